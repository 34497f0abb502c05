using Vexlar.Engine;

namespace Vexlar;

/// <summary>Callback of a finished scene load.</summary>
public delegate void OnSceneLoaded();

/// <summary>
/// The application root: lives in the bootstrap scene "First", survives every scene load, holds
/// the application-wide services, drives the start-up and the scene transitions, and saves the
/// profile a quarter second after it last changed.
/// </summary>
public sealed partial class Core : Component
{
    // The application's state lives in one object, so a fresh run is one new object away.
    private static CoreState state = new();

    public static bool FirstLaunch { get => state.FirstLaunch; set => state.FirstLaunch = value; }
    public static Core Instance { get => state.Instance; set => state.Instance = value; }
    public static ScenesLoader Loader { get => state.Loader; set => state.Loader = value; }
    public static UICore UI { get => state.UI; set => state.UI = value; }
    public static AuthManager Auth { get => state.Auth; set => state.Auth = value; }
    public static PUNConnection Connection { get => state.Connection; set => state.Connection = value; }
    public static AudioManager Audio { get => state.Audio; set => state.Audio = value; }
    public static LeaderboardsManager Leaderboards { get => state.Leaderboards; set => state.Leaderboards = value; }
    public static QuestsManager Quests { get => state.Quests; set => state.Quests = value; }
    public static TimeManager Time { get => state.Time; set => state.Time = value; }
    public static ApplovinManager Ads { get => state.Ads; set => state.Ads = value; }
    public static FyberManager Fyber { get => state.Fyber; set => state.Fyber = value; }
    public static LobbyAutoActions LobbyAutoActions { get => state.LobbyAutoActions; set => state.LobbyAutoActions = value; }
    public static Localization Localization { get => state.Localization; set => state.Localization = value; }
    public static AchManager Achivements { get => state.Achivements; set => state.Achivements = value; }
    public static PeriodicAds PeriodicAds { get => state.PeriodicAds; set => state.PeriodicAds = value; }
    public static IVibrator Vibrator { get => state.Vibrator; set => state.Vibrator = value; }
    public static Analytics Analytics { get => state.Analytics; set => state.Analytics = value; }
    public static AppsFlyerManager AppsFlyer { get => state.AppsFlyer; set => state.AppsFlyer = value; }
    public static EnergyManager EnergyManager { get => state.EnergyManager; set => state.EnergyManager = value; }
    public static MinerManager MinerManager { get => state.MinerManager; set => state.MinerManager = value; }
    public static PlayerData Player { get => state.Player; set => state.Player = value; }
    public static GameData GameData { get => state.GameData; set => state.GameData = value; }
    public static WeaponsData WeaponsData { get => state.WeaponsData; set => state.WeaponsData = value; }
    public static GameSettings GameSettings { get => state.GameSettings; set => state.GameSettings = value; }
    public static LocalSettings LocalSettings { get => state.LocalSettings; set => state.LocalSettings = value; }
    public static EquipmentData Equipment { get => state.Equipment; set => state.Equipment = value; }
    public static bool connectedPlayfab { get => state.connectedPlayfab; set => state.connectedPlayfab = value; }
    public static bool IsLastRequestedGameOnline { get => state.IsLastRequestedGameOnline; set => state.IsLastRequestedGameOnline = value; }

    /// <summary>The match to go straight into once start-up has reached the lobby.</summary>
    public static StartMatchRequest? StartMatch { get => state.StartMatch; set => state.StartMatch = value; }

    /// <summary>The run plays itself: the bot logic steers the player's fighter and <see cref="AutoplayChoices"/> answers the screens.</summary>
    public static bool Autoplay { get => state.Autoplay; set => state.Autoplay = value; }

    /// <summary>Object pools by template name.</summary>
    public readonly Dictionary<string, PoolController> pools = new();

    public bool savePlayerDataRequest;
    public bool savePlayerDataInProgress;
    public float savePlayerDataTimer;

    /// <summary>Seconds from a profile change to its save.</summary>
    public const float SaveDelay = 0.25f;

    private const string FirstLaunchKey = "fs";

    private static PreferenceStore Prefs => Runtime.Current.Prefs;

    // --- creation -----------------------------------------------------------------

