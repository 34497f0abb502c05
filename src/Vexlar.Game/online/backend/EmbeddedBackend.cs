using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The game's own backend, run in-process on a SQLite file, so accounts, the cloud copy of the
/// profile and the leaderboards work on one machine without any server. It behaves as a remote
/// service would: answers come from the main loop a frame later, a client must log in first,
/// and <see cref="Reachable"/> can take the "network" away.
/// </summary>
public sealed class EmbeddedBackend : IBackendService, IDisposable
{
    public const string NotLoggedInMessage = "not logged in";
    public const string UnreachableMessage = "network unreachable";
    public const string StoreUnavailableMessage = "backend store unavailable";
    public const string OtherPlayerMessage = "another player's data cannot be read";

    public const int MinDisplayNameLength = BackendLimits.MinDisplayNameLength, MaxDisplayNameLength = BackendLimits.MaxDisplayNameLength;
    public const int MaxCustomIdLength = BackendLimits.MaxCustomIdLength;
    public const string FallbackCountryCode = BackendLimits.FallbackCountryCode;

    private readonly string databasePath;
    private readonly MainLoopQueue mainLoop;
    private readonly Func<DateTime> utcNow;
    private readonly object gate = new();
    private EmbeddedBackendStore? store;
    private bool disposed;

    // Set only when a login answer is delivered, as a client learns it is logged in only once
    // the server's answer arrives.
    private string? loggedInPlayerId;

    /// <param name="databasePath">The store's file; the game uses "&lt;data-dir&gt;/backend.db".</param>
    /// <param name="mainLoop">Where every answer is posted.</param>
    /// <param name="utcNow">The server clock; the system's UTC clock when null.</param>
    public EmbeddedBackend(string databasePath, MainLoopQueue mainLoop, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(databasePath);
        ArgumentNullException.ThrowIfNull(mainLoop);
        this.databasePath = databasePath;
        this.mainLoop = mainLoop;
        this.utcNow = utcNow ?? (static () => GameClock.UtcNow);
        store = EmbeddedBackendStore.Open(databasePath, now());
    }

    /// <summary>
    /// False makes every operation, login included, fail with "network unreachable" as it would
    /// without a network. The login state is kept, as a session outlives a dropped connection.
    /// </summary>
    public bool Reachable { get; set; } = true;

    /// <summary>The logged-in player's backend id, or null.</summary>
    public string? LoggedInPlayerId => loggedInPlayerId;

    public bool IsClientLoggedIn() => loggedInPlayerId != null;

    public void LoginWithCustomId(string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        run(nameof(LoginWithCustomId), needsLogin: false, onSuccess, onError, (db, _) =>
        {
            if (string.IsNullOrWhiteSpace(customId)) return Answer<LoginResult>.Fail("custom id is empty");
            if (customId.Length > MaxCustomIdLength)
                return Answer<LoginResult>.Fail($"custom id is longer than {MaxCustomIdLength} characters");

            var clock = now();
            bool created = false;
            var player = db.FindPlayerByCustomId(customId);
            if (player == null)
            {
                if (!createAccount) return Answer<LoginResult>.Fail("no account for this custom id");
                var id = createPlayer(db, customId, clock);
                player = db.FindPlayer(id)!;
                created = true;
            }
            db.RecordLogin(player.Id, clock.Ticks);
            var result = new LoginResult { PlayFabId = player.Id, NewlyCreated = created };
            return Answer<LoginResult>.Ok(result, () => loggedInPlayerId = result.PlayFabId);
        });
    }

