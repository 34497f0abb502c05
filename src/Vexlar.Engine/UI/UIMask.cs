namespace Vexlar.Engine.UI;

/// <summary>
/// Clips everything beneath to this element's rectangle, for drawing and for hits (a scroll
/// view's viewport). The element's own images are not clipped by it.
/// </summary>
public sealed class UIMask : Component
{
    protected internal override void Awake() => UIElement.Ensure(GameObject);
}
