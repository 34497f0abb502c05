/*
 * Maps each UI glyph name to a function that paints it on an Icon, in units of a 256 × 256 square
 * centred on 128, 128 with y growing downwards. Each call to Add or Detail appends a layer and
 * later layers cover earlier ones, so the order of statements is the stacking order. Nothing is
 * drawn until Icon.Render samples the layers; values set on a returned Layer, such as Shade or
 * Outline, have to be in place by then.
 */
namespace Vexlar.IconGen;

/// <summary>The screens' own glyphs (see UIGlyphs): HUD marks, button symbols and reward marks.</summary>
internal static class Glyphs
{
    /// <summary>
    /// Entries are set through the indexer, so a key written twice silently keeps its last painter.
    /// Designs may run large: with the silhouette on, Render shrinks one that reaches more than
    /// about 111 units from the centre, or 102 downwards.
    /// </summary>
    public static readonly Dictionary<string, Action<Icon>> All = new()
    {
        [UIGlyphs.Skull] = i => M.Skull(i, 128, 128, 1f, P.White),
        [UIGlyphs.Heart] = i => M.Heart(i, 128, 128, 1.05f, P.Red),
        [UIGlyphs.Poison] = i =>
        {
            i.Add(S.Drop(128, 152, 72), P.Poison).Shade = 18;
            // Detail leaves the bubbles without contour or shading, where Add would ring them with
            // a dark line.
            i.Detail(S.Circle(104, 160, 10) | S.Circle(146, 182, 7), P.Poison.Lighter(0.5f));
        },
        [UIGlyphs.CandyPoison] = i => M.Candy(i, 128, 128, 1f, P.Pink),
        [UIGlyphs.Shield] = i => M.Shield(i, 128, 128, 1.05f, P.Blue),
        [UIGlyphs.Haste] = i =>
        {
            // Both chevrons have the same points, the second moved 82 to the right. Along the top
            // that leaves a gap of 38, from 74 to 112, before Grow.
            i.Add(S.Poly(30, 46, 112, 128, 30, 210, 74, 210, 156, 128, 74, 46).Grow(5), P.Yellow).Shade = 12;
            i.Add(S.Poly(112, 46, 194, 128, 112, 210, 156, 210, 238, 128, 156, 46).Grow(5), P.Orange).Shade = 12;
        },
        [UIGlyphs.Regeneration] = i =>
        {
            M.Heart(i, 128, 130, 1f, P.Green);
            // Flat drops shade and gloss but keeps the contour, here thinned from the default 5 to
            // 4. Plain would remove the contour too.
            i.Add(M.PlusShape(128, 122, 34, 13), P.White).Flat().Outline = 4;
            i.Detail(S.Star(206, 50, 22, 6, 4) | S.Star(48, 60, 16, 4.5f, 4), P.White);
        },
        [UIGlyphs.QuadDamage] = i =>
        {
            i.Add(M.Burst(128, 128, 116, 80, 12), P.Violet).Shade = 16;
            i.Add(M.Text("x4", 128, 134, 96, 14), P.White).Flat().Outline = 6;
        },
        [UIGlyphs.Timer] = i => M.Stopwatch(i, 128, 122, 1.02f, P.Blue),
        [UIGlyphs.Menu] = i => i.Add(S.Line(50, 70, 206, 70, 18) | S.Line(50, 128, 206, 128, 18) | S.Line(50, 186, 206, 186, 18), P.White).Shade = 8,
        [UIGlyphs.Pause] = i => i.Add(S.Box(88, 128, 52, 164, 14) | S.Box(168, 128, 52, 164, 14), P.White).Shade = 10,
        [UIGlyphs.Play] = i => i.Add(S.Poly(70, 40, 216, 128, 70, 216).Grow(12), P.White).Shade = 14,
        [UIGlyphs.Back] = i => i.Add(M.Arrow(210, 128, 40, 128, 22, 84), P.White).Shade = 10,
        [UIGlyphs.Close] = i => i.Add(S.Line(62, 62, 194, 194, 24) | S.Line(194, 62, 62, 194, 24), P.White).Shade = 10,
        [UIGlyphs.Settings] = i =>
        {
            Shape gear = S.Circle(128, 128, 76);
            // Eight teeth, 45 degrees apart from 0 to 315, turned about the gear's centre.
            for (int t = 0; t < 8; t++) gear |= S.Box(128, 40, 40, 48, 8).Turn(t * 45, 128, 128);
            // The hole is cut from the joined shape, not painted on it, so the background can show
            // through the middle.
            i.Add(gear - S.Circle(128, 128, 32), P.Grey.Lighter(0.3f)).Shade = 16;
        },
        [UIGlyphs.Plus] = i => i.Add(M.PlusShape(128, 128, 86, 26), P.Green).Shade = 12,
        [UIGlyphs.AdVideo] = i =>
        {
            i.Add(S.Box(128, 134, 212, 156, 30), P.Orange).Shade = 18;
            i.Add(S.Poly(104, 92, 170, 134, 104, 176).Grow(8), P.White).Flat();
            i.Add(S.Line(92, 46, 128, 58, 8) | S.Line(164, 46, 128, 58, 8), P.Orange.Darker(0.2f)).Flat();
        },
        [UIGlyphs.Lock] = i =>
        {
            // The shackle goes in first so that the body covers its ends. Its gloss is cut from
            // the default 9 to 4 to suit the thin bar.
            i.Add(S.Arc(128, 104, 52, -90, 90, 15), P.Steel).Gloss = 4;
            i.Add(S.Box(128, 160, 168, 124, 24), P.Gold).Shade = 18;
            i.Detail(S.Circle(128, 148, 16) | S.Box(128, 172, 14, 40, 6), Icon.Ink);
        },
        [UIGlyphs.Check] = i => i.Add(S.Path(22, 52, 134, 104, 186, 206, 72), P.Green).Shade = 10,
        [UIGlyphs.Star] = i => i.Add(S.Star(128, 136, 112, 50, 5).Grow(6), P.Yellow).Shade = 22,
        [UIGlyphs.StarEmpty] = i => i.Add(S.Star(128, 136, 112, 50, 5).Grow(6), P.Grey.Darker(0.25f)).Shade = 22,
        [UIGlyphs.Online] = i => i.Add(S.Circle(128, 128, 70), P.Green).Shade = 14,
        [UIGlyphs.ChestSilverClosed] = i => M.Chest(i, false, P.Silver, Rgba.Hex("5E7FA8")),
        [UIGlyphs.ChestSilverOpened] = i => M.Chest(i, true, P.Silver, Rgba.Hex("5E7FA8")),
        [UIGlyphs.ChestGoldClosed] = i => M.Chest(i, false, P.Gold, Rgba.Hex("9A3FB0")),
        [UIGlyphs.ChestGoldOpened] = i => M.Chest(i, true, P.Gold, Rgba.Hex("9A3FB0")),
        [UIGlyphs.MinerCartEmpty] = i => Cart(i, full: false),
        [UIGlyphs.MinerCartFull] = i => Cart(i, full: true),
        [UIGlyphs.Trophy] = i =>
        {
            // Works from back to front: handles, foot and stem come before the cup, which hides
            // where they meet it.
            i.Add(S.Arc(64, 96, 34, 180, 360, 10) | S.Arc(192, 96, 34, 0, 180, 10), P.Gold.Darker(0.1f));
            i.Add(S.Box(128, 206, 124, 32, 8), P.Wood);
            i.Add(S.Box(128, 168, 32, 60, 6), P.Gold.Darker(0.15f));
            i.Add(S.Poly(58, 44, 198, 44, 190, 98, 158, 140, 98, 140, 66, 98).Grow(8), P.Gold).Shade = 20;
            i.Add(S.Star(128, 88, 24, 10, 5), P.Gold.Lighter(0.4f)).Flat().Outline = 3;
        },
        [UIGlyphs.Crown] = i => M.Crown(i, 128, 128, 1f, P.Gold),
        [UIGlyphs.Gift] = i => M.Gift(i, 128, 132, 1f, P.Red, P.Yellow),
        [UIGlyphs.Exp] = i =>
        {
            i.Add(S.Star(128, 136, 114, 70, 8), P.Cyan).Shade = 16;
            i.Add(M.Text("XP", 128, 136, 70, 11), P.White).Flat().Outline = 5;
        },
        [UIGlyphs.Vip] = i =>
        {
            // The crown comes before the plate, so the plate covers any overlap.
            M.Crown(i, 128, 70, 0.55f, P.Gold);
            i.Add(S.Box(128, 168, 212, 92, 30), P.Purple).Shade = 14;
            i.Add(M.Text("VIP", 128, 168, 58, 10), P.Gold.Lighter(0.3f)).Flat().Outline = 4;
        },
        [UIGlyphs.RandomWeapon] = i =>
        {
            M.Axe(i, 112, 132, 0.92f, 30, P.Grey);
            // The badge follows the axe so that its question mark stays on top. RandomHero repeats
            // the same badge numbers, which keeps the two glyphs alike.
            M.Badge(i, 190, 186, 44, P.Purple, M.Text("?", 190, 188, 46, 7));
        },
        [UIGlyphs.RandomHero] = i =>
        {
            M.Fighter(i, 116, 124, 0.95f, P.Grey);
            M.Badge(i, 190, 186, 44, P.Purple, M.Text("?", 190, 188, 46, 7));
        },
        [UIGlyphs.NoAds] = i =>
        {
            i.Add(S.Box(128, 134, 200, 146, 28), P.Orange).Shade = 18;
            i.Add(S.Poly(106, 96, 166, 134, 106, 172).Grow(8), P.White).Flat();
            // Ring and slash form one layer, so a single contour runs round both with no line
            // where they cross. Coming last, they strike through the screen and the play mark.
            i.Add(S.Circle(128, 130, 104).Shell(22) | S.Line(56, 58, 200, 202, 11), P.Red).Shade = 8;
        },
        [UIGlyphs.Quests] = i =>
        {
            i.Add(S.Box(128, 136, 164, 196, 18), P.Bone).Shade = 16;
            i.Add(S.Box(128, 42, 80, 34, 12), P.Wood);
            for (int r = 0; r < 3; r++)
            {
                // The rows fall at y = 96, 144 and 192. Tick and line are both placed from y, so
                // they move together.
                float y = 96 + r * 48;
                i.Add(S.Path(7, 70, y, 84, y + 14, 106, y - 10), P.Green).Flat().Outline = 3;
                i.Detail(S.Line(124, y, 186, y, 7), P.Grey);
            }
        },
        [UIGlyphs.Leaderboard] = i =>
        {
            // The three steps share a floor at 220, each centre plus half its height: 150 + 70,
            // 178 + 42 and 190 + 30.
            i.Add(S.Box(128, 150, 68, 140, 8), P.Gold).Shade = 14;
            i.Add(S.Box(60, 178, 68, 84, 8), P.Silver).Shade = 14;
            i.Add(S.Box(196, 190, 68, 60, 8), P.Bronze).Shade = 14;
            i.Add(M.Text("1", 128, 128, 52, 8), P.White).Flat().Outline = 3;
            i.Add(S.Star(128, 44, 26, 11, 5), P.Yellow).Flat();
        },
        [UIGlyphs.Shop] = i =>
        {
            // The handle precedes the bag, whose body then covers the handle's ends.
            i.Add(S.Arc(128, 96, 44, -90, 90, 11), P.Wood);
            i.Add(S.Poly(44, 92, 212, 92, 196, 222, 60, 222).Grow(8), P.Red).Shade = 18;
            i.Add(S.Star(128, 160, 30, 13, 5), P.Yellow).Flat().Outline = 3;
        },
        [UIGlyphs.Miner] = i =>
        {
            // Drawn upright, then leant over.
            i.Add(M.At(S.Line(128, 58, 128, 228, 13), 128, 128, 1, 35), P.Wood).Gloss = 4;
            // The head takes the same last four arguments as the handle above; changing them in
            // one alone would pull the two apart. The crystal that follows is not leant.
            i.Add(M.At(S.Arc(128, 150, 100, -58, 58, 14) | S.Box(128, 54, 40, 30, 8), 128, 128, 1, 35), P.Steel).Shade = 8;
            i.Add(S.Ngon(190, 200, 32, 6), P.Pink).Shade = 8;
        },
    };

    /// <summary>The miner's cart, bare or heaped with crystals.</summary>
    private static void Cart(Icon i, bool full)
    {
        if (full)
        {
            // The heap goes in before the body, so the cart's front hides the lower part of the
            // crystals and they seem to lie inside. The lighter crystal comes after these two and
            // overlaps them.
            i.Add(S.Ngon(92, 96, 34, 6) | S.Ngon(164, 100, 30, 6), P.Pink).Shade = 10;
            i.Add(S.Ngon(128, 80, 40, 6, 30), P.Pink.Lighter(0.15f)).Shade = 10;
        }
        // From here on both carts are alike, so a change alters the empty and the full glyph
        // together.
        i.Add(S.Poly(34, 112, 222, 112, 196, 200, 60, 200).Grow(8), P.Grey).Shade = 20;
        i.Add(S.Line(40, 132, 216, 132, 7), P.Grey.Darker(0.3f)).Flat();
        i.Add(S.Circle(84, 208, 24) | S.Circle(172, 208, 24), P.Dark).Shade = 6;
        // The hubs repeat the wheels' centres and have to move with them.
        i.Detail(S.Circle(84, 208, 8) | S.Circle(172, 208, 8), P.Grey);
    }
}
