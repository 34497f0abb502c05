/*
 * Maps the backend's HTTP routes and holds their handlers. Apart from login and the two probes,
 * routes pass a filter that demands a session, and their handlers then take the player's id from
 * the session, not from the request. A handler checks its input first, calls the store, and wraps
 * the outcome as JSON with the shared options. Bad input is thrown as an ApiError with status 400,
 * while 401, 403, 404 and 503 are returned as results. The small helpers at the end parse the
 * leaderboard queries and build the entries.
 */
using System.Globalization;
using System.Text.Json;
using Vexlar.Server.Store;

namespace Vexlar.Server.Api;

/// <summary>The operations of the game's backend, one route each under /api/v1.</summary>
public static class Endpoints
{
    /// <summary>Most statistics or analytics events one request may carry.</summary>
    public const int MaxStatisticsPerRequest = 100, MaxEventsPerRequest = 500;

    /// <summary>Longest statistic, event or parameter name, characters.</summary>
    public const int MaxNameLength = 64;

    public static void Map(WebApplication app)
    {
        // Answers without touching the store, so it stays up while /ready reports 503 for an
        // unreachable one.
        app.MapGet("/health", () => Results.Json(new StatusAnswer("up"), ApiJson.Options));
        app.MapGet("/ready", async (BackendStore store, CancellationToken ct) => await store.IsReachableAsync(ct)
            ? Results.Json(new StatusAnswer("ready"), ApiJson.Options)
            : ApiError.Result(StatusCodes.Status503ServiceUnavailable, "store unreachable"));

        var api = app.MapGroup("/api/v1");
        api.MapPost("/login", login);

        // The empty prefix adds nothing to the path; the group exists to carry the session filter.
        // A route that needs a player must be mapped on account, not on api, or it runs without
        // this check. Login sits on api because its caller has no session yet.
        var account = api.MapGroup("").AddEndpointFilter(async (context, next) =>
            SessionMiddleware.PlayerOf(context.HttpContext) == null
                ? ApiError.Result(StatusCodes.Status401Unauthorized, SessionMiddleware.ProblemOf(context.HttpContext))
                : await next(context));
        account.MapGet("/user-data", getUserData);
        account.MapPost("/user-data", updateUserData);
        account.MapPost("/display-name", updateDisplayName);
        account.MapGet("/time", (TimeProvider time) => Results.Json(new GetTimeResult { Time = time.GetUtcNow().UtcDateTime }, ApiJson.Options));
        account.MapPost("/statistics", updateStatistics);
        account.MapGet("/leaderboard", getLeaderboard);
        account.MapGet("/leaderboard/around", getLeaderboardAround);
        account.MapPost("/analytics", addAnalytics);
    }

    /// <summary>
    /// The null-forgiving mark holds only behind the account filter, which has already turned away
    /// requests without a player.
    /// </summary>
    private static string me(HttpContext context) => SessionMiddleware.PlayerOf(context)!;

    private static async Task<IResult> login(HttpContext context, BackendStore store, SessionTokens tokens, TimeProvider time,
        BackendSettings settings, ILoggerFactory logs)
    {
        var request = await RequestBody.ReadAsync<LoginRequest>(context, settings.MaxRequestBytes);
        var customId = request.CustomId;
        if (string.IsNullOrWhiteSpace(customId)) throw ApiError.BadRequest("custom id is empty");
        if (customId.Length > BackendLimits.MaxCustomIdLength)
            throw ApiError.BadRequest($"custom id is longer than {BackendLimits.MaxCustomIdLength} characters");

        // The country is taken from the Accept-Language header, so it reflects the client's
        // language setting, not its location.
        var country = BackendLimits.CountryCodeFrom(regionOf(context.Request.Headers.AcceptLanguage.ToString()));
        var (player, created) = await store.LoginAsync(customId, request.CreateAccount, country, time.GetUtcNow().UtcTicks, context.RequestAborted);
        if (player == null) return ApiError.Result(StatusCodes.Status404NotFound, "no account for this custom id");

        // Issued only once a player is known, so a refused login never yields a token.
        var (token, expires) = tokens.Issue(player.Id);
        logs.CreateLogger("Vexlar.Server.Login").LogInformation("Player {PlayerId} logged in, new account: {Created}", player.Id, created);
        return Results.Json(new LoginAnswer(player.Id, created, token, expires), ApiJson.Options);
    }

