using System.Diagnostics;
using BenchmarkDotNet.Running;
using Vexlar;
using Vexlar.Benchmarks;
using Vexlar.Engine;

// Headless figures: `dotnet run -c Release --project bench/Vexlar.Benchmarks` prints start-up to
// the lobby, the cost of an idle lobby frame, of a large arena's frame with its render list and
// of a frame animating twelve heroes.
// `-- bdn` runs the BenchmarkDotNet suite instead.
if (args.Length > 0 && args[0] == "bdn")
{
    BenchmarkSwitcher.FromAssembly(typeof(LobbyBenchmarks).Assembly).Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "match")
{
    // Only the match figures.
    MatchFigures.Print();
    ThrowingFigures.Print();
    AudioFigures.Print();
    BotFigures.Print();
    return;
}
if (args.Length > 0 && args[0] == "ui")
{
    // Only the canvas's tween and layout figures.
    UIFigures.Print();
    return;
}
if (args.Length > 0 && args[0] == "screens")
{
    ScreenFigures.Print();
    return;
}
if (args.Length > 0 && args[0] == "tutorial")
{
    // Only the first launch's practice match.
    TutorialFigures.Print();
    return;
}
if (args.Length > 0 && args[0] == "hud")
{
    // Only the match screen's figures.
    HudFigures.Print();
    return;
}
if (args.Length > 0 && args[0] == "sim")
{
    SimulationFigures.Print(args.Length > 1 ? int.Parse(args[1]) : 2, args.Length > 2 ? args[2] : "Arena:1:0", args.Length > 3 ? int.Parse(args[3]) : 4);
    return;
}
if (args.Length > 0 && args[0] == "perks")
{
    PerkChoiceFigures.Print();
    return;
}
if (args.Length > 0 && args[0] == "audio")
{
    AudioFigures.Print();
    return;
}
if (args.Length > 0 && args[0] == "bots")
{
    BotFigures.Print();
    return;
}
if (args.Length > 0 && args[0] == ConfigLoad.ColdArgument)
{
    // Child run: the configuration load as the first thing this process does.
    Console.WriteLine(ConfigLoad.MeasureOnce().ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
    return;
}

const int startups = 10;
var walls = new List<double>();
for (int i = 0; i < startups + 1; i++)
{
    // From before the app is built: its content gate and set-up are part of the start-up.
    var sw = Stopwatch.StartNew();
    using var run = new LobbyRun();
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

ProfileBenchmarks.PrintFigures();
TextBenchmarks.PrintFigures();
UIFigures.Print();
ScreenFigures.Print();
Console.WriteLine($"configuration load at start-up (all assets read, parsed and initialised), cold in a fresh process: {ConfigLoad.MeasureColdInChildProcess()}");
var loads = Enumerable.Range(0, 21).Select(_ => ConfigLoad.MeasureOnce()).Skip(1).Order().ToList();
Console.WriteLine($"configuration load at start-up, warm, median of {loads.Count}: {loads[loads.Count / 2]:0.00} ms");
foreach (var depth in new[] { ContentCheckDepth.StartUp, ContentCheckDepth.Full })
{
    var scenes = GameScenes.AllNames(Resources.DefaultRoot).ToList();
    GameContentReport? check = null;
    var times = Enumerable.Range(0, 6).Select(_ =>
    {
        var watch = Stopwatch.StartNew();
        check = GameContentCheck.Run(Resources.DefaultRoot, scenes, depth);
        return watch.Elapsed.TotalMilliseconds;
    }).Skip(1).Order().ToList();
    Console.WriteLine($"content check of the shipped files ({(depth == ContentCheckDepth.StartUp ? "start-up gate" : "--check-content")}), median of {times.Count}: {times[times.Count / 2]:0.0} ms ({check!.Summary})");
}
SceneListBench.Run();
HeroStage.PrintFigures();
ThrownWeaponsScene.PrintFigures();
PhysicsNavigationFigures.Print();
MapFigures.Print();
MatchFigures.Print();
HudFigures.Print();
TutorialFigures.Print();
ThrowingFigures.Print();
AudioFigures.Print();

namespace Vexlar.Benchmarks
{
    using BenchmarkDotNet.Attributes;

    /// <summary>
    /// The configuration part of the start-up: the four assets loaded as the application root
    /// loads them, then the three initialisations of preload stage one (which also read the perk,
    /// level, bot-name and quest files).
    /// </summary>
    public static class ConfigLoad
    {
        public const string ColdArgument = "config-cold";

        /// <summary>Milliseconds of one load, on a fresh engine runtime over the shipped content.</summary>
        public static double MeasureOnce()
        {
            StaticState.ResetAll();
            var dir = Path.Combine(Path.GetTempPath(), "vexlar-bench-config-" + Guid.NewGuid().ToString("N"));
            try
            {
                var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir, Headless = true, Seed = 1 });
                GameScenes.RegisterAll(runtime, new AppOptions { DataDirectory = dir });
                var sw = Stopwatch.StartNew();
                Core.GameData = ConfigLoader.LoadAsset<GameData>("Data/GameData");
                Core.WeaponsData = ConfigLoader.LoadAsset<WeaponsData>("Data/WeaponsData");
                Core.GameSettings = ConfigLoader.LoadAsset<GameSettings>("Data/GameSettings");
                Core.Equipment = ConfigLoader.LoadAsset<EquipmentData>("Data/EquipmentData");
                Core.GameData.Init();
                Core.WeaponsData.Init();
                Core.GameSettings.Init();
                sw.Stop();
                return sw.Elapsed.TotalMilliseconds;
            }
            finally
            {
                StaticState.ResetAll();
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }

        /// <summary>The first load of a new process (JIT and JSON metadata included), as a text in milliseconds.</summary>
        public static string MeasureColdInChildProcess()
        {
            var exe = Environment.ProcessPath;
            if (exe == null) return "not measured (no process path)";
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
            // Run through the host when this process is "dotnet bench.dll" rather than the bench's own executable.
            if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(ConfigLoad).Assembly.Location);
            psi.ArgumentList.Add(ColdArgument);
            using var child = Process.Start(psi)!;
            var output = child.StandardOutput.ReadToEnd().Trim();
            child.WaitForExit();
            return child.ExitCode == 0 ? output + " ms" : "not measured (child exited with " + child.ExitCode + ")";
        }
    }

    /// <summary>A headless game on a fresh data folder that has seen its first launch already.</summary>
    public sealed class LobbyRun : IDisposable
    {
        public static double LastGameSeconds;
        private readonly string dir = Path.Combine(Path.GetTempPath(), "vexlar-bench-" + Guid.NewGuid().ToString("N"));

        public LobbyRun(string? startMatch = null, bool autoplay = false, int seed = 1)
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\":{\"fs\":1}}");
            StartMatchRequest? request = null;
            if (startMatch != null && StartMatchRequest.TryParse(startMatch, out var parsed, out _)) request = parsed;
            App = VexlarApp.Create(new AppOptions { DataDirectory = dir, Headless = true, Seed = seed, LogToConsole = false, StartMatch = request, Autoplay = autoplay });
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

        /// <summary>Waits for the requested match to be under way and adds that many bots to it.</summary>
        public void ReachMatch(int extraBots)
        {
            if (!Host.RunUntil(() => GameCore.States?.state == GameState.Game, 30))
                throw new InvalidOperationException("the match did not start");
            for (int i = 0; i < extraBots; i++) GameCore.Bots!.SpawnBot();
            Host.RunFrames(2);
        }

        /// <summary>
        /// The requested match with four more bots: every fighter on a ring 4 units round the player
        /// with this much health, facing the middle, and every one holding the throw (the bots'
        /// own decisions off).
        /// </summary>
        public List<Character> ThrowingRing(long health, out System.Numerics.Vector3 centre)
        {
            ReachMatch(extraBots: 4);
            var fighters = GameCore.PlayersInRoom;
            centre = GameCore.Me!.Transform.Position;
            for (int i = 0; i < fighters.Count; i++)
            {
                var f = fighters[i];
                f.perksProgress.maxHealth = f.perksProgress.health = health;
                float a = i * MathF.PI * 2 / fighters.Count;
                var offset = new System.Numerics.Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 4f;
                f.PlaceAt(centre + offset);
                f.yaw = MathF.Atan2(-offset.X, -offset.Z) * 180f / MathF.PI;
                f.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, f.yaw * MathF.PI / 180f);
                if (f.bot == null) continue;
                f.bot.botLogic = null;
                f.bot.Fire = true;
            }
            App.Runtime.Input.Next.GamepadFire = true;
            return fighters;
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
