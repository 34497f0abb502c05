/*
 * Checks how anchors, pivot, offsets, local scale and the canvas scale factor turn into a pixel
 * rectangle, with y growing downwards. Tests set properties on elements in a UITestBed and read
 * the result through bed.RectOf, or run a frame and read ScreenRect. The default screen is 1280 ×
 * 720 at scale 1, so most expected values can be worked out directly in canvas units. AssertRect
 * is shared with the layout group tests.
 */
using System.Numerics;
using Vexlar.Engine.UI;
using Xunit;

namespace Vexlar.Engine.Tests.UI;

[Collection(UIRuntimeCollection.Name)]
public sealed class LayoutTests
{
    // Screen, anchors, pivot, position, size → expected pixel rectangle. The canvas matches
    // height, so 1920×1080 is scale 1.5 and 2560×720 (ultra-wide) keeps scale 1 but is wider.
    public static IEnumerable<object[]> Cases => new object[][]
    {
        // pinned to the centre
        new object[] { 1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, new Rect(540, 310, 200, 100) },
        new object[] { 1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, new Rect(810, 465, 300, 150) },
        // top-left corner, pivot top-left, 20 in and 30 down
        new object[] { 1280, 720, 0, 0, 0, 0, 0, 0, 20, 30, 100, 50, new Rect(20, 30, 100, 50) },
        new object[] { 1920, 1080, 0, 0, 0, 0, 0, 0, 20, 30, 100, 50, new Rect(30, 45, 150, 75) },
        // bottom-right, pivot bottom-right, moved up and left by negative offsets
        new object[] { 1280, 720, 1, 1, 1, 1, 1, 1, -10, -10, 100, 50, new Rect(1170, 660, 100, 50) },
        new object[] { 2560, 720, 1, 1, 1, 1, 1, 1, -10, -10, 100, 50, new Rect(2450, 660, 100, 50) },
        // a bar stretched along the top, 80 tall, 10 in from each side
        new object[] { 1280, 720, 0, 0, 1, 0, 0.5f, 0, 0, 0, -20, 80, new Rect(10, 0, 1260, 80) },
        new object[] { 2560, 720, 0, 0, 1, 0, 0.5f, 0, 0, 0, -20, 80, new Rect(10, 0, 2540, 80) },
        new object[] { 1920, 1080, 0, 0, 1, 0, 0.5f, 0, 0, 0, -20, 80, new Rect(15, 0, 1890, 120) },
        // pivot off-centre: the pivot, not the centre, sits at the anchor
        new object[] { 1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0, 1, 0, 0, 200, 100, new Rect(640, 260, 200, 100) },
    };

