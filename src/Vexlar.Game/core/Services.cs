using Vexlar.Engine;

namespace Vexlar;

// Application services created by Core at start-up. Each is the home of its subsystem; the
// behaviour behind these entry points arrives with that subsystem's work.

public sealed class QuestsManager : Component
{
    public void UpdateDailyQuests(QuestsProgress? progress) { }
    public void ResetOneGameQuests() { }

    /// <summary>A quest event of the match (the counters behind it arrive with the quests).</summary>
    public void Trigger(QuestType type, int value) { }

    /// <summary>A quest event that also names the thing it counted (a weapon id).</summary>
    public void Trigger(QuestType type, int value, int id) { }
}

public sealed class LobbyAutoActions : Component
{
    public void Init() { }
}

public sealed class AchManager : Component
{
    public void Init() { }
}

public sealed class EnergyManager : Component { }

public sealed class MinerManager : Component { }


/// <summary>The platform vibrator.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);
}

public sealed class IOSVibrator : IVibrator { public void Vibrate(long milliseconds) { } }

public sealed class AndroidVibrator : IVibrator { public void Vibrate(long milliseconds) { } }

/// <summary>Desktop: no vibration motor.</summary>
public sealed class OtherPlatformsVibrator : IVibrator { public void Vibrate(long milliseconds) { } }
