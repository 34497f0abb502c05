namespace Vexlar.Engine;

/// <summary>
/// Draws a mesh at its object's transform with a material. Joins the scene's drawing while
/// enabled in an active object; <see cref="Visible"/> hides it without disabling the object.
/// </summary>
public sealed class MeshRenderer : Component
{
    internal RenderWorld? world;
    internal int worldIndex = -1;
    internal long serial;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A cheaper stand-in drawn instead of <see cref="Mesh"/> while <see cref="CoarseSpan"/>
    /// world units at the object's place come out shorter than <see cref="CoarseBelowPixels"/>
    /// on screen: fine faces there cost the rasteriser and show nothing.
    /// </summary>
    public Mesh? CoarseMesh { get; set; }

    /// <summary>The length measured on screen to choose the coarse mesh (a model's height), world units.</summary>
    public float CoarseSpan { get; set; }

    public float CoarseBelowPixels { get; set; }

    /// <summary>Null draws the mesh's vertex colours lit.</summary>
    public Material? Material { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>A soft dark disc lies on the ground under the object.</summary>
    public bool CastsShadow { get; set; }

    /// <summary>Radius of the blob shadow, world units; 0 takes it from the object's width.</summary>
    public float ShadowRadius { get; set; }

    /// <summary>Transparent objects draw in rising order of this, and far to near within one order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The mesh's bounds in the world as the object stands now.</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transform(Transform.WorldMatrix);

    /// <summary>Whether this renderer would be drawn by any enabled camera now (on, with a mesh, inside a view).</summary>
    public bool IsVisible => world != null && world.IsVisibleOnAnyCamera(this);

    /// <summary>Whether this renderer would be drawn by that camera now.</summary>
    public bool IsVisibleFrom(Camera camera) => Visible && Mesh != null && worldIndex >= 0 && camera.IsVisible(WorldBounds);

    protected internal override void OnEnable()
    {
        world = Runtime.Current.RenderWorld;
        world.Add(this);
    }

    protected internal override void OnDisable() => world?.Remove(this);
}
