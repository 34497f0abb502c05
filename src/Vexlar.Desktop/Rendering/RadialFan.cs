using System.Numerics;

namespace Vexlar.Desktop.Rendering;

/// <summary>
/// The outline of a radial (clock-wise from twelve o'clock) fill of a rectangle: a fan around the
/// centre whose rim runs along the rectangle's edge. The sweep is measured in the rectangle's own
/// square space, so a quarter always ends at the middle of the right edge whatever the aspect.
/// </summary>
public static class RadialFan
{
    /// <summary>Most rim points a fan can have: start, four corners, end.</summary>
    public const int MaxRimPoints = 6;

    // Corners of the unit square sit at 1/8, 3/8, 5/8 and 7/8 of a turn.
    private static readonly float[] cornerAt = [0.125f, 0.375f, 0.625f, 0.875f];
    private static readonly float[] cornerX = [1, 1, -1, -1];
    private static readonly float[] cornerY = [-1, 1, 1, -1];

    /// <summary>
    /// Writes the rim points of a fill of <paramref name="amount"/> (0..1) of the rectangle into
    /// <paramref name="rim"/> and returns how many there are (0 when nothing is filled).
    /// </summary>
    public static int Build(float x, float y, float width, float height, float amount, Span<Vector2> rim)
    {
        if (rim.Length < MaxRimPoints) throw new ArgumentException("rim needs room for " + MaxRimPoints + " points", nameof(rim));
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0 || width <= 0 || height <= 0) return 0;

        float cx = x + width * 0.5f, cy = y + height * 0.5f, hw = width * 0.5f, hh = height * 0.5f;
        int n = 0;
        rim[n++] = new Vector2(cx, y);
        for (int i = 0; i < 4 && cornerAt[i] < amount; i++)
            rim[n++] = new Vector2(cx + cornerX[i] * hw, cy + cornerY[i] * hh);

        float angle = amount * MathF.Tau;
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        float t = 1f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        rim[n++] = new Vector2(cx + dx * t * hw, cy + dy * t * hh);
        return n;
    }
}
