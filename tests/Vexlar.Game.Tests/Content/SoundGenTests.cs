using Vexlar.Game.Tests.App;
using Vexlar.SoundGen;

namespace Vexlar.Game.Tests.Content;

public class SoundGenTests
{
    private static string FileOf(string name) => Path.Combine(TestPaths.ContentRoot, SoundReferences.FileOf(name));

    /// <summary>The committed sounds came from another run of the generator: the same bytes again, for every one, and the same list.</summary>
    [Fact]
    public void The_generator_makes_every_committed_sound_byte_for_byte()
    {
        var (designs, unknown) = SoundSet.For(TestPaths.ContentRoot);
        Assert.Empty(unknown);

        var made = designs.AsParallel().AsOrdered().Select(d => (d.Name, Sound: d.Make())).ToList();
        var differing = made
            .Where(m => !WavWriter.Encode(m.Sound).AsSpan().SequenceEqual(File.ReadAllBytes(FileOf(m.Name))))
            .Select(m => m.Name)
            .ToList();
        Assert.True(differing.Count == 0, "made differently from the committed file: " + string.Join(", ", differing));
        Assert.Equal(SoundSet.Readme(made), File.ReadAllText(Path.Combine(TestPaths.ContentRoot, SoundReferences.SoundsFolder, "README.md")));
    }

    /// <summary>
    /// What a player would hear as faults: a clipped peak, a DC offset, an effect off its level, an
    /// effect that switches on or off with a click, a loop whose end jumps to its start.
    /// </summary>
    [Fact]
    public void Every_committed_sound_is_clean_at_its_peaks_and_edges()
    {
        var faults = new List<string>();
        foreach (var reference in SoundReferences.Collect(TestPaths.ContentRoot))
        {
            var sound = WavWriter.Decode(File.ReadAllBytes(FileOf(reference.Name)));
            var f = Master.Figures(sound);
            if (f.PeakDb > -0.3) faults.Add($"{reference.Name}: peak {f.PeakDb:0.00} dBFS");
            if (Math.Abs(f.DcOffset) > 0.002) faults.Add($"{reference.Name}: DC offset {f.DcOffset:0.0000}");
            // A sound the limiter had to squash far below its level is all spike: it would sound thin beside the others.
            if (Effects.All.TryGetValue(reference.Name, out var design) && Math.Abs(f.LoudestDb - design.LoudnessDb) > 1.5)
                faults.Add($"{reference.Name}: loudest at {f.LoudestDb:0.0} dBFS, not its {design.LoudnessDb:0.0}");
            foreach (var side in sound.Sides)
            {
                if (reference.Kind == SoundKind.Effect)
                {
                    if (Math.Abs(side[0]) > 1e-3 || Math.Abs(side[^1]) > 1e-3) faults.Add($"{reference.Name}: starts or ends away from silence");
                }
                else
                {
                    // Round the seam the step must be one the track makes anyway, not a jump of its own.
                    var steps = Enumerable.Range(0, side.Length - 1).Select(i => Math.Abs(side[i + 1] - side[i])).Order().ToArray();
                    double ordinary = steps[(int)(steps.Length * 0.999)];
                    if (Math.Abs(side[0] - side[^1]) > ordinary) faults.Add($"{reference.Name}: the loop jumps {Math.Abs(side[0] - side[^1]):0.000} at its seam");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    [Theory]
    [InlineData(0.02, -11)]
    [InlineData(3.0, -15)]
    [InlineData(40.0, -21)]
    public void An_effect_is_brought_to_its_loudness_under_the_ceiling_whatever_comes_in(double inputPeak, double targetDb)
    {
        // A hard square with a spike on its front: the limiter has to catch the spike and leave the body at its level.
        var input = Synth.Gain(Synth.Osc(Wave.Square, 0.3, Synth.Const(220)), inputPeak);
        input[100] *= 4;
        var sound = Master.Effect(input, targetDb);

        var f = Master.Figures(sound);
        Assert.InRange(f.PeakDb, -40, Master.ToDb(Master.Ceiling) + 0.01);
        Assert.InRange(f.LoudestDb, targetDb - 1, targetDb + 0.5);
        Assert.Equal(0f, sound.Left[0]);
        Assert.Equal(0f, sound.Left[^1]);
    }

    [Fact]
    public void A_loop_ringing_past_its_end_comes_round_to_its_start()
    {
        // One bar with nothing on its downbeat and a last note that rings over the bar line: only
        // its tail (and its echo and room) can sound at the top of the loop.
        const string silent = "................";
        var song = Music.All["music_lobby_1"] with
        {
            Chords = ["C"],
            Melody = ["-/14 C6/2"],
            Kick = silent, Snare = silent, Hats = silent, Bass = silent, Stabs = true,
        };
        var once = Music.Render(song);
        int head = Synth.Samples(0.05);
        double start = 0;
        for (int i = 0; i < head; i++) start += Math.Abs(once.Left[i]);
        Assert.True(start / head > 1e-3, "the first 50 ms hold nothing of the note that rang over the end");
        Assert.Equal(Synth.Samples(2.0), once.Frames);
    }
}
