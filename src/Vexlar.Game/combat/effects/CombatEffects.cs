/*
 * Holds the particle settings for weapon hits, kill streaks and blasts, and the code that
 * registers and fires them. Register has to run before the spawn methods, because they fire by
 * name and those names are bound to settings there. SpawnBlood and SpawnStreak turn a world
 * position into one or more Fire calls on the current runtime's particle world. Blasts take
 * another path: Register hands ExplosionLayers to BurstTemplates, which builds pooled objects
 * whose layers start by themselves when enabled.
 */
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The effects of a fight: the blood of a weapon hit, the flash where it lands, and the blasts of
/// the Explosion perk. Blood and flash are named effects fired through the scene's shared
/// emitters; each blast name of the settings is a pooled template that plays when taken and goes
/// back on its own after <see cref="Bullet.ExplosionEffectLife"/>.
/// </summary>
public static class CombatEffects
{
    /// <summary>
    /// Key shared by Register and the spawn methods. SpawnBlood fires it only when the match has no
    /// BloodEffect.
    /// </summary>
    public const string Blood = "Blood";
    /// <summary>
    /// The stain has its own key because it is fired at another height than the spray and with a
    /// heading.
    /// </summary>
    public const string BloodSplat = "BloodSplat";
    /// <summary>
    /// Names a two-layer preset, so a single Fire of this key starts both sparks and ring.
    /// </summary>
    public const string Hit = "Hit";
    /// <summary>
    /// Key of the five-layer StreakBurst, fired by SpawnStreak slightly above the killer's
    /// position.
    /// </summary>
    public const string Streak = "Streak";

    // Gold that reads on any ground: the body of the burst is drawn over the ground (an added
    // glow vanishes on a bright green floor), with a hot white flash and sparkles on top.
    public static readonly ParticleSettings[] StreakBurst =
    [
        new()
        {
            // Lifetime and start size are single values, so rings do not vary between streaks. The
            // colour is still 0.9 opaque at 0.45 of the life, about 0.32 s of 0.7 s, and only then
            // fades out.
            Name = "streak_ring", MaxParticles = 16, Burst = 1, Lifetime = new(0.7f), StartSize = new(1f), EndSize = 6f, SizeEase = 1,
            Colors = [new(0, new Color(1f, 0.93f, 0.4f, 1f)), new(0.45f, new Color(1f, 0.72f, 0.12f, 0.9f)), new(1, new Color(1f, 0.5f, 0.05f, 0))],
            Shape = ParticleShape.Ring, RenderMode = ParticleRenderMode.GroundDecal,
        },
        new()
        {
            Name = "streak_ripple", MaxParticles = 16, Burst = 1, Lifetime = new(0.85f), StartSize = new(0.4f), EndSize = 3.6f, SizeEase = 1,
            Colors = [new(0, new Color(1f, 1f, 0.85f, 0.9f)), new(1, new Color(1f, 0.8f, 0.2f, 0))],
            Shape = ParticleShape.Ring, RenderMode = ParticleRenderMode.GroundDecal, Additive = true,
        },
        new()
        {
            Name = "streak_flash", MaxParticles = 16, Burst = 1, Lifetime = new(0.3f), StartSize = new(1.6f), EndSize = 3.4f, SizeEase = 1,
            StartSpeed = new(3f), Drag = 8f, EmitShape = ParticleEmitShape.Cone, Direction = Vector3.UnitY, SpreadDegrees = 0,
            Colors = [new(0, new Color(1f, 1f, 0.9f, 1f)), new(1, new Color(1f, 0.85f, 0.35f, 0))],
            Shape = ParticleShape.Puff, Additive = true,
        },
        new()
        {
            Name = "streak_stars", MaxParticles = 160, Burst = 24, Lifetime = new(0.8f, 1.2f),
            StartSize = new(1f, 1.5f), EndSize = 0.35f, StartRotation = new(0, MathF.Tau), AngularVelocity = new(-4f, 4f),
            StartSpeed = new(3f, 5.5f), Drag = 2.5f, Gravity = new Vector3(0, 1.5f, 0),
            EmitShape = ParticleEmitShape.Ring, Direction = new Vector3(0, 0.9f, 0), EmitRadius = 0.5f,
            Colors = [new(0, new Color(1f, 1f, 0.75f)), new(0.3f, new Color(1f, 0.85f, 0.2f)), new(0.7f, new Color(1f, 0.7f, 0.1f, 0.9f)), new(1, new Color(1f, 0.5f, 0.05f, 0))],
            Shape = ParticleShape.Spark,
        },
        new()
        {
            Name = "streak_glints", MaxParticles = 96, Burst = 12, Lifetime = new(0.5f, 0.9f),
            StartSize = new(0.6f, 0.9f), EndSize = 0.1f, StartRotation = new(0, MathF.Tau),
            StartSpeed = new(2.5f, 5f), Drag = 2f, Gravity = new Vector3(0, 3f, 0),
            EmitShape = ParticleEmitShape.Cone, Direction = Vector3.UnitY, SpreadDegrees = 35, EmitRadius = 0.4f,
            Colors = [new(0, Color.White), new(1, new Color(1f, 0.9f, 0.5f, 0))],
            Shape = ParticleShape.Spark, Additive = true,
        },
    ];

