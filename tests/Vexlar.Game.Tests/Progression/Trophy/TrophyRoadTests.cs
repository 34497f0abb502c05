namespace Vexlar.Game.Tests.Progression.Trophy;

/// <summary>Claims, slot states and the pending-reward mark of the trophy road, on a six-slot road.</summary>
[Collection("runtime")]
public sealed class TrophyRoadTests
{
    [Theory]
    // league, completed, free taken, vip taken, vip on, track, index → claimed
    [InlineData(0, "", 0, 0, false, "free", 0, false)]        // a new profile: its first arena is not complete
    [InlineData(0, "11", 0, 0, false, "free", 0, true)]
    [InlineData(0, "11,12", 0, 0, false, "free", 1, false)]   // index 0 unclaimed: 1 cannot be skipped to
    [InlineData(0, "11,12", 1, 0, false, "free", 0, false)]   // already claimed
    [InlineData(1, "", 1, 0, false, "free", 1, true)]         // an earlier league's arenas always count as complete
    [InlineData(1, "", 2, 0, false, "free", 2, false)]
    [InlineData(0, "11,12,21", 2, 0, false, "free", 2, false)] // a later league's arena never counts
    [InlineData(9, "31", 4, 0, false, "free", 4, true)]      // a stored league beyond the last one plays the last one
    [InlineData(9, "31", 5, 0, false, "free", 5, false)]
    [InlineData(0, "11", 0, 0, false, "free", -1, false)]
    [InlineData(2, "31,32", 6, 0, false, "free", 6, false)]   // past the end of the road
    [InlineData(0, "11", 0, 0, false, "vip", 0, false)]       // without VIP
    [InlineData(0, "11", 0, 0, true, "vip", 0, true)]
    [InlineData(0, "11,12", 0, 0, true, "vip", 1, false)]
    [InlineData(1, "", 2, 1, true, "vip", 1, true)]
    public void A_claim_is_taken_only_when_it_is_the_next_of_its_track_and_its_arena_is_complete(
        int league, string completed, int free, int vip, bool vipOn, string track, int index, bool claimed)
    {
        using var road = new SmallRoad();
        road.Set(league, completed, free, vip, vipOn);
        long version = road.Player.VersionNew;

        bool result = track == "free" ? road.Road.TakeFreeReward(index) : road.Road.TakeVipReward(index);

        Assert.Equal(claimed, result);
        bool vipTrack = track == "vip";
        Assert.Equal(claimed && !vipTrack ? free + 1 : free, road.B.TrophyRoadLastFreeRewardTaken);
        Assert.Equal(claimed && vipTrack ? vip + 1 : vip, road.B.TrophyRoadLastVipRewardTaken);
        // The reward paid is the entry of that index: k + 1 coins or gems.
        Assert.Equal((claimed && !vipTrack ? index + 1 : 0, claimed && vipTrack ? index + 1 : 0), (road.B.sm, road.B.hm));
        if (!claimed) Assert.Equal(version, road.Player.VersionNew);
    }

    [Fact]
    public void A_claim_pays_with_the_pop_up_and_its_label_and_is_one_balance_change_after_the_grant()
    {
        using var road = new SmallRoad();
        road.Set(0, "11", vipOn: true);
        var popups = new List<Reward>();
        var labels = new List<string>();
        road.Player.onRewardPopup += popups.Add;
        road.Player.onMoneyAdded += m => labels.Add(m.Item);

        Assert.True(road.Road.TakeFreeReward(0));
        long afterFree = road.Player.VersionNew;
        Assert.True(road.Road.TakeVipReward(0));

        Assert.Equal(["trophy_road", "trophy_road_vip"], labels);
        Assert.Equal([(RewardType.MoneySoft, 1), (RewardType.MoneyHard, 1)], popups.Select(r => (r.type, r.number)));
        Assert.Equal(2, afterFree); // the grant's own change, then the counter's
        Assert.Equal(["Balance"], road.Player.GetChangedFields());
    }

    [Fact]
    public void A_reward_whose_pop_up_claims_again_is_still_paid_once()
    {
        using var road = new SmallRoad();
        road.Set(0, "11");
        road.Player.onRewardPopup += _ => road.Road.TakeFreeReward(0);
        Assert.True(road.Road.TakeFreeReward(0));
        Assert.Equal((1, 1L), (road.B.TrophyRoadLastFreeRewardTaken, road.B.sm));
    }

