/*
 * Follows the player's death or departure to the end of the match: which revival is offered, what
 * accepting, declining or ignoring it does, and when the rewards screen appears. Most tests start
 * a MatchRun, bring about the death with KillBots and KillMe, then answer through the shared offer
 * popup and read the result from static game state and the log. Whatever shapes the offer, such as
 * video readiness or an earlier revival, has to be set before KillMe, because the offer is open as
 * soon as that returns.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Match;

/// <summary>The player's own end: the revival offer and its answers, quitting, the background pause.</summary>
[Collection("app")]
public sealed class PlayerEndTests
{
    /// <summary>
    /// Read anew on each use, so it follows the UI of the match now running.
    /// </summary>
    private static UILifeForAds offer => Core.UI.lifeForAds!;

    [Theory]
    // Battle royale, 12 fighters: the offer reads the fighters left before the player's own death
    // (the place of the last bot to die): 5 left may come back for a video, 4 only by paying.
    [InlineData("BattleRoyale", 8, true, false, UILifeForAds.Ads)]
    [InlineData("BattleRoyale", 9, true, false, UILifeForAds.HardMoney)]
    [InlineData("IO", 0, true, false, UILifeForAds.Ads)]
    [InlineData("IO", 0, false, false, UILifeForAds.HardMoney)]
    [InlineData("IO", 0, true, true, UILifeForAds.HardMoney)]
    [InlineData("BossFight", 0, true, false, UILifeForAds.HardMoney)]
    public void The_offer_is_for_a_video_only_while_many_are_left_and_no_video_revival_was_used(string mode, int botsKilled, bool videoReady, bool revivedBefore, int expected)
    {
        using var m = new MatchRun(mode);
        Character.RewardedAdReady = () => videoReady;
        // With 8 of 12 killed, 4 are alive and the last bot took place 5, so a video is offered.
        // With 9 killed that place is 4 and only payment remains.
        m.KillBots(botsKilled);
        m.Me.perksProgress.adsRespawnTaken = revivedBefore;
        m.KillMe(m.AliveBots[0]);
        Assert.True(Character.meWaitingForAdsLife);
        Assert.True(offer.Active);
        Assert.Equal(expected, offer.popupType);
        Assert.Equal(expected, m.Me.adsForLifeType);
    }

    [Fact]
    public void Declining_goes_to_the_lobby_a_second_later_with_the_place_of_the_fighter_that_died_last()
    {
        using var m = new MatchRun("BattleRoyale");
        // Seven of twelve are gone, so five fighters are alive when the player dies and the
        // player's place is 5.
        m.KillBots(7);
        m.KillMe(m.AliveBots[0]);
        m.Host.RunSeconds(1);
        // The delay is measured from the decline, not from the death a second earlier.
        double declined = m.Run.Now;
        offer.Close();
        Assert.False(Character.meWaitingForAdsLife);
        Assert.True(PUNConnection.GameEnded);
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.GameRewards, 3));
        // The rewards state comes after loading, so the start of loading is taken from the log;
        // the time at which RunUntil stops would be too late.
        var lobby = m.Log.All("UI state: Loading").Last().Time;
        Assert.InRange(lobby - declined, 0.99, 1.05);
        Assert.Equal(5, GameCore.MinePlayerStats!.BattleRoyalePlace);
        Assert.Single(m.Log.All("Match ended:"));
        Assert.True(m.Log.Has("Match ended: BattleRoyale "));
        Assert.Contains(", lost, place 5 of 12, kills 7,", m.Log.First("Match ended:")!.Value.Message);
    }

    [Fact]
    public void An_unanswered_offer_is_declined_after_its_five_seconds()
    {
        using var m = new MatchRun("IO");
        m.HoldBots(); // no hits among the bots: everyone stays at 0 points
        // Nor collected points: a bot standing on one would score.
        GameCore.Bonuses!.ReturnAllPoints();
        // Bottles taken before the map was cleared would count as points and upset the tie.
        foreach (var record in GameCore.PlayersStats!.Values) record.TakenBottles = 0;
        m.KillMe();
        double died = m.Run.Now;
        Assert.True(m.Host.RunUntil(() => PUNConnection.GameEnded, 8));
        // Counted from the death, so the window lies slightly above the offer's own five seconds.
        Assert.InRange(m.Run.Now - died, 5.15, 5.25);
        Assert.False(offer.Active);
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.GameRewards, 3));
        // IO keeps no places of its own: the ranking's is taken (everyone at 0 points, the player joined first).
        Assert.Equal(1, GameCore.MinePlayerStats!.BattleRoyalePlace);
    }

    [Theory]
    [InlineData(UILifeForAds.Ads)]
    [InlineData(UILifeForAds.HardMoney)]
    public void Accepting_brings_the_player_back_with_full_health_and_the_arena_counts_it_back_in(int type)
    {
        using var m = new MatchRun("Arena:1:0");
        // This alone decides which offer the arena makes: a ready video gives Ads, none gives
        // HardMoney.
        Character.RewardedAdReady = () => type == UILifeForAds.Ads;
        Core.Player.NewBalance.hm = 7;
        var mode = (GameModeArena)GameCore.GameMode!;
        m.KillMe(m.AliveBots[0]);
        // The arena has ten fighters; the death takes the player out of the count and the revival
        // below must put it back to 10.
        Assert.Equal(9, mode.LeftPlayers);
        Assert.Equal(type, offer.popupType);
        Assert.True(offer.Accept());
        // A video plays through its sponsor card first; gems revive at once.
        if (type == UILifeForAds.Ads) Assert.True(m.Host.RunUntil(() => !m.Me.isDead, 10));
        Assert.False(m.Me.isDead);
        Assert.True(m.Me.Spawned);
        Assert.Equal(m.Me.perksProgress.maxHealth, m.Me.health);
        Assert.Equal(10, mode.LeftPlayers);
        // The first paid revival costs 5, so 7 becomes 2; a video leaves the 7 untouched.
        Assert.Equal(type == UILifeForAds.HardMoney ? 2 : 7, Core.Player.NewBalance.hm);
        Assert.Equal(type == UILifeForAds.HardMoney ? 1 : 0, m.Me.perksProgress.hardRespawnsTaken);
        // A decline ends the match after about one second, so three seconds would show an ending
        // that was still under way.
        m.Host.RunSeconds(3);
        Assert.False(PUNConnection.GameEnded);
        Assert.Empty(m.Log.All("Match ended:"));
        // The next death offers only the paid revival, twice the price if one was paid.
        m.KillMe(m.AliveBots[0]);
        // In the video case a video is still reported ready here, so it is the revival already
        // used that rules it out.
        Assert.Equal(UILifeForAds.HardMoney, offer.popupType);
        // After one paid revival the price is 5 doubled, 10; after a video revival it is still the
        // first price, 5.
        Assert.Equal(type == UILifeForAds.HardMoney ? 10 : 5, offer.hardPrice);
    }

    [Fact]
    public void A_paid_revival_the_player_cannot_afford_is_refused_and_the_offer_stays_open()
    {
        using var m = new MatchRun("BossFight");
        // One short of the 5 that a first paid revival costs.
        Core.Player.NewBalance.hm = 4;
        m.KillMe(m.AliveBots[0]);
        Assert.False(offer.Accept());
        Assert.True(offer.Active);
        Assert.True(m.Me.isDead);
        Assert.Equal(4, Core.Player.NewBalance.hm);
    }

    [Fact]
    public void An_offer_still_open_when_the_battle_royale_finishes_is_closed_as_declined_without_a_charge()
    {
        using var m = new MatchRun("BattleRoyale");
        Core.Player.NewBalance.hm = 100;
        // Ten bots down leaves one bot and the player, who therefore dies in place 2.
        m.KillBots(10);
        m.KillMe(m.AliveBots[0]);
        Assert.True(offer.Active);
        // With the player dead the mode finishes at its eighth check, within the offer's five seconds.
        Assert.True(m.Host.RunUntil(() => m.Log.Has("finish True"), 6));
        Assert.False(offer.Active);
        Assert.False(Character.meWaitingForAdsLife);
        Assert.True(PUNConnection.GameEnded);
        Assert.False(offer.Accept()); // a late yes changes nothing
        Assert.True(m.Me.isDead);
        // The balance would have covered the price, so an unchanged 100 shows that neither the
        // closing nor the late yes charged anything.
        Assert.Equal(100, Core.Player.NewBalance.hm);
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.GameRewards, 3));
        Assert.Equal(2, GameCore.MinePlayerStats!.BattleRoyalePlace);
        Assert.Contains(", lost, place 2 of 12,", m.Log.First("Match ended:")!.Value.Message);
    }

    [Fact]
    public void Quitting_while_dead_declines_once_and_does_not_die_again()
    {
        using var m = new MatchRun("Arena:1:0");
        var mode = (GameModeArena)GameCore.GameMode!;
        var killer = m.AliveBots[0];
        m.KillMe(killer);
        // Lets the death settle before the counts are read, so that later changes can only come
        // from Suicide.
        m.Host.RunFrames(2);
        int kills = mode.Kills, deaths = GameCore.MinePlayerStats!.Deaths, killerKills = killer.Kills;
        int deathLines = m.Log.All("Kill:").Count;
        // The first call meets an open offer and declines it; the second finds the match already
        // ending and must add nothing.
        m.Me.Suicide();
        m.Me.Suicide();
        m.Host.RunSeconds(0.5);
        Assert.Equal(kills, mode.Kills);
        Assert.Equal(deaths, GameCore.MinePlayerStats.Deaths);
        Assert.Equal(killerKills, killer.Kills);
        Assert.Equal(deathLines, m.Log.All("Kill:").Count);
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.GameRewards, 3));
        // Runs on past the rewards screen so that a second ending, had one been started, would
        // show up in the log.
        m.Host.RunSeconds(2);
        Assert.Single(m.Log.All("Match ended:"));
        Assert.Single(m.Log.All("UI state: GameRewards"));
    }

    [Fact]
    public void Quitting_a_live_match_is_a_suicide_that_ends_it_a_second_later_without_a_kill_for_anyone()
    {
        using var m = new MatchRun("IO");
        // Given a value so that the null check after leaving proves it was cleared.
        GameCore.WorldStats = new CharacterStats();
        UIGame.Leave();
        Assert.True(m.Me.isDead);
        Assert.True(m.Me.suicied);
        Assert.True(PUNConnection.GameEnded);
        Assert.Null(GameCore.WorldStats);
        Assert.False(offer.Active);
        // Just short of the one-second delay, so the match must still be there.
        m.Host.RunSeconds(0.9);
        Assert.True(GameCore.IsHere);
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.GameRewards, 1));
        // The table of all fighters may be gone by now, in which case the player's own kills are
        // checked instead.
        Assert.Equal(0, GameCore.PlayersStats?.Values.Sum(s => s.Kills) ?? GameCore.MinePlayerStats!.Kills);
        Assert.Contains(", left, ", m.Log.First("Match ended:")!.Value.Message);
    }

    /// <summary>
    /// The limit is strict: exactly 3.0 seconds away keeps the match, 3.1 loses it. A requested
    /// respawn video or an already ended match is exempt even after 60.
    /// </summary>
    [Theory]
    [InlineData(3.0, "", false)]
    [InlineData(3.1, "", true)]
    [InlineData(60, "respawn video", false)]
    [InlineData(60, "ended", false)]
    public void Back_from_the_background_after_more_than_three_seconds_the_match_is_lost(double away, string setup, bool ends)
    {
        using var m = new MatchRun("Arena:1:0");
        var core = GameCore.instance!;
        var now = new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda reads the variable itself, so moving now forward between the two focus
        // changes is all it takes to simulate the absence.
        core.clock = () => now;
        if (setup == "respawn video") GameCore.respawnAdsRequested = true;
        if (setup == "ended") PUNConnection.GameEnded = true;
        // Set so that its clearing can be checked: it must go when the match is lost and stay
        // otherwise.
        GameCore.WorldProgress = m.Me.perksProgress;
        m.Run.App.Runtime.SetFocus(false);
        now = now.AddSeconds(away);
        m.Run.App.Runtime.SetFocus(true);
        Assert.Equal(ends, m.Log.Has("Match ended:"));
        Assert.Equal(ends, GameCore.WorldProgress == null);
        m.Host.RunSeconds(1);
        Assert.Equal(ends, Core.UI.state == UIState.GameRewards);
        if (ends) Assert.Contains(", left, ", m.Log.First("Match ended:")!.Value.Message);
    }

    [Fact]
    public void The_tutorial_match_never_ends_by_the_background_pause()
    {
        // This match is disposed at the end of the statement, before the second app starts.
        using (new MatchRun("IO", firstLaunch: true))
            Assert.False(GameCore.TutorialGame); // a requested match plays by the normal rules
        // Declared before the run, so it is disposed after it and the folder outlives the app that
        // uses it.
        using var tutorial = new TempDir();
        using var run = new AppRun(tutorial.Path, offline: true);
        // No mode is requested here; the app is left to reach a match by itself, and that match is
        // the tutorial.
        Assert.True(run.Host.RunUntil(() => GameCore.States?.state == GameState.Game, 30));
        Assert.True(GameCore.TutorialGame);
        var now = DateTime.UtcNow;
        GameCore.instance!.clock = () => now;
        run.App.Runtime.SetFocus(false);
        // Five minutes is far beyond the three seconds that would lose a normal match.
        now = now.AddMinutes(5);
        run.App.Runtime.SetFocus(true);
        run.Host.RunSeconds(1);
        Assert.True(GameCore.IsHere);
        Assert.False(run.LogSink.Has("Match ended:"));
    }
}
