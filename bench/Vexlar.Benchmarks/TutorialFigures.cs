using System.Diagnostics;
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Benchmarks;

/// <summary>
/// The first launch's practice match: the memory of a steady frame while a lesson waits for the
/// player (with the bots held back, then with them on the map), and a whole first launch played
/// by the self-playing fighter up to the start of the first arena.
/// </summary>
public static class TutorialFigures
{
    public static void Print()
    {
        using (var run = new FirstLaunch(autoplay: false))
        {
            run.ReachPractice();
            run.Host.RunSeconds(2);
            Console.WriteLine("practice match, the move lesson waiting, the bots held back: " + steady(run.Host));

            // The player takes the move and throw lessons and then stands, the practice bots with them.
            var input = run.App.Runtime.Input.Next;
            input.GamepadStick = new Vector2(0, 1);
            run.Host.RunFrames(3);
            input.GamepadStick = Vector2.Zero;
            run.Host.RunSeconds(1.5);
            input.GamepadFire = true;
            run.Host.RunFrames(3);
            input.GamepadFire = false;
            run.Host.RunSeconds(4);
            int bots = GameCore.PlayersInRoom.Count(c => c.isBot && c.Spawned);
            Console.WriteLine($"practice match, the kill lesson showing, {bots} practice bots standing: " + steady(run.Host));
        }

        using (var run = new FirstLaunch(autoplay: true))
        {
            var watch = Stopwatch.StartNew();
            run.ReachPractice();
            double practiceAt = run.App.Runtime.Time.TimeSinceStart;
            if (!run.Host.RunUntil(() => GameCore.States?.state == GameState.Game && GameCore.TargetGameMode == GameMode.Arena, 90))
                throw new InvalidOperationException("the first arena did not start");
            watch.Stop();
            double arenaAt = run.App.Runtime.Time.TimeSinceStart;
            Console.WriteLine($"first launch played by itself: the practice from {practiceAt:0.0} s to the first arena at {arenaAt:0.0} s of game time ({arenaAt - practiceAt:0.0} s of lessons and practice), {watch.Elapsed.TotalMilliseconds:0} ms headless");
        }
    }

    private static string steady(HeadlessHost host)
    {
        const int frames = 6000;
        int allocating = 0;
        long total = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        watch.Stop();
        total = GC.GetAllocatedBytesForCurrentThread() - total;
        return $"{watch.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs per frame, {total / (double)frames:0.0} bytes allocated per frame, in {allocating} of {frames} frames";
    }

    /// <summary>The game on a fresh data folder: no preferences, so this is the device's first launch.</summary>
    private sealed class FirstLaunch : IDisposable
    {
        private readonly string dir = Path.Combine(Path.GetTempPath(), "vexlar-bench-" + Guid.NewGuid().ToString("N"));

        public FirstLaunch(bool autoplay)
        {
            Directory.CreateDirectory(dir);
            App = VexlarApp.Create(new AppOptions { DataDirectory = dir, Headless = true, Seed = 1, LogToConsole = false, Offline = true, Autoplay = autoplay });
            Host = new HeadlessHost(App.Runtime);
        }

        public VexlarApp App { get; }
        public HeadlessHost Host { get; }

        public void ReachPractice()
        {
            if (!Host.RunUntil(() => GameCore.InTutorial && GameCore.States?.state == GameState.Game, 30))
                throw new InvalidOperationException("the practice match did not start");
        }

        public void Dispose()
        {
            App.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
