using System.Numerics;

namespace Vexlar.Engine;

/// <summary>
/// Triangles to draw: per-vertex positions, normals and colours, and three indices per
/// triangle. A triangle (a, b, c) faces the side that cross(b − a, c − a) points to; the back
/// is culled unless the material is double-sided. Meshes are shared between renderers; the host
/// keeps a GPU copy and refreshes it whenever <see cref="Version"/> moves on, so after editing
/// the arrays in place call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public Vector3[] Positions { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Color[] Colors { get; private set; } = [];
    public int[] Indices { get; private set; } = [];

    private Bounds bounds;
    private int boundsVersion = -1;

    /// <summary>Around every position, in the mesh's own units (worked out when first asked after a change).</summary>
    public Bounds Bounds
    {
        get
        {
            if (boundsVersion != Version)
            {
                bounds = Bounds.FromPoints(Positions);
                boundsVersion = Version;
            }
            return bounds;
        }
    }

    /// <summary>Moves on at every change of the data.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// Replaces the data (the arrays are kept, not copied). Colours may be null for white.
    /// Mismatched lengths or an index outside the vertices log an error and leave the mesh as it was.
    /// </summary>
    public bool SetData(Vector3[] positions, Vector3[] normals, Color[]? colors, int[] indices)
    {
        if (normals.Length != positions.Length || (colors != null && colors.Length != positions.Length))
        {
            Log.Error($"Mesh {Name}: {positions.Length} positions but {normals.Length} normals and {colors?.Length ?? positions.Length} colours");
            return false;
        }
        if (indices.Length % 3 != 0)
        {
            Log.Error($"Mesh {Name}: {indices.Length} indices is not a whole number of triangles");
            return false;
        }
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)positions.Length)
            {
                Log.Error($"Mesh {Name}: index {indices[i]} at {i} is outside its {positions.Length} vertices");
                return false;
            }
        }
        if (colors == null)
        {
            colors = new Color[positions.Length];
            Array.Fill(colors, Color.White);
        }
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        MarkChanged();
        return true;
    }

    /// <summary>Call after changing the arrays in place: moves the version on (the bounds follow when next read).</summary>
    public void MarkChanged() => Version++;
}
