/*
 * Checks that kept world poses are renewed after a change higher up in the hierarchy. The test
 * builds Root, Middle and Leaf, reads the leaf's pose so that values are kept, makes one named
 * change, and reads the pose again. The result is compared with Fresh, which walks up the parents
 * and works only from local values. Reading before the change is essential: without it there would
 * be no old value to go stale.
 */
using System.Numerics;

namespace Vexlar.Engine.Tests;

/// <summary>World positions and turns are kept between reads; every change above an object must reach it.</summary>
[Collection("engine")]
public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each theory case, so every change starts with
    /// its own engine, which Dispose then shuts down.
    /// </summary>
    private readonly EngineFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Each name needs a matching case in the switch below. An unknown name would change nothing,
    /// and the comparison would still pass.
    /// </summary>
    public static TheoryData<string> Changes => new() { "move root", "turn root", "scale root", "move middle", "turn middle", "reparent", "detach" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_above_reaches_a_grandchild_whose_world_pose_was_read_before(string change)
    {
        var root = new GameObject("Root");
        var middle = new GameObject("Middle", root.Transform);
        var leaf = new GameObject("Leaf", middle.Transform);
        var other = new GameObject("Other");
        // Other has an offset and a turn of its own, so hanging Middle under it brings a different
        // parent pose into the result.
        other.Transform.LocalPosition = new Vector3(-7, 2, 4);
        other.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        root.Transform.LocalPosition = new Vector3(3, 0, 1);
        middle.Transform.LocalPosition = new Vector3(0, 1, 2);
        middle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Read everything once, so every level holds a kept value.
        _ = leaf.Transform.Position;
        _ = leaf.Transform.Rotation;
        _ = leaf.Transform.WorldMatrix;

        switch (change)
        {
            case "move root": root.Transform.LocalPosition += new Vector3(5, 0, -2); break;
            case "turn root": root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f); break;
            case "scale root": root.Transform.LocalScale = new Vector3(2, 2, 2); break;
            case "move middle": middle.Transform.LocalPosition = new Vector3(4, 0, 0); break;
            case "turn middle": middle.Transform.LocalRotation = Quaternion.Identity; break;
            case "reparent": middle.Transform.SetParent(other.Transform); break;
            case "detach": middle.Transform.SetParent(null); break;
        }

        // Worked out after the change from whatever local values now stand. For "turn middle",
        // with the root unturned and unscaled, the leaf lands at (1,0,0) + (0,1,2) + (3,0,1) =
        // (4,1,3).
        var expected = Fresh(leaf.Transform);
        AssertClose(Vector3.Transform(Vector3.Zero, expected.Matrix), leaf.Transform.Position);
        AssertClose(Vector3.Transform(Vector3.UnitZ, expected.Rotation), leaf.Transform.Forward);
        AssertClose(expected.Matrix.Translation, leaf.Transform.WorldMatrix.Translation);
    }

    // The world pose worked out from the local values alone, with nothing kept.
    private static (Matrix4x4 Matrix, Quaternion Rotation) Fresh(Transform t)
    {
        // System.Numerics matrices apply from left to right: scale, turn, move, then the parent's
        // matrix on the right. Quaternions multiply the other way round, so below the parent's
        // rotation stands on the left.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        if (t.Parent == null) return (local, t.LocalRotation);
        var p = Fresh(t.Parent);
        return (local * p.Matrix, p.Rotation * t.LocalRotation);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
