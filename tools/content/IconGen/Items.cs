/*
 * Turns an equipment id and quality into a deferred drawing of a ring or a piece of armour.
 * IconSet.Find calls TryRing or TryArmour, which look the id up in a private table and hand back a
 * closure; nothing is drawn until IconSet.Encode runs that closure on a new Icon. The closure then
 * parses the colours and calls Ring or Armour, which stack shapes from back to front and borrow
 * larger pieces such as gems and crowns from M. The tables are only read, so the closures can run
 * in any order.
 */
namespace Vexlar.IconGen;

/// <summary>
/// Rings and armour, one design per catalogue id: the metal or cloth and the stone follow the
/// item's name, the finish its quality (rarer items carry more trim and a brighter stone).
/// </summary>
internal static class Items
{
    /// <summary>
    /// Each value except None needs its own case in Ring; a value without one would leave an empty
    /// setting.
    /// </summary>
    private enum Stone { None, Round, Cut, Heart, Star, Coin, Feather, Fang, Bolt, Leaf, Swirl, Crown }

    /// <summary>
    /// Keyed by catalogue id. An id missing here makes TryRing return false, and IconSet reports
    /// the icon name as unknown unless another item that uses it has a look.
    /// </summary>
    private static readonly Dictionary<int, (string Band, Stone Stone, string StoneColor)> rings = new()
    {
        [1] = ("D9824A", Stone.None, ""),
        [2] = ("8E9AAE", Stone.None, ""),
        [3] = ("EFE6CF", Stone.Fang, "F7F1E0"),
        [4] = ("D9A74A", Stone.Coin, "FFC62E"),
        [5] = ("A7B3C6", Stone.Round, "7FA8FF"),
        [6] = ("C08A5A", Stone.Feather, "F5F7FF"),
        [7] = ("D5DDE8", Stone.None, ""),
        [8] = ("D5DDE8", Stone.Round, "3CCB7A"),
        [9] = ("C9A06A", Stone.Feather, "B07A48"),
        [10] = ("E0B24A", Stone.Coin, "FFD84A"),
        [11] = ("B8C4D6", Stone.Leaf, "6FD36A"),
        [12] = ("FFC62E", Stone.None, ""),
        [13] = ("FFC62E", Stone.Cut, "FF3B4E"),
        [14] = ("DCE4EE", Stone.Swirl, "BFD4FF"),
        [15] = ("9CCB5A", Stone.Fang, "7BE23B"),
        [16] = ("E0B24A", Stone.Coin, "FFC62E"),
        [17] = ("DCE4EE", Stone.Cut, "3E86FF"),
        [18] = ("FFC62E", Stone.Cut, "2ED37A"),
        [19] = ("B8C4D6", Stone.Bolt, "3ED2FF"),
        [20] = ("FFC62E", Stone.Coin, "FFE066"),
        [21] = ("DCE4EE", Stone.Fang, "F5F7FF"),
        [22] = ("FFB300", Stone.Star, "FFE45C"),
        [23] = ("C9A06A", Stone.Heart, "FF4A6A"),
        [24] = ("DCE4EE", Stone.Swirl, "7FE8FF"),
        [25] = ("FFB300", Stone.Crown, "FFD93B"),
    };

    /// <summary>
    /// Cloak, Robe and Plate have their own case in Armour. The other four share its default
    /// branch, so a new value without a case is drawn there as a sleeveless garment.
    /// </summary>
    private enum Cut { Vest, Jerkin, Cloak, Coat, Wraps, Plate, Robe }

    /// <summary>
    /// Keyed by catalogue id, separately from the rings, so ring 6 and armour 6 are unrelated.
    /// Armour also tests ids 6 and 13 directly, so renumbering an entry means changing that test
    /// too.
    /// </summary>
    private static readonly Dictionary<int, (Cut Cut, string Color, string Trim)> armour = new()
    {
        [1] = (Cut.Vest, "C9A27A", "8A6A4A"),
        [2] = (Cut.Jerkin, "A86A3A", "6E4424"),
        [3] = (Cut.Cloak, "5E9A5A", "3E6A3A"),
        [4] = (Cut.Coat, "B07AA0", "6A9AC0"),
        [5] = (Cut.Wraps, "D8C890", "A89860"),
        [6] = (Cut.Jerkin, "8A5A34", "D8D8E0"),
        [7] = (Cut.Cloak, "3E8A6A", "D9A74A"),
        [8] = (Cut.Vest, "A8B4C6", "6E7A8E"),
        [9] = (Cut.Coat, "6A8A4A", "4A5A34"),
        [10] = (Cut.Plate, "7A5A8A", "D9A74A"),
        [11] = (Cut.Robe, "4AB8D8", "F5F7FF"),
        [12] = (Cut.Plate, "A8B4C6", "4E86D8"),
        [13] = (Cut.Jerkin, "4A7A3A", "B8E070"),
        [14] = (Cut.Plate, "C8D2E0", "D93A4A"),
        [15] = (Cut.Robe, "4A3A6A", "B06BFF"),
        [16] = (Cut.Coat, "3A8A5A", "E0B24A"),
        [17] = (Cut.Plate, "8A9AB8", "3ED2FF"),
        [18] = (Cut.Plate, "FFD36A", "FF8C26"),
        [19] = (Cut.Robe, "5A4A8A", "9AE8FF"),
        [20] = (Cut.Plate, "7A8498", "FFC62E"),
    };

