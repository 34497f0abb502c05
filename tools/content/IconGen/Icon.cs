using System.Numerics;

namespace Vexlar.IconGen;

/// <summary>A colour with straight alpha, 0–1 per channel.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1)
{
    public static Rgba Hex(string hex)
    {
        hex = hex.TrimStart('#');
        float c(int i) => Convert.ToInt32(hex.Substring(i, 2), 16) / 255f;
        return new Rgba(c(0), c(2), c(4), hex.Length >= 8 ? c(6) : 1);
    }

    public Rgba Mix(Rgba o, float t) => new(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t, A + (o.A - A) * t);

    public Rgba Lighter(float t) => Mix(new Rgba(1, 1, 1, A), t);

    /// <summary>Darker and a little more saturated, as a shadow on a painted toy is.</summary>
    public Rgba Darker(float t)
    {
        var d = new Rgba(R * (1 - t), G * (1 - t), B * (1 - t), A);
        float grey = (d.R + d.G + d.B) / 3;
        return new Rgba(Math.Clamp(grey + (d.R - grey) * 1.15f, 0, 1), Math.Clamp(grey + (d.G - grey) * 1.15f, 0, 1), Math.Clamp(grey + (d.B - grey) * 1.15f, 0, 1), A);
    }

    public Rgba WithAlpha(float a) => this with { A = a };
}

/// <summary>
/// One painted part of an icon: its shape, its fill (a top-to-bottom gradient), and how it is
/// finished: a dark contour of its own, a shaded side away from the light and a highlight on
/// the side towards it.
/// </summary>
internal sealed class Layer(Shape shape, Rgba top, Rgba bottom)
{
    public Shape Shape { get; } = shape;
    public Rgba Top { get; set; } = top;
    public Rgba Bottom { get; set; } = bottom;

    /// <summary>Width of the part's own contour, units outside its edge; 0 for none.</summary>
    public float Outline { get; set; } = Icon.PartOutline;
    public Rgba? OutlineColor { get; set; }

    /// <summary>Depth of the shaded band on the side away from the light, units; 0 for none.</summary>
    public float Shade { get; set; } = 15;

    /// <summary>Width of the highlight on the lit side, units; 0 for none.</summary>
    public float Gloss { get; set; } = 9;

    /// <summary>How much the part lets through of what is under it; 1 is solid.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>Top and bottom of the gradient, icon units.</summary>
    public float GradientTop { get; set; } = 24;
    public float GradientBottom { get; set; } = 232;

    public Layer Plain()
    {
        Outline = 0;
        Shade = 0;
        Gloss = 0;
        return this;
    }

    public Layer Flat()
    {
        Shade = 0;
        Gloss = 0;
        return this;
    }
}

/// <summary>
/// An icon: parts painted in order over a shared silhouette contour and a soft drop shadow,
/// sampled at twice the output size and averaged down, so every edge is smooth.
/// </summary>
internal sealed class Icon
{
    public const int Size = 256;
    public const int Supersample = 2;
    public const float SilhouetteOutline = 9;
    public const float PartOutline = 5;

    /// <summary>The light comes from the upper left, for every icon alike.</summary>
    public static readonly Vector2 Light = Vector2.Normalize(new Vector2(-0.62f, -1f));

    public static readonly Rgba Ink = Rgba.Hex("1D1230");

    public List<Layer> Layers { get; } = new();

    /// <summary>The dark contour around everything; false for tiles that fill the icon edge to edge.</summary>
    public bool Silhouette { get; set; } = true;
    public bool DropShadow { get; set; } = true;

    /// <summary>A solid part with contour, shade and highlight.</summary>
    public Layer Add(Shape shape, Rgba color)
    {
        var layer = new Layer(shape, color.Lighter(0.12f), color.Darker(0.06f));
        Layers.Add(layer);
        return layer;
    }

    public Layer Add(Shape shape, string hex) => Add(shape, Rgba.Hex(hex));

