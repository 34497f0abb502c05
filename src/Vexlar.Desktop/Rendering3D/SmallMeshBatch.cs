using Microsoft.Xna.Framework.Graphics;
using Vexlar.Engine;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// The card's side of the plan's batches: every batched copy of a frame is moved into the world
/// on the CPU and written into one vertex and one index buffer, uploaded once, and each batch is
/// then one draw from its own stretch of them. The arrays and buffers only grow, so a steady
/// frame allocates nothing.
/// </summary>
internal sealed class SmallMeshBatch : IDisposable
{
    private readonly GraphicsDevice device;
    // Room for a strewn arena's gems from the start: a match filling up with them does not grow these.
    private VertexPositionNormalColor[] vertices = new VertexPositionNormalColor[16384];
    private short[] indices = new short[32768];
    private DynamicVertexBuffer? vertexBuffer;
    private DynamicIndexBuffer? indexBuffer;
    private int[] firstVertex = new int[16];
    private int[] firstIndex = new int[16];
    private int[] primitives = new int[16];

    public SmallMeshBatch(GraphicsDevice device) => this.device = device;

    /// <summary>Lays out and uploads the batched steps of <paramref name="plan"/>, built from <paramref name="items"/>.</summary>
    public void Fill(BatchPlan plan, ReadOnlySpan<RenderItem> items)
    {
        var steps = plan.Steps;
        var members = plan.Members;
        if (firstVertex.Length < steps.Length)
        {
            int size = Math.Max(steps.Length, firstVertex.Length * 2);
            firstVertex = new int[size];
            firstIndex = new int[size];
            primitives = new int[size];
        }
        int vertexCount = 0, indexCount = 0;
        for (int s = 0; s < steps.Length; s++)
        {
            var step = steps[s];
            if (!step.Batched) continue;
            var mesh = items[members[step.First]].Mesh;
            int meshVertices = mesh.VertexCount;
            var meshIndices = mesh.Indices;
            Grow(ref vertices, vertexCount + step.Count * meshVertices);
            Grow(ref indices, indexCount + step.Count * meshIndices.Length);
            firstVertex[s] = vertexCount;
            firstIndex[s] = indexCount;
            primitives[s] = step.Count * mesh.TriangleCount;
            for (int k = 0; k < step.Count; k++)
            {
                int local = k * meshVertices;
                BatchPlan.TransformInto(mesh, items[members[step.First + k]].World, vertices.AsSpan(vertexCount + local, meshVertices));
                for (int j = 0; j < meshIndices.Length; j++) indices[indexCount++] = unchecked((short)(ushort)(meshIndices[j] + local));
            }
            vertexCount += step.Count * meshVertices;
        }
        if (vertexCount == 0) return;

        if (vertexBuffer == null || vertexBuffer.VertexCount < vertexCount)
        {
            vertexBuffer?.Dispose();
            vertexBuffer = new DynamicVertexBuffer(device, VertexPositionNormalColor.Declaration, vertices.Length, BufferUsage.WriteOnly);
        }
        if (indexBuffer == null || indexBuffer.IndexCount < indexCount)
        {
            indexBuffer?.Dispose();
            indexBuffer = new DynamicIndexBuffer(device, IndexElementSize.SixteenBits, indices.Length, BufferUsage.WriteOnly);
        }
        // Discarding hands the driver fresh storage: last frame's draws never hold this one up.
        vertexBuffer.SetData(vertices, 0, vertexCount, SetDataOptions.Discard);
        indexBuffer.SetData(indices, 0, indexCount, SetDataOptions.Discard);
    }

    /// <summary>Triangles of the plan's step <paramref name="step"/>, batched and filled this frame.</summary>
    public int PrimitivesOf(int step) => primitives[step];

    /// <summary>Draws the plan's step <paramref name="step"/> with the effect already applied for its material and an identity world.</summary>
    public void Draw(int step)
    {
        device.SetVertexBuffer(vertexBuffer);
        device.Indices = indexBuffer;
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, firstVertex[step], firstIndex[step], primitives[step]);
    }

    private static void Grow<T>(ref T[] array, int n)
    {
        if (array.Length < n) Array.Resize(ref array, Math.Max(n, array.Length * 2));
    }

    public void Dispose()
    {
        vertexBuffer?.Dispose();
        indexBuffer?.Dispose();
    }
}
