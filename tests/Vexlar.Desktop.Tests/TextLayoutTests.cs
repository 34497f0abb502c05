/*
 * Checks text measuring and line breaking against the real fonts. FontLibrary supplies a font for
 * a size and weight, TextLayouts breaks a text into lines and keeps the result for reuse, and
 * FontTextMeasurer works from both. The tests compare these with each other or with the font's own
 * measurements, so no pixel widths of glyphs are written down.
 */
using Vexlar.Desktop.Rendering;

namespace Vexlar.Desktop.Tests;

public sealed class TextLayoutTests : IDisposable
{
    /// <summary>
    /// Read from the content folder beside the test binaries, so the fonts must be copied to the
    /// build output.
    /// </summary>
    private readonly FontLibrary fonts = FontLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content", "Fonts"), out _)!;
    private readonly TextLayouts layouts = new();

    private string[] Lines(string text, float width, out TextLayout layout)
    {
        var font = fonts.Get(20, false)!;
        layout = layouts.Get(font, 20, false, text, wrap: true, width);
        var l = layout;
        // A layout line holds only a start and a length within the text, so the strings are cut
        // out here.
        return l.Lines.Select(line => text.Substring(line.Start, line.Length)).ToArray();
    }

    [Fact]
    public void The_shipped_fonts_load_in_both_weights_and_cover_cyrillic()
    {
        var regular = fonts.Get(24, false)!;
        var bold = fonts.Get(24, true)!;
        Assert.NotSame(regular, bold);
        // The comparison is strict, so letters that all measured zero would fail it.
        Assert.True(bold.MeasureString("Победа").X > bold.MeasureString("П").X * 3);
        // Nearby sizes share one font: asking for 23.8 returns the instance made for 24.
        Assert.Same(regular, fonts.Get(23.8f, false));
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_keeps_every_line_within_the_width()
    {
        const string text = "Throw your blade and be the last one standing on the island";

        var lines = Lines(text, 160, out var layout);

        Assert.True(lines.Length > 2);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 160, $"line of {l.Width}px"));
        Assert.All(lines, l => Assert.False(l.StartsWith(' ') || l.EndsWith(' ')));
        // Joining with single spaces restores the text, so a break drops exactly the space it
        // falls on.
        Assert.Equal(text, string.Join(' ', lines));
    }

    [Fact]
    public void A_word_wider_than_the_width_is_split_between_characters()
    {
        var lines = Lines("Supercalifragilistic", 60, out var layout);

        Assert.True(lines.Length > 1);
        Assert.Equal("Supercalifragilistic", string.Concat(lines));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 60));
    }

    [Fact]
    public void Line_breaks_in_the_text_are_kept_and_layouts_are_reused()
    {
        var lines = Lines("one\r\ntwo\n\nthree", 1000, out var first);
        Lines("one\r\ntwo\n\nthree", 1000, out var again);

        // A \r\n pair counts as one break, and two breaks in a row leave an empty line between
        // them.
        Assert.Equal(["one", "two", "", "three"], lines);
        Assert.Same(first, again);
    }

    [Fact]
    public void The_measurer_reports_the_width_the_renderer_lays_out()
    {
        var measurer = new FontTextMeasurer(fonts, layouts);
        var font = fonts.Get(32, true)!;

        var size = measurer.Measure("VEXLAR", 32, true);

        Assert.Equal(font.MeasureString("VEXLAR").X, size.X, 3);
        Assert.Equal(font.LineHeight, size.Y, 3);
        Assert.True(measurer.Measure("VEXLAR VEXLAR", 32, true).X > size.X * 1.9f);
    }

    [Theory]
    [InlineData("Sharp Eye of the Hawk", 0, 9)]
    [InlineData("Sharp Eye of the Hawk", 6, 11)]
    [InlineData("鷹の目と鋭い爪", 2, 3)]
    public void A_part_of_a_text_measures_as_that_part_on_its_own(string text, int start, int length)
    {
        var measurer = new FontTextMeasurer(fonts, layouts);

        // The second case is "Eye of the " with its trailing space, which must count the same in a
        // slice as in a separate string.
        var part = measurer.Measure(text, start, length, 24, false);
        var copy = measurer.Measure(text.Substring(start, length), 24, false);

        Assert.Equal(copy.X, part.X, 3);
        Assert.Equal(copy.Y, part.Y, 3);
        // Without this, two zero widths would pass as equal.
        Assert.True(part.X > 0);
    }

    public void Dispose() => fonts.Dispose();
}
