/*
 * Plays first launches from an empty data directory with the self-playing fighter and judges them
 * mostly by the times and texts of the log. The helper carries a run through the tutorial into the
 * first arena, and serves both the test of the whole path and the test of repeatability. The test
 * without lesson cards drives its own run, because it has to take the lesson screen away midway.
 * Game state is read from statics, so it is checked while the run it belongs to is still open.
 */
using Vexlar.Game.Tests.App;
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.Tutorial;

/// <summary>The first launch played by the self-playing fighter: the lessons, the practice match, the first arena.</summary>
[Collection("app")]
public sealed class FirstLaunchRunTests
{
    /// <summary>
    /// Kept in the order the log must show. Positions matter as well: index 0 is the first card and
    /// index 3 is the throw being learnt.
    /// </summary>
    private static readonly string[] lessons = ["1_moveStart", "2_moveEnd", "3_fireStart", "4_fireEnd", "5_killsStart", "6_killsEnd"];

    /// <summary>
    /// Evaluated at each use, so it reads the game data of the run in progress.
    /// </summary>
    private static string firstArenaScene => Core.GameData.Worlds.GetWorld(1)!.arenas[0].availableScenes[0];

    /// <summary>Plays a fresh first launch until the arena after the tutorial has started.</summary>
    private static AppRun playTutorial(string dataDir, int seed, out bool botsBeforeThrow)
    {
        // Handed back still running, so the caller has to dispose of it.
        var run = new AppRun(dataDir, offline: true, seed: seed, autoplay: true);
        bool early = false;
        Assert.True(run.Host.RunUntil(() =>
        {
            // The stop condition doubles as a sampler: one practice bot seen spawned before the
            // throw is learnt sets the flag for good. A local holds it because a lambda cannot
            // capture an out parameter.
            if (GameCore.InTutorial && !UIInputTutorial.FireStepComplete && GameCore.PlayersInRoom.Any(c => c.isBot && c.Spawned)) early = true;
            return run.LogSink.Has("Match started: Arena");
        }, 90), "the first arena never started");
        botsBeforeThrow = early;
        return run;
    }

    [Fact]
    public void A_first_launch_takes_the_lessons_in_order_wins_the_practice_and_goes_on_to_world_1_and_the_next_launch_opens_the_lobby()
    {
        using var dir = new TempDir();
        // The inner block closes this run before prefs.json is read and before a second launch
        // opens the same directory.
        using (var run = playTutorial(dir.Path, seed: 11, out bool botsBeforeThrow))
        {
            var log = run.LogSink;
            Assert.Equal(lessons, log.All("Tutorial step: ").Select(l => l.Message["Tutorial step: ".Length..]));
            Assert.False(botsBeforeThrow, "a practice bot came in before the throw lesson was learnt");

            // The lessons come one after another, each taken once it shows.
            var shown = lessons.Select(s => log.First("Tutorial step: " + s)!.Value.Time).ToList();
            // Pairs each time with the next one, six times giving five comparisons. Equal times
            // pass.
            Assert.True(shown.Zip(shown.Skip(1)).All(p => p.First <= p.Second));
            var started = log.First("Match started: IO Level1")!.Value;
            var ended = log.First("Match ended: IO Level1, won,")!.Value;
            Assert.True(started.Time < shown[0] && shown[^1] <= ended.Time);

            // The practice is won by the player's own kills of the practice bots, after the throw lesson.
            var practiceKills = log.Lines.Where(l => l.Message.StartsWith("Kill:", StringComparison.Ordinal) && l.Time <= ended.Time).ToList();
            // The time filter above leaves out kills made in the arena that follows, so these
            // belong to the practice.
            Assert.True(practiceKills.Count >= 2);
            Assert.All(practiceKills, k => Assert.EndsWith("-> Bot (Weapon)", k.Message));
            Assert.All(practiceKills, k => Assert.True(k.Time > shown[3]));
            Assert.Single(log.All("Match ended: IO"));

            // Then the first arena of world 1, played as a normal world run.
            Assert.False(Core.FirstLaunch);
            Assert.Equal(GameMode.Arena, GameCore.TargetGameMode);
            Assert.Same(Core.GameData.Worlds.GetWorld(1)!.arenas[0], GameCore.CurrentArenaData);
            Assert.Equal(firstArenaScene, run.App.Runtime.Scenes.Active.Name);
            Assert.False(GameCore.TutorialGame);
            Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("Scene loaded: Lobby", StringComparison.Ordinal));
            // The bots are looked at after a further second of play, when they must no longer run
            // the practice logic.
            run.Host.RunSeconds(1);
            Assert.True(GameCore.PlayersInRoom.Where(c => c.isBot).All(b => b.bot!.botLogic is BotLogicUniversal));
        }

        // The lessons and the launch are remembered on the device.
        var prefs = File.ReadAllText(Path.Combine(dir.Path, "prefs.json"));
        // The match is on raw text, so the space after each colon is part of what is expected.
        foreach (var key in new[] { "\"fs\": 1", $"\"{UIInputTutorial.MoveStepKey}\": 1", $"\"{UIInputTutorial.FireStepKey}\": 1" })
            Assert.Contains(key, prefs);

        using var again = new AppRun(dir.Path, offline: true);
        Assert.True(again.RunToLobby());
        Assert.False(Core.FirstLaunch);
        Assert.False(again.LogSink.Has("Scene loaded: Level1"));
    }

    [Fact]
    public void Without_lesson_cards_the_self_playing_fighter_takes_the_steps_after_a_wait_and_still_reaches_the_first_arena()
    {
        using var dir = new TempDir();
        using var run = new AppRun(dir.Path, offline: true, autoplay: true);
        Assert.True(run.Host.RunUntil(() => GameCore.InTutorial && GameCore.States?.state == GameState.Game, 30));
        // No lesson screen: nothing will ever show, and the run must not wait for it for ever.
        Core.UI.inputTutorial = null;
        // Taken right after the lesson screen is removed, so the patience is measured from here.
        double start = run.Now;

        Assert.True(run.Host.RunUntil(() => UIInputTutorial.MoveStepComplete, 10), "the fighter never moved");
        // Together with the limit on the wait above, this bounds the delay from both sides, with a
        // tenth of a second of slack at the lower end.
        Assert.True(run.Now - start >= AutoplayChoices.LessonPatience - 0.1, "moved before a new player would have");
        Assert.True(run.Host.RunUntil(() => UIInputTutorial.FireStepComplete, 10), "the fighter never threw");
        Assert.True(run.Host.RunUntil(() => run.LogSink.Has("Match started: Arena"), 60), "the first arena never started");
        Assert.False(run.LogSink.Has("Tutorial step: 1_moveStart"));
    }

    [Fact]
    public void The_same_seed_plays_the_same_first_launch()
    {
        // Each call starts in a fresh directory, so the second run is a first launch again instead
        // of a return to the lobby.
        List<string> play()
        {
            using var dir = new TempDir();
            using var run = playTutorial(dir.Path, seed: 5, out _);
            return MatchRun.MatchLinesOf(run.LogSink);
        }

        var first = play();
        // Without this, two runs that both stopped short in the same way would still compare as
        // equal.
        Assert.Contains(first, l => l.StartsWith("Match ended: IO Level1, won", StringComparison.Ordinal));
        Assert.Equal(first, play());
    }
}
