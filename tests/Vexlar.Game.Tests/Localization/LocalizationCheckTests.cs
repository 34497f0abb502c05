/*
 * Runs LocalizationCheck over small content folders and compares the problems it reports. A test
 * builds a Content from a table text and a font list, calls Check with the keys the game is said
 * to use, and looks at the file, line and message of each LocalizationProblem. Header and Line
 * come from LocalizationFixture. Where a test compares the whole list, it also proves that no
 * further problem was reported.
 */
using System.Text;
using Vexlar.Game.Tests.App;
using static Vexlar.Game.Tests.Localization.LocalizationFixture;

namespace Vexlar.Game.Tests.Localization;

public class LocalizationCheckTests
{
    /// <summary>
    /// Relative to the content root and with a forward slash, just as the problems name the file.
    /// </summary>
    private const string TableFile = "Localizations/localization.tsv";
    /// <summary>
    /// Both styles draw on the same two regular faces, so by default Latin, Cyrillic and Thai texts
    /// have a font in either style.
    /// </summary>
    private const string LatinAndThai = "{\"regular\":[\"NotoSans-Regular.ttf\",\"NotoSansThai-Regular.ttf\"],\"bold\":[\"NotoSans-Regular.ttf\",\"NotoSansThai-Regular.ttf\"]}";

    /// <summary>A content folder with a table and a font list over copies of two of the shipped fonts.</summary>
    private sealed class Content : IDisposable
    {
        public string Root { get; } = Path.Combine(Path.GetTempPath(), "vexlar-l10n-check-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// Passing null leaves that file out, which is how the tests get a missing table or font
        /// list. The two fonts are copied in any case, so a list can name them without more work.
        /// </summary>
        public Content(string? tableBody, string? fontList = LatinAndThai)
        {
            Directory.CreateDirectory(Path.Combine(Root, "Localizations"));
            Directory.CreateDirectory(Path.Combine(Root, "Fonts"));
            if (tableBody != null) File.WriteAllText(Path.Combine(Root, TableFile), tableBody);
            if (fontList != null) File.WriteAllText(Path.Combine(Root, "Fonts", "fonts.json"), fontList);
            foreach (var font in new[] { "NotoSans-Regular.ttf", "NotoSansThai-Regular.ttf" })
                File.Copy(Path.Combine(TestPaths.ContentRoot, "Fonts", font), Path.Combine(Root, "Fonts", font));
        }

        /// <summary>
        /// Only the keys passed here must exist and be complete; with none, just the table and the
        /// fonts are checked.
        /// </summary>
        public List<LocalizationProblem> Check(params string[] used) => LocalizationCheck.Run(Root, used);

        public void Dispose()
        {
            try { Directory.Delete(Root, true); } catch (IOException) { }
        }
    }

    private static string Table(params string[] lines) => Header + "\n" + string.Join("\n", lines) + "\n";

    /// <summary>Every language but Thai in plain Latin letters, Thai in Thai; "%" stands for the given suffix.</summary>
    private static string Good(string key, string suffix = "") =>
        Line(key, new[] { "Tekst%", "Text%", "Texto%", "Texto%", "Texte%", "Text%", "Tekisuto%", "Tekseuteu%", "Wenben%", "Wenben%", "ข้อความ%" }
            .Select(t => t.Replace("%", suffix)).ToArray());

    [Fact]
    public void A_sound_table_has_no_problems()
    {
        // The suffix puts the same placeholders into each language, so they agree. The blank line
        // and the unused key "spare" must not count as problems either.
        using var content = new Content(Table(Good("a"), Good("b", " {0}<newline>{1:0.0}"), "", Line("spare", "x")));
        Assert.Empty(content.Check("a", "b"));
    }

