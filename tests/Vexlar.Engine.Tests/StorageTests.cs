namespace Vexlar.Engine.Tests;

[Collection("engine")]
public class StorageTests
{
    [Fact]
    public void Preferences_survive_a_restart_and_deletes_stick()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexlar-prefs-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "prefs.json");
        var a = new PreferenceStore(file);
        a.SetInt("fs", 1);
        a.SetFloat("sens", 0.75f);
        a.SetString("name", "Ник 名前");
        a.SetString("gone", "x");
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
        Assert.False(File.Exists(file));
        var aside = Directory.GetFiles(f.DataDir, "store.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllText(aside[0]));
        Assert.True(f.LogCapture.Contains("is unreadable"));
        store.SetInt("fs", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(file).GetInt("fs"));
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
        Assert.Equal(opened, f.Runtime.Platform.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, f.Runtime.Platform.OpenedLinks.Count);
    }

    [Fact]
    public void Resources_resolve_by_path_and_never_leave_the_content_folder()
    {
        var root = Path.Combine(Path.GetTempPath(), "vexlar-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        File.WriteAllText(Path.Combine(root, "Data", "GameData.json"), "{}");
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "outside.json"), "{}");
        var res = new Resources(root);
        Assert.Equal("{}", res.LoadText("Data/GameData"));
        Assert.Null(res.Resolve("../outside"));
        Assert.Null(res.Resolve("Data/Missing"));
        Directory.Delete(root, true);
    }
}
