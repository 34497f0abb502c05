using System.Globalization;
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// A number drawn as a row of one-character texts. Each cell shows a character from a fixed
/// table, so a value that changes every frame (a health of millions, a score that keeps
/// growing) is shown without making a string: the row costs nothing however the value moves.
/// Digits are laid out at one advance (the game's fonts have tabular digits); spaces and
/// separators are narrower.
/// </summary>
public sealed class DigitsText : Component
{
    /// <summary>Characters a row holds at most: two 64-bit numbers and their separator.</summary>
    public const int MaxLength = 44;

    private const string Glyphs = "0123456789 /-#.,:KMBTQai";
    private static readonly string[] glyphTexts = Glyphs.Select(c => c.ToString()).ToArray();

    public readonly List<UIText> cells = new();
    public float fontSize = 20;
    public TextAlign align = TextAlign.Center;

    private readonly char[] buffer = new char[MaxLength];
    private int length;
    private bool dirty = true;

    /// <summary>The text shown (made on request: for tests and logs, not for the frame).</summary>
    public string Value => new(buffer, 0, length);

    public int Length => length;

    /// <summary>A whole number.</summary>
    public void SetNumber(long n)
    {
        length = 0;
        append(n, grouped: false);
        apply();
    }

    /// <summary>A number in at most six characters (<see cref="appendShort"/>).</summary>
    public void SetShort(long n)
    {
        length = 0;
        appendShort(n);
        apply();
    }

    /// <summary>"a / b", each number short (<see cref="appendShort"/>).</summary>
    public void SetPair(long a, long b)
    {
        length = 0;
        appendShort(a);
        push(' ');
        push('/');
        push(' ');
        appendShort(b);
        apply();
    }

    /// <summary>Numbers below this show every digit; from it on they are shortened ("12.5K").</summary>
    public const long ShortFrom = 10_000;

    private static readonly string[] suffixes = ["K", "M", "B", "T", "Qa", "Qi"];

    /// <summary>Characters a shortened number takes at most ("99.9Qi").</summary>
    public const int ShortMaxLength = 6;

    /// <summary>
    /// A number of at most six characters: every digit below 10 000, else three significant
    /// digits and a thousands suffix (12.5K, 340M, 2.3Qi), so a bar over a fighter never
    /// grows past its width.
    /// </summary>
    private void appendShort(long n)
    {
        if (n < 0) n = 0;
        if (n < ShortFrom)
        {
            append(n, grouped: false);
            return;
        }
        double v = n;
        int k = -1;
        while (v >= 1000 && k < suffixes.Length - 1)
        {
            v /= 1000;
            k++;
        }
        // One decimal below 100 (12.5K), none above (340M); truncated so 99.96 never shows as 100.0.
        if (v < 100)
        {
            long tenths = (long)(v * 10);
            append(tenths / 10, grouped: false);
            if (tenths % 10 != 0)
            {
                push('.');
                push((char)('0' + (int)(tenths % 10)));
            }
        }
        else append((long)v, grouped: false);
        var suffix = suffixes[k];
        for (int i = 0; i < suffix.Length; i++) push(suffix[i]);
    }

    /// <summary>Digits in groups of three from the right, separated by spaces ("1 234 567").</summary>
    public void SetGrouped(long n)
    {
        length = 0;
        append(n, grouped: true);
        apply();
    }

    private void push(char c)
    {
        if (length < buffer.Length) buffer[length++] = c;
    }

    private void append(long n, bool grouped)
    {
        if (n < 0) push('-');
        // Digits from the right into the tail of the buffer, then moved into place.
        Span<char> digits = stackalloc char[20];
        int count = 0;
        ulong u = n < 0 ? (ulong)(-(n + 1)) + 1 : (ulong)n;
        do
        {
            digits[count++] = (char)('0' + (int)(u % 10));
            u /= 10;
        } while (u > 0);
        for (int i = count - 1; i >= 0; i--)
        {
            push(digits[i]);
            if (grouped && i > 0 && i % 3 == 0) push(' ');
        }
    }

    // Cells hang from the row's left edge, centre or right edge, as the row is aligned.
    private float anchorX => align switch
    {
        TextAlign.Left or TextAlign.TopLeft or TextAlign.BottomLeft => 0,
        TextAlign.Right or TextAlign.TopRight or TextAlign.BottomRight => 1,
        _ => 0.5f,
    };

    private static float advance(char c) => c switch
    {
        ' ' => 0.27f,
        '/' => 0.38f,
        '-' or '.' or ',' or ':' => 0.32f,
        'i' => 0.3f,
        'K' or 'B' or 'T' or 'a' => 0.62f,
        'M' or 'Q' => 0.78f,
        _ => 0.54f,
    };

    private void apply()
    {
        // Only what changed is written; unchanged cells keep their laid-out text.
        float width = 0;
        for (int i = 0; i < length; i++) width += advance(buffer[i]) * fontSize;
        float x = anchorX switch { 0 => 0, 1 => -width, _ => -width / 2 };
        while (cells.Count < length) cells.Add(newCell());
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            // Cells past the text are switched off: the canvas walks only what it draws.
            bool used = i < length;
            if (cell.GameObject.ActiveSelf != used) cell.GameObject.SetActive(used);
            if (!used) continue;
            char c = buffer[i];
            float w = advance(c) * fontSize;
            int g = Glyphs.IndexOf(c);
            var text = g >= 0 ? glyphTexts[g] : "?";
            if (!ReferenceEquals(cell.Text, text)) cell.Text = text;
            var rt = cell.Rect();
            var at = new Vector2(x + w / 2, 0);
            if (dirty || rt.AnchoredPosition != at) rt.AnchoredPosition = at;
            x += w;
        }
        dirty = false;
    }

    /// <summary>The style every cell gets: a bold outlined digit.</summary>
    public Color color = Color.White;
    public float outline = 2;

    private UIText newCell()
    {
        var t = UIStyle.Title(UIFactory.Text(this, "C" + cells.Count.ToString(CultureInfo.InvariantCulture), "", fontSize, color), outline: outline);
        t.ShadowOffset = outline > 2 ? new Vector2(0, 2) : Vector2.Zero;
        t.RaycastTarget = false;
        var rt = t.RectTransform;
        rt.AnchorMin = new Vector2(anchorX, 0.5f);
        rt.AnchorMax = new Vector2(anchorX, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(fontSize * 0.9f, fontSize * 1.5f);
        dirty = true;
        return t;
    }

    /// <summary>Recolours every cell (the row's style changes rarely: a row, a level).</summary>
    public void SetColor(Color c)
    {
        color = c;
        for (int i = 0; i < cells.Count; i++) cells[i].Color = c;
    }

    /// <summary>A row filling its parent; cells are made up front for <paramref name="prepared"/> characters.</summary>
    public static DigitsText Build(Component parent, string name, float fontSize, TextAlign align, Color color, float outline = 2, int prepared = 12)
    {
        var root = UIFactory.Element(parent, name);
        var d = root.GameObject.AddComponent<DigitsText>();
        d.fontSize = fontSize;
        d.align = align;
        d.color = color;
        d.outline = outline;
        for (int i = 0; i < prepared; i++) d.cells.Add(d.newCell());
        return d;
    }
}
