/*
 * Measures physics steps, navigation mesh builds and path queries on a seeded arena. BenchArena
 * owns the runtime and enters each wall both as a collider and as a polygon, so physics and the
 * mesh work from the same obstacles. BenchRoutes then draws point pairs that lie on a built mesh.
 * Two callers use these: a BenchmarkDotNet class, and a static class that times with its own
 * stopwatch and prints the results.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexlar.Engine;

namespace Vexlar.Benchmarks;

/// <summary>
/// A 60 by 60 arena the size of a real one: four border walls and 36 boxes as obstacles,
/// 30 trigger volumes (traps, power-ups, teleports) and 20 fighters wandering about, bouncing
/// off walls. The same obstacles make the navigation mesh.
/// </summary>
public sealed class BenchArena : IDisposable
{
    public const float Size = 60;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vexlar-bench-arena-" + Guid.NewGuid().ToString("N"));
    private readonly List<Wanderer> fighters = new();
    /// <summary>
    /// The fixed seed gives the same arena each run, but only while the draws keep their order: one
    /// more draw shifts everything placed after it.
    /// </summary>
    private readonly Random rnd = new(7);

    /// <param name="bounce">False: fighters keep running into whatever stopped them, so most of them press on walls.</param>
    public BenchArena(bool bounce = true)
    {
        Directory.CreateDirectory(dir);
        PhysicsLayers.ResetToDefaults();
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = dir, Headless = true, Seed = 1 });

        Obstacles = new List<Vector2[]>();
        // The border walls are one unit thick and centred half a unit outside the ground, so their
        // inner faces lie exactly on 0 and 60. The two extra units of length close the corners.
        Wall(Size / 2, -0.5f, Size + 2, 1);
        Wall(Size / 2, Size + 0.5f, Size + 2, 1);
        Wall(-0.5f, Size / 2, 1, Size + 2);
        Wall(Size + 0.5f, Size / 2, 1, Size + 2);
        // Centres fall between 3 and 57 and sides between 1 and 4, so a box reaches 2 at most from
        // its centre and stays at least 1 clear of the border. Boxes may overlap one another.
        for (int i = 0; i < 36; i++)
            Wall(3 + (float)rnd.NextDouble() * 54, 3 + (float)rnd.NextDouble() * 54, 1 + (float)rnd.NextDouble() * 3, 1 + (float)rnd.NextDouble() * 3);

        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject("trigger" + i);
            go.Transform.Position = new Vector3(2 + (float)rnd.NextDouble() * 56, 0, 2 + (float)rnd.NextDouble() * 56);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 1, 2);
            box.IsTrigger = true;
        }

        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("fighter" + i) { Layer = "Player" };
            go.Transform.Position = new Vector3(2 + (float)rnd.NextDouble() * 56, 0, 2 + (float)rnd.NextDouble() * 56);
            go.AddComponent<Rigidbody>();
            go.AddComponent<CircleCollider>().Radius = 0.5f;
            var w = go.AddComponent<Wanderer>();
            // Cosine and sine of one angle give a direction of length 1, so the fighters differ in
            // heading but not in speed.
            double a = rnd.NextDouble() * Math.PI * 2;
            w.Direction = new Vector3((float)Math.Cos(a), 0, (float)Math.Sin(a));
            w.Bounces = bounce;
            fighters.Add(w);
        }
        Ground = [new(0, 0), new(Size, 0), new(Size, Size), new(0, Size)];
        // The first step is taken here, which keeps it out of any timing a caller does.
        Runtime.Physics.Step(TimeState.FixedDeltaTime);
    }

    public Runtime Runtime { get; }
    public Vector2[] Ground { get; }
    public List<Vector2[]> Obstacles { get; }

    /// <summary>One fixed step as a match runs it: each fighter asks for its move, then physics steps.</summary>
    public void Step()
    {
        foreach (var f in fighters) f.Move();
        Runtime.Physics.Step(TimeState.FixedDeltaTime);
    }

    public int ContactsHeard => fighters.Sum(f => f.Heard);

    private void Wall(float x, float z, float w, float d)
    {
        var go = new GameObject("wall") { Layer = "Obstacles" };
        go.Transform.Position = new Vector3(x, 0, z);
        go.AddComponent<BoxCollider>().Size = new Vector3(w, 1, d);
        // World x and z become the X and Y of the polygon, wound the same way as Ground. Wall(10,
        // 20, 2, 4) gives (9, 18), (11, 18), (11, 22), (9, 22).
        Obstacles.Add([new(x - w / 2, z - d / 2), new(x + w / 2, z - d / 2), new(x + w / 2, z + d / 2), new(x - w / 2, z + d / 2)]);
    }

    public void Dispose()
    {
        Runtime.ResetCurrent();
        // A file still held open leaves the temporary folder behind instead of ending the run with
        // an exception.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Runs straight at fighter speed, bouncing off what it hits.</summary>
    public sealed class Wanderer : Component, ICollisionEnterHandler, ICollisionStayHandler, ITriggerEnterHandler, ITriggerStayHandler
    {
        public Vector3 Direction;
        public bool Bounces = true;
        /// <summary>
        /// Grows on a collision's start and on both trigger calls; a collision that merely goes on
        /// is not counted.
        /// </summary>
        public int Heard;

        public void Move()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Velocity left from the step before is cleared, so it does not add to the move
            // requested next.
            rb.Velocity = Vector3.Zero;
            rb.MovePosition(rb.Position + Direction * 5.5f * TimeState.FixedDeltaTime);
        }

        public void OnCollisionEnter(Collision c)
        {
            Heard++;
            Bounce(c);
        }

        // Pressed into a corner, the second wall arrives as a stay: bounce off that too.
        public void OnCollisionStay(Collision c) => Bounce(c);

        private void Bounce(Collision c)
        {
            // A collision can come without contact points, and then there is no normal to bounce
            // from.
            if (!Bounces || c.ContactCount == 0) return;
            var n = c.GetContact(0).Normal;
            // Turns only a fighter heading into the surface. Direction (1, 0, 0) against normal
            // (-1, 0, 0) becomes (-1, 0, 0); when the same contact is reported again the dot
            // product is positive and nothing changes. Without the test that second report would
            // send the fighter back into the wall.
            if (Vector3.Dot(Direction, n) < 0) Direction = Vector3.Reflect(Direction, n);
        }

        public void OnTriggerEnter(Collider other) => Heard++;
        public void OnTriggerStay(Collider other) => Heard++;
    }
}

/// <summary>Walkable point pairs on the arena's mesh, drawn once.</summary>
public static class BenchRoutes
{
    /// <summary>
    /// Draws points over the whole square and keeps those within 0.01 of the mesh, so it needs a
    /// mesh with walkable ground to finish. The same mesh and seed give the same pairs. Whether a
    /// path joins the two points is not checked.
    /// </summary>
    public static (Vector3 From, Vector3 To)[] Draw(NavMesh mesh, int count, int seed)
    {
        var rnd = new Random(seed);
        var pairs = new List<(Vector3, Vector3)>();
        Vector3 Point()
        {
            while (true)
            {
                var p = new Vector3((float)rnd.NextDouble() * BenchArena.Size, 0, (float)rnd.NextDouble() * BenchArena.Size);
                if (mesh.SamplePosition(p, 0.01f, out var hit)) return hit;
            }
        }
        while (pairs.Count < count) pairs.Add((Point(), Point()));
        return pairs.ToArray();
    }
}

[MemoryDiagnoser]
[InProcess]
public class PhysicsNavigationBenchmarks
{
    private BenchArena arena = null!;
    private NavMesh mesh = null!;
    private (Vector3 From, Vector3 To)[] routes = [];
    private readonly Vector3[] corners = new Vector3[100];
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        arena = new BenchArena();
        // The fighters get 200 steps to spread out and meet walls before PhysicsStep is measured;
        // the mesh does not depend on them.
        for (int i = 0; i < 200; i++) arena.Step();
        mesh = NavMesh.Build(arena.Ground, arena.Obstacles, 0.5f);
        routes = BenchRoutes.Draw(mesh, 256, 3);
    }

    [GlobalCleanup]
    public void Cleanup() => arena.Dispose();

    [Benchmark]
    public void PhysicsStep() => arena.Step();

    [Benchmark]
    public bool PathQuery()
    {
        // The mask wraps the counter over the 256 routes drawn in Setup: 256 gives 0 again, and a
        // counter that has overflowed to negative still lands in 0 to 255. It works only for a
        // power of two, so the two numbers must change together.
        var (from, to) = routes[next++ & 255];
        // Returning the result hands it to BenchmarkDotNet, which consumes it so the call cannot
        // be optimised away.
        return mesh.CalculatePath(from, to, corners, out _);
    }

    [Benchmark]
    public NavMesh NavMeshBuild() => NavMesh.Build(arena.Ground, arena.Obstacles, 0.5f);
}

/// <summary>The quick figures printed with the headless ones.</summary>
public static class PhysicsNavigationFigures
{
    /// <summary>
    /// Each call makes its own arena and disposes it before the next, so the bouncing and the
    /// pressing run start from the same layout. The 3000 untimed steps bring the fighters into
    /// their usual pattern and warm the code.
    /// </summary>
    private static void StepFigure(bool bounce, string what)
    {
        using var arena = new BenchArena(bounce);
        for (int i = 0; i < 3000; i++) arena.Step();
        const int steps = 20000;
        long pairs = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            arena.Step();
            pairs += arena.Runtime.Physics.TouchingPairCount;
        }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {sw.Elapsed.TotalMilliseconds * 1000 / steps:0.0} µs, " +
                          $"{alloc / (double)steps:0.0} bytes allocated per step ({pairs / (double)steps:0.0} touching pairs on average)");
    }

    public static void Print()
    {
        StepFigure(bounce: true, "physics step (20 fighters running about, 40 obstacles, 30 triggers)");
        StepFigure(bounce: false, "physics step (the same, fighters pressing on walls)");

        using var arena = new BenchArena();
        var sw = new Stopwatch();
        long before, alloc;
        NavMesh mesh = null!;
        var builds = new List<double>();
        for (int i = 0; i < 11; i++)
        {
            sw.Restart();
            mesh = NavMesh.Build(arena.Ground, arena.Obstacles, 0.5f);
            sw.Stop();
            // The first build carries the JIT's work and is dropped, which leaves ten; the median
            // printed is entry 5 of the sorted list, the upper of the middle two.
            if (i > 0) builds.Add(sw.Elapsed.TotalMilliseconds);
        }
        builds.Sort();
        Console.WriteLine($"navigation mesh build (60×60 arena, 40 obstacles): {builds[builds.Count / 2]:0.00} ms median of {builds.Count} " +
                          $"({mesh.NodeCount} corners, {mesh.LinkCount} links)");

        var routes = BenchRoutes.Draw(mesh, 1000, 3);
        var corners = new Vector3[100];
        int bent = 0;
        foreach (var (from, to) in routes) mesh.CalculatePath(from, to, corners, out _);
        const int rounds = 20;
        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        // A path with more than two corners has a turn between its start and its end. Bends are
        // counted over all 20 rounds and divided by all 20,000 queries, so 6,000 would print as
        // 30%.
        for (int r = 0; r < rounds; r++)
            foreach (var (from, to) in routes)
                if (mesh.CalculatePath(from, to, corners, out int n) && n > 2) bent++;
        sw.Stop();
        alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        int queries = rounds * routes.Length;
        var each = new double[routes.Length];
        // Single queries are timed in a pass of their own, so reading the clock around each does
        // not weigh on the mean above.
        for (int i = 0; i < routes.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            mesh.CalculatePath(routes[i].From, routes[i].To, corners, out _);
            each[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000;
        }
        Array.Sort(each);
        // With 1000 sorted times the 99th percentile is entry 990, which leaves nine at or above
        // it.
        Console.WriteLine($"path query (same arena, graph prebuilt): {sw.Elapsed.TotalMilliseconds * 1000 / queries:0.0} µs mean, " +
                          $"{each[each.Length * 99 / 100]:0.0} µs at the 99th percentile, {each[^1]:0.0} µs slowest; " +
                          $"{alloc / (double)queries:0.0} bytes allocated per query ({bent * 100 / queries}% of {routes.Length} random routes bend)");
    }
}
