using System.Numerics;

namespace Vexlar;

/// <summary>What makes a map playable, beyond being readable: the same rules at load and in the content check.</summary>
public static class MapRules
{
    public static readonly string[] Layers = ["Obstacles", "PlayerObstacles"];
    public static readonly string[] Shapes = ["box", "circle", "polygon"];

    /// <summary>Fighters are this wide around their centre, so a spawn needs that much clearance (units).</summary>
    public const float FighterRadius = 0.5f;

    public static void Check(MapData map, ConfigReader.Report report)
    {
        var style = WorldStyles.Find(map.style);
        if (style == null) report("style", $"unknown world style \"{map.style}\" (one of {string.Join(", ", WorldStyles.Names)})");
        if (map.cameraSize <= 0) report("cameraSize", "must be above 0");
        if (map.ground.Length == 0) report("ground", "a map needs ground");
        for (int i = 0; i < map.ground.Length; i++)
            if (map.ground[i].outline.Length < 3) report($"ground[{i}].outline", "needs at least 3 points");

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
                if (o.shape == "polygon" && (o.points == null || o.points.Length < 3)) report(at + ".points", "a polygon needs at least 3 points");
                if (o.shape == "polygon" && o.height <= 0) report(at + ".height", "must be above 0");
                if (style != null && !style.HasLook(o.look)) report(at + ".look", $"\"{o.look}\" is not an obstacle kind of the {style.Name} style");
            }
        }
        obstacles(map.obstacles, "obstacles");
        obstacles(map.tutorialWalls, "tutorialWalls");

        void standing(Vector3[]? points, string name, bool needed)
        {
            if (points == null) return;
            if (needed && points.Length == 0) report(name, "needs at least one point");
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
        for (int i = 0; i < ring.spawnPoints.Length; i++)
            if (!MapGeometry.OnGround(map, ring.spawnPoints[i])) report($"ring.spawnPoints[{i}]", "is not inside the ground");

        if (map.mapColors.Length == 0) report("mapColors", "needs at least one colour scheme");
        for (int i = 0; i < map.mapColors.Length; i++)
            if (!WorldStyles.Palettes.ContainsKey(map.mapColors[i])) report($"mapColors[{i}]", $"unknown colour scheme \"{map.mapColors[i]}\"");

        var b = map.bonuses;
        if (b.leftBottom.X > b.rightTop.X || b.leftBottom.Z > b.rightTop.Z) report("bonuses", "leftBottom must lie left of and below rightTop");
        if (b.MaxBonuses < 0) report("bonuses.MaxBonuses", "must not be below 0");
        if (map.endIsland.outline.Length < 3) report("endIsland.outline", "needs at least 3 points");
    }
}
