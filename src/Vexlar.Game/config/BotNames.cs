using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>The names bots carry, by language group, read from the file "Data/BotNames".</summary>
public sealed class BotNames
{
    [JsonRequired] public string[] namesDefault = [];
    [JsonRequired] public string[] namesJP = [];
    [JsonRequired] public string[] namesKR = [];

    /// <summary>Value of Japanese among the game's languages.</summary>
    public const int JapaneseLanguage = 9;

    /// <summary>Value of Korean among the game's languages.</summary>
    public const int KoreanLanguage = 10;

    /// <summary>A name drawn uniformly from the list of a language (Japanese, Korean, or the default list).</summary>
    public string GetRandom(int language, Vexlar.Engine.RandomSource? random = null)
    {
        var names = language switch
        {
            JapaneseLanguage => namesJP,
            KoreanLanguage => namesKR,
            _ => namesDefault,
        };
        if (names.Length == 0) names = namesDefault;
        if (names.Length == 0) return "";
        return names[(random ?? Vexlar.Engine.Runtime.Current.Random).Range(0, names.Length)];
    }
}
