/*
 * Tests the enciphered profile file on the device through saving, loading, backup and recovery.
 * SaveLocal writes by way of a ".tmp" file and turns a readable main file into the backup.
 * LoadLocal reads the main file, then the backup, and otherwise leaves the defaults, moving
 * unreadable files aside under an "unreadable" name. The tests mark each save with its soft
 * balance, so the number read back tells which save a file holds. The pass phrase settings are
 * process-wide, so tests that change them restore them in a finally block.
 */
using System.Text;
using FsCheck;
using FsCheck.Xunit;
using Vexlar.Engine;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.Profile;

[Collection("runtime")]
public sealed class DeviceFileTests : IDisposable
{
    private readonly RuntimeFixture rt = new();

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Fills several parts of the profile, so a round trip covers more than the balance. The fixed
    /// seed makes profiles with the same amount alike in their random parts.
    /// </summary>
    private static PlayerData Profile(long soft)
    {
        var p = new PlayerData();
        p.SetDefaults(new RandomSource(2));
        p.Init();
        p.NewBalance.sm = soft;
        p.NewBalance.Skins.Add(4);
        p.NewBalance.QuestsProgress.a = [[3, 1, 0, 7, 9]];
        p.Equipment!.AddWeapon(24);
        return p;
    }

    /// <summary>
    /// Starts from defaults with a seed of its own, so a profile saved by Profile() can only come
    /// back by being read. The coroutine is run to its end, and seconds reports how long it took.
    /// </summary>
    private PlayerData Load(out double seconds)
    {
        var p = new PlayerData();
        p.SetDefaults(new RandomSource(77));
        seconds = rt.RunToEnd(p.LoadLocal());
        return p;
    }

    /// <summary>
    /// Uses the same seed as Load, so a load that finds nothing usable must give exactly this JSON.
    /// </summary>
    private static string Defaults()
    {
        var p = new PlayerData();
        p.SetDefaults(new RandomSource(77));
        return p.ToJson();
    }

    [Fact]
    public void A_saved_profile_comes_back_whole_from_the_enciphered_file()
    {
        var saved = Profile(1234);
        saved.SaveLocal();
        var text = File.ReadAllText(rt.MainFile, Encoding.UTF8);
        Assert.Equal(saved.ToJson(), StringCipher.Decrypt(text, ProfileCipherSettings.PassPhrase));

        var loaded = Load(out var seconds);
        Assert.Equal(saved.ToJson(), loaded.ToJson());
        // The load lasts at least one second. The upper limit adds one and a half frames at 60 per
        // second, which makes 1.025 s.
        Assert.InRange(seconds, 1.0, 1.0 + 1.5 / 60);
        Assert.Empty(rt.FilesLike("debug_symbols.unreadable-*"));
        // A finished save leaves no temporary file behind.
        Assert.False(File.Exists(rt.MainFile + ".tmp"));
    }

    [Fact]
    public void Without_a_file_the_load_ends_after_its_first_second_on_the_defaults()
    {
        var loaded = Load(out var seconds);
        Assert.InRange(seconds, 1.0, 1.0 + 1.5 / 60);
        Assert.Equal(Defaults(), loaded.ToJson());
        Assert.Empty(Directory.GetFiles(rt.DataDir, "debug_symbols*"));
    }

    public static TheoryData<string> Damages => ["truncated", "empty", "random bytes", "other pass phrase", "broken json"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_kept_aside_and_the_backup_costs_only_the_last_save(string damage)
    {
        // The second save turns the first into the backup: the main file holds 2 and the backup 1.
        // Recovery can therefore only give 1.
        Profile(1).SaveLocal();
        Profile(2).SaveLocal();
        Assert.True(File.Exists(rt.BackupFile));
        var good = File.ReadAllBytes(rt.MainFile);
        // The damages fail at different stages. Cut, empty or random content is no sound cipher
        // text, a whole profile under another phrase can't be deciphered, and the last case
        // deciphers well but holds JSON that breaks off.
        byte[] bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "empty" => [],
            "random bytes" => new System.Random(5).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 700),
            "other pass phrase" => Encoding.UTF8.GetBytes(StringCipher.Encrypt(Profile(3).ToJson(), "someone else's phrase")),
            _ => Encoding.UTF8.GetBytes(StringCipher.Encrypt("{\"PlayerName\":", ProfileCipherSettings.PassPhrase)),
        };
        File.WriteAllBytes(rt.MainFile, bad);

