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

    public const int MinPixelSize = 6;
    public const int MaxPixelSize = 256;

    private readonly FontSystem? regular;
    private readonly FontSystem? bold;
    private readonly Dictionary<int, SpriteFontBase> regularSizes = new();
    private readonly Dictionary<int, SpriteFontBase> boldSizes = new();

    private FontLibrary(FontSystem? regular, FontSystem? bold)
    {
        this.regular = regular;
        this.bold = bold ?? regular;
    }

    /// <summary>False when no font file could be read: texts are then skipped.</summary>
    public bool HasFonts => regular != null;

    /// <summary>
    /// Loads both chains from a folder, in the order its fonts.json gives (the built-in chains
    /// when it has none); missing files are logged and left out.
    /// </summary>
    public static FontLibrary Load(string fontsFolder)
    {
        var list = FontList.Read(fontsFolder, out var error);
        if (list == null && error != null) Log.Warning(error);
        var regular = LoadChain(fontsFolder, list is { Regular.Count: > 0 } ? list.Regular : RegularChain);
        var bold = LoadChain(fontsFolder, list is { Bold.Count: > 0 } ? list.Bold : BoldChain);
        if (regular == null && bold != null) regular = bold;
        if (regular == null) Log.Error($"No UI font could be loaded from {fontsFolder}; texts will not be drawn");
        else if (bold == null) Log.Warning("The bold UI font is missing; bold texts use the regular weight");
        return new FontLibrary(regular, bold);
    }

    /// <summary>The whole pixel size text of this size is drawn at.</summary>
    public static int PixelSize(float size) => Math.Clamp((int)MathF.Round(size), MinPixelSize, MaxPixelSize);

    /// <summary>The font for a size (pixels) and weight, or null when there are no fonts.</summary>
    public SpriteFontBase? Get(float size, bool isBold)
    {
        var system = isBold ? bold : regular;
        if (system == null) return null;
        int px = PixelSize(size);
        var sizes = isBold ? boldSizes : regularSizes;
        if (!sizes.TryGetValue(px, out var font))
        {
            font = system.GetFont(px);
            sizes.Add(px, font);
        }
        return font;
    }

    private static FontSystem? LoadChain(string folder, IReadOnlyList<string> files)
    {
        FontSystem? system = null;
        foreach (var name in files)
        {
            var path = Path.Combine(folder, name);
            if (!File.Exists(path))
            {
                Log.Warning($"Font file {path} not found");
                continue;
            }
            system ??= new FontSystem(new FontSystemSettings
            {
                TextureWidth = 1024,
                TextureHeight = 1024,
                FontResolutionFactor = 1,
                KernelWidth = 0,
                KernelHeight = 0,
                PremultiplyAlpha = true,
            });
            system.AddFont(File.ReadAllBytes(path));
        }
        return system;
    }

    public void Dispose()
    {
        regular?.Dispose();
        if (!ReferenceEquals(bold, regular)) bold?.Dispose();
    }
}
