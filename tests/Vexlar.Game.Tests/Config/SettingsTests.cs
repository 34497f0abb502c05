using Vexlar.Engine;

namespace Vexlar.Game.Tests.Config;

[Collection("config")]
public class SettingsTests
{
    [Theory]
    [InlineData(0, 100)]
    [InlineData(2, 300)]
    [InlineData(3, 800)]
    [InlineData(4, 1300)]
    [InlineData(5, 1800)]
    [InlineData(-4, 100)]
    public void Experience_beyond_the_table_grows_by_500_a_level(int level, int expected)
    {
        var levels = new LevelsData { expForLevel = [100, 200, 300] };
        Assert.Equal(expected, levels.GetExpForLevel(level));
    }

    [Fact]
    public void Without_a_table_every_level_costs_100000() =>
        Assert.Equal(100000, new LevelsData().GetExpForLevel(7));

    [Theory]
    [InlineData(-1, "fx_1")]
    [InlineData(1, "fx_2")]
    [InlineData(9, "fx_3")]
    public void The_weapon_level_effect_is_clamped_to_the_table(int level, string expected)
    {
        var templates = new TemplateSettings { weaponLevelEffects = ["fx_1", "fx_2", "fx_3"] };
        Assert.Equal(expected, templates.GetWeaponEffectByLevel(level));
    }

    [Fact]
    public void Init_switches_development_options_off_and_asks_for_the_pools_in_order()
    {
        using var world = new ConfigWorld();
        var settings = new GameSettings
        {
            DebugWithoutBots = true,
            Templates = new TemplateSettings
            {
                pointTemplates = ["p1", "p2"], weaponLevelEffects = ["w1"], explosions = ["x1", "x2"], gemPickUpFX = "gem",
                healthItem = "heal", punchEffects = ["punch"], rotatingWeapon = "blade", quadPowerUpEffect = "quad",
            },
        };

        settings.Init();

        Assert.False(settings.DebugWithoutBots);
        Assert.Equal([("p1", 300), ("p2", 300), ("w1", TemplateSettings.WeaponLevelEffectPoolSize), ("x1", 3), ("x2", 3), ("gem", 10), ("heal", 10), ("punch", 3), ("blade", 5)], world.Pools);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "https://android")]
    [InlineData(RuntimePlatform.IPhonePlayer, "https://ios")]
    [InlineData(RuntimePlatform.LinuxPlayer, "https://ios")]
    public void The_store_link_is_the_android_one_only_on_android(RuntimePlatform platform, string expected)
    {
        using var world = new ConfigWorld();
        world.Runtime.Platform.Platform = platform;
        var settings = new GameSettings { AndroidStoreLink = "https://android", ItuneStoreLink = "https://ios" };
        Assert.Equal(expected, settings.AppStoreLink);
    }

    [Fact]
    public void League_and_quality_names_follow_their_key_rules()
    {
        var settings = new GameSettings();
        Assert.Equal("silver_league_name", settings.GetLeagueLocalization(1));
        Assert.Equal("", settings.GetLeagueLocalization(3));
        Assert.Equal("", settings.GetLeagueLocalization(-1));
        Assert.Equal("quality_4", settings.GetQualityLocalization(Quality.q4));
        Assert.Equal("quality_8", settings.GetQualityLocalization((Quality)7));
    }

    [Fact]
    public void Quality_colours_come_from_the_icons_and_are_white_outside_the_five()
    {
        var settings = new GameSettings { Icons = new UIIcons { Quality3Color = Color.Hex("#42A5F5") } };
        Assert.Equal(Color.Hex("#42A5F5"), settings.GetQualityColor(Quality.q3));
        Assert.Equal(Color.White, settings.GetQualityColor((Quality)5));
    }

    [Fact]
    public void Exactly_the_perk_kinds_with_a_feature_name_need_a_feature_description()
    {
        var settings = new GameSettings();
        PerkType[] without = [PerkType.None, PerkType.Removed1, PerkType.BulletPlayersPenetration, PerkType.BulletObstaclesPenetration,
            PerkType.BulletPlayerRebound, PerkType.BulletObstaclesRebound, PerkType.BulletWithAimAssist, PerkType.BulletElectric,
            PerkType.CandyPoison, PerkType.GiftForEveryone];

        foreach (var perk in Enum.GetValues<PerkType>())
        {
            Assert.Equal(!without.Contains(perk), settings.NeedPerkFeatureDescription(perk));
            Assert.Equal(without.Contains(perk), settings.GetPerkFeatureName(perk) == "");
        }
        Assert.Equal("equip_bonus_exp_bonus", settings.GetPerkFeatureName(PerkType.BonusInGameExp));
        Assert.Equal("equip_bonus_blockdamage_poison", settings.GetPerkFeatureName(PerkType.LowerDamageFromPoison));
    }

    [Fact]
    public void Icon_lookups_answer_by_type_world_reward_and_quality()
    {
        var icons = new UIIcons
        {
            SoftMoneySmall = "coin", HardMoneySmall = "gem", Key1Icon = "k1", Key2Icon = "k2", q2Bg = "bg2",
            QuestIcons = [new QuestIconData { type = QuestType.q_make_n_kills, icon = "skull" }],
            WorldsIcons = [new WorldIconData { worldId = 2, icon = "first" }, new WorldIconData { worldId = 2, icon = "second" }],
        };
        icons.Init();

        Assert.Equal("skull", icons.GetQuestIcon(QuestType.q_make_n_kills));
        Assert.Null(icons.GetQuestIcon(QuestType.q_run_n_meters));
        Assert.Equal("first", icons.GetWorldIcon(2));
        Assert.Null(icons.GetWorldIcon(3));
        Assert.Equal(["coin", "gem", "k1", "k2", null], new[] { RewardType.MoneySoft, RewardType.MoneyHard, RewardType.Key1, RewardType.Key2, RewardType.MoneySoftByLevel }.Select(icons.GetMoneyIcon));
        Assert.Equal("bg2", icons.GetBackgroundByQuality(Quality.q2));
        Assert.Null(icons.GetBackgroundByQuality((Quality)5));
    }

    [Fact]
    public void Kill_effects_have_their_keys_except_poison_and_their_colours()
    {
        var effects = Json.Read<KillEffectSettings>("""{ "colors": [ { "type": "Butcher", "color": "#E53935" } ] }""");
        effects.Init();

        Assert.Equal("triple_kill", effects.GetKey(EffectType.TripleKill));
        Assert.Equal("megakill", effects.GetKey(EffectType.MegaKill));
        Assert.Equal("", effects.GetKey(EffectType.Poison));
        Assert.Equal(Color.Hex("#E53935"), effects.GetColor(EffectType.Butcher));
        Assert.Equal(Color.White, effects.GetColor(EffectType.Bullseye));
    }

    [Fact]
    public void Enumerations_are_read_from_names_and_numbers()
    {
        var byName = Json.Read<Reward>("""{ "type": "Key2", "number": 3 }""");
        var byNumber = Json.Read<Reward>("""{ "type": 19, "number": 3 }""");
        Assert.Equal(RewardType.Key2, byName.type);
        Assert.Equal(RewardType.Key2, byNumber.type);
    }
}