    /// <summary>A detail painted flat: no contour, no shading.</summary>
    public Layer Detail(Shape shape, Rgba color)
    {
        var layer = new Layer(shape, color, color).Plain();
        Layers.Add(layer);
        return layer;
    }

    public Layer Detail(Shape shape, string hex) => Detail(shape, Rgba.Hex(hex));

    /// <summary>A part filled with a gradient from top to bottom colour.</summary>
    public Layer Gradient(Shape shape, Rgba top, Rgba bottom, float y0, float y1)
    {
        var layer = new Layer(shape, top, bottom) { GradientTop = y0, GradientBottom = y1 };
        Layers.Add(layer);
        return layer;
    }

    /// <summary>The pixels, 256×256, rows top to bottom, straight RGBA bytes.</summary>
    public byte[] Render()
    {
        const int n = Size * Supersample;
        const float unit = 1f / Supersample; // icon units per sample
        var color = new Vector4[n * n]; // premultiplied

        var shapes = Silhouette ? Fit(Layers.Select(l => l.Shape).ToList()) : Layers.Select(l => l.Shape).ToList();
        var grids = new float[Layers.Count][];
        for (int l = 0; l < Layers.Count; l++) grids[l] = Sample(shapes[l], n, unit);

        if (Silhouette || DropShadow)
        {
            var all = new float[n * n];
            Array.Fill(all, float.MaxValue);
            foreach (var g in grids)
                for (int i = 0; i < all.Length; i++) all[i] = MathF.Min(all[i], g[i]);
            if (DropShadow)
            {
                var shadow = Rgba.Hex("000000").WithAlpha(0.28f);
                float grow = Silhouette ? SilhouetteOutline : 0;
                Paint(color, n, (x, y) => Coverage(Shifted(all, n, x, y, 0, 7 * Supersample) - grow, unit * 3), (_, _) => shadow);
            }
            if (Silhouette) Paint(color, n, (x, y) => Coverage(all[y * n + x] - SilhouetteOutline, unit), (_, _) => Ink);
        }

        var away = -Light * Supersample; // one unit towards the shadow, in samples
        for (int l = 0; l < Layers.Count; l++)
        {
            var layer = Layers[l];
            var g = grids[l];
            float alpha = layer.Alpha;
            if (layer.Outline > 0)
            {
                var ink = (layer.OutlineColor ?? Ink).WithAlpha(alpha * (layer.OutlineColor ?? Ink).A);
                Paint(color, n, (x, y) => Coverage(g[y * n + x] - layer.Outline, unit), (_, _) => ink);
            }
            float span = MathF.Max(1, layer.GradientBottom - layer.GradientTop);
            Rgba fill(int x, int y)
            {
                float t = Math.Clamp(((y + 0.5f) * unit - layer.GradientTop) / span, 0, 1);
                var c = layer.Top.Mix(layer.Bottom, t);
                return c.WithAlpha(c.A * alpha);
            }
            Paint(color, n, (x, y) => Coverage(g[y * n + x], unit), fill);
            if (layer.Shade > 0)
            {
                // The side away from the light: inside here, but outside once stepped towards the shadow.
                int dx = (int)MathF.Round(away.X * layer.Shade), dy = (int)MathF.Round(away.Y * layer.Shade);
                Paint(color, n, (x, y) => MathF.Min(Coverage(g[y * n + x], unit), 1 - Coverage(Shifted(g, n, x, y, -dx, -dy), unit * 2)),
                    (x, y) => { var c = fill(x, y); return c.Darker(0.24f).WithAlpha(c.A); });
            }
            if (layer.Gloss > 0)
            {
                // A band just inside the lit edge.
                const float inset = 6;
                int dx = (int)MathF.Round(away.X * layer.Gloss), dy = (int)MathF.Round(away.Y * layer.Gloss);
                Paint(color, n, (x, y) => MathF.Min(Coverage(g[y * n + x] + inset, unit),
                        1 - Coverage(Shifted(g, n, x, y, dx, dy) + inset, unit * 2)),
                    (x, y) => { var c = fill(x, y); return c.Lighter(0.5f).WithAlpha(c.A * 0.85f); });
            }
        }
        return Downsample(color, n);
    }

