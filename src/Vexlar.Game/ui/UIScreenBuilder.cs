using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>Builds the screens under the UI root, back to front.</summary>
public static class UIScreenBuilder
{
    public static void Build(GameObject root)
    {
        var canvas = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        BuildLobby(canvas);
        BuildGame(canvas);
        UIMessage.Build(canvas);
        BuildLoader(root);
    }

    private static UIImage Backdrop(Component parent)
    {
        var bg = UIFactory.Panel(parent, "Background", UIStyle.BackgroundTop);
        bg.GradientBottom = UIStyle.BackgroundBottom;
        bg.RaycastTarget = true; // swallows taps meant for whatever is behind the screen
        return bg;
    }

    private static void BuildLobby(Component parent)
    {
        var lobby = UIFactory.Element(parent, "Lobby").GameObject.AddComponent<UILobby>();
        Backdrop(lobby);

        var card = UIFactory.Panel(lobby, "Card", UIStyle.CardTop, UIStyle.CardRadius)
            .Place(Anchor.Center, new Vector2(0, 10), new Vector2(620, 430));
        card.GradientBottom = UIStyle.CardBottom;
        card.OutlineWidth = 3;
        card.OutlineColor = UIStyle.CardOutline;

        var title = UIStyle.Title(UIFactory.Text(card, "Title", "VEXLAR", UIStyle.TitleSize))
            .Place(Anchor.Top, new Vector2(0, 40), new Vector2(560, 130));
        title.Color = UIStyle.TextMain;

        var tagline = UIFactory.Text(card, "Tagline", "", UIStyle.BodySize, UIStyle.TextSoft)
            .Place(Anchor.Top, new Vector2(0, 178), new Vector2(560, 40)).Localize(TextKeys.LobbyTagline);
        tagline.Bold = true;
        UIFactory.Panel(card, "Divider", UIStyle.CardOutline.WithAlpha(0.5f), 2)
            .Place(Anchor.Top, new Vector2(0, 236), new Vector2(420, 3));

        lobby.btnPlay = UIStyle.AccentButton(card, "Play", UIStyle.BigButton, UIStyle.ButtonSize, 52, TextKeys.Play);

        UIFactory.Text(lobby, "Version", "v" + Runtime.Current.Platform.AppVersion, UIStyle.SmallSize, UIStyle.TextSoft.WithAlpha(0.7f), TextAlign.BottomRight)
            .Stretch(0, 0, 24, 16);
    }

    private static void BuildGame(Component parent)
    {
        var game = UIFactory.Element(parent, "Game").GameObject.AddComponent<UIGame>();
        var bar = UIFactory.Panel(game, "TopBar", UIStyle.CardBottom.WithAlpha(0.85f), 22)
            .Place(Anchor.Top, new Vector2(0, 16), new Vector2(520, 72));
        bar.OutlineWidth = 2;
        bar.OutlineColor = UIStyle.CardOutline;
        game.modeField = UIStyle.Title(UIFactory.Text(bar, "Mode", "", UIStyle.HeadingSize - 6), outline: 3)
            .Stretch(24, 0, 180, 0);
        game.modeField.Align = TextAlign.Left;
        var leave = UIFactory.Button(bar, "Leave", "", new Vector2(140, 52), UIStyle.AccentTop, 26, UIStyle.TextMain)
            .Place(Anchor.Right, new Vector2(-12, 0), new Vector2(140, 52));
        leave.GetComponent<UIImage>()!.GradientBottom = UIStyle.AccentBottom;
        UIStyle.Title(leave.Label!, outline: 2).Localize(TextKeys.Leave, upperCase: true);
        game.btnLeave = leave;
    }

    private static void BuildLoader(GameObject root)
    {
        // Its own canvas above everything else, so it covers the screen during a load.
        var canvas = UIFactory.Canvas("LoaderCanvas", sortingOrder: 100, parent: root.Transform);
        var loader = UIFactory.Element(canvas, "Loader").GameObject.AddComponent<UILoader>();
        Backdrop(loader);

        UIStyle.Title(UIFactory.Text(loader, "Title", "VEXLAR", UIStyle.TitleSize))
            .Place(Anchor.Center, new Vector2(0, -70), new Vector2(700, 140));

        var ring = UIFactory.Image(loader, "Track", new Vector2(84, 84), UIStyle.Track)
            .Place(Anchor.Center, new Vector2(0, 90), new Vector2(84, 84));
        ring.CornerRadius = 42;
        var spinner = UIFactory.Image(ring, "Spinner", new Vector2(84, 84), UIStyle.AccentTop);
        spinner.CornerRadius = 42;
        spinner.FillMethod = FillMethod.Radial360;
        spinner.FillAmount = 0.3f;
        // The backdrop's gradient colour at the ring's height, so the hole reads as see-through.
        var hole = UIFactory.Image(ring, "Hole", new Vector2(58, 58), Color.Lerp(UIStyle.BackgroundTop, UIStyle.BackgroundBottom, 450f / 720f));
        hole.CornerRadius = 29;
        loader.spinner = spinner;

        var caption = UIFactory.Text(loader, "Caption", "", UIStyle.BodySize, UIStyle.TextSoft)
            .Place(Anchor.Center, new Vector2(0, 170), new Vector2(400, 44)).Localize(TextKeys.Loading);
        caption.Bold = true;
    }
}
