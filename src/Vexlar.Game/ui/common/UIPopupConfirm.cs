using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>Callback of a confirmation answer.</summary>
public delegate void OnConfirm();

/// <summary>The yes/no question: yes hides it and calls the yes-callback; no, or a tap beside the card, hides it and calls the no-callback.</summary>
public sealed class UIPopupConfirm : UIBase
{
    public UIText? messageField;
    public UIButton? btnYes;
    public UIButton? btnNo;
    public UIButton? btnBackground;
    public OnConfirm? callbackYes;
    public OnConfirm? callbackNo;

    public UIPopupConfirm() => animType = AnimationType.Popup;

    public override void Init()
    {
        btnYes?.onClick.AddListener(onYes);
        btnNo?.onClick.AddListener(onNo);
        btnBackground?.onClick.AddListener(onNo);
    }

    /// <summary>Shows the message and remembers what each answer does.</summary>
    public void Confirm(string message, OnConfirm? yes, OnConfirm? no)
    {
        if (messageField != null) messageField.Text = message;
        callbackYes = yes;
        callbackNo = no;
        Show();
    }

    private void onYes()
    {
        Hide();
        callbackYes?.Invoke();
    }

    private void onNo()
    {
        Hide();
        callbackNo?.Invoke();
    }

    internal static void Build(Component parent)
    {
        var popup = ScreenKit.Screen<UIPopupConfirm>(parent, "PopupConfirm", AnimationType.Popup);
        var parts = YesNoPopup.Build(popup);
        popup.messageField = parts.Message;
        popup.btnYes = parts.Yes;
        popup.btnNo = parts.No;
        popup.btnBackground = parts.Background;
    }
}
