/*
 * Plays whole matches on the headless game and checks what is left of them in pools, listeners,
 * the log and the statistics. Some tests drive an `AppRun` themselves, the others let `MatchRun`
 * take them as far as the game state, and both then advance the simulated clock through `Host`.
 * Game state is read from static members such as `GameCore`, `Core` and `PUNConnection`, so a test
 * has to set a mode or a request before the step that starts the match. Checks follow a run of
 * frames or seconds, because the game reacts to a call as its frames pass.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Match;

/// <summary>What a match leaves behind, how it replays, and how long it lasts.</summary>
[Collection("app")]
public sealed class MatchLifecycleTests
{
    /// <summary>
    /// Inactive controllers are included, so a pool whose object is switched off is still held to
    /// the checks.
    /// </summary>
    private static List<PoolController> pools() => Runtime.Current.FindObjectsOfType<PoolController>(includeInactive: true);

    [Fact]
    public void Matches_in_a_row_hand_back_every_pooled_copy_and_leave_no_listener_behind()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        using var run = new AppRun(dir.Path, offline: true);
        Assert.True(run.RunToLobby());
        run.Host.RunSeconds(1);
        // The baseline is read after a second in the lobby, so the listeners the lobby itself
        // holds are in both sides of the later comparisons.
        var ticks = GlobalEvents.ListenerCounts();
        int profile = Core.Player.OnChangedListenerCount;
        // The rounds run IO, BattleRoyale, IO, so a leak shows both across a change of mode and on
        // the return to the first one.
        for (int match = 0; match < 3; match++)
        {
            GameCore.TargetGameMode = match == 1 ? GameMode.BattleRoyale : GameMode.IO;
            Core.StartGame(false);
            Assert.True(run.Host.RunUntil(() => GameCore.States?.state == GameState.Game, 10));
            run.Host.RunSeconds(2);
            Assert.Contains(pools(), p => p.InUse > 0); // the heroes are out
            // The list is fixed before the first hit, so a kill can't change which two bots are
            // picked. Their deaths make the match end with more than untouched fighters in it.
            var bots = GameCore.PlayersInRoom.Where(c => c.isBot && c.Spawned).Take(2).ToList();
            foreach (var bot in bots) GameCore.Me!.ApplyHit(bot.viewID, 1_000_000_000, false, false, false);
            run.Host.RunSeconds(1);
            UIGame.Leave();
            Assert.True(run.Host.RunUntil(() => Core.UI.state == UIState.GameRewards, 5));
            run.Host.RunSeconds(1);
            Assert.All(pools(), p =>
            {
                Assert.Equal(0, p.InUse);
                Assert.All(p.instanses, c => Assert.False(c.IsDestroyed));
                // Only a peak of use or a match's reservation made ahead may have grown a pool.
                Assert.True(p.objectsNumber <= Math.Max(Math.Max(p.initialNumber, p.reservedNumber), p.peakInUse), $"{p.Name} grew to {p.objectsNumber} for a peak of {p.peakInUse}");
            });
            // Compared with the lobby's baseline and not with the round before, so a leak of a
            // single listener fails in the first round.
            Assert.Equal(ticks, GlobalEvents.ListenerCounts());
            Assert.Equal(profile, Core.Player.OnChangedListenerCount);
        }
    }

    [Fact]
    public void The_same_seed_replays_the_same_match_whatever_the_lobby_drew_before_it()
    {
        // Plays one full match and returns its log lines. The lobby draws come from the shared
        // generator after the request was taken up; their values are thrown away, only the
        // generator's advance matters.
        List<string> play(int lobbyDraws)
        {
            using var m = new MatchRun("Arena:1:0", inLobby: run =>
            {
                for (int i = 0; i < lobbyDraws; i++) Runtime.Current.Random.Range(0, 100);
            });
            m.Host.RunSeconds(1);
            m.KillBots(3);
            // The last living bot dies by the first one's hand, which puts a kill without the
            // player into the log. With the three kills before it and the suicide after it that
            // makes the five kill lines.
            m.Kill(m.AliveBots[^1], by: m.AliveBots[0]);
            m.Host.RunSeconds(1);
            m.Me.Suicide();
            Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.GameRewards, 5));
            return m.MatchLines();
        }
        var first = play(0);
        Assert.Equal(7, first.Count); // start, five kills, end
        // A second run with equal draws comes first: were it to differ, the comparison with 37
        // draws would say nothing about the lobby.
        Assert.Equal(first, play(0));
        Assert.Equal(first, play(37));
    }

    [Fact]
    public void An_IO_match_never_ends_while_the_player_lives()
    {
        using var m = new MatchRun("IO");
        m.HoldBots(); // only the test's kills: none of the bots is between lives at a count
        for (int minute = 0; minute < 10; minute++)
        {
            m.KillBots(3);
            // Ten rounds of 60 s make 600 s. If each tick of the play time came one 1/60 s frame
            // late, 36000 frames would hold about 590 ticks, which the lower bound of 585 still
            // admits.
            m.Host.RunSeconds(60);
            Assert.Equal(7, m.AliveBots.Count); // they all came back
        }
        Assert.True(GameCore.IsHere);
        Assert.False(PUNConnection.GameEnded);
        Assert.Empty(m.Log.All("Match ended:"));
        // Ten rounds of three kills, all credited to the player.
        Assert.Equal(30, GameCore.MinePlayerStats!.Kills);
        // Counted on the once-a-second tick, which may run a frame late.
        Assert.InRange(GameCore.MinePlayerStats.GameTime, 585, 601);
    }

    [Fact]
    public void A_join_skipped_after_backing_out_leaves_the_match_waiting_with_no_fighter()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        using var run = new AppRun(dir.Path, offline: true);
        Assert.True(StartMatchRequest.TryParse("Arena:1:0", out var request, out _));
        Core.StartMatch = request;
        // The flag below has to be raised between this line of the log and the join: the
        // connection is already made, the arena scene not yet loaded.
        Assert.True(run.RunUntilLog("Connected waitAndStartGame", 20));
        PUNConnection.ForceDisconnect = true;
        Assert.True(run.RunUntilLog("Scene loaded: World1_Arena0", 5));
        // Two more seconds give a join that was only late the time to show itself.
        run.Host.RunSeconds(2);
        Assert.True(run.LogSink.Has("Join skipped"));
        // The skip uses the flag up, so it doesn't carry over to a later match.
        Assert.False(PUNConnection.ForceDisconnect);
        Assert.Null(GameCore.Me);
        Assert.Empty(GameCore.PlayersInRoom);
        Assert.Equal(GameState.None, GameCore.States!.state);
        Assert.False(run.LogSink.Has("Match started"));
    }
}

/// <summary>The first launch's tutorial match and the delayed steps of a match that is over.</summary>
[Collection("app")]
public sealed class TutorialAndLaterMatchTests
{
    [Fact]
    public void The_tutorial_respawns_the_player_at_once_and_two_kills_lead_into_the_first_arena()
    {
        // No prefs file is written here, unlike in the other tests, and that is what makes this
        // run a first launch.
        using var dir = new TempDir();
        using var run = new AppRun(dir.Path, offline: true);
        Assert.True(run.Host.RunUntil(() => GameCore.States?.state == GameState.Game, 30));
        // The practice bots come in once the throw lesson is learnt.
        UIInputTutorial.FireStepComplete = true;
        run.Host.RunFrames(2);
        Assert.True(GameCore.InTutorial);
        Assert.True(run.LogSink.Has("Match started: IO Level1, 5 fighters"));
        var me = GameCore.Me!;
        var bots = GameCore.PlayersInRoom.Where(c => c.isBot).ToList();
        Assert.All(bots, b => Assert.Equal("Bot", b.playerName));
        Assert.Equal(Character.TutorialDamage, me.charConfigs.baseDamage);

        // The blow comes from a bot and far exceeds any health, so the player surely dies. The
        // checks below want no wait for an ad and full health within 0.15 s.
        me.ApplyDamage(1_000_000, bots[0], false, false, false, DamageSource.Weapon);
        Assert.False(Character.meWaitingForAdsLife);
        run.Host.RunSeconds(0.15);
        Assert.False(me.isDead);
        Assert.Equal(me.perksProgress.maxHealth, me.health);

        // Two kills are enough to win, although five fighters started.
        foreach (var bot in bots.Take(2)) me.ApplyHit(bot.viewID, 1_000_000, false, false, false);
        run.Host.RunSeconds(1.5);
        Assert.False(Core.FirstLaunch);
        Assert.True(run.LogSink.Has("Match ended: IO Level1, won,"));
        Assert.True(run.Host.RunUntil(() => run.LogSink.Has("Match started: Arena World1_Arena0"), 10));
        Assert.Equal(1101, GameCore.CurrentArenaData!.id);
        Assert.False(GameCore.TutorialGame);
    }

    [Fact]
    public void A_step_a_match_left_waiting_never_runs_in_the_next_match()
    {
        using var m = new MatchRun("IO");
        bool ran = false;
        // Due in three seconds, but the player dies right after, so the match is over while the
        // step still waits.
        GameCore.instance!.WaitInMatch(3f, () => ran = true);
        m.Me.Suicide();
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.GameRewards, 3));
        Core.StartGame(false);
        Assert.True(m.Host.RunUntil(() => GameCore.States?.state == GameState.Game, 5));
        // Three seconds of the new match alone cover the whole delay, so the step's time has
        // passed however quickly the two waits above returned.
        m.Host.RunSeconds(3);
        Assert.False(ran);
    }
}
