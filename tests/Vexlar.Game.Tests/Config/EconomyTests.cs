/*
 * Covers the rules for rewards and items: equipment lookup and upgrades, chest qualities and
 * contents, case rewards, offers, bot names and the weighted choice. Records are built in code,
 * and the tests that draw at random or read the log open a ConfigWorld first. Many fixtures leave
 * just one possible outcome, through a single entry or a zero weight, so that a random draw can be
 * compared with an exact value. Where several outcomes remain, repeated draws are collected and
 * compared as a set or a share.
 */
namespace Vexlar.Game.Tests.Config;

[Collection("config")]
public class EconomyTests
{
    private static EquipItemData item(int id, PlayerEquipmentItemType type, Quality q) => new() { id = id, type = type, quality = q };

    /// <summary>
    /// Id 2 appears once as type r and once as type a, so a lookup by id alone would be ambiguous.
    /// The default armor is a reference by id and type that Init replaces with the matching item.
    /// </summary>
    private static EquipmentSettings equipment() => new()
    {
        defaultArmor = EquipItemData.Reference(2, PlayerEquipmentItemType.a),
        items = [item(2, PlayerEquipmentItemType.r, Quality.q1), item(2, PlayerEquipmentItemType.a, Quality.q2), item(5, PlayerEquipmentItemType.a, Quality.q2), item(6, PlayerEquipmentItemType.r, Quality.q4)],
    };

    [Fact]
    public void Items_with_one_id_and_different_types_are_different_items()
    {
        using var world = new ConfigWorld();
        var equip = equipment();
        equip.Init(perks: null);

        Assert.Equal(Quality.q1, equip.GetItem(2, (int)PlayerEquipmentItemType.r)!.quality);
        Assert.Equal(Quality.q2, equip.GetItem(2, (int)PlayerEquipmentItemType.a)!.quality);
        // Id 5 exists only as type a; asking for it as type r gives null and not the item of the
        // other type.
        Assert.Null(equip.GetItem(5, (int)PlayerEquipmentItemType.r));
        Assert.Same(equip.items[1], equip.defaultArmor);
        // The name key is built from type and id: type r gives ring and type a gives armor, so the
        // two items with id 2 get different names.
        Assert.Equal("equip_ring_name_2", equip.items[0].itemName);
        Assert.Equal("equip_armor_name_2", equip.items[1].itemName);
    }

    [Fact]
    public void Items_are_indexed_by_quality_and_by_type_and_quality()
    {
        using var world = new ConfigWorld();
        var equip = equipment();
        equip.Init(perks: null);

        Assert.Equal([2, 5], equip.GetItemsByQuality(Quality.q2).Select(i => i.id));
        Assert.Equal([2, 5], Enumerable.Range(0, 40).Select(_ => equip.GetRandomItemByQuality(PlayerEquipmentItemType.a, Quality.q2)!.id).ToHashSet().Order());
        // There are q2 items, but none of type r. The draw then logs an error and returns null
        // instead of taking another type or quality.
        Assert.Null(equip.GetRandomItemByQuality(PlayerEquipmentItemType.r, Quality.q2));
        Assert.Equal(["no equipment item of type r and quality q2"], world.Errors);
    }

    /// <summary>
    /// Points are divided by the cost of a level and rounded down. For q3 a level costs 50, so 49
    /// gives 0, 99 gives 1 and 450 gives 9; 5000 stops at 9 and negative points give 0. A quality
    /// outside the table costs one point per level, so 4 points give level 4.
    /// </summary>
    [Theory]
    [InlineData(Quality.q3, 49, 0)]
    [InlineData(Quality.q3, 50, 1)]
    [InlineData(Quality.q3, 99, 1)]
    [InlineData(Quality.q3, 450, 9)]
    [InlineData(Quality.q3, 5000, 9)]
    [InlineData(Quality.q3, -30, 0)]
    [InlineData(Quality.q1, 24, 2)]
    [InlineData((Quality)9, 4, 4)]
    public void Upgrade_points_give_levels_from_zero_to_the_highest(Quality q, int points, int level) =>
        Assert.Equal(level, new EquipUpgradeData().getLevelFromUpgradePoints(q, points));

    [Fact]
    public void Upgrade_arithmetic_follows_the_quality_table()
    {
        var upgrades = new EquipUpgradeData { maxEquipLevel = 9 };
        Assert.Equal(120, upgrades.getPointFromDestroy(Quality.q3, 100));
        Assert.Equal(160, upgrades.getPointsFromDestroy(Quality.q5));
        Assert.Equal(300, upgrades.getPointToUpgrade(Quality.q4, 3));
        // All nine levels at 200 points each make 1800, less the 250 already held, which leaves
        // 1550.
        Assert.Equal(200 * 9 - 250, upgrades.getPointToUpgradeForMaxLevel(Quality.q5, 250));
        // An unknown quality costs 1 and not 0, which keeps the cost usable as a divisor.
        Assert.Equal(1, upgrades.getPointsToUpgrade((Quality)(-1)));
    }

    /// <summary>
    /// Each regular chest has weight 3 on its own quality and weight 0 on q1, so its draw is
    /// certain. The first-games chest holds only q5, which makes it easy to tell which table was
    /// used.
    /// </summary>
    private static ChestsData chests(params (MoneyType Key, Quality Q)[] regular) => new()
    {
        chest2ForFirstGames = new ChestData { keyType = MoneyType.Key2, chances = [new ChestDropTypeByQuality { q = Quality.q5, chance = 1 }] },
        chests = regular.Select(r => new ChestData { keyType = r.Key, chances = [new ChestDropTypeByQuality { q = r.Q, chance = 3 }, new ChestDropTypeByQuality { q = Quality.q1, chance = 0 }] }).ToList(),
        simpleQuestReward = new Reward(RewardType.Key1, 1),
        lastQuestReward = new Reward(RewardType.Key2, 1),
    };