    protected override void Awake()
    {
        var runtime = Runtime.Current;
        runtime.Platform.RunInBackground = false;
        runtime.Platform.NeverSleep = true;

        Player.SetDefaults();

        GameData = ConfigLoader.LoadAsset<GameData>("Data/GameData");
        WeaponsData = ConfigLoader.LoadAsset<WeaponsData>("Data/WeaponsData");
        GameSettings = ConfigLoader.LoadAsset<GameSettings>("Data/GameSettings");
        Equipment = ConfigLoader.LoadAsset<EquipmentData>("Data/EquipmentData");

        Instance = this;
        runtime.DontDestroyOnLoad(GameObject);
        // The catalogue asks for its pools as it initialises: the generated hero models and
        // effects are registered first; requests for templates not made yet wait for them.
        registerGeneratedTemplates(runtime);
        // New profiles get the starter kit the catalogue names.
        StarterEquipment.Source = () => GameData?.Equip is { } equip ? (equip.defaultWeaponId, equip.defaultArmor.id) : null;
        Loader = CreateInstance<ScenesLoader>();

        // Our physics layer has no automatic transform sync to switch off: bodies are moved explicitly.

        // The "launched before" mark is only written once the first launch has really begun its
        // tutorial (or reached the lobby): a crash before then must bring the tutorial back.
        FirstLaunch = !Prefs.HasKey(FirstLaunchKey);
        runtime.Routines.Failed += onRoutineFailed;
    }

    /// <summary>Writes the "launched before" mark.</summary>
    private static void markLaunched() => Prefs.SetInt(FirstLaunchKey, 1);

    // --- a start-up that breaks ---------------------------------------------------------

    /// <summary>True once start-up has handed over to the first match or the lobby.</summary>
    public bool startupHandedOver;

    /// <summary>Scene shown when start-up fails.</summary>
    public const string StartupErrorScene = "StartupError";

    // A start-up step that throws would otherwise leave the loading screen up for ever.
    private void onRoutineFailed(Routine routine, Exception error)
    {
        if (startupHandedOver || IsDestroyed || !isOurs(routine.Host.GameObject)) return;
        FailStartup(error.Message);
    }

