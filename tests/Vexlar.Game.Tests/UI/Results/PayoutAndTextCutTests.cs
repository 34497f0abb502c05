/*
 * Covers the payout record that keeps a match reward from being paid twice, and the name cut used
 * with it. Whichever order the rewards are taken in, the total paid never passes the multiplied
 * one.
 */
namespace Vexlar.Game.Tests.UI.Results;

public sealed class PayoutAndTextCutTests
{
    private static RewardPayout payout()
    {
        var p = new RewardPayout();
        // Plain 30 coins and 50 experience; four times that is 120 and 200.
        p.Reset(new MatchReward(30, 50, 120, 200, 4, false));
        return p;
    }

    [Fact]
    public void The_plain_reward_is_paid_once_and_a_video_after_it_only_tops_it_up()
    {
        var p = payout();
        Assert.Equal((30, 50), p.TakePlain());
        Assert.Equal((0, 0), p.TakePlain());
        // Only the difference is paid: 120 − 30 and 200 − 50.
        Assert.Equal((90, 150), p.TakeMultiplied());
        Assert.Equal((0, 0), p.TakeMultiplied());
        Assert.Equal((120, 200), (p.paidSoft, p.paidExp));
    }

    [Fact]
    public void After_the_video_the_plain_reward_pays_nothing()
    {
        var p = payout();
        Assert.Equal((120, 200), p.TakeMultiplied());
        Assert.Equal((0, 0), p.TakePlain());
        Assert.Equal((120, 200), (p.paidSoft, p.paidExp));
    }

    /// <summary>
    /// The ellipsis counts towards the limit: the 17-character name keeps 15 characters plus the
    /// mark, making 16.
    /// </summary>
    [Theory]
    [InlineData("Rook", 16, "Rook")]
    [InlineData("Player#383282100", 16, "Player#383282100")]
    [InlineData("Player#3832821007", 16, "Player#38328210…")]
    [InlineData("😀😀😀😀", 3, "😀😀…")] // each face is two UTF-16 units: none is split
    [InlineData("e\u0301e\u0301e\u0301", 2, "e\u0301…")] // an accent stays with its letter
    [InlineData("", 5, "")]
    public void Names_are_cut_on_whole_characters(string name, int max, string expected) => Assert.Equal(expected, TextCut.Cut(name, max));
}
