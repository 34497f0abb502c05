using System.Text;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>What a read of one file found.</summary>
public readonly record struct FileText(bool Found, string? Text, string? Error)
{
    public static readonly FileText Missing = new(false, null, null);
}

/// <summary>
/// Reads the profile file (and its backup copy) on a thread of its own so the frame loop never
/// stalls on the disk. The main loop polls <see cref="IsRunning"/> and only then looks at the
/// results; the worker touches nothing but its own fields and the files.
/// </summary>
public sealed class ThreadLoader
{
    private readonly string dataDirectory;
    private Thread? _thread;
    private volatile bool _threadRunning;

    /// <summary>The profile file's text, or null (no file, or it couldn't be read).</summary>
    public string? result;

    /// <summary>Everything the worker found of the profile file.</summary>
    public FileText main = FileText.Missing;

    /// <summary>Everything the worker found of the backup copy.</summary>
    public FileText backup = FileText.Missing;

    /// <summary>Tests hook in here to wait for the worker (a join, not a sleep).</summary>
    internal static Action<ThreadLoader>? AfterStart;

    public ThreadLoader() : this(ProfileFiles.DataDirectory) { }

    public ThreadLoader(string dataDirectory) => this.dataDirectory = dataDirectory;

    /// <summary>True from <see cref="Load"/> until the worker has finished.</summary>
    public bool IsRunning => _threadRunning;

    /// <summary>Starts the worker; false (with the error logged) when it couldn't be started.</summary>
    public bool Load()
    {
        // Raised before the start, not by the worker: a poll straight after Load must not
        // mistake a worker that hasn't begun yet for one that has finished.
        _threadRunning = true;
        try
        {
            _thread = new Thread(run) { IsBackground = true, Name = "profile reader" };
            _thread.Start();
        }
        catch (Exception e) when (e is OutOfMemoryException or ThreadStateException or InvalidOperationException)
        {
            _threadRunning = false;
            Log.Error("The profile reader couldn't be started: " + e.Message);
            return false;
        }
        AfterStart?.Invoke(this);
        return true;
    }

    /// <summary>Waits for the worker to end; true when it has.</summary>
    internal bool Join(TimeSpan timeout) => _thread == null || _thread.Join(timeout);

    private void run()
    {
        try
        {
            main = read(ProfileFiles.MainPath(dataDirectory));
            result = main.Text;
            backup = read(ProfileFiles.BackupPath(dataDirectory));
        }
        finally
        {
            _threadRunning = false;
        }
        // The first save of the run then finds its key ready.
        ThreadSaver.PrepareKey();
    }

    internal static FileText read(string path)
    {
        try
        {
            if (Directory.Exists(path)) return new FileText(true, null, "a folder is in its place");
            if (!File.Exists(path)) return FileText.Missing;
            long length = new FileInfo(path).Length;
            if (length > ProfileFiles.MaxFileBytes) return new FileText(true, null, $"it is {length} bytes, far more than any profile");
            return new FileText(true, Encoding.UTF8.GetString(File.ReadAllBytes(path)), null);
        }
        catch (Exception e)
        {
            // Nothing may escape a worker thread; the main loop decides what the failure means.
            return new FileText(true, null, e.Message);
        }
    }
}
