/*
 * Starts the app offline in an empty temporary folder and plays the three lessons in order, using
 * simulated gamepad input and then direct hits. Each stage leans on the one before, so the steps
 * can't be reordered. Progress is checked through the panel's alphas, the stored preference keys
 * and finally the log.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.UI.Hud;

/// <summary>The first launch's lessons as the player moves, throws and kills.</summary>
[Collection("app")]
public sealed class InputTutorialTests
{
    [Fact]
    public void The_lessons_follow_the_players_first_move_throw_and_kills_and_are_remembered()
    {
        using var dir = new TempDir();
        using var run = new AppRun(dir.Path, offline: true);
        Assert.True(run.Host.RunUntil(() => GameCore.States?.state == GameState.Game, 30));
        Assert.True(GameCore.InTutorial);
        var tutorial = (UIInputTutorial)Core.UI.inputTutorial!;
        // A local function, so each call reads the current alphas; exactly one is 1 while a lesson
        // is on show.
        float[] steps() => [tutorial.step1.Alpha, tutorial.step2.Alpha, tutorial.step3.Alpha];

        run.Host.RunSeconds(UIInputTutorial.StepGap + 0.1);
        Assert.True(tutorial.Active);
        Assert.Equal([1f, 0f, 0f], steps());
        Assert.False(UIInputTutorial.MoveStepComplete);

        var input = run.App.Runtime.Input.Next;
        input.GamepadStick = new Vector2(0, 1);
        run.Host.RunFrames(3);
        input.GamepadStick = Vector2.Zero;
        Assert.True(run.App.Runtime.Prefs.HasKey(UIInputTutorial.MoveStepKey));
        // One gap after the move the panel is hidden, and only during a further gap does the
        // second lesson appear.
        run.Host.RunSeconds(UIInputTutorial.StepGap + 0.1);
        Assert.False(tutorial.Active);
        run.Host.RunSeconds(UIInputTutorial.StepGap);
        Assert.Equal([0f, 1f, 0f], steps());

        input.GamepadFire = true;
        run.Host.RunFrames(3);
        input.GamepadFire = false;
        Assert.True(run.App.Runtime.Prefs.HasKey(UIInputTutorial.FireStepKey));
        run.Host.RunSeconds(2 * UIInputTutorial.StepGap + 0.1);
        Assert.True(tutorial.Active);
        Assert.Equal([0f, 0f, 1f], steps());

        var me = GameCore.Me!;
        // The damage is far above a fighter's health, so each hit kills; two kills complete the
        // last lesson.
        foreach (var bot in GameCore.PlayersInRoom.Where(c => c.isBot && c.Spawned).Take(2)) me.ApplyHit(bot.viewID, 1_000_000, false, false, false);
        run.Host.RunSeconds(1.5);
        Assert.False(tutorial.Active);
        var reported = run.LogSink.All("Tutorial step: ").Select(l => l.Message["Tutorial step: ".Length..]).ToList();
        Assert.Equal(["1_moveStart", "2_moveEnd", "3_fireStart", "4_fireEnd", "5_killsStart", "6_killsEnd"], reported);
    }
}
