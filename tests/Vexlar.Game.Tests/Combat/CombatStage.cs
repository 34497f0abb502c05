using System.Numerics;
using Vexlar.Engine;
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.Combat;

/// <summary>
/// A match with a clear lane beside the player's spawn where bots stand still on their marks and
/// throw only when told to. Each bot taken starts a fresh life (no perks), with plenty of health.
/// </summary>
public sealed class CombatStage : IDisposable
{
    public const long Plenty = 1_000_000;

    public CombatStage(string mode = "IO")
    {
        M = new MatchRun(mode);
        Origin = M.Me.Transform.Position with { Y = 0 };
        Lane = clearDirection(Origin);
        M.Me.PlaceAt(Origin + Right * 40);
        // Every bot waits off the lane until it is given a mark.
        for (int i = 0; i < M.Bots.Count; i++) M.Bots[i].PlaceAt(Origin - Right * 40 + Lane * (i * 3));
    }

    public MatchRun M { get; }
    public HeadlessHost Host => M.Host;
    public Vector3 Origin { get; }

    /// <summary>A direction along which nothing of the map stands for 8 units.</summary>
    public Vector3 Lane { get; }

    public Vector3 Right => Volley.RightOf(Lane);

    public Vector3 At(float along, float across = 0) => Origin + Lane * along + Right * across;

    private int next;

    /// <summary>The next bot, on a fresh life, standing at the mark and facing the way given (the lane by default).</summary>
    public Character Bot(Vector3 at, Vector3? facing = null)
    {
        var bots = M.Bots;
        Assert.True(next < bots.Count, "not enough bots for the scene");
        var b = bots[next++];
        b.SpawnRandom(false);
        // Its stats came from its logic; from now on it only does what the test says.
        b.bot!.botLogic = null;
        b.bot.Fire = false;
        b.perksProgress.maxHealth = b.perksProgress.health = Plenty;
        b.PlaceAt(at);
        Face(b, facing ?? Lane);
        return b;
    }

    /// <summary>The player stands beside the lane, so the match camera (which follows the player) sees it.</summary>
    public void WatchLane()
    {
        M.Me.PlaceAt(At(1.5f, 4));
        Host.RunFrame();
    }

    /// <summary>The player goes far away, and the lane out of the camera's view.</summary>
    public void LookAway()
    {
        M.Me.PlaceAt(Origin + Right * 40);
        Host.RunFrames(2);
    }

    public static void Face(Character c, Vector3 direction)
    {
        c.yaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        c.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, c.yaw * MathF.PI / 180f);
    }

    /// <summary>One throw: the control held for a single frame.</summary>
    public void ThrowOnce(Character c)
    {
        c.bot!.Fire = true;
        Host.RunFrame();
        c.bot.Fire = false;
    }

    /// <summary>A wall across the lane, <paramref name="along"/> units out, <paramref name="thickness"/> thick.</summary>
    public GameObject Wall(float along, float thickness = 0.6f, float width = 6f)
    {
        var wall = new GameObject("TestWall") { Layer = "Obstacles" };
        wall.Transform.Position = At(along);
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(Lane.X, Lane.Z));
        wall.AddComponent<BoxCollider>().Size = new Vector3(width, 2, thickness);
        return wall;
    }

    /// <summary>The damage one hit of this fighter's weapon does before the critical draw (with its factor).</summary>
    public static long[] OneHit(Character thrower, Character victim, float factor = 1)
    {
        float d = thrower.weapon!.getFinalDamage() * factor;
        return [(long)((long)d * victim.weaponDamageReductionFactor), (long)((long)(d * 1.5f) * victim.weaponDamageReductionFactor)];
    }

    public long Lost(Character c) => Plenty - c.health;

    private static Vector3 clearDirection(Vector3 from)
    {
        int mask = PhysicsLayers.Mask("Obstacles", "PlayerObstacles");
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            bool clear = true;
            for (int side = -1; side <= 1 && clear; side++)
                clear = !Physics.Raycast(from + Volley.RightOf(d) * side, d, 8f, mask);
            if (clear) return d;
        }
        Assert.Fail("no clear lane beside the spawn");
        return default;
    }

    public void Dispose() => M.Dispose();
}
