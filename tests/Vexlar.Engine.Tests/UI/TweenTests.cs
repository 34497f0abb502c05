/*
 * Checks the tween system from its easing curves up to whole clips played on UI elements. A
 * TweenClip holds scale, move and opacity tracks; a UITweenPlayer on the element applies them to
 * its local scale, animated offset and CanvasGroup alpha, and raises Finished at the end. Tests
 * move time in two ways: bed.Frame runs the whole runtime, so layout and drawing follow, while
 * player.Advance steps one player by an exact number of seconds. Play applies the clip's first
 * values at once, so start poses are asserted before any time passes.
 */
using System.Numerics;
using Vexlar.Engine.UI;
using Xunit;

namespace Vexlar.Engine.Tests.UI;

[Collection(UIRuntimeCollection.Name)]
public sealed class TweenTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The expected midpoints follow from the curves: InQuad gives 0.5² = 0.25, OutQuad 1 - 0.5² =
    /// 0.75 and OutCubic 1 - 0.5³ = 0.875. OutBack and OutElastic are above 1 at the half because
    /// they overshoot before settling.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutBack, 1.0877f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    public void Eases_start_at_0_end_at_1_and_follow_their_curve(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1), 5);
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 3);
        // Progress outside 0 to 1 is clamped, so a step that runs past the end of a clip can't
        // carry a value beyond its target.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.3f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.7f), 5);
    }

    [Fact]
    public void PopupShow_grows_a_popup_around_its_pivot_on_unscaled_time_and_leaves_it_at_rest()
    {
        using var bed = new UITestBed();
        var popup = UIFactory.Panel(bed.Canvas, "Popup").Place(Anchor.Center, Vector2.Zero, new(400, 200));
        var player = popup.AddComponent<UITweenPlayer>();
        int finished = 0;
        player.Finished += () => finished++;
        bed.Runtime.Time.TimeScale = 0; // a paused match must not freeze its menus

        player.Play(TweenClips.PopupShow);
        // The test adds no CanvasGroup itself; one has to be there once a clip with an opacity
        // track has been played.
        var group = popup.GetComponent<CanvasGroup>();
        Assert.NotNull(group);
        Assert.Equal(0f, group!.Alpha);
        // At scale 0.8 the 400×200 panel measures 320×160. Around the fixed centre (640, 360) that
        // puts its corner at 640 - 160 = 480 and 360 - 80 = 280.
        LayoutTests.AssertRect(new Rect(480, 280, 320, 160), bed.RectOf(popup));

        bed.Frame(6); // 0.1 s of 0.25 s: part grown, part faded in, centre unmoved
        var mid = bed.RectOf(popup);
        // The upper bound lies above the resting width of 400, which leaves room for an ease that
        // overshoots.
        Assert.InRange(mid.Width, 330, 420);
        Assert.Equal(640f, mid.CenterX, 2);
        Assert.Equal(360f, mid.CenterY, 2);
        Assert.InRange(group.Alpha, 0.1f, 0.99f);
        Assert.True(player.IsPlaying);

        // Brings the total to 26 frames, about 0.43 s, well past the clip's end; the count of
        // exactly 1 shows that the idle frames afterwards don't raise Finished again.
        bed.Frame(20);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, finished);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector2.One, popup.Rect().LocalScale);
        LayoutTests.AssertRect(new Rect(440, 260, 400, 200), bed.RectOf(popup));
    }

    // Where each of the engine's clips starts and leaves its element: scale, offset, opacity.
    [Theory]
    [InlineData(TweenClips.SimpleShow, 1, 0, 24, 0, 1, 0, 0, 1)]
    [InlineData(TweenClips.PopupShow, 0.8f, 0, 0, 0, 1, 0, 0, 1)]
    [InlineData(TweenClips.RiseAndFade, 0.6f, 0, 0, 1, 1, 0, -70, 0)]
    [InlineData(TweenClips.SlideIn, 1, 120, 0, 0, 1, 0, 0, 1)]
    [InlineData(TweenClips.Punch, 1, 0, 0, 1, 1, 0, 0, 1)]
    [InlineData(TweenClips.Burst, 0.2f, 0, 0, 0, 1, 0, 0, 1)]
    [InlineData(TweenClips.FadeOut, 1, 0, 0, 1, 1, 0, 0, 0)]
    public void The_engine_clips_start_and_end_where_their_screens_expect(string name, float scale0, float x0, float y0, float alpha0,
        float scale1, float x1, float y1, float alpha1)
    {
        using var bed = new UITestBed();
        var element = UIFactory.Panel(bed.Canvas, name);
        var rt = element.Rect();
        var player = element.AddComponent<UITweenPlayer>();
        // Gives the element a group at full opacity up front, so the alpha checks can read a known
        // 1 for a clip that doesn't change opacity.
        UIFactory.Group(element).Alpha = 1;

        player.Play(name);
        Assert.Equal(scale0, rt.LocalScale.X, 4);
        Assert.Equal(new Vector2(x0, y0), rt.AnimatedOffset);
        Assert.Equal(alpha0, element.GetComponent<CanvasGroup>()!.Alpha, 4);
        // Rounds the duration up to whole frames and adds one, so that float rounding in the
        // summed frame times can't leave the clip just short of its end. PopupShow's 0.25 s
        // becomes 15 + 1 = 16 frames.
        bed.Frame((int)MathF.Ceiling(TweenClips.Get(name).Duration * 60) + 1);
        Assert.False(player.IsPlaying);
        Assert.Equal(scale1, rt.LocalScale.X, 4);
        Assert.Equal(new Vector2(x1, y1), rt.AnimatedOffset);
        Assert.Equal(alpha1, element.GetComponent<CanvasGroup>()!.Alpha, 4);
    }

    [Fact]
    public void SimpleShow_rises_into_place_without_touching_the_laid_out_position()
    {
        using var bed = new UITestBed();
        var screen = UIFactory.Panel(bed.Canvas, "Screen").Place(Anchor.TopLeft, new(100, 50), new(300, 200));
        var player = screen.AddComponent<UITweenPlayer>();

        player.Play("SimpleShow");
        float startY = bed.RectOf(screen).Y;
        Assert.True(startY > 50, "the screen starts a little below its place");
        // The animation lives in AnimatedOffset, which is added on top of the layout: the screen
        // is drawn lower down while AnchoredPosition still reads (100, 50). Code that moves the
        // element during a clip therefore doesn't fight with the tween.
        Assert.Equal(new Vector2(100, 50), screen.Rect().AnchoredPosition);
        bed.Frame(4);
        float midY = bed.RectOf(screen).Y;
        // The margins of 0.01 exclude both the start and the resting place, so the screen must
        // really be on its way.
        Assert.InRange(midY, 50.01f, startY - 0.01f);

        bed.Frame(10);
        Assert.Equal(50f, bed.RectOf(screen).Y, 3);
        Assert.Equal(Vector2.Zero, screen.Rect().AnimatedOffset);
        Assert.Equal(new Vector2(100, 50), screen.Rect().AnchoredPosition);
    }

    [Fact]
    public void Tracks_on_one_property_follow_each_other_in_their_windows()
    {
        using var bed = new UITestBed();
        // Windows are fractions of the clip's duration, which equal seconds here because the clip
        // lasts 1 s. The two scale tracks meet at 0.4 with the same value, 1.5, so the handover
        // makes no jump.
        var punch = new TweenClip("TestPunch", 1f)
            .Scale(Vector2.One, new Vector2(1.5f), Ease.Linear, 0, 0.4f)
            .Scale(new Vector2(1.5f), Vector2.One, Ease.Linear, 0.4f, 1)
            .Opacity(1, 0, Ease.Linear, 0.5f, 1);
        var text = UIFactory.Text(bed.Canvas, "Streak", "TRIPLE KILL");
        var player = text.AddComponent<UITweenPlayer>();
        var rt = text.Rect();

        // (clip time, scale, alpha): before the fade's window its start value holds.
        (float t, float scale, float alpha)[] expected = [(0, 1, 1), (0.2f, 1.25f, 1), (0.4f, 1.5f, 1), (0.7f, 1.25f, 0.6f), (1, 1, 0)];
        player.Play(punch);
        var group = text.GetComponent<CanvasGroup>()!;
        float at = 0;
        foreach (var (t, scale, alpha) in expected)
        {
            // Advance takes a step, not a clip time, hence the difference. The first step is 0 and
            // checks the start pose. At 0.7 the second scale track is (0.7 - 0.4) / 0.6 = half
            // done, giving 1.25, and the fade is (0.7 - 0.5) / 0.5 = 0.4 done, giving 0.6.
            player.Advance(t - at);
            at = t;
            Assert.Equal(scale, rt.LocalScale.X, 3);
            Assert.Equal(alpha, group.Alpha, 3);
        }
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Play_replaces_the_running_clip_and_stop_keeps_or_completes_it()
    {
        using var bed = new UITestBed();
        var fade = new TweenClip("TestFade", 1f).Opacity(0, 1, Ease.Linear);
        var image = UIFactory.Panel(bed.Canvas, "Card");
        var player = image.AddComponent<UITweenPlayer>();
        var finishedClips = new List<string>();
        // The handler reads CurrentClip while Finished is being raised, so the player must still
        // hold the clip that has just ended.
        player.Finished += () => finishedClips.Add(player.CurrentClip!.Name);

        player.Play(fade);
        player.Advance(0.5f);
        player.Play(TweenClips.PopupShow); // replaces the fade: no Finished for it
        Assert.Same(TweenClips.Get(TweenClips.PopupShow), player.CurrentClip);
        Assert.Equal(0f, player.Time);
        Assert.Equal(0.8f, image.Rect().LocalScale.X, 4);

        player.Advance(0.1f);
        var scaleWhenStopped = image.Rect().LocalScale;
        // A plain Stop freezes the element in its current pose: the Advance that follows changes
        // nothing, and Finished isn't raised.
        player.Stop();
        player.Advance(1f);
        Assert.False(player.IsPlaying);
        Assert.Equal(scaleWhenStopped, image.Rect().LocalScale);
        Assert.Empty(finishedClips);

        player.Play(fade);
        player.Advance(0.25f);
        // Jumping to the end counts as finishing: the last values are applied and Finished is
        // raised, although only a quarter of the clip was played.
        player.Stop(jumpToEnd: true);
        Assert.Equal(1f, image.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(["TestFade"], finishedClips);
    }

    [Fact]
    public void A_finished_handler_can_chain_the_next_clip()
    {
        using var bed = new UITestBed();
        var rise = new TweenClip("TestRise", 0.5f).Move(Vector2.Zero, new Vector2(0, -60), Ease.OutQuad);
        var fade = new TweenClip("TestFadeOut", 0.5f).Opacity(1, 0, Ease.Linear);
        var number = UIFactory.Text(bed.Canvas, "Damage", "-25");
        var player = number.AddComponent<UITweenPlayer>();
        player.Finished += () =>
        {
            // Finished is raised for the fade too, so the check on the clip is what keeps the
            // handler from starting the fade over and over. Play is called from inside the event,
            // and the player must still be playing the new clip when the handler returns.
            if (player.CurrentClip == rise) player.Play(fade);
        };

        player.Play(rise);
        // 40 frames are about 0.67 s: the rise takes the first 0.5 s and the fade is under way.
        // The fade has no move track, so the offset stays where the rise left it.
        bed.Frame(40);
        Assert.True(player.IsPlaying);
        Assert.Same(fade, player.CurrentClip);
        Assert.Equal(new Vector2(0, -60), number.Rect().AnimatedOffset);
        bed.Frame(40);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, number.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_never_finishes()
    {
        using var bed = new UITestBed();
        var pulse = new TweenClip("TestPulse", 0.5f).Scale(Vector2.One, new Vector2(2), Ease.Linear).Looping();
        var badge = UIFactory.Panel(bed.Canvas, "Badge");
        var player = badge.AddComponent<UITweenPlayer>();
        bool finished = false;
        player.Finished += () => finished = true;

        player.Play(pulse);
        // A single step may span several runs, so the time must wrap by its remainder: 1.6 - 3 ×
        // 0.5 = 0.1 s. That is a fifth of the clip, and the scale from 1 to 2 stands at 1.2.
        player.Advance(1.6f); // three full runs and a fifth of one
        Assert.True(player.IsPlaying);
        Assert.False(finished);
        Assert.Equal(0.1f, player.Time, 3);
        Assert.Equal(1.2f, badge.Rect().LocalScale.X, 3);
    }

    [Fact]
    public void Shared_clips_cannot_change_and_bad_clips_are_refused()
    {
        // Registering locks a clip, since every player that looks it up by name gets the same
        // instance. Bad durations and windows are refused earlier, by the constructor or the track
        // call itself.
        var clip = TweenClips.Register(new TweenClip("TestShared", 0.3f).Opacity(0, 1));
        Assert.Throws<InvalidOperationException>(() => clip.Scale(Vector2.Zero, Vector2.One));
        Assert.Throws<InvalidOperationException>(() => TweenClips.Get(TweenClips.SimpleShow).Looping());
        Assert.Throws<ArgumentOutOfRangeException>(() => new TweenClip("Bad", 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new TweenClip("Bad", 1).Opacity(0, 1, start: 0.8f, end: 0.2f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new TweenClip("Bad", 1).Move(Vector2.Zero, Vector2.One, end: 1.5f));
        Assert.Throws<KeyNotFoundException>(() => TweenClips.Get("NoSuchClip"));
    }

    [Fact]
    public void Playing_an_unknown_name_is_logged_and_leaves_the_element_alone()
    {
        using var bed = new UITestBed();
        var lines = new List<string>();
        var sink = new ListSink(lines);
        // The log is static and outlives this test, so the sink is removed in the finally block
        // even when an assertion fails.
        Log.AddSink(sink);
        try
        {
            var panel = UIFactory.Panel(bed.Canvas, "Panel");
            var player = panel.AddComponent<UITweenPlayer>();
            // TweenClips.Get throws for an unknown name, but playing by name only logs it, so a
            // mistyped clip doesn't break the caller.
            player.Play("NoSuchClip");
            Assert.False(player.IsPlaying);
            Assert.Null(player.CurrentClip);
            Assert.Contains(lines, l => l.Contains("NoSuchClip"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void A_scaled_text_keeps_its_line_breaks_and_is_drawn_at_the_scaled_size()
    {
        using var bed = new UITestBed();
        var measurer = new FixedWidthMeasurer();
        bed.System.TextMeasurer = measurer;
        var holder = UIFactory.Element(bed.Canvas, "Holder").Place(Anchor.Center, Vector2.Zero, new(300, 200));
        var text = UIFactory.Text(holder, "Level", "LEVEL UP you are stronger", 40);
        bed.Frame();
        int lines = text.LineCount;
        // At size 40 the fixed measurer makes a character 20 wide, so the 25 characters need 500
        // units and can't fit on one line of the 300-wide holder.
        Assert.True(lines > 1);
        int calls = measurer.Calls;

        var player = holder.AddComponent<UITweenPlayer>();
        player.Play(new TweenClip("TestBurst", 0.5f).Scale(new Vector2(0.3f), new Vector2(1.4f), Ease.OutElastic));
        for (int i = 0; i < 20; i++)
        {
            bed.Frame();
            // Read after the frame, so it is the scale this frame's commands were drawn with. The
            // tween sits on the holder, which shows that a parent's scale reaches the text's font
            // size: 0.5 would give 20.
            float k = holder.Rect().LocalScale.Y;
            var cmd = FirstText(bed.System.DrawList);
            Assert.Equal(40f * k, cmd.FontSize, 3);
            Assert.Equal(k, cmd.TextScale, 4);
        }
        Assert.Equal(lines, text.LineCount);
        // Scaling must not lead to a new layout: a single extra measurement during the 20 animated
        // frames fails the test.
        Assert.Equal(calls, measurer.Calls);
    }

    [Fact]
    public void Fifty_running_players_allocate_nothing_per_frame()
    {
        using var bed = new UITestBed();
        var pulse = new TweenClip("TestHudPulse", 0.4f)
            .Scale(new Vector2(0.5f), new Vector2(1.2f), Ease.OutBack, 0, 0.5f)
            .Scale(new Vector2(1.2f), Vector2.One, Ease.InOutQuad, 0.5f, 1)
            .Move(new Vector2(0, 30), Vector2.Zero, Ease.OutCubic)
            .Opacity(0, 1, Ease.OutQuad)
            .Looping();
        var players = new List<UITweenPlayer>();
        for (int i = 0; i < 50; i++)
        {
            var label = UIFactory.Text(bed.Canvas, "Number" + i, (i * 37).ToString(), 30).Place(Anchor.TopLeft, new(20 + i % 10 * 120, 20 + i / 10 * 120), new(110, 100));
            var player = label.AddComponent<UITweenPlayer>();
            player.Play(i % 2 == 0 ? pulse : TweenClips.Get(TweenClips.PopupShow));
            players.Add(player);
        }
        // Warm-up: first layouts, buffer growth and other one-time allocations happen here, before
        // the counter is read.
        bed.Frame(10);

        // Counts this thread only, and includes the test's own loop. That loop uses foreach over a
        // List, whose enumerator is a struct; a LINQ query or capturing lambda there would show up
        // as an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The one-shot clips replay as soon as they end, as damage numbers do.
            foreach (var p in players)
                if (!p.IsPlaying) p.Play(TweenClips.PopupShow);
            bed.Frame();
        }
        // Taken before the assertion, so that anything Assert allocates stays out of the figure.
        // Replays are inside the measured span, so Play by name must be free of allocations too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Returns the first text command in draw order, which for wrapped text is one line and not the
    /// whole string. It throws when there is none, so a missing text fails the test with a clear
    /// message.
    /// </summary>
    private static UIDrawCommand FirstText(UIDrawList list)
    {
        foreach (var c in list.AsSpan())
            if (c.Kind == UIDrawKind.Text) return c;
        throw new Xunit.Sdk.XunitException("nothing drawn as text");
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message) => lines.Add(message);
    }
}
