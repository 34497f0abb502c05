/*
 * Builds the widgets of a question pop-up under a given screen and returns them unwired: the
 * message is empty and no click has a listener, so the calling pop-up must supply both.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>The shared look of a question pop-up: a dimmed, tappable background, a card, a message, and yes and no.</summary>
public readonly record struct YesNoPopup(UIButton Background, UIText Message, UIButton Yes, UIButton No)
{
    public static YesNoPopup Build(UIBase popup)
    {
        var shade = ScreenKit.Shade(popup);
        var background = shade.GameObject.AddComponent<UIButton>();
        background.TargetGraphic = shade;
        // A scale of 1 keeps the full-screen shade from changing size when it is pressed.
        background.PressScale = 1f;
        var card = ScreenKit.Card(popup).Place(Anchor.Center, Vector2.Zero, new Vector2(760, 380));
        // The bottom inset of 170 clears the buttons, which reach 44 + 92 = 136 up from the card's
        // edge.
        var message = UIStyle.Title(UIFactory.Text(card, "Message", "", UIStyle.HeadingSize), outline: 3)
            .Stretch(48, 48, 48, 170);
        message.Wrap = true;
        message.AutoSize = true;
        message.MinFontSize = 22;
        // Centres at -150 and 150 with widths of 240 leave a gap of 60 between the buttons.
        var no = ScreenKit.SecondaryButton(card, "BtnNo", new Vector2(240, 92), TextKeys.No)
            .Place(Anchor.Bottom, new Vector2(-150, -44), new Vector2(240, 92));
        var yes = UIStyle.AccentButton(card, "BtnYes", new Vector2(240, 92), 38, 44, TextKeys.Yes);
        yes.Place(Anchor.Bottom, new Vector2(150, -44), new Vector2(240, 92));
        return new YesNoPopup(background, message, yes, no);
    }
}
