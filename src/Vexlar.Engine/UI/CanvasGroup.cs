namespace Vexlar.Engine.UI;

/// <summary>
/// Opacity and interactivity for an element and everything under it. Nested groups multiply
/// their alpha and combine their switches; a group whose component is switched off has no
/// effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>0..1, multiplied into every colour drawn beneath. A fully transparent subtree also stops taking hits.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False greys out and disables every control beneath (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through everything beneath to whatever is behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    protected internal override void Awake() => UIElement.Ensure(GameObject);
}
