/*
 * Checks the loaded configuration records, each alone and against the others, and adds what it
 * finds to two lists the caller passes in, one for problems and one for warnings. The constructor
 * gathers the ids that records refer to, leaving a set null where its source was not loaded.
 * CheckAll then runs one check method for each loaded record, setting the shared file name first
 * so that new entries carry it. The check methods walk their arrays, build a path such as
 * Skins[2].price for each value, and hand rewards, prices, stats, perk references and repeated ids
 * to shared helpers. A broken rule does not end the run, so one pass can report many problems.
 */
namespace Vexlar;

/// <summary>
/// The rules the configuration records must keep with each other once every file has been read.
/// A rule that needs a file which failed to read is skipped, so one broken file gives its own
/// message and not a cascade of others.
/// </summary>
internal sealed class ContentRules
{
    /// <summary>The hero every new profile owns.</summary>
    public const int FirstHeroId = 1;

    /// <summary>The practice bots of the tutorial match carry this weapon, hero and armour.</summary>
    public const int TutorialWeaponId = 24;
    public const int TutorialHeroId = 10;
    public const int TutorialArmorId = 1;

    /// <summary>The trophy-road screen lays out exactly this many leagues.</summary>
    public const int LeagueCount = 3;

    /// <summary>World ids the bot tables know.</summary>
    public const int MaxWorldId = 5;

    /// <summary>
    /// Both bounds are inclusive, so a bot record with a skill range of -1 to 11 still passes
    /// checkArenaBots.
    /// </summary>
    public const int MinSkillLevel = -1;
    public const int MaxSkillLevel = 11;

    /// <summary>Longest name a fighter can carry.</summary>
    public const int MaxNameLength = 12;

    /// <summary>Rows an item's stats can show.</summary>
    public const int MaxShownStats = 3;

    /// <summary>Fixed contents of the first chests that the case screen reads.</summary>
    public const int FirstChestRewards = 3;

    /// <summary>The most quests of one points value any pack template takes.</summary>
    private static readonly Dictionary<int, int> packCaps = new() { [20] = 4, [35] = 2, [45] = 2, [60] = 3 };

    /// <summary>
    /// A null record in here means there is nothing to check for that file. Scenes is read without
    /// a null test, so it must be set whenever GameData is.
    /// </summary>
    private readonly LoadedContent c;
    /// <summary>
    /// Both lists belong to the caller. Entries are only added here; the lists are not cleared or
    /// read.
    /// </summary>
    private readonly List<ContentProblem> problems;
    private readonly List<ContentProblem> warnings;
    /// <summary>
    /// The file name stamped on each new entry. It names the file being checked, even when the rule
    /// compares it with a second file, so a check method must not run before CheckAll has set it.
    /// </summary>
    private string file = "";

    /// <summary>
    /// In these sets null and empty mean different things. Null says the source was not loaded, so
    /// lookups are skipped; an empty set says it was loaded and holds nothing, so every reference
    /// to it is a problem.
    /// </summary>
    private readonly HashSet<int>? heroIds;
    private readonly HashSet<int>? weaponIds;
    /// <summary>
    /// Items are identified by id and type together, so a ring and an armour may both have id 3.
    /// </summary>
    private readonly HashSet<(int, PlayerEquipmentItemType)>? itemKeys;
    /// <summary>
    /// Records refer to perks by kind, not by perk id, so the kinds are what is collected here.
    /// </summary>
    private readonly HashSet<PerkType>? perkKinds;
    private readonly HashSet<int>? offerIds;
    private readonly HashSet<int>? worldIds;

    /// <summary>
    /// Every set is built here, before any check runs, so a record may refer to a file that is
    /// checked later. The sets are snapshots: content changed after this point would not be seen by
    /// the lookups. Repeated ids collapse in them without an error and are reported by the checks
    /// that walk the arrays.
    /// </summary>
    public ContentRules(LoadedContent content, List<ContentProblem> problems, List<ContentProblem> warnings)
    {
        c = content;
        this.problems = problems;
        this.warnings = warnings;
        heroIds = c.GameData?.Skins.Select(s => s.id).ToHashSet();
        weaponIds = c.Weapons?.Weapons.Select(w => w.id).ToHashSet();
        itemKeys = c.GameData?.Equip.items.Select(i => (i.id, i.type)).ToHashSet();
        perkKinds = c.Perks?.Perks.Select(p => p.type).ToHashSet();
        offerIds = c.Settings?.Offers.all.Select(o => o.id).ToHashSet();
        // The worlds of every league are merged into one set, so world 1 used in three leagues
        // appears once.
        worldIds = c.GameData?.Worlds.leagues.SelectMany(l => l.worlds).Select(w => w.id).ToHashSet();
    }

    /// <summary>
    /// The order of these lines only decides the order of the messages, because the id sets already
    /// exist. A second call on the same object would add the same entries again.
    /// </summary>
    public void CheckAll()
    {
        // The name has to be set before the call, since problem and warning read it while the
        // check runs. A new file needs a line here with the same two steps.
        if (c.GameData != null) { file = ContentCheck.GameDataFile + ".json"; checkGameData(c.GameData); }
        if (c.Weapons != null) { file = ContentCheck.WeaponsDataFile + ".json"; checkWeapons(c.Weapons); }
        if (c.Settings != null) { file = ContentCheck.GameSettingsFile + ".json"; checkSettings(c.Settings); }
        if (c.Perks != null) { file = ContentCheck.PerksDataFile + ".json"; checkPerks(c.Perks); }
        if (c.Levels != null) { file = ContentCheck.LevelsFile + ".json"; checkLevels(c.Levels); }
        if (c.BotNames != null) { file = ContentCheck.BotNamesFile + ".json"; checkBotNames(c.BotNames); }
        if (c.Quests != null) { file = ContentCheck.DailyQuestsFile + ".json"; checkQuests(c.Quests); }
        if (c.Equipment != null) { file = ContentCheck.EquipmentDataFile + ".json"; checkLegacyEquipment(c.Equipment); }
    }

