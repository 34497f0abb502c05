namespace Vexlar.Engine.UI;

/// <summary>
/// Sizes its element to its content on each layout pass: the sizes its own layout group or
/// text report (see <see cref="LayoutElement"/> for overrides). The element keeps its anchors
/// and pivot, so content anchored at the top grows downwards: the usual content of a
/// vertical scroll view is a vertical group with a fitter fitting its height. Inside a layout
/// group, fit only an axis the group doesn't control: on a controlled axis the group already
/// gives the element the size it asks for, and a fitter would pull it away from its neighbours.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    protected internal override void Awake() => UIElement.Ensure(GameObject);

    /// <summary>Fits the element inside a parent <paramref name="parentSize"/> units large; width first, since a text's height depends on it.</summary>
    internal void Fit(RectTransform rt, System.Numerics.Vector2 parentSize, in LayoutContext context)
    {
        if (HorizontalFit != FitMode.Unconstrained)
        {
            LayoutSizes.Measure(rt, 0, 0, in context, out float min, out float pref, out _);
            SetSize(rt, 0, HorizontalFit == FitMode.MinSize ? min : pref, parentSize.X);
        }
        if (VerticalFit != FitMode.Unconstrained)
        {
            float width = parentSize.X * (rt.AnchorMax.X - rt.AnchorMin.X) + rt.SizeDelta.X;
            LayoutSizes.Measure(rt, 1, width, in context, out float min, out float pref, out _);
            SetSize(rt, 1, VerticalFit == FitMode.MinSize ? min : pref, parentSize.Y);
        }
    }

    private static void SetSize(RectTransform rt, int axis, float size, float parentSize)
    {
        var d = rt.SizeDelta;
        if (axis == 0) d.X = size - parentSize * (rt.AnchorMax.X - rt.AnchorMin.X);
        else d.Y = size - parentSize * (rt.AnchorMax.Y - rt.AnchorMin.Y);
        if (d != rt.SizeDelta) rt.SizeDelta = d;
    }
}
