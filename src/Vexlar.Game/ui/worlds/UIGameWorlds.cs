using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The worlds of the player's league, one card each; a card starts a run through that world's
/// arenas from its first.
/// </summary>
public sealed class UIGameWorlds : UIBase
{
    public RectTransform? list;
    private readonly List<UIButton> cards = new();
    private readonly List<WorldData> shownWorlds = new();

    public override void Show()
    {
        base.Show();
        rebuild();
    }

    /// <summary>The world cards as shown, in the league's order.</summary>
    public IReadOnlyList<UIButton> Cards => cards;

    // The league changes rarely, so the cards are made again on each visit.
    private void rebuild()
    {
        if (list == null) return;
        var worlds = Core.GameData?.Worlds?.CurrentLeague?.worlds ?? [];
        if (sameWorlds(worlds)) return;
        foreach (var card in cards) Runtime.Current.Destroy(card.GameObject);
        cards.Clear();
        shownWorlds.Clear();
        var size = new Vector2(176, 240);
        for (int i = 0; i < worlds.Length; i++)
        {
            var world = worlds[i];
            var card = UIFactory.Button(list, "World" + world.id, "", size, WorldColor(i), 84, UIStyle.TextMain);
            var face = card.GetComponent<UIImage>()!;
            face.CornerRadius = 28;
            face.GradientBottom = Color.Lerp(WorldColor(i), UIStyle.Ink, 0.45f);
            face.OutlineWidth = 4;
            face.OutlineColor = Color.White.WithAlpha(0.7f);
            card.Label!.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            UIStyle.Title(card.Label, outline: 4).Stretch(0, 20, 0, 80);
            var title = UIStyle.Title(UIFactory.Text(card, "Name", "", UIStyle.SmallSize + 2), outline: 2)
                .Stretch(10, 160, 10, 16).Localize(world.titleKey);
            title.Wrap = true;
            title.AutoSize = true;
            title.MinFontSize = 12;
            title.RaycastTarget = false;
            card.onClick.AddListener(() => Play(world));
            cards.Add(card);
            shownWorlds.Add(world);
        }
    }

    private bool sameWorlds(WorldData[] worlds)
    {
        if (worlds.Length != shownWorlds.Count) return false;
        for (int i = 0; i < worlds.Length; i++)
            if (!ReferenceEquals(worlds[i], shownWorlds[i])) return false;
        return true;
    }

    /// <summary>Starts the world's run at its first arena.</summary>
    public static void Play(WorldData world)
    {
        if (world.arenas.Length == 0) return;
        GameCore.TargetGameMode = GameMode.Arena;
        GameCore.CurrentArenaData = world.arenas[0];
        if (Core.UI.lobby is { } lobby) lobby.StartTheGame(false, false);
        else Core.StartGame(false);
    }

    private static readonly Color[] worldColors =
        [Color.Hex("#3FB6FF"), Color.Hex("#5FD068"), Color.Hex("#FF8A3D"), Color.Hex("#C46BFF"), Color.Hex("#FF5F7E")];

    private static Color WorldColor(int index) => worldColors[index % worldColors.Length];

    internal static void Build(Component parent)
    {
        var worlds = ScreenKit.Screen<UIGameWorlds>(parent, "GameWorlds");
        var card = ScreenKit.FullScreen(worlds, TextKeys.Worlds);
        worlds.list = ScreenKit.Line(card, "Row", Anchor.Center, Vector2.Zero, new Vector2(1000, 240), UIStyle.Gap);
    }
}