    private void problem(string path, string message) => problems.Add(new ContentProblem(file, path, message));

    /// <summary>
    /// Takes the same file stamp as a problem but goes to the other list. Its one use is for scenes
    /// that arenas name and that are not in the scene list.
    /// </summary>
    private void warning(string path, string message) => warnings.Add(new ContentProblem(file, path, message));

    // --- GameData ----------------------------------------------------------------------------

    private void checkGameData(GameData g)
    {
        unique(g.Skins, s => s.id, "Skins", "id");
        for (int i = 0; i < g.Skins.Length; i++)
        {
            var s = g.Skins[i];
            var p = $"Skins[{i}]";
            if (s.id <= 0) problem(p + ".id", "a hero id must be above 0");
            if (s.levelLock < 0) problem(p + ".levelLock", "must not be negative");
            checkPrice(s.price, p + ".price");
            if (string.IsNullOrEmpty(s.template)) problem(p + ".template", "a hero needs a model template");
            // The perks array of a hero is read without a null test, unlike the perk list in
            // checkStats, so it must be present even when it is empty.
            for (int j = 0; j < s.perks.Length; j++)
            {
                checkPerkRef(s.perks[j].perk, $"{p}.perks[{j}].perk");
                if (s.perks[j].level < 1) problem($"{p}.perks[{j}].level", "a hero perk needs a level of 1 or more");
            }
        }
        // These rules look for fixed ids that other code relies on, so they fail even when each
        // hero record is correct on its own.
        if (heroIds != null)
        {
            if (!heroIds.Contains(FirstHeroId)) problem("Skins", $"no hero with id {FirstHeroId}, the hero every new profile owns");
            if (!heroIds.Contains(TutorialHeroId)) problem("Skins", $"no hero with id {TutorialHeroId}, the hero of the tutorial bots");
        }
        // Gives one problem for each quality that no hero has, so a list with two qualities
        // missing yields two messages.
        foreach (var q in Qualities.All)
            if (!g.Skins.Any(s => s.quality == q)) problem("Skins", $"no hero of quality {q}; bots draw heroes of every quality");

        // Two parallel arrays: the bonus at an index belongs to the hero count at the same index,
        // so their lengths must match.
        var bonus = g.SkinsBonus;
        if (bonus.skinsNumber.Length != bonus.incomeBonus.Length)
            problem("SkinsBonus.incomeBonus", $"{bonus.incomeBonus.Length} bonuses for {bonus.skinsNumber.Length} hero counts; the two tables go together");
        // Two empty tables have equal lengths and pass the test above, so emptiness needs its own
        // rule.
        if (bonus.skinsNumber.Length == 0) problem("SkinsBonus.skinsNumber", "must not be empty");
        // Compares each count with the one before it, and equal neighbours fail too: counts of 2,
        // 5, 5 are reported at index 2. Tables with no entry or one entry skip the loop.
        for (int i = 1; i < bonus.skinsNumber.Length; i++)
            if (bonus.skinsNumber[i] <= bonus.skinsNumber[i - 1]) problem($"SkinsBonus.skinsNumber[{i}]", "hero counts must rise");

        var r = g.GameReward;
        if (r.baseExpReward <= 0) problem("GameReward.baseExpReward", "must be above 0");
        // One message covers four values. The first three may be 0, which switches that part off,
        // but expToSoftFactor may not.
        if (r.killsFactor < 0 || r.levelFactor < 0 || r.timeFactor < 0 || r.expToSoftFactor <= 0)
            problem("GameReward", "the factors must not be negative and expToSoftFactor must be above 0");
        if (g.Gameplay.battleRoyaleModeUnlockLevel < 0) problem("Gameplay.battleRoyaleModeUnlockLevel", "must not be negative");

        checkCaseSettings(g.CaseSettings);
        if (g.DailyBonusRewards.Length == 0) problem("DailyBonusRewards", "the daily bonus needs at least one day");
        for (int i = 0; i < g.DailyBonusRewards.Length; i++) checkReward(g.DailyBonusRewards[i], $"DailyBonusRewards[{i}]");
        checkReward(g.InstagramReward, "InstagramReward");
        checkWorlds(g.Worlds);
        checkEquip(g.Equip);

        // The total is taken once and both tracks are held to the same number.
        int arenas = g.Worlds.TotalArenasNumber();
        checkTrack(g.TrophyRoad.freeRewards, "TrophyRoad.freeRewards", arenas);
        checkTrack(g.TrophyRoad.vipRewards, "TrophyRoad.vipRewards", arenas);
    }

    private void checkTrack(Reward[] rewards, string path, int arenas)
    {
        // A wrong length does not end the check, so the rewards that are present are still tested
        // one by one.
        if (rewards.Length != arenas)
            problem(path, $"{rewards.Length} rewards for {arenas} arenas; the track needs one reward per arena");
        for (int i = 0; i < rewards.Length; i++) checkReward(rewards[i], $"{path}[{i}]");
    }

    private void checkCaseSettings(CaseSettings s)
    {
        checkReward(s.advSoftReawrd, "CaseSettings.advSoftReawrd");
        checkReward(s.advHardReward, "CaseSettings.advHardReward");
        // Equal waits pass. Once this rule holds, the long wait is not negative either, because it
        // is at least as long as a short wait of 0 or more.
        if (s.advSoftPeriod < 0 || s.advSoftBigPeriod < s.advSoftPeriod) problem("CaseSettings.advSoftBigPeriod", "the long wait must not be shorter than the short one");
        if (s.advHardPeriod < 0 || s.advHardBigPeriod < s.advHardPeriod) problem("CaseSettings.advHardBigPeriod", "the long wait must not be shorter than the short one");
        if (s.advSoftNumber < 1) problem("CaseSettings.advSoftNumber", "must be 1 or more");
        if (s.advHardNumber < 1) problem("CaseSettings.advHardNumber", "must be 1 or more");
        checkCaseRewards(s.GeneralRewards, "CaseSettings.GeneralRewards");
        checkCaseRewards(s.MoneyRewards, "CaseSettings.MoneyRewards");
        checkCaseRewards(s.DailyCaseRewards, "CaseSettings.DailyCaseRewards");
    }

