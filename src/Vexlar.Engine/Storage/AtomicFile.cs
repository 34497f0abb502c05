namespace Vexlar.Engine;

/// <summary>Whole-file writes that never leave a half-written file behind.</summary>
public static class AtomicFile
{
    /// <summary>Writes to a temporary file beside the target, flushes it to disk, then renames it over the target.</summary>
    public static void WriteAllText(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + DataFolder.TempSuffix;
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false)))
        {
            w.Write(text);
            w.Flush();
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Moves a damaged file out of the way under a new name and returns that name.</summary>
    /// <remarks>A folder standing where the file should be is moved aside the same way.</remarks>
    public static string SetAside(string path, string reason)
    {
        var aside = AsideName(path, reason);
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }

    /// <summary>
    /// Moves a folder found where a file should be out of the way, under the name
    /// <see cref="SetAside"/> would give the file, and returns that name.
    /// </summary>
    public static string SetAsideFolder(string path, string reason) => SetAside(path, reason);

    // Two damaged files within the same millisecond must not overwrite each other's evidence.
    private static string AsideName(string path, string reason)
    {
        var aside = $"{path}.{reason}-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{path}.{reason}-{DateTime.UtcNow:yyyyMMddHHmmssfff}-{n}";
        return aside;
    }
}
