using System.Numerics;

namespace Vexlar.Engine;

/// <summary>
/// Everything there is to draw: the renderers, cameras and lightings that are enabled in active
/// objects (they join and leave as they are enabled and disabled), and the window size. The
/// host asks it each frame for the main camera's <see cref="RenderList"/>; building that list
/// allocates nothing once its arrays have grown to the scene.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<SceneLighting> lightings = new();
    private long nextSerial;

    /// <summary>Pixels of the window the scene is drawn into; the host keeps it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>The particle emitters that are on, and the named effects the game fires.</summary>
    public ParticleWorld Particles { get; } = new();
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The camera that is drawn: the enabled one with the highest depth, the earliest enabled among equals.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && c.serial < best.serial)) best = c;
            }
            return best;
        }
    }

    /// <summary>The scene's lighting: the latest enabled one; null when there is none (the host then uses its defaults).</summary>
    public SceneLighting? Lighting => lightings.Count > 0 ? lightings[^1] : null;

    /// <summary>Whether the renderer would be drawn by any enabled camera now.</summary>
    public bool IsVisibleOnAnyCamera(MeshRenderer renderer)
    {
        for (int i = 0; i < cameras.Count; i++)
            if (renderer.IsVisibleFrom(cameras[i])) return true;
        return false;
    }

    /// <summary>Lays out the meshes that follow their object's scale (safe zones), which only a drawn frame needs.</summary>
    public void PrepareFrame()
    {
        for (int i = 0; i < rings.Count; i++) rings[i].Refresh();
    }

    /// <summary>Fills <paramref name="list"/> with what <paramref name="camera"/> sees now, in drawing order.</summary>
    public void Collect(Camera camera, RenderList list)
    {
        PrepareFrame();
        list.Clear();
        float aspect = ScreenSize.X > 0 && ScreenSize.Y > 0 ? ScreenSize.X / ScreenSize.Y : 16f / 9f;
        var view = camera.ViewMatrix;
        var projection = camera.GetProjectionMatrix(aspect);
        var frustum = new Frustum(view * projection);
        var eye = camera.Position;
        var forward = camera.Forward;
        list.Camera = camera;
        list.View = view;
        list.Projection = projection;
        list.CameraPosition = eye;
        list.CameraForward = forward;

        int culled = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (!r.Visible || mesh == null || mesh.TriangleCount == 0) continue;
            var world = r.Transform.WorldMatrix;
            if (r.CoarseMesh != null && SpanOnScreen(r.CoarseSpan, world.Translation, view, projection) < r.CoarseBelowPixels) mesh = r.CoarseMesh;
            var bounds = mesh.Bounds.Transform(world);
            if (!frustum.Intersects(bounds))
            {
                culled++;
                continue;
            }
            var center = bounds.Center;
            var item = new RenderItem
            {
                Renderer = r,
                Mesh = mesh,
                Material = r.Material,
                World = world,
                Depth = Vector3.Dot(center - eye, forward),
                SortingOrder = r.SortingOrder,
                Serial = r.serial,
            };
            if (r.Material is { Transparent: true }) list.AddTransparent(item);
            else list.AddOpaque(item);

            if (r.CastsShadow)
            {
                var e = bounds.Extents;
                float radius = r.ShadowRadius > 0 ? r.ShadowRadius : MathF.Max(e.X, e.Z) * 1.15f;
                var at = new Vector3(center.X, bounds.Min.Y, center.Z);
                list.AddShadow(new BlobShadow { Center = at, Radius = radius, Depth = Vector3.Dot(at - eye, forward) });
            }
        }
        list.Culled = culled;
        list.Sort();
    }

    /// <summary>
    /// Pixels a length of world units at a point spans on screen, upright; works for both
    /// projections, as it divides by the point's clip w (1 for an orthographic camera).
    /// </summary>
    internal float SpanOnScreen(float span, Vector3 at, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var v = Vector3.Transform(at, view);
        float w = v.X * projection.M14 + v.Y * projection.M24 + v.Z * projection.M34 + projection.M44;
        if (w <= 1e-5f) return float.PositiveInfinity;
        return span * MathF.Abs(projection.M22) * ScreenSize.Y * 0.5f / w;
    }

    internal void Add(MeshRenderer r)
    {
        if (r.worldIndex >= 0) return;
        r.serial = nextSerial++;
        r.worldIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.worldIndex;
        if (i < 0 || i >= renderers.Count || renderers[i] != r) return;
        // Order among solid renderers does not matter (they are sorted by depth), so the last one fills the gap.
        var last = renderers[^1];
        renderers[i] = last;
        last.worldIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        r.worldIndex = -1;
    }

    internal void Add(Camera c)
    {
        if (c.worldIndex >= 0) return;
        c.serial = nextSerial++;
        c.worldIndex = cameras.Count;
        cameras.Add(c);
    }

    internal void Remove(Camera c)
    {
        if (c.worldIndex < 0) return;
        cameras.Remove(c);
        for (int i = 0; i < cameras.Count; i++) cameras[i].worldIndex = i;
        c.worldIndex = -1;
    }

    internal void Add(SceneLighting l)
    {
        if (!lightings.Contains(l)) lightings.Add(l);
    }

    internal void Remove(SceneLighting l) => lightings.Remove(l);

    // --- safe zones ---------------------------------------------------------------------------

    private readonly List<RingVisual> rings = new();

    internal void Add(RingVisual r)
    {
        if (!rings.Contains(r)) rings.Add(r);
    }

    internal void Remove(RingVisual r) => rings.Remove(r);

    // --- trails ------------------------------------------------------------------------------

    private readonly List<TrailRenderer> trails = new();

    /// <summary>The trails that are on; the host draws them after the solid objects.</summary>
    public IReadOnlyList<TrailRenderer> Trails => trails;

    /// <summary>
    /// Makes room for this many trails on at once, so a pooled copy switched on for the first
    /// time in the middle of a fight does not grow the list.
    /// </summary>
    public void ReserveTrails(int count)
    {
        if (trails.Capacity < count) trails.Capacity = count;
    }

    internal void Add(TrailRenderer t)
    {
        if (t.worldIndex >= 0) return;
        t.worldIndex = trails.Count;
        trails.Add(t);
    }

    internal void Remove(TrailRenderer t)
    {
        int i = t.worldIndex;
        if (i < 0 || i >= trails.Count || trails[i] != t) return;
        // Thrown weapons come and go all match long: the last trail fills the gap, no shifting.
        var last = trails[^1];
        trails[i] = last;
        last.worldIndex = i;
        trails.RemoveAt(trails.Count - 1);
        t.worldIndex = -1;
    }
}
