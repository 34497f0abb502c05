using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed relative to its parent's rectangle. Everything is
/// y-down like the screen: anchor (0, 0) is the parent's top-left corner, (1, 1) its
/// bottom-right; a positive <see cref="AnchoredPosition"/>.Y moves the element down.
/// Positions and sizes are canvas units (the reference resolution); the layout turns them
/// into pixels with the canvas scale. <see cref="LocalScale"/> and the object's
/// <c>Transform.LocalScale</c> (x and y, which the controls' press squash uses) multiply and
/// scale the element and its children around the pivot; rotation is not applied to UI.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Parent-relative corner the element's top-left edge hangs from, 0..1.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Parent-relative corner the element's bottom-right edge hangs from, 0..1.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element (0..1 of its own size) that <see cref="AnchoredPosition"/> places and scaling keeps fixed.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the span of the anchors, canvas units (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>
    /// Scale of the element and everything under it around its pivot, text included (1, 1 =
    /// as laid out). Tweens drive it; it never changes the space the element takes in a layout group.
    /// </summary>
    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>
    /// Canvas units added to the laid-out position (y down). Tweens slide and lift elements
    /// with it so layout groups, which own the anchored position, are left alone.
    /// </summary>
    public Vector2 AnimatedOffset { get; set; }

    /// <summary>Offset of the top-left edge from <see cref="AnchorMin"/>, canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Offset of the bottom-right edge from <see cref="AnchorMax"/>, canvas units.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>The element's rectangle in screen pixels as of the last layout pass.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>The element's size in canvas units as of the last layout pass, before any local scale (what layout groups arrange).</summary>
    public Vector2 RectSize { get; internal set; }

    /// <summary>Screen pixels per canvas unit at this element (canvas scale times the local scales above it).</summary>
    public Vector2 PixelScale { get; internal set; }

    /// <summary>Whether the last layout pass reached this element (it is on an active, drawn canvas).</summary>
    public bool IsLaidOut => LayoutPass != 0 && LayoutPass == owner?.LayoutPassNumber;

    // Written by the layout pass, read by drawing and hit testing.
    internal int LayoutPass;
    internal CanvasSystem? owner;
    internal float GroupAlpha = 1f;
    internal bool GroupBlocksRaycasts = true;
    internal Rect Clip;
    internal bool HasClip;
    internal Canvas? DrawRootCanvas;
    /// <summary>Pixels per canvas unit of the canvas this element is on, without any local scale.</summary>
    internal float CanvasScale = 1f;
    internal MeasuredSize MeasuredWidth, MeasuredHeight;

    /// <summary>Stretches the element over its parent, inset by the margins (canvas units).</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>
    /// Pins the element to a point of its parent with the pivot at the same point, so
    /// <paramref name="position"/> is measured from that edge or corner (y down).
    /// </summary>
    public RectTransform Place(Anchor anchor, Vector2 position, Vector2 size)
    {
        var p = AnchorPoint(anchor);
        AnchorMin = p;
        AnchorMax = p;
        Pivot = p;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Sets both anchors; with the offsets they give the element's edges.</summary>
    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>Sets the edges' offsets from the anchors (canvas units; bottom-right offsets are usually negative).</summary>
    public RectTransform SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + SizeDelta * Pivot;
        return this;
    }

    /// <summary>The parent-relative point (0..1, y down) of an anchor.</summary>
    public static Vector2 AnchorPoint(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new(0, 0),
        Anchor.Top => new(0.5f, 0),
        Anchor.TopRight => new(1, 0),
        Anchor.Left => new(0, 0.5f),
        Anchor.Center => new(0.5f, 0.5f),
        Anchor.Right => new(1, 0.5f),
        Anchor.BottomLeft => new(0, 1),
        Anchor.Bottom => new(0.5f, 1),
        _ => new(1, 1),
    };

    /// <summary>
    /// The rectangle this element gets inside a parent rectangle (pixels) whose children's
    /// offsets scale by <paramref name="parentScale"/> pixels per unit; also the scale its own
    /// children use; and its size in canvas units inside a parent <paramref name="parentSize"/>
    /// units large, worked out in units so it stays exact however the element is scaled.
    /// </summary>
    internal Rect ComputeRect(Rect parent, Vector2 parentScale, Vector2 parentSize, out Vector2 scale, out Vector2 size)
    {
        size = new Vector2(parentSize.X * (AnchorMax.X - AnchorMin.X) + SizeDelta.X, parentSize.Y * (AnchorMax.Y - AnchorMin.Y) + SizeDelta.Y);
        float aMinX = parent.X + parent.Width * AnchorMin.X, aMaxX = parent.X + parent.Width * AnchorMax.X;
        float aMinY = parent.Y + parent.Height * AnchorMin.Y, aMaxY = parent.Y + parent.Height * AnchorMax.Y;
        float w = aMaxX - aMinX + SizeDelta.X * parentScale.X;
        float h = aMaxY - aMinY + SizeDelta.Y * parentScale.Y;
        var at = AnchoredPosition + AnimatedOffset;
        float px = aMinX + (aMaxX - aMinX) * Pivot.X + at.X * parentScale.X;
        float py = aMinY + (aMaxY - aMinY) * Pivot.Y + at.Y * parentScale.Y;
        var ts = Transform.LocalScale;
        float sx = ts.X * LocalScale.X, sy = ts.Y * LocalScale.Y;
        w *= sx;
        h *= sy;
        scale = new Vector2(parentScale.X * sx, parentScale.Y * sy);
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>
    /// This element's rectangle for its current values inside its parent's last laid-out
    /// rectangle: what the next layout will give, without waiting for it (scroll views move
    /// their content several times a frame).
    /// </summary>
    internal Rect ComputeRectNow()
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent == null || !parent.IsLaidOut) return ScreenRect;
        return ComputeRect(parent.ScreenRect, parent.PixelScale, parent.RectSize, out _, out _);
    }
}

/// <summary>Nine points of a parent rectangle to pin an element to.</summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }
