using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Vexlar.Engine;

/// <summary>
/// The match is flat: the world's (x, z) is the physics plane's (X, Y). A turn about the
/// vertical axis by yaw θ is a plane rotation by −θ, because the plane's Y is the world's z.
/// </summary>
internal static class Planar
{
    public static AVec ToPlane(Vector3 v) => new(v.X, v.Z);

    public static Vector3 ToWorld(AVec v, float y = 0) => new(v.X, y, v.Y);

    /// <summary>The heading of a rotation about the vertical axis, radians (0 faces +z).</summary>
    public static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z);
    }

    /// <summary>The plane angle of an object's world rotation.</summary>
    public static float PlaneAngle(Quaternion q) => -Yaw(q);

    public static Quaternion FromPlaneAngle(float angle) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);

    /// <summary>Rotates a plane vector by an angle (radians, counter-clockwise in the plane).</summary>
    public static AVec Rotate(AVec v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new AVec(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }
}

/// <summary>A position and turn in the physics plane.</summary>
internal readonly record struct PlanePose(AVec Position, float Angle)
{
    public static readonly PlanePose Identity = new(AVec.Zero, 0);

    public AVec Apply(AVec local) => Position + Planar.Rotate(local, Angle);

    /// <summary>The pose of <paramref name="child"/> seen from <paramref name="parent"/>.</summary>
    public static PlanePose Relative(PlanePose parent, PlanePose child) =>
        new(Planar.Rotate(child.Position - parent.Position, -parent.Angle), child.Angle - parent.Angle);

    public static PlanePose Of(Transform t) => new(Planar.ToPlane(t.Position), Planar.PlaneAngle(t.Rotation));

    public bool NearlyEquals(PlanePose o) =>
        MathF.Abs(Position.X - o.Position.X) < 1e-5f && MathF.Abs(Position.Y - o.Position.Y) < 1e-5f && MathF.Abs(Angle - o.Angle) < 1e-5f;
}
