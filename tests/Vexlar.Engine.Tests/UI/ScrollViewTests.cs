/*
 * Checks scroll views frame by frame: tests write pointer or wheel input to a headless bed, run
 * frames and read the content's anchored position back. The vertical-list tests build a
 * ListFixture, which owns its UITestBed, fills the list with buttons and records which were
 * clicked. Its content runs from 0 at the top to -700 at the bottom, the 300-unit viewport less
 * 1000 units of content. Input takes effect in the next frame, so one must run before the result
 * is asserted.
 */
using System.Numerics;
using Vexlar.Engine.UI;
using Xunit;

namespace Vexlar.Engine.Tests.UI;

[Collection(UIRuntimeCollection.Name)]
public sealed class ScrollViewTests
{
    /// <summary>A 400×300 vertical list at (100, 100) holding ten 100-tall buttons: 1000 units of content.</summary>
    private sealed class ListFixture : IDisposable
    {
        public readonly UITestBed Bed = new();
        public readonly UIScrollView View;
        public readonly List<UIButton> Items = new();
        public readonly List<int> Clicks = new();

        public ListFixture()
        {
            var holder = UIFactory.Element(Bed.Canvas, "Holder").Place(Anchor.TopLeft, new(100, 100), new(400, 300));
            View = UIFactory.ScrollView(holder, "List");
            View.Content!.SizeDelta = new Vector2(0, 1000);
            for (int i = 0; i < 10; i++)
            {
                // The lambda captures a variable, not its value: with i itself, a click on any
                // item would record 10, the value i has when the loop ends.
                int index = i;
                var b = UIFactory.Button(View.Content, "Item" + i, "Item " + i, new Vector2(380, 90))
                    .Place(Anchor.Top, new Vector2(0, i * 100 + 5), new Vector2(380, 90));
                b.onClick.AddListener(() => Clicks.Add(index));
                Items.Add(b);
            }
            Bed.Frame();
        }

        public float ContentY => View.Content!.AnchoredPosition.Y;

        public void Dispose() => Bed.Dispose();
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_and_does_not_click_the_button_under_the_finger()
    {
        using var f = new ListFixture();
        var start = f.Bed.Center(f.Items[2]);

        // 15 pixels a frame: the drag begins on the first step, so 135 of the 150 move the list.
        f.Bed.Drag(start, start - new Vector2(0, 150), steps: 10, release: false);
        Assert.Equal(-135f, f.ContentY, 2);
        Assert.True(f.View.IsDragging);
        Assert.False(f.Items[2].IsPressed);

        f.Bed.Release();
        // Read after the release frame, so the further 20 units asked for below come from inertia
        // alone.
        float atRelease = f.ContentY;
        f.Bed.Frame(5);
        Assert.True(f.ContentY < atRelease - 20, "inertia keeps the list moving after release");
        f.Bed.Host.RunUntil(() => f.View.Velocity == Vector2.Zero, maxSeconds: 10);
        float rest = f.ContentY;
        f.Bed.Frame(10);

        // No tolerance here: once Velocity is zero, ten more frames may not shift the content at
        // all.
        Assert.Equal(rest, f.ContentY);
        Assert.InRange(rest, -700f, -136f);
        Assert.Empty(f.Clicks);
    }

    [Fact]
    public void A_tap_on_a_list_item_clicks_it()
    {
        using var f = new ListFixture();

        // Click presses and releases on one point, so no drag begins and the content stays at
        // exactly 0.
        f.Bed.Click(f.Items[1]);

        Assert.Equal(new[] { 1 }, f.Clicks);
        Assert.Equal(0f, f.ContentY);
    }

    [Fact]
    public void Pulling_past_the_top_resists_and_springs_back()
    {
        using var f = new ListFixture();
        var start = f.Bed.Center(f.Items[0]);

        f.Bed.Drag(start, start + new Vector2(0, 200), steps: 10, release: false);
        float pulled = f.ContentY;
        Assert.InRange(pulled, 1f, 120f); // follows the finger, but less than the 180 it moved

        f.Bed.Release();
        f.Bed.Frame(60);
        Assert.Equal(0f, f.ContentY, 3);
        Assert.Equal(Vector2.Zero, f.View.Velocity);
    }

