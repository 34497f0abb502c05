namespace Vexlar.Engine.UI;

/// <summary>A filled, optionally rounded, outlined, gradient or textured rectangle.</summary>
public sealed class UIImage : UIGraphic
{
    private float fillAmount = 1f;

    public UIImage() => RaycastTarget = true;

    /// <summary>Bottom colour of a vertical gradient from <see cref="UIGraphic.Color"/>; null for a flat fill.</summary>
    public Color? GradientBottom { get; set; }

    /// <summary>Corner radius, canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Border width, canvas units; 0 = none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Texture name under content/Textures without extension; null for a solid fill.</summary>
    public string? Texture { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0..1 share drawn when a fill method is set (health bars, cooldown dials).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fit the texture inside the rectangle keeping its proportions instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Emit(CanvasSystem system, RectTransform rt)
    {
        var r = rt.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        if (rt.HasClip && !UIElement.Overlaps(r, rt.Clip)) return;
        if (FillMethod != FillMethod.None && fillAmount <= 0) return;
        float a = rt.GroupAlpha;
        var top = UIElement.Multiply(Color, Tint, a);
        var bottom = GradientBottom is { } g ? UIElement.Multiply(g, Tint, a) : top;
        var outline = UIElement.Multiply(OutlineColor, Color.White, a);
        float px = MathF.Min(rt.PixelScale.X, rt.PixelScale.Y);
        float outlineWidth = OutlineWidth > 0 && outline.A > 0 ? OutlineWidth * px : 0;
        if (top.A <= 0 && bottom.A <= 0 && outlineWidth <= 0) return;

        ref var cmd = ref system.DrawList.Add();
        cmd.Kind = UIDrawKind.Quad;
        cmd.Rect = r;
        cmd.Color = top;
        cmd.ColorBottom = bottom;
        cmd.CornerRadius = CornerRadius * px;
        cmd.OutlineWidth = outlineWidth;
        cmd.OutlineColor = outline;
        cmd.Texture = Texture;
        cmd.FillMethod = FillMethod;
        cmd.FillAmount = FillMethod == FillMethod.None ? 1f : fillAmount;
        cmd.PreserveAspect = PreserveAspect;
        cmd.HasClip = rt.HasClip;
        cmd.Clip = rt.Clip;
    }
}
