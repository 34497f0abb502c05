using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The visible body of a fighter or of a lobby stand: wears one hero model at a time, taken
/// from that hero's pool, and drives its animators. Every parameter goes to the model's main
/// animator and to its additional one when it has one ("SpeedFactor" to the main one only);
/// the footsteps of the run come back through <see cref="onStep"/>.
/// </summary>
public sealed partial class CharSkin : Component
{
    /// <summary>Name of the child the camera follows.</summary>
    public const string CameraTargetName = "CameraTarget";

    /// <summary>Step types passed to <see cref="onStep"/>.</summary>
    public const int LeftStep = 1, RightStep = 0;

    /// <summary>The fighter; null on lobby stands.</summary>
    public Character? owner;

    /// <summary>The hero worn; null before the first <see cref="SetSkin"/>.</summary>
    public SkinData? skinData;

    /// <summary>The hero model worn, a copy from the hero's pool.</summary>
    public GameObject? skinView;

    /// <summary>The model's first animator.</summary>
    public Animator? animator;

    /// <summary>The animator on the model's object tagged "AdditinalAnimator", if it has one.</summary>
    public Animator? additionalAnimator;

    public CharStep? stepper;
    public WeaponPivot? weaponPivot;

    /// <summary>The model's first renderer: decides whether it is on screen.</summary>
    public MeshRenderer? rend;

    public Transform? cameraTarget;

    /// <summary>A hero model is attached.</summary>
    public bool initialized;

    /// <summary>Last value sent to "Run".</summary>
    public bool isRunning;

    /// <summary>Called as a foot comes down while running: <see cref="LeftStep"/> or <see cref="RightStep"/> (footprints, dust).</summary>
    public Action<int>? onStep;

    private readonly Action stepLeft;
    private readonly Action stepRight;

    public CharSkin()
    {
        // Made once: the model's relay keeps these, so a footstep allocates nothing.
        stepLeft = () => onStep?.Invoke(LeftStep);
        stepRight = () => onStep?.Invoke(RightStep);
    }

    public int SkinId => skinData?.id ?? 0;

    public void Init(Character? owner)
    {
        this.owner = owner;
        cameraTarget = GameObject.FindChild(CameraTargetName)?.Transform;
        initialized = false;
    }

    /// <summary>
    /// Puts on a hero: the model worn so far goes back to its pool, a copy of the new one is
    /// taken from its pool and attached at the origin. A copy starts from its rest pose and
    /// default parameters whoever wore it last.
    /// </summary>
    public void SetSkin(int id)
    {
        takeOff();
        skinData = Core.GameData != null ? Core.GameData.GetSkin(id) : new SkinData();
        if (string.IsNullOrEmpty(skinData.template)) return;
        var view = Core.GetFromPool(skinData.template);
        if (view == null) return;

        view.Transform.SetParent(Transform);
        view.Transform.LocalPosition = Vector3.Zero;
        view.Transform.LocalRotation = Quaternion.Identity;
        view.Transform.LocalScale = Vector3.One;
        skinView = view;

        stepper = view.GetComponentInChildren<CharStep>(includeInactive: true);
        stepper?.SetLeftCallback(stepLeft);
        stepper?.SetRightCallback(stepRight);

        animator = view.GetComponentInChildren<Animator>(includeInactive: true);
        additionalAnimator = findAdditionalAnimator(view.Transform, animator);
        prepare(animator);
        prepare(additionalAnimator);

        weaponPivot = view.GetComponentInChildren<WeaponPivot>(includeInactive: true);
        rend = view.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        isRunning = false;
        initialized = true;
    }

    /// <summary>Shows or hides the hero model (and the weapon in its hand); the animators keep their state meanwhile.</summary>
    public void SetActive(bool active) => skinView?.SetActive(active);

    public void SetDeath(bool isDead) => setBool(AnimHashes.Dead_b, isDead);

    /// <summary>Starts the cheer of a won match, or withdraws a cheer not yet begun.</summary>
    public void SetVictory(bool active)
    {
        victory(animator, active);
        victory(additionalAnimator, active);
    }

    private static void victory(Animator? a, bool active)
    {
        if (active) a?.SetTrigger(AnimHashes.Victory_t);
        else a?.ResetTrigger(AnimHashes.Victory_t);
    }

    /// <summary>Sends "Run" only when it changes, so a run called for every physics step costs nothing.</summary>
    public void UpdateRun(bool run)
    {
        if (!initialized || run == isRunning) return;
        isRunning = run;
        setBool(AnimHashes.Run_b, run);
    }

    public void SetSpeedFactor(float val) => animator?.SetFloat(AnimHashes.SpeedFactor_f, val);

    /// <summary>The relaxed stand of the lobby (or back from it): never running, never lying dead.</summary>
    public void SetLobby(bool lobby)
    {
        inLobbyPose = lobby;
        applyWeaponPose();
        setBool(AnimHashes.Lobby_b, lobby);
        setBool(AnimHashes.Run_b, false);
        setBool(AnimHashes.Dead_b, false);
        isRunning = false;
    }

    /// <summary>True when the model is not drawn by any camera (no model, hidden, or out of view).</summary>
    public bool IsOffScreen => rend == null || !rend.IsVisible;

    private void setBool(int hash, bool value)
    {
        animator?.SetBool(hash, value);
        additionalAnimator?.SetBool(hash, value);
    }

    // The first tagged animator below the model other than its main one, found without a list:
    // a respawn takes a model from the pool and looks for it every time.
    private static Animator? findAdditionalAnimator(Transform t, Animator? main)
    {
        var a = t.GameObject.GetComponent<Animator>();
        if (a != null && a != main && t.GameObject.CompareTag(HeroBones.AdditionalAnimatorTag)) return a;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (findAdditionalAnimator(children[i], main) is { } found) return found;
        return null;
    }

    private static void prepare(Animator? a)
    {
        if (a == null) return;
        a.KeepStateOnDisable = true;
        a.Rebind();
    }

    private void takeOff()
    {
        // The weapon hangs in the hero's hand: it goes back to its own pool first.
        takeOffWeapon();
        if (skinView != null)
        {
            // The copy goes back to the pool; it must not call this fighter's footsteps from there.
            stepper?.SetLeftCallback(null);
            stepper?.SetRightCallback(null);
            Core.ReturnToPool(skinView);
        }
        skinView = null;
        animator = additionalAnimator = null;
        stepper = null;
        weaponPivot = null;
        rend = null;
        initialized = false;
        isRunning = false;
    }
}
