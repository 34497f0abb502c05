using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>The lobby screen.</summary>
public sealed class UILobby : UIBase
{
    public UIButton? btnPlay;

    public override void Init()
    {
        btnPlay?.onClick.AddListener(StartTheGame);
    }

    /// <summary>Starts a match from the lobby.</summary>
    public void StartTheGame() => Core.StartGame(false);

    internal static void Build(Component parent)
    {
        var lobby = UIFactory.Element(parent, "Lobby").GameObject.AddComponent<UILobby>();
        UIStyle.Backdrop(lobby);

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
}
