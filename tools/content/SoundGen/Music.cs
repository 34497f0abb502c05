using static Vexlar.SoundGen.Kit;
using static Vexlar.SoundGen.Synth;

namespace Vexlar.SoundGen;

/// <summary>One lobby track for the step sequencer: sixteen steps a bar, a chord a bar.</summary>
public sealed record Song(
    double Bpm,
    string[] Chords,
    string[] Melody,
    string Kick, string Snare, string Hats, string Bass,
    bool Stabs, uint Seed, string Description);

/// <summary>
/// The lobby music: a step sequencer over drums made of noise and falling sines, a bass, chords
/// and a lead. Every note is written into a loop of whole bars, its tail wrapping round to the
/// start, and the echo, room and limiter run the loop twice and keep the second time round: so
/// the end runs into the start with nothing to hear at the seam.
/// </summary>
public static class Music
{
    public static readonly IReadOnlyDictionary<string, Song> All = new Dictionary<string, Song>
    {
        // Bright and bouncy in C: I–V–vi–IV, a hook, its answer, and a climb back to the top.
        ["music_lobby_1"] = new(120,
            ["C", "G", "Am", "F", "C", "G", "Am", "F", "C", "G", "Am", "F"],
            [
                "E5/2 G5/2 C6/3 B5/1 C6/2 G5/2 E5/4", "D5/2 G5/2 B5/3 A5/1 B5/2 G5/2 D5/4",
                "C5/2 E5/2 A5/3 G5/1 A5/2 E5/2 C6/4", "A5/2 G5/2 F5/2 E5/2 F5/2 G5/2 A5/2 B5/2",
                "E5/2 G5/2 C6/3 B5/1 C6/2 G5/2 E5/4", "D5/2 G5/2 B5/3 A5/1 B5/2 G5/2 D5/4",
                "C5/2 E5/2 A5/3 G5/1 A5/2 E5/2 C6/4", "A5/2 C6/2 F6/3 E6/1 D6/2 C6/2 G5/4",
                "G5/3 G5/3 E6/2 D6/2 C6/2 D6/4", "D6/3 D6/3 B5/2 A5/2 G5/2 B5/4",
                "C6/3 C6/3 E6/2 D6/2 C6/2 A5/4", "F5/2 A5/2 C6/2 A5/2 G5/2 B5/2 D6/2 -/2",
            ],
            Kick: "x...x...x...x...", Snare: "....x.......x...", Hats: "..x...x...x...x.", Bass: "x.x.x.x.x.x.x.x.",
            Stabs: false, Seed: 11,
            Description: "Bright, bouncy 120 BPM loop in C (I–V–vi–IV), 12 bars: four-on-the-floor kick, claps, off-beat hats, octave-bouncing saw bass, a pumping supersaw pad, a square-and-saw lead with echo, and a plucked arpeggio lifting the last four bars."),

        // Minor and a little cheekier: vi–IV–I–V, off-beat piano stabs and busy hats.
        ["music_lobby_2"] = new(128,
            ["Am", "F", "C", "G", "Am", "F", "C", "G", "Am", "F", "C", "G"],
            [
                "A4/1 -/1 C5/1 E5/1 A5/2 G5/2 E5/2 C5/2 D5/2 E5/2", "F5/2 E5/2 C5/2 A4/2 C5/3 D5/3 C5/2",
                "E5/2 G5/2 C6/2 G5/2 E5/3 G5/3 E5/2", "D5/2 B4/2 G4/2 B4/2 D5/2 G5/2 F5/2 D5/2",
                "A4/1 -/1 C5/1 E5/1 A5/2 G5/2 E5/2 C5/2 D5/2 E5/2", "F5/2 E5/2 C5/2 A4/2 C5/3 D5/3 C5/2",
                "E5/2 G5/2 C6/2 G5/2 E5/3 G5/3 E5/2", "B5/3 A5/3 G5/2 F5/2 E5/2 D5/4",
                "E6/4 D6/2 C6/2 B5/2 C6/2 A5/4", "A5/4 G5/2 F5/2 E5/2 F5/2 C5/4",
                "G5/4 C6/2 E6/2 D6/2 C6/2 G5/4", "B5/2 D6/2 B5/2 G5/2 A5/2 B5/2 D6/2 E6/2",
            ],
            Kick: "x...x...x...x.x.", Snare: "....x.......x...", Hats: "xxXxxxXxxxXxxxXx", Bass: "x..x..x.x..x.x..",
            Stabs: true, Seed: 23,
            Description: "Cheeky 128 BPM loop in A minor (vi–IV–I–V), 12 bars: kick with a pick-up, claps, busy sixteenth hats, a syncopated bass, off-beat plucked chord stabs, a marimba-like mallet lead with echo, and the arpeggio lift in the last four bars."),
    };

