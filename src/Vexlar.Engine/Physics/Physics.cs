using System.Numerics;

namespace Vexlar.Engine;

/// <summary>Queries on the current runtime's physics world.</summary>
public static class Physics
{
    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Runtime.Current.Physics.Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>Whether anything solid on those layers lies on the ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask) =>
        Runtime.Current.Physics.Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <inheritdoc cref="PhysicsWorld.OverlapCircle"/>
    public static int OverlapCircle(Vector3 center, float radius, int layerMask, Collider[] results, bool includeTriggers = false) =>
        Runtime.Current.Physics.OverlapCircle(center, radius, layerMask, results, includeTriggers);
}
