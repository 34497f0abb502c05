using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The effect marker inside a weapon model (held or thrown): where the level effect and the
/// quad-damage effect sit, and the owner of the trails below it. The level effect for a level is
/// taken from its pool (made anew from its template where there is no pool, as on a
/// developer's stage) and the previous one goes back; the model's own level look
/// (<see cref="WeaponLook"/>) follows. The quad-damage effect is this marker's own copy, made
/// with the weapon so a match never instantiates it, and hidden until switched on.
/// </summary>
public sealed class WeaponEffectPivot : Component
{
    /// <summary>The trail renderers below the marker, inactive ones included.</summary>
    public readonly List<TrailRenderer> trails = new();

    /// <summary>The current level effect, if any.</summary>
    public GameObject? spawnedEffect;

    /// <summary>This marker's own copy of the quad-damage effect.</summary>
    public GameObject? spawnedQuadPowerUpEffect;

    private WeaponLook? look;
    private int level = -1;

    /// <summary>The level shown (0 before any was set).</summary>
    public int Level => Math.Max(level, 0);

    public bool QuadDamage { get; private set; }

    protected override void Awake()
    {
        look = GameObject.GetComponentInParent<WeaponLook>();
        var template = Core.GameSettings?.Templates?.quadPowerUpEffect is { Length: > 0 } name ? name : WeaponEffects.QuadDamageTemplate;
        spawnedQuadPowerUpEffect = Runtime.Current.Templates.Instantiate(template, Transform);
        if (spawnedQuadPowerUpEffect != null)
        {
            place(spawnedQuadPowerUpEffect);
            spawnedQuadPowerUpEffect.SetActive(false);
        }
        refreshTrails();
    }

    /// <summary>
    /// Shows a weapon level: the effect of that level (clamped to the effects there are) at the
    /// marker, and the model's look of it. Setting the level already shown keeps its effect.
    /// </summary>
    public void SetLevel(int level)
    {
        level = Math.Clamp(level, 0, WeaponEffects.LevelCount - 1);
        if (level != this.level || spawnedEffect == null)
        {
            if (spawnedEffect != null) WeaponEffects.Release(spawnedEffect);
            spawnedEffect = WeaponEffects.Take(WeaponEffects.LevelTemplate(level));
            if (spawnedEffect != null)
            {
                spawnedEffect.Transform.SetParent(Transform);
                place(spawnedEffect);
                spawnedEffect.SetActive(true);
            }
            this.level = level;
            refreshTrails();
        }
        look?.SetLevel(level);
    }

    /// <summary>Shows or hides the quad-damage effect and the model's glow.</summary>
    public void SetQuadDamage(bool active)
    {
        QuadDamage = active;
        spawnedQuadPowerUpEffect?.SetActive(active);
        look?.SetQuadDamage(active);
    }

    /// <summary>Clears every trail and switches it on or off.</summary>
    public void SetActiveTrails(bool active)
    {
        for (int i = 0; i < trails.Count; i++)
        {
            trails[i].Clear();
            trails[i].Enabled = active;
        }
    }

    private static void place(GameObject effect)
    {
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalRotation = Quaternion.Identity;
        effect.Transform.LocalScale = Vector3.One;
    }

    private void refreshTrails()
    {
        trails.Clear();
        collectTrails(Transform);
    }

    // Walked by index: the marker refreshes at every level change, and that must not allocate.
    private void collectTrails(Transform t)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is TrailRenderer trail && !trail.IsDestroyed) trails.Add(trail);
        for (int i = 0; i < t.ChildCount; i++) collectTrails(t.GetChild(i));
    }
}
