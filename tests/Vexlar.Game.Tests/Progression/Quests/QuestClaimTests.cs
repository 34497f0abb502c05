/*
 * Checks what claiming quests and chests pays, and when the lobby should show its mark. The
 * constructor draws a pack of five quests with known points and rewards; tests then finish quests
 * through reports, claim them by their position in the pack, and claim chests against the points
 * gathered. The order matters: a quest has to be done before it can be claimed, and only claimed
 * quests bring a chest nearer.
 */
namespace Vexlar.Game.Tests.Progression.Quests;

/// <summary>Claiming quests and progress chests, and the lobby's mark that something waits to be claimed.</summary>
[Collection("runtime")]
public sealed class QuestClaimTests : IDisposable
{
    private readonly QuestBed bed = new();

    public QuestClaimTests()
    {
        // Quests worth 20, 20, 35, 45 and 60 points: 180 in all, each done with one report.
        bed.Pack((QuestType.q_make_n_throws, 1, 20), (QuestType.q_make_n_hits, 1, 20), (QuestType.q_make_n_kills, 1, 35),
            (QuestType.q_play_n_games, 1, 45), (QuestType.q_run_n_meters, 1, 60));
        // Each quest gets a different amount, so the sum paid tells which one was claimed: 102 can
        // only be quest 2.
        foreach (int i in Enumerable.Range(0, 5)) bed.P.GetQuest(i)!.reward = new Reward(RewardType.MoneySoft, 100 + i, 0);
        chests.simpleQuestReward = new Reward(RewardType.MoneyHard, 5, 0);
        chests.lastQuestReward = new Reward(RewardType.MoneyHard, 50, 0);
    }

    public void Dispose() => bed.Dispose();

    private ChestsData chests => bed.Cat.Settings.Chests;
    private PlayerBalanceNew B => bed.Player.NewBalance;

    /// <summary>
    /// Finishes quests by position. One report is enough because the targets are 1, and the types
    /// in a pack differ, so a report moves no other quest.
    /// </summary>
    private void done(params int[] quests)
    {
        foreach (int i in quests) bed.Quests.Trigger(bed.P.types[i], 1);
    }

    [Fact]
    public void A_quest_pays_its_reward_once_and_only_when_done()
    {
        Assert.False(bed.Quests.ClaimQuest(2));
        Assert.Equal(0, B.SoftMoney);

        done(2);
        long v = bed.Player.VersionNew;
        Assert.True(bed.Quests.ClaimQuest(2));
        Assert.False(bed.Quests.ClaimQuest(2));
        Assert.False(bed.Quests.ClaimQuest(7)); // no such quest

        Assert.Equal(102, B.SoftMoney);
        Assert.True(bed.P.GetQuestTaken(2));
        Assert.True(bed.Player.VersionNew > v);
        Assert.Equal("MoneySoft:102", string.Join(",", bed.Cat.Popups.Select(p => $"{p.type}:{p.number}")));
        // Only quest 2 has been claimed, so progress is its 35 points out of the pack's 180.
        Assert.Equal(35, bed.P.Progress());
        Assert.Equal(180, bed.P.TotalProgress());
    }

    [Theory]
    // claimed quests -> chests that may be claimed
    [InlineData("", "")]
    [InlineData("0", "")] // 20 points
    [InlineData("0,1", "0")] // 40
    [InlineData("0,1,2", "0")] // 75
    [InlineData("0,1,2,3", "0,1")] // 120
    [InlineData("0,1,2,3,4", "0,1")] // 180: the pack's own total stays short of the last chest
    public void A_chest_opens_at_40_120_and_200_points_of_claimed_quests(string claimed, string claimable)
    {
        // Splitting an empty string gives one empty piece, which int.Parse would reject, so the
        // empty case is handled apart.
        var quests = claimed.Length == 0 ? [] : claimed.Split(',').Select(int.Parse).ToArray();
        done(quests);
        foreach (int i in quests) Assert.True(bed.Quests.ClaimQuest(i));
        long hardBefore = B.HardMoney;

        // ClaimChest changes the balance while it filters, so the list is built at once; a lazy
        // query would claim again each time it was read.
        var opened = Enumerable.Range(0, 3).Where(bed.Quests.ClaimChest).ToList();

        Assert.Equal(claimable, string.Join(",", opened));
        Assert.Equal(opened.Sum(i => i < 2 ? 5 : 50), B.HardMoney - hardBefore);
        Assert.Equal(opened, bed.P.takenCases);
        Assert.DoesNotContain(Enumerable.Range(0, 3), bed.Quests.ClaimChest); // once each
    }

    [Fact]
    public void The_last_chest_pays_the_last_reward()
    {
        // This pack replaces the constructor's and adds up to 60 + 60 + 60 + 20 = 200, exactly
        // what the last chest needs. The chest rewards stay, as they live in the settings.
        bed.Pack((QuestType.q_make_n_throws, 1, 60), (QuestType.q_make_n_hits, 1, 60), (QuestType.q_make_n_kills, 1, 60), (QuestType.q_play_n_games, 1, 20));
        done(0, 1, 2, 3);
        foreach (int i in Enumerable.Range(0, 4)) bed.Quests.ClaimQuest(i);
        long before = B.HardMoney;
        // The last chest opens although the first two were not taken, so chests need no order.
        Assert.True(bed.Quests.ClaimChest(2));
        Assert.Equal(50, B.HardMoney - before);
        // There are three chests, so index 3 is refused.
        Assert.False(bed.Quests.ClaimChest(3));
    }

    [Theory]
    [InlineData("", "", "", false)]
    [InlineData("2", "", "", true)] // done, not claimed
    [InlineData("2", "2", "", false)] // 35 points claimed: no chest yet
    [InlineData("0,1", "0,1", "", true)] // 40 points: the first chest waits (a third of 180 would be 60)
    [InlineData("0,1", "0,1", "0", false)]
    [InlineData("0,1,2,3", "0,1,2,3", "0", true)] // 120: the second chest
    [InlineData("0,1,2,3,4", "0,1,2,3,4", "0,1", false)] // 180 of 180, but the last chest needs 200
    public void The_lobby_marks_the_quests_when_a_claim_would_pay(string doneQuests, string claimed, string takenChests, bool marked)
    {
        static int[] list(string s) => s.Length == 0 ? [] : s.Split(',').Select(int.Parse).ToArray();
        done(list(doneQuests));
        foreach (int i in list(claimed)) Assert.True(bed.Quests.ClaimQuest(i));
        // Chests are marked as taken directly, without a claim, so a row sets up just the state
        // that HasActions has to judge.
        bed.P.takenCases.AddRange(list(takenChests));
        Assert.Equal(marked, bed.Quests.HasActions);
    }
}
