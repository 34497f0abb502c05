using System.Numerics;
using Vexlar.Engine;
using static Vexlar.WeaponPalette;

namespace Vexlar;

/// <summary>
/// The weapons of the catalogue as they look, by weapon id. Sizes are in world units for a hero
/// about 1.5 tall whose fist is at hip height: hand weapons reach about the head, the thrown
/// copies read as their silhouette from the match camera, so every shape is bold and its
/// outline tells it from the others.
/// </summary>
internal static class WeaponDesigns
{
    public static readonly WeaponDesign[] All =
    [
        new(24, "Hatchet", Quality.q1, new(-0.06f, 0.4f), new(-0.14f, 0.47f), 0.22f, Hatchet),
        new(1, "Kunai", Quality.q1, new(0, 0.17f), new(0, 0.32f), 0.16f, Kunai),
        new(2, "Boomerang", Quality.q1, new(-0.06f, 0.24f), new(-0.1f, 0.26f), 0.2f, Boomerang),
        new(3, "Cleaver", Quality.q2, new(-0.06f, 0.34f), new(-0.08f, 0.38f), 0.24f, Cleaver),
        new(4, "Shuriken", Quality.q2, new(0, 0.22f), new(0, 0.22f), 0.2f, Shuriken),
        new(5, "Venom Sickle", Quality.q2, new(-0.1f, 0.26f), new(-0.15f, 0.36f), 0.24f, VenomSickle),
        new(6, "War Axe", Quality.q3, new(0, 0.44f), new(0, 0.5f), 0.3f, WarAxe),
        new(7, "Chakram", Quality.q3, new(0, 0.17f), new(0, 0.17f), 0.3f, Chakram),
        new(8, "Javelin", Quality.q3, new(0, 0.12f), new(0, 0.7f), 0.18f, Javelin, Spins: false),
        new(9, "Frost Glaive", Quality.q4, Vector2.Zero, Vector2.Zero, 0.32f, FrostGlaive),
        new(10, "Ember Hammer", Quality.q4, new(0, 0.45f), new(0, 0.55f), 0.3f, EmberHammer),
        new(11, "Starfall Blade", Quality.q5, new(0, 0.26f), new(0, 0.45f), 0.26f, StarfallBlade),
        new(12, "Void Scythe", Quality.q5, new(-0.12f, 0.5f), new(-0.2f, 0.6f), 0.3f, VoidScythe),
        new(41, "Candy Cane", Quality.q4, new(-0.04f, 0.2f), new(-0.11f, 0.42f), 0.22f, CandyCane),
        new(42, "Jingle Star", Quality.q5, new(0, 0.19f), new(0, 0.21f), 0.3f, JingleStar),
    ];

    /// <summary>The design of a weapon id; null for an id without one.</summary>
    public static WeaponDesign? For(int id)
    {
        foreach (var d in All)
            if (d.Id == id) return d;
        return null;
    }

    // --- common ------------------------------------------------------------------------------

    /// <summary>Cuts between a straight back and an edge on an arc, the two sampled alike.</summary>
    private static BladeCut[] Fan(Vector2 backFrom, Vector2 backTo, Vector2 arcCenter, float radius, float fromDegrees, float toDegrees, int cuts, float backHalf, float ridgeHalf, float ridge)
    {
        var edge = WeaponSketch.Arc(arcCenter, radius, fromDegrees, toDegrees, cuts);
        var result = new BladeCut[cuts];
        for (int i = 0; i < cuts; i++)
        {
            // Fuller in the middle than at the corners, so neighbouring facets catch the light apart.
            float t = i / (float)(cuts - 1);
            float swell = 0.8f + 0.4f * MathF.Sin(t * MathF.PI);
            result[i] = new BladeCut(Vector2.Lerp(backFrom, backTo, t), edge[i], backHalf * swell, ridgeHalf * swell, 0, ridge);
        }
        return result;
    }

