using System.Diagnostics;
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Benchmarks;

/// <summary>
/// The match screen over twelve fighters throwing at each other, with feed lines, streaks and
/// damage numbers coming and going: the screen's own work per frame, what the whole frame costs
/// with and without it, and the memory a steady frame takes.
/// </summary>
public static class HudFigures
{
    public static void Print()
    {
        using var run = new LobbyRun(startMatch: "IO");
        // Nobody dies: the figure is of a fight that goes on, not of respawns.
        var fighters = run.ThrowingRing(1_000_000_000, out _);
        var hud = Core.UI.battle!;
        var feed = hud.killsActions!;
        int feedLines = 0;
        void frame(int i)
        {
            // A kill line twice a second, a streak and the big text now and then: the feed of a busy match.
            if (i % 30 == 0)
            {
                var k = fighters[i / 30 % fighters.Count];
                feed.Show(k.playerName, fighters[(i / 30 + 5) % fighters.Count].playerName, k.weaponId);
                feedLines++;
            }
            if (i % 150 == 75) feed.ShowStreak(fighters[i % fighters.Count].playerName, EffectType.DoubleKill);
            if (i % 300 == 0) hud.ShowEffect(EffectType.TripleKill);
            run.Host.RunFrame();
        }
        for (int i = 0; i < 1200; i++) frame(i); // every pool and text warmed

        const int frames = 6000;
        int hitsBefore = fighters.Sum(f => GameCore.GetStats(f.viewID)!.Hits);
        int allocating = 0, numbersSeen = 0;
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        var whole = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long f0 = GC.GetAllocatedBytesForCurrentThread();
            frame(i);
            if (GC.GetAllocatedBytesForCurrentThread() != f0) allocating++;
            numbersSeen += hud.damageEffect!.InUse;
        }
        whole.Stop();
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        int hits = fighters.Sum(f => GameCore.GetStats(f.viewID)!.Hits) - hitsBefore;
        int commands = run.App.Runtime.Canvas.DrawList.Count;

        // The screen's own late work alone: its tick run by hand on the frames of the same fight.
        var tick = new Stopwatch();
        hud.Enabled = false;
        for (int i = 0; i < frames; i++)
        {
            frame(i);
            tick.Start();
            hud.Tick(1f / 60f);
            tick.Stop();
        }
        hud.Enabled = true;

        // The same fight with the screen hidden: what drawing and laying it out costs besides.
        hud.Hide();
        run.Host.RunFrames(60);
        var bare = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame(i);
        bare.Stop();

        Console.WriteLine($"match screen over {fighters.Count} fighters throwing at each other (IO, headless): frame {whole.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs with it, " +
            $"{bare.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs with it hidden; its late tick (panels, numbers, feed, counters) {tick.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs; " +
            $"{alloc / (double)frames:0.0} bytes allocated per frame, in {allocating} of {frames} frames; {hits} hits, {numbersSeen / (double)frames:0.0} damage numbers up on average, {feedLines} feed lines, {commands} draw commands");
    }
}
