using System.Text;
using System.Text.Unicode;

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

    /// <summary>
    /// The table's text from its file's bytes, a leading byte order mark dropped. The decoding
    /// itself forgives (a bad byte becomes "\uFFFD", as it would on screen), so every line is also
    /// tested: <paramref name="invalid"/> gets the 1-based line, the 1-based byte position in it
    /// and the value of the first byte there that isn't UTF-8, once per bad line.
    /// </summary>
    public static string Decode(ReadOnlySpan<byte> bytes, Action<int, int, byte> invalid)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        var rest = bytes;
        for (int line = 1; ; line++)
        {
            int end = rest.IndexOf((byte)'\n');
            var text = end < 0 ? rest : rest[..end];
            if (!Utf8.IsValid(text))
            {
                int at = 0;
                while (Rune.DecodeFromUtf8(text[at..], out _, out int used) == System.Buffers.OperationStatus.Done) at += used;
                invalid(line, at + 1, text[at]);
            }
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>The header line the table is written with: "key", then the locale of each column.</summary>
    public static string Header => "key\t" + string.Join('\t', Localization.locales);
}
