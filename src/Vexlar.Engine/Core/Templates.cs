namespace Vexlar.Engine;

/// <summary>
/// Named object templates. A template is a function that builds a fresh object tree; instancing
/// by name is how pools, spawners and scenes create fighters, bullets and effects.
/// </summary>
public sealed class Templates
{
    private readonly Dictionary<string, Func<GameObject>> factories = new(StringComparer.Ordinal);

    public void Register(string name, Func<GameObject> factory) => factories[name] = factory;

    public bool Contains(string name) => factories.ContainsKey(name);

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
