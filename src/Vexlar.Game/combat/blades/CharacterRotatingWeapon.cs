using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The RotatingWeapon1 perk: up to five blades circling the fighter one unit out, one turn a
/// second in the world whatever the fighter does, each hurting any other fighter it enters.
/// </summary>
public sealed class CharacterRotatingWeapon : Component
{
    public const string HolderName = "CharacterRotatingWeapon";
    public const string PointPrefix = "Point";

    /// <summary>Tag of a blade's trigger.</summary>
    public const string BladeTag = "RotatingWeapon";

    /// <summary>Height of the blades above the ground, units.</summary>
    public const float BladeHeight = 0.5f;

    public Character? character;
    public int maxPoints = 5;
    public Transform[] points = [];
    public int activePointsNumber;

    /// <summary>Revolutions per second.</summary>
    public float rotatingSpeed = 1f;

    /// <summary>Angle of the ring, radians.</summary>
    public float rotatingValue;

    /// <summary>The owner's heading in the previous frame, degrees.</summary>
    public float lastFrameRotation;

    private readonly GameObject?[] blades = new GameObject?[5];

    protected override void Awake()
    {
        var holder = new GameObject(HolderName, Transform);
        points = new Transform[maxPoints];
        for (int i = 0; i < maxPoints; i++)
        {
            var point = new GameObject(PointPrefix + (i + 1), holder.Transform);
            point.SetActive(false);
            points[i] = point.Transform;
        }
    }

    /// <summary>Binds the owner; its perk changes reach the blades through <see cref="OnPerkChanged"/>.</summary>
    public void SetChar(Character owner)
    {
        character = owner;
        lastFrameRotation = owner.yaw;
    }

    /// <summary>Whether the blades hurt that fighter: anyone but their owner.</summary>
    public bool IsDamageApplyed(Character forChar) => forChar != character;

    /// <summary>Damage of one blade's entry: 10 per blade plus 40.</summary>
    public int GetDamage() => 10 * activePointsNumber + 40;

    /// <summary>No blades (death, spawn).</summary>
    public void ResetWeapon()
    {
        activePointsNumber = 0;
        updatePoints();
    }

    /// <summary>As many blades as the owner's RotatingWeapon1 level.</summary>
    public void CheckLevel()
    {
        activePointsNumber = character?.perksProgress.GetPerkLevel(PerkType.RotatingWeapon1) ?? 0;
        updatePoints();
    }

    public void OnPerkChanged(PerkType perk, int level)
    {
        if (perk != PerkType.RotatingWeapon1) return;
        activePointsNumber = level;
        updatePoints();
    }

    private void updatePoints()
    {
        string? template = Core.GameSettings?.Templates?.rotatingWeapon;
        for (int i = 0; i < points.Length; i++)
        {
            bool active = i < activePointsNumber;
            points[i].GameObject.SetActive(active);
            if (!active && blades[i] != null)
            {
                Core.ReturnToPool(blades[i]!);
                blades[i] = null;
            }
            else if (active && blades[i] == null && !string.IsNullOrEmpty(template) && Core.HasPool(template))
            {
                var blade = Core.GetFromPool(template);
                if (blade == null) continue;
                blade.Transform.SetParent(points[i]);
                blade.Transform.LocalPosition = new Vector3(0, BladeHeight, 0);
                blade.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
                blades[i] = blade;
            }
        }
        place();
    }

    protected override void Update()
    {
        float heading = character?.yaw ?? 0;
        if (activePointsNumber > 0)
        {
            float dt = Runtime.Current.Time.DeltaTime;
            rotatingValue += (heading - lastFrameRotation) * MathF.PI / 180f + dt * rotatingSpeed * MathF.Tau;
            rotatingValue %= MathF.Tau;
            place();
        }
        lastFrameRotation = heading;
    }

    private void place()
    {
        int n = activePointsNumber;
        if (n <= 0) return;
        for (int i = 0; i < points.Length && i < n; i++)
        {
            float theta = MathF.Tau / n * i + rotatingValue;
            var offset = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            points[i].LocalPosition = offset;
            points[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(offset.X, offset.Z));
        }
    }

    /// <summary>The blade template: a kinematic trigger carrying a flat-lying copy of a weapon model.</summary>
    public static void RegisterTemplate(Templates templates, string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        templates.Register(name, () =>
        {
            var root = new GameObject(name) { Tag = BladeTag, Layer = Bullet.BulletLayer };
            var body = root.AddComponent<Rigidbody>();
            body.BodyType = RigidbodyType.Kinematic;
            var trigger = root.AddComponent<CircleCollider>();
            trigger.Radius = 0.35f;
            trigger.IsTrigger = true;
            var look = templates.Instantiate(WeaponModels.ModelTemplatePrefix + WeaponDesigns.All[0].Id, root.Transform);
            if (look != null) look.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            return root;
        });
    }
}
