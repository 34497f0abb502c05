namespace Vexlar.Engine;

/// <summary>
/// Built-in resources by path, read from the content folder shipped next to the executable:
/// "Data/GameData" is content/Data/GameData.json (or .txt, .tsv, in that order).
/// </summary>
public sealed class Resources(string contentRoot)
{
    private static readonly string[] textExtensions = [".json", ".txt", ".tsv"];

    public string ContentRoot { get; } = contentRoot;

    /// <summary>The default content folder: "content" beside the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The file a resource path maps to, or null. Paths may not leave the content folder.</summary>
    public string? Resolve(string resourcePath)
    {
        var root = Path.GetFullPath(ContentRoot);
        foreach (var ext in textExtensions.Prepend(""))
        {
            var full = Path.GetFullPath(Path.Combine(root, resourcePath + ext));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>The text of a resource, or null (with an error logged) when it doesn't exist.</summary>
    public string? LoadText(string resourcePath)
    {
        var file = Resolve(resourcePath);
        if (file == null)
        {
            Log.Error($"Resource '{resourcePath}' not found under {ContentRoot}");
            return null;
        }
        return File.ReadAllText(file);
    }

    public byte[]? LoadBytes(string resourcePath)
    {
        var file = Resolve(resourcePath);
        return file == null ? null : File.ReadAllBytes(file);
    }
}
