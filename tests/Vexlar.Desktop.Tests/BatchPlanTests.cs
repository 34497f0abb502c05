/*
 * Checks how BatchPlan groups render items into draws, and how it writes one copy of a mesh into
 * world-space vertices. Most tests spell a scene as text, turn it into items with Items, call
 * Build, and compare the text that Draws makes from the plan's steps and members. Numbers in that
 * text are places in the item list, 0 being the nearest. Meshes and materials come from two static
 * tables, so the same name gives the same object, and only such copies are expected to share a
 * draw. The theory over Worlds skips Build and calls TransformInto directly.
 */
using System.Numerics;
using Vexlar.Desktop.Rendering3D;
using Vexlar.Engine;

namespace Vexlar.Desktop.Tests;

public class BatchPlanTests
{
    /// <summary>
    /// The positions only cycle through six points and the indices name one triangle, so the vertex
    /// count is what sets these meshes apart. It must be at least 3, or the indices would point
    /// past the end.
    /// </summary>
    private static Mesh MeshOf(string name, int vertices)
    {
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        for (int i = 0; i < vertices; i++)
        {
            positions[i] = new Vector3(i % 3, i / 3 % 2, 0);
            normals[i] = Vector3.UnitZ;
        }
        return SetUp(new Mesh(name), positions, normals, null, [0, 1, 2]);
    }

    /// <summary>
    /// SetData's answer is asserted here, so a refused mesh stops the test at its setup and does
    /// not show up later as an odd plan.
    /// </summary>
    private static Mesh SetUp(Mesh mesh, Vector3[] positions, Vector3[] normals, Color[]? colors, int[] indices)
    {
        Assert.True(mesh.SetData(positions, normals, colors, indices));
        return mesh;
    }

    /// <summary>
    /// "rock" has one vertex more than a copy may have, which makes it the mesh that stays alone
    /// however often it is listed.
    /// </summary>
    private static readonly Dictionary<string, Mesh> meshes = new()
    {
        ["gem"] = MeshOf("gem", 24),
        ["coin"] = MeshOf("coin", 12),
        ["rock"] = MeshOf("rock", BatchPlan.MaxVerticesPerCopy + 1),
    };

    private static readonly Dictionary<string, Material?> materials = new()
    {
        ["lit"] = Material.Lit("lit", Color.White),
        ["tinted"] = Material.Lit("tinted", Color.Hex("FF8040")),
        ["flat"] = Material.Flat("flat", Color.White),
        ["glass"] = Material.Glow("glass", Color.White),
        ["none"] = null,
    };

    // "mesh/material" per item, nearest first.
    private static RenderItem[] Items(string list) => list.Split(' ').Select((s, i) =>
    {
        // A name missing from either table throws here. The place in the list becomes both Depth
        // and Serial, so a test that needs the two to disagree has to overwrite Serial afterwards.
        var parts = s.Split('/');
        return new RenderItem { Renderer = null!, Mesh = meshes[parts[0]], Material = materials[parts[1]], World = Matrix4x4.Identity, Depth = i, Serial = i };
    }).ToArray();

    // Each draw as the items it takes, "+" between the members of a batch.
    private static string Draws(BatchPlan plan)
    {
        // A step is a range of Members, and each member is an index into the items given to Build.
        // With members 0, 2, 1, a step of First 0 and Count 2 prints "0+2", and one of First 2 and
        // Count 1 prints "1".
        var members = plan.Members;
        var draws = new List<string>();
        foreach (var step in plan.Steps)
        {
            var taken = new List<int>();
            for (int k = 0; k < step.Count; k++) taken.Add(members[step.First + k]);
            Assert.Equal(step.Count > 1, step.Batched);
            draws.Add(string.Join("+", taken));
        }
        return string.Join(" ", draws);
    }

    /// <summary>
    /// The last number counts items in shared draws, not draws. In the final row coins 0 and 3 pair
    /// up, gems 1 and 4 pair up, and gem 2 stays alone for its material, which gives 4.
    /// </summary>
    [Theory]
    [InlineData("gem/lit gem/lit gem/lit", "0+1+2", 3)]
    [InlineData("gem/lit coin/lit gem/lit", "0+2 1", 2)]
    [InlineData("gem/lit gem/tinted", "0 1", 0)]
    [InlineData("gem/lit", "0", 0)]
    [InlineData("rock/lit rock/lit", "0 1", 0)]
    [InlineData("gem/glass gem/glass", "0 1", 0)]
    [InlineData("gem/none gem/none coin/none", "0+1 2", 2)]
    // Each draw where its nearest copy stands in the list's near-to-far order.
    [InlineData("gem/flat rock/lit gem/flat coin/lit", "0+2 1 3", 2)]
    [InlineData("coin/flat gem/lit gem/tinted coin/flat gem/lit", "0+3 1+4 2", 4)]
    public void Copies_of_a_small_mesh_in_one_material_share_a_draw(string items, string draws, int batched)
    {
        var plan = new BatchPlan();
        plan.Build(Items(items));
        Assert.Equal(draws, Draws(plan));
        Assert.Equal(batched, plan.BatchedItems);
    }

    [Fact]
    public void A_batch_takes_its_copies_in_the_order_their_renderers_joined()
    {
        // Copies in a row swap depths as the camera glides; the batch's layout must not follow them.
        var items = Items("gem/lit coin/lit gem/lit gem/lit");
        // The serials become 30, 1, 10, 20, so the gems go 2, 3, 0 within their batch. The batch
        // still comes before the coin, because its nearest copy, item 0, has depth 0.
        items[0].Serial = 30;
        items[2].Serial = 10;
        items[3].Serial = 20;
        var plan = new BatchPlan();
        plan.Build(items);
        Assert.Equal("2+3+0 1", Draws(plan));
    }

