using System.Globalization;
using System.Numerics;

namespace Vexlar;

/// <summary>What makes a map playable, beyond being readable: the same rules at load and in the content check.</summary>
public static class MapRules
{
    public static readonly string[] Layers = ["Obstacles", "PlayerObstacles"];
    public static readonly string[] Shapes = ["box", "circle", "polygon"];

    /// <summary>Fighters are this wide around their centre, so a spawn needs that much clearance (units).</summary>
    public const float FighterRadius = 0.5f;

    /// <summary>
    /// The most points an outline or polygon may have. The shipped maps use 12 at most; every
    /// point costs in the checks, the meshes and the navigation graph, so a runaway outline of
    /// thousands would take seconds to load.
    /// </summary>
    public const int MaxPoints = 256;

    /// <summary>
    /// The range of the camera size (half the view's height, units): half to twice what the
    /// shipped maps use (8 and 8.5). Closer, a fighter can't see a throw coming; further, the
    /// arena shrinks to a speck in a blank screen.
    /// </summary>
    public const float MinCameraSize = 4f, MaxCameraSize = 17f;

    public static void Check(MapData map, ConfigReader.Report report)
    {
        var style = WorldStyles.Find(map.style);
        if (style == null) report("style", $"unknown world style \"{map.style}\" (one of {string.Join(", ", WorldStyles.Names)})");
        if (map.ground.Length == 0) report("ground", "a map needs ground");
        bool outlinesSound = true;
        for (int i = 0; i < map.ground.Length; i++)
            outlinesSound &= outline(map.ground[i].outline, $"ground[{i}].outline", "outline", report);
        checkCamera(map, report);

        void obstacles(MapObstacle[] list, string name)
        {
            for (int i = 0; i < list.Length; i++)
            {
                var o = list[i];
                var at = $"{name}[{i}]";
                if (!Layers.Contains(o.layer)) report(at + ".layer", $"\"{o.layer}\" is not a layer (one of {string.Join(", ", Layers)})");
                if (!Shapes.Contains(o.shape)) report(at + ".shape", $"\"{o.shape}\" is not a shape (one of {string.Join(", ", Shapes)})");
                if (o.shape == "box" && (o.size.X <= 0 || o.size.Y <= 0 || o.size.Z <= 0)) report(at + ".size", "a box needs width, height and depth above 0");
                if (o.shape == "circle" && (o.size.X <= 0 || o.size.Y <= 0)) report(at + ".size", "a circle needs a diameter and a height above 0");
                if (o.shape == "polygon") outlinesSound &= outline(o.points ?? [], at + ".points", "polygon", report);
                if (o.shape == "polygon" && o.height <= 0) report(at + ".height", "must be above 0");
                if (style != null && !style.HasLook(o.look)) report(at + ".look", $"\"{o.look}\" is not an obstacle kind of the {style.Name} style");
            }
        }
        obstacles(map.obstacles, "obstacles");
        obstacles(map.tutorialWalls, "tutorialWalls");
        outlinesSound &= outline(map.endIsland.outline, "endIsland.outline", "outline", report);

        void standing(Vector3[]? points, string name, bool needed)
        {
            if (points == null) return;
            if (needed && points.Length == 0) report(name, "needs at least one point");
            // Whether a point stands on the ground is only worth asking of outlines that hold together.
            if (!outlinesSound) return;
            for (int i = 0; i < points.Length; i++)
            {
                if (!MapGeometry.OnGround(map, points[i])) { report($"{name}[{i}]", "is not on walkable ground"); continue; }
                for (int k = 0; k < map.obstacles.Length; k++)
                    if (MapGeometry.Blocks(map.obstacles[k], points[i], FighterRadius))
                    {
                        report($"{name}[{i}]", $"is inside obstacles[{k}]");
                        break;
                    }
            }
        }
        standing(map.spawnPoints, "spawnPoints", needed: true);
        standing(map.tutorialSpawnPoints, "tutorialSpawnPoints", needed: false);
        standing(map.wayPoints, "wayPoints", needed: true);

        var ring = map.ring;
        if (ring.startScale <= 0) report("ring.startScale", "must be above 0");
        if (ring.scaleSpeed < 0) report("ring.scaleSpeed", "must not be below 0");
        if (ring.minScale < 0 || ring.minScale > ring.startScale) report("ring.minScale", "must be between 0 and startScale");
        if (ring.baseRadius <= 0) report("ring.baseRadius", "must be above 0");
        if (ring.spawnPoints.Length == 0) report("ring.spawnPoints", "needs at least one centre");
        for (int i = 0; i < ring.spawnPoints.Length && outlinesSound; i++)
            if (!MapGeometry.OnGround(map, ring.spawnPoints[i])) report($"ring.spawnPoints[{i}]", "is not inside the ground");

        if (map.mapColors.Length == 0) report("mapColors", "needs at least one colour scheme");
        for (int i = 0; i < map.mapColors.Length; i++)
            if (!WorldStyles.Palettes.ContainsKey(map.mapColors[i])) report($"mapColors[{i}]", $"unknown colour scheme \"{map.mapColors[i]}\"");

        var b = map.bonuses;
        if (b.leftBottom.X > b.rightTop.X || b.leftBottom.Z > b.rightTop.Z) report("bonuses", "leftBottom must lie left of and below rightTop");
        if (b.MaxBonuses < 0) report("bonuses.MaxBonuses", "must not be below 0");
        // Grid keys are x × 1000 + z: coordinates past ±499 would give two cells one key.
        foreach (var (corner, at) in new[] { (b.leftBottom, "bonuses.leftBottom"), (b.rightTop, "bonuses.rightTop") })
            if (!(MathF.Abs(corner.X) <= BonusesSpawner.MaxCoordinate && MathF.Abs(corner.Z) <= BonusesSpawner.MaxCoordinate))
                report(at, $"must lie within ±{BonusesSpawner.MaxCoordinate} on x and z");
        checkPickups(map, outlinesSound, report);
    }

