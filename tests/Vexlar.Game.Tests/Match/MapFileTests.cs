/*
 * Checks the rules for maps at two levels. MapFile.CheckAll reads the named maps below a content
 * root and puts the file name before each problem, while MapRules.Check takes a map already read
 * and reports member and problem through a callback. The fault tests start from a shipped map,
 * damage it in memory or in a temporary folder, and compare the messages word for word. A change
 * to the wording, the limits or the order of obstacles in those maps therefore has to be matched
 * here.
 */
using System.Numerics;

namespace Vexlar.Game.Tests.Match;

public sealed class MapFileTests
{
    [Fact]
    public void Every_map_the_catalogue_and_the_game_levels_name_passes_the_check()
    {
        var root = App.TestPaths.ContentRoot;
        var gameData = ConfigReader.Read<GameData>(File.ReadAllText(Path.Combine(root, "Data/GameData.json")), (_, _) => { });
        var scenes = MapFile.SceneNames(gameData).ToList();
        // Two known names guard against an empty or cut-off list, for which the check would pass
        // without having looked at much.
        Assert.Contains("Level1", scenes);
        Assert.Contains("World5_Arena5", scenes);
        Assert.Empty(MapFile.CheckAll(root, scenes));
    }

    [Fact]
    public void A_broken_map_names_its_file_member_and_problem()
    {
        using var dir = new App.TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, "Maps"));
        var text = File.ReadAllText(Path.Combine(App.TestPaths.ContentRoot, "Maps/World2_Arena1.json"));
        // Read before the text is damaged, because the position of the first box is looked up in
        // this sound copy.
        var map = ConfigReader.Read<MapData>(text, (_, _) => { })!;
        // An obstacle of an unknown shape, and a spawn point moved onto an obstacle and one off the ground.
        text = text.Replace("\"shape\": \"box\"", "\"shape\": \"cube\"");
        File.WriteAllText(Path.Combine(dir.Path, "Maps/World2_Arena1.json"), text);
        // The second name has no file in the folder, so one call covers a bad map and a missing
        // one.
        var problems = MapFile.CheckAll(dir.Path, ["World2_Arena1", "Missing"]);
        int first = Array.FindIndex(map.obstacles, o => o.shape == "box");
        // The replacement turns each box in the file into a cube, so there may be several such
        // problems; the first one stands for them.
        Assert.Contains($"Maps/World2_Arena1.json: obstacles[{first}].shape: \"cube\" is not a shape (one of box, circle, polygon)", problems);
        Assert.Contains("Maps/Missing.json: file not found", problems);
    }

    [Fact]
    public void Spawn_points_must_stand_on_open_ground_and_ring_centres_inside_it()
    {
        var text = File.ReadAllText(Path.Combine(App.TestPaths.ContentRoot, "Maps/World2_Arena1.json"));
        var map = ConfigReader.Read<MapData>(text, (_, _) => { })!;
        // The middle of an obstacle, a point far out along x, and a ring centre far out along z:
        // three faults of different kinds in one map.
        map.spawnPoints[0] = map.obstacles[0].position;
        map.spawnPoints[1] = new(500, 0, 0);
        map.ring.spawnPoints[0] = new(0, 0, 500);
        var problems = new List<string>();
        MapRules.Check(map, (p, m) => problems.Add($"{p}: {m}"));
        // The whole list is compared, so the order counts too: spawn points by index, then ring
        // centres, and no further problem beside them.
        Assert.Equal(
            ["spawnPoints[0]: is inside obstacles[0]", "spawnPoints[1]: is not on walkable ground", "ring.spawnPoints[0]: is not inside the ground"],
            problems);
    }
}

/// <summary>Maps that read fine but would play wrong: walls that cross themselves, a blank view, outlines too long to load.</summary>
public sealed class MapRulesTests
{
    /// <summary>
    /// Kept as text and not as a map, so each test reads its own copy and the damage done by one
    /// can't reach another.
    /// </summary>
    private static readonly string arena = File.ReadAllText(Path.Combine(App.TestPaths.ContentRoot, "Maps/World1_Arena0.json"));

    /// <summary>
    /// Takes x and z in pairs and sets the height to 0: pts(0, 0, 4, 0) gives (0, 0, 0) and (4, 0,
    /// 0). An odd number left at the end is ignored.
    /// </summary>
    private static Vector3[] pts(params float[] xz) => Enumerable.Range(0, xz.Length / 2).Select(i => new Vector3(xz[2 * i], 0, xz[2 * i + 1])).ToArray();

    /// <summary>
    /// Spreads n points evenly round the origin, starting on the x axis: with n = 4 they stand a
    /// quarter turn apart. The last point does not repeat the first.
    /// </summary>
    private static Vector3[] circle(int n, float r) =>
        Enumerable.Range(0, n).Select(i => new Vector3(r * MathF.Cos(i * MathF.Tau / n), 0, r * MathF.Sin(i * MathF.Tau / n))).ToArray();

    /// <summary>
    /// The messages below name obstacles[0], so they rely on a polygon being first in this map.
    /// Without a polygon the result is -1 and the damage would throw.
    /// </summary>
    private static int firstPolygon(MapData map) => Array.FindIndex(map.obstacles, o => o.shape == "polygon");

