using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>
/// Children in a row or a column, in child order, <see cref="Spacing"/> apart. Along the run a
/// controlled child gets its preferred size (between its minimum and preferred when room is
/// short) plus its share of the room left over by flexibility; across the run it gets the
/// group's inner size when it is flexible, else its preferred size. An uncontrolled child
/// keeps its own size and is placed in its cell by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbouring children, canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Treat every child as flexible in width (at least 1), so the children share the room left over.</summary>
    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>Set the children's widths; off, each keeps its own.</summary>
    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    /// <summary>0 when the children run left to right, 1 when they run top to bottom.</summary>
    private protected abstract int RunAxis { get; }

    // The pass and width the children were last arranged across, which a height measurement needs first.
    private int acrossPass;
    private float acrossWidth;

    private protected override void Compute(int axis, float width, in LayoutContext context, out float min, out float preferred, out float flexible)
    {
        if (axis == 1) ArrangeWidths(width, in context);
        Totals(axis, in context, out min, out preferred, out flexible);
    }

    internal override void Arrange(Vector2 size, in LayoutContext context)
    {
        // A stretched child the group doesn't size keeps the size it has here, as a plain
        // size, before anything is measured: measuring and placing then agree from the first pass.
        bool changed = false;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!LayoutSizes.TakesPart(t.GetChild(i).GameObject, out var child)) continue;
            if (!ChildControlWidth) changed |= Unstretch(child, 0, size.X);
            if (!ChildControlHeight) changed |= Unstretch(child, 1, size.Y);
        }
        if (changed)
        {
            ForgetMeasures();
            acrossPass = 0;
        }
        ArrangeWidths(size.X, in context);
        SetChildrenAlongAxis(1, size.Y, size.X, in context);
    }

    private void ArrangeWidths(float width, in LayoutContext context)
    {
        if (acrossPass == context.Pass && acrossWidth == width) return;
        SetChildrenAlongAxis(0, width, width, in context);
        acrossPass = context.Pass;
        acrossWidth = width;
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>A child's sizes along an axis as this group sees them. Heights need the child's width already set.</summary>
    private void ChildSizes(RectTransform child, int axis, in LayoutContext context, out float min, out float preferred, out float flexible)
    {
        if (!Controls(axis))
        {
            min = preferred = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            flexible = 0;
        }
        else
        {
            LayoutSizes.Measure(child, axis, child.SizeDelta.X, in context, out min, out preferred, out flexible);
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1);
    }

    private void Totals(int axis, in LayoutContext context, out float totalMin, out float totalPreferred, out float totalFlexible)
    {
        float padding = Padding.Sum(axis);
        bool along = axis == RunAxis;
        totalMin = totalPreferred = padding;
        totalFlexible = 0;
        int count = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!LayoutSizes.TakesPart(t.GetChild(i).GameObject, out var child)) continue;
            ChildSizes(child, axis, in context, out float min, out float pref, out float flex);
            if (along)
            {
                totalMin += min;
                totalPreferred += pref;
                totalFlexible += flex;
                count++;
            }
            else
            {
                totalMin = MathF.Max(totalMin, min + padding);
                totalPreferred = MathF.Max(totalPreferred, pref + padding);
                totalFlexible = MathF.Max(totalFlexible, flex);
            }
        }
        if (along && count > 1)
        {
            totalMin += Spacing * (count - 1);
            totalPreferred += Spacing * (count - 1);
        }
        totalPreferred = MathF.Max(totalPreferred, totalMin);
    }

    /// <summary>Sizes and places the children along an axis of a group <paramref name="size"/> long and <paramref name="width"/> wide.</summary>
    private void SetChildrenAlongAxis(int axis, float size, float width, in LayoutContext context)
    {
        var t = Transform;
        bool control = Controls(axis);
        float alignment = Alignment(axis);
        if (axis != RunAxis)
        {
            float inner = size - Padding.Sum(axis);
            for (int i = 0; i < t.ChildCount; i++)
            {
                if (!LayoutSizes.TakesPart(t.GetChild(i).GameObject, out var child)) continue;
                ChildSizes(child, axis, in context, out float min, out float pref, out float flex);
                float space = Math.Clamp(inner, min, flex > 0 ? MathF.Max(min, size) : pref);
                float start = StartOffset(axis, space, size);
                if (control) SetChildAlongAxis(child, axis, start, size, space);
                else
                {
                    float own = CurrentSize(child, axis, size);
                    SetChildAlongAxis(child, axis, start + (space - own) * alignment, size);
                }
            }
            return;
        }

        Measure(axis, width, in context, out float totalMin, out float totalPreferred, out float totalFlexible);
        float pos = Padding.Start(axis);
        float perFlexible = 0;
        float surplus = size - totalPreferred;
        if (surplus > 0)
        {
            if (totalFlexible == 0) pos = StartOffset(axis, totalPreferred - Padding.Sum(axis), size);
            else perFlexible = surplus / totalFlexible;
        }
        // Short of room, every child shrinks the same share of the way from preferred to minimum.
        float towardsPreferred = totalMin == totalPreferred ? 0 : Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0, 1);
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!LayoutSizes.TakesPart(t.GetChild(i).GameObject, out var child)) continue;
            ChildSizes(child, axis, in context, out float min, out float pref, out float flex);
            float cell = min + (pref - min) * towardsPreferred + flex * perFlexible;
            if (control) SetChildAlongAxis(child, axis, pos, size, cell);
            else
            {
                float own = CurrentSize(child, axis, size);
                SetChildAlongAxis(child, axis, pos + (cell - own) * alignment, size);
            }
            pos += cell + Spacing;
        }
    }
}
