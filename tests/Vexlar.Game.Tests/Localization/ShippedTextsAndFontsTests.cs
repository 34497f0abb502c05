/*
 * Checks the shipped text table and fonts: the content check must report no problems, FontFile
 * must find the same glyphs as the StbTrueType rasterizer, and sample texts must leave ink in each
 * font style. The font list and font bytes are read once into static fields. A style's file list
 * is its fallback order, so the drawing test tries the files in that order.
 */
using System.Text;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Localization;

public class ShippedTextsAndFontsTests
{
    private static readonly string fontsDir = Path.Combine(TestPaths.ContentRoot, "Fonts");
    /// <summary>
    /// Static initialisers run from top to bottom, so fontsDir must stay above this field and
    /// fontBytes below it.
    /// </summary>
    private static readonly FontList fonts = FontList.Read(fontsDir, out _) ?? throw new InvalidOperationException("no font list");
    /// <summary>
    /// Distinct is needed because styles may name the same file, and ToDictionary throws on a
    /// repeated key.
    /// </summary>
    private static readonly Dictionary<string, byte[]> fontBytes = fonts.Styles.Values.SelectMany(f => f).Distinct()
        .ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(fontsDir, f)));

    private static IFontSource rasterizer(string font) => new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(fontBytes[font]);

    private static Dictionary<string, string[]> shippedTable()
    {
        var table = File.ReadAllText(Path.Combine(TestPaths.ContentRoot, "Localizations", "localization.tsv"));
        // Rows without a key are left out; a repeated key would make ToDictionary throw and fail
        // the test.
        return LocalizationTable.Rows(table).Where(r => r.Key.Length > 0).ToDictionary(r => r.Key, r => r.Texts);
    }

    [Fact]
    public void The_shipped_table_passes_the_content_check()
    {
        // The content's own text keys (item, hero, perk and world names) are listed beside the data.
        var contentKeys = Path.Combine(TestPaths.ContentRoot, "Data", "text-keys.txt");
        // The key is the part of each non-empty line before the first tab. Without the file, only
        // the keys in TextKeys are checked.
        var used = File.Exists(contentKeys)
            ? TextKeys.All.Concat(File.ReadLines(contentKeys).Where(l => l.Length > 0).Select(l => l.Split('\t')[0]))
            : TextKeys.All;
        var problems = LocalizationCheck.Run(TestPaths.ContentRoot, used);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_check_reads_each_font_as_the_renderers_rasterizer_does()
    {
        // Both ends of a range count, hence the + 1: 0x20 to 0x24F gives 560 code points. The
        // characters of the shipped texts are added so that those outside the ranges are compared
        // too.
        var codepoints = new[] { (0x20, 0x24F), (0x370, 0x4FF), (0xE00, 0xE7F), (0x2000, 0x206F), (0x3000, 0x30FF), (0x4E00, 0x9FFF), (0xAC00, 0xD7A3), (0xFF00, 0xFFEF), (0x1F600, 0x1F64F), (0x20000, 0x2A6DF) }
            .SelectMany(r => Enumerable.Range(r.Item1, r.Item2 - r.Item1 + 1))
            .Concat(shippedTable().Values.SelectMany(t => t).SelectMany(t => t.EnumerateRunes()).Select(r => r.Value))
            .Distinct().ToList();
        foreach (var (font, bytes) in fontBytes)
        {
            var cmap = FontFile.Check(bytes, out var error);
            Assert.True(cmap != null, font + " " + error);
            var source = rasterizer(font);
            // A null glyph id and glyph 0, the font's "missing" glyph, both count as no glyph.
            // Five examples are enough for the failure message.
            var disagree = codepoints.Where(cp => cmap.HasGlyph(cp) != (source.GetGlyphId(cp) is > 0)).Take(5).ToList();
            Assert.True(disagree.Count == 0, font + " disagrees on " + string.Join(", ", disagree.Select(cp => $"U+{cp:X4}")));
        }
    }

    [Theory]
    [InlineData("ja")]
    [InlineData("ko")]
    [InlineData("zh-s")]
    [InlineData("zh-t")]
    [InlineData("th")]
    [InlineData("ru")]
    public void Texts_of_each_script_draw_through_the_fallback_order(string locale)
    {
        var table = shippedTable();
        // Texts does not include the key, so the locale's position is the column index as it
        // stands.
        int column = Vexlar.Localization.locales.ToList().IndexOf(locale);
        var sample = string.Concat(new[] { "loading", "disconnected_text", "q_be_alive_n_seconds" }.Select(k => table[k][column]));
        foreach (var (style, files) in fonts.Styles)
        {
            var sources = files.Select(rasterizer).ToList();
            var blank = new StringBuilder();
            foreach (var rune in sample.EnumerateRunes())
            {
                // White space has no ink and would otherwise be reported as blank.
                if (Rune.IsWhiteSpace(rune)) continue;
                // The first font that has the glyph is the one that draws it. If that glyph turns
                // out empty, later fonts are not tried and the character counts as blank.
                var source = sources.FirstOrDefault(s => s.GetGlyphId(rune.Value) is > 0);
                if (source == null || inkOf(source, source.GetGlyphId(rune.Value)!.Value) == 0) blank.Append(rune);
            }
            Assert.True(blank.Length == 0, $"{style} draws nothing for '{blank}' of {locale}");
        }
    }

    /// <summary>Pixels with any coverage when the glyph is rasterised at 32 px.</summary>
    private static int inkOf(IFontSource source, int glyph)
    {
        source.GetGlyphMetrics(glyph, 32, out _, out int x0, out int y0, out int x1, out int y1);
        int w = x1 - x0, h = y1 - y0;
        // An empty box has no pixels to rasterise, and a negative side could not size the buffer.
        if (w <= 0 || h <= 0) return 0;
        var pixels = new byte[w * h];
        // The last argument is the row stride, equal to the width because the buffer has no
        // padding.
        source.RasterizeGlyphBitmap(glyph, 32, pixels, 0, w, h, w);
        return pixels.Count(p => p > 0);
    }
}