    /// <summary>The region of the first language the client names ("en-GB" gives "GB").</summary>
    private static string? regionOf(string acceptLanguage)
    {
        // "en-GB,en;q=0.9" is cut to "en-GB" and gives "GB"; "en" has no dash and gives null, as
        // does a missing header. The last dash counts, so "zh-Hant-TW" gives "TW". The result is
        // not checked here but passed to CountryCodeFrom.
        var first = acceptLanguage.Split(',')[0].Split(';')[0].Trim();
        var dash = first.LastIndexOf('-');
        return dash < 0 ? null : first[(dash + 1)..];
    }

    private static async Task<IResult> getUserData(HttpContext context, BackendStore store, string? playFabId)
    {
        // playFabId is an optional query value: left out, empty or equal to the caller's own id,
        // it leads to the caller's data.
        var id = me(context);
        // The profile copy is the player's own: no one reads another player's.
        if (!string.IsNullOrEmpty(playFabId) && playFabId != id)
            return ApiError.Result(StatusCodes.Status403Forbidden, "another player's data cannot be read");
        var data = await store.ReadUserDataAsync(id, context.RequestAborted);
        return Results.Json(new GetUserDataResult { Data = data }, ApiJson.Options);
    }

    private static async Task<IResult> updateUserData(HttpContext context, BackendStore store, TimeProvider time, BackendSettings settings)
    {
        var request = await RequestBody.ReadAsync<UpdateUserDataRequest>(context, settings.MaxRequestBytes);
        var writes = new List<KeyValuePair<string, string>>();
        var removals = new List<string>();
        // A null value means removal: data {"a": "1", "b": null} with "c" in KeysToRemove writes a
        // and removes b and c. Both members may be absent, which leaves the lists empty.
        foreach (var (key, value) in request.Data ?? new Dictionary<string, string?>())
        {
            if (value == null) removals.Add(key);
            else writes.Add(new(key, value));
        }
        foreach (var key in request.KeysToRemove ?? new List<string>()) removals.Add(key);
        // Checked over both lists before the store is called, so one empty key refuses the whole
        // update and nothing is written.
        if (writes.Any(w => w.Key.Length == 0) || removals.Any(string.IsNullOrEmpty)) throw ApiError.BadRequest("a key is empty");

        await store.UpdateUserDataAsync(me(context), writes, removals, time.GetUtcNow().UtcTicks, context.RequestAborted);
        return Results.Json(new UpdateUserDataResult(), ApiJson.Options);
    }

    private static async Task<IResult> updateDisplayName(HttpContext context, BackendStore store, BackendSettings settings)
    {
        var request = await RequestBody.ReadAsync<DisplayNameRequest>(context, settings.MaxRequestBytes);
        // Trimmed before the length check, so surrounding spaces neither help a short name pass
        // nor get stored; a missing name counts as length 0. The answer returns the trimmed form.
        var name = request.DisplayName?.Trim() ?? "";
        if (name.Length < BackendLimits.MinDisplayNameLength || name.Length > BackendLimits.MaxDisplayNameLength)
            throw ApiError.BadRequest($"display name must be {BackendLimits.MinDisplayNameLength} to {BackendLimits.MaxDisplayNameLength} characters");
        await store.SetDisplayNameAsync(me(context), name, context.RequestAborted);
        return Results.Json(new UpdateUserTitleDisplayNameResult { DisplayName = name }, ApiJson.Options);
    }

