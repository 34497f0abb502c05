/*
 * Exercises the operations that change a profile's balance, using the catalogue the game ships
 * with. Each test calls the player, then checks three things: the balance fields, the events
 * raised, and VersionNew, which counts recorded changes. A refused call must leave all three
 * untouched, and many refusals are also logged. Some tests swap or clear the catalogue first,
 * because level costs and league contents are looked up when the operation runs.
 */
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Profile;

/// <summary>The profile's operations over the shipped catalogue: money, heroes, experience, arenas and leagues.</summary>
[Collection("runtime")]
public sealed class ProfileOperationsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so every test has its own catalogue
    /// and player. VersionNew starts at 0, which the absolute counts below depend on.
    /// </summary>
    private readonly ShippedCatalogue cat = new();

    public void Dispose() => cat.Dispose();

    private PlayerData Player => cat.Player;
    private PlayerBalanceNew B => Player.NewBalance;

    // --- money -------------------------------------------------------------------------------

    [Fact]
    public void Money_of_every_kept_kind_is_added_and_each_addition_is_one_reported_change()
    {
        var added = new List<MoneyChange>();
        Player.onMoneyAdded += added.Add;
        Player.AddMoney(MoneyType.Soft, 150, "PlayGame", "arena");
        Player.AddMoney(MoneyType.Hard, 5, "free_hard", "bank");
        Player.AddMoney(MoneyType.Key1, 2, "case", "k");
        Player.AddMoney(MoneyType.Key2, 1, "case", "k");
        Player.AddMoney(MoneyType.Energy, 3, "miner", "e");
        // An Offer amount goes into none of the four currencies checked below, yet it is still
        // reported and still counts as a change, which makes six.
        Player.AddMoney(MoneyType.Offer, 3, "offer", "o");
        Assert.Equal((150L, 5L, 2L, 1L), (B.sm, B.hm, B.k1, B.k2));
        Assert.Equal(6, Player.VersionNew);
        // Changed fields are listed by name without repeats, so six changes to the balance give
        // one entry.
        Assert.Equal(["Balance"], Player.GetChangedFields());
        Assert.Equal(new MoneyChange(MoneyType.Soft, 150, "PlayGame", "arena"), added[0]);
        Assert.Equal([MoneyType.Soft, MoneyType.Hard, MoneyType.Key1, MoneyType.Key2, MoneyType.Energy, MoneyType.Offer], added.Select(a => a.Type));
    }

    [Fact]
    public void Spending_takes_what_is_owned_and_refuses_more_without_any_change()
    {
        var spent = new List<MoneyChange>();
        Player.onMoneySpent += spent.Add;
        Player.AddMoney(MoneyType.Soft, 100, "t", "t");
        Player.AddMoney(MoneyType.Key2, 1, "t", "t");
        // Taken after the two additions, so that the spending is measured alone.
        long v = Player.VersionNew;

        Assert.True(Player.SpendMoney(MoneyType.Soft, 60, "shop", "hero_2"));
        Assert.True(Player.SpendMoney(new Price(MoneyType.Key2, 1), "case", "gold"));
        Assert.Equal((40L, 0L), (B.sm, B.k2));
        Assert.Equal(v + 2, Player.VersionNew);
        Assert.Equal([new MoneyChange(MoneyType.Soft, 60, "shop", "hero_2"), new MoneyChange(MoneyType.Key2, 1, "case", "gold")], spent);

        // 40 is left, so 41 is one too many, and no hard currency was ever added. Offer is refused
        // even for 0, because it is not a kind that can be held.
        Assert.False(Player.SpendMoney(MoneyType.Soft, 41, "shop", "x"));
        Assert.False(Player.SpendMoney(MoneyType.Hard, 1, "shop", "x"));
        Assert.False(Player.SpendMoney(MoneyType.Offer, 0, "shop", "x"));
        Assert.Equal(40, B.sm);
        Assert.Equal(v + 2, Player.VersionNew);
        Assert.Equal(2, spent.Count);
    }

    [Fact]
    public void Negative_amounts_are_refused_logged_and_change_nothing()
    {
        // The player owns 10, so the refusals below are caused by the sign and not by a lack of
        // money.
        Player.AddMoney(MoneyType.Hard, 10, "t", "t");
        long v = Player.VersionNew;
        int reports = 0;
        Player.onMoneyAdded += _ => reports++;
        Player.onMoneySpent += _ => reports++;

        Player.AddMoney(MoneyType.Soft, -500, "exploit", "x");
        Assert.False(Player.SpendMoney(MoneyType.Hard, -5, "exploit", "x")); // would be a gift of 5
        // The Price overload must refuse a negative amount just as the plain one does.
        Assert.False(Player.SpendMoney(new Price(MoneyType.Soft, -1), "exploit", "x"));
        Assert.Equal((0L, 10L), (B.sm, B.hm));
        Assert.Equal(v, Player.VersionNew);
        Assert.Equal(0, reports);
        Assert.True(cat.Logged(LogLevel.Error, "AddMoney: a negative amount (-500 Soft from exploit) is refused"));
        Assert.True(cat.Logged(LogLevel.Error, "SpendMoney: a negative amount (-5 Hard for exploit) is refused"));
    }

    [Fact]
    public void Energy_is_held_like_the_currencies_and_spending_none_is_still_a_change()
    {
        // Holding 0 is enough for a price of 0, but Offer is never enough, not even for 0.
        Assert.True(Player.EnoughMoney(MoneyType.Energy, 0));
        Assert.False(Player.EnoughMoney(MoneyType.Energy, 1));
        Assert.False(Player.EnoughMoney(MoneyType.Offer, 0));
        Assert.True(Player.EnoughMoney(new Price(MoneyType.Soft, 0)));
        long v = Player.VersionNew;
        // Unlike a refusal, a purchase for 0 succeeds and moves VersionNew, so callers cannot take
        // a new version as proof that the amount changed.
        Assert.True(Player.SpendMoney(MoneyType.Energy, 0, "world", "w1"));
        Assert.Equal(v + 1, Player.VersionNew);

        Player.AddMoney(MoneyType.Energy, 5, "reward", "free_energy");
        Assert.True(Player.SpendMoney(MoneyType.Energy, 5, "PlayGame", "PlayGame"));
        Assert.False(Player.SpendMoney(MoneyType.Energy, 1, "PlayGame", "PlayGame"));
        Assert.Equal(0, B.Energy);
    }

    [Fact]
    public void A_balance_at_the_top_stays_there()
    {
        // One below the maximum plus 10 would wrap to a negative number in plain long arithmetic;
        // the sum has to stop at the maximum.
        B.sm = long.MaxValue - 1;
        Player.AddMoney(MoneyType.Soft, 10, "t", "t");
        Assert.Equal(long.MaxValue, B.sm);
    }

    [Fact]
    public void Opened_chests_are_counted_by_key_kind_and_each_is_a_change()
    {
        var stats = B.Stats;
        stats.AddOpenedChest(MoneyType.Key1);
        stats.AddOpenedChest(MoneyType.Key2);
        stats.AddOpenedChest(MoneyType.Key2);
        // A chest opened with hard currency raises neither counter but is still recorded as a
        // change: 1 + 2 counted, 4 changes.
        stats.AddOpenedChest(MoneyType.Hard);
        Assert.Equal((1L, 2L), (stats.a, stats.b));
        Assert.Equal(4, Player.VersionNew);
    }

    // --- heroes ------------------------------------------------------------------------------

    [Fact]
    public void A_hero_is_unlocked_once_and_told_to_achievements_and_analytics()
    {
        var gained = new List<int>();
        var unlocks = new List<SkinUnlock>();
        Player.onHeroGained += gained.Add;
        Player.onSkinUnlocked += unlocks.Add;
        // The level is set because the unlock event carries it. The event expected below reads
        // hero 7, source case, level 4, and 2 heroes owned once it is added.
        B.lv = 4;

        Player.UnlockSkin(1, "start"); // owned by every new profile
        Assert.Equal(0, Player.VersionNew);
        Player.UnlockSkin(7, "case");
        Player.UnlockSkin(7, "case");
        Assert.Equal([1, 7], B.Skins);
        Assert.Equal(1, Player.VersionNew);
        Assert.Equal([7], gained);
        Assert.Equal([new SkinUnlock(7, "case", 4, 2)], unlocks);
    }

    [Fact]
    public void Only_an_owned_hero_can_be_chosen()
    {
        // Hero 4 is in the catalogue but not yet owned, so the choice is dropped without a change.
        Player.ChooseSkin(4);
        Assert.Equal(1, B.CurrentSkin);
        Assert.Equal(0, Player.VersionNew);
        Player.UnlockSkin(4, "shop");
        Player.ChooseSkin(4);
        Assert.Equal(4, B.CurrentSkin);
        Assert.True(Player.HasSkin(4));
    }

    [Fact]
    public void A_hero_the_catalogue_lacks_is_ignored_with_a_log_line()
    {
        // Owning a hero is not enough to choose it: 999 is in the list but not in the catalogue.
        // The unknown id is left in the list, not removed.
        B.Skins.Add(999); // an old copy may carry one
        Player.UnlockSkin(998, "cheat");
        Player.ChooseSkin(999);
        Assert.Equal([1, 999], B.Skins);
        Assert.Equal(1, B.CurrentSkin);
        Assert.Equal(0, Player.VersionNew);
        Assert.True(cat.Logged(LogLevel.Error, "UnlockSkin: hero 998 is not in the catalogue; ignored"));
        Assert.True(cat.Logged(LogLevel.Error, "ChooseSkin: hero 999 is not in the catalogue; ignored"));
    }

    [Fact]
    public void The_next_level_rewards_are_the_heroes_still_to_come_lowest_level_first()
    {
        var rewards = Player.GetNextLevelRewards();
        // The expected list is built from the catalogue itself, so it follows changes to the data.
        // OrderBy is stable, so heroes with the same level stay in catalogue order, and the method
        // must keep that order too.
        var expected = cat.Data.Skins
            .Where(s => s.id != 1 && s.price.priceType != MoneyType.Offer && s.levelLock > 0)
            .OrderBy(s => s.levelLock).Select(s => (s.levelLock, s.id)).ToList();
        Assert.Equal(expected, rewards.Select(r => (r.level, r.reward.valueInt)));
        Assert.All(rewards, r => Assert.Equal(RewardType.SkinUnlock, r.reward.type));
        Assert.DoesNotContain(rewards, r => r.reward.valueInt == 25); // the offer hero
        Assert.Contains(rewards, r => r.reward.valueInt == 13);       // a hard-currency hero is a reward too

        // Levels already reached and heroes already owned both drop out. At level 13 with hero 14
        // owned, four rewards remain, the first at level 16.
        B.lv = 13;
        Player.UnlockSkin(14, "case");
        var later = Player.GetNextLevelRewards();
        Assert.Equal([16, 18, 20, 24], later.Select(r => r.level));
        Assert.Equal([9, 15, 16, 17], later.Select(r => r.reward.valueInt));
    }

    // --- experience --------------------------------------------------------------------------

    [Fact]
    public void Experience_can_pay_for_several_levels_at_once_and_keeps_the_rest()
    {
        // The cost of going from level n to n + 1 is entry n + 1. From 350, level 1 takes 100 and
        // level 2 takes 200, which leaves 50 at level 2.
        cat.Data.Levels = new LevelsData { expForLevel = [0, 100, 200] };
        Core.Analytics = new GameObject("analytics").AddComponent<Analytics>();
        var recorded = new RecordingAnalyticsSink();
        // The recorder replaces the existing sinks, so the events reach it alone.
        Core.Analytics.Sinks.Clear();
        Core.Analytics.Sinks.Add(recorded);
        var gains = new List<ExpGain>();
        Player.onExpGained += gains.Add;
        Player.AddExp(350);
        Assert.Equal((2, 50), (B.lv, B.e));
        // One event covers the whole gain and describes the state before it: level 0, experience
        // 0, 350 added, 100 needed for the next level.
        Assert.Equal([new ExpGain(0, 0, 350, 100)], gains);
        // Analytics gets one event per level gained, numbered one above lv: reaching 1 and 2 is
        // sent as 2 and 3.
        Assert.Equal([2, 3], recorded.Named("get_level").Select(e => e.Params["level"]));
        Assert.Equal(1, Player.VersionNew);
    }

    [Fact]
    public void The_shipped_levels_table_prices_the_first_levels()
    {
        Player.AddExp(99);
        Assert.Equal((0, 99), (B.lv, B.e));
        // Together with the 99 this makes 275: 100 for level 1, 170 for level 2 and 5 left over.
        Player.AddExp(1 + 170 + 5);
        Assert.Equal((2, 5), (B.lv, B.e));
    }

    /// <summary>
    /// A climb from level n reads entry n + 1. In the second row 500 pays 100 for level 1, then
    /// meets the 0 for level 2 and stops with 400. In the third, 150 pays 100 and stops at the -50
    /// with 50 left.
    /// </summary>
    public static TheoryData<int[], int, int, int> FreeLevels => new()
    {
        // table, experience added, level reached, experience kept
        { [0, 0, 100], 500, 0, 500 },
        { [0, 100, 0, 300], 500, 1, 400 },
        { [0, 100, -50, 300], 150, 1, 50 },
    };

    [Theory]
    [MemberData(nameof(FreeLevels))]
    public void A_level_that_costs_nothing_stops_the_climb_instead_of_looping(int[] table, int add, int level, int kept)
    {
        cat.Data.Levels = new LevelsData { expForLevel = table };
        Player.AddExp(add);
        Assert.Equal((level, kept), (B.lv, B.e));
        Assert.True(cat.Logged(LogLevel.Error, $"AddExp: level {level + 1} costs"));
        // The stop does not cancel the gain: what was added and climbed so far is kept as one
        // change.
        Assert.Equal(1, Player.VersionNew);
    }

    [Fact]
    public void Negative_experience_is_refused()
    {
        // Starting from 30, a gain of -40 would leave -10 if it were applied.
        B.e = 30;
        Player.AddExp(-40);
        Assert.Equal(30, B.e);
        Assert.Equal(0, Player.VersionNew);
        Assert.True(cat.Logged(LogLevel.Error, "AddExp: a negative amount (-40) is refused"));
    }

    [Fact]
    public void Experience_without_a_loaded_catalogue_uses_the_empty_table_cost()
    {
        // With no catalogue, a level costs EmptyTableCost, so one point more than that gives level
        // 1 with 1 left.
        Core.GameData = null!;
        Player.AddExp(LevelsData.EmptyTableCost + 1);
        Assert.Equal((1, 1), (B.lv, B.e));
    }

    // --- arenas and leagues ------------------------------------------------------------------

    private int[] LeagueArenas(int league) =>
        cat.Data.Worlds.leagues[league].worlds.SelectMany(w => w.arenas).Select(a => a.id).ToArray();

    [Fact]
    public void Completing_an_arena_records_it_once_and_opens_the_arena_after_it()
    {
        // The first arena is open from the start; the second waits until the one before it is
        // complete.
        Assert.True(Player.IsArenaUnlocked(1101));
        Assert.False(Player.IsArenaUnlocked(1102));
        Assert.True(Player.CompleteArana(1101));
        Assert.False(Player.CompleteArana(1101));
        Assert.Equal([1101], B.completeAranas);
        Assert.Equal(2, Player.VersionNew); // a change is recorded either way
        Assert.True(Player.IsArenaUnlocked(1102));
        Assert.True(Player.IsArenaComplete(1101));
        Assert.Equal(1, Player.CompleteArenasNumber(1));
        Assert.Equal(0, Player.CompleteArenasNumber(2));
    }

    [Fact]
    public void An_arena_or_world_the_current_league_lacks_is_ignored_with_a_log_line()
    {
        Assert.False(Player.CompleteArana(9999));
        // Arena 2101 exists, but in league 1, and the lookup covers the current league, which is
        // 0.
        Assert.False(Player.CompleteArana(2101)); // the next league's
        Assert.Empty(B.completeAranas);
        Assert.Equal(0, Player.VersionNew);
        Assert.False(Player.IsArenaUnlocked(9999));
        Assert.Equal(0, Player.CompleteArenasNumber(9));
        Assert.True(cat.Logged(LogLevel.Error, "CompleteArana: arena 9999 is not in league 0; ignored"));
        Assert.True(cat.Logged(LogLevel.Error, "IsArenaUnlocked: arena 9999 is not in league 0"));
        Assert.True(cat.Logged(LogLevel.Error, "CompleteArenasNumber: world 9 is not in league 0"));
    }

    [Fact]
    public void An_arena_of_an_earlier_league_counts_as_complete_and_of_a_later_one_not()
    {
        // The second argument is compared with the current league, 1. A lower league is complete
        // whatever the arena id, an equal one depends on the list, and a higher one is not
        // complete even though 2101 is in the list.
        B.l = 1;
        B.completeAranas.Add(2101);
        Assert.True(Player.IsArenaComplete(12345, 0));
        Assert.True(Player.IsArenaComplete(2101, 1));
        Assert.False(Player.IsArenaComplete(2102, 1));
        Assert.False(Player.IsArenaComplete(2101, 2));
    }

    [Fact]
    public void The_last_arena_of_a_league_opens_the_next_one_with_an_announcement()
    {
        var announced = new List<Reward>();
        Player.onRewardPopup += announced.Add;
        var arenas = LeagueArenas(0);
        // Everything but the last arena, to show that the league does not advance early.
        foreach (var id in arenas[..^1]) Assert.True(Player.CompleteArana(id));
        Assert.Equal(0, B.l);
        Assert.Empty(announced);

        Assert.True(Player.CompleteArana(arenas[^1]));
        Assert.Equal(1, B.l);
        // The list covers the current league alone, so it is emptied when the next one opens. The
        // reward's valueInt is the index of the league just opened.
        Assert.Empty(B.completeAranas);
        var reward = Assert.Single(announced);
        Assert.Equal((RewardType.LeagueUnlock, 1), (reward.type, reward.valueInt));
        Assert.True(Player.IsArenaUnlocked(2101));
        // The new league has no completed arenas yet, so a second check must not advance again.
        Assert.False(Player.CheckLeagueComplete());
    }

    [Fact]
    public void The_last_league_once_complete_stays_as_it_is()
    {
        int last = cat.Data.Worlds.leagues.Length - 1;
        // There is no league to open after this one, so both the index and the list of completed
        // arenas must be kept.
        B.l = last;
        foreach (var id in LeagueArenas(last)) Player.CompleteArana(id);
        Assert.Equal(last, B.l);
        Assert.Equal(LeagueArenas(last), B.completeAranas);
        Assert.False(Player.CheckLeagueComplete());
    }

    [Fact]
    public void The_start_up_check_opens_a_league_completed_in_an_older_copy_and_nothing_for_a_broken_index()
    {
        // Adding to the list directly gives a finished league that never advanced, which
        // CompleteArana would not leave behind.
        B.completeAranas.AddRange(LeagueArenas(0));
        Assert.True(Player.CheckLeagueComplete());
        Assert.Equal(1, B.l);

        // Both -1 and 7 lie outside the league table, and the last case has no table; the check
        // must answer false in all three without throwing.
        B.l = -1;
        Assert.False(Player.CheckLeagueComplete());
        B.l = 7;
        Assert.False(Player.CheckLeagueComplete());
        Core.GameData = null!;
        B.l = 0;
        Assert.False(Player.CheckLeagueComplete());
    }
}
