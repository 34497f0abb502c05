using Vexlar.Engine;

namespace Vexlar.Desktop;

/// <summary>
/// Runs the game with no window, no GL and no audio device: frames of 1/60 s on the simulated
/// clock, back to back, until the time is up or the game quits.
/// </summary>
internal static class HeadlessRunner
{
    public static int Run(DesktopOptions options, AppOptions appOptions, TextWriter stderr)
    {
        if (options.ScreenshotPath != null)
            stderr.WriteLine("vexlar: warning: --screenshot needs a window; no screenshot is taken with --headless");

        using var stop = StopSignal.Listen();
        return AppRun.Guarded(appOptions, stderr, app =>
        {
            if (app.ContentProblems.Count > 0)
            {
                stderr.WriteLine("vexlar: the game's data is damaged and the game can't start:");
                foreach (var problem in app.ContentProblems) stderr.WriteLine("  " + problem);
                return 1;
            }
            var host = new HeadlessHost(app.Runtime);
            while (!app.QuitRequested && !stop.Requested)
            {
                if (options.RunSeconds is { } limit && app.Runtime.Time.RealtimeSinceStartup >= limit - 1e-9) break;
                host.RunFrame();
                if (app.Runtime.Fatal is { } fatal)
                {
                    stderr.WriteLine(AppRun.FatalLine(fatal, appOptions));
                    return fatal.ExitCode;
                }
            }
            return 0;
        });
    }
}
