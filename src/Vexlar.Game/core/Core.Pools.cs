using Vexlar.Engine;

namespace Vexlar;

public sealed partial class Core
{
    private const string NoPoolMessage = "there is no pool with the name ";

    /// <summary>Makes a pool of copies of the template, unless one with the template's name exists already.</summary>
    public static void CreatePool(ObjectTemplate template, int number)
    {
        if (Instance == null)
        {
            Log.Error("Pools need the application root; no pool made for " + template.Name);
            return;
        }
        if (Instance.pools.ContainsKey(template.Name)) return;
        var go = new GameObject(PoolController.ObjectNamePrefix + template.Name);
        Runtime.Current.DontDestroyOnLoad(go);
        var pool = go.AddComponent<PoolController>();
        pool.Init(template, number);
        Instance.pools[template.Name] = pool;
    }

    /// <summary>Makes a pool of the registered template of that name (see <see cref="Templates"/>).</summary>
    public static void CreatePool(string templateName, int number)
    {
        var template = Runtime.Current.Templates.Get(templateName);
        if (template != null) CreatePool(template, number);
    }

    /// <summary>A copy from the pool of that name at the top level, or null (logged) when there is no such pool.</summary>
    public static GameObject? GetFromPool(string name)
    {
        if (Instance == null || !Instance.pools.TryGetValue(name, out var pool))
        {
            Log.Error(NoPoolMessage + name);
            return null;
        }
        return pool.Get(null);
    }

    /// <summary>The component T of a copy from the pool of that name.</summary>
    public static T? GetFromPool<T>(string name) where T : class => GetFromPool(name)?.GetComponent<T>();

    /// <summary>Gives an object back to the pool named like it; logged and left alone when there is none.</summary>
    public static void ReturnToPool(GameObject obj)
    {
        if (Instance == null || !Instance.pools.TryGetValue(obj.Name, out var pool))
        {
            Log.Error(NoPoolMessage + obj.Name);
            return;
        }
        pool.Return(obj);
    }

    /// <summary>Whether there is a pool of that name.</summary>
    public static bool HasPool(string name) => Instance != null && Instance.pools.ContainsKey(name);
}