    private void checkCaseRewards(List<CaseReward> list, string path)
    {
        // Negative weights count as 0 in the sum so that they cannot cancel good ones. Weights of
        // 5 and -5 add up to 5 here, and only the -5 is reported, at its own entry below. An empty
        // list gets the first message and not the second as well.
        if (list.Count == 0) problem(path, "must not be empty");
        else if (list.Sum(x => Math.Max(0, x.Weight)) <= 0) problem(path, "the weights add up to 0");
        for (int i = 0; i < list.Count; i++)
        {
            var x = list[i];
            var p = $"{path}[{i}]";
            if (x.Weight < 0) problem(p + ".Weight", "must not be negative");
            // Equal ends are allowed and give a fixed value, so 50 to 50 passes while 50 to 40 is
            // reported.
            if (x.ValueMin > x.ValueMax) problem(p + ".ValueMax", $"the range {x.ValueMin} to {x.ValueMax} is empty");
            if (x.ValueMin < 0) problem(p + ".ValueMin", "must not be negative");
            if (x.Round < 0) problem(p + ".Round", "must not be negative");
            // The amounts of a case entry are covered by the ValueMin and ValueMax rules above, so
            // number need not be above 0 here. The other reward rules still apply, including the
            // one that reads number as an item type.
            checkReward(x, p, checkAmount: false);
        }
    }

    /// <summary>
    /// Walks leagues, then worlds, then arenas. The scope of each id differs: an arena id must be
    /// unique in the whole campaign, a world id only within its league, and an unlock reference
    /// must stay inside its league.
    /// </summary>
    private void checkWorlds(WorldsData worlds)
    {
        var leagues = worlds.leagues;
        // The loop below runs over the leagues actually present, so a wrong count is reported
        // without hiding problems inside them.
        if (leagues.Length != LeagueCount) problem("Worlds.leagues", $"{leagues.Length} leagues; the campaign has exactly {LeagueCount} (bronze, silver, gold)");
        // Maps an arena id to the path where it was first seen. It is created outside the league
        // loop because a repeat in another league is a problem too.
        var arenaAt = new Dictionary<int, string>();
        // Leagues share layouts, so a missing scene is named once, at its first use.
        var missingScenes = new Dictionary<string, string>();
        // Without settings this falls back to 0, and the spawn rule below then only asks for room
        // for the player.
        int botsOnMap = c.Settings?.Bots.BotsNumber ?? 0;
        for (int l = 0; l < leagues.Length; l++)
        {
            var lp = $"Worlds.leagues[{l}]";
            var league = leagues[l];
            if (league.worlds.Length == 0) problem(lp + ".worlds", "a league needs at least one world");
            unique(league.worlds, w => w.id, lp + ".worlds", "id");
            // Collected for the whole league before its arenas are visited, so an arena may wait
            // for one that comes later in the list or sits in another world of that league.
            var leagueArenas = league.worlds.SelectMany(w => w.arenas).Select(a => a.id).ToHashSet();
            for (int w = 0; w < league.worlds.Length; w++)
            {
                var world = league.worlds[w];
                var wp = $"{lp}.worlds[{w}]";
                if (world.id < 1 || world.id > MaxWorldId) problem(wp + ".id", $"world ids run from 1 to {MaxWorldId}");
                if (world.arenas.Length == 0) problem(wp + ".arenas", "a world needs at least one arena");
                if (world.expModificator <= 0) problem(wp + ".expModificator", "must be above 0");
                for (int a = 0; a < world.arenas.Length; a++)
                {
                    var arena = world.arenas[a];
                    var ap = $"{wp}.arenas[{a}]";
                    // The range is tested first, so an id of 0 or below is never stored, and two
                    // arenas with id 0 give two range problems and no repeat.
                    if (arena.id <= 0) problem(ap + ".id", "an arena id must be above 0 (0 stands for no arena)");
                    else if (arenaAt.TryGetValue(arena.id, out var first)) problem(ap + ".id", $"repeated id {arena.id} (also at {first})");
                    else arenaAt[arena.id] = ap;
                    // An unlockArenaId of 0 means the arena waits for no other one, so it is not
                    // looked up.
                    if (arena.unlockArenaId != 0 && !leagueArenas.Contains(arena.unlockArenaId))
                        problem(ap + ".unlockArenaId", $"no arena {arena.unlockArenaId} in this league; the arena could never open");
                    // The league's set contains this arena's own id, so the lookup above lets a
                    // self reference through and it needs its own test.
                    if (arena.unlockArenaId == arena.id) problem(ap + ".unlockArenaId", "an arena cannot wait for itself");
                    if (arena.availableScenes.Length == 0) problem(ap + ".availableScenes", "an arena needs a scene");
                    for (int s = 0; s < arena.availableScenes.Length; s++)
                        if (!c.Scenes.Contains(arena.availableScenes[s]))
                            missingScenes.TryAdd(arena.availableScenes[s], $"{ap}.availableScenes[{s}]");
                    // The extra 1 is the player. With 5 bots on the map an arena needs at least 6
                    // spawns: 6 passes and 5 is reported.
                    if (arena.targetBotsNumber < botsOnMap + 1)
                        problem(ap + ".targetBotsNumber", $"{arena.targetBotsNumber} spawns is fewer than the player and the {botsOnMap} bots of the first wave");
                    if (arena.healDropChance < 0 || arena.healDropChance > 1) problem(ap + ".healDropChance", "a chance runs from 0 to 1");
                }
            }
        }
        // A missing scene is a warning, unlike the other findings of this method, and is added
        // after the walk, at most once for each scene name.
        foreach (var (scene, firstUse) in missingScenes) warning(firstUse, $"scene \"{scene}\" is not built yet");
    }

