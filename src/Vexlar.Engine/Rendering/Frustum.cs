using System.Numerics;

namespace Vexlar.Engine;

/// <summary>The six planes of a camera's view; a point is inside when it is on the positive side of all six.</summary>
public readonly struct Frustum
{
    private readonly Plane left, right, bottom, top, near, far;

    /// <summary>The view of a combined view × projection matrix (row vectors, depth 0 to 1).</summary>
    public Frustum(in Matrix4x4 m)
    {
        left = new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        right = new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        bottom = new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        top = new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        near = new Plane(m.M13, m.M23, m.M33, m.M43);
        far = new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
    }

    /// <summary>False only when the box lies wholly outside one of the planes (so a few boxes near corners pass that are not quite in view).</summary>
    public bool Intersects(in Bounds b) =>
        Outside(left, b) is false && Outside(right, b) is false && Outside(bottom, b) is false &&
        Outside(top, b) is false && Outside(near, b) is false && Outside(far, b) is false;

    private static bool Outside(in Plane p, in Bounds b)
    {
        // The corner furthest along the plane's normal: if even it is behind, the whole box is.
        var corner = new Vector3(p.Normal.X >= 0 ? b.Max.X : b.Min.X, p.Normal.Y >= 0 ? b.Max.Y : b.Min.Y, p.Normal.Z >= 0 ? b.Max.Z : b.Min.Z);
        return Vector3.Dot(p.Normal, corner) + p.D < 0;
    }
}
