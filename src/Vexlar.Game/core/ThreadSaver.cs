using System.Text;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Writes the profile file on a thread of its own. The text is built and enciphered on the
/// calling thread, so the worker never reads the live profile. A write never replaces the file
/// in place: the new text goes to a temporary file that is flushed to disk and then renamed over
/// the old one, and the old one is first kept as the backup copy — but only when it is itself a
/// good profile, so a damaged or foreign file can never push out the last good backup (it is set
/// aside instead). A crash or a full disk at any point leaves a readable file behind.
/// </summary>
public sealed class ThreadSaver
{
    private readonly string dataDirectory;
    private Thread? _thread;
    private volatile bool _threadRunning;

    /// <summary>Tests hook in here to wait for the worker (a join, not a sleep).</summary>
    internal static Action<ThreadSaver>? AfterStart;

    /// <summary>Runs on the worker before it writes: tests hold a write under way here.</summary>
    internal static Action? BeforeWrite;

    public ThreadSaver() : this(ProfileFiles.DataDirectory) { }

    public ThreadSaver(string dataDirectory) => this.dataDirectory = dataDirectory;

    /// <summary>True from <see cref="Save"/> until the worker has finished.</summary>
    public bool IsRunning => _threadRunning;

    /// <summary>Why the write failed, once the worker has finished; null when it worked.</summary>
    public string? Error { get; private set; }

    /// <summary>Builds the file from the profile now and starts the worker that writes it.</summary>
    public void Save(PlayerData d) => Write(BuildFile(d));

    /// <summary>The file's bytes: UTF-8 of the enciphered profile JSON.</summary>
    public static byte[] BuildFile(PlayerData d)
    {
        var passPhrase = ProfileCipherSettings.PassPhrase;
        var key = Interlocked.Exchange(ref preparedKey, null);
        if (key == null || key.PassPhrase != passPhrase) key = StringCipher.DeriveKey(passPhrase);
        return Encoding.UTF8.GetBytes(StringCipher.Encrypt(d.ToJson(), key));
    }

    // Deriving the key is the dearer half of enciphering. The file workers derive the next one
    // (with its own fresh salt) when they are done, so a save on the main loop only enciphers;
    // each prepared key is taken once and never reused.
    private static DerivedKey? preparedKey;

    /// <summary>Derives the key for the next save ahead of it; called on the file workers.</summary>
    internal static void PrepareKey()
    {
        try
        {
            Volatile.Write(ref preparedKey, StringCipher.DeriveKey(ProfileCipherSettings.PassPhrase));
        }
        catch (Exception e)
        {
            // The save derives its own key then; nothing is lost but time.
            Log.Warning("The profile key couldn't be prepared: " + e.Message);
        }
    }

    internal static void ResetStatics() => preparedKey = null;

    /// <summary>Starts the worker that writes these bytes as the profile file.</summary>
    public void Write(byte[] bytes)
    {
        // Raised before the start so that a second save in the same frame sees this one running.
        _threadRunning = true;
        try
        {
            // A foreground thread: quitting waits for the write instead of cutting it short.
            _thread = new Thread(() => run(bytes)) { IsBackground = false, Name = "profile writer" };
            _thread.Start();
        }
        catch
        {
            _threadRunning = false;
            throw;
        }
        AfterStart?.Invoke(this);
    }

    /// <summary>Waits for the worker to end; true when it has.</summary>
    internal bool Join(TimeSpan timeout) => _thread == null || _thread.Join(timeout);

    private void run(byte[] bytes)
    {
        var path = ProfileFiles.MainPath(dataDirectory);
        var temp = path + ProfileFiles.TempSuffix;
        try
        {
            BeforeWrite?.Invoke();
            Directory.CreateDirectory(dataDirectory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            keepOrSetAside(path);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e)
        {
            // Nothing may escape a worker thread. The old file is untouched; the next save tries
            // again. The main loop reports the failure (once, however often it repeats).
            Error = e.Message;
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
        finally
        {
            _threadRunning = false;
        }
        PrepareKey();
    }

    /// <summary>
    /// Makes room for the new file: a good profile there becomes the backup, anything else there
    /// (damaged, foreign, a folder) is moved aside whole.
    /// </summary>
    private void keepOrSetAside(string path)
    {
        var found = ThreadLoader.read(path);
        if (!found.Found) return;
        if (found.Error == null && PlayerData.FromDeviceText(found.Text, out _) != null)
        {
            keepBackup(path);
            return;
        }
        // If it can't be moved, the rename over it fails too and the file stays as it is.
        var aside = ProfileFiles.SetAside(path);
        if (aside != null) Log.Warning($"The profile file on disk was not a good profile; kept aside as {Path.GetFileName(aside)} and the backup left as it was");
    }

    private void keepBackup(string path)
    {
        var backup = ProfileFiles.BackupPath(dataDirectory);
        var temp = backup + ProfileFiles.TempSuffix;
        // A damaged backup is evidence of what went wrong: it is moved aside, not written over.
        var old = ThreadLoader.read(backup);
        if (old.Found && (old.Error != null || PlayerData.FromDeviceText(old.Text, out _) == null))
        {
            var aside = ProfileFiles.SetAside(backup);
            if (aside == null) return; // can't be moved: leave it, the rename over it would fail too
            Log.Warning($"The profile backup was not a good profile; kept aside as {Path.GetFileName(aside)}");
        }
        try
        {
            File.Copy(path, temp, overwrite: true);
            File.Move(temp, backup, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new file still goes in: it is complete on disk, and an older backup beats none.
            Log.Warning("The profile backup couldn't be refreshed: " + e.Message);
        }
    }
}
