/*
 * Writes an encrypted profile with a finished league and an empty inventory, starts the game
 * offline, and checks that start-up opened the next league and put on the starter kit. The profile
 * must be on disk before AppRun is created, because it is read during start-up.
 */
using System.Text;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Profile;

/// <summary>The profile operations inside a whole start-up of the game.</summary>
[Collection("app")]
public class ProfileOperationsAppTests
{
    [Fact]
    public void A_device_profile_whose_league_is_complete_starts_in_the_next_league_with_the_starter_kit_worn()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        var saved = new PlayerData { PlayerName = "Veteran", Equipment = new PlayerEquipment(), BalanceSave = new PlayerBalanceNew { v = 40, lv = 6 } };
        // Filling the list directly bypasses CompleteArana, so the saved league stays at 0 and the
        // start-up check has to advance it.
        saved.NewBalance.completeAranas.AddRange(ShippedArenasOfLeague(0));
        File.WriteAllBytes(Path.Combine(dir.Path, "debug_symbols"), Encoding.UTF8.GetBytes(StringCipher.Encrypt(saved.ToJson(), ProfileCipherSettings.PassPhrase)));

        using var run = new AppRun(dir.Path, offline: true);
        Assert.True(run.RunToLobby());
        var b = Core.Player.NewBalance;
        Assert.Equal(1, b.l);
        Assert.Empty(b.completeAranas);
        Assert.Single(run.LogSink.All("League 1 opened")); // the second migration pass finds nothing to do
        Assert.True(Core.Player.IsArenaUnlocked(2101));

        var stats = Core.Player.Equipment!.GetStats();
        // The saved inventory held no items, so these stats come from the starter kit added at
        // start-up.
        Assert.Equal((100L, 100L, 1f, 4f), (stats.damage, stats.health, stats.shotsPerSecond, stats.moveSpeed));
        Assert.DoesNotContain(run.LogSink.Lines, l => l.Message.StartsWith("Equipment:"));
    }

    /// <summary>The arena ids of a league of the shipped campaign, read before the game runs.</summary>
    private static IEnumerable<int> ShippedArenasOfLeague(int league)
    {
        // Core.GameData is not loaded yet at this point, so the shipped JSON is parsed here.
        var text = File.ReadAllText(Path.Combine(TestPaths.ContentRoot, "Data", "GameData.json"));
        var gameData = ConfigLoader.Parse<GameData>(text, "GameData")!;
        return gameData.Worlds.leagues[league].worlds.SelectMany(w => w.arenas).Select(a => a.id);
    }
}
