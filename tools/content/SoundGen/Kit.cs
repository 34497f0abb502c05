using static Vexlar.SoundGen.Synth;

namespace Vexlar.SoundGen;

/// <summary>The instruments the effects are built from: each a few layers of the synthesis kit.</summary>
public static class Kit
{
    /// <summary>A soft, round pluck: triangle and sine under a closing low-pass.</summary>
    public static float[] Pluck(double hz, double seconds, double bright = 4000, double tau = 0.12)
    {
        var tone = Layer(seconds, (Osc(Wave.Triangle, seconds, Const(hz)), 0, 0.7), (Osc(Wave.Sine, seconds, Const(hz * 2)), 0, 0.25));
        tone = Svf(tone, Pass.Low, Glide(bright, hz * 1.5, seconds * 0.7));
        return Mul(tone, Perc(seconds, 0.002, tau));
    }

    /// <summary>A bell or chime: near-harmonic partials with a touch of inharmonic shimmer.</summary>
    public static float[] Bell(double hz, double seconds, double tau = 0.35) =>
        Mul(Modes(seconds, hz, (1, 1, tau), (2.0, 0.35, tau * 0.6), (3.01, 0.18, tau * 0.4), (4.17, 0.1, tau * 0.25), (5.43, 0.05, tau * 0.2)),
            Perc(seconds, 0.0015, 10));

    /// <summary>Tiny high pings strewn at random: the glitter over rewards and magic.</summary>
    public static float[] Sparkles(Rng rng, double seconds, int count, double lo, double hi, double spreadUntil)
    {
        var o = new float[Samples(seconds)];
        for (int i = 0; i < count; i++)
        {
            double at = rng.Range(0, spreadUntil), hz = rng.Range(lo, hi), gain = rng.Range(0.3, 1);
            var ping = Mul(Osc(Wave.Sine, 0.12, Const(hz)), Perc(0.12, 0.001, rng.Range(0.015, 0.04)));
            Mix(o, ping, gain * 0.3, Samples(at));
        }
        return o;
    }

    /// <summary>A brassy note: detuned saws whose low-pass opens on the attack, like a short horn stab.</summary>
    public static float[] Brass(Rng rng, double hz, double seconds, double gate)
    {
        var body = Supersaw(seconds, hz, 3, 9, rng);
        var env = Adsr(seconds, 0.015, 0.12, 0.7, gate, 0.12);
        var cutoff = Adsr(seconds, 0.03, 0.2, 0.5, gate, 0.1);
        body = Svf(body, Pass.Low, t => hz * 1.5 + 3200 * cutoff[Math.Min(cutoff.Length - 1, Samples(t))], 0.9);
        return Mul(body, env);
    }

    /// <summary>
    /// Air cut by a thrown weapon: pink noise through a band-pass whose centre rises to its top
    /// as the weapon passes and falls after (the pass-by), shaped by a swell; a spinning weapon
    /// flutters at its spin rate.
    /// </summary>
    public static float[] Whoosh(Rng rng, double seconds, double lo, double top, double end, double peakAt, double q, double spinHz, double spinDepth)
    {
        var noise = Pink(seconds, rng);
        double rise = seconds * peakAt;
        var up = Glide(lo, top, rise);
        var down = Glide(top, end, seconds - rise);
        var band = Svf(noise, Pass.Band, t => t < rise ? up(t) : down(t - rise), q * 1.6);
        var body = Svf(noise, Pass.Low, t => (t < rise ? up(t) : down(t - rise)) * 0.5, 0.7);
        var mixed = Layer(seconds, (band, 0, 1), (body, 0, 0.3));
        if (spinDepth > 0) mixed = Tremolo(mixed, Line(spinHz * 0.8, spinHz * 1.2, seconds), spinDepth);
        return Mul(mixed, Swell(seconds, peakAt, 1.6));
    }

