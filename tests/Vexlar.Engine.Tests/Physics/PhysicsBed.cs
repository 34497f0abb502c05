using System.Numerics;

namespace Vexlar.Engine.Tests.Physics;

/// <summary>A runtime whose frames are exactly one fixed step long, with helpers to lay out a small arena.</summary>
public sealed class PhysicsBed : IDisposable
{
    public PhysicsBed()
    {
        PhysicsLayers.ResetToDefaults();
        Fixture = new EngineFixture(frame: TimeState.FixedDeltaTime);
    }

    public EngineFixture Fixture { get; }
    public PhysicsWorld World => Fixture.Runtime.Physics;

    public void Steps(int n) => Fixture.Host.RunFrames(n);

    public static Vector3 At(float x, float z) => new(x, 0, z);

    /// <summary>A static box (no rigidbody) turned by <paramref name="yawDegrees"/> about the vertical axis.</summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, string layer = "Obstacles", bool trigger = false, float yawDegrees = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180);
        go.AddComponent<ContactLog>();
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A dynamic disc, the way fighters and thrown weapons are made.</summary>
    public Rigidbody Disc(string name, Vector3 position, float radius = 0.5f, string layer = "Player", bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<ContactLog>();
        var c = go.AddComponent<CircleCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return rb;
    }

    public void Dispose()
    {
        Fixture.Dispose();
        PhysicsLayers.ResetToDefaults();
    }
}

/// <summary>Writes down every contact notification its object receives.</summary>
public sealed class ContactLog : Component,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
{
    public readonly List<string> Events = new();
    public ContactPoint FirstContact;

    /// <summary>Only count, so the log itself allocates nothing.</summary>
    public bool CountOnly;
    public int Count;

    public void OnTriggerEnter(Collider other) => Note("TriggerEnter ", other);
    public void OnTriggerStay(Collider other) => Note("TriggerStay ", other);
    public void OnTriggerExit(Collider other) => Note("TriggerExit ", other);

    public void OnCollisionEnter(Collision c)
    {
        Note("CollisionEnter ", c.Collider);
        if (c.ContactCount > 0 && FirstContact.ThisCollider == null) FirstContact = c.GetContact(0);
    }

    public void OnCollisionStay(Collision c) => Note("CollisionStay ", c.Collider);
    public void OnCollisionExit(Collision c) => Note("CollisionExit ", c.Collider);

    private void Note(string what, Collider other)
    {
        Count++;
        if (!CountOnly) Events.Add(what + other.Name);
    }

    /// <summary>The events with repeats in a row folded into one.</summary>
    public List<string> Folded()
    {
        var list = new List<string>();
        foreach (var e in Events)
            if (list.Count == 0 || list[^1] != e) list.Add(e);
        return list;
    }
}

/// <summary>Drives its body the way fighters move: velocity zeroed, then a move each fixed step.</summary>
public sealed class StepMover : Component
{
    public Vector3 Velocity;

    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        rb.Velocity = Vector3.Zero;
        rb.MovePosition(rb.Position + Velocity * TimeState.FixedDeltaTime);
    }
}
