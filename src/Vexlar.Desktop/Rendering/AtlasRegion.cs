namespace Vexlar.Desktop.Rendering;

/// <summary>
/// Where one image sits on a shared page: its own pixels (the gutter around them left out) and
/// the page's size. Texture coordinates of the image alone (0..1 across it) map to the page's.
/// </summary>
internal readonly record struct AtlasRegion(int X, int Y, int Width, int Height, int PageWidth, int PageHeight)
{
    /// <summary>An image that is a texture of its own.</summary>
    public static AtlasRegion Whole(int width, int height) => new(0, 0, width, height, width, height);

    /// <summary>The page's horizontal coordinate of <paramref name="u"/> across the image.</summary>
    public float U(float u) => (X + u * Width) / PageWidth;

    /// <summary>The page's vertical coordinate of <paramref name="v"/> down the image.</summary>
    public float V(float v) => (Y + v * Height) / PageHeight;
}

/// <summary>
/// Copies an image into a bigger buffer with a gutter of its own edge pixels repeated around it.
/// Sampled linearly on a shared page, the image's border then blends with copies of itself, as
/// it did when it was a texture of its own clamped at its edges, never with its neighbour.
/// </summary>
internal static class Gutter
{
    /// <summary>
    /// Writes <paramref name="source"/> (<paramref name="width"/> × <paramref name="height"/>, row
    /// by row) into <paramref name="target"/>, which holds (width + 2 × gutter) × (height + 2 × gutter).
    /// </summary>
    public static void Pad<T>(ReadOnlySpan<T> source, int width, int height, int gutter, Span<T> target) where T : unmanaged
    {
        if (width <= 0 || height <= 0 || gutter < 0) throw new ArgumentOutOfRangeException(nameof(width));
        int pw = width + 2 * gutter, ph = height + 2 * gutter;
        if (source.Length < width * height || target.Length < pw * ph) throw new ArgumentException("buffer too small");
        for (int y = 0; y < ph; y++)
        {
            var row = source.Slice(Math.Clamp(y - gutter, 0, height - 1) * width, width);
            var into = target.Slice(y * pw, pw);
            into[..gutter].Fill(row[0]);
            row.CopyTo(into.Slice(gutter, width));
            into[(gutter + width)..].Fill(row[width - 1]);
        }
    }
}
