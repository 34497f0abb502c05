/*
 * Drives the lobby, the match screens and the loading screen through a headless run, with clicks
 * that go through the canvas as a player's would. The first test follows one path from Play to the
 * results, and each step needs the state left by the one before, so every click comes after its
 * screen's state was reached. The second stops the launch while it is still loading and reads the
 * texts the canvas drew.
 */
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar.Game.Tests.App;

[Collection("app")]
public class LobbyScreenTests
{
    [Fact]
    public void Play_opens_the_worlds_a_world_starts_its_run_and_leave_ends_it_back_in_the_lobby()
    {
        using var dir = new TempDir();
        // With fs at 1 the launch goes to the lobby; an empty folder loads the tutorial scene
        // instead, and RunToLobby would run out of time.
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        using var run = new AppRun(dir.Path, offline: true);
        Assert.True(run.RunToLobby());
        run.Host.RunFrame();

        var canvas = run.App.Runtime.Canvas;
        var play = Core.UI.lobby!.btnPlay!;
        var r = play.GetComponent<RectTransform>()!.ScreenRect;
        // The button itself must be the topmost hit at its centre, or the click that follows would
        // land on something else.
        Assert.Same(play.GameObject, canvas.HitTest(new System.Numerics.Vector2(r.CenterX, r.CenterY)));
        PlayerHands.Click(run.Host, play);
        // Play opens the worlds of the league; a world's card starts its run.
        Assert.Equal(UIState.GameWorlds, Core.UI.state);
        PlayerHands.Click(run.Host, Core.UI.gameWorlds!.items[0]);
        run.Host.RunSeconds(UILobby.StartDelay);

        Assert.Equal(UIState.Loading, Core.UI.state);
        Assert.True(run.Host.RunUntil(() => Core.UI.state == UIState.Game, 5));
        Assert.True(GameCore.IsHere);
        Assert.Equal(GameMode.Arena, GameCore.TargetGameMode);
        Assert.Equal(Core.GameData.Worlds.CurrentLeague!.worlds[0].arenas[0].availableScenes[0], run.App.Runtime.Scenes.Active.Name);
        Assert.True(Core.UI.battle!.Active);
        Assert.False(Core.UI.lobby!.Active);
        run.Host.RunFrame();

        // Leaving through the in-match menu ends the match as the player's quit: the results state, the arena results screen, in the lobby's scene.
        PlayerHands.Click(run.Host, Core.UI.battle!.menuButton!);
        Assert.Equal(UIState.GameMenu, Core.UI.state);
        run.Host.RunSeconds(0.3);
        PlayerHands.Click(run.Host, Core.UI.gameMenu!.btnQuit!);
        run.Host.RunSeconds(0.3);
        PlayerHands.Click(run.Host, Core.UI.confirm!.btnYes!);
        // The match ends in the lobby's scene but in the rewards state, so the lobby panel has to
        // stay hidden although its scene is active.
        Assert.True(run.Host.RunUntil(() => Core.UI.state == UIState.GameRewards, 5));
        Assert.False(GameCore.IsHere);
        Assert.Equal("Lobby", run.App.Runtime.Scenes.Active.Name);
        Assert.True(Core.UI.gameRewardsArena!.Active);
        Assert.False(Core.UI.lobby!.Active);
    }

    [Fact]
    public void The_loading_screen_covers_loads_and_draws_the_title()
    {
        using var dir = new TempDir();
        using var run = new AppRun(dir.Path, offline: true);
        Assert.True(run.RunUntilLog("UI state: Loading"));
        run.Host.RunFrame();
        Assert.True(Core.UI.loader!.Active);
        var texts = new List<string>();
        foreach (var cmd in run.App.Runtime.Canvas.DrawList.AsSpan())
            if (cmd.Kind == UIDrawKind.Text) texts.Add(cmd.Text!);
        Assert.Contains("VEXLAR", texts);
        Assert.Contains("Loading...", texts);
    }
}
