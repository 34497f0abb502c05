using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Vexlar.Engine;

/// <summary>A rectangle of <see cref="Size"/> (x by z) turned with its object's heading.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Width along the object's x and depth along its z, units; y is ignored.</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; Changed(); } }
    }

    internal override void BuildShapes(PlanePose pose, List<Shape> into)
    {
        float hx = MathF.Abs(size.X) / 2, hz = MathF.Abs(size.Z) / 2;
        if (hx <= 0 || hz <= 0)
        {
            Log.Warning($"Box collider on '{Name}' has no area; it collides with nothing");
            return;
        }
        var corners = new Vertices(4)
        {
            Local(pose, -hx, -hz), Local(pose, hx, -hz), Local(pose, hx, hz), Local(pose, -hx, hz),
        };
        corners.ForceCounterClockWise();
        into.Add(new PolygonShape(corners, 1));
    }
}
