/*
 * Covers what the engine keeps on disk or reaches outside itself: the preference store, the
 * spacing of retries after failures, the device id, web links and content lookup. The store tests
 * write or damage a file, open a PreferenceStore on it, and often open a second one on the same
 * path to see what was really saved. Timing tests pass in their own clock value instead of
 * sleeping. Tests that read the captured log or the data folder need an EngineFixture first, while
 * the others make their own temporary folders.
 */
namespace Vexlar.Engine.Tests;

[Collection("engine")]
public class StorageTests
{
    [Fact]
    public void Preferences_survive_a_restart_and_deletes_stick()
    {
        // The folder has a fresh name and isn't created here, so the store has to make it before
        // it can write.
        var dir = Path.Combine(Path.GetTempPath(), "vexlar-prefs-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "prefs.json");
        var a = new PreferenceStore(file);
        a.SetInt("fs", 1);
        a.SetFloat("sens", 0.75f);
        a.SetString("name", "Ник 名前");
        a.SetString("gone", "x");
        // Saved once with "gone" still in it, so the second Save has to take the key off the disk
        // and not merely leave it out.
        a.Save();
        a.DeleteKey("gone");
        a.Save();

        var b = new PreferenceStore(file);
        Assert.Equal(1, b.GetInt("fs"));
        Assert.Equal(0.75f, b.GetFloat("sens"));
        Assert.Equal("Ник 名前", b.GetString("name"));
        Assert.False(b.HasKey("gone"));
        Assert.Equal(7, b.GetInt("missing", 7));
        Assert.Equal(0, b.GetInt("name")); // wrong type reads as the default
        Assert.False(File.Exists(file + ".tmp"));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Each text leaves nothing to rescue: not JSON, a lone entry of the wrong type, a root that is
    /// an array, and a section that isn't an object. When some entries can still be read, the store
    /// reports "is damaged" instead, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\": 5}")]
    public void Unreadable_preferences_are_kept_aside_and_start_empty(string garbage)
    {
        using var f = new EngineFixture();
        var file = Path.Combine(f.DataDir, "store.json");
        File.WriteAllText(file, garbage);
        var store = new PreferenceStore(file);
        Assert.Empty(store.Keys);
        // The bad file is moved and not copied: its path is free again, and the text survives
        // unchanged under the new name. That lets the Save below write a normal file.
        Assert.False(File.Exists(file));
        var aside = Directory.GetFiles(f.DataDir, "store.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllText(aside[0]));
        Assert.True(f.LogCapture.Contains("is unreadable"));
        store.SetInt("fs", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(file).GetInt("fs"));
    }

    /// <summary>
    /// The first value only labels the case. The bad entries include a null, wrong types, and 1e40,
    /// which is far beyond the range of an int.
    /// </summary>
    [Theory]
    [InlineData("null value", "{\"ints\": {\"fs\": 1, \"bad\": null}, \"strings\": {\"name\": \"Ann\"}}")]
    [InlineData("wrong kinds", "{\"ints\": {\"fs\": 1, \"bad\": \"x\", \"big\": 1e40}, \"floats\": {\"f\": true}, \"strings\": {\"name\": \"Ann\", \"n\": 5}}")]
    [InlineData("null section", "{\"ints\": {\"fs\": 1}, \"floats\": null, \"strings\": {\"name\": \"Ann\"}}")]
    public void Damaged_entries_cost_only_themselves_and_the_file_is_kept_aside(string _, string text)
    {
        using var f = new EngineFixture();
        var file = Path.Combine(f.DataDir, "store.json");
        File.WriteAllText(file, text);
        var store = new PreferenceStore(file);
        Assert.Equal(1, store.GetInt("fs"));
        Assert.Equal("Ann", store.GetString("name"));
        // Just "fs" and "name" remain; the bad entries leave no key behind, not even one with a
        // default value.
        Assert.Equal(2, store.Keys.Count());
        // Assert.Single returns the one match, whose text must equal the whole input, good entries
        // included.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(f.DataDir, "store.json.unreadable-*"))));
        Assert.True(f.LogCapture.Contains("is damaged"));
    }

    [Theory]
    [InlineData("a folder in its place")]
    [InlineData("far too large")]
    [InlineData("invalid UTF-8")]
    public void A_store_file_that_cannot_be_used_is_kept_aside_whatever_it_is(string damage)
    {
        using var f = new EngineFixture();
        var file = Path.Combine(f.DataDir, "store.json");
        // The folder has a child, so it can't be removed as an empty one. The large file holds
        // MaxFileBytes letters plus the JSON around them, which puts it over the limit. In the
        // last case 0xC3 opens a two-byte sequence that 0x28 can't continue.
        if (damage == "a folder in its place") Directory.CreateDirectory(Path.Combine(file, "inside"));
        else if (damage == "far too large") File.WriteAllText(file, "{\"strings\": {\"a\": \"" + new string('x', (int)PreferenceStore.MaxFileBytes) + "\"}}");
        else File.WriteAllBytes(file, [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}']);

        var store = new PreferenceStore(file);
        Assert.Empty(store.Keys);
        // Looks for files and folders alike, because in the first case the thing set aside is a
        // directory.
        Assert.Single(Directory.GetFileSystemEntries(f.DataDir, "store.json.unreadable-*"));
        Assert.True(f.LogCapture.Contains("is unreadable"));
        store.SetInt("fs", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(file).GetInt("fs"));
    }

    [Fact]
    public void A_write_that_keeps_failing_is_logged_once_and_retried_after_a_delay()
    {
        using var f = new EngineFixture();
        var file = Path.Combine(f.DataDir, "store.json");
        double now = 0;
        // The lambda captures the local variable, so raising now below also moves the store's
        // clock.
        var store = new PreferenceStore(file, () => now);
        Directory.CreateDirectory(file); // the rename into place fails while this stands there
        store.SetInt("fs", 1);
        // 600 frames of 1/60 s make ten seconds of failing saves, which may leave just one log
        // line.
        for (int frame = 0; frame < 600; frame++, now += 1 / 60.0) store.Save();
        Assert.Single(f.LogCapture.Lines, l => l.Contains("Preferences couldn't be saved"));
        Assert.True(store.WriteFailing);

        Directory.Delete(file);
        double fixedAt = now;
        // Keeps saving each frame until a retry gets through. The 120 s bound stops the loop if
        // none does, and the IsDirty assert then fails.
        while (store.IsDirty && now < fixedAt + 120) { store.Save(); now += 1 / 60.0; }
        Assert.False(store.IsDirty);
        // The retry waited its turn (doubling from a second) instead of hammering the disk.
        Assert.InRange(now - fixedAt, 1 / 60.0, 60);
        Assert.True(f.LogCapture.Contains("works again"));
        Assert.Equal(1, new PreferenceStore(file).GetInt("fs"));
    }

    [Fact]
    public void Repeating_failures_wait_longer_each_time_and_speak_again_only_when_the_error_changes()
    {
        using var f = new EngineFixture();
        // The messages are compared as a whole list further down, so anything logged during
        // start-up has to go first.
        f.LogCapture.Clear();
        var gate = new RepeatingFailure("Thing failed", firstDelay: 1, maxDelay: 8);
        double now = 0;
        var delays = new List<double>();
        // The delay doubles from 1 to the cap of 8 and stays there. The error text changes on the
        // fifth try (i = 4), which brings a second log line but doesn't reset the delay.
        for (int i = 0; i < 6; i++)
        {
            Assert.True(gate.Due(now));
            gate.Failed(now, i < 4 ? "disk full" : "read-only");
            delays.Add(gate.CurrentDelay);
            // Checked 0.01 s early, while the next pass checks at the exact end of the delay.
            // Together they fix the moment at which a try is due.
            Assert.False(gate.Due(now + gate.CurrentDelay - 0.01));
            now += gate.CurrentDelay;
        }
        Assert.Equal([1, 2, 4, 8, 8, 8], delays);
        Assert.Equal(["[error] Thing failed: disk full", "[error] Thing failed, now: read-only"],
            f.LogCapture.Entries.Select(e => (e.Level == LogLevel.Error ? "[error] " : "") + e.Message));
        // The second call has no failures to report, so the recovery line appears once. Its count
        // of 6 spans both error texts.
        gate.Succeeded();
        gate.Succeeded();
        Assert.Single(f.LogCapture.Lines, l => l == "Thing failed: works again after 6 failed tries");
        Assert.True(gate.Due(now));
    }

    [Fact]
    public void Device_id_is_made_once_per_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexlar-dev-" + Guid.NewGuid().ToString("N"));
        var first = new PlatformInfo(dir, headless: true).DeviceId;
        var again = new PlatformInfo(dir, headless: true).DeviceId;
        var other = new PlatformInfo(dir + "-b", headless: true).DeviceId;
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // Delete throws when a folder is missing, so these lines also rely on PlatformInfo having
        // created both.
        Directory.Delete(dir, true);
        Directory.Delete(dir + "-b", true);
    }

    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a link", false)]
    public void Only_web_links_are_opened(string url, bool opened)
    {
        using var f = new EngineFixture();
        // A refused link returns false and also leaves no entry in OpenedLinks.
        Assert.Equal(opened, f.Runtime.Platform.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, f.Runtime.Platform.OpenedLinks.Count);
    }

    [Fact]
    public void Resources_resolve_by_path_and_never_leave_the_content_folder()
    {
        var root = Path.Combine(Path.GetTempPath(), "vexlar-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        File.WriteAllText(Path.Combine(root, "Data", "GameData.json"), "{}");
        // This file really exists one level above the content root. The null for "../outside"
        // therefore comes from the folder limit and not from a missing file.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "outside.json"), "{}");
        var res = new Resources(root);
        // The path is given without its extension and still finds GameData.json.
        Assert.Equal("{}", res.LoadText("Data/GameData"));
        Assert.Null(res.Resolve("../outside"));
        Assert.Null(res.Resolve("Data/Missing"));
        Directory.Delete(root, true);
    }
}
