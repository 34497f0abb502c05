/*
 * Checks the runtime's frame loop and object tree: the order of lifecycle calls, activation
 * through parents, fixed steps, lookups, transforms and templates. Most tests attach a Probe, run
 * frames through the fixture's Host and compare the probe's journal, which is cleared between
 * steps so that only new calls count. A second class checks that switching objects on and off
 * allocates nothing.
 */
namespace Vexlar.Engine.Tests;

[Collection("engine")]
public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_order_through_a_frame_and_destruction()
    {
        // The fixed step is 0.02 s, so a frame of that length holds exactly one and the journal
        // has a single p.Fixed for each frame.
        using var f = new EngineFixture(frame: 0.02f);
        var probe = new GameObject("a").AddComponent<Probe>();
        // Awake and OnEnable run inside AddComponent, before any frame; Start waits for the first
        // frame.
        Assert.Equal(["p.Awake", "p.OnEnable"], probe.Journal);

        f.Host.RunFrame();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.Fixed", "p.Late"], probe.Journal);

        probe.Journal.Clear();
        f.Runtime.Destroy(probe.GameObject);
        Assert.Empty(probe.Journal); // deferred to the end of the frame
        f.Host.RunFrame();
        // The object still gets a full frame of updates before it is disabled and destroyed.
        Assert.Equal(["p.Update", "p.Fixed", "p.Late", "p.OnDisable", "p.OnDestroy"], probe.Journal);
        Assert.True(probe.GameObject.IsDestroyed);

        probe.Journal.Clear();
        f.Host.RunFrame();
        Assert.Empty(probe.Journal);
    }

    [Fact]
    public void Inactive_parent_holds_back_awake_until_activated_and_disables_children()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("parent");
        // Switched off before the child is added; otherwise the probe would be awake at once.
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform).AddComponent<Probe>();
        Assert.Empty(child.Journal);
        f.Host.RunFrame();
        Assert.Empty(child.Journal);

        parent.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], child.Journal);
        f.Host.RunFrame();
        Assert.Contains("p.Start", child.Journal);

        child.Journal.Clear();
        parent.SetActive(false);
        // OnDisable comes within SetActive itself, and the frame after it must add nothing.
        Assert.Equal(["p.OnDisable"], child.Journal);
        f.Host.RunFrame();
        Assert.Equal(["p.OnDisable"], child.Journal);
    }

    [Fact]
    public void A_component_made_switched_off_waits_outside_the_start_queue_and_starts_once_when_switched_on()
    {
        using var f = new EngineFixture();
        var copy = new GameObject("copy");
        var probe = copy.AddComponent<Probe>();
        // Switched off before the first frame, so Awake and OnEnable have run but Start has not.
        copy.SetActive(false);
        f.Host.RunFrames(2);
        Assert.DoesNotContain("p.Start", probe.Journal);
        // Inactive copies must not sit in the queue, or a large pool would keep it filled.
        Assert.Equal(0, f.Runtime.Components.StartQueueLength);

        // On, off and on again before a frame must still lead to one Start, not one for each
        // activation.
        copy.SetActive(true);
        copy.SetActive(false);
        copy.SetActive(true);
        f.Host.RunFrames(2);
        Assert.Single(probe.Journal, "p.Start");
        Assert.Equal(0, f.Runtime.Components.StartQueueLength);
    }

    [Fact]
    public void Fixed_steps_follow_accumulated_time_with_a_catch_up_cap()
    {
        using var f = new EngineFixture(frame: 0.05f);
        var probe = new GameObject("a").AddComponent<Probe>();
        f.Host.RunFrames(2); // 0.1 s = 5 steps
        Assert.Equal(5, probe.Journal.Count(j => j == "p.Fixed"));

        probe.Journal.Clear();
        // One second would be 50 steps of 0.02 s.
        f.Runtime.Frame(1.0f); // a stall: capped, backlog dropped
        Assert.Equal(TimeState.MaxFixedStepsPerFrame, probe.Journal.Count(j => j == "p.Fixed"));
        f.Runtime.Frame(0.02f);
        // The journal was not cleared after the stall, so this is the capped count plus one. Steps
        // left over from the stall would have made it larger.
        Assert.Equal(TimeState.MaxFixedStepsPerFrame + 1, probe.Journal.Count(j => j == "p.Fixed"));
    }

    [Fact]
    public void Lookups_find_by_type_tag_and_child_name()
    {
        using var f = new EngineFixture();
        var root = new GameObject("root");
        var hidden = new GameObject("hidden", root.Transform);
        hidden.SetActive(false);
        var deep = new GameObject("deep", hidden.Transform) { Tag = "Respawn" };
        deep.AddComponent<Probe>();

        // The object "deep" is active itself but sits under a switched-off parent, which is enough
        // for the default lookups to pass it by.
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.NotNull(root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(f.Runtime.FindWithTag("Respawn"));
        hidden.SetActive(true);
        Assert.Same(deep, f.Runtime.FindWithTag("Respawn"));
        // A bare name is found at any depth; a name with a slash gives the route from the root.
        Assert.Same(deep, root.FindChild("deep"));
        Assert.Same(deep, root.FindChild("hidden/deep"));
        Assert.Null(root.FindChild("nope"));
        Assert.Single(f.Runtime.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void World_position_follows_the_parent_chain()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        // The parent's scale applies to the child's offset: 10 + 2 * 1 = 12. Setting the world
        // position goes the other way: (14 - 10) / 2 = 2.
        Assert.Equal(12f, child.Transform.Position.X, 4);
        child.Transform.Position = new System.Numerics.Vector3(14, 0, 0);
        Assert.Equal(2f, child.Transform.LocalPosition.X, 4);
        // The parent would become a child of its own child, and walking up the chain would never
        // end.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void Templates_build_fresh_instances_by_name()
    {
        using var f = new EngineFixture();
        int built = 0;
        f.Runtime.Templates.Register("Bullet", () => { built++; return new GameObject("Bullet"); });
        var a = f.Runtime.Templates.Instantiate("Bullet");
        var b = f.Runtime.Templates.Instantiate("Bullet");
        Assert.NotSame(a, b);
        // The factory runs once for each Instantiate; no instance is kept and handed out again.
        Assert.Equal(2, built);
        // An unknown name gives null and a log entry, not an exception.
        Assert.Null(f.Runtime.Templates.Instantiate("Missing"));
        Assert.True(f.LogCapture.Contains("Template 'Missing' is not registered"));
    }
}

/// <summary>
/// Guards object pools that are switched during play against creating garbage.
/// </summary>
[Collection("engine")]
public class ActivationAllocationTests
{
    [Fact]
    public void Switching_a_warm_object_on_and_off_allocates_nothing()
    {
        using var f = new EngineFixture();
        var root = new GameObject("pooled");
        var counter = root.AddComponent<Counter>();
        var child = new GameObject("child", root.Transform);
        child.AddComponent<Counter>();
        // One frame and one round of off and on come before the count, so Start and other
        // first-time work are not measured.
        f.Host.RunFrame();
        root.SetActive(false);
        root.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
        }
        // The counter covers the calling thread only; the check holds because SetActive does its
        // callbacks there.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(child.ActiveInHierarchy);
        // One enable from AddComponent, one from the warm-up and 100 from the loop make 102.
        // Disables lack the first, so they are 101.
        Assert.Equal(102, counter.Enables);
        Assert.Equal(101, counter.Disables);
    }

    private sealed class Counter : Component
    {
        public int Enables, Disables;
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnDisable() => Disables++;
    }
}
