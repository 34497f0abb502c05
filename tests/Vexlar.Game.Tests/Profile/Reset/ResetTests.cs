/*
 * Plays a progress reset inside a whole run of the game and checks that the old profile survives
 * neither on the device nor in the backend. PlayedRun builds the state to be wiped, then
 * ResetFromSettings or a direct scene load starts the reset. The log lines in the constants mark
 * its start, its end and the tutorial of the new start, so the tests wait on them and measure time
 * between them. The runs share statics such as Core, Backend and ThreadSaver, so they belong to
 * the "app" collection, whose tests do not run side by side.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Profile.Reset;

/// <summary>Passes every call on but keeps the answers to user-data writes until told to let them go.</summary>
public sealed class HoldingBackend(IBackendService inner) : IBackendService
{
    private readonly List<Action> held = new();

    /// <summary>
    /// Answers run in the order they arrived. None of them may add another held answer while the
    /// loop runs, since changing the list would end the enumeration with an exception.
    /// </summary>
    public void Release()
    {
        foreach (var answer in held) answer();
        held.Clear();
    }

    /// <summary>
    /// The write itself goes to the inner backend at once; only its answer is kept. The stored data
    /// therefore changes while the caller still waits.
    /// </summary>
    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onError) =>
        inner.UpdateUserData(request, r => held.Add(() => onSuccess(r)), e => held.Add(() => onError(e)));

    public bool IsClientLoggedIn() => inner.IsClientLoggedIn();
    public void LoginWithCustomId(string customId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError) => inner.LoginWithCustomId(customId, createAccount, onSuccess, onError);
    public void GetUserData(string playFabId, Action<GetUserDataResult> onSuccess, Action<BackendError> onError) => inner.GetUserData(playFabId, onSuccess, onError);
    public void UpdateUserTitleDisplayName(string displayName, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<BackendError> onError) => inner.UpdateUserTitleDisplayName(displayName, onSuccess, onError);
    public void GetTime(Action<GetTimeResult> onSuccess, Action<BackendError> onError) => inner.GetTime(onSuccess, onError);
    public void UpdatePlayerStatistics(List<StatisticUpdate> statistics, Action<UpdatePlayerStatisticsResult> onSuccess, Action<BackendError> onError) => inner.UpdatePlayerStatistics(statistics, onSuccess, onError);
    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError) => inner.GetLeaderboard(request, onSuccess, onError);
    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> onSuccess, Action<BackendError> onError) => inner.GetLeaderboardAroundPlayer(request, onSuccess, onError);
}

[Collection("app")]
public class ResetTests
{
    private const string Started = "Progress reset started";
    private const string Done = "Progress reset done";
    private const string Tutorial = "Scene loaded: Level1";
    /// <summary>
    /// Must differ from zero, as the reset test tells a new profile from the old one by a balance
    /// of 0.
    /// </summary>
    private const long Coins = 98765;

    /// <summary>
    /// A player who has played for a while: in the lobby with coins, levels and a long version,
    /// saved on the device (with a backup and the leftovers of a damaged file beside it) and,
    /// online, uploaded to the backend, which also still holds legacy keys of an older version.
    /// </summary>
    private static AppRun PlayedRun(TempDir dir, bool offline)
    {
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        var run = new AppRun(dir.Path, offline: offline);
        Assert.True(run.RunToLobby());
        var player = Core.Player;
        player.NewBalance.sm = Coins;
        player.NewBalance.lv = 9;
        for (int i = 0; i < 10; i++) player.CallOnChanged(PlayerDataField.Balance);
        player.CallOnChanged(PlayerDataField.Equip);
        // The pause separates this change from the next one, so the profile is saved twice and a
        // backup of the earlier save can be asserted below.
        run.Host.RunSeconds(1);
        player.CallOnChanged(PlayerDataField.Balance);
        run.Host.RunSeconds(1);
        Assert.True(File.Exists(ProfileFiles.BackupPath(dir.Path)));
        // Both leftovers extend the main file's name, so ProfileFilesIn would list them if the
        // reset removed only the main file and its backup.
        File.WriteAllText(ProfileFiles.MainPath(dir.Path) + ProfileFiles.TempSuffix, "half a write");
        File.WriteAllText(ProfileFiles.MainPath(dir.Path) + ".unreadable-20260311120000000", "old and damaged");

        if (!offline)
        {
            // Past the upload throttle, so the next change goes to the backend.
            ((SimulatedUtcClock)run.Clock).Advance(TimeSpan.FromHours(49));
            player.CallOnChanged(PlayerDataField.Balance);
            Assert.True(run.RunUntilLog("Successfully updated user data"));
            // Written straight to the backend, past the game's own upload. If the reset cleared
            // only the current keys, these would remain and the check against CloudProfileKeys
            // would find them.
            Backend.Service!.UpdateUserData(new UpdateUserDataRequest
            {
                Data = new() { ["Version"] = "500", ["Balance"] = "{\"sm\":4444,\"lv\":8}" },
            }, _ => { }, e => Assert.Fail(e.ErrorMessage));
            run.Host.RunFrame();
            Assert.Contains("NewBalance", CloudData(run).Keys);
        }
        return run;
    }

    /// <summary>
    /// The answer arrives through a callback, so frames are run for up to a second until it has
    /// come. A backend error fails the test instead of looking like empty data.
    /// </summary>
    private static Dictionary<string, UserDataRecord> CloudData(AppRun run)
    {
        Dictionary<string, UserDataRecord>? data = null;
        Backend.Service!.GetUserData("", r => data = r.Data, e => Assert.Fail(e.ErrorMessage));
        Assert.True(run.Host.RunUntil(() => data != null, 1));
        return data!;
    }

    /// <summary>
    /// Matching by prefix rather than by exact name also catches half-written and unreadable copies
    /// beside the main file.
    /// </summary>
    private static string[] ProfileFilesIn(string dir) =>
        Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Where(n => n!.StartsWith(ProfileFiles.FileName, StringComparison.Ordinal)).ToArray()!;

    /// <summary>The player's way in: settings, the reset button, the question; answers yes and returns the question's text.</summary>
    private static string ResetFromSettings(AppRun run)
    {
        PlayerHands.Click(run.Host, Core.UI.lobby!.btnSettings!);
        Assert.Equal(UIState.Settings, Core.UI.state);
        PlayerHands.Click(run.Host, Core.UI.settings!.resetButton!);
        var confirm = Core.UI.confirm!;
        Assert.True(confirm.Active);
        // Read before the click on yes, because the reset takes the run's objects away.
        var question = confirm.messageField!.Text;
        PlayerHands.Click(run.Host, confirm.btnYes!);
        return question;
    }

    /// <summary>Tick and profile listeners at the end of the frame a start-up's login completed, from the given log line on.</summary>
    private static int[] ListenersAtLogin(AppRun run, int skip)
    {
        // Counts finished logins of either outcome, since a run may log a failure instead of a
        // success. The log keeps earlier lines: skip 0 waits for the first login, and skip 1
        // passes over the one PlayedRun caused and waits for the login after the reset.
        Assert.True(run.Host.RunUntil(() => run.LogSink.All("Login completed").Count + run.LogSink.All("Login failed").Count > skip, 20));
        return [.. GlobalEvents.ListenerCounts(), Core.Player.ListenerCount];
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reset_starts_again_as_a_first_launch_with_no_old_profile_left(bool offline)
    {
        // The baseline comes from a real first launch in an empty folder with the same offline
        // setting. That run is disposed before the next begins, because both use the same statics.
        int[] fresh;
        using (var first = new TempDir())
        using (var freshRun = new AppRun(first.Path, offline: offline))
            fresh = ListenersAtLogin(freshRun, 0);

        using var dir = new TempDir();
        using var run = PlayedRun(dir, offline);
        var question = ResetFromSettings(run);
        Assert.Equal(Core.Localization.Get(offline ? TextKeys.ResetProgressConfirmOffline : TextKeys.ResetProgressConfirm), question);

        // The run's objects are gone and the next has not begun: the reset's own loading screen holds the screen.
        Assert.True(run.Host.RunUntil(() => Core.Instance == null, 20));
        var objects = run.App.Runtime.Scenes.Active.RootObjects.Concat(run.App.Runtime.Scenes.Persistent.RootObjects).ToList();
        var left = Assert.Single(objects);
        Assert.True(left.GetComponentInChildren<UILoader>() is { Active: true });

        Assert.True(run.RunUntilLog(Done, 20));
        Assert.Empty(ProfileFilesIn(dir.Path));
        // The reset wipes the profile but not the identity of the device, so this file has to
        // outlive it.
        Assert.True(File.Exists(Path.Combine(dir.Path, DataFolder.DeviceId)));
        // Offline there is no backend answer to wait for, so only the reset's own pauses lie
        // between the two log lines.
        if (offline)
            Assert.InRange(run.LogSink.First(Done)!.Value.Time - run.LogSink.First(Started)!.Value.Time, 2, 2.2);

        // Nothing of the old run listens in the new one.
        Assert.Equal(fresh, ListenersAtLogin(run, 1));
        Assert.True(run.RunUntilLog(Tutorial, 20), "the new start did not play the tutorial");
        Assert.True(Core.FirstLaunch);
        Assert.Equal(0, Core.Player.NewBalance.sm);
        // Compares only the profile's keys, so other data in the backend does not fail the test.
        if (!offline)
            Assert.Empty(CloudData(run).Keys.Intersect(ResetProcess.CloudProfileKeys));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_waiting_or_writing_when_the_reset_starts_does_not_bring_the_old_profile_back(bool writing)
    {
        using var dir = new TempDir();
        using var run = PlayedRun(dir, offline: true);
        using var gate = new ManualResetEventSlim(false);
        // The hook blocks the writer just before it writes, which leaves a save caught halfway
        // until the gate opens. In the other case no hook is set and the save is still waiting to
        // start.
        if (writing)
        {
            ThreadSaver.AfterStart = null;
            ThreadSaver.BeforeWrite = () => gate.Wait();
        }
        Core.Player.CallOnChanged(PlayerDataField.Balance);
        // Half a second outlasts the short wait before a save, so the writer has started and
        // stands at the gate. The assertion below confirms which of the two cases was reached.
        if (writing) run.Host.RunSeconds(0.5);
        Assert.Equal(writing, Core.Player.saver!.IsRunning);

        // Kept in a local because the new start puts another player in Core.Player, while the old
        // writer still has to be joined.
        var writer = Core.Player.saver!;
        // Loaded directly rather than through the settings, so no clicks come between the pending
        // save and the reset.
        Core.Loader.LoadScene(GameScenes.Reset, null);
        // The write ends while the reset is still under way, after the point where it deletes the files.
        Assert.True(run.RunUntilLog(Started));
        run.Host.RunSeconds(1);
        gate.Set();
        Assert.True(writer.Join(TimeSpan.FromSeconds(30)));
        Vexlar.Game.Tests.CoreTests.FileWorkers.RunToEnd();

        Assert.True(run.RunUntilLog(Done, 20));
        Assert.Empty(ProfileFilesIn(dir.Path));
        Assert.True(run.RunUntilLog(Tutorial, 20), "the old profile came back");
    }

    [Fact]
    public void A_backend_that_does_not_answer_holds_the_reset_for_its_time_limit_and_its_late_answer_is_dropped()
    {
        using var dir = new TempDir();
        using var run = PlayedRun(dir, offline: false);
        // The session wrapper is taken off and a new one put around the holding backend, so the
        // game still talks to a SessionBackend and only the layer beneath it holds answers back.
        var holding = new HoldingBackend(((SessionBackend)Backend.Service!).Inner);
        Backend.Service = new SessionBackend(holding);

        ResetFromSettings(run);
        Assert.True(run.RunUntilLog(Done, 20));
        double waited = run.LogSink.First(Done)!.Value.Time - run.LogSink.First(Started)!.Value.Time;
        // The reset must use up the whole wait limit plus one pause, with 0.2 seconds of slack for
        // frame steps.
        Assert.InRange(waited, ResetProcess.BackendWaitLimit + ResetProcess.StepPause, ResetProcess.BackendWaitLimit + ResetProcess.StepPause + 0.2);
        Assert.True(run.LogSink.Has("The backend did not answer the reset"));

        Assert.True(run.RunUntilLog(Tutorial, 20));
        // Let go only once the new start is playing, so the old reset's callback arrives in a run
        // it no longer belongs to. The missing log line shows that it did nothing.
        holding.Release();
        run.Host.RunFrames(2);
        Assert.False(run.LogSink.Has("The cloud copy of the profile is cleared"));
    }
}
