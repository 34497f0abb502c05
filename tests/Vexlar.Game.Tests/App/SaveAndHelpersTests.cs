/*
 * Checks the delayed profile save, the wait helpers, the clearing of preferences and the order of
 * the services, each on its own offline run that already stands in the lobby. LobbyRun prepares
 * that run, and the tests then work on the static Core, which belongs to the running game. Saves
 * are counted by the log line an offline save leaves, always against a count taken beforehand, and
 * times are game time with a tolerance of a few 1/60 s frames.
 */
using Vexlar.Engine;

namespace Vexlar.Game.Tests.App;

[Collection("app")]
public class SaveAndHelpersTests
{
    /// <summary>
    /// Offline there is no login, so a save attempt ends in this line, which makes it the mark of a
    /// save.
    /// </summary>
    private const string SaveLine = "You are trying to save user data without user login";

    /// <summary>
    /// The extra second lets the lobby's own first saves pass before a test starts counting. The
    /// caller owns the run and disposes it.
    /// </summary>
    private static AppRun LobbyRun(TempDir dir)
    {
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        var run = new AppRun(dir.Path, offline: true);
        Assert.True(run.RunToLobby());
        run.Host.RunSeconds(1);
        return run;
    }

    [Fact]
    public void Ten_changes_in_a_row_make_one_save_a_quarter_second_after_the_last()
    {
        using var dir = new TempDir();
        using var run = LobbyRun(dir);
        int before = run.LogSink.All(SaveLine).Count;
        double last = 0;
        for (int i = 0; i < 10; i++)
        {
            Core.Player.CallOnChanged(PlayerDataField.Balance);
            last = run.Now;
            // The 0.2 s gap is shorter than the 0.25 s delay, so each change has to restart the
            // wait. Without the restart a save would fall inside the 1.8 s of changes and Single
            // would fail.
            if (i < 9) run.Host.RunSeconds(0.2);
        }
        run.Host.RunSeconds(1);
        var saves = run.LogSink.All(SaveLine).Skip(before).ToList();
        var save = Assert.Single(saves);
        Assert.InRange(save.Time - last, 0.25, 0.25 + 2 / 60.0);
    }

    [Fact]
    public void A_change_during_a_match_is_saved_once_the_lobby_is_back()
    {
        using var dir = new TempDir();
        using var run = LobbyRun(dir);
        Core.StartGame(false);
        Assert.True(run.Host.RunUntil(() => GameCore.IsHere));
        int before = run.LogSink.All(SaveLine).Count;
        Core.Player.CallOnChanged(PlayerDataField.Balance);
        // Three seconds is far beyond the quarter-second delay, so a save that was not held back
        // by the match would show.
        run.Host.RunSeconds(3);
        Assert.Equal(before, run.LogSink.All(SaveLine).Count);

        Core.LoadLobbyScene(null);
        Assert.True(run.Host.RunUntil(() => !GameCore.IsHere));
        double back = run.Now;
        run.Host.RunSeconds(0.5);
        var save = Assert.Single(run.LogSink.All(SaveLine).Skip(before));
        // The held save follows the return within two frames, about 0.033 s, without a fresh
        // quarter-second wait.
        Assert.InRange(save.Time - back, 0, 2 / 60.0);
        Assert.Equal(UIState.Lobby, Core.UI.state);
    }

    [Fact]
    public void Wait_helpers_run_on_the_root_object()
    {
        using var dir = new TempDir();
        using var run = LobbyRun(dir);
        bool now = false;
        // A wait of zero frames calls back before returning; no frame runs between this call and
        // the assert.
        Core.WaitFrameBefore(0, () => now = true);
        Assert.True(now);

        int frames = 0;
        long start = run.App.Runtime.Time.FrameCount;
        Core.WaitFrameBefore(3, () => frames = (int)(run.App.Runtime.Time.FrameCount - start));
        double t0 = run.Now, fired = -1, chained = -1;
        Core.WaitBefore(0.5f, () => fired = run.Now);
        Core.WaitBefore(0.25f, () => Chain(() => chained = run.Now));
        run.Host.RunSeconds(1);
        Assert.Equal(3, frames);
        Assert.InRange(fired - t0, 0.5, 0.5 + 1.5 / 60);
        // 0.25 s and then Chain's 0.1 s make 0.35 s; both waits end on a frame, hence the wider
        // tolerance.
        Assert.InRange(chained - t0, 0.35, 0.35 + 2.5 / 60);
    }

    /// <summary>
    /// An iterator's body runs only when stepped, so done is reached only if WaitBefore goes on to
    /// run the returned enumerator.
    /// </summary>
    private static IEnumerator<object?> Chain(Action done)
    {
        yield return new WaitForSeconds(0.1f);
        done();
    }

    [Fact]
    public void Delete_all_keys_removes_the_game_keys_and_keeps_the_rest()
    {
        using var dir = new TempDir();
        using var run = LobbyRun(dir);
        var prefs = run.App.Runtime.Prefs;
        prefs.SetInt("rateus", 1);
        prefs.SetString("offer_time_42", "x");
        prefs.SetString("offer_agressive_99", "x");
        prefs.SetString("changedFields", "Balance");
        prefs.SetInt("stat_killssum", 3);
        Core.DeleteAllPreferenceKeys();
        // LobbyRun wrote fs into prefs.json, so this key came from the file, not from the calls
        // above.
        Assert.False(prefs.HasKey("fs"));
        Assert.False(prefs.HasKey("rateus"));
        Assert.False(prefs.HasKey("offer_time_42"));
        Assert.False(prefs.HasKey("offer_agressive_99"));
        Assert.True(prefs.HasKey("changedFields"));
        Assert.True(prefs.HasKey("stat_killssum"));
    }

    [Fact]
    public void The_services_are_made_in_their_start_up_order()
    {
        using var dir = new TempDir();
        using var run = LobbyRun(dir);
        var names = Core.Instance.Transform.Children.Select(c => c.GameObject.Name).ToArray();
        // The whole sequence is compared, so adding, removing or moving a service fails here until
        // the list follows.
        Assert.Equal(
        [
            "ScenesLoader", "ApplovinManager", "FyberManager", "Localization", "AppsFlyerManager", "AuthManager",
            "InputManager", "GlobalEvents", "PUNConnection", "AudioManager", "LeaderboardsManager", "QuestsManager",
            "TimeManager", "LobbyAutoActions", "AchManager", "PeriodicAds", "Analytics", "EnergyManager", "MinerManager",
        ], names);
        Assert.IsType<OtherPlatformsVibrator>(Core.Vibrator);
    }
}
