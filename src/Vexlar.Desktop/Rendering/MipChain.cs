namespace Vexlar.Desktop.Rendering;

/// <summary>
/// The smaller copies of an image, each half the one before (rounded down, at least one pixel),
/// down to 1×1, by averaging 2×2 blocks of premultiplied RGBA: averaging premultiplied colour
/// keeps transparent pixels from bleeding a dark fringe into an icon's edge.
/// </summary>
internal static class MipChain
{
    /// <summary>Level 0 (the image itself) and every smaller level.</summary>
    public static List<byte[]> Build(byte[] premultiplied, int width, int height)
    {
        var levels = new List<byte[]> { premultiplied };
        int w = width, h = height;
        var current = premultiplied;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var next = new byte[nw * nh * 4];
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                {
                    // An odd last row or column folds into the block beside it.
                    int x0 = Math.Min(x * 2, w - 1), x1 = Math.Min(x * 2 + 1, w - 1);
                    int y0 = Math.Min(y * 2, h - 1), y1 = Math.Min(y * 2 + 1, h - 1);
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = current[(y0 * w + x0) * 4 + c] + current[(y0 * w + x1) * 4 + c]
                                + current[(y1 * w + x0) * 4 + c] + current[(y1 * w + x1) * 4 + c];
                        next[(y * nw + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            levels.Add(next);
            current = next;
            w = nw;
            h = nh;
        }
        return levels;
    }
}