    private void checkEquip(EquipmentSettings e)
    {
        if (weaponIds != null && !weaponIds.Contains(e.defaultWeaponId))
            problem("Equip.defaultWeaponId", $"no weapon {e.defaultWeaponId} in {ContentCheck.WeaponsDataFile}.json");
        // Both id and type must match, so a ring with the same id does not count as the default
        // armour.
        if (!e.items.Any(i => i.id == e.defaultArmor.id && i.type == PlayerEquipmentItemType.a))
            problem("Equip.defaultArmor", $"no armour with id {e.defaultArmor.id} in Equip.items");
        if (e.maxEquipLevel < 1) problem("Equip.maxEquipLevel", "must be 1 or more");
        // The key is a pair of id and type, which the shared unique helper cannot take because its
        // keys are single integers.
        var firstAt = new Dictionary<(int, PlayerEquipmentItemType), int>();
        for (int i = 0; i < e.items.Count; i++)
        {
            var item = e.items[i];
            var p = $"Equip.items[{i}]";
            if (firstAt.TryGetValue((item.id, item.type), out var j)) problem(p + ".id", $"repeated id {item.id} of type {item.type} (also at Equip.items[{j}])");
            else firstAt[(item.id, item.type)] = i;
            if (item.id <= 0) problem(p + ".id", "an item id must be above 0");
            // An item of this type is still stored in the map above and still goes through the
            // remaining rules, so it can bring further messages.
            if (item.type == PlayerEquipmentItemType.w)
                problem(p + ".type", $"weapons belong to {ContentCheck.WeaponsDataFile}.json; an inventory weapon's id is a weapon id");
            if (item.weight < 0) problem(p + ".weight", "must not be negative");
            checkStats(item.bonusStats, p + ".bonusStats");
            // Only armour must give health and speed; a ring may leave both at 0.
            if (item.type == PlayerEquipmentItemType.a && (item.bonusStats.health <= 0 || item.bonusStats.moveSpeed <= 0))
                problem(p + ".bonusStats", "armour gives the wearer its health and speed; both must be above 0");
        }
        if (!e.items.Any(i => i.id == TutorialArmorId && i.type == PlayerEquipmentItemType.a))
            problem("Equip.items", $"no armour with id {TutorialArmorId}, the armour of the tutorial bots");
        // Weapons are left out of this loop because checkWeapons applies the same quality rule to
        // the weapons file. Each missing pair of type and quality gives its own message.
        foreach (var type in new[] { PlayerEquipmentItemType.a, PlayerEquipmentItemType.r })
            foreach (var q in Qualities.All)
                if (!e.items.Any(i => i.type == type && i.quality == q))
                    problem("Equip.items", $"no {(type == PlayerEquipmentItemType.a ? "armour" : "ring")} of quality {q}; bots dress from every quality");
    }

    // --- WeaponsData -------------------------------------------------------------------------

    private void checkWeapons(WeaponsData w)
    {
        if (w.baseBulletTravelDistance <= 0) problem("baseBulletTravelDistance", "must be above 0");
        unique(w.Weapons, x => x.id, "Weapons", "id");
        unique(w.Views, x => x.id, "Views", "id");
        // Weapons and views are joined by equal ids, and both directions are tested: this set
        // finds a weapon without a view, and the loop over Views finds a view without a weapon.
        var viewIds = w.Views.Select(v => v.id).ToHashSet();
        for (int i = 0; i < w.Weapons.Length; i++)
        {
            var x = w.Weapons[i];
            var p = $"Weapons[{i}]";
            if (x.id <= 0) problem(p + ".id", "a weapon id must be above 0 (0 stands for no weapon)");
            if (x.rotationSpeed <= 0) problem(p + ".rotationSpeed", "must be above 0");
            if (x.levelLock < 0) problem(p + ".levelLock", "must not be negative");
            // These two stats already take two of the three rows checkStats allows, so a weapon
            // can carry health or move speed as well, but not both.
            if (x.bonusStats.damage <= 0 || x.bonusStats.shotsPerSecond <= 0)
                problem(p + ".bonusStats", "a weapon gives its damage and throws per second; both must be above 0");
            checkStats(x.bonusStats, p + ".bonusStats");
            checkPrice(x.price, p + ".price");
            if (!viewIds.Contains(x.id)) problem(p + ".id", $"weapon {x.id} has no entry in Views");
        }
        for (int i = 0; i < w.Views.Length; i++)
        {
            var v = w.Views[i];
            if (weaponIds != null && !weaponIds.Contains(v.id)) problem($"Views[{i}].id", $"no weapon {v.id} in Weapons");
            if (string.IsNullOrEmpty(v.template)) problem($"Views[{i}].template", "a weapon needs a model template");
        }
        if (weaponIds != null && !weaponIds.Contains(TutorialWeaponId))
            problem("Weapons", $"no weapon with id {TutorialWeaponId}, the weapon of the tutorial bots and of a profile without equipment");
        // Needs at least one weapon of each quality, whatever its levelLock is.
        foreach (var q in Qualities.All)
            if (!w.Weapons.Any(x => x.quality == q)) problem("Weapons", $"no weapon of quality {q}; bots draw weapons of every quality");
    }

    // --- GameSettings ------------------------------------------------------------------------

