using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// The buffers of a batch of textured quads (shadows, particles): four vertices per quad filled
/// each frame, and indices made once for as many quads as have ever been needed. They only grow,
/// so a steady frame allocates nothing.
/// </summary>
internal sealed class QuadBuffers(GraphicsDevice device, int mostQuads) : IDisposable
{
    private DynamicVertexBuffer? vertexBuffer;
    private IndexBuffer? indexBuffer;

    /// <summary>Four per quad, in order round the quad; fill, then <see cref="Draw"/>.</summary>
    public VertexPositionColorTexture[] Vertices { get; private set; } = new VertexPositionColorTexture[4 * 64];

    /// <summary>Most quads one draw takes.</summary>
    public int MostQuads { get; } = Math.Min(mostQuads, short.MaxValue / 4);

    /// <summary>Makes room for <paramref name="quads"/> quads, keeping the vertices already written.</summary>
    public void Reserve(int quads)
    {
        if (vertexBuffer != null && vertexBuffer.VertexCount >= quads * 4) return;
        int capacity = Math.Min(Math.Max(Math.Max(quads, 64), (vertexBuffer?.VertexCount ?? 0) / 4 * 2), MostQuads);
        if (Vertices.Length < capacity * 4)
        {
            var grown = new VertexPositionColorTexture[capacity * 4];
            Array.Copy(Vertices, grown, Vertices.Length);
            Vertices = grown;
        }
        var indices = new short[capacity * 6];
        for (int i = 0; i < capacity; i++)
        {
            short b = (short)(i * 4);
            indices[i * 6] = b;
            indices[i * 6 + 1] = (short)(b + 1);
            indices[i * 6 + 2] = (short)(b + 2);
            indices[i * 6 + 3] = b;
            indices[i * 6 + 4] = (short)(b + 2);
            indices[i * 6 + 5] = (short)(b + 3);
        }
        vertexBuffer?.Dispose();
        indexBuffer?.Dispose();
        vertexBuffer = new DynamicVertexBuffer(device, VertexPositionColorTexture.VertexDeclaration, capacity * 4, BufferUsage.WriteOnly);
        indexBuffer = new IndexBuffer(device, IndexElementSize.SixteenBits, indices.Length, BufferUsage.WriteOnly);
        indexBuffer.SetData(indices);
    }

    /// <summary>
    /// Sends the first <paramref name="quads"/> quads and draws them blended over the scene,
    /// depth-tested but leaving the depth alone, both sides, with the effect's texture.
    /// </summary>
    public void Draw(int quads, BasicEffect effect, in Matrix view, in Matrix projection)
    {
        effect.View = view;
        effect.Projection = projection;
        effect.World = Matrix.Identity;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.DepthRead;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        vertexBuffer!.SetData(Vertices, 0, quads * 4, SetDataOptions.Discard);
        device.SetVertexBuffer(vertexBuffer);
        device.Indices = indexBuffer;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, quads * 2);
    }

    public void Dispose()
    {
        vertexBuffer?.Dispose();
        indexBuffer?.Dispose();
    }
}
