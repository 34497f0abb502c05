using System.Numerics;

namespace Vexlar.Engine;

/// <summary>
/// The look of a safe zone on its object: a bright band just inside the edge with a soft glow
/// towards the middle, a poison tint over the ground outside, and a low see-through curtain
/// standing on the edge. The zone is <see cref="Radius"/> in the object's local x/z, so scaling
/// the object's local x and z resizes it, while the band, the curtain and the tint's reach keep
/// their width in world units at any size. Parts are child objects with their own renderers;
/// only their vertex positions are rewritten as the scale changes.
/// </summary>
public sealed class RingVisual : Component
{
    private const float GroundLift = 0.03f;
    private const float BandLift = 0.045f;

    private RingPart? outside, band, curtain;
    private Vector3 appliedScale;
    private bool dirty = true;
    private float radius = 1f, bandWidth = 0.35f, glowWidth = 1.2f, outsideReach = 120f, curtainHeight = 1.1f;
    private Color bandColor = new(1f, 0.96f, 0.72f, 1f);
    private Color outsideColor = new(0.42f, 0.08f, 0.55f, 0.45f);
    private Color curtainColor = new(1f, 0.62f, 0.95f, 0.4f);
    private int sides = 96;

    /// <summary>Radius of the zone in the object's local units (at scale 1).</summary>
    public float Radius { get => radius; set => Set(ref radius, MathF.Max(0, value)); }

    /// <summary>Width of the bright band, world units.</summary>
    public float BandWidth { get => bandWidth; set => Set(ref bandWidth, MathF.Max(0, value)); }

    /// <summary>How far the band's glow reaches inwards, world units.</summary>
    public float GlowWidth { get => glowWidth; set => Set(ref glowWidth, MathF.Max(0, value)); }

    /// <summary>How far beyond the edge the tint reaches, world units (past the map's edge).</summary>
    public float OutsideReach { get => outsideReach; set => Set(ref outsideReach, MathF.Max(0.1f, value)); }

    /// <summary>Height of the curtain on the edge, world units; 0 for none.</summary>
    public float CurtainHeight { get => curtainHeight; set => Set(ref curtainHeight, MathF.Max(0, value)); }

    public Color BandColor { get => bandColor; set => Set(ref bandColor, value); }

    /// <summary>The tint outside; its alpha is how strongly it covers the ground.</summary>
    public Color OutsideColor { get => outsideColor; set => Set(ref outsideColor, value); }

    /// <summary>The curtain's colour at its foot; it fades out towards its top.</summary>
    public Color CurtainColor { get => curtainColor; set => Set(ref curtainColor, value); }

    /// <summary>Segments around the circle.</summary>
    public int Sides { get => sides; set => Set(ref sides, Math.Clamp(value, 8, 1024)); }

    /// <summary>The zone's radius in the world now (local radius × the object's x scale).</summary>
    public float WorldRadius => radius * HorizontalScale(Transform.WorldMatrix).X;

    /// <summary>The renderers of the tint, the band and the curtain (for the game to switch or recolour).</summary>
    public MeshRenderer? OutsideRenderer => outside?.Renderer;
    public MeshRenderer? BandRenderer => band?.Renderer;
    public MeshRenderer? CurtainRenderer => curtain?.Renderer;

    protected internal override void Awake()
    {
        outside = new RingPart(this, "RingOutside", Material.Glow("RingOutside", Color.White), -30);
        band = new RingPart(this, "RingBand", Material.Glow("RingBand", Color.White), -20);
        curtain = new RingPart(this, "RingCurtain", Material.Glow("RingCurtain", Color.White, doubleSided: true), -10);
        Refresh();
    }

    // The vertices follow the scale when a frame is drawn (the render world asks), not every
    // update: a run without a window never lays them out again.
    protected internal override void OnEnable() => Runtime.Current.RenderWorld.Add(this);

    protected internal override void OnDisable() => Runtime.Current.RenderWorld.Remove(this);

