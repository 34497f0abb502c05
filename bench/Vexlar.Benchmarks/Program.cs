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

// Texts: reading the shipped table, looking a text up, and the content check of the table and fonts.
{
    var dir = Path.Combine(Path.GetTempPath(), "vexlar-bench-l10n-" + Guid.NewGuid().ToString("N"));
    StaticState.ResetAll();
    _ = new Runtime(new RuntimeOptions { DataDirectory = dir, Headless = true, Seed = 1 });
    var texts = new GameObject("Localization").AddComponent<Localization>();
    const int loads = 200;
    texts.Load(Localization.TablePath, () => { });
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < loads; i++) texts.Load(Localization.TablePath, () => { });
    sw.Stop();
    int keys = texts.langs[PseudoLanguage.English].cues.Count;
    Console.WriteLine($"text table load ({keys} keys x {Localization.languages.Count} languages): {sw.Elapsed.TotalMilliseconds / loads:0.000} ms");

    texts.SetLanguage(PseudoLanguage.Japanese);
    var lookups = TextKeys.All.ToArray();
    const int gets = 2_000_000;
    long allocBefore = GC.GetAllocatedBytesForCurrentThread();
    sw.Restart();
    int length = 0;
    for (int i = 0; i < gets; i++) length += texts.Get(lookups[i % lookups.Length]).Length;
    sw.Stop();
    long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
    Console.WriteLine($"Localization.Get: {sw.Elapsed.TotalMilliseconds * 1e6 / gets:0.0} ns per call, {alloc / (double)gets:0.0} bytes allocated (checksum {length})");

    var checks = new List<double>();
    int problems = 0;
    for (int i = 0; i < 6; i++)
    {
        sw.Restart();
        problems = LocalizationCheck.Run(Resources.DefaultRoot, TextKeys.All).Count;
        sw.Stop();
        if (i > 0) checks.Add(sw.Elapsed.TotalMilliseconds);
    }
    checks.Sort();
    Console.WriteLine($"content check of texts and fonts (median of {checks.Count}): {checks[checks.Count / 2]:0.0} ms, {problems} problems");
    StaticState.ResetAll();
    try { Directory.Delete(dir, true); } catch (IOException) { }
}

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
