using System.Numerics;

namespace Vexlar.Engine.UI;

/// <summary>
/// A text in the element's rectangle: word-wrapped with the canvas's text measurer,
/// optionally shrunk until it fits, drawn as one command per laid-out line. The layout is
/// kept until the text, the size or the rectangle changes, so a static label costs nothing
/// per frame.
/// </summary>
public sealed class UIText : UIGraphic
{
    private string text = "";
    private string[] lines = new string[4];
    // Lines of the last few layouts, for a text that comes back to a value it had (rolling cards,
    // a counter between two states): its lines are found here instead of cut again.
    private readonly string?[] recentLines = new string?[8];
    private int recentNext;
    private float[] lineWidths = new float[4];
    private int lineCount;
    private float lineHeight;
    private float fittedPixels;

    // What the cached lines were laid out for.
    private string? laidText;
    private float laidPixels = -1, laidWidth = -1, laidHeight = -1, laidMinPixels, laidSpacing;
    private bool laidBold, laidWrap, laidAuto;
    private ITextMeasurer? laidMeasurer;

    /// <summary>Any Unicode text; "\n" starts a new line.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Font size, canvas units (the largest size when <see cref="AutoSize"/> is on).</summary>
    public float FontSize { get; set; } = 28;

    public bool Bold { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Break lines at spaces (or anywhere inside a word too long for a line) to stay inside the width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrink the font, down to <see cref="MinFontSize"/>, until the text fits the rectangle.</summary>
    public bool AutoSize { get; set; }

    /// <summary>Smallest size auto-sizing goes to, canvas units.</summary>
    public float MinFontSize { get; set; } = 10;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Glyph outline width, canvas units; 0 = none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Drop shadow offset, canvas units (y down); zero = none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>The size the text was last drawn at after auto-sizing, canvas units.</summary>
    public float FittedFontSize { get; private set; }

    /// <summary>Width of the widest laid-out line, canvas units.</summary>
    public float TextWidth { get; private set; }

    /// <summary>Height of all laid-out lines, canvas units.</summary>
    public float TextHeight { get; private set; }

    public int LineCount => lineCount;

    /// <summary>A laid-out line, as of the last layout.</summary>
    public string GetLine(int index) => (uint)index < (uint)lineCount ? lines[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal override void Emit(CanvasSystem system, RectTransform rt)
    {
        var r = rt.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        // Laid out even when nothing shows, so the measured size always describes the current text.
        EnsureLayout(system.TextMeasurer, rt);
        if (text.Length == 0 || (rt.HasClip && !UIElement.Overlaps(r, rt.Clip))) return;
        float a = rt.GroupAlpha;
        var color = UIElement.Multiply(Color, Tint, a);
        if (color.A <= 0) return;

        float py = rt.PixelScale.Y;
        // The lines were laid out at rest; a scale animation only grows or shrinks them.
        float k = AnimationScale(rt).Y;
        float height = lineHeight * k;
        var outline = UIElement.Multiply(OutlineColor, Color.White, a);
        var shadow = UIElement.Multiply(ShadowColor, Color.White, a);
        float y = BlockTop(r, height);
        var lineAlign = HorizontalAlign(Align);
        for (int i = 0; i < lineCount; i++, y += height)
        {
            var box = new Rect(r.X, y, r.Width, height);
            if (lines[i].Length == 0) continue;
            if (rt.HasClip && !UIElement.Overlaps(box, rt.Clip)) continue;
            ref var cmd = ref system.DrawList.Add();
            cmd.Kind = UIDrawKind.Text;
            cmd.Rect = box;
            cmd.Color = color;
            cmd.ColorBottom = color;
            cmd.Text = lines[i];
            cmd.FontSize = fittedPixels * k;
            cmd.TextScale = k;
            cmd.Bold = Bold;
            cmd.Align = lineAlign;
            cmd.Wrap = false;
            cmd.TextOutline = OutlineWidth > 0 && outline.A > 0 ? OutlineWidth * py : 0;
            cmd.TextOutlineColor = outline;
            cmd.ShadowOffset = shadow.A > 0 ? ShadowOffset * rt.PixelScale : Vector2.Zero;
            cmd.ShadowColor = shadow;
            cmd.FillAmount = 1f;
            cmd.HasClip = rt.HasClip;
            cmd.Clip = rt.Clip;
        }
    }

    // What the sizes reported to layout groups were measured for.
    private string? prefText;
    private float prefPixels = -1, prefWidth, prefMinWidth, prefWrapWidth = -1, prefHeight, prefSpacing;
    private bool prefBold, prefWrap;
    private ITextMeasurer? prefMeasurer;

    /// <summary>The width the text takes on one line per paragraph, canvas units: what it asks of a layout group.</summary>
    internal float PreferredWidth(in LayoutContext context)
    {
        MeasurePreferred(in context, float.NaN);
        return prefWidth;
    }

    /// <summary>
    /// The narrowest the text can go without breaking a word, canvas units: its widest word
    /// when it wraps, its widest line when it doesn't, nothing when it shrinks to fit. A
    /// squeezed row then wraps the long name, not the score beside it.
    /// </summary>
    internal float MinWidth(in LayoutContext context)
    {
        MeasurePreferred(in context, float.NaN);
        return AutoSize ? 0 : Wrap ? prefMinWidth : prefWidth;
    }

    /// <summary>The height the text takes when it is <paramref name="width"/> canvas units wide (wrapped if it wraps).</summary>
    internal float PreferredHeight(in LayoutContext context, float width)
    {
        MeasurePreferred(in context, width);
        return prefHeight;
    }

    private void MeasurePreferred(in LayoutContext context, float width)
    {
        float scale = context.CanvasScale;
        if (scale <= 0) return;
        float pixels = FontSize * scale;
        var m = context.Measurer;
        bool same = ReferenceEquals(m, prefMeasurer) && string.Equals(text, prefText, StringComparison.Ordinal)
            && pixels == prefPixels && Bold == prefBold && Wrap == prefWrap && LineSpacing == prefSpacing;
        if (!same)
        {
            prefMeasurer = m;
            prefText = text;
            prefPixels = pixels;
            prefBold = Bold;
            prefWrap = Wrap;
            prefSpacing = LineSpacing;
            prefWrapWidth = -1;
            // One line per paragraph: the widest is the width, their count the unwrapped height.
            LayoutAt(m, pixels, float.PositiveInfinity);
            float widest = 0;
            for (int i = 0; i < lineCount; i++) widest = MathF.Max(widest, lineWidths[i]);
            prefWidth = widest / scale;
            prefHeight = lineCount * lineHeight / scale;
            prefMinWidth = WidestWord(m, pixels) / scale;
            laidText = null; // the drawn lines were overwritten
        }
        if (!Wrap || float.IsNaN(width) || width == prefWrapWidth) return;
        prefWrapWidth = width;
        LayoutAt(m, pixels, MathF.Max(0, width) * scale);
        prefHeight = lineCount * lineHeight / scale;
        laidText = null;
    }

    private float WidestWord(ITextMeasurer m, float size)
    {
        float widest = 0;
        int i = 0;
        while (i < text.Length)
        {
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            int start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
            if (i > start) widest = MathF.Max(widest, start == 0 && i == text.Length ? m.Measure(text, size, Bold).X : Width(m, size, start, i));
        }
        return widest;
    }

    /// <summary>Where a caret after the last character goes: its top-left corner and height, pixels.</summary>
    internal Vector2 CaretPosition(ITextMeasurer measurer, RectTransform rt, out float height)
    {
        EnsureLayout(measurer, rt);
        var r = rt.ScreenRect;
        var k = AnimationScale(rt);
        height = lineHeight * k.Y;
        int last = Math.Max(0, lineCount - 1);
        float w = lineCount == 0 ? 0 : lineWidths[last] * k.X;
        float x = HorizontalAlign(Align) switch
        {
            TextAlign.Left => r.X + w,
            TextAlign.Right => r.Right,
            _ => r.CenterX + w * 0.5f,
        };
        return new Vector2(x, BlockTop(r, height) + last * height);
    }

    private float BlockTop(Rect r, float height)
    {
        float block = Math.Max(1, lineCount) * height;
        return Align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => r.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => r.Bottom - block,
            _ => r.Y + (r.Height - block) * 0.5f,
        };
    }

    private static TextAlign HorizontalAlign(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => TextAlign.Left,
        TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => TextAlign.Right,
        _ => TextAlign.Center,
    };

    /// <summary>
    /// How much the local scales above and at this element magnify it beyond the canvas scale.
    /// Text is laid out as if at rest and drawn this much larger, so a popping or punching
    /// label keeps its line breaks and costs no re-layout per frame.
    /// </summary>
    private static Vector2 AnimationScale(RectTransform rt) =>
        rt.CanvasScale > 0 ? rt.PixelScale / rt.CanvasScale : Vector2.One;

    private void EnsureLayout(ITextMeasurer measurer, RectTransform rt)
    {
        float scale = rt.CanvasScale;
        var k = AnimationScale(rt);
        if (k.X <= 0 || k.Y <= 0) return;
        float pixels = FontSize * scale;
        float minPixels = MinFontSize * scale;
        var screen = rt.ScreenRect;
        var r = new Rect(screen.X, screen.Y, rt.RectSize.X * scale, rt.RectSize.Y * scale);
        if (ReferenceEquals(measurer, laidMeasurer) && string.Equals(text, laidText, StringComparison.Ordinal)
            && pixels == laidPixels && r.Width == laidWidth && r.Height == laidHeight && Bold == laidBold
            && Wrap == laidWrap && AutoSize == laidAuto && minPixels == laidMinPixels && LineSpacing == laidSpacing)
            return;
        laidMeasurer = measurer;
        laidText = text;
        laidPixels = pixels;
        laidWidth = r.Width;
        laidHeight = r.Height;
        laidBold = Bold;
        laidWrap = Wrap;
        laidAuto = AutoSize;
        laidMinPixels = minPixels;
        laidSpacing = LineSpacing;

        float size = pixels;
        LayoutAt(measurer, size, r.Width);
        if (AutoSize)
        {
            // Whole-unit steps: fine enough to look fitted, few enough to stay cheap on a change.
            while (!Fits(r) && size > minPixels)
            {
                size = MathF.Max(minPixels, size - scale);
                LayoutAt(measurer, size, r.Width);
            }
        }
        fittedPixels = size;
        FittedFontSize = scale > 0 ? size / scale : FontSize;
        float widest = 0;
        for (int i = 0; i < lineCount; i++) widest = MathF.Max(widest, lineWidths[i]);
        TextWidth = scale > 0 ? widest / scale : 0;
        TextHeight = scale > 0 ? lineCount * lineHeight / scale : 0;
    }

    private bool Fits(Rect r)
    {
        if (lineCount * lineHeight > r.Height + 0.01f) return false;
        for (int i = 0; i < lineCount; i++)
            if (lineWidths[i] > r.Width + 0.01f) return false;
        return true;
    }

    private void LayoutAt(ITextMeasurer m, float size, float maxWidth)
    {
        // A hundredth of a pixel of slack: a box sized to the text's own width must not wrap it.
        maxWidth += 0.01f;
        lineCount = 0;
        lineHeight = m.Measure("Ag", size, Bold).Y * LineSpacing;
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            int stop = end < 0 ? text.Length : end;
            int paraEnd = stop > start && text[stop - 1] == '\r' ? stop - 1 : stop;
            if (Wrap) WrapParagraph(m, size, maxWidth, start, paraEnd);
            else AddLine(start, paraEnd - start, m, size);
            if (end < 0) break;
            start = end + 1;
        }
    }

