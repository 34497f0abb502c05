using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Vexlar.Engine;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// The card's side of the plan's batches. Each batch (a mesh in a material, and which of its
/// draws when it takes several) keeps buffers of its own from frame to frame, and its copies
/// are moved into the world and uploaded again only when they changed: gems lying on the ground
/// cost nothing on the processor until one is picked up or the view takes in another. The arrays
/// and buffers only grow, so a steady frame allocates nothing; a batch is let go once its mesh
/// has left the card (its scene is gone), not merely because its copies were out of view a while.
/// </summary>
internal sealed class SmallMeshBatch : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int ForgetAfterFrames = 600;
    private const int MinVerticesHeld = 4096;

    private sealed class Batch
    {
        // The batch's own buffers on the card, drawn like any mesh's (the vertices are a dynamic buffer).
        public readonly GpuMesh Card = new();
        // The copies the buffers were last filled from, in the plan's order, to tell whether they
        // still hold this frame's, and what the card was given (the next fill takes from it the
        // copies that stayed where they were).
        public MeshRenderer[] Renderers = [];
        public long[] Serials = [];
        public Matrix4x4[] Worlds = [];
        public VertexPositionNormalColor[] Held = [];
        public VertexPositionNormalColor[] Spare = [];
        public int Count;
        public int MeshVersion = -1;
        public int MeshVertices;
        // Copies the arrays and buffers have room for.
        public int Room;
    }

    private readonly GraphicsDevice device;
    private readonly Dictionary<(Mesh, Material?, int), Batch> batches = new();
    private readonly List<(Mesh, Material?, int)> forgetting = new();
    private Batch?[] stepBatches = new Batch?[16];
    private short[] indices = new short[16384];
    private long frame;

    private readonly GpuMeshCache meshes;

    public SmallMeshBatch(GraphicsDevice device, GpuMeshCache meshes)
    {
        this.device = device;
        this.meshes = meshes;
    }

    /// <summary>Batches refilled since start (diagnostics).</summary>
    public int Refills { get; private set; }

    /// <summary>Brings the buffers of the batched steps of <paramref name="plan"/>, built from <paramref name="items"/>, up to date.</summary>
    public void Fill(BatchPlan plan, ReadOnlySpan<RenderItem> items)
    {
        frame++;
        var steps = plan.Steps;
        var members = plan.Members;
        if (stepBatches.Length < steps.Length) stepBatches = new Batch?[Math.Max(steps.Length, stepBatches.Length * 2)];
        for (int s = 0; s < steps.Length; s++)
        {
            var step = steps[s];
            stepBatches[s] = null;
            if (!step.Batched) continue;
            ref readonly var first = ref items[members[step.First]];
            var key = (first.Mesh, first.Material, step.Part);
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = new Batch();
                batches.Add(key, batch);
            }
            batch.Card.LastUsedFrame = frame;
            stepBatches[s] = batch;
            var copies = members.Slice(step.First, step.Count);
            if (!Holds(batch, first.Mesh, copies, items)) Refill(batch, first.Mesh, copies, items);
        }
        if (frame % SweepEveryFrames == 0) Sweep();
    }

    private static bool Holds(Batch batch, Mesh mesh, ReadOnlySpan<int> copies, ReadOnlySpan<RenderItem> items)
    {
        if (batch.Count != copies.Length || batch.MeshVersion != mesh.Version) return false;
        for (int k = 0; k < copies.Length; k++)
        {
            ref readonly var item = ref items[copies[k]];
            if (batch.Renderers[k] != item.Renderer || batch.Worlds[k] != item.World) return false;
        }
        return true;
    }

    private void Refill(Batch batch, Mesh mesh, ReadOnlySpan<int> copies, ReadOnlySpan<RenderItem> items)
    {
        Refills++;
        int n = copies.Length, meshVertices = mesh.VertexCount;
        bool sameMesh = batch.MeshVersion == mesh.Version && batch.MeshVertices == meshVertices;
        // Room for twice the copies at every growth, and for a fair heap from the start, so a match
        // strewing more and more gems does not make new arrays and buffers every few frames.
        int room = batch.MeshVertices == meshVertices ? batch.Room : 0;
        bool grown = room < n;
        if (grown)
        {
            room = Math.Min(Math.Max(Math.Max(n, room * 2), MinVerticesHeld / meshVertices), BatchPlan.MaxVerticesPerDraw / meshVertices);
            batch.Spare = new VertexPositionNormalColor[room * meshVertices];
        }

        // Both lists run in the order the renderers joined, so one walk pairs the copies that stayed.
        for (int k = 0, old = 0; k < n; k++)
        {
            ref readonly var item = ref items[copies[k]];
            var into = batch.Spare.AsSpan(k * meshVertices, meshVertices);
            while (old < batch.Count && batch.Serials[old] < item.Serial) old++;
            if (sameMesh && old < batch.Count && batch.Renderers[old] == item.Renderer && batch.Worlds[old] == item.World)
                batch.Held.AsSpan(old * meshVertices, meshVertices).CopyTo(into);
            else
                BatchPlan.TransformInto(mesh, item.World, into);
        }
        (batch.Held, batch.Spare) = (batch.Spare, batch.Held);

        if (grown)
        {
            batch.Spare = new VertexPositionNormalColor[room * meshVertices];
            batch.Renderers = new MeshRenderer[room];
            batch.Serials = new long[room];
            batch.Worlds = new Matrix4x4[room];
            batch.Card.Vertices?.Dispose();
            batch.Card.Vertices = new DynamicVertexBuffer(device, VertexPositionNormalColor.Declaration, room * meshVertices, BufferUsage.WriteOnly);
        }
        if (grown || !sameMesh)
        {
            // The same triangles for every copy, each copy's counted from its own first vertex.
            var meshIndices = mesh.Indices;
            Grow(ref indices, room * meshIndices.Length);
            for (int k = 0, at = 0; k < room; k++)
                for (int j = 0; j < meshIndices.Length; j++) indices[at++] = unchecked((short)(ushort)(meshIndices[j] + k * meshVertices));
            var card = batch.Card;
            if (card.Indices == null || card.Indices.IndexCount != room * meshIndices.Length)
            {
                card.Indices?.Dispose();
                card.Indices = new IndexBuffer(device, IndexElementSize.SixteenBits, room * meshIndices.Length, BufferUsage.WriteOnly);
            }
            card.Indices.SetData(indices, 0, room * meshIndices.Length);
            batch.MeshVersion = mesh.Version;
            batch.MeshVertices = meshVertices;
            batch.Room = room;
        }
        for (int k = 0; k < n; k++)
        {
            ref readonly var item = ref items[copies[k]];
            batch.Renderers[k] = item.Renderer;
            batch.Serials[k] = item.Serial;
            batch.Worlds[k] = item.World;
        }
        // Discarding hands the driver fresh storage: last frame's draws never hold this one up.
        ((DynamicVertexBuffer)batch.Card.Vertices!).SetData(batch.Held, 0, n * meshVertices, SetDataOptions.Discard);
        batch.Count = n;
        batch.Card.PrimitiveCount = n * mesh.TriangleCount;
    }

    /// <summary>The buffers of the plan's step <paramref name="step"/>, batched and filled this frame: its copies already in the world.</summary>
    public GpuMesh CardOf(int step) => stepBatches[step]!.Card;

    private void Sweep()
    {
        forgetting.Clear();
        foreach (var (key, batch) in batches)
            if (frame - batch.Card.LastUsedFrame >= ForgetAfterFrames && !meshes.Holds(key.Item1)) forgetting.Add(key);
        foreach (var key in forgetting)
        {
            batches[key].Card.Dispose();
            batches.Remove(key);
        }
        forgetting.Clear();
    }

    private static void Grow<T>(ref T[] array, int n)
    {
        if (array.Length < n) array = new T[Math.Max(n, array.Length * 2)];
    }

    public void Dispose()
    {
        foreach (var batch in batches.Values) batch.Card.Dispose();
        batches.Clear();
    }
}
