/*
 * Turns a map's power-up spots, traps and island bonuses into scene objects under one root. Build
 * makes a group for the spots and one for the traps, then hands over to buildIsland only if a
 * teleport point already stands under the root. buildIsland has figure model each bonus's plinth
 * and label, passing in the sign method that adds the bonus's own shape to the same MeshBuilder,
 * and stores the results on the teleport. Figures are only meshes: the triggers that fighters walk
 * into come from AddBonusPoint, which works on markers supplied by its caller.
 */
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>The live things of a map that fighters walk into: power-up spots, traps, and the end island's bonus points with their figures and labels.</summary>
public static class MapPickups
{
    /// <summary>Radius of an island bonus point's trigger, units.</summary>
    public const float BonusPointRadius = 0.9f;

    /// <summary>Height of an island figure's sign over its pad, units.</summary>
    public const float FigureHeight = 1.3f;

    public static void Build(GameObject root, MapData map)
    {
        var powerUps = new GameObject("PowerUps", root.Transform);
        // The whole map is passed because restore time and configs are map-wide, while a trap
        // carries all its own settings.
        for (int i = 0; i < map.powerUps.Length; i++) buildPowerUp(powerUps, i, map);
        var traps = new GameObject("Traps", root.Transform);
        for (int i = 0; i < map.traps.Length; i++) buildTrap(traps, i, map.traps[i]);
        // The teleport must be in place before Build runs; an inactive one is found too, and
        // without one no island figures are made.
        if (root.GetComponentInChildren<PlayerTeleportPoint>(includeInactive: true) is { } teleport) buildIsland(root, teleport, map.endIsland);
    }

    private static void buildPowerUp(GameObject parent, int index, MapData map)
    {
        var go = new GameObject("PowerUp" + index, parent.Transform) { Tag = PowerUp.Tag };
        go.Transform.Position = map.powerUps[index] with { Y = 0 };
        var trigger = go.AddComponent<CircleCollider>();
        trigger.Radius = PowerUp.Radius;
        trigger.IsTrigger = true;
        var spot = go.AddComponent<PowerUp>();
        spot.restoreTime = map.powerUpRestoreTime;
        // Each spot its own copies: a spot's draw never changes another's.
        spot.configs = map.powerUpConfigs == null
            ? PowerUp.DefaultConfigs()
            : map.powerUpConfigs.Select(c => new PowerUpConfig { type = c.type, weight = c.weight, graphics = c.graphics, duration = c.duration }).ToList();
        // Adds one entry per config, null for None, so visuals and configs share the same indexes.
        foreach (var c in spot.configs) spot.visuals.Add(c.type == PowerUpType.None ? null : PickupLooks.BuildPowerUp(go.Transform, c.type));
        spot.restoreLook = PickupLooks.BuildRestoring(go.Transform);
        go.AddComponent<PowerUpCountdown>();
    }

    private static void buildTrap(GameObject parent, int index, MapTrap t)
    {
        var go = new GameObject("Trap" + index, parent.Transform) { Tag = Trap.Tag };
        go.Transform.Position = t.position with { Y = 0 };
        var area = go.AddComponent<BoxCollider>();
        // The authored height is ignored: a size of (4, 9, 3) gives a box of 4 by 1 by 3.
        area.Size = new Vector3(t.size.X, 1, t.size.Z);
        area.IsTrigger = true;
        go.AddComponent<Trap>().damage = t.damage;
    }

    /// <summary>Makes an island marker a bonus point when its kind is one; false for other kinds.</summary>
    public static bool AddBonusPoint(GameObject marker, string kind)
    {
        switch (kind)
        {
            case "HealPoint": marker.AddComponent<HealPoint>(); break;
            case "PerkPoint": marker.AddComponent<PerkPoint>(); break;
            case "DamagePoint": marker.AddComponent<DamagePoint>(); break;
            case "MaxHealthPoint": marker.AddComponent<MaxHealthPoint>(); break;
            // Leaves before the collider is added, so a marker of another kind stays unchanged.
            default: return false;
        }
        var trigger = marker.AddComponent<CircleCollider>();
        trigger.Radius = BonusPointRadius;
        trigger.IsTrigger = true;
        return true;
    }

    private static void buildIsland(GameObject root, PlayerTeleportPoint teleport, MapEndIsland e)
    {
        var island = new GameObject("IslandFigures", root.Transform);
        (teleport.healChar, teleport.healthLabel) = figure(island, "Heal", e.healPoint, Color.Hex("4CD964"), Character.HealForAdLabel, healSign);
        (teleport.trainerChar, teleport.trainerLabel) = figure(island, "Perk", e.perkPoint, Color.Hex("B36BFF"), Character.PerkForAdLabel, perkSign);
        (teleport.damageChar, teleport.damageLabel) = figure(island, "Damage", e.damagePoint, Color.Hex("FF5A4F"), Character.DamageForAdLabel, damageSign);
        (teleport.maxHealthChar, teleport.maxHealthLabel) = figure(island, "MaxHealth", e.maxHealthPoint, Color.Hex("FFB020"), Character.MaxHealthForAdLabel, heartSign);
        // Runs last, so that the teleport's current type is applied with all four figures and
        // labels already assigned.
        teleport.SetType(teleport.type);
    }

