namespace Vexlar;

/// <summary>Where the game's analytics events go. A sink may throw; the sender catches it.</summary>
public interface IAnalyticsSink
{
    /// <param name="flush">The event should leave the device now rather than with the next batch.</param>
    void Send(AnalyticsEvent e, bool flush);
}

/// <summary>Keeps every event it is given, in order: for tests and for looking at a run.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    public readonly List<AnalyticsEvent> Events = new();

    /// <summary>How many of <see cref="Events"/> asked to be flushed.</summary>
    public int Flushed;

    public void Send(AnalyticsEvent e, bool flush)
    {
        Events.Add(e);
        if (flush) Flushed++;
    }

    public List<AnalyticsEvent> Named(string name) => Events.Where(e => e.Name == name).ToList();
}
