namespace Vexlar.Engine.UI;

/// <summary>How a tween track moves from its start value to its end value.</summary>
public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutCubic, OutBack, OutElastic }

/// <summary>The easing curves: 0 maps to 0 and 1 to 1; OutBack and OutElastic overshoot on the way.</summary>
public static class Easing
{
    /// <summary>The eased share of a track for a linear share <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.OutCubic:
            {
                float u = 1 - t;
                return 1 - u * u * u;
            }
            case Ease.OutBack:
            {
                // About 10 % past the end before settling: a pop, not a wobble.
                const float c1 = 1.70158f, c3 = c1 + 1;
                float u = t - 1;
                return 1 + c3 * u * u * u + c1 * u * u;
            }
            case Ease.OutElastic:
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (MathF.Tau / 3)) + 1;
            default: return t;
        }
    }
}
