namespace Vexlar;

/// <summary>What a full check of the shipped data found.</summary>
public sealed record GameContentReport(IReadOnlyList<string> Problems, IReadOnlyList<string> Warnings, string Summary)
{
    public bool Ok => Problems.Count == 0;
}

/// <summary>
/// Checks everything the game reads from content/: the configuration files and the text table
/// with its fonts (every key the code or the content uses must have a text in every language).
/// </summary>
public static class GameContentCheck
{
    /// <summary>The list of keys the content refers to, written by the content generator.</summary>
    public const string ContentKeysFile = "Data/text-keys.txt";

    public static GameContentReport Run(string contentRoot, IEnumerable<string> sceneNames)
    {
        var config = ContentCheck.Run(contentRoot, sceneNames);
        var problems = config.Problems.Select(p => p.ToString()).ToList();
        var warnings = config.Warnings.Select(p => p.ToString()).ToList();

        var keys = new List<string>(TextKeys.All);
        var keysFile = Path.Combine(contentRoot, ContentKeysFile);
        if (File.Exists(keysFile))
        {
            foreach (var line in File.ReadLines(keysFile))
            {
                var key = line.Split('\t')[0].Trim();
                if (key.Length > 0) keys.Add(key);
            }
        }
        else
        {
            problems.Add(ContentKeysFile + ": file not found");
        }
        problems.AddRange(LocalizationCheck.Run(contentRoot, keys).Select(p => p.ToString()));

        // Every scene the catalogue or the game levels name needs a playable map.
        var gameData = ConfigReader.Read<GameData>(readOrEmpty(contentRoot, ContentCheck.GameDataFile), (_, _) => { });
        var mapScenes = MapFile.SceneNames(gameData).ToList();
        problems.AddRange(MapFile.CheckAll(contentRoot, mapScenes));

        var summary = problems.Count == 0
            ? $"{config.Summary}; {keys.Distinct().Count()} text keys in 11 languages; {mapScenes.Count} maps"
            : $"{problems.Count} content problem{(problems.Count == 1 ? "" : "s")}";
        return new GameContentReport(problems, warnings, summary);
    }

    private static string readOrEmpty(string contentRoot, string resourcePath)
    {
        var file = new Vexlar.Engine.Resources(contentRoot).Resolve(resourcePath);
        return file == null ? "{}" : File.ReadAllText(file);
    }
}
