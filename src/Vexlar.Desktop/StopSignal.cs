/*
 * Turns SIGINT and SIGTERM into a flag that the run can poll. Listen registers one handler for
 * both signals, the handler only sets the flag, and Dispose removes the registrations.
 */
using System.Runtime.InteropServices;

namespace Vexlar.Desktop;

/// <summary>Ctrl+C or SIGTERM asks the run to stop at the next frame, so it still quits cleanly.</summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration? interrupt;
    private readonly PosixSignalRegistration? terminate;
    /// <summary>
    /// Volatile because the handler runs on another thread than the reader; once true it stays
    /// true.
    /// </summary>
    private volatile bool requested;

    private StopSignal()
    {
        interrupt = Register(PosixSignal.SIGINT);
        terminate = Register(PosixSignal.SIGTERM);
    }

    public bool Requested => requested;

    public static StopSignal Listen() => new();

    private PosixSignalRegistration? Register(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, OnSignal);
        }
        catch (PlatformNotSupportedException)
        {
            // Null marks a signal this platform lacks; Dispose skips it.
            return null;
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Without this the default handling would go on to end the process.
        context.Cancel = true;
        requested = true;
    }

    public void Dispose()
    {
        interrupt?.Dispose();
        terminate?.Dispose();
    }
}
