/*
 * Tests one set of backend rules against several implementations: each subclass supplies a backend
 * through Create, and the inherited tests run against it. Helpers wrap the callback-style
 * operations through Call, which returns an Answer that a test opens with Ok or Failed. The
 * backend remembers the latest login, and data, name, statistic and own-entry calls act for that
 * player, so the order of logins matters. Time is a manual clock that the tests advance
 * themselves, which makes timestamps and period changes exact.
 */
using Vexlar.Engine;
using Vexlar.Tests.Backend;

namespace Vexlar.Server.Tests;

/// <summary>
/// What the game relies on of any backend, run once per backend by its subclass: the embedded
/// one, the server on SQLite and the server on PostgreSQL, the last two through the game's HTTP client.
/// </summary>
public abstract class BackendContract : IDisposable
{
    protected readonly MainLoopQueue Queue = new();
    /// <summary>
    /// Handed to the backend as its clock, so expected times can be written as Start plus whatever
    /// the test advanced.
    /// </summary>
    protected readonly ManualTime Time = new(InProcessServer.Start);
    private IBackendService? backend;

    /// <summary>
    /// Created on first use and then kept, so the session and the stored data last for the whole
    /// test. Create can rely on Queue and Time being set.
    /// </summary>
    protected IBackendService Backend => backend ??= Create();

    /// <summary>The backend under test, its clock being <see cref="Time"/> and its answers going to <see cref="Queue"/>.</summary>
    protected abstract IBackendService Create();

    /// <summary>Lets every call started so far post its answer.</summary>
    protected virtual void Settle() { }

    /// <summary>
    /// Reads the field rather than the property, so a test that never used the backend does not
    /// create one just to dispose of it.
    /// </summary>
    public virtual void Dispose() => (backend as IDisposable)?.Dispose();

    /// <summary>
    /// Settle is passed as a delegate, so a subclass's override is the one that runs.
    /// </summary>
    protected Answer<T> Call<T>(Action<Action<T>, Action<BackendError>> operation) where T : class =>
        BackendCalls.Call(Queue, Settle, operation);

    protected Answer<LoginResult> TryLogin(string customId, bool create = true) =>
        Call<LoginResult>((ok, fail) => Backend.LoginWithCustomId(customId, create, ok, fail));

    /// <summary>
    /// Also the way to switch players: later calls act for this account, and many tests ignore the
    /// returned id.
    /// </summary>
    protected string Login(string customId) => TryLogin(customId).Ok().PlayFabId;

    /// <summary>
    /// A null value in data deletes its key, as does naming it in keysToRemove.
    /// </summary>
    protected Answer<UpdateUserDataResult> SetData(Dictionary<string, string?>? data, List<string>? keysToRemove = null) =>
        Call<UpdateUserDataResult>((ok, fail) => Backend.UpdateUserData(new UpdateUserDataRequest { Data = data, KeysToRemove = keysToRemove }, ok, fail));

    /// <summary>
    /// An empty id asks for the logged-in player's own data.
    /// </summary>
    protected Answer<GetUserDataResult> GetData(string playFabId) =>
        Call<GetUserDataResult>((ok, fail) => Backend.GetUserData(playFabId, ok, fail));

    protected Answer<UpdateUserTitleDisplayNameResult> SetName(string name) =>
        Call<UpdateUserTitleDisplayNameResult>((ok, fail) => Backend.UpdateUserTitleDisplayName(name, ok, fail));

    /// <summary>
    /// Sends the values as one request and expects success; tests of refused posts call the backend
    /// directly.
    /// </summary>
    protected void Post(params (string Name, int Value)[] statistics) =>
        Call<UpdatePlayerStatisticsResult>((ok, fail) => Backend.UpdatePlayerStatistics(
            statistics.Select(s => new StatisticUpdate { StatisticName = s.Name, Value = s.Value }).ToList(), ok, fail)).Ok();

