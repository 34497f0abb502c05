namespace Vexlar.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in order: Awake (object first active),
/// OnEnable, Start (before the first Update it receives), Update / FixedUpdate / LateUpdate
/// while active and enabled, OnDisable, OnDestroy.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool destroyed;
    internal bool enabledCalled;

    /// <summary>Waiting in the frame loop's list of components to start.</summary>
    internal bool startQueued;

    /// <summary>Place in the frame loop's order (set when it joins the loop; -1 before).</summary>
    internal long loopOrder = -1;

    /// <summary>In the frame loop's lists of live components.</summary>
    internal bool listed;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>Whether this component wants its callbacks; the object must be active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject?.RefreshComponentState(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && GameObject.ActiveInHierarchy;
    public bool IsDestroyed => destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Window focus / background notification (true: back in front).</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine hosted by this component's object; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Current.Routines.StopAllHostedBy(this);
}
