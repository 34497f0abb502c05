/*
 * Checks which weapons and heroes a random reward can give, and when the pick is made.
 * InitRandomReward rolls ahead and stores the pick in valueInt with a flag; Take grants a stored
 * pick, or draws one itself if the flag is not set. The two ways filter weapons differently, so
 * they are tested apart. Fixed seeds make the draws repeatable, and many draws are collected to
 * see the whole range of results.
 */
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Profile;

/// <summary>Random weapon and hero rewards over the shipped catalogue, with seeded draws.</summary>
[Collection("runtime")]
public sealed class RandomRewardTests : IDisposable
{
    private readonly RewardsCatalogue cat = new();

    public void Dispose() => cat.Dispose();

    private PlayerData Player => cat.Player;

    /// <summary>Every value the pre-roll gives over many seeded draws.</summary>
    private static int[] preRolls(RewardType type, int draws = 300)
    {
        // One record is rolled again and again, so a roll replaces the pick before it. 300 draws
        // over five candidates leave practically no chance of missing one, and the sorted set lets
        // the result be compared in id order.
        var random = new RandomSource(11);
        var reward = new Reward(type);
        var seen = new SortedSet<int>();
        for (int i = 0; i < draws; i++)
        {
            reward.InitRandomReward(random);
            Assert.True(reward.RandomRewardInitialized);
            seen.Add(reward.valueInt);
        }
        return seen.ToArray();
    }

    [Fact]
    public void A_random_weapon_is_one_of_the_first_five_weapons_that_are_not_offer_weapons()
    {
        // Catalogue order (by unlock level): 24, 1, 2, 3, 4, 5, 6, 41, 7...
        Assert.Equal([1, 2, 3, 4, 24], preRolls(RewardType.RandomWeapon));
    }

    [Fact]
    public void A_random_hero_is_one_of_the_first_five_common_heroes_on_sale_for_soft_currency_not_yet_owned()
    {
        Assert.Equal([2, 3, 4, 10, 11], preRolls(RewardType.RandomHero));
        // Owned heroes are removed before the first five are taken, so 5 and 6 move up to replace
        // 2 and 10.
        Player.UnlockSkin(2, "t");
        Player.UnlockSkin(10, "t");
        Assert.Equal([3, 4, 5, 6, 11], preRolls(RewardType.RandomHero));
    }

    [Fact]
    public void A_pre_roll_with_nothing_eligible_leaves_one_and_the_record_not_initialised()
    {
        foreach (var hero in cat.Data.Skins) Player.UnlockSkin(hero.id, "t");
        // Starts with the flag set and a pick of 9, to show that a failed roll clears the old
        // result: valueInt becomes 1 and the flag false.
        var reward = new Reward(RewardType.RandomHero, 0, 9) { RandomRewardInitialized = true };

        reward.InitRandomReward(new RandomSource(1));

        Assert.Equal((1, false), (reward.valueInt, reward.RandomRewardInitialized));
    }

    [Fact]
    public void Other_types_are_left_alone_by_the_pre_roll()
    {
        var reward = new Reward(RewardType.MoneySoft, 10, 4);
        reward.InitRandomReward(new RandomSource(1));
        Assert.Equal((10, 4, false), (reward.number, reward.valueInt, reward.RandomRewardInitialized));
    }

    [Fact]
    public void A_pre_rolled_record_grants_its_pick_each_time_it_is_taken()
    {
        var reward = new Reward(RewardType.RandomWeapon);
        reward.InitRandomReward(new RandomSource(5));
        int pick = reward.valueInt;

        // The two seeds differ, yet the same weapon is granted twice, because a stored pick means
        // no new draw.
        reward.Take(false, "quest_reward", new RandomSource(99));
        reward.Take(false, "quest_reward", new RandomSource(100));

        Assert.Equal(["w" + pick, "w" + pick], cat.Items());
    }

    [Fact]
    public void A_weapon_taken_without_a_pre_roll_leaves_out_weapons_sold_for_hard_currency()
    {
        // Weapon 24 is normally among the first five. Priced in hard currency it is left out here,
        // and weapon 5 takes its place.
        Core.WeaponsData.GetWeapon(24).price = new Price(MoneyType.Hard, 40);
        var random = new RandomSource(8);
        var granted = new SortedSet<string>();
        for (int i = 0; i < 200; i++) new Reward(RewardType.RandomWeapon).Take(false, "x", random);
        foreach (var item in cat.Items()) granted.Add(item);

        Assert.Equal(["w1", "w2", "w3", "w4", "w5"], granted);
        Assert.Contains(24, preRolls(RewardType.RandomWeapon)); // the pre-roll keeps only the offer weapons out
    }

    [Fact]
    public void A_random_hero_already_owned_grants_nothing()
    {
        Player.UnlockSkin(5, "t");
        Player.ChooseSkin(1);
        long v = Player.VersionNew;
        var unlocks = new List<SkinUnlock>();
        Player.onSkinUnlocked += unlocks.Add;

        // The stored pick is already owned, so the hero is not put on, nothing is announced and no
        // change is recorded.
        new Reward(RewardType.RandomHero, 0, 5) { RandomRewardInitialized = true }.Take(true, "dailybonus");

        Assert.Equal((1, v), (cat.B.CurrentSkin, Player.VersionNew));
        Assert.Empty(unlocks);
        Assert.Empty(cat.Popups);
    }

    [Fact]
    public void A_hero_taken_without_a_pre_roll_is_drawn_and_worn_and_with_none_left_nothing_is_granted()
    {
        new Reward(RewardType.RandomHero).Take(true, "dailybonus", new RandomSource(4));
        int hero = cat.B.CurrentSkin;
        Assert.Contains(hero, new[] { 2, 3, 4, 10, 11 });
        Assert.Equal([1, hero], cat.B.Skins);
        // The popup names the hero unlock that came out of the draw, not the random reward.
        Assert.Equal("SkinUnlock", cat.Popups.Single().type.ToString());

        // With all heroes owned the draw has no candidates, and Take must leave the profile
        // unchanged.
        foreach (var h in cat.Data.Skins) Player.UnlockSkin(h.id, "t");
        long v = Player.VersionNew;
        new Reward(RewardType.RandomHero).Take(true, "dailybonus", new RandomSource(4));
        Assert.Equal(v, Player.VersionNew);
    }

    [Fact]
    public void Outside_a_match_the_picks_and_case_draws_follow_the_runs_seed()
    {
        string draws()
        {
            // Neither call below is given a generator, so both draw from the run's own one;
            // reseeding it must repeat the whole sequence.
            Runtime.Current.Random.Reseed(42);
            var reward = new Reward(RewardType.RandomWeapon);
            var picks = new List<string>();
            for (int i = 0; i < 12; i++)
            {
                reward.InitRandomReward();
                var contents = new CaseOpening(MoneyType.Key2).reward;
                // A case holds either a weapon or an equipment item, so the second is read when
                // the first is null.
                picks.Add(reward.valueInt + ":" + (contents.weapon?.itemName ?? contents.equipItem!.itemName));
            }
            return string.Join(" ", picks);
        }

        var first = draws();
        Assert.Equal(first, draws());
        // A generator stuck on one value would pass the equality check too, so the twelve draws
        // must also show more than three different results.
        Assert.True(first.Split(' ').Distinct().Count() > 3, first);
    }
}
