namespace Vexlar;

/// <summary>One line of the text table after the header, as the game reads it.</summary>
/// <param name="Line">1-based line number in the file.</param>
/// <param name="Key">Cell 0.</param>
/// <param name="Texts">Text of language k of <see cref="Localization.languages"/> at k; only as many as the line has, at most one per language.</param>
/// <param name="TextCells">Cells after the key on the line, counting any beyond the last language.</param>
/// <param name="Raw">The line as it stands in the file (without the line feed).</param>
public sealed record LocalizationRow(int Line, string Key, string[] Texts, int TextCells, string Raw);

/// <summary>
/// The reading rules of the tab-separated text table, shared by the game and the content check so
/// the two can never disagree: line feeds separate lines, the first line is a header, each line
/// is trimmed (a carriage return or trailing empty cells go), cell 0 is the key and cell k the text
/// of language k − 1; "&lt;newline&gt;" is a line break.
/// </summary>
public static class LocalizationTable
{
    public const string NewlineToken = "<newline>";

    public static IEnumerable<LocalizationRow> Rows(string table)
    {
        var lines = table.Split('\n');
        int languageCount = Localization.languages.Count;
        for (int i = 1; i < lines.Length; i++)
        {
            var raw = lines[i].TrimEnd('\r');
            var cells = raw.Trim().Split('\t');
            int textCells = cells.Length - 1;
            var texts = new string[Math.Min(textCells, languageCount)];
            for (int k = 0; k < texts.Length; k++) texts[k] = cells[k + 1].Replace(NewlineToken, "\n", StringComparison.Ordinal);
            yield return new LocalizationRow(i + 1, cells[0], texts, textCells, raw);
        }
    }

    /// <summary>The header line the table is written with: "key", then the locale of each column.</summary>
    public static string Header => "key\t" + string.Join('\t', Localization.locales);
}
