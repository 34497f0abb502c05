using System.Globalization;
using System.Text;

namespace Vexlar;

/// <summary>
/// The texts the HUD prints over and over (health pairs, scores, levels, numbers beyond the
/// shared cache), each made once and kept, so a running match formats nothing twice. The caches
/// are capped: past the cap a text is still made, just not kept.
/// </summary>
public static class HudTexts
{
    /// <summary>Texts kept per cache at most.</summary>
    public const int CacheLimit = 4096;

    private static readonly Dictionary<long, string> numbers = new();
    private static readonly Dictionary<int, string> scores = new();
    private static readonly Dictionary<int, string> levels = new();
    private static readonly Dictionary<(string, string), string> valueChanges = new();
    private static readonly Dictionary<(string, int), string> cuts = new();
    private static string? levelFormat;
    private static readonly StringBuilder builder = new(32);

    internal static void ResetStatics()
    {
        numbers.Clear();
        scores.Clear();
        levels.Clear();
        valueChanges.Clear();
        cuts.Clear();
        levelFormat = null;
    }

    /// <summary>The decimal text of a number.</summary>
    public static string Number(long n)
    {
        if (n >= 0 && n < StringsCache.numbers.Length) return StringsCache.numbers[n];
        if (numbers.TryGetValue(n, out var s)) return s;
        s = n.ToString(CultureInfo.InvariantCulture);
        if (numbers.Count < CacheLimit) numbers[n] = s;
        return s;
    }

    /// <summary>A score with its digits in groups of three from the right, separated by spaces ("1 234 567").</summary>
    public static string Score(int score)
    {
        if (score >= 0 && score < 1000) return StringsCache.GetNumber(score);
        if (scores.TryGetValue(score, out var s)) return s;
        s = Grouped(score);
        if (scores.Count < CacheLimit) scores[score] = s;
        return s;
    }

    /// <summary>Digits grouped by threes with spaces, a minus sign kept in front.</summary>
    public static string Grouped(long value)
    {
        var digits = Math.Abs(value).ToString(CultureInfo.InvariantCulture);
        builder.Clear();
        if (value < 0) builder.Append('-');
        for (int i = 0; i < digits.Length; i++)
        {
            if (i > 0 && (digits.Length - i) % 3 == 0) builder.Append(' ');
            builder.Append(digits[i]);
        }
        return builder.ToString();
    }

    /// <summary>The level as the player reads it: level 0 is "Level 1" (in the current language).</summary>
    public static string Level(int level)
    {
        var format = Core.Localization?.Get(TextKeys.IngameLevel) ?? "{0}";
        if (!ReferenceEquals(format, levelFormat))
        {
            // Another language: the old texts are of no use any more.
            levels.Clear();
            levelFormat = format;
        }
        if (levels.TryGetValue(level, out var s)) return s;
        s = Format(format, Number(level + 1L));
        if (levels.Count < CacheLimit) levels[level] = s;
        return s;
    }

    /// <summary>"from -> to": what a perk changed.</summary>
    public static string ValueChange(string from, string to)
    {
        if (valueChanges.TryGetValue((from, to), out var s)) return s;
        s = from + " -> " + to;
        if (valueChanges.Count < CacheLimit) valueChanges[(from, to)] = s;
        return s;
    }

    /// <summary>string.Format that shows the pattern itself rather than throwing on a broken translation.</summary>
    public static string Format(string pattern, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            return pattern;
        }
    }

    /// <summary>
    /// The first <paramref name="max"/> characters of a name as a reader counts them: whole text
    /// elements, so a cut never splits a surrogate pair or leaves a combining mark behind.
    /// </summary>
    public static string Cut(string? name, int max)
    {
        if (string.IsNullOrEmpty(name) || max <= 0) return "";
        // Fewer code units than the limit can only be fewer characters.
        if (name.Length <= max) return name;
        int end = 0;
        for (int count = 0; count < max && end < name.Length; count++)
            end += StringInfo.GetNextTextElementLength(name, end);
        if (end >= name.Length) return name;
        if (cuts.TryGetValue((name, max), out var cut)) return cut;
        cut = name[..end];
        if (cuts.Count < CacheLimit) cuts[(name, max)] = cut;
        return cut;
    }
}
