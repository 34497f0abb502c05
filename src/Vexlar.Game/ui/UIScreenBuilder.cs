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
        new GameObject("LifeForAds", canvas.Transform).AddComponent<UILifeForAds>();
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
            .Stretch(24, 0, 168, 0);
        game.modeField.Align = TextAlign.Left;
        // Long mode and map names shrink to fit beside the button.
        game.modeField.AutoSize = true;
        game.modeField.MinFontSize = 18;
        var leave = UIFactory.Button(bar, "Leave", "", new Vector2(140, 52), UIStyle.AccentTop, 26, UIStyle.TextMain)
            .Place(Anchor.Right, new Vector2(-12, 0), new Vector2(140, 52));
        leave.GetComponent<UIImage>()!.GradientBottom = UIStyle.AccentBottom;
        UIStyle.Title(leave.Label!, outline: 2).Localize(TextKeys.Leave, upperCase: true);
        game.btnLeave = leave;

        BuildStick(game);
        BuildThrowButton(game);
        var ranking = game.GameObject.AddComponent<InGameLeaderboard>();
        for (int i = 0; i < InGameRankingRows; i++) ranking.items.Add(new GameObject("Row" + i, game.Transform).AddComponent<InGameLeaderboardItem>());
        ranking.playerItem = new GameObject("PlayerRow", game.Transform).AddComponent<InGameLeaderboardItem>();
        game.leaderboard = ranking;
    }

    /// <summary>Rows of the in-match ranking.</summary>
    public const int InGameRankingRows = 5;

    private static readonly Vector2 StickBase = new(220, 220);
    private static readonly Vector2 StickKnob = new(104, 104);

    /// <summary>The stick: its zone is the lower left of the screen; base and knob sit in its corner.</summary>
    private static void BuildStick(Component game)
    {
        var zone = UIFactory.Element(game, "StickZone");
        zone.SetAnchors(new Vector2(0, 0.35f), new Vector2(0.42f, 1)).SetOffsets(Vector2.Zero, Vector2.Zero);
        var stick = zone.GameObject.AddComponent<Joystick>();
        var bg = UIFactory.Image(zone, "Base", StickBase, UIStyle.Ink.WithAlpha(0.35f))
            .Place(Anchor.BottomLeft, new Vector2(70, -60), StickBase);
        bg.CornerRadius = StickBase.X / 2;
        bg.OutlineWidth = 4;
        bg.OutlineColor = Color.White.WithAlpha(0.55f);
        bg.RaycastTarget = false;
        var knob = UIFactory.Image(bg, "Knob", StickKnob, Color.White.WithAlpha(0.9f))
            .Place(Anchor.Center, Vector2.Zero, StickKnob);
        knob.CornerRadius = StickKnob.X / 2;
        knob.GradientBottom = UIStyle.TextSoft;
        knob.OutlineWidth = 3;
        knob.OutlineColor = UIStyle.Ink.WithAlpha(0.6f);
        knob.RaycastTarget = false;
        stick.zone = zone;
        stick.center = bg.Rect();
        stick.handler = knob.Rect();
        stick.joystickRadius = (StickBase.X - StickKnob.X) / 2;
    }

    private static readonly Vector2 ThrowSize = new(176, 176);

    /// <summary>The throw button: held down, the fighter throws.</summary>
    private static void BuildThrowButton(UIGame game)
    {
        var button = UIFactory.Button(game, "Throw", "", ThrowSize, UIStyle.AccentTop, 34, UIStyle.TextMain)
            .Place(Anchor.BottomRight, new Vector2(-80, -70), ThrowSize);
        var face = button.GetComponent<UIImage>()!;
        face.CornerRadius = ThrowSize.X / 2;
        face.GradientBottom = UIStyle.AccentBottom;
        face.OutlineWidth = 5;
        face.OutlineColor = UIStyle.AccentOutline;
        UIStyle.Title(button.Label!, outline: 3).Localize(TextKeys.Throw, upperCase: true);
        game.btnThrow = button;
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
