/*
 * Checks how vertical, horizontal and grid groups size and place their children, and how a
 * ContentSizeFitter then sizes the group itself. Each test builds a group under the bed's canvas,
 * adds children, runs a frame and compares pixel rectangles. The bed's default screen has scale 1,
 * so canvas units and pixels are the same numbers. Tests that depend on text widths install a
 * FixedWidthMeasurer before the first frame, which makes wrapping predictable by counting
 * characters. Box makes children with a size of their own, while Sized makes children that state
 * only width wishes for a controlling group.
 */
using System.Numerics;
using Vexlar.Engine.UI;
using Xunit;

namespace Vexlar.Engine.Tests.UI;

[Collection(UIRuntimeCollection.Name)]
public sealed class LayoutGroupTests
{
    // A 300×400 column at the canvas's top-left: three boxes 100×50, 60×80 and 80×30,
    // padding 10/20/30/40, spacing 5; the children keep their sizes. Content is 100×170 of
    // an inner 260×340, so the free space is 160 across and 170 down.
    [Theory]
    [InlineData(Anchor.TopLeft, 10, 20)]
    [InlineData(Anchor.Center, 90, 105)]
    [InlineData(Anchor.BottomRight, 170, 190)]
    public void A_column_stacks_children_with_padding_and_spacing_and_aligns_the_block(Anchor alignment, float left, float top)
    {
        using var bed = new UITestBed();
        var column = UIFactory.Element(bed.Canvas, "Column").Place(Anchor.TopLeft, Vector2.Zero, new(300, 400));
        var group = column.AddComponent<VerticalLayoutGroup>();
        // The order is left, top, right, bottom: 300 - 10 - 30 leaves 260 across and 400 - 20 - 40
        // leaves 340 down.
        group.Padding = new Padding(10, 20, 30, 40);
        group.Spacing = 5;
        group.ChildAlignment = alignment;
        // Without expansion the free space stays outside the cells, so ChildAlignment has 160 ×
        // 170 to share out. Centred, the block starts at 10 + 80 = 90 and 20 + 85 = 105.
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        var a = Box(column, "A", 100, 50);
        var b = Box(column, "B", 60, 80);
        // Inactive children must take neither a slot nor spacing. If this one counted, C would
        // move down by 505 and the cells would widen to 500.
        var hidden = Box(column, "Hidden", 500, 500);
        hidden.GameObject.SetActive(false);
        var c = Box(column, "C", 80, 30);
        bed.Frame();

        // Each child sits in its 100-wide cell by the same alignment.
        float align = (int)alignment % 3 * 0.5f;
        LayoutTests.AssertRect(new Rect(left, top, 100, 50), bed.RectOf(a));
        // B is 40 narrower than its cell and C is 20 narrower. Centred, B starts at 90 + 20 = 110.
        // The tops add up as 50 + 5 = 55, then 55 + 80 + 5 = 140.
        LayoutTests.AssertRect(new Rect(left + 40 * align, top + 55, 60, 80), bed.RectOf(b));
        LayoutTests.AssertRect(new Rect(left + 20 * align, top + 140, 80, 30), bed.RectOf(c));
    }

