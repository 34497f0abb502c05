using System.Numerics;

namespace Vexlar.Engine;

/// <summary>
/// The light and air of a scene: one per scene (the latest enabled one wins while several are
/// on). A soft sky-tinted ambient, a warm key light from above and a dim fill from the
/// camera's side keep every face readable; fog fades the far side of the map into the sky.
/// </summary>
public sealed class SceneLighting : Component
{
    private RenderWorld? world;

    /// <summary>Light reaching every face alike.</summary>
    public Color AmbientColor { get; set; } = new(0.5f, 0.52f, 0.6f);

    /// <summary>
    /// The way the key light travels (from the light into the scene); need not be unit length. The
    /// default comes from above, left and slightly behind the match camera, so the faces turned
    /// to the player stay lit and shadows fall to the right where they are seen.
    /// </summary>
    public Vector3 LightDirection { get; set; } = new(0.5f, -1f, 0.3f);

    public Color LightColor { get; set; } = new(0.6f, 0.56f, 0.5f);

    /// <summary>A second, cool light from behind the camera, so the faces the player sees never go flat and dark.</summary>
    public Color FillLightColor { get; set; } = new(0.18f, 0.2f, 0.26f);

    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.62f, 0.8f, 0.95f);

    /// <summary>Distance from the camera, world units, where fog begins.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance from the camera, world units, where everything is fog.</summary>
    public float FogEnd { get; set; } = 90f;

    /// <summary>What the camera sees where there is nothing.</summary>
    public Color SkyColor { get; set; } = new(0.62f, 0.8f, 0.95f);

    /// <summary>Darkness of the blob shadows under shadow casters, 0 (none) to 1 (black core).</summary>
    public float ShadowStrength { get; set; } = 0.45f;

    /// <summary>Unit direction the key light travels.</summary>
    public Vector3 NormalizedLightDirection =>
        LightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(LightDirection) : -Vector3.UnitY;

    protected internal override void OnEnable()
    {
        world = Runtime.Current.RenderWorld;
        world.Add(this);
    }

    protected internal override void OnDisable() => world?.Remove(this);
}
