using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>How a top-level canvas turns canvas units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScale"/> pixels whatever the window size.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is stretched to the window, matching its width, its height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// A root of UI: the element tree under this object is laid out, drawn and hit-tested as
/// one layer. A top-level canvas covers the whole screen. A canvas inside another one draws
/// in place with its parent, unless <see cref="OverrideSorting"/> gives it its own slot in
/// the sorting order. Switching the component off (<see cref="Component.Enabled"/>) stops
/// drawing and hits under it while the objects keep running.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Higher draws on top and gets the pointer first; equal orders keep their creation order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>For a canvas inside another: draw in its own slot of the sorting order rather than in place, free of any scroll view's clipping.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Top-level canvases only: a nested canvas uses the scale of the canvas it sits in.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layouts are authored for, canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 follows the screen's width, 1 its height, between blends the two (on a log scale).</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>Pixels per canvas unit as of the last layout (a nested canvas reports its top-level canvas's).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's size in canvas units as of the last layout.</summary>
    public Vector2 Size { get; internal set; }

    public RectTransform RectTransform => rectTransform ??= UIElement.Ensure(GameObject);

    internal RectTransform? rectTransform;
    internal bool registered;

    /// <summary>Pixels per canvas unit for a screen of this size.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScale;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        // Blending on a log scale keeps the scale symmetric: half-way between "twice as wide"
        // and "half as tall" is 1, not 1.25.
        float logW = MathF.Log2(screen.X / ReferenceResolution.X);
        float logH = MathF.Log2(screen.Y / ReferenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => Runtime.Current.Canvas.Register(this);

    protected internal override void OnDisable() => Runtime.Current.Canvas.Unregister(this);
}
