using System.Text.Json;

namespace Vexlar;

/// <summary>One font of a style's fallback chain as opened for use: the checked font, or why it can't be used.</summary>
public sealed record FontLink(string FileName, FontFile? Font, string? Problem);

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

    /// <summary>
    /// Opens every style's chain in order, each file read and checked as the renderer would load
    /// it; a file listed under two styles is opened once. The content check and the window host
    /// both choose their fonts through here, so a font the check refuses is never drawn with.
    /// </summary>
    /// <param name="keepBytes">Keep each good font's bytes (to hand them to the renderer), rather than only checking it.</param>
    public Dictionary<string, List<FontLink>> Open(string fontsDirectory, bool keepBytes)
    {
        var opened = new Dictionary<string, FontLink>(StringComparer.Ordinal);
        var chains = new Dictionary<string, List<FontLink>>(StringComparer.Ordinal);
        foreach (var (style, files) in Styles)
            chains[style] = files.Select(file =>
            {
                if (!opened.TryGetValue(file, out var link))
                {
                    var path = Path.Combine(fontsDirectory, file);
                    FontFile? font = null;
                    string? problem;
                    if (Path.GetFileName(file) != file || !File.Exists(path)) problem = "the font file listed in " + FileName + " is missing";
                    else font = FontFile.Open(path, keepBytes, out problem);
                    opened[file] = link = new FontLink(file, font, problem);
                }
                return link;
            }).ToList();
        return chains;
    }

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
