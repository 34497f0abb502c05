/*
 * Turns the arguments into a usage error, the help page, a content check or a game run, and hands
 * back the exit code. Main only binds the console; Run takes its writers as parameters and decides
 * in that order, so the game is built only when nothing earlier has returned. Both runners get the
 * parsed options as well as the app options made from them.
 */
using Vexlar.Desktop.Window;

namespace Vexlar.Desktop;

/// <summary>The `vexlar` executable: parses the command line and runs the game in a window or headless.</summary>
internal static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole run; returns the process exit code (0 fine, 1 failed, 2 bad command line).</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Error != null)
        {
            stderr.WriteLine(parsed.Error);
            return CommandLineResult.UsageExitCode;
        }
        if (parsed.ShowHelp)
        {
            stdout.WriteLine(CommandLine.HelpText(AppOptions.DefaultDataDirectory));
            return 0;
        }

        // Options is null only beside an error or a help request, and both have returned above.
        var options = parsed.Options!;
        // Returns before any app options exist, so --data-dir, --headless and the rest have no
        // effect together with --check-content.
        if (options.CheckContent) return CheckContent(Engine.Resources.DefaultRoot, stdout, stderr);

        // Carries only what the app itself needs; run limits such as RunSeconds reach the runner
        // through options. Without --utc-now, UtcClock stays null.
        var appOptions = new AppOptions
        {
            DataDirectory = options.DataDirectory ?? AppOptions.DefaultDataDirectory,
            Headless = options.Headless,
            Seed = options.Seed,
            StartMatch = options.StartMatch,
            Offline = options.Offline,
            BackendUrl = options.BackendUrl,
            RenderingModelIcons = options.RenderIconsDirectory != null,
            Autoplay = options.Autoplay,
            AdSwitches = options.AdSwitches,
            ShowAd = options.ShowAd,
            LogToConsole = true,
            UtcClock = options.UtcNow is { } utcNow ? new Engine.SimulatedUtcClock(utcNow) : null,
        };
        return options.Headless
            ? HeadlessRunner.Run(options, appOptions, stderr)
            : WindowedRunner.Run(options, appOptions, stderr);
    }

    /// <summary>Validates every data file and the text table: 0 with a summary, or 1 listing each problem.</summary>
    internal static int CheckContent(string contentRoot, TextWriter stdout, TextWriter stderr)
    {
        var report = GameContentCheck.Run(contentRoot, GameScenes.AllNames(contentRoot), ContentCheckDepth.Full);
        // Warnings are printed whether or not the check passes and leave the exit code alone.
        foreach (var warning in report.Warnings) stdout.WriteLine("warning: " + warning);
        if (report.Ok)
        {
            stdout.WriteLine(report.Summary);
            return 0;
        }
        foreach (var problem in report.Problems) stderr.WriteLine(problem);
        stderr.WriteLine(report.Summary);
        return 1;
    }
}
