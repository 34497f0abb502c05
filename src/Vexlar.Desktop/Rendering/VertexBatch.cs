using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vexlar.Desktop.Rendering;

/// <summary>
/// Batches textured, vertex-coloured triangles in screen pixels and draws them in as few calls as
/// the texture changes allow. Like a sprite batch, but every corner carries its own colour, which
/// is what gradients need; the font library draws its glyph quads through it too, so shapes and
/// text keep their order. Colours are premultiplied. Buffers are made once and reused.
/// </summary>
internal sealed class VertexBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxVertices = 8192;
    private const int MaxIndices = MaxVertices * 3;

    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] indices = new short[MaxIndices];
    private readonly BasicEffect effect;
    private readonly RasterizerState scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private Texture2D? texture;
    private int vertexCount;
    private int indexCount;

    public VertexBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Draw calls issued since <see cref="Begin"/> (diagnostics).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts a frame of drawing onto a target of this size in pixels.</summary>
    public void Begin(int width, int height)
    {
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        DrawCalls = 0;
        var d = GraphicsDevice;
        d.BlendState = BlendState.AlphaBlend;
        d.DepthStencilState = DepthStencilState.None;
        d.RasterizerState = scissored;
        d.SamplerStates[0] = SamplerState.LinearClamp;
    }

    /// <summary>Restricts what follows to a rectangle of the target (pixels).</summary>
    public void SetScissor(Rectangle rect)
    {
        if (GraphicsDevice.ScissorRectangle == rect) return;
        Flush();
        GraphicsDevice.ScissorRectangle = rect;
    }

    public void End() => Flush();

    /// <summary>Replaces a rectangle of the target with a colour, whatever it held (pixels).</summary>
    public void Overwrite(Texture2D white, Rectangle rect, Color color)
    {
        Flush();
        GraphicsDevice.BlendState = BlendState.Opaque;
        Quad(white, rect.X, rect.Y, rect.Right, rect.Bottom, 0.5f, 0.5f, 0.5f, 0.5f, color, color);
        Flush();
        GraphicsDevice.BlendState = BlendState.AlphaBlend;
    }

    /// <summary>An axis-aligned quad with a top and a bottom colour.</summary>
    public void Quad(Texture2D tex, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color top, Color bottom)
    {
        Reserve(tex, 4, 6);
        int v = vertexCount;
        vertices[v] = new VertexPositionColorTexture(new Vector3(x0, y0, 0), top, new Vector2(u0, v0));
        vertices[v + 1] = new VertexPositionColorTexture(new Vector3(x1, y0, 0), top, new Vector2(u1, v0));
        vertices[v + 2] = new VertexPositionColorTexture(new Vector3(x0, y1, 0), bottom, new Vector2(u0, v1));
        vertices[v + 3] = new VertexPositionColorTexture(new Vector3(x1, y1, 0), bottom, new Vector2(u1, v1));
        AddQuadIndices(v);
        vertexCount += 4;
    }

    /// <summary>Starts a triangle fan of <paramref name="count"/> vertices (centre first); fill them with <see cref="FanVertex"/>.</summary>
    public int BeginFan(Texture2D tex, int count)
    {
        Reserve(tex, count, (count - 2) * 3);
        int first = vertexCount;
        for (int i = 1; i < count - 1; i++)
        {
            indices[indexCount++] = (short)first;
            indices[indexCount++] = (short)(first + i);
            indices[indexCount++] = (short)(first + i + 1);
        }
        vertexCount += count;
        return first;
    }

    public void FanVertex(int index, float x, float y, float u, float v, Color color) =>
        vertices[index] = new VertexPositionColorTexture(new Vector3(x, y, 0), color, new Vector2(u, v));

    /// <summary>Glyph quads from the font library.</summary>
    public void DrawQuad(Texture2D tex, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Reserve(tex, 4, 6);
        int v = vertexCount;
        vertices[v] = topLeft;
        vertices[v + 1] = topRight;
        vertices[v + 2] = bottomLeft;
        vertices[v + 3] = bottomRight;
        AddQuadIndices(v);
        vertexCount += 4;
    }

    private void AddQuadIndices(int v)
    {
        indices[indexCount++] = (short)v;
        indices[indexCount++] = (short)(v + 1);
        indices[indexCount++] = (short)(v + 2);
        indices[indexCount++] = (short)(v + 1);
        indices[indexCount++] = (short)(v + 3);
        indices[indexCount++] = (short)(v + 2);
    }

    private void Reserve(Texture2D tex, int vertexNeed, int indexNeed)
    {
        if (!ReferenceEquals(tex, texture) || vertexCount + vertexNeed > MaxVertices || indexCount + indexNeed > MaxIndices)
        {
            Flush();
            texture = tex;
        }
    }

    private void Flush()
    {
        if (vertexCount == 0 || texture == null) return;
        effect.Texture = texture;
        effect.CurrentTechnique.Passes[0].Apply();
        GraphicsDevice.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertexCount, indices, 0, indexCount / 3);
        DrawCalls++;
        vertexCount = 0;
        indexCount = 0;
    }

    public void Dispose()
    {
        effect.Dispose();
        scissored.Dispose();
    }
}
