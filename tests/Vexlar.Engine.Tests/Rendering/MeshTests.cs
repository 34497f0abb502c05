/*
 * Checks what a Mesh does with invalid arrays and in-place edits, and what MeshBuilder does with
 * outlines it cannot extrude. Refusals are reported through the log and not by exceptions, so the
 * tests read the fixture's captured entries alongside the state of the mesh.
 */
using System.Numerics;

namespace Vexlar.Engine.Tests.Rendering;

[Collection("engine")]
public sealed class MeshTests : IDisposable
{
    private readonly EngineFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(3, 2, 3, 0)]   // one normal short
    [InlineData(3, 3, 2, 0)]   // one colour short
    [InlineData(3, 3, 3, 5)]   // index past the vertices
    [InlineData(3, 3, 3, -1)]  // negative index
    public void Bad_data_is_refused_with_a_logged_error_and_the_mesh_keeps_what_it_had(int positions, int normals, int colors, int badIndex)
    {
        var mesh = MeshBuilder.Box(Vector3.One, Color.White);
        int version = mesh.Version;

        // A badIndex of 0 means "no bad index" and is replaced by the valid 2, so the first two
        // rows fail for their short array alone.
        bool ok = mesh.SetData(new Vector3[positions], new Vector3[normals], new Color[colors], [0, 1, badIndex == 0 ? 2 : badIndex]);

        Assert.False(ok);
        Assert.Equal(version, mesh.Version);
        Assert.Equal(12, mesh.TriangleCount);
        Assert.Contains(fx.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Mesh Box:"));
    }

    [Fact]
    public void Editing_in_place_moves_the_version_on_and_refreshes_the_bounds()
    {
        var mesh = MeshBuilder.Box(new Vector3(2, 2, 2), Color.White);
        int version = mesh.Version;

        // Writes straight into the position array, which is why MarkChanged has to follow. The box
        // reaches from -1 to 1 and ends at -3 to 3.
        for (int i = 0; i < mesh.VertexCount; i++) mesh.Positions[i] *= 3;
        mesh.MarkChanged();

        Assert.Equal(version + 1, mesh.Version);
        Assert.Equal(new Bounds(new Vector3(-3), new Vector3(3)), mesh.Bounds);
    }

    [Theory]
    [InlineData(2)]   // too few points
    [InlineData(3)]   // no area: all on a line
    [InlineData(4)]   // a bow tie crossing itself
    public void Outlines_that_cannot_be_raised_log_a_warning_and_add_nothing_broken(int which)
    {
        // The first outline has three entries but repeats its start, leaving two distinct points.
        Vector2[] outline = which switch
        {
            2 => [new(0, 0), new(1, 0), new(0, 0)],
            3 => [new(0, 0), new(1, 0), new(2, 0)],
            _ => [new(0, 0), new(2, 2), new(2, 0), new(0, 2)],
        };

        var mesh = new MeshBuilder().AddExtrusion(outline, 0, 1).ToMesh();

        Assert.Contains(fx.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("outline"));
        // Holds for an empty mesh too; the bow tie may leave some triangles, as long as their
        // indices stay in range.
        foreach (int i in mesh.Indices) Assert.InRange(i, 0, mesh.VertexCount - 1);
    }
}
