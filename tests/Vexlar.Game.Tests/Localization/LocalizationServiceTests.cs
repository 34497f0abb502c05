/*
 * Checks how a text table is parsed, how the starting language is picked from the saved choice or
 * the device, and how lookups and change events behave. Each test builds a LocalizationFixture,
 * which writes the table and preferences to a temporary folder and resets the static state when
 * created and disposed. Tests of parsing call Load on a bare service; the others call Started,
 * which also runs Init and registers the service in Core. The "app" collection keeps these tests
 * from running in parallel with other classes that share that static state.
 */
using Vexlar.Engine;
using static Vexlar.Game.Tests.Localization.LocalizationFixture;

namespace Vexlar.Game.Tests.Localization;

[Collection("app")]
public class LocalizationServiceTests
{
    private static string Table(params string[] lines) => Header + "\n" + string.Join("\n", lines) + "\n";

    /// <summary>
    /// Reads the stored cell directly, without the key fallback and error logging of Get. Null
    /// means no entry was stored, while "" means an empty text was.
    /// </summary>
    private static string? TextIn(Vexlar.Localization service, PseudoLanguage language, string key) =>
        service.langs[language].cues.TryGetValue(key, out var cue) ? cue.value : null;

    [Fact]
    public void The_table_is_read_by_its_rules()
    {
        // Built without Table() because the first line is itself under test. The rows after it
        // are, in order: too few cells, spaces before the key with empty cells at the end, a
        // newline marker, an empty cell in the middle, more cells than languages, a blank line,
        // and a key with no texts.
        var table = "play\tИграть\tPlay\n" + // a header-looking first line is never a key
            string.Join("\n",
                "k\ta\tb",
                "  spaced\tx\ty\t\t\r",
                "two\tone<newline>two",
                "empty\tru\t\tes",
                Full("long", "t-") + "\textra\tcells",
                "",
                "lonely") + "\r\n";
        using var fx = new LocalizationFixture(table);
        var service = fx.NewService();
        // The callback is empty and the assertions follow at once, so the test needs Load to have
        // filled langs before it returns.
        service.Load("Localizations/localization", () => { });

        Assert.Null(TextIn(service, PseudoLanguage.Russian, "play"));
        Assert.Equal("a", TextIn(service, PseudoLanguage.Russian, "k"));
        Assert.Equal("b", TextIn(service, PseudoLanguage.English, "k"));
        // Row "k" has cells only for the first two languages, and the other nine must get no entry
        // at all rather than an empty one.
        Assert.All(Vexlar.Localization.languages.Skip(2), l => Assert.Null(TextIn(service, l, "k")));
        Assert.Equal("y", TextIn(service, PseudoLanguage.English, "spaced"));
        // Empty cells at the end of a line leave no entry, even with a carriage return behind
        // them.
        Assert.Null(TextIn(service, PseudoLanguage.SpanishUA, "spaced"));
        Assert.Equal("one\ntwo", TextIn(service, PseudoLanguage.Russian, "two"));
        // Here the empty cell has a text after it, so it is kept as "" and the Spanish text stays
        // in its own column.
        Assert.Equal("", TextIn(service, PseudoLanguage.English, "empty"));
        Assert.Equal("es", TextIn(service, PseudoLanguage.SpanishUA, "empty"));
        // Thai is the last of the eleven columns, so the two surplus cells come right after it and
        // must not spill into any language.
        Assert.Equal("t-th", TextIn(service, PseudoLanguage.Thai, "long"));
        Assert.All(service.langs.Values, l => Assert.DoesNotContain(l.cues.Values, c => c.value is "extra" or "cells"));
        Assert.All(service.langs.Values, l => Assert.False(l.cues.ContainsKey("lonely")));
        Assert.All(service.langs.Values, l => Assert.False(l.cues.ContainsKey("")));
        // Each language's index is its column position, 0 to 10, in the order of the languages
        // list.
        Assert.Equal(Enumerable.Range(0, 11), Vexlar.Localization.languages.Select(l => service.langs[l].index));
        // Init has not run and the fixture's device language is English, so Russian is what Load
        // alone leaves active.
        Assert.Same(service.langs[PseudoLanguage.Russian], service.lang);
    }

