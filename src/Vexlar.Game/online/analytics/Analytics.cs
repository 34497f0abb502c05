using System.Globalization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The game's analytics vocabulary: one operation per event, each building its parameters and
/// sending them through <see cref="sendEvent"/>. By default events go to a JSON-lines file in the
/// data folder and, when the backend in use takes them, to the backend server.
/// </summary>
public sealed class Analytics : Component, IAdAnalytics
{
    /// <summary>Where events go; empty means the analytics service is not there and events are dropped.</summary>
    public readonly List<IAnalyticsSink> Sinks = new();

    /// <summary>The queue to the backend server, when the default sinks were made.</summary>
    public AnalyticsUploadQueue? UploadQueue { get; private set; }

    public const string AbGroup = "release";

    protected override void Awake()
    {
        var runtime = Runtime.Current;
        var dir = runtime.Platform.DataDirectory;
        Sinks.Add(new JsonLinesAnalyticsSink(DataFolder.PathOf(dir, JsonLinesAnalyticsSink.FileName)));
        UploadQueue = new AnalyticsUploadQueue(DataFolder.PathOf(dir, AnalyticsUploadQueue.FileName),
            uploader, () => runtime.Time.TimeSinceStart);
        Sinks.Add(UploadQueue);
        Listen(Core.Player);
    }

    protected override void OnDestroy()
    {
        Listen(null);
        UploadQueue?.Close();
    }

    /// <summary>The backend in use when it takes events, also behind the session guard.</summary>
    private static IAnalyticsUpload? uploader() =>
        Backend.Service as IAnalyticsUpload ?? (Backend.Service as SessionBackend)?.Inner as IAnalyticsUpload;

    private PlayerData? profile;

    /// <summary>Hears the money, hero and case reports of a profile (and no longer those of the one before).</summary>
    public void Listen(PlayerData? player)
    {
        if (profile != null)
        {
            profile.onMoneyAdded -= moneyAdded;
            profile.onMoneySpent -= moneySpent;
            profile.onSkinUnlocked -= skinUnlocked;
            profile.onChestOpened -= chestOpened;
        }
        profile = player;
        if (player == null) return;
        player.onMoneyAdded += moneyAdded;
        player.onMoneySpent += moneySpent;
        player.onSkinUnlocked += skinUnlocked;
        player.onChestOpened += chestOpened;
    }

    private void moneyAdded(MoneyChange m)
    {
        if (m.Type == MoneyType.Soft) SoftCurrency(m.Source, m.Item, m.Number);
        else if (m.Type == MoneyType.Hard) HardCurrency(m.Source, m.Item, m.Number);
        AddMoney(m.Type, m.Number, m.Source);
    }

    private void moneySpent(MoneyChange m)
    {
        if (m.Type == MoneyType.Soft) SoftCurrency(m.Source, m.Item, -m.Number);
        else if (m.Type == MoneyType.Hard) HardCurrency(m.Source, m.Item, -m.Number);
    }

    private void skinUnlocked(SkinUnlock u) => UnlockSkin(u.SkinId, u.Source, u.Level, u.OwnedHeroes);

    private void chestOpened(ChestOpenReport r) => OpenChest(r.ChestName, r.Currency, r.Price, r.ItemType, r.ItemName);

    protected override void Update() => UploadQueue?.Pump();

    /// <summary>
    /// The common send step: adds "account_level" (unless the caller set it, and only once the
    /// profile is loaded) and "ab_group", stamps the game's UTC time and hands the event to every
    /// sink. Nothing that goes wrong here reaches the caller.
    /// </summary>
    public void sendEvent(string name, Dictionary<string, object>? data, bool buffered = false)
    {
        try
        {
            data ??= new Dictionary<string, object>();
            if (!data.ContainsKey("account_level") && Core.Player is { Initialized: true } player)
                data["account_level"] = player.NewBalance.lv;
            if (Sinks.Count == 0) return;
            data["ab_group"] = AbGroup;
            var e = new AnalyticsEvent { Name = name, Time = GameClock.UtcNow, Params = data };
            foreach (var sink in Sinks) sink.Send(e, buffered);
        }
        catch (Exception ex)
        {
            Log.Error("Error while sending custom event " + ex.Message);
        }
    }

    private static string flag(bool value) => value ? "True" : "False";

    // --- the second analytics service ---------------------------------------------------------

    /// <summary>
    /// The second analytics service's own standard login event. That service has no desktop
    /// form, so the login is noted in the log only; our own "login" event is <see cref="LoginEvent"/>.
    /// </summary>
    public void ReportLogin() => Log.Info("Analytics: standard login");

