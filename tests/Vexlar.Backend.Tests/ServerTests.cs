/*
 * Sends raw HTTP requests to in-process servers to pin down status codes and error texts that the
 * game's client would hide or never provoke. Most tests start a server with adjusted settings, log
 * in by device name for an id and a token, then send requests through one helper that returns the
 * status and the error text. Time moves only when a test advances the server's clock. Servers and
 * folders are held in one list and released newest first, which matters where two servers share a
 * folder.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Vexlar.Server.Tests;

/// <summary>What only the server does: tokens, accounts kept apart, limits, input checks, analytics.</summary>
public sealed class ServerTests : IDisposable
{
    private readonly List<IDisposable> owned = new();

    /// <summary>
    /// Each call starts another server, on a temporary folder of its own unless one is passed in,
    /// and hands it to the test's Dispose.
    /// </summary>
    private InProcessServer Server(Func<BackendSettings, BackendSettings>? adjust = null, string? folder = null)
    {
        var server = new InProcessServer(adjust: adjust, folder: folder);
        owned.Add(server);
        return server;
    }

    /// <summary>
    /// Creates the account if the device is new. The status is asserted here so that a failed login
    /// stops the test at its setup, not at a later, misleading check.
    /// </summary>
    private static async Task<(string Id, string Token)> LoginAsync(HttpClient http, string device)
    {
        var response = await http.PostAsJsonAsync("api/v1/login", new { customId = device, createAccount = true });
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        return (body.GetProperty("playFabId").GetString()!, body.GetProperty("sessionToken").GetString()!);
    }

    /// <summary>
    /// The token is the whole Authorization value, scheme included, so callers write "Bearer "
    /// themselves and can also send a wrong scheme; null sends no header. A refusal must carry a
    /// JSON body with an "error" property, or reading it throws and the test fails.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string? Error)> SendAsync(HttpClient http, HttpMethod method, string path, string? token, HttpContent? content = null)
    {
        using var request = new HttpRequestMessage(method, path) { Content = content };
        if (token != null) request.Headers.Authorization = AuthenticationHeaderValue.Parse(token);
        using var response = await http.SendAsync(request);
        string? error = null;
        if (!response.IsSuccessStatusCode) error = (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString();
        return (response.StatusCode, error);
    }

    private static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");

    public static TheoryData<string, string> RefusedTokens => new()
    {
        { "none", "a session token is needed" },
        { "basic", "not a bearer token" },
        { "malformed", "malformed" },
        { "forged", "not valid" },
        { "other key", "not valid" },
        { "expired", "expired" },
    };

    [Theory]
    [MemberData(nameof(RefusedTokens))]
    public async Task A_missing_forged_or_expired_token_is_401(string kind, string message)
    {
        var server = Server();
        var http = server.Http();
        var (_, token) = await LoginAsync(http, "device-A");
        var (otherId, _) = await LoginAsync(http, "device-B");
        // The same device name on a second server with another key: the token is well formed and
        // unexpired, so only its signature can be at fault.
        var (_, otherKeyToken) = await LoginAsync(Server(s => s with { TokenKey = "another server's key" }).Http(), "device-A");
        var parts = token.Split('.');
        string? header = kind switch
        {
            "none" => null,
            "basic" => "Basic " + Convert.ToBase64String(Encoding.ASCII.GetBytes("a:b")),
            "malformed" => "Bearer not-a-token",
            // Device A's signature under device B's id: the claim changed, the signature did not.
            "forged" => "Bearer " + otherId + "." + parts[1] + "." + parts[2],
            "other key" => "Bearer " + otherKeyToken,
            _ => "Bearer " + token,
        };
        // Shows that the untouched token works before the clock moves, so the 401 below is due to
        // the changed header or the expiry.
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(http, HttpMethod.Get, "api/v1/time", "Bearer " + token)).Status);
        // Exactly the lifetime, not a second more: a token issued at 10:00:00 is already refused
        // at the instant it runs out. The next test covers the last second before that.
        if (kind == "expired") server.Time.Advance(server.Settings.TokenLifetime);

        var (status, error) = await SendAsync(http, HttpMethod.Get, "api/v1/time", header);

        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.Contains(message, error);
    }

    [Fact]
    public async Task A_token_is_good_until_its_expiry_and_names_only_its_own_account()
    {
        var server = Server();
        var http = server.Http();
        var (alice, token) = await LoginAsync(http, "device-A");
        var (bob, _) = await LoginAsync(http, "device-B");

        server.Time.Advance(server.Settings.TokenLifetime - TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(http, HttpMethod.Get, "api/v1/user-data?playFabId=" + alice, "Bearer " + token)).Status);

        // The token is still good here, so the answer is 403 and not 401: the caller is known but
        // asks for another account's data.
        var (status, error) = await SendAsync(http, HttpMethod.Get, "api/v1/user-data?playFabId=" + bob, "Bearer " + token);
        Assert.Equal(HttpStatusCode.Forbidden, status);
        Assert.Equal("another player's data cannot be read", error);
    }

    [Fact]
    public async Task A_body_over_the_limit_is_413_and_changes_nothing()
    {
        var server = Server(s => s with { MaxRequestBytes = 1000 });
        var http = server.Http();
        var (_, token) = await LoginAsync(http, "device-A");

        // The value alone is 1000 characters, so with the JSON around it the body is over the
        // limit of 1000 bytes, while the login body before it stays well under.
        var big = JsonSerializer.Serialize(new { data = new Dictionary<string, string> { ["NewBalance"] = new string('x', 1000) } });
        var (status, error) = await SendAsync(http, HttpMethod.Post, "api/v1/user-data", "Bearer " + token, Json(big));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        Assert.Equal("request body is larger than 1000 bytes", error);
        // Reads the data back under the same account to show that the refused body left nothing
        // stored.
        using var read = new HttpRequestMessage(HttpMethod.Get, "api/v1/user-data");
        read.Headers.Authorization = AuthenticationHeaderValue.Parse("Bearer " + token);
        var data = (await (await http.SendAsync(read)).Content.ReadFromJsonAsync<JsonElement>()).GetProperty("data");
        Assert.Empty(data.EnumerateObject());
    }

    [Fact]
    public async Task An_account_over_its_rate_is_429_while_another_account_goes_on()
    {
        var server = Server(s => s with { AccountRequestsPerMinute = 3 });
        var http = server.Http();
        var (_, alice) = await LoginAsync(http, "device-A");
        var (_, bob) = await LoginAsync(http, "device-B");

        var statuses = new List<HttpStatusCode>();
        // With a limit of 3 the four calls give OK, OK, OK, 429. The login before them does not
        // use up the account's allowance, or the third would already be refused.
        for (int i = 0; i < 4; i++) statuses.Add((await SendAsync(http, HttpMethod.Get, "api/v1/time", "Bearer " + alice)).Status);
        var (status, error) = await SendAsync(http, HttpMethod.Get, "api/v1/time", "Bearer " + alice);

        Assert.Equal(new[] { HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests }, statuses);
        Assert.Equal((HttpStatusCode.TooManyRequests, "too many requests; try again in a minute"), (status, error));
        // Bob uses the same HTTP client as Alice, so his OK shows that the count is kept per
        // account; the health check, sent without a token, is not held back either.
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(http, HttpMethod.Get, "api/v1/time", "Bearer " + bob)).Status);
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(http, HttpMethod.Get, "/health", null)).Status);
    }

    [Fact]
    public async Task An_address_over_its_rate_is_429_even_for_logins()
    {
        var http = Server(s => s with { AddressRequestsPerMinute = 2 }).Http();
        // These two logins use up the address's allowance of 2. They are for different devices, so
        // the third is refused for where it comes from, not for its account.
        await LoginAsync(http, "device-A");
        await LoginAsync(http, "device-B");

        var (status, _) = await SendAsync(http, HttpMethod.Post, "api/v1/login", null, Json("""{"customId":"device-C","createAccount":true}"""));

        Assert.Equal(HttpStatusCode.TooManyRequests, status);
    }

    /// <summary>
    /// Each row is a method and path, a body, and a part of the expected message. The body is sent
    /// for POST alone: an empty string there is a real empty body, and on a GET row it is ignored.
    /// </summary>
    public static TheoryData<string, string, string> BadRequests => new()
    {
        { "POST api/v1/login", "{\"customId\":", "not the expected JSON" },
        { "POST api/v1/login", "", "request body is empty" },
        { "POST api/v1/user-data", "{\"data\":{\"a\":5}}", "not the expected JSON" },
        { "POST api/v1/statistics", "{}", "statistics are missing" },
        { "POST api/v1/statistics", "{\"statistics\":[{\"statisticName\":\"Kills\",\"value\":1.5}]}", "not the expected JSON" },
        { "GET api/v1/leaderboard?statistic=Kills&start=-1", "", "start position is negative" },
        { "GET api/v1/leaderboard?statistic=Kills&max=many", "", "max must be a whole number, got 'many'" },
        { "GET api/v1/leaderboard?statistic=Kills&locations=maybe", "", "locations must be true or false, got 'maybe'" },
        { "GET api/v1/leaderboard/around", "", "statistic name is missing" },
        { "POST api/v1/analytics", "{\"events\":[{\"name\":\"e\",\"time\":\"2026-03-04T10:00:00Z\",\"params\":{\"p\":{\"deep\":1}}}]}", "parameter p of event e must be a string or a number" },
        { "POST api/v1/analytics", "{\"events\":[{\"name\":\"\",\"time\":\"2026-03-04T10:00:00Z\"}]}", "an event has no name" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task Bad_input_is_400_with_a_message_that_says_what(string route, string body, string message)
    {
        var http = Server().Http();
        var (_, token) = await LoginAsync(http, "device-A");
        // Splits into method and path at the space, so a path in the table must not contain one.
        var parts = route.Split(' ');

        var (status, error) = await SendAsync(http, new HttpMethod(parts[0]), parts[1], "Bearer " + token, parts[0] == "POST" ? Json(body) : null);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains(message, error);
    }

    [Fact]
    public async Task Analytics_events_are_kept_with_their_parameters()
    {
        var server = Server();
        var http = server.Http();
        var (id, token) = await LoginAsync(http, "device-A");
        var events = """
            {"events":[
              {"name":"level_up","time":"2026-03-04T09:00:00Z","params":{"level":7,"hero":"Ronin"}},
              {"name":"match_end","time":"2026-03-04T09:30:00Z","params":{"score":1.5}}
            ]}
            """;

        using var request = new HttpRequestMessage(HttpMethod.Post, "api/v1/analytics") { Content = Json(events) };
        request.Headers.Authorization = AuthenticationHeaderValue.Parse("Bearer " + token);
        var answer = await (await http.SendAsync(request)).Content.ReadFromJsonAsync<JsonElement>();

        Assert.Equal(2, answer.GetProperty("accepted").GetInt32());
        var rows = await server.Store.ReadAnalyticsAsync(id, default);
        Assert.Equal(new[] { "level_up", "match_end" }, rows.Select(r => r.Name));
        // The time is stored as UTC ticks, so the expected value has to be built with
        // DateTimeKind.Utc from the time in the request.
        Assert.Equal(new DateTime(2026, 3, 4, 9, 0, 0, DateTimeKind.Utc).Ticks, rows[0].TimeTicks);
        // Parameters are kept as compact JSON text with their order and types: 7 stays a number
        // and "Ronin" a string.
        Assert.Equal("""{"level":7,"hero":"Ronin"}""", rows[0].ParamsJson);
    }

    [Fact]
    public async Task Health_and_readiness_answer_without_a_token()
    {
        var http = Server().Http();
        Assert.Equal("up", (await http.GetFromJsonAsync<JsonElement>("/health")).GetProperty("status").GetString());
        Assert.Equal("ready", (await http.GetFromJsonAsync<JsonElement>("/ready")).GetProperty("status").GetString());
    }

    [Fact]
    public async Task A_restarted_server_keeps_its_players_and_its_generated_key()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vexlar-server-tests", Guid.NewGuid().ToString("N"));
        // Added before the second server, so the reverse order of Dispose deletes the folder after
        // that server has stopped. A server that is given a folder does not remove it.
        owned.Add(new FolderRemoval(folder));
        string id, token;
        // The first server is stopped before the second opens the same folder. With TokenKey null
        // the folder is all they share, so the token is accepted later only if the generated key
        // was kept there.
        using (var first = new InProcessServer(adjust: s => s with { TokenKey = null }, folder: folder))
            (id, token) = await LoginAsync(first.Http(), "device-A");
        var second = Server(s => s with { TokenKey = null }, folder);

        var (status, _) = await SendAsync(second.Http(), HttpMethod.Get, "api/v1/user-data?playFabId=" + id, "Bearer " + token);

        Assert.Equal(HttpStatusCode.OK, status);
        // A literal, so a migration step that raises the schema version needs this number raised
        // as well.
        Assert.Equal(2, await second.Store.SchemaVersionAsync());
    }

    [Fact]
    public async Task Instances_that_share_a_store_and_a_key_serve_one_player_alike()
    {
        var first = Server();
        // Runs at the same time as the first, on its folder and with the same default test key.
        // The first server owns the folder and, being older in the list, is disposed last.
        var second = Server(folder: first.Folder);
        var (id, token) = await LoginAsync(first.Http(), "device-A");
        using (var write = new HttpRequestMessage(HttpMethod.Post, "api/v1/user-data") { Content = Json("""{"data":{"NewBalance":"{\"v\":9}"}}""") })
        {
            write.Headers.Authorization = AuthenticationHeaderValue.Parse("Bearer " + token);
            Assert.Equal(HttpStatusCode.OK, (await first.Http().SendAsync(write)).StatusCode);
        }

        using var read = new HttpRequestMessage(HttpMethod.Get, "api/v1/user-data?playFabId=" + id);
        read.Headers.Authorization = AuthenticationHeaderValue.Parse("Bearer " + token);
        var data = (await (await second.Http().SendAsync(read)).Content.ReadFromJsonAsync<JsonElement>()).GetProperty("data");

        // The stored value is itself a string that holds JSON, so it is compared as text and not
        // as an object.
        Assert.Equal("{\"v\":9}", data.GetProperty("NewBalance").GetProperty("value").GetString());
    }

    /// <summary>
    /// Lets a folder take its place in the owned list beside the servers. A folder that is missing
    /// or still in use does not fail the test.
    /// </summary>
    private sealed class FolderRemoval(string folder) : IDisposable
    {
        public void Dispose()
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    public void Dispose()
    {
        for (int i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
    }
}
