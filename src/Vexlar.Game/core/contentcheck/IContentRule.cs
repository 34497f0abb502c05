namespace Vexlar;

/// <summary>How far a content check goes.</summary>
public enum ContentCheckDepth
{
    /// <summary>On every start of the game: everything cheap enough to keep the start-up quick.</summary>
    StartUp,

    /// <summary>`--check-content`: everything, including what waits for a scene's load at start-up.</summary>
    Full,
}

/// <summary>
/// One concern of the content check (the configuration files, the texts and fonts, the maps…).
/// <see cref="GameContentCheck"/> finds every class that implements this and runs it, so a rule
/// needs no registration: a public parameterless constructor is enough. Rules run side by side,
/// each on a context of its own: a rule reads what it needs itself.
/// </summary>
public interface IContentRule
{
    /// <summary>The order in which the rules' problems and summary parts come out.</summary>
    int Order { get; }

    void Check(ContentCheckContext context);
}

/// <summary>What a rule of one check is given, and what it finds.</summary>
public sealed class ContentCheckContext(string contentRoot, IReadOnlySet<string> sceneNames, ContentCheckDepth depth)
{
    public string ContentRoot { get; } = contentRoot;

    /// <summary>The scenes the game builds.</summary>
    public IReadOnlySet<string> SceneNames { get; } = sceneNames;

    public ContentCheckDepth Depth { get; } = depth;

    /// <summary>The icons rendered from the weapons' and heroes' models are being made by this run.</summary>
    public bool ModelIconsPending { get; init; }

    /// <summary>Faults the game must not start with, each as "FILE: member: problem".</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Things fine to ship for now.</summary>
    public List<string> Warnings { get; } = new();

    /// <summary>What each rule found sound, for the one-line summary.</summary>
    public List<string> Summary { get; } = new();
}
