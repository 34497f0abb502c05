using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// An ambient emitter that plays its particles again every <see cref="period"/> seconds. The start
/// of its timer is spread over the period, so a map's emitters never pulse together. It leaves the
/// player's frame-rate setting as it is.
/// </summary>
public sealed class RunParticle : Component
{
    public float period = 3f;
    public float timer;
    public ParticleSystem? sys;

    protected override void Start()
    {
        sys ??= GetComponent<ParticleSystem>();
        // Drawn from the emitter's place rather than a shared stream: nothing of a match depends on it.
        var p = Transform.Position;
        uint h = unchecked((uint)(p.X * 73856093f) ^ (uint)(p.Z * 19349663f) ^ 0x9E3779B9u);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        timer = period > 0 ? (h & 0xFFFF) / 65535f * period : 0;
    }

    protected override void Update()
    {
        if (sys == null || period <= 0) return;
        timer += Runtime.Current.Time.DeltaTime;
        if (timer <= period) return;
        timer = 0;
        sys.Play();
    }
}

/// <summary>The motes drifting over a map's ground: a few ambient emitters over each island, tinted by the world's light.</summary>
public static class AmbientEffects
{
    /// <summary>Emitters per island, at most.</summary>
    public const int PerIsland = 5;

    public static ParticleSettings Motes(Color tint) => new()
    {
        Name = "motes",
        MaxParticles = 24,
        Burst = 0,
        RatePerSecond = 6,
        Duration = 1.2f,
        Lifetime = new(2.2f, 3.4f),
        StartSize = new(0.12f, 0.22f),
        EndSize = 0.04f,
        StartSpeed = new(0.25f, 0.6f),
        EmitShape = ParticleEmitShape.Cone,
        Direction = Vector3.UnitY,
        SpreadDegrees = 35,
        EmitRadius = 2.5f,
        Drag = 0.6f,
        Gravity = new Vector3(0.15f, 0.05f, 0),
        Colors = [new(0, tint.WithAlpha(0)), new(0.25f, tint.WithAlpha(0.75f)), new(1, tint.WithAlpha(0))],
        Shape = ParticleShape.Spark,
        Additive = true,
    };

    /// <summary>Places the emitters over every island of the map, spread evenly through each island's bounds.</summary>
    public static void AddTo(GameObject root, MapData map, WorldStyle style)
    {
        var holder = new GameObject("Ambient", root.Transform);
        var settings = Motes(Color.Lerp(style.Light, Color.White, 0.5f));
        int made = 0;
        foreach (var island in map.ground)
        {
            if (island.outline.Length < 3) continue;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in island.outline)
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
            var size = max - min;
            int count = Math.Clamp((int)(size.X * size.Y / 120f), 1, PerIsland);
            for (int i = 0; i < count; i++)
            {
                // Even spread by the golden ratio: the same places in every run.
                float u = (i + 0.5f) / count, v = (i * 0.618034f + 0.3f) % 1f;
                var at = new Vector3(min.X + size.X * (0.15f + 0.7f * u), 0.3f, min.Y + size.Y * (0.15f + 0.7f * v));
                var go = new GameObject("Motes" + made++, holder.Transform);
                go.Transform.LocalPosition = at;
                var system = go.AddComponent<ParticleSystem>();
                system.Settings = settings;
                var run = go.AddComponent<RunParticle>();
                run.period = 2.5f + 1.5f * v;
                run.sys = system;
            }
        }
    }
}