    /// <summary>Brings the meshes up to date with the settings and the object's scale (the render world does it before each drawn frame).</summary>
    public void Refresh()
    {
        if (outside == null || band == null || curtain == null) return;
        if (dirty)
        {
            dirty = false;
            Build();
            appliedScale = default;
        }
        var m = Transform.WorldMatrix;
        var scale = new Vector3(HorizontalScale(m).X, MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), 1e-6f), HorizontalScale(m).Y);
        if (scale == appliedScale) return;
        appliedScale = scale;

        float edge = radius * scale.X;
        float inner = MathF.Max(0, edge - bandWidth);
        float glowStart = MathF.Max(0, inner - glowWidth);
        Span<float> radii = stackalloc float[3];
        Span<float> heights = stackalloc float[2];
        radii[0] = edge; radii[1] = edge + outsideReach;
        heights[0] = heights[1] = GroundLift;
        outside.Place(scale, radii[..2], heights);
        radii[0] = glowStart; radii[1] = inner; radii[2] = edge;
        heights[0] = heights[1] = BandLift;
        band.Place(scale, radii, heights);
        radii[0] = edge;
        heights[0] = 0; heights[1] = curtainHeight;
        curtain.Place(scale, radii[..1], heights);
        curtain.Renderer.Visible = curtainHeight > 0;
    }

    private void Build()
    {
        var b = new MeshBuilder();
        // Stronger at the edge so the boundary reads even where the tint is faint.
        b.AddAnnulus(Vector3.Zero, 1, 2, sides, outsideColor.WithAlpha(MathF.Min(1, outsideColor.A * 1.5f)), outsideColor);
        outside!.Build(b, levels: 2);

        b.Clear();
        b.AddAnnulus(Vector3.Zero, 1, 2, sides, bandColor.WithAlpha(0), bandColor.WithAlpha(bandColor.A * 0.35f));
        b.AddAnnulus(Vector3.Zero, 2, 3, sides, bandColor, bandColor);
        band!.Build(b, levels: 3);

        b.Clear();
        b.AddTube(Vector3.Zero, 1, 1, sides, curtainColor, curtainColor.WithAlpha(0));
        curtain!.Build(b, levels: 1);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        dirty = true;
    }

    /// <summary>World lengths of the object's local x and z axes.</summary>
    private static Vector2 HorizontalScale(in Matrix4x4 m) =>
        new(MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), 1e-6f), MathF.Max(new Vector3(m.M31, m.M32, m.M33).Length(), 1e-6f));

    /// <summary>One part: a child object whose mesh is laid out on a few radii and one or two heights.</summary>
    private sealed class RingPart
    {
        private Vector2[] directions = [];
        private byte[] radiusLevel = [];
        private byte[] heightLevel = [];

        public RingPart(RingVisual owner, string name, Material material, int sortingOrder)
        {
            var go = new GameObject(name, owner.Transform);
            Renderer = go.AddComponent<MeshRenderer>();
            Renderer.Mesh = new Mesh(name);
            Renderer.Material = material;
            Renderer.SortingOrder = sortingOrder;
        }

        public MeshRenderer Renderer { get; }

        /// <summary>
        /// Takes the builder's mesh, laid out on radii 1, 2, 3… (one per level) and heights 0 and 1,
        /// and remembers each vertex's direction, radius level and height level.
        /// </summary>
        public void Build(MeshBuilder builder, int levels)
        {
            var mesh = Renderer.Mesh!;
            builder.WriteTo(mesh);
            int n = mesh.VertexCount;
            directions = new Vector2[n];
            radiusLevel = new byte[n];
            heightLevel = new byte[n];
            for (int i = 0; i < n; i++)
            {
                var p = mesh.Positions[i];
                var flat = new Vector2(p.X, p.Z);
                float r = flat.Length();
                directions[i] = r > 0 ? flat / r : Vector2.UnitX;
                radiusLevel[i] = (byte)Math.Clamp((int)MathF.Round(r) - 1, 0, levels - 1);
                heightLevel[i] = (byte)(p.Y > 0.5f ? 1 : 0);
            }
        }

        /// <summary>Moves every vertex to its level's world radius and height, expressed in the object's scaled local space.</summary>
        public void Place(Vector3 scale, ReadOnlySpan<float> radii, ReadOnlySpan<float> heights)
        {
            var mesh = Renderer.Mesh!;
            var positions = mesh.Positions;
            for (int i = 0; i < positions.Length; i++)
            {
                float r = radii[Math.Min(radiusLevel[i], radii.Length - 1)];
                float h = heights[Math.Min(heightLevel[i], heights.Length - 1)];
                var d = directions[i];
                positions[i] = new Vector3(d.X * r / scale.X, h / scale.Y, d.Y * r / scale.Z);
            }
            mesh.MarkChanged();
        }
    }
}
