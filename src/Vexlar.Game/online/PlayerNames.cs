using System.Globalization;
using System.Text;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The shape of a name the player gives themself. Lengths count characters as the player sees
/// them (text elements), so an accent or an emoji is never split in half.
/// </summary>
public static class PlayerNames
{
    /// <summary>The longest name kept, in characters.</summary>
    public const int MaxLength = 24;

    /// <summary>A name this short or shorter gets <see cref="ShortSuffix"/> appended.</summary>
    public const int ShortLength = 2;

    public const string ShortSuffix = "xxx";

    public const string DefaultPrefix = "Player#";

    /// <summary>
    /// Control characters dropped, ends trimmed; an empty name becomes "Player#" and a number from
    /// [1000, 9999999), a short one gets "xxx", a long one is cut to its first 24 characters.
    /// </summary>
    public static string Normalise(string? name, RandomSource random)
    {
        var text = dropControls(name ?? "").Trim();
        if (text.Length == 0) return DefaultPrefix + random.Range(1000, 9999999).ToString(CultureInfo.InvariantCulture);
        var info = new StringInfo(text);
        if (info.LengthInTextElements <= ShortLength) return text + ShortSuffix;
        if (info.LengthInTextElements > MaxLength) return info.SubstringByTextElements(0, MaxLength).TrimEnd();
        return text;
    }

    private static string dropControls(string text)
    {
        bool any = false;
        foreach (var c in text) any |= char.IsControl(c);
        if (!any) return text;
        var kept = new StringBuilder(text.Length);
        foreach (var c in text)
            if (!char.IsControl(c)) kept.Append(c);
        return kept.ToString();
    }
}
