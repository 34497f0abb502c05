using System.Security.Cryptography;
using System.Text;

namespace Vexlar.Engine;

/// <summary>
/// The device id's two files in the data folder: "device-id" and its copy "device-id.bak".
/// The backend account is found by this id, so losing it silently would start the player
/// on a second, empty account: a damaged file is restored from the other one, set aside
/// rather than overwritten, and a new id is made only when neither file holds one.
/// </summary>
internal static class DeviceIdFiles
{
    public const string FileName = DataFolder.DeviceId;
    public const string BackupSuffix = DataFolder.BackupSuffix;

    /// <summary>Reason in the name of a damaged file that was moved aside.</summary>
    public const string UnreadableReason = "unreadable";

    /// <summary>Reason in the name of a backup that held another valid id and was replaced.</summary>
    public const string ReplacedReason = "replaced";

    /// <summary>Shortest and longest id accepted, in hex digits. The game makes 32; older ones were shorter.</summary>
    public const int MinIdLength = 16, MaxIdLength = 64;

    /// <summary>Most bytes read from a file (an id of the longest form with room for whitespace).</summary>
    public const int MaxFileBytes = 256;

    private enum State { Missing, Good, Damaged, Unreadable }

    /// <summary>What one of the files held: an id, or what is wrong with it.</summary>
    private readonly record struct Reading(State State, string? Id, string Problem);

    /// <summary>
    /// The id of the data folder: from "device-id", else from its backup, else a new one.
    /// Every repair is logged in one line. Never throws for a problem of the files: an id
    /// that cannot be written is still returned, and lives only for this run.
    /// </summary>
    public static string LoadOrCreate(string dataDirectory)
    {
        var main = Path.Combine(dataDirectory, FileName);
        var backup = main + BackupSuffix;
        var fromMain = Read(main);
        var fromBackup = Read(backup);
        if (fromMain.Id != null && fromMain.Id == fromBackup.Id) return fromMain.Id;

        // The main file wins over a backup holding another id: it is the one that logged in last.
        var id = fromMain.Id ?? fromBackup.Id;
        string headline = id == null
            ? "A new device id was made in " + dataDirectory + ", so the backend will see a new account"
            : fromMain.Id != null ? "Device id backup written again from " + FileName + " in " + dataDirectory
            : "Device id restored from " + FileName + BackupSuffix + " in " + dataDirectory;
        id ??= NewId();

        var notes = new List<string> { headline };
        var unwritten = new List<string>();
        foreach (var (path, reading) in new[] { (main, fromMain), (backup, fromBackup) })
        {
            if (reading.Id == id) continue;
            var name = Path.GetFileName(path);
            notes.Add(name + " " + reading.Problem);
            if (reading.State != State.Missing)
            {
                var reason = reading.State == State.Good ? ReplacedReason : UnreadableReason;
                var aside = TrySetAside(path, reason, out var whyNot);
                if (aside == null)
                {
                    // Left where it is and not written over: it may be all that is left of the id.
                    notes.Add(name + " could not be moved aside (" + whyNot + ")");
                    unwritten.Add(name);
                    continue;
                }
                notes.Add("kept aside as " + Path.GetFileName(aside));
            }
            if (!TryWrite(path, id, out var writeError))
            {
                notes.Add(name + " could not be written (" + writeError + ")");
                unwritten.Add(name);
            }
        }
        if (unwritten.Count == 2) notes.Add("the id is kept in memory for this run only");
        // A brand-new data folder is no accident: its new id is news, not a warning.
        bool freshFolder = fromMain.State == State.Missing && fromBackup.State == State.Missing;
        Log.Write(unwritten.Count > 0 ? LogLevel.Error : freshFolder ? LogLevel.Info : LogLevel.Warning, string.Join("; ", notes));
        return id;
    }

    /// <summary>
    /// Whether <paramref name="text"/> (already trimmed) is a device id: 16 to 64 hex digits,
    /// as the game has made them.
    /// </summary>
    private static bool IsDeviceId(string text) =>
        text.Length is >= MinIdLength and <= MaxIdLength && text.All(char.IsAsciiHexDigit);

    private static Reading Read(string path)
    {
        try
        {
            if (Directory.Exists(path)) return new(State.Unreadable, null, "is a folder, not a file");
            if (!File.Exists(path)) return new(State.Missing, null, "was missing");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var buffer = new byte[MaxFileBytes + 1];
            int length = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (length == 0) return new(State.Damaged, null, "was empty");
            if (length > MaxFileBytes) return new(State.Damaged, null, "was too large (over " + MaxFileBytes + " bytes)");
            var text = Encoding.UTF8.GetString(buffer, 0, length).Trim();
            if (!IsDeviceId(text)) return new(State.Damaged, null, "did not hold a device id (" + length + " bytes)");
            return new(State.Good, text, "held a different id");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(State.Unreadable, null, "could not be read (" + e.Message + ")");
        }
    }

    private static string? TrySetAside(string path, string reason, out string whyNot)
    {
        whyNot = "";
        try
        {
            return Directory.Exists(path) ? AtomicFile.SetAsideFolder(path, reason) : AtomicFile.SetAside(path, reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            whyNot = e.Message;
            return null;
        }
    }

    private static bool TryWrite(string path, string id, out string error)
    {
        error = "";
        try
        {
            AtomicFile.WriteAllText(path, id);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    private static string NewId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
}
