using Vexlar.Engine;

namespace Vexlar.Desktop;

/// <summary>
/// Builds the app and runs a body with it, turning any failure into one line for the player and
/// the full story in the log; the player never gets a stack trace.
/// </summary>
internal static class AppRun
{
    public static VexlarApp? TryCreate(AppOptions appOptions, TextWriter stderr)
    {
        try
        {
            return VexlarApp.Create(appOptions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"vexlar: cannot use the data folder {appOptions.DataDirectory}: {e.Message}");
            StaticState.ResetAll();
            return null;
        }
        catch (Exception e)
        {
            Log.Exception("The game could not start", e);
            stderr.WriteLine($"vexlar: the game could not start: {e.Message} (details in {LogPath(appOptions)})");
            StaticState.ResetAll();
            return null;
        }
    }

    public static int Guarded(AppOptions appOptions, TextWriter stderr, Func<VexlarApp, int> body)
    {
        var app = TryCreate(appOptions, stderr);
        if (app == null) return 1;
        try
        {
            return body(app);
        }
        catch (Exception e)
        {
            ReportCrash(e, appOptions, stderr);
            return 1;
        }
        finally
        {
            app.Dispose();
        }
    }

    public static void ReportCrash(Exception e, AppOptions appOptions, TextWriter stderr)
    {
        Log.Exception("The game stopped on an error", e);
        stderr.WriteLine($"vexlar: the game stopped on an error: {e.Message} (details in {LogPath(appOptions)})");
    }

    /// <summary>The one line a player is told of a failure the game ended on.</summary>
    public static string FatalLine(FatalError fatal, AppOptions appOptions) =>
        fatal.ExitCode == Core.UnusableRequestExitCode
            ? "vexlar: " + fatal.Message
            : $"vexlar: {fatal.Message} (details in {LogPath(appOptions)})";

    private static string LogPath(AppOptions appOptions) => DataFolder.PathOf(appOptions.DataDirectory, DataFolder.Log);
}
