/*
 * Starts the app offline on a temporary folder with a saved language, and checks that the shipped
 * table loads and gives that language's text.
 */
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Localization;

[Collection("app")]
public class LocalizationStartupTests
{
    [Fact]
    public void The_start_up_loads_the_shipped_texts_in_the_saved_language()
    {
        using var dir = new TempDir();
        // Language 2 is Russian, as asserted below.
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1,\"LANGUAGE\":2}}");
        using var run = new AppRun(dir.Path, offline: true);
        // Core.Localization is read only once this log line has appeared.
        Assert.True(run.RunUntilLog("Preload stage one"));
        Assert.Equal(PseudoLanguage.Russian, Core.Localization.currentLang);
        Assert.Equal("Играть", Core.Localization.Get(TextKeys.Play));
        Assert.True(run.LogSink.Has("Language: Russian"));
        Assert.False(run.LogSink.Has("Localization Load Failed"));
    }
}
