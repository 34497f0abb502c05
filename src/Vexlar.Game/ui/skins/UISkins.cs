/*
 * Shows the name of the player's current hero, read again on each opening and on each profile
 * change while the screen is open.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>The heroes screen: for now the name of the hero the player fights as.</summary>
public sealed class UISkins : UIBase
{
    public UIText? heroField;

    /// <summary>
    /// Needs Core.Player to exist already; the handler stays attached while the screen is hidden.
    /// </summary>
    public override void Init() => Core.Player.OnChanged += refresh;

    public override void Show()
    {
        base.Show();
        refresh();
    }

    private void refresh()
    {
        // Profile changes on a hidden screen are dropped here; Show catches up by calling refresh
        // after base.Show.
        if (!Active || heroField == null) return;
        heroField.Text = Core.GameData?.GetSkin(Core.Player.NewBalance.CurrentSkin).skinName ?? "";
    }

    internal static void Build(Component parent)
    {
        var skins = ScreenKit.Screen<UISkins>(parent, "Skins");
        var card = ScreenKit.FullScreen(skins, TextKeys.Heroes);
        skins.heroField = UIStyle.Title(UIFactory.Text(card, "Hero", "", UIStyle.HeadingSize + 8), outline: 4)
            .Place(Anchor.Top, new Vector2(0, 60), new Vector2(720, 70));
        ScreenKit.Note(card, TextKeys.HeroesNote, 150);
    }
}