    public void GetUserData(string playFabId, Action<GetUserDataResult> onSuccess, Action<BackendError> onError)
    {
        run(nameof(GetUserData), needsLogin: true, onSuccess, onError, (db, me) =>
        {
            // No id reads the caller's own data. Any other id is refused, as the server refuses
            // it: the profile copy in there is the player's own business.
            if (!string.IsNullOrEmpty(playFabId) && playFabId != me) return Answer<GetUserDataResult>.Fail(OtherPlayerMessage);
            return Answer<GetUserDataResult>.Ok(new GetUserDataResult { Data = db.ReadUserData(me) });
        });
    }

    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onError)
    {
        run(nameof(UpdateUserData), needsLogin: true, onSuccess, onError, (db, me) =>
        {
            if (request == null) return Answer<UpdateUserDataResult>.Fail("request is missing");
            var writes = new List<KeyValuePair<string, string>>();
            var removals = new List<string>();
            foreach (var (key, value) in request.Data ?? new Dictionary<string, string?>())
            {
                if (value == null) removals.Add(key);
                else writes.Add(new(key, value));
            }
            removals.AddRange(request.KeysToRemove ?? new List<string>());
            if (writes.Any(w => w.Key.Length == 0) || removals.Any(string.IsNullOrEmpty))
                return Answer<UpdateUserDataResult>.Fail("a key is empty");

            db.UpdateUserData(me, writes, removals, now().Ticks);
            return Answer<UpdateUserDataResult>.Ok(new UpdateUserDataResult());
        });
    }

    public void UpdateUserTitleDisplayName(string displayName, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<BackendError> onError)
    {
        run(nameof(UpdateUserTitleDisplayName), needsLogin: true, onSuccess, onError, (db, me) =>
        {
            var name = displayName?.Trim() ?? "";
            if (name.Length < MinDisplayNameLength || name.Length > MaxDisplayNameLength)
            {
                return Answer<UpdateUserTitleDisplayNameResult>.Fail(
                    $"display name must be {MinDisplayNameLength} to {MaxDisplayNameLength} characters");
            }
            db.SetDisplayName(me, name);
            return Answer<UpdateUserTitleDisplayNameResult>.Ok(new UpdateUserTitleDisplayNameResult { DisplayName = name });
        });
    }

    public void GetTime(Action<GetTimeResult> onSuccess, Action<BackendError> onError)
    {
        run(nameof(GetTime), needsLogin: true, onSuccess, onError,
            (_, _) => Answer<GetTimeResult>.Ok(new GetTimeResult { Time = now() }));
    }

    public void UpdatePlayerStatistics(List<StatisticUpdate> statistics, Action<UpdatePlayerStatisticsResult> onSuccess, Action<BackendError> onError)
    {
        run(nameof(UpdatePlayerStatistics), needsLogin: true, onSuccess, onError, (db, me) =>
        {
            if (statistics == null) return Answer<UpdatePlayerStatisticsResult>.Fail("statistics are missing");
            if (statistics.Any(s => s == null || string.IsNullOrEmpty(s.StatisticName)))
                return Answer<UpdatePlayerStatisticsResult>.Fail("a statistic has no name");
            db.ApplyStatistics(me, statistics, now());
            return Answer<UpdatePlayerStatisticsResult>.Ok(new UpdatePlayerStatisticsResult());
        });
    }

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError)
    {
        run(nameof(GetLeaderboard), needsLogin: true, onSuccess, onError, (db, _) =>
        {
            if (request == null || string.IsNullOrEmpty(request.StatisticName))
                return Answer<GetLeaderboardResult>.Fail("statistic name is missing");
            if (request.StartPosition < 0) return Answer<GetLeaderboardResult>.Fail("start position is negative");

            var clock = now();
            var name = request.StatisticName;
            int count = Math.Clamp(request.MaxResultsCount, 0, GetLeaderboardRequest.MaxEntries);
            var rows = db.ReadBoard(name, StatisticRules.PeriodKey(name, clock), request.StartPosition, count);
            var result = new GetLeaderboardResult();
            for (int i = 0; i < rows.Count; i++)
                result.Leaderboard.Add(entry(db, rows[i].PlayerId, request.StartPosition + i, rows[i].Value, request.ProfileConstraints, clock));
            return Answer<GetLeaderboardResult>.Ok(result);
        });
    }

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> onSuccess, Action<BackendError> onError)
    {
        run(nameof(GetLeaderboardAroundPlayer), needsLogin: true, onSuccess, onError, (db, me) =>
        {
            if (request == null || string.IsNullOrEmpty(request.StatisticName))
                return Answer<GetLeaderboardAroundPlayerResult>.Fail("statistic name is missing");

            var result = new GetLeaderboardAroundPlayerResult();
            if (Math.Clamp(request.MaxResultsCount, 0, GetLeaderboardAroundPlayerRequest.MaxEntries) == 0)
                return Answer<GetLeaderboardAroundPlayerResult>.Ok(result);

            var clock = now();
            var name = request.StatisticName;
            var (position, value) = db.ReadRank(me, name, StatisticRules.PeriodKey(name, clock));
            result.Leaderboard.Add(entry(db, me, position, value, request.ProfileConstraints, clock));
            return Answer<GetLeaderboardAroundPlayerResult>.Ok(result);
        });
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            store?.Dispose();
            store = null;
        }
    }

    internal static string CountryCodeFrom(string? regionCode) => BackendLimits.CountryCodeFrom(regionCode);

    private static string systemCountryCode()
    {
        try
        {
            return CountryCodeFrom(RegionInfo.CurrentRegion.TwoLetterISORegionName);
        }
        catch (Exception e) when (e is ArgumentException or CultureNotFoundException or InvalidOperationException)
        {
            return FallbackCountryCode;
        }
    }

    private static string createPlayer(EmbeddedBackendStore db, string customId, DateTime clock)
    {
        var country = systemCountryCode();
        while (true)
        {
            // Sixteen hex digits, the shape every caller already expects of a backend id.
            var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            if (db.TryCreatePlayer(id, customId, country, clock.Ticks)) return id;
        }
    }

    private static PlayerLeaderboardEntry entry(EmbeddedBackendStore db, string playerId, int position, int value,
        PlayerProfileViewConstraints? show, DateTime clock)
    {
        var player = db.FindPlayer(playerId);
        var statistics = LeaderboardEntries.WantsStatistics(show)
            ? db.ReadStatistics(playerId).Select(s => new PeriodValue(s.Name, s.Value, s.Period))
            : [];
        return LeaderboardEntries.Build(playerId, position, value,
            player == null ? null : new BoardPlayer(player.DisplayName, player.CountryCode, player.LastLoginTicks), statistics, show, clock);
    }

    private DateTime now()
    {
        var t = utcNow();
        return t.Kind switch
        {
            DateTimeKind.Local => t.ToUniversalTime(),
            DateTimeKind.Utc => t,
            _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
        };
    }

    /// <summary>
    /// Runs one operation against the store and posts exactly one answer. The work itself is
    /// synchronous (the store is a local file and fast); only the answer waits for the next frame,
    /// so no caller can come to rely on answers that arrive inside the call.
    /// </summary>
    private void run<T>(string operation, bool needsLogin, Action<T> onSuccess, Action<BackendError> onError,
        Func<EmbeddedBackendStore, string, Answer<T>> work) where T : class
    {
        Answer<T> answer;
        lock (gate)
        {
            var me = loggedInPlayerId;
            if (!Reachable) answer = Answer<T>.Fail(UnreachableMessage);
            else if (needsLogin && me == null) answer = Answer<T>.Fail(NotLoggedInMessage);
            else if (disposed || store == null) answer = Answer<T>.Fail(StoreUnavailableMessage);
            else
            {
                try
                {
                    answer = work(store, me ?? "");
                }
                // A damaged file can fail any query, or hand back a value out of range (ticks
                // beyond the calendar, a number too large): each becomes this call's error.
                catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException
                    or OverflowException or ArgumentException or FormatException)
                {
                    Log.Error("Backend store failed in " + operation + " (" + databasePath + "): " + e.Message);
                    answer = Answer<T>.Fail("backend store failed: " + e.Message);
                }
            }
        }

        if (answer.Error != null)
        {
            var error = new BackendError(operation, answer.Error);
            if (onError != null) mainLoop.Post(() => onError(error));
            return;
        }
        var result = answer.Result!;
        var delivered = answer.OnDelivered;
        mainLoop.Post(() =>
        {
            delivered?.Invoke();
            onSuccess?.Invoke(result);
        });
    }

    private readonly struct Answer<T> where T : class
    {
        private Answer(T? result, string? error, Action? onDelivered)
        {
            Result = result;
            Error = error;
            OnDelivered = onDelivered;
        }

        public T? Result { get; }
        public string? Error { get; }

        /// <summary>Client-side state that changes when the answer arrives, just before the callback.</summary>
        public Action? OnDelivered { get; }

        public static Answer<T> Ok(T result, Action? onDelivered = null) => new(result, null, onDelivered);
        public static Answer<T> Fail(string error) => new(null, error, null);
    }
}
