namespace Vexlar.Engine.UI;

/// <summary>
/// What a layout pass needs to measure texts: the host's measurer and the canvas's pixels per
/// unit; and the pass's number, so a group measured several times in one pass (by its parent,
/// its fitter, itself) works its sizes out once.
/// </summary>
internal readonly record struct LayoutContext(ITextMeasurer Measurer, float CanvasScale, int Pass);

/// <summary>An element's sizes along one axis as measured in one layout pass (a height for one width).</summary>
internal readonly record struct MeasuredSize(int Pass, float Width, float Min, float Preferred, float Flexible);

/// <summary>The minimum, preferred and flexible sizes elements report to layout groups and fitters.</summary>
internal static class LayoutSizes
{
    /// <summary>
    /// The sizes of an element along an axis (0 = width, 1 = height), canvas units. Heights
    /// are measured for the given <paramref name="width"/> (a wrapped text grows taller as it
    /// narrows). A nested group reports its content, a text its measured size (at least its
    /// widest word and all its lines), anything else nothing; a <see cref="LayoutElement"/>
    /// overrides what it sets.
    /// </summary>
    public static void Measure(RectTransform rt, int axis, float width, in LayoutContext context, out float min, out float preferred, out float flexible)
    {
        // Measured once per pass and axis (and width, for heights): parents, fitters and the
        // element's own group all ask.
        ref var memo = ref axis == 0 ? ref rt.MeasuredWidth : ref rt.MeasuredHeight;
        if (memo.Pass == context.Pass && (axis == 0 || memo.Width == width))
        {
            min = memo.Min;
            preferred = memo.Preferred;
            flexible = memo.Flexible;
            return;
        }
        Compute(rt.GameObject, axis, width, in context, out min, out preferred, out flexible);
        memo = new MeasuredSize(context.Pass, width, min, preferred, flexible);
    }

    private static void Compute(GameObject go, int axis, float width, in LayoutContext context, out float min, out float preferred, out float flexible)
    {
        min = preferred = flexible = 0;
        LayoutElement? element = null;
        LayoutGroup? group = null;
        UIText? text = null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case LayoutElement e: element ??= e; break;
                case LayoutGroup g: group ??= g; break;
                case UIText t: text ??= t; break;
            }
        }
        if (group != null) group.Measure(axis, width, in context, out min, out preferred, out flexible);
        else if (text != null)
        {
            if (axis == 0)
            {
                min = text.MinWidth(in context);
                preferred = text.PreferredWidth(in context);
            }
            else
            {
                // Lines can't be squeezed shorter, except by a text that shrinks to fit.
                preferred = text.PreferredHeight(in context, width);
                min = text.AutoSize ? 0 : preferred;
            }
        }
        if (element != null)
        {
            if (element.Min(axis) >= 0) min = element.Min(axis);
            if (element.Preferred(axis) >= 0) preferred = element.Preferred(axis);
            if (element.Flexible(axis) >= 0) flexible = element.Flexible(axis);
        }
        preferred = MathF.Max(preferred, min);
    }

    /// <summary>Whether a child takes part in its group's layout.</summary>
    public static bool TakesPart(GameObject go, out RectTransform rt)
    {
        rt = null!;
        if (!go.ActiveInHierarchy || go.IsDestroyed) return false;
        var comps = go.Components;
        RectTransform? found = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is RectTransform r) found ??= r;
            else if (c is LayoutElement { Enabled: true, IgnoreLayout: true }) return false;
        }
        if (found == null) return false;
        rt = found;
        return true;
    }
}
