/*
 * Checks the weapon, hero and perk catalogues on small records built in code, without reading
 * content files. The catalogue tests open a ConfigWorld first, because it resets the static state,
 * captures the log and records pool requests; they then run Init, which builds the indexes that
 * the lookups read. Random picks are drawn many times and gathered into a set, so a test can state
 * which results may occur. The perk tests share a small progress stub and helpers that build a
 * catalogue and sample its offers.
 */
using System.Numerics;

namespace Vexlar.Game.Tests.Config;

[Collection("config")]
public class CatalogueTests
{
    private static WeaponData weapon(int id, Quality q, int levelLock) => new() { id = id, quality = q, levelLock = levelLock };

    [Fact]
    public void Weapons_init_sorts_by_unlock_level_indexes_and_asks_for_model_and_thrown_pools()
    {
        using var world = new ConfigWorld();
        var weapons = new WeaponsData
        {
            Weapons = [weapon(5, Quality.q2, 4), weapon(3, Quality.q1, 0), weapon(9, Quality.q2, 1), weapon(4, Quality.q2, 4)],
            Views = [new WeaponView { id = 5, template = "w5", bulletTemplate = "b5" }, new WeaponView { id = 3, template = "w3" }],
        };

        weapons.Init();

        Assert.Equal([3, 9, 5, 4], weapons.Weapons.Select(w => w.id));
        // The quality index is filled from the sorted list: the q2 weapons were listed as 5, 9, 4
        // and come back as 9, 5, 4.
        Assert.Equal([9, 5, 4], weapons.GetWeaponsByQuality(Quality.q2).Select(w => w.id));
        Assert.Equal(Quality.q2, weapons.GetWeapon(5).quality);
        Assert.Equal("w3", weapons.GetView(3).template);
        // Requests follow the order of the views, with 3 copies for a model and 20 for a thrown
        // template. View 3 has no bulletTemplate, so it adds one request instead of two.
        Assert.Equal([("w5", 3), ("b5", 20), ("w3", 3)], world.Pools);
    }

    [Fact]
    public void Unknown_weapons_and_looks_are_logged_and_answered_with_empty_records()
    {
        using var world = new ConfigWorld();
        var weapons = new WeaponsData();
        weapons.Init();

        var data = weapons.GetWeapon(8);
        var view = weapons.GetView(8);

        // A miss gives a fresh record with its defaults instead of null, so callers can read id 0
        // and a rotation speed of 700 without a null check.
        Assert.Equal((0, 700f), (data.id, data.rotationSpeed));
        Assert.Equal(Vector3.One, view.defScale);
        Assert.Null(view.template);
        Assert.Null(view.bulletTemplate);
        Assert.Equal(0, weapons.GetRandomWeaponByQuality(Quality.q4).id);
        Assert.Equal(["not found weapon data 8", "not found weapon view 8", "no weapon of quality q4"], world.Errors);
    }

    [Fact]
    public void A_random_weapon_is_one_of_its_quality()
    {
        using var world = new ConfigWorld();
        var weapons = new WeaponsData { Weapons = [weapon(1, Quality.q1, 0), weapon(2, Quality.q3, 0), weapon(6, Quality.q3, 2)] };
        weapons.Init();

        // Set equality tests two things at once: the q1 weapon never turns up, and both q3 weapons
        // do. With even picks, 40 draws would miss one of the two about twice in 2^40 runs.
        var drawn = Enumerable.Range(0, 40).Select(_ => weapons.GetRandomWeaponByQuality(Quality.q3).id).ToHashSet();

        Assert.Equal([2, 6], drawn.Order());
    }

    [Fact]
    public void Hero_names_prices_and_analytics_names_follow_their_rules()
    {
        var hero = new SkinData { id = 12, quality = Quality.q4 };
        // No price is set on this hero, so 55 in hard money comes from the record's own rule and
        // not from its data.
        Assert.Equal((MoneyType.Hard, 55), (hero.GetHardPrice().priceType, hero.GetHardPrice().priceValue));
        Assert.Equal("q4_12", hero.analyticsName);
        Assert.Equal("", hero.skinName);
    }

    /// <summary>
    /// The counts 1, 5 and 10 are thresholds and reaching one exactly is enough. Seven heroes pass
    /// 1 and 5, which selects index 1 and 0.1; five also give 0.1; zero heroes reach no threshold
    /// and earn 0.
    /// </summary>
    [Theory]
    [InlineData(7, 0.1f)]
    [InlineData(12, 0.2f)]
    [InlineData(0, 0f)]
    [InlineData(5, 0.1f)]
    public void The_hero_bonus_is_that_of_the_highest_count_reached(int heroes, float expected)
    {
        var bonus = new SkinsBonusData { skinsNumber = [1, 5, 10], incomeBonus = [0f, 0.1f, 0.2f] };
        Assert.Equal(expected, bonus.GetCurrentBonus(heroes));
    }

    // --- the perk offer rule ------------------------------------------------------------------

    private sealed class Progress(int level, params (PerkType Type, int Level)[] perks) : IPerkProgress
    {
        public int GameLevel => level;
        /// <summary>
        /// A perk missing from the list has level 0, since FirstOrDefault then yields a default
        /// tuple.
        /// </summary>
        public int GetPerkLevel(PerkType type) => perks.FirstOrDefault(p => p.Type == type).Level;
    }