    /// <summary>
    /// Cells after the key follow the order of the languages, Russian first and English second.
    /// There are 11 languages, so the row with 13 texts has 2 cells too many.
    /// </summary>
    [Theory]
    [InlineData("k\tTekst\tText\nk\tTekst\tText", 3, "key 'k' repeats line 2")]
    [InlineData("\tk\tTekst\tText", 2, "starts with white space")]
    [InlineData("lonely", 2, "key 'lonely' has no texts")]
    [InlineData("k\t1\t2\t3\t4\t5\t6\t7\t8\t9\t10\t11\t12\t13", 2, "key 'k' has 2 cell(s) beyond the last language")]
    [InlineData("k\tТекст {1}\tText {0}", 2, "key 'k' in Russian uses {1} where English uses {0}")]
    [InlineData("k\tТекст {0:0.0}\tText {0}\tTexto", 2, "key 'k' in SpanishUA uses no placeholders where English uses {0}")]
    [InlineData("k\tTekst\tText 猫", 2, "key 'k' in English has characters no regular font draws: U+732B '猫'")]
    public void A_faulty_line_is_reported_with_its_line(string lines, int line, string message)
    {
        using var content = new Content(Table(lines));
        var problems = content.Check();
        // A faulty line may cause other problems as well, so the filter asks for exactly one with
        // this message.
        var problem = Assert.Single(problems, p => p.Message.Contains(message, StringComparison.Ordinal));
        // Only part of the message is given, so the problem's own text is put in and the
        // comparison tests the file and the line.
        Assert.Equal(new LocalizationProblem(TableFile, line, problem.Message), problem);
    }

    [Fact]
    public void Each_style_needs_a_font_for_every_character()
    {
        // Regular has a Thai face and bold has none, so only bold is reported. The missing
        // characters are gathered into one problem, and the tone mark U+0E49 is listed apart from
        // the letter it sits on.
        using var content = new Content(Table(Line("k", "Tekst", "ข้อ")), "{\"regular\":[\"NotoSansThai-Regular.ttf\",\"NotoSans-Regular.ttf\"],\"bold\":[\"NotoSans-Regular.ttf\"]}");
        Assert.Equal([new LocalizationProblem(TableFile, 2, "key 'k' in English has characters no bold font draws: U+0E02 'ข' U+0E49 '้' U+0E2D 'อ'")], content.Check());
    }

    [Fact]
    public void Used_keys_must_have_a_text_in_every_language()
    {
        // The row for "half" has an empty third cell and stops after the fourth. Empty and absent
        // cells both count as having no text, so the message lists the third language and the
        // fifth to the last. "unused" is just as incomplete but is not reported, as the game does
        // not ask for it.
        using var content = new Content(Table(Good("whole"), "half\tПоловина\tHalf\t\tMetade", Line("unused", "x")));
        var problems = content.Check("whole", "half", "gone");
        Assert.Equal(
        [
            new LocalizationProblem(TableFile, 3, "key 'half' has no text in SpanishUA, French, German, Japanese, Korean, ChineseCN, ChineseTW, Thai"),
            new LocalizationProblem(TableFile, 0, "key 'gone' is used by the game but missing from the table"),
        ], problems);
    }

    [Fact]
    public void A_wrong_header_is_reported()
    {
        using var content = new Content("key\ten\tru\n" + Good("a") + "\n");
        // Assert.Single covers the whole list, so a wrong header brings no further complaints
        // about the sound row below it.
        var problem = Assert.Single(content.Check("a"));
        Assert.Equal(1, problem.Line);
        Assert.Contains("the header should read", problem.Message);
    }

    [Fact]
    public void A_missing_table_is_reported()
    {
        using var content = new Content(tableBody: null);
        // Key "a" is not reported as well: a missing table is one problem, not one for each used
        // key.
        Assert.Equal([new LocalizationProblem(TableFile, 0, "the text table is missing")], content.Check("a"));
    }

