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
/// Keeps one GPU copy per mesh. Every mesh of an enabled renderer is uploaded as soon as it
/// appears, drawn or not, so walking into a new part of the map never stalls a frame; a drawn
/// mesh is uploaded again whenever its version moves on (into the same buffers while the sizes
/// fit). Copies of meshes that no renderer holds any more are let go after a while, so meshes of
/// past scenes do not pile up on the card.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int ForgetAfterFrames = 600;

    private readonly GraphicsDevice device;
    private readonly Dictionary<Mesh, GpuMesh> meshes = new();
    private readonly List<Mesh> forgetting = new();
    private readonly HashSet<Mesh> held = new();
    private VertexPositionNormalColor[] vertexScratch = new VertexPositionNormalColor[1024];
    private short[] shortScratch = new short[4096];
    private long frame;

    public GpuMeshCache(GraphicsDevice device) => this.device = device;

    public int Count => meshes.Count;

    /// <summary>Uploads made since start (diagnostics).</summary>
    public int Uploads { get; private set; }

    /// <summary>Starts a frame: uploads the meshes of renderers new since the last frame and now and then lets go of unheld ones.</summary>
    public void BeginFrame(IReadOnlyList<MeshRenderer> renderers)
    {
        frame++;
        for (int i = 0; i < renderers.Count; i++)
        {
            var mesh = renderers[i].Mesh;
            if (mesh != null && !meshes.ContainsKey(mesh)) Get(mesh);
        }
        if (frame % SweepEveryFrames == 0) Sweep(renderers);
    }

    /// <summary>Whether the mesh has a copy on the card (it stays while a renderer holds it).</summary>
    public bool Holds(Mesh mesh) => meshes.ContainsKey(mesh);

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
            vertexScratch[i] = new VertexPositionNormalColor
            {
                Position = new XnaVector3(p[i].X, p[i].Y, p[i].Z),
                Normal = new XnaVector3(nr[i].X, nr[i].Y, nr[i].Z),
                Color = CardColor(c[i]),
            };
        }
        if (gpu.Vertices == null || gpu.Vertices.VertexCount < n)
        {
            gpu.Vertices?.Dispose();
            gpu.Vertices = new DynamicVertexBuffer(device, VertexPositionNormalColor.Declaration, n, BufferUsage.WriteOnly);
        }
        // Discarding hands the driver a fresh buffer, so a mesh rewritten every frame (the ring)
        // never waits for the previous frame's drawing to finish with the old one.
        ((DynamicVertexBuffer)gpu.Vertices).SetData(vertexScratch, 0, n, SetDataOptions.Discard);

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
            ((DynamicIndexBuffer)gpu.Indices).SetData(shortScratch, 0, src.Length, SetDataOptions.Discard);
        }
        else
        {
            ((DynamicIndexBuffer)gpu.Indices).SetData(src, 0, src.Length, SetDataOptions.Discard);
        }
    }

    /// <summary>A vertex colour as the card takes it: premultiplied, which is what the blending and the effect's own alpha expect.</summary>
    public static XnaColor CardColor(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    private void Sweep(IReadOnlyList<MeshRenderer> renderers)
    {
        held.Clear();
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].Mesh is { } m) held.Add(m);
        forgetting.Clear();
        foreach (var (mesh, gpu) in meshes)
            if (!held.Contains(mesh) && frame - gpu.LastUsedFrame >= ForgetAfterFrames) forgetting.Add(mesh);
        foreach (var mesh in forgetting)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }
        forgetting.Clear();
        held.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) gpu.Dispose();
        meshes.Clear();
    }
}
