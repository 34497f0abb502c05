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

    public void Init(ObjectTemplate? template, int number)
    {
        this.template = template;
        objectsNumber = number;
        fill();
    }

    /// <summary>A free copy (the last one free), moved under the parent (top level when null) and activated.</summary>
    public GameObject? Get(Transform? parent)
    {
        int chosen = lastFree();
        if (chosen < 0)
        {
            if (template == null)
            {
                // Growing needs a template; without one the pool could only spin.
                Log.Error("The pool " + GameObject.Name + " is empty and has no template to grow from");
                return null;
            }
            objectsNumber += 1;
            fill();
            chosen = lastFree();
        }
        var copy = instanses[chosen];
        copy.Transform.SetParent(parent);
        copy.SetActive(true);
        isFree[chosen] = false;
        return copy;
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
