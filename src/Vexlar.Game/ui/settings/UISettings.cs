using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The settings overlay: 60 frames a second, sound, the stick's sensitivity and the language,
/// each stored in the local settings, and the progress reset. It is opened over the lobby and the
/// match without a state change, where its back button only hides it.
/// </summary>
public sealed class UISettings : UIBase
{
    public UIToggle? fpsToggle;
    public UIToggle? soundToggle;
    public UISlider? sensitivitySlider;
    public UIButton? resetButton;
    public UIButton? btnBack;

    /// <summary>The languages as their speakers write them, in the text table's order.</summary>
    public static readonly IReadOnlyList<string> LanguageNames =
        ["Русский", "English", "Español", "Português", "Français", "Deutsch", "日本語", "한국어", "简体中文", "繁體中文", "ไทย"];

    public UISettings() => animType = AnimationType.Popup;

    public override void Init()
    {
        btnBack?.onClick.AddListener(onBack);
        fpsToggle?.onValueChanged.AddListener(setFps);
        soundToggle?.onValueChanged.AddListener(setSound);
        sensitivitySlider?.onValueChanged.AddListener(setSensitivity);
        resetButton?.onClick.AddListener(askReset);
    }

    public override void Show()
    {
        base.Show();
        // The stored values, applied once more: another screen may have changed them.
        var local = Core.LocalSettings;
        fpsToggle?.SetIsOnWithoutNotify(local.FPS60);
        soundToggle?.SetIsOnWithoutNotify(local.Sound);
        sensitivitySlider?.SetValueWithoutNotify(local.Sens);
        // A wipe in the middle of a match would tear the match down under the player: it is offered in the lobby.
        resetButton?.GameObject.SetActive(!GameCore.IsHere);
    }

    /// <summary>
    /// The question before a wipe. Offline the cloud copy can't be cleared, and the next online
    /// start brings it back: the player is told so before agreeing.
    /// </summary>
    private static void askReset()
    {
        var confirm = Core.UI?.confirm;
        if (confirm == null) return;
        bool online = Backend.Service?.IsClientLoggedIn() == true;
        var message = Core.Localization.Get(online ? TextKeys.ResetProgressConfirm : TextKeys.ResetProgressConfirmOffline);
        confirm.Confirm(message, startReset, null);
    }

    private static void startReset()
    {
        Log.Info("Progress reset confirmed");
        Core.Loader.LoadScene(GameScenes.Reset, null);
    }

    // Over another screen the overlay only closes; as the screen of its own state it leaves that state.
    private void onBack()
    {
        if (Core.UI.state is UIState.Settings or UIState.GameSettings) Core.UI.BackAction();
        else Hide();
    }

    private static void setFps(bool on) => Core.LocalSettings.FPS60 = on;

    private static void setSound(bool on) => Core.LocalSettings.Sound = on;

    private static void setSensitivity(float value) => Core.LocalSettings.Sens = value;

    internal static void Build(Component parent)
    {
        var settings = ScreenKit.Screen<UISettings>(parent, "Settings", AnimationType.Popup);
        ScreenKit.Shade(settings);
        var card = ScreenKit.Card(settings).Place(Anchor.Center, Vector2.Zero, new Vector2(780, 650));
        UIStyle.Title(UIFactory.Text(card, "Title", "", UIStyle.HeadingSize + 4), outline: 4)
            .Place(Anchor.Top, new Vector2(0, 24), new Vector2(700, 60)).Localize(TextKeys.Settings);

        var toggles = ScreenKit.Line(card, "Toggles", Anchor.Top, new Vector2(0, 100), new Vector2(720, 64), 40);
        settings.fpsToggle = toggle(toggles, "Fps", TextKeys.Fps60);
        settings.soundToggle = toggle(toggles, "Sound", TextKeys.Sound);

        var sens = UIFactory.Element(card, "Sensitivity").Place(Anchor.Top, new Vector2(0, 190), new Vector2(680, 48));
        label(sens, TextKeys.Sensitivity).Stretch(0, 0, 400, 0);
        var slider = UIFactory.Slider(sens, "Slider", new Vector2(380, 26), LocalSettings.MinSens, LocalSettings.MaxSens, LocalSettings.DefaultSens)
            .Place(Anchor.Right, Vector2.Zero, new Vector2(380, 26));
        slider.FillRect!.GetComponent<UIImage>()!.Color = UIStyle.Good;
        slider.HandleRect!.GetComponent<UIImage>()!.Color = UIStyle.TextMain;
        settings.sensitivitySlider = slider;

        label(card, TextKeys.Language).Place(Anchor.Top, new Vector2(0, 262), new Vector2(680, 40)).Align = TextAlign.Center;
        var grid = ScreenKit.Grid(UIFactory.Element(card, "Languages").Place(Anchor.Top, new Vector2(0, 310), new Vector2(700, 3 * 48 + 2 * 12)),
            new Vector2(160, 48), new Vector2(12, 12), 4);
        for (int i = 0; i < Localization.languages.Count; i++) languageButton(grid, i);

        settings.resetButton = ScreenKit.SecondaryButton(card, "BtnReset", new Vector2(300, 84), TextKeys.ResetProgress)
            .Place(Anchor.Bottom, new Vector2(-160, -30), new Vector2(300, 84));
        settings.btnBack = UIStyle.AccentButton(card, "BtnBack", new Vector2(240, 84), 38, 30, TextKeys.Back)
            .Place(Anchor.Bottom, new Vector2(150, -30), new Vector2(240, 84));
    }

    private static UIText label(Component parent, string key)
    {
        var text = UIFactory.Text(parent, "Label", "", UIStyle.BodySize + 2, UIStyle.TextMain, TextAlign.Left).Localize(key);
        text.Bold = true;
        return text;
    }

    private static UIToggle toggle(Component row, string name, string key)
    {
        var t = UIFactory.Toggle(row, name, "", new Vector2(340, 64), fontSize: UIStyle.BodySize);
        if (t.TargetGraphic is UIImage box)
        {
            box.Color = UIStyle.Track;
            box.OutlineWidth = 3;
            box.OutlineColor = UIStyle.CardOutline;
        }
        if (t.Graphic is UIImage check) check.Color = UIStyle.Good;
        var caption = t.GameObject.FindChild("Label")!.GetComponent<UIText>()!;
        caption.Bold = true;
        caption.AutoSize = true;
        caption.MinFontSize = 14;
        caption.Localize(key);
        return t;
    }

    // The current language's button rests greyed; the others switch to theirs.
    private static void languageButton(Component grid, int index)
    {
        var language = Localization.languages[index];
        var button = UIFactory.Button(grid, language.ToString(), LanguageNames[index], new Vector2(160, 48), UIStyle.CardOutline, 24, UIStyle.TextMain);
        var face = button.GetComponent<UIImage>()!;
        face.GradientBottom = UIStyle.CardTop;
        face.OutlineWidth = 2;
        face.OutlineColor = UIStyle.Ink;
        button.DisabledColor = UIStyle.AccentTop;
        var switcher = button.GameObject.AddComponent<LanguageButton>();
        switcher.lang = language;
        switcher.button = new UIButtonTarget(button);
    }
}
