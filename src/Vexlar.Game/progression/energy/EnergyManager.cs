using System.Globalization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Energy: what starting an arena match costs, and how it comes back with wall-clock time up to
/// the cap. Regeneration is credited in whole steps from <see cref="PlayerBalanceNew.LastEnergyRestoreTime"/>,
/// so time spent away counts and the part of the step under way carries over.
/// </summary>
public sealed class EnergyManager : Component
{
    /// <summary>Analytics source and item of the energy a match costs.</summary>
    public const string PlayGameSource = "PlayGame";

    /// <summary>Whether energy is in use at all in this game's settings.</summary>
    public static bool EnergyEnabled => Core.GameSettings?.Energy is { EnableEnergy: true };

    private static EnergyData? data => Core.GameSettings?.Energy;

    /// <summary>Credits every whole regeneration step up to now, stopping at the cap.</summary>
    public void UpdateRestoreByType()
    {
        var player = Core.Player;
        if (player == null || data is not { } d) return;
        var b = player.NewBalance;
        long now = GameClock.UtcTicks;
        if (b.LastEnergyRestoreTime == 0)
        {
            // Never counted: a new profile (or one from before energy was kept) starts full.
            b.LastEnergyRestoreTime = now;
            b.Energy = Math.Max(b.Energy, d.maxEnergy);
            player.CallOnChanged(PlayerDataField.Balance);
        }
        // A restore time ahead of the clock means the clock was set back: counting from now
        // grants nothing for the jump and keeps the bar from freezing until the clock catches up.
        b.LastEnergyRestoreTime = GameClock.NotAfterNow(b.LastEnergyRestoreTime);

        long period = d.restorePeriodSec * TimeSpan.TicksPerSecond;
        if (period <= 0 || d.restoreEnergyByPeriod <= 0 || b.Energy >= d.maxEnergy) return;
        long elapsed = now - b.LastEnergyRestoreTime;
        if (elapsed <= 0) return;
        // Steps whose end lies strictly before now, but no more than the bar has room for.
        long steps = (elapsed - 1) / period;
        long room = (d.maxEnergy - b.Energy + d.restoreEnergyByPeriod - 1) / d.restoreEnergyByPeriod;
        steps = Math.Min(steps, room);
        if (steps <= 0) return;
        b.Energy = Math.Min(b.Energy + steps * d.restoreEnergyByPeriod, d.maxEnergy);
        b.LastEnergyRestoreTime += steps * period;
        player.CallOnChanged(PlayerDataField.Balance);
    }

    /// <summary>
    /// Pays one match's energy; false, after the no-energy pop-up, when there is too little. Spent
    /// from a full bar, the regeneration clock starts at this moment; otherwise the step under way goes on.
    /// </summary>
    public bool SpendEnergy()
    {
        var player = Core.Player;
        if (player == null || data is not { } d) return false;
        var b = player.NewBalance;
        long before = b.Energy;
        if (!player.SpendMoney(MoneyType.Energy, d.energyPerGame, PlayGameSource, PlayGameSource))
        {
            ShowNoEnergy();
            return false;
        }
        if (before < d.maxEnergy) return true;
        if (b.Energy < d.maxEnergy)
        {
            b.LastEnergyRestoreTime = GameClock.UtcTicks;
            player.CallOnChanged(PlayerDataField.Balance);
        }
        return true;
    }

    /// <summary>The energy the player holds now.</summary>
    public long Energy => Core.Player?.NewBalance.Energy ?? 0;

    /// <summary>Whether the bar is below its cap (the next-step countdown is shown only then).</summary>
    public bool BelowCap => data is { } d && Energy < d.maxEnergy;

    /// <summary>Time until the next regeneration step; zero once it is due.</summary>
    public TimeSpan TimeToNextEnergy
    {
        get
        {
            if (Core.Player == null || data is not { } d) return TimeSpan.Zero;
            long last = GameClock.NotAfterNow(Core.Player.NewBalance.LastEnergyRestoreTime);
            long left = last + d.restorePeriodSec * TimeSpan.TicksPerSecond - GameClock.UtcTicks;
            return left > 0 ? TimeSpan.FromTicks(left) : TimeSpan.Zero;
        }
    }

    /// <summary>The next-step countdown as "mm:ss" in whole total minutes and seconds.</summary>
    public string NextEnergyText => FormatMinutes(TimeToNextEnergy);

    /// <summary>"{0:00}:{1:00}": whole total minutes, then the seconds within the minute.</summary>
    public static string FormatMinutes(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (long)left.TotalMinutes, left.Seconds);
    }

    /// <summary>Tells the player energy is short; the pop-up counts down to the next step.</summary>
    public static void ShowNoEnergy()
    {
        if (Core.UI?.noEnergy is { } popup) popup.Show();
        else Log.Info("Not enough energy for a match");
    }
}
