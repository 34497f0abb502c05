/*
 * Builds the whole screen tree and checks that the lobby opens and draws a purse of 1234 as "1
 * 234".
 */
namespace Vexlar.Game.Tests.UI;

[Collection(ScreenCollection.Name)]
public class ScreenBedSmokeTests
{
    [Fact]
    public void Lobby_shows()
    {
        using var bed = new ScreenBed();
        bed.Player.NewBalance.sm = 1234;
        bed.State(UIState.Lobby);
        bed.Frame();
        Assert.True(bed.UI.lobby!.Active);
        Assert.True(bed.Drawn("1 234"), string.Join(" | ", bed.DrawnTexts()));
    }
}