    private void checkSettings(GameSettings s)
    {
        checkLink(s.AndroidStoreLink, "AndroidStoreLink");
        checkLink(s.ItuneStoreLink, "ItuneStoreLink");
        // The range leaves out 0 and includes 1, so 0.1 and 1 pass while 0 and 1.1 are reported.
        if (s.Control.inputMoveClamp <= 0 || s.Control.inputMoveClamp > 1) problem("Control.inputMoveClamp", "must be above 0 and at most 1");
        if (s.Network.gameTime <= 0) problem("Network.gameTime", "must be above 0");

        // Null when the game data was not loaded, in which case the background count is not
        // compared with anything.
        var leagues = c.GameData?.Worlds.leagues;
        if (leagues != null && s.Icons.leaguesBg.Length != leagues.Length)
            problem("Icons.leaguesBg", $"{s.Icons.leaguesBg.Length} backgrounds for {leagues.Length} leagues");
        // The enum is cast to an integer because the helper's keys are integers, and the last
        // argument turns the key back into its name for the message.
        unique(s.Icons.QuestIcons, q => (int)q.type, "Icons.QuestIcons", "type", k => ((QuestType)k).ToString());
        // Only quest types that a quest really uses need an icon, and Distinct gives one message
        // per type however many quests share it. The problem is filed under the settings, where
        // the icon has to be added.
        if (c.Quests != null)
            foreach (var type in c.Quests.QuestsDaily.Select(q => q.questType).Distinct())
                if (!s.Icons.QuestIcons.Any(q => q.type == type))
                    problem("Icons.QuestIcons", $"no icon for quest type {type}, which {ContentCheck.DailyQuestsFile}.json uses");
        // A hash set promises no order, so the ids are sorted to keep the messages in a stable,
        // rising order.
        if (worldIds != null)
            foreach (var id in worldIds.Order())
                if (!s.Icons.WorldsIcons.Any(w => w.worldId == id)) problem("Icons.WorldsIcons", $"no icon for world {id}");

        if (s.Bots.BotsNumber < 1) problem("Bots.BotsNumber", "must be 1 or more");
        if (s.Bots.BotsNumberTutorial < 1) problem("Bots.BotsNumberTutorial", "must be 1 or more");
        if (s.Bots.BotsNumberBattleRoyale < 1) problem("Bots.BotsNumberBattleRoyale", "must be 1 or more");

        if (string.IsNullOrEmpty(s.Templates.PlayerTemplate)) problem("Templates.PlayerTemplate", "must name a template");
        if (string.IsNullOrEmpty(s.Templates.BotTemplate)) problem("Templates.BotTemplate", "must name a template");
        unique(s.KillEffects.colors, x => (int)x.type, "KillEffects.colors", "type", k => ((EffectType)k).ToString());

        checkArenaBots(s.ArenaBots);

        unique(s.Offers.all, o => o.id, "Offers.all", "id");
        for (int i = 0; i < s.Offers.all.Count; i++)
        {
            var o = s.Offers.all[i];
            if (o.rewards.Count == 0) problem($"Offers.all[{i}].rewards", "an offer must give something");
            for (int j = 0; j < o.rewards.Count; j++)
            {
                // A nested offer gets only this message, not the id lookup that checkReward would
                // do for it.
                if (o.rewards[j].type == RewardType.Offer) problem($"Offers.all[{i}].rewards[{j}].type", "an offer cannot hold another offer");
                else checkReward(o.rewards[j], $"Offers.all[{i}].rewards[{j}]");
            }
        }

        checkChests(s.Chests);

        var e = s.Energy;
        if (e.maxEnergy <= 0) problem("Energy.maxEnergy", "must be above 0");
        if (e.restorePeriodSec <= 0) problem("Energy.restorePeriodSec", "must be above 0");
        if (e.restoreEnergyByPeriod <= 0) problem("Energy.restoreEnergyByPeriod", "must be above 0");
        // Both ends are allowed: a game may be free, or cost the full store. A cost above
        // maxEnergy could not be paid from a store filled to its limit.
        if (e.energyPerGame < 0 || e.energyPerGame > e.maxEnergy) problem("Energy.energyPerGame", "must lie between 0 and maxEnergy");
        if (e.LevelUpReward < 0) problem("Energy.LevelUpReward", "must not be negative");
        checkReward(e.AdsReward, "Energy.AdsReward");

        var m = s.Miner;
        if (m.totalMinerCrystals <= 0) problem("Miner.totalMinerCrystals", "must be above 0");
        if (m.minerDurationSec <= 0) problem("Miner.minerDurationSec", "must be above 0");
        if (m.maxMinerChest <= 0) problem("Miner.maxMinerChest", "must be above 0");
        if (m.restorePeriodSec <= 0) problem("Miner.restorePeriodSec", "must be above 0");
    }

    /// <summary>
    /// Compares the bot tables with the worlds by position: league index, then world id, then one
    /// record per arena. Without the game data only the ranges inside each record are tested.
    /// </summary>
    private void checkArenaBots(ArenaBotSettings bots)
    {
        var leagues = c.GameData?.Worlds.leagues;
        if (leagues != null && bots.leagues.Length != leagues.Length)
            problem("ArenaBots.leagues", $"{bots.leagues.Length} leagues of bots for {leagues.Length} leagues of worlds");
        // Visits every world id up to MaxWorldId in each bot league, including worlds the league
        // does not contain, so leftover tables are found as well.
        for (int l = 0; l < bots.leagues.Length; l++)
            for (int w = 1; w <= MaxWorldId; w++)
            {
                // The null check is switched off here on the ground that ForWorld has a table for
                // every id from 1 to MaxWorldId. Raising MaxWorldId without giving ForWorld a
                // matching table would break the reads of table below.
                var table = bots.leagues[l].ForWorld(w)!;
                var p = $"ArenaBots.leagues[{l}].World{w}Bots";
                // Bot leagues beyond the last world league have nothing to be compared with; the
                // count rule above has already reported them.
                if (leagues != null && l < leagues.Length)
                {
                    // A world the league lacks counts as 0 arenas, so its table must be empty.
                    // Three records for such a world give "3 bot records for 0 arenas".
                    int arenas = leagues[l].worlds.FirstOrDefault(x => x.id == w)?.arenas.Length ?? 0;
                    if (table.Length != arenas) problem(p, $"{table.Length} bot records for {arenas} arenas of world {w}; one per arena");
                }
                for (int a = 0; a < table.Length; a++)
                {
                    var b = table[a];
                    // Equal ends are fine. For example 4 to 4 passes, 5 to 4 is reversed, and 3 to
                    // 12 goes past the top bound.
                    if (b.skillMinLevel < MinSkillLevel || b.skillMaxLevel > MaxSkillLevel || b.skillMinLevel > b.skillMaxLevel)
                        problem($"{p}[{a}]", $"the skill range {b.skillMinLevel} to {b.skillMaxLevel} must lie within {MinSkillLevel} to {MaxSkillLevel}");
                    if (b.startLevel < 0 || b.startLevel > MaxBotStartLevel) problem($"{p}[{a}].startLevel", $"must lie within 0 to {MaxBotStartLevel}");
                }
            }
    }

