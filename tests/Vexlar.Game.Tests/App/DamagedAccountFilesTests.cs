/*
 * Launches the game headless over a data folder whose device id or backend store is already
 * broken, then judges the launch by its captured log and by the files left on disk. LoggedInAs
 * turns a login into an account id, so two launches on one folder can be compared. The damage is
 * written while no run is open on the folder, since the files are taken up by the next launch.
 */
using Vexlar.Engine;

namespace Vexlar.Game.Tests.App;

/// <summary>Whole launches on a data folder whose device id or backend store was damaged between runs.</summary>
[Collection("app")]
public class DamagedAccountFilesTests
{
    /// <summary>
    /// The id is whatever follows "login success " in the first such line. Each AppRun has its own
    /// sink, so a second launch cannot answer with the first launch's line.
    /// </summary>
    private static string LoggedInAs(AppRun run)
    {
        Assert.True(run.RunUntilLog("login success"), "the login never succeeded");
        return run.LogSink.First("login success")!.Value.Message["login success ".Length..];
    }

    [Fact]
    public void A_damaged_device_id_with_a_good_backup_logs_in_to_the_same_account()
    {
        using var dir = new TempDir();
        string first;
        using (var run = new AppRun(dir.Path)) first = LoggedInAs(run);
        File.WriteAllText(Path.Combine(dir.Path, "device-id"), "{\"id\": \"not this\"}");

        using (var run = new AppRun(dir.Path))
        {
            Assert.Equal(first, LoggedInAs(run));
            Assert.True(run.LogSink.Has("Device id restored from device-id.bak"));
            Assert.False(run.LogSink.Has("A new device id was made"));
        }
        Assert.Single(Directory.GetFiles(dir.Path, "device-id.unreadable-*"));
    }

    [Theory]
    [InlineData("junk file", "login success")]
    [InlineData("folder", "Login failed")]
    public void A_junk_backend_store_still_reaches_the_first_scene(string damage, string login)
    {
        using var dir = new TempDir();
        var store = Path.Combine(dir.Path, "backend.db");
        // A fixed pattern (1, 54, 107, 160, 213, then 266 wrapped to 10) lets the set-aside copy
        // be compared byte for byte below.
        var junk = Enumerable.Range(0, 4096).Select(i => (byte)(i * 53 + 1)).ToArray();
        if (damage == "folder") Directory.CreateDirectory(store);
        else File.WriteAllBytes(store, junk);

        using var run = new AppRun(dir.Path);

        Assert.True(run.RunUntilLog("Scene loaded: Level1"), "the tutorial scene never loaded");
        Assert.True(run.LogSink.Has(login));
        Assert.Single(run.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Backend store " + store, StringComparison.Ordinal));
        Assert.DoesNotContain(run.LogSink.Lines, l => l.Message.Contains("   at ", StringComparison.Ordinal));
        if (damage == "folder") Assert.True(Directory.Exists(store));
        else Assert.Equal(junk, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.Path, "backend.db.corrupt-*"))));
    }
}
