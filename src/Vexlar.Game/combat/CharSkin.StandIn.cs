/*
 * Keeps at most one pooled hero model under this component's transform and derives its pose and
 * footsteps from a few flags. SetSkin gives the old model back, makes sure the hero's pool exists,
 * then attaches a copy and marks the component initialized. Init clears that mark, so it belongs
 * before SetSkin; called after it, UpdateRun would ignore the run. The flags live here and not in
 * the model, so a death set before a model exists shows once one is attached.
 */
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Stand-in hero model until the real heroes arrive: a capsule in the hero's colour with a face
/// that shows where the fighter looks, taken from the hero's pool like the real models. No
/// animation: a dead fighter lies down, and while running it steps left and right on a timer so
/// that footprints have their callback.
/// </summary>
public sealed class CharSkin : Component
{
    /// <summary>Seconds between footsteps while running.</summary>
    public const float StepPeriod = 0.3f;

    public Character? owner;
    public SkinData? skinData;
    public GameObject? skinView;
    public Transform? cameraTarget;
    public bool initialized;
    public bool isRunning;

    /// <summary>Called on every footstep with the step type: 1 for the left foot, 0 for the right.</summary>
    public Action<int>? onFootstep;

    private MeshRenderer? rend;
    private bool dead;
    private bool shown = true;
    private float stepTimer;
    private int nextStep = 1;

    public int SkinId => skinData?.id ?? 0;

    public void Init(Character? character)
    {
        owner = character;
        cameraTarget = GameObject.FindChild("CameraTarget")?.Transform;
        initialized = false;
    }

    public void SetSkin(int id)
    {
        returnModel();
        skinData = Core.GameData?.GetSkin(id) ?? new SkinData { id = id };
        var template = skinData.template ?? "hero_" + id;
        ensurePool(template, skinData.id);
        var model = Core.GetFromPool(template);
        // The old model is already back and skinData already names the new hero, so on this exit
        // SkinId reports the new id while initialized stays false.
        if (model == null) return;
        model.Transform.SetParent(Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        skinView = model;
        rend = model.GetComponent<MeshRenderer>();
        applyPose();
        initialized = true;
    }

    public void SetActive(bool active)
    {
        shown = active;
        skinView?.SetActive(active);
    }

    public void SetDeath(bool isDead)
    {
        dead = isDead;
        applyPose();
    }

    public void SetVictory(bool active) { }

    public void UpdateRun(bool run)
    {
        if (!initialized || run == isRunning) return;
        isRunning = run;
        // Half a period, so the first foot lands 0.15 s after the run starts and not at once.
        if (run) stepTimer = StepPeriod * 0.5f;
    }

    public void SetSpeedFactor(float value) { }

    public void SetLobby(bool lobby)
    {
        isRunning = false;
        dead = false;
        applyPose();
    }

    /// <summary>Not drawn by any camera this frame.</summary>
    public bool IsOffScreen => rend == null || !shown || !rend.IsVisible;

    protected override void Update()
    {
        if (!isRunning || dead || onFootstep == null) return;
        stepTimer -= Runtime.Current.Time.DeltaTime;
        if (stepTimer > 0) return;
        // Adding the period and not resetting to it carries the overshoot on: a timer at -0.02
        // becomes 0.28, which keeps the average rhythm independent of the frame rate.
        stepTimer += StepPeriod;
        onFootstep(nextStep);
        nextStep = 1 - nextStep;
    }

    protected override void OnDestroy() => returnModel();

    private void applyPose()
    {
        if (skinView == null) return;
        // Lying on its back, feet where it stood.
        skinView.Transform.LocalRotation = dead ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2) : Quaternion.Identity;
        // The turn is about the model's origin and lays its upright axis at height 0; the lift,
        // the same 0.45 that buildModel gives the capsule, raises it off the ground.
        skinView.Transform.LocalPosition = dead ? new Vector3(0, 0.45f, 0) : Vector3.Zero;
    }

    private void returnModel()
    {
        if (skinView == null) return;
        var model = skinView;
        // The fields are cleared before the hand-over, so a second call, such as OnDestroy after a
        // swap that found no model, does nothing.
        skinView = null;
        rend = null;
        initialized = false;
        if (!model.IsDestroyed) Core.ReturnToPool(model);
    }

    private static void ensurePool(string template, int heroId)
    {
        var templates = Runtime.Current.Templates;
        // The first registration under a name fixes the hero id, and so the colour, of models
        // built from it.
        if (!templates.Contains(template)) templates.Register(template, () => buildModel(template, heroId));
        Core.CreatePool(template, GameData.HeroPoolSize);
    }

    private static readonly Color[] heroColors =
    [
        Color.Hex("FF4D5E"), Color.Hex("3A86FF"), Color.Hex("FFBE0B"), Color.Hex("2EC4B6"), Color.Hex("8338EC"),
        Color.Hex("FB5607"), Color.Hex("06D6A0"), Color.Hex("FF70A6"), Color.Hex("5BC0EB"), Color.Hex("9BC53D"),
        Color.Hex("E55934"), Color.Hex("F9C80E"), Color.Hex("7B2CBF"), Color.Hex("00A6FB"), Color.Hex("F15BB5"),
    ];

    private static GameObject buildModel(string name, int heroId)
    {
        // The double remainder keeps the index in range for negative ids too: with 15 colours, 16
        // gives 1 and -1 gives 14.
        var b = new MeshBuilder { Smooth = true, Color = heroColors[(heroId % heroColors.Length + heroColors.Length) % heroColors.Length] };
        b.AddCapsule(Vector3.Zero, 0.45f, 1.5f, 16, 4);
        b.Smooth = false;
        b.Color = Color.Hex("FFF4E6");
        // The left factor applies first, so the sphere is flattened and then moved, and the offset
        // itself is not scaled.
        b.Transform = Matrix4x4.CreateScale(1, 0.7f, 0.55f) * Matrix4x4.CreateTranslation(0, 1.08f, 0.2f);
        b.AddSphere(Vector3.Zero, 0.34f, 1);
        // Back to identity, or the eyes would be squashed and shifted like the face.
        b.Transform = Matrix4x4.Identity;
        b.Color = Color.Hex("1B1B2F");
        b.AddSphere(new Vector3(-0.12f, 1.12f, 0.39f), 0.065f, 1);
        b.AddSphere(new Vector3(0.12f, 1.12f, 0.39f), 0.065f, 1);
        b.ShadeByHeight(0, 0.5f, 0.8f);
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        r.CastsShadow = true;
        r.ShadowRadius = 0.55f;
        return go;
    }
}
