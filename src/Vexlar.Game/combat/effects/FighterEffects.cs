using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The effects a fighter leaves as it moves and fights: puffs of dust when it starts to run or
/// turns hard, footprints that fade on the ground, and the burst of a punch. Each is a named
/// effect fired at a position through the shared emitters of the scene; the punch is also a
/// pooled template (one per name in the settings' punch effects) that plays when it is taken
/// from its pool and goes back two seconds later.
/// </summary>
public static class FighterEffects
{
    public const string Dust = "Dust";
    public const string FootprintLeft = "FootprintLeft";
    public const string FootprintRight = "FootprintRight";
    public const string Punch = "Punch";

    /// <summary>Seconds a pooled punch effect stays out.</summary>
    public const float PunchEffectLife = 2f;

    /// <summary>Width of a footprint, units.</summary>
    public const float FootprintSize = 0.6f;

    /// <summary>How far each foot is from the middle of the fighter, units.</summary>
    public const float FootSpread = 0.12f;

    /// <summary>Height above the fighter's position a punch bursts at (its chest).</summary>
    public const float PunchHeight = 0.8f;

    public static readonly ParticleSettings DustCloud = new()
    {
        Name = "dust",
        MaxParticles = 160,
        Lifetime = new(0.45f, 0.75f),
        StartSize = new(0.38f, 0.55f),
        EndSize = 2.4f,
        SizeEase = 0.8f,
        StartRotation = new(0, MathF.Tau),
        AngularVelocity = new(-1.5f, 1.5f),
        StartSpeed = new(0.4f, 1.1f),
        EmitShape = ParticleEmitShape.Cone,
        SpreadDegrees = 70,
        EmitRadius = 0.18f,
        Gravity = new Vector3(0, 0.6f, 0),
        Drag = 3f,
        Colors = [new(0, new Color(1f, 0.97f, 0.9f, 0.9f)), new(0.45f, new Color(0.95f, 0.91f, 0.84f, 0.65f)), new(1, new Color(0.9f, 0.86f, 0.78f, 0))],
        Shape = ParticleShape.Puff,
    };

    private static ParticleSettings Print(bool left) => new()
    {
        Name = left ? "print_left" : "print_right",
        MaxParticles = 96,
        Lifetime = new(3f),
        StartSize = new(FootprintSize),
        Colors = [new(0, new Color(0.12f, 0.08f, 0.06f, 0.4f)), new(0.6f, new Color(0.12f, 0.08f, 0.06f, 0.32f)), new(1, new Color(0.12f, 0.08f, 0.06f, 0))],
        Shape = ParticleShape.Footprint,
        RenderMode = ParticleRenderMode.GroundDecal,
        FlipX = left,
    };

    public static readonly ParticleSettings PrintLeft = Print(left: true);
    public static readonly ParticleSettings PrintRight = Print(left: false);

    /// <summary>The punch: hot sparks flying out, a shock ring, a puff. The variant changes its colours.</summary>
    public static ParticleSettings[] PunchLayers(int variant)
    {
        var (hot, warm) = variant % 2 == 0
            ? (new Color(1f, 0.95f, 0.55f), new Color(1f, 0.45f, 0.1f))
            : (new Color(0.8f, 0.97f, 1f), new Color(0.35f, 0.6f, 1f));
        return
        [
            new ParticleSettings
            {
                Name = "sparks",
                MaxParticles = 96,
                Burst = 10,
                Lifetime = new(0.22f, 0.4f),
                StartSize = new(0.42f, 0.62f),
                EndSize = 0.25f,
                StartRotation = new(0, MathF.Tau),
                AngularVelocity = new(-6, 6),
                StartSpeed = new(4.5f, 7.5f),
                Drag = 7,
                EmitShape = ParticleEmitShape.Sphere,
                EmitRadius = 0.1f,
                Colors = [new(0, hot), new(0.5f, warm), new(1, warm.WithAlpha(0))],
                Shape = ParticleShape.Spark,
                Additive = true,
                PlayOnEnable = true,
            },
            new ParticleSettings
            {
                Name = "ring",
                MaxParticles = 16,
                Burst = 1,
                Lifetime = new(0.28f),
                StartSize = new(0.5f),
                EndSize = 4.5f,
                SizeEase = 1,
                Colors = [new(0, Color.White.WithAlpha(0.95f)), new(1, hot.WithAlpha(0))],
                Shape = ParticleShape.Ring,
                Additive = true,
                PlayOnEnable = true,
            },
            new ParticleSettings
            {
                Name = "puff",
                MaxParticles = 48,
                Burst = 4,
                Lifetime = new(0.35f, 0.55f),
                StartSize = new(0.4f, 0.6f),
                EndSize = 2f,
                SizeEase = 0.8f,
                StartRotation = new(0, MathF.Tau),
                StartSpeed = new(0.8f, 1.6f),
                Drag = 4,
                EmitShape = ParticleEmitShape.Sphere,
                EmitRadius = 0.1f,
                Colors = [new(0, Color.White.WithAlpha(0.8f)), new(1, new Color(0.9f, 0.9f, 0.95f, 0))],
                Shape = ParticleShape.Puff,
                PlayOnEnable = true,
            },
        ];
    }

    /// <summary>Names the three effects and registers a pooled template for each punch effect name.</summary>
    public static void Register(Runtime runtime, IReadOnlyList<string> punchTemplates)
    {
        var particles = runtime.RenderWorld.Particles;
        particles.RegisterPreset(Dust, DustCloud);
        particles.RegisterPreset(FootprintLeft, PrintLeft);
        particles.RegisterPreset(FootprintRight, PrintRight);
        particles.RegisterPreset(Punch, PunchLayers(0));
        BurstTemplates.Register(runtime, punchTemplates, PunchLayers, PunchHeight, PunchEffectLife);
    }

    private static ParticleWorld World => Runtime.Current.RenderWorld.Particles;

    /// <summary>Puffs of dust at a fighter's feet.</summary>
    public static void SpawnDust(Vector3 position, int count = 1)
    {
        for (int i = 0; i < count; i++) World.Fire(Dust, position);
    }

    /// <summary>
    /// A footprint under the foot that just came down: step type 1 the left foot, 0 the right;
    /// <paramref name="headingDegrees"/> is the fighter's turn about the vertical (0 facing +z).
    /// </summary>
    public static void SpawnFootprint(Vector3 fighterPosition, float headingDegrees, int stepType)
    {
        float heading = headingDegrees * MathF.PI / 180f;
        var right = new Vector3(MathF.Cos(heading), 0, -MathF.Sin(heading));
        bool left = stepType == CharSkin.LeftStep;
        var at = fighterPosition + right * (left ? -FootSpread : FootSpread);
        World.Fire(left ? FootprintLeft : FootprintRight, at, heading, FootprintSize);
    }

    /// <summary>The punch burst at the fighter that was hit.</summary>
    public static void SpawnPunch(Vector3 fighterPosition) => World.Fire(Punch, fighterPosition + new Vector3(0, PunchHeight, 0));
}
