using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Vexlar.Engine;

public enum RigidbodyType { Dynamic, Kinematic, Static }

public enum ForceMode
{
    /// <summary>A push over one fixed step: newtons, as it were.</summary>
    Force,

    /// <summary>An instant change of momentum.</summary>
    Impulse,
}

/// <summary>
/// Makes its object (and the colliders on it and below it) a body of the physics plane.
/// Dynamic bodies are stopped by what they meet; kinematic ones go where they are sent and push
/// dynamic ones aside, but meet neither static colliders nor other kinematic bodies (so fighters
/// and moving triggers are dynamic). Only x and z are simulated: after each step the object
/// takes the body's x and z and keeps its own height.
/// </summary>
public sealed class Rigidbody : Component
{
    private RigidbodyType bodyType = RigidbodyType.Dynamic;
    private Vector3 velocity;
    private float angularVelocity;
    private float mass = 1;
    private float linearDamping;
    private bool fixedRotation = true;

    internal ABody? Body;
    internal PhysicsWorld? World;
    internal int Index = -1;
    internal bool HasMove;
    internal AVec MoveTarget;
    internal AVec VelocityBeforeMove;
    internal PlanePose SyncedPose;
    internal Quaternion SyncedRotation;

    public RigidbodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (Body == null) return;
            Body.BodyType = ToAether(value);
            ApplyMass();
        }
    }

    /// <summary>Kinematic: moved only by code (<see cref="MovePosition"/>, velocity), never by contacts.</summary>
    public bool IsKinematic
    {
        get => bodyType == RigidbodyType.Kinematic;
        set => BodyType = value ? RigidbodyType.Kinematic : RigidbodyType.Dynamic;
    }

    /// <summary>Units per second in the plane; y is ignored and reads 0.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Planar.ToWorld(Body.LinearVelocity) : velocity;
        set
        {
            velocity = new Vector3(value.X, 0, value.Z);
            if (Body != null) Body.LinearVelocity = Planar.ToPlane(velocity);
        }
    }

    /// <summary>Turn rate about the vertical axis, radians per second (positive turns +z towards +x).</summary>
    public float AngularVelocity
    {
        get => Body != null ? -Body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null) Body.AngularVelocity = -value;
        }
    }

    /// <summary>Kilograms; what decides who gives way when two dynamic bodies push.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0)) { Log.Warning($"Rigidbody on '{Name}': mass must be positive, kept {mass}"); return; }
            mass = value;
            ApplyMass();
        }
    }

    /// <summary>Share of the speed lost per second (0 keeps gliding).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = Math.Max(0, value);
            if (Body != null) Body.LinearDamping = linearDamping;
        }
    }

    /// <summary>Contacts never turn the body; its heading stays whatever code sets. On by default.</summary>
    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            fixedRotation = value;
            if (Body != null) Body.FixedRotation = value;
        }
    }

    /// <summary>Where the body is now (x, z), with the object's height.</summary>
    public Vector3 Position => Body != null ? Planar.ToWorld(Body.Position, Transform.Position.Y) : Transform.Position;

    /// <summary>
    /// Moves the body to this point (x, z) over the next fixed step, as a kinematic move: it
    /// still meets what lies in the way (a dynamic body stops at walls). Its own velocity is
    /// left as it was.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        HasMove = true;
        MoveTarget = Planar.ToPlane(position);
    }

    /// <summary>Pushes a dynamic body (x, z of the force; y is ignored).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || bodyType != RigidbodyType.Dynamic) return;
        var f = Planar.ToPlane(force);
        if (mode == ForceMode.Impulse) Body.ApplyLinearImpulse(f);
        else Body.ApplyForce(f);
    }

    internal static ABodyType ToAether(RigidbodyType t) => t switch
    {
        RigidbodyType.Kinematic => ABodyType.Kinematic,
        RigidbodyType.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };

    /// <summary>Puts the stored settings on a freshly made body.</summary>
    internal void Configure(ABody body)
    {
        Body = body;
        body.BodyType = ToAether(bodyType);
        body.FixedRotation = fixedRotation;
        body.LinearDamping = linearDamping;
        body.LinearVelocity = Planar.ToPlane(velocity);
        body.AngularVelocity = -angularVelocity;
        body.SleepingAllowed = false;
        body.Tag = this;
        ApplyMass();
    }

    /// <summary>The library derives mass from the shapes; ours is set by hand, so put it back after every change.</summary>
    internal void ApplyMass()
    {
        if (Body != null && bodyType == RigidbodyType.Dynamic) Body.Mass = mass;
    }

    /// <summary>Keeps the values a disabled body had, so they return with it.</summary>
    internal void Remember()
    {
        if (Body == null) return;
        velocity = Planar.ToWorld(Body.LinearVelocity);
        angularVelocity = -Body.AngularVelocity;
    }

    protected internal override void OnEnable()
    {
        World = Runtime.Current.Physics;
        World.AddBody(this);
    }

    protected internal override void OnDisable() => World?.RemoveBody(this);

    protected internal override void OnDestroy() => World?.DestroyBody(this);
}
