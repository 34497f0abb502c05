/*
 * Checks that the settings screen offers the progress reset in the lobby but not during a match,
 * and that declining its question starts nothing. Each test drives its own ScreenBed.
 */
using Vexlar.Game.Tests.UI;

namespace Vexlar.Game.Tests.Profile.Reset;

[Collection(ScreenCollection.Name)]
public class ResetButtonTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_settings_offer_the_reset_in_the_lobby_and_not_during_a_match(bool inMatch, bool offered)
    {
        using var bed = new ScreenBed();
        if (inMatch) bed.Match();
        bed.State(UIState.Lobby);
        bed.UI.settings!.Show();
        bed.Frame();
        Assert.Equal(offered, bed.UI.settings.resetButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Saying_no_to_the_question_keeps_the_progress()
    {
        using var bed = new ScreenBed();
        bed.State(UIState.Settings);
        bed.Click("Settings/Card/BtnReset");
        Assert.True(bed.UI.confirm!.Active);
        bed.Click(bed.UI.confirm.btnNo!.GameObject);
        // A second of frames lets the dialog close and gives a wrongly started reset time to
        // switch scenes.
        bed.Seconds(1);
        Assert.False(bed.UI.confirm.Active);
        Assert.NotEqual(GameScenes.Reset, bed.Runtime.Scenes.Active.Name);
        Assert.Empty(bed.Errors);
    }
}
