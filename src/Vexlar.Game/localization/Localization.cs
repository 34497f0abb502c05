using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Every text shown to the player, in eleven languages, read from the table
/// "Localizations/localization". The language is chosen once at start-up (the saved choice,
/// else the device's language, else English) and changes when the player presses a language
/// button; text elements listen to <see cref="OnLanguageChanged"/> and refresh themselves.
/// </summary>
public sealed class Localization : Component
{
    public const string TablePath = "Localizations/localization";

    /// <summary>Preference key of the chosen language (int, the <see cref="PseudoLanguage"/> value; 0 = not chosen).</summary>
    public const string LanguageKey = "LANGUAGE";

    /// <summary>The supported languages in table column order (column k + 1 holds language k).</summary>
    public static readonly IReadOnlyList<PseudoLanguage> languages =
    [
        PseudoLanguage.Russian, PseudoLanguage.English, PseudoLanguage.SpanishUA, PseudoLanguage.PortugueseEU,
        PseudoLanguage.French, PseudoLanguage.German, PseudoLanguage.Japanese, PseudoLanguage.Korean,
        PseudoLanguage.ChineseCN, PseudoLanguage.ChineseTW, PseudoLanguage.Thai,
    ];

    /// <summary>Locale code of each language of <see cref="languages"/>, same order.</summary>
    public static readonly IReadOnlyList<string> locales = ["ru", "en", "es-eu", "pt-eu", "fr", "de", "ja", "ko", "zh-s", "zh-t", "th"];

    /// <summary>Device language (as the platform names it) → the game's language; filled by <see cref="Init"/>.</summary>
    public readonly Dictionary<string, PseudoLanguage> conformity = new(StringComparer.Ordinal);

    public readonly Dictionary<PseudoLanguage, LangData> langs = new();

    /// <summary>The current language's texts; null while no table is loaded.</summary>
    public LangData? lang;

    public PseudoLanguage currentLang;

    /// <summary>Raised after every language change.</summary>
    public event Action? OnLanguageChanged;

    /// <summary>Fills the device-language map, loads the table and picks the language.</summary>
    public void Init()
    {
        conformity.Clear();
        conformity["Russian"] = PseudoLanguage.Russian;
        conformity["English"] = PseudoLanguage.English;
        conformity["Spanish"] = PseudoLanguage.SpanishUA;
        conformity["Portuguese"] = PseudoLanguage.PortugueseEU;
        conformity["French"] = PseudoLanguage.French;
        conformity["German"] = PseudoLanguage.German;
        conformity["Japanese"] = PseudoLanguage.Japanese;
        conformity["Korean"] = PseudoLanguage.Korean;
        conformity["Chinese"] = PseudoLanguage.ChineseCN;
        conformity["ChineseSimplified"] = PseudoLanguage.ChineseCN;
        conformity["ChineseTraditional"] = PseudoLanguage.ChineseTW;
        conformity["Thai"] = PseudoLanguage.Thai;

        Load(TablePath, () => { });

        // SetLanguage stores whatever is picked here, so the first start's choice sticks even if
        // the device language changes later.
        int saved = savedLanguage();
        if (saved != 0) InitLang((PseudoLanguage)saved);
        else InitLang(Runtime.Current.Platform.SystemLanguage);
    }

    /// <summary>Reads the table at a resource path into <see cref="langs"/>; the callback runs in every case.</summary>
    public void Load(string path, Action callback)
    {
        var table = Runtime.Current.Resources.LoadText(path);
        if (table == null)
        {
            Log.Error("Localization Load Failed :: can't load file " + path);
            callback();
            return;
        }

        langs.Clear();
        for (int i = 0; i < languages.Count; i++) langs[languages[i]] = new LangData(i, languages[i]);
        lang = langs[languages[0]];

        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in LocalizationTable.Rows(table))
        {
            if (row.Key.Length == 0) continue;
            if (!seen.TryAdd(row.Key, row.Line))
            {
                // A repeated key is a table error; keeping the first line whole means a stray copy
                // further down cannot half-overwrite a finished translation.
                Log.Error($"Localization: key '{row.Key}' on line {row.Line} repeats line {seen[row.Key]}; the first is kept");
                continue;
            }
            for (int k = 0; k < row.Texts.Length; k++)
                langs[languages[k]].cues[row.Key] = new CueData(row.Key, row.Texts[k]);
        }
        callback();
    }

    /// <summary>The language the device language maps to (English when it maps to none).</summary>
    public void InitLang(string deviceLanguage)
    {
        if (!conformity.TryGetValue(deviceLanguage, out var chosen) && !conformity.TryGetValue("English", out chosen))
            chosen = PseudoLanguage.English;
        InitLang(chosen);
    }

    /// <summary>Sets the language, or English when the table has no column for it.</summary>
    public void InitLang(PseudoLanguage language)
    {
        SetLanguage(languages.Contains(language) ? language : PseudoLanguage.English);
    }

    /// <summary>Makes a language current, stores the choice and tells every listener.</summary>
    public void SetLanguage(PseudoLanguage newLang)
    {
        currentLang = newLang;
        lang = langs.GetValueOrDefault(newLang);
        storeLanguage(newLang);
        Log.Info("Language: " + newLang);
        OnLanguageChanged?.Invoke();
    }

    /// <summary>The current language's text of a key; the key itself (and two logged errors) when there is none.</summary>
    public string Get(string key)
    {
        if (lang != null && lang.cues.TryGetValue(key, out var cue)) return cue.value;
        Log.Error("Get key 1" + key);
        Log.Error("Localization.Get: not found value for key=" + key);
        return key;
    }

    private readonly Dictionary<(string Key, long Number), string> formatted = new();
    private LangData? formattedFor;

    /// <summary>
    /// The current language's text of a key with its "{0}" written as the number. Each key and
    /// number is made once per language, so a card or a bar showing "Lv 3" again makes nothing new.
    /// </summary>
    public string Format(string key, long number)
    {
        if (formattedFor != lang)
        {
            formatted.Clear();
            formattedFor = lang;
        }
        if (formatted.TryGetValue((key, number), out var text)) return text;
        text = Get(key).Replace("{0}", StatTexts.Integer(number));
        formatted[(key, number)] = text;
        return text;
    }

    // The chosen language belongs to the local settings; without them (a bare test runtime) the
    // store is read directly under the same key.
    private static int savedLanguage() =>
        Core.LocalSettings != null ? Core.LocalSettings.Language : Runtime.Current.Prefs.GetInt(LanguageKey, 0);

    private static void storeLanguage(PseudoLanguage language)
    {
        if (Core.LocalSettings != null) Core.LocalSettings.Language = (int)language;
        else Runtime.Current.Prefs.SetInt(LanguageKey, (int)language);
    }
}
