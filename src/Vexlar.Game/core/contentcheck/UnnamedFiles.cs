namespace Vexlar;

/// <summary>Files of a content folder that no name of the data points at any more: left over from content since changed.</summary>
public static class UnnamedFiles
{
    /// <summary>"FOLDER/NAME.EXT: nothing names this WHAT" for each such file, in name order.</summary>
    public static IEnumerable<string> In(string contentRoot, string folder, string extension, IEnumerable<string> named, string what)
    {
        var path = Path.Combine(contentRoot, folder);
        if (!Directory.Exists(path)) return [];
        var names = named.ToHashSet(StringComparer.Ordinal);
        return Directory.EnumerateFiles(path, "*" + extension)
            .Select(Path.GetFileNameWithoutExtension)
            .Where(name => !names.Contains(name!))
            .Order(StringComparer.Ordinal)
            .Select(name => $"{folder}/{name}{extension}: nothing names this {what}");
    }
}
