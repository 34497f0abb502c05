using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Vexlar.Engine;

/// <summary>
/// A simple polygon given by its corners in the object's frame, as (x, z) pairs. Concave
/// outlines, and convex ones with many corners, are split into convex pieces.
/// </summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] points = [];

    /// <summary>Corners in order (either winding), (x, z) in the object's frame, units. Copied on set.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => points;
        set { points = value.ToArray(); Changed(); }
    }

    internal override void BuildShapes(PlanePose pose, List<Shape> into)
    {
        if (points.Length < 3)
        {
            Log.Warning($"Polygon collider on '{Name}' has {points.Length} corners; it collides with nothing");
            return;
        }
        var outline = new Vertices(points.Length);
        foreach (var p in points) outline.Add(Local(pose, p.X, p.Y));
        outline.ForceCounterClockWise();
        if (outline.IsConvex() && outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
        {
            into.Add(new PolygonShape(outline, 1));
            return;
        }
        if (!outline.IsSimple())
        {
            Log.Warning($"Polygon collider on '{Name}' crosses itself; it collides with nothing");
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
        {
            if (piece.Count < 3) continue;
            piece.ForceCounterClockWise();
            into.Add(new PolygonShape(piece, 1));
        }
    }
}
