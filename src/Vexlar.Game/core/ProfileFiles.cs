using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The device copy of the profile and its companions in the data folder: the file itself, the
/// previous good copy kept beside it, and the temporary file a write goes through.
/// </summary>
public static class ProfileFiles
{
    public const string FileName = DataFolder.Profile;

    /// <summary>Suffix of the previous good copy, kept so a damaged file costs at most the last save.</summary>
    public const string BackupSuffix = DataFolder.BackupSuffix;

    public const string TempSuffix = DataFolder.TempSuffix;

    /// <summary>A profile file larger than this is not one of ours: real ones take a few kilobytes.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>Reason given to a damaged file when it is moved out of the way.</summary>
    public const string UnreadableReason = "unreadable";

    /// <summary>The application's persistent data folder.</summary>
    public static string DataDirectory => Runtime.Current.Platform.DataDirectory;

    public static string MainPath(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    public static string BackupPath(string dataDirectory) => MainPath(dataDirectory) + BackupSuffix;

    /// <summary>
    /// Deletes the profile file and every companion of it: the backup, the temporary files of a
    /// write, and the damaged copies set aside. A progress reset must leave none: a backup left
    /// behind would bring the old profile back the first time the new file is damaged.
    /// </summary>
    /// <returns>How many could not be deleted (each logged).</returns>
    public static int Delete(string dataDirectory)
    {
        if (!Directory.Exists(dataDirectory)) return 0;
        int failed = 0;
        foreach (var path in Directory.EnumerateFileSystemEntries(dataDirectory, FileName + "*").ToList())
        {
            var name = Path.GetFileName(path);
            if (name != FileName && !name.StartsWith(FileName + ".", StringComparison.Ordinal)) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
                else File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed++;
                Log.Error("Couldn't delete " + name + ": " + e.Message);
            }
        }
        return failed;
    }

    /// <summary>Moves a damaged file aside under a new name; the new name, or null (logged) when it couldn't be moved.</summary>
    public static string? SetAside(string path)
    {
        try
        {
            return AtomicFile.SetAside(path, UnreadableReason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Couldn't move the damaged file " + Path.GetFileName(path) + " aside: " + e.Message);
            return null;
        }
    }
}
