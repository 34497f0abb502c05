using Vexlar.Engine;

namespace Vexlar;

/// <summary>Callback of a screen state change.</summary>
public delegate void OnUIStateChanged(UIState state);

/// <summary>
/// The persistent UI root: holds every screen, keeps the screen state, shows the full-screen
/// panels and the shared bars (money bar, back button, level badge) of each state, and routes
/// the back key. <see cref="SetState"/> is the only way to change the state.
/// </summary>
public sealed class UICore : Component
{
    public UIState state = UIState.Loading;

    /// <summary>Raised after every state switch.</summary>
    public event OnUIStateChanged? onStateChanged;

    // Every screen, in the order they are looked up. Screens whose classes are still to come are
    // held as UIBase and found by their class name, so they join as soon as they are built.
    public UILoader? loader;
    public UIGame? battle;
    public UILobby? lobby;
    public UIBank? bank;
    public UILeaderboards? leaderboards;
    public UIQuests? quests;
    public UISettings? settings;
    public UIBack? back;
    public UIMoneyButtons? moneyButtons;
    public UIPopupConfirm? confirm;
    public UIGameMenu? gameMenu;
    public UIBase? rewardPopup;
    public UIPlayerLevel? playerLevel;
    public UISkins? skins;
    public UIBase? noMoney;
    public UIBase? rateUs;
    public UIBase? dailyBonus;
    public UIBase? openCase;
    public UIPopupQuit? quit;
    public UIGDPR gdpr = null!;
    public UIAdsLoading? loadingAds;
    public UILevelUp? exp;
    public UIChoosePerk? choosePerk;
    public UIBase? inputTutorial;
    public UILevelProgressEffect? levelProgressEffect;
    public UIBase? noMoneyHard;
    public UIGameWorlds? gameWorlds;
    public UIGameRewardsArena? gameRewardsArena;
    public UILifeForAds? lifeForAds;
    public UIBase? nextArenaAlert;
    public UIConfirmGameBonusAds? confirmGameBonusAds;
    public UIEquip? equip;
    public UIEquipItem? equipItem;
    public UIEquipUpgrade? equipUpgrade;
    public UIPerkInfo? perkInfo;
    public UIBase? noEnergy;
    public UIBase? miner;
    public UIBase? trophyRoad;
    public Component? EquipTutorial;

    /// <summary>The pop-up that tells the player why something did not happen (a map that can't be played).</summary>
    public UIMessage? message;

    /// <summary>Whether the lobby's fighter models should stand in the scene in the current state.</summary>
    public bool lobbyCharacterActive;

    /// <summary>Survives scene changes and finds every screen among its descendants.</summary>
    public void InitReferences()
    {
        Runtime.Current.DontDestroyOnLoad(GameObject);
        var all = GetComponentsInChildren<UIBase>(includeInactive: true);
        loader = find<UILoader>(all);
        battle = find<UIGame>(all);
        lobby = find<UILobby>(all);
        bank = find<UIBank>(all);
        leaderboards = find<UILeaderboards>(all);
        quests = find<UIQuests>(all);
        settings = find<UISettings>(all);
        back = find<UIBack>(all);
        moneyButtons = find<UIMoneyButtons>(all);
        confirm = find<UIPopupConfirm>(all);
        gameMenu = find<UIGameMenu>(all);
        rewardPopup = named(all, "UIRewardPopup");
        playerLevel = find<UIPlayerLevel>(all);
        skins = find<UISkins>(all);
        noMoney = named(all, "UINoMoney");
        rateUs = named(all, "UIRateUs");
        dailyBonus = named(all, "UIDailyBonus");
        openCase = named(all, "UIOpenCase");
        quit = find<UIPopupQuit>(all);
        gdpr = find<UIGDPR>(all) ?? new GameObject("GDPR", Transform).AddComponent<UIGDPR>();
        loadingAds = find<UIAdsLoading>(all);
        exp = find<UILevelUp>(all);
        choosePerk = find<UIChoosePerk>(all);
        inputTutorial = named(all, "UIInputTutorial");
        levelProgressEffect = GetComponentInChildren<UILevelProgressEffect>(includeInactive: true);
        noMoneyHard = named(all, "UINoMoneyHard");
        gameWorlds = find<UIGameWorlds>(all);
        gameRewardsArena = find<UIGameRewardsArena>(all);
        lifeForAds = find<UILifeForAds>(all);
        nextArenaAlert = named(all, "UINextArenaAlert");
        confirmGameBonusAds = find<UIConfirmGameBonusAds>(all);
        equip = find<UIEquip>(all);
        equipItem = find<UIEquipItem>(all);
        equipUpgrade = find<UIEquipUpgrade>(all);
        perkInfo = find<UIPerkInfo>(all);
        noEnergy = named(all, "UINoEnergy");
        miner = named(all, "UIMiner");
        trophyRoad = named(all, "UITrophyRoad");
        EquipTutorial = null;
        foreach (var c in GameObject.Components)
            if (c.GetType().Name == nameof(EquipTutorial)) EquipTutorial = c;
        message = find<UIMessage>(all);
    }