    private void WrapParagraph(ITextMeasurer m, float size, float maxWidth, int start, int end)
    {
        int before = lineCount;
        int lineStart = start; // leading spaces of a paragraph are kept, the ones at a break are not
        int lineEnd = -1;      // end of the last word that fits on the current line
        int i = start;
        while (true)
        {
            int wordStart = i;
            while (wordStart < end && text[wordStart] == ' ') wordStart++;
            if (wordStart >= end) break;
            int wordEnd = wordStart;
            while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;

            if (Width(m, size, lineStart, wordEnd) <= maxWidth)
            {
                lineEnd = wordEnd;
                i = wordEnd;
            }
            else if (lineEnd >= 0)
            {
                AddLine(lineStart, lineEnd - lineStart, m, size);
                lineStart = wordStart;
                lineEnd = -1;
                i = wordStart;
            }
            else
            {
                // A word wider than a whole line (or a run of text without spaces): cut it
                // where it stops fitting.
                int cut = LongestFit(m, size, maxWidth, lineStart, wordEnd);
                AddLine(lineStart, cut - lineStart, m, size);
                lineStart = cut;
                i = cut;
            }
        }
        if (lineEnd >= 0) AddLine(lineStart, lineEnd - lineStart, m, size);
        if (lineCount == before) AddLine(start, 0, m, size);
    }

