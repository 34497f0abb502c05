using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The home screen between matches: play opens the worlds, and a row of round buttons under it
/// leads to the quests, equipment, heroes, shop, leaderboards and settings.
/// </summary>
public sealed class UILobby : UIBase
{
    public UIButton? btnPlay;
    public UIButton? btnLeaderboards;
    public UIButton? btnQuests;
    public UIButton? equipBtn;
    public UIButton? btnShop;
    public UIButton? btnChangeHero;
    public UIButton? btnSettings;
    public InstagramButton? instagramBtn;

    /// <summary>On the shop button while the player holds a chest key to spend.</summary>
    public GameObject? shopAlert;
    public GameObject? questsAlert;

    /// <summary>The online flag of the last match start.</summary>
    public bool lastIsOnline = true;

    /// <summary>Seconds from a start request to the match's start.</summary>
    public const float StartDelay = 0.2f;

    /// <summary>Seconds from a click on the heroes or weapons button to the state change.</summary>
    public const float OpenDelay = 0.1f;

    public override void Init()
    {
        btnPlay?.onClick.AddListener(onClickPlay);
        btnLeaderboards?.onClick.AddListener(onClickLeaderboards);
        btnQuests?.onClick.AddListener(OpenQuests);
        equipBtn?.onClick.AddListener(onClickEquip);
        btnShop?.onClick.AddListener(onClickShop);
        btnChangeHero?.onClick.AddListener(onClickSkins);
        btnSettings?.onClick.AddListener(onClickSettings);
        Core.Player.OnChanged += refreshMarks;
    }

    public override void Show()
    {
        base.Show();
        refreshMarks();
        if (Core.FirstLaunch) instagramBtn?.Hide(); else instagramBtn?.Show();
    }

    private void refreshMarks()
    {
        var b = Core.Player.NewBalance;
        shopAlert?.SetActive(b.k1 > 0 || b.k2 > 0);
        // A quest or a chest of the pack waiting to be claimed.
        questsAlert?.SetActive(Core.Quests?.HasActions == true);
    }

    private static void set(UIState state) => Core.UI.SetState(state);

    private static void onClickPlay() => set(UIState.GameWorlds);
    private static void onClickLeaderboards() => set(UIState.Leaderboards);
    private static void onClickEquip() => set(UIState.Equip);
    private static void onClickShop() => set(UIState.Bank);
    public static void onClickBank() => set(UIState.BankFreeItems);
    public static void onClickSettings() => set(UIState.Settings);
    public static void onClickPlayer() => set(UIState.Player);
    public static void onClickInfo() => set(UIState.Info);
    public static void onClickSwitchMode() => set(UIState.GameModes);
    public static void onClickWeapons() => Core.WaitBefore(OpenDelay, () => set(UIState.Weapons));
    public static void onClickSkins() => Core.WaitBefore(OpenDelay, () => set(UIState.Skins));

    /// <summary>Acts as a click on the quests button.</summary>
    public void OpenQuests() => set(UIState.Quests);

    /// <summary>
    /// Starts a match of the chosen mode: the play button rests until the match starts, 0.2 s later.
    /// </summary>
    public void StartTheGame(bool isOnline, bool silent)
    {
        lastIsOnline = isOnline;
        if (btnPlay != null) btnPlay.Interactable = false;
        if (!silent) Core.Audio?.PlayUI(UISoundType.ClickPlay);
        Core.WaitBefore(StartDelay, () =>
        {
            Core.StartGame(isOnline);
            if (btnPlay != null) btnPlay.Interactable = true;
        });
    }

    /// <summary>Starts again as last time, quietly.</summary>
    public void StartTheGameSilent() => StartTheGame(lastIsOnline, true);

    /// <summary>Starts again as last time.</summary>
    public void StartTheGame() => StartTheGame(lastIsOnline, false);

    /// <summary>A red attention mark on a round button's upper right.</summary>
    private static UIImage Alert(Component button)
    {
        var mark = ScreenKit.Disc(button, "Alert", Color.Hex("#FF3B4E"), 34).Place(Anchor.TopRight, new Vector2(6, -6), new Vector2(34, 34));
        mark.OutlineColor = Color.White;
        mark.OutlineWidth = 3;
        UIStyle.Title(UIFactory.Text(mark, "Sign", "!", 24), outline: 2).RaycastTarget = false;
        return mark;
    }

    internal static void Build(Component parent)
    {
        var lobby = ScreenKit.Screen<UILobby>(parent, "Lobby");
        UIStyle.Backdrop(lobby);

        var card = ScreenKit.Card(lobby).Place(Anchor.Center, new Vector2(0, -40), new Vector2(620, 360));
        var title = UIStyle.Title(UIFactory.Text(card, "Title", "VEXLAR", UIStyle.TitleSize))
            .Place(Anchor.Top, new Vector2(0, 24), new Vector2(560, 124));
        title.Color = UIStyle.TextMain;
        var tagline = UIFactory.Text(card, "Tagline", "", UIStyle.BodySize, UIStyle.TextSoft)
            .Place(Anchor.Top, new Vector2(0, 152), new Vector2(560, 40)).Localize(TextKeys.LobbyTagline);
        tagline.Bold = true;
        UIFactory.Panel(card, "Divider", UIStyle.CardOutline.WithAlpha(0.5f), 2)
            .Place(Anchor.Top, new Vector2(0, 204), new Vector2(420, 3));
        lobby.btnPlay = UIStyle.AccentButton(card, "Play", UIStyle.BigButton, UIStyle.ButtonSize, 30, TextKeys.Play);

        // The round buttons under the card, room for their captions between them.
        var row = ScreenKit.Line(lobby, "Buttons", Anchor.Center, new Vector2(0, 210), new Vector2(1100, 88), 44);
        UIButton round(string name, string color, string glyph, string key, string icon) => ScreenKit.RoundButton(row, name, Color.Hex(color), glyph, key, icon: icon);
        lobby.btnQuests = round("Quests", "#3FD37A", "!", TextKeys.Quests, UIGlyphs.Quests);
        lobby.questsAlert = Alert(lobby.btnQuests).GameObject;
        lobby.equipBtn = round("Equip", "#3FB6FF", "+", TextKeys.Equipment, "armor_icon_1");
        lobby.btnChangeHero = round("Heroes", "#C46BFF", "@", TextKeys.Heroes, "hero_icon_1");
        lobby.btnShop = round("Shop", "#FFB22E", "$", TextKeys.Shop, UIGlyphs.Shop);
        lobby.shopAlert = Alert(lobby.btnShop).GameObject;
        lobby.btnLeaderboards = round("Leaderboards", "#FF5F7E", "#", TextKeys.Leaderboards, UIGlyphs.Leaderboard);
        lobby.btnSettings = round("Settings", "#8C9BC7", "=", TextKeys.Settings, UIGlyphs.Settings);

        lobby.instagramBtn = InstagramButton.Build(lobby);

        UIFactory.Text(lobby, "Version", "v" + Runtime.Current.Platform.AppVersion, UIStyle.SmallSize, UIStyle.TextSoft.WithAlpha(0.7f), TextAlign.BottomRight)
            .Stretch(0, 0, 24, 16);
    }
}
