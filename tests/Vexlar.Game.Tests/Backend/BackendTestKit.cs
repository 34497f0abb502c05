using Vexlar.Engine;
using Xunit;

namespace Vexlar.Tests.Backend;

/// <summary>A hand-driven server clock.</summary>
public sealed class TestClock
{
    public TestClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>What one backend operation answered: exactly one of the two is set.</summary>
public sealed record Answer<T>(T? Result, BackendError? Error) where T : class
{
    public T Ok()
    {
        Assert.True(Error == null, "expected success, got: " + Error?.GenerateErrorReport());
        return Result!;
    }

    public BackendError Failed()
    {
        Assert.True(Error != null, "expected an error, got success");
        return Error!;
    }
}

public static class BackendCalls
{
    /// <summary>
    /// Runs one operation and checks the contract all callers rely on: nothing answers inside
    /// the call, and exactly one callback runs once the frame's queue runs. <paramref name="settle"/>
    /// lets a backend that works on other threads post its answer first.
    /// </summary>
    public static Answer<T> Call<T>(MainLoopQueue queue, Action? settle, Action<Action<T>, Action<BackendError>> operation) where T : class
    {
        var successes = new List<T>();
        var errors = new List<BackendError>();
        operation(successes.Add, errors.Add);
        Assert.True(successes.Count + errors.Count == 0, "the answer ran inside the call");

        settle?.Invoke();
        queue.RunPending();
        Assert.Equal(1, successes.Count + errors.Count);

        settle?.Invoke();
        queue.RunPending();
        Assert.Equal(1, successes.Count + errors.Count);
        return new Answer<T>(successes.SingleOrDefault(), errors.SingleOrDefault());
    }
}

/// <summary>
/// A temporary folder holding one backend store, a main loop and a clock. Every call goes
/// through <see cref="Call{T}"/>, which checks the contract all callers rely on: nothing
/// answers inside the call, and exactly one callback runs once the frame's queue runs.
/// </summary>
public sealed class BackendFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc); // a Wednesday

    private readonly List<EmbeddedBackend> opened = new();

    public BackendFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "vexlar-backend-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DatabasePath = Path.Combine(Folder, "backend.db");
        Backend = Open();
    }

    public string Folder { get; }
    public string DatabasePath { get; }
    public MainLoopQueue Queue { get; } = new();
    public TestClock Clock { get; } = new(Start);
    public EmbeddedBackend Backend { get; private set; }

    public EmbeddedBackend Open()
    {
        var backend = new EmbeddedBackend(DatabasePath, Queue, () => Clock.Now);
        opened.Add(backend);
        return backend;
    }

    /// <summary>Disposes the current backend and opens a new one on the same file, as a restart does.</summary>
    public EmbeddedBackend Reopen()
    {
        Backend.Dispose();
        Backend = Open();
        return Backend;
    }

    public Answer<T> Call<T>(Action<Action<T>, Action<BackendError>> operation) where T : class =>
        BackendCalls.Call(Queue, settle: null, operation);

    /// <summary>Logs in (creating the account) and returns the player's backend id.</summary>
    public string Login(string customId) =>
        Call<LoginResult>((ok, fail) => Backend.LoginWithCustomId(customId, true, ok, fail)).Ok().PlayFabId;

    public void SetName(string name) =>
        Call<UpdateUserTitleDisplayNameResult>((ok, fail) => Backend.UpdateUserTitleDisplayName(name, ok, fail)).Ok();

    public void Post(params (string Name, int Value)[] statistics) =>
        Call<UpdatePlayerStatisticsResult>((ok, fail) => Backend.UpdatePlayerStatistics(
            statistics.Select(s => new StatisticUpdate { StatisticName = s.Name, Value = s.Value }).ToList(), ok, fail)).Ok();

    public void SetData(Dictionary<string, string?>? data, List<string>? keysToRemove = null) =>
        Call<UpdateUserDataResult>((ok, fail) => Backend.UpdateUserData(
            new UpdateUserDataRequest { Data = data, KeysToRemove = keysToRemove }, ok, fail)).Ok();

    public Dictionary<string, UserDataRecord> GetData(string playFabId) =>
        Call<GetUserDataResult>((ok, fail) => Backend.GetUserData(playFabId, ok, fail)).Ok().Data!;

    public List<PlayerLeaderboardEntry> Top(string statistic, int max = 20, int start = 0, PlayerProfileViewConstraints? show = null) =>
        Call<GetLeaderboardResult>((ok, fail) => Backend.GetLeaderboard(new GetLeaderboardRequest
        {
            StatisticName = statistic, MaxResultsCount = max, StartPosition = start, ProfileConstraints = show,
        }, ok, fail)).Ok().Leaderboard;

    public List<PlayerLeaderboardEntry> Mine(string statistic, int max = 1, PlayerProfileViewConstraints? show = null) =>
        Call<GetLeaderboardAroundPlayerResult>((ok, fail) => Backend.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest
        {
            StatisticName = statistic, MaxResultsCount = max, ProfileConstraints = show,
        }, ok, fail)).Ok().Leaderboard;

    public void Dispose()
    {
        foreach (var backend in opened) backend.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not fail the test that made it.
        }
    }
}
