using System.Diagnostics;

namespace Vexlar.Benchmarks;

/// <summary>A steady frame of each screen state reached from the lobby: its time and the memory it allocates.</summary>
public static class ScreenFigures
{
    private static readonly UIState[] states =
        [UIState.Lobby, UIState.GameWorlds, UIState.Bank, UIState.Quests, UIState.Leaderboards, UIState.Skins, UIState.Equip, UIState.Settings];

    public static void Print()
    {
        using var run = new LobbyRun();
        run.ReachLobby();
        const int frames = 3000;
        foreach (var state in states)
        {
            Core.UI.SetState(state);
            // Past the entry clip and the first layout of the screen.
            run.Host.RunFrames(60);
            int allocating = 0;
            long alloc = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                long f0 = GC.GetAllocatedBytesForCurrentThread();
                run.Host.RunFrame();
                if (GC.GetAllocatedBytesForCurrentThread() != f0) allocating++;
            }
            sw.Stop();
            alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
            Console.WriteLine($"steady {state} screen frame (headless): {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.00} µs, {alloc / (double)frames:0.0} bytes allocated per frame, in {allocating} of {frames} frames");
        }
    }
}
