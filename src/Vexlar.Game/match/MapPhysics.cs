using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The solid side of a map: a static collider per obstacle on the obstacle's own layer, invisible
/// fences along the islands' edges that keep fighters on the ground (weapons fly on over them),
/// and the navigation mesh the bots walk on.
/// </summary>
public static class MapPhysics
{
    /// <summary>Radius of a fighter for navigation, units.</summary>
    public const float AgentRadius = 0.5f;

    /// <summary>Thickness of the edge fences, units.</summary>
    private const float FenceThickness = 1f;

    /// <summary>Adds a collider for the obstacle to an object placed and turned like its drawing.</summary>
    public static void AddCollider(GameObject go, MapObstacle o)
    {
        go.Layer = o.layer;
        switch (o.shape)
        {
            case "box":
                go.AddComponent<BoxCollider>().Size = o.size;
                break;
            case "circle":
                go.AddComponent<CircleCollider>().Radius = o.size.X / 2;
                break;
            default:
                go.AddComponent<PolygonCollider>().Points = (o.points ?? []).Select(p => new Vector2(p.X, p.Z)).ToArray();
                break;
        }
    }

    /// <summary>Fences along every edge of the island's outline, just outside it.</summary>
    public static void AddEdgeFences(GameObject parent, string name, IReadOnlyList<Vector3> outline)
    {
        bool clockwise = MapGeometry.SignedArea(outline) < 0;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i] with { Y = 0 };
            var b = outline[(i + 1) % outline.Count] with { Y = 0 };
            var along = b - a;
            float length = along.Length();
            if (length < 1e-3f) continue;
            var dir = along / length;
            // Outward normal of a counter-clockwise ring (x, z) is (dz, -dx).
            var outward = new Vector3(dir.Z, 0, -dir.X) * (clockwise ? -1 : 1);
            var fence = new GameObject($"{name}Edge{i}", parent.Transform) { Layer = "PlayerObstacles" };
            fence.Transform.LocalPosition = (a + b) / 2 + outward * (FenceThickness / 2);
            fence.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
            // Lengthened a little so neighbouring fences overlap at the corners.
            fence.AddComponent<BoxCollider>().Size = new Vector3(FenceThickness, 2f, length + FenceThickness);
        }
    }

    /// <summary>The walkable area of the main island with every obstacle grown by a fighter's radius.</summary>
    public static NavMesh BuildNavMesh(MapData map)
    {
        var island = map.ground.OrderByDescending(g => MathF.Abs(MapGeometry.SignedArea(g.outline))).First();
        var ground = island.outline.Select(p => new Vector2(p.X, p.Z)).ToArray();
        var obstacles = map.obstacles
            .Concat(map.tutorialWalls)
            .Select(o => (IReadOnlyList<Vector2>)MapGeometry.Footprint(o).Select(p => new Vector2(p.X, p.Z)).ToArray())
            .Where(f => f.Count >= 3)
            .ToList();
        return NavMesh.Build(ground, obstacles, AgentRadius);
    }
}
