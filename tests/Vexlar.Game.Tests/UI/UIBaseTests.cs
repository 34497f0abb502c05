/*
 * Checks the show and hide life cycle of UIBase through ProbeScreen, a small screen that counts
 * its own show and hide events. Builder makes the probe with a chosen animation type and optional
 * parts, and ScreenBed hosts it and runs frames. The tests then compare three things that can
 * disagree: the screen's Active flag, the state of its object or canvas, and whether its text was
 * really drawn.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar.Game.Tests.UI;

/// <summary>A screen with one line of text, optionally with its own opacity group and an entry clip player.</summary>
public sealed class ProbeScreen : UIBase
{
    public int shows, hides;

    /// <summary>
    /// Counting starts with the subscriptions made here, so events raised earlier are missed.
    /// </summary>
    public override void Init()
    {
        onShow += () => shows++;
        onHide += () => hides++;
    }

    /// <summary>
    /// Each flag leaves out one part, so a test can check that the screen still appears without a
    /// clip player. The settings are assigned while the object is inactive, and activating it comes
    /// last.
    /// </summary>
    public static Action<Component> Builder(AnimationType type, bool instaShow = false, bool player = true, bool group = true) => parent =>
    {
        var go = UIFactory.Element(parent, "Probe").GameObject;
        go.SetActive(false); // wakes once its settings are in
        if (group) go.AddComponent<CanvasGroup>();
        if (type == AnimationType.CanvasEnable) go.AddComponent<Canvas>();
        if (player) go.AddComponent<UITweenPlayer>();
        var screen = go.AddComponent<ProbeScreen>();
        screen.animType = type;
        screen.instaShow = instaShow;
        UIFactory.Text(screen, "Line", "probe line", 30);
        go.SetActive(true);
    };
}

[Collection(ScreenCollection.Name)]
public class UIBaseTests
{
    [Fact]
    public void A_screen_starts_hidden_and_shows_and_hides_once_each_however_often_asked()
    {
        using var bed = new ScreenBed(ProbeScreen.Builder(AnimationType.Simple));
        var probe = bed.Screen<ProbeScreen>();
        Assert.False(probe.Active);
        Assert.False(probe.GameObject.ActiveSelf);
        Assert.Equal(0, probe.hides); // the hide on start came before anybody listened

        // The second call must change nothing: the count stays at 1, which shows that onShow fires
        // on a change and not on each request.
        probe.Show();
        probe.Show();
        Assert.True(probe.Active);
        Assert.Equal(1, probe.shows);
        Assert.True(probe.anim!.IsPlaying);
        // No frame has run since Show, so the entry clip is still the current one.
        Assert.Same(TweenClips.Get(TweenClips.SimpleShow), probe.anim.CurrentClip);

        probe.Hide();
        probe.Hide();
        Assert.False(probe.Active);
        Assert.Equal(1, probe.hides);
        Assert.False(probe.GameObject.ActiveSelf);

        // SetActive must go through the same path as Show, so the count rises from 1 to 2.
        probe.SetActive(true);
        Assert.Equal(2, probe.shows);
    }

    public static TheoryData<AnimationType, bool, bool, string?> Entries => new()
    {
        // type, instaShow, with a player: the clip that plays (null: none)
        { AnimationType.Simple, false, true, TweenClips.SimpleShow },
        { AnimationType.Popup, false, true, TweenClips.PopupShow },
        { AnimationType.Simple, true, true, null },
        { AnimationType.Popup, true, true, null },
        { AnimationType.Simple, false, false, null },
        { AnimationType.Popup, false, false, null },
        { AnimationType.CanvasEnable, false, true, null },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_screen_comes_up_fully_visible_on_every_show_with_its_entry_clip_or_at_once(AnimationType type, bool insta, bool player, string? clip)
    {
        using var bed = new ScreenBed(ProbeScreen.Builder(type, insta, player));
        var probe = bed.Screen<ProbeScreen>();
        // The second round starts from what Hide left behind, so it catches opacity or scale that
        // only a fresh screen has right.
        for (int round = 0; round < 2; round++)
        {
            probe.Show();
            // Without a player anim is null, the comparison with true gives false, and the result
            // is null, as the table expects for that row.
            Assert.Equal(clip, probe.anim?.IsPlaying == true ? probe.anim.CurrentClip!.Name : null);
            // Gives an entry clip time to run before the settled opacity and scale are read.
            bed.Seconds(0.5);
            Assert.Equal(1f, ScreenBed.Opacity(probe.GameObject), 3);
            Assert.Equal(Vector2.One, probe.rt.LocalScale);
            Assert.True(bed.Drawn("probe line"), $"round {round}: " + string.Join(" | ", bed.DrawnTexts()));
            // Hiding switches the object (or its canvas) off; the disable hook leaves the group transparent.
            probe.Hide();
            bed.Frame();
            Assert.False(bed.Drawn("probe line"));
        }
    }

    [Fact]
    public void A_screen_without_an_entry_clip_shown_again_after_a_hide_is_not_left_transparent()
    {
        using var bed = new ScreenBed(ProbeScreen.Builder(AnimationType.Simple, player: false));
        var probe = bed.Screen<ProbeScreen>();
        probe.Show();
        bed.Frame();
        probe.Hide();
        // Hide has already set the group to 0 without a frame in between. With no clip to raise it
        // again, Show itself must bring the opacity back to 1.
        Assert.Equal(0f, probe.cnvGroup!.Alpha);
        probe.Show();
        bed.Frame();
        Assert.Equal(1f, probe.cnvGroup.Alpha);
        Assert.True(bed.Drawn("probe line"));
    }

    [Fact]
    public void A_canvas_screen_switches_only_its_canvas_and_keeps_running()
    {
        using var bed = new ScreenBed(ProbeScreen.Builder(AnimationType.CanvasEnable));
        var probe = bed.Screen<ProbeScreen>();
        // Hidden here means a disabled canvas on an active object, so ActiveSelf cannot tell
        // whether this kind of screen is visible.
        Assert.True(probe.GameObject.ActiveSelf);
        Assert.False(probe.cnv!.Enabled);
        probe.Show();
        bed.Frame();
        Assert.True(probe.cnv.Enabled);
        Assert.True(bed.Drawn("probe line"));
        probe.Hide();
        bed.Frame();
        Assert.True(probe.GameObject.ActiveSelf);
        Assert.False(bed.Drawn("probe line"));
    }

    [Fact]
    public void A_screen_authored_smaller_fills_its_parent()
    {
        // The element is placed at 200 by 100 with an offset, yet the screen must end up at the
        // full 1280 by 720. hideOnStart is cleared before activation, so the screen is already
        // active when measured.
        using var bed = new ScreenBed(parent =>
        {
            var e = UIFactory.Element(parent, "Small").Place(Anchor.TopLeft, new Vector2(30, 40), new Vector2(200, 100));
            e.GameObject.SetActive(false);
            e.GameObject.AddComponent<ProbeScreen>().hideOnStart = false;
            e.GameObject.SetActive(true);
        });
        var probe = bed.Screen<ProbeScreen>();
        Assert.True(probe.Active);
        var r = bed.Runtime.Canvas;
        // Brings the layout up to date before the rectangles are read.
        r.Refresh();
        Assert.Equal(1280f, probe.rt.ScreenRect.Width, 1);
        Assert.Equal(720f, probe.rt.ScreenRect.Height, 1);
    }
}
