namespace Vexlar.Engine;

/// <summary>
/// The named physics layers and the matrix of which layers collide. An object's
/// <see cref="GameObject.Layer"/> picks its row; masks are bit sets with one bit per layer,
/// used by ray casts and overlap queries. Every pair collides unless switched off here.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>The layers every runtime knows, in index order.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["Default", "Player", "Obstacles", "PlayerObstacles", "Bullet", "Pickup", "Ignore Raycast"];

    /// <summary>Mask with every layer.</summary>
    public const int AllLayers = ~0;

    private static readonly Dictionary<string, int> indexByName = BuildIndex();
    private static readonly int[] collidesWith = new int[Names.Count];
    private static readonly HashSet<string> warnedNames = new(StringComparer.Ordinal);

    static PhysicsLayers() => ResetToDefaults();

    /// <summary>Raised by every matrix change, so the world refilters its colliders.</summary>
    internal static int Version { get; private set; }

    /// <summary>Every layer but "Ignore Raycast": what a ray sees unless told otherwise.</summary>
    public static int DefaultRaycastLayers => ~(1 << NameToLayer("Ignore Raycast"));

    /// <summary>The index of a layer, or -1 for a name that is not a layer.</summary>
    public static int NameToLayer(string name) => indexByName.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The name of a layer index, or "" outside the table.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Count ? Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names are logged and left out.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int i = NameToLayer(name);
            if (i < 0) Log.Warning($"Physics layer '{name}' does not exist; left out of the mask");
            else mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Switches collisions (and trigger contacts) between two layers on or off, both ways.</summary>
    public static void SetCollision(string a, string b, bool collide)
    {
        int ia = NameToLayer(a), ib = NameToLayer(b);
        if (ia < 0 || ib < 0)
        {
            Log.Warning($"Physics layers '{a}' / '{b}': unknown layer, collision matrix unchanged");
            return;
        }
        Set(ia, ib, collide);
        Version++;
    }

    public static bool GetCollision(string a, string b)
    {
        int ia = NameToLayer(a), ib = NameToLayer(b);
        return ia >= 0 && ib >= 0 && (collidesWith[ia] & (1 << ib)) != 0;
    }

    /// <summary>The mask of layers that collide with this one.</summary>
    public static int CollisionMaskOf(int layer) => layer >= 0 && layer < collidesWith.Length ? collidesWith[layer] : 0;

    /// <summary>
    /// The layer index an object's layer name stands for. A name that is not a layer acts as
    /// "Default", with one warning per name so a typo in content is seen.
    /// </summary>
    internal static int Resolve(string name)
    {
        int i = NameToLayer(name);
        if (i >= 0) return i;
        if (warnedNames.Add(name)) Log.Warning($"Physics layer '{name}' does not exist; the object collides as 'Default'");
        return 0;
    }

    /// <summary>
    /// The game's matrix: walls that only hold fighters back ("PlayerObstacles") let thrown
    /// weapons fly over them, and thrown weapons pass each other; everything else meets everything.
    /// </summary>
    public static void ResetToDefaults()
    {
        Array.Fill(collidesWith, AllLayers);
        Set(NameToLayer("PlayerObstacles"), NameToLayer("Bullet"), false);
        Set(NameToLayer("Bullet"), NameToLayer("Bullet"), false);
        warnedNames.Clear();
        Version++;
    }

    private static void Set(int a, int b, bool collide)
    {
        if (collide)
        {
            collidesWith[a] |= 1 << b;
            collidesWith[b] |= 1 << a;
        }
        else
        {
            collidesWith[a] &= ~(1 << b);
            collidesWith[b] &= ~(1 << a);
        }
    }

    private static Dictionary<string, int> BuildIndex()
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Names.Count; i++) d[Names[i]] = i;
        return d;
    }
}