    private static T? find<T>(List<UIBase> all) where T : UIBase
    {
        foreach (var ui in all)
            if (ui is T t) return t;
        return null;
    }

    private static UIBase? named(List<UIBase> all, string typeName)
    {
        foreach (var ui in all)
            if (ui.GetType().Name == typeName) return ui;
        return null;
    }

    /// <summary>Runs every screen's one-time wiring.</summary>
    public void InitUIs()
    {
        foreach (var ui in GetComponentsInChildren<UIBase>(includeInactive: true)) ui.Init();
    }

    /// <summary>Hook before the lobby is first shown.</summary>
    public void PreLobbyInit() { }

    public void SetState(UIState newState)
    {
        state = newState;
        loader?.SetActive(newState == UIState.Loading);
        battle?.SetActive(newState is UIState.Game or UIState.GameMenu);
        // The results of an arena run have their panel here; the other modes' results screens
        // follow the state themselves.
        bool arenaResults = newState == UIState.GameRewards && GameCore.TargetGameMode == GameMode.Arena;
        lobby?.SetActive(newState == UIState.Lobby);
        bank?.SetActive(newState is UIState.BankSoft or UIState.BankHard or UIState.BankFreeItems or UIState.BankEnergy or UIState.Bank);
        leaderboards?.SetActive(newState == UIState.Leaderboards);
        quests?.SetActive(newState == UIState.Quests);
        settings?.SetActive(newState is UIState.Settings or UIState.GameSettings);
        gameMenu?.SetActive(newState == UIState.GameMenu);
        gameRewardsArena?.SetActive(arenaResults);
        skins?.SetActive(newState == UIState.Skins);
        gameWorlds?.SetActive(newState == UIState.GameWorlds);
        equip?.SetActive(newState == UIState.Equip);

        if (newState is UIState.BankSoft or UIState.BankHard or UIState.Bank) trophyRoad?.Hide();
        if (newState != UIState.Equip)
        {
            if (equipUpgrade is { Active: true }) equipUpgrade.Hide();
            if (equipItem is { Active: true }) equipItem.Hide();
        }
        // A message belongs to the lobby it was shown over.
        if (newState != UIState.Lobby) message?.Hide();

        moneyButtons?.SetActive(MoneyBarShown(newState));
        playerLevel?.SetActive(newState == UIState.Lobby);
        back?.SetActive(BackShown(newState));

        if (newState is UIState.Lobby or UIState.Game) Runtime.Current.Platform.CollectMemory();
        Log.Info("UI state: " + newState);
        onStateChanged?.Invoke(newState);
        updateLobbyCharacter();
    }

    /// <summary>States that show the back button: 3–8, 10, 12, 14–23.</summary>
    public static bool BackShown(UIState s) =>
        s is (>= UIState.BankSoft and <= UIState.Settings) or UIState.ConnectingToGame or UIState.GameSettings
            or (>= UIState.BankFreeItems and <= UIState.Bank);

