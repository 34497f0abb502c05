namespace Vexlar.Engine;

/// <summary>The frame clock as the game sees it.</summary>
public sealed class TimeState
{
    /// <summary>Length of one fixed physics step, seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Most fixed steps run in one frame; a slower frame drops the rest.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>Duration of the current frame, seconds (scaled).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Duration of the current frame, seconds, unaffected by <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start, seconds (scaled).</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Time since start that ignores the time scale, seconds.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Number of frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale { get; set; } = 1f;

    internal float FixedAccumulator;

    internal void BeginFrame(float rawDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = rawDelta;
        DeltaTime = rawDelta * TimeScale;
        TimeSinceStart += DeltaTime;
        RealtimeSinceStartup += rawDelta;
    }
}

/// <summary>Where a host gets each frame's duration from.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since the previous call (the first call gives the nominal frame).</summary>
    float NextFrameDuration();
}

/// <summary>Fixed-length frames for headless runs and tests; no wall clock involved.</summary>
public sealed class SimulatedClock(float frameDuration = 1f / 60f) : IFrameClock
{
    public float FrameDuration { get; set; } = frameDuration;
    public float NextFrameDuration() => FrameDuration;
}

/// <summary>The real clock for windowed runs; a long stall counts as at most a quarter second.</summary>
public sealed class RealClock : IFrameClock
{
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    private double last;
    private bool first = true;

    public float NextFrameDuration()
    {
        double now = watch.Elapsed.TotalSeconds;
        double d = first ? 1.0 / 60 : now - last;
        first = false;
        last = now;
        return (float)Math.Clamp(d, 0, 0.25);
    }
}
