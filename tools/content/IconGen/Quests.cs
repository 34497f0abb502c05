/*
 * Pairs each quest image name with an action that builds its picture on the Icon it is handed, in
 * 256-unit coordinates with y pointing down. Layers stack in call order, so backdrops come first
 * and the marks that must stay visible come last. The double and triple kill entries share Multi
 * and differ only in text and colour; the other entries compose shapes from S and motifs from M
 * directly.
 */
namespace Vexlar.IconGen;

/// <summary>The daily quests' icons: one picture per task, in the warm colours of the quest list.</summary>
internal static class Quests
{
    public static readonly Dictionary<string, Action<Icon>> All = new()
    {
        ["quest_icon_make_n_throws"] = i =>
        {
            // An axe in flight with streaks behind it.
            i.Add(S.Line(34, 196, 96, 152, 10) | S.Line(30, 140, 78, 106, 10) | S.Line(84, 232, 132, 198, 10), P.White).Flat();
            M.Axe(i, 158, 112, 0.8f, 50);
        },
        ["quest_icon_make_n_hits"] = i =>
        {
            i.Add(M.Burst(150, 150, 86, 54, 9), P.Yellow).Shade = 10;
            M.Axe(i, 110, 108, 0.7f, -35);
        },
        ["quest_icon_make_n_kills"] = i => M.Skull(i, 128, 128, 0.92f, P.Bone),
        ["quest_icon_reach_level"] = i =>
        {
            i.Add(S.Star(128, 136, 104, 48, 5), P.Yellow).Shade = 18;
            i.Add(M.Arrow(128, 176, 128, 92, 12, 34), P.Green).Flat();
        },
        ["quest_icon_play_n_games"] = i =>
        {
            // The box spans y 85 to 195 and the two circles reach 212, so they hang below it as
            // grips; joined in one shape, they share a single contour.
            i.Add(S.Box(128, 140, 208, 110, 50) | S.Circle(66, 172, 40) | S.Circle(190, 172, 40), P.Purple).Shade = 18;
            i.Detail(M.PlusShape(72, 136, 22, 8), P.White);
            i.Detail(S.Circle(176, 124, 11) | S.Circle(200, 148, 11), P.Yellow);
        },
        ["quest_icon_earn_coins_in_game"] = i =>
        {
            M.Coin(i, 90, 156, 0.55f);
            M.Coin(i, 166, 156, 0.55f);
            M.Coin(i, 128, 96, 0.58f);
        },
        ["quest_icon_be_alive_n_seconds"] = i =>
        {
            i.Add(S.Box(128, 40, 150, 24, 10) | S.Box(128, 216, 150, 24, 10), P.Wood);
            // The points must follow the outline round, passing the 24-unit neck at y 128 on both
            // sides. Grown by 6, the glass runs from y 46 to 210 and overlaps both wooden caps.
            i.Add(S.Poly(72, 52, 184, 52, 140, 128, 184, 204, 72, 204, 116, 128).Grow(6), Rgba.Hex("D7ECF7")).Shade = 10;
            i.Detail(S.Poly(96, 72, 160, 72, 128, 116) | S.Poly(90, 196, 166, 196, 128, 156), P.Yellow);
        },
        ["quest_icon_kill_in_the_first_n_seconds"] = i =>
        {
            M.Stopwatch(i, 118, 128, 0.95f, P.Orange);
            M.Bolt(i, 196, 176, 0.38f, P.Yellow);
        },
        ["quest_icon_run_n_meters"] = i =>
        {
            // A dotted route from a start mark to a flag.
            foreach (var (x, y) in new[] { (84f, 206f), (120f, 190f), (140f, 160f), (136f, 126f), (152f, 96f) })
                i.Add(S.Circle(x, y, 13), P.White).Flat().Outline = 4;
            i.Add(S.Circle(46, 214, 24), P.Green).Shade = 8;
            i.Add(S.Line(186, 30, 186, 150, 8), P.Wood).Gloss = 3;
            // Grow(4) carries the flag's edge from x 192 back to 188, over the pole that ends at
            // 194, so no gap shows between them.
            i.Add(S.Poly(192, 30, 244, 54, 192, 80).Grow(4), P.Red).Shade = 8;
        },
        ["quest_icon_kill_with_n_different_weapons"] = i =>
        {
            M.Axe(i, 92, 132, 0.62f, -30);
            M.Axe(i, 164, 132, 0.62f, 30, P.Gold);
            i.Add(S.Star(128, 176, 46, 18, 4), P.Cyan).Shade = 8;
        },
        ["quest_icon_kill_by_poison"] = i =>
        {
            M.Skull(i, 118, 118, 0.82f, P.Poison.Lighter(0.4f));
            i.Add(S.Drop(192, 190, 30), P.Poison).Shade = 10;
        },
        ["quest_icon_get_n_doublekills"] = i => Multi(i, "x2", P.Orange),
        ["quest_icon_get_n_triplekills"] = i => Multi(i, "x3", P.Red),
        ["quest_icon_get_n_megakills"] = i =>
        {
            M.Skull(i, 128, 150, 0.7f, P.Bone);
            M.Crown(i, 128, 56, 0.5f, P.Gold);
        },
        ["quest_icon_get_n_lives"] = i =>
        {
            M.Heart(i, 128, 128, 0.95f, P.Pink);
            // Angle 40 starts the arc near (154, 93), inside the triangle, so the arrowhead sits
            // on that end; the arc then runs clockwise and leaves 100 degrees open at the top.
            i.Add(S.Arc(128, 124, 40, 40, 300, 9) | S.Poly(154, 80, 176, 106, 146, 112).Grow(2), P.White).Flat();
        },
        ["quest_icon_get_n_butchers"] = i =>
        {
            i.Add(S.Line(60, 200, 100, 160, 16), P.Wood).Gloss = 4;
            // Positive degrees turn clockwise, so -45 tilts the blade up to the right, in line
            // with the handle; added later, it covers the handle's end.
            i.Add(S.Box(150, 106, 130, 104, 14, -45), P.Steel).Shade = 16;
            // The hole is ink painted on the blade, not cut out of it, so it has to be moved along
            // with the blade.
            i.Detail(S.Circle(178, 78, 11), Icon.Ink);
        },
        ["quest_icon_get_n_bullseye"] = i =>
        {
            M.Target(i, 128, 136, 0.92f);
            M.Axe(i, 168, 96, 0.5f, 45);
        },
        ["quest_icon_collect_n_bottles"] = i => M.Bottle(i, 128, 128, 0.95f, P.Red),
        ["quest_icon_be_alive_after_poison"] = i =>
        {
            M.Heart(i, 120, 124, 0.9f, P.Red);
            i.Add(S.Drop(188, 186, 30), P.Poison).Shade = 10;
        },
    };

    /// <summary>A kill streak: a multiplier on a burst.</summary>
    private static void Multi(Icon i, string text, Rgba color)
    {
        i.Add(M.Burst(128, 128, 116, 78, 12), color).Shade = 16;
        i.Add(M.Text(text, 128, 134, 96, 14), P.White).Flat().Outline = 6;
    }
}
