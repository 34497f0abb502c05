namespace Vexlar.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform in the parent/child
/// tree and a list of components. Objects belong to a scene and go when it is replaced,
/// unless marked to survive scene loads.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, Runtime.Current.Scenes.CreationScene)
    {
    }

    internal GameObject(string name, Transform? parent, Scene scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        if (parent != null)
        {
            Transform.SetParent(parent);
        }
        else
        {
            scene.AddRootInternal(this);
            activeInHierarchy = ComputeActiveInHierarchy();
        }
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics/drawing layer by name ("Default", "Player", "Obstacles", ...).</summary>
    public string Layer { get; set; } = "Default";

    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool was = activeInHierarchy;
        activeSelf = value;
        OnHierarchyActivityMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.GameObject != null) throw new InvalidOperationException("component already attached");
        component.GameObject = this;
        components.Add(component);
        if (activeInHierarchy) Runtime.Current.Components.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    /// <summary>This object's component of type T, else the first among its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A descendant by name; "a/b" walks a path of direct children.</summary>
    public GameObject? FindChild(string name)
    {
        if (name.Contains('/'))
        {
            var t = Transform;
            foreach (var part in name.Split('/'))
            {
                t = t.Find(part);
                if (t == null) return null;
            }
            return t.GameObject;
        }
        return Transform.FindDeep(name)?.GameObject;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    // --- activity bookkeeping -------------------------------------------------------

    private bool ComputeActiveInHierarchy()
    {
        if (!activeSelf || IsDestroyed || !Scene.IsLoaded) return false;
        var p = Transform.Parent;
        return p == null || p.GameObject.activeInHierarchy;
    }

    /// <summary>Re-derives the hierarchy flag after a change and runs enable/disable callbacks.</summary>
    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        bool now = ComputeActiveInHierarchy();
        if (now == wasActive)
        {
            activeInHierarchy = now;
            return;
        }
        activeInHierarchy = now;
        var comps = Runtime.Current.Components;
        // By index, not by snapshot: pooled objects switch on and off during play and this must
        // not allocate. A component added by a callback is handled by AddComponent itself, and
        // activating twice is harmless.
        for (int i = 0; i < components.Count; i++)
        {
            if (now) comps.Activate(components[i]);
            else comps.Deactivate(components[i]);
            if (activeInHierarchy != now) return; // a callback switched us back; that call did the rest
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.OnHierarchyActivityMaybeChanged(children[i].GameObject.activeInHierarchy);
    }

    internal void RefreshComponentState(Component c)
    {
        if (!activeInHierarchy || c.destroyed) return;
        if (c.Enabled) Runtime.Current.Components.Activate(c);
        else Runtime.Current.Components.Deactivate(c);
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        // By index: a pooled copy moves between scenes whenever it is handed out or taken back.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.MoveToScene(scene);
    }

    /// <summary>Moves a root object into another scene (used for surviving scene loads).</summary>
    internal void MoveRootToScene(Scene scene)
    {
        bool was = activeInHierarchy;
        Scene.RemoveRootInternal(this);
        MoveToScene(scene);
        scene.AddRootInternal(this);
        OnHierarchyActivityMaybeChanged(was);
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    internal void MarkDestroyedRecursive(List<GameObject> into)
    {
        into.Add(this);
        foreach (var child in Transform.Children) child.GameObject.MarkDestroyedRecursive(into);
    }
}
