/*
 * Steps the engine frame by frame to pin down when scene loads, routines and posted actions take
 * effect. A test first builds an EngineFixture, then creates its GameObjects, which are given no
 * runtime of their own. From there time moves through f.Host.RunFrame or RunFrames, so the asserts
 * between those calls fix the exact frame in which something happens. Probe journals, string lists
 * and the captured log show what ran and in which order.
 */
namespace Vexlar.Engine.Tests;

/// <summary>
/// xUnit runs the tests of one collection in sequence, and this flag also keeps the collection from
/// running beside others. A new class gets the same treatment by carrying the "engine" collection
/// attribute.
/// </summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public class EngineCollection { }

[Collection("engine")]
public class SceneAndRoutineTests
{
    /// <summary>
    /// Yields null once for each frame asked for and creates the object on the step after that.
    /// With 0 the object exists after the first step; with 3 it takes a fourth.
    /// </summary>
    private static IEnumerable<object?> Builder(string objectName, int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
        new GameObject(objectName).AddComponent<Probe>();
    }

    [Fact]
    public void Load_replaces_the_scene_keeps_survivors_and_calls_back_after_activation()
    {
        using var f = new EngineFixture();
        f.Runtime.Scenes.Register("A", s => Builder("inA", 0));
        f.Runtime.Scenes.Register("B", s => Builder("inB", 3));
        var survivor = new GameObject("survivor");
        var probeSurvivor = survivor.AddComponent<Probe>();
        f.Runtime.DontDestroyOnLoad(survivor);

        f.Runtime.Scenes.LoadAsync("A");
        f.Host.RunFrame();
        var inA = f.Runtime.FindObjectOfType<Probe>(true);
        Assert.Equal("A", f.Runtime.Scenes.Active.Name);
        // Single throws unless the scene has exactly one root, so this also shows that the
        // survivor isn't listed among A's roots.
        var aProbe = f.Runtime.Scenes.Active.RootObjects.Single().GetComponent<Probe>()!;

        bool called = false;
        var op = f.Runtime.Scenes.LoadAsync("B");
        op.Completed += _ => called = true;
        // B's builder uses up these three frames on its yields. The fourth step makes the object,
        // and in that same frame the scene switches and Completed fires.
        f.Host.RunFrames(3);
        Assert.False(called);
        Assert.Equal("A", f.Runtime.Scenes.Active.Name); // old scene runs while the new one builds
        f.Host.RunFrame();
        Assert.True(called);
        Assert.Equal("B", f.Runtime.Scenes.Active.Name);
        Assert.Contains("p.OnDestroy", aProbe.Journal);
        Assert.DoesNotContain("p.OnDestroy", probeSurvivor.Journal);
        Assert.True(f.LogCapture.Contains("Scene loaded: B"));
        Assert.True(f.LogCapture.IndexOf("Scene loaded: A") < f.LogCapture.IndexOf("Scene loaded: B"));
    }

    [Fact]
    public void Unknown_scene_fails_with_a_log_line()
    {
        using var f = new EngineFixture();
        var op = f.Runtime.Scenes.LoadAsync("Nowhere");
        // The failure shows on the returned operation at once, before any frame has run.
        Assert.True(op.Failed);
        Assert.True(f.LogCapture.Contains("Scene 'Nowhere' couldn't be loaded"));
    }

    private sealed class Host : Component { }

    /// <summary>
    /// Logs once before and once after a single wait, so the log tells whether a routine has
    /// started and whether it has resumed. A null wait means one frame.
    /// </summary>
    private static IEnumerator<object?> Steps(List<string> log, object? wait, string name)
    {
        log.Add(name + ":start");
        yield return wait;
        log.Add(name + ":after");
    }

    [Fact]
    public void Routines_wait_frames_seconds_and_other_routines()
    {
        // At 0.1 s a frame, the 0.35 s wait is still open after three frames (0.3 s) and over
        // after the fourth (0.4 s).
        using var f = new EngineFixture(frame: 0.1f);
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();

        var r1 = host.StartRoutine(Steps(log, null, "frame"));
        Assert.Equal(["frame:start"], log); // runs to its first wait inside the call
        var r2 = host.StartRoutine(Steps(log, new WaitForSeconds(0.35f), "secs"));
        // Yielding another routine waits until that one is done.
        var r3 = host.StartRoutine(Steps(log, r2, "chain"));

        f.Host.RunFrame();
        Assert.Contains("frame:after", log);
        Assert.DoesNotContain("secs:after", log);
        f.Host.RunFrames(2); // 0.3 s
        Assert.DoesNotContain("secs:after", log);
        f.Host.RunFrame(); // 0.4 s
        Assert.Contains("secs:after", log);
        // One more frame gives the chained routine time to resume after r2 ends. The test leaves
        // open whether it already did so in r2's last frame.
        f.Host.RunFrame();
        Assert.Contains("chain:after", log);
        Assert.True(r1.IsDone && r2.IsDone && r3.IsDone);
    }

    [Fact]
    public void Routines_end_with_their_host()
    {
        using var f = new EngineFixture();
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        var r = host.StartRoutine(Steps(log, new WaitForSeconds(10), "long"));
        f.Runtime.Destroy(host.GameObject);
        f.Host.RunFrames(2);
        Assert.True(r.IsDone);
        // Done here means stopped: the rest of the body after the wait is not run.
        Assert.DoesNotContain("long:after", log);
    }

    [Fact]
    public void A_routine_started_during_update_waits_a_full_frame()
    {
        using var f = new EngineFixture();
        var starter = new GameObject("s").AddComponent<StartsInUpdate>();
        f.Host.RunFrame();
        Assert.Equal(1, starter.Started);
        Assert.Equal(0, starter.Resumed);
        f.Host.RunFrame();
        Assert.Equal(1, starter.Resumed);
    }

    /// <summary>
    /// Starts a single routine from its first Update; the Started check keeps later frames from
    /// starting more. The counters tell whether the routine resumed in the frame that started it.
    /// </summary>
    private sealed class StartsInUpdate : Component
    {
        public int Started, Resumed;

        protected internal override void Update()
        {
            if (Started > 0) return;
            Started++;
            StartRoutine(Body());
        }

        private IEnumerator<object?> Body()
        {
            yield return null;
            Resumed++;
        }
    }

    [Fact]
    public void Posted_actions_run_next_frame_never_inside_the_call()
    {
        using var f = new EngineFixture();
        int runs = 0;
        // The inner Post happens while the first action is running. It has to wait for the next
        // frame, giving 1 and then 11; running it in the same pass would give 11 at the first
        // check.
        f.Runtime.MainLoop.Post(() => { runs++; f.Runtime.MainLoop.Post(() => runs += 10); });
        Assert.Equal(0, runs);
        f.Host.RunFrame();
        Assert.Equal(1, runs);
        f.Host.RunFrame();
        Assert.Equal(11, runs);
    }
}
