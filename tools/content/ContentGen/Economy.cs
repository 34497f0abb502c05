/*
 * Holds the tuning tables for heroes, rewards, offers, chests and asset names as C# data and turns
 * them into two records, which the program writes to GameData.json and GameSettings.json.
 * BuildGameData embeds the worlds and equipment, so both must be built first, and it registers the
 * hero names in the shared TextKeys, so it must run before those keys are rendered. BuildSettings
 * needs just the worlds, from which the world icon list is derived. The private helpers return
 * fresh records and share no mutable state. Ids link the tables as bare numbers, so renumbering a
 * hero, ring or weapon means checking the offers too.
 */
using Vexlar;
using Vexlar.Engine;

namespace Vexlar.ContentGen;

/// <summary>Heroes, prices, rewards and the settings asset.</summary>
public static class Economy
{
    /// <summary>
    /// Feeds BotsNumber in the settings. The tutorial and battle royale counts, 4 and 11, are set
    /// separately there and do not follow a change made here.
    /// </summary>
    public const int BotsOnMap = 7;

    /// <summary>
    /// Id must be unique, because the text key, template and icon names are built from it; the
    /// position in the array only sets the output order, which is why 10 and 11 can stand before 4.
    /// Price is counted in PriceType, so 0 with Soft is a free hero, while 0 with Offer only means
    /// that no price applies. Perks must not be null, since BuildGameData maps over it without a
    /// check.
    /// </summary>
    private sealed record Hero(int Id, string Name, Quality Quality, int LevelLock, MoneyType PriceType, int Price, (PerkType Type, int Level)[] Perks);

    // Hero 1 is every new player's; 25 is sold only in its bundle. Prices climb with quality, the
    // best heroes of a quality ask for gems.
    private static readonly Hero[] heroes =
    [
        new(1, "Rook", Quality.q1, 0, MoneyType.Soft, 0, [(PerkType.HealOverTime, 1)]),
        new(2, "Pip", Quality.q1, 1, MoneyType.Soft, 600, [(PerkType.MoveSpeed, 1)]),
        new(3, "Bramble", Quality.q1, 2, MoneyType.Soft, 900, [(PerkType.Punch, 1)]),
        new(10, "Dusk", Quality.q1, 3, MoneyType.Soft, 1200, [(PerkType.ThrowDistance, 1)]),
        new(11, "Marlo", Quality.q1, 4, MoneyType.Soft, 1500, [(PerkType.BulletSize, 1)]),
        new(4, "Kestrel", Quality.q2, 5, MoneyType.Soft, 3000, [(PerkType.BulletSpeed, 1), (PerkType.ReloadSpeed, 1)]),
        new(5, "Tusk", Quality.q2, 6, MoneyType.Soft, 3800, [(PerkType.MaxHealth, 1), (PerkType.Punch, 1)]),
        new(6, "Nettle", Quality.q2, 7, MoneyType.Soft, 4500, [(PerkType.BulletPoison, 1), (PerkType.LowerDamageFromPoison, 1)]),
        new(12, "Quill", Quality.q2, 8, MoneyType.Soft, 5200, [(PerkType.CritChance, 1), (PerkType.ThrowDistance, 1)]),
        new(7, "Vesper", Quality.q3, 10, MoneyType.Soft, 9000, [(PerkType.Damage, 1), (PerkType.BulletObstaclesRebound, 1)]),
        new(8, "Gale", Quality.q3, 12, MoneyType.Soft, 11000, [(PerkType.MoveSpeed, 2), (PerkType.ExtraBullet, 1)]),
        new(13, "Ember", Quality.q3, 13, MoneyType.Hard, 250, [(PerkType.Explosion, 1), (PerkType.Damage, 1)]),
        new(14, "Frost", Quality.q3, 14, MoneyType.Soft, 13000, [(PerkType.LowerDamageFromWeapons, 1), (PerkType.MaxHealth, 1)]),
        new(9, "Warden", Quality.q4, 16, MoneyType.Soft, 22000, [(PerkType.MaxHealth, 2), (PerkType.LowerDamageFromWeapons, 1), (PerkType.Punch, 2)]),
        new(15, "Hex", Quality.q4, 18, MoneyType.Hard, 450, [(PerkType.BulletPoison, 2), (PerkType.CandyPoison, 1)]),
        new(16, "Talon", Quality.q4, 20, MoneyType.Soft, 30000, [(PerkType.FiremodeSides, 1), (PerkType.ReloadSpeed, 2)]),
        new(17, "Aurora", Quality.q5, 24, MoneyType.Hard, 900, [(PerkType.RotatingWeapon1, 1), (PerkType.HealOverTime, 2), (PerkType.Damage, 2)]),
        new(25, "Sovereign", Quality.q5, 15, MoneyType.Offer, 0, [(PerkType.GiftForEveryone, 1), (PerkType.ExtraBullet, 1), (PerkType.MaxHealth, 2)]),
    ];