    private void checkChests(ChestsData chests)
    {
        // Both key types need an entry in each of the two lists. These tests only look for
        // presence; the weights themselves go through checkChances below.
        foreach (var key in new[] { MoneyType.Key1, MoneyType.Key2 })
        {
            if (!chests.chests.Any(x => x.keyType == key)) problem("Chests.chests", $"no weights for {key} chests");
            if (!chests.chestsPreviews.Any(x => x.keyType == key)) problem("Chests.chestsPreviews", $"no preview weights for {key} chests");
        }
        if (chests.chest2ForFirstGames.keyType != MoneyType.Key2) problem("Chests.chest2ForFirstGames.keyType", "the first-games weights are those of Key2 chests");
        checkChances(chests.chest2ForFirstGames, "Chests.chest2ForFirstGames");
        for (int i = 0; i < chests.chests.Count; i++) checkChances(chests.chests[i], $"Chests.chests[{i}]");
        for (int i = 0; i < chests.chestsPreviews.Count; i++) checkChances(chests.chestsPreviews[i], $"Chests.chestsPreviews[{i}]");

        // This is a minimum. Further entries are allowed, and the loop below checks them as well.
        if (chests.FirstRewardsForChest1.Count < FirstChestRewards)
            problem("Chests.FirstRewardsForChest1", $"{chests.FirstRewardsForChest1.Count} entries; the first {FirstChestRewards} chests read one each");
        for (int i = 0; i < chests.FirstRewardsForChest1.Count; i++)
        {
            var item = chests.FirstRewardsForChest1[i];
            var p = $"Chests.FirstRewardsForChest1[{i}].c";
            // Entries of this type are looked up among the weapon ids, since checkEquip does not
            // accept them in Equip.items. The other types are looked up there by id and type
            // together.
            if (item.t == PlayerEquipmentItemType.w)
            {
                if (weaponIds != null && !weaponIds.Contains(item.c)) problem(p, $"no weapon {item.c} in {ContentCheck.WeaponsDataFile}.json");
            }
            else if (itemKeys != null && !itemKeys.Contains((item.c, item.t))) problem(p, $"no item {item.c} of type {item.t} in {ContentCheck.GameDataFile}.json");
        }
        checkReward(chests.simpleQuestReward, "Chests.simpleQuestReward");
        checkReward(chests.lastQuestReward, "Chests.lastQuestReward");
    }

    private void checkChances(ChestData chest, string path)
    {
        if (chest.keyType != MoneyType.Key1 && chest.keyType != MoneyType.Key2) problem(path + ".keyType", "a chest is opened with Key1 or Key2");
        // Uses the same clamped sum as checkCaseRewards, so a negative weight cannot hide a
        // positive one. The weights need not reach any fixed total, only more than 0.
        if (chest.chances.Count == 0 || chest.chances.Sum(x => Math.Max(0, x.chance)) <= 0) problem(path + ".chances", "the weights add up to 0");
        // A quality may be listed once per chest, so each has a single weight.
        unique(chest.chances, x => (int)x.q, path + ".chances", "q", k => ((Quality)k).ToString());
        for (int i = 0; i < chest.chances.Count; i++)
            if (chest.chances[i].chance < 0) problem($"{path}.chances[{i}].chance", "must not be negative");
    }

    // --- PerksData ---------------------------------------------------------------------------

    /// <summary>The highest in-match level a bot may start an arena at.</summary>
    public const int MaxBotStartLevel = 100;

    /// <summary>Whether a perk kind's values multiply a fighter's values (a product of them, for Damage and Explosion).</summary>
    public static bool IsMultiplying(PerkType type) => type is PerkType.ThrowDistance or PerkType.BulletSpeed or PerkType.ReloadSpeed
        or PerkType.BulletSize or PerkType.Damage or PerkType.Explosion or PerkType.BonusGold or PerkType.BonusExp or PerkType.BonusInGameExp
        or PerkType.LowerDamageFromWeapons or PerkType.LowerDamageFromPunches or PerkType.LowerDamageFromTraps or PerkType.LowerDamageFromPoison;