    /// <summary>A low thump: a sine falling fast from twice its pitch, the weight of a hit.</summary>
    public static float[] Thump(double hz, double seconds, double tau) =>
        Mul(Osc(Wave.Sine, seconds, Glide(hz * 2.2, hz, 0.035)), Perc(seconds, 0.001, tau));

    /// <summary>The first millisecond of a hit: a high-passed crack of white noise.</summary>
    public static float[] Snap(Rng rng, double hz, double tau) =>
        Mul(Svf(White(tau * 8, rng), Pass.High, hz), Perc(tau * 8, 0.0002, tau));

    /// <summary>Filtered noise with a fast decay: the smack, squelch or crunch under a hit.</summary>
    public static float[] Burst(Rng rng, Pass pass, double hz, double q, double seconds, double tau) =>
        Mul(Svf(White(seconds, rng), pass, hz, q), Perc(seconds, 0.001, tau));

    /// <summary>A fighter struck: thump, crack and a short smack of noise, driven a little for weight.</summary>
    public static float[] BodyHit(Rng rng, double thumpHz, double weight, double smackHz, double crackHz)
    {
        double seconds = 0.2 + weight * 0.35;
        var hit = Layer(seconds,
            (Thump(thumpHz, seconds, 0.03 + weight * 0.07), 0, 0.8),
            // Phone speakers hardly move below 200 Hz: the thump's upper echo and the smack carry the weight there.
            (Thump(thumpHz * 2.7, seconds, 0.02 + weight * 0.03), 0, 0.4),
            (Snap(rng, crackHz, 0.0025), 0, 0.5),
            (Burst(rng, Pass.Band, smackHz, 1.2, seconds, 0.025 + weight * 0.03), 0.001, 1.1),
            (Burst(rng, Pass.Low, 500, 0.7, seconds, 0.05), 0, 0.4));
        return Saturate(hit, 1.5 + weight * 2);
    }

    /// <summary>Struck metal: inharmonic partials ringing over a bright crack.</summary>
    public static float[] Clang(Rng rng, double hz, double seconds, double tau) =>
        Layer(seconds,
            (Modes(seconds, hz, (1, 1, tau), (2.32, 0.6, tau * 0.8), (4.25, 0.35, tau * 0.5), (6.63, 0.2, tau * 0.35), (9.38, 0.1, tau * 0.25)), 0, 0.5),
            (Snap(rng, 3000, 0.003), 0, 0.5),
            (Thump(hz / 8, seconds, 0.03), 0, 0.3));

    /// <summary>Struck wood: a few low partials that die at once, over a dull knock of noise.</summary>
    public static float[] Knock(Rng rng, double hz, double seconds, double tau) =>
        Layer(seconds,
            (Modes(seconds, hz, (1, 1, tau), (2.57, 0.5, tau * 0.6), (4.05, 0.25, tau * 0.4)), 0, 0.6),
            (Burst(rng, Pass.Band, hz * 2, 1.5, seconds, 0.01), 0, 0.5),
            (Thump(hz / 3, seconds, 0.04), 0, 0.5));

    /// <summary>A voice-like "oof": a falling saw through two vowel formants.</summary>
    public static float[] Grunt(double hz, double f1, double f2, double seconds)
    {
        var pitch = Glide(hz * 1.15, hz * 0.8, seconds);
        var src = Osc(Wave.Saw, seconds, t => pitch(t) * (1 + 0.02 * Math.Sin(2 * Math.PI * 7 * t)));
        var voice = Layer(seconds,
            (Svf(src, Pass.Band, Glide(f1 * 1.2, f1 * 0.8, seconds), 5), 0, 1),
            (Svf(src, Pass.Band, Glide(f2 * 1.1, f2 * 0.85, seconds), 7), 0, 0.5));
        // A low-pass over the voice keeps the saw's buzz from turning harsh.
        return Mul(Svf(voice, Pass.Low, 3200), Adsr(seconds, 0.012, 0.06, 0.6, seconds * 0.55, seconds * 0.4));
    }
}
