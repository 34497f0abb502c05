using System.Diagnostics;
using Vexlar.Engine;

namespace Vexlar.Benchmarks;

/// <summary>
/// Twelve bots deciding on a real map: the cost of one bot's decision in a frame (median and
/// worst), and the memory the decisions take in steady frames.
/// </summary>
public static class BotFigures
{
    public static void Print()
    {
        using var run = new LobbyRun(startMatch: "IO");
        run.ReachMatch(extraBots: 5);
        var bots = GameCore.PlayersInRoom.Where(f => f.isBot).ToArray();
        foreach (var f in GameCore.PlayersInRoom) f.perksProgress.maxHealth = f.perksProgress.health = long.MaxValue / 4;
        run.Host.RunSeconds(5); // settle: first paths, first targets, pools warm

        // The frame's own call of each bot's decision is held, and made here instead, timed one by one.
        BotController.DecisionsHeld = true;
        const int frames = 3000;
        const float dt = 1f / 60f;
        var costs = new List<double>(frames * bots.Length);
        long logicBytes = 0;
        long frameBytes = 0;
        int allocatingFrames = 0;
        var watch = new Stopwatch();
        for (int frame = 0; frame < frames; frame++)
        {
            long f0 = GC.GetAllocatedBytesForCurrentThread();
            for (int b = 0; b < bots.Length; b++)
            {
                var logic = bots[b].bot!.botLogic;
                if (logic == null || !bots[b].Spawned) continue;
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                logic.update(dt);
                watch.Stop();
                logicBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                costs.Add(watch.Elapsed.TotalMicroseconds);
            }
            run.Host.RunFrame();
            long spent = GC.GetAllocatedBytesForCurrentThread() - f0;
            frameBytes += spent;
            if (spent != 0) allocatingFrames++;
        }
        BotController.DecisionsHeld = false;
        costs.Sort();
        double median = costs[costs.Count / 2];
        double p99 = costs[(int)(costs.Count * 0.99)];
        double worst = costs[^1];
        Console.WriteLine($"bot decision, {bots.Length} bots over {frames} frames: median {median:0.00} µs, 99th percentile {p99:0.00} µs, worst {worst:0.0} µs per bot per frame");
        Console.WriteLine($"bot decisions allocated {logicBytes} bytes in {frames} steady frames ({logicBytes / (double)frames:0.0} per frame)");
        Console.WriteLine($"whole frames with {bots.Length} bots deciding: {frameBytes / (double)frames:0.0} bytes per frame on average, {allocatingFrames} of {frames} frames allocated");
    }
}
