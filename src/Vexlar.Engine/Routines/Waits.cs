namespace Vexlar.Engine;

/// <summary>Yield from a routine to wait this many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to wait until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Yield from a routine to wait a number of frames.</summary>
public sealed class WaitFrames(int frames)
{
    public int Frames { get; } = frames;
}
