namespace Vexlar.Engine.UI;

/// <summary>
/// Something the canvas draws for an element. Graphics on one object draw in component
/// order, before the object's children; a graphic with <see cref="RaycastTarget"/> set is
/// what the pointer hits.
/// </summary>
public abstract class UIGraphic : Component
{
    private RectTransform? rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic. Even a fully transparent colour still takes hits (touch zones).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Multiplied into the colour by controls that tint their graphic (pressed, disabled).</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => rectTransform ??= UIElement.Ensure(GameObject);

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Appends this graphic's draw commands for the element's last laid-out rectangle.</summary>
    internal abstract void Emit(CanvasSystem system, RectTransform rt);
}
