using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vexlar.Desktop.Rendering;

/// <summary>One rounded-box mask on the GPU and the corner size it was made for.</summary>
internal sealed class ShapeTexture(Texture2D texture, int corner)
{
    public Texture2D Texture { get; } = texture;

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

    /// <summary>The mask of a box with this corner radius, filled (ring 0) or as an outline ring of that width.</summary>
    public ShapeTexture Get(float radius, float ring)
    {
        // Radii snap to half pixels and rings to quarter pixels, which keeps the cache small.
        radius = MathF.Round(Math.Clamp(radius, 0, MaxRadius) * 2) / 2;
        ring = MathF.Round(Math.Clamp(ring, 0, MaxRadius) * 4) / 4;
        int corner = Math.Max((int)MathF.Ceiling(radius - 0.5f), (int)MathF.Ceiling(ring));
        var key = new ShapeKey(corner, radius, ring);
        if (!shapes.TryGetValue(key, out var shape))
        {
            shape = Make(corner, radius, ring);
            shapes.Add(key, shape);
        }
        return shape;
    }

    private ShapeTexture Make(int corner, float radius, float ring)
    {
        var alpha = ShapeMasks.RoundedBox(corner, radius, ring);
        int size = ShapeMasks.SizeFor(corner);
        var pixels = new XnaColor[alpha.Length];
        for (int i = 0; i < alpha.Length; i++) pixels[i] = new XnaColor(alpha[i], alpha[i], alpha[i], alpha[i]);
        var texture = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return new ShapeTexture(texture, corner);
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
