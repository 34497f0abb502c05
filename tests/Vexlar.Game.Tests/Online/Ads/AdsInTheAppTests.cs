/*
 * Starts the whole app headless and offline with ShowAd set, and checks that the lobby's video
 * runs its course and leaves the player in the lobby. Both outcomes are read from the log: one
 * video is seen through and paid, the other is closed without a reward. The log's times are game
 * time, so the durations hold however fast the machine runs.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Online.Ads;

[Collection("app")]
public class AdsInTheAppTests
{
    [Theory]
    [InlineData(AdTestSwitches.None, true)]
    [InlineData(AdTestSwitches.ClosedWithoutReward, false)]
    public void Asked_for_in_the_lobby_a_video_plays_through_on_the_simulated_clock(AdTestSwitches switches, bool paid)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        var log = new TimedLogSink();
        using var app = VexlarApp.Create(new AppOptions
        {
            DataDirectory = dir.Path, ContentRoot = TestPaths.ContentRoot, Headless = true, Offline = true,
            LogToConsole = false, LogSinks = [log], ShowAd = true, AdSwitches = switches,
        });
        var host = new HeadlessHost(app.Runtime);
        CoreTests.FileWorkers.RunToEnd();

        Assert.True(host.RunUntil(() => log.Has("Advertisement closed"), 30));

        var shown = log.First("Showing an advertisement")!.Value;
        var closed = log.First("Advertisement closed")!.Value;
        Assert.Equal(paid, log.Has("Advertisement reward granted"));
        // Seen through and closed by itself half a second later; or skipped early, its dismiss held a
        // moment for a reward that might still come. Game time, not the machine's.
        double expected = paid
            ? DesktopAdService.RewardedCountdown + UISponsorCard.AutoCloseDelay
            : UISponsorCard.AutoSkipAfter + ApplovinManager.LateRewardGrace;
        // The 0.2 seconds allow for whole frames; the video may end a little late but not early.
        Assert.InRange(closed.Time - shown.Time, expected, expected + 0.2);
        Assert.Equal(UIState.Lobby, Core.UI.state);
        Assert.False(Core.Fyber.IsOfferWallAvailable);
        Assert.NotNull(Core.PeriodicAds);
    }
}