    /// <summary>
    /// Lists only players who have a value for the statistic; start is a 0-based board position.
    /// </summary>
    protected List<PlayerLeaderboardEntry> Top(string statistic, int max = 20, int start = 0, PlayerProfileViewConstraints? show = null) =>
        Call<GetLeaderboardResult>((ok, fail) => Backend.GetLeaderboard(new GetLeaderboardRequest
        {
            StatisticName = statistic, MaxResultsCount = max, StartPosition = start, ProfileConstraints = show,
        }, ok, fail)).Ok().Leaderboard;

    /// <summary>
    /// Returns the logged-in player's own entry, so log in as the player in question first.
    /// </summary>
    protected List<PlayerLeaderboardEntry> Mine(string statistic, int max = 1, PlayerProfileViewConstraints? show = null) =>
        Call<GetLeaderboardAroundPlayerResult>((ok, fail) => Backend.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest
        {
            StatisticName = statistic, MaxResultsCount = max, ProfileConstraints = show,
        }, ok, fail)).Ok().Leaderboard;

    // ---- accounts ----

    [ContractFact]
    public void A_device_keeps_its_account_and_an_unknown_one_gets_none_unless_asked()
    {
        var first = TryLogin("device-A").Ok();
        var again = TryLogin("device-A").Ok();
        Assert.True(first.NewlyCreated);
        Assert.False(again.NewlyCreated);
        Assert.Equal(first.PlayFabId, again.PlayFabId);
        Assert.Matches("^[0-9A-F]{16}$", first.PlayFabId);
        Assert.True(Backend.IsClientLoggedIn());

        // Must come before device-B's first real login, while the id is still unknown.
        TryLogin("device-B", create: false).Failed();
        Assert.NotEqual(first.PlayFabId, Login("device-B"));
    }

    [ContractFact]
    public void Custom_ids_that_are_empty_or_too_long_are_refused()
    {
        // The limit is 100 characters: 101 are refused here and exactly 100 accepted below. An id
        // of spaces counts as empty.
        foreach (var bad in new[] { "", "   ", new string('x', BackendLimits.MaxCustomIdLength + 1) }) TryLogin(bad).Failed();
        // A refused login must not leave a session behind.
        Assert.False(Backend.IsClientLoggedIn());
        TryLogin(new string('x', BackendLimits.MaxCustomIdLength)).Ok();
    }

    [ContractFact]
    public void Before_a_login_every_operation_fails()
    {
        Assert.False(Backend.IsClientLoggedIn());
        var errors = new List<BackendError>
        {
            GetData("").Failed(),
            SetData(new() { ["a"] = "1" }).Failed(),
            SetName("Alice").Failed(),
            Call<GetTimeResult>((ok, fail) => Backend.GetTime(ok, fail)).Failed(),
            Call<UpdatePlayerStatisticsResult>((ok, fail) => Backend.UpdatePlayerStatistics([new StatisticUpdate { StatisticName = "Kills", Value = 1 }], ok, fail)).Failed(),
            Call<GetLeaderboardResult>((ok, fail) => Backend.GetLeaderboard(new GetLeaderboardRequest { StatisticName = "Kills" }, ok, fail)).Failed(),
            Call<GetLeaderboardAroundPlayerResult>((ok, fail) => Backend.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest { StatisticName = "Kills" }, ok, fail)).Failed(),
        };
        // The exact text is compared, so every backend has to word this error alike.
        Assert.All(errors, e => Assert.Equal("not logged in", e.ErrorMessage));
    }

    // ---- user data ----

    [ContractFact]
    public void User_data_writes_deletes_and_reads_back_with_the_server_time()
    {
        var me = Login("device-A");
        // A new account answers with an empty map, not with null.
        Assert.Empty(GetData(me).Ok().Data!);

        SetData(new() { ["a"] = "1", ["b"] = "2", ["c"] = "3" }).Ok();
        Time.Advance(TimeSpan.FromMinutes(5));
        // One request mixes both ways of deleting with a write: a goes by its null value, b by the
        // removal list, c is untouched and d is new. Removing a key that does not exist is no
        // error.
        SetData(new() { ["a"] = null, ["d"] = "{\"v\":4}" }, keysToRemove: ["b", "never-there"]).Ok();

        var data = GetData(me).Ok().Data!;
        // Sorted first, because the map promises no key order.
        Assert.Equal(new[] { "c", "d" }, data.Keys.Order());
        Assert.Equal("{\"v\":4}", data["d"].Value);
        // c keeps the time of its own write although a later request changed its neighbours.
        Assert.Equal(InProcessServer.Start, data["c"].LastUpdated);
        // Kind needs its own check, since DateTime equality compares ticks and ignores it.
        Assert.Equal(DateTimeKind.Utc, data["d"].LastUpdated.Kind);
        Assert.Equal(InProcessServer.Start.AddMinutes(5), data["d"].LastUpdated);
        Assert.Equal(data.Keys, GetData("").Ok().Data!.Keys);
    }

    [ContractFact]
    public void A_request_with_an_empty_key_is_refused_whole()
    {
        var me = Login("device-A");

        // The valid key travels with the empty one to prove that nothing of a refused request is
        // stored.
        SetData(new() { ["kept"] = "x", [""] = "y" }).Failed();
        SetData(new() { ["kept"] = "x" }, keysToRemove: [""]).Failed();

        Assert.Empty(GetData(me).Ok().Data!);
    }

    [ContractFact]
    public void Another_players_data_is_refused_and_each_write_stays_with_its_writer()
    {
        var alice = Login("device-A");
        SetData(new() { ["PlayerName"] = "Alice" }).Ok();
        var bob = Login("device-B");
        SetData(new() { ["PlayerName"] = "Bob" }).Ok();

        // Bob is the current player here, so Alice's id is somebody else's.
        GetData(alice).Failed();
        Assert.Equal("Bob", GetData(bob).Ok().Data!["PlayerName"].Value);
        Login("device-A");
        Assert.Equal("Alice", GetData(alice).Ok().Data!["PlayerName"].Value);
    }

    // ---- display name and time ----

    [ContractFact]
    public void Display_names_are_trimmed_and_held_to_their_length()
    {
        Login("device-A");
        Assert.Equal("Alice", SetName("  Alice ").Ok().DisplayName);
        Assert.Equal(new string('n', BackendLimits.MaxDisplayNameLength), SetName(new string('n', BackendLimits.MaxDisplayNameLength)).Ok().DisplayName);
        // Length counts after trimming: "   ab   " is 8 characters long but leaves 2, below the
        // minimum of 3. The last name has 26, one over the maximum.
        foreach (var bad in new[] { "ab", "   ab   ", "", new string('n', BackendLimits.MaxDisplayNameLength + 1) }) SetName(bad).Failed();

        // A player needs a posted value to appear on the board, where the name is read back to
        // show that the refused ones did not replace it.
        Post(("Kills", 1));
        Assert.Equal(new string('n', BackendLimits.MaxDisplayNameLength), Top("Kills").Single().DisplayName);
    }

    [ContractFact]
    public void The_time_is_the_servers_in_utc()
    {
        Login("device-A");
        // Moved after the login, so the answer has to come from the clock at the time of the call.
        Time.Advance(TimeSpan.FromHours(3));

        var time = Call<GetTimeResult>((ok, fail) => Backend.GetTime(ok, fail)).Ok().Time;

        Assert.Equal(InProcessServer.Start.AddHours(3), time);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
    }

    // ---- statistics and boards ----

    [ContractFact]
    public void Each_statistic_folds_posts_by_its_own_rule()
    {
        Login("device-A");
        Post(("Kills", 4), ("MaxKills", 4), ("PlayerLevel", 7), ("BestScore", 900));
        // MaxKills and PlayerLevel both fall in the second post, which tells the two rules apart:
        // the highest stays 4, the latest becomes 5. Kills adds up to 4 + 3 = 7.
        Post(("Kills", 3), ("MaxKills", 2), ("PlayerLevel", 5), ("BestScore", 1200));

        Assert.Equal(7, Mine("Kills").Single().StatValue);        // summed
        Assert.Equal(4, Mine("MaxKills").Single().StatValue);     // highest kept
        Assert.Equal(5, Mine("PlayerLevel").Single().StatValue);  // latest kept
        Assert.Equal(1200, Mine("BestScore").Single().StatValue);
    }

    [ContractFact]
    public void Boards_rank_players_best_first_with_ties_to_whoever_got_there_first()
    {
        var ids = new Dictionary<string, string>();
        // d1 and d3 tie on 5 kills, but d1 posts two seconds earlier and so must rank ahead.
        foreach (var (device, kills) in new[] { ("d1", 5), ("d2", 9), ("d3", 5), ("d4", 1) })
        {
            ids[device] = Login(device);
            SetName("Player " + device);
            Post(("Kills", kills));
            // Gives each post a different time, without which the tie would have no first.
            Time.Advance(TimeSpan.FromSeconds(1));
        }

        var top = Top("Kills");
        Assert.Equal(new[] { "d2", "d1", "d3", "d4" }.Select(d => ids[d]), top.Select(e => e.PlayFabId));
        Assert.Equal(new[] { 0, 1, 2, 3 }, top.Select(e => e.Position));
        Assert.Equal(new[] { 9, 5, 5, 1 }, top.Select(e => e.StatValue));
        Assert.Equal("Player d2", top[0].DisplayName);
        Assert.Equal("Player d2", top[0].Profile!.DisplayName);

        // Positions count from the top of the board, not of the page, so this page starts at 1.
        var page = Top("Kills", max: 2, start: 1);
        Assert.Equal(new[] { ids["d1"], ids["d3"] }, page.Select(e => e.PlayFabId));
        Assert.Equal(new[] { 1, 2 }, page.Select(e => e.Position));
        // Asking for more than the maximum is cut down, not refused; all 4 players still fit.
        Assert.Equal(4, Top("Kills", max: 500).Count);

        // The loop ended logged in as d4, so the own-entry check has to switch to d3.
        Login("d3");
        var mine = Mine("Kills").Single();
        Assert.Equal((2, 5, ids["d3"]), (mine.Position, mine.StatValue, mine.PlayFabId));
        Assert.Empty(Mine("Kills", max: 0));
    }

    [ContractFact]
    public void A_player_without_a_value_stands_after_everyone_who_has_one()
    {
        Login("d1");
        Post(("Kills", 2));
        Login("d2");
        Post(("Kills", 3));
        var newcomer = Login("d3");

        var mine = Mine("Kills").Single();

        // Two players hold values, at positions 0 and 1, so the newcomer comes at 2 with a value
        // of 0.
        Assert.Equal((2, 0, newcomer), (mine.Position, mine.StatValue, mine.PlayFabId));
        // A statistic without posts gives an empty board, not an error.
        Assert.Empty(Top("Nobody posts this"));
    }

    [ContractFact]
    public void Daily_and_weekly_boards_start_again_when_their_period_ends()
    {
        Login("device-A");
        Post(("KillsDaily", 6), ("KillsWeekly", 6), ("Kills", 6));

        Time.Advance(TimeSpan.FromDays(1)); // Thursday: a new day, the same week
        // Checked before anything new is posted: the clock alone must empty the board.
        Assert.Empty(Top("KillsDaily"));
        Post(("KillsDaily", 2), ("KillsWeekly", 2), ("Kills", 2));
        // The ended day's 6 counts as absent, so the new post stands alone at 2, while the week
        // goes on to 6 + 2 = 8.
        Assert.Equal(2, Mine("KillsDaily").Single().StatValue);
        Assert.Equal(8, Mine("KillsWeekly").Single().StatValue);

        Time.Advance(TimeSpan.FromDays(5)); // the next Tuesday
        Assert.Empty(Top("KillsWeekly"));
        // A statistic without a period keeps its total across both changes.
        Assert.Equal(8, Top("Kills").Single().StatValue);
    }

    [ContractFact]
    public void An_entry_carries_the_profile_parts_asked_for()
    {
        var me = Login("device-A");
        SetName("Alice");
        Post(("Kills", 3), ("Weapon", 24));

        // No constraints are given, so the profile holds only the id and the display name.
        var plain = Top("Kills").Single().Profile!;
        Assert.Equal((me, "Alice"), (plain.PlayerId, plain.DisplayName));
        Assert.Empty(plain.Statistics);
        Assert.Null(plain.LastLogin);
        Assert.Empty(plain.Locations);

        var everything = new PlayerProfileViewConstraints { ShowDisplayName = true, ShowStatistics = true, ShowLastLogin = true, ShowLocations = true };
        foreach (var full in new[] { Top("Kills", show: everything).Single().Profile!, Mine("Kills", show: everything).Single().Profile! })
        {
            Assert.Equal("Alice", full.DisplayName);
            // Sorted by name, because the order of the statistics is not part of the contract.
            Assert.Equal(new[] { ("Kills", 3), ("Weapon", 24) }, full.Statistics.Select(s => (s.Name, s.Value)).OrderBy(s => s.Name));
            // The clock has not moved since the login.
            Assert.Equal(InProcessServer.Start, full.LastLogin);
            Assert.Matches("^[A-Z]{2}$", full.Locations.Single().CountryCode);
        }

        // Constraints that are given but leave the name unset hide it in the profile; the entry's
        // own DisplayName stays.
        var nameless = Top("Kills", show: new PlayerProfileViewConstraints { ShowLocations = true }).Single();
        Assert.Null(nameless.Profile!.DisplayName);
        Assert.Equal("Alice", nameless.DisplayName);
    }

    [ContractFact]
    public void Bad_board_requests_and_statistics_are_refused()
    {
        Login("device-A");
        // Called directly because Top, Mine and Post expect success.
        Call<GetLeaderboardResult>((ok, fail) => Backend.GetLeaderboard(new GetLeaderboardRequest { StatisticName = "" }, ok, fail)).Failed();
        Call<GetLeaderboardResult>((ok, fail) => Backend.GetLeaderboard(new GetLeaderboardRequest { StatisticName = "Kills", StartPosition = -1 }, ok, fail)).Failed();
        Call<GetLeaderboardAroundPlayerResult>((ok, fail) => Backend.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest { StatisticName = "" }, ok, fail)).Failed();
        Call<UpdatePlayerStatisticsResult>((ok, fail) => Backend.UpdatePlayerStatistics([new StatisticUpdate { StatisticName = "", Value = 1 }], ok, fail)).Failed();
        Assert.Empty(Top("Kills"));
    }
}

