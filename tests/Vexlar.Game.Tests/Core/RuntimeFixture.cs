using Vexlar.Engine;

namespace Vexlar.Game.Tests.CoreTests;

/// <summary>Tests that build an engine runtime share its process-wide statics, so they run alone.</summary>
[CollectionDefinition("runtime", DisableParallelization = true)]
public class RuntimeCollection { }

/// <summary>Hosts routines in tests.</summary>
public sealed class RoutineHost : Component { }

/// <summary>
/// A fresh engine runtime on a temporary data folder with the log captured and the profile file
/// workers run to their end as soon as they start, so tests see their results at once.
/// </summary>
public sealed class RuntimeFixture : IDisposable
{
    public RuntimeFixture()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "vexlar-rt-" + Guid.NewGuid().ToString("N"));
        StaticState.ResetAll();
        Log.AddSink(LogCapture);
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = DataDir, Headless = true, Seed = 3 });
        Host = new HeadlessHost(Runtime);
        Routines = new GameObject("routines").AddComponent<RoutineHost>();
        FileWorkers.RunToEnd();
    }

    public string DataDir { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public RoutineHost Routines { get; }
    public CaptureLogSink LogCapture { get; } = new();

    public string MainFile => ProfileFiles.MainPath(DataDir);
    public string BackupFile => ProfileFiles.BackupPath(DataDir);

    /// <summary>Runs a routine on the simulated clock to its end; the game seconds it took.</summary>
    public double RunToEnd(IEnumerator<object?> routine, double maxSeconds = 15)
    {
        double start = Runtime.Time.TimeSinceStart;
        var r = Routines.StartRoutine(routine);
        Assert.True(Host.RunUntil(() => r.IsDone, maxSeconds), "the routine did not end");
        return Runtime.Time.TimeSinceStart - start;
    }

    public string[] FilesLike(string pattern) => Directory.GetFiles(DataDir, pattern);

    public bool Logged(LogLevel level, string fragment) =>
        LogCapture.Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        StaticState.ResetAll();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}

/// <summary>Makes the profile file workers finish before <c>Load</c> / <c>Save</c> return (a join, never a sleep).</summary>
public static class FileWorkers
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static void RunToEnd()
    {
        ThreadLoader.AfterStart = l => Assert.True(l.Join(Limit), "the profile reader did not finish");
        ThreadSaver.AfterStart = s => Assert.True(s.Join(Limit), "the profile writer did not finish");
    }
}
