using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// How the things fighters pick up look: the collectible gems (one template per configured name),
/// the pick-up sparkle, the three power-ups over their pads, and the bursts of a collected point,
/// a heal and a perk. All generated low-poly meshes and particle presets.
/// </summary>
public static class PickupLooks
{
    public const string Collect = "PointCollect";
    public const string Heal = "BonusHeal";
    public const string Perk = "BonusPerk";

    /// <summary>Seconds the pick-up sparkle stays out of its pool.</summary>
    public const float PickUpEffectLife = 1f;

    // Small to large: turquoise, violet and gold, so bigger reads as worth more at a glance.
    private static readonly (Color Main, Color Light, float Size)[] gems =
    [
        (Color.Hex("0FB8A6"), Color.Hex("5CF0DA"), 0.22f),
        (Color.Hex("7B2FE8"), Color.Hex("B47CFF"), 0.25f),
        (Color.Hex("F0A100"), Color.Hex("FFD54A"), 0.28f),
    ];

    public static readonly ParticleSettings CollectSparks = new()
    {
        Name = "point_collect", MaxParticles = 160, Burst = 6, Lifetime = new(0.25f, 0.4f),
        StartSize = new(0.18f, 0.28f), EndSize = 0.04f, StartRotation = new(0, MathF.Tau),
        StartSpeed = new(1.5f, 2.6f), Drag = 3, EmitShape = ParticleEmitShape.Cone, Direction = Vector3.UnitY, SpreadDegrees = 55,
        Colors = [new(0, new Color(0.85f, 1f, 0.97f)), new(1, new Color(0.2f, 0.9f, 0.8f, 0))],
        Shape = ParticleShape.Spark, Additive = true,
    };

    public static ParticleSettings[] BonusBurst(Color light, Color deep) =>
    [
        new()
        {
            Name = "bonus_ring", MaxParticles = 4, Burst = 1, Lifetime = new(0.6f), StartSize = new(0.8f), EndSize = 3.6f, SizeEase = 1,
            Colors = [new(0, light.WithAlpha(0.9f)), new(1, deep.WithAlpha(0))],
            Shape = ParticleShape.Ring, RenderMode = ParticleRenderMode.GroundDecal, Additive = true,
        },
        new()
        {
            Name = "bonus_rise", MaxParticles = 64, Burst = 22, Lifetime = new(0.7f, 1.2f), StartSize = new(0.25f, 0.45f), EndSize = 0.08f,
            StartSpeed = new(1.2f, 2.6f), Drag = 1.5f, Gravity = new Vector3(0, 2.5f, 0),
            EmitShape = ParticleEmitShape.Ring, EmitRadius = 0.6f, Direction = new Vector3(0, 1.5f, 0),
            Colors = [new(0, Color.White), new(0.4f, light), new(1, deep.WithAlpha(0))],
            Shape = ParticleShape.Spark, Additive = true,
        },
    ];

    /// <summary>The sparkle shown on the player when it picks a point up: a quick ring of light.</summary>
    public static readonly ParticleSettings[] PickUpLayers =
    [
        new()
        {
            Name = "pickup_ring", MaxParticles = 2, Burst = 1, Lifetime = new(0.35f), StartSize = new(0.4f), EndSize = 1.6f, SizeEase = 1,
            Colors = [new(0, new Color(0.7f, 1f, 0.95f, 0.8f)), new(1, new Color(0.2f, 0.9f, 0.8f, 0))],
            Shape = ParticleShape.Ring, RenderMode = ParticleRenderMode.GroundDecal, Additive = true, PlayOnEnable = true,
        },
    ];

    /// <summary>Names the bursts and registers the gem templates and the pick-up sparkle.</summary>
    public static void Register(Runtime runtime, TemplateSettings templates)
    {
        var particles = runtime.RenderWorld.Particles;
        particles.RegisterPreset(Collect, CollectSparks);
        particles.RegisterPreset(Heal, BonusBurst(Color.Hex("9CFFA8"), Color.Hex("1FB24A")));
        particles.RegisterPreset(Perk, BonusBurst(Color.Hex("E2C9FF"), Color.Hex("7A2BE0")));
        for (int i = 0; i < templates.pointTemplates.Length; i++) registerGem(runtime.Templates, templates.pointTemplates[i], i);
        if (templates.gemPickUpFX is { Length: > 0 } fx)
            BurstTemplates.Register(runtime, [fx], static _ => PickUpLayers, 0.05f, PickUpEffectLife);
    }

