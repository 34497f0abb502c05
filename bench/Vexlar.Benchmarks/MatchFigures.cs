using System.Diagnostics;
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Benchmarks;

/// <summary>
/// A match frame with twelve fighters running into each other: the whole frame, the fighters' own
/// logic inside it, the memory it takes; and a bot's respawn from warm pools.
/// </summary>
public static class MatchFigures
{
    public static void Print()
    {
        using var run = new LobbyRun(startMatch: "IO");
        run.ReachMatch(extraBots: 4);
        var fighters = GameCore.PlayersInRoom;
        var centre = GameCore.Me!.Transform.Position;
        for (int i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            f.perksProgress.maxHealth = f.perksProgress.health = long.MaxValue / 4;
            float a = i * MathF.PI * 2 / fighters.Count;
            var offset = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 2.5f;
            f.PlaceAt(centre + offset);
            if (f.bot != null) f.bot.Move = -Vector2.Normalize(new Vector2(offset.X, offset.Z));
        }
        run.App.Runtime.Input.Next.GamepadStick = new Vector2(0.3f, 1);
        // The bots run where this figure sends them: into each other (their decisions have their own figures).
        BotController.DecisionsHeld = true;

        // A stopwatch around the fighters' own listeners of each tick: a listener before them starts
        // it, one after them stops it.
        var logic = new Stopwatch();
        foreach (var f in fighters) f.SetTicking(false);
        GlobalEvents.onUpdateDelta += _ => logic.Start();
        GlobalEvents.onFixedUpdate += logic.Start;
        GlobalEvents.onSecondUpdate += logic.Start;
        foreach (var f in fighters) f.SetTicking(true);
        GlobalEvents.onUpdateDelta += _ => logic.Stop();
        GlobalEvents.onFixedUpdate += logic.Stop;
        GlobalEvents.onSecondUpdate += logic.Stop;

        run.Host.RunSeconds(3);
        const int frames = 6000;
        int pushes = 0, allocatingFrames = 0;
        logic.Reset();
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        var frame = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long f0 = GC.GetAllocatedBytesForCurrentThread();
            run.Host.RunFrame();
            if (GC.GetAllocatedBytesForCurrentThread() != f0) allocatingFrames++;
            if ((i & 15) == 0)
                for (int k = 0; k < fighters.Count; k++)
                    if (fighters[k].collisionVelocity != Vector3.Zero) pushes++;
            // Keep them coming back together.
            if (i % 120 == 0)
                for (int k = 0; k < fighters.Count; k++)
                {
                    var d = centre - fighters[k].Transform.Position;
                    if (fighters[k].bot != null && d.LengthSquared() > 0.01f) fighters[k].bot!.Move = Vector2.Normalize(new Vector2(d.X, d.Z));
                }
        }
        frame.Stop();
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        Console.WriteLine($"match frame, {fighters.Count} fighters running into each other (IO, headless): {frame.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs per frame, " +
            $"fighter logic {logic.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs of it, {alloc / (double)frames:0.0} bytes allocated per frame, in {allocatingFrames} of {frames} frames ({pushes} pushes seen)");

        // Respawns from warm pools: the hero models already exist, nothing is instantiated.
        var bot = fighters.First(f => f.isBot);
        int copies() => Runtime.Current.FindObjectsOfType<PoolController>(includeInactive: true).Sum(p => p.instanses.Count);
        for (int i = 0; i < 20; i++)
        {
            bot.SpawnRandom(false);
            run.Host.RunFrame();
        }
        int before = copies();
        const int spawns = 2000;
        var spawn = new Stopwatch();
        long spawnAlloc = 0;
        for (int i = 0; i < spawns; i++)
        {
            // One a frame, as in play: the replaced logic goes at the frame's end.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            spawn.Start();
            bot.SpawnRandom(false);
            spawn.Stop();
            spawnAlloc += GC.GetAllocatedBytesForCurrentThread() - a0;
            run.Host.RunFrame();
        }
        Console.WriteLine($"bot respawn from warm pools: {spawn.Elapsed.TotalMilliseconds * 1000 / spawns:0.0} µs each, {spawnAlloc / spawns} bytes each (its new record and logic), {copies() - before} copies instantiated over {spawns} spawns");
    }
}
