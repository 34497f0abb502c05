/*
 * Runs the whole game on a temporary data directory and checks what ends up on disk and what is
 * sent to the backend. A HeldBackend wraps the game's own service and keeps calls pending until a
 * test answers or fails them, while RunSeconds moves the game on between the steps. The tests
 * cover a save made during an upload, analytics events that outlive a failed delivery, and the
 * event file written with the embedded backend. A restart is played by disposing one AppRun and
 * starting another on the same directory.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Online;

[Collection("app")]
public class OnlineAppTests
{
    /// <summary>
    /// Preference that holds the time of the last upload as text. Setting it to "0" opens the
    /// upload throttle for the next save.
    /// </summary>
    private const string UploadKey = "weutbev7tvbe33333333";

    /// <summary>
    /// Must be called before the AppRun is created, so the preferences are already on disk when the
    /// game starts.
    /// </summary>
    private static void SkipTutorial(TempDir dir) =>
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1,\"LANGUAGE\":1}}");

    /// <summary>
    /// Reads the soft balance from the device file and not from memory, so it shows what has really
    /// been saved.
    /// </summary>
    private static long DeviceSoft(TempDir dir) =>
        PlayerData.FromDeviceText(File.ReadAllText(Path.Combine(dir.Path, "debug_symbols")), out _)!.NewBalance.sm;

    /// <summary>A held backend where the game's own sits, behind the guard that a progress reset ends.</summary>
    private static HeldBackend behindTheSessionGuard()
    {
        // Works only while the current service is a SessionBackend, so call it once the AppRun
        // exists. It takes out the inner service, wraps it in the held one and puts a new guard
        // around that, and it comes before RunToLobby so that the login's events are held too.
        var backend = new HeldBackend(((SessionBackend)Backend.Service!).Inner);
        Backend.Service = new SessionBackend(backend);
        return backend;
    }

    [Fact]
    public void A_change_made_while_an_upload_travels_is_saved_after_it()
    {
        using var dir = new TempDir();
        SkipTutorial(dir);
        using var run = new AppRun(dir.Path);
        var backend = new HeldBackend(Backend.Service);
        Backend.Service = backend;
        Assert.True(run.RunToLobby());
        // Set after the lobby is reached, so the change to 111 below is the one that finds the
        // throttle open.
        Runtime.Current.Prefs.SetString(UploadKey, "0");

        Core.Player.NewBalance.sm = 111;
        Core.Player.CallOnChanged(PlayerDataField.Balance);
        run.Host.RunSeconds(0.5);
        // This upload stays unanswered, which keeps the first save unfinished during the next
        // change.
        Assert.Single(backend.PendingOf(nameof(IBackendService.UpdateUserData)));

        Core.Player.NewBalance.sm = 222;
        Core.Player.CallOnChanged(PlayerDataField.Balance);
        run.Host.RunSeconds(0.5);
        Assert.Equal(111, DeviceSoft(dir)); // one save at a time: the second waits for the first

        backend.Answer(nameof(IBackendService.UpdateUserData));
        run.Host.RunSeconds(0.5);
        Assert.Equal(222, DeviceSoft(dir));
        Assert.Empty(backend.PendingOf(nameof(IBackendService.UpdateUserData))); // the throttle is closed again: the second save stays on the device
    }

    [Fact]
    public void Analytics_events_wait_on_disk_through_an_offline_spell_and_a_restart()
    {
        using var dir = new TempDir();
        SkipTutorial(dir);
        var queueFile = Path.Combine(dir.Path, AnalyticsUploadQueue.FileName);
        IUtcClock clock;
        List<AnalyticsEvent> sentFirst;
        using (var run = new AppRun(dir.Path))
        {
            var backend = behindTheSessionGuard();
            Assert.True(run.RunToLobby());
            Core.Player.AddMoney(MoneyType.Soft, 25, "test", "offline");
            // Every delivery of this run fails: the server is out of reach.
            for (int i = 0; i < 3; i++)
            {
                // One second over the interval makes a delivery due in each round. The loop then
                // fails whatever is pending, and the events must stay in the queue.
                run.Host.RunSeconds(AnalyticsUploadQueue.DeliveryInterval + 1);
                while (backend.PendingOf(nameof(IAnalyticsUpload.UploadEvents)).Count > 0) backend.Fail(nameof(IAnalyticsUpload.UploadEvents));
            }
            // Copied while the run is alive. The line count checked after its disposal then shows
            // that the file holds one line for each waiting event.
            sentFirst = Core.Analytics.UploadQueue!.Waiting.ToList();
            Assert.Contains(sentFirst, e => e.Name == "login");
            Assert.Contains(sentFirst, e => e.Name == "add_money" && (long)e.Params["number"] == 25);
            // The second run starts at the moment the first one ended, so its events are not dated
            // before the stored ones.
            clock = new SimulatedUtcClock(run.Clock.UtcNow);
        }
        Assert.Equal(sentFirst.Count, File.ReadAllLines(queueFile).Length);

        using (var run = new AppRun(dir.Path, clock: clock))
        {
            var backend = behindTheSessionGuard();
            Assert.True(run.RunToLobby());
            var delivery = (List<AnalyticsEvent>)backend.PendingOf(nameof(IAnalyticsUpload.UploadEvents)).First().Request;
            // The new run adds events of its own behind the stored ones, so only the front of the
            // delivery is compared. Equal times show that events keep the moment they happened,
            // not the moment they were sent.
            Assert.Equal(sentFirst.Select(e => (e.Name, e.Time)), delivery.Take(sentFirst.Count).Select(e => (e.Name, e.Time)));
            // Answering one delivery can leave later events waiting, so several rounds are
            // allowed. The limit of five makes a queue that doesn't drain fail the check below
            // instead of looping on.
            for (int round = 0; round < 5 && Core.Analytics.UploadQueue!.Waiting.Count > 0; round++)
            {
                while (backend.PendingOf(nameof(IAnalyticsUpload.UploadEvents)).Count > 0) backend.Answer(nameof(IAnalyticsUpload.UploadEvents));
                run.Host.RunSeconds(AnalyticsUploadQueue.DeliveryInterval + 1);
            }
            Assert.Empty(Core.Analytics.UploadQueue!.Waiting);
        }
        Assert.Empty(File.ReadAllLines(queueFile));
    }

    [Fact]
    public void The_embedded_backend_takes_no_events_and_the_file_records_them_with_their_time()
    {
        using var dir = new TempDir();
        SkipTutorial(dir);
        using (var run = new AppRun(dir.Path))
        {
            Assert.True(run.RunToLobby());
            Core.Player.AddMoney(MoneyType.Hard, 3, "test", "file");
        }
        Assert.False(File.Exists(Path.Combine(dir.Path, AnalyticsUploadQueue.FileName)));
        var events = File.ReadAllLines(Path.Combine(dir.Path, JsonLinesAnalyticsSink.FileName)).Select(AnalyticsLines.Read).ToList();
        var hard = Assert.Single(events, e => e!.Name == "hard_currency")!;
        Assert.Equal(AppRun.DefaultStart, hard.Time, TimeSpan.FromMinutes(1));
        // Convert takes whichever numeric type the line reader yields for the value.
        Assert.Equal(3L, Convert.ToInt64(hard.Params["value"]));
        Assert.Equal("release", hard.Params["ab_group"]);
        Assert.Contains(events, e => e!.Name == "login");
    }
}