    private static async Task<IResult> updateStatistics(HttpContext context, BackendStore store, TimeProvider time, BackendSettings settings)
    {
        var request = await RequestBody.ReadAsync<StatisticsRequest>(context, settings.MaxRequestBytes);
        // A missing list is an error, but an empty one passes and reaches the store with no
        // updates.
        var statistics = request.Statistics ?? throw ApiError.BadRequest("statistics are missing");
        if (statistics.Count > MaxStatisticsPerRequest) throw ApiError.BadRequest($"more than {MaxStatisticsPerRequest} statistics in one request");
        var updates = new List<StatisticUpdate>(statistics.Count);
        // Validates every entry before the store is called, so a bad one late in the list leaves
        // no earlier one applied. Copying also turns the nullable entries into a list without
        // nulls.
        foreach (var s in statistics)
        {
            if (s == null || string.IsNullOrEmpty(s.StatisticName)) throw ApiError.BadRequest("a statistic has no name");
            if (s.StatisticName.Length > MaxNameLength) throw ApiError.BadRequest($"statistic name is longer than {MaxNameLength} characters");
            updates.Add(s);
        }
        await store.ApplyStatisticsAsync(me(context), updates, time.GetUtcNow().UtcDateTime, context.RequestAborted);
        return Results.Json(new UpdatePlayerStatisticsResult(), ApiJson.Options);
    }

    private static async Task<IResult> getLeaderboard(HttpContext context, BackendStore store, TimeProvider time)
    {
        var q = context.Request.Query;
        var name = statisticOf(q);
        int start = intOf(q, "start", 0);
        if (start < 0) throw ApiError.BadRequest("start position is negative");
        // Unlike a negative start, which is refused, a max out of range is pulled in: -5 becomes 0
        // and anything above MaxEntries becomes MaxEntries.
        int count = Math.Clamp(intOf(q, "max", GetLeaderboardRequest.MaxEntries), 0, GetLeaderboardRequest.MaxEntries);
        var show = constraintsOf(q);

        // Read once, so the period key and every entry agree on the time even if the period turns
        // over while the request runs.
        var clock = time.GetUtcNow().UtcDateTime;
        var rows = await store.ReadBoardAsync(name, StatisticRules.PeriodKey(name, clock), start, count, context.RequestAborted);
        var result = new GetLeaderboardResult();
        // Positions count from 0 and continue from start: with start 20, the third row gets 22.
        // Entries are built one after another, each with one or two store reads, so the cost grows
        // with the row count.
        for (int i = 0; i < rows.Count; i++)
            result.Leaderboard.Add(await entryAsync(store, rows[i].PlayerId, start + i, rows[i].Value, show, clock, context.RequestAborted));
        return Results.Json(result, ApiJson.Options);
    }

    private static async Task<IResult> getLeaderboardAround(HttpContext context, BackendStore store, TimeProvider time)
    {
        var q = context.Request.Query;
        var name = statisticOf(q);
        int count = Math.Clamp(intOf(q, "max", GetLeaderboardAroundPlayerRequest.MaxEntries), 0, GetLeaderboardAroundPlayerRequest.MaxEntries);
        var show = constraintsOf(q);
        var result = new GetLeaderboardAroundPlayerResult();
        // A max of 0 ends here without a store read, though the query has already been validated.
        // Any other value leads to the caller's own entry.
        if (count == 0) return Results.Json(result, ApiJson.Options);

        var clock = time.GetUtcNow().UtcDateTime;
        var id = me(context);
        var (position, value) = await store.ReadRankAsync(id, name, StatisticRules.PeriodKey(name, clock), context.RequestAborted);
        result.Leaderboard.Add(await entryAsync(store, id, position, value, show, clock, context.RequestAborted));
        return Results.Json(result, ApiJson.Options);
    }

