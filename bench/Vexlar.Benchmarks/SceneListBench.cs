/*
 * Times one arena frame without a window: Run builds a scene, and its local Step moves the
 * fighters and the ring, runs an engine frame and collects the camera's render list. The same
 * scene and list serve two camera sizes in turn, so the second view carries on from the frame
 * count and positions the first one left. Build passes no runtime to the objects it creates, so
 * the Runtime has to exist before it is called. Run resets the current runtime at the end, even
 * after a failure.
 */
using System.Diagnostics;
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Benchmarks;

/// <summary>
/// The headless half of drawing a large arena: a 60 × 60 floor, 60 obstacles, 15 capsule
/// fighters on the move, a shrinking ring and a following camera; each frame runs the engine and
/// builds the camera's render list, as the desktop host does before it draws.
/// </summary>
public static class SceneListBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexlar-bench-scene-" + Guid.NewGuid().ToString("N"));
        try
        {
            var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir, Headless = true, Seed = 1 });
            var host = new HeadlessHost(runtime);
            var (camera, fighters, ring) = Build();
            var list = new RenderList();
            int frame = 0;
            // One local function serves both the warm-up and the timed loop, so the measured cost
            // includes moving the objects as well as the engine frame and the list.
            void Step()
            {
                frame++;
                for (int i = 0; i < fighters.Length; i++)
                {
                    // Each fighter runs one radian ahead of the one before it, so they spread out;
                    // both coordinates stay within 20 units of the origin.
                    float a = frame * 0.01f + i;
                    fighters[i].LocalPosition = new Vector3(MathF.Sin(a) * 20, 0, MathF.Cos(a * 1.3f) * 20);
                }
                // The remainder is taken before the multiplication: the scale falls from 150 at
                // frame 0 to 100.05 at frame 999, then jumps back to 150.
                float s = 150 - frame % 1000 * 0.05f;
                ring.LocalScale = new Vector3(s, 1, s);
                host.RunFrame();
                runtime.RenderWorld.Collect(camera, list);
            }

            foreach (var (label, size) in new[] { ("match view", 7.5f), ("whole arena in view", 26f) })
            {
                camera.OrthographicSize = size;
                // Untimed steps let the JIT and the reused list settle at this camera size before
                // anything is counted.
                for (int i = 0; i < 600; i++) Step();
                const int frames = 20000;
                // Holds the starting total until the loop ends, then the difference; only this
                // thread's allocations count.
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++) Step();
                sw.Stop();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                // Times and bytes are averages over all timed frames, but the list counts describe
                // the last frame alone.
                Console.WriteLine($"arena frame + render list ({label}): {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs, {bytes / (double)frames:0.0} bytes allocated per frame " +
                    $"({list.Opaque.Length} solid, {list.Transparent.Length} see-through, {list.Shadows.Length} shadows, {list.Culled} out of view)");
            }
        }
        finally
        {
            Runtime.ResetCurrent();
            // A folder that was never created also raises an IOException, so it is passed over
            // here.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static (Camera Camera, Transform[] Fighters, Transform Ring) Build()
    {
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.Mesh = new MeshBuilder { Color = new Color(0.42f, 0.76f, 0.29f) }.AddPlane(Vector3.Zero, new Vector2(60, 60), 20, 20, new Color(0.39f, 0.72f, 0.26f)).ToMesh();
        var crate = new MeshBuilder { Variation = 0.06f, Color = new Color(0.85f, 0.63f, 0.4f) }.AddBevelledBox(new Vector3(0, 0.8f, 0), new Vector3(1.6f, 1.6f, 1.6f), 0.12f).ToMesh();
        // The fixed seed repeats the same layout on each run. Next excludes its upper bound, so
        // coordinates are whole numbers from -28 to 27.
        var random = new System.Random(5);
        for (int i = 0; i < 60; i++)
        {
            var r = new GameObject("Obstacle" + i).AddComponent<MeshRenderer>();
            r.Mesh = crate;
            r.Transform.LocalPosition = new Vector3(random.Next(-28, 28), 0, random.Next(-28, 28));
        }
        var body = new MeshBuilder { Smooth = true, Color = new Color(1, 0.3f, 0.35f) }.AddCapsule(Vector3.Zero, 0.45f, 1.5f, 16, 4).ToMesh();
        var fighters = new Transform[15];
        for (int i = 0; i < fighters.Length; i++)
        {
            var r = new GameObject("Fighter" + i).AddComponent<MeshRenderer>();
            r.Mesh = body;
            r.CastsShadow = true;
            fighters[i] = r.Transform;
        }
        var ring = new GameObject("Ring");
        ring.AddComponent<RingVisual>().Radius = 0.13f;
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 52f * MathF.PI / 180f);
        cam.FollowTarget = fighters[0];
        // Forward depends on the rotation set above, so this must come after it; the camera then
        // sits 30 units back along its own line of sight.
        cam.FollowOffset = -cam.Forward * 30;
        return (cam, fighters, ring.Transform);
    }
}