    public static bool TryRing(int id, int quality, out Action<Icon> draw)
    {
        // On a false return draw stays null, so the caller must test the result before using it.
        draw = null!;
        if (!rings.TryGetValue(id, out var look)) return false;
        // The colours are parsed when the closure runs, not during the lookup. A stone colour of
        // zero length is never parsed; white stands in for it.
        draw = i => Ring(i, Rgba.Hex(look.Band), look.Stone, look.StoneColor.Length > 0 ? Rgba.Hex(look.StoneColor) : P.White, quality);
        return true;
    }

    public static bool TryArmour(int id, int quality, out Action<Icon> draw)
    {
        draw = null!;
        if (!armour.TryGetValue(id, out var look)) return false;
        // The id travels along with the look because two jerkins get extra marks that the table
        // does not describe.
        draw = i => Armour(i, look.Cut, Rgba.Hex(look.Color), Rgba.Hex(look.Trim), quality, id);
        return true;
    }

    private static void Ring(Icon i, Rgba band, Stone stone, Rgba color, int quality)
    {
        // The band in three-quarter view: an ellipse with its hole, thicker at the front.
        i.Add(S.Ellipse(128, 150, 84, 70) - S.Ellipse(128, 142, 56, 44), band).Shade = 14;
        // A band without a stone gets a bright inner line and returns, so it has neither setting
        // nor sparkles, whatever its quality.
        if (stone == Stone.None)
        {
            i.Detail(S.Ellipse(128, 150, 70, 58).Shell(4) - S.Ellipse(128, 142, 56, 44).Grow(4), band.Lighter(0.35f));
            return;
        }
        // The setting goes down before the stone, so the stone covers its upper part.
        i.Add(S.Box(128, 86, 56, 34, 10), band.Darker(0.1f)).Shade = 6;
        switch (stone)
        {
            case Stone.Round: i.Add(S.Circle(128, 70, 34), color).Shade = 12; break;
            // At scale 0.42 the gem's tip, 88 below the motif's centre, lands about 37 below y 66,
            // at 103. That is also the bottom of the setting (86 + 17).
            case Stone.Cut: M.Gem(i, 128, 66, 0.42f, color); break;
            case Stone.Heart: i.Add(S.Heart(128, 70, 40), color).Shade = 12; break;
            case Stone.Star: i.Add(S.Star(128, 66, 46, 20, 5), color).Shade = 12; break;
            case Stone.Coin:
                i.Add(S.Circle(128, 68, 36), color).Shade = 10;
                i.Add(S.Star(128, 70, 18, 8, 5), color.Lighter(0.3f)).Flat().Outline = 3;
                break;
            case Stone.Feather:
                i.Add(S.Ellipse(128, 58, 22, 48, 25), color).Shade = 8;
                i.Detail(S.Line(110, 100, 146, 22, 3), color.Darker(0.4f));
                break;
            case Stone.Fang: i.Add(S.Poly(100, 76, 156, 76, 134, 20).Grow(4), color).Shade = 8; break;
            case Stone.Bolt: M.Bolt(i, 128, 62, 0.36f, color); break;
            case Stone.Leaf: i.Add(S.Ellipse(128, 64, 24, 40, 35), color).Shade = 8; break;
            // The arc stops at 300 degrees, and the gap is what makes it read as a swirl around
            // the dot instead of a closed ring.
            case Stone.Swirl: i.Add(S.Arc(128, 66, 24, 0, 300, 9) | S.Circle(128, 66, 8), color).Shade = 6; break;
            case Stone.Crown: M.Crown(i, 128, 64, 0.36f, color); break;
        }
        // Sparkles for the rare ones.
        for (int s = 0; s < quality - 1; s++)
        {
            // Quality 0 or 1 gives no sparkle, 2 gives one at -60 degrees, 3 adds one at -20 and 4
            // adds one at 20.
            var at = S.At(128, 130, 110, -60 + s * 40);
            i.Detail(S.Star(at.X, at.Y, 14, 4, 4), P.White);
        }
    }