    /// <summary>A crescent: its back on an arc, its edge inside it, the width running to nothing at the tip.</summary>
    private static BladeCut[] Crescent(Vector2 center, float radius, float fromDegrees, float toDegrees, int cuts, float baseWidth, float half, float ridge = 0.5f)
    {
        var back = WeaponSketch.Arc(center, radius, fromDegrees, toDegrees, cuts);
        var result = new BladeCut[cuts];
        for (int i = 0; i < cuts; i++)
        {
            float t = i / (float)(cuts - 1);
            float width = baseWidth * MathF.Pow(1 - t, 0.75f);
            var inward = Vector2.Normalize(center - back[i]);
            float h = half * (1 - t * 0.7f);
            result[i] = new BladeCut(back[i], back[i] + inward * width, h, h * 0.9f, 0, ridge);
        }
        return result;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    // --- the weapons -------------------------------------------------------------------------

    /// <summary>A woodsman's hatchet: a plain handle, a leather grip and a flared steel head.</summary>
    private static void Hatchet(WeaponSketch s)
    {
        s.Shaft(s.Body, Wood, -0.13f, 0.56f, 0.03f);
        s.Shaft(s.Body, WoodDark, -0.165f, -0.12f, 0.042f);
        s.Wrap(Wrap(s.Quality), -0.1f, 0.1f, 0.036f, 3);
        s.Block(s.Head, SteelDark, V(0, 0.47f), new Vector3(0.1f, 0.17f, 0.08f), 0.015f);
        s.Block(s.Head, SteelDark, V(0.075f, 0.47f), new Vector3(0.06f, 0.12f, 0.07f), 0.012f);
        s.Blade(Fan(V(-0.045f, 0.4f), V(-0.045f, 0.54f), V(0.02f, 0.47f), 0.3f, 205, 155, 5, 0.03f, 0.024f, 0.72f), Steel, SteelLight);
        s.Rune(V(-0.12f, 0.47f), 0.035f, 0.028f);
    }

    /// <summary>A throwing knife: a leaf blade, a cord-wrapped grip and the ring at its end.</summary>
    private static void Kunai(WeaponSketch s)
    {
        s.Shaft(s.Body, Cord, -0.13f, 0.14f, 0.021f);
        s.Wrap(Wrap(s.Quality), -0.11f, 0.12f, 0.025f, 5);
        s.Tube(s.Head, WeaponSketch.Arc(V(0, -0.185f), 0.045f, 90, 450, 13), 0.011f, 6, (_, _) => SteelDark);
        s.Block(s.Head, SteelDark, V(0, 0.145f), new Vector3(0.075f, 0.03f, 0.045f), 0.008f);
        s.DoubleEdge([V(0, 0.16f), V(0, 0.22f), V(0, 0.3f), V(0, 0.38f), V(0, 0.45f), V(0, 0.53f)],
            [0.055f, 0.105f, 0.115f, 0.088f, 0.05f, 0f], 0.022f, SteelDark, Steel, 0.45f);
        s.Rune(V(0, 0.3f), 0.028f, 0.022f, 90);
    }

    /// <summary>A wooden boomerang, red and white bands painted near its tips.</summary>
    private static void Boomerang(WeaponSketch s)
    {
        Vector2[] path = [V(0.02f, -0.05f), V(-0.03f, 0.06f), V(-0.08f, 0.16f), V(-0.12f, 0.26f), V(-0.06f, 0.35f), V(0.02f, 0.43f), V(0.13f, 0.5f)];
        float[] widths = [0.06f, 0.09f, 0.1f, 0.12f, 0.1f, 0.09f, 0.06f];
        var cuts = new BladeCut[path.Length];
        for (int i = 0; i < path.Length; i++)
        {
            var along = path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)];
            var n = Vector2.Normalize(new Vector2(-along.Y, along.X)) * widths[i] * 0.5f;
            cuts[i] = new BladeCut(path[i] + n, path[i] - n, 0.01f, 0.03f, 0.01f, 0.5f);
        }
        var wood = Color.Hex("DDA15E");
        var paint = Color.Hex("E2483A");
        var cream = Color.Hex("FFF1DC");
        // Painted tips, plain wood between: one loft in three runs sharing their cuts.
        s.Blade(cuts.AsSpan(0, 2), paint, Shade(paint, 0.9f));
        s.Blade(cuts.AsSpan(1, 5), wood, Shade(wood, 0.9f));
        s.Blade(cuts.AsSpan(5, 2), paint, Shade(paint, 0.9f));
        s.Stripe(s.Head, cream, Vector2.Lerp(cuts[1].Back, cuts[2].Back, 0.35f), Vector2.Lerp(cuts[1].Edge, cuts[2].Edge, 0.35f), 0.018f, 0.028f);
        s.Stripe(s.Head, cream, Vector2.Lerp(cuts[5].Back, cuts[4].Back, 0.35f), Vector2.Lerp(cuts[5].Edge, cuts[4].Edge, 0.35f), 0.018f, 0.028f);
        // A leather grip bound round the near arm, where the hand closes.
        var grip = Wrap(s.Quality);
        s.Tube(s.Body, [V(0.028f, -0.07f), V(0.006f, -0.02f), V(-0.016f, 0.03f), V(-0.038f, 0.08f)], 0.036f, 6, (seg, _) => seg == 1 ? Shade(grip, 0.8f) : grip);
        s.Rune(V(-0.11f, 0.26f), 0.03f, 0.03f, 30);
    }

    /// <summary>A butcher's cleaver: a broad square blade with a hanging hole, a riveted handle.</summary>
    private static void Cleaver(WeaponSketch s)
    {
        s.Shaft(s.Body, WoodDark, -0.13f, 0.17f, 0.032f);
        s.Wrap(Wrap(s.Quality), -0.11f, 0.05f, 0.036f, 4);
        s.Collar(s.Body, Bronze, 0.11f, 0.02f, 0.036f);
        s.Collar(s.Body, Bronze, 0.165f, 0.03f, 0.042f);
        s.Block(s.Body, Bronze, V(0, -0.14f), new Vector3(0.05f, 0.03f, 0.05f), 0.01f);
        BladeCut[] cuts =
        [
            new(V(0.035f, 0.17f), V(-0.17f, 0.15f), 0.02f, 0.016f, 0, 0.78f),
            new(V(0.035f, 0.3f), V(-0.195f, 0.3f), 0.02f, 0.016f, 0, 0.78f),
            new(V(0.035f, 0.45f), V(-0.2f, 0.45f), 0.02f, 0.016f, 0, 0.78f),
            new(V(0.035f, 0.55f), V(-0.19f, 0.535f), 0.02f, 0.016f, 0, 0.78f),
            new(V(0.035f, 0.58f), V(-0.15f, 0.585f), 0.02f, 0.016f, 0, 0.78f),
        ];
        s.Blade(cuts, Steel, SteelLight, spineColor: SteelDark);
        s.Spot(s.Head, Iron, V(0, 0.51f), 0.022f, 0.019f);
        s.Rune(V(-0.075f, 0.3f), 0.03f, 0.019f);
        s.Rune(V(-0.075f, 0.42f), 0.03f, 0.019f);
    }

    /// <summary>A four-pointed throwing star of dark steel round a bound hub.</summary>
    private static void Shuriken(WeaponSketch s)
    {
        // Held by its lowest point.
        var c = V(0, 0.22f);
        s.Star(c, 4, 0.26f, 0.065f, 0.08f, 0.025f, 90, SteelLight, SteelDark);
        s.Spot(s.Body, Wrap(s.Quality), c, 0.05f, 0.022f, 12);
        s.Spot(s.Body, Bronze, c, 0.034f, 0.024f, 12);
        s.Spot(s.Body, Cord, c, 0.02f, 0.026f, 8);
        for (int k = 0; k < 4; k++)
            s.Rune(c + WeaponSketch.Dir(MathF.PI / 2 * k) * 0.12f, 0.02f, 0.015f, 90 * k);
    }

    /// <summary>A sickle whose inner edge drips venom green.</summary>
    private static void VenomSickle(WeaponSketch s)
    {
        s.Shaft(s.Body, Wood, -0.14f, 0.22f, 0.03f);
        s.Wrap(Wrap(s.Quality), -0.1f, 0.1f, 0.034f, 4);
        s.Collar(s.Body, Bronze, -0.14f, 0.03f, 0.038f);
        s.Collar(s.Body, Bronze, 0.2f, 0.03f, 0.036f);
        s.Blade(Crescent(V(-0.15f, 0.25f), 0.19f, -8, 205, 10, 0.1f, 0.022f, 0.62f), Color.Hex("A3BDAD"), Color.Hex("8CF25A"));
        // Venom gathering in drops on the inner edge.
        s.Gem(s.Head, Color.Hex("7FE048"), V(-0.15f, 0.365f), 0.017f, 0.8f);
        s.Gem(s.Head, Color.Hex("7FE048"), V(-0.258f, 0.336f), 0.013f, 0.8f);
        s.Rune(V(-0.08f, 0.39f), 0.026f, 0.02f, -30);
        s.Rune(V(-0.25f, 0.38f), 0.022f, 0.016f, 40);
    }

    /// <summary>A double-bitted war axe with a top spike, gold bands and a blue grip.</summary>
    private static void WarAxe(WeaponSketch s)
    {
        s.Shaft(s.Body, WoodDark, -0.2f, 0.64f, 0.033f);
        s.Wrap(Wrap(s.Quality), -0.13f, 0.1f, 0.037f, 5);
        s.Collar(s.Body, Gold, -0.2f, 0.04f, 0.045f);
        s.Collar(s.Body, Gold, 0.13f, 0.025f, 0.04f);
        s.Collar(s.Body, Gold, 0.36f, 0.025f, 0.04f);
        s.Block(s.Head, SteelDark, V(0, 0.5f), new Vector3(0.1f, 0.2f, 0.085f), 0.015f);
        s.Blade(Fan(V(-0.05f, 0.42f), V(-0.05f, 0.58f), V(0.02f, 0.5f), 0.31f, 215, 145, 6, 0.032f, 0.026f, 0.74f), Steel, SteelLight);
        s.Blade(Fan(V(0.05f, 0.42f), V(0.05f, 0.58f), V(-0.02f, 0.5f), 0.31f, -35, 35, 6, 0.032f, 0.026f, 0.74f), Steel, SteelLight);
        s.DoubleEdge([V(0, 0.6f), V(0, 0.68f), V(0, 0.77f)], [0.07f, 0.05f, 0f], 0.02f, Steel, SteelLight);
        s.Gem(s.Body, Gold, V(-0.075f, 0.5f), 0.018f, 0.8f, 0.03f);
        s.Gem(s.Body, Gold, V(0.075f, 0.5f), 0.018f, 0.8f, 0.03f);
        s.Gem(s.Body, s.QualityColor, V(0, 0.5f), 0.028f, 0.8f, 0.043f);
        s.Rune(V(-0.17f, 0.5f), 0.032f, 0.03f, 90);
        s.Rune(V(0.17f, 0.5f), 0.032f, 0.03f, 90);
    }

    /// <summary>A toothed ring blade round a gold inner rim, bound in blue where it is held.</summary>
    private static void Chakram(WeaponSketch s)
    {
        var c = V(0, 0.17f);
        s.RingBlade(c, 0.115f, 0.19f, 0.022f, 8, 0.04f, Steel, SteelLight);
        s.Tube(s.Body, WeaponSketch.Arc(c, 0.115f, 0, 360, 25), 0.017f, 6, (_, _) => Gold);
        s.Tube(s.Body, WeaponSketch.Arc(c, 0.155f, 245, 295, 5), 0.03f, 6, (seg, _) => seg % 2 == 0 ? Wrap(s.Quality) : Shade(Wrap(s.Quality), 0.8f));
        s.Gem(s.Body, s.QualityColor, c + WeaponSketch.Dir(MathF.PI * 0.25f) * 0.12f, 0.022f, 0.9f);
        s.Gem(s.Body, s.QualityColor, c + WeaponSketch.Dir(MathF.PI * 0.75f) * 0.12f, 0.022f, 0.9f);
        for (int k = 0; k < 3; k++)
        {
            float a = MathF.PI * (0.5f + 0.5f * k) + MathF.PI * 0.5f;
            s.Rune(c + WeaponSketch.Dir(a) * 0.158f, 0.02f, 0.021f, a * 180 / MathF.PI);
        }
    }

    /// <summary>A long throwing spear: a leaf head on a gold socket, a blue grip, fletched fins.</summary>
    private static void Javelin(WeaponSketch s)
    {
        s.Shaft(s.Body, Color.Hex("8A5A33"), -0.5f, 0.57f, 0.022f);
        s.Wrap(Wrap(s.Quality), -0.09f, 0.09f, 0.026f, 4);
        s.Collar(s.Body, Gold, -0.1f, 0.02f, 0.028f);
        s.Collar(s.Body, Gold, 0.1f, 0.02f, 0.028f);
        s.Collar(s.Body, Gold, 0.56f, 0.05f, 0.03f);
        s.DoubleEdge([V(0, 0.58f), V(0, 0.64f), V(0, 0.71f), V(0, 0.78f), V(0, 0.87f)], [0.045f, 0.105f, 0.095f, 0.055f, 0f], 0.02f, Steel, SteelLight);
        var feather = Color.Hex("F1EADB");
        for (int k = 0; k < 3; k++)
        {
            // Three fins round the tail, a third of a turn apart.
            s.Body.Transform = Matrix4x4.CreateRotationY(MathF.Tau * k / 3f);
            s.Blade([new(V(0.02f, -0.47f), V(0.075f, -0.5f), 0.004f, 0.004f, 0.004f), new(V(0.02f, -0.33f), V(0.05f, -0.38f), 0.004f, 0.004f, 0.004f), new(V(0.02f, -0.3f), V(0.02f, -0.3f), 0.004f, 0.004f, 0.004f)],
                feather, s.QualityColor, s.Body, s.Body);
        }
        s.Body.Transform = Matrix4x4.Identity;
        s.Rune(V(0, 0.71f), 0.024f, 0.02f, 90);
    }

    /// <summary>A three-bladed throwing glaive of blue ice, its edges glowing cold, a violet stone in its hub.</summary>
    private static void FrostGlaive(WeaponSketch s)
    {
        var ice = Color.Hex("BDEBFF");
        var glow = Color.Hex("8FEFFF");
        for (int k = 0; k < 3; k++)
        {
            float baseAngle = 90 + 120 * k;
            var cuts = new BladeCut[7];
            for (int i = 0; i < cuts.Length; i++)
            {
                float t = i / (float)(cuts.Length - 1);
                float angle = (baseAngle + 48 * t * t) * MathF.PI / 180f;
                float r = 0.06f + 0.27f * t;
                var p = WeaponSketch.Dir(angle) * r;
                var across = WeaponSketch.Dir(angle + MathF.PI / 2);
                float width = 0.12f * MathF.Pow(1 - t, 0.6f) + 0.005f;
                float half = 0.02f * (1 - t * 0.6f);
                // The leading side is the edge; the trailing side the thick back.
                cuts[i] = new BladeCut(p - across * width * 0.35f, p + across * width * 0.65f, half, half, 0, 0.5f);
            }
            s.Blade(cuts, ice, glow, s.Head, s.Glow, spineColor: Color.Hex("8CC9E8"));
            s.Rune(WeaponSketch.Dir((baseAngle + 8) * MathF.PI / 180f) * 0.15f, 0.022f, 0.02f, baseAngle);
        }
        s.Star(Vector2.Zero, 6, 0.09f, 0.075f, 0.05f, 0.032f, 0, Color.Hex("7F93B0"), Color.Hex("5E7090"));
        s.Tube(s.Body, WeaponSketch.Arc(Vector2.Zero, 0.066f, 0, 360, 19), 0.014f, 6, (_, _) => Wrap(s.Quality));
        s.Gem(s.Glow, Color.Hex("DFA0FF"), Vector2.Zero, 0.032f, 1.3f);
    }

    /// <summary>A heavy forge hammer: a charcoal head split by glowing embers, white-hot strike faces.</summary>
    private static void EmberHammer(WeaponSketch s)
    {
        var charcoal = Color.Hex("3E3438");
        var ember = Color.Hex("FF7A1F");
        var hot = Color.Hex("FFC24A");
        s.Shaft(s.Body, Iron, -0.16f, 0.47f, 0.032f);
        s.Wrap(Wrap(s.Quality), -0.12f, 0.1f, 0.037f, 5);
        s.Collar(s.Body, Iron, -0.165f, 0.05f, 0.046f);
        s.Gem(s.Glow, ember, V(0, -0.2f), 0.03f, 1f);
        s.Block(s.Head, charcoal, V(0, 0.56f), new Vector3(0.34f, 0.19f, 0.19f), 0.03f);
        s.Block(s.Head, Iron, V(0, 0.56f), new Vector3(0.07f, 0.215f, 0.215f), 0.012f);
        s.Block(s.Glow, hot, V(-0.171f, 0.56f), new Vector3(0.012f, 0.13f, 0.13f), 0.004f);
        s.Block(s.Glow, hot, V(0.171f, 0.56f), new Vector3(0.012f, 0.13f, 0.13f), 0.004f);
        // Cracks of ember across both big faces.
        s.Stripe(s.Glow, ember, V(-0.15f, 0.6f), V(-0.1f, 0.56f), 0.014f, 0.095f);
        s.Stripe(s.Glow, ember, V(-0.1f, 0.56f), V(-0.07f, 0.6f), 0.012f, 0.095f);
        s.Stripe(s.Glow, ember, V(-0.12f, 0.5f), V(-0.075f, 0.52f), 0.01f, 0.095f);
        s.Stripe(s.Glow, ember, V(0.07f, 0.51f), V(0.11f, 0.55f), 0.014f, 0.095f);
        s.Stripe(s.Glow, ember, V(0.11f, 0.55f), V(0.15f, 0.53f), 0.012f, 0.095f);
        s.Stripe(s.Glow, ember, V(0.1f, 0.61f), V(0.14f, 0.62f), 0.01f, 0.095f);
        s.Gem(s.Glow, Color.Hex("D48BFF"), V(0, 0.56f), 0.026f, 0.8f, 0.108f);
        s.Rune(V(-0.11f, 0.56f), 0.03f, 0.096f, 90);
        s.Rune(V(0.11f, 0.56f), 0.03f, 0.096f, 90);
    }

    /// <summary>A night-blue sword with glowing gold edges, a star-tipped guard and falling stars on its blade.</summary>
    private static void StarfallBlade(WeaponSketch s)
    {
        var night = Color.Hex("3D44A8");
        var edge = Color.Hex("FFD966");
        s.Shaft(s.Body, Color.Hex("2B2550"), -0.11f, 0.13f, 0.026f);
        s.Wrap(Wrap(s.Quality), -0.09f, 0.11f, 0.03f, 5);
        s.Star(V(0, -0.15f), 4, 0.06f, 0.022f, 0.02f, 0.02f, 90, Gold, Shade(Gold, 0.8f), s.Body);
        s.Block(s.Body, Gold, V(0, 0.135f), new Vector3(0.2f, 0.035f, 0.05f), 0.01f);
        s.Gem(s.Glow, GoldLight, V(-0.11f, 0.135f), 0.026f, 1f);
        s.Gem(s.Glow, GoldLight, V(0.11f, 0.135f), 0.026f, 1f);
        s.DoubleEdge([V(0, 0.15f), V(0, 0.3f), V(0, 0.45f), V(0, 0.58f), V(0, 0.67f), V(0, 0.77f)],
            [0.085f, 0.095f, 0.095f, 0.088f, 0.07f, 0f], 0.02f, night, edge, 0.3f, s.Glow);
        s.Sparkle(s.Glow, Color.Hex("FFF6C8"), V(-0.012f, 0.25f), 0.022f, 0.019f);
        s.Sparkle(s.Glow, Color.Hex("FFF6C8"), V(0.014f, 0.41f), 0.017f, 0.019f);
        s.Sparkle(s.Glow, Color.Hex("FFF6C8"), V(-0.01f, 0.56f), 0.014f, 0.019f);
        s.Rune(V(0, 0.33f), 0.026f, 0.02f, 90);
        s.Rune(V(0, 0.49f), 0.026f, 0.02f, 90);
    }

    /// <summary>A reaper's scythe: a long crescent of void metal with a glowing violet edge on a dark shaft.</summary>
    private static void VoidScythe(WeaponSketch s)
    {
        var shaft = Color.Hex("3A2A4E");
        var voidMetal = Color.Hex("3E2D63");
        var glow = Color.Hex("C878FF");
        s.Shaft(s.Body, shaft, -0.22f, 0.64f, 0.03f);
        s.Wrap(Wrap(s.Quality), -0.11f, 0.1f, 0.034f, 5);
        s.Collar(s.Body, Gold, -0.22f, 0.04f, 0.042f);
        s.Collar(s.Body, Gold, 0.6f, 0.05f, 0.04f);
        s.Blade(Crescent(V(-0.22f, 0.4f), 0.3f, 38, 172, 12, 0.17f, 0.024f, 0.62f), voidMetal, glow, s.Head, s.Glow, spineColor: Gold);
        s.DoubleEdge([V(0.02f, 0.62f), V(0.08f, 0.65f), V(0.14f, 0.67f)], [0.05f, 0.035f, 0f], 0.016f, voidMetal, glow, 0.4f, s.Glow);
        s.Block(s.Body, Gold, V(-0.005f, 0.62f), new Vector3(0.07f, 0.08f, 0.06f), 0.012f);
        s.Gem(s.Glow, Color.Hex("F2D2FF"), V(-0.005f, 0.62f), 0.026f, 0.8f, 0.03f);
        for (int k = 0; k < 3; k++)
        {
            float a = (70 + 33 * k) * MathF.PI / 180f;
            s.Rune(V(-0.22f, 0.4f) + WeaponSketch.Dir(a) * 0.25f, 0.026f - k * 0.003f, 0.022f, a * 180 / MathF.PI);
        }
    }

    /// <summary>A red-and-white candy cane, its stripes winding round it, a violet bow and a golden bell.</summary>
    private static void CandyCane(WeaponSketch s)
    {
        var path = new List<Vector2>();
        for (int i = 0; i <= 14; i++) path.Add(V(0, -0.14f + 0.56f * i / 14));
        foreach (var p in WeaponSketch.Arc(V(-0.11f, 0.42f), 0.11f, 0, 180, 13).AsSpan(1)) path.Add(p);
        path.Add(V(-0.22f, 0.37f));
        var red = Color.Hex("E8323C");
        var cream = Color.Hex("FFF6F0");
        // Stripes wind round the cane: a face's colour steps on with its segment and its side.
        s.Tube(s.Head, path.ToArray(), 0.036f, 8, (seg, side) => (seg + side) / 2 % 2 == 0 ? red : cream);
        var bow = Wrap(s.Quality);
        s.Blade([new(V(0, 0.39f), V(0, 0.39f), 0.012f, 0.012f, 0.012f), new(V(-0.1f, 0.44f), V(-0.09f, 0.35f), 0.01f, 0.01f, 0.01f)], bow, Shade(bow, 0.85f), s.Body, s.Body);
        s.Blade([new(V(0, 0.39f), V(0, 0.39f), 0.012f, 0.012f, 0.012f), new(V(0.1f, 0.44f), V(0.09f, 0.35f), 0.01f, 0.01f, 0.01f)], bow, Shade(bow, 0.85f), s.Body, s.Body);
        s.Blade([new(V(-0.01f, 0.38f), V(0.01f, 0.38f), 0.008f, 0.008f, 0.008f), new(V(-0.06f, 0.26f), V(-0.035f, 0.25f), 0.006f, 0.006f, 0.006f)], bow, Shade(bow, 0.85f), s.Body, s.Body);
        s.Blade([new(V(-0.01f, 0.38f), V(0.01f, 0.38f), 0.008f, 0.008f, 0.008f), new(V(0.045f, 0.27f), V(0.07f, 0.28f), 0.006f, 0.006f, 0.006f)], bow, Shade(bow, 0.85f), s.Body, s.Body);
        s.Gem(s.Body, Shade(bow, 0.7f), V(0, 0.39f), 0.024f, 1.6f);
        s.Glow.Color = Color.Hex("FFD54A");
        s.Glow.AddSphere(new Vector3(0.055f, 0.335f, 0), 0.028f, 1);
        s.Rune(V(0, 0.05f), 0.024f, 0.036f, 90);
        s.Rune(V(0, 0.2f), 0.024f, 0.036f, 90);
    }

    /// <summary>A fat golden five-pointed star with a glowing rim and heart, tied with a red ribbon and two bells.</summary>
    private static void JingleStar(WeaponSketch s)
    {
        var c = V(0, 0.21f);
        var ribbon = Color.Hex("E0303C");
        s.Star(c, 5, 0.25f, 0.12f, 0.02f, 0.004f, 90, GoldLight, GoldLight, s.Glow, GoldLight);
        s.Star(c, 5, 0.22f, 0.1f, 0.09f, 0.045f, 90, Gold, Color.Hex("CC8A16"));
        s.Gem(s.Glow, Color.Hex("FFF4B8"), c, 0.05f, 0.9f, 0.04f);
        s.Tube(s.Body, [V(0, 0.12f), V(0, 0.06f), V(0, 0.0f)], 0.018f, 6, (_, _) => ribbon);
        s.Blade([new(V(0, 0.0f), V(0, 0.0f), 0.01f, 0.01f, 0.01f), new(V(-0.07f, 0.04f), V(-0.06f, -0.03f), 0.008f, 0.008f, 0.008f)], ribbon, Shade(ribbon, 0.85f), s.Body, s.Body);
        s.Blade([new(V(0, 0.0f), V(0, 0.0f), 0.01f, 0.01f, 0.01f), new(V(0.07f, 0.04f), V(0.06f, -0.03f), 0.008f, 0.008f, 0.008f)], ribbon, Shade(ribbon, 0.85f), s.Body, s.Body);
        s.Body.Color = Gold;
        s.Body.AddSphere(new Vector3(-0.035f, -0.045f, 0), 0.026f, 1);
        s.Body.AddSphere(new Vector3(0.035f, -0.05f, 0), 0.026f, 1);
        for (int k = 0; k < 5; k++)
        {
            float a = MathF.PI / 2 + MathF.Tau * k / 5;
            s.Rune(c + WeaponSketch.Dir(a) * 0.14f, 0.018f, 0.03f, a * 180 / MathF.PI);
        }
    }
}
