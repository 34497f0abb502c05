using NetTopologySuite.Algorithm;
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Utilities;
using NetTopologySuite.Operation.Buffer;
using NetTopologySuite.Operation.Union;
using Vector2 = System.Numerics.Vector2;

namespace Vexlar.Engine;

/// <summary>
/// Turns a map's ground outline and obstacle footprints into the walkable area's rings: the
/// ground minus every obstacle grown by the agent's radius, each walkable region one polygon,
/// outlines counter-clockwise and holes clockwise (walkable ground always on the left).
/// </summary>
internal static class NavMeshBuilder
{
    private static readonly GeometryFactory factory = new();

    // Mitred corners keep a grown box a box (four corners for the graph instead of an arc of
    // many); past twice the radius a sharp corner is cut off instead of spiking out.
    private static readonly BufferParameters growth = new() { JoinStyle = JoinStyle.Mitre, MitreLimit = 2 };

    public sealed class Rings
    {
        public readonly List<(double X, double Y)[]> Outlines = new();
        public readonly List<int> RegionOfRing = new();
        public int RegionCount;
    }

    public static Rings Build(IReadOnlyList<Vector2> ground, IReadOnlyList<IReadOnlyList<Vector2>> obstacles, float agentRadius)
    {
        var rings = new Rings();
        var groundShape = Polygon(ground, "the ground");
        if (groundShape == null) return rings;

        var grown = new List<Geometry>(obstacles.Count);
        for (int i = 0; i < obstacles.Count; i++)
        {
            var shape = Polygon(obstacles[i], $"obstacle {i}");
            if (shape == null) continue;
            grown.Add(agentRadius > 0 ? BufferOp.Buffer(shape, agentRadius, growth) : shape);
        }
        var walkable = grown.Count == 0 ? groundShape : groundShape.Difference(UnaryUnionOp.Union(grown));

        for (int i = 0; i < walkable.NumGeometries; i++)
        {
            if (walkable.GetGeometryN(i) is not Polygon region || region.Area < 1e-9) continue;
            int id = rings.RegionCount++;
            AddRing(rings, region.Shell.Coordinates, id, counterClockwise: true);
            foreach (var hole in region.Holes) AddRing(rings, hole.Coordinates, id, counterClockwise: false);
        }
        return rings;
    }

    private static Geometry? Polygon(IReadOnlyList<Vector2> points, string what)
    {
        var coords = new List<Coordinate>(points.Count + 1);
        foreach (var p in points)
        {
            var c = new Coordinate(p.X, p.Y);
            if (coords.Count == 0 || !coords[^1].Equals2D(c)) coords.Add(c);
        }
        if (coords.Count > 1 && coords[0].Equals2D(coords[^1])) coords.RemoveAt(coords.Count - 1);
        if (coords.Count < 3)
        {
            Log.Warning($"Navigation mesh: {what} has fewer than 3 corners and is left out");
            return null;
        }
        coords.Add(coords[0].Copy());
        Geometry shape = factory.CreatePolygon(coords.ToArray());
        if (!shape.IsValid)
        {
            // A crossed outline is content damage, but what it encloses is still meant as ground or wall.
            Log.Warning($"Navigation mesh: {what} crosses itself; using the area it encloses");
            shape = GeometryFixer.Fix(shape);
        }
        if (shape.Area < 1e-9)
        {
            Log.Warning($"Navigation mesh: {what} has no area and is left out");
            return null;
        }
        return shape;
    }

    private static void AddRing(Rings rings, Coordinate[] closed, int region, bool counterClockwise)
    {
        if (closed.Length < 4) return;
        if (Orientation.IsCCW(closed) != counterClockwise) closed = closed.Reverse().ToArray();
        var ring = new (double, double)[closed.Length - 1];
        for (int i = 0; i < ring.Length; i++) ring[i] = (closed[i].X, closed[i].Y);
        rings.Outlines.Add(ring);
        rings.RegionOfRing.Add(region);
    }
}
