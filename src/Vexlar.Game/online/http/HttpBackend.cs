using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The game's client of our backend server (--backend URL). Each call runs on the thread pool and
/// posts exactly one answer to the main loop, as the embedded backend does; a server that is down
/// or slow gives an error answer after at most <see cref="Timeout"/>, never a hang.
/// </summary>
public sealed class HttpBackend : IBackendService, IAnalyticsUpload, IDisposable
{
    public const string NotLoggedInMessage = "not logged in";
    public const string UnreachableMessage = "network unreachable";

    /// <summary>How long one call may take, re-login included, before it answers with an error.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private static readonly JsonSerializerOptions json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient http;
    private readonly MainLoopQueue mainLoop;
    private readonly CancellationTokenSource closing = new();
    private readonly object gate = new();
    private readonly List<Task> pending = new();
    private Session? session;
    private string? loggedInPlayerId;

    /// <param name="baseUrl">The server, an http or https URL.</param>
    /// <param name="handler">Where requests go; a socket handler when null (tests put an in-process server here).</param>
    public HttpBackend(Uri baseUrl, MainLoopQueue mainLoop, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        ArgumentNullException.ThrowIfNull(mainLoop);
        if (!IsServerUrl(baseUrl)) throw new ArgumentException("the backend URL must be http or https", nameof(baseUrl));
        this.mainLoop = mainLoop;
        Timeout = timeout ?? DefaultTimeout;
        BaseUrl = baseUrl;
        // Our own deadline per call covers a re-login too, so the client's own one is off.
        http = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = Timeout }, disposeHandler: handler == null)
        {
            BaseAddress = new Uri(baseUrl.ToString().TrimEnd('/') + "/"),
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public Uri BaseUrl { get; }

    public TimeSpan Timeout { get; }

    /// <summary>False makes every call fail with "network unreachable" without sending anything (--offline).</summary>
    public bool Reachable { get; set; } = true;

    public string? LoggedInPlayerId => loggedInPlayerId;

    /// <summary>Only absolute http and https URLs name a server.</summary>
    public static bool IsServerUrl(Uri url) => url.IsAbsoluteUri && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps);

    public bool IsClientLoggedIn() => loggedInPlayerId != null;

    /// <summary>
    /// Waits until every call started so far has posted its answer (each is bounded by the time-out).
    /// A headless run calls this at each frame start, so its answers come a frame after the
    /// request whatever the machine's speed, and the same seed replays the same run.
    /// </summary>
    public void SettlePending()
    {
        Task[] running;
        lock (gate) running = pending.ToArray();
        if (running.Length == 0) return;
        Task.WaitAll(running);
        lock (gate) pending.RemoveAll(t => t.IsCompleted);
    }

    public void LoginWithCustomId(string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        call(nameof(LoginWithCustomId), needsLogin: false, async ct =>
        {
            var answer = await login(customId, createAccount, ct);
            return (new LoginResult { PlayFabId = answer.PlayFabId, NewlyCreated = answer.NewlyCreated }, answer.PlayFabId);
        }, onSuccess, onError, (result, playerId) => loggedInPlayerId = playerId);
    }

    public void GetUserData(string playFabId, Action<GetUserDataResult> onSuccess, Action<BackendError> onError)
    {
        var path = string.IsNullOrEmpty(playFabId) ? "api/v1/user-data" : "api/v1/user-data?playFabId=" + Uri.EscapeDataString(playFabId);
        call(nameof(GetUserData), true, ct => send<GetUserDataResult>(HttpMethod.Get, path, null, ct), onSuccess, onError);
    }

    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onError)
    {
        call(nameof(UpdateUserData), true, ct => send<UpdateUserDataResult>(HttpMethod.Post, "api/v1/user-data", request, ct), onSuccess, onError);
    }

    public void UpdateUserTitleDisplayName(string displayName, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<BackendError> onError)
    {
        call(nameof(UpdateUserTitleDisplayName), true,
            ct => send<UpdateUserTitleDisplayNameResult>(HttpMethod.Post, "api/v1/display-name", new DisplayNameBody(displayName), ct), onSuccess, onError);
    }

    public void GetTime(Action<GetTimeResult> onSuccess, Action<BackendError> onError)
    {
        call(nameof(GetTime), true, ct => send<GetTimeResult>(HttpMethod.Get, "api/v1/time", null, ct), onSuccess, onError);
    }

    public void UpdatePlayerStatistics(List<StatisticUpdate> statistics, Action<UpdatePlayerStatisticsResult> onSuccess, Action<BackendError> onError)
    {
        call(nameof(UpdatePlayerStatistics), true,
            ct => send<UpdatePlayerStatisticsResult>(HttpMethod.Post, "api/v1/statistics", new StatisticsBody(statistics), ct), onSuccess, onError);
    }

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError)
    {
        var path = request == null ? "" : "api/v1/leaderboard?" + boardQuery(request.StatisticName, request.MaxResultsCount, request.ProfileConstraints)
            + "&start=" + request.StartPosition.ToString(CultureInfo.InvariantCulture);
        call(nameof(GetLeaderboard), true, ct => request == null
            ? throw new BackendRefusal("request is missing")
            : send<GetLeaderboardResult>(HttpMethod.Get, path, null, ct), onSuccess, onError);
    }

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> onSuccess, Action<BackendError> onError)
    {
        var path = request == null ? "" : "api/v1/leaderboard/around?" + boardQuery(request.StatisticName, request.MaxResultsCount, request.ProfileConstraints);
        call(nameof(GetLeaderboardAroundPlayer), true, ct => request == null
            ? throw new BackendRefusal("request is missing")
            : send<GetLeaderboardAroundPlayerResult>(HttpMethod.Get, path, null, ct), onSuccess, onError);
    }

    public void UploadEvents(IReadOnlyList<AnalyticsEvent> events, Action onDelivered, Action<BackendError> onError)
    {
        call(nameof(UploadEvents), true, ct => send<AnalyticsAnswer>(HttpMethod.Post, "api/v1/analytics", new AnalyticsBody(events), ct),
            _ => onDelivered?.Invoke(), onError);
    }

    /// <summary>Most a closing game waits for calls still on their way (the last save's upload among them).</summary>
    public static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(3);

    public void Dispose()
    {
        Task[] running;
        lock (gate) running = pending.ToArray();
        // What the last moments changed is worth a short wait; a server that is down is not.
        Task.WaitAll(running, CloseGrace);
        closing.Cancel();
        SettlePending();
        http.Dispose();
        closing.Dispose();
    }

    // ---- plumbing ----

    private sealed record Session(string CustomId, bool CreateAccount, string Token);

    /// <summary>A refusal of the server (or of this client before sending), with its message.</summary>
    private class BackendRefusal(string message) : Exception(message);

    private static string boardQuery(string statistic, int max, PlayerProfileViewConstraints? show)
    {
        var q = new StringBuilder("statistic=").Append(Uri.EscapeDataString(statistic ?? ""))
            .Append("&max=").Append(max.ToString(CultureInfo.InvariantCulture));
        if (show != null)
        {
            q.Append("&displayName=").Append(show.ShowDisplayName ? "true" : "false")
                .Append("&statistics=").Append(show.ShowStatistics ? "true" : "false")
                .Append("&lastLogin=").Append(show.ShowLastLogin ? "true" : "false")
                .Append("&locations=").Append(show.ShowLocations ? "true" : "false");
        }
        return q.ToString();
    }

    private void call<T>(string operation, bool needsLogin, Func<CancellationToken, Task<T>> work,
        Action<T> onSuccess, Action<BackendError> onError) where T : class =>
        call(operation, needsLogin, async ct => (await work(ct), 0), onSuccess, onError, null);

    /// <summary>Starts one call and makes sure exactly one answer reaches the main loop.</summary>
    private void call<T, TState>(string operation, bool needsLogin, Func<CancellationToken, Task<(T Result, TState State)>> work,
        Action<T> onSuccess, Action<BackendError> onError, Action<T, TState>? onDelivered) where T : class
    {
        if (!Reachable || (needsLogin && loggedInPlayerId == null))
        {
            var refused = new BackendError(operation, Reachable ? NotLoggedInMessage : UnreachableMessage);
            mainLoop.Post(() => onError?.Invoke(refused));
            return;
        }

        var task = Task.Run(async () =>
        {
            Action answer;
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
            deadline.CancelAfter(Timeout);
            try
            {
                var (result, state) = await work(deadline.Token).ConfigureAwait(false);
                answer = () =>
                {
                    onDelivered?.Invoke(result, state);
                    onSuccess?.Invoke(result);
                };
            }
            catch (Exception e)
            {
                // Whatever went wrong on the way is this call's error answer, never the game's crash.
                var error = new BackendError(operation, describe(e));
                answer = () => onError?.Invoke(error);
            }
            mainLoop.Post(answer);
        });
        lock (gate)
        {
            pending.RemoveAll(t => t.IsCompleted);
            pending.Add(task);
        }
    }

    private string describe(Exception e) => e switch
    {
        BackendRefusal r => r.Message,
        OperationCanceledException when closing.IsCancellationRequested => "the client was closed",
        OperationCanceledException => $"no answer from the server within {Timeout.TotalSeconds:0} s",
        HttpRequestException h => UnreachableMessage + " (" + h.Message + ")",
        JsonException or NotSupportedException => "the server's answer could not be read: " + e.Message,
        _ => e.GetType().Name + ": " + e.Message,
    };

    private async Task<LoginAnswer> login(string customId, bool createAccount, CancellationToken ct)
    {
        var answer = await exchange<LoginAnswer>(HttpMethod.Post, "api/v1/login", new LoginBody(customId, createAccount), null, ct);
        if (string.IsNullOrEmpty(answer.PlayFabId) || string.IsNullOrEmpty(answer.SessionToken))
            throw new BackendRefusal("the server's login answer has no player id or token");
        lock (gate) session = new Session(customId, createAccount, answer.SessionToken);
        return answer;
    }

    /// <summary>
    /// Sends a call of the logged-in player. A session that has run out (the server says 401) is
    /// renewed with the same device id once, and the call sent again; a player on a long session
    /// would otherwise lose the backend until the next start.
    /// </summary>
    private async Task<T> send<T>(HttpMethod method, string path, object? body, CancellationToken ct) where T : class
    {
        Session? current;
        lock (gate) current = session;
        if (current == null) throw new BackendRefusal(NotLoggedInMessage);
        try
        {
            return await exchange<T>(method, path, body, current.Token, ct);
        }
        catch (SessionRefused)
        {
            await login(current.CustomId, current.CreateAccount, ct);
            lock (gate) current = session!;
            return await exchange<T>(method, path, body, current.Token, ct);
        }
    }

    private sealed class SessionRefused(string message) : BackendRefusal(message);

    private async Task<T> exchange<T>(HttpMethod method, string path, object? body, string? token, CancellationToken ct) where T : class
    {
        using var request = new HttpRequestMessage(method, path);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // The server files a new account under the country of the player's language settings.
        var culture = CultureInfo.CurrentCulture.Name;
        if (culture.Length > 0) request.Headers.AcceptLanguage.Add(new StringWithQualityHeaderValue(culture));
        if (body != null) request.Content = JsonContent.Create(body, body.GetType(), options: json);

        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, ct).ConfigureAwait(false);
        if (response.IsSuccessStatusCode)
        {
            return await response.Content.ReadFromJsonAsync<T>(json, ct).ConfigureAwait(false)
                ?? throw new BackendRefusal("the server's answer is empty");
        }

        string message;
        try
        {
            var error = await response.Content.ReadFromJsonAsync<ErrorAnswer>(json, ct).ConfigureAwait(false);
            message = error?.Error ?? response.ReasonPhrase ?? "";
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            message = response.ReasonPhrase ?? "";
        }
        message += " (HTTP " + (int)response.StatusCode + ")";
        if (response.StatusCode == HttpStatusCode.Unauthorized && token != null) throw new SessionRefused(message);
        throw new BackendRefusal(message);
    }
}
