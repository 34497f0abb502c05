using Vexlar.Engine;

namespace Vexlar;

// Application services created by Core at start-up. Each is the home of its subsystem; the
// behaviour behind these entry points arrives with that subsystem's work.

public sealed class LobbyAutoActions : Component
{
    public void Init() { }
}

/// <summary>The platform vibrator.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);
}

public sealed class IOSVibrator : IVibrator { public void Vibrate(long milliseconds) { } }

public sealed class AndroidVibrator : IVibrator { public void Vibrate(long milliseconds) { } }

/// <summary>Desktop: no vibration motor.</summary>
public sealed class OtherPlatformsVibrator : IVibrator { public void Vibrate(long milliseconds) { } }
