/*
 * Follows the main game data through its Init: the record is parsed from JSON, then Init reads
 * perks, levels, bot names and daily quests from separate files, ties references to the records
 * they name, builds the indexes and asks for hero pools. Most tests start from worldWithFiles,
 * which must run before Init because it writes those files and registers the arena scenes. The
 * later tests use the initialised data for lookups and random draws. Faults are expected in the
 * captured log and not as exceptions.
 */
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Config;

[Collection("config")]
public class GameDataTests
{
    /// <summary>
    /// Both perks named by the game data fixture must be here, since its hero, armor and default
    /// perk are bound to these records by type.
    /// </summary>
    private const string perks = """
        { "Perks": [
            { "id": 1, "type": "Damage", "title": "perk_damage", "upgrades": [1, 1.2], "minLevel": 0, "weight": 1, "availableInGame": true },
            { "id": 2, "type": "MaxHealth", "title": "perk_max_health", "upgrades": [1, 1.25], "minLevel": 0, "weight": 1, "availableInGame": true } ],
          "DefaultPerk": "MaxHealth" }
        """;

    /// <summary>
    /// The raw string starts with two dollar signs, so single braces are plain JSON and only the
    /// doubled ones insert the scene name. Levels holds [5] here while the separate file holds
    /// other numbers, which shows where a value came from. Two arenas match two free and two vip
    /// rewards, so the trophy road check passes unless a test changes it.
    /// </summary>
    private static GameData gameData(string arenaScene = "Arena_A") => Json.Read<GameData>($$"""
        {
          "Skins": [
            { "id": 1, "template": "hero_1", "quality": "q1", "levelLock": 0, "price": { "priceType": "Soft", "priceValue": 0 }, "perks": [ { "perk": "Damage", "level": 1 } ] },
            { "id": 7, "template": "hero_7", "icon": "icon_7", "quality": "q3", "levelLock": 5, "price": { "priceType": "Hard", "priceValue": 50 }, "perks": [] },
            { "id": 8, "template": "hero_8", "quality": "q3", "levelLock": 5, "price": { "priceType": "Hard", "priceValue": 50 }, "perks": [] }
          ],
          "SkinsBonus": { "skinsNumber": [1], "incomeBonus": [0] },
          "GameReward": { "baseExpReward": 60, "killsFactor": 1, "levelFactor": 1, "timeFactor": 1, "expToSoftFactor": 1 },
          "Levels": { "expForLevel": [5] },
          "Gameplay": { "battleRoyaleModeUnlockLevel": 3 },
          "CaseSettings": {
            "advSoftReawrd": { "type": "MoneySoft", "number": 1 }, "advHardReward": { "type": "MoneyHard", "number": 1 },
            "advSoftPeriod": 1, "advSoftBigPeriod": 1, "advSoftNumber": 1, "advHardPeriod": 1, "advHardBigPeriod": 1, "advHardNumber": 1,
            "GeneralRewards": [ { "type": "Key1", "Weight": 1, "ValueMin": 2, "ValueMax": 2 } ],
            "MoneyRewards": [ { "type": "MoneyHard", "valueInt": 4, "Weight": 1, "ValueMin": 30, "ValueMax": 30 } ],
            "DailyCaseRewards": []
          },
          "DailyBonusRewards": [], "InstagramReward": { "type": "MoneyHard", "number": 5 },
          "Worlds": { "leagues": [ { "worlds": [ { "id": 1, "expModificator": 1, "arenas": [
              { "id": 11, "unlockArenaId": 0, "availableScenes": ["{{arenaScene}}"], "targetBotsNumber": 8, "healDropChance": 0.2 },
              { "id": 12, "unlockArenaId": 11, "availableScenes": ["Arena_B"], "targetBotsNumber": 8, "healDropChance": 0.2 } ] } ] } ] },
          "Equip": { "defaultWeaponId": 1, "defaultArmor": 3, "items": [
              { "id": 3, "type": "a", "quality": "q1", "weight": 1, "bonusStats": { "health": 100, "moveSpeed": 4, "perks": [ { "perk": "MaxHealth", "level": 2 } ] } } ] },
          "TrophyRoad": { "freeRewards": [ { "type": "MoneySoft", "number": 1 }, { "type": "MoneySoft", "number": 1 } ], "vipRewards": [ { "type": "MoneyHard", "number": 1 }, { "type": "Key1", "number": 1 } ] }
        }
        """);

    private static ConfigWorld worldWithFiles()
    {
        // The seed has to be given because the scene names follow it by position. Both arena
        // scenes are registered so that Init finds nothing to log about them.
        var world = new ConfigWorld(3, "Arena_A", "Arena_B");
        world.Write("Data/PerksData.json", perks);
        world.Write("Data/Levels.json", """{ "expForLevel": [0, 100, 200] }""");
        world.Write("Data/BotNames.json", """{ "namesDefault": ["Ann"], "namesJP": ["ユイ"], "namesKR": ["민준"] }""");
        // The enum members are written as numbers here and as names in the other fixtures, and the
        // reader takes both: questType 2 is read as q_make_n_kills.
        world.Write("Data/DailyQuestsData.json", """
            { "QuestsDaily": [ { "id": 4, "questType": 2, "targetNumber": 5, "reward": { "type": 0, "number": 150, "valueInt": 0 },
                                 "minLevel": 0, "maxLevel": 1000, "progressPoints": 20 } ] }
            """);
        return world;
    }