    /// <summary>
    /// Faults in the list's own shape are reported against fonts.json, faults of a font against the
    /// font's file. In the last case fonts.json is itself named as a font, so the file exists but
    /// is refused for its content.
    /// </summary>
    [Theory]
    [InlineData(null, "Fonts/fonts.json", "the font list is missing")]
    [InlineData("[\"NotoSans-Regular.ttf\"]", "Fonts/fonts.json", "must be an object")]
    [InlineData("{\"regular\":[\"NotoSans-Regular.ttf\"]}", "Fonts/fonts.json", "style 'bold' has no fonts")]
    [InlineData("{\"regular\":[\"NotoSans-Regular.ttf\"],\"bold\":[\"Nowhere.ttf\"]}", "Fonts/Nowhere.ttf", "is missing")]
    [InlineData("{\"regular\":[\"NotoSans-Regular.ttf\"],\"bold\":[\"fonts.json\"]}", "Fonts/fonts.json", "is not a TrueType or OpenType font")]
    public void Faults_of_the_font_list_are_reported(string? fontList, string file, string message)
    {
        using var content = new Content(Table(Line("k", "Tekst", "Text")), fontList);
        // Filtered by file, because a broken font list may cause problems elsewhere too, such as
        // characters left without a font.
        var problem = Assert.Single(content.Check(), p => p.File == file);
        Assert.Contains(message, problem.Message);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF }, 0xFF)]             // a byte UTF-8 never uses
    [InlineData(new byte[] { 0xC3 }, 0xC3)]             // a two-byte letter cut short
    [InlineData(new byte[] { 0xC0, 0xAF }, 0xC0)]       // "/" spelt in two bytes
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, 0xED)] // half of a surrogate pair
    public void A_line_that_is_not_UTF8_is_reported_with_its_line(byte[] bad, int first)
    {
        // The constructor writes text, which cannot carry invalid bytes, so the table is left out
        // here and written as raw bytes below.
        using var content = new Content(tableBody: null);
        var bytes = Encoding.UTF8.GetBytes(Table(Good("a"), "b\tTek")).SkipLast(1).Concat(bad).Concat(Encoding.UTF8.GetBytes("st\tText\n"));
        File.WriteAllBytes(Path.Combine(content.Root, TableFile), bytes.ToArray());
        // Some cases hold two or three bad bytes, yet the line gives one problem, which names the
        // first of them.
        var problem = Assert.Single(content.Check(), p => p.Message.Contains("UTF-8", StringComparison.Ordinal));
        Assert.Equal(new LocalizationProblem(TableFile, 3, $"the line is not valid UTF-8 (byte 0x{first:X2} at byte 6 of the line)"), problem);
    }

    [Fact]
    public void A_damaged_font_is_one_problem_not_one_for_each_character_it_would_have_drawn()
    {
        // Without the cut Thai face, bold would lack every Thai letter of the table.
        using var content = new Content(Table(Good("a"), Good("b")),
            "{\"regular\":[\"NotoSans-Regular.ttf\",\"NotoSansThai-Regular.ttf\"],\"bold\":[\"NotoSans-Regular.ttf\",\"Cut.ttf\"]}");
        var font = File.ReadAllBytes(Path.Combine(TestPaths.ContentRoot, "Fonts", "NotoSansThai-Bold.ttf"));
        // The font list already names Cut.ttf, so the file has to be in place before Check runs.
        // Half the length keeps the table directory but loses tables it points to.
        File.WriteAllBytes(Path.Combine(content.Root, "Fonts", "Cut.ttf"), font[..(font.Length / 2)]);
        Assert.Equal([new LocalizationProblem("Fonts/Cut.ttf", 0, "is damaged: its 'DSIG' table runs past the end of the file")], content.Check("a"));
    }

    [Fact]
    public void A_font_collection_is_refused_as_the_renderer_refuses_it()
    {
        // The header of a collection is enough to tell it apart.
        var ttc = new byte[64];
        "ttcf"u8.CopyTo(ttc);
        // Only the four-byte tag is set and the rest is zeros, so the refusal must rest on the tag
        // and give its own reason, not the general one for files that are no font.
        Assert.Null(FontFile.Check(ttc, out var error));
        Assert.Contains("font collection", error);
    }
}
