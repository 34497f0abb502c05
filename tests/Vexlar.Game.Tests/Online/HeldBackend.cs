namespace Vexlar.Game.Tests.Online;

/// <summary>
/// A backend whose answers wait until the test gives them: each call is kept with its two
/// callbacks, and <see cref="Answer"/> or <see cref="Fail"/> runs one of them. Logins, reads and
/// anything not held go to <see cref="Inner"/> when there is one. It also takes analytics events.
/// </summary>
public sealed class HeldBackend : IBackendService, IAnalyticsUpload
{
    public HeldBackend(IBackendService? inner = null) => Inner = inner;

    public IBackendService? Inner { get; }

    /// <summary>Used when there is no inner backend.</summary>
    public bool LoggedIn = true;

    /// <summary>User-data writes wait for the test (otherwise they go to the inner backend).</summary>
    public bool HoldUserData = true;

    public sealed record Call(string Operation, object Request, Action<object?> Succeed, Action<BackendError> Error);

    public readonly List<Call> Pending = new();

    /// <summary>Every call held, answered or not, in order.</summary>
    public readonly List<Call> Made = new();

    public List<Call> PendingOf(string operation) => Pending.Where(c => c.Operation == operation).ToList();

    /// <summary>Answers the oldest waiting call of the operation with success.</summary>
    public void Answer(string operation, object? result = null)
    {
        var call = PendingOf(operation).First();
        Pending.Remove(call);
        call.Succeed(result);
    }

    public void Fail(string operation, string message = "no network")
    {
        var call = PendingOf(operation).First();
        Pending.Remove(call);
        call.Error(new BackendError(operation, message));
    }

    private void hold<T>(string operation, object request, Action<T> onSuccess, Action<BackendError> onError) where T : new()
    {
        var call = new Call(operation, request, r => onSuccess(r is T t ? t : new T()), onError);
        Pending.Add(call);
        Made.Add(call);
    }

    public bool IsClientLoggedIn() => Inner?.IsClientLoggedIn() ?? LoggedIn;

    public void LoginWithCustomId(string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        if (Inner != null) Inner.LoginWithCustomId(customId, createAccount, onSuccess, onError);
        else hold(nameof(LoginWithCustomId), customId, onSuccess, onError);
    }

    public void GetUserData(string playFabId, Action<GetUserDataResult> onSuccess, Action<BackendError> onError)
    {
        if (Inner != null) Inner.GetUserData(playFabId, onSuccess, onError);
        else hold(nameof(GetUserData), playFabId, onSuccess, onError);
    }

    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onError)
    {
        if (Inner != null && !HoldUserData) Inner.UpdateUserData(request, onSuccess, onError);
        else hold(nameof(UpdateUserData), request, onSuccess, onError);
    }

    public void UpdateUserTitleDisplayName(string displayName, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<BackendError> onError) =>
        hold(nameof(UpdateUserTitleDisplayName), displayName, onSuccess, onError);

    public void GetTime(Action<GetTimeResult> onSuccess, Action<BackendError> onError)
    {
        if (Inner != null) Inner.GetTime(onSuccess, onError);
        else hold(nameof(GetTime), "", onSuccess, onError);
    }

    public void UpdatePlayerStatistics(List<StatisticUpdate> statistics, Action<UpdatePlayerStatisticsResult> onSuccess, Action<BackendError> onError) =>
        hold(nameof(UpdatePlayerStatistics), statistics, onSuccess, onError);

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError) =>
        hold(nameof(GetLeaderboard), request, onSuccess, onError);

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> onSuccess, Action<BackendError> onError) =>
        hold(nameof(GetLeaderboardAroundPlayer), request, onSuccess, onError);

    public void UploadEvents(IReadOnlyList<AnalyticsEvent> events, Action onDelivered, Action<BackendError> onError) =>
        hold<UpdateUserDataResult>(nameof(UploadEvents), events.ToList(), _ => onDelivered(), onError);
}
