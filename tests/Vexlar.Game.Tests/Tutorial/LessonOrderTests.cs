using System.Numerics;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Tutorial;

/// <summary>The input lessons stay in order however early the player moves or throws.</summary>
[Collection("app")]
public sealed class LessonOrderTests
{
    [Theory]
    // A throw before the move lesson is learnt counts for nothing: the lessons still go move, throw, kill.
    [InlineData("fire@0.1 move@1.0 fire@3.0", "1_moveStart 2_moveEnd 3_fireStart 4_fireEnd 5_killsStart")]
    // Moving before the move card is up: that card never comes; the throw lesson follows.
    [InlineData("move@0.05 fire@2.0", "2_moveEnd 3_fireStart 4_fireEnd 5_killsStart")]
    // A throw just after moving, before the throw card is up: that card never comes; the kill lesson follows.
    [InlineData("move@1.0 fire@1.3", "1_moveStart 2_moveEnd 4_fireEnd 5_killsStart")]
    public void Each_lesson_shows_only_while_it_is_still_to_learn_and_the_kill_lesson_ends_the_row(string script, string expected)
    {
        using var dir = new TempDir();
        using var run = new AppRun(dir.Path, offline: true);
        Assert.True(run.Host.RunUntil(() => GameCore.InTutorial && GameCore.States?.state == GameState.Game, 30));
        var tutorial = (UIInputTutorial)Core.UI.inputTutorial!;
        var input = run.App.Runtime.Input.Next;
        double start = run.Now;
        bool[] wasShown = new bool[3];
        var staleShows = new List<string>();
        bool botsBeforeThrowLesson = false;

        void watch()
        {
            var steps = new[] { tutorial.step1, tutorial.step2, tutorial.step3 };
            bool[] learnt = [UIInputTutorial.MoveStepComplete, UIInputTutorial.FireStepComplete, false];
            for (int i = 0; i < 3; i++)
            {
                bool shown = tutorial.Active && steps[i].Alpha > 0;
                if (shown && !wasShown[i] && learnt[i]) staleShows.Add($"step{i + 1} at {run.Now - start:0.00} s");
                wasShown[i] = shown;
            }
            if (!UIInputTutorial.FireStepComplete && GameCore.PlayersInRoom.Any(c => c.isBot && c.Spawned)) botsBeforeThrowLesson = true;
        }

        foreach (var step in script.Split(' '))
        {
            var at = double.Parse(step[(step.IndexOf('@') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            while (run.Now - start < at) { run.Host.RunFrame(); watch(); }
            bool move = step.StartsWith("move", StringComparison.Ordinal);
            if (move) input.GamepadStick = new Vector2(0, 1);
            else input.GamepadFire = true;
            for (int f = 0; f < 3; f++) { run.Host.RunFrame(); watch(); }
            input.GamepadStick = Vector2.Zero;
            input.GamepadFire = false;
        }
        while (run.Now - start < 6) { run.Host.RunFrame(); watch(); }

        Assert.Equal(expected.Split(' '), run.LogSink.All("Tutorial step: ").Select(l => l.Message["Tutorial step: ".Length..]));
        Assert.Empty(staleShows);
        Assert.False(botsBeforeThrowLesson);
        Assert.True(tutorial.Active);
        Assert.Equal([0f, 0f, 1f], new[] { tutorial.step1.Alpha, tutorial.step2.Alpha, tutorial.step3.Alpha });
        Assert.Contains(GameCore.PlayersInRoom, c => c.isBot && c.Spawned);
    }
}