    /// <summary>
    /// The worlds and equip arguments go into the record as given, so the caller finishes them
    /// first. When GameData.json is written, members with certain names, among them Perks, Bots,
    /// Levels and upgrades, are removed at every depth by an exact, case-sensitive match. A new
    /// member that shares one of those names would therefore never reach the file.
    /// </summary>
    public static GameData BuildGameData(TextKeys texts, WorldsData worlds, EquipmentSettings equip)
    {
        // ToArray runs the projection here, exactly once, which matters because it adds text keys
        // along the way. Left lazy, it would add them only when something enumerated the skins,
        // and again on each further pass.
        var skins = heroes.Select(h =>
        {
            // The skin record below is given neither the name nor this key, so a reader has to
            // rebuild the key from the id: hero 4, Kestrel, is found under skin_name_4.
            texts.Add("skin_name_" + h.Id, h.Name);
            // Kestrel, with id 4, becomes template hero_4 and icon hero_icon_4, unlocks at level
            // 5, costs 3000 soft money and carries two perk references at level 1. Assets have to
            // be named after the id, not after the hero's name.
            return new SkinData
            {
                id = h.Id,
                template = "hero_" + h.Id,
                icon = "hero_icon_" + h.Id,
                quality = h.Quality,
                levelLock = h.LevelLock,
                price = new Price(h.PriceType, h.Price),
                perks = h.Perks.Select(p => Perks.Hero(p.Type, p.Level)).ToArray(),
            };
        }).ToArray();

        // The two SkinsBonus arrays are paired by index, so 5 heroes go with 0.1 and 16 with 0.35;
        // they must stay equally long, with the thresholds ascending. The last threshold is below
        // the 18 heroes in the table, so the full bonus does not need the whole collection. The
        // coins quoted for a run follow from expToSoftFactor: 450 experience times 0.6 is 270.
        // Daily rewards carry no day number, so their order in the list is the only thing that
        // tells the days apart.
        return new GameData
        {
            Skins = skins,
            // Collecting heroes pays: a few percent more from every match, up to a third more with sixteen.
            SkinsBonus = new SkinsBonusData { skinsNumber = [1, 3, 5, 8, 12, 16], incomeBonus = [0f, 0.05f, 0.1f, 0.15f, 0.25f, 0.35f] },
            // A four-arena world run of about six minutes with twenty kills earns some 450 experience and 270 coins.
            GameReward = new GameRewardData { baseExpReward = 60, killsFactor = 8f, levelFactor = 5f, timeFactor = 0.5f, expToSoftFactor = 0.6f },
            Gameplay = new GameplayData { battleRoyaleModeUnlockLevel = 3 },
            CaseSettings = caseSettings(),
            DailyBonusRewards =
            [
                new Reward(RewardType.MoneySoft, 200),
                new Reward(RewardType.Key1, 1),
                new Reward(RewardType.MoneySoft, 400),
                new Reward(RewardType.MoneyHard, 10),
                new Reward(RewardType.Key1, 2),
                new Reward(RewardType.MoneySoft, 800),
                new Reward(RewardType.Key2, 1),
            ],
            InstagramReward = new Reward(RewardType.MoneyHard, 30),
            Worlds = worlds,
            Equip = equip,
            TrophyRoad = Campaign.BuildTrophyRoad(),
        };
    }

    /// <summary>
    /// The amount starts at min, so the reward holds a value inside its own range from the outset.
    /// Round stays 0 where no step is given, as for the keys. Where one is given, both bounds are
    /// multiples of it: 100 to 450 with a round of 50 leaves eight amounts, 100, 150 and so on up
    /// to 450.
    /// </summary>
    private static CaseReward caseReward(RewardType type, int weight, int min, int max, int round = 0) =>
        new() { type = type, Weight = weight, ValueMin = min, ValueMax = max, Round = round, number = min };

