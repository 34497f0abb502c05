using System.Numerics;

namespace Vexlar.Engine.UI;

public enum UIDrawKind
{
    /// <summary>A filled (optionally rounded) rectangle, or a texture when <see cref="UIDrawCommand.Texture"/> is set.</summary>
    Quad,
    /// <summary>
    /// A run of text laid out inside <see cref="UIDrawCommand.Rect"/>. The canvas emits one
    /// command per laid-out line with <see cref="UIDrawCommand.Wrap"/> false: it has already
    /// wrapped and auto-sized the text with the host's <see cref="ITextMeasurer"/>, so the
    /// renderer draws the line as it is. Rect is the line's box: the element's full width and
    /// one line tall; centre the glyphs vertically in it and place them horizontally by
    /// <see cref="UIDrawCommand.Align"/>, which is then Left, Center or Right. FontSize is the
    /// final size in pixels. Lines may overflow the box's width when wrapping is off.
    /// </summary>
    Text,
}

/// <summary>
/// How an image is partially filled (fill amount below 1): Horizontal grows from the left
/// edge, Vertical from the bottom edge, Radial360 clockwise from twelve o'clock.
/// </summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// One thing to draw, in screen pixels (origin top-left, y down), already in back-to-front
/// order. The canvas produces these; the window host turns them into sprite-batch calls.
/// Colours carry straight (not premultiplied) alpha with the canvas groups' opacity already
/// multiplied in; sizes (radius, outline, font, shadow) are already scaled to pixels.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public Rect Rect;
    public Color Color;
    /// <summary>Bottom colour of a vertical gradient; equal to Color for a flat fill.</summary>
    public Color ColorBottom;
    /// <summary>Corner radius in pixels (0 = square).</summary>
    public float CornerRadius;
    /// <summary>Outline (border) width in pixels and colour; 0 = none.</summary>
    public float OutlineWidth;
    public Color OutlineColor;
    /// <summary>Texture name under content/Textures (without extension), or null for a solid fill.</summary>
    public string? Texture;
    public FillMethod FillMethod;
    /// <summary>0..1 share of the fill method that is drawn.</summary>
    public float FillAmount;
    /// <summary>Fit the texture inside Rect keeping its width-to-height ratio, centred, instead of stretching it.</summary>
    public bool PreserveAspect;

    public string? Text;
    /// <summary>Font size in pixels.</summary>
    public float FontSize;
    /// <summary>
    /// How much a scale animation magnifies the text beyond its resting size (1 = none, 0 is
    /// read as 1): the renderer may rasterise at <c>FontSize / TextScale</c> and scale the
    /// glyphs, so an animated size doesn't rasterise a new font size every frame.
    /// </summary>
    public float TextScale;
    public bool Bold;
    public TextAlign Align;
    public bool Wrap;
    /// <summary>Text outline in pixels and colour; 0 = none.</summary>
    public float TextOutline;
    public Color TextOutlineColor;
    /// <summary>Drop shadow offset in pixels; zero = none.</summary>
    public Vector2 ShadowOffset;
    public Color ShadowColor;

    /// <summary>Clipping rectangle (scroll views), screen pixels; only used when HasClip. Commands entirely outside it are not emitted.</summary>
    public Rect Clip;
    public bool HasClip;
}

/// <summary>The frame's drawing commands. Reused frame to frame so drawing allocates nothing.</summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] items = new UIDrawCommand[256];

    public int Count { get; private set; }

    public ref UIDrawCommand this[int index] => ref items[index];

    public ReadOnlySpan<UIDrawCommand> AsSpan() => items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>
    /// Room for at least this many commands, made now: a screen that knows how much it may draw
    /// at most (its pools all in use) takes the room up front rather than in the middle of play.
    /// </summary>
    public void EnsureCapacity(int commands)
    {
        if (commands > items.Length) Array.Resize(ref items, Math.Max(commands, items.Length * 2));
    }

    public ref UIDrawCommand Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = default;
        return ref items[Count++];
    }
}

/// <summary>Measures text so the layout can wrap and shrink it; the window host supplies the real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of a single line of text.</summary>
    Vector2 Measure(string text, float fontSize, bool bold);

    /// <summary>The same for the part of <paramref name="text"/> of <paramref name="length"/> characters from <paramref name="start"/>; a measurer that can read a part in place saves the copy.</summary>
    Vector2 Measure(string text, int start, int length, float fontSize, bool bold) =>
        Measure(start == 0 && length == text.Length ? text : text.Substring(start, length), fontSize, bold);
}

/// <summary>A font-less estimate for headless runs: every character half an em wide.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold) => Measure(text, 0, text.Length, fontSize, bold);

    public Vector2 Measure(string text, int start, int length, float fontSize, bool bold) =>
        new(length * fontSize * (bold ? 0.58f : 0.55f), fontSize * 1.2f);
}
