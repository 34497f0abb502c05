using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The weapons' colours. Quality speaks the same way on every weapon: the grip's wrap and the
/// trail of a thrown copy take the quality's colour, plain steel and wood at the bottom, gold
/// fittings from the rare ones up, glowing trims on the epic ones and glowing edges on the
/// legendary ones. Level looks and the quad-damage glow have colours of their own, the same on
/// every weapon, so a player reads them at a glance whatever is thrown at them.
/// </summary>
public static class WeaponPalette
{
    public static readonly Color Steel = Color.Hex("8F9CAB");
    public static readonly Color SteelLight = Color.Hex("D3DCE5");
    public static readonly Color SteelDark = Color.Hex("56616F");
    public static readonly Color Iron = Color.Hex("454C57");
    public static readonly Color Gold = Color.Hex("E9B43C");
    public static readonly Color GoldLight = Color.Hex("FFE184");
    public static readonly Color Bronze = Color.Hex("C4864A");
    public static readonly Color Wood = Color.Hex("B5783F");
    public static readonly Color WoodDark = Color.Hex("7C4A28");
    public static readonly Color Leather = Color.Hex("5C3A25");
    public static readonly Color Cord = Color.Hex("2E3440");

    /// <summary>Level 1: the metal takes a warm white sheen.</summary>
    public static readonly Color LevelSheen = Color.Hex("FFF1D0");

    /// <summary>Level 2 and up: the runes.</summary>
    public static readonly Color Runes = Color.Hex("5EF0FF");

    /// <summary>Level 3: the aura.</summary>
    public static readonly Color Aura = Color.Hex("FFC93C");

    /// <summary>The quad-damage glow.</summary>
    public static readonly Color QuadDamage = Color.Hex("FF2D6A");

    /// <summary>The colour a quality is known by: grey, green, blue, purple, gold.</summary>
    public static Color OfQuality(Quality q) => q switch
    {
        Quality.q1 => Color.Hex("D9E2EA"),
        Quality.q2 => Color.Hex("62D85A"),
        Quality.q3 => Color.Hex("3F9DFF"),
        Quality.q4 => Color.Hex("B760FF"),
        _ => Color.Hex("FFB41F"),
    };

    /// <summary>The grip's wrap in the quality's colour, toned down to read as cloth or leather.</summary>
    public static Color Wrap(Quality q) => q == Quality.q1 ? Leather : Shade(OfQuality(q), 0.78f);

    public static Color Shade(Color c, float k) => new(MathF.Min(1, c.R * k), MathF.Min(1, c.G * k), MathF.Min(1, c.B * k), c.A);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