    private void checkPerks(PerksData perks)
    {
        // Id and kind must each be unique on their own. A repeated kind would leave references by
        // kind with two perks to choose from.
        unique(perks.Perks, p => p.id, "Perks", "id");
        unique(perks.Perks, p => (int)p.type, "Perks", "type", k => ((PerkType)k).ToString());
        // Runs over the enum itself, so a new PerkType member makes this rule fail until the data
        // holds a perk of that kind. If its values multiply, it must also be added to
        // IsMultiplying, or the value rules below will not apply to it.
        foreach (var kind in Enum.GetValues<PerkType>())
            if (!perks.Perks.Any(p => p.type == kind)) problem("Perks", $"no perk of kind {kind}; every kind needs its level table");
        for (int i = 0; i < perks.Perks.Length; i++)
        {
            var p = perks.Perks[i];
            // The empty case comes first because the branch after it reads upgrades[0], which
            // would throw on an empty array.
            if (p.upgrades.Length == 0) problem($"Perks[{i}].upgrades", "a perk needs its value at level 0 at least");
            else if (IsMultiplying(p.type))
            {
                // These multiply a fighter's values: without the perk they must change nothing, and no level may zero or flip them.
                if (p.upgrades[0] != 1) problem($"Perks[{i}].upgrades[0]", $"{p.type} multiplies, so its value without the perk must be 1");
                // Starts at index 0 again, so a first value of 0 brings two problems, one from
                // each rule. The negated comparison would also report a NaN if the values are
                // floating point, where a test for 0 or below would let it pass.
                for (int j = 0; j < p.upgrades.Length; j++)
                    if (!(p.upgrades[j] > 0)) problem($"Perks[{i}].upgrades[{j}]", $"{p.type} multiplies, so every value must be above 0");
            }
            if (string.IsNullOrEmpty(p.title)) problem($"Perks[{i}].title", "a perk needs a name key");
            if (p.weight < 0) problem($"Perks[{i}].weight", "must not be negative");
            if (p.minLevel < 0) problem($"Perks[{i}].minLevel", "must not be negative");
        }
        // Only the kind is compared; the other values of DefaultPerk are not tested here.
        if (!perks.Perks.Any(p => p.type == perks.DefaultPerk.type)) problem("DefaultPerk", $"no perk of kind {perks.DefaultPerk.type} in Perks");
    }

    // --- Levels, bot names, quests -----------------------------------------------------------

    private void checkLevels(LevelsData levels)
    {
        // The index is the level, so two entries are the smallest table that reaches level 1.
        // Entry 0 may be 0, while entries from 1 on must be above 0: a table of 0, 100, 250
        // passes.
        if (levels.expForLevel.Length < 2) problem("expForLevel", "the table needs at least the cost of level 1");
        // The length is tested again because the rule above only reports a short table and does
        // not return.
        if (levels.expForLevel.Length > 0 && levels.expForLevel[0] < 0) problem("expForLevel[0]", "must not be negative");
        // A level that costs nothing would be gained over and over by the same experience.
        for (int i = 1; i < levels.expForLevel.Length; i++)
            if (levels.expForLevel[i] <= 0) problem($"expForLevel[{i}]", "a level must cost more than 0 experience");
    }

    private void checkBotNames(BotNames names)
    {
        checkNames(names.namesDefault, "namesDefault");
        checkNames(names.namesJP, "namesJP");
        checkNames(names.namesKR, "namesKR");
    }

    /// <summary>
    /// Names may repeat within a list or between lists. Length counts UTF-16 units, so a character
    /// outside the basic plane, such as most emoji, uses two of the twelve. The blank test comes
    /// first and shields the Length read from a null name.
    /// </summary>
    private void checkNames(string[] names, string path)
    {
        if (names.Length == 0) problem(path, "must not be empty");
        for (int i = 0; i < names.Length; i++)
            if (string.IsNullOrWhiteSpace(names[i]) || names[i].Length > MaxNameLength)
                problem($"{path}[{i}]", $"a name has 1 to {MaxNameLength} characters");
    }

    private void checkQuests(DailyQuestsData quests)
    {
        var list = quests.QuestsDaily;
        unique(list, q => q.id, "QuestsDaily", "id");
        for (int i = 0; i < list.Count; i++)
        {
            var q = list[i];
            var p = $"QuestsDaily[{i}]";
            if (q.id <= 0) problem(p + ".id", "a quest id must be above 0");
            if (q.targetNumber <= 0) problem(p + ".targetNumber", "must be above 0");
            // The allowed values come from DailyQuestData, while the pack rule below uses the keys
            // of packCaps. A change to the points values has to be made in both places.
            if (!DailyQuestData.ProgressPointValues.Contains(q.progressPoints))
                problem(p + ".progressPoints", $"{q.progressPoints} is not one of {string.Join(", ", DailyQuestData.ProgressPointValues)}");
            if (q.minLevel < 0) problem(p + ".minLevel", "must not be negative");
            // Equal levels are allowed and limit the quest to that single level.
            if (q.maxLevel < q.minLevel) problem(p + ".maxLevel", "must not be below minLevel");
            checkReward(q.reward, p + ".reward");
        }
        // A pack never holds two quests of one type, so each points value needs as many types as a pack can ask for.
        foreach (var (points, cap) in packCaps)
        {
            // Counts different quest types, not quests. Four quests worth 20 points that share one
            // type count as 1 and fail against the cap of 4, while three quests worth 35 points
            // with two types between them meet the cap of 2. Level limits are not taken into
            // account.
            int types = list.Where(q => q.progressPoints == points).Select(q => q.questType).Distinct().Count();
            if (types < cap) problem("QuestsDaily", $"{types} quest types are worth {points} points; a pack may ask for {cap} of different types");
        }
    }

    private void checkLegacyEquipment(EquipmentData equipment)
    {
        // Ids may repeat between types here too. The type is EquipmentType, a different enum from
        // the one used by Equip.items, so these keys cannot be looked up in itemKeys.
        var firstAt = new Dictionary<(int, EquipmentType), int>();
        for (int i = 0; i < equipment.items.Count; i++)
        {
            var item = equipment.items[i];
            if (firstAt.TryGetValue((item.id, item.type), out var j)) problem($"items[{i}].id", $"repeated id {item.id} of type {item.type} (also at items[{j}])");
            else firstAt[(item.id, item.type)] = i;
            // The weaponId of other item types is ignored, whatever it holds.
            if (item.type == EquipmentType.Weapon && weaponIds != null && !weaponIds.Contains(item.weaponId))
                problem($"items[{i}].weaponId", $"no weapon {item.weaponId} in {ContentCheck.WeaponsDataFile}.json");
        }
    }

