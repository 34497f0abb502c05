using System.Collections.Concurrent;
using System.Reflection;

namespace Vexlar.Engine;

/// <summary>
/// Keeps the lists of live components that the frame loop calls. Lists are only changed at
/// safe points: components added during a frame join at the start of the next phase
/// iteration, destroyed ones are dropped after the frame.
/// </summary>
internal sealed class ComponentSystem
{
    [Flags]
    private enum Hooks { None = 0, Update = 1, Late = 2, Fixed = 4, Start = 8 }

    private static readonly ConcurrentDictionary<Type, Hooks> hookCache = new();

    private readonly List<Component> all = new();
    private readonly List<Component> pending = new();
    private readonly List<Component> update = new();
    private readonly List<Component> late = new();
    private readonly List<Component> fixedStep = new();
    private readonly List<Component> starting = new();
    private bool needsCompaction;

    public int Count => all.Count;

    /// <summary>Components waiting for their Start (diagnostics and tests).</summary>
    public int StartQueueLength => starting.Count;

    public void Activate(Component c)
    {
        // An earlier component's Awake may have switched the object off again.
        if (c.destroyed || !c.GameObject.ActiveInHierarchy) return;
        if (!c.awoken)
        {
            c.awoken = true;
            c.startQueued = true;
            pending.Add(c);
            c.Awake();
            if (c.destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            c.OnEnable();
        }
        // Switched on again before it ever started: back in the queue it was dropped from.
        if (!c.started && !c.startQueued && c.IsActiveAndEnabled)
        {
            c.startQueued = true;
            starting.Add(c);
        }
    }

    public void Deactivate(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        c.OnDisable();
    }

    /// <summary>Joins components created since the last safe point to the phase lists.</summary>
    public void MergePending()
    {
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.destroyed) continue;
            all.Add(c);
            var hooks = HooksOf(c.GetType());
            if ((hooks & Hooks.Update) != 0) update.Add(c);
            if ((hooks & Hooks.Late) != 0) late.Add(c);
            if ((hooks & Hooks.Fixed) != 0) fixedStep.Add(c);
            // Only a Start of its own needs waiting for: pooled copies lie inactive for a long
            // time, and a list of thousands never started would be walked every frame.
            if ((hooks & Hooks.Start) != 0) starting.Add(c);
            else c.started = true;
        }
        pending.Clear();
    }

    public void RunStarts()
    {
        // Start may create objects; those start next frame.
        int n = starting.Count;
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var c = starting[i];
            if (c.destroyed || c.started) continue;
            if (!c.IsActiveAndEnabled)
            {
                // Made switched off (pooled copies, mostly): it leaves the queue until switched on,
                // so a thousand copies waiting in pools cost the frame nothing.
                c.startQueued = false;
                continue;
            }
            c.started = true;
            c.startQueued = false;
            c.Start();
        }
        if (n < starting.Count)
        {
            for (int i = n; i < starting.Count; i++) starting[kept++] = starting[i];
        }
        starting.RemoveRange(kept, starting.Count - kept);
    }

    public void RunUpdate()
    {
        var list = update;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.started && c.IsActiveAndEnabled) c.Update();
        }
    }

    public void RunLateUpdate()
    {
        var list = late;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.started && c.IsActiveAndEnabled) c.LateUpdate();
        }
    }

    public void RunFixedUpdate()
    {
        var list = fixedStep;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.started && c.IsActiveAndEnabled) c.FixedUpdate();
        }
    }

    public void BroadcastFocus(bool hasFocus)
    {
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsActiveAndEnabled) c.OnApplicationFocus(hasFocus);
        }
    }

    /// <summary>Runs the ending callbacks of a component and marks it gone.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            c.OnDisable();
        }
        c.destroyed = true;
        if (c.awoken) c.OnDestroy();
        needsCompaction = true;
    }

    public void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        all.RemoveAll(static c => c.destroyed);
        update.RemoveAll(static c => c.destroyed);
        late.RemoveAll(static c => c.destroyed);
        fixedStep.RemoveAll(static c => c.destroyed);
        starting.RemoveAll(static c => c.destroyed);
    }

    private static Hooks HooksOf(Type t) => hookCache.GetOrAdd(t, static type =>
    {
        var h = Hooks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (type.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)) h |= Hooks.Update;
        if (type.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)) h |= Hooks.Late;
        if (type.GetMethod(nameof(Component.FixedUpdate), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)) h |= Hooks.Fixed;
        if (type.GetMethod(nameof(Component.Start), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)) h |= Hooks.Start;
        return h;
    });
}
