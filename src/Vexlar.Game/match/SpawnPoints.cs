using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>Where fighters enter the map: the child objects of this one, plus the tutorial's own points.</summary>
public sealed class SpawnPoints : Component
{
    /// <summary>A point counts as taken with a fighter this close (units).</summary>
    public const float OccupiedDistance = 3f;

    /// <summary>The tutorial's points stand closer together (units).</summary>
    public const float TutorialOccupiedDistance = 1.5f;

    public List<Vector3> points = new();
    public Vector3[]? tutorialPoints;
    public List<Vector3> okayPoints = new();

    public void Init()
    {
        points.Clear();
        foreach (var child in Transform.Children) points.Add(child.Position);
    }

    /// <summary>A free point inside the match's ring; a taken one inside it when all are taken.</summary>
    public Vector3 GetRandomPoint()
    {
        if (points.Count == 0)
        {
            Log.Warning("The map has no spawn points; spawning at the origin");
            return Vector3.Zero;
        }
        int a = GameCore.Random.Range(0, points.Count);
        okayPoints.Clear();
        var ring = GameCore.TargetGameMode switch
        {
            GameMode.Arena => GameModeArena.ring,
            GameMode.BattleRoyale => GameModeBattleRoyale.ring,
            _ => null,
        };
        for (int k = 0; k < points.Count; k++)
        {
            var p = points[(a + k) % points.Count];
            if (ring != null && ring.IsOutside(p)) continue;
            okayPoints.Add(p);
            if (!anyFighterWithin(p, OccupiedDistance)) return p;
        }
        if (okayPoints.Count > 0) return okayPoints[GameCore.Random.Range(0, okayPoints.Count)];
        return points[a];
    }

    /// <summary>The first free tutorial point, in their order.</summary>
    public Vector3 GetTutorialSpawnPoint()
    {
        if (tutorialPoints == null || tutorialPoints.Length == 0)
        {
            if (points.Count > 0) return points[0];
            Log.Warning("The map has no spawn points; spawning at the origin");
            return Vector3.Zero;
        }
        foreach (var p in tutorialPoints)
            if (!anyFighterWithin(p, TutorialOccupiedDistance)) return p;
        return tutorialPoints[0];
    }

    // Fighters still setting themselves up are not on the map yet; the dead still lie there.
    private static bool anyFighterWithin(Vector3 p, float distance)
    {
        var fighters = GameCore.PlayersInRoom;
        for (int i = 0; i < fighters.Count; i++)
        {
            var c = fighters[i];
            if (c != null && c.Initialized && Utils.CheckPlanarDistance(c.Transform.Position, p, distance)) return true;
        }
        return false;
    }
}