    // A row 400 wide, padding 10 each side, spacing 10, three controlled children:
    // min/preferred/flexible widths (20, 100, 0), (20, 60, 1) and (40, 80, 3); total
    // preferred 240 + 20 spacing + 20 padding = 280, total minimum 80 + 40 = 120.
    [Theory]
    [InlineData(400, 100, 90, 170)] // 120 to spare: shared 1:3 by flexibility
    [InlineData(280, 100, 60, 80)]  // exactly the preferred sizes
    [InlineData(200, 60, 40, 60)]   // short: each half-way from minimum to preferred
    [InlineData(60, 20, 20, 40)]    // shorter than the minimum: minimum sizes, overflowing
    public void A_row_gives_controlled_children_their_sizes_and_shares_the_rest_by_flexibility(float width, float first, float second, float third)
    {
        using var bed = new UITestBed();
        var row = UIFactory.Element(bed.Canvas, "Row").Place(Anchor.TopLeft, Vector2.Zero, new(width, 100));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new Padding(10, 0, 10, 0);
        group.Spacing = 10;
        group.ChildControlWidth = group.ChildControlHeight = true;
        // Only the flexible widths may share spare space here. At 400 wide, the spare 120 gives B
        // 60 + 30 = 90 and C 80 + 90 = 170, while A stays at 100.
        group.ChildForceExpandWidth = false;
        var kids = new[] { Sized(row, "A", 20, 100, 0), Sized(row, "B", 20, 60, 1), Sized(row, "C", 40, 80, 3) };
        var ignored = Box(row, "Badge", 30, 30);
        // The badge takes no width and no spacing in the row, and the group leaves its rectangle
        // alone, so its own anchors decide where it goes.
        ignored.AddComponent<LayoutElement>().IgnoreLayout = true;
        ignored.Rect().Place(Anchor.TopRight, new(-5, 5), new(30, 30));
        bed.Frame();

        // Starts after the left padding, then moves on by each width plus the spacing of 10. At
        // width 200 the children share 160, half-way between their minimum of 80 and their
        // preferred 240.
        float x = 10;
        float[] widths = [first, second, third];
        for (int i = 0; i < 3; i++)
        {
            // Force-expanded heights fill the row.
            LayoutTests.AssertRect(new Rect(x, 0, widths[i], 100), bed.RectOf(kids[i]));
            x += widths[i] + 10;
        }
        // Five in from the right edge and 30 wide, so the left side is at width - 35, even when
        // the row's children overflow.
        LayoutTests.AssertRect(new Rect(width - 35, 5, 30, 30), bed.RectOf(ignored));
    }

    [Fact]
    public void A_fitted_column_of_wrapping_texts_grows_with_its_texts()
    {
        using var bed = new UITestBed();
        bed.System.TextMeasurer = new FixedWidthMeasurer(); // 20 px text: 10 px a character, 20 px a line
        var feed = UIFactory.Element(bed.Canvas, "Feed");
        // With both anchors on one point the anchor span is zero, so SizeDelta is the size itself:
        // 200 wide, with the height left to the fitter.
        feed.AnchorMin = new(0, 0);
        feed.AnchorMax = new(0, 0);
        feed.Pivot = new(0, 0);
        feed.SizeDelta = new(200, 0);
        feed.AnchoredPosition = new(0, 0);
        var group = feed.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(0, 10, 0, 10);
        group.Spacing = 4;
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandHeight = false;
        feed.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var first = UIFactory.Text(feed, "First", "Ana took out Bo", 20); // 15 characters: one line of 150
        var second = UIFactory.Text(feed, "Second", "Cy took out Dee with a thrown axe", 20); // wraps to two lines
        bed.Frame();

        Assert.Equal(2, second.LineCount);
        // Top padding, one line, spacing, two lines, bottom padding: 84 in all. The 33 characters
        // of the second text would need 330 on one line.
        Assert.Equal(10 + 20 + 4 + 40 + 10, feed.RectSize.Y, 3);
        LayoutTests.AssertRect(new Rect(0, 10, 200, 20), bed.RectOf(first));
        LayoutTests.AssertRect(new Rect(0, 34, 200, 40), bed.RectOf(second));

        first.Text = "Ana took out Bo and then Cy and then Dee"; // 40 characters: two lines
        bed.Frame();
        // The new text breaks after "Bo and", and its second line is 20 characters, exactly the
        // 200 available, so a line that just fits must not wrap. The total becomes 104 and the
        // second text moves down by 20.
        Assert.Equal(10 + 40 + 4 + 40 + 10, feed.RectSize.Y, 3);
        LayoutTests.AssertRect(new Rect(0, 54, 200, 40), bed.RectOf(second));
    }

    [Fact]
    public void A_squeezed_row_wraps_the_long_text_and_keeps_short_words_whole()
    {
        using var bed = new UITestBed();
        bed.System.TextMeasurer = new FixedWidthMeasurer(); // 20 px text: 10 px a character
        var row = UIFactory.Element(bed.Canvas, "Row").Place(Anchor.TopLeft, Vector2.Zero, new(300, 10));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = false;
        // The text heights depend on the widths the row hands out, so the fitted height is right
        // only if widths are settled first.
        row.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var name = UIFactory.Text(row, "Name", "A player with a very long name", 20); // 300 wide on one line
        name.AddComponent<LayoutElement>().FlexibleWidth = 1;
        var score = UIFactory.Text(row, "Score", "3358", 20); // one 40-wide word
        bed.Frame();

        // The two texts prefer 340 in a row of 300. The score cannot get narrower than its single
        // word, so the missing 40 comes off the name alone, which drops to 260 and wraps.
        Assert.Equal(40, score.Rect().RectSize.X, 3);
        Assert.Equal(1, score.LineCount);
        Assert.Equal(260, name.Rect().RectSize.X, 3);
        Assert.Equal(2, name.LineCount);
        Assert.Equal(40, row.RectSize.Y, 3); // the row grows to the wrapped name's two lines
    }

