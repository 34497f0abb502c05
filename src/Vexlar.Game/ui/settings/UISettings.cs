using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The settings overlay: 60 frames a second and sound, each stored in the local settings. It is
/// opened over the lobby and the match without a state change, where its back button only hides it.
/// </summary>
public sealed class UISettings : UIBase
{
    public UIToggle? fpsToggle;
    public UIToggle? soundToggle;
    public UIButton? btnBack;

    public UISettings() => animType = AnimationType.Popup;

    public override void Init()
    {
        btnBack?.onClick.AddListener(onBack);
        fpsToggle?.onValueChanged.AddListener(setFps);
        soundToggle?.onValueChanged.AddListener(setSound);
    }

    public override void Show()
    {
        base.Show();
        // The stored values, applied once more: another screen may have changed them.
        fpsToggle?.SetIsOnWithoutNotify(Core.LocalSettings.FPS60);
        soundToggle?.SetIsOnWithoutNotify(Core.LocalSettings.Sound);
    }

    // Over another screen the overlay only closes; as the screen of its own state it leaves that state.
    private void onBack()
    {
        if (Core.UI.state is UIState.Settings or UIState.GameSettings) Core.UI.BackAction();
        else Hide();
    }

    private static void setFps(bool on) => Core.LocalSettings.FPS60 = on;

    private static void setSound(bool on) => Core.LocalSettings.Sound = on;

    internal static void Build(Component parent)
    {
        var settings = ScreenKit.Screen<UISettings>(parent, "Settings", AnimationType.Popup);
        ScreenKit.Shade(settings);
        var card = ScreenKit.Card(settings).Place(Anchor.Center, Vector2.Zero, new Vector2(620, 440));
        UIStyle.Title(UIFactory.Text(card, "Title", "", UIStyle.HeadingSize + 4), outline: 4)
            .Place(Anchor.Top, new Vector2(0, 30), new Vector2(560, 60)).Localize(TextKeys.Settings);
        var rows = ScreenKit.Line(card, "Rows", Anchor.Top, new Vector2(0, 130), new Vector2(420, 2 * 64 + 26), 26, column: true);
        settings.fpsToggle = toggle(rows, "Fps", TextKeys.Fps60);
        settings.soundToggle = toggle(rows, "Sound", TextKeys.Sound);
        settings.btnBack = UIStyle.AccentButton(card, "BtnBack", new Vector2(240, 88), 38, 36, TextKeys.Back);
    }

    private static UIToggle toggle(Component rows, string name, string key)
    {
        var t = UIFactory.Toggle(rows, name, "", new Vector2(420, 64), fontSize: UIStyle.BodySize + 4);
        var box = t.TargetGraphic as UIImage;
        if (box != null)
        {
            box.Color = UIStyle.Track;
            box.OutlineWidth = 3;
            box.OutlineColor = UIStyle.CardOutline;
        }
        if (t.Graphic is UIImage check) check.Color = UIStyle.Good;
        var label = t.GameObject.FindChild("Label")!.GetComponent<UIText>()!;
        label.Bold = true;
        label.Localize(key);
        return t;
    }
}