        var loaded = Load(out _);
        Assert.Equal(1, loaded.NewBalance.sm);
        var aside = Assert.Single(rt.FilesLike("debug_symbols.unreadable-*"));
        // The damaged file is kept byte for byte, and it is moved rather than copied, so its old
        // name is free for the next save.
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.False(File.Exists(rt.MainFile));
        Assert.True(rt.Logged(LogLevel.Error, "The profile file is unreadable"));
        Assert.True(rt.Logged(LogLevel.Warning, "restored from its backup copy"));
        // Error messages about an unreadable file must not carry the pass phrase into the log.
        Assert.DoesNotContain(rt.LogCapture.Lines, l => l.Contains(ProfileCipherSettings.PassPhrase, StringComparison.Ordinal));

        // The next save writes the restored profile where the damaged file was.
        loaded.SaveLocal();
        Assert.Equal(1, Load(out _).NewBalance.sm);
    }

    [Fact]
    public void When_the_backup_is_damaged_too_both_are_kept_aside_and_the_defaults_stay()
    {
        File.WriteAllText(rt.MainFile, "not a profile");
        File.WriteAllText(rt.BackupFile, "nor this");
        var loaded = Load(out _);
        Assert.Equal(Defaults(), loaded.ToJson());
        // The two patterns don't overlap, because the backup has ".bak" before "unreadable". One
        // match each shows that both files were kept.
        Assert.Single(rt.FilesLike("debug_symbols.unreadable-*"));
        Assert.Single(rt.FilesLike("debug_symbols.bak.unreadable-*"));
        Assert.True(rt.Logged(LogLevel.Error, "backup is unreadable too"));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_last_good_file_in_place()
    {
        Profile(1).SaveLocal();
        // Whatever stops the write (a full disk, a crash), it stops before the old file is touched.
        Directory.CreateDirectory(rt.MainFile + ".tmp");
        // A folder at the temporary path stops the new file from being created. SaveLocal logs
        // this and returns without throwing.
        Profile(2).SaveLocal();
        Assert.True(rt.Logged(LogLevel.Error, "The profile file couldn't be written"));
        Assert.Equal(1, Load(out _).NewBalance.sm);

        Directory.Delete(rt.MainFile + ".tmp");
        Profile(3).SaveLocal();
        Assert.Equal(3, Load(out _).NewBalance.sm);
        // Save 2 was never written, so the main file still held 1 when save 3 came, and that is
        // what became the backup.
        Assert.Equal(1, PlayerData.FromDeviceText(File.ReadAllText(rt.BackupFile), out _)!.NewBalance.sm);
    }

    public static TheoryData<string> MainFileLosses => ["deleted", "a folder in its place", "far too large"];

    [Theory]
    [MemberData(nameof(MainFileLosses))]
    public void A_lost_main_file_brings_the_backup_back_and_the_backup_survives_the_next_saves(string loss)
    {
        Profile(1).SaveLocal();
        Profile(2).SaveLocal();
        // The path must be free before a folder or an oversized file can be put there. The
        // oversized one is a single byte over the limit.
        File.Delete(rt.MainFile);
        if (loss == "a folder in its place") Directory.CreateDirectory(rt.MainFile);
        if (loss == "far too large") File.WriteAllBytes(rt.MainFile, new byte[ProfileFiles.MaxFileBytes + 1]);

        var loaded = Load(out _);
        Assert.Equal(1, loaded.NewBalance.sm);
        Assert.True(rt.Logged(LogLevel.Warning, "restored from its backup copy"));
        Assert.True(rt.Logged(LogLevel.Error, loss == "deleted" ? "The profile file is missing" : "The profile file is unreadable"));
        // Looks for folders as well as files, since the thing moved aside can be a folder. A
        // deleted file leaves nothing to keep.
        if (loss != "deleted") Assert.Single(Directory.GetFileSystemEntries(rt.DataDir, "debug_symbols.unreadable-*"));

        // Saves after the restore keep a good backup all along: never one of the defaults.
        loaded.SaveLocal();
        // After this save both files hold 1. The save with 5 then changes the main file only, and
        // the backup still reads 1.
        Assert.Equal(1, PlayerData.FromDeviceText(File.ReadAllText(rt.BackupFile), out _)!.NewBalance.sm);
        loaded.NewBalance.sm = 5;
        loaded.SaveLocal();
        Assert.Equal(1, PlayerData.FromDeviceText(File.ReadAllText(rt.BackupFile), out _)!.NewBalance.sm);
        Assert.Equal(5, Load(out _).NewBalance.sm);
    }

    [Fact]
    public void A_file_that_is_not_a_good_profile_never_becomes_the_backup()
    {
        Profile(1).SaveLocal();
        Profile(2).SaveLocal();
        // Damaged while the game runs: the next save must not copy it over the backup.
        File.WriteAllText(rt.MainFile, "scribbled over");
        Profile(3).SaveLocal();
        // The main file with save 2 was overwritten, so 1 is the newest good copy left for the
        // backup. The unreadable text is set aside and not lost.
        Assert.Equal(1, PlayerData.FromDeviceText(File.ReadAllText(rt.BackupFile), out _)!.NewBalance.sm);
        Assert.Equal(3, Load(out _).NewBalance.sm);
        var aside = Assert.Single(rt.FilesLike("debug_symbols.unreadable-*"));
        Assert.Equal("scribbled over", File.ReadAllText(aside));
    }

    [Fact]
    public void Equipment_entries_that_cannot_be_items_are_dropped_as_the_profile_is_read()
    {
        // null and [] entries, and a null legacy item, as a damaged or hand-edited file holds them.
        var json = Profile(4).ToJson().Replace("\"itemsData\":[", "\"itemsData\":[null,[],[7,1],", StringComparison.Ordinal)
            .Replace("\"items\":null", "\"items\":[null]", StringComparison.Ordinal);
        // Enciphered with the right phrase, so the text passes as a sound file and the bad entries
        // are met only when the JSON is read.
        File.WriteAllText(rt.MainFile, StringCipher.Encrypt(json, ProfileCipherSettings.PassPhrase));

        var loaded = Load(out _);
        Assert.Equal(4, loaded.NewBalance.sm);
        var equipment = loaded.Equipment!;
        // Only the entry of weapon 24 is left, with its four numbers. The count of 4 in the log
        // below is made up of null, [] and [7,1] in itemsData and the null in items.
        Assert.All(equipment.itemsData!, entry => Assert.Equal(4, entry.Length));
        Assert.Single(equipment.itemsData!);
        Assert.Empty(equipment.items!);
        // What the start-up does next reads every entry.
        equipment.OptimizeItems();
        equipment.OptimizeIds();
        equipment.CheckCurrentEquip(24, 1);
        Assert.True(rt.Logged(LogLevel.Error, "4 damaged item entries removed"));
    }

    [Fact]
    public void A_write_that_keeps_failing_is_logged_once_and_its_recovery_once()
    {
        Profile(1).SaveLocal();
        Directory.CreateDirectory(rt.MainFile + ".tmp");
        var p = Profile(2);
        // Five failures in a row must leave one line in the log, so a lasting fault doesn't fill
        // it.
        for (int i = 0; i < 5; i++) p.SaveLocal();
        Assert.Single(rt.LogCapture.Lines, l => l.Contains("The profile file couldn't be written", StringComparison.Ordinal));
        Directory.Delete(rt.MainFile + ".tmp");
        p.SaveLocal();
        // A second good save shows that the recovery is reported only when writing starts to work
        // again.
        p.SaveLocal();
        Assert.Single(rt.LogCapture.Lines, l => l.Contains("works again", StringComparison.Ordinal));
        Assert.Equal(2, Load(out _).NewBalance.sm);
    }

    [Fact]
    public void The_pass_phrase_is_a_setting_the_environment_or_the_game_can_replace()
    {
        try
        {
            // Walks up the order of precedence: the built-in phrase, then the environment
            // variable, then a value assigned in code. It needs the variable to be unset at the
            // start.
            Assert.Equal(ProfileCipherSettings.BuiltIn, ProfileCipherSettings.PassPhrase);
            Environment.SetEnvironmentVariable(ProfileCipherSettings.EnvironmentVariable, "from the environment");
            Assert.Equal("from the environment", ProfileCipherSettings.PassPhrase);
            ProfileCipherSettings.PassPhrase = "assigned";
            Assert.Equal("assigned", ProfileCipherSettings.PassPhrase);

            Profile(5).SaveLocal();
            Assert.Equal(5, PlayerData.FromDeviceText(File.ReadAllText(rt.MainFile), out _)!.NewBalance.sm);
            // Drops the assigned phrase, and the next line drops the variable, so the built-in one
            // applies again. The file was written under "assigned" and now gives null and an error
            // text.
            ProfileCipherSettings.ResetStatics();
            Environment.SetEnvironmentVariable(ProfileCipherSettings.EnvironmentVariable, null);
            Assert.Null(PlayerData.FromDeviceText(File.ReadAllText(rt.MainFile), out var error));
            Assert.NotNull(error);
        }
        finally
        {
            // Both the setting and the variable outlive the test, and later ones expect to read
            // and write with the built-in phrase.
            ProfileCipherSettings.ResetStatics();
            Environment.SetEnvironmentVariable(ProfileCipherSettings.EnvironmentVariable, null);
        }
    }

    [Fact]
    public void A_key_derived_ahead_serves_one_save_and_only_under_its_own_pass_phrase()
    {
        var p = Profile(6);
        ThreadSaver.PrepareKey();
        var first = Encoding.UTF8.GetString(ThreadSaver.BuildFile(p));
        var second = Encoding.UTF8.GetString(ThreadSaver.BuildFile(p));
        // The prepared key is used up by the first file. Different leading bytes show that the
        // second file was not built from the same one.
        Assert.NotEqual(Convert.FromBase64String(first)[..32], Convert.FromBase64String(second)[..32]);
        Assert.Equal(p.ToJson(), StringCipher.Decrypt(first, ProfileCipherSettings.PassPhrase));

        ThreadSaver.PrepareKey();
        try
        {
            ProfileCipherSettings.PassPhrase = "a new phrase";
            // The key was derived under the old phrase. Were it used here, the file could not be
            // read with the phrase now in force.
            Assert.Equal(p.ToJson(), StringCipher.Decrypt(Encoding.UTF8.GetString(ThreadSaver.BuildFile(p)), "a new phrase"));
        }
        finally
        {
            ProfileCipherSettings.ResetStatics();
        }
    }

    // Whatever lies in the file, the load ends: with the profile when the text still is one,
    // else with the file kept aside, an error in the log and the defaults in place.
    private void LoadsOrKeepsAside(byte[] content)
    {
        File.WriteAllBytes(rt.MainFile, content);
        // Drops earlier lines, so the checks below see only what this load has logged.
        rt.LogCapture.Clear();
        var loaded = Load(out _);
        // Not each change does damage: the replacement may equal the old character, or fall inside
        // a JSON string. A load that succeeds is a valid end, so nothing more is checked then.
        if (rt.LogCapture.Contains("Profile loaded from the device")) return;
        Assert.Equal(Defaults(), loaded.ToJson());
        Assert.True(rt.Logged(LogLevel.Error, "The profile file is unreadable"));
        // Removes the kept copies, so they don't pile up over the many generated cases.
        foreach (var aside in rt.FilesLike("debug_symbols.unreadable-*")) File.Delete(aside);
    }

    [Property(MaxTest = 60)]
    public void Random_bytes_never_escape_the_loader(byte[] content) => LoadsOrKeepsAside(content);

    [Property(MaxTest = 60)]
    public void Damaged_saved_texts_never_escape_the_loader(PositiveInt position, char replacement, bool truncate, bool reencipherJson)
    {
        var saved = Profile(9);
        string text;
        if (reencipherJson)
        {
            // A sound cipher over broken JSON: the damage is only found when the JSON is read.
            var json = saved.ToJson();
            // The remainder keeps the position inside the text: with a length of 300, position 301
            // becomes 1. It can be 0, and truncating there leaves an empty text.
            int at = position.Get % json.Length;
            json = truncate ? json[..at] : json[..at] + replacement + json[(at + 1)..];
            text = StringCipher.Encrypt(json, ProfileCipherSettings.PassPhrase);
        }
        else
        {
            var cipher = StringCipher.Encrypt(saved.ToJson(), ProfileCipherSettings.PassPhrase);
            int at = position.Get % cipher.Length;
            // Here the cipher text itself is hurt, by a cut or by one exchanged character, so the
            // damage can show before any JSON is reached.
            text = truncate ? cipher[..at] : cipher[..at] + replacement + cipher[(at + 1)..];
        }
        // A replacement that is half of a surrogate pair can't be encoded, and UTF8 writes its
        // substitute character for it instead of throwing.
        LoadsOrKeepsAside(Encoding.UTF8.GetBytes(text));
    }
}