    [Theory]
    [InlineData(300, 2)] // the long name wraps: its row grows a line
    [InlineData(500, 1)]
    public void Rows_in_a_fitted_column_take_the_height_their_wrapped_texts_need_at_the_column_width(float width, int longNameLines)
    {
        using var bed = new UITestBed();
        bed.System.TextMeasurer = new FixedWidthMeasurer(); // 20 px text: 10 px a character, 20 px a line
        // The first layout runs at a width of 100, which leaves the names only 30. The long name
        // then takes more lines than it needs later, so the resize also proves that rows can
        // shrink again.
        var column = UIFactory.Element(bed.Canvas, "Column").Place(Anchor.TopLeft, Vector2.Zero, new(100, 10));
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 6;
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandHeight = false;
        column.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        foreach (var name in new[] { "Ana", "Bo of the very long name" }) // 30 and 240 wide
        {
            var row = UIFactory.Element(column, name);
            var line = row.AddComponent<HorizontalLayoutGroup>();
            line.Padding = new Padding(10, 5, 10, 5);
            line.Spacing = 10;
            line.ChildControlWidth = line.ChildControlHeight = true;
            line.ChildForceExpandWidth = line.ChildForceExpandHeight = false;
            // The flexible name takes the spare width and pushes the score against the right
            // padding.
            UIFactory.Text(row, "Name", name, 20).AddComponent<LayoutElement>().FlexibleWidth = 1;
            UIFactory.Text(row, "Score", "1200", 20);
            rows.Add(row);
        }
        bed.Frame();
        // Only the width changes here; the height is carried over and the fitter sets it again in
        // the next frame.
        column.SizeDelta = new Vector2(width, column.SizeDelta.Y); // resized after a first layout, as a window is
        bed.Frame();

        // Row width minus padding, spacing and the 40-wide score leaves the name width - 70.
        float second = 10 + 20 * longNameLines;
        // A single line of 20 plus 5 above and below makes 30, and the next row starts 6 further
        // down, at 36. At 300 the long name gets 230 for its 240 and wraps; at 500 it gets 430.
        LayoutTests.AssertRect(new Rect(0, 0, width, 30), bed.RectOf(rows[0]));
        LayoutTests.AssertRect(new Rect(0, 36, width, second), bed.RectOf(rows[1]));
        // The score ends at the right padding: width - 10 - 40 gives its left side, and 36 + 5 its
        // top. It stays 20 tall in a taller row because heights are not force-expanded.
        LayoutTests.AssertRect(new Rect(width - 50, 41, 40, 20), bed.RectOf(rows[1].GameObject.FindChild("Score")!.GetComponent<UIText>()!));
        Assert.Equal(30 + 6 + second, column.RectSize.Y, 3);
    }

    [Fact]
    public void A_fitter_sizes_a_text_to_its_line_and_a_row_of_texts_to_their_sum()
    {
        using var bed = new UITestBed();
        bed.System.TextMeasurer = new FixedWidthMeasurer();
        var label = UIFactory.Text(bed.Canvas, "Coins", "1 250", 30).Place(Anchor.TopLeft, new(0, 0), new(10, 10));
        var fit = label.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = fit.VerticalFit = FitMode.PreferredSize;

        var bar = UIFactory.Element(bed.Canvas, "Bar").Place(Anchor.TopLeft, new(0, 100), new(10, 10));
        var row = bar.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.Padding = new Padding(6);
        row.ChildControlWidth = row.ChildControlHeight = true;
        var barFit = bar.AddComponent<ContentSizeFitter>();
        barFit.HorizontalFit = barFit.VerticalFit = FitMode.PreferredSize;
        UIFactory.Text(bar, "Gems", "40", 20);
        UIFactory.Text(bar, "Energy", "5/5", 24);
        var icon = UIFactory.Panel(bar, "Icon");
        var le = icon.AddComponent<LayoutElement>();
        le.PreferredWidth = 32;
        // No preferred height is set, so the minimum must count towards the fitted height. At 32
        // it beats the tallest text, which is 24.
        le.MinHeight = 32;
        bed.Frame();

        // Five characters at 30 px are 15 wide each, which makes 75, and the line is as tall as
        // the font size.
        Assert.Equal(new Vector2(75, 30), label.Rect().RectSize);
        // 20 + 8 + 36 + 8 + 32 across, the tallest (32) down, padding 6 all round.
        Assert.Equal(new Vector2(12 + 20 + 36 + 32 + 16, 12 + 32), bar.RectSize);
    }

