namespace Vexlar.Engine;

/// <summary>
/// How much a log line matters. <see cref="LogLevel.Detail"/> lines carry what only a developer
/// needs (stack traces): they go to the log file, never to the player's console.
/// </summary>
public enum LogLevel { Info, Warning, Error, Detail }

/// <summary>One line of the debug log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The debug log. Every line goes to each attached sink; the hosts attach stdout and
/// the data folder's log.txt, tests attach a capture.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    /// <summary>Detaches (and disposes) every sink; part of the engine's static reset.</summary>
    public static void ClearSinks()
    {
        lock (gate)
        {
            foreach (var s in sinks) (s as IDisposable)?.Dispose();
            sinks.Clear();
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Logs a failure as one error line ("what: message") and its full story (type and stack) as a
    /// detail line, so the console shows one clear line while the log file keeps everything.
    /// </summary>
    public static void Exception(string what, Exception e)
    {
        Write(LogLevel.Error, what + ": " + e.Message);
        Write(LogLevel.Detail, what + ": " + e);
    }

    public static void Write(LogLevel level, string message)
    {
        // The file workers log from their own threads, hence the lock.
        lock (gate)
        {
            for (int i = 0; i < sinks.Count; i++)
            {
                try { sinks[i].Write(level, message); }
                catch (IOException) { /* a full disk must not take the game down with it */ }
            }
        }
    }
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>Writes lines to a text writer (stdout), warnings and errors prefixed.</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Detail) return;
        writer.WriteLine(LogFormat.Line(level, message));
    }
}

/// <summary>Appends lines to a file, flushing each so a crash keeps what came before it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            AutoFlush = true,
        };
    }

    public void Write(LogLevel level, string message) => writer.WriteLine(LogFormat.Line(level, message));

    public void Dispose() => writer.Dispose();
}

/// <summary>Keeps every line in memory; tests read it back.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public void Write(LogLevel level, string message)
    {
        lock (entries) entries.Add(new LogEntry(level, message));
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public IEnumerable<string> Lines => Entries.Select(e => e.Message);

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public int IndexOf(string fragment)
    {
        var all = Entries;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Message.Contains(fragment, StringComparison.Ordinal)) return i;
        return -1;
    }

    public void Clear()
    {
        lock (entries) entries.Clear();
    }
}

internal static class LogFormat
{
    public static string Line(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "[warning] " + message,
        LogLevel.Error => "[error] " + message,
        LogLevel.Detail => "[detail] " + message,
        _ => message,
    };
}
