using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>The pieces the results screens and the match's offers are built from, in the game's style.</summary>
public static class ResultsStyle
{
    public static readonly Color Gold = Color.Hex("#FFD23F");
    public static readonly Color GoldDark = Color.Hex("#E08A00");
    public static readonly Color GoldRim = Color.Hex("#8A4B00");
    public static readonly Color Xp = Color.Hex("#5FD4FF");
    public static readonly Color XpDark = Color.Hex("#2A6BE0");
    public static readonly Color XpRim = Color.Hex("#12307A");
    public static readonly Color GreenTop = Color.Hex("#5BEA7C");
    public static readonly Color GreenBottom = Color.Hex("#1FA84B");
    public static readonly Color GreenRim = Color.Hex("#0C5A24");
    public static readonly Color BlueTop = Color.Hex("#5C8CFF");
    public static readonly Color BlueBottom = Color.Hex("#3550C8");
    public static readonly Color BlueRim = Color.Hex("#17266E");
    public static readonly Color Short = new(1f, 0.2f, 0.2f);
    public static readonly Color Shade = new(0.03f, 0.04f, 0.12f, 0.78f);

    public const float ScreenTitleSize = 84;
    public const float ValueSize = 46;
    public const float AmountSize = 44;

    public static readonly Vector2 ResultButton = new(300, 96);

    /// <summary>A rounded card in the game's gradient with a light rim.</summary>
    public static UIImage Card(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, Color? rim = null)
    {
        var card = UIFactory.Panel(parent, name, UIStyle.CardTop, UIStyle.CardRadius).Place(anchor, position, size);
        card.GradientBottom = UIStyle.CardBottom;
        card.OutlineWidth = 3;
        card.OutlineColor = rim ?? UIStyle.CardOutline;
        return card;
    }

    /// <summary>A screen's big outlined title, in the top left corner (the money bar holds the right).</summary>
    public static UIText ScreenTitle(Component parent, string name, string key, float top, Color color)
    {
        var t = UIStyle.Title(UIFactory.Text(parent, name, "", ScreenTitleSize, color, TextAlign.Left))
            .Place(Anchor.TopLeft, new Vector2(184, top), new Vector2(560, 104)).Localize(key, upperCase: true);
        t.AutoSize = true;
        t.MinFontSize = 40;
        return t;
    }

    /// <summary>A small caption over a value: the label in soft capitals, the value big and bold. Returns the value's text.</summary>
    public static UIText StatTile(Component parent, string name, string key, Vector2 position, Vector2 size)
    {
        var tile = UIFactory.Panel(parent, name, UIStyle.Track.WithAlpha(0.55f), 22).Place(Anchor.Top, position, size);
        tile.OutlineWidth = 2;
        tile.OutlineColor = UIStyle.CardOutline.WithAlpha(0.6f);
        var label = UIFactory.Text(tile, "Label", "", UIStyle.SmallSize, UIStyle.TextSoft).Place(Anchor.Top, new Vector2(0, 10), new Vector2(size.X - 16, 28))
            .Localize(key, upperCase: true);
        label.Bold = true;
        label.AutoSize = true;
        label.MinFontSize = 12;
        label.Wrap = false;
        var value = UIStyle.Title(UIFactory.Text(tile, "Value", "", ValueSize), outline: 3)
            .Place(Anchor.Bottom, new Vector2(0, -8), new Vector2(size.X - 16, size.Y - 44));
        value.AutoSize = true;
        value.MinFontSize = 18;
        return value;
    }

    /// <summary>A picture of the icon set at a square size, kept to its proportions.</summary>
    public static UIImage Icon(Component parent, string name, float size, string texture)
    {
        var icon = UIFactory.Image(parent, name, new Vector2(size, size), Color.White, texture);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }

    // The currencies' pictures are named by the data; these are what it ships with.
    private static string softIcon => Core.GameSettings?.Icons.SoftMoneySmall is { Length: > 0 } n ? n : "icon_coin_small";
    private static string hardIcon => Core.GameSettings?.Icons.HardMoneySmall is { Length: > 0 } n ? n : "icon_gem_small";

    public static UIImage Coin(Component parent, string name, float size) => Icon(parent, name, size, softIcon);

    public static UIImage XpBadge(Component parent, string name, float size) => Icon(parent, name, size, UIGlyphs.Exp);

