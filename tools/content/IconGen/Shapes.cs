using System.Numerics;

namespace Vexlar.IconGen;

/// <summary>
/// A shape as a signed distance: negative inside, positive outside, in icon units (the icon is
/// 256 units wide, y pointing down). Outlines, shading and highlights are all read off the
/// distance, so every shape gets them the same way.
/// </summary>
internal abstract class Shape
{
    public abstract float D(Vector2 p);

    public static Shape operator |(Shape a, Shape b) => new Union(a, b);
    public static Shape operator &(Shape a, Shape b) => new Intersection(a, b);
    public static Shape operator -(Shape a, Shape b) => new Difference(a, b);

    /// <summary>Grown (positive) or shrunk (negative) by r units, rounding its corners as it grows.</summary>
    public Shape Grow(float r) => new Offset(this, r);

    public Shape Move(float x, float y) => new Moved(this, new Vector2(x, y), 0, 1, Vector2.Zero);

    /// <summary>Turned by degrees (clockwise on screen) about a point.</summary>
    public Shape Turn(float degrees, float cx, float cy) => new Moved(this, Vector2.Zero, degrees, 1, new Vector2(cx, cy));

    /// <summary>Scaled about a point.</summary>
    public Shape Scale(float s, float cx, float cy) => new Moved(this, Vector2.Zero, 0, s, new Vector2(cx, cy));

    /// <summary>Mirrored across the vertical line x = cx.</summary>
    public Shape MirrorX(float cx) => new Mirrored(this, cx);

    /// <summary>Hollowed to a band of this thickness around its edge.</summary>
    public Shape Shell(float thickness) => new Band(this, thickness * 0.5f);

    private sealed class Union(Shape a, Shape b) : Shape
    {
        public override float D(Vector2 p) => MathF.Min(a.D(p), b.D(p));
    }

    private sealed class Intersection(Shape a, Shape b) : Shape
    {
        public override float D(Vector2 p) => MathF.Max(a.D(p), b.D(p));
    }

    private sealed class Difference(Shape a, Shape b) : Shape
    {
        public override float D(Vector2 p) => MathF.Max(a.D(p), -b.D(p));
    }

    private sealed class Offset(Shape a, float r) : Shape
    {
        public override float D(Vector2 p) => a.D(p) - r;
    }

    private sealed class Band(Shape a, float half) : Shape
    {
        public override float D(Vector2 p) => MathF.Abs(a.D(p)) - half;
    }

    private sealed class Mirrored(Shape a, float cx) : Shape
    {
        public override float D(Vector2 p) => a.D(new Vector2(2 * cx - p.X, p.Y));
    }

    private sealed class Moved : Shape
    {
        private readonly Shape a;
        private readonly Vector2 shift, pivot;
        private readonly float cos, sin, scale;

        public Moved(Shape a, Vector2 shift, float degrees, float scale, Vector2 pivot)
        {
            this.a = a;
            this.shift = shift;
            this.pivot = pivot;
            this.scale = scale;
            float r = degrees * MathF.PI / 180f;
            cos = MathF.Cos(r);
            sin = MathF.Sin(r);
        }

        public override float D(Vector2 p)
        {
            var q = p - shift - pivot;
            // The inverse turn, then the inverse scale.
            q = new Vector2(q.X * cos + q.Y * sin, -q.X * sin + q.Y * cos) / scale;
            return a.D(q + pivot) * scale;
        }
    }
}

/// <summary>The primitive shapes the icons are built from.</summary>
internal static class S
{
    public static Shape Circle(float x, float y, float r) => new CircleShape(new Vector2(x, y), r);

    /// <summary>A box by its centre and full size, with rounded corners, turned by degrees about its centre.</summary>
    public static Shape Box(float x, float y, float w, float h, float radius = 0, float degrees = 0)
    {
        Shape box = new BoxShape(new Vector2(x, y), new Vector2(w * 0.5f - radius, h * 0.5f - radius), radius);
        return degrees == 0 ? box : box.Turn(degrees, x, y);
    }

    /// <summary>A stroke from a to b, r units either side, with round ends.</summary>
    public static Shape Line(float ax, float ay, float bx, float by, float r) => new Capsule(new Vector2(ax, ay), new Vector2(bx, by), r);

