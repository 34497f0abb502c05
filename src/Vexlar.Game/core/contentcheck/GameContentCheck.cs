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

    /// <summary>
    /// Runs every rule. The rules read files only and share nothing, so they run side by side
    /// (the start-up waits for the slowest rather than for all in turn); what they find is put
    /// together in rule order, the same on every run.
    /// </summary>
    /// <param name="modelIconsPending">The run is the one that renders the models' icons, which may not exist yet.</param>
    public static GameContentReport Run(string contentRoot, IEnumerable<string> sceneNames, ContentCheckDepth depth, bool modelIconsPending = false)
    {
        var scenes = sceneNames.ToHashSet(StringComparer.Ordinal);
        var running = rules.Select(rule => Task.Run(() =>
        {
            var context = new ContentCheckContext(contentRoot, scenes, depth) { ModelIconsPending = modelIconsPending };
            rule.Check(context);
            return context;
        })).ToArray();
        var done = running.Select(task => task.GetAwaiter().GetResult()).ToList();

        var problems = done.SelectMany(c => c.Problems).ToList();
        var summary = problems.Count == 0
            ? string.Join("; ", done.SelectMany(c => c.Summary))
            : $"{problems.Count} content problem{(problems.Count == 1 ? "" : "s")}";
        return new GameContentReport(problems, done.SelectMany(c => c.Warnings).ToList(), summary);
    }
}
