using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The game's one wall clock. Quests, energy, the miner, the save throttle, the leaderboards and
/// the time service all read it, so a run or a test chooses what time it is in one place.
/// </summary>
public static class GameClock
{
    public static IUtcClock Current { get; set; } = SystemUtcClock.Instance;

    public static DateTime UtcNow => Current.UtcNow;

    /// <summary>The device's local date and time.</summary>
    public static DateTime Now => Current.Now;

    public static long UtcTicks => Current.UtcNow.Ticks;

    /// <summary>
    /// A stored UTC instant as the rules may use it: one in the future (the device's clock was set
    /// back since) counts as now, so turning the clock cannot freeze a timer or mint its output.
    /// </summary>
    public static long NotAfterNow(long utcTicks)
    {
        long now = UtcTicks;
        return utcTicks > now ? now : utcTicks;
    }

    internal static void ResetStatics() => Current = SystemUtcClock.Instance;
}