    // --- match ------------------------------------------------------------------------------

    /// <summary>"game_loaded": a game scene was built.</summary>
    public void GameLoaded(GameMode mode) => sendEvent("game_loaded", new() { ["mode"] = mode switch
    {
        GameMode.IO => "io",
        GameMode.BattleRoyale => "battleroyale",
        GameMode.BossFight => "bossfight",
        _ => "战场",
    } });

    /// <summary>"player_battle_start": the match was joined; flushed at once.</summary>
    public void PlayerBattleStart() => sendEvent("player_battle_start", battleData(), buffered: true);

    /// <summary>"player_battle_finish": the player's part of the match is over; read from the match's statistics.</summary>
    public void PlayerBattleFinish(Character me)
    {
        var stats = GameCore.GetStats(me.viewID);
        var data = battleData();
        data["time"] = (int)Math.Round(stats?.GameTime ?? 0f, MidpointRounding.ToEven);
        data["ingame_level"] = stats?.Level ?? me.perksProgress.gameLevel;
        data["place"] = InGameLeaderboard.PlaceOf(GameCore.PlayersStats, stats ?? GameCore.MinePlayerStats);
        data["kills"] = stats?.Kills ?? 0;
        sendEvent("player_battle_finish", data);
    }

    /// <summary>"arena_complete": a stage of a world was won; <paramref name="stage"/> counts from 1.</summary>
    public void ArenaComplete(int stage, int worldId, int leagueId) => sendEvent("arena_complete", new()
    {
        ["arena_id"] = stage,
        ["world_id"] = worldId,
        ["league_id"] = leagueId,
    });

    /// <summary>"death": the player died in an Arena match; the arena's own id.</summary>
    public void Death(int arenaId) => sendEvent("death", new() { ["arena_id"] = arenaId });

    /// <summary>"skill_upgrade": a perk of the player's fighter went up.</summary>
    public void SkillUpgrade(PerkType perk, int ingameLevel) => sendEvent("skill_upgrade", new()
    {
        ["skill_name"] = perk.ToString(),
        ["game_mode"] = GameCore.TargetGameMode.ToString(),
        ["online_mode"] = flag(Core.IsLastRequestedGameOnline),
        ["ingame_level"] = ingameLevel,
        ["battle_count"] = Core.Player?.NewBalance.Stats.g ?? 0L,
    });

    /// <summary>"tutorial": a step of the first-launch tutorial; flushed at once.</summary>
    public void Tutorial(string stepName) => sendEvent("tutorial", new()
    {
        ["step_name"] = stepName,
        ["time_from_session_start"] = (int)Math.Round(Runtime.Current.Time.TimeSinceStart, MidpointRounding.ToEven),
    }, buffered: true);

    /// <summary>Tutorial step names, in their order.</summary>
    public const string MoveStart = "1_moveStart", MoveEnd = "2_moveEnd", FireStart = "3_fireStart",
        FireEnd = "4_fireEnd", KillsStart = "5_killsStart", KillsEnd = "6_killsEnd";

    /// <summary>"game_failed": something a match needs is missing (5: the scene has no forward direction).</summary>
    public void GameFailed(int type) => sendEvent("game_failed", new()
    {
        ["level"] = Core.Player?.NewBalance.lv ?? 0,
        ["type"] = type,
    });

    public const int NoForwardDirection = 5;

    /// <summary>What every battle event tells of the player's kit.</summary>
    private static Dictionary<string, object> battleData()
    {
        var player = Core.Player;
        var kit = player?.Equipment;
        var data = new Dictionary<string, object>
        {
            ["game_mode"] = GameCore.TargetGameMode.ToString(),
            ["online_mode"] = flag(Core.IsLastRequestedGameOnline),
            ["weapon"] = (player?.CurrentWeapon ?? PlayerData.DefaultWeaponId).ToString(CultureInfo.InvariantCulture),
            ["skin"] = (player?.NewBalance.CurrentSkin ?? 1).ToString(CultureInfo.InvariantCulture),
            ["battle_count"] = player?.NewBalance.Stats.g ?? 0L,
        };
        var weapon = kit?.wornEntry(kit.wep, PlayerEquipmentItemType.w);
        var armor = kit?.wornEntry(kit.arm, PlayerEquipmentItemType.a);
        var ring1 = kit?.wornEntry(kit.r1, PlayerEquipmentItemType.r);
        var ring2 = kit?.wornEntry(kit.r2, PlayerEquipmentItemType.r);
        data["armor"] = armor?.GetItemName() ?? "none";
        data["ring1"] = ring1?.GetItemName() ?? "none";
        data["ring2"] = ring2?.GetItemName() ?? "none";
        data["weapon_level"] = level(weapon);
        data["skin_level"] = 0;
        data["armor_level"] = level(armor);
        data["ring1_level"] = level(ring1);
        data["ring2_level"] = level(ring2);
        return data;
    }

