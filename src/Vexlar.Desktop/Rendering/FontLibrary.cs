using FontStashSharp;
using Vexlar.Engine;

namespace Vexlar.Desktop.Rendering;

/// <summary>
/// The UI typeface in its two weights. Each weight is a chain of font files: the first is the
/// main face, the rest fill in the glyphs it lacks (scripts the main face doesn't cover go there).
/// Fonts are rasterised at whole pixel sizes so text stays crisp; one font object per size is kept.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Regular weight, main face first, then fallbacks.</summary>
    public static readonly string[] RegularChain = ["NotoSans-Regular.ttf"];

    /// <summary>Bold weight, main face first, then fallbacks.</summary>
    public static readonly string[] BoldChain = ["NotoSans-Bold.ttf"];

    public const string Regular = "regular";
    public const string Bold = "bold";

    public const int MinPixelSize = 6;
    public const int MaxPixelSize = 256;

    private readonly FontSystem regular;
    private readonly FontSystem bold;
    private readonly Dictionary<int, SpriteFontBase> regularSizes = new();
    private readonly Dictionary<int, SpriteFontBase> boldSizes = new();

    private FontLibrary(FontSystem regular, FontSystem bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>
    /// Loads both chains from a folder, in the order its fonts.json gives (the built-in chains
    /// when it has none). Every font is checked as the content check checks it before the
    /// rasteriser sees it: one that is missing or damaged is left out of its chains with one
    /// error in the log. Null, with the line to tell the player, when a weight has no font left.
    /// </summary>
    public static FontLibrary? Load(string fontsFolder, out string? refusal)
    {
        var chosen = Choose(fontsFolder, out refusal);
        if (chosen == null) return null;
        return new FontLibrary(system(chosen[Regular]), system(chosen[Bold]));
    }

    /// <summary>
    /// The usable fonts of each weight, in fallback order, each with its bytes; null with the
    /// reason when a weight has none. Logs one error for each font left out.
    /// </summary>
    internal static Dictionary<string, List<FontLink>>? Choose(string fontsFolder, out string? refusal)
    {
        refusal = null;
        var list = FontList.Read(fontsFolder, out var error);
        if (list == null) Log.Warning($"{Path.Combine(fontsFolder, FontList.FileName)}: {error}; the built-in font chains are used");
        var chains = new FontList();
        chains.Styles[Regular] = [.. list is { Regular.Count: > 0 } ? list.Regular : RegularChain];
        chains.Styles[Bold] = [.. list is { Bold.Count: > 0 } ? list.Bold : BoldChain];

        var opened = chains.Open(fontsFolder, keepBytes: true);
        var links = opened.SelectMany(chain => chain.Value.Select(link => (Style: chain.Key, Link: link)));
        foreach (var bad in links.Where(x => x.Link.Font == null).GroupBy(x => x.Link.FileName))
            Log.Error($"{Path.Combine(fontsFolder, bad.Key)}: {bad.First().Link.Problem}; it is left out of the {string.Join(" and ", bad.Select(x => x.Style))} fonts");

        var chosen = opened.ToDictionary(c => c.Key, c => c.Value.Where(l => l.Font != null).ToList());
        var empty = chosen.FirstOrDefault(c => c.Value.Count == 0).Key;
        if (empty != null)
        {
            refusal = $"vexlar: the game can't start: no usable {empty} font in {fontsFolder} (each one listed is missing or damaged; see the log)";
            Log.Error(refusal);
            return null;
        }
        return chosen;
    }

    /// <summary>The whole pixel size text of this size is drawn at.</summary>
    public static int PixelSize(float size) => Math.Clamp((int)MathF.Round(size), MinPixelSize, MaxPixelSize);

    /// <summary>The font for a size (pixels) and weight.</summary>
    public SpriteFontBase Get(float size, bool isBold)
    {
        var system = isBold ? bold : regular;
        int px = PixelSize(size);
        var sizes = isBold ? boldSizes : regularSizes;
        if (!sizes.TryGetValue(px, out var font))
        {
            font = system.GetFont(px);
            sizes.Add(px, font);
        }
        return font;
    }

    private static FontSystem system(List<FontLink> fonts)
    {
        var system = new FontSystem(new FontSystemSettings
        {
            TextureWidth = 1024,
            TextureHeight = 1024,
            FontResolutionFactor = 1,
            KernelWidth = 0,
            KernelHeight = 0,
            PremultiplyAlpha = true,
        });
        foreach (var font in fonts) system.AddFont(font.Font!.Bytes!);
        return system;
    }

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }
}
