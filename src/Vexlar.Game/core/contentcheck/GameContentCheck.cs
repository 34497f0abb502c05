namespace Vexlar;

/// <summary>What a check of the shipped data found.</summary>
public sealed record GameContentReport(IReadOnlyList<string> Problems, IReadOnlyList<string> Warnings, string Summary)
{
    public bool Ok => Problems.Count == 0;
}

/// <summary>
/// The one entry point of the content check: finds every <see cref="IContentRule"/> of the game
/// and runs them in order. The start-up gate runs it at <see cref="ContentCheckDepth.StartUp"/>
/// and `--check-content` at <see cref="ContentCheckDepth.Full"/>, so a new rule joins both.
/// </summary>
public static class GameContentCheck
{
    /// <summary>The list of keys the content refers to, written by the content generator.</summary>
    public const string ContentKeysFile = "Data/text-keys.txt";

    private static readonly IContentRule[] rules = typeof(IContentRule).Assembly.GetTypes()
        .Where(t => t.IsClass && !t.IsAbstract && typeof(IContentRule).IsAssignableFrom(t))
        .Select(t => (IContentRule)Activator.CreateInstance(t)!)
        .OrderBy(r => r.Order)
        .ToArray();

    public static GameContentReport Run(string contentRoot, IEnumerable<string> sceneNames, ContentCheckDepth depth)
    {
        var context = new ContentCheckContext(contentRoot, sceneNames.ToHashSet(StringComparer.Ordinal), depth);
        foreach (var rule in rules) rule.Check(context);
        var problems = context.Problems;
        var summary = problems.Count == 0
            ? string.Join("; ", context.Summary)
            : $"{problems.Count} content problem{(problems.Count == 1 ? "" : "s")}";
        return new GameContentReport(problems, context.Warnings, summary);
    }
}
