namespace Vexlar.Engine;

/// <summary>A named set of root objects. Only loaded scenes run their objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, bool loaded)
    {
        Name = name;
        IsLoaded = loaded;
    }

    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRootInternal(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRootInternal(GameObject go) => roots.Remove(go);

    public override string ToString() => Name;
}

/// <summary>
/// Fills a scene being loaded. It runs as a routine: each yielded value lets a frame pass,
/// so a heavy scene can spread its work.
/// </summary>
public delegate IEnumerable<object?> SceneBuilder(Scene scene);

/// <summary>Progress of one asynchronous scene load.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }
    public bool IsDone { get; internal set; }
    public bool Failed { get; internal set; }

    /// <summary>Raised once, after the new scene has been activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
