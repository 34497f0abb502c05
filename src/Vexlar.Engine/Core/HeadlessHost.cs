namespace Vexlar.Engine;

/// <summary>
/// Runs a runtime on the simulated clock, frames back to back: what tests and
/// `--headless` use. Game time only moves when frames are run.
/// </summary>
public sealed class HeadlessHost(Runtime runtime, float frameDuration = 1f / 60f)
{
    public Runtime Runtime { get; } = runtime;
    public SimulatedClock Clock { get; } = new(frameDuration);

    public void RunFrame() => Runtime.Frame(Clock.NextFrameDuration());

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Runtime.Platform.QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs frames until at least this much game time has passed (or the game quits).</summary>
    public void RunSeconds(double seconds)
    {
        double end = Runtime.Time.TimeSinceStart + seconds - 1e-9;
        while (Runtime.Time.TimeSinceStart < end && !Runtime.Platform.QuitRequested) RunFrame();
    }

    /// <summary>Runs frames until the condition holds; false if it didn't within the time limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        double end = Runtime.Time.TimeSinceStart + maxSeconds;
        while (!condition())
        {
            if (Runtime.Time.TimeSinceStart >= end || Runtime.Platform.QuitRequested) return false;
            RunFrame();
        }
        return true;
    }
}