    private static void checkPickups(MapData map, bool outlinesSound, ConfigReader.Report report)
    {
        for (int i = 0; i < map.powerUps.Length && outlinesSound; i++)
            if (!MapGeometry.OnGround(map, map.powerUps[i])) report($"powerUps[{i}]", "is not inside the ground");
        if (!(map.powerUpRestoreTime > 0)) report("powerUpRestoreTime", "must be above 0");
        if (map.powerUpConfigs is { } configs)
        {
            for (int i = 0; i < configs.Length; i++)
            {
                var c = configs[i];
                if (c.type == PowerUpType.None) report($"powerUpConfigs[{i}].type", "must name a power-up");
                if (c.weight < 0) report($"powerUpConfigs[{i}].weight", "must not be below 0");
                if (!(c.duration > 0)) report($"powerUpConfigs[{i}].duration", "must be above 0");
            }
            if (map.powerUps.Length > 0 && configs.All(c => c.weight <= 0)) report("powerUpConfigs", "needs a weight above 0, or its spots never show anything");
        }
        for (int i = 0; i < map.traps.Length; i++)
        {
            var t = map.traps[i];
            if (!(t.size.X > 0 && t.size.Z > 0)) report($"traps[{i}].size", "needs a width and a depth above 0");
            if (t.damage < 0 || t.damage > 100) report($"traps[{i}].damage", "must be between 0 and 100 percent");
            if (outlinesSound && !MapGeometry.OnGround(map, t.position)) report($"traps[{i}].position", "is not inside the ground");
        }
    }

    /// <summary>Reports what is wrong with an outline or polygon; false when anything is.</summary>
    private static bool outline(Vector3[] points, string at, string noun, ConfigReader.Report report)
    {
        string? fault = points.Length < 3 ? "needs at least 3 points"
            : points.Length > MaxPoints ? $"has {points.Length} points; at most {MaxPoints}"
            : MapGeometry.SimplePolygonFault(points, noun);
        if (fault != null) report(at, fault);
        return fault == null;
    }

    private static void checkCamera(MapData map, ConfigReader.Report report)
    {
        float size = map.cameraSize;
        if (!(size >= MinCameraSize && size <= MaxCameraSize))
        {
            report("cameraSize", $"{size.ToString(CultureInfo.InvariantCulture)} is outside {MinCameraSize} to {MaxCameraSize} (half the height of the view, units)");
            return;
        }
        var ground = map.ground.SelectMany(g => g.outline).ToList();
        if (ground.Count == 0) return;
        float across = Math.Max(ground.Max(p => p.X) - ground.Min(p => p.X), ground.Max(p => p.Z) - ground.Min(p => p.Z));
        // A view taller than the whole arena shows mostly void around it.
        if (2 * size > across)
            report("cameraSize", $"{size.ToString(CultureInfo.InvariantCulture)} shows more than the whole arena: at most {(across / 2).ToString("0.#", CultureInfo.InvariantCulture)} for ground {across.ToString("0.#", CultureInfo.InvariantCulture)} units across");
    }
}