    /// <summary>
    /// The weights in each of the three reward lists add up to 100, so they can be read as
    /// percentages: 50 + 15 + 25 + 10 in GeneralRewards makes gems a 15 percent prize. Keep the sum
    /// when changing one weight, or the others stop reading that way. MoneyRewards has no keys, and
    /// its money weights are raised to 75 and 25 to fill the gap.
    /// </summary>
    private static CaseSettings caseSettings() => new()
    {
        // Coins scale with the player's level; gems are the scarcer prize.
        advSoftReawrd = new Reward(RewardType.MoneySoftByLevel, 100),
        advHardReward = new Reward(RewardType.MoneyHard, 5),
        advSoftPeriod = 300,
        advSoftBigPeriod = 3600,
        advSoftNumber = 3,
        advHardPeriod = 900,
        advHardBigPeriod = 14400,
        advHardNumber = 2,
        freeCasePeriod = 14400,
        advCasePeriod = 1800,
        advCasesNumber = 3,
        GeneralRewards =
        [
            caseReward(RewardType.MoneySoft, 50, 100, 450, 50),
            caseReward(RewardType.MoneyHard, 15, 5, 25, 5),
            caseReward(RewardType.Key1, 25, 1, 3),
            caseReward(RewardType.Key2, 10, 1, 2),
        ],
        MoneyRewards =
        [
            caseReward(RewardType.MoneySoft, 75, 150, 650, 50),
            caseReward(RewardType.MoneyHard, 25, 5, 30, 5),
        ],
        DailyCaseRewards =
        [
            caseReward(RewardType.MoneySoft, 55, 200, 600, 50),
            caseReward(RewardType.MoneyHard, 20, 10, 30, 5),
            caseReward(RewardType.Key1, 20, 1, 3),
            caseReward(RewardType.Key2, 5, 1, 2),
        ],
    };

    /// <summary>
    /// No TextKeys is passed in, so nothing built here registers a display text. With the energy
    /// numbers, a full store of 30 pays for six games at 5 each, and the energy for one game
    /// returns in 5 × 600 = 3000 seconds. The miner fills its chest of 24 in 24 × 3600 seconds,
    /// exactly one day, after which it has to be claimed. Its 300 crystals need 300 hours, or 12.5
    /// days, of the 30 available, which leaves room for missed days.
    /// </summary>
    public static GameSettings BuildSettings(WorldsData worlds) => new()
    {
        AndroidStoreLink = "https://play.google.com/store/apps/details?id=com.vexlar.arena",
        ItuneStoreLink = "https://apps.apple.com/app/vexlar-arena/id6470000001",
        Control = new ControlSettings { inputMoveClamp = 0.5f },
        Network = new NetworkSettings { gameTime = 150f },
        Icons = icons(worlds),
        Audio = audio(),
        Bots = new BotsSettings { BotsNumber = BotsOnMap, BotsNumberTutorial = 4, BotsNumberBattleRoyale = 11 },
        Templates = new TemplateSettings
        {
            pointTemplates = ["point_small", "point_medium", "point_large"],
            gemPickUpFX = "fx_point_pickup",
            healthItem = "health_bottle",
            weaponLevelEffects = ["fx_weapon_level_1", "fx_weapon_level_2", "fx_weapon_level_3", "fx_weapon_level_4"],
            punchEffects = ["fx_punch_1", "fx_punch_2"],
            rotatingWeapon = "orbit_blade",
            explosions = ["fx_blast_1", "fx_blast_2"],
            quadPowerUpEffect = "fx_quad_damage",
            PlayerTemplate = "fighter_player",
            BotTemplate = "fighter_bot",
        },
        KillEffects = new KillEffectSettings
        {
            colors =
            [
                new EffectColors { type = EffectType.DoubleKill, color = Color.Hex("#FFD54F") },
                new EffectColors { type = EffectType.TripleKill, color = Color.Hex("#FF9800") },
                new EffectColors { type = EffectType.MegaKill, color = Color.Hex("#AB47BC") },
                new EffectColors { type = EffectType.Butcher, color = Color.Hex("#E53935") },
                new EffectColors { type = EffectType.Bullseye, color = Color.Hex("#4FC3F7") },
                new EffectColors { type = EffectType.Poison, color = Color.Hex("#7CB342") },
            ],
        },
        ArenaBots = Campaign.BuildArenaBots(),
        Offers = offers(),
        Chests = chests(),
        // Energy stays switched off until the profile keeps an energy balance; the numbers are ready for it.
        Energy = new EnergyData
        {
            EnableEnergy = false,
            maxEnergy = 30,
            restorePeriodSec = 600,
            restoreEnergyByPeriod = 1,
            energyPerGame = 5,
            AdsReward = new Reward(RewardType.Energy, 10),
            LevelUpReward = 10,
        },
        // A month-long run of up to 300 gems, one an hour, claimed at least once a day.
        Miner = new MinerData { totalMinerCrystals = 300, minerDurationSec = 30L * 24 * 3600, maxMinerChest = 24, restorePeriodSec = 3600, restoreCrystalsByPeriod = 1 },
    };

