using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Vexlar.Engine;

/// <summary>
/// A shape in the physics plane (x, z) on a scene object. It belongs to the nearest
/// <see cref="Rigidbody"/> on its object or above it; without one it is a static collider at
/// its object's position and heading. Its object's <see cref="GameObject.Layer"/> decides what it
/// meets. A trigger reports overlaps and stops nothing. Sizes are in world units and do not
/// follow the object's scale. A collider on a child of its rigidbody keeps the pose it had
/// relative to the body when it was attached (re-enable it after moving the child).
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 offset;

    internal readonly List<Fixture> Fixtures = new();
    internal PhysicsWorld? World;
    internal int Id;
    internal ABody? OwnBody;
    internal ABody? Body;
    internal Rigidbody? AttachedBody;
    internal PlanePose BuiltPose;
    internal bool ShapeDirty = true;
    internal bool Pending;
    internal int AttachedIndex = -1;
    internal int StaticIndex = -1;
    internal PlanePose SyncedPose;
    internal Quaternion SyncedRotation;
    private string? layerName;
    private int layerIndex;

    /// <summary>Reports overlaps (trigger enter, stay, exit) instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Changed(); } }
    }

    /// <summary>Centre of the shape in the object's own frame (x and z; y is ignored).</summary>
    public Vector3 Offset
    {
        get => offset;
        set { if (offset != value) { offset = value; Changed(); } }
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => AttachedBody;

    /// <summary>The layer index in use, following the object's layer name.</summary>
    internal int LayerIndex
    {
        get
        {
            var name = GameObject.Layer;
            if (!ReferenceEquals(name, layerName))
            {
                layerName = name;
                layerIndex = PhysicsLayers.Resolve(name);
            }
            return layerIndex;
        }
    }

    /// <summary>The layer the fixtures were last filtered for.</summary>
    internal int FilteredLayer = -1;

    /// <summary>Adds this collider's shapes, placed by <paramref name="pose"/> in the body's frame.</summary>
    internal abstract void BuildShapes(PlanePose pose, List<Shape> into);

    /// <summary>Shape parameters changed: rebuild at the next step.</summary>
    protected void Changed()
    {
        ShapeDirty = true;
        if (World != null && IsActiveAndEnabled) World.MarkPending(this);
    }

    /// <summary>A local (x, z) point of the object's frame, moved by the collider's offset, in the body's frame.</summary>
    internal AVec Local(PlanePose pose, float x, float z) => pose.Apply(new AVec(offset.X + x, offset.Z + z));

    protected internal override void OnEnable()
    {
        World = Runtime.Current.Physics;
        World.MarkPending(this);
    }

    protected internal override void OnDisable()
    {
        if (World == null) return;
        World.Detach(this);
        // Going idle (into a pool, mostly): the shapes are built now, not on the frame it comes back.
        if (ShapeDirty) World.Prebuild(this);
    }

    protected internal override void OnDestroy() => World?.Forget(this);
}
