using System.Globalization;

namespace Vexlar;

/// <summary>Shortens texts for narrow places without splitting a character: accents, emoji and surrogate pairs stay whole.</summary>
public static class TextCut
{
    public const string Ellipsis = "…";

    /// <summary>
    /// The text if it has at most <paramref name="maxChars"/> characters as the player sees them;
    /// otherwise its first <paramref name="maxChars"/> − 1 whole characters and an ellipsis.
    /// </summary>
    public static string Cut(string? text, int maxChars)
    {
        if (string.IsNullOrEmpty(text) || maxChars <= 0) return "";
        var info = new StringInfo(text);
        if (info.LengthInTextElements <= maxChars) return text;
        return info.SubstringByTextElements(0, Math.Max(0, maxChars - 1)) + Ellipsis;
    }
}