    // Per slot: reached (R or -), then the free and the VIP reward: T taken, C claimable, . neither, _ no reward there.
    private static string Slots(SmallRoad road) => string.Join(" ", Enumerable.Range(0, road.Road.Sequence.Count).Select(i =>
    {
        var s = road.Road.GetSlotState(i);
        char mark(bool has, bool taken, bool claimable) => !has ? '_' : taken ? 'T' : claimable ? 'C' : '.';
        return $"{(s.ArenaReached ? 'R' : '-')}{mark(s.HasFreeReward, s.FreeTaken, s.FreeClaimable)}{mark(s.HasVipReward, s.VipTaken, s.VipClaimable)}";
    }));

    [Theory]
    [InlineData(6, 0, "", 0, 0, false, "-.. -.. -.. -.. -.. -..")]
    [InlineData(6, 0, "11", 0, 0, false, "RC. -.. -.. -.. -.. -..")]
    [InlineData(6, 0, "11,12", 1, 0, true, "RTC RC. -.. -.. -.. -..")]
    [InlineData(6, 1, "21", 2, 1, true, "RTT RTC RC. -.. -.. -..")]
    [InlineData(6, 1, "21", 2, 1, false, "RTT RT. RC. -.. -.. -..")] // VIP switched off: what was taken stays taken
    [InlineData(4, 2, "31,32", 4, 6, true, "RTT RTT RTT RTT R_T R_T")] // a short free track has nothing at its last slots
    public void Slot_states_follow_the_claim_counters_the_league_and_the_VIP_line(
        int freeRewards, int league, string completed, int free, int vip, bool vipOn, string expected)
    {
        using var road = new SmallRoad(freeRewards);
        road.Set(league, completed, free, vip, vipOn);
        Assert.Equal(expected, Slots(road));
        Assert.Equal(default, road.Road.GetSlotState(6));
        Assert.Equal(default, road.Road.GetSlotState(-1));
    }

    [Theory]
    [InlineData(6, 0, "", 0, 0, false, false)]   // a new profile
    [InlineData(6, 0, "11", 0, 0, false, true)]
    [InlineData(6, 0, "11", 1, 0, false, false)] // VIP rewards never count without VIP
    [InlineData(6, 0, "11", 1, 0, true, true)]
    [InlineData(6, 0, "11", 1, 1, true, false)]
    [InlineData(6, 0, "12", 0, 0, false, false)] // the walk stops at the first incomplete arena
    [InlineData(6, 1, "", 2, 0, false, false)]
    [InlineData(6, 1, "", 1, 0, false, true)]
    [InlineData(6, 2, "31,32", 6, 6, true, false)]
    [InlineData(4, 2, "31,32", 4, 6, true, false)] // nothing left on a short free track
    [InlineData(4, 2, "31,32", 4, 5, true, true)]
    public void Pending_rewards_are_those_of_complete_arenas_not_yet_claimed(
        int freeRewards, int league, string completed, int free, int vip, bool vipOn, bool pending)
    {
        using var road = new SmallRoad(freeRewards);
        road.Set(league, completed, free, vip, vipOn);
        Assert.Equal(pending, road.Road.HasNotTakenRewards());
    }

    [Fact]
    public void A_claim_past_the_end_of_a_short_track_is_ignored_and_the_other_track_goes_on()
    {
        using var road = new SmallRoad(freeRewards: 4);
        road.Set(2, "31,32", free: 4, vip: 4, vipOn: true);
        Assert.False(road.Road.TakeFreeReward(4));
        Assert.True(road.Road.TakeVipReward(4));
        Assert.Equal((4, 5), (road.B.TrophyRoadLastFreeRewardTaken, road.B.TrophyRoadLastVipRewardTaken));
    }

    [Fact]
    public void The_road_runs_league_by_league_and_a_worlds_strip_starts_after_every_arena_before_it()
    {
        using var road = new SmallRoad();
        var seq = road.Road.Sequence;
        Assert.Equal([(11, 0), (12, 0), (21, 1), (22, 1), (31, 2), (32, 2)], seq.Slots.Select(s => (s.Arena.id, s.League)));
        Assert.Equal((0, 2, 4, -1), (seq.RewardStartIndex(0, 1), seq.RewardStartIndex(1, 1), seq.RewardStartIndex(2, 1), seq.RewardStartIndex(1, 2)));
    }
}
