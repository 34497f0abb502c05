/*
 * Walks the campaign's trophy road in one offline app run, completing each arena and claiming its
 * free reward before the next slot is looked at. Every pass of the loop builds on the progress the
 * previous one left in the player's balance, so the order of checking, completing and claiming
 * matters. VIP is granted after the loop, and its track is then claimed from the first slot up.
 * The final balance is compared with the sums of both tracks, which exposes a reward skipped or
 * paid twice.
 */
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Progression.Trophy;

/// <summary>The whole trophy road of the shipped campaign, walked in a running game.</summary>
[Collection("app")]
public sealed class TrophyRoadWalkTests
{
    [Fact]
    public void Every_arena_in_order_opens_its_rewards_once_each_league_is_announced_once_and_late_VIP_pays_from_the_start()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1,\"LANGUAGE\":1}}");
        using var run = new AppRun(dir.Path, offline: true);
        Assert.True(run.RunToLobby());
        Assert.True(run.LogSink.Has("Free rewards check complete"));
        Assert.True(run.LogSink.Has("Vip rewards check complete"));

        var player = Core.Player;
        var b = player.NewBalance;
        var road = new TrophyRoad();
        var tracks = Core.GameData.TrophyRoad;
        var leagues = new List<int>();
        // Keeps league popups and drops other reward types, so the claims below would add to the
        // list only by wrongly announcing a league.
        player.onRewardPopup += r => { if (r.type == RewardType.LeagueUnlock) leagues.Add(r.valueInt); };
        Assert.Equal(Core.GameData.Worlds.TotalArenasNumber(), road.Sequence.Count);
        Assert.False(road.HasNotTakenRewards());

        foreach (var slot in road.Sequence.Slots)
        {
            Assert.Equal(slot.League, b.l);
            Assert.True(player.IsArenaUnlocked(slot.Arena.id), $"arena {slot.Arena.id} is not open in its turn");
            Assert.False(road.TakeFreeReward(slot.Index));
            if (slot.Arena == slot.World.arenas[0]) Assert.Equal(slot.Index, road.Sequence.RewardStartIndex(slot.League, slot.World.id));
            // The end of the road is tested first, so the last slot never reads past the list.
            bool lastOfLeague = slot.Index + 1 == road.Sequence.Count || road.Sequence.Slots[slot.Index + 1].League != slot.League;

            int announced = leagues.Count;
            Assert.True(player.CompleteArana(slot.Arena.id)); // as an arena won alive records it

            // The final league has no successor. With three leagues, finishing league 1 promotes
            // to 2, but finishing league 2 gives 2 + 1 < 3, which is false, and the balance stays
            // at 2.
            bool promoted = lastOfLeague && slot.League + 1 < Core.GameData.Worlds.leagues.Length;
            Assert.Equal(promoted ? slot.League + 1 : slot.League, b.l);
            Assert.Equal(promoted ? [slot.League + 1] : [], leagues.Skip(announced));
            Assert.True(road.HasNotTakenRewards());
            Assert.False(road.TakeVipReward(slot.Index)); // no VIP yet
            Assert.True(road.TakeFreeReward(slot.Index), $"free reward {slot.Index} was not claimable");
            Assert.False(road.TakeFreeReward(slot.Index));
        }
        Assert.Equal(2, b.l); // the last league, complete, stays
        Assert.Equal(road.Sequence.Count, b.TrophyRoadLastFreeRewardTaken);
        Assert.False(road.HasNotTakenRewards());

        new Reward(RewardType.Vip).Take(false, "test");
        Assert.True(road.HasNotTakenRewards());
        // VIP rewards go in order: slot 1 is refused while slot 0 is still unclaimed.
        Assert.False(road.TakeVipReward(1));
        foreach (var slot in road.Sequence.Slots) Assert.True(road.TakeVipReward(slot.Index), $"VIP reward {slot.Index} was not claimable");
        Assert.False(road.TakeVipReward(road.Sequence.Count));
        Assert.False(road.HasNotTakenRewards());

        // Every currency reward of both tracks was paid, once.
        long sum(RewardType type) => tracks.freeRewards.Concat(tracks.vipRewards).Where(r => r.type == type).Sum(r => (long)r.number);
        // Whole balances are compared, not differences, so currency granted at launch or for
        // completing an arena would break this too.
        Assert.Equal((sum(RewardType.MoneySoft), sum(RewardType.MoneyHard), sum(RewardType.Key1), sum(RewardType.Key2)), (b.sm, b.hm, b.k1, b.k2));
        Assert.Equal([1, 2], leagues); // one announcement per promotion, none for claims
    }
}
