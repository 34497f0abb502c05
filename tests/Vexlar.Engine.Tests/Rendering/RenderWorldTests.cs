/*
 * Exercises the path from scene objects to a list of things to draw. Renderers, cameras and
 * lighting join the RenderWorld of the fixture's runtime through their components, and Collect
 * then fills a RenderList for one camera with opaque items, transparent items and shadows. Most
 * tests build a small scene with Add and LookAlongZ, collect once and compare the list. The others
 * cover membership, allocation over many frames, and static batching, which replaces several
 * renderers by one before the list is made.
 */
using System.Numerics;

namespace Vexlar.Engine.Tests.Rendering;

[Collection("engine")]
public sealed class RenderWorldTests : IDisposable
{
    private readonly EngineFixture fx = new();
    private readonly Mesh cube = MeshBuilder.Box(Vector3.One, Color.White);

    public void Dispose() => fx.Dispose();

    private RenderWorld World => fx.Runtime.RenderWorld;

    /// <summary>
    /// Gives each renderer the same unit cube, which reaches 0.5 to either side of its position.
    /// The position is relative to the parent when one is passed, and the material may stay null.
    /// </summary>
    private MeshRenderer Add(string name, Vector3 at, Material? material = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = cube;
        r.Material = material;
        return r;
    }

    /// <summary>A camera at the origin looking along +z.</summary>
    private Camera LookAlongZ()
    {
        // The object keeps its default position and rotation. The size of 10 is half the view's
        // height, so 20 units fill the screen from top to bottom.
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 10;
        return cam;
    }

    [Fact]
    public void Renderers_join_while_enabled_in_active_objects_and_leave_otherwise()
    {
        var holder = new GameObject("Holder");
        var a = Add("A", Vector3.Zero);
        var b = Add("B", Vector3.Zero, parent: holder.Transform);
        var c = Add("C", Vector3.Zero);
        // Sorted by name because the order of the world's renderers is not part of what is tested.
        Assert.Equal([a, b, c], World.Renderers.OrderBy(r => r.Name));

        holder.SetActive(false);   // the middle one goes; the others must still be found
        a.Enabled = false;
        Assert.Equal([c], World.Renderers);

        a.Enabled = true;
        holder.SetActive(true);
        // The destroyed renderer is looked for only after a frame has run, so the test does not
        // require it to leave at once.
        fx.Runtime.Destroy(c.GameObject);
        fx.Host.RunFrame();
        Assert.Equal([a, b], World.Renderers.OrderBy(r => r.Name));

        b.Enabled = false;
        a.GameObject.SetActive(false);
        // The two leave by different routes, one through its own Enabled flag and the other
        // through its inactive object.
        Assert.Empty(World.Renderers);
        Assert.False(a.IsVisible);
    }

    [Fact]
    public void The_drawn_camera_is_the_deepest_enabled_one_and_the_lighting_the_latest()
    {
        // Three cameras share a depth until the last is raised to 2. It must win by depth, and the
        // remaining two then show how a tie is settled.
        var first = LookAlongZ();
        var second = LookAlongZ();
        var front = LookAlongZ();
        front.Depth = 2;
        Assert.Same(front, World.MainCamera);

        front.Enabled = false;
        Assert.Same(first, World.MainCamera);   // equal depths: the earlier one
        first.GameObject.SetActive(false);
        Assert.Same(second, World.MainCamera);

        Assert.Null(World.Lighting);
        var day = new GameObject("Day").AddComponent<SceneLighting>();
        var dusk = new GameObject("Dusk").AddComponent<SceneLighting>();
        Assert.Same(dusk, World.Lighting);
        // Switching off the latest lighting must bring back the earlier one, so the world has to
        // remember more than the current choice.
        dusk.Enabled = false;
        Assert.Same(day, World.Lighting);
    }