    // 7 cards of 100×80, spacing (10, 20), padding 5, in a 400-wide group pinned at the top-left.
    [Theory]
    [InlineData(Constraint.FixedColumnCount, 2, 2, 4)]
    [InlineData(Constraint.FixedRowCount, 2, 4, 2)]
    [InlineData(Constraint.Flexible, 0, 3, 3)] // (400 - 10 + 10) / 110 → 3 columns fit
    public void A_grid_fills_rows_of_cells_by_its_constraint(Constraint constraint, int count, int columns, int rows)
    {
        using var bed = new UITestBed();
        var cards = UIFactory.Element(bed.Canvas, "Cards").Place(Anchor.TopLeft, Vector2.Zero, new(400, 10));
        var grid = cards.AddComponent<GridLayoutGroup>();
        grid.CellSize = new(100, 80);
        grid.Spacing = new(10, 20);
        grid.Padding = new Padding(5);
        grid.Constraint = constraint;
        // With two fixed rows, seven cards need four columns, which take 440 with padding and
        // overflow the 400-wide group without changing the cells.
        grid.ConstraintCount = count;
        cards.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var items = new List<UIImage>();
        for (int i = 0; i < 7; i++) items.Add(UIFactory.Panel(cards, "Card" + i));
        bed.Frame();

        // Cards fill a row before starting the next, also when the row count is the fixed one. The
        // steps are cell plus spacing, 110 and 100: with three columns, card 3 is back in column 0
        // at (5, 105).
        for (int i = 0; i < items.Count; i++)
            LayoutTests.AssertRect(new Rect(5 + i % columns * 110, 5 + i / columns * 100, 100, 80), bed.RectOf(items[i]));
        // For three rows this is 10 + 240 + 40 = 290; spacing counts only between rows.
        Assert.Equal(10 + rows * 80 + (rows - 1) * 20, cards.RectSize.Y, 3);
    }

    [Fact]
    public void A_centred_grid_centres_its_block_of_cells()
    {
        using var bed = new UITestBed();
        var cards = UIFactory.Element(bed.Canvas, "Cards").Place(Anchor.TopLeft, Vector2.Zero, new(500, 300));
        var grid = cards.AddComponent<GridLayoutGroup>();
        grid.CellSize = new(100, 100);
        grid.ChildAlignment = Anchor.Center;
        grid.Constraint = Constraint.FixedColumnCount;
        // Three columns are allowed but only two are filled, and the centring must use the filled
        // ones. Counting three would put the first card at 100 instead of 150.
        grid.ConstraintCount = 3;
        var first = UIFactory.Panel(cards, "A");
        UIFactory.Panel(cards, "B");
        bed.Frame();

        // Two cards in one row: 200 × 100 of 500 × 300.
        LayoutTests.AssertRect(new Rect(150, 100, 100, 100), bed.RectOf(first));
    }

    [Fact]
    public void Tweens_on_an_arranged_child_leave_its_neighbours_alone()
    {
        using var bed = new UITestBed();
        var column = UIFactory.Element(bed.Canvas, "Column").Place(Anchor.TopLeft, Vector2.Zero, new(200, 400));
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        var a = Box(column, "A", 200, 50);
        var b = Box(column, "B", 200, 50);
        b.Rect().Pivot = new(0.5f, 0.5f); // scales around its centre
        var c = Box(column, "C", 200, 50);
        bed.Frame();
        // C comes after B in the column, so it would be the one to move if B's scale or offset fed
        // back into the layout.
        var before = bed.RectOf(c);

        b.Rect().LocalScale = new Vector2(1.5f);
        b.Rect().AnimatedOffset = new Vector2(30, 0);
        bed.Frame();

        Assert.Equal(before, bed.RectOf(c));
        LayoutTests.AssertRect(new Rect(0, 0, 200, 50), bed.RectOf(a));
        // B's cell has its centre at (100, 75). Scaled to 300 × 75 around it, the left side is 100
        // - 150 + 30 = -20 and the top is 75 - 37.5 = 37.5.
        LayoutTests.AssertRect(new Rect(-20, 37.5f, 300, 75), bed.RectOf(b));
        // The anchored position still holds the place the group gave it; the animated offset is
        // kept apart from it.
        Assert.Equal(new Vector2(100, 75), b.Rect().AnchoredPosition);
    }

