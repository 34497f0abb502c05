namespace Vexlar.Engine;

/// <summary>
/// Actions to run on the main loop at the start of the next frame. Posting never runs the
/// action inside the call, so an answer can never arrive before its request returns.
/// Safe to post from any thread.
/// </summary>
public sealed class MainLoopQueue
{
    private readonly object gate = new();
    private List<Action> incoming = new();
    private List<Action> running = new();

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) incoming.Add(action);
    }

    public int PendingCount
    {
        get { lock (gate) return incoming.Count; }
    }

    /// <summary>Runs everything posted before this call; what those actions post waits a frame.</summary>
    public void RunPending()
    {
        lock (gate)
        {
            if (incoming.Count == 0) return;
            (incoming, running) = (running, incoming);
        }
        for (int i = 0; i < running.Count; i++)
        {
            try { running[i](); }
            catch (Exception e) { Log.Error("Main loop action failed: " + e); }
        }
        running.Clear();
    }
}