    /// <summary>
    /// Draws the garment for the cut, then sets a gem over it from quality 3 up: gold at exactly 4,
    /// pink otherwise.
    /// </summary>
    private static void Armour(Icon i, Cut cut, Rgba color, Rgba trim, int quality, int id)
    {
        switch (cut)
        {
            case Cut.Cloak:
                i.Add(S.Poly(128, 30, 214, 220, 42, 220).Grow(10), color).Shade = 20;
                i.Add(S.Circle(128, 74, 40), color.Darker(0.25f)).Flat();
                i.Add(S.Circle(128, 110, 12), trim).Gloss = 3;
                break;
            case Cut.Robe:
                // Gown and sleeves are joined into one shape before being added, so no outline
                // separates them at the shoulders.
                i.Add(S.Poly(84, 44, 172, 44, 222, 224, 34, 224).Grow(8) | S.Poly(84, 44, 40, 120, 58, 132, 96, 84) | S.Poly(172, 44, 216, 120, 198, 132, 160, 84), color).Shade = 20;
                i.Add(S.Poly(108, 44, 148, 44, 128, 100).Grow(3), trim).Flat();
                i.Add(S.Box(128, 150, 170, 20, 6), trim).Shade = 6;
                break;
            case Cut.Plate:
                // The shoulder pieces come first so that the breastplate overlaps their inner
                // ends.
                i.Add(S.Ellipse(62, 78, 42, 32, -15) | S.Ellipse(194, 78, 42, 32, 15), trim).Shade = 10;
                i.Add(S.Poly(70, 60, 186, 60, 182, 164, 128, 220, 74, 164).Grow(10), color).Shade = 24;
                i.Detail(S.Line(128, 74, 128, 196, 5), color.Lighter(0.4f));
                i.Add(S.Box(128, 70, 76, 20, 8), trim).Flat();
                break;
            default:
                bool sleeves = cut is Cut.Jerkin or Cut.Coat;
                // The hem sets the length of the body, seam and belt together: the belt sits at y
                // 186 on a coat and at 164 on the others.
                float hem = cut == Cut.Coat ? 226 : 204;
                Shape body = S.Poly(78, 46, 108, 40, 128, 66, 148, 40, 178, 46, 192, hem, 64, hem).Grow(8);
                if (sleeves) body |= S.Poly(78, 48, 34, 130, 60, 146, 92, 96) | S.Poly(178, 48, 222, 130, 196, 146, 164, 96);
                i.Add(body, color).Shade = 22;
                // The strips slant up by 12 from left to right and are intersected with the body,
                // so they end at its edge. The other cuts get a straight front seam instead.
                if (cut == Cut.Wraps)
                    for (int b = 0; b < 4; b++) i.Detail(S.Line(70, 96 + b * 30, 186, 84 + b * 30, 5) & body, color.Darker(0.25f));
                else
                    i.Add(S.Line(128, 70, 128, hem - 6, 6), trim).Flat();
                // Three pairs of studs at y 110, 140 and 170; a vest of quality 0 goes without.
                if (cut == Cut.Vest && quality >= 1)
                    for (int r = 0; r < 3; r++) i.Detail(S.Circle(100, 110 + r * 30, 6) | S.Circle(156, 110 + r * 30, 6), color.Darker(0.3f));
                i.Add(S.Box(128, hem - 40, 140, 18, 6), trim).Shade = 6;
                // Two columns of three marks: upward triangles for id 13, round studs for id 6.
                if (id is 6 or 13)
                    for (int r = 0; r < 3; r++)
                        for (int c = 0; c < 2; c++)
                            i.Add(id == 13 ? S.Poly(96 + c * 64, 92 + r * 34, 106 + c * 64, 74 + r * 34, 116 + c * 64, 92 + r * 34) : S.Circle(106 + c * 44, 96 + r * 30, 6), trim).Plain();
                break;
        }
        // A gem set in the rare ones' chest.
        if (quality >= 3) M.Gem(i, 128, 128, 0.22f, quality == 4 ? P.Gold : P.Pink);
    }
}