    /// <summary>The end of the longest prefix of [from, to) that fits: at least one character, never half a surrogate pair.</summary>
    private int LongestFit(ITextMeasurer m, float size, float maxWidth, int from, int to)
    {
        int lo = from + 1 < to && char.IsHighSurrogate(text[from]) && char.IsLowSurrogate(text[from + 1]) ? from + 2 : from + 1;
        int hi = to;
        while (lo < hi)
        {
            int mid = lo + (hi - lo + 1) / 2;
            if (mid < to && char.IsLowSurrogate(text[mid]))
            {
                if (mid - 1 > lo) mid--;
                else if (mid + 1 <= hi) mid++;
                else break;
            }
            if (Width(m, size, from, mid) <= maxWidth) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private string? Recent(ReadOnlySpan<char> part, string? old)
    {
        if (old != null && part.SequenceEqual(old)) return old;
        foreach (var s in recentLines)
            if (s != null && part.SequenceEqual(s)) return s;
        return null;
    }

    private float Width(ITextMeasurer m, float size, int from, int to) => m.Measure(text, from, to - from, size, Bold).X;

    private void AddLine(int start, int length, ITextMeasurer m, float size)
    {
        if (lineCount == lines.Length)
        {
            Array.Resize(ref lines, lineCount * 2);
            Array.Resize(ref lineWidths, lineCount * 2);
        }
        // A line that is the whole text keeps the caller's string: no copy for plain labels. A
        // line laid out again with the same characters (a box that changed width, a text set
        // to what it was) keeps the string it had.
        string? old = lines[lineCount];
        string line = length == text.Length ? text
            : length == 0 ? ""
            : Recent(text.AsSpan(start, length), old) ?? text.Substring(start, length);
        if (old != null && !ReferenceEquals(old, line) && old.Length > 0 && !ReferenceEquals(old, text))
        {
            recentLines[recentNext] = old;
            recentNext = (recentNext + 1) % recentLines.Length;
        }
        lines[lineCount] = line;
        lineWidths[lineCount] = length == 0 ? 0 : m.Measure(line, size, Bold).X;
        lineCount++;
    }
}
