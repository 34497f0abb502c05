using Vexlar.Engine;

namespace Vexlar.Game.Tests.Progression.Energy;

[Collection("runtime")]
public sealed class EnergyTests : IDisposable
{
    private readonly TimedEconomy eco = new();

    public void Dispose() => eco.Dispose();

    private PlayerBalanceNew B => eco.B;

    [Theory]
    [InlineData(20, 35, 23, 5)] // three whole steps, the fourth five minutes under way
    [InlineData(20, 30, 22, 10)] // a step ends only strictly before now
    [InlineData(20, 9, 20, 9)]
    [InlineData(28, 600, 30, 580)] // ten hours away fill only the two steps left to the cap
    [InlineData(34, 60, 34, 60)] // above the cap (a reward) nothing comes and nothing is taken
    public void Time_away_is_credited_in_whole_steps_and_the_step_under_way_carries_over(long energy, int minutesAway, long expected, int minutesCounted)
    {
        (B.Energy, B.LastEnergyRestoreTime) = (energy, TimedEconomy.At(TimeSpan.Zero));
        eco.Pass(TimeSpan.FromMinutes(minutesAway));

        eco.Energy.UpdateRestoreByType();

        Assert.Equal(expected, B.Energy);
        Assert.Equal(TimeSpan.FromMinutes(minutesCounted), eco.Clock.UtcNow - new DateTime(B.LastEnergyRestoreTime));
    }

    [Fact]
    public void The_countdown_shows_what_is_left_of_the_step_under_way()
    {
        (B.Energy, B.LastEnergyRestoreTime) = (20, TimedEconomy.At(TimeSpan.Zero));
        eco.Pass(TimeSpan.FromMinutes(35));
        eco.Energy.UpdateRestoreByType();
        Assert.Equal("05:00", eco.Energy.NextEnergyText);
        eco.Pass(TimeSpan.FromSeconds(299));
        Assert.Equal("00:01", eco.Energy.NextEnergyText);
        Assert.Equal("61:05", EnergyManager.FormatMinutes(TimeSpan.FromSeconds(3665)));
    }

    [Fact]
    public void Hour_by_hour_an_empty_bar_refills_six_steps_an_hour_and_stops_at_the_cap()
    {
        (B.Energy, B.LastEnergyRestoreTime) = (0, TimedEconomy.At(TimeSpan.Zero));
        for (int hour = 1; hour <= 48; hour++)
        {
            eco.Pass(TimeSpan.FromHours(1));
            eco.Energy.UpdateRestoreByType();
            // After exactly h hours the last of the 6h steps ends at now, not before it.
            Assert.Equal(Math.Min(6 * hour - 1, 30), B.Energy);
        }
    }

    [Fact]
    public void A_fresh_profile_and_a_save_from_before_energy_was_kept_fill_to_the_cap_at_the_first_update()
    {
        var old = ProfileJson.TryDeserialize<PlayerBalanceNew>("{\"cs\":3,\"v\":12,\"sm\":40,\"lv\":2}", "old balance")!;
        Assert.Equal((0L, 0L), (old.Energy, old.LastEnergyRestoreTime));
        eco.Player.BalanceSave = old;

        eco.Energy.UpdateRestoreByType();

        Assert.Equal(30, B.Energy);
        Assert.Equal(eco.Clock.UtcNow.Ticks, B.LastEnergyRestoreTime);
        var again = ProfileJson.TryDeserialize<PlayerBalanceNew>(ProfileJson.Serialize(B), "balance")!;
        Assert.Equal((30L, eco.Clock.UtcNow.Ticks), (again.Energy, again.LastEnergyRestoreTime));
    }

    [Theory]
    [InlineData(30, true, 25, true)] // from a full bar the regeneration clock starts at the spend
    [InlineData(20, true, 15, false)] // from a non-full bar the step under way goes on
    [InlineData(35, true, 30, false)] // still at the cap after the spend: nothing to count yet
    [InlineData(4, false, 4, false)] // too little: the pop-up, and nothing changes
    public void Spending_a_game(long energy, bool spent, long after, bool clockRestarted)
    {
        long earlier = TimedEconomy.At(TimeSpan.Zero);
        (B.Energy, B.LastEnergyRestoreTime) = (energy, earlier);
        eco.Pass(TimeSpan.FromMinutes(7));

        Assert.Equal(spent, eco.Energy.SpendEnergy());

        Assert.Equal(after, B.Energy);
        Assert.Equal(clockRestarted ? eco.Clock.UtcNow.Ticks : earlier, B.LastEnergyRestoreTime);
        Assert.Equal(!spent, eco.Logged(LogLevel.Info, "Not enough energy for a match"));
    }
}
