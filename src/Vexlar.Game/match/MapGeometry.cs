using System.Numerics;

namespace Vexlar;

/// <summary>Ground-plane tests on a map's outlines and obstacle footprints.</summary>
public static class MapGeometry
{
    /// <summary>Even-odd test in x/z; points on an edge may fall either way.</summary>
    public static bool InPolygon(IReadOnlyList<Vector3> outline, Vector3 p)
    {
        bool inside = false;
        for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Z > p.Z) != (b.Z > p.Z) && p.X < (b.X - a.X) * (p.Z - a.Z) / (b.Z - a.Z) + a.X) inside = !inside;
        }
        return inside;
    }

    public static bool OnGround(MapData map, Vector3 p)
    {
        foreach (var island in map.ground)
            if (InPolygon(island.outline, p)) return true;
        return false;
    }

    /// <summary>The obstacle's footprint as world points (circles as a 16-gon).</summary>
    public static Vector3[] Footprint(MapObstacle o)
    {
        Vector3[] local = o.shape switch
        {
            "box" =>
            [
                new(-o.size.X / 2, 0, -o.size.Z / 2), new(o.size.X / 2, 0, -o.size.Z / 2),
                new(o.size.X / 2, 0, o.size.Z / 2), new(-o.size.X / 2, 0, o.size.Z / 2),
            ],
            "circle" => Enumerable.Range(0, 16)
                .Select(i => new Vector3(MathF.Cos(i * MathF.Tau / 16), 0, MathF.Sin(i * MathF.Tau / 16)) * (o.size.X / 2)).ToArray(),
            _ => o.points ?? [],
        };
        // The same turn the drawn obstacle gets, so checks, colliders and navigation match what is seen.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -o.rotation * MathF.PI / 180f);
        return local.Select(p => o.position with { Y = 0 } + Vector3.Transform(p with { Y = 0 }, turn)).ToArray();
    }

    /// <summary>Whether the point stands inside the obstacle, or closer to it than <paramref name="margin"/>.</summary>
    public static bool Blocks(MapObstacle o, Vector3 p, float margin)
    {
        if (o.shape == "circle") return Utils.GetPlanarDistance(o.position, p) < o.size.X / 2 + margin;
        var outline = Footprint(o);
        if (outline.Length < 3) return false;
        if (InPolygon(outline, p)) return true;
        for (int i = 0; i < outline.Length; i++)
            if (segmentDistance(outline[i], outline[(i + 1) % outline.Length], p) < margin) return true;
        return false;
    }

    /// <summary>The outline's area in x/z, positive when it runs counter-clockwise (units²).</summary>
    public static float SignedArea(IReadOnlyList<Vector3> ring)
    {
        float sum = 0;
        for (int i = 0; i < ring.Count; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % ring.Count];
            sum += p.X * q.Z - q.X * p.Z;
        }
        return sum / 2;
    }

    /// <summary>Points closer than this in x/z are one point (units).</summary>
    public const float SamePointDistance = 1e-3f;

    /// <summary>An outline enclosing less than this is a line, not an area (units²).</summary>
    public const float MinArea = 1e-2f;

    /// <summary>
    /// Why the outline, read in x/z, is not a simple polygon, or null when it is one: no point
    /// given twice, some area inside, and no two edges touching except neighbours at their shared
    /// point. Edge i runs from point i to point i + 1 (the last back to point 0). A polygon that
    /// crosses itself has a region that counts as both inside and outside: colliders, drawings
    /// and the navigation mesh each settle that differently, and fighters walk through the wall.
    /// </summary>
    public static string? SimplePolygonFault(IReadOnlyList<Vector3> points, string noun)
    {
        int n = points.Count;
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                if (Utils.GetPlanarDistance(points[i], points[j]) < SamePointDistance)
                    return $"points {i} and {j} are the same point";
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            for (int j = i + 1; j < n; j++)
            {
                var c = points[j];
                var d = points[(j + 1) % n];
                bool follows = j == i + 1, closes = i == 0 && j == n - 1;
                bool fault = follows ? foldsBack(a, b, d) : closes ? foldsBack(c, a, b) : segmentsTouch(a, b, c, d);
                if (fault) return $"the {noun} {(follows || closes ? "folds back on itself" : "crosses itself")} (edges {i} and {j})";
            }
        }
        return MathF.Abs(SignedArea(points)) < MinArea ? $"the {noun} encloses no area" : null;
    }

    /// <summary>Whether a → b → c turns right round at b, so the two edges overlap.</summary>
    private static bool foldsBack(Vector3 a, Vector3 b, Vector3 c)
    {
        double dot = ((double)a.X - b.X) * ((double)c.X - b.X) + ((double)a.Z - b.Z) * ((double)c.Z - b.Z);
        return side(a, b, c) == 0 && dot > 0;
    }

    /// <summary>Whether segments ab and cd share any point, ends included.</summary>
    private static bool segmentsTouch(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        int o1 = side(a, b, c), o2 = side(a, b, d), o3 = side(c, d, a), o4 = side(c, d, b);
        if (o1 * o2 < 0 && o3 * o4 < 0) return true;
        return (o1 == 0 && within(a, b, c)) || (o2 == 0 && within(a, b, d)) || (o3 == 0 && within(c, d, a)) || (o4 == 0 && within(c, d, b));
    }

    /// <summary>Which side of the line pq the point r lies on in x/z: 1 left, -1 right, 0 on it (within rounding).</summary>
    private static int side(Vector3 p, Vector3 q, Vector3 r)
    {
        double cross = ((double)q.X - p.X) * ((double)r.Z - p.Z) - ((double)q.Z - p.Z) * ((double)r.X - p.X);
        return Math.Abs(cross) < 1e-9 ? 0 : Math.Sign(cross);
    }

    /// <summary>Whether r, known to be on the line through p and q, lies on the segment pq.</summary>
    private static bool within(Vector3 p, Vector3 q, Vector3 r) =>
        Math.Min(p.X, q.X) <= r.X && r.X <= Math.Max(p.X, q.X) && Math.Min(p.Z, q.Z) <= r.Z && r.Z <= Math.Max(p.Z, q.Z);

    private static float segmentDistance(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float t = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(ap, ab * t);
    }
}