    // A bonus's figure is its sign on a short plinth; its label is the video badge over it that says "watch for it".
    private static (GameObject Figure, GameObject Label) figure(GameObject parent, string name, Vector3 at, Color colour, string labelTag, Action<MeshBuilder, Color> sign)
    {
        var fig = new GameObject(name + "Figure", parent.Transform);
        fig.Transform.Position = at with { Y = 0 };
        var b = new MeshBuilder { Color = Color.Hex("F4F0E6") };
        b.AddCylinder(new Vector3(0, 0.12f, 0), 0.28f, 0.5f, 10);
        b.Color = colour;
        b.AddCylinder(new Vector3(0, 0.6f, 0), 0.34f, 0.1f, 10);
        // The sign goes into the builder before AddOutline and ToMesh, and starts with the bonus's
        // colour set.
        sign(b, colour);
        b.AddOutline(0.03f);
        // Scales the sign's height as well: 1.3 in the mesh becomes 1.95 in the scene.
        fig.Transform.LocalScale = new Vector3(1.5f);
        var r = fig.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh(name + "Figure");
        r.CastsShadow = true;
        r.ShadowRadius = 0.35f;

        var label = new GameObject(name + "Label", parent.Transform) { Tag = labelTag };
        label.Transform.Position = at with { Y = 0 };
        var l = new MeshBuilder { Color = Color.Hex("FFFFFF") };
        // The label is the figure's sibling, so the figure's scale doesn't reach it and is
        // multiplied in here: 1.3 × 1.5 + 0.9 = 2.85. Change both scales together.
        const float y = FigureHeight * 1.5f + 0.9f;
        // Its face looks down the camera's view (towards -z), tilted back to face the camera squarely.
        l.Transform = Matrix4x4.CreateRotationX(0.9f) * Matrix4x4.CreateTranslation(0, y, 0);
        l.AddBevelledBox(Vector3.Zero, new Vector3(0.8f, 0.54f, 0.08f), 0.05f);
        l.Color = Color.Hex("1E1B2E");
        // Each layer's front lies 0.01 nearer the viewer than the one behind, so none hides the
        // next: white at z -0.04, this panel at -0.05, the triangle at -0.06.
        l.AddBevelledBox(new Vector3(0, 0, -0.03f), new Vector3(0.66f, 0.4f, 0.04f), 0.03f);
        l.Color = Color.Hex("FFD23F");
        l.AddTriangle(new Vector3(-0.09f, 0.13f, -0.06f), new Vector3(0.14f, 0, -0.06f), new Vector3(-0.09f, -0.13f, -0.06f), -Vector3.UnitZ);
        l.Transform = Matrix4x4.Identity;
        var lr = label.AddComponent<MeshRenderer>();
        lr.Mesh = l.ToMesh(name + "Label");
        return (fig, label);
    }

    private static void healSign(MeshBuilder b, Color colour)
    {
        const float y = FigureHeight;
        // Two bars with the same centre form a cross 0.6 wide and high.
        b.AddBevelledBox(new Vector3(0, y, 0), new Vector3(0.6f, 0.2f, 0.2f), 0.04f);
        b.AddBevelledBox(new Vector3(0, y, 0), new Vector3(0.2f, 0.6f, 0.2f), 0.04f);
    }

    private static void perkSign(MeshBuilder b, Color colour)
    {
        // A five-pointed star, stood up facing the camera.
        var star = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36°, alternating tips and notches: i = 0 gives (0,
            // 0.36), i = 1 gives about (-0.09, 0.12).
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 0.36f : 0.15f;
            star[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        // The quarter turn makes the outline's second coordinate point up, then the sign is
        // lifted. In the other order the lift would be turned into a shift along -z.
        b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, FigureHeight, 0);
        b.AddExtrusion(star, -0.08f, 0.16f);
        // figure goes on using this builder, so the turn must not stay set.
        b.Transform = Matrix4x4.Identity;
    }

    private static void damageSign(MeshBuilder b, Color colour)
    {
        // A sword pointing up: blade, guard and grip.
        const float y = FigureHeight;
        b.Color = Color.Hex("E8ECF2");
        // Spans y - 0.15 to y + 0.35, where the tip begins; the guard and grip below overlap
        // slightly, leaving no gaps.
        b.AddBox(new Vector3(0, y + 0.1f, 0), new Vector3(0.12f, 0.5f, 0.05f));
        // Four sides turned by 45° put the base corners at 0.085 × cos 45° ≈ 0.06 from the middle,
        // matching half the blade's width.
        b.AddCone(new Vector3(0, y + 0.35f, 0), 0.085f, 0.14f, 4, MathF.PI / 4);
        b.Color = colour;
        b.AddBox(new Vector3(0, y - 0.17f, 0), new Vector3(0.4f, 0.07f, 0.1f));
        b.Color = Color.Hex("6B3F1F");
        b.AddBox(new Vector3(0, y - 0.3f, 0), new Vector3(0.08f, 0.2f, 0.08f));
    }

    private static void heartSign(MeshBuilder b, Color colour)
    {
        var heart = new Vector2[24];
        for (int i = 0; i < heart.Length; i++)
        {
            // Dividing by the length stops one step short of a full turn, so the first point isn't
            // repeated. The cast prevents integer division, which would make every t zero.
            float t = i / (float)heart.Length * MathF.Tau;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float z = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // Scales the curve to sign size: t = 0 gives the notch at z = 5 × 0.021 ≈ 0.11, t = π
            // the lower tip at -17 × 0.021 ≈ -0.36.
            heart[i] = new Vector2(x, z) * 0.021f;
        }
        b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, FigureHeight, 0);
        // Starting at minus half the thickness keeps the heart centred on its pad.
        b.AddExtrusion(heart, -0.09f, 0.18f);
        b.Transform = Matrix4x4.Identity;
    }
}
