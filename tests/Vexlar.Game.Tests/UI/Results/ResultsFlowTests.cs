/*
 * Drives matches on the headless host to their results screens and checks which screen opens, what
 * its ways out pay and where they lead. In the first class each test starts in quitTo, which quits
 * a new match and returns once the UI state is GameRewards; the test then presses buttons directly
 * and compares the purse before and after. Profile, screens and the ResultsLinks.ShowRewarded
 * callback are process-wide statics, so both classes join the "app" collection. The second class
 * presses nothing: its battle royale plays itself and is followed to the lobby.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.UI.Results;

/// <summary>The results screens in the running game: which one a match's end brings up, paying once, the video, and the ways out.</summary>
[Collection("app")]
public sealed class ResultsFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test case and disposes it afterwards, so a ShowRewarded
    /// callback assigned by one case does not stay for the next.
    /// </summary>
    public void Dispose() => ResultsLinks.ResetStatics();

    /// <summary>A match of the mode, quit at once; runs until its results screen is up.</summary>
    private static MatchRun quitTo(string mode, Action? beforeResults = null)
    {
        var m = new MatchRun(mode);
        m.Host.RunSeconds(6); // past the short-match rule
        UIGame.Leave();
        // Runs between the quit and the next frame, so that a changed level or WorldUnlocked is in
        // place before the results screen opens.
        beforeResults?.Invoke();
        // The limit of 3 simulated seconds makes a match that never reaches its results fail here,
        // not later on a screen that is still empty.
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.GameRewards, 3));
        m.Host.RunFrame();
        return m;
    }

    private static T screen<T>() where T : UIGameRewards => Core.UI.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>
    /// NewBalance.e holds only the progress inside the current level and falls when a level is
    /// reached, so the levels already paid for are added back to make gains comparable.
    /// </summary>
    private static (long soft, int exp) wallet() => (Core.Player.NewBalance.sm, Core.Player.NewBalance.e + expOfLevels());

    // Experience including what the levels reached took, so a level-up does not hide a gain.
    private static int expOfLevels()
    {
        int total = 0;
        // The stored level counts from 0, so a new player adds nothing here. After a gain of
        // GetExpForLevel(1) + 5 from zero, lv is 1 and e is 5, and the sum is the full gain again.
        for (int lv = 1; lv <= Core.Player.NewBalance.lv; lv++) total += Core.GameData.Levels.GetExpForLevel(lv);
        return total;
    }

    [Theory]
    [InlineData("IO", typeof(Vexlar.UIGameRewardsIO))]
    [InlineData("BossFight", typeof(Vexlar.UIGameRewardsIO))]
    [InlineData("BattleRoyale", typeof(Vexlar.UIGameRewardsBR))]
    [InlineData("Arena:1:0", typeof(Vexlar.UIGameRewardsArena))]
    public void Every_mode_ends_on_its_own_results_screen_with_a_way_home(string mode, Type expected)
    {
        using var m = quitTo(mode);
        // Every results screen is collected, hidden ones too, and then filtered, so a second
        // screen left open behind the right one fails the Single below.
        var shown = Core.UI.GetComponentsInChildren<UIGameRewards>(includeInactive: true).Where(s => s.Active).ToList();
        Assert.Equal(expected, Assert.Single(shown).GetType());
        Assert.False(Core.UI.lobby!.Active);
        Assert.True(shown[0].btnHome!.IsInteractable());
        shown[0].btnHome!.Press();
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.Lobby, 2));
        Assert.False(shown[0].Active);
        Assert.True(Core.UI.lobby!.Active);
    }

    [Fact]
    public void Home_pays_exactly_the_shown_reward_once_and_the_first_way_out_switches_the_others_off()
    {
        using var m = quitTo("IO");
        var io = screen<UIGameRewardsIO>();
        // The fields group digits with spaces, as in "1 234", which long.Parse would reject.
        long shownSoft = long.Parse(io.softRewardField!.Text.Replace(" ", ""));
        int shownExp = int.Parse(io.expRewardField!.Text.Replace(" ", ""));
        // With a reward of zero the payment check below would pass even if nothing were paid.
        Assert.True(shownSoft > 0 && shownExp > 0);
        var before = wallet();
        io.btnHome!.Press();
        Assert.False(io.btnRestart!.IsInteractable());
        Assert.False(io.btnWatchAds!.IsInteractable());
        io.btnHome.Press();
        io.btnRestart.Press();
        // The methods are called directly as well, because a switched-off button alone would not
        // show that the screen itself refuses a second way out.
        io.Home();
        io.Restart();
        io.WatchAds();
        var after = wallet();
        Assert.Equal((before.soft + shownSoft, before.exp + shownExp), after);
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.Lobby, 2));
        // Gives a delayed payment or restart time to show itself before purse and state are read
        // again.
        m.Host.RunSeconds(2);
        Assert.Equal(after, wallet());
        Assert.False(GameCore.IsHere); // the restart pressed behind home started nothing
        Assert.Equal(UIState.Lobby, Core.UI.state);
    }

    [Theory]
    [InlineData(false)] // home pressed the moment the video reports back
    [InlineData(true)] // home pressed while the video still plays: the video's answer tops the plain reward up
    public void The_video_pays_the_multiplied_reward_once_whenever_home_is_pressed(bool homeWhilePlaying)
    {
        Action? success = null, dismiss = null;
        string? placement = null;
        using var m = quitTo("BattleRoyale");
        // Keeps the two callbacks instead of playing a video, so the test decides when the video
        // reports success or closes.
        ResultsLinks.ShowRewarded = (p, s, d) => (placement, success, dismiss) = (p, s, d);
        var br = screen<UIGameRewardsBR>();
        var offer = br.payout.reward;
        // If both rewards were equal, the sums below could not tell the multiplied payment from
        // the plain one.
        Assert.True(offer.SoftPrem > offer.Soft);
        var before = wallet();
        br.btnWatchAds!.Press();
        Assert.Equal("game_reward_battle_royale", placement);
        if (homeWhilePlaying) br.btnHome!.Press();
        // With home pressed first, success may add only the difference: for a plain 10 and a
        // multiplied 30 the purse gains 10, then 20, and ends 30 up, not 40.
        success!();
        dismiss!();
        if (!homeWhilePlaying) br.btnHome!.Press();
        // A repeated success must not pay again, even after the video was dismissed and home was
        // pressed.
        success();
        Assert.Equal((before.soft + offer.SoftPrem, before.exp + offer.ExpPrem), wallet());
        Assert.False(br.btnWatchAds.IsInteractable()); // switched off; only the arena's screen hides it
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.Lobby, 2));
        m.Host.RunSeconds(1);
        Assert.Equal((before.soft + offer.SoftPrem, before.exp + offer.ExpPrem), wallet());
    }

    [Fact]
    public void The_arena_screen_puts_the_watched_video_away_and_shows_the_multiplied_amounts_half_a_second_later()
    {
        using var m = quitTo("Arena:1:0");
        var arena = Core.UI.gameRewardsArena!;
        var offer = arena.payout.reward;
        arena.btnWatchAds!.Press();
        // The sponsor card plays through on the simulated clock; its success puts the button away.
        Assert.True(m.Host.RunUntil(() => !arena.btnWatchAds.GameObject.ActiveSelf, 10));
        // The button goes at once but the amounts are still the plain ones, which pins the order
        // of the two changes.
        Assert.Equal(Utils.NumberWithSpacec(offer.Soft), arena.softRewardField!.Text);
        // Half a second plus 0.05, three frames of 1/60 s, so that rounding to whole frames cannot
        // end the wait too early.
        m.Host.RunSeconds(0.55);
        Assert.Equal(Utils.NumberWithSpacec(offer.SoftPrem), arena.softRewardField.Text);
        Assert.Equal(Utils.NumberWithSpacec(offer.ExpPrem), arena.expRewardField!.Text);
    }

    [Fact]
    public void A_video_closed_unwatched_pays_nothing_and_gives_the_button_back()
    {
        Action? dismiss = null;
        using var m = quitTo("IO");
        // Only the dismissal is kept and success is never called, which is how an unwatched video
        // looks to the screen.
        ResultsLinks.ShowRewarded = (p, s, d) => dismiss = d;
        var io = screen<UIGameRewardsIO>();
        var before = wallet();
        io.btnWatchAds!.Press();
        Assert.False(io.btnWatchAds.IsInteractable());
        dismiss!();
        Assert.True(io.btnWatchAds.IsInteractable());
        // The reward counts as not collected, so closing the video has not used up the payment.
        Assert.False(io.collected);
        Assert.Equal(before, wallet());
    }

    [Theory]
    // account level, world unlocked: which of home, restart and new world show
    [InlineData(0, 0, true, false, false)] // the first account level: no restart
    [InlineData(3, 0, true, true, false)]
    [InlineData(3, 2, false, false, true)] // a world opened: only new world (and the video)
    public void The_arena_screen_offers_the_ways_out_its_run_allows(int accountLevel, int worldUnlocked, bool home, bool restart, bool newWorld)
    {
        using var m = quitTo("Arena:1:0", () =>
        {
            Core.Player.NewBalance.lv = accountLevel;
            GameModeArena.WorldUnlocked = worldUnlocked;
        });
        var arena = Core.UI.gameRewardsArena!;
        Assert.Equal(home, arena.btnHome!.GameObject.ActiveSelf);
        Assert.Equal(restart, arena.btnRestart!.GameObject.ActiveSelf);
        Assert.Equal(newWorld, arena.btnNewWorldUnlocked!.GameObject.ActiveSelf);
        Assert.True(arena.btnWatchAds!.GameObject.ActiveSelf);
        Assert.Equal(accountLevel == 0, arena.firstLevelUp);
        // From level 0 the reward has to cover the whole first level, or the announced first
        // level-up would not happen.
        if (accountLevel == 0) Assert.True(arena.totalExpReward >= Core.GameData.Levels.GetExpForLevel(1));
    }

    [Fact]
    public void New_world_pays_once_announces_the_world_and_opens_the_world_list_a_second_later()
    {
        using var m = quitTo("Arena:1:0", () =>
        {
            Core.Player.NewBalance.lv = 3;
            GameModeArena.WorldUnlocked = 2;
        });
        var announced = new List<Reward>();
        // Subscribed once the results are up, so the list holds just the popups that the presses
        // below cause.
        Core.Player.onRewardPopup += announced.Add;
        var arena = Core.UI.gameRewardsArena!;
        long soft = Core.Player.NewBalance.sm;
        double pressed = m.Run.Now;
        arena.btnNewWorldUnlocked!.Press();
        // The second press comes before any frame has run, so the guard has to work at once and
        // not only when the world list opens.
        arena.btnNewWorldUnlocked.Press();
        Assert.Equal(soft + arena.payout.reward.Soft, Core.Player.NewBalance.sm);
        var popup = Assert.Single(announced);
        Assert.Equal((RewardType.NewWorldUnlocked, 2), (popup.type, popup.valueInt));
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.GameWorlds, 2));
        // Measured on the simulated clock. The upper bound leaves three frames of 1/60 s for the
        // delayed call to come round.
        Assert.InRange(m.Run.Now - pressed, 0.99, 1.05);
        Assert.Equal(soft + arena.payout.reward.Soft, Core.Player.NewBalance.sm);
    }

    [Fact]
    public void Frames_of_an_open_results_screen_allocate_nothing()
    {
        using var m = quitTo("Arena:1:0");
        m.Host.RunSeconds(2); // settle: the save after the match, first draws
        // The counter covers the current thread only, which is enough because RunFrames runs the
        // frames on the caller's thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        m.Host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Checked after the measurement, so the 120 frames are known to have belonged to a screen
        // that stayed open.
        Assert.True(Core.UI.gameRewardsArena!.Active);
    }

    [Fact]
    public void Restart_pays_waits_for_the_level_up_and_plays_the_world_again_from_its_first_arena()
    {
        using var m = quitTo("Arena:1:1", () =>
        {
            // One experience short of the next level: the reward opens the level-up screen.
            Core.Player.NewBalance.lv = 2;
            // Leaving stored level 2 takes GetExpForLevel(3), so with one point missing any
            // positive experience reward raises the level.
            Core.Player.NewBalance.e = Core.GameData.Levels.GetExpForLevel(3) - 1;
        });
        var arena = Core.UI.gameRewardsArena!;
        // Looked up before the restart, because CurrentArenaData is replaced when the new match
        // starts.
        var world = Core.GameData.Worlds.GetWorldByArena(GameCore.CurrentArenaData!.id)!;
        long soft = Core.Player.NewBalance.sm;
        arena.btnRestart!.Press();
        Assert.Equal(soft + arena.payout.reward.Soft, Core.Player.NewBalance.sm);
        Assert.True(Core.UI.exp!.Active);
        m.Host.RunSeconds(2);
        Assert.Equal(UIState.GameRewards, Core.UI.state); // the restart waits for the player to close it
        Core.UI.exp.Hide();
        // Hiding the level-up screen releases the waiting restart; the match then has to load and
        // pass its earlier states before it reaches Game.
        Assert.True(m.Host.RunUntil(() => GameCore.States?.state == GameState.Game, 10));
        Assert.Equal(GameMode.Arena, GameCore.TargetGameMode);
        Assert.Same(world.arenas[0], GameCore.CurrentArenaData);
        Assert.False(arena.Active);
    }
}

/// <summary>A run that plays itself takes the plain reward and goes home.</summary>
[Collection("app")]
public sealed class AutoplayResultsTests
{
    [Fact]
    public void An_autoplayed_battle_royale_collects_its_reward_and_ends_in_the_lobby()
    {
        using var m = new MatchRun("BattleRoyale", autoplay: true);
        long soft = Core.Player.NewBalance.sm;
        // Asks the log and not the current state, since the line stays there after the run has
        // left the results by itself. The limit is 600 simulated seconds.
        Assert.True(m.Host.RunUntil(() => m.Log.Has("UI state: GameRewards"), 600), "the match never ended");
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.Lobby, 2));
        var br = Core.UI.GetComponentInChildren<UIGameRewardsBR>(includeInactive: true)!;
        // The two flags tell which payment was made; the purse then confirms that the plain amount
        // arrived once.
        Assert.True(br.payout.plainPaid);
        Assert.False(br.payout.multipliedPaid);
        Assert.Equal(soft + br.payout.reward.Soft, Core.Player.NewBalance.sm);
        Assert.False(br.Active);
        Assert.True(Core.UI.lobby!.Active);
        // The experience brought the account level-up screen; the run answers it once it has counted up.
        Assert.True(m.Host.RunUntil(() => Core.UI.exp!.animationEnded, 10));
        Assert.True(m.Host.RunUntil(() => !Core.UI.exp!.Active, 1));
    }
}
