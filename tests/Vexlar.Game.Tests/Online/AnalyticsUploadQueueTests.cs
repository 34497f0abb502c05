/*
 * Tests AnalyticsUploadQueue over a real file in a temporary directory, with a clock moved by hand
 * and a backend that holds each delivery until the test answers or fails it. Send stores an event,
 * Pump decides whether a delivery starts, and the server's answer settles what leaves the queue
 * and the file. Opening a second queue over the same file plays the part of the next start of the
 * game.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.App;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.Online;

[Collection("runtime")]
public sealed class AnalyticsUploadQueueTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly HeldBackend server = new();
    private readonly CaptureLogSink log = new();
    /// <summary>
    /// Queues read this through a lambda, so raising it moves time for queues already open.
    /// </summary>
    private double now;

    public AnalyticsUploadQueueTests() => Log.AddSink(log);

    public void Dispose()
    {
        StaticState.ResetAll();
        dir.Dispose();
    }

    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why the tests write that one out
    /// in full.
    /// </summary>
    private string File => Path.Combine(dir.Path, AnalyticsUploadQueue.FileName);

    /// <summary>
    /// The backend is looked up through a delegate; with takesEvents false it returns null, which
    /// stands for a backend without event upload.
    /// </summary>
    private AnalyticsUploadQueue open(int capacity = AnalyticsUploadQueue.DefaultCapacity, bool takesEvents = true) =>
        new(File, () => takesEvents ? server : null, () => now, capacity);

    /// <summary>
    /// The parameters cover int, long, float and string, and the long is beyond the int range, so a
    /// reader that narrows numbers would be caught.
    /// </summary>
    private static AnalyticsEvent ev(int i) => new()
    {
        Name = "e" + i,
        Time = new DateTime(2026, 3, 11, 12, 0, 0, DateTimeKind.Utc).AddSeconds(i),
        Params = new() { ["i"] = i, ["big"] = 5_000_000_000L, ["f"] = 0.5f, ["s"] = "x" },
    };

    /// <summary>
    /// Single also asserts that exactly one delivery is on its way. The cast holds because
    /// HeldBackend stores a list copied at the call, which later sends do not alter.
    /// </summary>
    private List<AnalyticsEvent> delivering() => (List<AnalyticsEvent>)server.PendingOf(nameof(IAnalyticsUpload.UploadEvents)).Single().Request;

    [Fact]
    public void Events_go_in_batches_and_leave_the_file_once_taken()
    {
        var queue = open();
        for (int i = 0; i < 250; i++) queue.Send(ev(i), false);
        var deliveries = new List<(double at, int size)>();
        // The limit makes a queue that never empties fail the test rather than hang it. Two rounds
        // deliver, each waiting second takes one, and one more delivers the rest, so the interval
        // must be a whole number of at most 97.
        for (int round = 0; round < 100 && queue.Waiting.Count > 0; round++)
        {
            queue.Pump();
            if (!queue.Delivering)
            {
                // Time moves only in rounds where nothing started, so the recorded times show
                // which batches had to wait.
                now += 1;
                continue;
            }
            deliveries.Add((now, delivering().Count));
            server.Answer(nameof(IAnalyticsUpload.UploadEvents));
        }
        // Full batches go one after another; the part batch left waits for the interval.
        Assert.Equal([(0, 100), (0, 100), (AnalyticsUploadQueue.DeliveryInterval, 50)], deliveries);
        Assert.Empty(System.IO.File.ReadAllLines(File));
    }

    [Fact]
    public void A_failed_delivery_keeps_everything_for_a_later_try_and_a_later_run()
    {
        var queue = open();
        queue.Send(ev(1), flush: true);
        queue.Pump();
        queue.Send(ev(2), false); // made while the delivery travels
        server.Fail(nameof(IAnalyticsUpload.UploadEvents));
        Assert.Contains(log.Entries, e => e.Message.Contains("Analytics events kept for later"));

        // Even a flush does not bring the retry forward while the clock stands where the failure
        // left it.
        queue.Send(ev(3), flush: true);
        queue.Pump();
        Assert.False(queue.Delivering); // a failure is not retried every frame

        var again = open(); // the next start reads what is on disk
        // The clock has not moved, yet the new queue delivers at once: the wait after a failure
        // belongs to the queue object and is not kept in the file.
        again.Pump();
        var sent = delivering();
        Assert.Equal(["e1", "e2", "e3"], sent.Select(e => e.Name));
        Assert.Equal(ev(1).Time, sent[0].Time);
        // Unboxing needs the exact type, so these casts fail if the file gives back an int as a
        // long or a float as a double.
        Assert.Equal((1, 5_000_000_000L, 0.5f, "x"), ((int)sent[0].Params["i"], (long)sent[0].Params["big"], (float)sent[0].Params["f"], (string)sent[0].Params["s"]));
    }

    [Fact]
    public void An_event_made_during_a_delivery_waits_for_the_next()
    {
        var queue = open();
        queue.Send(ev(1), flush: true);
        queue.Pump();
        queue.Send(ev(2), false);
        server.Answer(nameof(IAnalyticsUpload.UploadEvents));
        // The answer removes just the event it carried, e1, from memory and from the file alike.
        Assert.Equal(["e2"], queue.Waiting.Select(e => e.Name));
        Assert.Equal(["e2"], System.IO.File.ReadAllLines(File).Select(l => AnalyticsLines.Read(l)!.Name));
        queue.Pump(); // not due yet: it waits for the interval or a flush
        Assert.False(queue.Delivering);
        now += AnalyticsUploadQueue.DeliveryInterval;
        queue.Pump();
        Assert.Equal(["e2"], delivering().Select(e => e.Name));
    }

    [Fact]
    public void A_queue_closed_by_a_new_run_leaves_its_delivery_to_the_next_queue()
    {
        var queue = open();
        queue.Send(ev(1), flush: true);
        queue.Pump();
        // After Close the answer no longer removes anything, so e1 stays on disk although the
        // server took it. An event can therefore be delivered twice, but it is not lost.
        queue.Close();
        server.Answer(nameof(IAnalyticsUpload.UploadEvents)); // comes in after the reset
        Assert.Equal(["e1"], open().Waiting.Select(e => e.Name));
    }

    [Fact]
    public void A_full_queue_drops_its_oldest_and_says_so()
    {
        var queue = open(capacity: 3);
        // Five events into room for three push out e0 and e1, and both losses are reported in a
        // single warning.
        for (int i = 0; i < 5; i++) queue.Send(ev(i), false);
        queue.Pump();
        Assert.Equal(["e2", "e3", "e4"], open(capacity: 3).Waiting.Select(e => e.Name));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("dropped the oldest 2 event(s)"));
    }

    [Fact]
    public void A_backend_that_takes_no_events_gets_none_kept()
    {
        var queue = open(takesEvents: false);
        // Even a flushed event is let go, and no file is created for it.
        queue.Send(ev(1), flush: true);
        queue.Pump();
        Assert.Empty(queue.Waiting);
        Assert.False(System.IO.File.Exists(File));
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_is_skipped()
    {
        // The second line breaks off inside a property name and cannot be parsed; it is passed
        // over by itself, and the whole line before it still loads.
        System.IO.File.WriteAllText(File, AnalyticsLines.Write(ev(1)) + "\n{\"Name\":\"e2\",\"Ti");
        Assert.Equal(["e1"], open().Waiting.Select(e => e.Name));
    }
}