    /// <summary>
    /// The id is the enum value plus one, so a lookup that confuses id with type finds the wrong
    /// perk. Values count up from 1: three of them are 1, 2, 3.
    /// </summary>
    private static PerkData perk(PerkType type, int values = 3, int minLevel = 0, int weight = 1, bool inGame = true) => new()
    {
        id = (int)type + 1, type = type, title = type.ToString(), upgrades = Enumerable.Range(0, values).Select(i => 1f + i).ToArray(),
        minLevel = minLevel, weight = weight, availableInGame = inGame,
    };

    private static PerksData catalogue(params PerkData[] perks)
    {
        // The default perk is only a reference by type here; Init ties it to the catalogue's own
        // record.
        var data = new PerksData { Perks = perks, DefaultPerk = PerkData.Reference(PerkType.MaxHealth) };
        data.Init();
        return data;
    }

    /// <summary>
    /// Sixty draws make a missed candidate very unlikely: with three equal weights, a given perk
    /// stays away with a chance of (2/3)^60, about 3 in 10^11.
    /// </summary>
    private static HashSet<PerkType> offers(PerksData data, IPerkProgress progress, PerkData?[]? except = null) =>
        Enumerable.Range(0, 60).Select(_ => data.GetRandomPerk(progress, except).type).ToHashSet();

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_perk_with_three_values_is_offered_until_level_three(int level, bool offered)
    {
        using var world = new ConfigWorld();
        // MaxHealth has nine values and stays open, so there is still a candidate once Damage is
        // used up.
        var data = catalogue(perk(PerkType.Damage, values: 3), perk(PerkType.MaxHealth, values: 9));

        Assert.Equal(offered, offers(data, new Progress(0, (PerkType.Damage, level))).Contains(PerkType.Damage));
        // The values are 1, 2, 3, and level 3 answers with the last of them instead of running
        // past the end.
        Assert.Equal(3f, data.GetPerk(PerkType.Damage).ValueByUpgradeFloat(3));
    }

    [Theory]
    [InlineData(PerkType.BulletObstaclesRebound, PerkType.BulletObstaclesPenetration)]
    [InlineData(PerkType.BulletObstaclesPenetration, PerkType.BulletObstaclesRebound)]
    [InlineData(PerkType.BulletPlayerRebound, PerkType.BulletPlayersPenetration)]
    [InlineData(PerkType.BulletPlayersPenetration, PerkType.BulletPlayerRebound)]
    public void A_fighter_holding_one_of_a_pair_of_opposites_is_never_offered_the_other(PerkType held, PerkType excluded)
    {
        using var world = new ConfigWorld();
        var data = catalogue(perk(held), perk(excluded), perk(PerkType.Damage));

        var offered = offers(data, new Progress(0, (held, 1)));

        Assert.DoesNotContain(excluded, offered);
        // The held perk is at level 1 of three values, so it can still be raised; only its
        // opposite is barred.
        Assert.Contains(held, offered);
    }

    [Fact]
    public void Perks_already_on_offer_come_again_only_when_nothing_else_is_left()
    {
        using var world = new ConfigWorld();
        var damage = perk(PerkType.Damage);
        var speed = perk(PerkType.MoveSpeed);
        // Punch needs game level 5 and CritChance is not available in game, so at level 0 only
        // Damage and MoveSpeed qualify.
        var data = catalogue(damage, speed, perk(PerkType.Punch, minLevel: 5), perk(PerkType.CritChance, inGame: false));

        Assert.Equal([PerkType.MoveSpeed], offers(data, new Progress(0), [damage, null]));
        // With both candidates excluded, the exclusion is dropped but the level and availability
        // rules still hold, so Punch and CritChance stay out.
        Assert.Equal([PerkType.MoveSpeed, PerkType.Damage], offers(data, new Progress(0), [damage, speed]).Order());
    }

    [Fact]
    public void With_nothing_to_offer_the_default_perk_comes_back_and_weights_decide_the_rest()
    {
        using var world = new ConfigWorld();
        // Damage has a single value and is already at level 1, and MaxHealth is not available in
        // game, so no candidate is left. The default comes back even though it fails the offer
        // rules itself.
        var data = catalogue(perk(PerkType.Damage, values: 1), perk(PerkType.MaxHealth, weight: 0, inGame: false));

        Assert.Same(data.GetPerk(PerkType.MaxHealth), data.GetRandomPerk(new Progress(9, (PerkType.Damage, 1)), null));

        var weighted = catalogue(perk(PerkType.Damage, weight: 0), perk(PerkType.Punch, weight: 5), perk(PerkType.MaxHealth));
        Assert.DoesNotContain(PerkType.Damage, offers(weighted, new Progress(0)));
    }

    [Fact]
    public void Perks_are_found_by_kind_and_id_and_unknown_ones_are_logged()
    {
        using var world = new ConfigWorld();
        var data = catalogue(perk(PerkType.Damage), perk(PerkType.MaxHealth));

        Assert.Equal(PerkType.Damage, data.GetPerk((int)PerkType.Damage + 1).type);
        Assert.Equal(PerkType.Explosion, data.GetPerk(PerkType.Explosion).type);
        Assert.Equal(0f, data.GetPerk(PerkType.Explosion).ValueByUpgradeFloat(2));
        Assert.Equal("desc_Damage", data.GetPerk(PerkType.Damage).description);
        // Each failed lookup logs again, so the two Explosion lookups leave two equal messages.
        Assert.Equal(["not found perk Explosion", "not found perk Explosion"], world.Errors);
    }
}
