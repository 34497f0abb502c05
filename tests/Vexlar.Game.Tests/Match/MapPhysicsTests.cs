/*
 * Checks that fighters can walk where the maps need them to and are held at the edge of the
 * ground. The first test runs once for each JSON file in the Maps folder, so a new map is covered
 * without an edit here; it builds the navigation mesh and asks it for paths. The second puts
 * fences round a hand-made square and moves two bodies against them in the runtime that rt
 * provides and Dispose ends.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.Match;

/// <summary>The shipped maps' solid side: navigation over every map, fences at the edge.</summary>
[Collection("runtime")]
public sealed class MapPhysicsTests : IDisposable
{
    private readonly RuntimeFixture rt = new();

    public void Dispose() => rt.Dispose();

    private static IEnumerable<string> MapNames() =>
        Directory.GetFiles(Path.Combine(App.TestPaths.ContentRoot, "Maps"), "*.json").Select(Path.GetFileNameWithoutExtension)!;

    public static TheoryData<string> Maps() => new(MapNames());

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_spawn_point_stands_on_the_navigation_mesh_and_reaches_every_other(string scene)
    {
        var map = MapFile.Load(new Resources(App.TestPaths.ContentRoot), scene)!;
        var mesh = MapPhysics.BuildNavMesh(map);
        Assert.False(mesh.IsEmpty);
        // Tutorial spawn points are optional, so a map without them adds none.
        var points = map.spawnPoints.Concat(map.tutorialSpawnPoints ?? []).ToArray();
        foreach (var p in points) Assert.True(mesh.SamplePosition(p, 0.05f, out _), $"{scene}: spawn {p} is not walkable");
        var corners = new Vector3[100];
        // Paths from point 0 are enough: if it reaches each of the others, any two are joined
        // through it. Ten points need 9 paths instead of 45.
        for (int i = 1; i < points.Length; i++)
            Assert.True(mesh.CalculatePath(points[0], points[i], corners, out _), $"{scene}: no path from spawn 0 to {points[i]}");
    }

    [Fact]
    public void A_fighter_running_off_the_island_is_stopped_by_the_edge_fence_and_a_weapon_is_not()
    {
        var square = new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5) };
        MapPhysics.AddEdgeFences(new GameObject("Ground"), "Ground", square);

        // The two bodies differ only in their layer, so that alone decides whom the fence stops.
        Rigidbody body(string layer)
        {
            var go = new GameObject(layer) { Layer = layer };
            var rb = go.AddComponent<Rigidbody>();
            go.AddComponent<CircleCollider>().Radius = 0.5f;
            return rb;
        }
        var fighter = body("Player");
        var weapon = body("Bullet");
        // Two units aside, which leaves a gap of 1 between circles of radius 0.5, so the bodies
        // don't push each other.
        weapon.Transform.Position = new Vector3(0, 0, 2);
        rt.Host.RunFrame();
        for (int i = 0; i < 120; i++)
        {
            // Set again each frame, so the fighter keeps pressing against the fence even if the
            // contact takes its speed.
            fighter.Velocity = new Vector3(6, 0, 0);
            weapon.Velocity = new Vector3(6, 0, 0);
            rt.Host.RunFrame();
        }
        // The edge is at x = 5 and the radius is 0.5, so the centre should rest near 4.5.
        Assert.InRange(fighter.Transform.Position.X, 4.0f, 5.0f);
        Assert.True(weapon.Transform.Position.X > 8, "the fence should let weapons fly over the edge");
    }
}
