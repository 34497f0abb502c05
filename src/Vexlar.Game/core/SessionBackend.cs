namespace Vexlar;

/// <summary>
/// Hands the game's calls through to its backend and drops the answers to calls made before the
/// session ended. A progress reset ends the session: an answer that comes in after it (a slow
/// upload, a login of the wiped profile) must not reach the fresh run that follows.
/// </summary>
public sealed class SessionBackend(IBackendService inner) : IBackendService
{
    private int session;

    /// <summary>The backend behind this one.</summary>
    public IBackendService Inner { get; } = inner;

    /// <summary>Answers to every call made so far are dropped when they come.</summary>
    public void EndSession() => session++;

    public bool IsClientLoggedIn() => Inner.IsClientLoggedIn();

    public void LoginWithCustomId(string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        Inner.LoginWithCustomId(customId, createAccount, current(onSuccess), current(onError));

    public void GetUserData(string playFabId, Action<GetUserDataResult> onSuccess, Action<BackendError> onError) =>
        Inner.GetUserData(playFabId, current(onSuccess), current(onError));

    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onError) =>
        Inner.UpdateUserData(request, current(onSuccess), current(onError));

    public void UpdateUserTitleDisplayName(string displayName, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<BackendError> onError) =>
        Inner.UpdateUserTitleDisplayName(displayName, current(onSuccess), current(onError));

    public void GetTime(Action<GetTimeResult> onSuccess, Action<BackendError> onError) =>
        Inner.GetTime(current(onSuccess), current(onError));

    public void UpdatePlayerStatistics(List<StatisticUpdate> statistics, Action<UpdatePlayerStatisticsResult> onSuccess, Action<BackendError> onError) =>
        Inner.UpdatePlayerStatistics(statistics, current(onSuccess), current(onError));

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError) =>
        Inner.GetLeaderboard(request, current(onSuccess), current(onError));

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> onSuccess, Action<BackendError> onError) =>
        Inner.GetLeaderboardAroundPlayer(request, current(onSuccess), current(onError));

    // The answer goes on only while the session that asked is still the current one.
    private Action<T> current<T>(Action<T> answer)
    {
        int asked = session;
        return value =>
        {
            if (asked == session) answer?.Invoke(value);
        };
    }
}
