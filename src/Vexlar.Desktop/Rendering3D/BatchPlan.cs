using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// One draw of the solid pass: <see cref="Count"/> items from <see cref="First"/> in the plan's
/// members. One member is a lone object drawn through its own mesh; more are copies of one small
/// mesh in one material, moved into the world on the CPU and drawn as one; <see cref="Part"/>
/// numbers the draws of a group too big for one.
/// </summary>
internal readonly record struct DrawStep(int First, int Count, int Part = 0)
{
    public bool Batched => Count > 1;
}

/// <summary>
/// Works out the solid pass's draws from the render list. Every draw call costs the software
/// rasteriser the same whatever its size, so the gems strewn over an arena (dozens of copies of
/// a mesh of a few dozen faces) go as one call per mesh and material, in the list's near-to-far
/// order of each one's nearest copy, so hidden pixels are still mostly rejected early. (Ordering
/// the draws by shader variant instead saved the processor nothing measurable.) Transparent
/// objects never come here: their far-to-near order is the picture. Refilled in place.
/// </summary>
internal sealed class BatchPlan
{
    /// <summary>Copies of meshes up to this many vertices are drawn together; past it a mesh is big enough to pay its own call.</summary>
    public const int MaxVerticesPerCopy = 256;

    /// <summary>A batch's indices are 16-bit, counted from its first vertex.</summary>
    public const int MaxVerticesPerDraw = ushort.MaxValue + 1;

    private readonly Dictionary<(Mesh, Material?), int> groupOf = new();
    private int[] itemGroup = new int[64];
    private int[] groupSize = new int[16];
    private int[] groupStart = new int[16];
    private int[] groupFilled = new int[16];
    private int[] members = new int[64];
    private DrawStep[] steps = new DrawStep[64];
    private int stepCount, memberCount;

    /// <summary>The draws in order.</summary>
    public ReadOnlySpan<DrawStep> Steps => steps.AsSpan(0, stepCount);

    /// <summary>Indices into the items the plan was built from, in the order the steps take them.</summary>
    public ReadOnlySpan<int> Members => members.AsSpan(0, memberCount);

    /// <summary>Objects that went into batches of the last plan.</summary>
    public int BatchedItems { get; private set; }

    /// <summary>Whether an item of the solid pass may share a draw with other copies of its mesh.</summary>
    public static bool CanBatch(in RenderItem item) =>
        item.Material is not { Transparent: true } && item.Mesh.VertexCount is > 0 and <= MaxVerticesPerCopy;

    public void Build(ReadOnlySpan<RenderItem> items)
    {
        int n = items.Length;
        memberCount = n;
        Grow(ref itemGroup, n);
        Grow(ref members, n);
        groupOf.Clear();
        int groups = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref items[i];
            if (!CanBatch(item))
            {
                itemGroup[i] = -1;
                continue;
            }
            if (!groupOf.TryGetValue((item.Mesh, item.Material), out int g))
            {
                g = groups++;
                groupOf.Add((item.Mesh, item.Material), g);
                if (g == groupSize.Length)
                {
                    Array.Resize(ref groupSize, g * 2);
                    Array.Resize(ref groupStart, g * 2);
                    Array.Resize(ref groupFilled, g * 2);
                }
                groupSize[g] = 0;
            }
            itemGroup[i] = g;
            groupSize[g]++;
        }

        // A lone copy is drawn as any other item; the members of each group sit side by side,
        // in the list's order, and the lone items after them all.
        for (int i = 0; i < n; i++)
        {
            int g = itemGroup[i];
            if (g >= 0 && groupSize[g] == 1)
            {
                groupSize[g] = 0;
                itemGroup[i] = -1;
            }
        }
        int at = 0;
        for (int g = 0; g < groups; g++)
        {
            groupStart[g] = at;
            groupFilled[g] = 0;
            at += groupSize[g];
        }
        for (int i = 0; i < n; i++)
            if (itemGroup[i] is var g and >= 0) members[groupStart[g] + groupFilled[g]++] = i;
        // Copies in the order their renderers joined, not by depth: a row of gems at one depth
        // swaps places as the camera glides, and the batch would be laid out again every frame.
        for (int g = 0; g < groups; g++) SortBySerial(members.AsSpan(groupStart[g], groupSize[g]), items);

