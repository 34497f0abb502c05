namespace Vexlar.Desktop.Rendering;

/// <summary>
/// Coverage masks for rounded shapes, made once per size and cached as textures. A mask is a
/// square of (2 × corner + 1) pixels holding a rounded box: its four corners are drawn 1:1 and its
/// middle row and column are stretched, so one small texture draws a rounded rectangle of any size.
/// </summary>
public static class ShapeMasks
{
    /// <summary>Side of the mask for a corner size, pixels.</summary>
    public static int SizeFor(int corner) => 2 * corner + 1;

    /// <summary>
    /// Alpha (0..255) of a rounded box filling the whole mask, row by row. <paramref name="radius"/>
    /// is the corner radius (at most <paramref name="corner"/>), <paramref name="ring"/> the width of
    /// an outline ring, or 0 for a filled shape. Edges are antialiased by their distance to the pixel centre.
    /// </summary>
    public static byte[] RoundedBox(int corner, float radius, float ring = 0)
    {
        if (corner < 0) throw new ArgumentOutOfRangeException(nameof(corner));
        int size = SizeFor(corner);
        var alpha = new byte[size * size];
        RoundedBox(corner, radius, ring, alpha);
        return alpha;
    }

    /// <summary>The same mask written into <paramref name="alpha"/>, which holds at least (2 × corner + 1)² bytes.</summary>
    public static void RoundedBox(int corner, float radius, float ring, Span<byte> alpha)
    {
        if (corner < 0) throw new ArgumentOutOfRangeException(nameof(corner));
        int size = SizeFor(corner);
        radius = Math.Clamp(radius, 0, corner + 0.5f);
        float half = size * 0.5f;
        float innerHalf = half - ring;
        float innerRadius = MathF.Max(radius - ring, 0);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f - half, py = y + 0.5f - half;
                float cover = Coverage(BoxDistance(px, py, half, radius));
                if (ring > 0 && innerHalf > 0) cover -= Coverage(BoxDistance(px, py, innerHalf, innerRadius));
                alpha[y * size + x] = (byte)MathF.Round(Math.Clamp(cover, 0, 1) * 255);
            }
    }

    /// <summary>Signed distance from a point to a rounded square centred on the origin (negative inside).</summary>
    private static float BoxDistance(float px, float py, float halfSize, float radius)
    {
        float qx = MathF.Abs(px) - (halfSize - radius);
        float qy = MathF.Abs(py) - (halfSize - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0, 1);
}
