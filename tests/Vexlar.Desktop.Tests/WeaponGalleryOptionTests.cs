/*
 * Checks that --weapon-gallery works as a plain switch: it sets its option alone or beside options
 * with values, another switch leaves it off, a value attached with = is an error, and the help
 * page does not mention it.
 */
using Vexlar.Desktop;

namespace Vexlar.Desktop.Tests;

public class WeaponGalleryOptionTests
{
    [Theory]
    [InlineData("--weapon-gallery", true)]
    [InlineData("--weapon-gallery --run-seconds 3 --screenshot /tmp/w.png", true)]
    [InlineData("--scene-demo", false)]
    public void The_weapon_gallery_is_asked_for_by_its_option(string line, bool gallery)
    {
        var result = CommandLine.Parse(line.Split(' '));

        Assert.Null(result.Error);
        Assert.Equal(gallery, result.Options!.WeaponGallery);
    }

    [Fact]
    public void The_weapon_gallery_takes_no_value_and_stays_off_the_help_page()
    {
        Assert.Equal("vexlar: --weapon-gallery takes no value (see --help)", CommandLine.Parse(["--weapon-gallery=yes"]).Error);
        Assert.DoesNotContain("--weapon-gallery", CommandLine.HelpText("/data"));
    }
}
