namespace Vexlar.Engine;

/// <summary>
/// Every file the game keeps in its data folder, named in one place. Anything damaged is moved
/// aside beside its file as "NAME.REASON-TIME", never written over.
/// </summary>
public static class DataFolder
{
    /// <summary>The preference store.</summary>
    public const string Preferences = "prefs.json";

    /// <summary>This installation's device id, and its copy.</summary>
    public const string DeviceId = "device-id";

    /// <summary>The device copy of the profile (enciphered).</summary>
    public const string Profile = "debug_symbols";

    /// <summary>The embedded backend's store.</summary>
    public const string BackendStore = "backend.db";

    /// <summary>The debug log.</summary>
    public const string Log = "log.txt";

    /// <summary>Suffix of a file's previous good copy.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Suffix of the file a whole-file write goes through before it is renamed into place.</summary>
    public const string TempSuffix = ".tmp";

    public static string PathOf(string dataDirectory, string file) => System.IO.Path.Combine(dataDirectory, file);
}
