namespace Vexlar;

/// <summary>Timers and daily counters of the profile. Times are ticks (100 ns since 0001-01-01).</summary>
public sealed class PlayerTimers
{
    /// <summary>Last free general case pickup (kept from the legacy layout).</summary>
    public long t1;

    /// <summary>Free general case pickups (kept from the legacy layout).</summary>
    public int h1;

    /// <summary>Last free hard-currency pickup.</summary>
    public long t2;

    /// <summary>Free hard-currency pickups in the current period.</summary>
    public int h2;

    /// <summary>Last free soft-currency pickup.</summary>
    public long t3;

    /// <summary>Free soft-currency pickups in the current period.</summary>
    public int h3;

    /// <summary>Day id of the last daily bonus taken.</summary>
    public long l;

    /// <summary>Daily bonuses taken.</summary>
    public int d;

    public void OnDailyRewardTaken(DateTime time)
    {
        l = TimeManager.GetDayId(time);
        d += 1;
        Core.Player.CallOnChanged(PlayerDataField.Balance);
    }

    public void OnSecondDailyRewardTaken()
    {
        d += 1;
        Core.Player.CallOnChanged(PlayerDataField.Balance);
    }

    public bool IsDailyRewardTakenToday(DateTime time) => l == TimeManager.GetDayId(time);
}
