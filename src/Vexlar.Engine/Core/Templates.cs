namespace Vexlar.Engine;

/// <summary>
/// Named object templates. A template is a function that builds a fresh object tree; instancing
/// by name is how pools, spawners and scenes create fighters, bullets and effects.
/// </summary>
public sealed class Templates
{
    private readonly Dictionary<string, Func<GameObject>> factories = new(StringComparer.Ordinal);

    /// <summary>Raised with the name after each registration (pools waiting for their template fill then).</summary>
    public event Action<string>? Registered;

    public void Register(string name, Func<GameObject> factory)
    {
        factories[name] = factory;
        Registered?.Invoke(name);
    }

    public bool Contains(string name) => factories.ContainsKey(name);

    /// <summary>The named template with its factory, or null (with an error logged) when there is none.</summary>
    public ObjectTemplate? Get(string name)
    {
        if (factories.TryGetValue(name, out var factory)) return new ObjectTemplate(name, factory);
        Log.Error($"Template '{name}' is not registered");
        return null;
    }

    /// <summary>A new instance of the named template, or null (with an error logged) when there is none.</summary>
    public GameObject? Instantiate(string name, Transform? parent = null)
    {
        if (!factories.TryGetValue(name, out var factory))
        {
            Log.Error($"Template '{name}' is not registered");
            return null;
        }
        var go = factory();
        if (parent != null) go.Transform.SetParent(parent);
        return go;
    }
}

/// <summary>A template as a value: the name its copies carry and the factory that builds one.</summary>
public sealed record ObjectTemplate(string Name, Func<GameObject> Factory)
{
    /// <summary>A new copy, moved under the parent when one is given.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var go = Factory();
        if (parent != null) go.Transform.SetParent(parent);
        return go;
    }
}