    private static async Task<IResult> addAnalytics(HttpContext context, BackendStore store, TimeProvider time, BackendSettings settings)
    {
        var request = await RequestBody.ReadAsync<AnalyticsRequest>(context, settings.MaxRequestBytes);
        var events = request.Events ?? throw ApiError.BadRequest("events are missing");
        if (events.Count > MaxEventsPerRequest) throw ApiError.BadRequest($"more than {MaxEventsPerRequest} events in one request");
        var rows = new List<AnalyticsRow>(events.Count);
        foreach (var e in events)
        {
            if (e == null || string.IsNullOrEmpty(e.Name)) throw ApiError.BadRequest("an event has no name");
            if (e.Name.Length > MaxNameLength) throw ApiError.BadRequest($"event name is longer than {MaxNameLength} characters");
            // Missing parameters are treated as none, so the stored row holds an empty JSON object
            // and not null.
            var parameters = e.Params ?? new Dictionary<string, JsonElement>();
            foreach (var (key, value) in parameters)
            {
                if (key.Length == 0 || key.Length > MaxNameLength)
                    throw ApiError.BadRequest($"a parameter name of event {e.Name} is empty or longer than {MaxNameLength} characters");
                // Booleans, nulls, arrays and nested objects are refused, which keeps the stored
                // parameters flat.
                if (value.ValueKind is not (JsonValueKind.String or JsonValueKind.Number))
                    throw ApiError.BadRequest($"parameter {key} of event {e.Name} must be a string or a number");
            }
            // A time with an offset is read as Local, so 12:00+02:00 must be converted to give the
            // ticks of 10:00 UTC. Utc times are kept, and a time without a zone is taken to be UTC
            // as it stands.
            var when = e.Time.Kind == DateTimeKind.Local ? e.Time.ToUniversalTime() : e.Time;
            rows.Add(new AnalyticsRow(e.Name, when.Ticks, JsonSerializer.Serialize(parameters, ApiJson.Options)));
        }
        // Passes the server's clock along with the rows, whose own times come from the client.
        await store.AddAnalyticsAsync(me(context), rows, time.GetUtcNow().UtcTicks, context.RequestAborted);
        return Results.Json(new AnalyticsAnswer(rows.Count), ApiJson.Options);
    }

    private static string statisticOf(IQueryCollection q)
    {
        // An absent key converts to an empty string, so missing and empty names get the same
        // refusal.
        var name = q["statistic"].ToString();
        if (name.Length == 0) throw ApiError.BadRequest("statistic name is missing");
        if (name.Length > MaxNameLength) throw ApiError.BadRequest($"statistic name is longer than {MaxNameLength} characters");
        return name;
    }

    private static int intOf(IQueryCollection q, string key, int fallback)
    {
        // The fallback is for an absent key only. A key that is present but empty, has spaces or a
        // decimal point, or overflows an int is refused with 400.
        if (!q.TryGetValue(key, out var text)) return fallback;
        if (!int.TryParse(text.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw ApiError.BadRequest($"{key} must be a whole number, got '{text}'");
        return value;
    }

    /// <summary>No flag at all asks for the plain profile (id and display name), as a request without constraints does.</summary>
    private static PlayerProfileViewConstraints? constraintsOf(IQueryCollection q)
    {
        string[] keys = ["displayName", "statistics", "lastLogin", "locations"];
        // Presence decides, not value: "statistics=false" alone gives a constraints object with
        // every flag off, which differs from the null returned here.
        if (!keys.Any(q.ContainsKey)) return null;
        bool flag(string key)
        {
            if (!q.TryGetValue(key, out var text)) return false;
            // Takes "true" and "false" in any letter case; "1" or an empty value is refused.
            if (!bool.TryParse(text.ToString(), out bool value)) throw ApiError.BadRequest($"{key} must be true or false, got '{text}'");
            return value;
        }
        return new PlayerProfileViewConstraints
        {
            ShowDisplayName = flag("displayName"),
            ShowStatistics = flag("statistics"),
            ShowLastLogin = flag("lastLogin"),
            ShowLocations = flag("locations"),
        };
    }

    /// <summary>
    /// Builds one row for both leaderboard routes; position and value come from the caller, the
    /// profile from the store.
    /// </summary>
    private static async Task<PlayerLeaderboardEntry> entryAsync(BackendStore store, string playerId, int position, int value,
        PlayerProfileViewConstraints? show, DateTime clock, CancellationToken ct)
    {
        var player = await store.FindPlayerAsync(playerId, ct);
        // Reads statistics only if the constraints ask for them, which spares a store read per
        // row. A player the store does not find is passed on as null, so the row is still built.
        var statistics = LeaderboardEntries.WantsStatistics(show) ? await store.ReadStatisticsAsync(playerId, ct) : [];
        return LeaderboardEntries.Build(playerId, position, value,
            player == null ? null : new BoardPlayer(player.DisplayName, player.CountryCode, player.LastLoginTicks), statistics, show, clock);
    }
}