    /// <summary>
    /// Quest icon names drop the first two characters of the QuestType name, so each name needs at
    /// least two, and renaming a value also changes the icon it asks for. World icons come from the
    /// leagues: the worlds are flattened, reduced to distinct ids and sorted, so a world that
    /// appears in two leagues still gets one entry and the output does not depend on league order.
    /// </summary>
    private static UIIcons icons(WorldsData worlds) => new()
    {
        SoftMoneySmall = "icon_coin_small",
        SoftMoneyBig = "icon_coin_big",
        HardMoneySmall = "icon_gem_small",
        HardMoneyBig = "icon_gem_big",
        MedkitBig = "icon_medkit_big",
        q1Bg = "bg_quality_1",
        q2Bg = "bg_quality_2",
        q3Bg = "bg_quality_3",
        q4Bg = "bg_quality_4",
        q5Bg = "bg_quality_5",
        Quality1Color = Color.Hex("#B0BEC5"),
        Quality2Color = Color.Hex("#66BB6A"),
        Quality3Color = Color.Hex("#42A5F5"),
        Quality4Color = Color.Hex("#AB47BC"),
        Quality5Color = Color.Hex("#FFB300"),
        leaguesBg = ["bg_league_bronze", "bg_league_silver", "bg_league_gold"],
        EmptyInventoryCell = "cell_empty",
        ChestClosed = "chest_closed",
        ChestOpened = "chest_opened",
        QuestIcons = Enum.GetValues<QuestType>().Select(t => new QuestIconData { type = t, icon = "quest_icon_" + t.ToString()[2..] }).ToArray(),
        WorldsIcons = worlds.leagues.SelectMany(l => l.worlds).Select(w => w.id).Distinct().Order()
            .Select(id => new WorldIconData { worldId = id, icon = "world_icon_" + id }).ToArray(),
        Key1Icon = "icon_key_silver",
        Key2Icon = "icon_key_gold",
        Energy = "icon_energy",
    };

    /// <summary>
    /// The clip names are plain strings that the compiler cannot check against the assets, so
    /// rename a sound here and in the assets together.
    /// </summary>
    private static AudioSettings audio() => new()
    {
        LobbyClips = ["music_lobby_1", "music_lobby_2"],
        Clicks = ["ui_click_1", "ui_click_2", "ui_click_3"],
        PopupShow = ["ui_popup_show_1", "ui_popup_show_2"],
        PopupHide = ["ui_popup_hide_1"],
        WeaponChoose = "ui_weapon_choose",
        Upgrade = "ui_upgrade",
        Reward = "ui_reward",
        ClickPlay = "ui_click_play",
        LevelUp = "ui_level_up",
        PoisonHit = "sfx_poison_hit",
        CandyPoisonHit = "sfx_candy_hit",
        ChestOpen = "ui_chest_open",
        ChestShow = "ui_chest_show",
        CollectGem = "sfx_collect_point",
        AddExp = "ui_add_exp",
        Punches = ["sfx_punch_1", "sfx_punch_2", "sfx_punch_3"],
        HitSounds = ["sfx_hurt_1", "sfx_hurt_2", "sfx_hurt_3", "sfx_hurt_4"],
        Death = "sfx_death",
        Respawn = "sfx_respawn",
    };

