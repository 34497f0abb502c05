using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>Which way a slider's value grows on screen.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, TopToBottom, BottomToTop }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or
/// dragging along the track (the fill's parent, else the handle's parent, else the slider's
/// own rectangle). It follows the finger from the first pixel, even inside a scroll view.
/// </summary>
public sealed class UISlider : UISelectable, IInitializePotentialDragHandler, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    // A squash under the finger would move the track it is measuring against.
    public UISlider() => PressScale = 1f;

    /// <summary>Raised with the new value whenever it changes through the pointer or <see cref="Value"/>.</summary>
    public UIEvent<float> onValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Snap the value to integers (rounded half to even).</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part stretched from the start of the track to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The knob, placed at the value along its parent.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 p)
    {
        var track = ParentRect(fillRect) ?? ParentRect(handleRect) ?? RectTransform;
        var r = track.ScreenRect;
        float n = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0 ? (p.X - r.X) / r.Width : 0,
            SliderDirection.RightToLeft => r.Width > 0 ? (r.Right - p.X) / r.Width : 0,
            SliderDirection.TopToBottom => r.Height > 0 ? (p.Y - r.Y) / r.Height : 0,
            _ => r.Height > 0 ? (r.Bottom - p.Y) / r.Height : 0,
        };
        NormalizedValue = n;
    }

    private static RectTransform? ParentRect(RectTransform? child) => child?.Transform.Parent?.GameObject.GetComponent<RectTransform>();

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v, MidpointRounding.ToEven);
        if (v == value)
        {
            UpdateVisuals();
            return;
        }
        value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (fillRect != null)
        {
            (fillRect.AnchorMin, fillRect.AnchorMax) = Direction switch
            {
                SliderDirection.LeftToRight => (new Vector2(0, 0), new Vector2(n, 1)),
                SliderDirection.RightToLeft => (new Vector2(1 - n, 0), new Vector2(1, 1)),
                SliderDirection.TopToBottom => (new Vector2(0, 0), new Vector2(1, n)),
                _ => (new Vector2(0, 1 - n), new Vector2(1, 1)),
            };
        }
        if (handleRect != null)
        {
            (handleRect.AnchorMin, handleRect.AnchorMax) = Direction switch
            {
                SliderDirection.LeftToRight => (new Vector2(n, 0), new Vector2(n, 1)),
                SliderDirection.RightToLeft => (new Vector2(1 - n, 0), new Vector2(1 - n, 1)),
                SliderDirection.TopToBottom => (new Vector2(0, n), new Vector2(1, n)),
                _ => (new Vector2(0, 1 - n), new Vector2(1, 1 - n)),
            };
        }
    }
}
