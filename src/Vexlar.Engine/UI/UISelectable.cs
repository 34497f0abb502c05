using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>
/// The common part of every control: whether it can be used, the tint of its target
/// graphic for its state (normal, highlighted, pressed, disabled) and a small squash while
/// pressed. Controls are disabled by their own <see cref="Interactable"/> or by any canvas
/// group above them; a disabled control still blocks the pointer.
/// </summary>
public abstract class UISelectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private float appliedScale = 1f;
    private Color currentTint = Color.White;
    private bool tintInitialised;

    /// <summary>Whether the control reacts; see also <see cref="IsInteractable"/>.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; usually the control's background image.</summary>
    public UIGraphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(1.06f, 1.06f, 1.06f);
    public Color PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Seconds the tint takes to reach a new state's colour (unscaled time, so paused menus still respond).</summary>
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>Scale while pressed (1 = none).</summary>
    public float PressScale { get; set; } = 0.94f;

    /// <summary>Whether the pointer holds the control down.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether the pointer is over the control.</summary>
    public bool IsHovered { get; private set; }

    public RectTransform RectTransform => UIElement.Ensure(GameObject);

    /// <summary>The control's own switch and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UIElement.GroupsAllowInteraction(GameObject);

    protected internal override void Awake()
    {
        UIElement.Ensure(GameObject);
        TargetGraphic ??= GetComponent<UIGraphic>();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        ApplyScale(1f);
    }

    protected internal override void Update() => Animate();

    /// <summary>Moves the tint and press scale towards the control's state; controls with their own Update call it.</summary>
    protected void Animate()
    {
        var time = Runtime.Current.Time;
        float dt = time.UnscaledDeltaTime;
        bool interactable = IsInteractable();
        var target = !interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;
        if (!tintInitialised)
        {
            currentTint = target;
            tintInitialised = true;
        }
        else if (currentTint != target)
        {
            float k = FadeDuration <= 0 ? 1f : Math.Min(1f, dt / FadeDuration);
            currentTint = Step(currentTint, target, k);
        }
        if (TargetGraphic != null && TargetGraphic.Tint != currentTint) TargetGraphic.Tint = currentTint;

        float targetScale = IsPressed && interactable ? PressScale : 1f;
        if (appliedScale != targetScale)
        {
            float s = appliedScale + (targetScale - appliedScale) * Math.Min(1f, dt * 30f);
            if (MathF.Abs(s - targetScale) < 0.002f) s = targetScale;
            ApplyScale(s);
        }
    }

    // Moves each channel at least a little per frame, so the fade ends instead of creeping.
    private static Color Step(Color from, Color to, float k)
    {
        static float Ch(float a, float b, float k)
        {
            float d = (b - a) * k;
            float min = 0.02f;
            if (MathF.Abs(b - a) <= min) return b;
            return a + (MathF.Abs(d) < min ? MathF.Sign(b - a) * min : d);
        }
        return new Color(Ch(from.R, to.R, k), Ch(from.G, to.G, k), Ch(from.B, to.B, k), Ch(from.A, to.A, k));
    }

    // Scales relative to whatever scale others gave the object, so a pop animation and the
    // press squash can share it.
    private void ApplyScale(float s)
    {
        if (s == appliedScale) return;
        var ls = Transform.LocalScale;
        float f = s / appliedScale;
        Transform.LocalScale = new Vector3(ls.X * f, ls.Y * f, ls.Z);
        appliedScale = s;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;
}
