/*
 * Kills the player's fighter in an IO match and checks the revival offer that follows: its
 * buttons, its countdown and what each answer of the video does. An offer ends with the fighter
 * alive again, or declined with PUNConnection.GameEnded set. Tests that need a video set
 * Character.RewardedAdReady before the kill and replace ResultsLinks.ShowRewarded to hold its
 * callbacks, then move the simulated clock themselves.
 */
using Vexlar.Engine;
using Vexlar.Engine.UI;
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.UI.Results;

/// <summary>The revival offer's panel and its video: what it shows, its countdown, and the video's answers.</summary>
[Collection("app")]
public sealed class RevivalOfferTests : IDisposable
{
    private static UILifeForAds offer => Core.UI.lifeForAds!;

    public void Dispose() => ResultsLinks.ResetStatics();

    private static List<string> drawnTexts(MatchRun m)
    {
        // The draw list describes the last frame run, so a frame is needed after the kill before
        // the panel's texts are in it.
        m.Host.RunFrame();
        var texts = new List<string>();
        foreach (var cmd in m.Run.App.Runtime.Canvas.DrawList.AsSpan())
            if (cmd.Kind == UIDrawKind.Text) texts.Add(cmd.Text!);
        return texts;
    }

    [Theory]
    // video ready, hard currency held: which button shows, whether it can be pressed, the no-money line
    [InlineData(true, 0, true, true, false)]
    [InlineData(false, 4, false, false, true)]
    [InlineData(false, 5, false, true, false)]
    public void The_panel_shows_the_offer_of_its_kind(bool videoReady, int hard, bool adsShown, bool pressable, bool noMoney)
    {
        using var m = new MatchRun("IO");
        Character.RewardedAdReady = () => videoReady;
        // The price is 5, so 4 and 5 are the two sides of the limit: the button is dead with the
        // no-money line at 4, and can be pressed without it at 5.
        Core.Player.NewBalance.hm = hard;
        m.KillMe(m.AliveBots[0]);
        var texts = drawnTexts(m);
        Assert.Contains("CONTINUE?", texts);
        Assert.Equal(adsShown, offer.adsBtn!.GameObject.ActiveInHierarchy);
        Assert.Equal(!adsShown, offer.hardBtn!.GameObject.ActiveInHierarchy);
        Assert.Equal(pressable, (adsShown ? offer.adsBtn : offer.hardBtn).IsInteractable());
        Assert.Equal(noMoney, offer.noMoneyField!.ActiveInHierarchy);
        if (!adsShown) Assert.Equal("5", offer.priceField!.Text);
    }

    [Fact]
    public void The_countdown_reads_5_first_never_more_and_ends_declined_after_5_2_seconds()
    {
        using var m = new MatchRun("IO");
        m.HoldBots();
        m.KillMe();
        double died = m.Run.Now;
        var shown = new List<int>();
        // Reads the timer on each frame; the 7 second cap makes a countdown that never ends fail
        // the checks below instead of looping forever.
        while (offer.Active && m.Run.Now - died < 7)
        {
            shown.Add(int.Parse(offer.timerField!.Text));
            m.Host.RunFrame();
        }
        Assert.Equal(5, shown[0]);
        // Distinct keeps the order of first appearance, so a first reading above 5 or a skipped
        // number changes this list.
        Assert.Equal([5, 4, 3, 2, 1, 0], shown.Distinct());
        // The margin of 0.05 s on either side is three frames of 1/60 s.
        Assert.InRange(m.Run.Now - died, 5.15, 5.25);
        Assert.True(PUNConnection.GameEnded);
    }

    [Fact]
    public void A_watched_video_revives_and_stops_the_countdown_while_it_plays()
    {
        using var m = new MatchRun("IO");
        Character.RewardedAdReady = () => true;
        Action? success = null;
        string? placement = null;
        ResultsLinks.ShowRewarded = (p, s, d) => (placement, success) = (p, s);
        m.KillMe(m.AliveBots[0]);
        offer.adsBtn!.Press();
        Assert.Equal(UILifeForAds.AdsPlacementName, placement);
        m.Host.RunSeconds(8); // the video outlasts the five seconds
        Assert.True(offer.Active);
        Assert.True(m.Me.isDead);
        success!();
        Assert.False(offer.Active);
        Assert.False(m.Me.isDead);
        Assert.False(PUNConnection.GameEnded);
    }

    [Fact]
    public void A_video_closed_unwatched_declines_three_quarters_of_a_second_later()
    {
        using var m = new MatchRun("IO");
        Character.RewardedAdReady = () => true;
        Action? dismiss = null;
        ResultsLinks.ShowRewarded = (p, s, d) => dismiss = d;
        m.KillMe(m.AliveBots[0]);
        offer.adsBtn!.Press();
        offer.adsBtn.Press(); // a second press asks for no second video
        dismiss!();
        // The decline is due 0.75 s after the dismissal, so the checks at 0.7 s and 0.8 s enclose
        // it.
        m.Host.RunSeconds(0.7);
        Assert.True(offer.Active);
        Assert.False(PUNConnection.GameEnded);
        m.Host.RunSeconds(0.1);
        Assert.False(offer.Active);
        Assert.True(m.Me.isDead);
        Assert.True(PUNConnection.GameEnded);
    }

    [Fact]
    public void Frames_of_the_open_offer_allocate_nothing()
    {
        using var m = new MatchRun("IO");
        m.HoldBots();
        m.Host.RunSeconds(2); // settle: saves, first draws, camera catch-up
        m.KillMe();
        // Opening the panel may allocate; these frames keep that out of the measurement.
        m.Host.RunFrames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        m.Host.RunFrames(120); // the countdown from 5 to 3, ring draining
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(offer.Active);
    }
}
