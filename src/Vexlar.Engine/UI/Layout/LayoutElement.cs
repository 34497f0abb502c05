namespace Vexlar.Engine.UI;

/// <summary>
/// Overrides the sizes an element reports to the layout group it is in (canvas units). A
/// negative value leaves that size to what the element itself reports (a text's measured
/// size, a nested group's content); panels and images report nothing, so give them a
/// preferred size here when a group controls their size.
/// </summary>
public sealed class LayoutElement : Component
{
    /// <summary>Left where it is by its group, which arranges the others as if it weren't there.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>The group never makes it narrower than this, even when space runs out.</summary>
    public float MinWidth { get; set; } = -1;

    public float MinHeight { get; set; } = -1;

    /// <summary>The width it gets when there is room.</summary>
    public float PreferredWidth { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    /// <summary>Its share of the room left over once every element has its preferred size (0 = none).</summary>
    public float FlexibleWidth { get; set; } = -1;

    public float FlexibleHeight { get; set; } = -1;

    protected internal override void Awake() => UIElement.Ensure(GameObject);

    internal float Min(int axis) => axis == 0 ? MinWidth : MinHeight;

    internal float Preferred(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    internal float Flexible(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;
}
