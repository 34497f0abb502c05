using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Vexlar.Engine;

namespace Vexlar.Benchmarks;

/// <summary>
/// The profile's costs on the main loop: building and enciphering the device file of a
/// well-played profile (the save does this before its writer starts), and a weighted draw.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class ProfileBenchmarks
{
    private PlayerData profile = null!;
    private Weighted[] items = null!;
    private RandomSource random = null!;
    private DerivedKey key = null!;

    public sealed record Weighted(int Weight) : IWeighted
    {
        public int GetWeight() => Weight;
    }

    [GlobalSetup]
    public void Setup()
    {
        profile = FullProfile();
        key = StringCipher.DeriveKey(ProfileCipherSettings.PassPhrase);
        random = new RandomSource(1);
        items = Items(1000);
    }

    /// <summary>A save as the main loop makes it: the key was derived ahead on a file worker.</summary>
    [Benchmark]
    public string BuildAndEncipherProfile() => StringCipher.Encrypt(profile.ToJson(), key);

    /// <summary>The same with the key derived on the spot (a save that finds no key ready).</summary>
    [Benchmark]
    public byte[] BuildAndEncipherProfileDerivingTheKey() => ThreadSaver.BuildFile(profile);

    [Benchmark]
    public Weighted? Choose1000() => WeightedRandomization.Choose(items, random);

    /// <summary>A long-played profile: many items, heroes, arenas and quests.</summary>
    public static PlayerData FullProfile()
    {
        var p = new PlayerData { PlayerName = "Player#12345670987654" };
        var b = p.NewBalance;
        (b.sm, b.hm, b.lv, b.e, b.k1, b.k2, b.v, b.vv) = (1234567, 8901, 42, 350, 12, 4, 98765, "1.4.2");
        b.ss = Enumerable.Range(1, 24).ToList();
        b.a = Enumerable.Range(100, 40).ToList();
        b.Timers.l = 2026123;
        b.Stats.g = 1800;
        b.QuestsProgress.c = [0, 1];
        b.QuestsProgress.a = Enumerable.Range(1, 6).Select(i => new List<int> { i, 3, 0, 11, 17, 23 }).ToList();
        p.Equipment = new PlayerEquipment
        {
            wep = 1, arm = 2, r1 = 3, r2 = 4, nextiid = 122,
            itemsData = Enumerable.Range(1, 120).Select(i => new[] { i, 1 + i % 37, i % 3, i * 13 }).ToList(),
        };
        return p;
    }

    public static Weighted[] Items(int n) => Enumerable.Range(0, n).Select(i => new Weighted(1 + i % 50)).ToArray();

    /// <summary>Median figures printed by the benchmark program's default run.</summary>
    public static void PrintFigures()
    {
        var p = FullProfile();
        int bytes = ThreadSaver.BuildFile(p).Length;
        var phrase = ProfileCipherSettings.PassPhrase;
        DerivedKey? ahead = null;
        double prepared = Median(200, () => StringCipher.Encrypt(p.ToJson(), ahead!), () => ahead = StringCipher.DeriveKey(phrase));
        Console.WriteLine($"profile save on the main loop (JSON {p.ToJson().Length} chars, file {bytes} bytes): build + encipher {prepared:0.000} ms " +
            $"with the key derived ahead on a worker; {Median(200, () => ThreadSaver.BuildFile(p)):0.000} ms deriving it on the spot " +
            $"(key derivation alone {Median(200, () => StringCipher.DeriveKey(phrase)):0.000} ms, JSON alone {Median(200, () => p.ToJson()):0.000} ms; medians of 200)");

        var items = Items(1000);
        var random = new RandomSource(1);
        const int draws = 20000;
        Console.WriteLine($"weighted choice over 1000 items: {Median(50, () => { for (int i = 0; i < draws; i++) WeightedRandomization.Choose(items, random); }) * 1e6 / draws:0.00} ns per draw (median of 50 runs of {draws})");
    }

    private static double Median(int runs, Action action, Action? untimedBefore = null)
    {
        for (int i = 0; i < 5; i++)
        {
            untimedBefore?.Invoke();
            action(); // warm the JIT
        }
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            untimedBefore?.Invoke();
            var sw = Stopwatch.StartNew();
            action();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }
}
