using System.Diagnostics;

namespace Vexlar.Desktop.Window;

/// <summary>
/// Holds the frame rate to a target by sleeping out the rest of each frame. Works on top of vsync
/// (which then does most of the waiting) and without it (Xvfb, some drivers). A frame that runs
/// late never makes the next ones hurry to catch up.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double deadline = double.NaN;

    /// <summary>Waits until the next frame is due at this rate (frames per second).</summary>
    public void Wait(int targetFrameRate)
    {
        double wait = Schedule(watch.Elapsed.TotalSeconds, targetFrameRate);
        if (wait <= 0) return;
        double until = watch.Elapsed.TotalSeconds + wait;
        // Sleep most of it, then yield the last millisecond or so: sleeps are coarse.
        int sleepMs = (int)((wait - 0.0015) * 1000);
        if (sleepMs > 0) Thread.Sleep(sleepMs);
        while (watch.Elapsed.TotalSeconds < until) Thread.Yield();
    }

    /// <summary>How long to wait (seconds) if a frame starts at <paramref name="now"/>; also books the next deadline.</summary>
    internal double Schedule(double now, int targetFrameRate)
    {
        double period = 1.0 / Math.Max(1, targetFrameRate);
        if (double.IsNaN(deadline) || now - deadline > period)
        {
            // First frame, or more than a frame late: start counting afresh from now.
            deadline = now + period;
            return 0;
        }
        double wait = Math.Max(0, deadline - now);
        deadline += period;
        return wait;
    }
}
