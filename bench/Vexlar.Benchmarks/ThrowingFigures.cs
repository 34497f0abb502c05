/*
 * Runs two fights on the "IO" match and prints their figures. Both start through ring, which waits
 * for the match, adds bots and places the fighters in a circle, and both use aimAndFire to turn
 * the bots on each other. The steady frame gives everyone huge health and aims once, while the
 * brawl leaves the bots mortal, aims again every 30 frames and compares pool sizes before and
 * after. Each fight has its own LobbyRun, disposed before the next begins.
 */
using System.Diagnostics;
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Benchmarks;

/// <summary>
/// Fights: a steady frame of twelve fighters throwing at each other, and a ten-minute brawl after
/// which the pools of thrown weapons and their effects show whether play had to grow them.
/// </summary>
public static class ThrowingFigures
{
    public static void Print()
    {
        steadyFrame();
        tenMinutes();
    }

    private static void steadyFrame()
    {
        using var run = new LobbyRun(startMatch: "IO");
        // A quarter of long.MaxValue is about 2.3e18, far more than the throws can wear down, so
        // deaths and respawns stay out of the steady frames.
        var fighters = ring(run, health: long.MaxValue / 4);
        // Without their logic the bots keep the aim and the held throw that the single aimAndFire
        // call gives them.
        foreach (var f in fighters)
            if (f.bot != null) f.bot.botLogic = null;
        aimAndFire(fighters);
        // aimAndFire passes over fighters that have no bot, so the player's throw is held through
        // the input instead.
        run.App.Runtime.Input.Next.GamepadFire = true;
        // Lets the throwing get going before the counters below take their starting values.
        run.Host.RunSeconds(5);
        const int frames = 3000;
        // Throws made during the warm-up are already in these counters, so the starting sum is
        // subtracted after the loop.
        int throws0 = fighters.Sum(f => f.weapon!.throwsCount), allocatingFrames = 0;
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            // Checked frame by frame as well as in total, to tell a small cost in many frames from
            // a large one in a few.
            long f0 = GC.GetAllocatedBytesForCurrentThread();
            run.Host.RunFrame();
            if (GC.GetAllocatedBytesForCurrentThread() != f0) allocatingFrames++;
        }
        watch.Stop();
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        int throws = fighters.Sum(f => f.weapon!.throwsCount) - throws0;
        Console.WriteLine($"match frame, {fighters.Count} fighters throwing at each other (IO, headless): {watch.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs per frame, " +
            $"{alloc / (double)frames:0.0} bytes allocated per frame, in {allocatingFrames} of {frames} frames ({throws} throws)");
    }

    private static void tenMinutes()
    {
        using var run = new LobbyRun(startMatch: "IO");
        // Zero leaves the spawned health alone, so bots can die and come back; only the player is
        // raised, just below.
        var fighters = ring(run, health: 0);
        var centre = GameCore.Me!.Transform.Position;
        // The player only watches, and must outlive the ten minutes for the match to last them.
        GameCore.Me!.perksProgress.maxHealth = GameCore.Me.perksProgress.health = long.MaxValue / 4;
        // Inactive pools are included, and the ordinal sort keeps the report in the same order
        // from run to run.
        var pools = Runtime.Current.FindObjectsOfType<PoolController>(includeInactive: true)
            .Where(p => p.GameObject.Name.Contains(WeaponModels.BulletTemplatePrefix) || p.GameObject.Name.Contains("fx_"))
            .OrderBy(p => p.GameObject.Name, StringComparer.Ordinal).ToList();
        // Sizes before the fight; a pool counts as grown only if it ends above its entry here.
        var before = pools.ToDictionary(p => p, p => p.objectsNumber);
        // Ten minutes at 60 frames a second, 36,000 frames, which makes 1,200 rounds of aiming.
        const int frames = 60 * 60 * 10;
        var watch = Stopwatch.StartNew();
        // Fighters are put back only when more than 6 units from the centre, so those still near
        // the 4-unit ring are left where the fight took them. Each returns to the slot of its own
        // list index.
        for (int i = 0; i < frames; i++)
        {
            // The bots' own decisions are not in yet: every half second each one turns to its nearest foe and holds the throw.
            if (i % 30 == 0)
            {
                // and a bot back from the dead walks straight back into the fight
                for (int k = 0; k < fighters.Count; k++)
                    if (fighters[k].IsTarget && Vector3.Distance(fighters[k].Transform.Position, centre) > 6f) fighters[k].PlaceAt(onRing(centre, k, fighters.Count));
                aimAndFire(fighters);
            }
            run.Host.RunFrame();
        }
        watch.Stop();
        // A match that stopped early would give pool figures for a shorter fight, so it fails
        // instead of printing them.
        if (GameCore.States?.state != GameState.Game) throw new InvalidOperationException("the brawl ended early");
        int kills = fighters.Sum(f => f.Kills);
        Console.WriteLine($"ten-minute brawl of {fighters.Count} fighters (IO, headless): {watch.Elapsed.TotalSeconds:0.0} s to run, {fighters.Sum(f => f.weapon!.throwsCount)} throws, {kills} kills");
        var grown = pools.Where(p => p.objectsNumber > before[p]).ToList();
        // The range cuts the common prefix off each name, which relies on these pools' names
        // starting with it.
        Console.WriteLine($"  pools of thrown weapons and effects after it: {pools.Count} pools, {grown.Count} grown" +
            (grown.Count == 0 ? "" : ": " + string.Join(", ", grown.Select(p => $"{p.GameObject.Name[PoolController.ObjectNamePrefix.Length..]} {before[p]} -> {p.objectsNumber} (peak {p.peakInUse})"))));
        var busiest = pools.OrderByDescending(p => p.peakInUse).Take(4);
        Console.WriteLine("  busiest: " + string.Join(", ", busiest.Select(p => $"{p.GameObject.Name[PoolController.ObjectNamePrefix.Length..]} peak {p.peakInUse} of {p.objectsNumber}")));
    }

    /// <summary>Twelve fighters in a ring round the player's spawn; health left as spawned when 0.</summary>
    private static List<Character> ring(LobbyRun run, long health)
    {
        run.ReachMatch(extraBots: 4);
        var fighters = GameCore.PlayersInRoom;
        // Read once before the loop, because PlaceAt moves fighters while the loop is still
        // computing places from it.
        var centre = GameCore.Me!.Transform.Position;
        for (int i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            if (health > 0) f.perksProgress.maxHealth = f.perksProgress.health = health;
            f.PlaceAt(onRing(centre, i, fighters.Count));
        }
        return fighters;
    }

    private static Vector3 onRing(Vector3 centre, int i, int n)
    {
        // Equal steps round the circle: with twelve fighters each step is 30 degrees, so index 0
        // stands 4 units along +Z and index 3 stands 4 units along +X.
        float a = i * MathF.PI * 2 / n;
        return centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 4f;
    }

    /// <summary>
    /// Turns each bot that is a target itself towards its nearest other target, which may be the
    /// player, and holds its throw. A bot with no one left to aim at keeps its previous yaw and
    /// Fire value.
    /// </summary>
    private static void aimAndFire(List<Character> fighters)
    {
        foreach (var f in fighters)
        {
            if (f.bot == null || !f.IsTarget) continue;
            Character? nearest = null;
            float best = float.MaxValue;
            foreach (var o in fighters)
            {
                if (o == f || !o.IsTarget) continue;
                // Squared distances order the same way as real ones and save the square root.
                float d = Vector3.DistanceSquared(o.Transform.Position, f.Transform.Position);
                // The strict comparison means that of two equally near foes the earlier in the
                // list wins.
                if (d < best) { best = d; nearest = o; }
            }
            if (nearest == null) continue;
            var to = nearest.Transform.Position - f.Transform.Position;
            // X comes first, so yaw 0 faces +Z and a foe straight along +X gives 90 degrees. Yaw
            // is kept in degrees and turned back to radians for the rotation, and both are set so
            // that they agree.
            f.yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            f.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, f.yaw * MathF.PI / 180f);
            f.bot.Fire = true;
        }
    }
}
