/*
 * Checks when a results screen may bring up an interstitial and what is reported about it. The
 * tests call PeriodicAds.Trigger directly, with an AdsStage behind it, and vary the player's
 * balance and the time since the last advertisement. The outcome is read from the service's count
 * of shown cards and from the recorded analytics lines.
 */
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Online.Ads;

[Collection("app")]
public class PeriodicAdsTests
{
    /// <summary>What came before the results screen that triggers: an interstitial, a granted rewarded video, or nothing.</summary>
    public enum Before { Nothing, Interstitial, RewardedVideo }

    /// <summary>
    /// The columns are what came before, the seconds since then, na, c, lv, and whether an
    /// interstitial is shown. The timed rows lie on both sides of each limit: 30 and 61 seconds
    /// after an interstitial, 5 and 11 after a rewarded video.
    /// </summary>
    public static TheoryData<Before, double, int, int, int, bool> Rules => new()
    {
        { Before.Nothing, 0, 0, 0, 1, true },
        { Before.Nothing, 0, 1, 0, 1, false }, // bought no-ads
        { Before.Nothing, 0, 0, 1, 1, false }, // the second no-ads flag
        { Before.Nothing, 0, 0, 0, 0, false }, // a new player
        { Before.Interstitial, 30, 0, 0, 1, false },
        { Before.Interstitial, 61, 0, 0, 1, true },
        { Before.RewardedVideo, 5, 0, 0, 1, false },
        { Before.RewardedVideo, 11, 0, 0, 1, true },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_results_screen_shows_the_interstitial_by_the_rules(Before before, double gap, int na, int c, int lv, bool shown)
    {
        using var stage = new AdsStage();
        var periodic = new GameObject("PeriodicAds").AddComponent<PeriodicAds>();
        var balance = Core.Player.NewBalance;
        // The first interstitial must not be refused, so the row's own values are set only after
        // this preparation.
        balance.lv = 1;
        double mark = stage.Now;
        if (before == Before.Interstitial) periodic.Trigger();
        if (before == Before.RewardedVideo)
        {
            stage.Ads.ShowRewarded(stage.Success, null, AdsPlacement.rewarded, "free_soft");
            Assert.True(stage.Host.RunUntil(() => stage.Events.Contains("success"), 10));
            // The gap after a rewarded video counts from the time the ad wrapper recorded, not
            // from when it was asked for.
            mark = stage.Ads.LastRewardedAdsShownTime;
        }
        // The earlier video must be over and the sound back to full before the next trigger, or it
        // would disturb the result.
        Assert.True(stage.Host.RunUntil(() => !stage.Ads.RewardedShowing && stage.Ads.ListenerVolume == 1f, 10));
        // Runs only what is left of the gap: with a mark of 10, a gap of 61 and the clock at 13,
        // that is 58 seconds.
        stage.Host.RunSeconds(mark + gap - stage.Now);
        (balance.na, balance.c, balance.lv) = (na, c, lv);
        // The preparation may have shown a card itself, so only cards after this count are
        // compared.
        int cardsBefore = stage.Service.ShownCount;
        stage.Reports.Events.Clear();

        periodic.Trigger();
        stage.Host.RunFrames(3);

        Assert.Equal(shown ? 1 : 0, stage.Service.ShownCount - cardsBefore);
        // A trigger refused by the rules reports nothing at all, not even availability.
        Assert.Equal(shown ? ["available periodic instertial success", "started periodic instertial success"] : [], stage.Reports.Events);
    }

    [Fact]
    public void An_interstitial_not_loaded_is_reported_canceled_and_still_counts_for_the_minute()
    {
        using var stage = new AdsStage(AdTestSwitches.NotReady);
        var periodic = new GameObject("PeriodicAds").AddComponent<PeriodicAds>();
        Core.Player.NewBalance.lv = 3;

        periodic.Trigger();
        Assert.Equal(["available periodic instertial not_available", "started periodic instertial canceled"], stage.Reports.Events);

        stage.Service.Switches = AdTestSwitches.None;
        stage.Host.RunSeconds(ApplovinManager.ReloadDelay + 1); // loaded by now
        // Shows that a video is there, so the silence of the next trigger comes from the time
        // limit and not from a missing video.
        Assert.True(stage.Ads.IsVideoReady(AdsPlacement.periodic));
        periodic.Trigger();
        Assert.Equal(2, stage.Reports.Events.Count);
        Assert.Equal(0, stage.Service.ShownCount);
    }
}
