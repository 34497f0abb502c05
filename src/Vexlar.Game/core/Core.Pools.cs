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

    /// <summary>Pool requests of the catalogue whose template is not registered yet: name → copies.</summary>
    private readonly Dictionary<string, int> waitingPools = new(StringComparer.Ordinal);

    /// <summary>The hero models and the fighters' effects are made in code; their templates exist before anything asks for their pools.</summary>
    private void registerGeneratedTemplates(Runtime runtime)
    {
        HeroModels.Register(runtime.Templates, GameData.Skins);
        FighterEffects.Register(runtime, GameSettings.Templates.punchEffects);
        CombatEffects.Register(runtime, GameSettings.Templates.explosions);
        PickupLooks.Register(runtime, GameSettings.Templates);
        CharacterRotatingWeapon.RegisterTemplate(runtime.Templates, GameSettings.Templates.rotatingWeapon);
        runtime.Templates.Registered += onTemplateRegistered;
        ConfigPools.CreatePool = answerPoolRequest;
    }

    /// <summary>A pool the catalogue asked for: made now when its template exists, else as soon as it is registered.</summary>
    private static void answerPoolRequest(string templateName, int number)
    {
        if (Instance == null) return;
        if (Runtime.Current.Templates.Contains(templateName))
        {
            CreatePool(templateName, number);
            return;
        }
        Instance.waitingPools[templateName] = Math.Max(number, Instance.waitingPools.GetValueOrDefault(templateName));
    }

    private void onTemplateRegistered(string templateName)
    {
        if (waitingPools.Remove(templateName, out int number)) CreatePool(templateName, number);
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

    /// <summary>Fills the pool of that name, if there is one, up to at least that many copies.</summary>
    public static void ReservePool(string? name, int number)
    {
        if (Instance != null && name != null && Instance.pools.TryGetValue(name, out var pool)) pool.Reserve(number);
    }

    /// <summary>Whether there is a pool of that name.</summary>
    public static bool HasPool(string name) => Instance != null && Instance.pools.ContainsKey(name);
}