    /// <summary>States that show the money bar: 1, 3, 4, 7, 11, 14, 16, 17, 20–23.</summary>
    public static bool MoneyBarShown(UIState s) =>
        s is UIState.Lobby or UIState.BankSoft or UIState.BankHard or UIState.Quests or UIState.GameRewards
            or UIState.BankFreeItems or UIState.Weapons or UIState.Skins or (>= UIState.GameWorlds and <= UIState.Bank);

    /// <summary>States that show the lobby's fighter models: 1, 3, 4, 11, 14, 16, 17, 21–23.</summary>
    public static bool LobbyCharacterShown(UIState s) =>
        s is UIState.Lobby or UIState.BankSoft or UIState.BankHard or UIState.GameRewards or UIState.BankFreeItems
            or UIState.Weapons or UIState.Skins or (>= UIState.Equip and <= UIState.Bank);

    /// <summary>Whether the back button belongs to the current state.</summary>
    public bool showBack() => BackShown(state);

    /// <summary>Re-applies the lobby fighter's visibility for the current state.</summary>
    public void updateLobbyCharacter() => lobbyCharacterActive = LobbyCharacterShown(state);

    /// <summary>False while a screen that takes the match's input is up (advertisement loading, island bonus offer, in-match menu).</summary>
    public bool GameInputAvailable() =>
        !(loadingAds?.Active ?? false) && !(confirmGameBonusAds?.Active ?? false) && !(gameMenu?.Active ?? false);

    protected override void Update()
    {
        if (Runtime.Current.Input.BackPressed) BackAction();
    }

    /// <summary>The back action of the current state (the back key and the on-screen back button).</summary>
    public void BackAction()
    {
        if (settings == null || bank == null || quests == null || leaderboards == null || skins == null || gameMenu == null
            || quit == null || equip == null || equipUpgrade == null || gameWorlds == null)
            return;
        // The settings overlay is opened over any state without changing it; back closes just it.
        // In the settings' own states the panel is the state's, and back leaves the state.
        if (settings.Active && state is not (UIState.Settings or UIState.GameSettings))
        {
            settings.Hide();
            return;
        }
        if (message != null && message.BackAction()) return;
        switch (state)
        {
            case UIState.Lobby:
                quit.SetActive(!quit.Active);
                break;
            case UIState.Game:
                if (gameMenu.Active) gameMenu.Hide();
                else if (quit.Active) quit.Hide();
                else if (Core.FirstLaunch) quit.Show();
                else gameMenu.Show();
                break;
            case UIState.BankSoft:
            case UIState.BankHard:
            case UIState.BankFreeItems:
            case UIState.BankEnergy:
            case UIState.Bank:
                orLobby(bank);
                break;
            case UIState.Leaderboards: orLobby(leaderboards); break;
            case UIState.Quests: orLobby(quests); break;
            case UIState.Settings: orLobby(settings); break;
            case UIState.Skins: orLobby(skins); break;
            case UIState.GameWorlds: orLobby(gameWorlds); break;
            case UIState.GameSettings:
                if (!settings.BackAction()) SetState(UIState.GameMenu);
                break;
            case UIState.ConnectingToGame:
                PUNConnection.ForceDisconnect = true;
                SetState(UIState.Loading);
                Core.LoadLobbyScene(() => SetState(UIState.Lobby));
                break;
            // These states bring up no panel of their own, only the back button: it must lead
            // somewhere, or the player is left on an empty screen.
            case UIState.Player:
            case UIState.Info:
            case UIState.GameModes:
            case UIState.Weapons:
                SetState(UIState.Lobby);
                break;
            case UIState.BossFightMenu:
                SetState(UIState.GameModes);
                break;
            case UIState.Equip:
                if (equipUpgrade.Active) equipUpgrade.Hide();
                else orLobby(equip);
                break;
        }
    }

    private void orLobby(UIBase screen)
    {
        if (!screen.BackAction()) SetState(UIState.Lobby);
    }
}

/// <summary>The consent screen; the desktop build asks nothing and accepts at once.</summary>
public sealed class UIGDPR : UIBase
{
    public void Show(Action onAccepted)
    {
        onAccepted();
    }
}