    /// <summary>
    /// One instance serves two paths: the Blood preset and the emitters of BloodEffect, which also
    /// reads Burst from it. A change here alters both. The limit of 192 holds 13 full bursts of 14
    /// drops (182).
    /// </summary>
    public static readonly ParticleSettings BloodDrops = new()
    {
        Name = "blood",
        MaxParticles = 192,
        Burst = 14,
        Lifetime = new(0.4f, 0.65f),
        StartSize = new(0.22f, 0.36f),
        EndSize = 0.12f,
        StartRotation = new(0, MathF.Tau),
        StartSpeed = new(2.2f, 4.5f),
        EmitShape = ParticleEmitShape.Cone,
        Direction = Vector3.UnitY,
        SpreadDegrees = 75,
        EmitRadius = 0.12f,
        Gravity = new Vector3(0, -14f, 0),
        Drag = 1.5f,
        Colors = [new(0, new Color(0.85f, 0.05f, 0.08f)), new(0.7f, new Color(0.6f, 0.02f, 0.05f)), new(1, new Color(0.5f, 0f, 0.03f, 0))],
        Shape = ParticleShape.Puff,
    };

    /// <summary>
    /// Sets no Burst, unlike the spray. Alpha eases from 0.7 to 0.5 until 0.7 of the life (1.75 s
    /// of 2.5 s), then drops to zero in the last 0.75 s, so the stain fades instead of popping out.
    /// It is not additive, since adding a dark red would hardly show on the ground.
    /// </summary>
    public static readonly ParticleSettings BloodStain = new()
    {
        Name = "blood_stain",
        MaxParticles = 48,
        Lifetime = new(2.5f),
        StartSize = new(0.8f, 1.1f),
        EndSize = 1.25f,
        StartRotation = new(0, MathF.Tau),
        Colors = [new(0, new Color(0.55f, 0.02f, 0.05f, 0.7f)), new(0.7f, new Color(0.45f, 0.02f, 0.04f, 0.5f)), new(1, new Color(0.4f, 0f, 0.03f, 0))],
        Shape = ParticleShape.Puff,
        RenderMode = ParticleRenderMode.GroundDecal,
    };