    [Fact]
    public void A_plan_is_rebuilt_in_place()
    {
        var plan = new BatchPlan();
        var big = Items(string.Join(' ', Enumerable.Repeat("gem/lit coin/flat rock/tinted", 40)));
        var small = Items("coin/lit gem/lit");
        plan.Build(big);
        plan.Build(small);
        // Steps or members left over from the 120-item plan would show up in this text.
        Assert.Equal("0 1", Draws(plan));

        // The large list is built once more before measuring, so that any growth of the plan's
        // storage is over. The counter covers this thread alone, and tests running on other
        // threads can't disturb it.
        plan.Build(big);
        long before = GC.GetAllocatedBytesForCurrentThread();
        plan.Build(big);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Of the 120 items, the 40 gems and 40 coins are batched, while the 40 rocks are drawn one
        // by one.
        Assert.Equal(80, plan.BatchedItems);
    }

    [Fact]
    public void A_group_past_16_bit_indices_takes_several_draws()
    {
        var mesh = MeshOf("pebble", BatchPlan.MaxVerticesPerCopy);
        var material = Material.Lit("lit", Color.White);
        // Integer division gives the whole copies that fit in one draw. If that were 100, the 103
        // items would split into draws of 100 and 3.
        int perDraw = BatchPlan.MaxVerticesPerDraw / mesh.VertexCount;
        var items = Enumerable.Range(0, perDraw + 3)
            .Select(i => new RenderItem { Renderer = null!, Mesh = mesh, Material = material, World = Matrix4x4.Identity, Depth = i })
            .ToArray();
        var plan = new BatchPlan();
        plan.Build(items);
        Assert.Equal([perDraw, 3], plan.Steps.ToArray().Select(s => s.Count));
        Assert.All(plan.Steps.ToArray(), s => Assert.True(s.Count * mesh.VertexCount <= BatchPlan.MaxVerticesPerDraw));
        Assert.Equal(items.Length, plan.BatchedItems);
    }

    /// <summary>
    /// System.Numerics applies the left factor first. In the last row the uneven scale comes after
    /// the turn, so the mesh's axes are no longer square to each other, and a normal moved like a
    /// position would lean off its face.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Worlds => new()
    {
        { "turned", Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.1f) * Matrix4x4.CreateTranslation(3, -2, 5) },
        { "grown evenly", Matrix4x4.CreateScale(2.5f) * Matrix4x4.CreateRotationY(2f) * Matrix4x4.CreateTranslation(-1, 0, 4) },
        { "stretched", Matrix4x4.CreateScale(3f, 0.5f, 1.5f) * Matrix4x4.CreateRotationX(0.9f) * Matrix4x4.CreateTranslation(0, 1, 0) },
        { "stretched after a turn", Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateScale(0.4f, 2f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_batched_copy_lies_and_faces_as_its_mesh_moved_into_the_world(string name, Matrix4x4 world)
    {
        // Two flat-shaded faces of a wedge, one of them slanted, each vertex carrying its face's normal.
        Vector3 a = new(0, 0, 0), b = new(1, 0, 0), c = new(0, 1, 0), d = new(1, 0, 1);
        var positions = new[] { a, b, c, a, c, d };
        // up is (0, 0, 1), and side is (1, 0, -1) brought to unit length, about (0.707, 0,
        // -0.707).
        var up = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var side = Vector3.Normalize(Vector3.Cross(c - a, d - a));
        var normals = new[] { up, up, up, side, side, side };
        // Vertex 1 is the one with partial alpha: its 1, 0.5, 0 times 0.5 must arrive as 0.5,
        // 0.25, 0, with the alpha itself still 0.5.
        var colors = new[] { Color.White, new Color(1, 0.5f, 0, 0.5f), Color.Black, Color.White, Color.White, Color.White };
        var mesh = SetUp(new Mesh(name), positions, normals, colors, [0, 1, 2, 3, 4, 5]);

        var into = new VertexPositionNormalColor[6];
        BatchPlan.TransformInto(mesh, world, into);

        for (int i = 0; i < 6; i++)
        {
            var expected = Vector3.Transform(positions[i], world);
            AssertClose(expected, new Vector3(into[i].Position.X, into[i].Position.Y, into[i].Position.Z));
        }
        // The normal stays square to its face as the face lies in the world, and of unit length.
        for (int face = 0; face < 2; face++)
        {
            // The expected normal is worked out from the moved corners, independently of how
            // TransformInto treats normals. The scales in Worlds are all positive, so the winding
            // holds and the cross product stays on the same side; a mirroring world would flip it.
            var p0 = Vector3.Transform(positions[face * 3], world);
            var p1 = Vector3.Transform(positions[face * 3 + 1], world);
            var p2 = Vector3.Transform(positions[face * 3 + 2], world);
            var faceNormal = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
            for (int k = 0; k < 3; k++)
            {
                var n = into[face * 3 + k].Normal;
                AssertClose(faceNormal, new Vector3(n.X, n.Y, n.Z));
            }
        }
        // Colours go to the card premultiplied, as the meshes drawn alone do.
        Assert.Equal(new Microsoft.Xna.Framework.Color(0.5f, 0.25f, 0f, 0.5f), into[1].Color);
        Assert.Equal(new Microsoft.Xna.Framework.Color(0, 0, 0, 255), into[2].Color);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // A NaN in either vector makes the comparison false, so it fails the test too.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
