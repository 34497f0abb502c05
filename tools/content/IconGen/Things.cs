/*
 * Draws currency, key, medkit, chest and world pictures as actions keyed by image name, each
 * adding layers to the Icon it receives from back to front. Key takes only a metal, so both keys
 * share one form. World frames the landmarks: it paints sky and ground, runs the landmark action
 * on a scratch Icon, copies those layers clipped to the disc, and closes with the gold rim.
 * Landmark actions may therefore draw past the badge's edge.
 */
namespace Vexlar.IconGen;

/// <summary>Currencies, keys, chests, the medkit, world badges and the screens' tiles and glyphs.</summary>
internal static class Things
{
    public static readonly Dictionary<string, Action<Icon>> All = new()
    {
        ["icon_coin_small"] = i => M.Coin(i, 128, 128, 1.05f),
        ["icon_coin_big"] = i =>
        {
            M.Coin(i, 76, 170, 0.55f);
            M.Coin(i, 180, 170, 0.55f);
            M.Coin(i, 128, 150, 0.6f);
            M.Coin(i, 104, 88, 0.55f);
            M.Coin(i, 162, 96, 0.5f);
        },
        ["icon_gem_small"] = i => M.Gem(i, 128, 128, 1f, P.Pink),
        ["icon_gem_big"] = i =>
        {
            M.Gem(i, 80, 160, 0.55f, P.Pink);
            M.Gem(i, 178, 160, 0.55f, P.Pink);
            M.Gem(i, 128, 110, 0.68f, P.Pink);
        },
        ["icon_energy"] = i => M.Bolt(i, 128, 128, 1f, P.Yellow),
        ["icon_key_silver"] = i => Key(i, P.Silver),
        ["icon_key_gold"] = i => Key(i, P.Gold),
        ["icon_medkit_big"] = i =>
        {
            // Shell leaves a band from y 37 to 103; the case starts at y 73 and is painted over
            // it, so just the upper part shows as a handle.
            i.Add(S.Box(128, 70, 80, 50, 14).Shell(16), P.Grey);
            i.Add(S.Box(128, 148, 200, 150, 28), P.White).Shade = 20;
            i.Add(M.PlusShape(128, 148, 44, 17), P.Red).Flat();
        },
        ["chest_closed"] = i => M.Chest(i, false),
        ["chest_opened"] = i => M.Chest(i, true),

        ["world_icon_1"] = i => World(i, "7FD3FF", "4FB848", w =>
        {
            w.Add(S.Ellipse(60, 206, 90, 40) | S.Ellipse(190, 214, 100, 46), "5DC452").Flat();
            w.Add(S.Box(128, 176, 22, 60, 6), P.Wood).Flat();
            w.Add(S.Circle(128, 118, 46) | S.Circle(94, 140, 32) | S.Circle(162, 140, 32), "3FAE4A");
        }),
        ["world_icon_2"] = i => World(i, "FFC87A", "E0904A", w =>
        {
            w.Add(S.Circle(180, 76, 26), P.Yellow).Plain();
            w.Add(S.Ellipse(70, 214, 110, 50), "F0B060").Flat();
            // The short wide boxes bridge each arm to the trunk. A corner radius of half the
            // narrow side gives every box fully round ends.
            w.Add(S.Box(120, 150, 30, 120, 15) | S.Box(90, 130, 18, 50, 9) | S.Box(100, 150, 36, 16, 8) | S.Box(152, 120, 18, 44, 9) | S.Box(140, 136, 30, 16, 8), "4FAE58");
        }),
        ["world_icon_3"] = i => World(i, "BFE6FF", "F4FAFF", w =>
        {
            w.Add(S.Poly(30, 200, 112, 68, 200, 200), "8FA4C8").Flat();
            // The snow shares the mountain's peak at (112, 68), and its outer corners at y 116
            // follow the slopes, so it must move with the mountain.
            w.Add(S.Poly(82, 116, 112, 68, 142, 116, 124, 108, 112, 122, 98, 108), P.White).Plain();
            w.Add(S.Poly(176, 92, 206, 150, 146, 150) | S.Poly(176, 120, 214, 186, 138, 186), "2F8F6A");
        }),
        ["world_icon_4"] = i => World(i, "FF8A4A", "3A2E30", w =>
        {
            w.Add(S.Poly(40, 220, 104, 96, 152, 96, 216, 220), "4A3A3C").Flat();
            w.Add(S.Poly(104, 96, 152, 96, 146, 112, 134, 104, 124, 132, 114, 104), P.Orange).Plain();
            w.Add(S.Circle(112, 60, 18) | S.Circle(142, 48, 22) | S.Circle(166, 64, 16), Rgba.Hex("6B5A60"));
        }),
        ["world_icon_5"] = i => World(i, "2A1F5A", "14152E", w =>
        {
            // The subtracted circle is shifted right and up, leaving a crescent that is thickest
            // at the lower left.
            w.Add(S.Circle(86, 76, 22) - S.Circle(98, 68, 20), P.Yellow).Plain();
            w.Add(S.Box(84, 178, 40, 120, 6), "FF4FB0").Flat();
            w.Add(S.Box(132, 160, 44, 160, 6), "3ED2FF").Flat();
            w.Add(S.Box(180, 186, 38, 104, 6), "B66BFF").Flat();
            w.Detail(S.Box(132, 110, 20, 8, 2) | S.Box(132, 140, 20, 8, 2) | S.Box(84, 150, 18, 8, 2) | S.Box(180, 170, 16, 8, 2), P.White);
        }),
    };

    private static void Key(Icon i, Rgba metal)
    {
        i.Add(S.Circle(86, 98, 56) - S.Circle(86, 98, 24), metal).Shade = 14;
        // Turned by 45 degrees, the boxes stand across the shaft. The second meets the shaft only
        // through the first, so moving one alone can detach it.
        i.Add(S.Line(122, 136, 212, 226, 16) | S.Box(186, 188, 22, 40, 6, 45) | S.Box(212, 166, 22, 36, 6, 45), metal).Shade = 10;
    }

    /// <summary>A round badge: a sky over the ground, the world's landmark on it, all inside the badge.</summary>
    private static void World(Icon i, string sky, string ground, Action<Icon> landmark)
    {
        var disc = S.Circle(128, 128, 104);
        i.Gradient(disc, Rgba.Hex(sky).Lighter(0.15f), Rgba.Hex(sky).Darker(0.1f), 24, 200).Shade = 0;
        i.Add(S.Ellipse(128, 236, 150, 64) & disc, Rgba.Hex(ground)).Plain();
        var scene = new Icon();
        landmark(scene);
        foreach (var layer in scene.Layers)
        {
            // Layer settings are copied by hand: a property added to Layer but not here would be
            // lost on landmarks. Clipping at radius 102 hides the cut edges under the rim, which
            // is added last and covers 97 to 111.
            var clipped = new Layer(layer.Shape & disc.Grow(-2), layer.Top, layer.Bottom)
            {
                Outline = layer.Outline, OutlineColor = layer.OutlineColor, Shade = layer.Shade, Gloss = layer.Gloss, Alpha = layer.Alpha,
            };
            i.Layers.Add(clipped);
        }
        i.Add(disc.Shell(14), P.Gold).Shade = 6;
    }
}
