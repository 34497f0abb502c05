using System.Numerics;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>The frame the equipment pop-ups share: a shade, a card with a title, and a close button.</summary>
internal static class EquipPopup
{
    public static void Build(UIBase popup, string titleKey)
    {
        ScreenKit.Shade(popup);
        var card = ScreenKit.Card(popup).Place(Anchor.Center, Vector2.Zero, new Vector2(640, 420));
        UIStyle.Title(UIFactory.Text(card, "Title", "", UIStyle.HeadingSize), outline: 3)
            .Place(Anchor.Top, new Vector2(0, 30), new Vector2(560, 56)).Localize(titleKey);
        ScreenKit.Note(card, TextKeys.EquipmentNote, 120);
        var close = UIStyle.AccentButton(card, "BtnClose", new Vector2(240, 88), 38, 40, TextKeys.Close);
        close.GameObject.AddComponent<CloseButton>();
    }
}