    // --- shared pieces -----------------------------------------------------------------------

    private void checkReward(Reward r, string path, bool checkAmount = true)
    {
        // The type decides how number and valueInt are read: currencies use number as an amount,
        // unlocks and offers use valueInt as an id or index, and an item uses both. A type without
        // a case passes with no test, so a new reward type that refers to another record needs its
        // own case.
        switch (r.type)
        {
            case RewardType.MoneySoft:
            case RewardType.MoneyHard:
            case RewardType.MoneySoftByLevel:
            case RewardType.Key1:
            case RewardType.Key2:
            case RewardType.Energy:
                // Case rewards turn this rule off through checkAmount; other callers keep the
                // default and must pay at least something.
                if (checkAmount && r.number <= 0) problem(path + ".number", "a currency reward must pay more than 0");
                break;
            case RewardType.SkinUnlock:
                if (heroIds != null && !heroIds.Contains(r.valueInt)) problem(path + ".valueInt", $"no hero {r.valueInt} in {ContentCheck.GameDataFile}.json");
                break;
            case RewardType.WeaponUnlock:
                if (weaponIds != null && !weaponIds.Contains(r.valueInt)) problem(path + ".valueInt", $"no weapon {r.valueInt} in {ContentCheck.WeaponsDataFile}.json");
                break;
            case RewardType.EquipItem:
                // Here number holds the item type, so it must be a defined enum value before the
                // pair is looked up. With number 2 and valueInt 1 the lookup is for armour 1; with
                // number 7 only the type is reported.
                if (!Enum.IsDefined((PlayerEquipmentItemType)r.number)) problem(path + ".number", $"{r.number} is not an item type (0 weapon, 1 ring, 2 armour)");
                else if (itemKeys != null && !itemKeys.Contains((r.valueInt, (PlayerEquipmentItemType)r.number)))
                    problem(path + ".valueInt", $"no item {r.valueInt} of type {(PlayerEquipmentItemType)r.number} in {ContentCheck.GameDataFile}.json");
                break;
            case RewardType.Offer:
                if (offerIds != null && !offerIds.Contains(r.valueInt)) problem(path + ".valueInt", $"no offer {r.valueInt} in {ContentCheck.GameSettingsFile}.json");
                break;
            case RewardType.NewWorldUnlocked:
                if (worldIds != null && !worldIds.Contains(r.valueInt)) problem(path + ".valueInt", $"no world {r.valueInt}");
                break;
            case RewardType.LeagueUnlock:
                // The value is a zero-based index, so three leagues accept 0 to 2. Without the
                // game data the limit becomes the largest integer, which in practice leaves only
                // negative values to be reported.
                int leagues = c.GameData?.Worlds.leagues.Length ?? int.MaxValue;
                if (r.valueInt < 0 || r.valueInt >= leagues) problem(path + ".valueInt", $"no league {r.valueInt}");
                break;
        }
    }

    private void checkPrice(Price price, string path)
    {
        // A price of 0 is allowed.
        if (price.priceValue < 0) problem(path + ".priceValue", "must not be negative");
        if (price.priceType is MoneyType.Energy) problem(path + ".priceType", "nothing is bought with energy");
    }

    private void checkStats(StatsContainer stats, string path)
    {
        if (stats.damage < 0 || stats.health < 0 || stats.shotsPerSecond < 0 || stats.moveSpeed < 0) problem(path, "stats must not be negative");
        // Counts the stats above 0, since those are the ones that take a row. Damage, shots and
        // health with no speed make 3 and pass; adding speed makes 4 and is reported.
        int shown = (stats.damage > 0 ? 1 : 0) + (stats.shotsPerSecond > 0 ? 1 : 0) + (stats.health > 0 ? 1 : 0) + (stats.moveSpeed > 0 ? 1 : 0);
        if (shown > MaxShownStats) problem(path, $"{shown} stats above 0; an item shows at most {MaxShownStats}");
        // The perk list may be null, meaning the item grants no perks, and then nothing is left to
        // check.
        if (stats.perks == null) return;
        for (int i = 0; i < stats.perks.Count; i++)
        {
            checkPerkRef(stats.perks[i].perk, $"{path}.perks[{i}].perk");
            if (stats.perks[i].level < 1) problem($"{path}.perks[{i}].level", "a granted perk needs a level of 1 or more");
        }
    }

    private void checkPerkRef(PerkData perk, string path)
    {
        // Matches on the kind alone. The problem is filed under the record that holds the
        // reference, while the message names the perks file where the kind was sought.
        if (perkKinds != null && !perkKinds.Contains(perk.type)) problem(path, $"no perk of kind {perk.type} in {ContentCheck.PerksDataFile}.json");
    }

    private void checkLink(string link, string path)
    {
        // TryCreate returns false for a null, malformed or relative link instead of throwing, so
        // those cases share one message with links of another scheme such as http.
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps) problem(path, "must be an https link");
    }

    /// <summary>
    /// Reports each later entry whose key was already seen, and points to the first one. Ids 4, 7,
    /// 4, 4 give problems at index 2 and index 3, both naming index 0. Enum keys are passed as
    /// integers, and show then turns the key into readable text for the message.
    /// </summary>
    private void unique<T>(IReadOnlyList<T> list, Func<T, int> key, string listPath, string member, Func<int, string>? show = null)
    {
        var firstAt = new Dictionary<int, int>();
        for (int i = 0; i < list.Count; i++)
        {
            int k = key(list[i]);
            // The stored index is not replaced on a repeat, which is why every message leads back
            // to the first entry.
            if (firstAt.TryGetValue(k, out var j))
                problem($"{listPath}[{i}].{member}", $"repeated {member} {(show == null ? k.ToString() : show(k))} (also at {listPath}[{j}])");
            else firstAt[k] = i;
        }
    }
}
