/*
 * Checks the miner's arithmetic on a stopped clock: a test starts the miner with a reward or by
 * writing its times into the balance, passes time, then reads the chest, the payout and the
 * countdown. The expected figures rest on the settings in TimedEconomy, one crystal an hour, a
 * chest of 10 and 300 crystals in a run of 30 days.
 */
namespace Vexlar.Game.Tests.Progression.Energy;

[Collection("runtime")]
public sealed class MinerTests : IDisposable
{
    private readonly TimedEconomy eco = new();

    public void Dispose() => eco.Dispose();

    private PlayerBalanceNew B => eco.B;
    private MinerManager Miner => eco.Miner;

    private static TimeSpan H(double hours) => TimeSpan.FromHours(hours);

    [Fact]
    public void A_started_miner_is_active_with_a_full_chest_at_once()
    {
        Assert.False(Miner.IsActive);
        new Reward(RewardType.Miner, 0).Take(false, "trophy_road");

        Assert.True(Miner.IsActive);
        Assert.Equal(10, Miner.CrystalsInside);
        Assert.Equal("full", Miner.NextCrystalText);
        Assert.Equal(10, Miner.Claim());
        Assert.Equal(10, B.HardMoney);
        Assert.Equal(eco.Clock.UtcNow.Ticks, B.MinerLastClaim);
    }

    [Theory]
    [InlineData(0, 3.5, 3, 3.0)] // a partial chest keeps the half hour under way
    [InlineData(0, 14.3, 10, 14.3)] // a full chest restarts the count at the claim: the overflow is lost
    [InlineData(297, 14, 3, 3.0)] // three left of the run: the chest shows and pays no more
    [InlineData(0, 0.98, 0, 0.0)] // nothing dug yet: nothing happens
    public void Claiming_pays_the_chest_and_moves_the_count(long collected, double hoursSinceClaim, long paid, double claimMovedHours)
    {
        (B.MinerStart, B.MinerLastClaim, B.MinerTotalCollected) = (TimedEconomy.At(H(-1)), TimedEconomy.At(TimeSpan.Zero), collected);
        eco.Pass(H(hoursSinceClaim));
        Assert.Equal(paid, Miner.CrystalsInside);

        Assert.Equal(paid, Miner.Claim());

        Assert.Equal(paid, B.HardMoney);
        Assert.Equal(collected + paid, B.MinerTotalCollected);
        Assert.Equal(TimedEconomy.At(H(claimMovedHours)), B.MinerLastClaim);
        // A paying claim shows one reward pop-up with the amount; an empty claim shows none.
        Assert.Equal(paid > 0 ? "MoneyHard:" + paid : "", string.Join(",", eco.Popups.Select(r => r.type + ":" + r.number)));
        // Reaching 300 ends the run at once, long before its 30 days are over: 297 + 3 leaves the
        // miner inactive.
        Assert.Equal(collected + paid < 300, Miner.IsActive);
    }

    [Fact]
    public void The_next_crystal_countdown_counts_the_period_kept_by_a_partial_claim()
    {
        (B.MinerStart, B.MinerLastClaim) = (TimedEconomy.At(TimeSpan.Zero), TimedEconomy.At(TimeSpan.Zero));
        eco.Pass(H(2.5));
        Miner.Claim();
        Assert.Equal("00:30:00", Miner.NextCrystalText);
        // The claim at 2.5 hours paid two and left the count at hour 2. This step ends one second
        // before hour 12, so 9:59:59 has been counted: nine crystals and one second to go.
        eco.Pass(H(9.5) - TimeSpan.FromSeconds(1));
        Assert.Equal(9, Miner.CrystalsInside);
        Assert.Equal("00:00:01", Miner.NextCrystalText);
    }

    [Fact]
    public void Hour_by_hour_the_chest_fills_one_an_hour_up_to_its_size_and_the_run_ends_on_time()
    {
        new Reward(RewardType.Miner, 0).Take(false, "trophy_road");
        Miner.Claim();
        for (int hour = 1; hour <= 15; hour++)
        {
            eco.Pass(H(1));
            Assert.Equal(Math.Min(hour, 10), Miner.CrystalsInside);
        }
        // Fifteen hours have already passed, so this lands exactly 30 days after the start.
        eco.Pass(TimeSpan.FromDays(30) - H(15));
        Assert.True(Miner.IsActive); // the last moment of the run
        eco.Pass(TimeSpan.FromSeconds(1));
        Assert.False(Miner.IsActive);
    }
}
