using System.Globalization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Events on their way to our backend server. Each event is on disk before it is counted as
/// sent, goes out in batches, and leaves the file only once the server has taken it: a failed
/// delivery, an offline afternoon or a restart lose nothing. The file is bounded; when it is full
/// the oldest events make room, with a line in the log. An event whose delivery was cut short by
/// a crash is sent again at the next start.
/// </summary>
public sealed class AnalyticsUploadQueue : IAnalyticsSink
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics-queue.jsonl";

    /// <summary>Most events kept waiting; beyond this the oldest are dropped.</summary>
    public const int DefaultCapacity = 5000;

    /// <summary>Most events in one delivery.</summary>
    public const int BatchSize = 100;

    /// <summary>Seconds between deliveries when nothing asks for one sooner; also the wait after a failure.</summary>
    public const double DeliveryInterval = 30;

    private readonly string path;
    private readonly Func<IAnalyticsUpload?> target;
    private readonly Func<double> clock;
    private readonly int capacity;
    private readonly List<AnalyticsEvent> waiting = new();
    private HashSet<AnalyticsEvent>? inFlight;
    private double nextDelivery;
    private bool flushWanted;
    private int droppedUnreported;

    /// <param name="path">The queue file; what it holds from an earlier run is sent first.</param>
    /// <param name="target">The backend that takes events, or null while the backend in use takes none.</param>
    /// <param name="clock">The application's run time, seconds.</param>
    public AnalyticsUploadQueue(string path, Func<IAnalyticsUpload?> target, Func<double> clock, int capacity = DefaultCapacity)
    {
        this.path = path;
        this.target = target;
        this.clock = clock;
        this.capacity = Math.Max(1, capacity);
        load();
        // Events left from an earlier run go out as soon as the game is up.
        nextDelivery = clock();
    }

    /// <summary>Events on disk not yet taken by the server, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Waiting => waiting;

    public bool Delivering => inFlight != null;

    private bool closed;

    /// <summary>
    /// This queue's run is over (a progress reset starts a new one, which reads the file anew):
    /// it takes no more events, and an answer still to come changes nothing, so the events of a
    /// delivery that was on its way are sent again by the next queue rather than lost.
    /// </summary>
    public void Close()
    {
        closed = true;
        inFlight = null;
    }

    public void Send(AnalyticsEvent e, bool flush)
    {
        // A backend that takes no events (the embedded one) gets none kept for it.
        if (closed || target() == null) return;
        waiting.Add(e);
        if (waiting.Count > capacity)
        {
            int drop = waiting.Count - capacity;
            waiting.RemoveRange(0, drop);
            droppedUnreported += drop;
            rewrite();
        }
        else File.AppendAllText(path, AnalyticsLines.Write(e) + "\n");
        if (flush) flushWanted = true;
    }

    /// <summary>
    /// Called every frame: starts a delivery when none is on its way and one is due: the interval
    /// has passed, or a full batch or a flushed event waits (not while a failure's wait runs).
    /// </summary>
    public void Pump()
    {
        if (droppedUnreported > 0)
        {
            Log.Warning("Analytics queue full: dropped the oldest " + droppedUnreported.ToString(CultureInfo.InvariantCulture) + " event(s)");
            droppedUnreported = 0;
        }
        if (closed || inFlight != null || waiting.Count == 0) return;
        double now = clock();
        bool due = now >= nextDelivery || (flushWanted || waiting.Count >= BatchSize) && now >= retryAfter;
        if (!due) return;
        var uploader = target();
        if (uploader == null) return;

        var batch = waiting.Take(BatchSize).ToList();
        inFlight = new HashSet<AnalyticsEvent>(batch, ReferenceEqualityComparer.Instance);
        flushWanted = false;
        nextDelivery = now + DeliveryInterval;
        uploader.UploadEvents(batch, delivered, failed);
    }

    // After a failure even a flush waits its turn, so a dead server is not asked every frame.
    private double retryAfter;

    private void delivered()
    {
        var sent = inFlight;
        inFlight = null;
        if (sent == null || closed) return;
        waiting.RemoveAll(sent.Contains);
        rewrite();
    }

    private void failed(BackendError error)
    {
        inFlight = null;
        if (closed) return;
        double now = clock();
        retryAfter = nextDelivery = now + DeliveryInterval;
        Log.Warning("Analytics events kept for later: " + error.GenerateErrorReport());
    }

    private void load()
    {
        if (!File.Exists(path)) return;
        try
        {
            foreach (var line in File.ReadLines(path))
                if (AnalyticsLines.Read(line) is { } e) waiting.Add(e);
        }
        catch (IOException ex)
        {
            Log.Error("Analytics queue could not be read: " + ex.Message);
            return;
        }
        if (waiting.Count > capacity)
        {
            droppedUnreported += waiting.Count - capacity;
            waiting.RemoveRange(0, waiting.Count - capacity);
            rewrite();
        }
    }

    /// <summary>Writes the file anew from what is waiting, through a temporary file so a crash keeps the old one.</summary>
    private void rewrite()
    {
        var temp = path + DataFolder.TempSuffix;
        try
        {
            using (var writer = new StreamWriter(temp))
                foreach (var e in waiting) writer.Write(AnalyticsLines.Write(e) + "\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The events are still held in memory; the next delivery or event writes the file again.
            Log.Error("Analytics queue could not be written: " + ex.Message);
        }
    }
}
