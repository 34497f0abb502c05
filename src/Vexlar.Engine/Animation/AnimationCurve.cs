namespace Vexlar.Engine;

/// <summary>
/// A value over a clip's normalised time (0 at its start, 1 at its end). Either a smooth line
/// through keys (cubic, with tangents worked out once from the neighbours) or a sine wave,
/// which is what most procedural motion is made of. Evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private readonly float[] times;
    private readonly float[] values;
    private readonly float[] tangents;
    private readonly bool linear;
    private readonly bool isWave;
    private readonly float amplitude, cycles, phase, offset;

    private AnimationCurve(float[] times, float[] values, bool linear, bool wrap)
    {
        this.times = times;
        this.values = values;
        this.linear = linear;
        tangents = new float[times.Length];
        int n = times.Length;
        for (int i = 0; i < n; i++)
        {
            if (n < 2) break;
            if (i > 0 && i < n - 1)
            {
                tangents[i] = (values[i + 1] - values[i - 1]) / MathF.Max(times[i + 1] - times[i - 1], 1e-6f);
            }
            else if (wrap)
            {
                // A loop leaves its last key and comes back to its first: both ends take the slope across the seam.
                float before = values[n - 2], after = values[1];
                float span = (1 - times[n - 2]) + times[1];
                tangents[i] = (after - before) / MathF.Max(span, 1e-6f);
            }
            // Ends of a one-shot curve keep a zero slope: the motion eases in and out.
        }
    }

    private AnimationCurve(float amplitude, float cycles, float phase, float offset)
    {
        times = values = tangents = [];
        isWave = true;
        this.amplitude = amplitude;
        this.cycles = cycles;
        this.phase = phase;
        this.offset = offset;
    }

    /// <summary>
    /// A smooth curve through (time, value) keys, times in 0..1 and rising. With
    /// <paramref name="wrap"/> the slope at both ends is taken across the loop's seam, so a
    /// looping clip whose first and last values match moves through it without a kink.
    /// </summary>
    public static AnimationCurve Keys(bool wrap, params (float Time, float Value)[] keys) => Make(keys, linear: false, wrap);

    /// <summary>Straight lines between the keys (steady spins, constant slides).</summary>
    public static AnimationCurve Linear(params (float Time, float Value)[] keys) => Make(keys, linear: true, wrap: false);

    /// <summary>offset + amplitude · sin(2π · (cycles · t + phase)): <paramref name="cycles"/> whole waves per clip loop.</summary>
    public static AnimationCurve Wave(float amplitude, float cycles = 1, float phase = 0, float offset = 0) => new(amplitude, cycles, phase, offset);

    /// <summary>The same value throughout.</summary>
    public static AnimationCurve Constant(float value) => Make([(0f, value)], linear: true, wrap: false);

    private static AnimationCurve Make((float Time, float Value)[] keys, bool linear, bool wrap)
    {
        if (keys.Length == 0) keys = [(0f, 0f)];
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        return new AnimationCurve(sorted.Select(k => k.Time).ToArray(), sorted.Select(k => k.Value).ToArray(), linear, wrap);
    }

    /// <summary>The value at normalised time t (held flat before the first key and after the last).</summary>
    public float Evaluate(float t)
    {
        if (isWave) return offset + amplitude * MathF.Sin(MathF.Tau * (cycles * t + phase));
        int n = times.Length;
        if (n == 1 || t <= times[0]) return values[0];
        if (t >= times[n - 1]) return values[n - 1];
        int i = 0;
        while (i < n - 2 && t > times[i + 1]) i++;
        float t0 = times[i], t1 = times[i + 1];
        float span = t1 - t0;
        float u = span > 1e-6f ? (t - t0) / span : 1f;
        float v0 = values[i], v1 = values[i + 1];
        if (linear) return v0 + (v1 - v0) * u;
        // Cubic Hermite between the two keys.
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
        return h00 * v0 + h10 * span * tangents[i] + h01 * v1 + h11 * span * tangents[i + 1];
    }
}
