using System.Text.Json;

namespace Vexlar;

/// <summary>
/// The fallback order of the text fonts, "Fonts/fonts.json": for each style, the font files (in
/// the Fonts folder) searched in turn for every character, the first that has it drawing it.
/// </summary>
public sealed class FontList
{
    public const string FileName = "fonts.json";

    /// <summary>Style name ("regular", "bold") → font file names in fallback order.</summary>
    public Dictionary<string, List<string>> Styles { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Regular => Styles.GetValueOrDefault("regular") ?? [];
    public IReadOnlyList<string> Bold => Styles.GetValueOrDefault("bold") ?? [];

    /// <summary>Reads the list from the Fonts folder; null with the reason when it is missing or malformed.</summary>
    public static FontList? Read(string fontsDirectory, out string? error)
    {
        error = null;
        var path = Path.Combine(fontsDirectory, FileName);
        if (!File.Exists(path))
        {
            error = "the font list is missing";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "must be an object of style name → list of font files";
                return null;
            }
            var list = new FontList();
            foreach (var style in doc.RootElement.EnumerateObject())
            {
                if (style.Value.ValueKind != JsonValueKind.Array || style.Value.EnumerateArray().Any(f => f.ValueKind != JsonValueKind.String))
                {
                    error = $"style '{style.Name}' must be a list of font file names";
                    return null;
                }
                list.Styles[style.Name] = style.Value.EnumerateArray().Select(f => f.GetString()!).ToList();
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            error = "cannot be read: " + e.Message;
            return null;
        }
    }
}