    private static readonly Dictionary<string, int[]> chordNotes = new()
    {
        ["C"] = [60, 64, 67], ["G"] = [59, 62, 67], ["Am"] = [57, 60, 64], ["F"] = [57, 60, 65],
    };

    private static readonly Dictionary<string, int> roots = new() { ["C"] = 36, ["G"] = 43, ["Am"] = 45, ["F"] = 41 };

    /// <summary>A note name such as "C#5" or "Bb4" as a MIDI number.</summary>
    public static int Midi(string name)
    {
        int semitone = "C D EF G A B".IndexOf(char.ToUpperInvariant(name[0]));
        int at = 1;
        if (name[at] == '#') { semitone++; at++; }
        else if (name[at] == 'b') { semitone--; at++; }
        return 12 * (int.Parse(name[at..], System.Globalization.CultureInfo.InvariantCulture) + 1) + semitone;
    }

    public static Rendered Render(Song song)
    {
        var rng = new Rng(song.Seed);
        int bars = song.Chords.Length, steps = bars * 16;
        double step = 60 / song.Bpm / 4;
        int length = Samples(steps * step);
        var bus = new Bus(length);
        int at(double s) => (int)Math.Round(s * step * Rate);

        for (int bar = 0; bar < bars; bar++)
        {
            int first = bar * 16;
            string chord = song.Chords[bar];
            bool lift = bar >= 8, last = bar == bars - 1;
            for (int s = 0; s < 16; s++)
            {
                int t = at(first + s);
                if (song.Kick[s] == 'x' && !(last && s >= 12)) { bus.Add(Drum.Kick(), t, 0.5, 0.8); bus.Pump(t); }
                if (song.Snare[s] == 'x') bus.Add(Drum.Clap(rng), t, 0.5, 0.5, send: 0.25);
                if (last && s >= 12) bus.Add(Drum.Snare(rng), t, 0.5, 0.3 + 0.08 * (s - 12), send: 0.2);
                char hat = song.Hats[s];
                if (hat != '.') bus.Add(Drum.Hat(rng, open: false), t, s % 4 == 2 ? 0.62 : 0.38, hat == 'X' ? 0.34 : 0.21);
                if (lift && s % 2 == 1 && song.Hats[s] == '.') bus.Add(Drum.Hat(rng, open: false), t, 0.4, 0.12);
                if (s == 14 && bar % 4 == 3) bus.Add(Drum.Hat(rng, open: true), t, 0.6, 0.2);
                if (song.Bass[s] == 'x')
                {
                    int root = roots[chord] + (s % 4 == 2 && !song.Stabs ? 12 : 0);
                    bus.Add(Bass(Note(root), step * 1.7), t, 0.5, 0.42, duck: true);
                }
            }
            // The chords: a soft pad held through the bar, or off-beat stabs.
            if (song.Stabs)
            {
                for (int s = 2; s < 16; s += 4)
                    foreach (var (n, i) in chordNotes[chord].Select((n, i) => (n, i)))
                        bus.Add(Pluck(Note(n), 0.3, 3000, 0.09), at(first + s), 0.3 + 0.2 * i, 0.16, send: 0.3, duck: true);
            }
            else
            {
                foreach (var (n, i) in chordNotes[chord].Select((n, i) => (n, i)))
                    bus.Add(Pad(rng, Note(n), 16 * step), at(first), 0.25 + 0.25 * i, 0.11, send: 0.5, duck: true);
            }
            // An arpeggio of the chord on the upper lift, to push the second half along.
            if (lift)
                for (int s = 0; s < 16; s += 2)
                {
                    var notes = chordNotes[chord];
                    bus.Add(Pluck(Note(notes[(s / 2) % 3] + 12), 0.2, 5000, 0.05), at(first + s + 1), s % 4 == 0 ? 0.3 : 0.7, 0.07, send: 0.3, delay: 0.3);
                }

            int pos = 0;
            foreach (var token in song.Melody[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split('/');
                int len = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                if (parts[0] != "-")
                {
                    double hz = Note(Midi(parts[0]));
                    var note = song.Stabs ? Mallet(hz, len * step) : Lead(hz, len * step);
                    bus.Add(note, at(first + pos), 0.5, song.Stabs ? 0.38 : 0.3, send: 0.3, delay: 0.35);
                }
                pos += len;
            }
            if (pos != 16) throw new InvalidOperationException($"bar {bar + 1} of the melody holds {pos} steps, not 16");
        }
        return bus.Finish(step * 3);
    }

    private static float[] Bass(double hz, double seconds)
    {
        double len = seconds + 0.05;
        var body = Layer(len, (Osc(Wave.Saw, len, Const(hz)), 0, 0.6), (Osc(Wave.Sine, len, Const(hz)), 0, 0.8));
        body = Svf(body, Pass.Low, Glide(1400, 300, 0.15), 1.1);
        return Mul(body, Adsr(len, 0.004, 0.1, 0.7, seconds * 0.85, 0.04));
    }

    private static float[] Pad(Rng rng, double hz, double seconds)
    {
        double len = seconds + 0.3;
        var body = Svf(Supersaw(len, hz, 5, 14, rng), Pass.Low, 1700, 0.8);
        return Mul(body, Adsr(len, 0.08, 0.3, 0.75, seconds, 0.25));
    }

    private static float[] Lead(double hz, double seconds)
    {
        double len = seconds + 0.12;
        var vibrato = (Func<double, double>)(t => hz * (1 + (t > 0.15 ? 0.006 * Math.Sin(2 * Math.PI * 5.5 * t) : 0)));
        var body = Layer(len, (Osc(Wave.Square, len, vibrato), 0, 0.5), (Osc(Wave.Saw, len, vibrato, 0.25), 0, 0.35));
        body = Svf(body, Pass.Low, Glide(5200, 2400, 0.2), 1.0);
        return Mul(body, Adsr(len, 0.006, 0.12, 0.65, seconds * 0.9, 0.06));
    }

    /// <summary>A marimba-like mallet: a fast-dying bell with a woody knock.</summary>
    private static float[] Mallet(double hz, double seconds)
    {
        double len = Math.Max(seconds, 0.25) + 0.2;
        return Layer(len,
            (Modes(len, hz, (1, 1, 0.22), (3.93, 0.25, 0.05), (9.5, 0.06, 0.02)), 0, 0.8),
            (Pluck(hz, len, 4000, 0.15), 0, 0.4));
    }

    /// <summary>The drum kit, all from noise and falling sines.</summary>
    private static class Drum
    {
        public static float[] Kick() =>
            Layer(0.4, (Mul(Osc(Wave.Sine, 0.4, Glide(160, 48, 0.07)), Perc(0.4, 0.001, 0.16)), 0, 1),
                (Mul(Osc(Wave.Sine, 0.02, Const(1200)), Perc(0.02, 0.0002, 0.003)), 0, 0.25));

        public static float[] Clap(Rng rng)
        {
            var o = new float[Samples(0.3)];
            for (int i = 0; i < 3; i++) Mix(o, Burst(rng, Pass.Band, 1400, 0.9, 0.03, 0.005), 0.6, Samples(i * 0.011));
            Mix(o, Burst(rng, Pass.Band, 1300, 0.8, 0.28, 0.06), 0.7, Samples(0.022));
            Mix(o, Mul(Osc(Wave.Sine, 0.1, Glide(260, 180, 0.05)), Perc(0.1, 0.001, 0.03)), 0.3);
            return o;
        }

        public static float[] Snare(Rng rng) =>
            Layer(0.2, (Burst(rng, Pass.Band, 2200, 0.7, 0.2, 0.05), 0, 0.7), (Mul(Osc(Wave.Sine, 0.1, Glide(280, 190, 0.04)), Perc(0.1, 0.001, 0.04)), 0, 0.5));

        public static float[] Hat(Rng rng, bool open) =>
            Burst(rng, Pass.High, 8000, 0.8, open ? 0.35 : 0.06, open ? 0.09 : 0.014);
    }

    /// <summary>
    /// The mix: a dry pair, a room send and an echo send, each a loop of the song's length.
    /// Notes past the end wrap round to the start; the bass and chords duck under each kick.
    /// </summary>
    private sealed class Bus(int length)
    {
        private readonly float[] left = new float[length], right = new float[length];
        private readonly float[] duckL = new float[length], duckR = new float[length];
        private readonly float[] room = new float[length], echo = new float[length];
        private readonly float[] pump = Fill(length, 1);

        private static float[] Fill(int n, float v)
        {
            var a = new float[n];
            Array.Fill(a, v);
            return a;
        }

        /// <summary>Adds a note at a sample, panned (0 left … 1 right), with its sends.</summary>
        public void Add(float[] note, int at, double pan, double gain, double send = 0, double delay = 0, bool duck = false)
        {
            double gl = Math.Cos(pan * Math.PI / 2) * gain * Math.Sqrt(2), gr = Math.Sin(pan * Math.PI / 2) * gain * Math.Sqrt(2);
            var (l, r) = duck ? (duckL, duckR) : (left, right);
            for (int i = 0; i < note.Length; i++)
            {
                int k = (at + i) % length;
                float v = note[i];
                l[k] += (float)(v * gl);
                r[k] += (float)(v * gr);
                room[k] += (float)(v * gain * send);
                echo[k] += (float)(v * gain * delay);
            }
        }

        /// <summary>A kick at this sample pulls the ducked instruments down for a moment: the pump of dance music.</summary>
        public void Pump(int at)
        {
            int n = Samples(0.25);
            for (int i = 0; i < n; i++)
            {
                int k = (at + i) % length;
                double t = i * Dt;
                pump[k] = (float)Math.Min(pump[k], 1 - 0.55 * Math.Exp(-t / 0.07) * Math.Min(1, t / 0.004 + 0.6));
            }
        }

        public Rendered Finish(double echoSeconds)
        {
            var echoL = Twice(echo, x => Echo(x, echoSeconds, 0.35, 1, 3500));
            var echoR = Twice(echo, x => Echo(x, echoSeconds * 1.5, 0.3, 1, 3000));
            var roomL = Twice(room, x => Reverb(x, 0.75, 0.4, 0.9, 0, 0, 0));
            var roomR = Twice(room, x => Reverb(x, 0.75, 0.4, 0.9, 0, 23, 0));
            var l = new float[length];
            var r = new float[length];
            for (int i = 0; i < length; i++)
            {
                l[i] = left[i] + duckL[i] * pump[i] + (echoL[i] - echo[i]) * 0.35f + roomL[i];
                r[i] = right[i] + duckR[i] * pump[i] + (echoR[i] - echo[i]) * 0.35f + roomR[i];
            }
            l = Twice(l, x => OnePole(x, Pass.High, 25));
            r = Twice(r, x => OnePole(x, Pass.High, 25));
            return Master.Loop(l, r, -15);
        }

        /// <summary>Runs an effect over the loop twice in a row and keeps the second time round, when its state has come round too.</summary>
        private float[] Twice(float[] loop, Func<float[], float[]> effect)
        {
            var doubled = new float[length * 2];
            loop.CopyTo(doubled, 0);
            loop.CopyTo(doubled, length);
            return effect(doubled)[length..(length * 2)];
        }
    }
}