    /// <summary>
    /// Both layers are over within 0.28 s and leave PlayOnEnable unset, because they are started by
    /// Fire and not by a pooled object being enabled.
    /// </summary>
    public static readonly ParticleSettings[] HitFlash =
    [
        new ParticleSettings
        {
            // The limit of 128 covers 18 full bursts of 7 sparks (126). With lives of at most 0.28
            // s, that leaves room for many hits landing almost together.
            Name = "hit_sparks",
            MaxParticles = 128,
            Burst = 7,
            Lifetime = new(0.15f, 0.28f),
            StartSize = new(0.3f, 0.45f),
            EndSize = 0.1f,
            StartRotation = new(0, MathF.Tau),
            StartSpeed = new(3.5f, 6f),
            Drag = 6,
            EmitShape = ParticleEmitShape.Sphere,
            EmitRadius = 0.05f,
            Colors = [new(0, new Color(1f, 1f, 0.85f)), new(0.5f, new Color(1f, 0.7f, 0.3f)), new(1, new Color(1f, 0.5f, 0.2f, 0))],
            Shape = ParticleShape.Spark,
            Additive = true,
        },
        new ParticleSettings
        {
            Name = "hit_ring",
            MaxParticles = 24,
            Burst = 1,
            Lifetime = new(0.2f),
            StartSize = new(0.3f),
            EndSize = 2.2f,
            SizeEase = 1,
            Colors = [new(0, Color.White.WithAlpha(0.9f)), new(1, new Color(1f, 0.8f, 0.5f, 0))],
            Shape = ParticleShape.Ring,
            Additive = true,
        },
    ];

    /// <summary>A blast: a fireball of puffs, hot sparks, a shock ring and smoke. The variant changes its fire's colour.</summary>
    public static ParticleSettings[] ExplosionLayers(int variant)
    {
        // The variant is the name's index in the list given to Register, so colours alternate: 0
        // and 2 burn orange, 1 and 3 violet. BurstTemplates skips empty names without renumbering,
        // so a blank entry does not shift the colours of the names after it.
        var (core, edge) = variant % 2 == 0
            ? (new Color(1f, 0.9f, 0.45f), new Color(1f, 0.35f, 0.05f))
            : (new Color(1f, 0.75f, 1f), new Color(0.7f, 0.2f, 1f));
        // Builds new settings per call, but Register calls it once per name, and the objects later
        // built for that name share the result; changing a setting on one would affect the others.
        // The layers need PlayOnEnable because no Fire call starts them. Smoke lives longest, up
        // to 1.3 s, so Bullet.ExplosionEffectLife must not be shorter or the smoke is cut off. The
        // ring's end size is derived from Bullet.ExplosionRadius and follows it when the radius
        // changes.
        return
        [
            new ParticleSettings
            {
                // Cools from white through core to edge: a puff living 0.4 s reaches core at 0.1 s
                // and edge at 0.24 s. The last key keeps the edge colour at zero alpha, so only
                // the opacity changes at the end.
                Name = "fireball", MaxParticles = 48, Burst = 10, Lifetime = new(0.3f, 0.5f),
                StartSize = new(0.7f, 1.1f), EndSize = 2.6f, SizeEase = 0.7f, StartRotation = new(0, MathF.Tau),
                StartSpeed = new(1.5f, 3.2f), Drag = 5, EmitShape = ParticleEmitShape.Sphere, EmitRadius = 0.3f,
                Colors = [new(0, Color.White), new(0.25f, core), new(0.6f, edge), new(1, edge.WithAlpha(0))],
                Shape = ParticleShape.Puff, Additive = true, PlayOnEnable = true,
            },
            new ParticleSettings
            {
                Name = "sparks", MaxParticles = 64, Burst = 16, Lifetime = new(0.3f, 0.6f),
                StartSize = new(0.35f, 0.55f), EndSize = 0.15f, StartRotation = new(0, MathF.Tau),
                StartSpeed = new(6f, 10f), Drag = 5, Gravity = new Vector3(0, -6, 0), EmitShape = ParticleEmitShape.Sphere, EmitRadius = 0.2f,
                Colors = [new(0, core), new(1, edge.WithAlpha(0))],
                Shape = ParticleShape.Spark, Additive = true, PlayOnEnable = true,
            },
            new ParticleSettings
            {
                Name = "ring", MaxParticles = 8, Burst = 1, Lifetime = new(0.35f), StartSize = new(0.8f),
                EndSize = Bullet.ExplosionRadius * 2.4f, SizeEase = 1,
                Colors = [new(0, Color.White.WithAlpha(0.9f)), new(1, core.WithAlpha(0))],
                Shape = ParticleShape.Ring, Additive = true, PlayOnEnable = true,
            },
            new ParticleSettings
            {
                Name = "smoke", MaxParticles = 32, Burst = 6, Lifetime = new(0.8f, 1.3f),
                StartSize = new(0.8f, 1.2f), EndSize = 2.8f, SizeEase = 0.8f, StartRotation = new(0, MathF.Tau),
                StartSpeed = new(0.6f, 1.4f), Drag = 2, Gravity = new Vector3(0, 1.2f, 0), EmitShape = ParticleEmitShape.Sphere, EmitRadius = 0.4f,
                Colors = [new(0, new Color(0.35f, 0.32f, 0.3f, 0)), new(0.2f, new Color(0.35f, 0.32f, 0.3f, 0.6f)), new(1, new Color(0.5f, 0.48f, 0.46f, 0))],
                Shape = ParticleShape.Puff, PlayOnEnable = true,
            },
        ];
    }

