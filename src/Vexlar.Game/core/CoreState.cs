/*
 * Gathers the root's mutable references and flags in one object with no logic of its own, so
 * filling them in a workable order is left to the code that uses it.
 */
namespace Vexlar;

/// <summary>
/// Everything the application root keeps for the run: its services, the configuration, the
/// profile and the start-up flags. <see cref="Core"/> reaches it through its static names.
/// </summary>
internal sealed class CoreState
{
    public bool FirstLaunch;
    /// <summary>
    /// `null!` only silences the compiler: a reference set this way is null until assigned, and
    /// using it earlier throws at run time.
    /// </summary>
    public Core Instance = null!;
    public ScenesLoader Loader = null!;
    public UICore UI = null!;
    public AuthManager Auth = null!;
    public PUNConnection Connection = null!;
    public AudioManager Audio = null!;
    public LeaderboardsManager Leaderboards = null!;
    public QuestsManager Quests = null!;
    public TimeManager Time = null!;
    public ApplovinManager Ads = null!;
    public FyberManager Fyber = null!;
    public LobbyAutoActions LobbyAutoActions = null!;
    public Localization Localization = null!;
    public AchManager Achivements = null!;
    public PeriodicAds PeriodicAds = null!;
    public IVibrator Vibrator = null!;
    public Analytics Analytics = null!;
    public AppsFlyerManager AppsFlyer = null!;
    public EnergyManager EnergyManager = null!;
    public MinerManager MinerManager = null!;
    /// <summary>
    /// Created together with the state, so it can be read before any profile is assigned.
    /// </summary>
    public PlayerData Player = new();
    public GameData GameData = null!;
    public WeaponsData WeaponsData = null!;
    public GameSettings GameSettings = null!;
    public LocalSettings LocalSettings = null!;
    public EquipmentData Equipment = null!;
    public bool connectedPlayfab;
    public bool IsLastRequestedGameOnline;
    /// <summary>
    /// Nullable, unlike the services, so readers must handle null, its starting value.
    /// </summary>
    public StartMatchRequest? StartMatch;
    public bool Autoplay;
    public bool HoldStartup;
}
