using System.Numerics;
using Vexlar.Engine.UI;

namespace Vexlar.Desktop.Rendering;

/// <summary>Measures canvas texts with the real UI fonts, through the same cached layouts the renderer draws.</summary>
internal sealed class FontTextMeasurer(FontLibrary fonts, TextLayouts layouts) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        var font = fonts.Get(fontSize, bold);
        var layout = layouts.Get(font, FontLibrary.PixelSize(fontSize), bold, text, false, 0);
        return new Vector2(layout.Width, layout.LineHeight * layout.Lines.Length);
    }

    // The canvas tries candidate lines while it wraps: they are measured where they lie in the
    // text, neither copied out nor kept.
    public Vector2 Measure(string text, int start, int length, float fontSize, bool bold)
    {
        if (start == 0 && length == text.Length) return Measure(text, fontSize, bold);
        var font = fonts.Get(fontSize, bold);
        return new Vector2(layouts.MeasurePart(font, text, start, length), font.LineHeight);
    }
}
