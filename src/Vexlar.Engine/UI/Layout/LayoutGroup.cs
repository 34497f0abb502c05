using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>
/// Arranges the direct active children of its element on every layout pass, before they are
/// laid out, by setting their anchors, positions and (where it controls them) sizes in canvas
/// units; children with <see cref="LayoutElement.IgnoreLayout"/> are left alone. Their
/// <see cref="RectTransform.LocalScale"/> and <see cref="RectTransform.AnimatedOffset"/> are
/// not touched, so tweens play on arranged elements without disturbing their neighbours.
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>Free space inside the group's edges, canvas units.</summary>
    public Padding Padding { get; set; }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public Anchor ChildAlignment { get; set; } = Anchor.TopLeft;

    public RectTransform RectTransform => UIElement.Ensure(GameObject);

    protected internal override void Awake() => UIElement.Ensure(GameObject);

    // This pass's measurements, by axis; a height holds for the width it was measured at.
    private int measuredPass0, measuredPass1;
    private float measuredWidth;
    private Vector3 measured0, measured1;

    /// <summary>
    /// The group's own sizes along an axis, padding included, for a group <paramref name="width"/>
    /// units wide (heights only: the children are arranged across that width first).
    /// </summary>
    internal void Measure(int axis, float width, in LayoutContext context, out float min, out float preferred, out float flexible)
    {
        bool known = axis == 0 ? measuredPass0 == context.Pass : measuredPass1 == context.Pass && measuredWidth == width;
        if (!known)
        {
            Compute(axis, width, in context, out min, out preferred, out flexible);
            var v = new Vector3(min, preferred, flexible);
            if (axis == 0)
            {
                measured0 = v;
                measuredPass0 = context.Pass;
            }
            else
            {
                measured1 = v;
                measuredPass1 = context.Pass;
                measuredWidth = width;
            }
        }
        var m = axis == 0 ? measured0 : measured1;
        min = m.X;
        preferred = m.Y;
        flexible = m.Z;
    }

    /// <summary>Drops this pass's measurements: the children changed under them.</summary>
    private protected void ForgetMeasures()
    {
        measuredPass0 = measuredPass1 = 0;
        RectTransform.MeasuredWidth = RectTransform.MeasuredHeight = default;
    }

    /// <summary>Works out what <see cref="Measure"/> reports.</summary>
    private protected abstract void Compute(int axis, float width, in LayoutContext context, out float min, out float preferred, out float flexible);

    /// <summary>Places the children inside a group of this size (canvas units).</summary>
    internal abstract void Arrange(Vector2 size, in LayoutContext context);

    /// <summary>Where content of this size (padding excluded) starts along an axis, by the alignment.</summary>
    private protected float StartOffset(int axis, float content, float size)
    {
        float surplus = size - content - Padding.Sum(axis);
        return Padding.Start(axis) + surplus * Alignment(axis);
    }

    /// <summary>0, 0.5 or 1: how far along the free space the alignment puts the children on an axis.</summary>
    private protected float Alignment(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>
    /// Pins a child to the group's top-left on one axis at <paramref name="position"/> from that
    /// edge. A child stretched on that axis keeps the size it had, now as a plain size.
    /// </summary>
    private protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float groupSize, float? size = null)
    {
        _ = Unstretch(child, axis, groupSize);
        var aMin = child.AnchorMin;
        var aMax = child.AnchorMax;
        var delta = child.SizeDelta;
        var pos = child.AnchoredPosition;
        if (axis == 0)
        {
            aMin.X = aMax.X = 0;
            if (size is { } s) delta.X = s;
            pos.X = position + delta.X * child.Pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = 0;
            if (size is { } s) delta.Y = s;
            pos.Y = position + delta.Y * child.Pivot.Y;
        }
        // Unchanged values aren't written back, so a settled layout is a pass of reads.
        if (aMin != child.AnchorMin) child.AnchorMin = aMin;
        if (aMax != child.AnchorMax) child.AnchorMax = aMax;
        if (delta != child.SizeDelta) child.SizeDelta = delta;
        if (pos != child.AnchoredPosition) child.AnchoredPosition = pos;
    }

    /// <summary>Turns a child stretched on an axis into one pinned to the group's start edge with the same size.</summary>
    private protected static bool Unstretch(RectTransform child, int axis, float groupSize)
    {
        var aMin = child.AnchorMin;
        var aMax = child.AnchorMax;
        if (axis == 0 ? aMin.X == aMax.X : aMin.Y == aMax.Y) return false;
        var delta = child.SizeDelta;
        if (axis == 0)
        {
            delta.X += (aMax.X - aMin.X) * groupSize;
            aMin.X = aMax.X = 0;
        }
        else
        {
            delta.Y += (aMax.Y - aMin.Y) * groupSize;
            aMin.Y = aMax.Y = 0;
        }
        child.AnchorMin = aMin;
        child.AnchorMax = aMax;
        child.SizeDelta = delta;
        return true;
    }

    /// <summary>A child's size on an axis as it stands (the group may not control it), canvas units.</summary>
    private protected static float CurrentSize(RectTransform child, int axis, float groupSize) =>
        axis == 0 ? (child.AnchorMax.X - child.AnchorMin.X) * groupSize + child.SizeDelta.X
                  : (child.AnchorMax.Y - child.AnchorMin.Y) * groupSize + child.SizeDelta.Y;
}
