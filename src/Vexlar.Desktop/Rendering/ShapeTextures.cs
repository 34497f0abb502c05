using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vexlar.Desktop.Rendering;

/// <summary>One rounded-box mask on the GPU and the corner size it was made for.</summary>
internal sealed class ShapeTexture(Texture2D texture, int corner, bool hollow = false)
{
    public Texture2D Texture { get; } = texture;

    /// <summary>Whether the mask's middle texel is clear (an outline ring): the box's stretched middle then draws nothing.</summary>
    public bool Hollow { get; } = hollow;

    /// <summary>Corner size in pixels; the texture is 2 × corner + 1 wide.</summary>
    public int Corner { get; } = corner;

    public int Size => Texture.Width;
}

/// <summary>
/// The generated textures: a white pixel for flat fills, rounded boxes and rings per radius and
/// outline width (made on first use, kept for the run), and a large disc for round radial fills.
/// </summary>
internal sealed class ShapeTextures : IDisposable
{
    /// <summary>Corner radii above this are drawn with this radius (pixels).</summary>
    public const int MaxRadius = 160;

    private const int DiscCorner = 127;

    private readonly GraphicsDevice device;
    private readonly Dictionary<ShapeKey, ShapeTexture> shapes = new();
    private byte[] alphaScratch = [];
    private XnaColor[] pixelScratch = [];

    public ShapeTextures(GraphicsDevice device)
    {
        this.device = device;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData([XnaColor.White]);
        Disc = Make(DiscCorner, DiscCorner + 0.5f, 0);
    }

    public Texture2D White { get; }

    /// <summary>A filled circle as big as its texture, for round radial fills.</summary>
    public ShapeTexture Disc { get; }

    // The corner sizes masks are made at. Any other corner is drawn from the next size up,
    // scaled down by at most a third (the largest ones are scaled up): a box growing, shrinking
    // or pulsing through every size in an animation shares these few masks instead of making a
    // new texture every frame.
    private static readonly int[] ladder = [1, 2, 3, 4, 6, 8, 12, 16, 24, 32, 48, 64, 96];

    /// <summary>
    /// The mask for a box with this corner radius, filled (ring 0) or as an outline ring of that
    /// width, and how many drawn pixels each of its corner pixels covers.
    /// </summary>
    public ShapeTexture Get(float radius, float ring, out float scale)
    {
        float r = Math.Clamp(radius, 0.5f, MaxRadius);
        int corner = ladder[^1];
        foreach (int step in ladder)
            if (step >= r) { corner = step; break; }
        scale = r / corner;
        return Get(corner, Math.Min(ring / scale, corner));
    }

    /// <summary>The mask of a box with this corner radius, filled (ring 0) or as an outline ring of that width.</summary>
    public ShapeTexture Get(float radius, float ring)
    {
        // Small radii snap to half pixels and thin rings to quarter pixels; larger ones to steps of
        // a few per cent. A box growing or pulsing in an animation then reuses a handful of masks
        // instead of making a new one every frame, and no eye sees a corner 3% off.
        radius = Snap(Math.Clamp(radius, 0, MaxRadius), 2, 8f);
        ring = Snap(Math.Clamp(ring, 0, MaxRadius), 4, 4f);
        int corner = Math.Max((int)MathF.Ceiling(radius - 0.5f), (int)MathF.Ceiling(ring));
        var key = new ShapeKey(corner, radius, ring);
        if (!shapes.TryGetValue(key, out var shape))
        {
            shape = Make(corner, radius, ring);
            shapes.Add(key, shape);
        }
        return shape;
    }

    /// <summary>Masks made so far (diagnostics and tests).</summary>
    public int Count => shapes.Count;

    /// <summary>To 1/<paramref name="perPixel"/> of a pixel up to <paramref name="fine"/> pixels, beyond that to steps of about 3%.</summary>
    internal static float Snap(float value, int perPixel, float fine)
    {
        if (value <= fine) return MathF.Round(value * perPixel) / perPixel;
        const float StepsPerDoubling = 24;
        float steps = MathF.Round(MathF.Log2(value) * StepsPerDoubling);
        return MathF.Round(MathF.Pow(2, steps / StepsPerDoubling) * perPixel) / perPixel;
    }

    private ShapeTexture Make(int corner, float radius, float ring)
    {
        // An outline that pulses makes a mask for each new width it passes through, in the middle
        // of play: the pixels are worked out in buffers kept for that, not in new arrays each time.
        int size = ShapeMasks.SizeFor(corner), count = size * size;
        if (alphaScratch.Length < count)
        {
            alphaScratch = new byte[count];
            pixelScratch = new XnaColor[count];
        }
        var alpha = alphaScratch.AsSpan(0, count);
        ShapeMasks.RoundedBox(corner, radius, ring, alpha);
        for (int i = 0; i < count; i++) pixelScratch[i] = new XnaColor(alpha[i], alpha[i], alpha[i], alpha[i]);
        var texture = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        texture.SetData(pixelScratch, 0, count);
        return new ShapeTexture(texture, corner, hollow: alpha[corner * size + corner] == 0);
    }

    public void Dispose()
    {
        White.Dispose();
        Disc.Texture.Dispose();
        foreach (var s in shapes.Values) s.Texture.Dispose();
        shapes.Clear();
    }

    private readonly record struct ShapeKey(int Corner, float Radius, float Ring);
}