    [Fact]
    public void The_list_holds_solids_near_to_far_then_see_through_objects_by_order_and_far_to_near()
    {
        var cam = LookAlongZ();
        var glass = new Material { Transparent = true };
        // Created in the order far, near, mid, so a list left in creation order cannot pass.
        var far = Add("Far", new Vector3(0, 0, 30));
        var near = Add("Near", new Vector3(0, 0, 5));
        var mid = Add("Mid", new Vector3(0, 0, 15));
        var glassNear = Add("GlassNear", new Vector3(1, 0, 6), glass);
        var glassFar = Add("GlassFar", new Vector3(1, 0, 25), glass);
        var tint = Add("Tint", new Vector3(1, 0, 8), glass);
        // By distance alone the tint at z = 8 would come between the glass at 25 and the glass at
        // 6; its lower order puts it before both.
        tint.SortingOrder = -5;
        var hidden = Add("Hidden", new Vector3(0, 0, 10));
        hidden.Visible = false;
        Add("Behind", new Vector3(0, 0, -10));
        Add("Aside", new Vector3(100, 0, 10));
        var list = new RenderList();

        World.Collect(cam, list);

        Assert.Equal([near, mid, far], Renderers(list.Opaque));
        Assert.Equal([tint, glassFar, glassNear], Renderers(list.Transparent));
        // Counts the object behind the camera and the one 100 units aside. The hidden one is left
        // out of the list without being counted as culled.
        Assert.Equal(2, list.Culled);
        Assert.Same(cam, list.Camera);
    }

    [Theory]
    // Orthographic, half height 10 units on 720 pixels: 2 units span 72 pixels wherever they stand.
    [InlineData(true, 5f, 60f, false)]
    [InlineData(true, 25f, 60f, false)]
    [InlineData(true, 25f, 100f, true)]
    // A 40° view: 2 units span about 396 pixels 5 units away and half that 10 units away.
    [InlineData(false, 5f, 300f, false)]
    [InlineData(false, 10f, 300f, true)]
    public void A_renderer_draws_its_coarse_mesh_while_its_span_is_short_on_screen(bool orthographic, float distance, float belowPixels, bool coarse)
    {
        var cam = LookAlongZ();
        cam.Orthographic = orthographic;
        var rough = MeshBuilder.Box(Vector3.One, Color.White);
        var r = Add("Hero", new Vector3(0, 0, distance));
        r.CoarseMesh = rough;
        // A span of 2 is twice the cube's real width, which shows that the set value is used: at
        // 36 pixels per unit the cube itself would cover 36 pixels and already be coarse in the
        // first row, where 72 pixels against a limit of 60 must keep the full mesh.
        r.CoarseSpan = 2;
        r.CoarseBelowPixels = belowPixels;
        var list = new RenderList();

        World.Collect(cam, list);

        var item = Assert.Single(list.Opaque.ToArray());
        Assert.Same(coarse ? rough : cube, item.Mesh);
    }

    [Fact]
    public void Shadow_casters_get_a_disc_at_their_foot_sized_by_their_width_unless_told()
    {
        var cam = LookAlongZ();
        var wide = Add("Wide", new Vector3(2, 3, 10));
        // Unequal scales tell the axes apart. The foot lies half the scaled height below the
        // centre, 3 - 1 = 2, and the radius comes from the x width of 4 and not the z width of 2:
        // half of it times 1.15 is 2.3.
        wide.Transform.LocalScale = new Vector3(4, 2, 2);
        wide.CastsShadow = true;
        var sized = Add("Sized", new Vector3(-2, 0, 10));
        sized.CastsShadow = true;
        sized.ShadowRadius = 0.7f;
        Add("NoShadow", new Vector3(0, 0, 12));
        var list = new RenderList();

        World.Collect(cam, list);

        // Sorted by x so that the set radius comes first and the derived one second, whatever
        // order they were collected in.
        var shadows = list.Shadows.ToArray().OrderBy(s => s.Center.X).ToArray();
        Assert.Equal(2, shadows.Length);
        Assert.Equal(new Vector3(-2, -0.5f, 10), shadows[0].Center);
        Assert.Equal(0.7f, shadows[0].Radius);
        Assert.Equal(new Vector3(2, 2, 10), shadows[1].Center);
        Assert.Equal(2 * 1.15f, shadows[1].Radius, 4);
    }

