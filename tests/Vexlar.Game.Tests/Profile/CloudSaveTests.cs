/*
 * Tests how AuthManager merges profile data from the backend and how it saves and uploads the
 * local profile. processUserData compares recorded change versions to decide which copy to keep,
 * and SavePlayerData writes the device file and sends the changed parts when the upload period
 * allows it. RecordingBackend stands in for the server and keeps each update request for
 * inspection. The player, the service and the preferences are shared state, set up anew for each
 * test through RuntimeFixture and the constructor.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.Profile;

/// <summary>A backend that records the user-data writes and answers them at once.</summary>
public sealed class RecordingBackend : IBackendService
{
    public bool LoggedIn = true;
    public readonly List<UpdateUserDataRequest> Updates = new();

    public bool IsClientLoggedIn() => LoggedIn;

    /// <summary>
    /// Answers inside the call, so by the time a save returns, its success callback has run and the
    /// tests need no waiting.
    /// </summary>
    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onError)
    {
        Updates.Add(request);
        onSuccess(new UpdateUserDataResult());
    }

    /// <summary>
    /// From here on the calls throw, so a test that reaches the server in an unexpected way fails
    /// at that call.
    /// </summary>
    public void LoginWithCustomId(string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError) => throw new NotSupportedException();
    public void GetUserData(string playFabId, Action<GetUserDataResult> onSuccess, Action<BackendError> onError) => throw new NotSupportedException();
    public void UpdateUserTitleDisplayName(string displayName, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<BackendError> onError) => throw new NotSupportedException();
    public void GetTime(Action<GetTimeResult> onSuccess, Action<BackendError> onError) => throw new NotSupportedException();
    public void UpdatePlayerStatistics(List<StatisticUpdate> statistics, Action<UpdatePlayerStatisticsResult> onSuccess, Action<BackendError> onError) => throw new NotSupportedException();
    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError) => throw new NotSupportedException();
    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> onSuccess, Action<BackendError> onError) => throw new NotSupportedException();
}

[Collection("runtime")]
public sealed class CloudSaveTests : IDisposable
{
    /// <summary>
    /// Preference with the time of the last upload as text. "0" makes the upload period count as
    /// over.
    /// </summary>
    private const string LastUploadKey = "weutbev7tvbe33333333";
    private readonly RuntimeFixture rt = new();
    private readonly RecordingBackend backend = new();
    private readonly AuthManager auth;

    /// <summary>
    /// The runtime fixture is a field and so exists before this body runs. The backend is set
    /// before AuthManager is added, and the player gets its defaults before Init.
    /// </summary>
    public CloudSaveTests()
    {
        Backend.Service = backend;
        auth = new GameObject("AuthManager").AddComponent<AuthManager>();
        Vexlar.Core.Player.SetDefaults(new RandomSource(1));
        Vexlar.Core.Player.Init();
    }

    public void Dispose() => rt.Dispose();

    private static PlayerData Player => Vexlar.Core.Player;

    /// <summary>
    /// Shapes the pairs like a backend reply. A repeated key would throw in ToDictionary.
    /// </summary>
    private static GetUserDataResult UserData(params (string key, string value)[] pairs) =>
        new() { Data = pairs.ToDictionary(p => p.key, p => new UserDataRecord { Value = p.value }) };

    /// <summary>
    /// A tie keeps the device copy. The version afterwards is one above the larger of the two: 10
    /// and 9 give 11, 10 and 11 give 12.
    /// </summary>
    [Theory]
    [InlineData(10, 10, false, 11)]
    [InlineData(10, 9, false, 11)]
    [InlineData(10, 11, true, 12)]
    public void The_backend_copy_wins_only_with_more_recorded_changes(long device, long cloud, bool taken, long after)
    {
        Player.VersionNew = device;
        var cloudBalance = new PlayerBalanceNew { v = cloud, sm = 777 };
        // The entry begins with instance id 1, which wep points to, followed by weapon id 31.
        // CurrentWeapon therefore reads 31 once this copy is taken.
        var cloudEquipment = new PlayerEquipment { wep = 1, nextiid = 1, itemsData = [[1, 31, 0, 0]] };
        var ok = auth.processUserData(UserData(
            ("NewBalance", ProfileJson.Serialize(cloudBalance)),
            ("Equipment", ProfileJson.Serialize(cloudEquipment)),
            ("PlayerName", "Cloudy")));
        Assert.True(ok);
        Assert.Equal(after, Player.VersionNew);
        Assert.Equal(taken, Player.NewBalance.sm == 777);
        Assert.Equal(taken, Player.PlayerName == "Cloudy");
        Assert.Equal(taken ? 31 : PlayerData.DefaultWeaponId, Player.CurrentWeapon);
        // Data in the current format needs no rewrite on the backend, whichever copy won.
        Assert.False(auth.NeedMigrationUpdate);
        Assert.Contains("None", Player.GetChangedFields());
    }

    /// <summary>
    /// The stored version is 3. A device at 2 takes the data and ends at 4, while a device at 5
    /// keeps its own and ends at 6. The rewrite is asked for in both cases, because the backend
    /// still holds the old format.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(5, false)]
    public void Legacy_backend_data_is_adopted_by_its_version_and_always_asks_for_the_rewrite(long device, bool taken)
    {
        Player.VersionNew = device;
        Assert.True(auth.processUserData(UserData(("Version", "3"), ("Balance", "{\"sm\":100,\"lv\":2}"))));
        Assert.True(auth.NeedMigrationUpdate);
        Assert.Equal(taken, Player.Balance?.sm == 100);
        Assert.Equal((taken ? 3 : device) + 1, Player.VersionNew);
    }

    [Fact]
    public void Odd_backend_values_are_skipped_without_failing_the_login()
    {
        // Set to a known value, so it can be seen that the unreadable "zz" leaves the current skin
        // alone.
        Player.CurrentSkin = 2;
        Assert.True(auth.processUserData(UserData(
            ("Version", "7"), ("Skins", "1,a,3"), ("CurrentSkin", "zz"), ("Timers", "{broken"), ("Equipment", "[1,2]"))));
        // Bad parts are skipped one by one: "1,a,3" loses only its middle entry, the broken timers
        // stay null, and equipment of the wrong shape doesn't replace the object. Only a reply
        // without data makes the method return false.
        Assert.Equal([1, 3], Player.Skins);
        Assert.Equal(2, Player.CurrentSkin);
        Assert.Null(Player.Timers);
        Assert.NotNull(Player.Equipment);
        Assert.False(auth.processUserData(new GetUserDataResult { Data = null }));
    }

    [Fact]
    public void A_save_writes_the_device_file_and_uploads_the_changed_parts_once_the_period_is_over()
    {
        rt.Runtime.Prefs.SetString(LastUploadKey, "0");
        Player.Equipment!.AddWeapon(24);
        Player.NewBalance.sm = 50;
        // Only the balance is announced by hand. The equipment change must reach the upload as a
        // result of AddWeapon.
        Player.CallOnChanged(PlayerDataField.Balance);

        auth.SavePlayerData();
        var upload = Assert.Single(backend.Updates);
        Assert.Equal(Player.SerializeBalance(), upload.Data!["NewBalance"]);
        Assert.Equal(Player.SerializeEquipment(), upload.Data["Equipment"]);
        // A successful upload clears the changed fields in memory and their copy in the
        // preferences; otherwise the same parts would be sent again.
        Assert.Empty(Player.GetChangedFields());
        Assert.False(rt.Runtime.Prefs.HasKey("changedFields"));
        Assert.True(rt.Logged(LogLevel.Info, "Successfully updated user data"));
        Assert.Equal(50, PlayerData.FromDeviceText(File.ReadAllText(rt.MainFile), out _)!.NewBalance.sm);

        // The upload closed the period: the next change waits for it, kept in the list.
        Player.CallOnChanged(PlayerDataField.Balance);
        // No second request goes out, and the field stays listed so that a later upload can still
        // include it.
        auth.SavePlayerData();
        Assert.Single(backend.Updates);
        Assert.True(rt.Logged(LogLevel.Warning, "Save data after 47 hours"));
        Assert.Equal(["Balance"], Player.GetChangedFields());
    }

    [Fact]
    public void Nothing_changed_means_nothing_is_sent()
    {
        // With the period open, an empty list of changes is the only thing left that can hold the
        // upload back. The device file is written all the same.
        rt.Runtime.Prefs.SetString(LastUploadKey, "0");
        auth.SavePlayerData();
        Assert.Empty(backend.Updates);
        Assert.True(rt.Logged(LogLevel.Warning, "You are trying to save empty data"));
        Assert.True(File.Exists(rt.MainFile));
    }
}
