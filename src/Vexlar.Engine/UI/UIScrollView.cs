using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>How far content may be pulled past its ends.</summary>
public enum ScrollMovement
{
    /// <summary>Anywhere.</summary>
    Unrestricted,
    /// <summary>Past the ends with growing resistance, springing back when let go.</summary>
    Elastic,
    /// <summary>Never past the ends.</summary>
    Clamped,
}

/// <summary>
/// Moves a content element inside a viewport (which clips it, see <see cref="UIMask"/>) by
/// dragging, with inertia and elastic ends, and by the mouse wheel. Normalised positions
/// run from 0 at the start (content's left or top edge at the viewport's) to 1 at the end.
/// Works on unscaled time so it keeps moving in paused menus.
/// </summary>
public sealed class UIScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    private bool hasPrevious;
    private bool pendingX, pendingY;
    private Vector2 pendingNormalized;

    /// <summary>The moving element, a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when null.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Roughly how long content takes to spring back from past an end, seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting (0..1).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Coasting speed of the content, canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> after every frame the content moved.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    public RectTransform RectTransform => UIElement.Ensure(GameObject);

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    protected internal override void Awake() => UIElement.Ensure(GameObject);

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null) return;
        IsDragging = true;
        pointerStart = e.Position;
        contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content == null || !GetBounds(out var view, out var content, out var k)) return;
        var moved = (e.Position - pointerStart) / k;
        var pos = Content.AnchoredPosition;
        if (Horizontal) pos.X = contentStart.X + moved.X;
        if (Vertical) pos.Y = contentStart.Y + moved.Y;
        var off = Offset(view, Shifted(content, pos - Content.AnchoredPosition, k));
        if (MovementType == ScrollMovement.Elastic)
        {
            // Past an end the content follows the finger less and less.
            if (off.X != 0) pos.X += (off.X - Rubber(off.X, view.Width)) / k.X;
            if (off.Y != 0) pos.Y += (off.Y - Rubber(off.Y, view.Height)) / k.Y;
        }
        else if (MovementType == ScrollMovement.Clamped)
        {
            pos += off / k;
        }
        Content.AnchoredPosition = pos;
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content == null || !GetBounds(out var view, out var content, out var k)) return;
        float amount = e.ScrollDelta * ScrollSensitivity;
        var pos = Content.AnchoredPosition;
        // Turning the wheel away brings the start of the content into view.
        if (Vertical) pos.Y += amount;
        else if (Horizontal) pos.X += amount;
        else return;
        if (MovementType != ScrollMovement.Unrestricted)
            pos += Offset(view, Shifted(content, pos - Content.AnchoredPosition, k)) / k;
        Velocity = Vector2.Zero;
        Content.AnchoredPosition = pos;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null || !GetBounds(out var view, out var content, out var k)) return;
        if (pendingX || pendingY)
        {
            bool x = pendingX, y = pendingY;
            pendingX = pendingY = false;
            if (x) SetNormalized(0, pendingNormalized.X);
            if (y) SetNormalized(1, pendingNormalized.Y);
            content = Content.ComputeRectNow();
        }
        float dt = Runtime.Current.Time.UnscaledDeltaTime;
        var pos = Content.AnchoredPosition;
        if (dt > 0 && !IsDragging)
        {
            var off = Offset(view, content);
            var v = Velocity;
            if (off != Vector2.Zero || v != Vector2.Zero)
            {
                if (Horizontal) pos.X = Coast(pos.X, off.X / k.X, ref v.X, dt);
                else v.X = 0;
                if (Vertical) pos.Y = Coast(pos.Y, off.Y / k.Y, ref v.Y, dt);
                else v.Y = 0;
                if (MovementType == ScrollMovement.Clamped)
                    pos += Offset(view, Shifted(content, pos - Content.AnchoredPosition, k)) / k;
                Velocity = v;
                Content.AnchoredPosition = pos;
            }
        }
        if (dt > 0 && IsDragging && Inertia && hasPrevious)
        {
            var now = (pos - previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, now, Math.Min(1f, dt * 10f));
        }
        if (hasPrevious && pos != previousPosition) onValueChanged.Invoke(NormalizedPosition);
        previousPosition = pos;
        hasPrevious = true;
    }

    /// <summary>One axis for one frame: spring back from past an end, else coast and slow down.</summary>
    private float Coast(float pos, float offset, ref float v, float dt)
    {
        if (MovementType == ScrollMovement.Elastic && offset != 0)
        {
            float target = pos + offset;
            float next = Damp(pos, target, ref v, Elasticity, dt);
            if (MathF.Abs(target - next) < 0.01f)
            {
                v = 0;
                return target;
            }
            return next;
        }
        if (!Inertia)
        {
            v = 0;
            return pos;
        }
        v *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(v) < 1f) v = 0;
        return pos + v * dt;
    }

    /// <summary>A critically damped spring towards target that never overshoots it.</summary>
    private static float Damp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / MathF.Max(0.0001f, smoothTime);
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        if ((target > current) == (result > target))
        {
            velocity = 0;
            return target;
        }
        return result;
    }

    private static float Rubber(float overStretch, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);
    }

    /// <summary>How far (pixels) the content must move to sit inside its limits; zero when it does.</summary>
    private Vector2 Offset(Rect view, Rect content)
    {
        if (MovementType == ScrollMovement.Unrestricted) return Vector2.Zero;
        return new Vector2(
            Horizontal ? AxisOffset(view.X, view.Right, content.X, content.Right) : 0,
            Vertical ? AxisOffset(view.Y, view.Bottom, content.Y, content.Bottom) : 0);
    }

    private static float AxisOffset(float viewMin, float viewMax, float min, float max)
    {
        // Content smaller than the view rests at the start.
        float off = max - min <= viewMax - viewMin || min > viewMin ? viewMin - min
            : max < viewMax ? viewMax - max
            : 0;
        // Rounding leaves crumbs of a pixel; chasing them would move a resting list every frame.
        return MathF.Abs(off) < 0.01f ? 0 : off;
    }

    private static Rect Shifted(Rect r, Vector2 units, Vector2 k) => new(r.X + units.X * k.X, r.Y + units.Y * k.Y, r.Width, r.Height);

    private bool GetBounds(out Rect view, out Rect content, out Vector2 k)
    {
        view = default;
        content = default;
        k = Vector2.One;
        var viewport = Viewport ?? RectTransform;
        var parent = Content?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (Content == null || parent == null || !viewport.IsLaidOut || !parent.IsLaidOut) return false;
        k = parent.PixelScale;
        if (k.X <= 0 || k.Y <= 0) return false;
        view = viewport.ScreenRect;
        content = Content.ComputeRectNow();
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!GetBounds(out var view, out var content, out _))
            return axis == 0 ? (pendingX ? pendingNormalized.X : 0) : (pendingY ? pendingNormalized.Y : 0);
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0) return 0;
        return axis == 0 ? (view.X - content.X) / hidden : (view.Y - content.Y) / hidden;
    }

    private void SetNormalized(int axis, float n)
    {
        if (Content == null || !GetBounds(out var view, out var content, out var k))
        {
            // Not laid out yet (built this frame): apply once it is.
            if (axis == 0) { pendingX = true; pendingNormalized.X = n; }
            else { pendingY = true; pendingNormalized.Y = n; }
            return;
        }
        var pos = Content.AnchoredPosition;
        var v = Velocity;
        if (axis == 0)
        {
            float hidden = MathF.Max(0, content.Width - view.Width);
            pos.X += (view.X - n * hidden - content.X) / k.X;
            v.X = 0;
        }
        else
        {
            float hidden = MathF.Max(0, content.Height - view.Height);
            pos.Y += (view.Y - n * hidden - content.Y) / k.Y;
            v.Y = 0;
        }
        Velocity = v;
        Content.AnchoredPosition = pos;
    }
}
