using Vexlar.Desktop.Rendering;
using Vexlar.Desktop.Rendering3D;

namespace Vexlar.Desktop.Tests;

public class IconFinishTests
{
    /// <summary>A mid-grey disc of radius r on a clear square of n pixels, as a render of a model would be.</summary>
    private static byte[] Disc(int n, float r)
    {
        var rgba = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                if (dx * dx + dy * dy >= r * r) continue;
                int o = (y * n + x) * 4;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 128;
                rgba[o + 3] = 255;
            }
        return rgba;
    }

    [Fact]
    public void A_render_gets_a_solid_contour_a_lit_rim_and_a_clear_ground()
    {
        const int n = 256, factor = 4, m = n / factor;
        var icon = IconFinish.Finish(Disc(n, 64), n, factor, outline: 3, rim: 2, shadowDrop: 2);
        byte alpha(int x, int y) => icon[(y * m + x) * 4 + 3];
        byte red(int x, int y) => icon[(y * m + x) * 4];

        // The disc spans 16 icon pixels either side of the middle; the contour 3 more, solid and dark.
        Assert.Equal(255, alpha(32 + 17, 32));
        Assert.True(red(32 + 17, 32) < 40);
        Assert.Equal(0, alpha(32 + 22, 32));
        Assert.Equal(0, alpha(1, 1));
        // The middle keeps the model's colour; the edge towards the light is brighter than the one away from it.
        Assert.Equal(128, red(32, 32));
        Assert.True(red(32 - 11, 32 - 11) > red(32 + 10, 32 + 10) + 20);
    }

    [Fact]
    public void Distances_to_a_scattered_set_match_a_plain_search()
    {
        const int n = 23;
        var coverage = new float[n * n];
        foreach (var (x, y) in new[] { (3, 4), (17, 2), (11, 19), (22, 22), (0, 15) }) coverage[y * n + x] = 1;

        var found = IconFinish.DistanceToSet(coverage, n, c => c >= 0.5f);

        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                double best = double.MaxValue;
                for (int i = 0; i < coverage.Length; i++)
                    if (coverage[i] >= 0.5f) best = Math.Min(best, Math.Sqrt(Math.Pow(i % n - x, 2) + Math.Pow(i / n - y, 2)));
                Assert.Equal(best, found[y * n + x], 3);
            }
    }
}

public class MipChainTests
{
    [Fact]
    public void Each_level_halves_down_to_one_pixel_averaging_premultiplied_colour()
    {
        // 5×3: a white opaque left column, everything else clear.
        const int w = 5, h = 3;
        var image = new byte[w * h * 4];
        for (int y = 0; y < h; y++) Array.Fill(image, (byte)255, y * w * 4, 4);

        var levels = MipChain.Build(image, w, h);

        Assert.Equal([w * h * 4, 2 * 1 * 4, 1 * 1 * 4], levels.Select(l => l.Length));
        // The first 2×2 block holds two white pixels of four: half white, half covered, no dark fringe.
        Assert.Equal([128, 128, 128, 128], levels[1][..4]);
        Assert.Equal([0, 0, 0, 0], levels[1][4..8]);
    }
}
