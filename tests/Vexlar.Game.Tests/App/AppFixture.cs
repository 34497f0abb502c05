using Vexlar.Engine;

namespace Vexlar.Game.Tests.App;

[CollectionDefinition("app", DisableParallelization = true)]
public class AppCollection { }

/// <summary>A log line with the game time it was written at.</summary>
public readonly record struct TimedLine(double Time, LogLevel Level, string Message);

/// <summary>Captures the log with game time stamps.</summary>
public sealed class TimedLogSink : ILogSink
{
    public readonly List<TimedLine> Lines = new();

    public void Write(LogLevel level, string message)
    {
        double t = Runtime.HasCurrent ? Runtime.Current.Time.TimeSinceStart : 0;
        lock (Lines) Lines.Add(new TimedLine(t, level, message));
    }

    public TimedLine? First(string fragment) =>
        Lines.Where(l => l.Message.Contains(fragment, StringComparison.Ordinal)).Cast<TimedLine?>().FirstOrDefault();

    public List<TimedLine> All(string fragment) =>
        Lines.Where(l => l.Message.Contains(fragment, StringComparison.Ordinal)).ToList();

    public bool Has(string fragment) => First(fragment) != null;
}

/// <summary>Runs the whole game headless on a data folder that outlives single runs.</summary>
public sealed class AppRun : IDisposable
{
    public AppRun(string dataDir, bool offline = false, float frame = 1f / 60f, ILogSink? console = null, string? contentRoot = null, int seed = 7, bool autoplay = false, IAudioDevice? audio = null, IUtcClock? clock = null,
        Uri? backendUrl = null, HttpMessageHandler? backendHandler = null)
    {
        App = VexlarApp.Create(new AppOptions
        {
            DataDirectory = dataDir,
            ContentRoot = contentRoot ?? TestPaths.ContentRoot,
            Headless = true,
            Seed = seed,
            Autoplay = autoplay,
            Offline = offline,
            BackendUrl = backendUrl,
            BackendHandler = backendHandler,
            Audio = audio,
            UtcClock = Clock = clock ?? new SimulatedUtcClock(DefaultStart),
            LogToConsole = false,
            LogSinks = console == null ? [LogSink] : [LogSink, console],
        });
        Host = new HeadlessHost(App.Runtime, frame);
        // The profile file workers are real threads; on the simulated clock they must finish
        // when started, or a run's timing would depend on the machine.
        CoreTests.FileWorkers.RunToEnd();
    }

    /// <summary>Where a run's wall clock starts unless the test gives its own: a fixed, ordinary weekday noon.</summary>
    public static readonly DateTime DefaultStart = new(2026, 3, 11, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The run's wall clock; pass it on to the next run to keep the time going across a restart.</summary>
    public IUtcClock Clock { get; }

    public VexlarApp App { get; }
    public HeadlessHost Host { get; }
    public TimedLogSink LogSink { get; } = new();
    public double Now => App.Runtime.Time.TimeSinceStart;

    /// <summary>Runs until the lobby screen is up.</summary>
    public bool RunToLobby(double maxSeconds = 15) =>
        Host.RunUntil(() => Core.UI != null && Core.UI.state == UIState.Lobby && LogSink.Has("Scene loaded: Lobby"), maxSeconds);

    public bool RunUntilLog(string fragment, double maxSeconds = 15) => Host.RunUntil(() => LogSink.Has(fragment), maxSeconds);

    public void Dispose() => App.Dispose();
}

public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vexlar-app-" + Guid.NewGuid().ToString("N"));

    public TempDir() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

public static class TestPaths
{
    /// <summary>The repository's content folder, found by walking up from the test binaries.</summary>
    public static string ContentRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Vexlar.sln"))) dir = dir.Parent;
            return System.IO.Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("repository root"), "content");
        }
    }
}
