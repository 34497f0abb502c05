using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The persistent UI root: holds the screens, keeps the screen state and shows the full-screen
/// panels of each state. <see cref="SetState"/> is the only way to change the state.
/// </summary>
public sealed class UICore : Component
{
    public UIState state = UIState.Loading;

    public event Action<UIState>? onStateChanged;

    public UILoader? loader;
    public UILobby? lobby;
    public UIGame? battle;
    public UIGDPR gdpr = null!;
    public UIBase? quit;
    public UIMessage? message;
    public UILifeForAds? lifeForAds;
    public UIGameRewardsArena? gameRewardsArena;
    public UIConfirmGameBonusAds? confirmGameBonusAds;

    // Screens that take the match's input while they are up; they arrive with their own screens.
    public UIBase? loadingAds;
    public UIBase? gameMenu;

    /// <summary>Survives scene changes and finds every screen among its descendants.</summary>
    public void InitReferences()
    {
        Runtime.Current.DontDestroyOnLoad(GameObject);
        loader = GetComponentInChildren<UILoader>(includeInactive: true);
        lobby = GetComponentInChildren<UILobby>(includeInactive: true);
        battle = GetComponentInChildren<UIGame>(includeInactive: true);
        message = GetComponentInChildren<UIMessage>(includeInactive: true);
        gdpr = GetComponentInChildren<UIGDPR>(includeInactive: true)
            ?? new GameObject("GDPR", Transform).AddComponent<UIGDPR>();
        quit = null;
        lifeForAds = GetComponentInChildren<UILifeForAds>(includeInactive: true);
        gameRewardsArena = GetComponentInChildren<UIGameRewardsArena>(includeInactive: true);
        confirmGameBonusAds = GetComponentInChildren<UIConfirmGameBonusAds>(includeInactive: true);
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
        loader?.SetActive(newState is UIState.Loading or UIState.ConnectingToGame);
        lobby?.SetActive(newState == UIState.Lobby);
        battle?.SetActive(newState == UIState.Game);
        // The other modes' results screens follow the state themselves.
        gameRewardsArena?.SetActive(newState == UIState.GameRewards && MatchCarryOver.LastMatchMode == GameMode.Arena);
        // A message belongs to the lobby it was shown over.
        if (newState != UIState.Lobby) message?.Hide();
        Log.Info("UI state: " + newState);
        onStateChanged?.Invoke(newState);
    }

    /// <summary>False while a screen that takes the match's input is up (advertisement loading, island bonus offer, in-match menu).</summary>
    public bool GameInputAvailable() =>
        !(loadingAds?.Active ?? false) && !(confirmGameBonusAds?.Active ?? false) && !(gameMenu?.Active ?? false);

    protected override void Update()
    {
        if (Runtime.Current.Input.BackPressed) BackAction();
    }

    /// <summary>The back action of the current state.</summary>
    public void BackAction()
    {
        if (message != null && message.BackAction()) return;
        if (state == UIState.Lobby) Log.Info("Back pressed in the lobby");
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
