using Vexlar.Engine;
using static Vexlar.WeaponPalette;

namespace Vexlar;

/// <summary>
/// The look of one weapon copy, on the root of its model: the materials of its parts (its own,
/// so one fighter's glow leaves every other copy alone), the level look and the quad-damage
/// glow. Level 0 is the weapon as made; 1 warms the head with a sheen; 2 lights the runes on the
/// blade; 3 turns the sheen to the aura's gold and makes it breathe (the aura itself is the level
/// effect at the marker, <see cref="WeaponEffectPivot"/>). Quad damage pulses a hot red over
/// every part, on top of whatever the level shows. Nothing is allocated once made.
/// </summary>
public sealed class WeaponLook : Component
{
    /// <summary>The highest level with a look of its own; higher levels look like it.</summary>
    public const int MaxLevel = 3;

    /// <summary>Pulses of the quad-damage glow per second.</summary>
    public const float QuadPulsesPerSecond = 2.2f;

    private MeshRenderer? body, head, glow, runes;

    /// <summary>The quality of the weapon.</summary>
    public Quality quality;

    public int Level { get; private set; }
    public bool QuadDamage { get; private set; }

    /// <summary>The materials of the handle, the head, the glowing trims and the runes (null for a part the weapon lacks).</summary>
    public Material? BodyMaterial => body?.Material;
    public Material? HeadMaterial => head?.Material;
    public Material? GlowMaterial => glow?.Material;
    public MeshRenderer? RunesRenderer => runes;

    /// <summary>Takes the part renderers and gives each a material of this copy's own.</summary>
    internal void Bind(MeshRenderer? body, MeshRenderer? head, MeshRenderer? glow, MeshRenderer? runes)
    {
        this.body = body;
        this.head = head;
        this.glow = glow;
        this.runes = runes;
        if (body != null) body.Material = Material.Lit("WeaponBody", Color.White);
        if (head != null) head.Material = Material.Lit("WeaponHead", Color.White);
        if (glow != null) glow.Material = Material.Flat("WeaponGlow", Color.White);
        if (runes != null) runes.Material = Material.Flat("WeaponRunes", Color.White);
        Apply(0);
    }

    /// <summary>Shows a weapon level, 0 to <see cref="MaxLevel"/> (clamped).</summary>
    public void SetLevel(int level)
    {
        Level = Math.Clamp(level, 0, MaxLevel);
        Apply(Now);
    }

    /// <summary>Starts or stops the quad-damage glow.</summary>
    public void SetQuadDamage(bool active)
    {
        QuadDamage = active;
        Apply(Now);
    }

    protected override void Update()
    {
        // Only the moving looks need a frame; the others were set when they changed.
        if (QuadDamage || Level >= MaxLevel) Apply(Now);
    }

    /// <summary>The quad-damage glow's strength at a time, 0 to 1.</summary>
    public static float QuadPulse(double time) => 0.5f + 0.5f * MathF.Sin((float)(time % 1000.0) * MathF.Tau * QuadPulsesPerSecond);

    private static double Now => Runtime.Current.Time.TimeSinceStart;

    private void Apply(double time)
    {
        var sheen = Level switch
        {
            0 => Color.Black,
            1 => Scale(LevelSheen, 0.2f),
            2 => Scale(LevelSheen, 0.24f),
            _ => Scale(Aura, 0.26f + 0.08f * MathF.Sin((float)(time % 1000.0) * 3f)),
        };
        var quad = QuadDamage ? Scale(WeaponPalette.QuadDamage, 0.18f + 0.32f * QuadPulse(time)) : Color.Black;
        if (head?.Material is { } h) h.Emissive = Add(sheen, quad);
        if (body?.Material is { } b) b.Emissive = Scale(quad, 0.8f);
        if (glow?.Material is { } g) g.Emissive = Scale(quad, 0.6f);
        if (runes != null)
        {
            runes.Visible = Level >= 2;
            if (runes.Material is { } r) r.Emissive = Level >= MaxLevel ? Scale(Runes, 0.25f + 0.25f * MathF.Sin((float)(time % 1000.0) * 5f)) : Color.Black;
        }
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k);

    private static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B);
}