    /// <summary>A chain of strokes through the points (x0, y0, x1, y1, …).</summary>
    public static Shape Path(float r, params float[] xy)
    {
        Shape s = Line(xy[0], xy[1], xy[2], xy[3], r);
        for (int i = 2; i + 3 < xy.Length; i += 2) s |= Line(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], r);
        return s;
    }

    public static Shape Ellipse(float x, float y, float rx, float ry, float degrees = 0)
    {
        Shape e = new EllipseShape(new Vector2(x, y), new Vector2(rx, ry));
        return degrees == 0 ? e : e.Turn(degrees, x, y);
    }

    /// <summary>A closed polygon through the points (x0, y0, x1, y1, …).</summary>
    public static Shape Poly(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new PolygonShape(pts);
    }

    public static Shape Poly(IReadOnlyList<Vector2> points) => new PolygonShape(points.ToArray());

    /// <summary>A star of n points, the first pointing up (turned by degrees).</summary>
    public static Shape Star(float x, float y, float outer, float inner, int n, float degrees = 0)
    {
        var pts = new Vector2[n * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (i * MathF.PI / n) + degrees * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(x + MathF.Sin(a) * r, y - MathF.Cos(a) * r);
        }
        return new PolygonShape(pts);
    }

    /// <summary>A regular polygon of n sides, a corner pointing up (turned by degrees).</summary>
    public static Shape Ngon(float x, float y, float r, int n, float degrees = 0)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * 2 * MathF.PI / n + degrees * MathF.PI / 180f;
            pts[i] = new Vector2(x + MathF.Sin(a) * r, y - MathF.Cos(a) * r);
        }
        return new PolygonShape(pts);
    }

    /// <summary>A heart centred at (x, y), about 2·size across.</summary>
    public static Shape Heart(float x, float y, float size)
    {
        var pts = new Vector2[72];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i * 2 * MathF.PI / pts.Length;
            float hx = 16 * MathF.Pow(MathF.Sin(t), 3);
            float hy = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            pts[i] = new Vector2(x + hx / 16f * size, y - (hy + 2.5f) / 16f * size);
        }
        return new PolygonShape(pts);
    }

    /// <summary>A band along a circle from one angle to another (degrees, 0 up, clockwise), with round ends.</summary>
    public static Shape Arc(float x, float y, float r, float from, float to, float halfWidth)
    {
        var pts = new List<float>();
        int steps = Math.Max(2, (int)(MathF.Abs(to - from) / 6));
        for (int i = 0; i <= steps; i++)
        {
            float a = (from + (to - from) * i / steps) * MathF.PI / 180f;
            pts.Add(x + MathF.Sin(a) * r);
            pts.Add(y - MathF.Cos(a) * r);
        }
        return Path(halfWidth, pts.ToArray());
    }

    /// <summary>A drop of liquid, its point up.</summary>
    public static Shape Drop(float x, float y, float r) =>
        Circle(x, y, r) | Poly(x, y - r * 2.1f, x + r * 0.86f, y - r * 0.5f, x - r * 0.86f, y - r * 0.5f).Grow(0.5f);

    /// <summary>A point on a circle (degrees, 0 up, clockwise).</summary>
    public static Vector2 At(float x, float y, float r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(x + MathF.Sin(a) * r, y - MathF.Cos(a) * r);
    }

    private sealed class CircleShape(Vector2 c, float r) : Shape
    {
        public override float D(Vector2 p) => Vector2.Distance(p, c) - r;
    }

    private sealed class BoxShape(Vector2 c, Vector2 half, float radius) : Shape
    {
        public override float D(Vector2 p)
        {
            var q = Vector2.Abs(p - c) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        }
    }

    private sealed class Capsule(Vector2 a, Vector2 b, float r) : Shape
    {
        private readonly Vector2 ab = b - a;
        private readonly float len2 = MathF.Max(Vector2.Dot(b - a, b - a), 1e-6f);

        public override float D(Vector2 p)
        {
            float h = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
            return Vector2.Distance(p, a + ab * h) - r;
        }
    }

    private sealed class EllipseShape(Vector2 c, Vector2 r) : Shape
    {
        public override float D(Vector2 p)
        {
            // Scaled circle distance: close enough near the edge, which is all the painting reads.
            var q = (p - c) / r;
            return (q.Length() - 1) * MathF.Min(r.X, r.Y);
        }
    }

    private sealed class PolygonShape(Vector2[] v) : Shape
    {
        public override float D(Vector2 p)
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
                d = MathF.Min(d, Vector2.Dot(b, b));
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }
    }
}
