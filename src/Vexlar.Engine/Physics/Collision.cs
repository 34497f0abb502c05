using System.Numerics;

namespace Vexlar.Engine;

/// <summary>One point where two solid colliders touch.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// A touch seen from one side: the other collider and up to two contact points whose normals
/// point from the other collider towards this one (the way out of the obstacle). Positions
/// have y = 0. The engine reuses this object; keep what you need, not the object.
/// </summary>
public sealed class Collision
{
    private Vector3 normal;
    private Vector3 point0, point1;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    public GameObject GameObject => Collider.GameObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Number of contact points: 1 or 2 while touching, 0 on exit.</summary>
    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
        {
            Log.Error($"Collision contact {index} asked for, {ContactCount} present");
            return default;
        }
        return new ContactPoint(index == 0 ? point0 : point1, normal, ThisCollider, Collider);
    }

    internal void Set(Collider self, Collider other, int count, Vector3 normal, Vector3 p0, Vector3 p1)
    {
        ThisCollider = self;
        Collider = other;
        ContactCount = count;
        this.normal = normal;
        point0 = p0;
        point1 = p1;
    }
}
