using System.Diagnostics;
using BenchmarkDotNet.Running;
using Vexlar;
using Vexlar.Benchmarks;
using Vexlar.Engine;

// Headless figures: `dotnet run -c Release --project bench/Vexlar.Benchmarks` prints start-up to
// the lobby and the cost of an idle lobby frame. `-- bdn` runs the BenchmarkDotNet suite instead.
if (args.Length > 0 && args[0] == "bdn")
{
    BenchmarkSwitcher.FromAssembly(typeof(LobbyBenchmarks).Assembly).Run(args[1..]);
    return;
}

const int startups = 10;
var walls = new List<double>();
for (int i = 0; i < startups + 1; i++)
{
    using var run = new LobbyRun();
    var sw = Stopwatch.StartNew();
    run.ReachLobby();
    sw.Stop();
    if (i > 0) walls.Add(sw.Elapsed.TotalMilliseconds); // the first run pays the JIT
    if (i == 0) Console.WriteLine($"cold start-up to lobby (first in process, JIT included): {sw.Elapsed.TotalMilliseconds:0.0} ms");
}
walls.Sort();
Console.WriteLine($"start-up to lobby (headless, warm, median of {startups}): {walls[startups / 2]:0.00} ms (game time simulated: {LobbyRun.LastGameSeconds:0.00} s)");

using (var run = new LobbyRun())
{
    run.ReachLobby();
    run.Host.RunFrames(600);
    const int frames = 20000;
    long allocBefore = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    run.Host.RunFrames(frames);
    sw.Stop();
    long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
    Console.WriteLine($"idle lobby frame: {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.00} µs, {alloc / (double)frames:0.0} bytes allocated per frame ({run.App.Runtime.ComponentCount} components)");
}

PhysicsNavigationFigures.Print();

namespace Vexlar.Benchmarks
{
    using BenchmarkDotNet.Attributes;

    /// <summary>A headless game on a fresh data folder that has seen its first launch already.</summary>
    public sealed class LobbyRun : IDisposable
    {
        public static double LastGameSeconds;
        private readonly string dir = Path.Combine(Path.GetTempPath(), "vexlar-bench-" + Guid.NewGuid().ToString("N"));

        public LobbyRun()
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\":{\"fs\":1}}");
            App = VexlarApp.Create(new AppOptions { DataDirectory = dir, Headless = true, Seed = 1, LogToConsole = false });
            Host = new HeadlessHost(App.Runtime);
        }

        public VexlarApp App { get; }
        public HeadlessHost Host { get; }

        public void ReachLobby()
        {
            if (!Host.RunUntil(() => Core.UI != null && Core.UI.state == UIState.Lobby, 30))
                throw new InvalidOperationException("the lobby was not reached");
            LastGameSeconds = App.Runtime.Time.TimeSinceStart;
        }

        public void Dispose()
        {
            App.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [MemoryDiagnoser]
    [BenchmarkDotNet.Attributes.InProcess]
    public class LobbyBenchmarks
    {
        private LobbyRun run = null!;

        [GlobalSetup]
        public void Setup()
        {
            run = new LobbyRun();
            run.ReachLobby();
        }

        [GlobalCleanup]
        public void Cleanup() => run.Dispose();

        [Benchmark]
        public void IdleLobbyFrame() => run.Host.RunFrame();
    }
}
