/*
 * Presses Escape, the back key, in the two places where it means different things: in a match it
 * opens the game menu, in the lobby the quit question. Both tests then answer by pointer after 0.3
 * s of frames, and read the result from the UI state or the platform's quit flag.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.App;

[Collection("app")]
public class ScreenStatesAppTests
{
    [Fact]
    public void In_a_match_back_brings_up_the_menu_which_holds_the_stick_and_continue_goes_back_to_the_fight()
    {
        using var match = new MatchRun("IO");
        var ui = Core.UI;
        PlayerHands.Press(match.Host, Key.Escape);
        Assert.True(ui.gameMenu!.Active);
        // With the menu up the match is still there, but its controls must not be; continue has to
        // give them back.
        Assert.False(ui.GameInputAvailable());
        match.Host.RunSeconds(0.3);
        PlayerHands.Click(match.Host, ui.gameMenu.btnContinue!);
        Assert.Equal(UIState.Game, ui.state);
        Assert.False(ui.gameMenu.Active);
        Assert.True(ui.battle!.Active);
        Assert.True(ui.GameInputAvailable());
        Assert.True(GameCore.IsHere);
    }

    [Fact]
    public void Back_in_the_lobby_asks_to_quit_and_yes_ends_the_run()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        using var run = new AppRun(dir.Path, offline: true);
        Assert.True(run.RunToLobby());
        PlayerHands.Press(run.Host, Key.Escape);
        Assert.True(Core.UI.quit!.Active);
        run.Host.RunSeconds(0.3);
        PlayerHands.Click(run.Host, Core.UI.quit.btnYes!);
        Assert.True(run.App.Runtime.Platform.QuitRequested);
    }
}