    /// <summary>
    /// Offer 3 unlocks skin 25, the hero whose price type is Offer, so the two entries belong
    /// together. Offer 2 pairs item type r with 17, which among the rows Equipment builds with that
    /// type is the Sapphire Ring. The weapon ids 41 and 42 must likewise exist in the weapons
    /// catalogue.
    /// </summary>
    private static OffersData offers() => new()
    {
        all =
        [
            new OfferData { id = 1, rewards = [new Reward(RewardType.MoneySoft, 3000), new Reward(RewardType.MoneyHard, 100), new Reward(RewardType.Key1, 3)] },
            new OfferData { id = 2, rewards = [new Reward(RewardType.MoneyHard, 500), new Reward(RewardType.Key2, 3), new Reward(RewardType.EquipItem, (int)PlayerEquipmentItemType.r, 17)] },
            new OfferData { id = 3, rewards = [new Reward(RewardType.SkinUnlock, valueInt: 25), new Reward(RewardType.MoneyHard, 150)] },
            new OfferData { id = 4, rewards = [new Reward(RewardType.WeaponUnlock, valueInt: 41), new Reward(RewardType.Key1, 2)] },
            new OfferData { id = 5, rewards = [new Reward(RewardType.WeaponUnlock, valueInt: 42), new Reward(RewardType.Key2, 2)] },
            new OfferData { id = 6, rewards = [new Reward(RewardType.NoAds)] },
            new OfferData { id = 7, rewards = [new Reward(RewardType.Vip), new Reward(RewardType.MoneyHard, 200)] },
            new OfferData { id = 8, rewards = [new Reward(RewardType.Miner), new Reward(RewardType.MoneyHard, 50)] },
        ],
    };

    /// <summary>
    /// Chances are taken as given and not normalised, so each call has to supply a set that adds up
    /// to 100. A quality that is not listed gets no entry at all, rather than one with chance 0.
    /// </summary>
    private static ChestData chest(MoneyType key, params (Quality Q, int Chance)[] chances) =>
        new() { keyType = key, chances = chances.Select(c => new ChestDropTypeByQuality { q = c.Q, chance = c.Chance }).ToList() };

    /// <summary>
    /// Each chance set adds up to 100, for example 55 + 30 + 12 + 3 for the Key1 chest. The first
    /// gold chests leave out q2 and move its 30 points to q3 and q4, while q5 stays at 5. The
    /// previews are separate tables in the same key order, Key1 then Key2, and do not follow a
    /// change to the real chances: q4 stands at 9 in the Key1 preview against 3 in the chest
    /// itself.
    /// </summary>
    private static ChestsData chests() => new()
    {
        // The first gold chests are generous, so the second chest type makes its name early.
        chest2ForFirstGames = chest(MoneyType.Key2, (Quality.q3, 60), (Quality.q4, 35), (Quality.q5, 5)),
        chests =
        [
            chest(MoneyType.Key1, (Quality.q1, 55), (Quality.q2, 30), (Quality.q3, 12), (Quality.q4, 3)),
            chest(MoneyType.Key2, (Quality.q2, 30), (Quality.q3, 45), (Quality.q4, 20), (Quality.q5, 5)),
        ],
        // The spinning strip shows the rare prizes more often than they drop.
        chestsPreviews =
        [
            chest(MoneyType.Key1, (Quality.q1, 40), (Quality.q2, 30), (Quality.q3, 18), (Quality.q4, 9), (Quality.q5, 3)),
            chest(MoneyType.Key2, (Quality.q2, 25), (Quality.q3, 35), (Quality.q4, 25), (Quality.q5, 15)),
        ],
        // A weapon, an armour and a ring: the first three chests show off all three kinds of item.
        FirstRewardsForChest1 =
        [
            new PlayerEquipmentItem { t = PlayerEquipmentItemType.w, c = 3 },
            new PlayerEquipmentItem { t = PlayerEquipmentItemType.a, c = 7 },
            new PlayerEquipmentItem { t = PlayerEquipmentItemType.r, c = 9 },
        ],
        simpleQuestReward = new Reward(RewardType.Key1, 1),
        lastQuestReward = new Reward(RewardType.Key2, 1),
    };
}
