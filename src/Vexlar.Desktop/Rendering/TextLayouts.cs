using System.Text;
using FontStashSharp;

namespace Vexlar.Desktop.Rendering;

/// <summary>One laid-out line: a slice of the text and its width in pixels.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>A text broken into lines for one font size and width.</summary>
internal sealed class TextLayout(TextLine[] lines, float width, int lineHeight)
{
    public TextLine[] Lines { get; } = lines;

    /// <summary>Width of the widest line, pixels.</summary>
    public float Width { get; } = width;

    /// <summary>Distance between baselines, pixels.</summary>
    public int LineHeight { get; } = lineHeight;
}

/// <summary>
/// Breaks texts into lines (at '\n', and at spaces to fit a width when wrapping; a word wider than
/// the width is split between characters) and remembers the result, so a text that stays the same
/// costs one dictionary look-up per frame and no allocation.
/// </summary>
internal sealed class TextLayouts
{
    /// <summary>The cache is emptied when it holds this many layouts (texts that keep changing).</summary>
    public const int MaxEntries = 4096;

    private readonly Dictionary<LayoutKey, TextLayout> cache = new();
    private readonly List<TextLine> scratchLines = new();
    private readonly StringBuilder scratch = new();

    public int Count => cache.Count;

    /// <summary>The layout of a text; <paramref name="maxWidth"/> (pixels) only counts when wrapping.</summary>
    public TextLayout Get(SpriteFontBase font, int pixelSize, bool bold, string text, bool wrap, float maxWidth)
    {
        int widthKey = wrap ? Math.Max(1, (int)MathF.Floor(maxWidth)) : 0;
        var key = new LayoutKey(text, pixelSize, bold, widthKey);
        if (cache.TryGetValue(key, out var layout)) return layout;
        if (cache.Count >= MaxEntries) cache.Clear();
        layout = Build(font, text, wrap, widthKey);
        cache.Add(key, layout);
        return layout;
    }

    private TextLayout Build(SpriteFontBase font, string text, bool wrap, int maxWidth)
    {
        scratchLines.Clear();
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            int paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            if (wrap) BreakParagraph(font, text, start, paragraphEnd, maxWidth);
            else AddLine(font, text, start, paragraphEnd);
            start = end + 1;
        }
        float width = 0;
        foreach (var line in scratchLines) width = MathF.Max(width, line.Width);
        return new TextLayout(scratchLines.ToArray(), width, font.LineHeight);
    }

    private void BreakParagraph(SpriteFontBase font, string text, int start, int end, int maxWidth)
    {
        if (start >= end)
        {
            AddLine(font, text, start, start);
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int fitEnd = -1;
            int i = lineStart;
            while (i < end)
            {
                int wordEnd = i;
                while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                if (Measure(font, text, lineStart, wordEnd - lineStart) > maxWidth) break;
                fitEnd = wordEnd;
                i = wordEnd;
            }
            if (fitEnd < 0)
            {
                // Not even the first word fits: split it where the width runs out (at least one character).
                fitEnd = lineStart + 1;
                while (fitEnd < end && text[fitEnd] != ' ' && Measure(font, text, lineStart, fitEnd + 1 - lineStart) <= maxWidth) fitEnd++;
            }
            AddLine(font, text, lineStart, fitEnd);
            lineStart = fitEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    private void AddLine(SpriteFontBase font, string text, int start, int end) =>
        scratchLines.Add(new TextLine(start, end - start, end > start ? Measure(font, text, start, end - start) : 0));

    /// <summary>Width in pixels of one line's worth of <paramref name="text"/>, measured in place, without a layout kept.</summary>
    public float MeasurePart(SpriteFontBase font, string text, int start, int length) => Measure(font, text, start, length);

    private float Measure(SpriteFontBase font, string text, int start, int length)
    {
        scratch.Clear();
        scratch.Append(text, start, length);
        return font.MeasureString(scratch).X;
    }

    private readonly record struct LayoutKey(string Text, int PixelSize, bool Bold, int MaxWidth);
}
