namespace Vexlar.Engine;

/// <summary>
/// Wall-clock time for the rules that run on it (day boundaries, energy, the miner, the save
/// throttle). Everything asks this one clock, so a test can move days in a frame.
/// </summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }

    /// <summary>The device's local time: the UTC time in the device's time zone.</summary>
    DateTime Now { get; }
}

/// <summary>The machine's own clock.</summary>
public sealed class SystemUtcClock : IUtcClock
{
    public static readonly SystemUtcClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
}

/// <summary>
/// A clock that starts at a chosen instant and runs with the game's real-time frame clock, never
/// with the wall: a headless run that plays ten hours of frames sees ten hours pass. Tests set it
/// or move it back and forth as a player would the device's clock.
/// </summary>
public sealed class SimulatedUtcClock : IUtcClock
{
    private DateTime start;
    private Func<double>? elapsed;

    /// <param name="start">The instant the clock shows before the first frame (made UTC).</param>
    /// <param name="localOffset">How far the device's time zone is from UTC.</param>
    public SimulatedUtcClock(DateTime start, TimeSpan localOffset = default)
    {
        this.start = DateTime.SpecifyKind(start, DateTimeKind.Utc);
        LocalOffset = localOffset;
    }

    public TimeSpan LocalOffset { get; set; }

    /// <summary>
    /// Seconds the frames have run; by default the current runtime's real time since start-up
    /// (0 before a runtime exists).
    /// </summary>
    public Func<double> Elapsed
    {
        get => elapsed ?? DefaultElapsed;
        set => elapsed = value;
    }

    private static double DefaultElapsed() => Runtime.HasCurrent ? Runtime.Current.Time.RealtimeSinceStartup : 0;

    public DateTime UtcNow => start.AddSeconds(Elapsed());

    public DateTime Now => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    /// <summary>Moves the clock by <paramref name="by"/> (negative: back), as a player changing the device's clock.</summary>
    public void Advance(TimeSpan by) => start += by;

    /// <summary>Shows <paramref name="utc"/> from now on, running on from there.</summary>
    public void Set(DateTime utc) => start = DateTime.SpecifyKind(utc, DateTimeKind.Utc).AddSeconds(-Elapsed());
}