    private static void registerGem(Templates templates, string name, int index)
    {
        if (string.IsNullOrEmpty(name) || templates.Contains(name)) return;
        var mesh = GemMesh(name, index);
        // A touch of its own light: a gem keeps its colour in the arena's bright sun.
        var material = new Material(name) { Emissive = Color.Lerp(Color.Black, gems[index % gems.Length].Main, 0.35f) };
        templates.Register(name, () => buildGem(name, mesh, material));
    }

    private static GameObject buildGem(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastsShadow = true;
        r.ShadowRadius = 0.14f;
        return go;
    }

    /// <summary>A cut crystal standing on its tip: six sides, a lighter crown, sized by the gem's worth.</summary>
    public static Mesh GemMesh(string name, int index)
    {
        var (main, light, size) = gems[index % gems.Length];
        float lift = size * 0.9f;
        var b = new MeshBuilder { Color = main };
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, lift, 0);
        b.AddCone(Vector3.Zero, size, lift, 6);
        b.Transform = Matrix4x4.CreateTranslation(0, lift, 0);
        b.Color = light;
        b.AddCone(Vector3.Zero, size, size * 0.8f, 6);
        b.Transform = Matrix4x4.Identity;
        b.AddOutline(0.018f, 0.35f);
        return b.ToMesh(name);
    }

    // --- power-ups ---------------------------------------------------------------------------------

    public static Color PowerUpColor(PowerUpType type) => type switch
    {
        PowerUpType.QuadDamage => Color.Hex("FF4A3D"),
        PowerUpType.Regenerate => Color.Hex("3EE06A"),
        PowerUpType.Haste => Color.Hex("35C8F2"),
        _ => Color.Hex("FFFFFF"),
    };

    /// <summary>A power-up's sign is drawn this much bigger than its mesh, so it reads from across the arena.</summary>
    public const float SignScale = 1.6f;

    private static readonly Vector2[] bolt =
    [
        new(0.05f, 0.5f), new(-0.24f, -0.04f), new(-0.03f, -0.04f), new(-0.14f, -0.52f),
        new(0.26f, 0.08f), new(0.05f, 0.08f), new(0.24f, 0.5f),
    ];

    /// <summary>The floating sign of a power-up: a spiked red core, a green cross or a blue lightning bolt, over a glow.</summary>
    public static GameObject BuildPowerUp(Transform parent, PowerUpType type)
    {
        var go = new GameObject(type.ToString(), parent);
        var sign = new GameObject("Sign", go.Transform);
        sign.Transform.LocalScale = new Vector3(SignScale);
        var colour = PowerUpColor(type);
        var b = new MeshBuilder { Color = colour };
        const float y = 0.75f;
        switch (type)
        {
            case PowerUpType.Regenerate:
                b.AddBevelledBox(new Vector3(0, y, 0), new Vector3(0.7f, 0.22f, 0.22f), 0.05f);
                b.AddBevelledBox(new Vector3(0, y, 0), new Vector3(0.22f, 0.7f, 0.22f), 0.05f);
                b.Color = Color.Hex("F4FFF6");
                b.AddBox(new Vector3(0, y, 0.115f), new Vector3(0.5f, 0.08f, 0.01f));
                b.AddBox(new Vector3(0, y, 0.115f), new Vector3(0.08f, 0.5f, 0.01f));
                break;
            case PowerUpType.Haste:
                // A lightning bolt: its outline drawn flat, stood up to face the camera.
                b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, y, 0);
                b.AddExtrusion(bolt, -0.08f, 0.16f);
                b.Transform = Matrix4x4.Identity;
                break;
            default:
                // Quad damage: a red core ringed by four spikes, the ×4 of its hits.
                b.Smooth = true;
                b.AddSphere(new Vector3(0, y, 0), 0.24f, 1);
                b.Smooth = false;
                b.Color = Color.Hex("FFD6C9");
                for (int i = 0; i < 4; i++)
                {
                    float a = i * MathF.PI / 2 + MathF.PI / 4;
                    b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(0, y, 0);
                    b.AddCone(new Vector3(0, 0.2f, 0), 0.09f, 0.26f, 5);
                }
                b.Transform = Matrix4x4.Identity;
                break;
        }
        b.AddOutline(0.025f);
        var r = sign.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("PowerUp" + type);
        r.CastsShadow = true;
        r.ShadowRadius = 0.3f;
        // A soft column of its colour, so a lit pad reads from across the arena.
        var glow = new GameObject("Glow", go.Transform);
        var g = glow.AddComponent<MeshRenderer>();
        g.Mesh = new MeshBuilder { Color = Color.White }.AddTube(new Vector3(0, 0.12f, 0), 0.55f, 1.3f, 20, colour.WithAlpha(0.8f), colour.WithAlpha(0)).ToMesh("PowerUpGlow" + type);
        g.Material = Material.Glow("PowerUpGlow", Color.White, doubleSided: true);
        var disc = new GameObject("Disc", go.Transform);
        var d = disc.AddComponent<MeshRenderer>();
        d.Mesh = new MeshBuilder().AddAnnulus(new Vector3(0, 0.125f, 0), 0f, 0.55f, 24, colour.WithAlpha(0.8f), colour.WithAlpha(0.1f)).ToMesh("PowerUpDisc" + type);
        d.Material = Material.Glow("PowerUpDisc", Color.White);
        go.SetActive(false);
        return go;
    }

    /// <summary>The empty pad's look while it restores: a dim grey ring.</summary>
    public static GameObject BuildRestoring(Transform parent)
    {
        var go = new GameObject("Restoring", parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder { Color = Color.Hex("6E6A80") }.AddAnnulus(new Vector3(0, 0.125f, 0), 0.2f, 0.35f, 20).ToMesh("PowerUpRestoring");
        go.SetActive(false);
        return go;
    }

    /// <summary>Regeneration on a fighter: green crosses of light rising round it.</summary>
    public static readonly ParticleSettings RegenerationAura = new()
    {
        Name = "regeneration_aura", MaxParticles = 48, RatePerSecond = 14, Looping = true, PlayOnEnable = true,
        Lifetime = new(0.7f, 1.0f), StartSize = new(0.22f, 0.32f), EndSize = 0.1f, StartSpeed = new(0.2f, 0.5f),
        EmitShape = ParticleEmitShape.Ring, EmitRadius = 0.5f, Direction = new Vector3(0, 1.8f, 0), Gravity = new Vector3(0, 1.2f, 0),
        Colors = [new(0, new Color(0.7f, 1f, 0.75f, 0)), new(0.2f, new Color(0.45f, 1f, 0.55f, 0.95f)), new(1, new Color(0.1f, 0.8f, 0.3f, 0))],
        Shape = ParticleShape.Spark, Additive = true,
    };

    /// <summary>Haste on a fighter: blue streaks trailing at its feet.</summary>
    public static readonly ParticleSettings HasteTrail = new()
    {
        Name = "haste_trail", MaxParticles = 64, RatePerSecond = 26, Looping = true, PlayOnEnable = true,
        Lifetime = new(0.3f, 0.45f), StartSize = new(0.3f, 0.45f), EndSize = 0.05f, StartSpeed = new(0.1f, 0.4f),
        EmitShape = ParticleEmitShape.Sphere, EmitRadius = 0.35f, Drag = 2,
        Colors = [new(0, new Color(0.75f, 0.95f, 1f, 0.9f)), new(1, new Color(0.15f, 0.6f, 1f, 0))],
        Shape = ParticleShape.Spark, Additive = true,
    };

    /// <summary>A fighter's effect object for a power-up (switched on while it works), made with the fighter.</summary>
    public static GameObject BuildFighterEffect(Transform fighter, ParticleSettings settings, float height)
    {
        var go = new GameObject(settings.Name, fighter);
        go.Transform.LocalPosition = new Vector3(0, height, 0);
        go.AddComponent<ParticleSystem>().Settings = settings;
        go.SetActive(false);
        return go;
    }

    // --- bursts --------------------------------------------------------------------------------------

    private static ParticleWorld World => Runtime.Current.RenderWorld.Particles;

    public static void SpawnCollect(Vector3 at) => World.Fire(Collect, at + new Vector3(0, 0.3f, 0));

    public static void SpawnHeal(Vector3 at) => World.Fire(Heal, at with { Y = 0.1f });

    public static void SpawnPerk(Vector3 at) => World.Fire(Perk, at with { Y = 0.1f });

    /// <summary>The player's pick-up sparkle from its pool, on the fighter; it goes back by itself.</summary>
    public static void ShowPickUpEffect(Vector3 at)
    {
        if (Core.GameSettings?.Templates.gemPickUpFX is not { Length: > 0 } name || !Core.HasPool(name)) return;
        var fx = Core.GetFromPool(name);
        if (fx == null) return;
        fx.Transform.Position = at;
        fx.SetActive(true);
    }
}
