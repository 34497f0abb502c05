/*
 * Checks the switches that the help page leaves out. Each test passes arguments to
 * CommandLine.Parse, then reads either Options or the Error text, which is null when parsing
 * succeeded. A value attached with = must be refused.
 */
using Vexlar.Desktop;

namespace Vexlar.Desktop.Tests;

public class SceneOptionsTests
{
    [Theory]
    [InlineData("--scene-demo", true, false)]
    [InlineData("--frame-stats --scene-demo --run-seconds 5", true, true)]
    [InlineData("--frame-stats", false, true)]
    public void The_hidden_scene_options_are_read(string line, bool demo, bool stats)
    {
        var result = CommandLine.Parse(line.Split(' '));

        Assert.Null(result.Error);
        Assert.Equal(demo, result.Options!.SceneDemo);
        Assert.Equal(stats, result.Options.FrameStats);
    }

    [Fact]
    public void The_hidden_scene_options_take_no_value_and_stay_off_the_help_page()
    {
        // Parse hands the problem back as text instead of throwing, and the exact wording is
        // compared, so rewording the message means changing it here too.
        Assert.Equal("vexlar: --scene-demo takes no value (see --help)", CommandLine.Parse(["--scene-demo=big"]).Error);
        var help = CommandLine.HelpText("/data");
        Assert.DoesNotContain("--scene-demo", help);
        Assert.DoesNotContain("--frame-stats", help);
    }

    [Fact]
    public void The_hero_gallery_is_a_hidden_option_of_its_own()
    {
        var result = CommandLine.Parse(["--hero-gallery", "--run-seconds", "3"]);
        Assert.Null(result.Error);
        Assert.True(result.Options!.HeroGallery);
        // The gallery must not switch the demo on as well.
        Assert.False(result.Options.SceneDemo);
        Assert.Equal("vexlar: --hero-gallery takes no value (see --help)", CommandLine.Parse(["--hero-gallery=1"]).Error);
        Assert.DoesNotContain("--hero-gallery", CommandLine.HelpText("/data"));
    }
}
