namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// Turns a supersampled render of a model on a clear background into a finished icon in the
/// style of the drawn ones: a soft rim of light along the upper edges, a thick dark contour
/// around the silhouette, a soft drop shadow under it, and the whole averaged down to the
/// icon size. Pure arithmetic on pixel arrays, so it is tested without a graphics card.
/// </summary>
internal static class IconFinish
{
    /// <summary>The drawn icons' contour colour, deep violet.</summary>
    private static readonly (float R, float G, float B) ink = (0x1D / 255f, 0x12 / 255f, 0x30 / 255f);

    /// <summary>
    /// Finishes a square render (straight RGBA, <paramref name="size"/> pixels a side, a multiple
    /// of <paramref name="factor"/>) into an icon of size / factor pixels a side. Widths are in
    /// icon pixels.
    /// </summary>
    public static byte[] Finish(ReadOnlySpan<byte> render, int size, int factor, float outline = 9, float rim = 5, float shadowDrop = 7)
    {
        int n = size;
        var coverage = new float[n * n];
        for (int i = 0; i < coverage.Length; i++) coverage[i] = render[i * 4 + 3] / 255f;

        // Distance of every empty pixel to the model, in render pixels.
        var outside = DistanceToSet(coverage, n, c => c >= 0.5f);
        var inside = DistanceToSet(coverage, n, c => c < 0.5f);
        float o = outline * factor, r = rim * factor, drop = shadowDrop * factor;

        var color = new float[n * n * 4]; // premultiplied
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int i = y * n + x;
                // Shadow: the contoured silhouette a little lower, softened.
                int sy = (int)(y - drop);
                float shadow = sy >= 0 ? Math.Clamp((o + factor * 1.5f - outside[sy * n + x]) / (factor * 3), 0, 1) * 0.28f : 0;
                Over(color, i, 0, 0, 0, shadow);
                float line = Math.Clamp(o - outside[i] + 0.5f, 0, 1);
                Over(color, i, ink.R, ink.G, ink.B, line);

                float a = coverage[i];
                if (a <= 0) continue;
                float cr = render[i * 4] / 255f, cg = render[i * 4 + 1] / 255f, cb = render[i * 4 + 2] / 255f;
                // Rim: near the edge, on the side the light comes from (up and to the left).
                if (inside[i] < r)
                {
                    int ux = Math.Max(0, x - (int)(r * 0.6f)), uy = Math.Max(0, y - (int)r);
                    bool litEdge = coverage[uy * n + ux] < 0.5f || coverage[uy * n + x] < 0.5f;
                    if (litEdge)
                    {
                        float t = (1 - inside[i] / r) * 0.55f;
                        cr += (1 - cr) * t;
                        cg += (1 - cg) * t;
                        cb += (1 - cb) * t;
                    }
                }
                Over(color, i, cr, cg, cb, a);
            }
        return Downsample(color, n, factor);
    }

    private static void Over(float[] c, int i, float r, float g, float b, float a)
    {
        if (a <= 0) return;
        int o = i * 4;
        c[o] = r * a + c[o] * (1 - a);
        c[o + 1] = g * a + c[o + 1] * (1 - a);
        c[o + 2] = b * a + c[o + 2] * (1 - a);
        c[o + 3] = a + c[o + 3] * (1 - a);
    }

    private static byte[] Downsample(float[] c, int n, int factor)
    {
        int m = n / factor;
        var rgba = new byte[m * m * 4];
        float k = 1f / (factor * factor);
        for (int y = 0; y < m; y++)
            for (int x = 0; x < m; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int j = 0; j < factor; j++)
                    for (int i = 0; i < factor; i++)
                    {
                        int o = ((y * factor + j) * n + x * factor + i) * 4;
                        r += c[o];
                        g += c[o + 1];
                        b += c[o + 2];
                        a += c[o + 3];
                    }
                a *= k;
                if (a <= 1f / 512) continue;
                int p = (y * m + x) * 4;
                rgba[p] = ToByte(r * k / a);
                rgba[p + 1] = ToByte(g * k / a);
                rgba[p + 2] = ToByte(b * k / a);
                rgba[p + 3] = ToByte(a);
            }
        return rgba;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    /// <summary>
    /// Euclidean distance from every pixel to the nearest pixel of the set (0 on the set), by the
    /// two-pass lower-envelope method: exact, and linear in the number of pixels.
    /// </summary>
    public static float[] DistanceToSet(float[] coverage, int n, Func<float, bool> inSet)
    {
        // "Far" is just beyond any distance in the image, so the arithmetic stays exact.
        double far = 2.0 * n * n + 1;
        var f = new double[n * n];
        for (int i = 0; i < f.Length; i++) f[i] = inSet(coverage[i]) ? 0 : far;
        var line = new double[n];
        var result = new double[n];
        var v = new int[n];
        var z = new double[n + 1];
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++) line[y] = f[y * n + x];
            Envelope(line, result, v, z, n);
            for (int y = 0; y < n; y++) f[y * n + x] = result[y];
        }
        var distance = new float[n * n];
        for (int y = 0; y < n; y++)
        {
            Array.Copy(f, y * n, line, 0, n);
            Envelope(line, result, v, z, n);
            for (int x = 0; x < n; x++) distance[y * n + x] = (float)Math.Sqrt(result[x]);
        }
        return distance;
    }

    /// <summary>Squared distance along one line: the lower envelope of parabolas rooted at each pixel.</summary>
    private static void Envelope(double[] f, double[] d, int[] v, double[] z, int n)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = (f[q] + (double)q * q - (f[v[k]] + (double)v[k] * v[k])) / (2.0 * (q - v[k]));
            while (s <= z[k])
            {
                k--;
                s = (f[q] + (double)q * q - (f[v[k]] + (double)v[k] * v[k])) / (2.0 * (q - v[k]));
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            d[q] = (double)(q - v[k]) * (q - v[k]) + f[v[k]];
        }
    }
}
