using Vexlar.Engine;

namespace Vexlar;

/// <summary>The look shared by the perk cards and the level screens, on top of the game's palette.</summary>
public static class PerksStyle
{
    public static readonly Color CardTop = Color.Hex("#4B5BD6");
    public static readonly Color CardBottom = Color.Hex("#2A2F86");
    public static readonly Color CardRim = Color.Hex("#141A4A");
    public static readonly Color DiscTop = Color.Hex("#FFFFFF");
    public static readonly Color DiscBottom = Color.Hex("#C9D5FF");
    public static readonly Color Gold = Color.Hex("#FFD23F");
    public static readonly Color Shade = Color.Hex("#070A1E").WithAlpha(0.72f);
    public static readonly Color BarTop = Color.Hex("#7CF05A");
    public static readonly Color BarBottom = Color.Hex("#27B04A");

    private static readonly Dictionary<string, bool> artFound = new(StringComparer.Ordinal);

    /// <summary>Forgets what was looked up: another run may have other content.</summary>
    public static void ResetStatics() => artFound.Clear();

    /// <summary>
    /// The image name if the content has that texture, else null, so a card whose art is not there
    /// keeps its drawn frame instead of a flat square. Answers are kept: a name is looked up once.
    /// </summary>
    public static string? Art(string? name)
    {
        if (string.IsNullOrEmpty(name) || !Runtime.HasCurrent) return null;
        if (!artFound.TryGetValue(name, out bool found))
        {
            found = Runtime.Current.Resources.Resolve("Textures/" + name + ".png") != null;
            artFound.Add(name, found);
        }
        return found ? name : null;
    }
}
