using System.Globalization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The miner: once a <see cref="RewardType.Miner"/> reward starts it, it digs one crystal (hard
/// currency) per period of wall-clock time into a chest of limited size, for a limited time and
/// up to a total per run; the player claims what the chest holds.
/// </summary>
public sealed class MinerManager : Component
{
    /// <summary>The label the claimed crystals are taken with.</summary>
    public const string ClaimItem = "miner";

    private static MinerData? data => Core.GameSettings?.Miner;

    private static long periodTicks(MinerData d) => d.restorePeriodSec * TimeSpan.TicksPerSecond;

    /// <summary>
    /// Pulls a start or claim time that lies ahead of the clock (it was set back) to now, so the
    /// jump back neither pays crystals nor holds the chest shut until the clock catches up.
    /// </summary>
    public void UpdateRestoreByType()
    {
        var player = Core.Player;
        if (player == null) return;
        var b = player.NewBalance;
        long start = GameClock.NotAfterNow(b.MinerStart), claim = GameClock.NotAfterNow(b.MinerLastClaim);
        if (start == b.MinerStart && claim == b.MinerLastClaim) return;
        b.MinerStart = start;
        b.MinerLastClaim = claim;
        player.CallOnChanged(PlayerDataField.Balance);
    }

    /// <summary>Whether the run goes on: within its duration and short of its total.</summary>
    public bool IsActive
    {
        get
        {
            if (Core.Player == null || data is not { } d) return false;
            var b = Core.Player.NewBalance;
            long end = GameClock.NotAfterNow(b.MinerStart) + d.minerDurationSec * TimeSpan.TicksPerSecond;
            return GameClock.UtcTicks <= end && b.MinerTotalCollected < d.totalMinerCrystals;
        }
    }

    /// <summary>Crystals waiting in the chest now: one per whole period since the last claim, at most a chest, never past the run's total.</summary>
    public long CrystalsInside
    {
        get
        {
            if (Core.Player == null || data is not { } d) return 0;
            var b = Core.Player.NewBalance;
            long period = periodTicks(d);
            long c = period <= 0 ? 0 : (GameClock.UtcTicks - GameClock.NotAfterNow(b.MinerLastClaim)) / period;
            c = Math.Clamp(c, 0, d.maxMinerChest);
            if (b.MinerTotalCollected + c > d.totalMinerCrystals) c = d.totalMinerCrystals - b.MinerTotalCollected;
            return c;
        }
    }

    /// <summary>
    /// Pays what the chest holds (with the reward pop-up). A full chest restarts the count from now,
    /// so time beyond a full chest is lost; a partial one keeps the period under way. Returns the crystals paid.
    /// </summary>
    public long Claim()
    {
        var player = Core.Player;
        if (player == null || data is not { } d) return 0;
        UpdateRestoreByType();
        long a = CrystalsInside;
        if (a <= 0) return 0;
        new Reward(RewardType.MoneyHard, (int)Math.Min(a, int.MaxValue)).Take(true, ClaimItem);
        var b = player.NewBalance;
        b.MinerTotalCollected += a;
        if (a == d.maxMinerChest) b.MinerLastClaim = GameClock.UtcTicks;
        else b.MinerLastClaim += a * periodTicks(d);
        player.CallOnChanged(PlayerDataField.Balance);
        return a;
    }

    /// <summary>Time until the next crystal; null while the chest is full (or the crystal is overdue).</summary>
    public TimeSpan? TimeToNextCrystal
    {
        get
        {
            if (Core.Player == null || data is not { } d) return null;
            long a = CrystalsInside;
            if (a >= d.maxMinerChest) return null;
            long left = GameClock.NotAfterNow(Core.Player.NewBalance.MinerLastClaim) + (a + 1) * periodTicks(d) - GameClock.UtcTicks;
            return left < 0 ? null : TimeSpan.FromTicks(left);
        }
    }

    /// <summary>The next-crystal countdown as "hh:mm:ss", or the text "full".</summary>
    public string NextCrystalText => TimeToNextCrystal is { } left
        ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (long)left.TotalHours, left.Minutes, left.Seconds)
        : Core.Localization?.Get(TextKeys.Full) ?? TextKeys.Full;
}