    /// <summary>
    /// The count is of chests opened before this one, so 3 means the fourth chest and still uses
    /// the first-games table, while 4 falls to the regular q3. Key1 ignores that table even at 0,
    /// and Hard has no chest entry and answers q1.
    /// </summary>
    [Theory]
    [InlineData(MoneyType.Key2, 3, Quality.q5)]
    [InlineData(MoneyType.Key2, 4, Quality.q3)]
    [InlineData(MoneyType.Key1, 0, Quality.q2)]
    [InlineData(MoneyType.Hard, 0, Quality.q1)]
    public void A_case_quality_uses_the_first_games_weights_for_the_first_four_second_type_chests(MoneyType chest, int opened, Quality expected)
    {
        using var world = new ConfigWorld();
        var data = chests((MoneyType.Key1, Quality.q2), (MoneyType.Key2, Quality.q3));
        Assert.Equal(expected, data.GetRandomQualityForCase(chest, opened));
    }

    [Fact]
    public void Chest_pools_hold_weapons_first_then_items_and_an_empty_quality_falls_back_lower()
    {
        using var world = new ConfigWorld();
        var weapons = new WeaponsData { Weapons = [new WeaponData { id = 7, quality = Quality.q2 }] };
        var equip = equipment();
        var data = chests();
        // Equipment is passed without its own Init having run, so the chest pools must not depend
        // on the indexes that Init builds.
        data.Init(weapons, equip);

        Assert.Equal(["w7", "i2", "i5"], data.GetItemsByQuality(Quality.q2).Select(c => c.weapon != null ? "w" + c.weapon.id : "i" + c.equipItem!.id));
        // Nothing in the fixture has quality q3, so the draw steps down to q2, where either the
        // weapon or one of the two items may come up.
        var fallback = data.GetRandomItemByQuality(Quality.q3)!;
        Assert.Equal(Quality.q2, fallback.weapon?.quality ?? fallback.equipItem!.quality);
        Assert.NotSame(data.GetItemsByQuality(Quality.q2)[0], data.GetRandomItemByQuality(Quality.q2));

        // A second Init replaces the pools. Without that, q5 would step down to the q4 item with
        // id 6; with nothing left at any quality the answer is null.
        data.Init(null, null);
        Assert.Null(data.GetRandomItemByQuality(Quality.q5));
    }

    [Fact]
    public void Chest_entries_and_quest_chest_rewards_are_found()
    {
        var data = chests((MoneyType.Key1, Quality.q2));
        Assert.Same(data.chests[0], data.GetChestData(MoneyType.Key1));
        Assert.Null(data.GetChestData(MoneyType.Key2));
        // The third quest, index 2, earns the last reward, and the two before it earn the simple
        // one.
        Assert.Equal([RewardType.Key1, RewardType.Key1, RewardType.Key2], Enumerable.Range(0, 3).Select(i => data.GetQuestRewardByI(i).type));
    }

    [Fact]
    public void A_case_reward_amount_is_drawn_below_its_maximum_and_rounded_down()
    {
        using var world = new ConfigWorld();
        // The amount lies from 100 up to but not including 200 and is then rounded down to a
        // multiple of 50: 130 becomes 100 and 199 becomes 150, so 200 never occurs.
        var reward = new CaseReward { type = RewardType.MoneySoft, valueInt = 3, ValueMin = 100, ValueMax = 200, Round = 50 };

        var amounts = Enumerable.Range(0, 100).Select(_ => reward.InitializeReward()).ToList();

        Assert.Equal([100, 150], amounts.Select(a => a.number).ToHashSet().Order());
        Assert.All(amounts, a => Assert.Equal((RewardType.MoneySoft, 3), (a.type, a.valueInt)));
    }

    [Fact]
    public void Offers_are_found_by_id()
    {
        var offers = new OffersData { all = [new OfferData { id = 3 }, new OfferData { id = 8 }] };
        Assert.Same(offers.all[1], offers.GetOffer(8));
        Assert.Null(offers.GetOffer(4));
    }

    /// <summary>
    /// Language 1 is neither Korean nor Japanese and falls to the default list. With one name in
    /// each list the draw is certain.
    /// </summary>
    [Theory]
    [InlineData(BotNames.KoreanLanguage, "민준")]
    [InlineData(BotNames.JapaneseLanguage, "ユイ")]
    [InlineData(1, "Ann")]
    public void Bot_names_come_from_the_list_of_the_language(int language, string expected)
    {
        using var world = new ConfigWorld();
        var names = new BotNames { namesDefault = ["Ann"], namesJP = ["ユイ"], namesKR = ["민준"] };
        Assert.Equal(expected, names.GetRandom(language));
    }

    private sealed record Weighted(string Name, int Weight) : IWeighted
    {
        public int GetWeight() => Weight;
    }

    [Fact]
    public void A_weighted_choice_never_picks_a_zero_weight_and_takes_the_first_when_all_are_zero()
    {
        using var world = new ConfigWorld();
        Weighted[] items = [new("a", 1), new("b", 0), new("c", 3)];

        var picks = Enumerable.Range(0, 400).Select(_ => WeightedRandomization.Choose(items)!.Name).ToList();

        Assert.DoesNotContain("b", picks);
        // Weight 3 out of 4 predicts about 300 of 400 picks. The standard deviation is near 8.7,
        // so the range allows almost six of them on either side.
        Assert.InRange(picks.Count(p => p == "c"), 250, 350);
        Assert.Equal("a", WeightedRandomization.Choose<Weighted>([new("a", 0), new("b", 0)])!.Name);
        Assert.Null(WeightedRandomization.Choose<Weighted>([]));
    }
}
