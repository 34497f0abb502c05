using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>A heal a dying fighter drops: it pops out sideways and heals the first fighter to touch it.</summary>
public sealed class HealthItem : Component
{
    public const string Tag = "HealthItem";

    /// <summary>Health the item gives.</summary>
    public const int HealAmount = 100;

    /// <summary>Seconds a taken item stays on the map before it goes back.</summary>
    public const float RemoveDelay = 1.5f;

    public GameObject? graphics;
    public Rigidbody? body;

    /// <summary>Engine time of the drop, seconds.</summary>
    public float spawnTime;
    public bool taken;

    /// <summary>Engine time at which a taken item goes back, seconds; negative while none is due.</summary>
    public float removeTime = -1;

    /// <summary>Strength of the pop.</summary>
    public float power = 150;

    public void Activate(Vector3 position)
    {
        spawnTime = (float)Runtime.Current.Time.TimeSinceStart;
        taken = false;
        removeTime = -1;
        graphics?.SetActive(true);
        Transform.Position = position;
        GameObject.SetActive(true);
        if (body == null) return;
        body.Velocity = Vector3.Zero;
        var r = GameCore.Random;
        var d = new Vector3(r.Range(-1f, 1f), 0, r.Range(-1f, 1f));
        d = d == Vector3.Zero ? Vector3.UnitX : Vector3.Normalize(d);
        body.AddForce((Vector3.UnitY + d) * power);
    }

    public void TakeEffect()
    {
        taken = true;
        graphics?.SetActive(false);
    }

    /// <summary>The item's template: a red bottle with a white cross on a small sliding body.</summary>
    public static GameObject Build(string name)
    {
        var go = new GameObject(name) { Tag = Tag, Layer = "Pickup" };
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        body.LinearDamping = 4f;
        go.AddComponent<CircleCollider>().Radius = 0.3f;
        var look = new GameObject("Graphics", go.Transform);
        var b = new MeshBuilder { Smooth = true, Color = Color.Hex("E8313F") };
        b.AddCylinder(new Vector3(0, 0.05f, 0), 0.22f, 0.42f, 14);
        b.AddSphere(new Vector3(0, 0.47f, 0), 0.2f, 1);
        b.Smooth = false;
        b.Color = Color.Hex("F4F1EA");
        b.AddBox(new Vector3(0, 0.28f, 0.21f), new Vector3(0.22f, 0.07f, 0.04f));
        b.AddBox(new Vector3(0, 0.28f, 0.21f), new Vector3(0.07f, 0.22f, 0.04f));
        b.AddCylinder(new Vector3(0, 0.62f, 0), 0.08f, 0.1f, 10);
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        r.CastsShadow = true;
        r.ShadowRadius = 0.3f;
        var item = go.AddComponent<HealthItem>();
        item.graphics = look;
        item.body = body;
        return go;
    }
}

/// <summary>The match's dropped heals: spawned from their pool, cleaned up when left far behind, all given back with the scene.</summary>
public sealed class HealthsItemsManager : Component
{
    /// <summary>Seconds between clean-ups.</summary>
    public const float CleanUpPeriod = 2f;

    /// <summary>Items farther than this from the player (units) and older than <see cref="MaxAge"/> go.</summary>
    public const float FarDistance = 15f;
    public const float MaxAge = 15f;

    public readonly List<HealthItem> healthOnBoard = new();
    public float updateTimer;

    private static string template => Core.GameSettings?.Templates.healthItem is { Length: > 0 } name ? name : "health_bottle";

    // The pool is filled when the match starts, not at its first death: filling builds a mesh per copy.
    protected override void Start() => EnsurePool();

    /// <summary>Registers the item's template and fills its pool, once; the template's name.</summary>
    public static string EnsurePool()
    {
        var name = template;
        var templates = Runtime.Current.Templates;
        if (!templates.Contains(name)) register(templates, name);
        Core.CreatePool(name, TemplateSettings.HealthItemPoolSize);
        return name;
    }

    // Its own method: a lambda over the name in the caller would cost a closure on every drop.
    private static void register(Templates templates, string name) => templates.Register(name, () => HealthItem.Build(name));

    public void SpawnHealthItem(Vector3 position, int number)
    {
        var name = EnsurePool();
        for (int i = 0; i < number; i++)
        {
            var item = Core.GetFromPool<HealthItem>(name);
            if (item == null) return;
            // Under the match's root, so the copy goes back to its pool with the scene.
            item.Transform.SetParent(Transform);
            item.Activate(position);
            healthOnBoard.Add(item);
        }
    }

    public void RemoveItem(HealthItem item)
    {
        if (!healthOnBoard.Remove(item)) return;
        item.removeTime = -1;
        if (!item.IsDestroyed) Core.ReturnToPool(item.GameObject);
    }

    /// <summary>
    /// Removes the item after the delay (seconds). The due time lives on the item and is cleared
    /// when it is dropped again, so a removal never reaches the copy's next life, in this match or a later one.
    /// </summary>
    public void RemoveLater(HealthItem item, float delay) => item.removeTime = (float)Runtime.Current.Time.TimeSinceStart + delay;

    protected override void Update()
    {
        float now = (float)Runtime.Current.Time.TimeSinceStart;
        for (int i = healthOnBoard.Count - 1; i >= 0; i--)
        {
            var due = healthOnBoard[i];
            if (due.removeTime >= 0 && now >= due.removeTime) RemoveItem(due);
        }
        updateTimer += Runtime.Current.Time.DeltaTime;
        if (updateTimer < CleanUpPeriod) return;
        updateTimer = 0;
        var me = GameCore.Me;
        if (me == null) return;
        var p = me.Transform.Position;
        for (int i = healthOnBoard.Count - 1; i >= 0; i--)
        {
            var item = healthOnBoard[i];
            if (Vector3.Distance(item.Transform.Position, p) > FarDistance && now - item.spawnTime > MaxAge) RemoveItem(item);
        }
    }

    protected override void OnDestroy()
    {
        for (int i = healthOnBoard.Count - 1; i >= 0; i--) RemoveItem(healthOnBoard[i]);
    }
}