    private static int level(PlayerEquipmentItem? item) => item == null ? 0 : item.GetLevel() + 1;

    // --- profile ----------------------------------------------------------------------------

    /// <summary>"get_level": the account reached a level, as the player sees it (stored level + 1).</summary>
    public void GetLevel(int level) => sendEvent("get_level", new() { ["level"] = level });

    /// <summary>"login": the backend login succeeded.</summary>
    public void LoginEvent() => sendEvent("login", new() { ["version"] = Runtime.Current.Platform.AppVersion });

    /// <summary>"add_money": currency, keys or energy were added.</summary>
    public void AddMoney(MoneyType type, long number, string source) => sendEvent("add_money", new()
    {
        ["type"] = type.ToString(),
        ["number"] = number,
        ["source"] = source,
        ["player_level"] = Core.Player?.NewBalance.lv ?? 0,
    });

    /// <summary>"soft_currency": soft currency added (positive) or spent (negative).</summary>
    public void SoftCurrency(string category, string itemId, long value) => currency("soft_currency", category, itemId, value);

    /// <summary>"hard_currency": hard currency added (positive) or spent (negative).</summary>
    public void HardCurrency(string category, string itemId, long value) => currency("hard_currency", category, itemId, value);

    private void currency(string name, string category, string itemId, long value) => sendEvent(name, new()
    {
        ["category"] = category,
        ["item_id"] = itemId,
        ["value"] = value,
    });

    /// <summary>"unlock_skin": a hero was unlocked; the number of heroes owned after it.</summary>
    public void UnlockSkin(int skinId, string source, int playerLevel, int totalSkins) => sendEvent("unlock_skin", new()
    {
        ["skin_id"] = skinId,
        ["source"] = source,
        ["player_level"] = playerLevel,
        ["total_skins_number"] = totalSkins,
    });

    /// <summary>"open_chest": a case was opened and what came out of it.</summary>
    public void OpenChest(string name, string currency, int value, string itemType, string rewardItem) => sendEvent("open_chest", new()
    {
        ["name"] = name,
        ["currency"] = currency,
        ["value"] = value,
        ["itemType"] = itemType,
        ["rewardItem"] = rewardItem,
    });

    /// <summary>"daily_reward_simple": the daily bonus was collected.</summary>
    public void DailyRewardSimple(int rewardIndex) => sendEvent("daily_reward_simple", new() { ["reward_index"] = rewardIndex });

    /// <summary>"daily_reward_ads": the daily bonus was collected with an advertisement.</summary>
    public void DailyRewardAds(int rewardIndex) => sendEvent("daily_reward_ads", new() { ["reward_index"] = rewardIndex });

    /// <summary>"rate_us": the rate-us prompt was answered; 0 when dismissed.</summary>
    public void RateUs(string showReason, int rateResult) => sendEvent("rate_us", new()
    {
        ["show_reason"] = showReason,
        ["rate_result"] = rateResult,
    });

    // --- advertising ------------------------------------------------------------------------

    public void VideoAdsAvailable(bool ready, AdsPlacement adType, string placement, int connection) => sendEvent("video_ads_available", new()
    {
        ["result"] = ready ? "success" : "not_available",
        ["ad_type"] = adType.ToString(),
        ["placement"] = placement,
        ["connection"] = connection,
    });

    public void VideoAdsStarted(AdsPlacement adType, string placement, int connection, bool success) => sendEvent("video_ads_started", new()
    {
        ["ad_type"] = adType.ToString(),
        ["placement"] = placement,
        ["connection"] = connection,
        ["result"] = success ? "success" : "canceled",
    });

    public void VideoAdsWatch(AdsPlacement adType, string placement, int connection) => sendEvent("video_ads_watch", new()
    {
        ["ad_type"] = adType.ToString(),
        ["placement"] = placement,
        ["connection"] = connection,
    });

    /// <summary>An advertisement was hidden: the attribution service hears of it.</summary>
    public void AdWatched() => Core.AppsFlyer?.TrackAdWatched();
}
