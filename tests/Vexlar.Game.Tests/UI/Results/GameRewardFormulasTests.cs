using Vexlar.Engine;
using F = Vexlar.GameRewardFormulas;

namespace Vexlar.Game.Tests.UI.Results;

/// <summary>The match reward arithmetic: worked values of every mode, the multiplier's steps and the broken factors that must not pay a fortune.</summary>
public sealed class GameRewardFormulasTests
{
    private static GameRewardData tuning(int b = 60, float kills = 8, float level = 5, float time = 0.5f, float soft = 0.6f) =>
        new() { baseExpReward = b, killsFactor = kills, levelFactor = level, timeFactor = time, expToSoftFactor = soft };

    private static readonly RandomSource random = new(3);

    [Theory]
    // seconds, kills, level, expFactor, expected E
    [InlineData(40, 3, 2, 1f, 114)] // 60 + 24, + 10, + 20
    [InlineData(40, 0, 0, 1f, 56)] // 60 − 12 − 12 + 20: no kills and level 0 cost a fifth of the base each
    [InlineData(40, 3, 2, 1.1f, 125)] // 125.4 to the nearest
    [InlineData(42, 0, 0, 1.5f, 86)] // 1.5 × 57 = 85.5: halves go up
    [InlineData(40, 3, 2, 0f, 114)] // a missing experience perk multiplies by 1
    [InlineData(40, 3, 2, float.NaN, 114)]
    public void Arena_experience(int seconds, int kills, int level, float expFactor, int expected) =>
        Assert.Equal(expected, F.ArenaExp(tuning(), seconds, kills, level, F.Factor(expFactor), random));

    [Theory]
    // exp, goldFactor, expFactor, expected coins
    [InlineData(50, 1f, 1f, 30)] // 0.6 × 50 is 30, not the 31 a float ceiling makes of it
    [InlineData(125, 1.2f, 1.1f, 82)] // ceiling(1.2 × 0.6 × 125 / 1.1) = ceiling(81.8)
    [InlineData(100, 0f, 0f, 60)] // zero factors count as 1: no division by zero into 2 147 483 647 coins
    [InlineData(100, -2f, float.PositiveInfinity, 60)]
    public void Arena_coins(int exp, float gold, float expFactor, int expected) =>
        Assert.Equal(expected, F.ArenaSoft(tuning(), exp, F.Factor(gold), F.Factor(expFactor)));

    [Theory]
    [InlineData(40, 3, 2, 0f, 114)]
    [InlineData(40, 3, 2, 0.25f, 142)] // 114 + trunc(28.5)
    [InlineData(40, 0, 0, 0.1f, 61)] // 56 + trunc(5.6)
    [InlineData(40, 3, 2, -1f, 114)] // a broken bonus adds nothing
    public void IO_experience(int seconds, int kills, int level, float heroBonus, int expected) =>
        Assert.Equal(expected, F.IOExp(tuning(), seconds, kills, level, F.Share(heroBonus), random));

    [Theory]
    [InlineData(1, 2, 0.1f, 182)] // 150 + 16, + trunc(16.6)
    [InlineData(5, 0, 0f, 40)]
    [InlineData(6, 1, 0f, 18)] // any other place: 10
    [InlineData(0, 0, 0f, 10)]
    public void Battle_royale_experience(int place, int kills, float heroBonus, int expected) =>
        Assert.Equal(expected, F.BattleRoyaleExp(tuning(), place, kills, F.Share(heroBonus)));

    [Fact]
    public void A_match_shorter_than_five_seconds_pays_5_to_19_experience_in_every_mode()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            seen.Add(F.ArenaExp(tuning(), 4, 9, 9, 2m, random));
            seen.Add(F.IOExp(tuning(), 0, 9, 9, 1m, random));
        }
        Assert.Equal(Enumerable.Range(5, 15), seen.Order());
    }

    [Theory]
    // base 60: a fifth is 12, a third 20, two thirds 40
    [InlineData(11, 10)]
    [InlineData(12, 6)]
    [InlineData(19, 6)]
    [InlineData(20, 4)]
    [InlineData(39, 4)]
    [InlineData(40, 2)]
    [InlineData(500, 2)]
    public void The_video_multiplies_small_rewards_more(int exp, int expected) => Assert.Equal(expected, F.Multiplier(tuning(), exp));

    [Theory]
    [InlineData(40, 0, 100, 120, true)] // level 0: raised to 1.2 × the first level's experience
    [InlineData(150, 0, 100, 150, true)] // already enough, but still the first level
    [InlineData(40, 1, 100, 40, false)]
    public void The_first_account_level_is_always_reached(int exp, int accountLevel, int level1, int expected, bool first)
    {
        Assert.Equal(expected, F.FirstLevelMinimum(exp, accountLevel, level1, out bool firstLevelUp));
        Assert.Equal(first, firstLevelUp);
    }

    [Fact]
    public void The_offer_holds_the_plain_and_the_multiplied_totals()
    {
        var offer = F.Offer(tuning(), 19, 12, false);
        Assert.Equal(new MatchReward(12, 19, 72, 114, 6, false), offer);
    }

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(425, "07:05")]
    [InlineData(5999, "99:59")]
    public void Time_reads_minutes_and_seconds(int seconds, string expected) => Assert.Equal(expected, F.TimeText(seconds));

    [Theory]
    [InlineData(1.25f, true, 25)]
    [InlineData(0.29f, false, 29)] // a float would make it 28.99… and show 28
    [InlineData(1f, true, 0)]
    public void Bonuses_read_as_whole_percent(float factor, bool overOne, int expected) =>
        Assert.Equal(expected, F.Percent(F.Dec(factor), overOne));

    [Fact]
    public void Huge_tables_stop_at_the_top_instead_of_wrapping()
    {
        var r = tuning(b: int.MaxValue, kills: 1e30f, time: float.MaxValue);
        Assert.Equal(int.MaxValue, F.ArenaExp(r, int.MaxValue, int.MaxValue, 1, 1m, random));
        Assert.Equal(int.MaxValue, F.Premium(10, int.MaxValue));
    }
}