    /// <summary>Height above the ground a blast bursts at.</summary>
    public const float ExplosionHeight = 0.6f;

    /// <summary>Names the blood and hit effects and registers a pooled template for each blast name.</summary>
    public static void Register(Runtime runtime, IReadOnlyList<string> explosionTemplates)
    {
        // Needs a runtime whose render world already exists. It should be the one that later
        // becomes Runtime.Current, since the spawn methods look the names up there.
        var particles = runtime.RenderWorld.Particles;
        particles.RegisterPreset(Blood, BloodDrops);
        particles.RegisterPreset(BloodSplat, BloodStain);
        particles.RegisterPreset(Hit, HitFlash);
        particles.RegisterPreset(Streak, StreakBurst);
        // ExplosionLayers is passed as a function and called with each non-empty name's index. The
        // height lifts the layers inside the template, so callers place the root at ground level.
        BurstTemplates.Register(runtime, explosionTemplates, ExplosionLayers, ExplosionHeight, Bullet.ExplosionEffectLife);
    }

    /// <summary>
    /// Read anew on each use instead of being cached, so effects go to whichever runtime is
    /// current.
    /// </summary>
    private static ParticleWorld World => Runtime.Current.RenderWorld.Particles;

    /// <summary>A kill streak's burst around the killer: a golden ring spreading on the ground and stars rising round it.</summary>
    public static void SpawnStreak(Vector3 position) => World.Fire(Streak, position + new Vector3(0, 0.1f, 0));

    /// <summary>A weapon hit: blood spraying from the victim, a stain on the ground under it, and the flash of the blow.</summary>
    public static void SpawnBlood(Vector3 position, Vector3 bulletForward)
    {
        // Lifts the spray from the victim's position to body height: a victim at (2, 0, 3) bleeds
        // from (2, 0.6, 3).
        var spray = position + new Vector3(0, 0.6f, 0);
        // Only the horizontal heading of the bullet counts: forward (0, 0, 1) gives 0 and (1, 0,
        // 0) gives a quarter turn. A zero vector also gives 0, so it needs no check. The fallback
        // passes no heading.
        if (GameCore.Blood is { } blood) blood.Emit(spray, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(bulletForward.X, bulletForward.Z)));
        else World.Fire(Blood, spray);
        // Drops the height altogether, which puts the stain at world height 0 even if the victim
        // is above it. This relies on the ground lying at 0.
        World.Fire(BloodSplat, position with { Y = 0 }, MathF.Atan2(bulletForward.X, bulletForward.Z));
        // Bursts at the same point as the spray. No heading is passed, as the sparks leave in a
        // sphere and look alike from any side.
        World.Fire(Hit, position + new Vector3(0, 0.6f, 0));
    }
}
