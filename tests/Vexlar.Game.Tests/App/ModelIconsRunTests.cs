/*
 * Starts the game on a copy of the content with two model icons deleted, once as the run that
 * renders icons and once as an ordinary run. The copy is damaged before VexlarApp.Create, which
 * gathers the content problems that decide the first scene: First when there are none,
 * ContentError otherwise.
 */
using Vexlar.Engine;

namespace Vexlar.Game.Tests.App;

/// <summary>The run that renders the models' icons has to start before they exist; every other run refuses to.</summary>
[Collection("app")]
public class ModelIconsRunTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Missing_model_icons_stop_every_start_but_the_one_that_renders_them(bool rendering)
    {
        using var dir = new TempDir();
        using var content = new ShippedContentCopy();
        content.Delete("Textures/hero_icon_4.png");
        content.Delete("Textures/weapon_icon_9.png");

        var log = new TimedLogSink();
        using var app = VexlarApp.Create(new AppOptions
        {
            DataDirectory = dir.Path, ContentRoot = content.Root, Headless = true, Offline = true, LogToConsole = false, LogSinks = [log],
            RenderingModelIcons = rendering,
        });
        new HeadlessHost(app.Runtime).RunSeconds(1);

        if (rendering)
        {
            Assert.Empty(app.ContentProblems);
            Assert.True(log.Has("Scene loaded: First"));
        }
        else
        {
            // One problem is expected for each of the two deleted icons, each naming the option
            // that makes them.
            Assert.Equal(2, app.ContentProblems.Count(p => p.Contains("--render-icons", StringComparison.Ordinal)));
            Assert.True(log.Has("Scene loaded: ContentError"));
        }
    }
}
