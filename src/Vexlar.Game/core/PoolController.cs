using Vexlar.Engine;

/// <summary>
/// A pool of copies of one template, on its own object "pool___" + the template's name that
/// survives scene loads. Copies are made in advance, handed out and taken back rather than
/// created and destroyed during play; each carries the template's name so it finds its way back.
/// </summary>
public sealed class PoolController : Component
{
    /// <summary>Prefix of a pool object's name, followed by the template's name.</summary>
    public const string ObjectNamePrefix = "pool___";

    /// <summary>What the pool holds copies of.</summary>
    public ObjectTemplate? template;

    /// <summary>How many copies the pool should hold; grows by one each time it runs dry.</summary>
    public int objectsNumber;

    /// <summary>The copies, in creation order.</summary>
    public readonly List<GameObject> instanses = new();

    /// <summary>Per copy: true while it is in the pool.</summary>
    public readonly List<bool> isFree = new();

    /// <summary>The most copies that were out of the pool at once.</summary>
    public int peakInUse;

    private Action<Scene>? unloadHandler;

    protected override void OnEnable()
    {
        unloadHandler ??= reclaim;
        Runtime.Current.Scenes.SceneUnloading += unloadHandler;
    }

    protected override void OnDisable()
    {
        if (unloadHandler != null) Runtime.Current.Scenes.SceneUnloading -= unloadHandler;
    }

    /// <summary>Copies out of the pool that live in a scene about to go come back first, so they outlive it.</summary>
    private void reclaim(Scene scene)
    {
        for (int i = 0; i < instanses.Count; i++)
        {
            var copy = instanses[i];
            if (!isFree[i] && !copy.IsDestroyed && copy.Scene == scene) Return(copy);
        }
    }

    /// <summary>Copies out of the pool now.</summary>
    public int InUse
    {
        get
        {
            int n = 0;
            for (int i = 0; i < isFree.Count; i++)
                if (!isFree[i]) n++;
            return n;
        }
    }

    /// <summary>How many copies the pool was made with; anything beyond that grew during play.</summary>
    public int initialNumber;

    public void Init(ObjectTemplate? template, int number)
    {
        this.template = template;
        objectsNumber = number;
        initialNumber = number;
        fill();
    }

    /// <summary>The most copies asked for ahead with <see cref="Reserve"/>.</summary>
    public int reservedNumber;

    /// <summary>Makes copies now until the pool holds at least <paramref name="number"/>, so it need not grow during play.</summary>
    public void Reserve(int number)
    {
        reservedNumber = Math.Max(reservedNumber, number);
        if (number <= objectsNumber) return;
        objectsNumber = number;
        fill();
    }

    /// <summary>A free copy (the last one free), moved under the parent (top level when null) and activated.</summary>
    public GameObject? Get(Transform? parent)
    {
        dropDestroyed();
        int chosen = lastFree();
        if (chosen < 0)
        {
            if (template == null)
            {
                // Growing needs a template; without one the pool could only spin.
                Log.Error("The pool " + GameObject.Name + " is empty and has no template to grow from");
                return null;
            }
            // Copies lost with a scene are made again first; only a pool really in use grows.
            if (instanses.Count >= objectsNumber) objectsNumber += 1;
            fill();
            chosen = lastFree();
        }
        var copy = instanses[chosen];
        copy.Transform.SetParent(parent);
        copy.SetActive(true);
        isFree[chosen] = false;
        peakInUse = Math.Max(peakInUse, InUse);
        return copy;
    }

    // A copy destroyed behind the pool's back (with a scene it was left in) is never handed out:
    // it is forgotten and the pool makes a fresh one when it runs dry.
    private void dropDestroyed()
    {
        for (int i = instanses.Count - 1; i >= 0; i--)
        {
            if (!instanses[i].IsDestroyed) continue;
            instanses.RemoveAt(i);
            isFree.RemoveAt(i);
        }
    }

    /// <summary>Takes a copy back: marks it free, moves it under the pool and deactivates it. Objects of other pools are ignored.</summary>
    public void Return(GameObject? obj)
    {
        int index = obj == null ? -1 : instanses.IndexOf(obj);
        if (index < 0) return;
        isFree[index] = true;
        if (!obj!.IsDestroyed && !GameObject.IsDestroyed)
        {
            obj.Transform.SetParent(Transform);
            obj.SetActive(false);
        }
    }

    private int lastFree()
    {
        for (int i = isFree.Count - 1; i >= 0; i--)
            if (isFree[i]) return i;
        return -1;
    }

    private void fill()
    {
        if (template == null) return;
        while (instanses.Count < objectsNumber)
        {
            var copy = template.Instantiate(Transform);
            copy.SetActive(false);
            copy.Name = template.Name;
            instanses.Add(copy);
            isFree.Add(true);
        }
    }
}
