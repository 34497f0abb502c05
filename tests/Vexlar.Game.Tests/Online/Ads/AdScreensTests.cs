/*
 * Tests the two screens around a rewarded video: the pop-up that waits for one to load, and the
 * sponsor card that plays in its place. The pop-up tests use an AdsStage, whose Switches decide
 * whether the service has a video; changing them midway lets a later reload succeed. Pop-up
 * events, ad notifications and callbacks go into the stage's one list, so a test can compare their
 * order as a whole. The card test builds its own card and stamps each callback with the time since
 * it was presented.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar.Game.Tests.Online.Ads;

[Collection("app")]
public class AdScreensTests
{
    private const string Placement = "free_soft";

    /// <summary>
    /// Moves, presses and releases in three separate frames, so the input system sees each change;
    /// the click counts at the release. The position is the centre of the button's screen
    /// rectangle, even while the button is hidden.
    /// </summary>
    private static void Click(AdsStage stage, UIButton button)
    {
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        var input = stage.Runtime.Runtime.Input.Next;
        input.PointerPosition = new Vector2(r.CenterX, r.CenterY);
        stage.Host.RunFrame();
        input.PointerDown = true;
        stage.Host.RunFrame();
        input.PointerDown = false;
        stage.Host.RunFrame();
    }

    /// <summary>
    /// The pop-up writes to the stage's list, which puts its showing and hiding in order with the
    /// ad notifications. It is looked up with inactive objects included, since it may start hidden.
    /// </summary>
    private static UIAdsLoading BuildPopup(AdsStage stage)
    {
        var root = UIFactory.Canvas("UI");
        UIAdsLoading.Build(root);
        var popup = root.GetComponentInChildren<UIAdsLoading>(includeInactive: true)!;
        popup.Init();
        popup.onShow += () => stage.Events.Add("popup up");
        popup.onHide += () => stage.Events.Add("popup down");
        stage.Host.RunFrame();
        return popup;
    }

    public static TheoryData<AdTestSwitches, string[]> Requests => new()
    {
        { AdTestSwitches.None, ["displayed", "reward", "success", "hidden", "dismiss"] },
        // Nothing loaded yet: the pop-up waits, and gives way to the video once one has loaded.
        { AdTestSwitches.NotReady, ["popup up", "popup down", "displayed", "reward", "success", "hidden", "dismiss"] },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void The_loading_pop_up_covers_a_request_only_until_a_video_has_loaded(AdTestSwitches switches, string[] expected)
    {
        using var stage = new AdsStage(switches);
        var popup = BuildPopup(stage);

        popup.ShowAds(AdsPlacement.rewarded, Placement, stage.Success, stage.Dismiss);
        Assert.Equal(switches == AdTestSwitches.NotReady, popup.Active);
        // Two reload delays give the service time to retry and fail again while it still has
        // nothing.
        stage.Host.RunSeconds(2 * ApplovinManager.ReloadDelay);
        Assert.Equal(switches == AdTestSwitches.NotReady, popup.Active); // no timeout: it waits for a video

        stage.Service.Switches = AdTestSwitches.None;
        // Long enough for the next reload to come round and for the video to play to its end, with
        // two seconds to spare.
        stage.Host.RunSeconds(ApplovinManager.ReloadDelay + DesktopAdService.RewardedCountdown + 2);

        Assert.False(popup.Active);
        Assert.Equal(expected, stage.ShowEvents);
        // Availability is reported once at the moment of asking, so it stays not_available even
        // though a video is shown later.
        Assert.Equal("available rewarded " + Placement + (switches == AdTestSwitches.None ? " success" : " not_available"), stage.Reports.Events[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a run that plays itself gives up after a while, as a player would
    public void Closing_the_pop_up_abandons_the_request_and_runs_neither_callback(bool autoplay)
    {
        using var stage = new AdsStage(AdTestSwitches.NotReady);
        Core.Autoplay = autoplay;
        var popup = BuildPopup(stage);
        popup.ShowAds(AdsPlacement.rewarded, Placement, stage.Success, stage.Dismiss);
        stage.Host.RunFrame();

        if (autoplay) stage.Host.RunSeconds(AutoplayChoices.AdsLoadingPatience + 0.1);
        else Click(stage, popup.closeBtn!);
        Assert.False(popup.Active);
        Assert.Equal("started rewarded " + Placement + " canceled", stage.Reports.Events[^1]);

        stage.Service.Switches = AdTestSwitches.None;
        // Time enough for a video to load and play if the request were still alive; the zero
        // ShownCount shows that it is not.
        stage.Host.RunSeconds(ApplovinManager.ReloadDelay + DesktopAdService.RewardedCountdown + 2);
        Assert.Equal(["popup up", "popup down"], stage.ShowEvents);
        Assert.Equal(0, stage.Service.ShownCount);
    }

    /// <summary>
    /// The two gaps lie on either side of the limit: 0.3 seconds after the first request is too
    /// soon, 0.6 is not.
    /// </summary>
    [Theory]
    [InlineData(0.3, false)]
    [InlineData(0.6, true)]
    public void A_second_request_soon_after_the_first_is_ignored(double gap, bool accepted)
    {
        using var stage = new AdsStage(AdTestSwitches.NotReady);
        var popup = BuildPopup(stage);
        popup.ShowAds(AdsPlacement.rewarded, Placement, null, null);
        // Pressed directly, without Click's three frames, so that the gap is not lengthened.
        popup.closeBtn!.Press();
        stage.Host.RunSeconds(gap);

        popup.ShowAds(AdsPlacement.rewarded, "free_hard", null, null);

        Assert.Equal(accepted, popup.Active);
        // An ignored request reports nothing, so only accepted ones add an "available" line.
        Assert.Equal(accepted ? 2 : 1, stage.Reports.Events.Count(e => e.StartsWith("available", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row holds whether the card may be skipped, when the click lands, the expected callbacks
    /// in order, and when the last of them comes, in seconds from Present.
    /// </summary>
    public static TheoryData<bool, double, string[], double> CardCloses => new()
    {
        // Seen through, closed by the player as soon as the button comes.
        { false, DesktopAdService.RewardedCountdown + 0.1, ["displayed", "earned", "closed"], DesktopAdService.RewardedCountdown + 0.1 },
        // A tap where the close button will be does nothing before the end; nobody closes it, so it goes by itself.
        { false, 1, ["displayed", "earned", "closed"], DesktopAdService.RewardedCountdown + UISponsorCard.AutoCloseDelay },
        // Skippable: closed after a second, unpaid.
        { true, 1, ["displayed", "closed"], 1 },
    };

    [Theory]
    [MemberData(nameof(CardCloses))]
    public void The_sponsor_cards_close_button_comes_when_its_countdown_ends_unless_it_may_be_skipped(bool skippable, double clickAt, string[] expected, double closedAt)
    {
        using var stage = new AdsStage();
        var card = UISponsorCard.Build(UIFactory.Canvas("Ads", UISponsorCard.SortingOrder));
        card.Init();
        var seen = new List<(string What, double At)>();
        double start = stage.Now;
        void note(string what) => seen.Add((what, stage.Now - start));
        card.Present(new SponsorShowing
        {
            Rewarded = true,
            Skippable = skippable,
            Countdown = DesktopAdService.RewardedCountdown,
            Displayed = () => note("displayed"),
            RewardEarned = () => note("earned"),
            Closed = () => note("closed"),
        });
        stage.Host.RunFrame();
        Assert.Equal(skippable, card.closeBtn!.GameObject.ActiveSelf);
        Assert.Equal(!skippable, card.timer!.ActiveSelf);

        // The click lands on its third frame.
        stage.Host.RunSeconds(clickAt - (stage.Now - start) - 2.0 / 60);
        Click(stage, card.closeBtn!);
        // Runs past the countdown in any case, so a card that nobody closed has time to go by
        // itself.
        stage.Host.RunSeconds(DesktopAdService.RewardedCountdown + 2);

        Assert.Equal(expected, seen.Select(s => s.What));
        Assert.InRange(seen[^1].At, closedAt - 0.05, closedAt + 0.05);
        Assert.False(card.Active);
    }
}
