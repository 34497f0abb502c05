namespace Vexlar.Engine;

/// <summary>Options for building a runtime.</summary>
public sealed class RuntimeOptions
{
    public required string DataDirectory { get; init; }
    public string ContentRoot { get; init; } = Resources.DefaultRoot;
    public bool Headless { get; init; }
    public int? Seed { get; init; }
}

/// <summary>
/// The engine's world: every service the game reaches plus the frame loop. One frame:
/// input is read → posted main-loop actions → Start of new components → Update → routines →
/// fixed steps of 0.02 s (physics systems, then FixedUpdate) → LateUpdate → safe point
/// (destructions, scene loads, preference write).
/// </summary>
public sealed class Runtime
{
    private static Runtime? current;
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<GameObject> destroyScratch = new();
    private readonly List<IFixedStepSystem> fixedSystems = new();
    private readonly List<Component> componentDestroyQueue = new();

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        current = this;
        Platform = new PlatformInfo(options.DataDirectory, options.Headless);
        Prefs = new PreferenceStore(DataFolder.PathOf(Platform.DataDirectory, DataFolder.Preferences), () => Time.RealtimeSinceStartup);
        Resources = new Resources(options.ContentRoot);
        AudioClips = new AudioClips(Resources);
        Random = new RandomSource(options.Seed);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld();
        AddFixedStepSystem(Physics);
        Platform.FocusChanged += f => Components.BroadcastFocus(f);
    }

    /// <summary>The runtime of this process (the last one built).</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("no engine runtime has been created");

    public static bool HasCurrent => current != null;

    public RuntimeOptions Options { get; }
    public TimeState Time { get; } = new();
    public Input Input { get; } = new();
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public MainLoopQueue MainLoop { get; } = new();
    public PreferenceStore Prefs { get; }
    public Resources Resources { get; }
    public PlatformInfo Platform { get; }
    public RandomSource Random { get; }

    /// <summary>Where sound goes; silent until a host with a sound device puts its own here.</summary>
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();

    /// <summary>The content's sounds by name.</summary>
    public AudioClips AudioClips { get; }
    public Templates Templates { get; } = new();
    public UI.CanvasSystem Canvas { get; } = new();

    /// <summary>The renderers, cameras and lighting the host draws.</summary>
    public RenderWorld RenderWorld { get; } = new();
    public PhysicsWorld Physics { get; }
    internal ComponentSystem Components { get; } = new();

    /// <summary>Number of live components (for diagnostics and benchmarks).</summary>
    public int ComponentCount => Components.Count;

    /// <summary>
    /// Set once the game has met a failure it cannot go on from (a start-up that broke, a request
    /// it cannot honour): the hosts end the run with its message and exit code. The first report wins.
    /// </summary>
    public FatalError? Fatal { get; private set; }

    /// <summary>Records a failure the run cannot go on from; logged as one error line.</summary>
    public void ReportFatal(string message, int exitCode = 1)
    {
        if (Fatal != null) return;
        Fatal = new FatalError(message, exitCode);
        Log.Error(message);
    }

    /// <summary>
    /// Room in the frame loop's lists for every component of the loaded scenes and pools at once,
    /// switched on or not: a match calls it when it starts, so later peaks cost nothing.
    /// </summary>
    public void ReserveFrameLoop() => Components.Reserve(FindObjectsOfType<Component>(includeInactive: true));

    /// <summary>Raised before each frame's updates, after input is read.</summary>
    public event Action? FrameStarted;

    public void AddFixedStepSystem(IFixedStepSystem system) => fixedSystems.Add(system);
    public void RemoveFixedStepSystem(IFixedStepSystem system) => fixedSystems.Remove(system);

    /// <summary>Runs one frame of the given duration (seconds).</summary>
    public void Frame(float deltaTime)
    {
        Time.BeginFrame(deltaTime);
        Input.BeginFrame();
        FrameStarted?.Invoke();
        MainLoop.RunPending();
        Canvas.RoutePointer(Input);

        Components.MergePending();
        Components.RunStarts();
        Components.RunUpdate();
        Routines.Tick();

        Time.FixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (Time.FixedAccumulator >= TimeState.FixedDeltaTime)
        {
            if (steps == TimeState.MaxFixedStepsPerFrame)
            {
                // Too far behind: drop the backlog rather than spiral.
                Time.FixedAccumulator = 0;
                break;
            }
            Time.FixedAccumulator -= TimeState.FixedDeltaTime;
            for (int i = 0; i < fixedSystems.Count; i++) fixedSystems[i].Step(TimeState.FixedDeltaTime);
            Components.RunFixedUpdate();
            steps++;
        }

        Components.RunLateUpdate();
        Audio.Update(Time.UnscaledDeltaTime);
        SafePoint();
        Canvas.BuildDrawList();
    }

    /// <summary>Marks an object (and its children) for destruction at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.DestroyRequested) return;
        go.DestroyRequested = true;
        destroyQueue.Add(go);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.destroyed) return;
        if (!componentDestroyQueue.Contains(c)) componentDestroyQueue.Add(c);
    }

    public void DontDestroyOnLoad(GameObject go) => Scenes.DontDestroyOnLoad(go);

    /// <summary>Destroys an object and its children at once (only at safe points).</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        destroyScratch.Clear();
        go.MarkDestroyedRecursive(destroyScratch);
        // Children first, like unwinding a tree.
        for (int i = destroyScratch.Count - 1; i >= 0; i--)
        {
            var o = destroyScratch[i];
            foreach (var c in o.Components) Components.DestroyComponent(c);
        }
        foreach (var o in destroyScratch) o.IsDestroyed = true;
        if (go.Transform.Parent == null) go.Scene.RemoveRootInternal(go);
        else go.Transform.DetachFromParentInternal();
    }

    private void SafePoint()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var go in batch) DestroyNow(go);
        }
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            Components.DestroyComponent(c);
            c.GameObject.RemoveComponentInternal(c);
        }
        componentDestroyQueue.Clear();
        Scenes.Step();
        Components.Compact();
        Prefs.Save();
    }

    // --- lookups across loaded scenes --------------------------------------------------

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.RootObjects)
                root.CollectInChildren(list, includeInactive);
        return list;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.RootObjects)
            {
                var f = FindTag(root, tag);
                if (f != null) return f;
            }
        return null;
    }

    private static GameObject? FindTag(GameObject go, string tag)
    {
        if (go.ActiveInHierarchy && go.Tag == tag) return go;
        foreach (var c in go.Transform.Children)
        {
            var f = FindTag(c.GameObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        yield return Scenes.Active;
        yield return Scenes.Persistent;
    }

    /// <summary>Called by the host when the window gains or loses focus.</summary>
    public void SetFocus(bool hasFocus) => Platform.SetFocus(hasFocus);

    /// <summary>Writes what must survive the process; called by the hosts on quit.</summary>
    public void Shutdown()
    {
        Prefs.Save(force: true);
    }

    /// <summary>Forgets the current runtime; part of the reset between headless runs in one process.</summary>
    public static void ResetCurrent() => current = null;
}

/// <summary>A failure the run ends on: the one line the player is told and the process exit code.</summary>
public sealed record FatalError(string Message, int ExitCode);

/// <summary>A system stepped on every fixed step before the fixed-step components (physics).</summary>
public interface IFixedStepSystem
{
    void Step(float dt);
}
