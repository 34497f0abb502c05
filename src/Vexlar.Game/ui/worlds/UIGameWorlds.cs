using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The worlds of the player's league, one card each; an open card starts a run through that
/// world's arenas from its first.
/// </summary>
public sealed class UIGameWorlds : UIBase
{
    public RectTransform? list;
    public UIText? leagueField;

    /// <summary>A card's start is pending (<see cref="WorldListItemUI.started"/>).</summary>
    internal bool startPending;

    /// <summary>The cards, in the league's order.</summary>
    public readonly List<WorldListItemUI> items = new();
    private readonly List<WorldData> shownWorlds = new();

    public override void Init() => Core.Player.OnChanged += refresh;

    public override void Show()
    {
        base.Show();
        WorldListItemUI.started = false;
        rebuild();
        refresh();
    }

    private void refresh()
    {
        if (!Active) return;
        var keys = WorldsData.LeagueNameKeys;
        if (leagueField != null) leagueField.Text = Core.Localization.Get(keys[Math.Clamp(WorldsData.CurrentLeagueIndex, 0, keys.Length - 1)]);
        for (int i = 0; i < items.Count; i++) items[i].Refresh(i == 0 ? null : shownWorlds[i - 1].titleKey);
    }

    // The league changes rarely, so its cards are made again only when it has.
    private void rebuild()
    {
        if (list == null) return;
        var worlds = Core.GameData?.Worlds?.CurrentLeague?.worlds ?? [];
        if (sameWorlds(worlds)) return;
        foreach (var item in items) Runtime.Current.Destroy(item.GameObject);
        items.Clear();
        shownWorlds.Clear();
        for (int i = 0; i < worlds.Length; i++)
        {
            items.Add(WorldListItemUI.Build(list, worlds[i], i, WorldColor(i)));
            shownWorlds.Add(worlds[i]);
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
        worlds.leagueField = UIStyle.Title(UIFactory.Text(card, "League", "", UIStyle.HeadingSize, UIStyle.AccentTop), outline: 3)
            .Place(Anchor.Top, new Vector2(0, 36), new Vector2(700, 56));
        worlds.list = ScreenKit.Line(card, "Row", Anchor.Center, new Vector2(0, 20), new Vector2(1000, 260), UIStyle.Gap);
    }
}