    [Fact]
    public void The_wheel_scrolls_and_stops_at_the_ends()
    {
        using var f = new ListFixture();
        f.Bed.MoveTo(f.Bed.Center(f.Items[0]));

        f.Bed.Raw.Scroll = -2;
        f.Bed.Frame();
        Assert.Equal(-80f, f.ContentY);

        // At 40 units a notch this asks for 4000, but only 620 of the 700 are left, so the content
        // stops at the bottom within the frame. Normalized position counts from the top, which
        // makes the bottom 1.
        f.Bed.Raw.Scroll = -100;
        f.Bed.Frame();
        Assert.Equal(-700f, f.ContentY);
        Assert.Equal(1f, f.View.VerticalNormalizedPosition, 3);

        f.Bed.Raw.Scroll = 100;
        f.Bed.Frame(30);
        Assert.Equal(0f, f.ContentY);
    }

    [Fact]
    public void Normalized_position_set_before_the_first_layout_is_applied_and_reads_back()
    {
        using var bed = new UITestBed();
        var view = UIFactory.ScrollView(bed.Canvas, "H", vertical: false, horizontal: true);
        view.Content!.SizeDelta = new Vector2(3840, 0); // three screens wide
        // Set before any frame has laid the view out. The scrollable distance is 3840 - 1280 =
        // 2560, so 0.5 becomes -1280 in the frame below; the later write of 1 gives -2560 without
        // another frame.
        view.HorizontalNormalizedPosition = 0.5f;

        bed.Frame();

        Assert.Equal(-1280f, view.Content.AnchoredPosition.X, 2);
        Assert.Equal(0.5f, view.HorizontalNormalizedPosition, 3);
        view.NormalizedPosition = new Vector2(1, 0);
        Assert.Equal(-2560f, view.Content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Content_outside_the_viewport_neither_takes_hits_nor_draws()
    {
        using var f = new ListFixture();
        var back = UIFactory.Canvas("Back", sortingOrder: -1);
        var under = UIFactory.Button(back, "Under", "Under", new Vector2(400, 200)).Place(Anchor.TopLeft, new(100, 350), new(400, 200));
        var clickedUnder = 0;
        under.onClick.AddListener(() => clickedUnder++);
        f.Bed.Frame();

        // Item 3 sits at 400..500 on screen, just below the 100..400 viewport, over "Under".
        f.Bed.Click(f.Bed.Center(f.Items[3]));
        Assert.Empty(f.Clicks);
        Assert.Equal(1, clickedUnder);

        var viewport = f.View.Viewport!.ScreenRect;
        var list = f.Bed.System.DrawList;
        // Keeps the loop from passing on a list without the visible items: item 2, at 305 to 395
        // on screen, must turn up with the viewport as its clip.
        bool sawItem2 = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            Assert.False(c.Rect.Y >= viewport.Bottom && c.HasClip, "a command wholly below the viewport was drawn");
            if (c.Rect == f.Items[2].Rect().ScreenRect)
            {
                sawItem2 = true;
                Assert.True(c.HasClip);
                Assert.Equal(viewport, c.Clip);
            }
        }
        Assert.True(sawItem2);
    }

    [Fact]
    public void An_item_lifted_onto_its_own_sorted_canvas_escapes_the_viewport()
    {
        using var f = new ListFixture();
        var card = f.Items[3];
        // The card remains a child of the clipped content; sorting order 100 moves its commands to
        // the end of the draw list, where the test looks for them.
        var lifted = card.GameObject.AddComponent<Canvas>();
        lifted.OverrideSorting = true;
        lifted.SortingOrder = 100;
        f.Bed.Frame();

        var list = f.Bed.System.DrawList;
        var top = list[list.Count - 2]; // the card's image, then its caption
        Assert.Equal(card.Rect().ScreenRect, top.Rect);
        Assert.False(top.HasClip);
        // The card's centre is at y 450, 50 below the viewport's bottom edge, so this shows that
        // hits escape the clip as well as drawing.
        Assert.Same(card.GameObject, f.Bed.System.HitTest(f.Bed.Center(card)));
    }
}
