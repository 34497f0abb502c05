/*
 * Loads every JSON map in the Maps folder, picks the one with the most obstacles, and times one
 * build of its navigation mesh and then 20,000 path queries on it. An untimed pass of 200 queries
 * comes first, to warm the code and count connected pairs.
 */
using System.Diagnostics;
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Benchmarks;

/// <summary>Navigation on the shipped maps: graph build and path queries on the largest one.</summary>
public static class MapFigures
{
    public static void Print()
    {
        var resources = new Resources(Resources.DefaultRoot);
        var maps = Directory.GetFiles(Path.Combine(Resources.DefaultRoot, "Maps"), "*.json")
            .Select(f => MapFile.Load(resources, Path.GetFileNameWithoutExtension(f))!)
            .ToList();
        // Spawn points only break ties while a map has fewer than 1000: 12 obstacles and 8 spawn
        // points score 12,008.
        var largest = maps.OrderByDescending(m => m.obstacles.Length * 1000 + m.spawnPoints.Length).First();

        var build = Stopwatch.StartNew();
        var mesh = MapPhysics.BuildNavMesh(largest);
        build.Stop();

        var corners = new Vector3[100];
        var pts = largest.spawnPoints.Concat(largest.wayPoints).ToArray();
        int found = 0;
        // Both loops draw the same pairs: with 10 points, i = 4 goes from point 4 to point 31 % 10
        // = 1. At least one point is needed, or the remainder throws.
        for (int i = 0; i < 200; i++)
            if (mesh.CalculatePath(pts[i % pts.Length], pts[(i * 7 + 3) % pts.Length], corners, out _)) found++;
        const int queries = 20000;
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < queries; i++)
            mesh.CalculatePath(pts[i % pts.Length], pts[(i * 7 + 3) % pts.Length], corners, out _);
        sw.Stop();
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        Console.WriteLine($"path query on the largest shipped map ({largest.obstacles.Length} obstacles, {mesh.NodeCount} corners): " +
            $"{sw.Elapsed.TotalMilliseconds * 1000 / queries:0.0} µs mean over {queries}, {alloc / (double)queries:0.0} bytes each; " +
            $"graph built in {build.Elapsed.TotalMilliseconds:0.0} ms; {found}/200 sample pairs connected");
    }
}
