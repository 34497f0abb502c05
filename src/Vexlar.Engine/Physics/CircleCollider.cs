using nkast.Aether.Physics2D.Collision.Shapes;

namespace Vexlar.Engine;

/// <summary>A disc in the plane; also what stands for capsules and spheres seen from above.</summary>
public sealed class CircleCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius, units.</summary>
    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Changed(); } }
    }

    internal override void BuildShapes(PlanePose pose, List<Shape> into)
    {
        if (!(radius > 0))
        {
            Log.Warning($"Circle collider on '{Name}' has no radius; it collides with nothing");
            return;
        }
        into.Add(new CircleShape(radius, 1) { Position = Local(pose, 0, 0) });
    }
}
