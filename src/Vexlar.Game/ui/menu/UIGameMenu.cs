using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The in-match menu over the match: settings, continue (or a tap beside the card) back to the
/// match, and leave, which asks first and then ends the match for the player.
/// </summary>
public sealed class UIGameMenu : UIBase
{
    public UIButton? btnSettings;
    public UIButton? btnQuit;
    public UIButton? btnContinue;
    public UIButton? btnBackground;

    public UIGameMenu() => animType = AnimationType.Popup;

    public override void Init()
    {
        btnSettings?.onClick.AddListener(openSettings);
        btnContinue?.onClick.AddListener(backToGame);
        btnBackground?.onClick.AddListener(backToGame);
        btnQuit?.onClick.AddListener(askToLeave);
    }

    private static void openSettings() => Core.UI.settings?.Show();

    private static void backToGame() => Core.UI.SetState(UIState.Game);

    private void askToLeave()
    {
        if (Core.UI.confirm is not { } confirm) return;
        confirm.Confirm(Core.Localization.Get(TextKeys.LeaveGameConfirm), leave, null);
    }

    private void leave()
    {
        Hide();
        LeaveMatch();
    }

    /// <summary>The player leaves the match: their fighter quits as a suicide; without one the match is left at once.</summary>
    public static void LeaveMatch()
    {
        if (GameCore.Me is { } me) me.Suicide();
        else if (GameCore.IsHere) Core.Connection.LeftRoom();
        else Core.LoadLobbyScene(null);
    }

    internal static void Build(Component parent)
    {
        var menu = ScreenKit.Screen<UIGameMenu>(parent, "GameMenu", AnimationType.Popup);
        var shade = ScreenKit.Shade(menu);
        var background = shade.GameObject.AddComponent<UIButton>();
        background.TargetGraphic = shade;
        background.PressScale = 1f;
        menu.btnBackground = background;

        var card = ScreenKit.Card(menu).Place(Anchor.Center, Vector2.Zero, new Vector2(520, 470));
        UIStyle.Title(UIFactory.Text(card, "Title", "", UIStyle.HeadingSize + 4), outline: 4)
            .Place(Anchor.Top, new Vector2(0, 30), new Vector2(460, 60)).Localize(TextKeys.Pause);
        var size = new Vector2(360, 88);
        var buttons = ScreenKit.Line(card, "Buttons", Anchor.Top, new Vector2(0, 120), new Vector2(400, 3 * 88 + 2 * 18), 18, column: true);
        menu.btnContinue = UIStyle.AccentButton(buttons, "BtnContinue", size, 38, 0, TextKeys.Continue);
        menu.btnSettings = ScreenKit.SecondaryButton(buttons, "BtnSettings", size, TextKeys.Settings);
        menu.btnQuit = ScreenKit.SecondaryButton(buttons, "BtnQuit", size, TextKeys.Leave);
    }
}
