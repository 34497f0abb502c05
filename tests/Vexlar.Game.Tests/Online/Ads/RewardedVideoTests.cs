namespace Vexlar.Game.Tests.Online.Ads;

[Collection("app")]
public class RewardedVideoTests
{
    private const string Placement = "game_reward_arena";

    public static TheoryData<AdTestSwitches, string[]> Outcomes => new()
    {
        // Watched through: paid on the frame after the reward, before the card is even closed.
        { AdTestSwitches.None, ["displayed", "reward", "success", "hidden", "dismiss"] },
        { AdTestSwitches.ClosedWithoutReward, ["displayed", "hidden", "dismiss"] },
        // The reward comes a frame after the hide: the dismiss waits for it, so success still leads.
        { AdTestSwitches.HiddenBeforeReward, ["displayed", "hidden", "reward", "success", "dismiss"] },
        // Nothing ever loads: the show does nothing at all, and nobody is left waiting on a card.
        { AdTestSwitches.NotReady, [] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_rewarded_video_answers_on_later_frames_in_order_and_pays_at_most_once(AdTestSwitches switches, string[] expected)
    {
        using var stage = new AdsStage(switches);
        bool shows = expected.Length > 0;
        Assert.Equal(shows, stage.Ads.IsVideoReady(AdsPlacement.rewarded));

        stage.Ads.ShowRewarded(stage.Success, stage.Dismiss, AdsPlacement.rewarded, Placement);
        Assert.Empty(stage.ShowEvents); // nothing is answered inside the call
        Assert.Equal(shows ? 0f : 1f, stage.Ads.ListenerVolume);

        stage.Host.RunSeconds(DesktopAdService.RewardedCountdown + 2);

        Assert.Equal(expected, stage.ShowEvents);
        Assert.Equal(1f, stage.Ads.ListenerVolume);
        Assert.False(stage.Ads.RewardedShowing);
        Assert.Equal(expected.Contains("success"), stage.Ads.LastRewardedAdsShownTime > 0);
        if (!shows) return;
        Assert.Equal(["started rewarded " + Placement + " success", "ad_watched", "watch rewarded " + Placement], stage.Reports.Events);
        Assert.True(stage.Ads.IsVideoReady(AdsPlacement.rewarded)); // the next video was loaded behind it
    }

    [Fact]
    public void A_card_that_cannot_come_up_answers_with_a_dismiss_and_loads_again()
    {
        using var stage = new AdsStage(cardFactory: () => null);
        stage.Ads.ShowRewarded(stage.Success, stage.Dismiss, AdsPlacement.rewarded, Placement);
        stage.Host.RunFrames(5);

        Assert.Equal(["display failed", "dismiss"], stage.ShowEvents);
        Assert.Equal(1f, stage.Ads.ListenerVolume);
        Assert.True(stage.Ads.IsVideoReady(AdsPlacement.rewarded));
    }

    /// <summary>A step of a network's notifications: a notification, or frames or seconds passing.</summary>
    public enum Step { Reward, Hidden, Frame, PastGrace }

    public static TheoryData<Step[], string[]> Timelines => new()
    {
        { [Step.Reward, Step.Frame, Step.Reward, Step.Frame, Step.Hidden, Step.Frame], ["success", "dismiss"] },
        { [Step.Reward, Step.Hidden, Step.Frame], ["success", "dismiss"] },
        { [Step.Hidden, Step.Reward, Step.Frame], ["success", "dismiss"] },
        { [Step.Hidden, Step.Frame, Step.Frame, Step.Reward, Step.Frame], ["success", "dismiss"] },
        // Too late: the player has been told the video was not watched, so it stays unpaid.
        { [Step.Hidden, Step.PastGrace, Step.Reward, Step.Frame], ["dismiss"] },
        { [Step.Hidden, Step.Frame, Step.Hidden, Step.Frame, Step.PastGrace], ["dismiss"] },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Whatever_the_network_repeats_or_reorders_success_comes_once_and_never_after_the_dismiss(Step[] steps, string[] expected)
    {
        using var stage = new AdsStage();
        var ads = stage.Ads;
        string unit = ads.rewardedAdUnits[0];
        ads.ShowRewarded(stage.Success, stage.Dismiss, AdsPlacement.rewarded, Placement);
        stage.Host.RunFrame();
        stage.Events.Clear();
        // The card's own notifications are kept out of this: only the scripted ones reach the wrapper.
        stage.Service.SetListener(null);

        foreach (var step in steps)
        {
            switch (step)
            {
                case Step.Reward: ads.OnRewardedAdReceivedReward(unit); break;
                case Step.Hidden: ads.OnRewardedAdHidden(unit); break;
                case Step.Frame: stage.Host.RunFrame(); break;
                default: stage.Host.RunSeconds(ApplovinManager.LateRewardGrace + 0.1); break;
            }
        }
        stage.Host.RunSeconds(ApplovinManager.LateRewardGrace + 0.1);

        Assert.Equal(expected, stage.Events);
    }
}
