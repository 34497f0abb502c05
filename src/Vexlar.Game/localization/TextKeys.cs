/*
 * Collects the text keys as string constants, plus one list for the quest texts, and joins both
 * into All for the content check. All is filled by reflection when the class is initialised: it
 * takes the public const string fields, reads their values and appends QuestTexts. Static fields
 * initialise in the order they are written, so QuestTexts must stay above All; below it, Concat
 * would receive null and the class would fail to initialise. The constants are plain strings,
 * which TranslateByKey stores and looks up again whenever the language changes.
 */
using System.Reflection;

namespace Vexlar;

/// <summary>
/// Every text key the code asks <see cref="Localization.Get"/> for, so the content check can
/// prove each has a text in every language. Code uses these constants rather than string
/// literals; a new key goes here, next to its neighbours of the same screen. Keys built from
/// content (world, hero, weapon and item names, perk texts) are checked from the content instead.
/// </summary>
public static class TextKeys
{
    // Shared buttons
    public const string Ok = "ok";
    /// <summary>
    /// A caption wanted in capitals needs no second key: LocalizedTexts.Localize takes upperCase,
    /// and UITextTarget capitalises the looked-up text just before writing it.
    /// </summary>
    public const string Cancel = "cancel";
    public const string Back = "back";
    public const string Play = "play";
    public const string Settings = "settings";
    public const string Retry = "retry";
    public const string Close = "close";
    public const string Yes = "yes";
    public const string No = "no";

    // Loading screen and lobby ("VEXLAR" is the brand and reads the same everywhere)
    public const string Loading = "loading";
    /// <summary>
    /// Although the brand reads the same everywhere, this is a constant like its neighbours, so All
    /// includes it and the content check expects a text for it in every language.
    /// </summary>
    public const string LobbyTitle = "lobby_title";
    public const string LobbyTagline = "lobby_tagline";
    public const string Leave = "leave";
    /// <summary>
    /// Separate from IngameLevel and GameResultLevel, whose values differ, so each place can word
    /// its level text its own way. Changing the text of one leaves the other two as they are.
    /// </summary>
    public const string LevelShort = "level_short";

    // Match screen
    public const string Throw = "throw";

    // Consent pop-up
    public const string GdprTitle = "gdpr_title";
    public const string GdprText = "gdpr_text";
    public const string GdprAccept = "gdpr_accept";
    public const string GdprPrivacyPolicy = "gdpr_privacy_policy";
    public const string GdprTermsOfUse = "gdpr_terms_of_use";

    // Disconnected pop-up
    public const string DisconnectedTitle = "disconnected_title";
    public const string DisconnectedText = "disconnected_text";
    public const string Reconnect = "reconnect";

    // Map problem pop-up
    public const string MapProblemTitle = "map_problem_title";
    public const string MapProblemText = "map_problem_text";

    // Settings
    public const string Language = "language";
    public const string ResetProgress = "reset_progress";
    public const string ResetProgressConfirm = "reset_progress_confirm";
    /// <summary>
    /// A key of its own beside ResetProgressConfirm, so All holds both and the check asks for a
    /// text for each; having one does not cover the other.
    /// </summary>
    public const string ResetProgressConfirmOffline = "reset_progress_confirm_offline";
    public const string ResetInProgress = "reset_in_progress";

    // Match HUD and menu
    public const string IngameLevel = "ingame_level";
    public const string StreakBy = "streak_by";
    public const string LeaveGameConfirm = "leave_game_confirm";
    /// <summary>
    /// The quest list has its own similar key, q_get_n_doublekills. The two are looked up
    /// separately, so rewording this text does not touch the quest's.
    /// </summary>
    public const string DoubleKill = "double_kill";
    public const string TripleKill = "triple_kill";
    public const string Megakill = "megakill";
    public const string Butcher = "butcher";
    public const string Bullseye = "bullseye";
    public const string HudAlive = "hud_alive";
    public const string HudKills = "hud_kills";
    public const string HudGetReady = "hud_get_ready";
    public const string HudFight = "hud_fight";
    public const string HudLevelUp = "hud_level_up";
    public const string TutorialMove = "tutorial_move";
    public const string TutorialThrow = "tutorial_throw";
    public const string TutorialKill = "tutorial_kill";

    // Perk choice and level-up screens
    public const string ChoosePerk = "choose_perk";
    public const string LevelUp = "level_up";
    public const string TapToChoose = "tap_to_choose";

    // Results, worlds and modes
    public const string GetX = "get_x";
    public const string GameResultLevel = "game_result_level";
    public const string UnlockWorldText = "unlock_world_text";
    public const string Stage = "stage";
    public const string ResultsTitle = "results_title";
    public const string Victory = "victory";
    public const string ResultReward = "result_reward";
    public const string ResultTime = "result_time";
    public const string ResultKills = "result_kills";
    public const string ResultDeaths = "result_deaths";
    public const string ResultHeroBonus = "result_hero_bonus";
    public const string ResultWeaponBonus = "result_weapon_bonus";
    public const string ResultPlace = "result_place";
    public const string ResultName = "result_name";
    public const string Home = "home";
    public const string Restart = "restart";
    public const string NewWorld = "new_world";
    public const string KillsTable = "kills_table";
    public const string Next = "next";

