using System.Collections.Concurrent;
using System.Reflection;

namespace Vexlar.Engine;

/// <summary>
/// Keeps the lists of live components that the frame loop calls. Components created during a
/// frame join the loop at the next frame's start, in creation order. Only components that are
/// switched on are in the phase lists: a pool of a thousand inactive copies costs a frame
/// nothing. A component switched on during a phase is called in that same phase when it comes
/// later in the order than the one running, exactly as if the list held every component.
/// </summary>
internal sealed class ComponentSystem
{
    [Flags]
    private enum Hooks { None = 0, Update = 1, Late = 2, Fixed = 4, Start = 8, Focus = 16 }

    private static readonly ConcurrentDictionary<Type, Hooks> hookCache = new();

    private readonly List<Component> pending = new();
    private readonly LoopList update = new();
    private readonly LoopList late = new();
    private readonly LoopList fixedStep = new();
    private readonly LoopList focus = new();
    private readonly List<Component> starting = new();
    private long nextOrder;
    private int count;

    public int Count => count;

    /// <summary>Components waiting for their Start (diagnostics and tests).</summary>
    public int StartQueueLength => starting.Count;

    /// <summary>Components in the update phase's list now (the switched-on ones with an Update).</summary>
    public int UpdateListLength => update.Count;

    /// <summary>How many the update phase's list holds before it must grow.</summary>
    public int UpdateListCapacity => update.Capacity;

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
            // OnEnable may have switched it off again.
            if (c.enabledCalled && !c.destroyed) List(c);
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
        Unlist(c);
        c.OnDisable();
    }

    /// <summary>Joins components created since the last safe point to the frame loop.</summary>
    public void MergePending()
    {
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.destroyed) continue;
            c.loopOrder = nextOrder++;
            count++;
            var hooks = HooksOf(c.GetType());
            // Only a Start of its own needs waiting for: pooled copies lie inactive for a long
            // time, and a list of thousands never started would be walked every frame.
            if ((hooks & Hooks.Start) != 0) starting.Add(c);
            else c.started = true;
            if (c.enabledCalled) List(c);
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
        int seen = list.Version;
        for (int i = 0; i < list.Count;)
        {
            var c = list[i];
            if (c.started && c.IsActiveAndEnabled) c.Update();
            i = list.Next(i, c, ref seen);
        }
    }

    public void RunLateUpdate()
    {
        var list = late;
        int seen = list.Version;
        for (int i = 0; i < list.Count;)
        {
            var c = list[i];
            if (c.started && c.IsActiveAndEnabled) c.LateUpdate();
            i = list.Next(i, c, ref seen);
        }
    }

    public void RunFixedUpdate()
    {
        var list = fixedStep;
        int seen = list.Version;
        for (int i = 0; i < list.Count;)
        {
            var c = list[i];
            if (c.started && c.IsActiveAndEnabled) c.FixedUpdate();
            i = list.Next(i, c, ref seen);
        }
    }

    public void BroadcastFocus(bool hasFocus)
    {
        var list = focus;
        int seen = list.Version;
        for (int i = 0; i < list.Count;)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled) c.OnApplicationFocus(hasFocus);
            i = list.Next(i, c, ref seen);
        }
    }

    /// <summary>Runs the ending callbacks of a component and marks it gone.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Unlist(c);
            c.OnDisable();
        }
        c.destroyed = true;
        if (c.loopOrder >= 0) count--;
        if (c.awoken) c.OnDestroy();
    }

    /// <summary>Nothing left to sweep: the lists drop a component the moment it is switched off.</summary>
    public void Compact() { }

    private void List(Component c)
    {
        // Not in the loop yet: it joins with the others created this frame.
        if (c.listed || c.loopOrder < 0) return;
        c.listed = true;
        var hooks = HooksOf(c.GetType());
        if ((hooks & Hooks.Update) != 0) update.Insert(c);
        if ((hooks & Hooks.Late) != 0) late.Insert(c);
        if ((hooks & Hooks.Fixed) != 0) fixedStep.Insert(c);
        if ((hooks & Hooks.Focus) != 0) focus.Insert(c);
    }

    private void Unlist(Component c)
    {
        if (!c.listed) return;
        c.listed = false;
        var hooks = HooksOf(c.GetType());
        if ((hooks & Hooks.Update) != 0) update.Remove(c);
        if ((hooks & Hooks.Late) != 0) late.Remove(c);
        if ((hooks & Hooks.Fixed) != 0) fixedStep.Remove(c);
        if ((hooks & Hooks.Focus) != 0) focus.Remove(c);
    }

    /// <summary>
    /// Makes the phase lists long enough for every one of <paramref name="all"/> switched on at
    /// once, so a new peak of live components (pooled copies coming out) doesn't grow them.
    /// </summary>
    public void Reserve(IReadOnlyList<Component> all)
    {
        int updates = 0, lates = 0, fixeds = 0, focuses = 0, starts = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.destroyed) continue;
            var hooks = HooksOf(c.GetType());
            if ((hooks & Hooks.Update) != 0) updates++;
            if ((hooks & Hooks.Late) != 0) lates++;
            if ((hooks & Hooks.Fixed) != 0) fixeds++;
            if ((hooks & Hooks.Focus) != 0) focuses++;
            if ((hooks & Hooks.Start) != 0 && !c.started) starts++;
        }
        update.Reserve(updates);
        late.Reserve(lates);
        fixedStep.Reserve(fixeds);
        focus.Reserve(focuses);
        starting.EnsureCapacity(starting.Count + starts);
    }

    private static Hooks HooksOf(Type t) => hookCache.GetOrAdd(t, static type =>
    {
        var h = Hooks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (type.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)) h |= Hooks.Update;
        if (type.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)) h |= Hooks.Late;
        if (type.GetMethod(nameof(Component.FixedUpdate), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)) h |= Hooks.Fixed;
        if (type.GetMethod(nameof(Component.Start), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)) h |= Hooks.Start;
        if (type.GetMethod(nameof(Component.OnApplicationFocus), flags, [typeof(bool)])!.DeclaringType != typeof(Component)) h |= Hooks.Focus;
        return h;
    });

    /// <summary>
    /// Live components of one phase kept in loop order. A walk that sees the list change under it
    /// finds its place again by order, so insertions and removals during a phase neither skip
    /// nor repeat anybody.
    /// </summary>
    private sealed class LoopList
    {
        private readonly List<Component> items = new();

        public int Count => items.Count;
        public int Version { get; private set; }
        public Component this[int i] => items[i];

        public int Capacity => items.Capacity;

        public void Reserve(int count) => items.EnsureCapacity(count);

        public void Insert(Component c)
        {
            int at = items.Count == 0 || items[^1].loopOrder < c.loopOrder ? items.Count : UpperBound(c.loopOrder);
            items.Insert(at, c);
            Version++;
        }

        public void Remove(Component c)
        {
            int at = UpperBound(c.loopOrder) - 1;
            if (at >= 0 && ReferenceEquals(items[at], c))
            {
                items.RemoveAt(at);
                Version++;
            }
        }

        /// <summary>The index after <paramref name="current"/>, found again if the list changed while it ran.</summary>
        public int Next(int index, Component current, ref int seen)
        {
            if (seen == Version) return index + 1;
            seen = Version;
            return UpperBound(current.loopOrder);
        }

        /// <summary>The first index whose component comes after <paramref name="order"/>.</summary>
        private int UpperBound(long order)
        {
            int lo = 0, hi = items.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (items[mid].loopOrder <= order) lo = mid + 1;
                else hi = mid;
            }
            return lo;
        }
    }
}
