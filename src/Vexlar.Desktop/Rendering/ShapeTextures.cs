using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vexlar.Desktop.Rendering;

/// <summary>One rounded-box mask on the GPU (on the shared sheet, or a texture of its own) and the corner size it was made for.</summary>
internal sealed class ShapeTexture(Texture2D texture, AtlasRegion region, int corner, bool hollow = false)
{
    public Texture2D Texture { get; } = texture;

    /// <summary>Where the mask's own pixels are on <see cref="Texture"/>.</summary>
    public AtlasRegion Region { get; } = region;

    /// <summary>Whether the mask's middle texel is clear (an outline ring): the box's stretched middle then draws nothing.</summary>
    public bool Hollow { get; } = hollow;

    /// <summary>Corner size in pixels; the texture is 2 × corner + 1 wide.</summary>
    public int Corner { get; } = corner;

    public int Size => Region.Width;
}

/// <summary>
/// The generated textures: a white pixel for flat fills, rounded boxes and rings per radius and
/// outline width (made on first use, kept for the run), and a large disc for round radial fills.
/// They are packed into a band of the sheet the text outlines are on, each with a gutter of its
/// own edge pixels: panels and outlined texts alternate all through a screen, and sharing one
/// texture lets them go out in one draw call. A mask that finds the band full gets a texture of
/// its own.
/// </summary>
internal sealed class ShapeTextures : IDisposable
{
    private const int GutterWidth = 1;

    /// <summary>Corner radii above this are drawn with this radius (pixels).</summary>
    public const int MaxRadius = 160;

    private const int DiscCorner = 127;

    private readonly GraphicsDevice device;
    private readonly Texture2D sheet;
    private readonly Rectangle band;
    private readonly ShelfPacker packer;
    private readonly Dictionary<ShapeKey, ShapeTexture> shapes = new();
    private readonly List<Texture2D> ownTextures = new();
    private byte[] alphaScratch = [];
    private XnaColor[] pixelScratch = [];
    private XnaColor[] paddedScratch = [];

    /// <param name="sheet">The shared texture the masks go on.</param>
    /// <param name="band">The part of it that is theirs (pixels).</param>
    public ShapeTextures(GraphicsDevice device, Texture2D sheet, Rectangle band)
    {
        this.device = device;
        this.sheet = sheet;
        this.band = band;
        packer = new ShelfPacker(band.Width, band.Height);
        var (tex, region) = Upload([XnaColor.White], 1);
        White = new ShapeTexture(tex, region, 0);
        Disc = Make(DiscCorner, DiscCorner + 0.5f, 0);
    }

    /// <summary>A white pixel: sample it at <see cref="AtlasRegion"/> (0.5, 0.5) for flat fills.</summary>
    public ShapeTexture White { get; }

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
        var (texture, region) = Upload(pixelScratch, size);
        return new ShapeTexture(texture, region, corner, hollow: alpha[corner * size + corner] == 0);
    }

    /// <summary>A square image of <paramref name="size"/> pixels onto the band, or onto a texture of its own when the band is full.</summary>
    private (Texture2D Texture, AtlasRegion Region) Upload(XnaColor[] pixels, int size)
    {
        int padded = size + 2 * GutterWidth;
        if (packer.TryPlace(padded, padded, out int x, out int y))
        {
            if (paddedScratch.Length < padded * padded) paddedScratch = new XnaColor[padded * padded];
            Gutter.Pad<XnaColor>(pixels.AsSpan(0, size * size), size, size, GutterWidth, paddedScratch);
            var rect = new Rectangle(band.X + x, band.Y + y, padded, padded);
            sheet.SetData(0, rect, paddedScratch, 0, padded * padded);
            return (sheet, new AtlasRegion(rect.X + GutterWidth, rect.Y + GutterWidth, size, size, sheet.Width, sheet.Height));
        }
        var own = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        own.SetData(0, null, pixels, 0, size * size);
        ownTextures.Add(own);
        return (own, AtlasRegion.Whole(size, size));
    }

    public void Dispose()
    {
        foreach (var t in ownTextures) t.Dispose();
        ownTextures.Clear();
        shapes.Clear();
    }

    private readonly record struct ShapeKey(int Corner, float Radius, float Ring);
}
