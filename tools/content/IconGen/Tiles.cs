namespace Vexlar.IconGen;

/// <summary>
/// The backgrounds icons sit on: quality tiles, item and perk cards, the empty inventory cell and
/// the league banners. They fill the image edge to edge, with a contour of their own.
/// </summary>
internal static class Tiles
{
    /// <summary>The quality colours of the game settings, q1 to q5.</summary>
    public static readonly string[] Quality = ["B0BEC5", "66BB6A", "42A5F5", "AB47BC", "FFB300"];

    public static readonly Dictionary<string, Action<Icon>> All = Build();

    private static Dictionary<string, Action<Icon>> Build()
    {
        var all = new Dictionary<string, Action<Icon>>();
        for (int q = 0; q < 5; q++)
        {
            var color = Rgba.Hex(Quality[q]);
            int level = q;
            all[$"bg_quality_{q + 1}"] = i => QualityTile(i, color, level);
            all[$"item_bg_q{q + 1}"] = i => Card(i, color.Lighter(0.2f), color.Darker(0.3f), level);
        }
        all["perk_card_bg"] = i => Card(i, Rgba.Hex("6E6BFF"), Rgba.Hex("3B2C9E"), -1);
        all["perk_card_bg_passive"] = i => Card(i, Rgba.Hex("4FB8C8"), Rgba.Hex("2A5F7A"), -1);
        all["cell_empty"] = i =>
        {
            Tile(i);
            i.Gradient(S.Box(128, 128, 236, 236, 38), Rgba.Hex("3A3260").WithAlpha(0.85f), Rgba.Hex("241C44").WithAlpha(0.85f), 10, 246).Shade = 0;
            i.Detail(S.Box(128, 128, 196, 196, 28).Shell(5), Rgba.Hex("FFFFFF").WithAlpha(0.16f));
            i.Detail(M.PlusShape(128, 128, 28, 7), Rgba.Hex("FFFFFF").WithAlpha(0.22f));
        };
        all["bg_league_bronze"] = i => League(i, P.Bronze, 1);
        all["bg_league_silver"] = i => League(i, P.Silver, 2);
        all["bg_league_gold"] = i => League(i, P.Gold, 3);
        return all;
    }

    private static void Tile(Icon i)
    {
        i.Silhouette = false;
        i.DropShadow = false;
    }

    /// <summary>A rounded tile in the quality's colour, lit from the middle, with rays behind.</summary>
    private static void QualityTile(Icon i, Rgba color, int level)
    {
        Tile(i);
        var tile = S.Box(128, 128, 240, 240, 40);
        i.Add(tile.Grow(0), Icon.Ink).Plain();
        i.Gradient(tile.Grow(-7), color.Lighter(0.3f), color.Darker(0.25f), 10, 246).Shade = 0;
        i.Layers[^1].Outline = 0;
        i.Layers[^1].Gloss = 10;
        i.Detail(M.Burst(128, 128, 180, 40, 8 + level * 2) & tile.Grow(-7), Rgba.Hex("FFFFFF").WithAlpha(0.12f + level * 0.02f));
        i.Detail(S.Ellipse(128, 128, 84, 84) & tile.Grow(-7), Rgba.Hex("FFFFFF").WithAlpha(0.16f));
    }

    /// <summary>A card: a gradient panel with a lighter rim, a shine across its top and corner studs by rank.</summary>
    private static void Card(Icon i, Rgba top, Rgba bottom, int studs)
    {
        Tile(i);
        var card = S.Box(128, 128, 240, 240, 34);
        i.Add(card, Icon.Ink).Plain();
        i.Gradient(card.Grow(-7), top, bottom, 10, 246).Plain();
        i.Detail(card.Grow(-16).Shell(4), top.Lighter(0.4f).WithAlpha(0.55f));
        i.Detail(S.Poly(14, 14, 242, 14, 242, 70, 14, 118) & card.Grow(-9), Rgba.Hex("FFFFFF").WithAlpha(0.12f));
        for (int s = 0; s < studs; s++)
            i.Add(S.Star(128 + (s - (studs - 1) / 2f) * 30, 222, 12, 5.5f, 5), top.Lighter(0.6f)).Plain();
    }

    /// <summary>A league's banner: a shield of its metal over a dark field, with stars for its rank.</summary>
    private static void League(Icon i, Rgba metal, int stars)
    {
        Tile(i);
        var tile = S.Box(128, 128, 240, 240, 40);
        i.Add(tile, Icon.Ink).Plain();
        i.Gradient(tile.Grow(-7), Rgba.Hex("3A2F70"), Rgba.Hex("1E1640"), 10, 246).Plain();
        i.Detail(M.Burst(128, 120, 200, 50, 12) & tile.Grow(-7), metal.WithAlpha(0.14f));
        i.Add(M.ShieldShape().Scale(0.72f, 128, 118), metal).Shade = 18;
        i.Add(M.ShieldShape().Scale(0.5f, 128, 112), metal.Darker(0.18f)).Flat().Outline = 3;
        for (int s = 0; s < stars; s++)
            i.Add(S.Star(128 + (s - (stars - 1) / 2f) * 36, 116, 17, 7.5f, 5), P.White).Flat().Outline = 3;
    }
}
