using System.Globalization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Keeps the player's match statistics on the device, sends them to the backend's statistics in
/// rare batches (after more than 20 matches, at most once a day) and loads the boards.
/// </summary>
public sealed class LeaderboardsManager : Component
{
    public const string KillsSumKey = "stat_killssum";
    public const string KillsMaxKey = "stat_killsmax";
    public const string ScoreMaxKey = "stat_scoremax";
    public const string GamesPlayedKey = "stat_gamesplayed";
    private const string LastUploadKey = "iruwetnu47t67435353dddd";

    /// <summary>Statistics go out at most once in this many ticks (24 hours).</summary>
    public const long UploadPeriodTicks = 864000000000;

    /// <summary>Matches are sent once more than this many were counted since the last upload.</summary>
    public const int GamesPerUpload = 20;

    /// <summary>Entries of a board's top.</summary>
    public const int TopCount = 20;

    private static PreferenceStore Prefs => Runtime.Current.Prefs;

    public int killsSum { get => Prefs.GetInt(KillsSumKey); set => Prefs.SetInt(KillsSumKey, value); }
    public int killsMax { get => Prefs.GetInt(KillsMaxKey); set => Prefs.SetInt(KillsMaxKey, value); }
    public int scoreMax { get => Prefs.GetInt(ScoreMaxKey); set => Prefs.SetInt(ScoreMaxKey, value); }
    public int gamesPlayed { get => Prefs.GetInt(GamesPlayedKey); set => Prefs.SetInt(GamesPlayedKey, value); }

