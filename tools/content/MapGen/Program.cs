/*
 * Builds a map for each scene in memory, checks it and saves it as JSON. The top-level code passes
 * each scene through Generator.Make, MapRules.Check and Json.Write, and stops with exit code 1 at
 * the first map that breaks a rule. Make first fixes the ground outline and the obstacles, then
 * keeps spawns, way points, power-ups and traps only where they fit. One Random per scene feeds
 * these steps in turn, so adding, removing or moving a draw shifts the later random values of that
 * scene.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Vexlar;

// Writes content/Maps/<scene>.json for every game scene. Each arena index has a hand-chosen
// layout archetype; the seed only jitters sizes and turns within it, so a rerun writes the same files.
var root = args.Length > 0 ? args[0] : FindContent();
var outDir = Path.Combine(root, "Maps");
Directory.CreateDirectory(outDir);

var scenes = new List<(string Name, WorldStyle Style, int Layout, string Kind)>
{
    ("Level1", WorldStyles.Meadow, -1, "tutorial"),
    ("Level2", WorldStyles.Desert, 2, "level"),
};
int[] arenasPerWorld = [4, 5, 5, 6, 6];
// Each world starts one layout further on, so the same index differs between worlds: World1_Arena0
// gets layout 0, World2_Arena0 gets 1, and World3_Arena4 wraps from 6 back to 0.
for (int w = 1; w <= 5; w++)
    for (int i = 0; i < arenasPerWorld[w - 1]; i++)
        scenes.Add(($"World{w}_Arena{i}", WorldStyles.ForWorld(w), (i + w - 1) % 6, "arena"));

foreach (var (name, style, layout, kind) in scenes)
{
    var map = Generator.Make(name, style, layout, kind == "tutorial");
    var problems = new List<string>();
    MapRules.Check(map, (p, m) => problems.Add($"{p}: {m}"));
    // A map that fails is not written, so its old file stays as it was, but scenes earlier in the
    // list have been saved by then.
    if (problems.Count > 0)
    {
        Console.Error.WriteLine($"{name}: " + string.Join("; ", problems));
        return 1;
    }
    File.WriteAllText(Path.Combine(outDir, name + ".json"), Json.Write(map) + "\n");
    Console.WriteLine($"{name}: {style.Name}, layout {layout}, {map.obstacles.Length} obstacles, {map.spawnPoints.Length} spawns");
}
return 0;

static string FindContent()
{
    // Climbs from the program's own folder to the nearest one that holds Vexlar.sln. If there is
    // none, dir ends as null and the result is content under the working directory.
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Vexlar.sln"))) dir = dir.Parent;
    return Path.Combine(dir?.FullName ?? ".", "content");
}

static class Generator
{
    const float Half = 24f;

    public static MapData Make(string name, WorldStyle style, int layout, bool tutorial)
    {
        // The seed is folded from the characters of the name, "A" giving 17 * 31 + 65 = 592.
        // string.GetHashCode would not do, as .NET randomises it per process and reruns would
        // differ. Renaming a scene changes its random details.
        var rnd = new Random(name.Aggregate(17, (h, ch) => h * 31 + ch));
        var map = new MapData { style = style.Name, cameraSize = tutorial ? 8f : 8.5f };
        map.ground = [new MapIsland { outline = Ground(layout, rnd) }];
        var obstacles = new List<MapObstacle>();
        if (!tutorial) Layout(layout, style, rnd, obstacles);
        else
        {
            obstacles.Add(Circle(style, style.Looks[6].Form, new(-9, 0, 7), 2.4f, 3.2f));
            obstacles.Add(Box(style, style.Looks[0].Form, new(8, 0, -6), 1.8f, 1.6f, 1.8f, 0));
            obstacles.Add(Circle(style, style.Looks[2].Form, new(10, 0, 9), 2.4f, 1.6f));
            obstacles.Add(Circle(style, ObstacleForm.Pool, new(-8, 0, -9), 5f, 0.2f, layer: "PlayerObstacles"));
            // Around the tutorial's small field, walls that exist only on the first launch.
            var walls = new List<MapObstacle>();
            // Four fences, each 30 long and centred 15 from the origin, close a square. They go to
            // tutorialWalls and not to obstacles, so free does not see them.
            for (int s = 0; s < 4; s++)
            {
                float a = s * MathF.PI / 2;
                var at = new Vector3(MathF.Sin(a) * 15, 0, MathF.Cos(a) * 15);
                walls.Add(Box(style, ObstacleForm.Fence, at, 30f, 1f, 0.4f, s * 90f, "PlayerObstacles"));
            }
            map.tutorialWalls = walls.ToArray();
        }
        map.obstacles = obstacles.ToArray();
        var ground = map.ground[0].outline;

        // True if p is inside the outline, at least 1.5 from its edge, and not blocked by an
        // obstacle with the given margin. It reads the obstacle list, so call it only once that
        // list is complete.
        bool free(Vector3 p, float margin) =>
            MapGeometry.InPolygon(ground, p) && Inset(ground, p, 1.5f) && !obstacles.Any(o => MapGeometry.Blocks(o, p, margin));

        var spawns = new List<Vector3>();
        // Three rings with radii 6, 13.5 and 21 offer 4, 8 and 12 slots, so a map has at most 24
        // spawns.
        for (int ringIndex = 0; ringIndex < 3; ringIndex++)
        {
            float r = 6 + ringIndex * 7.5f;
            int count = 4 + ringIndex * 4;
            for (int k = 0; k < count; k++)
            {
                // The second ring is turned by half a slot, to 22.5, 67.5 degrees and so on,
                // between the first ring's spawns. The third turns by one whole slot, which puts
                // it back on plain 30-degree steps.
                float a = (k + 0.5f * ringIndex) * MathF.Tau / count;
                // A blocked slot is tried again up to 2.5 further out and left empty if nothing
                // fits. Spacing is measured against spawns already kept, so inner rings win.
                for (float nudge = 0; nudge < 3; nudge += 0.5f)
                {
                    var p = R(new Vector3(MathF.Sin(a) * (r + nudge), 0, MathF.Cos(a) * (r + nudge)));
                    if (free(p, 1.2f) && spawns.All(q => Utils.GetPlanarDistance(p, q) >= 4)) { spawns.Add(p); break; }
                }
            }
        }
        map.spawnPoints = spawns.ToArray();
        // The filter below keeps the order, so (0, 0, -3) must stay clear of obstacles; if it were
        // dropped, a bot's point would come first.
        if (tutorial)
            // The player first, the practice bots round them: level with them or below, so no
            // bot's name sits under the lesson card at the top of the screen.
            map.tutorialSpawnPoints = new[] { new Vector3(0, 0, -3), new(4, 0, -2), new(-4, 0, -2), new(3, 0, -7), new(-3, 0, -7), new(0, 0, -10) }
                .Where(p => free(p, 1f)).ToArray();

        var way = new List<Vector3>();
        for (float x = -Half + 3; x <= Half - 3; x += 6)
            for (float z = -Half + 3; z <= Half - 3; z += 6)
            {
                // Both draws come before the test, so the 8 by 8 grid uses 128 numbers however
                // many points are kept, and the ring centres below do not depend on that.
                var p = R(new Vector3(x + (float)(rnd.NextDouble() - 0.5), 0, z + (float)(rnd.NextDouble() - 0.5)));
                if (free(p, 1f)) way.Add(p);
            }
        map.wayPoints = way.ToArray();

        const float baseRadius = 0.13f;
        var centres = new List<Vector3> { Vector3.Zero };
        for (int k = 0; k < 4; k++)
        {
            float a = (float)(rnd.NextDouble() * MathF.Tau), r = 4 + (float)rnd.NextDouble() * 6;
            var p = R(new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r));
            if (MapGeometry.InPolygon(ground, p)) centres.Add(p);
        }
        // The scales are whole multiples of baseRadius: 36 / 0.13 = 276.9 becomes 277, a radius of
        // 36.01, and 5 / 0.13 = 38.5 becomes 38, a radius of 4.94.
        map.ring = new MapRing
        {
            baseRadius = baseRadius,
            startScale = MathF.Round(36f / baseRadius),
            minScale = MathF.Round(5f / baseRadius),
            scaleSpeed = tutorial ? 0.8f : 1.6f,
            spawnPoints = centres.ToArray(),
        };
        var schemes = WorldStyles.Palettes.Keys.Where(k => k.StartsWith(style.Name + "_")).ToArray();
        map.mapColors = schemes;
        // This is the outline's bounding box pulled in by 1, and its corners can be off the
        // ground: on the cross it reaches (24, 24), where there is no land.
        map.bonuses = new MapBonuses
        {
            leftBottom = new Vector3(ground.Min(p => p.X) + 1, 0, ground.Min(p => p.Z) + 1),
            rightTop = new Vector3(ground.Max(p => p.X) - 1, 0, ground.Max(p => p.Z) - 1),
            MaxBonuses = tutorial ? 120 : 220,
        };
        var pups = new List<Vector3>();
        foreach (var p in new[] { new Vector3(0, 0, 12), new(12, 0, 0), new(0, 0, -12), new(-12, 0, 0), new(0, 0, 0) })
            for (float nudge = 0; nudge < 4; nudge += 0.5f)
            {
                var q = R(p + new Vector3(nudge, 0, nudge * 0.5f));
                if (free(q, 1.2f)) { pups.Add(q); break; }
            }
        // The centre is last in the list, so an arena uses it only when one of the four outer
        // spots found no room.
        map.powerUps = pups.Take(tutorial ? 2 : 4).ToArray();
        // The tutorial's spots only heal and speed up; quad damage is the rare prize of the real arenas.
        map.powerUpConfigs = tutorial
            ?
            [
                new PowerUpConfig { type = PowerUpType.Regenerate, weight = 50, duration = 10 },
                new PowerUpConfig { type = PowerUpType.Haste, weight = 50, duration = 10 },
            ]
            :
            [
                new PowerUpConfig { type = PowerUpType.Regenerate, weight = 40, duration = 10 },
                new PowerUpConfig { type = PowerUpType.Haste, weight = 35, duration = 10 },
                new PowerUpConfig { type = PowerUpType.QuadDamage, weight = 25, duration = 8 },
            ];
        map.powerUpRestoreTime = tutorial ? 15 : 20;
        if (!tutorial)
        {
            var traps = new List<MapTrap>();
            // Unlike spawns, traps are not nudged: a spot that fails is dropped. On the cross all
            // three spots lie off the ground, so the array is empty.
            foreach (var p in new[] { new Vector3(16, 0, 16), new(-16, 0, -16), new(-16, 0, 16) })
            {
                var q = R(p);
                if (free(q, 2f) && spawns.All(s => Utils.GetPlanarDistance(s, q) > 3)) traps.Add(new MapTrap { position = q, size = new Vector3(2.4f, 0, 2.4f), damage = 10 });
            }
            map.traps = traps.ToArray();
        }
        // The island has radius 8 and its centre is 16 past the ground's largest X, which leaves a
        // gap of at least 8. On the square ground ex is 40 and the teleports stand at 36 and 44.
        float ex = ground.Max(p => p.X) + 16;
        map.endIsland = new MapEndIsland
        {
            outline = Polygon(new Vector3(ex, 0, 0), 8, 8, 0.4f, null),
            teleportPoint = new Vector3(ex - 4, 0, 0),
            nextArenaTeleport = new Vector3(ex + 4, 0, 0),
            healPoint = new Vector3(ex, 0, 4),
            perkPoint = new Vector3(ex, 0, -4),
            damagePoint = new Vector3(ex + 1.5f, 0, 2),
            maxHealthPoint = new Vector3(ex + 1.5f, 0, -2),
        };
        return map;
    }

    /// <summary>
    /// Points are rounded before they are tested, and Json also writes two decimals, so the
    /// position that passed the test is the one in the file. Height is dropped to 0.
    /// </summary>
    static Vector3 R(Vector3 p) => new(MathF.Round(p.X, 2), 0, MathF.Round(p.Z, 2));

    // Keeps points off the cliff edge.
    static bool Inset(Vector3[] outline, Vector3 p, float margin)
    {
        // Only the distance to the edges is measured, so a point far outside passes too; free
        // therefore pairs this with InPolygon. The modulo joins the last corner to the first.
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            // The clamp gives the nearest point of the segment, not of the endless line. For p =
            // (23, 0, 0) and the square's edge at x = 24, t is 0.5 and the distance 1, under the
            // margin of 1.5.
            float t = Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0, 1);
            if (Vector2.Distance(ap, ab * t) < margin) return false;
        }
        return true;
    }

    /// <summary>
    /// Cosine goes to X here, so angle 0 points along +X. Spawns and obstacles put sine in X, so
    /// their angle 0 points along +Z; do not carry angles over unchanged.
    /// </summary>
    static Vector3[] Polygon(Vector3 centre, int sides, float radius, float turn, Random? rnd) =>
        Enumerable.Range(0, sides).Select(i =>
        {
            float a = turn + i * MathF.Tau / sides;
            float r = radius * (rnd == null ? 1 : 0.94f + 0.08f * (float)rnd.NextDouble());
            return R(centre + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r));
        }).ToArray();

    // The ground shape changes with the layout: octagons, squares with cut corners, hexagons, a cross.
    static Vector3[] Ground(int layout, Random rnd) => layout switch
    {
        0 => Polygon(Vector3.Zero, 8, 27, MathF.PI / 8, rnd),
        1 => Polygon(Vector3.Zero, 12, 26, 0, rnd),
        2 => [new(-24, 0, -20), new(-20, 0, -24), new(20, 0, -24), new(24, 0, -20), new(24, 0, 20), new(20, 0, 24), new(-20, 0, 24), new(-24, 0, 20)],
        3 => Polygon(Vector3.Zero, 6, 28, 0, rnd),
        4 => [new(-9, 0, -25), new(9, 0, -25), new(9, 0, -9), new(25, 0, -9), new(25, 0, 9), new(9, 0, 9), new(9, 0, 25), new(-9, 0, 25), new(-9, 0, 9), new(-25, 0, 9), new(-25, 0, -9), new(-9, 0, -9)],
        -1 => Polygon(Vector3.Zero, 10, 22, 0, rnd),
        _ => Polygon(Vector3.Zero, 10, 26, 0.2f, rnd),
    };

    static MapObstacle Box(WorldStyle s, ObstacleForm form, Vector3 at, float w, float h, float d, float turn, string layer = "Obstacles") =>
        new() { layer = layer, shape = "box", position = R(at), size = new Vector3(w, h, d), rotation = turn, look = s.LookOf(form).Name };

    static MapObstacle Circle(WorldStyle s, ObstacleForm form, Vector3 at, float diameter, float h, string layer = "Obstacles") =>
        new() { layer = layer, shape = "circle", position = R(at), size = new Vector3(diameter, h, diameter), look = s.LookOf(form).Name };

    /// <summary>
    /// An L with limbs 0.8 thick, in local coordinates. With arm = 2.6 the long limb spans x from
    /// -2.6 to 2.6 and the short one reaches z = 2.08.
    /// </summary>
    static MapObstacle Bent(WorldStyle s, Vector3 at, float turn, float arm) => new()
    {
        layer = "Obstacles", shape = "polygon", position = R(at), rotation = turn, height = 1.4f, look = s.LookOf(ObstacleForm.Wall).Name,
        points = [new(-arm, 0, -0.4f), new(arm, 0, -0.4f), new(arm, 0, arm * 0.8f), new(arm - 0.8f, 0, arm * 0.8f), new(arm - 0.8f, 0, 0.4f), new(-arm, 0, 0.4f)],
    };

    // The form of the tall cover differs per style: trees, cacti, pines, spires, pylons.
    static ObstacleForm Tall(WorldStyle s) => s.Looks[6].Form;

    /// <summary>
    /// Looks are chosen by index (0, 1, 2 and 6), so a style's list needs at least seven entries
    /// and its order matters: swapping two changes what the layouts build.
    /// </summary>
    static ObstacleForm Column(WorldStyle s) => s.Looks[1].Form;

    static void Layout(int layout, WorldStyle s, Random rnd, List<MapObstacle> o)
    {
        float j() => (float)(rnd.NextDouble() - 0.5);
        switch (layout)
        {
            case 0: // Crossroads: an open plaza, bent walls in the quadrants and crates along the lanes.
                for (int q = 0; q < 4; q++)
                {
                    // The quadrant's middle: 45, 135, 225 or 315 degrees. Crates at a - 0.8
                    // radians fall about one degree off the axes, which puts them in the lanes.
                    float a = q * MathF.PI / 2 + MathF.PI / 4;
                    o.Add(Bent(s, new Vector3(MathF.Sin(a) * 12, 0, MathF.Cos(a) * 12), q * 90 + 45, 2.6f));
                    o.Add(Box(s, s.Looks[0].Form, new Vector3(MathF.Sin(a - 0.8f) * 19, 0, MathF.Cos(a - 0.8f) * 19), 1.8f, 1.6f, 1.8f, j() * 30));
                    o.Add(Circle(s, Tall(s), new Vector3(MathF.Sin(a + 0.5f) * 20, 0, MathF.Cos(a + 0.5f) * 20), 2.6f, 3.4f));
                    o.Add(Circle(s, s.Looks[2].Form, new Vector3(MathF.Sin(a - MathF.PI / 4) * 7, 0, MathF.Cos(a - MathF.PI / 4) * 7), 1.8f, 1.3f));
                }
                o.Add(Circle(s, Column(s), Vector3.Zero, 2f, 3f));
                break;
            case 1: // Basin: a pool in the middle, a ring of columns around it, open outer lane with fences.
                o.Add(Circle(s, ObstacleForm.Pool, Vector3.Zero, 8f, 0.2f, "PlayerObstacles"));
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.Tau / 8;
                    o.Add(Circle(s, Column(s), new Vector3(MathF.Sin(a) * 9.5f, 0, MathF.Cos(a) * 9.5f), 1.8f, 2.8f));
                    if (k % 2 == 0) o.Add(Box(s, ObstacleForm.Fence, new Vector3(MathF.Sin(a + 0.4f) * 17, 0, MathF.Cos(a + 0.4f) * 17), 4.5f, 0.9f, 0.3f, -(a + 0.4f) * 180 / MathF.PI + 90, "PlayerObstacles"));
                    else o.Add(Circle(s, Tall(s), new Vector3(MathF.Sin(a) * 19, 0, MathF.Cos(a) * 19), 2.6f, 3.4f));
                }
                break;
            case 2: // Three lanes: two long walls with gaps make chokepoints; cover inside the lanes.
                // Each wall piece is 12 long and centred 13 out, so it covers 7 to 19. That leaves
                // a gap of 14 in the middle and 5 at each end.
                foreach (float x in new[] { -8f, 8f })
                {
                    o.Add(Box(s, ObstacleForm.Wall, new Vector3(x, 0, -13), 1f, 1.4f, 12f, 0));
                    o.Add(Box(s, ObstacleForm.Wall, new Vector3(x, 0, 13), 1f, 1.4f, 12f, 0));
                    o.Add(Box(s, s.Looks[0].Form, new Vector3(x * 2.1f, 0, 8 + j() * 3), 1.8f, 1.6f, 1.8f, 15));
                    o.Add(Box(s, s.Looks[0].Form, new Vector3(x * 2.1f, 0, -8 + j() * 3), 1.6f, 1.4f, 1.6f, -10));
                    o.Add(Circle(s, Tall(s), new Vector3(x * 2.4f, 0, 0), 2.4f, 3.2f));
                }
                o.Add(Circle(s, s.Looks[2].Form, new Vector3(0, 0, 9), 2.2f, 1.5f));
                o.Add(Circle(s, s.Looks[2].Form, new Vector3(0, 0, -9), 2.2f, 1.5f));
                o.Add(Box(s, ObstacleForm.Fence, new Vector3(0, 0, 0), 5f, 0.9f, 0.3f, 0, "PlayerObstacles"));
                break;
            case 3: // Fort: a walled square with four gates in the middle, scattered cover outside.
                foreach (var (x, z, turn) in new[] { (-6f, 0f, 0f), (6f, 0f, 0f), (0f, -6f, 90f), (0f, 6f, 90f) })
                {
                    // Two pieces per side, each 4.4 long and moved 4 from the middle, cover 1.8 to
                    // 6.2 and leave a gate 3.6 wide. turn also tells which axis the side runs
                    // along.
                    o.Add(Box(s, ObstacleForm.Wall, new Vector3(x, 0, z) + (turn == 0 ? new Vector3(0, 0, 4) : new Vector3(4, 0, 0)), 1f, 1.5f, 4.4f, turn));
                    o.Add(Box(s, ObstacleForm.Wall, new Vector3(x, 0, z) - (turn == 0 ? new Vector3(0, 0, 4) : new Vector3(4, 0, 0)), 1f, 1.5f, 4.4f, turn));
                }
                o.Add(Box(s, s.Looks[0].Form, Vector3.Zero, 1.8f, 1.6f, 1.8f, 45));
                for (int k = 0; k < 6; k++)
                {
                    float a = k * MathF.Tau / 6 + 0.3f;
                    o.Add(k % 2 == 0
                        ? Circle(s, Tall(s), new Vector3(MathF.Sin(a) * 16, 0, MathF.Cos(a) * 16), 2.6f, 3.4f)
                        : Circle(s, s.Looks[2].Form, new Vector3(MathF.Sin(a) * 15, 0, MathF.Cos(a) * 15), 2.4f, 1.6f));
                    o.Add(Box(s, s.Looks[0].Form, new Vector3(MathF.Sin(a + 0.5f) * 21, 0, MathF.Cos(a + 0.5f) * 21), 1.6f, 1.4f, 1.6f, a * 57));
                }
                break;
            case 4: // Cross: four arms meet in a square hall; columns mark the doorways.
                foreach (var (x, z) in new[] { (-9f, -9f), (9f, -9f), (9f, 9f), (-9f, 9f) })
                    o.Add(Circle(s, Column(s), new Vector3(x * 0.85f, 0, z * 0.85f), 1.8f, 2.8f));
                // turn is 0 for arms along X and 90 for arms along Z; it also picks the axis of
                // the offsets, which put fence and tall cover on opposite sides of the arm.
                foreach (var (x, z, turn) in new[] { (17f, 0f, 0f), (-17f, 0f, 0f), (0f, 17f, 90f), (0f, -17f, 90f) })
                {
                    o.Add(Box(s, s.Looks[0].Form, new Vector3(x, 0, z), 1.8f, 1.6f, 1.8f, turn + 20));
                    o.Add(Box(s, ObstacleForm.Fence, new Vector3(x * 0.6f, 0, z * 0.6f) + (turn == 0 ? new Vector3(0, 0, 4) : new Vector3(4, 0, 0)), 3.5f, 0.9f, 0.3f, turn, "PlayerObstacles"));
                    o.Add(Circle(s, Tall(s), new Vector3(x * 1.25f, 0, z * 1.25f) + (turn == 0 ? new Vector3(0, 0, -4) : new Vector3(-4, 0, 0)), 2.4f, 3.2f));
                }
                o.Add(Circle(s, ObstacleForm.Pool, new Vector3(0, 0, 0), 4.5f, 0.2f, "PlayerObstacles"));
                break;
            default: // Grove: staggered columns and short walls, many small lanes.
                for (int gx = -2; gx <= 2; gx++)
                    for (int gz = -2; gz <= 2; gz++)
                    {
                        if (gx == 0 && gz == 0) continue;
                        // Odd rows shift by 4. Negative ones do too, since -1 % 2 is -1 in C# and
                        // not 0.
                        var at = new Vector3(gx * 8.5f + (gz % 2 == 0 ? 0 : 4f), 0, gz * 8.5f);
                        if (at.Length() > 21) continue;
                        // The sum can fall to -16 and % keeps the sign, so 20 is added; being a
                        // multiple of 4, it leaves the pattern alone. A step in gx moves pick by 3
                        // and one in gz by 1, so direct neighbours differ in kind. gx = 1, gz = 0
                        // gives 23 % 4 = 3.
                        int pick = (gx * 3 + gz * 5 + 20) % 4;
                        o.Add(pick switch
                        {
                            0 => Box(s, ObstacleForm.Wall, at, 4f, 1.4f, 1f, (gx + gz) % 2 == 0 ? 0 : 90),
                            1 => Circle(s, Tall(s), at, 2.4f, 3.2f),
                            2 => Circle(s, s.Looks[2].Form, at, 2.2f, 1.5f),
                            _ => Box(s, s.Looks[0].Form, at, 1.8f, 1.6f, 1.8f, 30),
                        });
                    }
                o.Add(Circle(s, ObstacleForm.Pool, Vector3.Zero, 3.5f, 0.2f, "PlayerObstacles"));
                break;
        }
    }
}

static class Json
{
    public static string Write(object value)
    {
        var buffer = new MemoryStream();
        // The writer holds text back until it is flushed, so it must be disposed before the bytes
        // are read.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            write(w, value);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void write(Utf8JsonWriter w, object? v)
    {
        // A string is also IEnumerable, so its case must come first. A type without a case, such
        // as bool or double, would reach default and come out as an empty object, so a map field
        // of a new simple type needs a case here.
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case int i: w.WriteNumberValue(i); break;
            // 0.13f widens to 0.1299999952 as a double; the rounding writes it as 0.13.
            case float f: w.WriteNumberValue(Math.Round(f, 3)); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case Vector3 p:
                w.WriteStartArray();
                w.WriteNumberValue(Math.Round(p.X, 2)); w.WriteNumberValue(Math.Round(p.Y, 2)); w.WriteNumberValue(Math.Round(p.Z, 2));
                w.WriteEndArray();
                break;
            case System.Collections.IEnumerable list:
                w.WriteStartArray();
                foreach (var x in list) write(w, x);
                w.WriteEndArray();
                break;
            default:
                w.WriteStartObject();
                foreach (var f in v.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    var x = f.GetValue(v);
                    // A null field gets no entry at all, while an empty array is still written,
                    // and a null inside a list is written as null.
                    if (x == null) continue;
                    w.WritePropertyName(f.Name);
                    write(w, x);
                }
                w.WriteEndObject();
                break;
        }
    }
}
