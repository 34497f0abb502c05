using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The match's blood sprays: a few emitters of their own, used in turn, so bursts close together
/// each keep their own place while the one before them still falls.
/// </summary>
public sealed class BloodEffect : Component
{
    /// <summary>Emitters taken in turn.</summary>
    public const int SystemCount = 3;

    public readonly List<ParticleSystem> particles = new();
    public int currentIndex;

    protected override void Awake()
    {
        for (int i = 0; i < SystemCount; i++)
        {
            var go = new GameObject("Blood" + i, Transform);
            var system = go.AddComponent<ParticleSystem>();
            system.Settings = CombatEffects.BloodDrops;
            particles.Add(system);
        }
    }

    /// <summary>One burst from the next emitter in turn, placed at the hit and turned from the bullet's rotation.</summary>
    public void Emit(Vector3 position, Quaternion rotation)
    {
        if (particles.Count == 0) return;
        var system = particles[currentIndex % particles.Count];
        var t = system.Transform;
        t.Position = position;
        // The spray's axis stands up from the bullet's line of flight.
        t.Rotation = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        system.Emit(position, Math.Max(1, system.Settings.Burst));
        currentIndex = (currentIndex + 1) % particles.Count;
    }
}
