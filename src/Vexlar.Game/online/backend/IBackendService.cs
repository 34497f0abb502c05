namespace Vexlar;

/// <summary>
/// The game's only way to reach its backend: the account, the cloud copy of the profile,
/// the display name, the statistics behind the leaderboards and the server clock.
/// Every operation except <see cref="IsClientLoggedIn"/> answers exactly once, through either
/// its success or its error callback, and always from the main loop in a later frame, never
/// inside the call. Callers check <see cref="IsClientLoggedIn"/> before anything but login,
/// yet an implementation must still refuse work for a client that is not logged in.
/// </summary>
public interface IBackendService
{
    /// <summary>True once a login has succeeded in this process; answered at once.</summary>
    bool IsClientLoggedIn();

    /// <summary>Logs in with the device's identifier, creating the account when asked to and none exists.</summary>
    void LoginWithCustomId(string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError);

    /// <summary>All keys of the logged-in player's user data (their own id or an empty one); another player's id is refused.</summary>
    void GetUserData(string playFabId, Action<GetUserDataResult> onSuccess, Action<BackendError> onError);

    /// <summary>Writes and deletes keys of the logged-in player's user data in one step.</summary>
    void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onError);

    void UpdateUserTitleDisplayName(string displayName, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<BackendError> onError);

    /// <summary>The server's current time, in UTC.</summary>
    void GetTime(Action<GetTimeResult> onSuccess, Action<BackendError> onError);

    /// <summary>Posts values that the backend folds into each statistic by that statistic's own rule.</summary>
    void UpdatePlayerStatistics(List<StatisticUpdate> statistics, Action<UpdatePlayerStatisticsResult> onSuccess, Action<BackendError> onError);

    /// <summary>The top of a board, best first, at most <see cref="GetLeaderboardRequest.MaxEntries"/> entries.</summary>
    void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError);

    /// <summary>The logged-in player's own entry of a board, with its real position.</summary>
    void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> onSuccess, Action<BackendError> onError);
}
