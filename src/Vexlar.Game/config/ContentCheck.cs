using Vexlar.Engine;

namespace Vexlar;

/// <summary>One fault of the content: the file, the member path inside it and what is wrong.</summary>
public sealed record ContentProblem(string File, string Path, string Message)
{
    public override string ToString() => Path.Length == 0 ? $"{File}: {Message}" : $"{File}: {Path}: {Message}";
}

/// <summary>The outcome of a content check.</summary>
public sealed class ContentCheckResult
{
    public ContentCheckResult(IReadOnlyList<ContentProblem> problems, IReadOnlyList<ContentProblem> warnings, string summary)
    {
        Problems = problems;
        Warnings = warnings;
        Summary = summary;
    }

    /// <summary>Faults the game must not start with.</summary>
    public IReadOnlyList<ContentProblem> Problems { get; }

    /// <summary>Things that are fine to ship for now, such as arenas whose scene is not built yet.</summary>
    public IReadOnlyList<ContentProblem> Warnings { get; }

    /// <summary>One line: the counts of the catalogue when it is sound, else the number of problems.</summary>
    public string Summary { get; }

    public bool Ok => Problems.Count == 0;
}

/// <summary>
/// Validates the configuration files under a content folder: each file must parse, hold every
/// required member with the right kind of value and nothing unknown, and the records must agree
/// with each other (unique ids, references to heroes, weapons, items, perks, quests, offers,
/// worlds and scenes that exist, tables as long as what they describe).
/// </summary>
public static class ContentCheck
{
    public const string GameDataFile = "Data/GameData";
    public const string WeaponsDataFile = "Data/WeaponsData";
    public const string GameSettingsFile = "Data/GameSettings";
    public const string EquipmentDataFile = "Data/EquipmentData";
    public const string PerksDataFile = "Data/PerksData";
    public const string LevelsFile = "Data/Levels";
    public const string BotNamesFile = "Data/BotNames";
    public const string DailyQuestsFile = "Data/DailyQuestsData";

    public static ContentCheckResult Run(string contentRoot, IEnumerable<string> sceneNames)
    {
        var problems = new List<ContentProblem>();
        var warnings = new List<ContentProblem>();
        var resources = new Resources(contentRoot);

        T? load<T>(string resourcePath) where T : class
        {
            var file = resources.Resolve(resourcePath);
            if (file == null)
            {
                problems.Add(new ContentProblem(resourcePath + ".json", "", "file not found under " + contentRoot));
                return null;
            }
            var shown = resourcePath + Path.GetExtension(file);
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (IOException e)
            {
                problems.Add(new ContentProblem(shown, "", "cannot be read: " + e.Message));
                return null;
            }
            return ConfigReader.Read<T>(text, (path, message) => problems.Add(new ContentProblem(shown, path, message)));
        }

        var content = new LoadedContent
        {
            GameData = load<GameData>(GameDataFile),
            Weapons = load<WeaponsData>(WeaponsDataFile),
            Settings = load<GameSettings>(GameSettingsFile),
            Equipment = load<EquipmentData>(EquipmentDataFile),
            Perks = load<PerksData>(PerksDataFile),
            Levels = load<LevelsData>(LevelsFile),
            BotNames = load<BotNames>(BotNamesFile),
            Quests = load<DailyQuestsData>(DailyQuestsFile),
            Scenes = new HashSet<string>(sceneNames, StringComparer.Ordinal),
        };
        new ContentRules(content, problems, warnings).CheckAll();
        return new ContentCheckResult(problems, warnings, summarise(content, problems, warnings));
    }

    private static string summarise(LoadedContent c, List<ContentProblem> problems, List<ContentProblem> warnings)
    {
        if (problems.Count > 0) return $"content has {problems.Count} problem{(problems.Count == 1 ? "" : "s")}";
        var leagues = c.GameData!.Worlds.leagues;
        var line = $"content OK: {c.GameData.Skins.Length} heroes, {c.Weapons!.Weapons.Length} weapons, {leagues.Length} leagues, " +
                   $"{leagues.Sum(l => l.worlds.Length)} worlds, {c.GameData.Worlds.TotalArenasNumber()} arenas, " +
                   $"{c.GameData.Equip.items.Count} items, {c.Perks!.Perks.Length} perks, {c.Quests!.QuestsDaily.Count} quests";
        if (warnings.Count > 0) line += $" ({warnings.Count} warning{(warnings.Count == 1 ? "" : "s")})";
        return line;
    }
}

/// <summary>The configuration files as read for a check; a file that failed to read is null.</summary>
internal sealed class LoadedContent
{
    public GameData? GameData;
    public WeaponsData? Weapons;
    public GameSettings? Settings;
    public EquipmentData? Equipment;
    public PerksData? Perks;
    public LevelsData? Levels;
    public BotNames? BotNames;
    public DailyQuestsData? Quests;
    public HashSet<string> Scenes = new();
}
