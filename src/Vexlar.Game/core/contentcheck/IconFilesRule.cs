namespace Vexlar;

/// <summary>
/// Every image the data and the screens name is a PNG under content/Textures that reads. At
/// start-up a file's header is enough (the window decodes the image when a screen first shows
/// it); the full check reads every file to its last pixel.
/// </summary>
public sealed class IconFilesRule : IContentRule
{
    public int Order => 3;

    public void Check(ContentCheckContext context)
    {
        var references = IconReferences.Collect(context.ContentRoot);
        int found = 0;
        foreach (var reference in references)
        {
            if (context.ModelIconsPending && reference.Source != IconSource.Drawn) continue;
            if (Problem(context.ContentRoot, reference, context.Depth) is { } problem) context.Problems.Add(problem);
            else found++;
        }
        if (context.Depth == ContentCheckDepth.Full) context.Warnings.AddRange(Unnamed(context.ContentRoot, references));
        context.Summary.Add($"{found} icons");
    }

    /// <summary>The PNGs of the textures folder that nothing names any more: left over from content since changed.</summary>
    public static IEnumerable<string> Unnamed(string contentRoot, IEnumerable<IconReference> references) =>
        UnnamedFiles.In(contentRoot, IconReferences.TexturesFolder, ".png", references.Select(r => r.Name), "image");

    /// <summary>What is wrong with the image behind one name, or null when it is sound.</summary>
    public static string? Problem(string contentRoot, IconReference reference, ContentCheckDepth depth)
    {
        string where = reference.Path.Length == 0 ? reference.File : $"{reference.File}: {reference.Path}";
        if (reference.Name.Length == 0) return $"{where}: names no image";
        if (!IconReferences.IsPlainName(reference.Name))
            return $"{where}: '{reference.Name}' is not a plain image name (letters, digits, '_' and '-')";

        var relative = IconReferences.FileOf(reference.Name);
        var file = Path.Combine(contentRoot, relative);
        string hint = reference.Source == IconSource.Drawn
            ? "the icon generator draws it"
            : "the desktop's --render-icons step renders it";
        if (!File.Exists(file)) return $"{where}: image '{reference.Name}' not found ({relative}; {hint})";
        string error;
        bool sound;
        try
        {
            if (depth == ContentCheckDepth.Full)
            {
                sound = PngImage.Read(File.ReadAllBytes(file), out error) != null;
            }
            else
            {
                // The signature and the header chunk are all the start-up reads.
                using var stream = File.OpenRead(file);
                var head = new byte[PngImage.HeaderLength];
                int got = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
                sound = PngImage.TryReadSize(head.AsSpan(0, got), out _, out _, out error);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{where}: {relative} cannot be read: {e.Message}";
        }
        return sound ? null : $"{where}: {relative} {error}";
    }
}
