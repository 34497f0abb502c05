namespace Vexlar.Game.Tests.Match;

public sealed class MapFileTests
{
    [Fact]
    public void Every_map_the_catalogue_and_the_game_levels_name_passes_the_check()
    {
        var root = App.TestPaths.ContentRoot;
        var gameData = ConfigReader.Read<GameData>(File.ReadAllText(Path.Combine(root, "Data/GameData.json")), (_, _) => { });
        var scenes = MapFile.SceneNames(gameData).ToList();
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
        var map = ConfigReader.Read<MapData>(text, (_, _) => { })!;
        // An obstacle of an unknown shape, and a spawn point moved onto an obstacle and one off the ground.
        text = text.Replace("\"shape\": \"box\"", "\"shape\": \"cube\"");
        File.WriteAllText(Path.Combine(dir.Path, "Maps/World2_Arena1.json"), text);
        var problems = MapFile.CheckAll(dir.Path, ["World2_Arena1", "Missing"]);
        int first = Array.FindIndex(map.obstacles, o => o.shape == "box");
        Assert.Contains($"Maps/World2_Arena1.json: obstacles[{first}].shape: \"cube\" is not a shape (one of box, circle, polygon)", problems);
        Assert.Contains("Maps/Missing.json: file not found", problems);
    }

    [Fact]
    public void Spawn_points_must_stand_on_open_ground_and_ring_centres_inside_it()
    {
        var text = File.ReadAllText(Path.Combine(App.TestPaths.ContentRoot, "Maps/World2_Arena1.json"));
        var map = ConfigReader.Read<MapData>(text, (_, _) => { })!;
        map.spawnPoints[0] = map.obstacles[0].position;
        map.spawnPoints[1] = new(500, 0, 0);
        map.ring.spawnPoints[0] = new(0, 0, 500);
        var problems = new List<string>();
        MapRules.Check(map, (p, m) => problems.Add($"{p}: {m}"));
        Assert.Equal(
            ["spawnPoints[0]: is inside obstacles[0]", "spawnPoints[1]: is not on walkable ground", "ring.spawnPoints[0]: is not inside the ground"],
            problems);
    }
}
