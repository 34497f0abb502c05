using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexlar.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// Draws every trail of a frame in one call: each trail's camera-facing ribbon goes into one
/// vertex buffer with a third line of corners down its middle, at full colour, while its two
/// edges fade to nothing, so a streak has soft sides rather than cut ones. Drawn after the solid
/// objects, testing depth without writing it, with both sides shown. The colours are blended
/// partly added, so a streak over dark ground still glows. Buffers grow to the busiest frame
/// and are then reused: a steady frame allocates nothing.
/// </summary>
internal sealed class TrailBatch : IDisposable
{
    /// <summary>Share of a trail's colour that is added rather than blended over what is behind.</summary>
    private const float Glow = 0.45f;

    /// <summary>Strength of the middle line at the object's own position.</summary>
    private const float HeadStrength = 0.1f;

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private TrailVertex[] ribbon = new TrailVertex[64];
    private VertexPositionColor[] vertices = new VertexPositionColor[512];
    private short[] indices = new short[768];
    private DynamicVertexBuffer? vertexBuffer;
    private DynamicIndexBuffer? indexBuffer;

    public TrailBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, TextureEnabled = false };
    }

    /// <summary>Trails drawn in the last frame (diagnostics).</summary>
    public int Drawn { get; private set; }

    /// <summary>Draws the trails; false when there was nothing to draw.</summary>
    public bool Draw(IReadOnlyList<TrailRenderer> trails, RenderList view, in Matrix viewMatrix, in Matrix projection)
    {
        Drawn = 0;
        if (trails.Count == 0 || view.Camera == null) return false;
        bool orthographic = view.Camera.Orthographic;
        int vertexCount = 0, indexCount = 0;
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            if (ribbon.Length < trail.MaxVertexCount) ribbon = new TrailVertex[Math.Max(trail.MaxVertexCount, ribbon.Length * 2)];
            int n = trail.BuildRibbon(view.CameraPosition, view.CameraForward, orthographic, ribbon);
            int points = n / 2;
            if (points < 2 || vertexCount + points * 3 > short.MaxValue) continue;
            Grow(ref vertices, vertexCount + points * 3);
            Grow(ref indices, indexCount + (points - 1) * 12);
            var head = (ribbon[0].Position + ribbon[1].Position) * 0.5f;
            // The streak swells in over about its own width behind the object, so it grows out
            // of the weapon rather than starting at a cut.
            float swell = MathF.Max(0.2f, System.Numerics.Vector3.Distance(ribbon[0].Position, ribbon[1].Position));
            float along = 0;
            var previous = head;
            for (int i = 0; i < points; i++)
            {
                var left = ribbon[i * 2];
                var right = ribbon[i * 2 + 1];
                var middle = (left.Position + right.Position) * 0.5f;
                along += System.Numerics.Vector3.Distance(previous, middle);
                previous = middle;
                int v = vertexCount + i * 3;
                vertices[v] = Corner(left.Position, left.Color, 0);
                vertices[v + 1] = Corner(middle, left.Color, MathF.Min(1, HeadStrength + along / swell));
                vertices[v + 2] = Corner(right.Position, right.Color, 0);
            }
            for (int i = 0; i + 1 < points; i++)
            {
                // Two strips, edge to middle and middle to edge.
                for (int half = 0; half < 2; half++)
                {
                    short a = (short)(vertexCount + i * 3 + half), b = (short)(a + 3);
                    indices[indexCount++] = a;
                    indices[indexCount++] = (short)(a + 1);
                    indices[indexCount++] = b;
                    indices[indexCount++] = (short)(a + 1);
                    indices[indexCount++] = (short)(b + 1);
                    indices[indexCount++] = b;
                }
            }
            vertexCount += points * 3;
            Drawn++;
        }
        if (indexCount == 0) return false;

        if (vertexBuffer == null || vertexBuffer.VertexCount < vertexCount)
        {
            vertexBuffer?.Dispose();
            vertexBuffer = new DynamicVertexBuffer(device, VertexPositionColor.VertexDeclaration, vertices.Length, BufferUsage.WriteOnly);
        }
        if (indexBuffer == null || indexBuffer.IndexCount < indexCount)
        {
            indexBuffer?.Dispose();
            indexBuffer = new DynamicIndexBuffer(device, IndexElementSize.SixteenBits, indices.Length, BufferUsage.WriteOnly);
        }
        vertexBuffer.SetData(vertices, 0, vertexCount, SetDataOptions.Discard);
        indexBuffer.SetData(indices, 0, indexCount, SetDataOptions.Discard);

        effect.World = Matrix.Identity;
        effect.View = viewMatrix;
        effect.Projection = projection;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.DepthRead;
        device.RasterizerState = RasterizerState.CullNone;
        device.SetVertexBuffer(vertexBuffer);
        device.Indices = indexBuffer;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, indexCount / 3);
        return true;
    }

    /// <summary>A corner at a share of the colour's strength, premultiplied, with part of the alpha dropped: that part of the colour adds.</summary>
    private static VertexPositionColor Corner(System.Numerics.Vector3 p, Vexlar.Engine.Color c, float strength)
    {
        float a = Math.Clamp(c.A, 0, 1) * strength;
        return new VertexPositionColor(new Vector3(p.X, p.Y, p.Z), new XnaColor(c.R * a, c.G * a, c.B * a, a * (1 - Glow)));
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    public void Dispose()
    {
        effect.Dispose();
        vertexBuffer?.Dispose();
        indexBuffer?.Dispose();
    }
}
