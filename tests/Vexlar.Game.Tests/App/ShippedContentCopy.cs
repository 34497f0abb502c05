namespace Vexlar.Game.Tests.App;

/// <summary>
/// A copy of the whole shipped content folder for a test to damage. The large font files are
/// linked rather than copied, so <see cref="Replace"/> and <see cref="Delete"/> are the only safe
/// ways to change a file here: writing through a link would change the shipped font itself.
/// </summary>
public sealed class ShippedContentCopy : IDisposable
{
    private readonly TempDir dir = new();

    public ShippedContentCopy()
    {
        var shipped = TestPaths.ContentRoot;
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (new FileInfo(file).Length > 1_000_000) File.CreateSymbolicLink(target, file);
            else File.Copy(file, target);
        }
    }

    public string Root => Path.Combine(dir.Path, "content");

    public string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>The bytes of a file as shipped.</summary>
    public byte[] Shipped(string relative) => File.ReadAllBytes(Path.Combine(TestPaths.ContentRoot, relative));

    /// <summary>Puts new bytes in place of a file (never through a link).</summary>
    public void Replace(string relative, byte[] bytes)
    {
        Delete(relative);
        File.WriteAllBytes(PathOf(relative), bytes);
    }

    public void Replace(string relative, string text) => Replace(relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Replaces a text file with an edit of its shipped text.</summary>
    public void Edit(string relative, Func<string, string> edit) =>
        Replace(relative, edit(File.ReadAllText(Path.Combine(TestPaths.ContentRoot, relative))));

    public void Delete(string relative) => File.Delete(PathOf(relative));

    public void Dispose() => dir.Dispose();
}
