/*
 * Maps each perk image name to an action that draws the picture, so nothing is painted until a
 * caller runs an entry with an Icon. An action appends layers to that Icon from back to front:
 * later calls cover earlier ones, so the order of statements is part of the picture. Shapes come
 * from S, composite motifs such as the axe and shield from M, and colours from P. Positions are in
 * icon units, 256 across with y pointing down, and angles run clockwise.
 */
namespace Vexlar.IconGen;

/// <summary>
/// The perk icons: each a different picture, readable at the 64 px of a perk card. The thrown
/// axe stands for the weapon; blue is throwing, red is harm, green is poison and healing, steel
/// shields are protection, gold is income.
/// </summary>
internal static class Perks
{
    /// <summary>
    /// With this index initialiser a repeated key silently replaces the earlier entry instead of
    /// throwing, so the names must be kept unique.
    /// </summary>
    public static readonly Dictionary<string, Action<Icon>> All = new()
    {
        ["perk_icon_none"] = i =>
        {
            i.Add(S.Circle(128, 128, 92), P.Grey).Shade = 18;
            i.Detail(S.Circle(128, 128, 60).Shell(10), P.Grey.Darker(0.3f));
        },
        ["perk_icon_retired"] = i =>
        {
            i.Add(S.Circle(128, 128, 92), P.Grey).Shade = 18;
            i.Add(S.Line(76, 180, 180, 76, 14), P.Grey.Darker(0.35f)).Flat();
        },
        ["perk_icon_throw_distance"] = i =>
        {
            i.Add(M.Arrow(56, 200, 204, 60, 11, 40), P.Blue).Shade = 8;
            i.Detail(S.Circle(64, 160, 7) | S.Circle(90, 134, 7) | S.Circle(116, 108, 7), P.White);
            M.Axe(i, 76, 186, 0.5f, -45);
        },
        ["perk_icon_bullet_speed"] = i =>
        {
            i.Add(S.Line(30, 96, 100, 96, 10) | S.Line(20, 136, 96, 136, 10) | S.Line(40, 176, 104, 176, 10), P.Cyan).Flat();
            M.Axe(i, 158, 128, 0.78f, 90);
        },
        ["perk_icon_reload_speed"] = i =>
        {
            // With 0 up, the arc runs clockwise from 30 to 300 degrees and leaves a quarter open
            // at the top; the triangle sits in that gap. Grow(4) widens the triangle and rounds
            // its corners.
            i.Add(S.Arc(128, 128, 86, 30, 300, 15) | S.Poly(110, 18, 150, 42, 108, 72).Grow(4), P.Blue).Shade = 8;
            M.Axe(i, 128, 132, 0.5f, 20);
        },
        ["perk_icon_bullet_size"] = i =>
        {
            M.Axe(i, 118, 138, 0.92f, 25);
            // PlusShape takes icon coordinates, so its centre repeats the badge's; move both pairs
            // together or the plus leaves the badge.
            M.Badge(i, 196, 196, 38, P.Blue, M.PlusShape(196, 196, 20, 8));
        },
        ["perk_icon_move_speed"] = i => M.WingedBoot(i, 128, 128, 0.92f, P.Orange, P.White),
        ["perk_icon_pierce_fighters"] = i =>
        {
            M.Fighter(i, 128, 134, 0.8f, P.Green);
            i.Add(M.Arrow(24, 200, 232, 70, 9, 36), P.Red).Shade = 6;
        },
        ["perk_icon_pierce_walls"] = i =>
        {
            M.Wall(i, 128, 128, 0.85f);
            i.Add(M.Arrow(22, 128, 234, 128, 10, 38), P.Cyan).Shade = 6;
        },
        ["perk_icon_fighter_rebound"] = i =>
        {
            M.Fighter(i, 176, 120, 0.6f, P.Green);
            // The stroke ends at (128, 132), where the arrow starts, and the union makes them one
            // layer, so the bent path gets a single contour with no seam at the corner.
            i.Add(S.Line(30, 60, 128, 132, 10) | M.Arrow(128, 132, 46, 214, 10, 34), P.Yellow).Shade = 6;
        },
        ["perk_icon_wall_rebound"] = i =>
        {
            M.Wall(i, 196, 128, 0.62f);
            i.Add(S.Line(26, 52, 150, 128, 10) | M.Arrow(150, 128, 40, 212, 10, 34), P.Yellow).Shade = 6;
        },
        ["perk_icon_extra_bullet"] = i =>
        {
            M.Axe(i, 100, 128, 0.72f, -18);
            M.Axe(i, 156, 136, 0.72f, 18);
            M.Badge(i, 200, 200, 36, P.Blue, M.PlusShape(200, 200, 18, 8));
        },
        ["perk_icon_side_throws"] = i =>
        {
            i.Add(M.Arrow(112, 128, 18, 128, 12, 40) | M.Arrow(144, 128, 238, 128, 12, 40), P.Blue).Shade = 8;
            M.Fighter(i, 128, 140, 0.55f, P.Orange);
        },
        ["perk_icon_back_throw"] = i =>
        {
            i.Add(M.Arrow(128, 100, 128, 18, 12, 40) | M.Arrow(128, 156, 128, 238, 12, 40), P.Blue).Shade = 8;
            M.Fighter(i, 128, 132, 0.52f, P.Orange);
        },
        ["perk_icon_aim_assist"] = i =>
        {
            i.Add(S.Circle(128, 128, 80).Shell(20), P.Cyan).Shade = 8;
            // Each hair crosses the ring, which spans radius 70 to 90, and its round cap stops 37
            // units from the centre, leaving a 21-unit gap around the red dot.
            i.Add(S.Line(128, 22, 128, 82, 9) | S.Line(128, 174, 128, 234, 9) | S.Line(22, 128, 82, 128, 9) | S.Line(174, 128, 234, 128, 9), P.Cyan).Flat();
            i.Add(S.Circle(128, 128, 16), P.Red).Gloss = 4;
        },
        ["perk_icon_poison"] = i =>
        {
            M.Axe(i, 110, 112, 0.72f, 30, Rgba.Hex("B7E88A"));
            // A drop is placed by its round part, not its middle: radius 32 at y 186 puts the
            // bottom at 218 and the point 2.1 radii up, near 119.
            i.Add(S.Drop(176, 186, 32), P.Poison).Shade = 10;
        },
        ["perk_icon_electric"] = i =>
        {
            i.Add(M.Burst(128, 128, 112, 80, 9), P.Blue).Shade = 12;
            M.Bolt(i, 128, 128, 0.88f, P.Cyan);
        },
        ["perk_icon_max_health"] = i =>
        {
            M.Heart(i, 120, 128, 0.95f, P.Red);
            M.Badge(i, 196, 190, 38, P.Green, M.PlusShape(196, 190, 20, 8));
        },
        ["perk_icon_damage"] = i =>
        {
            i.Add(M.Burst(128, 128, 112, 68, 10), P.Red).Shade = 14;
            M.Axe(i, 128, 128, 0.7f, 35);
        },
        ["perk_icon_crit_chance"] = i =>
        {
            i.Add(M.Burst(128, 128, 114, 60, 8, 22), P.Yellow).Shade = 14;
            i.Add(M.Text("!", 128, 128, 112, 17), P.Red).Flat();
        },
        ["perk_icon_punch"] = i =>
        {
            i.Add(M.Burst(128, 128, 112, 84, 12), P.Orange).Shade = 12;
            M.Fist(i, 128, 136, 0.9f, P.Skin);
        },
        ["perk_icon_orbit_blades"] = i =>
        {
            i.Add(S.Circle(128, 128, 78).Shell(9), P.Cyan).Plain();
            i.Add(S.Circle(128, 128, 26), P.Blue);
            foreach (var deg in new[] { 0f, 120f, 240f })
            {
                // A curved blade riding the orbit, drawn at the top and turned round to its place.
                // Sharp at its leading end: the band narrows to a point a little further round.
                var inner = S.At(128, 128, 64, 2);
                // Radii 64 and 92 are the arc's 78 less and plus its half-width of 14, so the
                // point starts as wide as the band it continues; change them together.
                var outer = S.At(128, 128, 92, 2);
                var point = S.At(128, 128, 80, 32);
                // The point's base at 2 degrees meets the round cap that ends the arc at 0, so the
                // union leaves no gap between band and point.
                var blade = S.Arc(128, 128, 78, -18, 0, 14) | S.Poly(inner.X, inner.Y, outer.X, outer.Y, point.X, point.Y);
                i.Add(blade.Turn(deg, 128, 128), P.Steel).Shade = 8;
            }
        },
        ["perk_icon_explosion"] = i =>
        {
            // Three shapes share the centre (128, 132) and shrink from back to front; in another
            // order the large burst would hide the rest.
            i.Add(M.Burst(128, 132, 116, 72, 11), P.Orange).Shade = 16;
            i.Add(M.Burst(128, 132, 70, 44, 9, 15), P.Yellow).Shade = 8;
            i.Detail(S.Circle(128, 132, 24), P.White.WithAlpha(0.9f));
        },
        ["perk_icon_bonus_gold"] = i =>
        {
            M.Coin(i, 98, 150, 0.62f);
            M.Coin(i, 150, 110, 0.62f);
            i.Add(M.Arrow(200, 220, 200, 120, 12, 34), P.Green).Shade = 6;
        },
        ["perk_icon_bonus_exp"] = i =>
        {
            i.Add(S.Star(118, 136, 100, 46, 5), P.Purple).Shade = 18;
            i.Add(M.Arrow(200, 224, 200, 124, 12, 34), P.Green).Shade = 6;
        },
        ["perk_icon_bonus_match_exp"] = i =>
        {
            // An Ngon has a corner at the top, and its corners are 60 degrees apart here, so a
            // turn of 30 brings a flat side up. The inner hexagon needs the same turn to keep the
            // rim even, about 29 units wide.
            i.Add(S.Ngon(118, 140, 88, 6, 30), P.Teal).Shade = 18;
            i.Detail(S.Ngon(118, 140, 54, 6, 30), P.Teal.Lighter(0.35f));
            i.Add(M.Arrow(200, 224, 200, 124, 12, 34), P.Green).Shade = 6;
        },
        ["perk_icon_heal_over_time"] = i =>
        {
            M.Heart(i, 112, 120, 0.85f, P.Green);
            M.Stopwatch(i, 186, 182, 0.42f, P.Blue);
        },
        ["perk_icon_weapon_guard"] = i =>
        {
            M.Shield(i, 128, 128, 1, P.Steel.Darker(0.1f));
            M.Axe(i, 128, 124, 0.5f, 30);
        },
        ["perk_icon_punch_guard"] = i =>
        {
            M.Shield(i, 128, 128, 1, P.Steel.Darker(0.1f));
            M.Fist(i, 128, 120, 0.5f, P.Skin);
        },
        ["perk_icon_trap_guard"] = i =>
        {
            M.Shield(i, 128, 128, 1, P.Steel.Darker(0.1f));
            // The spikes' bases at y 156 sink 4 units into the bar, whose top is at 152, so the
            // union reads as one trap under one contour.
            i.Add(S.Poly(72, 156, 86, 96, 100, 156) | S.Poly(106, 156, 120, 84, 134, 156) | S.Poly(140, 156, 154, 90, 168, 156) | S.Box(120, 160, 108, 16, 4), P.Grey.Darker(0.2f)).Shade = 6;
        },
        ["perk_icon_poison_guard"] = i =>
        {
            M.Shield(i, 128, 128, 1, P.Steel.Darker(0.1f));
            i.Add(S.Drop(128, 140, 34), P.Poison).Shade = 10;
        },
        ["perk_icon_candy_poison"] = i => M.Candy(i, 128, 128, 0.95f, P.Pink),
        ["perk_icon_gift"] = i => M.Gift(i, 128, 132, 0.95f, P.Purple, P.Yellow),
    };
}