    [Fact]
    public void A_scroll_view_over_fitted_content_scrolls_to_its_last_row_and_follows_new_rows()
    {
        using var bed = new UITestBed();
        var holder = UIFactory.Element(bed.Canvas, "Holder").Place(Anchor.TopLeft, new(100, 100), new(300, 400));
        var scroll = UIFactory.ScrollView(holder, "List");
        var content = scroll.Content!;
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        // Only the width is controlled: rows are created 10 wide and come out at the full 300, but
        // keep their own height of 90.
        group.ChildControlWidth = true;
        group.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rows = new List<UIImage>();
        for (int i = 0; i < 30; i++) rows.Add(Box(content, "Row" + i, 10, 90));
        bed.Frame(2);

        Assert.Equal(30 * 90 + 29 * 10, content.RectSize.Y, 3);
        Assert.Equal(300, bed.RectOf(rows[0]).Width, 3);
        // A position of 1 is the bottom end, where the last row's lower edge meets that of the
        // view.
        scroll.VerticalNormalizedPosition = 1;
        bed.Frame(2);
        var view = bed.RectOf(scroll);
        Assert.Equal(view.Bottom, bed.RectOf(rows[^1]).Bottom, 2);

        // Dragging further up springs back to the end: the fitted height is the limit.
        bed.Drag(new(250, 400), new(250, 100));
        // Ninety frames give the spring time to settle before the edges are compared.
        bed.Frame(90);
        Assert.Equal(view.Bottom, bed.RectOf(rows[^1]).Bottom, 1);

        var extra = Box(content, "Row30", 10, 90);
        bed.Frame(2);
        // The extra row makes the content 100 taller, so the end lies further down and position 1
        // has to be asked for again, after the new height has been laid out.
        scroll.VerticalNormalizedPosition = 1;
        bed.Frame(2);
        Assert.Equal(view.Bottom, bed.RectOf(extra).Bottom, 2);
    }

    [Fact]
    public void A_fitted_list_of_rows_allocates_nothing_per_frame()
    {
        using var bed = new UITestBed();
        var holder = UIFactory.Element(bed.Canvas, "Holder").Place(Anchor.Center, Vector2.Zero, new(500, 600));
        var scroll = UIFactory.ScrollView(holder, "List");
        var content = scroll.Content!;
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 8;
        group.Padding = new Padding(12);
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 30; i++)
        {
            var row = UIFactory.Panel(content, "Row" + i, new Color(0.2f, 0.3f, 0.5f), 12);
            var line = row.AddComponent<HorizontalLayoutGroup>();
            line.Padding = new Padding(10);
            line.ChildControlWidth = line.ChildControlHeight = true;
            UIFactory.Text(row, "Name", "Player number " + i + " of the arena league", 24);
            UIFactory.Text(row, "Score", (i * 120).ToString(), 24);
        }
        // Keeps the pointer over the list, so the measured frames include finding what is under
        // it.
        bed.MoveTo(bed.Center(scroll));
        // Work done only in the first frames, such as compiling methods and growing buffers, must
        // be over before the counting starts.
        bed.Frame(10);
        // Guards against passing on an empty or collapsed list, which would have nothing to
        // allocate for.
        Assert.True(content.RectSize.Y > 30 * 40);

        // This counter covers the current thread only, so allocations made on another thread would
        // not show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bed.Frame(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The size given here is kept by groups that do not control that axis; on a controlled axis
    /// the group overrides it.
    /// </summary>
    private static UIImage Box(Component parent, string name, float w, float h) =>
        UIFactory.Panel(parent, name).Place(Anchor.TopLeft, Vector2.Zero, new(w, h));

    /// <summary>
    /// Leaves the rectangle's own size alone, so the widths mean something only under a group with
    /// ChildControlWidth set.
    /// </summary>
    private static UIImage Sized(Component parent, string name, float min, float preferred, float flexible)
    {
        var box = UIFactory.Panel(parent, name);
        var le = box.AddComponent<LayoutElement>();
        le.MinWidth = min;
        le.PreferredWidth = preferred;
        le.FlexibleWidth = flexible;
        return box;
    }
}
