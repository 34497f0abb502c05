using System.Numerics;
using Vexlar.Engine.UI;
using Xunit;

namespace Vexlar.Engine.Tests.UI;

/// <summary>With the fixed measurer a character is half the font size wide: at size 20, ten characters fill 100 pixels.</summary>
[Collection(UIRuntimeCollection.Name)]
public sealed class TextTests
{
    private static (UITestBed bed, UIText text, FixedWidthMeasurer m) Label(string content, Vector2 size, float fontSize = 20, float screenW = 1280, float screenH = 720)
    {
        var bed = new UITestBed(screenW, screenH);
        var m = new FixedWidthMeasurer();
        bed.System.TextMeasurer = m;
        var text = UIFactory.Text(bed.Canvas, "T", content, fontSize, align: TextAlign.TopLeft).Place(Anchor.TopLeft, new(100, 100), size);
        bed.Frame();
        return (bed, text, m);
    }

    private static string[] Lines(UIText t)
    {
        var lines = new string[t.LineCount];
        for (int i = 0; i < lines.Length; i++) lines[i] = t.GetLine(i);
        return lines;
    }

    [Theory]
    [InlineData("the quick brown fox jumps", "the quick|brown fox|jumps")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "abcdefghij|klmnopqrst|uvwxy")]     // a word longer than the line is cut
    [InlineData("go abcdefghijklmno", "go|abcdefghij|klmno")]
    [InlineData("one\n\ntwo  three", "one||two  three")]                       // blank lines stay, inner spaces too
    [InlineData("ten chars!", "ten chars!")]                                   // exactly the width
    [InlineData("😀😀😀😀😀😀😀", "😀😀😀😀😀|😀😀")]                           // pairs are never split
    [InlineData("雨の日は家で本を読むのが好きです", "雨の日は家で本を読む|のが好きです")] // no spaces: cut by character
    public void Words_wrap_at_spaces_and_long_runs_are_cut(string content, string expected)
    {
        var (bed, text, _) = Label(content, new Vector2(100, 200));
        using var _bed = bed;

        Assert.Equal(expected.Split('|'), Lines(text));
    }

    [Fact]
    public void Each_laid_out_line_is_its_own_single_line_command()
    {
        var (bed, text, _) = Label("the quick brown fox jumps", new Vector2(100, 200));
        using var _bed = bed;
        text.Align = TextAlign.Bottom;
        text.ShadowOffset = new Vector2(2, 2);
        bed.Frame();

        var commands = new List<UIDrawCommand>();
        foreach (var c in bed.System.DrawList.AsSpan()) if (c.Kind == UIDrawKind.Text) commands.Add(c);

        Assert.Equal(new[] { "the quick", "brown fox", "jumps" }, commands.Select(c => c.Text));
        for (int i = 0; i < 3; i++)
        {
            Assert.False(commands[i].Wrap);
            Assert.Equal(TextAlign.Center, commands[i].Align);
            Assert.Equal(new Rect(100, 300 - 60 + i * 20, 100, 20), commands[i].Rect); // bottom-aligned block of three
        }
    }

    // (text, box, wrap, screen height) → fitted size in canvas units. The screen changes the
    // pixel scale, not the fitted size.
    [Theory]
    [InlineData("hello world", 100, 30, false, 720, 18)]
    [InlineData("hello world", 100, 30, false, 1080, 18)]
    [InlineData("hello world", 100, 60, true, 720, 30)]   // two lines of 30 fill the 60 exactly
    [InlineData("hello world", 20, 10, false, 720, 10)]   // never below the minimum
    [InlineData("hi", 100, 60, true, 720, 40)]            // fits at full size
    public void Auto_size_shrinks_until_the_text_fits(string content, float w, float h, bool wrap, float screenH, float expected)
    {
        var (bed, text, _) = Label(content, new Vector2(w, h), fontSize: 40, screenW: screenH * 16 / 9, screenH: screenH);
        using var _bed = bed;
        text.AutoSize = true;
        text.MinFontSize = 10;
        text.Wrap = wrap;
        bed.Frame();

        Assert.Equal(expected, text.FittedFontSize, 3);
        float pixels = expected * bed.Canvas.ScaleFactor;
        foreach (var c in bed.System.DrawList.AsSpan())
            if (c.Kind == UIDrawKind.Text) Assert.Equal(pixels, c.FontSize, 3);
    }

    [Fact]
    public void Layout_is_measured_again_only_when_text_size_or_width_change()
    {
        var (bed, text, m) = Label("the quick brown fox jumps", new Vector2(100, 200));
        using var _bed = bed;
        int after = m.Calls;

        bed.Frame(10);
        text.Text = string.Concat("the quick ", "brown fox jumps"); // equal text, new string
        bed.Frame();
        Assert.Equal(after, m.Calls);

        text.Text = "other words";
        bed.Frame();
        Assert.True(m.Calls > after);
        int afterText = m.Calls;

        text.Rect().SizeDelta = new Vector2(60, 200);
        bed.Frame();
        Assert.True(m.Calls > afterText);
        Assert.Equal(new[] { "other", "words" }, Lines(text));
    }
}
