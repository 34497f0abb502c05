/*
 * Runs the game's HTTP client against a scripted message handler or an in-process server and
 * checks what reaches its callbacks. A call is followed by SettlePending on the client and then
 * RunPending on the shared queue, and the answers are looked at after both. The failure tests go
 * through one login helper that wants a single error and no session. Clients and servers are put
 * in one list as they are made and disposed newest first, so a client goes before the server it
 * talks to.
 */
using System.Net;
using Vexlar.Engine;

namespace Vexlar.Server.Tests;

/// <summary>The game's HTTP client where the network misbehaves: every call still answers once, as an error.</summary>
public sealed class HttpBackendTests : IDisposable
{
    private readonly MainLoopQueue queue = new();
    private readonly List<IDisposable> owned = new();

    /// <summary>A stand-in for the network: each request gets what <paramref name="answer"/> does with it.</summary>
    private sealed class FakeNetwork(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        public int Requests;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            // Counted before the answer runs, so a request whose answer throws still shows up in
            // the count.
            Interlocked.Increment(ref Requests);
            return answer(request, ct);
        }
    }

    private HttpBackend Client(HttpMessageHandler handler, TimeSpan? timeout = null)
    {
        var client = new HttpBackend(InProcessServer.Url, queue, handler, timeout);
        owned.Add(client);
        return client;
    }

    /// <summary>
    /// Errors are gathered in a list, not a variable, so a second answer to the same login would
    /// fail Assert.Single instead of overwriting the first.
    /// </summary>
    private BackendError LoginFails(HttpBackend client)
    {
        var errors = new List<BackendError>();
        client.LoginWithCustomId("device-A", true, _ => Assert.Fail("login should fail"), errors.Add);
        client.SettlePending();
        queue.RunPending();
        Assert.False(client.IsClientLoggedIn());
        return Assert.Single(errors);
    }

    /// <summary>
    /// The first value picks the branch of the fake network, the second is a part of the expected
    /// message. "within 0 s" comes from the zero timeout that the silent case is given.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "refused", "network unreachable (Connection refused" },
        { "silent", "no answer from the server within 0 s" },
        { "proxy page", "Bad Gateway (HTTP 502)" },
        { "garbage", "the server's answer could not be read" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_server_that_is_down_slow_or_broken_gives_one_error_answer(string kind, string message)
    {
        var network = new FakeNetwork(async (_, ct) =>
        {
            switch (kind)
            {
                case "refused": throw new HttpRequestException("Connection refused (vexlar.test:80)");
                // Waits until the client cancels the request; the delay then throws, so the answer
                // below the switch is not reached.
                case "silent": await Task.Delay(Timeout.Infinite, ct); break;
                case "proxy page":
                    return new HttpResponseMessage(HttpStatusCode.BadGateway) { Content = new StringContent("<html>Bad Gateway</html>"), ReasonPhrase = "Bad Gateway" };
            }
            // "garbage" matches no case and lands here: status 200 with JSON cut off after the
            // colon, so the error has to come from reading the body, not from the status.
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{\"playFabId\":", System.Text.Encoding.UTF8, "application/json") };
        });
        var client = Client(network, kind == "silent" ? TimeSpan.Zero : null);

        var error = LoginFails(client);

        Assert.Equal(nameof(IBackendService.LoginWithCustomId), error.Operation);
        Assert.Contains(message, error.ErrorMessage);
    }

    [Fact]
    public void Offline_sends_nothing_and_answers_unreachable()
    {
        // The exception alone could come back as just another error answer, so the test also
        // checks the exact message and a request count of zero.
        var network = new FakeNetwork((_, _) => throw new InvalidOperationException("nothing may be sent"));
        var client = Client(network);
        client.Reachable = false;

        Assert.Equal(HttpBackend.UnreachableMessage, LoginFails(client).ErrorMessage);
        Assert.Equal(0, network.Requests);
    }

    [Fact]
    public void A_session_that_ran_out_is_renewed_and_the_call_goes_through()
    {
        var server = new InProcessServer();
        owned.Add(server);
        var client = server.Client(queue);
        owned.Add(client);
        var answers = new List<object>();
        client.LoginWithCustomId("device-A", true, answers.Add, e => Assert.Fail(e.GenerateErrorReport()));
        client.SettlePending();
        queue.RunPending();

        // The server's clock now stands an hour past the token's lifetime, while the client still
        // holds the token from its login. The test does not log in again, so a good answer means
        // the client renewed the session itself.
        server.Time.Advance(server.Settings.TokenLifetime + TimeSpan.FromHours(1));
        client.GetTime(answers.Add, e => Assert.Fail(e.GenerateErrorReport()));
        client.SettlePending();
        queue.RunPending();

        // The login result is answers[0], so the time is answers[1]; a renewal that leaked its own
        // answer into the list would shift it.
        Assert.Equal(server.Time.UtcNow, Assert.IsType<GetTimeResult>(answers[1]).Time);
    }

    [Fact]
    public async Task Analytics_uploads_reach_the_server()
    {
        var server = new InProcessServer();
        owned.Add(server);
        var client = server.Client(queue);
        owned.Add(client);
        string? me = null;
        client.LoginWithCustomId("device-A", true, r => me = r.PlayFabId, e => Assert.Fail(e.GenerateErrorReport()));
        client.SettlePending();
        queue.RunPending();

        // A counter rather than a flag, so that a success callback run twice is noticed.
        int delivered = 0;
        var events = new List<AnalyticsEvent>
        {
            new() { Name = "match_end", Time = InProcessServer.Start, Params = new() { ["kills"] = 3, ["mode"] = "Arena", ["time"] = 61.5f } },
        };
        client.UploadEvents(events, () => delivered++, e => Assert.Fail(e.GenerateErrorReport()));
        client.SettlePending();
        queue.RunPending();

        Assert.Equal(1, delivered);
        var row = Assert.Single(await server.Store.ReadAnalyticsAsync(me!, default));
        Assert.Equal(("match_end", """{"kills":3,"mode":"Arena","time":61.5}"""), (row.Name, row.ParamsJson));
    }

    [Theory]
    [InlineData("ftp://vexlar.test/")]
    [InlineData("file:///srv/backend")]
    public void Only_http_and_https_name_a_server(string url)
    {
        // The address check and the constructor must agree, so each scheme is put to both.
        Assert.False(HttpBackend.IsServerUrl(new Uri(url)));
        Assert.Throws<ArgumentException>(() => new HttpBackend(new Uri(url), queue));
    }

    public void Dispose()
    {
        for (int i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
    }
}
