using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// Frame timing for the hidden --frame-stats option: the wall time from one frame's start to the
/// next (update, drawing and presenting, with pacing and vertical sync off), averaged over the
/// frames after a warm-up, and the part of it spent submitting the scene.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmUpFrames = 60;

    private long lastStart;
    private long frames;
    private long measuredTicks;
    private long measuredFrames;
    private long sceneTicks;
    private long sceneStart;
    private double worstMs;

    // Frames of a match in play, two seconds into it: loads and the first uploads are behind them.
    private const int MatchWarmUpFrames = 120;
    private int matchFrames;
    private bool lastWasMatch;
    private long matchTicks, matchMeasured, matchAllocated, lastAllocated;
    private double matchWorstMs;
    private long lastCpuNs, matchCpuNs;

    /// <summary>
    /// Call at the start of every frame, saying whether a match is in play and how much the host
    /// has allocated so far (so a match's own frames are measured apart from loads and menus).
    /// </summary>
    public void FrameStarted(bool inMatch = false, long hostAllocated = 0)
    {
        long now = Stopwatch.GetTimestamp();
        long cpu = ProcessCpuNanoseconds();
        if (lastStart != 0 && frames > WarmUpFrames)
        {
            long span = now - lastStart;
            measuredTicks += span;
            measuredFrames++;
            worstMs = Math.Max(worstMs, span * 1000.0 / Stopwatch.Frequency);
        }
        // The frame that just ended counts for the match when it was a match frame past the warm-up.
        if (lastStart != 0 && lastWasMatch && matchFrames > MatchWarmUpFrames)
        {
            long span = now - lastStart;
            matchTicks += span;
            matchMeasured++;
            matchWorstMs = Math.Max(matchWorstMs, span * 1000.0 / Stopwatch.Frequency);
            matchAllocated += hostAllocated - lastAllocated;
            matchCpuNs += cpu - lastCpuNs;
        }
        matchFrames = inMatch ? matchFrames + 1 : 0;
        lastWasMatch = inMatch;
        lastAllocated = hostAllocated;
        lastCpuNs = cpu;
        lastStart = now;
        frames++;
    }

    public void SceneStarted() => sceneStart = Stopwatch.GetTimestamp();

    public void SceneEnded()
    {
        if (frames > WarmUpFrames + 1) sceneTicks += Stopwatch.GetTimestamp() - sceneStart;
    }

    public long MeasuredFrames => measuredFrames;

    public double AverageMs => measuredFrames == 0 ? 0 : measuredTicks * 1000.0 / Stopwatch.Frequency / measuredFrames;

    /// <summary>The summary line, e.g. "frame: 7.42 ms average over 1200 frames (...)".</summary>
    public string Summary(SceneRenderer? scene)
    {
        var inv = CultureInfo.InvariantCulture;
        double sceneMs = measuredFrames == 0 ? 0 : sceneTicks * 1000.0 / Stopwatch.Frequency / measuredFrames;
        string parts = scene == null
            ? ""
            : string.Format(inv, ", scene submission {0:0.00} ms, {1} draw calls, {2} objects drawn ({5} triangles, {6} of them batched), {3} out of view, {4} particles", sceneMs, scene.DrawCalls, scene.Drawn, scene.Culled, scene.ParticlesDrawn, scene.Triangles, scene.DrawnBatched);
        string match = matchMeasured == 0
            ? ""
            : string.Format(inv, "; in a match, 2 s into it: {0:0.00} ms average over {1} frames (worst {2:0.0} ms), host allocations {3} bytes{4}",
                matchTicks * 1000.0 / Stopwatch.Frequency / matchMeasured, matchMeasured, matchWorstMs, matchAllocated,
                lastCpuNs < 0 ? "" : string.Format(inv, ", process CPU {0:0.00} ms a frame (all threads)", matchCpuNs / 1e6 / matchMeasured));
        return string.Format(inv, "frame: {0:0.00} ms average over {1} frames (worst {2:0.0} ms{3}, HUD {5} draw calls){4}", AverageMs, measuredFrames, worstMs, parts, match, Rendering.UIRenderer.LastFrameDrawCalls);
    }

    // The CPU time of every thread of the process (the software rasteriser's included) is what
    // a frame costs whatever else the machine is doing; the wall time swings with the load.
    private static long ProcessCpuNanoseconds()
    {
        if (!OperatingSystem.IsLinux()) return -1;
        try
        {
            return clock_gettime(ClockProcessCpuTime, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : -1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    private const int ClockProcessCpuTime = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