    // Revival offer and the end island's bonus offer
    public const string ReviveTitle = "revive_title";
    public const string ReviveFree = "revive_free";
    public const string ReviveHint = "revive_hint";
    public const string Revive = "revive";
    public const string NotEnoughGems = "not_enough_gems";
    public const string NoThanks = "no_thanks";
    public const string BonusTitle = "bonus_title";
    /// <summary>
    /// The four offers form the pairs that PlayerTeleportPoint.SetType switches: heal and perk show
    /// for IslandType.End, damage and maximum health for IslandType.Start. A fifth offer would need
    /// a key here and its figure and label handled there.
    /// </summary>
    public const string BonusHeal = "bonus_heal";
    public const string BonusPerk = "bonus_perk";
    public const string BonusDamage = "bonus_damage";
    public const string BonusMaxHealth = "bonus_max_health";
    public const string BonusWatch = "bonus_watch";

    // Qualities and leagues
    public const string Quality1 = "quality_1";
    public const string Quality2 = "quality_2";
    public const string Quality3 = "quality_3";
    public const string Quality4 = "quality_4";
    /// <summary>
    /// The numbering runs from 1 to 5. A key joined at run time as "quality_" + n has a constant
    /// behind it only in that range; n = 0 or n = 6 would give a key that All does not hold, so the
    /// check would not notice its missing text.
    /// </summary>
    public const string Quality5 = "quality_5";
    /// <summary>
    /// League names are fixed keys listed here, unlike world or hero names, which are checked from
    /// the content. Another league therefore needs its own constant to be covered.
    /// </summary>
    public const string BronzeLeagueName = "bronze_league_name";
    public const string SilverLeagueName = "silver_league_name";
    public const string GoldLeagueName = "gold_league_name";

    // Item stats
    public const string StatsDamage = "stats_damage";
    public const string StatsReloadSpeed = "stats_reload_speed";
    public const string StatsHealth = "stats_health";
    public const string StatsMoveSpeed = "stats_move_speed";

    // Screens around the lobby
    public const string Shop = "shop";
    /// <summary>
    /// This is an ordinary key; the texts of the single quests are in QuestTexts, where each string
    /// must match its QuestType name exactly, such as q_make_n_kills. A new quest type has to be
    /// added there by hand, since nothing here reads the enum.
    /// </summary>
    public const string Quests = "quests";
    public const string Leaderboards = "leaderboards";
    public const string Follow = "follow";
    public const string Heroes = "heroes";
    public const string Equipment = "equipment";
    public const string Upgrade = "upgrade";
    public const string Worlds = "worlds";
    /// <summary>
    /// Only quests, leaderboards, heroes and equipment have a "_note" partner. Appending the suffix
    /// to another screen's key, for example "shop", gives a key that is not in All.
    /// </summary>
    public const string QuestsNote = "quests_note";
    public const string LeaderboardsNote = "leaderboards_note";
    public const string HeroesNote = "heroes_note";
    public const string EquipmentNote = "equipment_note";
    public const string Pause = "pause";
    public const string Continue = "continue";
    public const string QuitConfirm = "quit_confirm";
    public const string Sound = "sound";
    /// <summary>
    /// Lookup uses the value "fps_60", not the field's name. Renaming the field changes nothing in
    /// the text table, while changing the value needs the same change there.
    /// </summary>
    public const string Fps60 = "fps_60";
    public const string Sensitivity = "sensitivity";

    // Advertising: the sponsor card and the video-loading pop-up
    public const string AdsSponsored = "ads_sponsored";
    public const string AdsNewHero = "ads_new_hero";
    public const string AdsNewWorld = "ads_new_world";
    public const string AdsRewardIn = "ads_reward_in";
    public const string AdsRewardEarned = "ads_reward_earned";
    public const string AdsPlayNow = "ads_play_now";
    public const string AdsLoadingVideo = "ads_loading_video";
    public const string AdsLoadingHint = "ads_loading_hint";
    public const string AdsPitchEmber = "ads_pitch_ember";
    public const string AdsPitchFrost = "ads_pitch_frost";
    public const string AdsPitchAurora = "ads_pitch_aurora";

    // Miner
    public const string Full = "full";

    // Energy
    public const string NoEnergyTitle = "no_energy_title";
    public const string NoEnergyText = "no_energy_text";
    /// <summary>
    /// A constant added in this class reaches All without further edits if it is public, const and
    /// a string; a static readonly string is skipped because IsLiteral is false for it. Duplicates
    /// are not removed, so two constants with one value appear twice. Reflection promises no order
    /// among the constants, so All should be searched or walked through, not indexed.
    /// </summary>
    public const string NoEnergyNext = "no_energy_next";

    /// <summary>Daily quest texts: the key of each is its quest type's name, formatted with the target.</summary>
    public static readonly IReadOnlyList<string> QuestTexts =
    [
        "q_make_n_throws", "q_make_n_hits", "q_make_n_kills", "q_reach_level", "q_play_n_games",
        "q_earn_coins_in_game", "q_be_alive_n_seconds", "q_kill_in_the_first_n_seconds", "q_run_n_meters",
        "q_kill_with_n_different_weapons", "q_kill_by_poison", "q_be_alive_after_poison", "q_get_n_lives",
        "q_get_n_doublekills", "q_get_n_triplekills", "q_get_n_butchers", "q_get_n_bullseye",
        "q_collect_n_bottles", "q_get_n_megakills",
    ];

    /// <summary>Every key above.</summary>
    public static readonly IReadOnlyList<string> All = typeof(TextKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .Concat(QuestTexts)
        .ToList();
}
