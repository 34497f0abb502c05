using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>Destinations for bots: the child objects of this one.</summary>
public sealed class WayPoints : Component
{
    /// <summary>Share of the ring's radius a destination must stay inside, so bots don't walk into the poison.</summary>
    public const float RingShare = 0.8f;

    public List<Vector3> points = new();
    public List<float> pointsRequestTimes = new();

    public void Init()
    {
        points.Clear();
        pointsRequestTimes.Clear();
        foreach (var child in Transform.Children)
        {
            points.Add(child.Position);
            pointsRequestTimes.Add(-999f);
        }
    }

    /// <summary>
    /// A waypoint within <paramref name="maxDistance"/> of the fighter (or twice that) that is not
    /// <paramref name="exceptPoint"/> and keeps well inside the ring; any waypoint as a last resort.
    /// </summary>
    public Vector3 GetRandomPointNearCharacter(Character character, float maxDistance, Vector3? exceptPoint)
    {
        if (points.Count == 0)
        {
            Log.Warning("The map has no waypoints");
            return character.Transform.Position;
        }
        int a = GameCore.Random.Range(0, points.Count);
        var ring = GameCore.GameMode?.Type() switch
        {
            GameMode.BattleRoyale => GameModeBattleRoyale.ring,
            GameMode.Arena => GameModeArena.ring,
            _ => null,
        };
        var from = character.Transform.Position;
        for (int pass = 1; pass <= 2; pass++)
        {
            float radius = maxDistance * pass;
            for (int k = 0; k < points.Count; k++)
            {
                var p = points[(a + k) % points.Count];
                if (p == exceptPoint || !Utils.CheckPlanarDistance(p, from, radius)) continue;
                if (ring != null && !Utils.CheckPlanarDistance(p, ring.randomCenter, RingShare * ring.radius)) continue;
                return p;
            }
        }
        return points[a];
    }
}
