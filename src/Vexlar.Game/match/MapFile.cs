using Vexlar.Engine;

namespace Vexlar;

/// <summary>Reads the map of a game scene from content/Maps/.</summary>
public static class MapFile
{
    public static string ResourcePath(string sceneName) => "Maps/" + sceneName;

    /// <summary>The map read from a text, or null after reporting every fault found.</summary>
    public static MapData? Parse(string text, ConfigReader.Report report)
    {
        int faults = 0;
        void counted(string path, string message)
        {
            faults++;
            report(path, message);
        }
        var map = ConfigReader.Read<MapData>(text, counted);
        if (map == null) return null;
        MapRules.Check(map, counted);
        return faults == 0 ? map : null;
    }

    /// <summary>The scene's map, or null with each fault logged as "Maps/NAME.json: member: problem".</summary>
    public static MapData? Load(Resources resources, string sceneName)
    {
        var shown = ResourcePath(sceneName) + ".json";
        var file = resources.Resolve(ResourcePath(sceneName));
        if (file == null)
        {
            Log.Error($"{shown}: file not found");
            return null;
        }
        return Parse(File.ReadAllText(file), (path, message) =>
            Log.Error(path.Length == 0 ? $"{shown}: {message}" : $"{shown}: {path}: {message}"));
    }

    /// <summary>Every problem of the maps of the named scenes, as "Maps/NAME.json: member: problem".</summary>
    public static List<string> CheckAll(string contentRoot, IEnumerable<string> sceneNames)
    {
        var resources = new Resources(contentRoot);
        var problems = new List<string>();
        foreach (var scene in sceneNames.Distinct())
        {
            var shown = ResourcePath(scene) + ".json";
            var file = resources.Resolve(ResourcePath(scene));
            if (file == null)
            {
                problems.Add($"{shown}: file not found");
                continue;
            }
            Parse(File.ReadAllText(file), (path, message) =>
                problems.Add(path.Length == 0 ? $"{shown}: {message}" : $"{shown}: {path}: {message}"));
        }
        return problems;
    }

    /// <summary>The scenes that need a map: the four game levels and every arena scene of the catalogue.</summary>
    public static IEnumerable<string> SceneNames(GameData? gameData)
    {
        var names = new List<string>(ScenesLoader.GameLevels);
        if (gameData?.Worlds != null)
            foreach (var league in gameData.Worlds.leagues)
                foreach (var world in league.worlds)
                    foreach (var arena in world.arenas)
                        names.AddRange(arena.availableScenes);
        return names.Distinct();
    }
}
