using Microsoft.Xna.Framework.Graphics;

namespace Vexlar.Desktop.Window;

/// <summary>Runs the game in a window, or says in one line why there can't be one.</summary>
internal static class WindowedRunner
{
    public const string NoDisplayMessage = "vexlar: no display found (set DISPLAY, or run with --headless)";

    public static int Run(DesktopOptions options, AppOptions appOptions, TextWriter stderr)
    {
        if (!HasDisplay())
        {
            stderr.WriteLine(NoDisplayMessage);
            return 1;
        }

        NativeHeap.KeepFreedMemory();
        using var stop = StopSignal.Listen();
        bool multisample = true;
        while (true)
        {
            VexlarGame game;
            try
            {
                game = new VexlarGame(options, appOptions, multisample, stop, stderr);
            }
            catch (Exception) // SDL could not start its video system: there is no display to talk to
            {
                stderr.WriteLine(NoDisplayMessage);
                return 1;
            }

            try
            {
                game.Run();
                return game.ExitCode;
            }
            catch (NoSuitableGraphicsDeviceException) when (!game.WindowReady && multisample)
            {
                // A GL stack that can't make the device gets one more try with the scene drawn at one sample a pixel.
                multisample = false;
            }
            catch (NoSuitableGraphicsDeviceException) when (!game.WindowReady)
            {
                stderr.WriteLine(NoDisplayMessage);
                return 1;
            }
            catch (Exception e) when (!game.WindowReady)
            {
                stderr.WriteLine("vexlar: could not open the game window: " + e.Message);
                return 1;
            }
            catch (Exception e)
            {
                game.ReportCrash(e);
                return 1;
            }
            finally
            {
                game.Dispose();
            }
        }
    }

    /// <summary>On Linux a window needs an X11 or Wayland display (or an SDL video driver named outright).</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux()) return true;
        static bool Set(string name) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));
        return Set("DISPLAY") || Set("WAYLAND_DISPLAY") || Set("SDL_VIDEODRIVER");
    }
}
