using System.Numerics;

namespace Vexlar.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;

    /// <summary>Units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since birth, and seconds it lives in all.</summary>
    public float Age, Lifetime;

    /// <summary>Width at birth, world units.</summary>
    public float StartSize;

    /// <summary>Radians, and radians per second.</summary>
    public float Rotation, AngularVelocity;

    /// <summary>Point of life, 0 (born) to 1 (gone).</summary>
    public readonly float Life => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// An emitter: makes particles by its settings, in world space (they stay where they were made
/// when the emitter moves on), and moves them each frame. The particles live in an array made
/// once at the settings' maximum, so emitting and simulating never allocate; when it is full a
/// new particle takes the oldest one's place. Switching the object off clears its particles.
/// Works the same without a window: counts and positions are there for tests to read.
/// </summary>
public sealed class ParticleSystem : Component
{
    private ParticleSettings settings = new();
    private Particle[] particles = new Particle[64];
    private int count;
    private uint random;
    private bool playing;
    private float playTime;
    private float rateCarry;
    private ParticleWorld? world;
    internal int worldIndex = -1;

    public ParticleSettings Settings
    {
        get => settings;
        set
        {
            settings = value ?? new ParticleSettings();
            int capacity = Math.Max(1, settings.MaxParticles);
            if (particles.Length != capacity)
            {
                particles = new Particle[capacity];
                count = 0;
            }
        }
    }

    /// <summary>When set, new particles start at this rotation (radians) instead of the settings' range.</summary>
    public float? StartRotation { get; set; }

    /// <summary>When set, new particles start this wide (world units) instead of the settings' range.</summary>
    public float? StartSize { get; set; }

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public int ParticleCount => count;

    /// <summary>Room for particles; fixed by the settings' maximum.</summary>
    public int Capacity => particles.Length;

    public bool IsPlaying => playing;

    /// <summary>Playing, or with particles still alive.</summary>
    public bool IsAlive => playing || count > 0;

    /// <summary>Starts playing from the beginning: the burst now, then the rate over the duration.</summary>
    public void Play()
    {
        playing = true;
        playTime = 0;
        rateCarry = 0;
        if (settings.Burst > 0) Emit(settings.Burst);
    }

    /// <summary>Stops emitting; the particles alive live out their lives.</summary>
    public void Stop() => playing = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Makes particles at the emitter's position.</summary>
    public void Emit(int number) => Emit(Transform.Position, number);

    /// <summary>Makes particles at a world position, with the rotation and size overrides when given (else the emitter's own).</summary>
    public void Emit(Vector3 position, int number, float? rotation = null, float? size = null)
    {
        var s = settings;
        for (int n = 0; n < number; n++)
        {
            int i = count < particles.Length ? count++ : Oldest();
            ref var p = ref particles[i];
            var (offset, direction) = StartPlace(s);
            p.Position = position + offset;
            p.Velocity = direction * s.StartSpeed.Lerp(Next());
            p.Age = 0;
            p.Lifetime = MathF.Max(s.Lifetime.Lerp(Next()), 1e-3f);
            p.StartSize = size ?? StartSize ?? s.StartSize.Lerp(Next());
            p.Rotation = rotation ?? StartRotation ?? s.StartRotation.Lerp(Next());
            p.AngularVelocity = s.AngularVelocity.Lerp(Next());
        }
    }

    /// <summary>Moves every particle on by <paramref name="dt"/> seconds and emits by rate while playing (the frame loop calls it).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        var s = settings;
        float keep = s.Drag > 0 ? 1f / (1f + s.Drag * dt) : 1f;
        var gravity = s.Gravity * dt;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order among particles does not matter: the last one fills the gap.
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }

        if (!playing) return;
        playTime += dt;
        if (s.RatePerSecond > 0)
        {
            rateCarry += s.RatePerSecond * dt;
            int due = (int)rateCarry;
            rateCarry -= due;
            if (due > 0) Emit(due);
        }
        if (!s.Looping && playTime >= s.Duration) playing = false;
    }

    protected internal override void OnEnable()
    {
        world = Runtime.Current.RenderWorld.Particles;
        world.Add(this);
        if (random == 0) random = world.NextSeed();
        if (settings.PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        world?.Remove(this);
        playing = false;
        count = 0;
    }

    protected internal override void Update() => Simulate(Runtime.Current.Time.DeltaTime);

    private int Oldest()
    {
        int oldest = 0;
        float best = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            float left = particles[i].Age - particles[i].Lifetime;
            if (left > best)
            {
                best = left;
                oldest = i;
            }
        }
        return oldest;
    }

    private (Vector3 Offset, Vector3 Direction) StartPlace(ParticleSettings s)
    {
        switch (s.EmitShape)
        {
            case ParticleEmitShape.Cone:
            {
                var axis = s.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(s.Direction) : Vector3.UnitY;
                float spread = Math.Clamp(s.SpreadDegrees, 0f, 180f) * MathF.PI / 180f;
                // Uniform over the cone's cap: cos θ from 1 down to cos(spread).
                float cosT = 1 - Next() * (1 - MathF.Cos(spread));
                float sinT = MathF.Sqrt(MathF.Max(0, 1 - cosT * cosT));
                float phi = Next() * MathF.Tau;
                var (u, v) = Perpendiculars(axis);
                var dir = axis * cosT + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinT;
                float r = s.EmitRadius * MathF.Sqrt(Next());
                float a = Next() * MathF.Tau;
                return (new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r), dir);
            }
            case ParticleEmitShape.Ring:
            {
                float a = Next() * MathF.Tau;
                var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var dir = outward + new Vector3(0, s.Direction.Y, 0);
                return (outward * s.EmitRadius, dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : outward);
            }
            default:
            {
                // A direction uniform over the sphere, a start point uniform in the ball.
                float z = Next() * 2 - 1;
                float phi = Next() * MathF.Tau;
                float rr = MathF.Sqrt(MathF.Max(0, 1 - z * z));
                var dir = new Vector3(rr * MathF.Cos(phi), z, rr * MathF.Sin(phi));
                return (dir * (s.EmitRadius * MathF.Cbrt(Next())), dir);
            }
        }
    }

    private static (Vector3 U, Vector3 V) Perpendiculars(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper));
        return (u, Vector3.Cross(axis, u));
    }

    /// <summary>A number in [0, 1): our own little generator, so effects never draw from the match's random stream.</summary>
    private float Next()
    {
        if (random == 0) random = 0x9E3779B9u;
        uint x = random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
