/*
 * Checks that LocalSettings loads its values from a preference store, sets the platform's frame
 * rate from them and writes each change back. xUnit builds the class anew for each test case, so a
 * case starts with an empty in-memory store and its own platform. A restart is played by building
 * a second LocalSettings over the same store.
 */
using Vexlar.Engine;

namespace Vexlar.Game.Tests.CoreTests;

public sealed class LocalSettingsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vexlar-ls-" + Guid.NewGuid().ToString("N"));
    private readonly PreferenceStore prefs = PreferenceStore.InMemory();
    private readonly PlatformInfo platform;

    /// <summary>
    /// The frame rate starts at 0, so a 30 or 60 seen later must have been set by LocalSettings.
    /// </summary>
    public LocalSettingsTests() => platform = new PlatformInfo(dir, headless: true) { TargetFrameRate = 0 };

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that was never created does
        // not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_first_start_has_the_defaults_and_sixty_frames_per_second()
    {
        var settings = new LocalSettings(prefs, platform);
        Assert.True(settings.FPS60);
        Assert.True(settings.Sound);
        Assert.Equal(0.5f, settings.Sens);
        Assert.Equal(0, settings.Language);
        Assert.Equal(60, platform.TargetFrameRate);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void A_stored_switch_is_on_only_when_it_is_exactly_one(int stored, bool on)
    {
        prefs.SetInt("FPS60", stored);
        prefs.SetInt("Sound", stored);
        var settings = new LocalSettings(prefs, platform);
        Assert.Equal(on, settings.FPS60);
        Assert.Equal(on, settings.Sound);
        Assert.Equal(on ? 60 : 30, platform.TargetFrameRate);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0.05f)]
    [InlineData(0.3f, 0.3f)]
    public void Sensitivity_is_kept_between_a_twentieth_and_one(float set, float kept)
    {
        // The initializer runs the Sens setter, which clamps: 2 becomes 1 and 0 becomes 0.05.
        var settings = new LocalSettings(prefs, platform) { Sens = set };
        Assert.Equal(kept, settings.Sens);
        Assert.Equal(kept, prefs.GetFloat("SENS"));
    }

    [Fact]
    public void Every_setter_stores_its_key_and_tells_the_listeners_and_a_restart_reads_them_back()
    {
        var settings = new LocalSettings(prefs, platform);
        int changes = 0;
        settings.onSettingsChanged += () => changes++;
        settings.FPS60 = false;
        settings.Sound = false;
        settings.Sens = 0.8f;
        settings.Language = 7;
        Assert.Equal(4, changes);
        Assert.Equal(30, platform.TargetFrameRate);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, prefs.GetInt("FPS60", -1));
        Assert.Equal(0, prefs.GetInt("Sound", -1));
        Assert.Equal(7, prefs.GetInt("LANGUAGE"));

        // Cleared so that the 30 below can only come from the second constructor.
        platform.TargetFrameRate = 0;
        var again = new LocalSettings(prefs, platform);
        Assert.False(again.FPS60);
        Assert.False(again.Sound);
        Assert.Equal(0.8f, again.Sens);
        Assert.Equal(7, again.Language);
        Assert.Equal(30, platform.TargetFrameRate);
    }
}
