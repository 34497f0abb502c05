/*
 * Tells the player that energy has run out and counts down to the next step. Show draws the
 * countdown at once, Update redraws it about once a second, and both go through Refresh, which
 * asks the energy manager for the current state and keeps none of its own. The close button, the
 * background and the back key all end in Hide. Init needs the buttons that Build creates.
 */
using System.Globalization;
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// Out of energy: a bolt, a line on how energy comes back, the time to the next energy (while the
/// bar is below its cap), and close. The countdown runs while the pop-up is up.
/// </summary>
public sealed class UINoEnergy : UIBase
{
    public UIText? timerField;
    public UIButton? btnClose;
    public UIButton? btnBackground;

    private float sinceRefresh;

    public UINoEnergy() => animType = AnimationType.Popup;

    public override void Init()
    {
        btnClose?.onClick.AddListener(Hide);
        btnBackground?.onClick.AddListener(Hide);
    }

    public override void Show()
    {
        base.Show();
        // Starts a full second from here, whatever was left over from the last time the pop-up was
        // up.
        sinceRefresh = 0;
        Refresh();
    }

    protected override void Update()
    {
        sinceRefresh += Runtime.Current.Time.DeltaTime;
        if (sinceRefresh < 1f) return;
        // The overshoot is dropped, so a tick at 1.02 seconds starts again from 0 and redraws come
        // slightly more than a second apart.
        sinceRefresh = 0;
        Refresh();
    }

    /// <summary>Brings the countdown up to date (regenerating first, so a step just due is counted).</summary>
    public void Refresh()
    {
        if (timerField == null || Core.EnergyManager is not { } energy) return;
        if (EnergyManager.EnergyEnabled) energy.UpdateRestoreByType();
        // Read after the regeneration, so a step that has just filled the bar hides the countdown
        // straight away.
        bool counting = energy.BelowCap;
        timerField.GameObject.SetActive(counting);
        if (counting)
            timerField.Text = string.Format(CultureInfo.InvariantCulture, Core.Localization.Get(TextKeys.NoEnergyNext), energy.NextEnergyText);
    }

    /// <summary>The back key closes the pop-up.</summary>
    public override bool BackAction()
    {
        // Returns true just when it closed the pop-up; a hidden one leaves the key unhandled.
        if (!Active) return false;
        Hide();
        return true;
    }

    internal static void Build(Component parent)
    {
        var popup = ScreenKit.Screen<UINoEnergy>(parent, "NoEnergy", AnimationType.Popup);
        var shade = ScreenKit.Shade(popup);
        // The shade itself becomes a button, so a tap on it closes the pop-up; a press scale of 1
        // keeps it at full size while pressed.
        popup.btnBackground = shade.GameObject.AddComponent<UIButton>();
        popup.btnBackground.TargetGraphic = shade;
        popup.btnBackground.PressScale = 1f;

        var card = ScreenKit.Card(popup).Place(Anchor.Center, Vector2.Zero, new Vector2(720, 520));
        UIStyle.Title(UIFactory.Text(card, "Title", "", UIStyle.HeadingSize + 4), outline: 3)
            .Place(Anchor.Top, new Vector2(0, 30), new Vector2(640, 56)).Localize(TextKeys.NoEnergyTitle);
        var icons = Core.GameSettings?.Icons;
        // The icon named in the game settings wins; missing settings or an empty name fall back to
        // icon_energy.
        ScreenKit.Icon(card, "Bolt", icons?.Energy is { Length: > 0 } bolt ? bolt : "icon_energy", 132)
            .Place(Anchor.Top, new Vector2(0, 96), new Vector2(132, 132));
        var note = UIFactory.Text(card, "Text", "", UIStyle.BodySize, UIStyle.TextSoft)
            .Place(Anchor.Top, new Vector2(0, 240), new Vector2(620, 40)).Localize(TextKeys.NoEnergyText);
        note.AutoSize = true;
        note.MinFontSize = 16;
        var timer = UIStyle.Title(UIFactory.Text(card, "Timer", "", UIStyle.BodySize + 4, UIStyle.AccentTop), outline: 3)
            .Place(Anchor.Top, new Vector2(0, 290), new Vector2(620, 48));
        timer.AutoSize = true;
        timer.MinFontSize = 16;
        popup.timerField = timer;
        popup.btnClose = UIStyle.AccentButton(card, "Close", new Vector2(260, 88), 38, 40, TextKeys.Close);
    }
}
