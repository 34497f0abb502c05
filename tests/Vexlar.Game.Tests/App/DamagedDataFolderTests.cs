using System.Text;
using Vexlar.Engine;

namespace Vexlar.Game.Tests.App;

/// <summary>
/// The data folder as a player's machine may leave it: one file at a time damaged in every way we
/// know of. Whatever happened, the game reaches a scene (or stops with one clear line), the
/// player's console never shows a stack trace, the profile survives in its other copy, and the
/// damaged file is kept aside for a bug report instead of being written over.
/// </summary>
[Collection("app")]
public sealed class DamagedDataFolderTests
{
    private const long Marker = 4321;

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "prefs.json", "debug_symbols", "debug_symbols.bak", "device-id", "backend.db" })
            foreach (var damage in new[] { "empty", "random bytes", "truncated", "wrong JSON shape", "null values", "a folder", "very large" })
                data.Add(file, damage);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_never_costs_the_profile_nor_shows_a_stack_trace(string file, string damage)
    {
        using var dir = new TempDir();
        Golden.CopyTo(dir.Path);
        var path = Path.Combine(dir.Path, file);
        var good = File.ReadAllBytes(path);
        byte[]? written = Damage(path, good, damage);

        var console = new StringWriter();
        using var run = new AppRun(dir.Path, console: new TextWriterLogSink(console));
        bool reached = run.Host.RunUntil(() => run.App.Runtime.Fatal != null || (Core.UI?.state == UIState.Lobby && run.LogSink.Has("Scene loaded: Lobby")), 20);
        Assert.True(reached, "neither the lobby nor a clear stop");
        if (run.App.Runtime.Fatal is { } fatal)
        {
            Assert.Equal(1, fatal.ExitCode);
            Assert.DoesNotContain('\n', fatal.Message);
        }
        else
        {
            run.Host.RunSeconds(1); // the lobby's first saves go through
            // Only a damaged file that still reads as a profile replaces the player's profile.
            if (!(file == "debug_symbols" && damage == "null values")) Assert.Equal(Marker, Core.Player.NewBalance.sm);
        }

        var shown = console.ToString();
        Assert.DoesNotContain("   at ", shown);
        Assert.DoesNotContain("Exception:", shown);

        // The damaged content was kept aside, or else it is still where it was; never written over.
        // Each store names its set-aside copies by its reason ("unreadable-", "corrupt-"...) and time.
        var asides = Directory.GetFileSystemEntries(dir.Path, file + ".*-*");
        bool keptAside = asides.Any(a => damage == "a folder" ? Directory.Exists(a) : File.Exists(a) && File.ReadAllBytes(a).AsSpan().SequenceEqual(written));
        bool leftInPlace = damage == "a folder" ? Directory.Exists(path) : File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(written);
        bool stillUsable = file == "debug_symbols" && damage == "null values";
        bool nothingToKeep = damage == "empty";
        Assert.True(keptAside || leftInPlace || stillUsable || nothingToKeep, $"the damaged {file} was written over");
    }

    private static byte[]? Damage(string path, byte[] good, string damage)
    {
        byte[] bytes = damage switch
        {
            "empty" => [],
            "random bytes" => new System.Random(11).GetItems(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 900),
            "truncated" => good[..(good.Length / 2)],
            "wrong JSON shape" => "[1, 2, 3]"u8.ToArray(),
            "null values" => Path.GetFileName(path) switch
            {
                "prefs.json" => "{\"ints\": {\"fs\": 1, \"LANGUAGE\": null}, \"floats\": null, \"strings\": {\"changedFields\": null}}"u8.ToArray(),
                // A file that deciphers well and holds nulls and empty entries where records should be.
                "debug_symbols" => Encoding.UTF8.GetBytes(StringCipher.Encrypt(
                    "{\"PlayerName\":null,\"Skins\":null,\"Equipment\":{\"wep\":3,\"items\":[null],\"itemsData\":[null,[]]},\"BalanceSave\":null}",
                    ProfileCipherSettings.PassPhrase)),
                _ => "null"u8.ToArray(),
            },
            "very large" => new byte[9 * 1024 * 1024],
            _ => [],
        };
        if (damage == "a folder")
        {
            File.Delete(path);
            Directory.CreateDirectory(Path.Combine(path, "inside"));
            return null;
        }
        if (damage == "very large") new System.Random(3).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    /// <summary>A data folder after two launches: a profile holding the marker in both copies, an account, preferences.</summary>
    private static class Golden
    {
        private static readonly Lazy<string> folder = new(Build);

        public static void CopyTo(string target)
        {
            foreach (var f in Directory.GetFiles(folder.Value))
                File.Copy(f, Path.Combine(target, Path.GetFileName(f)));
        }

        private static string Build()
        {
            var dir = Path.Combine(Path.GetTempPath(), "vexlar-golden-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\":{\"fs\":1}}");
            using (var run = new AppRun(dir))
            {
                Assert.True(run.RunToLobby());
                Core.Player.NewBalance.sm = Marker;
                Core.Player.CallOnChanged(PlayerDataField.Balance);
                run.Host.RunSeconds(1);
                Core.Player.NewBalance.hm = 5;
                Core.Player.CallOnChanged(PlayerDataField.Balance);
                run.Host.RunSeconds(1);
            }
            foreach (var f in new[] { "prefs.json", "debug_symbols", "debug_symbols.bak", "device-id", "backend.db" })
                Assert.True(File.Exists(Path.Combine(dir, f)), f + " missing from the golden folder");
            Assert.Equal(Marker, PlayerData.FromDeviceText(File.ReadAllText(Path.Combine(dir, "debug_symbols.bak")), out _)!.NewBalance.sm);
            return dir;
        }
    }
}