    /// <summary>
    /// Size is the anchor span plus SizeDelta, and the pivot is the point placed at the anchor plus
    /// the position. The stretched bar at 1920 × 1080 is 1280 - 20 = 1260 units wide and starts at
    /// 640 - 630 = 10, which scale 1.5 turns into 1890 and 15.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Element_rect_follows_anchors_pivot_and_offsets(float sw, float sh, float minX, float minY, float maxX, float maxY,
        float pivotX, float pivotY, float posX, float posY, float w, float h, Rect expected)
    {
        using var bed = new UITestBed(sw, sh);
        var e = UIFactory.Element(bed.Canvas, "E");
        e.AnchorMin = new(minX, minY);
        e.AnchorMax = new(maxX, maxY);
        e.Pivot = new(pivotX, pivotY);
        e.AnchoredPosition = new(posX, posY);
        e.SizeDelta = new(w, h);

        AssertRect(expected, bed.RectOf(e));
    }

    [Fact]
    public void Children_are_placed_in_their_parent_and_follow_a_resize()
    {
        using var bed = new UITestBed();
        var panel = UIFactory.Panel(bed.Canvas, "Panel").Place(Anchor.TopRight, new(-20, 20), new(400, 300));
        // The insets are left, top, right, bottom: 860 + 10 and 20 + 20 for the corner, 400 - 40
        // and 300 - 60 for the size.
        var inner = UIFactory.Panel(panel, "Inner").Stretch(10, 20, 30, 40);
        var title = UIFactory.Text(panel, "Title", "Hi").Place(Anchor.Top, new(0, 10), new(200, 40));

        AssertRect(new Rect(860, 20, 400, 300), bed.RectOf(panel));
        AssertRect(new Rect(870, 40, 360, 240), bed.RectOf(inner));
        AssertRect(new Rect(960, 30, 200, 40), bed.RectOf(title));

        // Twice the reference size in both directions, so each expected number below is double the
        // one above. The new size takes effect in the next frame, and only then is ScreenRect
        // read.
        bed.System.ScreenSize = new(2560, 1440);
        bed.Frame();
        AssertRect(new Rect(1720, 40, 800, 600), panel.Rect().ScreenRect);
        AssertRect(new Rect(1740, 80, 720, 480), inner.Rect().ScreenRect);
        AssertRect(new Rect(1920, 60, 400, 80), title.Rect().ScreenRect);
    }

    /// <summary>
    /// The half-way blend multiplies rather than averages: ratios of 2 and 0.5 give 1, where a
    /// plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1f, 2560, 720, 1f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0f, 2560, 720, 2f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0.5f, 2560, 360, 1f)]   // twice as wide, half as tall
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0.5f, 2560, 1440, 2f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1f, 640, 360, 0.5f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1f, 2560, 1440, 1.25f)]
    public void Canvas_scale_factor_matches_width_height_or_a_blend(CanvasScaleMode mode, float match, float sw, float sh, float expected)
    {
        using var bed = new UITestBed(sw, sh);
        bed.Canvas.ScaleMode = mode;
        bed.Canvas.MatchWidthOrHeight = match;
        // Set in each case, but only ConstantPixelSize uses it; the other rows show that it is
        // ignored there.
        bed.Canvas.ConstantScale = 1.25f;
        var box = UIFactory.Element(bed.Canvas, "Box").Place(Anchor.TopLeft, new(10, 10), new(100, 40));

        var r = bed.RectOf(box);

        Assert.Equal(expected, bed.Canvas.ScaleFactor, 3);
        AssertRect(new Rect(10 * expected, 10 * expected, 100 * expected, 40 * expected), r);
        // The canvas size is in canvas units, so a 2560-pixel screen at scale 1.25 is 2048 wide.
        Assert.Equal(sw / expected, bed.Canvas.Size.X, 2);
    }

    [Fact]
    public void Offsets_set_the_edges_and_read_back()
    {
        using var bed = new UITestBed();
        var e = UIFactory.Element(bed.Canvas, "E");
        e.SetAnchors(new(0, 0), new(1, 1));
        // An uneven pivot shows that the offsets describe edges only: wherever the pivot is, the
        // edges must land in the same place.
        e.Pivot = new(0.2f, 0.7f);
        e.OffsetMin = new(15, 25);
        // Setting one edge must leave the other where it was, or the first offset would not read
        // back as (15, 25).
        e.OffsetMax = new(-35, -45);

        AssertRect(new Rect(15, 25, 1230, 650), bed.RectOf(e));
        Assert.Equal(new Vector2(15, 25), e.OffsetMin);
        Assert.Equal(new Vector2(-35, -45), e.OffsetMax);
    }

    [Fact]
    public void Local_scale_shrinks_an_element_and_its_children_around_the_pivot()
    {
        using var bed = new UITestBed();
        var button = UIFactory.Panel(bed.Canvas, "Button").Place(Anchor.TopLeft, new(100, 100), new(200, 100));
        button.Rect().Pivot = new(0.5f, 0.5f);
        // The pivot has moved to the centre, so the position must be given again to keep the box
        // at 100 to 300 across and 100 to 200 down.
        button.Rect().AnchoredPosition = new(200, 150); // centre at (200, 150)
        var icon = UIFactory.Panel(button, "Icon").Place(Anchor.TopLeft, new(20, 10), new(40, 40));
        button.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        AssertRect(new Rect(150, 125, 100, 50), bed.RectOf(button));
        // The icon's offset shrinks along with its size: 150 + 20 × 0.5 = 160 and 125 + 10 × 0.5 =
        // 130.
        AssertRect(new Rect(160, 130, 20, 20), bed.RectOf(icon));
    }

    [Fact]
    public void Inactive_objects_and_switched_off_canvases_are_not_laid_out()
    {
        using var bed = new UITestBed();
        var shown = UIFactory.Panel(bed.Canvas, "Shown");
        var hidden = UIFactory.Panel(bed.Canvas, "Hidden");
        hidden.GameObject.SetActive(false);
        var screen = UIFactory.Canvas("Screen", parent: bed.Canvas.Transform);
        var onScreen = UIFactory.Panel(screen, "Panel");
        // Switches off the nested canvas only. Its object stays active and the canvas above stays
        // on, so the panel is skipped because of the canvas alone.
        screen.Enabled = false;
        bed.Frame();

        Assert.True(shown.Rect().IsLaidOut);
        Assert.False(hidden.Rect().IsLaidOut);
        Assert.False(onScreen.Rect().IsLaidOut);
    }

    /// <summary>
    /// Compares to two decimals, which absorbs the rounding that scaling leaves behind in floats.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
