using Vexlar.Engine;


namespace Vexlar.Game.Tests.Progression.Energy;

/// <summary>The device's clock moved by hand: nothing is paid for the jump, and nothing stays shut until the clock catches up.</summary>
[Collection("runtime")]
public sealed class ClockTurnTests : IDisposable
{
    private readonly TimedEconomy eco = new();

    public void Dispose() => eco.Dispose();

    private PlayerBalanceNew B => eco.B;
    private PlayerTimers T => eco.B.Timers;
    private static CaseSettings Cases => Core.GameData.CaseSettings;

    /// <summary>Takes what the resource offers now; what was gained.</summary>
    private long collect(string what)
    {
        switch (what)
        {
            case "energy":
                long before = B.Energy;
                eco.Energy.UpdateRestoreByType();
                return B.Energy - before;
            case "miner":
                eco.Miner.UpdateRestoreByType();
                return eco.Miner.Claim();
            default:
                // The free soft pickup: 5 minutes between pickups, three in a row, then an hour.
                var now = GameClock.Now;
                if (T.FreeSoftPickupOpensAt(Cases, now) > now) return 0;
                T.OnFreeSoftPickup(now);
                return 1;
        }
    }

    [Theory]
    [InlineData("energy", "-24", 0, 6)]
    [InlineData("energy", "+168", 20, 0)]
    [InlineData("energy", "+168,-168", 20, 0)]
    [InlineData("miner", "-24", 0, 1)]
    [InlineData("miner", "+168", 10, 1)]
    [InlineData("miner", "+168,-168", 10, 1)]
    [InlineData("pickup", "-24", 0, 1)]
    [InlineData("pickup", "+168", 1, 1)]
    [InlineData("pickup", "+168,-168", 1, 1)]
    public void Moving_the_clock_pays_only_what_the_time_it_shows_gives(string what, string shiftsInHours, long atTheShifts, long anHourLater)
    {
        Assert.Equal(300, Cases.advSoftPeriod);
        // Everything was last counted just now: energy at 10 of 30, the miner's chest just emptied, a pickup just taken.
        (B.Energy, B.LastEnergyRestoreTime) = (10, GameClock.UtcTicks);
        (B.MinerStart, B.MinerLastClaim) = (GameClock.UtcTicks, GameClock.UtcTicks);
        (T.freeSoftPickup, T.numberOfSoftPickups) = (GameClock.Now.Ticks, 1);

        long gained = 0;
        foreach (var shift in shiftsInHours.Split(','))
        {
            eco.Pass(TimeSpan.FromHours(int.Parse(shift)));
            gained += collect(what);
        }
        Assert.Equal(atTheShifts, gained);

        eco.Pass(TimeSpan.FromMinutes(65));
        Assert.Equal(anHourLater, collect(what));
    }

    [Fact]
    public void An_upload_time_ahead_of_the_clock_waits_its_48_hours_from_now_not_from_then()
    {
        var auth = new GameObject("AuthManager").AddComponent<AuthManager>();
        auth.lastSaveDataOnServer = GameClock.UtcTicks + TimeSpan.FromDays(7).Ticks;
        Assert.True(auth.savedOnServer);
        Assert.Equal(GameClock.UtcTicks, auth.lastSaveDataOnServer);
        eco.Pass(TimeSpan.FromHours(48));
        Assert.False(auth.savedOnServer);
    }

    [Fact]
    public void A_bonus_day_ahead_of_the_clock_counts_as_taken_today_and_the_next_day_opens()
    {
        var today = new DateTime(2027, 1, 6, 10, 0, 0, DateTimeKind.Utc);
        T.OnDailyRewardTaken(today.AddDays(2)); // the clock was two days ahead
        Assert.True(T.IsDailyRewardTakenToday(today));
        Assert.Equal(TimeManager.GetDayId(today), T.l);
        Assert.False(T.IsDailyRewardTakenToday(today.AddDays(1)));

        T.OnDailyRewardTaken(today.AddDays(-1)); // an earlier day is simply another day
        Assert.False(T.IsDailyRewardTakenToday(today));
    }

    [Theory]
    [InlineData(202411, 2024, 1, 1)]
    [InlineData(2024111, 2024, 1, 11)]
    [InlineData(202411306, 2024, 11, 1)]
    [InlineData(202412366, 2024, 12, 31)]
    [InlineData(2024290, 0, 0, 0)] // no month 2 holds day 90, and there is no month 29
    [InlineData(20241, 0, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    public void A_day_id_reads_back_as_its_date(long id, int year, int month, int day)
    {
        bool read = PlayerTimers.TryGetDayOfId(id, out var date);
        Assert.Equal(year != 0, read);
        if (read) Assert.Equal(new DateTime(year, month, day), date);
    }

    [Fact]
    public void Every_day_of_two_years_reads_back_from_its_id()
    {
        for (var d = new DateTime(2027, 1, 1); d.Year < 2029; d = d.AddDays(1))
        {
            Assert.True(PlayerTimers.TryGetDayOfId(TimeManager.GetDayId(d), out var back));
            Assert.Equal(d, back);
        }
    }
}
