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

    private static float segmentDistance(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float t = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(ap, ab * t);
    }
}
