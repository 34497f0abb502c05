using System.Numerics;

namespace Vexlar.Engine;

/// <summary>
/// Merges the scenery of a map into a few big meshes so that a frame costs a few draw calls
/// instead of one per crate. Renderers under a root that share a material are combined cell by
/// cell of a grid over x/z (so the merged pieces can still be left out when out of view); the
/// originals stay in place, switched off, and must not move afterwards.
/// Shadow casters and see-through objects are left alone: the first need their own disc and the
/// second their own place in the far-to-near order.
/// </summary>
public static class StaticBatching
{
    private const int MaxVertices = ushort.MaxValue;

    /// <summary>Combines the visible renderers under <paramref name="root"/>; returns how many were merged away.</summary>
    public static int Combine(GameObject root, float cellSize = 16f)
    {
        if (cellSize <= 0) cellSize = 16f;
        var groups = new Dictionary<(Material? Material, int X, int Z), List<MeshRenderer>>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Visible || r.Mesh == null || r.Mesh.TriangleCount == 0 || r.CastsShadow || r.Material is { Transparent: true }) continue;
            var c = r.WorldBounds.Center;
            var key = (r.Material, (int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }

        int merged = 0, batch = 0;
        var builder = new MeshBuilder();
        // Merged meshes are made in the root's own space and drawn from a child at its origin.
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var toRoot);
        foreach (var ((material, cx, cz), members) in groups)
        {
            if (members.Count < 2) continue;
            builder.Clear();
            int start = 0;
            for (int i = 0; i <= members.Count; i++)
            {
                bool full = i < members.Count && builder.VertexCount + members[i].Mesh!.VertexCount > MaxVertices;
                if (i == members.Count || full)
                {
                    if (i - start > 1) merged += Emit(root, builder, material, $"Batch{batch++}_{cx}_{cz}", members, start, i);
                    builder.Clear();
                    start = i;
                }
                if (i == members.Count) break;
                builder.Transform = members[i].Transform.WorldMatrix * toRoot;
                builder.AddMesh(members[i].Mesh!);
            }
        }
        return merged;
    }

    private static int Emit(GameObject root, MeshBuilder builder, Material? material, string name, List<MeshRenderer> members, int from, int to)
    {
        var r = new GameObject(name, root.Transform).AddComponent<MeshRenderer>();
        r.Mesh = builder.ToMesh(name);
        r.Material = material;
        for (int i = from; i < to; i++) members[i].Visible = false;
        return to - from;
    }
}