    /// <summary>UTC ticks of the last successful upload; 0 when never or unreadable.</summary>
    public long lastSaveDataOnServer
    {
        get => long.TryParse(Prefs.GetString(LastUploadKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : 0;
        set => Prefs.SetString(LastUploadKey, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>True while fewer than 24 hours have passed since the last successful upload.</summary>
    public bool savedOnServer
    {
        get
        {
            long last = lastSaveDataOnServer;
            long stored = GameClock.NotAfterNow(last);
            // A clock set back since the upload starts the day again from now.
            if (stored != last) lastSaveDataOnServer = stored;
            return GameClock.UtcTicks - stored < UploadPeriodTicks;
        }
        set
        {
            if (value) lastSaveDataOnServer = GameClock.UtcTicks;
        }
    }

    // What the upload on its way carries, and the bests of the matches finished while it travels:
    // a success takes off only what it sent, so those matches wait for the next batch.
    private SentBatch? inFlight;
    private int killsMaxSince, scoreMaxSince;

    private readonly record struct SentBatch(int KillsSum, int GamesPlayed);

    /// <summary>Counts one finished match of the player: its kills and its score.</summary>
    public void UpdateBattleStatistics(int kills, int score)
    {
        killsSum += kills;
        if (kills > killsMax) killsMax = kills;
        if (score > scoreMax) scoreMax = score;
        gamesPlayed += 1;
        if (inFlight != null)
        {
            killsMaxSince = Math.Max(killsMaxSince, kills);
            scoreMaxSince = Math.Max(scoreMaxSince, score);
            return;
        }

        var backend = Backend.Service;
        if (backend == null || !backend.IsClientLoggedIn() || gamesPlayed <= GamesPerUpload || savedOnServer) return;

        var batch = new SentBatch(killsSum, gamesPlayed);
        inFlight = batch;
        killsMaxSince = scoreMaxSince = 0;
        backend.UpdatePlayerStatistics(statistics(), _ =>
        {
            inFlight = null;
            killsSum -= batch.KillsSum;
            gamesPlayed -= batch.GamesPlayed;
            killsMax = killsMaxSince;
            scoreMax = scoreMaxSince;
            savedOnServer = true;
            Log.Info("Leaderboard statistics updated");
        }, e =>
        {
            // The counters kept growing, so the next match after the failure tries again.
            inFlight = null;
            Log.Error("Leaderboard statistics not updated: " + e.ErrorMessage);
        });
    }

    /// <summary>The twelve statistics, in the backend's order.</summary>
    private List<StatisticUpdate> statistics()
    {
        int sum = killsSum, max = killsMax, score = scoreMax;
        var player = Core.Player;
        return
        [
            stat("PlayerLevel", (player?.NewBalance.lv ?? 0) + 1),
            stat("Weapon", player?.CurrentWeapon ?? PlayerData.DefaultWeaponId),
            stat("Kills", sum), stat("KillsDaily", sum), stat("KillsWeekly", sum),
            stat("MaxKills", max), stat("MaxKillsDaily", max), stat("MaxKillsWeekly", max),
            stat("BestScore", score), stat("BestScoreDaily", score), stat("BestScoreWeekly", score),
            stat("GamePlayed", gamesPlayed),
        ];
    }

    private static StatisticUpdate stat(string name, int value) => new() { StatisticName = name, Value = value };

    /// <summary>The backend statistic behind a board.</summary>
    public static string StatisticName(LeaderboardType type, LeaderboardTime time) => type switch
    {
        LeaderboardType.Kills => time switch { LeaderboardTime.Daily => "KillsDaily", LeaderboardTime.Weekly => "KillsWeekly", _ => "Kills" },
        LeaderboardType.MaxKills => time switch { LeaderboardTime.Daily => "MaxKillsDaily", LeaderboardTime.Weekly => "MaxKillsWeekly", _ => "MaxKills" },
        LeaderboardType.Score => time switch { LeaderboardTime.Daily => "BestScoreDaily", LeaderboardTime.Weekly => "BestScoreWeekly", _ => "BestScore" },
        _ => "PlayerLevel",
    };

    // --- loads ---------------------------------------------------------------------------------

    /// <summary>The top 20 of a board. Offline the error callback is called at once with no error.</summary>
    public void LoadTop(LeaderboardType type, LeaderboardTime time, Action<GetLeaderboardResult, int> onSuccess, Action<BackendError?, int> onError, int loadId)
    {
        var backend = Backend.Service;
        if (backend == null || !backend.IsClientLoggedIn())
        {
            onError(null, loadId);
            return;
        }
        backend.GetLeaderboard(new GetLeaderboardRequest
        {
            StatisticName = StatisticName(type, time),
            MaxResultsCount = TopCount,
            ProfileConstraints = EntryProfile(),
        }, r => onSuccess(r, loadId), e => onError(e, loadId));
    }

    /// <summary>
    /// The player's own entry of a board, as a list of at most one. An answer without an entry
    /// still answers, with an empty list: a screen waiting for both loads would wait for ever.
    /// </summary>
    public void LoadMyself(LeaderboardType type, LeaderboardTime time, Action<List<PlayerLeaderboardEntry>, int> onSuccess, Action<BackendError?, int> onError, int loadId)
    {
        var backend = Backend.Service;
        if (backend == null || !backend.IsClientLoggedIn())
        {
            onError(null, loadId);
            return;
        }
        backend.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest
        {
            StatisticName = StatisticName(type, time),
            MaxResultsCount = GetLeaderboardAroundPlayerRequest.MaxEntries,
            ProfileConstraints = EntryProfile(),
        }, r => onSuccess(r?.Leaderboard ?? [], loadId), e => onError(e, loadId));
    }

    /// <summary>What the boards show of each player: name, statistics, last login and country.</summary>
    private static PlayerProfileViewConstraints EntryProfile() => new()
    {
        ShowDisplayName = true,
        ShowStatistics = true,
        ShowLastLogin = true,
        ShowLocations = true,
    };

    public void LoadKillsDailyTop(Action<GetLeaderboardResult, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadTop(LeaderboardType.Kills, LeaderboardTime.Daily, onSuccess, onError, loadId);
    public void LoadKillsWeeklyTop(Action<GetLeaderboardResult, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadTop(LeaderboardType.Kills, LeaderboardTime.Weekly, onSuccess, onError, loadId);
    public void LoadKillsTotalTop(Action<GetLeaderboardResult, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadTop(LeaderboardType.Kills, LeaderboardTime.Total, onSuccess, onError, loadId);
    public void LoadMaxKillsDailyTop(Action<GetLeaderboardResult, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadTop(LeaderboardType.MaxKills, LeaderboardTime.Daily, onSuccess, onError, loadId);
    public void LoadMaxKillsWeeklyTop(Action<GetLeaderboardResult, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadTop(LeaderboardType.MaxKills, LeaderboardTime.Weekly, onSuccess, onError, loadId);
    public void LoadMaxKillsTotalTop(Action<GetLeaderboardResult, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadTop(LeaderboardType.MaxKills, LeaderboardTime.Total, onSuccess, onError, loadId);
    public void LoadScoreDailyTop(Action<GetLeaderboardResult, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadTop(LeaderboardType.Score, LeaderboardTime.Daily, onSuccess, onError, loadId);
    public void LoadScoreWeeklyTop(Action<GetLeaderboardResult, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadTop(LeaderboardType.Score, LeaderboardTime.Weekly, onSuccess, onError, loadId);
    public void LoadScoreTotalTop(Action<GetLeaderboardResult, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadTop(LeaderboardType.Score, LeaderboardTime.Total, onSuccess, onError, loadId);
    public void LoadPlayerLevelTotalTop(Action<GetLeaderboardResult, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadTop(LeaderboardType.PlayerLevel, LeaderboardTime.Total, onSuccess, onError, loadId);

    public void LoadKillsDailyMyself(Action<List<PlayerLeaderboardEntry>, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadMyself(LeaderboardType.Kills, LeaderboardTime.Daily, onSuccess, onError, loadId);
    public void LoadKillsWeeklyMyself(Action<List<PlayerLeaderboardEntry>, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadMyself(LeaderboardType.Kills, LeaderboardTime.Weekly, onSuccess, onError, loadId);
    public void LoadKillsTotalMyself(Action<List<PlayerLeaderboardEntry>, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadMyself(LeaderboardType.Kills, LeaderboardTime.Total, onSuccess, onError, loadId);
    public void LoadMaxKillsDailyMyself(Action<List<PlayerLeaderboardEntry>, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadMyself(LeaderboardType.MaxKills, LeaderboardTime.Daily, onSuccess, onError, loadId);
    public void LoadMaxKillsWeeklyMyself(Action<List<PlayerLeaderboardEntry>, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadMyself(LeaderboardType.MaxKills, LeaderboardTime.Weekly, onSuccess, onError, loadId);
    public void LoadMaxKillsTotalMyself(Action<List<PlayerLeaderboardEntry>, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadMyself(LeaderboardType.MaxKills, LeaderboardTime.Total, onSuccess, onError, loadId);
    public void LoadScoreDailyMyself(Action<List<PlayerLeaderboardEntry>, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadMyself(LeaderboardType.Score, LeaderboardTime.Daily, onSuccess, onError, loadId);
    public void LoadScoreWeeklyMyself(Action<List<PlayerLeaderboardEntry>, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadMyself(LeaderboardType.Score, LeaderboardTime.Weekly, onSuccess, onError, loadId);
    public void LoadScoreTotalMyself(Action<List<PlayerLeaderboardEntry>, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadMyself(LeaderboardType.Score, LeaderboardTime.Total, onSuccess, onError, loadId);
    public void LoadPlayerLevelTotalMyself(Action<List<PlayerLeaderboardEntry>, int> onSuccess, Action<BackendError?, int> onError, int loadId) => LoadMyself(LeaderboardType.PlayerLevel, LeaderboardTime.Total, onSuccess, onError, loadId);
}
