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

    /// <summary>The scene's map, read and held to its rules; null after passing on each fault as "Maps/NAME.json: member: problem".</summary>
    public static MapData? Load(Resources resources, string sceneName, Action<string> problem) =>
        open(resources, sceneName, problem, withRules: true);

    /// <summary>The scene's map, or null with each fault logged as an error.</summary>
    public static MapData? Load(Resources resources, string sceneName) => Load(resources, sceneName, Log.Error);

    /// <summary>The scene's map as read, its rules not yet applied (the quick look of the start-up); null after passing on each fault.</summary>
    public static MapData? Read(Resources resources, string sceneName, Action<string> problem) =>
        open(resources, sceneName, problem, withRules: false);

    private static MapData? open(Resources resources, string sceneName, Action<string> problem, bool withRules)
    {
        var shown = ResourcePath(sceneName) + ".json";
        var file = resources.Resolve(ResourcePath(sceneName));
        if (file == null)
        {
            problem($"{shown}: file not found");
            return null;
        }
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem($"{shown}: cannot be read: {e.Message}");
            return null;
        }
        void report(string path, string message) => problem(path.Length == 0 ? $"{shown}: {message}" : $"{shown}: {path}: {message}");
        return withRules ? Parse(text, report) : ConfigReader.Read<MapData>(text, report);
    }

    /// <summary>Every problem of the maps of the named scenes, as "Maps/NAME.json: member: problem".</summary>
    public static List<string> CheckAll(string contentRoot, IEnumerable<string> sceneNames)
    {
        var resources = new Resources(contentRoot);
        var problems = new List<string>();
        foreach (var scene in sceneNames.Distinct()) Load(resources, scene, problems.Add);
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
