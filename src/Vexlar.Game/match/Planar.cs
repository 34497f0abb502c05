using System.Numerics;

namespace Vexlar;

/// <summary>Match geometry lives in the ground plane: heights never count.</summary>
public static class Planar
{
    public static float Distance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Strictly closer than <paramref name="r"/>.</summary>
    public static bool Within(Vector3 a, Vector3 b, float r) => Distance(a, b) < r;
}
