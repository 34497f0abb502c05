using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// One run of the game: builds the engine runtime, registers the scenes and loads the bootstrap
/// scene. Hosts call <see cref="Frame"/> with each frame's duration and dispose it on quit.
/// </summary>
public sealed class VexlarApp : IDisposable
{
    private VexlarApp(AppOptions options, Runtime runtime)
    {
        Options = options;
        Runtime = runtime;
    }

    public AppOptions Options { get; }
    public Runtime Runtime { get; }
    public bool QuitRequested => Runtime.Platform.QuitRequested;

    /// <summary>What is wrong with the shipped data; empty when the game could start.</summary>
    public IReadOnlyList<string> ContentProblems { get; private set; } = [];

    public static VexlarApp Create(AppOptions options)
    {
        StaticState.ResetAll();
        Core.StartMatch = options.StartMatch;
        Core.Autoplay = options.Autoplay;
        GameClock.Current = options.UtcClock ?? (options.Headless ? new SimulatedUtcClock(DateTime.UtcNow) : SystemUtcClock.Instance);
        Directory.CreateDirectory(options.DataDirectory);
        Log.AddSink(new FileLogSink(DataFolder.PathOf(options.DataDirectory, DataFolder.Log)));
        if (options.LogToConsole) Log.AddSink(new TextWriterLogSink(Console.Out));
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        var runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = options.DataDirectory,
            ContentRoot = options.ContentRoot,
            Headless = options.Headless,
            Seed = options.Seed,
        });
        if (options.Audio != null) runtime.Audio = options.Audio;
        var app = new VexlarApp(options, runtime);
        app.backend = createBackend(options, runtime);
        Backend.Service = new SessionBackend(app.backend);
        AdServices.Mediation = options.AdService ?? new DesktopAdService(runtime.MainLoop) { Switches = options.AdSwitches };
        if (options.ShowAd) AdShowcase.Attach(runtime);
        GameScenes.RegisterAll(runtime, options);

        // The game never starts on broken data: the problems are logged and shown instead. The
        // start-up checks all that is cheap; each map's playing rules wait for its scene's load.
        var check = GameContentCheck.Run(options.ContentRoot, runtime.Scenes.Names, ContentCheckDepth.StartUp, options.RenderingModelIcons);
        if (!check.Ok)
        {
            app.ContentProblems = check.Problems;
            foreach (var problem in app.ContentProblems) Log.Error("Content problem: " + problem);
            runtime.Scenes.Register(ContentErrorScreen.SceneName, scene => ContentErrorScreen.Build(app.ContentProblems));
            runtime.Scenes.LoadAsync(ContentErrorScreen.SceneName);
            return app;
        }
        runtime.Scenes.LoadAsync("First");
        return app;
    }

    public void Frame(float deltaTime) => Runtime.Frame(deltaTime);

    private IBackendService? backend;

    private static IBackendService createBackend(AppOptions options, Runtime runtime)
    {
        if (options.BackendUrl is not { } url)
        {
            return new EmbeddedBackend(DataFolder.PathOf(runtime.Platform.DataDirectory, DataFolder.BackendStore), runtime.MainLoop)
            {
                Reachable = !options.Offline,
            };
        }
        var server = new HttpBackend(url, runtime.MainLoop, options.BackendHandler) { Reachable = !options.Offline };
        // Frames of a headless run do not wait for the network on their own; settled at each
        // frame start, the answers arrive on the frame after their request on any machine.
        if (options.Headless) runtime.FrameStarted += server.SettlePending;
        Log.Info("Backend: " + url);
        return server;
    }

    public void Dispose()
    {
        // Closing the game keeps what the last moments changed: the wait before a save is cut short.
        Core.SavePendingOnExit();
        Runtime.Shutdown();
        (backend as IDisposable)?.Dispose();
        StaticState.ResetAll();
    }
}
