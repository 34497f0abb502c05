using Vexlar.Engine;
using Vexlar.Server.Tests;

namespace Vexlar.Game.Tests.App;

/// <summary>The whole game pointed at one backend server (in-process) instead of the embedded backend.</summary>
[Collection("app")]
public sealed class ServerBackendAppTests : IDisposable
{
    private readonly InProcessServer server = new();

    public void Dispose() => server.Dispose();

    private AppRun Run(TempDir dir, IUtcClock clock) =>
        new(dir.Path, clock: clock, backendUrl: InProcessServer.Url, backendHandler: server.Server.CreateHandler());

    private static void SkipTutorial(TempDir dir) =>
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");

    /// <summary>Sends one backend call from inside the running game and runs frames until it has answered.</summary>
    private static T Ask<T>(AppRun run, Action<Action<T>, Action<BackendError>> call) where T : class
    {
        T? result = null;
        BackendError? error = null;
        call(r => result = r, e => error = e);
        Assert.True(run.Host.RunUntil(() => result != null || error != null, 2), "no answer");
        Assert.True(error == null, error?.GenerateErrorReport());
        return result!;
    }

    [Fact]
    public void A_reinstalled_game_gets_its_whole_profile_back_from_the_server()
    {
        using var dir = new TempDir();
        SkipTutorial(dir);
        var clock = new SimulatedUtcClock(AppRun.DefaultStart);
        string playerId, name, equipment;
        long version;
        using (var run = Run(dir, clock))
        {
            Assert.True(run.RunToLobby());
            playerId = Core.Auth.PlayFabUserId!;
            Assert.True(run.LogSink.Has("login success " + playerId));
            // A fresh installation uploads nothing in its first 48 hours.
            Assert.True(run.RunUntilLog("Save data after", 2));
            clock.Advance(TimeSpan.FromHours(49));

            Core.Player.NewBalance.sm = 4321;
            Core.Player.Equipment!.AddItem(new PlayerEquipmentItem { t = PlayerEquipmentItemType.w, c = 31, p = 2 });
            Core.Player.CallOnChanged(PlayerDataField.Balance);
            Core.Player.CallOnChanged(PlayerDataField.Equip);
            Assert.True(run.RunUntilLog("Successfully updated user data", 2));
            // The name goes up on its own when the player renames, as the rename sends it.
            name = Core.Player.PlayerName = "Returning Rita";
            Ask<UpdateUserDataResult>(run, (ok, fail) => Backend.Service!.UpdateUserData(
                new UpdateUserDataRequest { Data = new() { ["PlayerName"] = name } }, ok, fail));
            equipment = Core.Player.SerializeEquipment();
            version = Core.Player.VersionNew;
        }

        // The reinstall: everything gone but the device id.
        foreach (var file in Directory.GetFiles(dir.Path).Where(f => !Path.GetFileName(f).StartsWith(DataFolder.DeviceId, StringComparison.Ordinal)))
            File.Delete(file);
        foreach (var folder in Directory.GetDirectories(dir.Path)) Directory.Delete(folder, recursive: true);

        using (var run = Run(dir, new SimulatedUtcClock(clock.UtcNow)))
        {
            Assert.True(run.RunUntilLog("Login completed", 5));
            Assert.Equal(playerId, Core.Auth.PlayFabUserId);
            Assert.Equal(4321, Core.Player.NewBalance.sm);
            Assert.Equal(name, Core.Player.PlayerName);
            Assert.Equal(equipment, Core.Player.SerializeEquipment());
            Assert.True(Core.Player.VersionNew > version, "the server copy was not taken");
        }
    }

    [Fact]
    public void Two_players_on_two_data_folders_share_the_boards_ranked()
    {
        var players = new List<(string Id, string Name, int Kills)>();
        foreach (var (name, kills) in new[] { ("Ada", 12), ("Boris", 30) })
        {
            using var dir = new TempDir();
            SkipTutorial(dir);
            using var run = Run(dir, new SimulatedUtcClock(AppRun.DefaultStart));
            Assert.True(run.RunToLobby());
            Ask<UpdateUserTitleDisplayNameResult>(run, (ok, fail) => Backend.Service!.UpdateUserTitleDisplayName(name, ok, fail));
            Ask<UpdatePlayerStatisticsResult>(run, (ok, fail) => Backend.Service!.UpdatePlayerStatistics(
                [new StatisticUpdate { StatisticName = "Kills", Value = kills }, new StatisticUpdate { StatisticName = "GamePlayed", Value = 21 }], ok, fail));
            players.Add((Core.Auth.PlayFabUserId!, name, kills));
        }

        using var last = new TempDir();
        SkipTutorial(last);
        using var viewer = Run(last, new SimulatedUtcClock(AppRun.DefaultStart));
        Assert.True(viewer.RunToLobby());
        Assert.IsType<HttpBackend>(Backend.AnalyticsUpload);
        var top = Ask<GetLeaderboardResult>(viewer, (ok, fail) => Backend.Service!.GetLeaderboard(
            new GetLeaderboardRequest { StatisticName = "Kills", ProfileConstraints = new PlayerProfileViewConstraints { ShowDisplayName = true, ShowLocations = true } }, ok, fail)).Leaderboard;
        var mine = Ask<GetLeaderboardAroundPlayerResult>(viewer, (ok, fail) => Backend.Service!.GetLeaderboardAroundPlayer(
            new GetLeaderboardAroundPlayerRequest { StatisticName = "Kills" }, ok, fail)).Leaderboard.Single();

        Assert.Equal(new[] { ("Boris", 30, 0), ("Ada", 12, 1) }, top.Select(e => (e.DisplayName!, e.StatValue, e.Position)));
        Assert.Equal(new[] { players[1].Id, players[0].Id }, top.Select(e => e.PlayFabId));
        Assert.Equal((2, 0), (mine.Position, mine.StatValue));
    }
}
