using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexlar.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// Draws every blob shadow of a frame in one call: a quad per shadow lying on the ground,
/// textured with a soft round falloff and darkened by the scene's shadow strength. Drawn after
/// the solid objects with depth testing, so a caster and any wall in front hide their part.
/// </summary>
internal sealed class BlobShadowBatch : IDisposable
{
    private const int TextureSize = 64;
    private const float Lift = 0.02f;

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly Texture2D texture;
    private readonly QuadBuffers quads;

    public BlobShadowBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        texture = MakeTexture(device);
        effect.Texture = texture;
        quads = new QuadBuffers(device, short.MaxValue / 4);
    }

    public void Draw(ReadOnlySpan<BlobShadow> shadows, in Matrix view, in Matrix projection, SceneLighting lighting)
    {
        int count = Math.Min(shadows.Length, quads.MostQuads);
        if (count == 0 || lighting.ShadowStrength <= 0) return;
        quads.Reserve(count);
        var vertices = quads.Vertices;

        // Shadows lean a little away from the light, which sells the light's direction.
        var l = lighting.NormalizedLightDirection;
        var lean = new System.Numerics.Vector2(l.X, l.Z);
        if (lean.LengthSquared() > 1e-6f) lean = System.Numerics.Vector2.Normalize(lean) * 0.3f;
        float fogSpan = lighting.FogEnd - lighting.FogStart;
        for (int i = 0; i < count; i++)
        {
            var s = shadows[i];
            float alpha = Math.Clamp(lighting.ShadowStrength, 0, 1);
            if (lighting.FogEnabled && fogSpan > 0) alpha *= 1 - Math.Clamp((s.Depth - lighting.FogStart) / fogSpan, 0, 1);
            var shade = new XnaColor(0, 0, 0, alpha);
            float x = s.Center.X + lean.X * s.Radius, z = s.Center.Z + lean.Y * s.Radius, y = s.Center.Y + Lift, r = s.Radius;
            int v = i * 4;
            vertices[v] = new VertexPositionColorTexture(new Vector3(x - r, y, z - r), shade, new Vector2(0, 0));
            vertices[v + 1] = new VertexPositionColorTexture(new Vector3(x + r, y, z - r), shade, new Vector2(1, 0));
            vertices[v + 2] = new VertexPositionColorTexture(new Vector3(x + r, y, z + r), shade, new Vector2(1, 1));
            vertices[v + 3] = new VertexPositionColorTexture(new Vector3(x - r, y, z + r), shade, new Vector2(0, 1));
        }
        quads.Draw(count, effect, view, projection);
    }

    /// <summary>A white disc whose opacity falls smoothly from the centre to nothing at the rim (premultiplied).</summary>
    private static Texture2D MakeTexture(GraphicsDevice device)
    {
        var pixels = new XnaColor[TextureSize * TextureSize];
        float c = (TextureSize - 1) * 0.5f;
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float d2 = Math.Clamp(dx * dx + dy * dy, 0, 1);
                float a = (1 - d2) * (1 - d2);
                pixels[y * TextureSize + x] = new XnaColor(a, a, a, a);
            }
        }
        var t = new Texture2D(device, TextureSize, TextureSize);
        t.SetData(pixels);
        return t;
    }

    public void Dispose()
    {
        effect.Dispose();
        texture.Dispose();
        quads.Dispose();
    }
}
