using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The pieces every screen is built from, in the game's style: the screen object itself, a card,
/// a screen title, the dimming shade of a pop-up, plain and round buttons.
/// </summary>
public static class ScreenKit
{
    /// <summary>Room left at the top of a full screen for the back button and the money bar, canvas units.</summary>
    public const float TopBar = 96;

    /// <summary>A new screen object of type T filling <paramref name="parent"/>, with a player for its entry clip unless it shows at once.</summary>
    public static T Screen<T>(Component parent, string name, AnimationType animType = AnimationType.Simple) where T : UIBase, new()
    {
        var go = UIFactory.Element(parent, name).GameObject;
        // Switched off while it is put together, so the screen first wakes with its settings in place.
        go.SetActive(false);
        var screen = go.AddComponent<T>();
        screen.animType = animType;
        if (!screen.instaShow && animType != AnimationType.CanvasEnable) go.AddComponent<UITweenPlayer>();
        go.SetActive(true);
        return screen;
    }

    /// <summary>A rounded card in the game's gradient with a light rim, filling its parent until placed.</summary>
    public static UIImage Card(Component parent, string name = "Card")
    {
        var card = UIFactory.Panel(parent, name, UIStyle.CardTop, UIStyle.CardRadius);
        card.GradientBottom = UIStyle.CardBottom;
        card.OutlineWidth = 3;
        card.OutlineColor = UIStyle.CardOutline;
        return card;
    }

    /// <summary>
    /// A full screen: the backdrop, its title at the top showing the text of <paramref name="titleKey"/>,
    /// and a card below that holds the screen's content (returned).
    /// </summary>
    public static UIImage FullScreen(UIBase screen, string titleKey)
    {
        UIStyle.Backdrop(screen);
        UIStyle.Title(UIFactory.Text(screen, "Title", "", UIStyle.HeadingSize + 8), outline: 4)
            .Place(Anchor.Top, new Vector2(0, 18), new Vector2(640, 64)).Localize(titleKey);
        return Card(screen).Stretch(120, TopBar + 24, 120, 48);
    }

    /// <summary>A pop-up's dimmed backdrop, which swallows the taps meant for the screen behind.</summary>
    public static UIImage Shade(Component popup)
    {
        var shade = UIFactory.Panel(popup, "Shade", new Color(0.03f, 0.04f, 0.12f, 0.72f));
        shade.RaycastTarget = true;
        return shade;
    }

    /// <summary>A soft line of text in the card, for a screen whose content is still to come.</summary>
    public static UIText Note(Component parent, string key, float fromTop)
    {
        var note = UIFactory.Text(parent, "Note", "", UIStyle.BodySize, UIStyle.TextSoft, TextAlign.Top)
            .Stretch(48, fromTop, 48, 24).Localize(key);
        note.Wrap = true;
        return note;
    }

    /// <summary>A flat button in the card colours with a bold caption showing the text of <paramref name="key"/>.</summary>
    public static UIButton SecondaryButton(Component parent, string name, Vector2 size, string key)
    {
        var button = UIFactory.Button(parent, name, "", size, UIStyle.CardOutline, 34, UIStyle.TextMain);
        var face = button.GetComponent<UIImage>()!;
        face.GradientBottom = UIStyle.CardTop;
        face.OutlineWidth = 3;
        face.OutlineColor = UIStyle.Ink;
        UIStyle.Title(button.Label!, outline: 2).Localize(key, upperCase: true);
        return button;
    }

    /// <summary>The orange call to action, centred in its parent, with the text of <paramref name="key"/>.</summary>
    public static UIButton AccentButton(Component parent, string name, Vector2 size, string key)
    {
        var button = UIStyle.AccentButton(parent, name, size, 38, 0, key);
        button.Place(Anchor.Center, Vector2.Zero, size);
        return button;
    }

    /// <summary>
    /// A round button: a coloured disc with a light rim and a glyph, with its caption (the text of
    /// <paramref name="key"/>) beneath. The disc is the button.
    /// </summary>
    public static UIButton RoundButton(Component parent, string name, Color color, string glyph, string key, float diameter = 88, string? icon = null)
    {
        var button = UIFactory.Button(parent, name, glyph, new Vector2(diameter, diameter), color, diameter * 0.42f, UIStyle.TextMain);
        var face = button.GetComponent<UIImage>()!;
        face.CornerRadius = diameter / 2;
        face.GradientBottom = Color.Lerp(color, UIStyle.Ink, 0.35f);
        face.OutlineWidth = 4;
        face.OutlineColor = Color.White.WithAlpha(0.8f);
        UIStyle.Title(button.Label!, outline: 3);
        if (icon != null)
        {
            // The drawn icon takes the glyph's place.
            button.Label!.Text = "";
            var art = UIFactory.Image(button, "Icon", new Vector2(diameter * 0.7f, diameter * 0.7f), Color.White)
                .Place(Anchor.Center, Vector2.Zero, new Vector2(diameter * 0.7f, diameter * 0.7f));
            art.Texture = icon;
            art.PreserveAspect = true;
            art.RaycastTarget = false;
        }
        var caption = UIFactory.Text(button, "Caption", "", UIStyle.SmallSize, UIStyle.TextMain)
            .Place(Anchor.Bottom, new Vector2(0, 34), new Vector2(diameter + 60, 30)).Localize(key);
        caption.Bold = true;
        caption.AutoSize = true;
        caption.MinFontSize = 12;
        caption.Wrap = false;
        caption.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// An empty element placed in <paramref name="parent"/> whose children line up in a row (or a
    /// column), <paramref name="spacing"/> apart, centred, each at its own size.
    /// </summary>
    public static RectTransform Line(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, float spacing, bool column = false)
    {
        var line = UIFactory.Element(parent, name).Place(anchor, position, size);
        HorizontalOrVerticalLayoutGroup group = column
            ? line.GameObject.AddComponent<VerticalLayoutGroup>()
            : line.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing;
        group.ChildAlignment = column ? Anchor.Top : Anchor.Center;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        return line;
    }

    /// <summary>Makes <paramref name="element"/> lay its children out in cells, <paramref name="columns"/> to a row, centred along the top.</summary>
    public static RectTransform Grid(RectTransform element, Vector2 cell, Vector2 spacing, int columns)
    {
        var grid = element.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = spacing;
        grid.Constraint = Constraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.ChildAlignment = Anchor.Top;
        return element;
    }

    /// <summary>A currency's or item's drawn icon, kept in proportion.</summary>
    public static UIImage Icon(Component parent, string name, string texture, float size)
    {
        var art = UIFactory.Image(parent, name, new Vector2(size, size), Color.White);
        art.Texture = texture;
        art.PreserveAspect = true;
        art.RaycastTarget = false;
        return art;
    }

    /// <summary>A small disc standing in for an icon.</summary>
    public static UIImage Disc(Component parent, string name, Color color, float diameter)
    {
        var disc = UIFactory.Image(parent, name, new Vector2(diameter, diameter), color);
        disc.CornerRadius = diameter / 2;
        disc.GradientBottom = Color.Lerp(color, UIStyle.Ink, 0.3f);
        disc.OutlineWidth = 2;
        disc.OutlineColor = UIStyle.Ink.WithAlpha(0.8f);
        disc.RaycastTarget = false;
        return disc;
    }
}