        // Draws in the order of each one's nearest member (a group's first in the list).
        stepCount = 0;
        BatchedItems = 0;
        int lone = at;
        for (int i = 0; i < n; i++)
        {
            int g = itemGroup[i];
            if (g < 0)
            {
                members[lone] = i;
                AddStep(new DrawStep(lone++, 1));
                continue;
            }
            if (groupFilled[g] < 0) continue;
            groupFilled[g] = -1;
            // A group too big for 16-bit indices goes in several draws.
            int perDraw = MaxVerticesPerDraw / items[i].Mesh.VertexCount;
            for (int k = 0; k < groupSize[g]; k += perDraw)
            {
                int count = Math.Min(perDraw, groupSize[g] - k);
                AddStep(new DrawStep(groupStart[g] + k, count, k / perDraw));
                if (count > 1) BatchedItems += count;
            }
        }
    }

    // Insertion sort: groups are short, mostly in order from the last frame, and the library's sorts allocate.
    private static void SortBySerial(Span<int> group, ReadOnlySpan<RenderItem> items)
    {
        for (int i = 1; i < group.Length; i++)
        {
            int member = group[i];
            long serial = items[member].Serial;
            int j = i - 1;
            while (j >= 0 && items[group[j]].Serial > serial) { group[j + 1] = group[j]; j--; }
            group[j + 1] = member;
        }
    }

    private void AddStep(DrawStep step)
    {
        if (stepCount == steps.Length) Array.Resize(ref steps, steps.Length * 2);
        steps[stepCount++] = step;
    }

    private static void Grow<T>(ref T[] array, int n)
    {
        if (array.Length < n) array = new T[Math.Max(n, array.Length * 2)];
    }

    /// <summary>
    /// Writes a mesh's vertices as they lie in the world: positions through the world matrix,
    /// normals through its inverse transpose (what the effect would do with the matrix as its
    /// World), renormalised, so a stretched copy is lit as the same copy drawn alone.
    /// </summary>
    public static void TransformInto(Mesh mesh, in Matrix4x4 world, Span<VertexPositionNormalColor> into)
    {
        var normalMatrix = NormalMatrix(world, out bool turnOnly);
        var p = mesh.Positions;
        var nr = mesh.Normals;
        var c = mesh.Colors;
        for (int i = 0; i < p.Length; i++)
        {
            var at = Vector3.Transform(p[i], world);
            var normal = Vector3.TransformNormal(nr[i], normalMatrix);
            // A turn keeps the length.
            if (!turnOnly)
            {
                float length = normal.Length();
                if (length > 1e-12f) normal /= length;
            }
            into[i] = new VertexPositionNormalColor
            {
                Position = new Microsoft.Xna.Framework.Vector3(at.X, at.Y, at.Z),
                Normal = new Microsoft.Xna.Framework.Vector3(normal.X, normal.Y, normal.Z),
                Color = GpuMeshCache.CardColor(c[i]),
            };
        }
    }

    /// <summary>
    /// The matrix normals go through: the world's own turn when it scales evenly (the length
    /// comes off when the normal is renormalised), else the inverse transpose.
    /// </summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 world, out bool turnOnly)
    {
        turnOnly = false;
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        float xx = x.LengthSquared(), yy = y.LengthSquared(), zz = z.LengthSquared();
        float tolerance = 1e-5f * Math.Max(xx, Math.Max(yy, zz));
        bool even = MathF.Abs(xx - yy) <= tolerance && MathF.Abs(xx - zz) <= tolerance
            && MathF.Abs(Vector3.Dot(x, y)) <= tolerance && MathF.Abs(Vector3.Dot(x, z)) <= tolerance && MathF.Abs(Vector3.Dot(y, z)) <= tolerance;
        if (even)
        {
            turnOnly = MathF.Abs(xx - 1) <= 1e-5f;
            return world;
        }
        if (!Matrix4x4.Invert(world, out var inverse)) return world;
        return Matrix4x4.Transpose(inverse);
    }
}
