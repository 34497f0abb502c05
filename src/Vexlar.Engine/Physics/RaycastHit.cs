using System.Numerics;

namespace Vexlar.Engine;

/// <summary>What a ray met first: the point (at the ray's height), the surface normal in the plane, the distance along the ray (units) and the collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Transform Transform => Collider.Transform;
}
