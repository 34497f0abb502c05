/*
 * Builds a headless scene of weapon bullets and measures what one frame of it costs. The
 * constructor sets up runtime, host, weapons and camera, and Step then moves the weapons, runs the
 * frame, collects the render list and builds the ribbons, in that order, so the last two see the
 * new positions. PrintFigures times a plain loop of Step calls, while ThrownWeaponsBenchmarks
 * hands the same Step to BenchmarkDotNet; both run 600 unmeasured steps first.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexlar.Engine;

namespace Vexlar.Benchmarks;

/// <summary>
/// Twenty thrown weapons in flight at once, as a busy volley makes them: each flies its lane at a
/// player's bullet speed, spins, lays its trail and shows a weapon level (two with quad damage);
/// each frame runs the engine, then builds every trail's ribbon and the camera's render list, as
/// the desktop host does before it draws.
/// </summary>
public sealed class ThrownWeaponsScene : IDisposable
{
    public const int Thrown = 20;
    private const float Speed = 7.84f, Lane = 16f;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "vexlar-bench-weapons-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime runtime;
    private readonly HeadlessHost host;
    private readonly Camera camera;
    private readonly RenderList list = new();
    private readonly Transform[] weapons = new Transform[Thrown];
    private readonly TrailRenderer[] trails = new TrailRenderer[Thrown];
    /// <summary>
    /// One buffer serves every trail: each BuildRibbon call is given it anew, and Step keeps only
    /// the returned counts.
    /// </summary>
    private readonly TrailVertex[] ribbon = new TrailVertex[64];
    private int frame;

    public ThrownWeaponsScene()
    {
        runtime = new Runtime(new RuntimeOptions { DataDirectory = dir, Headless = true, Seed = 1 });
        host = new HeadlessHost(runtime);
        // Must come before the loop below, which instantiates these templates by prefix and design
        // id.
        WeaponModels.RegisterAll(runtime.Templates);
        var designs = WeaponDesigns.All;
        for (int i = 0; i < Thrown; i++)
        {
            var bullet = runtime.Templates.Instantiate(WeaponModels.BulletTemplatePrefix + designs[i % designs.Length].Id)!;
            bullet.GetComponentInChildren<WeaponSpin>()!.rotationSpeed = 700 + 40 * i;
            var marker = bullet.GetComponentInChildren<WeaponEffectPivot>()!;
            marker.SetLevel(i % 4);
            // True for i = 3 and i = 13 only, which gives the two quad damage weapons among
            // twenty.
            marker.SetQuadDamage(i % 10 == 3);
            weapons[i] = bullet.Transform;
            trails[i] = bullet.GetComponentInChildren<TrailRenderer>()!;
        }
        var rig = new GameObject("Camera");
        rig.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 52f * MathF.PI / 180f);
        camera = rig.AddComponent<Camera>();
        camera.OrthographicSize = 7.5f;
        // Reads Forward after the rotation is set, so the camera backs off 30 units along its
        // tilted view and still looks at (0, 0.5, 0).
        rig.Transform.Position = new Vector3(0, 0.5f, 0) - camera.Forward * 30f;
    }

    /// <summary>Trail corners built in the last frame.</summary>
    public int Corners { get; private set; }

    public int Renderers => list.Opaque.Length + list.Transparent.Length;

    public void Step()
    {
        frame++;
        float t = frame / 60f;
        for (int i = 0; i < Thrown; i++)
        {
            // Fraction of the lane flown, wrapped to stay below 1; 0.37 per weapon staggers the
            // starts. Weapon 0 at frame 60 has t = 1, u = 7.84 / 16 = 0.49 and x = -0.16; a lane
            // takes about 2.04 s.
            float u = (t * Speed / Lane + i * 0.37f) % 1f;
            weapons[i].LocalPosition = new Vector3((u - 0.5f) * Lane, 0, (i % 5 - 2) * 1.6f);
            weapons[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        }
        host.RunFrame();
        runtime.RenderWorld.Collect(camera, list);
        int corners = 0;
        var world = runtime.RenderWorld.Trails;
        for (int i = 0; i < world.Count; i++) corners += world[i].BuildRibbon(camera.Position, camera.Forward, true, ribbon);
        Corners = corners;
    }

    public void Dispose()
    {
        Runtime.ResetCurrent();
        // A folder that was never created also ends here, since DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Prints the time and the managed allocations of one frame.</summary>
    public static void PrintFigures()
    {
        using var scene = new ThrownWeaponsScene();
        for (int i = 0; i < 600; i++) scene.Step();
        const int frames = 20000;
        // Counts this thread's allocations only. The Stopwatch object falls inside the window, but
        // spread over 20000 frames it vanishes in the rounding.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) scene.Step();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{Thrown} thrown weapons spinning with trails, frame + trail ribbons + render list: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms, " +
            $"{bytes / (double)frames:0.0} bytes allocated per frame ({scene.Renderers} renderers drawn, {scene.Corners} trail corners)");
    }
}

[MemoryDiagnoser]
[InProcess]
public class ThrownWeaponsBenchmarks
{
    private ThrownWeaponsScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Runs once before the measured iterations, so building the scene and its first 600 frames
        // stay out of the result.
        scene = new ThrownWeaponsScene();
        for (int i = 0; i < 600; i++) scene.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void TwentyThrownWeaponsFrame() => scene.Step();
}
