namespace Vexlar.Engine;

/// <summary>All running routines; resumed once a frame by the frame loop.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> routines = new();
    private readonly Runtime runtime;
    private Action<Routine, Exception>? failedHandler;

    internal RoutineRunner(Runtime runtime) => this.runtime = runtime;

    public int Count => routines.Count;

    /// <summary>Raised when a routine's body throws; the routine has stopped and the error is logged.</summary>
    public event Action<Routine, Exception>? Failed;

    private void reportFailure(Routine routine, Exception error) => Failed?.Invoke(routine, error);

    public Routine Start(Component host, IEnumerator<object?> body)
    {
        var r = new Routine(host, body, failedHandler ??= reportFailure);
        if (!r.HostAlive)
        {
            Log.Warning($"Routine couldn't be started because '{host.GameObject.Name}' is inactive");
            r.Stop();
            return r;
        }
        r.Advance(runtime.Time.TimeSinceStart, runtime.Time.FrameCount);
        if (!r.IsDone) routines.Add(r);
        return r;
    }

    public void StopAllHostedBy(Component host)
    {
        foreach (var r in routines)
            if (r.Host == host) r.Stop();
    }

    internal void Tick()
    {
        double now = runtime.Time.TimeSinceStart;
        long frame = runtime.Time.FrameCount;
        // Routines started during this pass wait for the next frame.
        int n = routines.Count;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
            if (!routines[i].Tick(now, frame)) anyDone = true;
        if (anyDone) routines.RemoveAll(static r => r.IsDone);
    }
}
