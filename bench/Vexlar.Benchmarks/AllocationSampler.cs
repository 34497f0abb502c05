using System.Diagnostics.Tracing;

namespace Vexlar.Benchmarks;

/// <summary>
/// Listens to the runtime's allocation ticks (one about every 100 KB allocated) and counts them by
/// type, so a figure that allocates can say what it allocates.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> ticks = new();
    private bool on;

    public void Start() => on = true;

    public void Stop() => on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1 /* GC */);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
        lock (ticks) ticks[name] = ticks.GetValueOrDefault(name) + 1;
    }

    public string Top(int n)
    {
        lock (ticks)
            return string.Join(Environment.NewLine, ticks.OrderByDescending(p => p.Value).Take(n).Select(p => $"  {p.Value,5} x ~100 KB  {p.Key}"));
    }
}
