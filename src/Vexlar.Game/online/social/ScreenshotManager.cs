using System.Globalization;
using Vexlar;
using Vexlar.Engine;

/// <summary>
/// Where the player's screenshots go: the data folder's "screenshots" folder, one PNG per shot,
/// named by the game's clock. The window host takes the picture; this names and places it.
/// </summary>
public static class ScreenshotManager
{
    /// <summary>The key that takes a shot in the window.</summary>
    public const Key inGameKey = Key.F12;

    public const string Folder = "screenshots";

    public const string prefix = "Screenshot";

    /// <summary>
    /// "Screenshot_2026-03-11_12-00-05.png": sortable, and only letters, digits, "-" and "_", so
    /// every file system takes it (no ":" as a time would usually have).
    /// </summary>
    public static string FileName(DateTime utc, int copy = 1)
    {
        var name = prefix + "_" + utc.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        return (copy > 1 ? name + "_" + copy.ToString(CultureInfo.InvariantCulture) : name) + ".png";
    }

    /// <summary>A path for a new shot taken now; two shots in one second get "_2", "_3"... The folder is made.</summary>
    public static string NextPath(string dataDirectory)
    {
        var dir = DataFolder.PathOf(dataDirectory, Folder);
        Directory.CreateDirectory(dir);
        var now = GameClock.UtcNow;
        for (int copy = 1; ; copy++)
        {
            var path = Path.Combine(dir, FileName(now, copy));
            if (!File.Exists(path)) return path;
        }
    }
}
