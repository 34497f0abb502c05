/*
 * Checks which element a pointer reaches and which events follow from a press, a move and a
 * release. Most tests place buttons with CountingButton, which writes its name to a shared list on
 * each click, so one comparison shows both who was clicked and in what order. The bed's Press,
 * MoveTo, Release, Click and Drag act as the pointer, while HitTest asks for the topmost target
 * without clicking. The private components at the end log drag and hover events, and CaptureSink
 * collects log lines.
 */
using System.Numerics;
using Vexlar.Engine.UI;
using Xunit;

namespace Vexlar.Engine.Tests.UI;

[Collection(UIRuntimeCollection.Name)]
public sealed class RoutingTests
{
    /// <summary>
    /// The position is the button's top-left corner in canvas units, and the button covers 200 × 80
    /// from there.
    /// </summary>
    private static UIButton CountingButton(Component parent, string name, List<string> clicks, Vector2 position)
    {
        var b = UIFactory.Button(parent, name, name, new Vector2(200, 80)).Place(Anchor.TopLeft, position, new Vector2(200, 80));
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    [Fact]
    public void The_later_of_two_overlapping_siblings_takes_the_click()
    {
        using var bed = new UITestBed();
        var clicks = new List<string>();
        CountingButton(bed.Canvas, "Under", clicks, new(100, 100));
        var over = CountingButton(bed.Canvas, "Over", clicks, new(150, 120));

        // Under covers 100 to 300 across and Over 150 to 350, so this point lies in both.
        bed.Click(new Vector2(200, 150));
        bed.Click(new Vector2(110, 105)); // only the lower one is there

        Assert.Equal(new[] { "Over", "Under" }, clicks);
        Assert.Same(over.GameObject, bed.System.HitTest(new Vector2(200, 150)));
    }

    [Fact]
    public void A_higher_sorting_order_wins_whatever_the_creation_order()
    {
        using var bed = new UITestBed();
        var clicks = new List<string>();
        // Created after the bed's canvas but sorted below it, so creation order alone would give
        // the wrong winner for the first click.
        var popup = UIFactory.Canvas("Popup", sortingOrder: -1);
        CountingButton(popup, "PopupButton", clicks, new(100, 100));
        CountingButton(bed.Canvas, "HudButton", clicks, new(100, 100));

        bed.Click(new Vector2(150, 130));
        popup.SortingOrder = 5;
        bed.Click(new Vector2(150, 130));

        Assert.Equal(new[] { "HudButton", "PopupButton" }, clicks);
    }

    [Fact]
    public void A_nested_canvas_with_its_own_sorting_order_draws_and_hits_above_its_parent()
    {
        using var bed = new UITestBed();
        var clicks = new List<string>();
        var card = UIFactory.Panel(bed.Canvas, "Card").Place(Anchor.TopLeft, new(100, 100), new(200, 80));
        var lifted = card.GameObject.AddComponent<Canvas>();
        CountingButton(bed.Canvas, "Cover", clicks, new(100, 100));
        bed.Frame();
        // A nested canvas that does not override sorting stays in its parent's order, so the later
        // sibling covers the card.
        Assert.Equal("Cover", bed.System.HitTest(new Vector2(150, 130))!.Name);

        lifted.OverrideSorting = true;
        lifted.SortingOrder = 100;
        bed.Frame();

        Assert.Same(card.GameObject, bed.System.HitTest(new Vector2(150, 130)));
        // Later commands are drawn on top, so drawing and hit testing must agree that the card is
        // now in front.
        var last = bed.System.DrawList[bed.System.DrawList.Count - 1];
        Assert.Equal(card.Rect().ScreenRect, last.Rect);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_on_the_caption_reaches_the_button(bool captionTakesHits)
    {
        using var bed = new UITestBed();
        var clicks = new List<string>();
        var b = CountingButton(bed.Canvas, "Play", clicks, new(100, 100));
        // When the caption takes hits it becomes the target itself, and the click has to travel up
        // to the button that contains it.
        b.Label!.RaycastTarget = captionTakesHits;

        bed.Click(b.Label);

        Assert.Equal(new[] { "Play" }, clicks);
        Assert.Same(captionTakesHits ? b.Label.GameObject : b.GameObject, bed.System.HitTest(bed.Center(b)));
    }

    [Fact]
    public void Buttons_under_a_non_interactable_group_do_not_click_but_still_block()
    {
        using var bed = new UITestBed();
        var clicks = new List<string>();
        CountingButton(bed.Canvas, "Behind", clicks, new(100, 100));
        var screen = UIFactory.Element(bed.Canvas, "Screen");
        var group = UIFactory.Group(screen);
        var b = CountingButton(screen, "Front", clicks, new(100, 100));
        group.Interactable = false;

        bed.Click(b);
        // Neither name may appear: the front button ignores the click but still keeps it from the
        // one behind.
        Assert.Empty(clicks);
        Assert.False(b.IsInteractable());

        group.Interactable = true;
        bed.Click(b);
        Assert.Equal(new[] { "Front" }, clicks);
    }

    [Theory]
    [InlineData("blocks off")]
    [InlineData("alpha zero")]
    [InlineData("object inactive")]
    [InlineData("canvas off")]
    [InlineData("graphic off")]
    public void The_pointer_passes_through_what_does_not_take_hits(string how)
    {
        using var bed = new UITestBed();
        var clicks = new List<string>();
        CountingButton(bed.Canvas, "Behind", clicks, new(100, 100));
        var overlay = UIFactory.Canvas("Overlay", sortingOrder: 10);
        var group = UIFactory.Group(overlay);
        var front = CountingButton(overlay, "Front", clicks, new(100, 100));
        // The strings must match the InlineData above. An unmatched one would change nothing, and
        // the front button would take the click.
        switch (how)
        {
            case "blocks off": group.BlocksRaycasts = false; break;
            case "alpha zero": group.Alpha = 0; break;
            case "object inactive": front.GameObject.SetActive(false); break;
            case "canvas off": overlay.Enabled = false; break;
            // Only the image goes off. The button component stays enabled, but has no graphic left
            // to be hit.
            case "graphic off": front.GetComponent<UIImage>()!.Enabled = false; break;
        }

        bed.Click(new Vector2(150, 130));

        Assert.Equal(new[] { "Behind" }, clicks);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button_without_travelling()
    {
        using var bed = new UITestBed();
        var clicks = new List<string>();
        var a = CountingButton(bed.Canvas, "A", clicks, new(100, 100));
        var b = CountingButton(bed.Canvas, "B", clicks, new(400, 100));

        // Pressed on A and released over B, so neither of them saw a whole click.
        bed.Press(bed.Center(a));
        bed.MoveTo(bed.Center(b));
        bed.Release();
        Assert.Empty(clicks);

        // Out and back onto the same button: it travelled beyond the threshold.
        bed.Drag(bed.Center(a), bed.Center(a) + new Vector2(60, 0), steps: 3, release: false);
        // The drag went 60 to the right of a centre that has 100 on each side, so the pointer
        // never left the button. The distance travelled is what cancels the click.
        bed.MoveTo(bed.Center(a));
        bed.Release();
        Assert.Empty(clicks);

        // A small wobble below the threshold still clicks.
        bed.Drag(bed.Center(a), bed.Center(a) + new Vector2(5, 3), steps: 2);
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void A_pressed_button_darkens_and_shrinks_then_recovers()
    {
        using var bed = new UITestBed();
        var b = UIFactory.Button(bed.Canvas, "B", "B", new Vector2(200, 80));
        var image = b.GetComponent<UIImage>()!;
        bed.Frame();

        bed.Press(bed.Center(b));
        // Tint and scale change over time, so some frames must pass before the end values can be
        // checked.
        bed.Frame(20);
        Assert.True(b.IsPressed);
        // An exact comparison: the tint has to arrive at the target colour, not merely come close
        // to it.
        Assert.Equal(b.PressedColor, image.Tint);
        Assert.Equal(b.PressScale, b.Transform.LocalScale.X, 3);

        bed.Release();
        bed.Frame(20);
        Assert.False(b.IsPressed);
        Assert.Equal(1f, b.Transform.LocalScale.X, 3);

        b.Interactable = false;
        bed.Frame(20);
        Assert.Equal(b.DisabledColor, image.Tint);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_across_nested_elements()
    {
        using var bed = new UITestBed();
        var log = new List<string>();
        var outer = UIFactory.Panel(bed.Canvas, "Outer").Place(Anchor.TopLeft, new(0, 0), new(400, 400));
        outer.GameObject.AddComponent<HoverLog>().Log = log;
        var inner = UIFactory.Panel(outer, "Inner").Place(Anchor.TopLeft, new(100, 100), new(100, 100));
        inner.GameObject.AddComponent<HoverLog>().Log = log;

        bed.MoveTo(new Vector2(50, 50));
        bed.MoveTo(new Vector2(150, 150));
        bed.MoveTo(new Vector2(50, 50));
        bed.MoveTo(new Vector2(900, 500));

        // Moving onto a child is not an exit from its parent, so Outer is entered once and left
        // only when the pointer is outside both.
        Assert.Equal(new[] { "enter Outer", "enter Inner", "exit Inner", "exit Outer" }, log);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_frame_goes_on()
    {
        using var bed = new UITestBed();
        var lines = new CaptureSink();
        Log.AddSink(lines);
        try
        {
            var clicks = new List<string>();
            var b = CountingButton(bed.Canvas, "Boom", clicks, new(100, 100));
            // Removes the counting listener, so the throwing one is the only handler left.
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(() => throw new InvalidOperationException("broken screen"));

            bed.Click(b);
            bed.Frame();

            // The log line needs both the error's message and the object's name, so that a reader
            // can find the failing button.
            Assert.Contains(lines.Lines, l => l.Contains("broken screen") && l.Contains("Boom"));
        }
        finally
        {
            // The log outlives this test, so the sink must come off even when an assertion fails,
            // or later tests would keep writing to it.
            Log.RemoveSink(lines);
        }
    }

    [Fact]
    public void An_invisible_touch_zone_gets_down_drag_and_up_from_the_first_pixel()
    {
        using var bed = new UITestBed();
        // A fully clear colour draws nothing but still takes hits, unlike a group with zero alpha,
        // which lets the pointer through.
        var zone = UIFactory.Panel(bed.Canvas, "StickZone", Color.Clear);
        // The left half across and the lower half down: 0 to 640 and 360 to 720 on the default
        // screen.
        zone.Rect().SetAnchors(new(0, 0.5f), new(0.5f, 1)).SetOffsets(Vector2.Zero, Vector2.Zero);
        var stick = zone.GameObject.AddComponent<StickLog>();
        bed.Frame();
        Assert.Equal(0, bed.System.DrawList.Count);

        bed.Press(new Vector2(200, 500));
        bed.MoveTo(new Vector2(203, 498));
        bed.MoveTo(new Vector2(203, 498)); // held still: nothing new
        bed.MoveTo(new Vector2(260, 470));
        bed.Release();

        // With the threshold off, the first move of 3 pixels begins the drag and also counts as
        // its first step. On release, up comes before end.
        Assert.Equal(new[] { "down 200,500", "begin 203,498", "drag 203,498", "drag 260,470", "up 260,470", "end 260,470" }, stick.Events);
        Assert.Same(zone.GameObject, bed.System.HitTest(new Vector2(200, 500)));
        Assert.Null(bed.System.HitTest(new Vector2(900, 500))); // the right half is left to the game
    }

    private sealed class StickLog : Component, IPointerDownHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
    {
        public readonly List<string> Events = new();
        private void Add(string what, PointerEventData e) => Events.Add($"{what} {e.Position.X},{e.Position.Y}");
        public void OnPointerDown(PointerEventData e) => Add("down", e);
        /// <summary>
        /// Has to be set here, before the drag begins; with the threshold left on, a move this
        /// small would not start one.
        /// </summary>
        public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;
        public void OnBeginDrag(PointerEventData e) => Add("begin", e);
        public void OnDrag(PointerEventData e) => Add("drag", e);
        public void OnEndDrag(PointerEventData e) => Add("end", e);
        public void OnPointerUp(PointerEventData e) => Add("up", e);
    }

    private sealed class HoverLog : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log = new();
        /// <summary>
        /// Name tells the two panels apart, since both write to the same list.
        /// </summary>
        public void OnPointerEnter(PointerEventData e) => Log.Add("enter " + Name);
        public void OnPointerExit(PointerEventData e) => Log.Add("exit " + Name);
    }

    private sealed class CaptureSink : ILogSink
    {
        public List<string> Lines { get; } = new();
        /// <summary>
        /// Keeps the message only, so tests cannot tell levels apart.
        /// </summary>
        public void Write(LogLevel level, string message) => Lines.Add(message);
    }
}