    public static UIImage Gem(Component parent, string name, float size) => Icon(parent, name, size, hardIcon);

    /// <summary>The video mark at the left of a button that plays a rewarded video.</summary>
    public static UIImage VideoMark(UIButton button, float size) =>
        Icon(button, "Video", size, UIGlyphs.AdVideo).Place(Anchor.Left, new Vector2(22, 0), new Vector2(size, size));

    /// <summary>An icon and an amount beside it, pinned at the top of the parent. Returns the amount's text.</summary>
    public static UIText Amount(Component parent, string name, bool coins, Vector2 position, float width, float fontSize = AmountSize)
    {
        var row = UIFactory.Element(parent, name).Place(Anchor.Top, position, new Vector2(width, 60));
        float icon = 58;
        if (coins) Coin(row, "Icon", icon).Place(Anchor.Left, new Vector2(0, 0), new Vector2(icon, icon));
        else XpBadge(row, "Icon", icon).Place(Anchor.Left, new Vector2(0, 0), new Vector2(icon, icon));
        var amount = UIStyle.Title(UIFactory.Text(row, "Amount", "", fontSize, coins ? Gold : Xp, TextAlign.Left), outline: 3)
            .Stretch(icon + 14, 0, 0, 0);
        amount.AutoSize = true;
        amount.MinFontSize = 20;
        return amount;
    }

    /// <summary>A big pill button with a gradient face, a dark rim and an outlined caption of a key (none: the caller writes it).</summary>
    public static UIButton Button(Component parent, string name, string? key, Anchor anchor, Vector2 position, Vector2 size, Color top, Color bottom, Color rim, float fontSize = 40)
    {
        var button = UIFactory.Button(parent, name, "", size, top, fontSize, UIStyle.TextMain).Place(anchor, position, size);
        var face = button.GetComponent<UIImage>()!;
        face.GradientBottom = bottom;
        face.OutlineWidth = 4;
        face.OutlineColor = rim;
        face.CornerRadius = size.Y / 2;
        UIStyle.Title(button.Label!, outline: 3);
        if (key != null) button.Label!.Localize(key, upperCase: true);
        button.Label!.MinFontSize = 18;
        return button;
    }

    public static UIButton Accent(Component parent, string name, string? key, Anchor anchor, Vector2 position, Vector2 size, float fontSize = 40) =>
        Button(parent, name, key, anchor, position, size, UIStyle.AccentTop, UIStyle.AccentBottom, UIStyle.AccentOutline, fontSize);

    public static UIButton Blue(Component parent, string name, string? key, Anchor anchor, Vector2 position, Vector2 size, float fontSize = 40) =>
        Button(parent, name, key, anchor, position, size, BlueTop, BlueBottom, BlueRim, fontSize);

    public static UIButton Green(Component parent, string name, string? key, Anchor anchor, Vector2 position, Vector2 size, float fontSize = 40) =>
        Button(parent, name, key, anchor, position, size, GreenTop, GreenBottom, GreenRim, fontSize);

    /// <summary>A small round close button (×) in the top right corner of a card.</summary>
    public static UIButton CloseCross(Component card)
    {
        var size = new Vector2(64, 64);
        var button = UIFactory.Button(card, "Close", "×", size, Color.Hex("#E8476A"), 44, UIStyle.TextMain).Place(Anchor.TopRight, new Vector2(22, -22), size);
        var face = button.GetComponent<UIImage>()!;
        face.CornerRadius = 32;
        face.GradientBottom = Color.Hex("#B3203F");
        face.OutlineWidth = 4;
        face.OutlineColor = Color.Hex("#5E0B1E");
        UIStyle.Title(button.Label!, outline: 2);
        return button;
    }

    /// <summary>
    /// A pop-up's layer: a dimmed screen that swallows taps, and the card centred on it. The card
    /// pops in on every show while the shade simply stays, so the shade's edges never show.
    /// </summary>
    public static UIImage PopupCard(UIBase popup, Vector2 size, Color? rim = null)
    {
        popup.instaShow = true;
        var shade = UIFactory.Panel(popup, "Shade", Shade);
        shade.RaycastTarget = true;
        var card = Card(popup, "Card", Anchor.Center, Vector2.Zero, size, rim);
        var pop = card.GameObject.AddComponent<UITweenPlayer>();
        popup.onShow += () => pop.Play(TweenClips.PopupShow);
        return card;
    }
}
