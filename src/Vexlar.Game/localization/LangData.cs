namespace Vexlar;

/// <summary>The texts of one language of the table.</summary>
public sealed class LangData(int index, PseudoLanguage sysLang)
{
    /// <summary>Position of the language in <see cref="Localization.languages"/> (its table column − 1).</summary>
    public readonly int index = index;

    public readonly PseudoLanguage sysLang = sysLang;

    public readonly Dictionary<string, CueData> cues = new(StringComparer.Ordinal);
}

/// <summary>One keyed text.</summary>
public sealed record CueData(string key, string value);