    /// <summary>
    /// Runs a moving scene until its buffers have settled, then demands that 200 further frames
    /// allocate no managed memory on this thread. Anything added to the measured loop, such as an
    /// assertion or a formatted string, could break the result by itself.
    /// </summary>
    [Fact]
    public void A_steady_frame_of_a_busy_scene_and_its_list_allocate_nothing()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f);
        var hero = new GameObject("Hero");
        cam.FollowTarget = hero.Transform;
        // Places the camera 30 units back along its own line of sight, so the hero stays in the
        // middle of the view.
        cam.FollowOffset = -cam.Forward * 30;
        var glow = Material.Glow("Glow", new Color(1, 1, 0, 0.5f));
        for (int i = 0; i < 200; i++)
        {
            // A grid of 20 columns and 10 rows, 3 units apart, with x from -30 to 27 and z from
            // -15 to 12. Each seventh object is transparent and each third casts a shadow, so the
            // three parts of the list are all in use.
            var r = Add("R" + i, new Vector3(i % 20 * 3 - 30, 0, i / 20 * 3 - 15), i % 7 == 0 ? glow : null);
            r.CastsShadow = i % 3 == 0;
        }
        var ring = new GameObject("Ring").AddComponent<RingVisual>();
        ring.Radius = 0.13f;
        var list = new RenderList();
        void Frame(int n)
        {
            // The hero walks and the ring shrinks, so the camera and the ring's meshes change every frame.
            hero.Transform.LocalPosition = new Vector3(MathF.Sin(n * 0.01f) * 10, 0, 0);
            ring.Transform.LocalScale = new Vector3(150 - n * 0.01f, 1, 150 - n * 0.01f);
            fx.Host.RunFrame();
            World.Collect(World.MainCamera!, list);
        }
        // Warm-up: first-time work such as growing lists and building meshes may allocate here
        // without being counted.
        for (int n = 0; n < 60; n++) Frame(n);
        // Guards against a false pass, since a scene that drew nothing would also allocate
        // nothing.
        Assert.True(list.Opaque.Length > 50 && list.Transparent.Length > 5 && list.Shadows.Length > 20, "the scene is not what this test means");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 60; n < 260; n++) Frame(n);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Static_batching_merges_scenery_by_material_and_cell_and_leaves_casters_and_glass_alone()
    {
        var cam = LookAlongZ();
        cam.OrthographicSize = 20;
        var root = new GameObject("Scenery");
        // Children are placed relative to this point: the near ones stand at x = 6, 10 and 8, and
        // the far one at 20, beyond the cell's edge at 16.
        root.Transform.LocalPosition = new Vector3(8, 0, 10);   // the three near ones fall in the cell x 0..16
        var stone = new Material();
        var near = new[] { Add("A", new Vector3(-2, 0, 0), stone, root.Transform), Add("B", new Vector3(2, 0, 0), stone, root.Transform), Add("C", new Vector3(0, 2, 0), stone, root.Transform) };
        var other = Add("Other", new Vector3(0, -2, 0), null, root.Transform);      // another material
        var far = Add("Far", new Vector3(12, 0, 0), stone, root.Transform);         // the next cell
        var caster = Add("Caster", new Vector3(1, 1, 0), stone, root.Transform);
        caster.CastsShadow = true;
        var glass = Add("Glass", new Vector3(-1, 1, 0), new Material { Transparent = true }, root.Transform);
        // Widens the third cube to x 7..9, so its own scale has to be carried into the merged
        // vertices.
        near[2].Transform.LocalScale = new Vector3(2, 1, 1);

        // Returns how many renderers were merged, not how many batches were made. The far cube and
        // the one with another material have no partner in their group and stay as they are.
        int merged = StaticBatching.Combine(root, cellSize: 16);

        Assert.Equal(3, merged);
        Assert.All(near, r => Assert.False(r.Visible));
        Assert.True(other.Visible && far.Visible && caster.Visible && glass.Visible);
        var batch = World.Renderers.Single(r => r.Name.StartsWith("Batch"));
        Assert.Same(stone, batch.Material);
        // Three cubes of 12 triangles each.
        Assert.Equal(36, batch.Mesh!.TriangleCount);
        // The merged pieces stand where the originals stood, in the world.
        Assert.Equal(new Bounds(new Vector3(5.5f, -0.5f, 9.5f), new Vector3(10.5f, 2.5f, 10.5f)), batch.WorldBounds);
        var list = new RenderList();
        World.Collect(cam, list);
        // The glass is drawn too, but it belongs to the transparent part of the list.
        Assert.Equal(4, list.Opaque.Length);   // the batch, the other material, the far one and the caster
    }

    /// <summary>
    /// Copies the renderers out in list order, giving the assertions an array to compare in place
    /// of a span.
    /// </summary>
    private static MeshRenderer[] Renderers(ReadOnlySpan<RenderItem> items)
    {
        var result = new MeshRenderer[items.Length];
        for (int i = 0; i < items.Length; i++) result[i] = items[i].Renderer;
        return result;
    }
}