    private bool isOurs(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    /// <summary>Ends a start-up that cannot go on: the error screen in the window, one line and exit 1 headless.</summary>
    public static void FailStartup(string reason)
    {
        var runtime = Runtime.Current;
        if (runtime.Fatal != null) return;
        runtime.ReportFatal("The game could not start: " + reason);
        if (runtime.Scenes.Names.Contains(StartupErrorScene)) runtime.Scenes.LoadAsync(StartupErrorScene);
    }

    /// <summary>
    /// Set before the root is made to keep it from starting the application: it then only holds
    /// the configuration and hosts the delayed calls (screens built alone in tests).
    /// </summary>
    internal static bool HoldStartup { get => state.HoldStartup; set => state.HoldStartup = value; }

    protected override void Start()
    {
        if (HoldStartup) return;
        Loader.LoadScene("Preload", onPreloadSceneLoaded);
    }

    protected override void OnDestroy()
    {
        Runtime.Current.Routines.Failed -= onRoutineFailed;
        Runtime.Current.Templates.Registered -= onTemplateRegistered;
        StopSaving();
    }

    private void onPreloadSceneLoaded() => StartRoutine(initPreload1());

    // --- preload stage one ------------------------------------------------------------

    private IEnumerator<object?> initPreload1()
    {
        Log.Info("Preload stage one");
        Ads = CreateInstance<ApplovinManager>();
        Ads.Init();
        Fyber = CreateInstance<FyberManager>();
        Fyber.Init();
        LocalSettings = new LocalSettings();
        Localization = CreateInstance<Localization>();
        Localization.Init();
        for (int i = 0; i < 4; i++) yield return null;

        GameData.Init();
        WeaponsData.Init();
        GameSettings.Init();
        yield return null;
        yield return null;

        yield return StartRoutine(Player.LoadLocal());

        optimizationsAndMigrations();
        Player.Init();
        Player.OnChanged += onPlayerDataChanged;
        yield return null;
        yield return null;

        UI = Runtime.Current.FindObjectOfType<UICore>(includeInactive: true)!;
        if (UI == null)
        {
            Log.Error("UICore is missing from the Preload scene");
            yield break;
        }
        yield return null;
        UI.InitReferences();
        yield return null;

        StartRoutine(waitForApplovin());
    }

    // --- waiting for the ad service and consent --------------------------------------------

    /// <summary>Longest wait for the ad service to report itself ready, seconds.</summary>
    public const float AdServiceWaitLimit = 4f;

    private IEnumerator<object?> waitForApplovin()
    {
        float waited = 0f;
        while (!Ads.initialized)
        {
            waited += Runtime.Current.Time.DeltaTime;
            if (waited > AdServiceWaitLimit) break;
            yield return null;
        }
        Log.Info($"Waited for ads {waited:0.00}s, initialized: {Ads.initialized}, consent: {Ads.gdprStatus}");
        if (Ads.gdprStatus == ConsentStatus.Applies)
            UI.gdpr.Show(onGDPRAccepted);
        else
            onGDPRAccepted();
    }

    private void onGDPRAccepted()
    {
        Fyber.SetUserConsent(true);
        Ads.SetUserConsent(true);
        Ads.StartAdsLoading();
        StartRoutine(initPreload2());
    }

    // --- preload stage two --------------------------------------------------------------

    private IEnumerator<object?> initPreload2()
    {
        Log.Info("Preload stage two");
        AppsFlyer = CreateInstance<AppsFlyerManager>();
        Auth = CreateInstance<AuthManager>();
        CreateInstance<InputManager>();
        CreateInstance<GlobalEvents>();
        Connection = CreateInstance<PUNConnection>();
        Audio = CreateInstance<AudioManager>();
        Leaderboards = CreateInstance<LeaderboardsManager>();
        Quests = CreateInstance<QuestsManager>();
        Time = CreateInstance<TimeManager>();
        LobbyAutoActions = CreateInstance<LobbyAutoActions>();
        Achivements = CreateInstance<AchManager>();
        Vibrator = CreateVibrator();
        PeriodicAds = CreateInstance<PeriodicAds>();
        Analytics = CreateInstance<Analytics>();
        EnergyManager = CreateInstance<EnergyManager>();
        MinerManager = CreateInstance<MinerManager>();
        yield return null;
        yield return null;

        UI.InitUIs();
        yield return null;
        Audio.Init();
        yield return null;
        LobbyAutoActions.Init();
        yield return null;
        Achivements.Init();
        yield return null;

        GlobalEvents.onUpdateDelta += onUpdateDelta;
        Connect();
    }

    // --- login ---------------------------------------------------------------------------

    /// <summary>Starts a login; also the reconnect button's action.</summary>
    public void Connect()
    {
        connectedPlayfab = false;
        Auth.OnAuthComplete += onAuthComplete;
        Log.Info("Login started");
        Auth.Authenticate();
        UI.SetState(UIState.Loading);
    }

    private void onAuthComplete(bool success)
    {
        try { Analytics.ReportLogin(); }
        catch (Exception e) { Log.Warning("Analytics login report failed: " + e.Message); }

        Auth.OnAuthComplete -= onAuthComplete;
        connectedPlayfab = success;
        Log.Info(success ? "Login completed" : "Login failed, continuing on the device profile");
        Time.Init();
        UI.PreLobbyInit();
        if (Player.VersionNew > 5) FirstLaunch = false;
        optimizationsAndMigrations();
        checkOldFields();
        WaitBefore(0.2f, () =>
        {
            if (Runtime.Current.Fatal != null) return; // the error screen stays
            if (FirstLaunch && StartMatch == null) GoToTheFirstEasyGame();
            else GoToLobby();
        });
    }

    private static void optimizationsAndMigrations()
    {
        Player.BalanceMigration();
        var balance = Player.NewBalance;
        if (balance != null)
        {
            if (balance.ss != null)
            {
                var seen = new HashSet<int>();
                balance.ss = balance.ss.Where(seen.Add).ToList();
            }
            balance.vv = Runtime.Current.Platform.AppVersion;
        }
        if (Player.Equipment != null)
        {
            Player.Equipment.OptimizeItems();
            Player.Equipment.OptimizeIds();
            Player.Equipment.CheckCurrentEquip();
        }
        Player.QuestsMigration();
        Player.TimersMigration();
        Player.StatsMigration();
        Player.CheckLeagueComplete();
    }

    /// <summary>Legacy keys the backend may still hold from older versions.</summary>
    internal static readonly string[] OldBackendKeys = ["Stats", "Balance", "Timers", "CurrentSkin", "Skins", "QuestsProgress", "Version"];

    private static void checkOldFields()
    {
        var backend = Backend.Service;
        if (backend == null || !backend.IsClientLoggedIn() || !Auth.NeedMigrationUpdate) return;
        var request = new UpdateUserDataRequest
        {
            Data = new Dictionary<string, string?>
            {
                ["NewBalance"] = Player.SerializeBalance(),
                ["Equipment"] = Player.SerializeEquipment(),
            },
            KeysToRemove = OldBackendKeys.ToList(),
        };
        backend.UpdateUserData(request,
            _ => Log.Info("Old fields removed"),
            e => Log.Info("Old fields cannot be removed because of " + e.ErrorMessage));
    }

    // --- scene flow -------------------------------------------------------------------------

    public static void StartGame(bool isOnline)
    {
        IsLastRequestedGameOnline = isOnline;
        Instance.StartRoutine(Instance.startGameRoutine());
    }

    private IEnumerator<object?> startGameRoutine()
    {
        UI.SetState(UIState.Loading);
        yield return new WaitForSeconds(0.3f);
        Quests.ResetOneGameQuests();
        LoadGameScene(() =>
        {
            if (FirstLaunch) markLaunched();
            Instance.startupHandedOver = true;
            Connection.JoinRoom();
        });
    }

    public static void GoToTheFirstEasyGame()
    {
        GameCore.TargetGameMode = GameMode.IO;
        StartGame(false);
    }

    public static void GoToLobby()
    {
        Loader.LoadScene("Lobby", () =>
        {
            Quests.UpdateDailyQuests(Player.NewBalance.QuestsProgress);
            onLobbySceneLoaded();
            if (StartMatch is { } request)
            {
                StartMatch = null;
                startRequestedMatch(request);
            }
        });
    }

    /// <summary>Exit code of a request the game cannot honour, as for a bad command line.</summary>
    public const int UnusableRequestExitCode = 2;

    private static void startRequestedMatch(StartMatchRequest request)
    {
        // A request that can't be honoured ends the run instead of quietly leaving it in the lobby.
        if (request.CheckAgainst(GameData) is { } problem)
        {
            Runtime.Current.ReportFatal(problem, UnusableRequestExitCode);
            return;
        }
        Log.Info("Starting the requested match " + request);
        if (request.Mode == GameMode.Arena)
        {
            if (!DebugSceneButton.StartArena(request.World ?? -1, request.Arena ?? -1))
                Runtime.Current.ReportFatal($"--start-match {request}: that arena can't be played", UnusableRequestExitCode);
            return;
        }
        GameCore.TargetGameMode = request.Mode;
        StartGame(false);
    }

    private static void onLobbySceneLoaded()
    {
        Instance.startupHandedOver = true;
        // A first launch sent to the lobby by a developer's start request has not had its tutorial yet.
        if (!FirstLaunch) markLaunched();
        UI.SetState(UIState.Lobby);
        Audio.PlayLobbyTheme();
        if (Player.NewBalance != null && Player.NewBalance.lv == 0 && FirstLaunch)
        {
            Log.Info("LOBBY sent");
            Analytics.GetLevel(1);
        }
    }

    public static void LoadGameScene(OnSceneLoaded? callback)
    {
        var scene = GameCore.TargetGameMode == GameMode.Arena ? ScenesLoader.GetArenaLevel() : ScenesLoader.GetRandomLevel();
        LoadGameScene(scene, callback);
    }

    public static void LoadGameScene(string sceneName, OnSceneLoaded? callback)
    {
        Loader.LoadScene(sceneName, () =>
        {
            callback?.Invoke();
            Audio.PauseLobbyTheme();
        });
        UI.SetState(UIState.Loading);
    }

    public static void LoadLobbyScene(OnSceneLoaded? callback)
    {
        UI.quit?.Hide();
        UI.SetState(UIState.Loading);
        Loader.LoadScene("Lobby", () =>
        {
            // Back from a match a pack that is due is drawn too: a first launch reaches its first
            // lobby this way, and a pack that ran out during a match must not keep counting.
            var quests = Player.NewBalance.QuestsProgress;
            if (Quests.IsPackDue(quests)) Quests.UpdateDailyQuests(quests);
            onLobbySceneLoaded();
            callback?.Invoke();
        });
    }

    // --- debounced save --------------------------------------------------------------------

    private void onPlayerDataChanged()
    {
        savePlayerDataRequest = true;
        savePlayerDataTimer = SaveDelay;
    }

    private void onUpdateDelta(float deltaTime)
    {
        Player.ReportSaveOutcome();
        if (!savePlayerDataRequest || savePlayerDataInProgress) return;
        savePlayerDataTimer -= deltaTime;
        // A first launch keeps its starter profile in memory until the tutorial has begun: a
        // profile on disk counts as "played before" (its version), and a crash before the
        // tutorial must bring the tutorial back.
        if (savePlayerDataTimer < 0f && !GameCore.IsHere && (startupHandedOver || !FirstLaunch))
        {
            savePlayerDataInProgress = true;
            savePlayerDataRequest = false;
            Auth.SavePlayerData();
        }
    }

    private bool savingStopped;

    /// <summary>
    /// Ends the debounced save for this run: nothing waiting is written and no change starts a
    /// save any more. A progress reset calls it before it wipes the files a save would write.
    /// </summary>
    internal void StopSaving()
    {
        savingStopped = true;
        savePlayerDataRequest = false;
        GlobalEvents.onUpdateDelta -= onUpdateDelta;
        Player.OnChanged -= onPlayerDataChanged;
    }

    /// <summary>A profile save is under way: its file write, or the upload handed to <see cref="AuthManager"/>.</summary>
    internal bool SaveUnderWay => savePlayerDataInProgress || Player.saver is { IsRunning: true };

    /// <summary>Longest the closing game waits for a profile write already under way.</summary>
    public static readonly TimeSpan ExitSaveWait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The game is closing: a profile change still waiting for its save (the short wait after a
    /// change, or a match under way) is written to the device now. The cloud copy follows at the
    /// next start, as after any offline change.
    /// </summary>
    public static void SavePendingOnExit()
    {
        var core = state.Instance;
        if (core == null || core.IsDestroyed || core.savingStopped || !core.savePlayerDataRequest) return;
        // Same rule as the running game: a first launch's starter profile is not the device's until the tutorial began.
        if (!core.startupHandedOver && FirstLaunch) return;
        var player = state.Player;
        if (player.saver is { IsRunning: true } running && !running.Join(ExitSaveWait))
        {
            Log.Error("The profile write under way did not finish; the last change is not saved");
            return;
        }
        core.savePlayerDataRequest = false;
        player.SaveLocal();
    }

    // --- helpers ------------------------------------------------------------------------------

    public static void WaitBefore(float seconds, Action action) =>
        Instance.StartRoutine(waitSeconds(seconds, action));

    public static void WaitBefore(float seconds, Func<IEnumerator<object?>> routineFactory) =>
        Instance.StartRoutine(waitSecondsThenRun(seconds, routineFactory));

    public static void WaitFrameBefore(int frames, Action action)
    {
        if (frames <= 0)
        {
            action();
            return;
        }
        Instance.StartRoutine(waitFrames(frames, action));
    }

    public static Routine StartRoutineGlobal(IEnumerator<object?> routine) => Instance.StartRoutine(routine);

    private static IEnumerator<object?> waitSeconds(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    private static IEnumerator<object?> waitSecondsThenRun(float seconds, Func<IEnumerator<object?>> factory)
    {
        yield return new WaitForSeconds(seconds);
        yield return factory();
    }

    private static IEnumerator<object?> waitFrames(int frames, Action action)
    {
        for (int i = 0; i < frames; i++) yield return null;
        action();
    }

    /// <summary>A new object named after T, child of the root object, with a new T on it.</summary>
    public static T CreateInstance<T>() where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name, Instance.Transform);
        return go.AddComponent<T>();
    }

    public static IVibrator CreateVibrator() => Runtime.Current.Platform.Platform switch
    {
        RuntimePlatform.IPhonePlayer => new IOSVibrator(),
        RuntimePlatform.Android => new AndroidVibrator(),
        _ => new OtherPlatformsVibrator(),
    };

    /// <summary>True once logged in to the backend and the time service is ready.</summary>
    public static bool Connected => connectedPlayfab && Time != null && Time.Initialized;

    internal static void ResetStatics() => state = new CoreState();

    /// <summary>
    /// Forgets the run's services for a new run in this process (after a progress reset): the
    /// profile object and the options the process was started with stay.
    /// </summary>
    internal static void StartNewSession() => state = new CoreState { Player = state.Player, Autoplay = state.Autoplay };
}
