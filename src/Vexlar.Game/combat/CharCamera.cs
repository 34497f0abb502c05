using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The match camera rig: it stands over the followed fighter and eases its view size towards the
/// size asked for.
/// </summary>
public sealed class CharCamera : Component
{
    /// <summary>How fast the view size eases, units per second.</summary>
    public const float SizeSpeed = 0.05f;

    public static CharCamera? instance;

    public Character? target;
    public Camera? view;
    public float targetCamSize;

    /// <summary>The view size the scene was made with.</summary>
    public float defailtCamSize;

    protected override void Awake()
    {
        instance = this;
        targetCamSize = defailtCamSize;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Follows that fighter; null stops following (the camera stays where it is).</summary>
    public static void SetCharacter(Character? character)
    {
        var rig = instance;
        if (rig == null || rig.view == null) return;
        bool changed = rig.target != character;
        rig.target = character;
        if (character == null)
        {
            rig.view.FollowTarget = null;
            return;
        }
        rig.view.FollowTarget = character.Transform;
        if (changed) rig.view.SnapToTarget();
    }

    /// <summary>View size for a fighter's scale: the default grown by 30 % of the scale above 1.</summary>
    public static void SetScale(float scale)
    {
        var rig = instance;
        if (rig == null) return;
        rig.targetCamSize = rig.defailtCamSize + (scale - 1) * rig.defailtCamSize * 0.3f;
    }

    /// <summary>Jumps onto the target at once (a placement, not a walk).</summary>
    public void Snap() => view?.SnapToTarget();

    protected override void LateUpdate()
    {
        if (view == null || target == null) return;
        float size = view.OrthographicSize;
        if (size == targetCamSize) return;
        float step = SizeSpeed * Runtime.Current.Time.DeltaTime;
        view.OrthographicSize = MathF.Abs(targetCamSize - size) <= step ? targetCamSize : size + MathF.Sign(targetCamSize - size) * step;
    }
}
