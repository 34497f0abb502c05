using Microsoft.Xna.Framework.Graphics;
using Vexlar.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>A mesh's copy on the graphics card.</summary>
internal sealed class GpuMesh : IDisposable
{
    public VertexBuffer? Vertices;
    public IndexBuffer? Indices;
    public int Version = -1;
    public int PrimitiveCount;
    public long LastUsedFrame;

    public void Dispose()
    {
        Vertices?.Dispose();
        Indices?.Dispose();
        Vertices = null;
        Indices = null;
    }
}

/// <summary>
/// Keeps one GPU copy per mesh, uploads it on first use and again whenever the mesh's version
/// moves on (reusing the buffers while the sizes fit), and lets go of copies no frame has drawn
/// for a while, so meshes of past scenes do not pile up on the card.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int ForgetAfterFrames = 600;

    private readonly GraphicsDevice device;
    private readonly Dictionary<Mesh, GpuMesh> meshes = new();
    private readonly List<Mesh> forgetting = new();
    private VertexPositionNormalColor[] vertexScratch = new VertexPositionNormalColor[1024];
    private short[] shortScratch = new short[4096];
    private long frame;

    public GpuMeshCache(GraphicsDevice device) => this.device = device;

    public int Count => meshes.Count;

    /// <summary>Uploads made since start (diagnostics).</summary>
    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEveryFrames == 0) Sweep();
    }

    /// <summary>The mesh's GPU copy, current; null for an empty mesh.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes.Add(mesh, gpu);
        }
        gpu.LastUsedFrame = frame;
        if (gpu.Version != mesh.Version) Upload(mesh, gpu);
        return gpu.PrimitiveCount > 0 ? gpu : null;
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        int n = mesh.VertexCount;
        gpu.PrimitiveCount = mesh.TriangleCount;
        if (n == 0 || gpu.PrimitiveCount == 0) return;
        Uploads++;

        if (vertexScratch.Length < n) vertexScratch = new VertexPositionNormalColor[Math.Max(n, vertexScratch.Length * 2)];
        var p = mesh.Positions;
        var nr = mesh.Normals;
        var c = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            var col = c[i];
            // Premultiplied, which is what the blending and the effect's own alpha expect.
            vertexScratch[i] = new VertexPositionNormalColor
            {
                Position = new XnaVector3(p[i].X, p[i].Y, p[i].Z),
                Normal = new XnaVector3(nr[i].X, nr[i].Y, nr[i].Z),
                Color = new XnaColor(col.R * col.A, col.G * col.A, col.B * col.A, col.A),
            };
        }
        if (gpu.Vertices == null || gpu.Vertices.VertexCount < n)
        {
            gpu.Vertices?.Dispose();
            gpu.Vertices = new DynamicVertexBuffer(device, VertexPositionNormalColor.Declaration, n, BufferUsage.WriteOnly);
        }
        gpu.Vertices.SetData(vertexScratch, 0, n);

        var src = mesh.Indices;
        bool small = n <= ushort.MaxValue;
        var size = small ? IndexElementSize.SixteenBits : IndexElementSize.ThirtyTwoBits;
        if (gpu.Indices == null || gpu.Indices.IndexCount < src.Length || gpu.Indices.IndexElementSize != size)
        {
            gpu.Indices?.Dispose();
            gpu.Indices = new DynamicIndexBuffer(device, size, src.Length, BufferUsage.WriteOnly);
        }
        if (small)
        {
            if (shortScratch.Length < src.Length) shortScratch = new short[Math.Max(src.Length, shortScratch.Length * 2)];
            for (int i = 0; i < src.Length; i++) shortScratch[i] = unchecked((short)(ushort)src[i]);
            gpu.Indices.SetData(shortScratch, 0, src.Length);
        }
        else
        {
            gpu.Indices.SetData(src, 0, src.Length);
        }
    }

    private void Sweep()
    {
        forgetting.Clear();
        foreach (var (mesh, gpu) in meshes)
            if (frame - gpu.LastUsedFrame >= ForgetAfterFrames) forgetting.Add(mesh);
        foreach (var mesh in forgetting)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }
        forgetting.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) gpu.Dispose();
        meshes.Clear();
    }
}
