/*
 * Measures three costs of the game's texts in one pass: loading the table, looking up keys, and
 * running the content check. The steps share one Localization component on a fresh headless
 * runtime, and the lookups need the table that the load loop leaves behind. Static state is reset
 * before the runtime is made and again at the end, so neither earlier nor later figures see this
 * one's objects.
 */
using System.Diagnostics;
using Vexlar.Engine;

namespace Vexlar.Benchmarks;

/// <summary>Texts: reading the shipped table, looking a text up, and the content check of the table and fonts.</summary>
public static class TextBenchmarks
{
    public static void PrintFigures()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexlar-bench-l10n-" + Guid.NewGuid().ToString("N"));
        StaticState.ResetAll();
        _ = new Runtime(new RuntimeOptions { DataDirectory = dir, Headless = true, Seed = 1 });
        var texts = new GameObject("Localization").AddComponent<Localization>();
        const int loads = 200;
        // One untimed load first, so that JIT work stays out of the average.
        texts.Load(Localization.TablePath, () => { });
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < loads; i++) texts.Load(Localization.TablePath, () => { });
        sw.Stop();
        int keys = texts.langs[PseudoLanguage.English].cues.Count;
        Console.WriteLine($"text table load ({keys} keys x {Localization.languages.Count} languages): {sw.Elapsed.TotalMilliseconds / loads:0.000} ms");

        texts.SetLanguage(PseudoLanguage.Japanese);
        // Copied to an array beforehand, so the timed loop only indexes it.
        var lookups = TextKeys.All.ToArray();
        const int gets = 2_000_000;
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        int length = 0;
        // Summing the lengths and printing the total keeps the results in use, so the JIT can't
        // drop the calls.
        for (int i = 0; i < gets; i++) length += texts.Get(lookups[i % lookups.Length]).Length;
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        // Milliseconds times 1e6 gives nanoseconds: 50 ms over 2,000,000 calls would print 25.0.
        Console.WriteLine($"Localization.Get: {sw.Elapsed.TotalMilliseconds * 1e6 / gets:0.0} ns per call, {alloc / (double)gets:0.0} bytes allocated (checksum {length})");

        var checks = new List<double>();
        int problems = 0;
        for (int i = 0; i < 6; i++)
        {
            sw.Restart();
            problems = LocalizationCheck.Run(Resources.DefaultRoot, TextKeys.All).Count;
            sw.Stop();
            // The first of the six runs only warms up; the other five are sorted and index 2 is
            // the median.
            if (i > 0) checks.Add(sw.Elapsed.TotalMilliseconds);
        }
        checks.Sort();
        Console.WriteLine($"content check of texts and fonts (median of {checks.Count}): {checks[checks.Count / 2]:0.0} ms, {problems} problems");
        StaticState.ResetAll();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
