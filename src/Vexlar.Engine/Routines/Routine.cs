namespace Vexlar.Engine;

/// <summary>
/// A running iterator hosted by a component. It resumes once a frame (after the per-frame
/// updates) while its wait is over, and ends with its host: when the host is destroyed or
/// its object goes inactive. Yield null for one frame, a <see cref="WaitForSeconds"/>,
/// a <see cref="WaitFrames"/>, a <see cref="WaitUntil"/>, another <see cref="Routine"/>,
/// or a nested iterator (which runs to its end first).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator<object?>> stack = new();
    private double resumeAt;
    private long resumeFrame;
    private Routine? waitingFor;
    private Func<bool>? until;

    private readonly Action<Routine, Exception>? onFailed;

    internal Routine(Component host, IEnumerator<object?> body, Action<Routine, Exception>? onFailed = null)
    {
        Host = host;
        this.onFailed = onFailed;
        stack.Push(body);
    }

    public Component Host { get; }
    public bool IsDone { get; private set; }

    /// <summary>What stopped the routine when its body threw; null while it runs or after a normal end.</summary>
    public Exception? Error { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        while (stack.Count > 0) stack.Pop().Dispose();
    }

    internal bool HostAlive => !Host.IsDestroyed && Host.GameObject.ActiveInHierarchy;

    /// <summary>Resumes the routine if its wait is over. Returns false once it has ended.</summary>
    internal bool Tick(double now, long frame)
    {
        if (IsDone) return false;
        if (!HostAlive) { Stop(); return false; }
        if (frame < resumeFrame || now < resumeAt) return true;
        if (waitingFor != null) { if (!waitingFor.IsDone) return true; waitingFor = null; }
        if (until != null) { if (!until()) return true; until = null; }
        Advance(now, frame);
        return !IsDone;
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Advance(double now, long frame)
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception($"Routine on '{Host.GameObject.Name}' failed", e);
                Error = e;
                Stop();
                onFailed?.Invoke(this, e);
                return;
            }
            if (IsDone) return; // stopped from inside
            if (!more)
            {
                stack.Pop().Dispose();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    resumeFrame = frame + 1;
                    return;
                case WaitForSeconds w:
                    resumeAt = now + w.Seconds;
                    resumeFrame = frame + 1;
                    return;
                case WaitFrames f:
                    resumeFrame = frame + Math.Max(1, f.Frames);
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    until = u.Condition;
                    resumeFrame = frame + 1;
                    return;
                case Routine r:
                    if (r.IsDone) continue;
                    waitingFor = r;
                    resumeFrame = frame + 1;
                    return;
                case IEnumerator<object?> nested:
                    stack.Push(nested);
                    continue;
                default:
                    resumeFrame = frame + 1;
                    return;
            }
        }
        IsDone = true;
    }
}
