namespace Vexlar.Engine;

/// <summary>
/// The registry of named scenes and the asynchronous load that replaces the current scene.
/// A load starts at the next safe point, builds the new scene over one or more frames while
/// the old one keeps running, then swaps them at a safe point: the old scene's objects are
/// destroyed (survivors excepted), the new ones are activated, "Scene loaded: NAME" is logged
/// and the completion callbacks run.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, SceneBuilder> registry = new(StringComparer.Ordinal);
    private readonly Queue<SceneLoadOperation> queued = new();
    private readonly Runtime runtime;
    private SceneLoadOperation? loading;
    private Scene? loadingScene;
    private IEnumerator<object?>? builder;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", loaded: true);
        Active = new Scene("Untitled", loaded: true);
    }

    /// <summary>The scene holding objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The current scene.</summary>
    public Scene Active { get; private set; }

    /// <summary>Where new objects go: the scene being built while its builder runs, else the current scene.</summary>
    public Scene CreationScene => buildingNow && loadingScene != null ? loadingScene : Active;

    public bool IsLoading => loading != null || queued.Count > 0;

    /// <summary>Raised after every completed load, before the operation's own callbacks.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised with the scene about to go, before any of its objects is destroyed.</summary>
    public event Action<Scene>? SceneUnloading;

    private bool buildingNow;

    public void Register(string name, SceneBuilder builder) => registry[name] = builder;

    public bool Contains(string name) => registry.ContainsKey(name);

    public IEnumerable<string> Names => registry.Keys;

    /// <summary>Requests a load; it begins at the next safe point.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!registry.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build");
            op.Failed = true;
            op.IsDone = true;
            return op;
        }
        queued.Enqueue(op);
        return op;
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        if (root.Scene != Persistent) root.MoveRootToScene(Persistent);
    }

    /// <summary>Advances the running load by one step; called by the frame loop at its safe point.</summary>
    internal void Step()
    {
        if (loading == null)
        {
            if (queued.Count == 0) return;
            loading = queued.Dequeue();
            loadingScene = new Scene(loading.SceneName, loaded: false);
            builder = registry[loading.SceneName](loadingScene).GetEnumerator();
        }

        buildingNow = true;
        bool more;
        try { more = builder!.MoveNext(); }
        finally { buildingNow = false; }
        if (more) return;

        builder.Dispose();
        Activate();
    }

    private void Activate()
    {
        var op = loading!;
        var scene = loadingScene!;
        loading = null;
        loadingScene = null;
        builder = null;

        var old = Active;
        SceneUnloading?.Invoke(old);
        foreach (var root in old.RootObjects.ToArray()) runtime.DestroyNow(root);
        old.IsLoaded = false;

        Active = scene;
        scene.IsLoaded = true;
        foreach (var root in scene.RootObjects.ToArray())
            root.OnHierarchyActivityMaybeChanged(false);

        Log.Info("Scene loaded: " + scene.Name);
        SceneLoaded?.Invoke(scene);
        op.Complete();
    }
}
