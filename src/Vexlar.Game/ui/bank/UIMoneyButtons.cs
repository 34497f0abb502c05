using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>The money bar, top right: the player's soft and hard currency; each opens its page of the shop.</summary>
public sealed class UIMoneyButtons : UIBase
{
    public UIButton? softButton;
    public UIButton? hardButton;
    public UIText? softField;
    public UIText? hardField;

    private long shownSoft = -1, shownHard = -1;

    public UIMoneyButtons()
    {
        // Part of the frame around the screens: it stays put from state to state.
        instaShow = true;
    }

    public override void Init()
    {
        softButton?.onClick.AddListener(openSoft);
        hardButton?.onClick.AddListener(openHard);
        Core.Player.OnChanged += refresh;
    }

    public override void Show()
    {
        base.Show();
        refresh();
    }

    private static void openSoft() => Core.UI.SetState(UIState.BankSoft);

    private static void openHard() => Core.UI.SetState(UIState.BankHard);

    // Texts are rebuilt only when an amount changed.
    private void refresh()
    {
        if (!Active) return;
        var b = Core.Player.NewBalance;
        if (b.sm != shownSoft && softField != null) softField.Text = Utils.NumberWithSpacec(shownSoft = b.sm);
        if (b.hm != shownHard && hardField != null) hardField.Text = Utils.NumberWithSpacec(shownHard = b.hm);
    }

    internal static void Build(Component parent)
    {
        var bar = ScreenKit.Screen<UIMoneyButtons>(parent, "MoneyButtons");
        (bar.hardButton, bar.hardField) = pill(bar, "Hard", MoneyColors.Hard, 20);
        (bar.softButton, bar.softField) = pill(bar, "Soft", MoneyColors.Soft, 20 + PillSize.X + 16);
    }

    private static readonly Vector2 PillSize = new(230, 64);

    private static (UIButton, UIText) pill(Component bar, string name, Color color, float fromRight)
    {
        var button = UIFactory.Button(bar, name, "", PillSize, UIStyle.Track.WithAlpha(0.85f))
            .Place(Anchor.TopRight, new Vector2(-fromRight, 18), PillSize);
        var face = button.GetComponent<UIImage>()!;
        face.CornerRadius = PillSize.Y / 2;
        face.OutlineWidth = 3;
        face.OutlineColor = UIStyle.CardOutline;
        button.Label!.Text = "";
        ScreenKit.Icon(button, "Icon", MoneyColors.IconOf(color), 52).Place(Anchor.Left, new Vector2(6, 0), new Vector2(52, 52));
        var amount = UIStyle.Title(UIFactory.Text(button, "Amount", "0", UIStyle.BodySize + 2, UIStyle.TextMain, TextAlign.Right), outline: 3)
            .Stretch(64, 0, 56, 0);
        amount.AutoSize = true;
        amount.MinFontSize = 14;
        amount.Wrap = false;
        amount.RaycastTarget = false;
        var plus = UIFactory.Image(button, "Plus", new Vector2(38, 38), UIStyle.Good).Place(Anchor.Right, new Vector2(-10, 0), new Vector2(38, 38));
        plus.CornerRadius = 12;
        plus.RaycastTarget = false;
        UIStyle.Title(UIFactory.Text(plus, "Sign", "+", 32), outline: 2).RaycastTarget = false;
        return (button, amount);
    }
}
