/*
 * Runs the whole game against a temporary directory to check what survives between runs and
 * between scenes. Three tests deal with the device profile: they write or change it, start the
 * game, and read the result through Core.Player, the files and the log. Where two runs share a
 * directory, the first is disposed before the second starts, so the second sees just what reached
 * the disk. The last test follows pooled objects through a timed return and a scene change.
 */
using System.Text;
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Profile;

[Collection("app")]
public class ProfileAppTests
{
    /// <summary>
    /// Writes the preference that marks the first launch as done; it must be there before AppRun
    /// starts.
    /// </summary>
    private static void SkipTutorial(TempDir dir) =>
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");

    /// <summary>
    /// The unreadable copy and the .bak file are looked for beside this file, under the same name
    /// with a suffix.
    /// </summary>
    private static string ProfileFile(TempDir dir) => Path.Combine(dir.Path, "debug_symbols");

    [Fact]
    public void A_change_made_in_one_run_is_there_in_the_next()
    {
        using var dir = new TempDir();
        SkipTutorial(dir);
        string name;
        using (var run = new AppRun(dir.Path, offline: true))
        {
            Assert.True(run.RunToLobby());
            // The amount is written straight to the balance, so CallOnChanged has to report it.
            Core.Player.NewBalance.sm = 4321;
            Core.Player.CallOnChanged(PlayerDataField.Balance);
            // Offline there is no login, so this log line is the sign that a save was attempted;
            // ending the run earlier could lose the change.
            Assert.True(run.RunUntilLog("You are trying to save user data without user login", 2));
            name = Core.Player.PlayerName!;
        }
        using (var run = new AppRun(dir.Path, offline: true))
        {
            Assert.True(run.RunToLobby());
            Assert.Equal(4321, Core.Player.NewBalance.sm);
            Assert.Equal(name, Core.Player.PlayerName);
            Assert.True(run.LogSink.Has("Profile loaded from the device"));
        }
    }

    [Fact]
    public void A_file_of_random_bytes_is_kept_aside_and_the_game_starts_on_the_defaults()
    {
        using var dir = new TempDir();
        SkipTutorial(dir);
        // The fixed seed gives the same 900 bytes on every run, and the copy kept aside must match
        // them byte for byte.
        var garbage = new byte[900];
        new System.Random(13).NextBytes(garbage);
        File.WriteAllBytes(ProfileFile(dir), garbage);

        using var run = new AppRun(dir.Path, offline: true);
        Assert.True(run.RunToLobby());
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "debug_symbols.unreadable-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.Contains(run.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("The profile file is unreadable"));
        Assert.StartsWith("Player#", Core.Player.PlayerName);
        Assert.Equal(0, Core.Player.NewBalance.sm);
    }

    [Fact]
    public void A_legacy_device_profile_is_migrated_once_across_both_passes_and_later_starts()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(ProfileFile(dir), Encoding.UTF8.GetBytes(StringCipher.Encrypt(ProfileSamples.Legacy, ProfileCipherSettings.PassPhrase)));
        using (var run = new AppRun(dir.Path))
        {
            // A profile with this many changes is no first launch, "fs" or not.
            Assert.True(run.RunToLobby());
            var b = Core.Player.NewBalance;
            // 100 from the old Balance plus 10 from BalanceSave. Adding the old balance a second
            // time would give 210, and clearing Balance leaves nothing to add again.
            Assert.Equal(110, b.sm);
            Assert.Equal(1, b.m);
            Assert.Null(Core.Player.Balance);
            // The sample's skins are [1,3,3]; the repeated 3 is gone.
            Assert.Equal([1, 3], b.ss);
            Assert.Equal(run.App.Runtime.Platform.AppVersion, b.vv);
            // Waits for the backup as proof of a save, since the second run has to start from the
            // migrated profile.
            Assert.True(run.Host.RunUntil(() => File.Exists(ProfileFile(dir) + ".bak"), 2), "the migrated profile was never saved");
        }
        using (var run = new AppRun(dir.Path))
        {
            Assert.True(run.RunToLobby());
            Assert.Equal(110, Core.Player.NewBalance.sm);
            Assert.Equal("Old Hand", Core.Player.PlayerName);
        }
    }

    [Fact]
    public void Pools_keep_their_copies_across_scene_loads_and_take_them_back()
    {
        using var dir = new TempDir();
        SkipTutorial(dir);
        using var run = new AppRun(dir.Path, offline: true);
        Assert.True(run.RunToLobby());
        var templates = run.App.Runtime.Templates;
        templates.Register("Spark", () =>
        {
            var go = new GameObject("Spark(Clone)");
            go.AddComponent<ReturnToPool>().delay = 0.5f;
            return go;
        });

        Core.CreatePool("Spark", 2);
        // The name is already taken, so this call changes nothing: the pool keeps 2 copies, not 9,
        // built by the first template.
        Core.CreatePool(new ObjectTemplate("Spark", () => new GameObject("other")), 9);
        var pool = Core.Instance.pools["Spark"];
        Assert.Equal(2, pool.instanses.Count);
        Assert.Equal("pool___Spark", pool.GameObject.Name);

        var spark = Core.GetFromPool<ReturnToPool>("Spark")!;
        Assert.True(spark.GameObject.ActiveInHierarchy);
        Assert.Equal("Spark", spark.Name);
        // The delay is 0.5 s: after 0.4 s the copy is still out, after 0.6 s it is inactive and
        // back under its pool.
        run.Host.RunSeconds(0.4);
        Assert.True(spark.GameObject.ActiveSelf);
        run.Host.RunSeconds(0.2);
        Assert.False(spark.GameObject.ActiveSelf);
        Assert.Same(pool.Transform, spark.Transform.Parent);

        // The change to the game scene must destroy neither the pool nor its copies.
        Core.StartGame(false);
        Assert.True(run.Host.RunUntil(() => GameCore.IsHere));
        Assert.False(pool.GameObject.IsDestroyed);
        Assert.All(pool.instanses, c => Assert.False(c.IsDestroyed));

        // With no pool of that name, taking gives null and returning leaves the object active;
        // both are logged.
        Assert.Null(Core.GetFromPool("Nothing"));
        var loose = new GameObject("Loose");
        Core.ReturnToPool(loose);
        Assert.True(loose.ActiveSelf);
        Assert.True(run.LogSink.Has("there is no pool with the name Nothing"));
        Assert.True(run.LogSink.Has("there is no pool with the name Loose"));
    }
}
