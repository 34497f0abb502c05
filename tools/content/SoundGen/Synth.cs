namespace Vexlar.SoundGen;

/// <summary>The waveforms of <see cref="Synth.Osc"/>.</summary>
public enum Wave { Sine, Saw, Square, Triangle }

/// <summary>
/// A seeded xorshift generator: every noise and random choice of a sound comes from one of
/// these, seeded by the sound itself, so a rerun makes the same bytes.
/// </summary>
public sealed class Rng(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Unit() => (Next() >> 8) / 16777216.0;

    /// <summary>Uniform in [-1, 1).</summary>
    public double Bipolar() => Unit() * 2 - 1;

    public double Range(double lo, double hi) => lo + (hi - lo) * Unit();
}

/// <summary>
/// The synthesis kit: oscillators, noise, envelopes, filters and the effects between them.
/// Signals are mono float arrays at 44.1 kHz; a curve over time is a function of seconds.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;
    public const double Dt = 1.0 / Rate;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    // ---- curves -------------------------------------------------------------------------

    /// <summary>An exponential glide from a to b over the given seconds, then b: how pitch slides sound natural.</summary>
    public static Func<double, double> Glide(double a, double b, double seconds) =>
        t => t >= seconds ? b : a * Math.Pow(b / a, t / seconds);

    /// <summary>A straight line from a to b over the given seconds, then b.</summary>
    public static Func<double, double> Line(double a, double b, double seconds) =>
        t => t >= seconds ? b : a + (b - a) * t / seconds;

    public static Func<double, double> Const(double v) => _ => v;

    // ---- sources ------------------------------------------------------------------------

    /// <summary>
    /// An oscillator following a frequency curve (Hz). Saw and square are band-limited with
    /// polyBLEP; the triangle is rendered four times over and averaged, its harmonics falling
    /// fast enough for that.
    /// </summary>
    public static float[] Osc(Wave wave, double seconds, Func<double, double> hz, double phase = 0)
    {
        var o = new float[Samples(seconds)];
        double p = phase - Math.Floor(phase);
        for (int i = 0; i < o.Length; i++)
        {
            double f = hz(i * Dt), inc = Math.Min(f * Dt, 0.5);
            double v;
            switch (wave)
            {
                case Wave.Sine:
                    v = Math.Sin(2 * Math.PI * p);
                    break;
                case Wave.Saw:
                    v = 2 * p - 1 - Blep(p, inc);
                    break;
                case Wave.Square:
                    v = (p < 0.5 ? 1 : -1) + Blep(p, inc) - Blep((p + 0.5) % 1, inc);
                    break;
                default:
                    v = 0;
                    for (int k = 0; k < 4; k++)
                    {
                        double q = (p + inc * k / 4) % 1;
                        v += (q < 0.5 ? 4 * q - 1 : 3 - 4 * q) / 4;
                    }
                    break;
            }
            o[i] = (float)v;
            p += inc;
            if (p >= 1) p -= 1;
        }
        return o;
    }

    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Detuned saws side by side: the body of pads and brass.</summary>
    public static float[] Supersaw(double seconds, double hz, int voices, double cents, Rng rng)
    {
        var o = new float[Samples(seconds)];
        for (int v = 0; v < voices; v++)
        {
            double detune = voices == 1 ? 0 : (v / (voices - 1.0) * 2 - 1) * cents;
            double f = hz * Math.Pow(2, detune / 1200);
            Mix(o, Osc(Wave.Saw, seconds, Const(f), rng.Unit()), 1.0 / Math.Sqrt(voices));
        }
        return o;
    }

    public static float[] White(double seconds, Rng rng)
    {
        var o = new float[Samples(seconds)];
        for (int i = 0; i < o.Length; i++) o[i] = (float)rng.Bipolar();
        return o;
    }

    /// <summary>Pink noise (Paul Kellet's economy filter over white): softer, fuller hiss for whooshes.</summary>
    public static float[] Pink(double seconds, Rng rng)
    {
        var o = new float[Samples(seconds)];
        double b0 = 0, b1 = 0, b2 = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double w = rng.Bipolar();
            b0 = 0.99765 * b0 + w * 0.0990460;
            b1 = 0.96300 * b1 + w * 0.2965164;
            b2 = 0.57000 * b2 + w * 1.0526913;
            o[i] = (float)((b0 + b1 + b2 + w * 0.1848) * 0.25);
        }
        return o;
    }

    /// <summary>
    /// Decaying sine partials (frequency ratio, gain, decay time constant in seconds): struck
    /// wood, metal and bells.
    /// </summary>
    public static float[] Modes(double seconds, double hz, params (double Ratio, double Gain, double Tau)[] modes)
    {
        var o = new float[Samples(seconds)];
        foreach (var (ratio, gain, tau) in modes)
        {
            double f = hz * ratio;
            if (f >= Rate * 0.45) continue;
            double w = 2 * Math.PI * f * Dt, k = Math.Exp(-Dt / tau);
            double a = gain;
            for (int i = 0; i < o.Length; i++)
            {
                o[i] += (float)(a * Math.Sin(w * i));
                a *= k;
            }
        }
        return EndFade(o);
    }

    // ---- envelopes ----------------------------------------------------------------------

    /// <summary>Attack, decay to the sustain level, hold until the gate closes, release; all in seconds.</summary>
    public static float[] Adsr(double seconds, double attack, double decay, double sustain, double gate, double release)
    {
        var o = new float[Samples(seconds)];
        double atGate = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i * Dt, v;
            if (t < gate)
            {
                v = t < attack ? t / attack : sustain + (1 - sustain) * Math.Exp(-(t - attack) / Math.Max(decay, 1e-4) * 3);
                atGate = v;
            }
            else v = atGate * Math.Exp(-(t - gate) / Math.Max(release, 1e-4) * 4);
            o[i] = (float)v;
        }
        return o;
    }

    /// <summary>A quick rise and an exponential fall with the given time constant: plucks and hits.</summary>
    public static float[] Perc(double seconds, double attack, double tau)
    {
        var o = new float[Samples(seconds)];
        for (int i = 0; i < o.Length; i++)
        {
            double t = i * Dt;
            o[i] = (float)(t < attack ? t / attack : Math.Exp(-(t - attack) / tau));
        }
        return EndFade(o);
    }

    /// <summary>
    /// Brings the last tenth of a signal (at least 3 ms) down to silence, so a layer cut at its
    /// length never ends on a step, however it is mixed or compressed later.
    /// </summary>
    public static float[] EndFade(float[] x)
    {
        int n = Math.Min(x.Length, Math.Max(Samples(0.003), x.Length / 10));
        for (int i = 0; i < n; i++) x[x.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / n));
        return x;
    }

    /// <summary>A smooth hump that rises to its top at the given share of the length: swells and whooshes.</summary>
    public static float[] Swell(double seconds, double peakAt, double sharpness = 2)
    {
        var o = new float[Samples(seconds)];
        for (int i = 0; i < o.Length; i++)
        {
            double x = (double)i / Math.Max(1, o.Length - 1);
            double v = x < peakAt ? Math.Sin(Math.PI / 2 * x / peakAt) : Math.Cos(Math.PI / 2 * (x - peakAt) / (1 - peakAt));
            o[i] = (float)Math.Pow(Math.Max(0, v), sharpness);
        }
        return o;
    }

    // ---- filters ------------------------------------------------------------------------

    public enum Pass { Low, High, Band }

    /// <summary>One-pole low- or high-pass: gentle tilt, and the DC blocker.</summary>
    public static float[] OnePole(float[] x, Pass pass, Func<double, double> hz)
    {
        var o = new float[x.Length];
        double y = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double a = 1 - Math.Exp(-2 * Math.PI * Math.Min(hz(i * Dt), Rate * 0.45) * Dt);
            y += a * (x[i] - y);
            o[i] = (float)(pass == Pass.Low ? y : x[i] - y);
        }
        return o;
    }

    public static float[] OnePole(float[] x, Pass pass, double hz) => OnePole(x, pass, Const(hz));

    /// <summary>
    /// The state-variable filter (trapezoidal form, stable under fast sweeps) with resonance q:
    /// 0.707 is flat, higher rings at the cutoff.
    /// </summary>
    public static float[] Svf(float[] x, Pass pass, Func<double, double> hz, double q = 0.707)
    {
        var o = new float[x.Length];
        double ic1 = 0, ic2 = 0, k = 1 / q;
        for (int i = 0; i < x.Length; i++)
        {
            double g = Math.Tan(Math.PI * Math.Clamp(hz(i * Dt), 10, Rate * 0.45) * Dt);
            double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
            double v0 = x[i], v3 = v0 - ic2;
            double v1 = a1 * ic1 + a2 * v3, v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            o[i] = (float)(pass switch { Pass.Low => v2, Pass.Band => v1 * k, _ => v0 - k * v1 - v2 });
        }
        return o;
    }

    public static float[] Svf(float[] x, Pass pass, double hz, double q = 0.707) => Svf(x, pass, Const(hz), q);

    // ---- shaping and space --------------------------------------------------------------

    /// <summary>Soft saturation: drive into tanh, level kept near the input's for small signals.</summary>
    public static float[] Saturate(float[] x, double drive)
    {
        var o = new float[x.Length];
        double norm = 1 / Math.Tanh(drive);
        for (int i = 0; i < x.Length; i++) o[i] = (float)(Math.Tanh(x[i] * drive) * norm);
        return o;
    }

    /// <summary>A feedback echo with its repeats darkened; wet mixed onto dry.</summary>
    public static float[] Echo(float[] x, double seconds, double feedback, double wet, double damp = 4000, double tail = 0)
    {
        var o = new float[x.Length + Samples(tail)];
        var line = new float[Math.Max(1, Samples(seconds))];
        double lp = 0, a = 1 - Math.Exp(-2 * Math.PI * damp * Dt);
        for (int i = 0, w = 0; i < o.Length; i++, w = (w + 1) % line.Length)
        {
            double dry = i < x.Length ? x[i] : 0, d = line[w];
            lp += a * (d - lp);
            line[w] = (float)(dry + lp * feedback);
            o[i] = (float)(dry + d * wet);
        }
        return o;
    }

    /// <summary>
    /// A small Schroeder room: four damped combs in parallel, two all-passes in series. The
    /// spread shifts the comb lengths so the two sides of a stereo pair decorrelate.
    /// </summary>
    public static float[] Reverb(float[] x, double size, double damp, double wet, double tail, int spread = 0, double dry = 1)
    {
        int[] combs = [1557, 1617, 1491, 1422];
        int[] passes = [225, 556];
        var o = new float[x.Length + Samples(tail)];
        var sum = new double[o.Length];
        foreach (var c in combs)
        {
            var line = new float[(int)(c * (0.6 + size * 0.6)) + spread];
            double lp = 0;
            for (int i = 0, w = 0; i < o.Length; i++, w = (w + 1) % line.Length)
            {
                double d = line[w];
                lp = d * (1 - damp) + lp * damp;
                line[w] = (float)((i < x.Length ? x[i] : 0) * 0.015 + lp * (0.7 + size * 0.28));
                sum[i] += d;
            }
        }
        foreach (var p in passes)
        {
            var line = new double[p + spread];
            for (int i = 0, w = 0; i < o.Length; i++, w = (w + 1) % line.Length)
            {
                double d = line[w], v = sum[i];
                line[w] = v + d * 0.5;
                sum[i] = d - v;
            }
        }
        for (int i = 0; i < o.Length; i++) o[i] = (float)((i < x.Length ? x[i] : 0) * dry + sum[i] * wet);
        return o;
    }

    // ---- arithmetic ---------------------------------------------------------------------

    /// <summary>Adds src × gain onto dst from the given sample on, as far as dst reaches.</summary>
    public static float[] Mix(float[] dst, float[] src, double gain = 1, int at = 0)
    {
        for (int i = 0; i < src.Length && at + i < dst.Length; i++)
            if (at + i >= 0) dst[at + i] += (float)(src[i] * gain);
        return dst;
    }

    /// <summary>
    /// A new signal holding each layer at its start time (seconds) and gain: at least the given
    /// length, and longer where a layer runs on, since cutting a layer short would click.
    /// </summary>
    public static float[] Layer(double seconds, params (float[] Signal, double At, double Gain)[] layers)
    {
        int length = layers.Length == 0 ? 0 : layers.Max(l => Samples(l.At) + l.Signal.Length);
        var o = new float[Math.Max(Samples(seconds), length)];
        foreach (var (signal, at, gain) in layers) Mix(o, signal, gain, Samples(at));
        return o;
    }

    /// <summary>The product of a signal and an envelope (or any second signal), as long as the shorter.</summary>
    public static float[] Mul(float[] a, float[] b)
    {
        var o = new float[Math.Min(a.Length, b.Length)];
        for (int i = 0; i < o.Length; i++) o[i] = a[i] * b[i];
        return o;
    }

    public static float[] Gain(float[] a, double g)
    {
        var o = new float[a.Length];
        for (int i = 0; i < o.Length; i++) o[i] = (float)(a[i] * g);
        return o;
    }

    /// <summary>Amplitude modulation by a sine at the given rate (Hz) and depth (0..1): the flutter of a spinning throw.</summary>
    public static float[] Tremolo(float[] x, Func<double, double> hz, double depth)
    {
        var o = new float[x.Length];
        double p = 0;
        for (int i = 0; i < x.Length; i++)
        {
            o[i] = (float)(x[i] * (1 - depth * (0.5 + 0.5 * Math.Cos(2 * Math.PI * p))));
            p += hz(i * Dt) * Dt;
        }
        return o;
    }

    public static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);
}