public sealed class EmbeddedBackendContract : BackendContract
{
    /// <summary>
    /// Unique to each instance, so tests do not share a database.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vexlar-contract", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The clock goes in as a delegate, so the backend sees each later advance.
    /// </summary>
    protected override IBackendService Create() => new EmbeddedBackend(Path.Combine(folder, "backend.db"), Queue, () => Time.UtcNow);

    public override void Dispose()
    {
        // The backend is disposed before its database folder is deleted.
        base.Dispose();
        // A failed cleanup does not fail the test. This also covers a folder that was never
        // created, as DirectoryNotFoundException is an IOException.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

public class ServerBackendContract : BackendContract
{
    /// <summary>
    /// Null until Create runs, so Dispose has to allow for a test that never used the backend.
    /// </summary>
    private InProcessServer? server;

    /// <summary>
    /// Read by Create when it starts the server; the PostgreSQL subclass changes nothing else.
    /// </summary>
    protected virtual bool OnPostgres => false;

    protected override IBackendService Create()
    {
        server = new InProcessServer(OnPostgres, time: Time);
        return server.Client(Queue);
    }

    /// <summary>
    /// Relies on the server's client being an HttpBackend, whose pending calls are settled here.
    /// </summary>
    protected override void Settle() => (Backend as HttpBackend)!.SettlePending();

    public override void Dispose()
    {
        // The client goes first, while its server is still there.
        base.Dispose();
        server?.Dispose();
    }
}

[NeedsPostgres]
public sealed class PostgresServerBackendContract : ServerBackendContract
{
    protected override bool OnPostgres => true;
}
