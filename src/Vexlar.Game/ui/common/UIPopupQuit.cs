using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>"Quit the game?": yes hides it and ends the application, no (or a tap beside the card) only hides it.</summary>
public sealed class UIPopupQuit : UIBase
{
    public UIButton? btnYes;
    public UIButton? btnNo;
    public UIButton? btnBackground;

    public UIPopupQuit() => animType = AnimationType.Popup;

    public override void Init()
    {
        btnYes?.onClick.AddListener(onYes);
        btnNo?.onClick.AddListener(Hide);
        btnBackground?.onClick.AddListener(Hide);
    }

    private void onYes()
    {
        Hide();
        Runtime.Current.Platform.Quit();
    }

    internal static void Build(Component parent)
    {
        var popup = ScreenKit.Screen<UIPopupQuit>(parent, "PopupQuit", AnimationType.Popup);
        var parts = YesNoPopup.Build(popup);
        parts.Message.Localize(TextKeys.QuitConfirm);
        popup.btnYes = parts.Yes;
        popup.btnNo = parts.No;
        popup.btnBackground = parts.Background;
    }
}