    [Fact]
    public void A_repeated_key_is_an_error_and_the_first_line_stays_whole()
    {
        // The second row has a Spanish cell that the first lacks. A null Spanish text therefore
        // shows that the repeated row is dropped whole and not merged into the gaps.
        using var fx = new LocalizationFixture(Table("k\tfirst\tfirst-en", "k\tsecond\tsecond-en\tsecond-es"));
        var service = fx.NewService();
        service.Load("Localizations/localization", () => { });
        Assert.Equal("first", TextIn(service, PseudoLanguage.Russian, "k"));
        Assert.Null(TextIn(service, PseudoLanguage.SpanishUA, "k"));
        Assert.Contains(fx.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'k' on line 3 repeats line 2"));
    }

    [Theory]
    [InlineData("Russian", PseudoLanguage.Russian)]
    [InlineData("English", PseudoLanguage.English)]
    [InlineData("Spanish", PseudoLanguage.SpanishUA)]
    [InlineData("Portuguese", PseudoLanguage.PortugueseEU)]
    [InlineData("French", PseudoLanguage.French)]
    [InlineData("German", PseudoLanguage.German)]
    [InlineData("Japanese", PseudoLanguage.Japanese)]
    [InlineData("Korean", PseudoLanguage.Korean)]
    [InlineData("Chinese", PseudoLanguage.ChineseCN)]
    [InlineData("ChineseSimplified", PseudoLanguage.ChineseCN)]
    [InlineData("ChineseTraditional", PseudoLanguage.ChineseTW)]
    [InlineData("Thai", PseudoLanguage.Thai)]
    [InlineData("Italian", PseudoLanguage.English)]
    public void At_the_first_start_the_device_language_decides_and_is_stored(string device, PseudoLanguage expected)
    {
        using var fx = new LocalizationFixture(Table(Full("hello", "hi-")), device);
        var service = fx.Started();
        Assert.Equal(expected, service.currentLang);
        // No preference file was given, and StoredLanguage gives -1 when nothing is saved, so a
        // match proves that the start wrote the choice.
        Assert.Equal((int)expected, fx.StoredLanguage);
        // Languages and locales run in parallel, so the position in one list selects the suffix
        // from the other. Italian, for example, falls back to English and gives "hi-en".
        Assert.Equal("hi-" + Vexlar.Localization.locales[Vexlar.Localization.languages.ToList().IndexOf(expected)], service.Get("hello"));
    }

    [Theory]
    [InlineData(7, "Russian", PseudoLanguage.French)] // the saved choice beats the device
    [InlineData(3, "Russian", PseudoLanguage.English)] // a language without a column
    [InlineData(99, "Russian", PseudoLanguage.English)] // not a language at all
    public void A_saved_choice_is_used_and_an_unsupported_one_falls_back_to_English(int saved, string device, PseudoLanguage expected)
    {
        using var fx = new LocalizationFixture(Table(Full("hello", "hi-")), device, "{\"ints\":{\"LANGUAGE\":" + saved + "}}");
        var service = fx.Started();
        Assert.Equal(expected, service.currentLang);
        // The fallback is written back too: a saved 3 or 99 is replaced by the number of English.
        Assert.Equal((int)expected, fx.StoredLanguage);
    }

    [Fact]
    public void The_language_found_at_the_first_start_sticks_when_the_device_changes()
    {
        using var first = new LocalizationFixture(Table(Full("hello", "hi-")), "Spanish");
        first.Started();
        // The preferences must be saved before the file is read, as its text is all that passes
        // from the first run to the second.
        first.Runtime.Prefs.Save();
        var prefs = File.ReadAllText(first.Runtime.Prefs.FilePath!);
        // Disposed before the second fixture is built, because Dispose resets static state the
        // second one relies on. The using disposes it again at the end, where the missing folder
        // raises an IOException that Dispose swallows.
        first.Dispose();

        using var second = new LocalizationFixture(Table(Full("hello", "hi-")), "Japanese", prefs);
        Assert.Equal(PseudoLanguage.SpanishUA, second.Started().currentLang);
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_logs_two_errors()
    {
        using var fx = new LocalizationFixture(Table(Full("hello", "hi-")));
        var service = fx.Started();
        // Drops the start-up lines, since the log is compared below as an exact, ordered list.
        fx.LogCapture.Clear();
        Assert.Equal("nope", service.Get("nope"));
        Assert.Equal(
            [new LogEntry(LogLevel.Error, "Get key 1nope"), new LogEntry(LogLevel.Error, "Localization.Get: not found value for key=nope")],
            fx.LogCapture.Entries);
    }

    [Fact]
    public void Without_a_table_every_text_is_its_key()
    {
        using var fx = new LocalizationFixture(table: null, "German");
        var service = fx.Started();
        // The failed load is logged but does not stop the start: the device language is still
        // chosen, and Get falls back to the key.
        Assert.True(fx.LogCapture.Contains("Localization Load Failed :: can't load file Localizations/localization"));
        Assert.Equal(PseudoLanguage.German, service.currentLang);
        Assert.Equal("play", service.Get("play"));
    }

    [Fact]
    public void Listeners_hear_each_change_after_the_texts_have_switched()
    {
        using var fx = new LocalizationFixture(Table(Full("hello", "hi-")));
        var service = fx.Started();
        var heard = new List<string>();
        // Calls Get inside the handler to record which language is active at that moment. If the
        // event came before the switch, the list would be "hi-en", "hi-ko".
        service.OnLanguageChanged += () => heard.Add(service.Get("hello"));
        service.SetLanguage(PseudoLanguage.Korean);
        service.SetLanguage(PseudoLanguage.Thai);
        Assert.Equal(["hi-ko", "hi-th"], heard);
        Assert.Equal((int)PseudoLanguage.Thai, fx.StoredLanguage);
    }
}