    [Fact]
    public void Init_reads_the_separate_files_binds_perks_indexes_heroes_and_asks_for_their_pools()
    {
        using var world = worldWithFiles();
        var data = gameData();

        data.Init();

        // The file's list replaces the [5] that the game data itself carried.
        Assert.Equal([0, 100, 200], data.Levels.expForLevel);
        Assert.Equal(["민준"], data.BotNames.namesKR);
        Assert.Equal(QuestType.q_make_n_kills, data.GetDailyQuest(4)!.questType);
        // Same and not Equal: the hero must hold the catalogue's own record, so that a value read
        // through either one cannot differ.
        Assert.Same(data.Perks.GetPerk(PerkType.Damage), data.GetSkin(1).perks[0].perk);
        Assert.Same(data.Perks.GetPerk(PerkType.MaxHealth), data.Perks.DefaultPerk);
        Assert.Same(data.Perks.GetPerk(PerkType.MaxHealth), data.Equip.items[0].bonusStats.perks![0].perk);
        // The JSON gives the default armor as the bare number 3; Init turns it into the item with
        // that id.
        Assert.Same(data.Equip.items[0], data.Equip.defaultArmor);
        Assert.Equal("icon_7", data.GetIconBySkin(7));
        Assert.Equal([7, 8], data.GetSkinsByQuality(Quality.q3).Select(s => s.id));
        // A quality without heroes gives an empty sequence, not null, so callers can loop over it
        // directly.
        Assert.Empty(data.GetSkinsByQuality(Quality.q5));
        Assert.Equal([("hero_1", 3), ("hero_7", 3), ("hero_8", 3)], world.Pools);
    }

    [Fact]
    public void Init_logs_unbuilt_scenes_and_the_trophy_road_count_and_goes_on()
    {
        using var world = worldWithFiles();
        var data = gameData(arenaScene: "Arena_Missing");
        // One vip reward is left for two arenas, which gives the 1/2 in the message. The free
        // rewards still number two, so their check reports success.
        data.TrophyRoad.vipRewards = data.TrophyRoad.vipRewards[..1];

        data.Init();

        Assert.Equal(["Scene not available Arena_Missing", "Vip rewards check error 1/2"], world.Errors);
        Assert.True(world.LogSink.Contains("Free rewards check complete"));
        // The lookup works after both errors, so neither fault stops Init before the heroes are
        // indexed.
        Assert.Equal(7, data.GetSkin(7).id);
    }

    [Fact]
    public void A_separate_file_that_cannot_be_read_leaves_the_value_of_the_asset()
    {
        using var world = new ConfigWorld();
        world.Write("Data/PerksData.json", perks);
        // The doubled comma makes the file invalid JSON, while the bot names file is not written
        // at all, so the two kinds of failure are met in one run.
        world.Write("Data/Levels.json", "{ \"expForLevel\": [1, 2,, ] }");
        var data = gameData();

        data.Init();

        Assert.Equal([5], data.Levels.expForLevel);
        // Contains is used because this world registers no scenes and lacks other files too, so
        // the log holds further errors.
        Assert.Contains(world.Errors, e => e.StartsWith("Data/Levels: "));
        Assert.Contains(world.Errors, e => e.StartsWith("Resource 'Data/BotNames' not found"));
    }

    [Fact]
    public void Unknown_ids_are_logged_and_answered_with_neutral_records()
    {
        using var world = worldWithFiles();
        var data = gameData();
        data.Init();

        var skin = data.GetSkin(99);
        Assert.Equal(0, skin.id);
        // A missing quest is null, unlike a missing hero, which is a record with id 0; callers
        // must check for it.
        Assert.Null(data.GetDailyQuest(98));
        Assert.Equal(0, data.GetRandomSkinByQuality(Quality.q5).id);
        Assert.Equal(["not found skin data 99", "not found daily quest 98", "no skin of quality q5"], world.Errors);
    }

    [Fact]
    public void A_random_hero_is_one_of_its_quality()
    {
        using var world = worldWithFiles();
        var data = gameData();
        data.Init();

        var drawn = Enumerable.Range(0, 40).Select(_ => data.GetRandomSkinByQuality(Quality.q3).id).ToHashSet();

        Assert.Equal([7, 8], drawn.Order());
    }

    [Fact]
    public void A_case_reward_comes_from_the_list_of_its_type_with_its_amount_drawn()
    {
        using var world = worldWithFiles();
        var data = gameData();
        data.Init();

        // The General list has one entry whose minimum and maximum are both 2, so type and amount
        // are certain. Equal bounds give that very number.
        var general = data.GetRandomCaseReward(CaseRewardType.General)!;
        var money = data.GetRandomCaseReward(CaseRewardType.Money)!;

        Assert.Equal((RewardType.Key1, 2), (general.type, general.number));
        Assert.Equal((RewardType.MoneyHard, 30, 4), (money.type, money.number, money.valueInt));
        // The caller gets a new object, so changing the drawn reward leaves the configured entry
        // and its range untouched.
        Assert.NotSame(data.CaseSettings.MoneyRewards[0], money);
        // A type without a list, such as 7, is logged and gives null.
        Assert.Null(data.GetRandomCaseReward((CaseRewardType)7));
        Assert.Equal(["NO REWARD FOR THE TYPE 7"], world.Errors);
    }
}
