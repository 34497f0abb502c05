using System.Diagnostics;
using System.Globalization;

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

    /// <summary>Call at the start of every frame.</summary>
    public void FrameStarted()
    {
        long now = Stopwatch.GetTimestamp();
        if (lastStart != 0 && frames > WarmUpFrames)
        {
            long span = now - lastStart;
            measuredTicks += span;
            measuredFrames++;
            worstMs = Math.Max(worstMs, span * 1000.0 / Stopwatch.Frequency);
        }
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
            : string.Format(inv, ", scene submission {0:0.00} ms, {1} draw calls, {2} objects drawn, {3} out of view, {4} particles", sceneMs, scene.DrawCalls, scene.Drawn, scene.Culled, scene.ParticlesDrawn);
        return string.Format(inv, "frame: {0:0.00} ms average over {1} frames (worst {2:0.0} ms{3})", AverageMs, measuredFrames, worstMs, parts);
    }
}