    /// <summary>The margin every icon keeps clear around its contour (the shadow takes more below).</summary>
    public const float Margin = 8;

    /// <summary>
    /// Shrinks a design about the icon's centre when its contour or shadow would run off the
    /// image, so every icon keeps the same clear margin whatever its design reaches for.
    /// </summary>
    private static List<Shape> Fit(List<Shape> shapes)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        // A coarse look past the image's edges finds how far the design reaches.
        for (float y = -96; y <= Size + 96; y += 2)
            for (float x = -96; x <= Size + 96; x += 2)
            {
                var p = new Vector2(x, y);
                float d = float.MaxValue;
                foreach (var s in shapes) d = MathF.Min(d, s.D(p));
                if (d >= 0) continue;
                minX = MathF.Min(minX, x);
                maxX = MathF.Max(maxX, x);
                minY = MathF.Min(minY, y);
                maxY = MathF.Max(maxY, y);
            }
        if (minX > maxX) return shapes;
        // The true edge may lie up to a step beyond the last sample that saw it.
        minX -= 2;
        minY -= 2;
        maxX += 2;
        maxY += 2;
        const float c = Size / 2f;
        float room(float reach, float limit) => reach <= 0 ? float.MaxValue : limit / reach;
        // The contour keeps its width whatever the scale; the shadow hangs 9 units lower still.
        const float side = c - Margin - SilhouetteOutline;
        float scale = MathF.Min(MathF.Min(room(c - minX, side), room(maxX - c, side)),
                                MathF.Min(room(c - minY, side), room(maxY - c, side - 9)));
        return scale >= 1 ? shapes : shapes.Select(s => s.Scale(scale, c, c)).ToList();
    }

    private static float Coverage(float distance, float unit) => Math.Clamp(0.5f - distance / unit, 0, 1);

    /// <summary>The distance a step away (in samples), the far side of the edge counting as outside.</summary>
    private static float Shifted(float[] g, int n, int x, int y, int dx, int dy)
    {
        int u = x - dx, v = y - dy;
        return u < 0 || v < 0 || u >= n || v >= n ? float.MaxValue : g[v * n + u];
    }

    private static float[] Sample(Shape shape, int n, float unit)
    {
        var g = new float[n * n];
        Parallel.For(0, n, y =>
        {
            for (int x = 0; x < n; x++) g[y * n + x] = shape.D(new Vector2((x + 0.5f) * unit, (y + 0.5f) * unit));
        });
        return g;
    }

    private static void Paint(Vector4[] target, int n, Func<int, int, float> coverage, Func<int, int, Rgba> color)
    {
        Parallel.For(0, n, y =>
        {
            for (int x = 0; x < n; x++)
            {
                float cov = coverage(x, y);
                if (cov <= 0) continue;
                var c = color(x, y);
                float a = c.A * cov;
                ref var dst = ref target[y * n + x];
                dst = new Vector4(c.R * a, c.G * a, c.B * a, a) + dst * (1 - a);
            }
        });
    }

    private static byte[] Downsample(Vector4[] color, int n)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var sum = Vector4.Zero;
                for (int j = 0; j < Supersample; j++)
                    for (int i = 0; i < Supersample; i++) sum += color[(y * Supersample + j) * n + x * Supersample + i];
                sum /= Supersample * Supersample;
                int o = (y * Size + x) * 4;
                float a = sum.W;
                if (a <= 1f / 512) continue;
                rgba[o] = ToByte(sum.X / a);
                rgba[o + 1] = ToByte(sum.Y / a);
                rgba[o + 2] = ToByte(sum.Z / a);
                rgba[o + 3] = ToByte(a);
            }
        return rgba;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
