using System.Numerics;

namespace Vexlar.Engine;

/// <summary>The picture a particle is drawn with.</summary>
public enum ParticleShape
{
    /// <summary>A soft round cloud, densest in the middle.</summary>
    Puff,

    /// <summary>A shoe print, toe towards the particle's heading.</summary>
    Footprint,

    /// <summary>A four-pointed spark.</summary>
    Spark,

    /// <summary>A thin soft ring, for shock waves.</summary>
    Ring,
}

/// <summary>How a particle faces.</summary>
public enum ParticleRenderMode
{
    /// <summary>Turned to the camera, spun about the view by its rotation.</summary>
    Billboard,

    /// <summary>Lying flat on the ground, turned about the vertical by its rotation (0: toe along +z).</summary>
    GroundDecal,
}

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleEmitShape
{
    /// <summary>Anywhere within <see cref="ParticleSettings.EmitRadius"/>, flying any way.</summary>
    Sphere,

    /// <summary>On a flat disc of <see cref="ParticleSettings.EmitRadius"/>, flying within <see cref="ParticleSettings.SpreadDegrees"/> of <see cref="ParticleSettings.Direction"/>.</summary>
    Cone,

    /// <summary>On a flat ring of <see cref="ParticleSettings.EmitRadius"/>, flying outwards along the ground (plus <see cref="ParticleSettings.Direction"/>'s rise).</summary>
    Ring,
}

/// <summary>A range a value is drawn from, uniformly.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public float Lerp(float t) => Min + (Max - Min) * t;
}

/// <summary>A colour at a point of a particle's life (0 born, 1 gone); alpha is its opacity.</summary>
public readonly record struct ColorKey(float Time, Color Color);

/// <summary>
/// What an emitter makes: how long its particles live, how big they start and end, how they
/// turn, fly and fall, their colour over life and how they are drawn; and how it emits when
/// playing (a burst at the start, a rate per second for its duration). Shared between emitters;
/// made once.
/// </summary>
public sealed class ParticleSettings
{
    public string Name { get; init; } = "Particles";

    /// <summary>Most particles alive at once; a new one past this replaces the oldest.</summary>
    public int MaxParticles { get; init; } = 64;

    /// <summary>Seconds.</summary>
    public FloatRange Lifetime { get; init; } = new(1f);

    /// <summary>Width at birth, world units.</summary>
    public FloatRange StartSize { get; init; } = new(0.5f);

    /// <summary>Width at the end of life as a multiple of the width at birth.</summary>
    public float EndSize { get; init; } = 1f;

    /// <summary>0 grows (or shrinks) evenly; towards 1 most of the change comes early, then it slows.</summary>
    public float SizeEase { get; init; }

    /// <summary>Radians.</summary>
    public FloatRange StartRotation { get; init; } = new(0f);

    /// <summary>Radians per second.</summary>
    public FloatRange AngularVelocity { get; init; } = new(0f);

    /// <summary>Units per second.</summary>
    public FloatRange StartSpeed { get; init; } = new(0f);

    public ParticleEmitShape EmitShape { get; init; } = ParticleEmitShape.Sphere;

    /// <summary>World units.</summary>
    public float EmitRadius { get; init; }

    /// <summary>Main flight direction of a cone (need not be unit length); for a ring, its upward share.</summary>
    public Vector3 Direction { get; init; } = Vector3.UnitY;

    /// <summary>Widest angle from <see cref="Direction"/>, degrees.</summary>
    public float SpreadDegrees { get; init; } = 30f;

    /// <summary>Acceleration, units per second squared (down is −y; a negative y makes smoke rise).</summary>
    public Vector3 Gravity { get; init; }

    /// <summary>Share of speed lost per second (air resistance), 0 for none.</summary>
    public float Drag { get; init; }

    /// <summary>Colour over life, keys in rising time; between keys the colour is blended.</summary>
    public ColorKey[] Colors { get; init; } = [new(0, Color.White), new(1, Color.White.WithAlpha(0))];

    public ParticleShape Shape { get; init; } = ParticleShape.Puff;
    public ParticleRenderMode RenderMode { get; init; } = ParticleRenderMode.Billboard;

    /// <summary>Adds its light to what is behind it instead of covering it (sparks, glows).</summary>
    public bool Additive { get; init; }

    /// <summary>The picture is mirrored across its heading (a left foot's print from a right one).</summary>
    public bool FlipX { get; init; }

    /// <summary>Height above its emission point a ground decal is drawn at, units (keeps it clear of the floor).</summary>
    public float DecalLift { get; init; } = 0.015f;

    /// <summary>Particles emitted when the emitter starts playing.</summary>
    public int Burst { get; init; }

    /// <summary>Particles per second while playing.</summary>
    public float RatePerSecond { get; init; }

    /// <summary>Seconds an emitter plays before it stops emitting (its particles live on); ignored when looping.</summary>
    public float Duration { get; init; } = 1f;

    public bool Looping { get; init; }

    /// <summary>The emitter starts playing whenever its object is switched on (pooled effects).</summary>
    public bool PlayOnEnable { get; init; }

    /// <summary>The colour at a point of life, 0 to 1.</summary>
    public Color ColorAt(float t)
    {
        var keys = Colors;
        if (keys.Length == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            float span = keys[i].Time - keys[i - 1].Time;
            return Color.Lerp(keys[i - 1].Color, keys[i].Color, span > 1e-6f ? (t - keys[i - 1].Time) / span : 1f);
        }
        return keys[^1].Color;
    }

    /// <summary>The width of a particle born at <paramref name="startSize"/> at a point of its life, 0 to 1.</summary>
    public float SizeAt(float startSize, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float eased = t + (1 - (1 - t) * (1 - t) - t) * Math.Clamp(SizeEase, 0f, 1f);
        return startSize * (1 + (EndSize - 1) * eased);
    }
}
