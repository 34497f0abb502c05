/*
 * Runs the game against an in-process server, to show that profiles and leaderboards live there
 * and not in the data folder. The server outlasts the single runs of a test, so what one run
 * uploads the next can read, even from another folder. Every run gets a simulated clock, and
 * uploads are awaited through their log lines before a run is disposed, since later steps rely on
 * them having arrived.
 */
using Vexlar.Engine;
using Vexlar.Server.Tests;

namespace Vexlar.Game.Tests.App;

/// <summary>The whole game pointed at one backend server (in-process) instead of the embedded backend.</summary>
[Collection("app")]
public sealed class ServerBackendAppTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no accounts or scores pass from
    /// one test to the other.
    /// </summary>
    private readonly InProcessServer server = new();

    public void Dispose() => server.Dispose();

    private AppRun Run(TempDir dir, IUtcClock clock) =>
        new(dir.Path, clock: clock, backendUrl: InProcessServer.Url, backendHandler: server.Server.CreateHandler());

    private static void SkipTutorial(TempDir dir) =>
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");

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
            // 49 hours clear the 48-hour hold, so the changes below go up within two seconds.
            clock.Advance(TimeSpan.FromHours(49));

            Core.Player.NewBalance.sm = 4321;
            Core.Player.Equipment!.AddItem(new PlayerEquipmentItem { t = PlayerEquipmentItemType.w, c = 31, p = 2 });
            Core.Player.CallOnChanged(PlayerDataField.Balance);
            Core.Player.CallOnChanged(PlayerDataField.Equip);
            Assert.True(run.RunUntilLog("Successfully updated user data", 2));
            // The name goes up on its own when the player renames.
            name = Core.Player.PlayerName = "Returning Rita";
            Core.Auth.UpdatePlayerName();
            // The first upload was already awaited, so a second line can only come after the
            // rename.
            Assert.True(run.Host.RunUntil(() => run.LogSink.All("Successfully updated user data").Count == 2, 2));
            // Equipment and version are read while this run is alive, because Core.Player belongs
            // to the running game.
            equipment = Core.Player.SerializeEquipment();
            version = Core.Player.VersionNew;
        }

        // The reinstall: everything gone but the device id.
        foreach (var file in Directory.GetFiles(dir.Path).Where(f => !Path.GetFileName(f).StartsWith(DataFolder.DeviceId, StringComparison.Ordinal)))
            File.Delete(file);
        // The filter above goes by name prefix, so device-id.bak stays along with device-id; the
        // profile has no local copy left to come from.
        foreach (var folder in Directory.GetDirectories(dir.Path)) Directory.Delete(folder, recursive: true);

        // The new clock starts where the old one stopped, so the second launch does not happen
        // before the first.
        using (var run = Run(dir, new SimulatedUtcClock(clock.UtcNow)))
        {
            Assert.True(run.RunUntilLog("Login completed", 5));
            Assert.Equal(playerId, Core.Auth.PlayFabUserId);
            Assert.Equal(4321, Core.Player.NewBalance.sm);
            Assert.Equal(name, Core.Player.PlayerName);
            Assert.Equal(equipment, Core.Player.SerializeEquipment());
            // The version must have risen past the one noted before the reinstall, which a freshly
            // made local profile is not expected to do.
            Assert.True(Core.Player.VersionNew > version, "the server copy was not taken");
        }
    }

    [Fact]
    public void Two_players_on_two_data_folders_share_the_boards_ranked()
    {
        var players = new List<string>();
        foreach (var (name, kills) in new[] { ("Ada", 12), ("Boris", 30) })
        {
            using var dir = new TempDir();
            SkipTutorial(dir);
            using var run = Run(dir, new SimulatedUtcClock(AppRun.DefaultStart));
            Assert.True(run.RunToLobby());
            // The player renames, then plays: the boards hear of the matches once more than 20 were played.
            Core.Player.PlayerName = "  " + name + "\u0007 ";
            // The name was set with spaces around it and a control character behind it; the board
            // must later show plain "Ada" and "Boris".
            Core.Auth.UpdatePlayerName();
            Assert.True(run.RunUntilLog("User name updated", 2));
            // The loop includes its upper bound, so it reports GamesPerUpload + 1 matches and
            // crosses the threshold on the last. All kills come in that match, which leaves totals
            // of 12 and 30.
            for (int match = 0; match <= LeaderboardsManager.GamesPerUpload; match++)
                Core.Leaderboards.UpdateBattleStatistics(match == LeaderboardsManager.GamesPerUpload ? kills : 0, 100);
            Assert.True(run.RunUntilLog("Leaderboard statistics updated", 2));
            players.Add(Core.Auth.PlayFabUserId!);
        }

        using var last = new TempDir();
        SkipTutorial(last);
        using var viewer = Run(last, new SimulatedUtcClock(AppRun.DefaultStart));
        Assert.True(viewer.RunToLobby());
        // Confirms that the run really talks to the server over HTTP, or the boards below would
        // prove nothing about sharing.
        Assert.IsType<HttpBackend>(Backend.AnalyticsUpload);
        List<PlayerLeaderboardEntry>? top = null, mine = null;
        Core.Leaderboards.LoadKillsDailyTop((r, _) => top = r.Leaderboard, (e, _) => Assert.Fail(e?.ErrorMessage ?? "offline"), 1);
        Core.Leaderboards.LoadKillsDailyMyself((r, _) => mine = r, (e, _) => Assert.Fail(e?.ErrorMessage ?? "offline"), 2);
        // The answers arrive through callbacks while frames run, so both lists stay null until the
        // host has moved on.
        Assert.True(viewer.Host.RunUntil(() => top != null && mine != null, 2), "the boards never answered");

        // Positions count from 0 and go by kills, not by who played first: Boris with 30 stands at
        // 0, Ada with 12 at 1.
        Assert.Equal(new[] { ("Boris", 30, 0), ("Ada", 12, 1) }, top!.Select(e => (e.DisplayName!, e.StatValue, e.Position)));
        // The ids were collected in playing order, Ada then Boris, so the ranked order is the
        // reverse.
        Assert.Equal(new[] { players[1], players[0] }, top!.Select(e => e.PlayFabId));
        // The viewer has played nothing: its own entry stands below the two, at 0.
        Assert.Equal((2, 0), (mine!.Single().Position, mine!.Single().StatValue));
    }
}
