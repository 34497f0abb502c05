namespace Vexlar.Game.Tests.Config;

[Collection("config")]
public class ShippedContentTests
{
    [Fact]
    public void The_shipped_content_passes_the_check_with_only_unbuilt_scenes_as_warnings()
    {
        var result = ContentCheck.Run(App.TestPaths.ContentRoot, BuiltScenes.Names);

        Assert.True(result.Ok, string.Join("\n", result.Problems));
        Assert.StartsWith("content OK: ", result.Summary);
        Assert.All(result.Warnings, w => Assert.Contains("is not built yet", w.Message));
    }
}
