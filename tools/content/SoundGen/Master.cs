namespace Vexlar.SoundGen;

/// <summary>A finished sound: one channel, or two for the music.</summary>
public sealed record Rendered(float[] Left, float[]? Right)
{
    public int Channels => Right == null ? 1 : 2;
    public int Frames => Left.Length;
    public double Seconds => (double)Frames / Synth.Rate;

    public IEnumerable<float[]> Sides => Right == null ? [Left] : [Left, Right];
}

/// <summary>The figures of a finished sound, in dBFS where loud.</summary>
public sealed record SoundFigures(double Seconds, double PeakDb, double RmsDb, double LoudestDb, double DcOffset, double EdgeJump);

/// <summary>
/// The last stage of every sound: DC removed, brought to its loudness, peaks held under the
/// ceiling by a look-ahead limiter, and faded at its edges so it never clicks on or off.
/// </summary>
public static class Master
{
    /// <summary>The loudest a sample may be: −1 dBFS leaves room for the 16-bit rounding and the player's mixer.</summary>
    public const double Ceiling = 0.891;

    /// <summary>The window of the loudness measure, in seconds: long enough to hear, short enough for a click.</summary>
    public const double LoudnessWindow = 0.05;

    /// <summary>An effect: one channel, loudest 50 ms at the target (dBFS), tail trimmed at −60 dB, faded at both ends.</summary>
    public static Rendered Effect(float[] x, double targetDb, double fadeIn = 0.001)
    {
        var y = Synth.OnePole(x, Synth.Pass.High, 20);
        y = Trim(y, 0.001);
        Scale(y, Db(targetDb) / Math.Max(Loudest(y), 1e-9));
        y = Limit(y, Ceiling, 0.05);
        // The fade-out spans a few cycles of the lowest thump, so even a tail still ringing is let down, not cut.
        Fade(y, fadeIn, Math.Clamp(y.Length * Synth.Dt * 0.15, 0.02, 0.12));
        return new Rendered(y, null);
    }

    /// <summary>
    /// A music loop: both sides scaled together and limited with the gain of the louder side,
    /// so the stereo image holds. No fades, since the end meets the start.
    /// </summary>
    public static Rendered Loop(float[] left, float[] right, double targetRmsDb)
    {
        double rms = Math.Sqrt((SumSquares(left) + SumSquares(right)) / (2.0 * left.Length));
        double g = Db(targetRmsDb) / Math.Max(rms, 1e-9);
        var l = Synth.Gain(left, g);
        var r = Synth.Gain(right, g);
        var both = new float[l.Length];
        for (int i = 0; i < both.Length; i++) both[i] = Math.Max(Math.Abs(l[i]), Math.Abs(r[i]));
        var gain = LimiterGain(both, Ceiling, 0.08, wrap: true);
        for (int i = 0; i < l.Length; i++) { l[i] *= gain[i]; r[i] *= gain[i]; }
        return new Rendered(l, r);
    }

    public static double Db(double db) => Math.Pow(10, db / 20);

    public static double ToDb(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9));

    public static void Scale(float[] x, double g)
    {
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * g);
    }

    /// <summary>The loudest RMS over any window of <see cref="LoudnessWindow"/>, hop of a quarter window.</summary>
    public static double Loudest(float[] x)
    {
        int w = Synth.Samples(LoudnessWindow);
        double best = 0;
        for (int start = 0; start < Math.Max(1, x.Length - w + 1); start += w / 4)
        {
            double s = 0;
            int end = Math.Min(x.Length, start + w);
            for (int i = start; i < end; i++) s += x[i] * x[i];
            best = Math.Max(best, Math.Sqrt(s / w));
        }
        return best;
    }

    private static double SumSquares(float[] x)
    {
        double s = 0;
        foreach (var v in x) s += v * (double)v;
        return s;
    }

    /// <summary>Cuts the tail once the signal stays below the floor (a share of its peak) to the end.</summary>
    private static float[] Trim(float[] x, double floor)
    {
        double peak = x.Length == 0 ? 0 : x.Max(Math.Abs);
        int last = x.Length - 1;
        while (last > 0 && Math.Abs(x[last]) < peak * floor) last--;
        return x[..Math.Min(x.Length, last + Synth.Samples(0.01))];
    }

    private static void Fade(float[] x, double inSeconds, double outSeconds)
    {
        int a = Math.Min(x.Length, Synth.Samples(inSeconds)), b = Math.Min(x.Length, Synth.Samples(outSeconds));
        for (int i = 0; i < a; i++) x[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / a));
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / b));
    }

    private static float[] Limit(float[] x, double ceiling, double release)
    {
        var abs = new float[x.Length];
        for (int i = 0; i < x.Length; i++) abs[i] = Math.Abs(x[i]);
        var g = LimiterGain(abs, ceiling, release, wrap: false);
        var o = new float[x.Length];
        for (int i = 0; i < x.Length; i++) o[i] = x[i] * g[i];
        return o;
    }

    /// <summary>
    /// The gain of a 2 ms look-ahead limiter, worked out over the whole signal at once: the
    /// gain each sample needs, its minimum over the look-ahead, a release back towards 1, and a
    /// moving average over the look-ahead that keeps every sample under the ceiling without a
    /// hard edge in the gain. A wrapped signal (a loop) is run twice round so its start knows
    /// its end.
    /// </summary>
    private static float[] LimiterGain(float[] abs, double ceiling, double release, bool wrap)
    {
        int n = abs.Length, look = Synth.Samples(0.002);
        double need(int i) => wrap || i < n ? Math.Min(1, ceiling / Math.Max(abs[((i % n) + n) % n], 1e-9)) : 1;
        double rel = 1 - Math.Exp(-Synth.Dt / release);
        int rounds = wrap ? 2 : 1;
        var r = new double[n * rounds];
        double prev = 1;
        for (int i = 0; i < r.Length; i++)
        {
            double m = 1;
            for (int k = 0; k <= look; k++) m = Math.Min(m, need(i + k));
            prev = Math.Min(m, prev + (1 - prev) * rel);
            r[i] = prev;
        }
        var g = new float[n];
        int offset = wrap ? n : 0;
        for (int i = 0; i < n; i++)
        {
            double sum = 0;
            for (int k = offset + i - look; k <= offset + i; k++) sum += k >= 0 ? r[k] : 1;
            g[i] = (float)(sum / (look + 1));
        }
        return g;
    }

    /// <summary>The figures of a finished sound as the 16-bit file will hold it.</summary>
    public static SoundFigures Figures(Rendered s)
    {
        double peak = 0, sq = 0, dc = 0;
        foreach (var side in s.Sides)
            foreach (var v in side)
            {
                peak = Math.Max(peak, Math.Abs(v));
                sq += v * (double)v;
                dc += v;
            }
        int count = s.Frames * s.Channels;
        double loudest = s.Sides.Max(Loudest);
        // The jump from the last sample round to the first: a loop clicks when it is large.
        double jump = s.Sides.Max(side => Math.Abs(side[^1] - side[0]));
        return new SoundFigures(s.Seconds, ToDb(peak), ToDb(Math.Sqrt(sq / count)), ToDb(loudest), dc / count, jump);
    }
}
