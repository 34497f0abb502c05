/*
 * Checks the text table and fonts of a content folder without running the game and returns what it
 * finds as a list of problems. Run loads the font chains first, then goes through the table rows
 * once, testing each key's first row for placeholders and drawable characters. The first rows are
 * collected by key on the way, and the used keys are looked up only after that pass, when the
 * collection is complete. Rows, decoding and font opening come from LocalizationTable and
 * FontList, so a change to their rules changes what is reported here.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>One fault in the texts or their fonts: the file (relative to the content folder), the 1-based line (0 for the whole file) and what is wrong.</summary>
public sealed record LocalizationProblem(string File, int Line, string Message)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Message}" : $"{File}: {Message}";
}

/// <summary>
/// The content check of the text table and the fonts: lines the game would misread, repeated
/// keys, keys the code uses that lack a text in some language, texts whose placeholders differ
/// from the English one, and characters that no font of a style's fallback list can draw.
/// </summary>
public static partial class LocalizationCheck
{
    public const string FontsFolder = "Fonts";

    /// <summary>Styles the renderer draws texts in; each needs its fallback list.</summary>
    public static readonly IReadOnlyList<string> Styles = ["regular", "bold"];

    /// <summary>
    /// Problems are collected rather than thrown, so one run can report many; an empty list means
    /// nothing was found. Without a table the run stops early, but the font problems already
    /// gathered are still returned.
    /// </summary>
    public static List<LocalizationProblem> Run(string contentRoot, IEnumerable<string> usedKeys)
    {
        var problems = new List<LocalizationProblem>();
        var fonts = loadFonts(contentRoot, problems);

        var tableFile = new Resources(contentRoot).Resolve(Localization.TablePath);
        if (tableFile == null)
        {
            problems.Add(new(Localization.TablePath + ".tsv", 0, "the text table is missing"));
            return problems;
        }
        string shown = Path.GetRelativePath(contentRoot, tableFile).Replace('\\', '/');
        // Decode calls back while it scans, before it returns. Bad bytes become U+FFFD in the
        // returned text, so the remaining checks still run on those lines.
        var table = LocalizationTable.Decode(File.ReadAllBytes(tableFile), (line, at, value) =>
            problems.Add(new(shown, line, $"the line is not valid UTF-8 (byte 0x{value:X2} at byte {at} of the line)")));

        // Trim also removes the carriage return of a CRLF file. A wrong header is only reported:
        // Rows skips the first line whatever it says.
        var header = table.Split('\n')[0].Trim().TrimStart('\uFEFF');
        if (header != LocalizationTable.Header)
            problems.Add(new(shown, 1, "the header should read \"" + LocalizationTable.Header.Replace("\t", "⇥", StringComparison.Ordinal) + "\" (the language of each column)"));

        var firstLine = new Dictionary<string, LocalizationRow>(StringComparer.Ordinal);
        foreach (var row in LocalizationTable.Rows(table))
        {
            // A line feed at the end of the file yields one last empty row. Skipping blank rows
            // also keeps Raw[0] below within range.
            if (row.Raw.Trim().Length == 0) continue;
            // Rows trims the line before splitting it, so "\tA\tB" is read as key "A" with the
            // single text "B".
            if (char.IsWhiteSpace(row.Raw[0]))
                problems.Add(new(shown, row.Line, "the line starts with white space, which the game drops, shifting every cell"));
            if (row.TextCells == 0)
                problems.Add(new(shown, row.Line, $"key '{row.Key}' has no texts"));
            if (row.TextCells > Localization.languages.Count)
                problems.Add(new(shown, row.Line, $"key '{row.Key}' has {row.TextCells - Localization.languages.Count} cell(s) beyond the last language, which the game ignores"));
            // The first row stays in the map, as in Localization.Load. A repeat skips the checks
            // below because the game never shows its texts.
            if (!firstLine.TryAdd(row.Key, row))
            {
                problems.Add(new(shown, row.Line, $"key '{row.Key}' repeats line {firstLine[row.Key].Line}"));
                continue;
            }
            checkPlaceholders(row, shown, problems);
            if (fonts != null) checkGlyphs(row, fonts, shown, problems);
        }

        foreach (var key in usedKeys.Distinct(StringComparer.Ordinal))
        {
            if (!firstLine.TryGetValue(key, out var row))
            {
                problems.Add(new(shown, 0, $"key '{key}' is used by the game but missing from the table"));
                continue;
            }
            // A text can be lacking in two ways: trailing empty cells are trimmed away, leaving
            // Texts short, while an empty cell in the middle stays as "". With Texts of "a", "",
            // "c", index 1 and indexes 3 to 10 are lacking.
            var lacking = Enumerable.Range(0, Localization.languages.Count)
                .Where(k => k >= row.Texts.Length || row.Texts[k].Length == 0)
                .Select(k => Localization.languages[k].ToString())
                .ToList();
            if (lacking.Count > 0)
                problems.Add(new(shown, row.Line, $"key '{key}' has no text in {string.Join(", ", lacking)}"));
        }
        return problems;
    }

    // --- placeholders -------------------------------------------------------------------------

    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex placeholder();

    /// <summary>
    /// Every language must use the same format arguments as English: a stray "{2}" in one
    /// translation would break the formatting of that text for its players only.
    /// </summary>
    private static void checkPlaceholders(LocalizationRow row, string file, List<LocalizationProblem> problems)
    {
        int english = Localization.languages.ToList().IndexOf(PseudoLanguage.English);
        // A row that ends before the English column has nothing to compare with.
        if (row.Texts.Length <= english) return;
        var expected = placeholders(row.Texts[english]);
        for (int k = 0; k < row.Texts.Length; k++)
        {
            // An empty translation is left to the used-key check in Run, which reports it as
            // lacking.
            if (k == english || row.Texts[k].Length == 0) continue;
            var found = placeholders(row.Texts[k]);
            // Sets are compared, so a translation may reorder or repeat its placeholders.
            if (!found.SetEquals(expected))
                problems.Add(new(file, row.Line, $"key '{row.Key}' in {Localization.languages[k]} uses {describe(found)} where English uses {describe(expected)}"));
        }
    }

    /// <summary>
    /// Only the index counts, not alignment or format: "{0} of {1:N0}" gives 0 and 1.
    /// </summary>
    private static HashSet<int> placeholders(string text) =>
        placeholder().Matches(text).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToHashSet();

    private static string describe(HashSet<int> set) =>
        set.Count == 0 ? "no placeholders" : string.Join(" ", set.Order().Select(i => "{" + i + "}"));

    // --- fonts --------------------------------------------------------------------------------

    private sealed record StyleFonts(string Style, List<FontCmap> Fonts, Dictionary<int, bool> Known);

    /// <summary>
    /// Null means the font list itself could not be read, and Run then skips the glyph checks. A
    /// style left out of the returned list is skipped there too.
    /// </summary>
    private static List<StyleFonts>? loadFonts(string contentRoot, List<LocalizationProblem> problems)
    {
        var dir = Path.Combine(contentRoot, FontsFolder);
        string listFile = FontsFolder + "/" + FontList.FileName;
        var list = FontList.Read(dir, out var error);
        if (list == null)
        {
            problems.Add(new(listFile, 0, error!));
            return null;
        }

        var chains = list.Open(dir, keepBytes: false);
        // A broken file shared by two styles comes back in both chains; this set makes it one
        // problem.
        var reported = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<StyleFonts>();
        foreach (var style in Styles)
        {
            if (!chains.TryGetValue(style, out var links) || links.Count == 0)
            {
                problems.Add(new(listFile, 0, $"style '{style}' has no fonts"));
                continue;
            }
            var broken = links.Where(l => l.Font == null).ToList();
            foreach (var bad in broken)
                if (reported.Add(bad.FileName)) problems.Add(new(FontsFolder + "/" + bad.FileName, 0, bad.Problem!));
            // What a style draws can't be judged while a font of it is broken: that font is the
            // problem, not the thousand characters it would have drawn.
            if (broken.Count > 0) continue;
            // The dictionary starts empty and is filled by checkGlyphs, so its answers carry over
            // from row to row. They hold for this style's fonts only.
            result.Add(new StyleFonts(style, links.Where(l => l.Font != null).Select(l => l.Font!.Cmap).ToList(), new Dictionary<int, bool>()));
        }
        return result;
    }

    private static void checkGlyphs(LocalizationRow row, List<StyleFonts> styles, string file, List<LocalizationProblem> problems)
    {
        foreach (var style in styles)
            for (int k = 0; k < row.Texts.Length; k++)
            {
                StringBuilder? missing = null;
                // Runes rather than chars, so a surrogate pair is looked up as one code point.
                foreach (var rune in row.Texts[k].EnumerateRunes())
                {
                    // The line feed that Rows puts in place of "<newline>" needs no glyph.
                    if (Rune.IsControl(rune)) continue;
                    if (!style.Known.TryGetValue(rune.Value, out bool drawn))
                    {
                        // One font of the chain having the character is enough, whatever its place
                        // in the order.
                        drawn = style.Fonts.Any(f => f.HasGlyph(rune.Value));
                        style.Known[rune.Value] = drawn;
                    }
                    if (drawn) continue;
                    // Created at the first missing character, so null afterwards means the text
                    // can be drawn. The others are appended, giving one problem per text and
                    // style.
                    missing ??= new StringBuilder();
                    missing.Append(CultureInfo.InvariantCulture, $" U+{rune.Value:X4} '{rune}'");
                }
                if (missing != null)
                    problems.Add(new(file, row.Line, $"key '{row.Key}' in {Localization.languages[k]} has characters no {style.Style} font draws:{missing}"));
            }
    }
}
