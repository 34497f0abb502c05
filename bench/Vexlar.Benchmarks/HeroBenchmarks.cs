using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexlar.Engine;

namespace Vexlar.Benchmarks;

/// <summary>
/// Twelve hero models of the catalogue on a headless runtime, as a match shows them: half of
/// them running (footprints and dust at every step), the others idling and throwing in turn,
/// a punch now and then. A frame is the engine's whole frame: both animators of every hero,
/// the emitters, the rest of the loop.
/// </summary>
public sealed class HeroStage : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vexlar-bench-heroes-" + Guid.NewGuid().ToString("N"));
    private readonly List<Animator> throwers = new();
    private int frame;

    public const int Heroes = 12;

    public HeroStage()
    {
        StaticState.ResetAll();
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = dir, Headless = true, Seed = 1 });
        Host = new HeadlessHost(Runtime);
        var skins = ConfigLoader.LoadAsset<GameData>("Data/GameData").Skins;
        var sw = Stopwatch.StartNew();
        var models = HeroModels.Register(Runtime.Templates, skins);
        var firsts = models.Values.Select(m => m.Instantiate()).ToList();
        MeshBuildMilliseconds = sw.Elapsed.TotalMilliseconds;
        foreach (var first in firsts) Runtime.Destroy(first);
        Runtime.RenderWorld.Particles.RegisterPreset(FighterEffects.Dust, FighterEffects.DustCloud);
        Runtime.RenderWorld.Particles.RegisterPreset(FighterEffects.FootprintLeft, FighterEffects.PrintLeft);
        Runtime.RenderWorld.Particles.RegisterPreset(FighterEffects.FootprintRight, FighterEffects.PrintRight);
        Runtime.RenderWorld.Particles.RegisterPreset(FighterEffects.Punch, FighterEffects.PunchLayers(0));

        int i = 0;
        foreach (var skin in skins.Take(Heroes))
        {
            var hero = Runtime.Templates.Instantiate(skin.template!)!;
            hero.Transform.LocalPosition = new Vector3(i % 4 * 3, 0, i / 4 * 3);
            var animator = hero.GetComponent<Animator>()!;
            if (i % 2 == 0)
            {
                animator.SetBool(AnimHashes.Run_b, true);
                hero.GetComponentInChildren<Animator>()!.SetBool(AnimHashes.Run_b, true);
                var t = hero.Transform;
                var step = hero.GetComponent<CharStep>()!;
                step.SetLeftCallback(() => Step(t, CharSkin.LeftStep));
                step.SetRightCallback(() => Step(t, CharSkin.RightStep));
            }
            else
            {
                throwers.Add(animator);
            }
            i++;
        }
        // Long enough for every emitter to fill and for the runtime's own warming up to be over.
        for (int n = 0; n < 3000; n++) Frame();
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    /// <summary>Making the meshes of every hero of the catalogue and a first copy of each (start-up's share).</summary>
    public double MeshBuildMilliseconds { get; }

    private static void Step(Transform t, int step)
    {
        FighterEffects.SpawnFootprint(t.Position, 0, step);
        FighterEffects.SpawnDust(t.Position);
    }

    public void Frame()
    {
        frame++;
        if (frame % 15 == 0) throwers[frame / 15 % throwers.Count].SetTrigger(AnimHashes.Throw_t);
        if (frame % 40 == 0) FighterEffects.SpawnPunch(new Vector3(frame % 9, 0, 4));
        Host.RunFrame();
    }

    public void Dispose()
    {
        StaticState.ResetAll();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Prints the figures of a long steady run.</summary>
    public static void PrintFigures()
    {
        using var stage = new HeroStage();
        const int frames = 20000;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) stage.Frame();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int animators = stage.Runtime.FindObjectsOfType<Animator>().Count;
        Console.WriteLine($"animating {Heroes} heroes per frame ({animators} animators, {stage.Runtime.RenderWorld.Particles.LiveParticles} particles alive): " +
            $"{sw.Elapsed.TotalMilliseconds / frames:0.000} ms per frame, {bytes / (double)frames:0.0} bytes allocated per frame");
        Console.WriteLine($"hero meshes of the whole catalogue made, with a first copy of each: {stage.MeshBuildMilliseconds:0.0} ms");
    }
}

[MemoryDiagnoser]
[InProcess]
public class HeroBenchmarks
{
    private HeroStage stage = null!;

    [GlobalSetup]
    public void Setup() => stage = new HeroStage();

    [GlobalCleanup]
    public void Cleanup() => stage.Dispose();

    /// <summary>One frame with twelve animated heroes and their effects.</summary>
    [Benchmark]
    public void TwelveHeroesFrame() => stage.Frame();
}
