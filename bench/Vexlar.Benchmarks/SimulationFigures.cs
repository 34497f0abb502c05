using System.Diagnostics;

namespace Vexlar.Benchmarks;

/// <summary>
/// How fast a headless run simulates a real match: the first arena of the first world, the
/// player's fighter driven by the bot logic, every bot deciding, for as long as the stage lasts.
/// </summary>
public static class SimulationFigures
{
    public static void Print(int passes = 2, string stage = "Arena:1:0", int seed = 4)
    {
        // The first run warms the JIT; the figures are the later ones.
        for (int pass = 0; pass < passes; pass++)
        {
            using var run = new LobbyRun(startMatch: stage, autoplay: true, seed: seed);
            if (!run.Host.RunUntil(() => GameCore.States?.state == GameState.Game, 60))
                throw new InvalidOperationException("the stage did not start");
            // For a long steady sample the player may be kept alive: the match then runs to the limit.
            if (Environment.GetEnvironmentVariable("VEXLAR_SIM_IMMORTAL") == "1")
                GameCore.Me!.perksProgress.maxHealth = GameCore.Me.perksProgress.health = long.MaxValue / 4;
            var time = run.App.Runtime.Time;
            double start = time.TimeSinceStart;
            long frames = 0;
            using var sampler = Environment.GetEnvironmentVariable("VEXLAR_SIM_ALLOCS") == "1" && pass == passes - 1 ? new AllocationSampler() : null;
            sampler?.Start();
            long alloc = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            double limit = double.TryParse(Environment.GetEnvironmentVariable("VEXLAR_SIM_SECONDS"), out var l) ? l : 600;
            bool trace = Environment.GetEnvironmentVariable("VEXLAR_SIM_TRACE") == "1" && pass == passes - 1;
            double lastMark = 0;
            int second = 0;
            var match = GameCore.instance!;
            long steadyFrames = 0, steadyAllocating = 0, steadyBytes = 0, eventBytes = 0;
            long signature = lifeSignature();
            while (!match.Ended && GameCore.States?.state == GameState.Game && time.TimeSinceStart - start < limit)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                run.Host.RunFrame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
                // A frame where somebody died, was credited with a kill, came (back) onto the map or
                // gained a level, or where the match ended, is an event; every other frame of the
                // fight is a steady one and must allocate nothing.
                long sigNow = lifeSignature();
                if (sigNow == signature && !match.Ended)
                {
                    steadyFrames++;
                    if (bytes > 0) { steadyAllocating++; steadyBytes += bytes; }
                }
                else eventBytes += bytes;
                signature = sigNow;
                if (trace && time.TimeSinceStart - start >= second + 1)
                {
                    double now = watch.Elapsed.TotalMilliseconds;
                    Console.WriteLine($"  second {second}: {now - lastMark:0.00} ms, {GameCore.PlayersInRoom.Count} fighters, {run.App.Runtime.ComponentCount} components");
                    lastMark = now;
                    second++;
                }
            }
            watch.Stop();
            alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
            sampler?.Stop();
            if (sampler != null) Console.WriteLine("allocations by type (sampled):" + Environment.NewLine + sampler.Top(15));
            if (pass == 0) continue;
            double game = time.TimeSinceStart - start;
            Console.WriteLine($"headless simulation of {stage} with its bots (autoplay, seed {seed}): {game:0.0} game s in {watch.Elapsed.TotalSeconds:0.000} wall s = {game / watch.Elapsed.TotalSeconds:0}x real time, " +
                $"{watch.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs per frame over {frames} frames, {alloc / (double)frames:0.0} bytes allocated per frame, {GameCore.PlayersInRoom.Count} fighters at the end");
            Console.WriteLine($"  steady frames (no death, kill, spawn, level-up or match end): {steadyFrames}, of which {steadyAllocating} allocated ({steadyBytes} bytes); the {frames - steadyFrames} event frames allocated {eventBytes} bytes");
        }
    }

    // Changes whenever a fighter dies, spawns, levels up or is credited with a kill (a frame or
    // so after the death), or one joins the match.
    private static long lifeSignature()
    {
        long sig = GameCore.PlayersInRoom.Count;
        foreach (var f in GameCore.PlayersInRoom)
        {
            if (f == null) continue;
            sig = sig * 31 + (f.isDead ? 1 : 0) + (f.Spawned ? 2 : 0) + 4L * (f.perksProgress?.gameLevel ?? 0);
            sig = sig * 31 + f.Kills * 7L + f.Deaths;
        }
        return sig;
    }
}