    /// <summary>
    /// Each row holds a name for the failure text, the damage, the expected message and whether
    /// that must be the only problem. Edge i runs from point i to the next, and the last edge
    /// returns to point 0: in "flat" edge 2 runs back from x = 2 to 0 over edge 0. The "sliver" has
    /// an area of 0.5 x 1 x 0.001 = 0.0005, which counts as none, and the polygon of 257 points is
    /// one over the limit.
    /// </summary>
    public static TheoryData<string, Action<MapData>, string, bool> Faults() => new()
    {
        // A bow tie: edge 0 runs corner to corner through edge 2.
        { "bow tie", m => m.obstacles[firstPolygon(m)].points = pts(-1, -1, 1, 1, 1, -1, -1, 1), "obstacles[0].points: the polygon crosses itself (edges 0 and 2)", true },
        // Point 4 lies on edge 0, so the outline touches itself there.
        { "touching", m => m.obstacles[firstPolygon(m)].points = pts(0, 0, 4, 0, 4, 3, 2, 3, 2, 0.0f, 0, 3), "obstacles[0].points: the polygon crosses itself (edges 0 and 3)", true },
        { "repeated point", m => m.obstacles[firstPolygon(m)].points = pts(0, 0, 2, 0, 2, 2, 0, 2, 2, 0), "obstacles[0].points: points 1 and 4 are the same point", true },
        { "sliver", m => m.obstacles[firstPolygon(m)].points = pts(0, 0, 1, 0, 0.5f, 0.001f), "obstacles[0].points: the polygon encloses no area", true },
        { "flat", m => m.obstacles[firstPolygon(m)].points = pts(0, 0, 1, 0, 2, 0), "obstacles[0].points: the polygon folds back on itself (edges 0 and 2)", true },
        { "spike", m => m.obstacles[firstPolygon(m)].points = pts(0, 0, 2, 0, 2, 2, 2, 1), "obstacles[0].points: the polygon folds back on itself (edges 1 and 2)", true },
        { "crossed ground", m => (m.ground[0].outline[1], m.ground[0].outline[2]) = (m.ground[0].outline[2], m.ground[0].outline[1]), "ground[0].outline: the outline crosses itself (edges 0 and 2)", true },
        { "crossed end island", m => m.endIsland.outline = pts(0, 0, 4, 4, 4, 0, 0, 4), "endIsland.outline: the outline crosses itself (edges 0 and 2)", true },
        { "camera too close", m => m.cameraSize = 0.01f, "cameraSize: 0.01 is outside 4 to 17 (half the height of the view, units)", true },
        { "camera too far", m => m.cameraSize = 500, "cameraSize: 500 is outside 4 to 17 (half the height of the view, units)", true },
        { "camera over a small arena", m => { m.cameraSize = 12; m.ground[0].outline = pts(-10, -10, 10, -10, 10, 10, -10, 10); }, "cameraSize: 12 shows more than the whole arena: at most 10 for ground 20 units across", false },
        { "huge ground", m => m.ground[0].outline = circle(20_000, 25), "ground[0].outline: has 20000 points; at most 256", true },
        { "huge polygon", m => m.obstacles[firstPolygon(m)].points = circle(257, 1), "obstacles[0].points: has 257 points; at most 256", true },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_map_fault_is_named_by_its_member(string fixture, Action<MapData> damage, string expected, bool alone)
    {
        var map = ConfigReader.Read<MapData>(arena, (_, _) => { })!;
        damage(map);
        var problems = new List<string>();
        MapRules.Check(map, (p, m) => problems.Add($"{p}: {m}"));
        // A fault that stands alone must bring no follow-up messages. Where the damage may upset
        // other members as well, as with the shrunken ground, finding the message among the others
        // is enough.
        if (alone) Assert.Equal([expected], problems);
        else Assert.True(problems.Contains(expected), fixture + ": " + string.Join("; ", problems));
    }

    [Fact]
    public void Concave_outlines_and_the_largest_allowed_pass()
    {
        var map = ConfigReader.Read<MapData>(arena, (_, _) => { })!;
        map.obstacles[firstPolygon(map)].points = pts(0, 0, 4, 0, 4, 1, 1, 1, 1, 3, 0, 3); // an L
        // Exactly the allowed number of points, so the limit itself has to pass; a radius of 27
        // leaves room for everything else on the map.
        map.ground[0].outline = circle(MapRules.MaxPoints, 27);
        var problems = new List<string>();
        MapRules.Check(map, (p, m) => problems.Add($"{p}: {m}"));
        Assert.Empty(problems);
    }

    [Fact]
    public void The_check_names_the_map_file_with_the_member()
    {
        using var dir = new App.TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, "Maps"));
        var json = System.Text.Json.Nodes.JsonNode.Parse(arena)!;
        // The bow tie again, written as x, y, z in the JSON, because CheckAll reads files and not
        // objects.
        json["obstacles"]![0]!["points"] = System.Text.Json.Nodes.JsonNode.Parse("[[-1,0,-1],[1,0,1],[1,0,-1],[-1,0,1]]");
        File.WriteAllText(Path.Combine(dir.Path, "Maps/World1_Arena0.json"), json.ToJsonString());
        Assert.Equal(["Maps/World1_Arena0.json: obstacles[0].points: the polygon crosses itself (edges 0 and 2)"], MapFile.CheckAll(dir.Path, ["World1_Arena0"]));
    }
}
