/*
 * Displays the player's four balances, each in a pill with its icon. Build creates the pills and
 * keeps their text fields, Init subscribes refresh to the player's change event, and Show
 * refreshes again because changes that arrive while the screen is hidden are ignored.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>The shop: for now the player's purse, the two currencies and the two kinds of chest key.</summary>
public sealed class UIBank : UIBase
{
    public UIText? softField;
    public UIText? hardField;
    public UIText? key1Field;
    public UIText? key2Field;

    public override void Init() => Core.Player.OnChanged += refresh;

    public override void Show()
    {
        // Has to come before refresh, which returns at once while the screen is not active.
        base.Show();
        refresh();
    }

    private void refresh()
    {
        if (!Active) return;
        var b = Core.Player.NewBalance;
        set(softField, b.sm);
        set(hardField, b.hm);
        set(key1Field, b.k1);
        set(key2Field, b.k2);
    }

    private static void set(UIText? field, long amount)
    {
        if (field != null) field.Text = Utils.NumberWithSpacec(amount);
    }

    internal static void Build(Component parent)
    {
        var bank = ScreenKit.Screen<UIBank>(parent, "Bank");
        var card = ScreenKit.FullScreen(bank, TextKeys.Shop);
        var purse = ScreenKit.Grid(UIFactory.Element(card, "Purse").Stretch(0, 56, 0, 0), new Vector2(360, 84), new Vector2(40, 36), 2);
        bank.softField = row(purse, "Soft", MoneyColors.Soft);
        bank.hardField = row(purse, "Hard", MoneyColors.Hard);
        bank.key1Field = row(purse, "Key1", MoneyColors.Key1);
        bank.key2Field = row(purse, "Key2", MoneyColors.Key2);
    }

    /// <summary>
    /// Makes one pill and returns its amount text for refresh to fill. The colour also selects the
    /// icon through MoneyColors.IconOf, where a colour it does not test for, such as Key2, ends up
    /// as the gold key.
    /// </summary>
    private static UIText row(Component purse, string name, Color color)
    {
        var pill = UIFactory.Panel(purse, name, UIStyle.Track.WithAlpha(0.8f), 30);
        ScreenKit.Icon(pill, "Icon", MoneyColors.IconOf(color), 56).Place(Anchor.Left, new Vector2(16, 0), new Vector2(56, 56));
        var amount = UIStyle.Title(UIFactory.Text(pill, "Amount", "0", UIStyle.HeadingSize, UIStyle.TextMain, TextAlign.Left), outline: 3)
            .Stretch(92, 0, 20, 0);
        return amount;
    }
}
