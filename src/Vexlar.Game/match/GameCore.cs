using System.Globalization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>The mode of a match.</summary>
public enum GameMode { IO = 0, BattleRoyale = 1, BossFight = 2, Arena = 3 }

/// <summary>
/// The per-match registry on the root object of a game scene. Its state lives on this object, so
/// a match is gone with its scene; the static names read through to the current match. What a
/// match leaves behind on purpose is kept in <see cref="MatchCarryOver"/>. The scene builder adds
/// it last, so everything it looks up is already there.
/// </summary>
public sealed class GameCore : Component
{
    /// <summary>A background stay longer than this ends the match (seconds).</summary>
    public const double PauseLimitSeconds = 3.0;

    public static GameCore? instance;

    /// <summary>True while a game scene is loaded.</summary>
    public static bool IsHere => instance != null;

    // --- kept across scenes ---------------------------------------------------------------

    public static GameMode TargetGameMode
    {
        get => MatchCarryOver.TargetGameMode;
        set => MatchCarryOver.TargetGameMode = value;
    }

    public static ArenaData? CurrentArenaData
    {
        get => MatchCarryOver.CurrentArenaData;
        set => MatchCarryOver.CurrentArenaData = value;
    }

    public static PerksProgress? WorldProgress
    {
        get => MatchCarryOver.WorldProgress;
        set => MatchCarryOver.WorldProgress = value;
    }

    public static CharacterStats? WorldStats
    {
        get => MatchCarryOver.WorldStats;
        set => MatchCarryOver.WorldStats = value;
    }

    /// <summary>The local player's record: of the current match, or of the last one once it is over.</summary>
    public static CharacterStats? MinePlayerStats => MatchCarryOver.MinePlayerStats;

    // --- the current match, read through -----------------------------------------------------

    public static Character? Me => instance?.me;
    public static SpawnPoints? Spawns => instance?.spawns;
    public static WayPoints? Waypoints => instance?.waypoints;
    public static GameStates? States => instance?.states;
    public static BotsManager? Bots => instance?.bots;
    public static HealthsItemsManager? Healths => instance?.healths;
    public static BonusesSpawner? Bonuses => instance?.bonuses;

    /// <summary>The match's blood sprays.</summary>
    public static BloodEffect? Blood => instance?.blood;
    public static ArenaManager? ArenaManager => instance?.arenaManager;
    public static GameModeBase? GameMode => instance?.gameMode;
    public static int CurrentLeagueId => instance?.currentLeagueId ?? 0;

    /// <summary>A copy of the first-launch flag taken when the scene started; false outside a match.</summary>
    public static bool TutorialGame => instance?.tutorialGame ?? false;

    /// <summary>The tutorial is running: a tutorial match whose end has not come yet.</summary>
    public static bool InTutorial => TutorialGame && Core.FirstLaunch;

    /// <summary>Every fighter of the match in registration order; the dead stay in it. Empty outside a match.</summary>
    public static List<Character> PlayersInRoom => instance?.playersInRoom ?? noFighters;

    /// <summary>Statistics by view id; null outside a match.</summary>
    public static Dictionary<int, CharacterStats>? PlayersStats => instance?.playersStats;

    /// <summary>A rewarded advertisement for a respawn has been started in this match.</summary>
    public static bool respawnAdsRequested
    {
        get => instance?.respawnAds ?? false;
        set { if (instance != null) instance.respawnAds = value; }
    }

    /// <summary>The random stream of the current match; the run's own outside a match.</summary>
    public static RandomSource Random => instance?.random ?? Runtime.Current.Random;

    /// <summary>Raised by <see cref="SetMe"/>; listeners belong to the current match and go with it.</summary>
    public static event Action? onMeUpdated
    {
        add { if (instance != null) instance.meUpdated += value; }
        remove { if (instance != null) instance.meUpdated -= value; }
    }

    private static readonly List<Character> noFighters = new();

    // --- instance state ------------------------------------------------------------------------

    /// <summary>1 for the first match of the run, 2 for the next, ...</summary>
    public int ordinal;
    public RandomSource random = null!;

    internal SpawnPoints? spawns;
    internal WayPoints? waypoints;
    internal GameStates? states;
    internal BotsManager? bots;
    internal HealthsItemsManager? healths;
    internal BonusesSpawner? bonuses;
    internal BloodEffect? blood;
    internal ArenaManager? arenaManager;
    internal GameModeBase? gameMode;
    internal Character? me;
    internal readonly List<Character> playersInRoom = new();
    internal readonly Dictionary<int, CharacterStats> playersStats = new();
    private bool tutorialGame;
    private int currentLeagueId;
    private bool respawnAds;
    private event Action? meUpdated;

    /// <summary>UTC time at which the application last went to the background.</summary>
    public DateTime pauseStartTime;
    private bool inBackground;

    /// <summary>The wall clock the pause rule reads (UTC); tests put their own.</summary>
    public Func<DateTime> clock = static () => GameClock.UtcNow;

    /// <summary>Game time at which the match entered its game state, seconds; negative before.</summary>
    public double gameStartTime = -1;

    private bool leaving;
    private bool endLogged;

    /// <summary>The match has written its end line: it is over, whatever loads next.</summary>
    public bool Ended => endLogged;

    /// <summary>The match is on its way out: to the lobby or to the next match.</summary>
    public bool Leaving => leaving;

    protected override void Awake()
    {
        ordinal = ++MatchCarryOver.MatchesCreated;
        random = new RandomSource(MatchSeed(Runtime.Current.Random.Seed, ordinal));
        tutorialGame = Core.FirstLaunch && !MatchCarryOver.TutorialSkipped;
        instance = this;
        var runtime = Runtime.Current;
        spawns = runtime.FindObjectOfType<SpawnPoints>(includeInactive: true);
        waypoints = runtime.FindObjectOfType<WayPoints>(includeInactive: true);
        states = GetComponent<GameStates>();
        bots = GetComponent<BotsManager>() ?? AddComponent<BotsManager>();
        bonuses = GetComponent<BonusesSpawner>();
        healths = AddComponent<HealthsItemsManager>();
        blood = new GameObject("BloodEffect", Transform).AddComponent<BloodEffect>();
        arenaManager = AddComponent<ArenaManager>();
        spawns?.Init();
        waypoints?.Init();
        arenaManager.Init();
        respawnAds = false;
        MatchCarryOver.MinePlayerStats = null;
        MatchCarryOver.LastMatchMode = TargetGameMode;
        gameMode = TargetGameMode switch
        {
            Vexlar.GameMode.BattleRoyale => AddComponent<GameModeBattleRoyale>(),
            Vexlar.GameMode.BossFight => AddComponent<GameModeBossFight>(),
            Vexlar.GameMode.Arena => AddComponent<GameModeArena>(),
            _ => AddComponent<GameModeIO>(),
        };
        currentLeagueId = Core.Player?.NewBalance.l ?? 0;
        Core.Analytics?.GameLoaded(TargetGameMode);
        // Every effect's emitter is made with the match, not at its first dust puff or footprint.
        runtime.RenderWorld.Particles.PrepareAll();
        preloadIcons(runtime.Canvas);
    }

    // The icons a match shows (the perk cards roll through every perk, the kill feed names the
    // weapons) load with the match rather than on the frame that first shows each.
    private static void preloadIcons(Vexlar.Engine.UI.CanvasSystem canvas)
    {
        if (Core.GameData?.Perks is { } perks)
            foreach (var perk in perks.Perks)
            {
                canvas.PreloadTexture(perk.icon);
                canvas.PreloadTexture(perk.bg);
            }
        if (Core.WeaponsData is { } weapons)
            foreach (var view in weapons.Views) canvas.PreloadTexture(view.icon);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        tutorialGame = false;
        meUpdated = null;
    }

    /// <summary>The seed of a match's stream: the run's seed and the match's ordinal, mixed so neighbours differ.</summary>
    public static int MatchSeed(int runSeed, int ordinal) =>
        unchecked((int)(((uint)runSeed * 2654435761u) ^ ((uint)ordinal * 2246822519u + 0x9E3779B9u)));

    // --- registry ----------------------------------------------------------------------------

    public static void SetMe(Character? character)
    {
        var core = instance;
        if (core == null) return;
        core.me = character;
        core.meUpdated?.Invoke();
    }

    /// <summary>Registers a fighter: into the list, a fresh statistics record, and its kills counted here.</summary>
    public static void AddPlayer(Character character)
    {
        var core = instance;
        if (core == null)
        {
            Log.Error("A fighter was made outside a match");
            return;
        }
        core.playersInRoom.Add(character);
        var stats = new CharacterStats
        {
            SkinId = character.skinId,
            PlayerName = character.playerName,
            Kills = character.Kills,
            Deaths = character.Deaths,
            IsMine = !character.isBot,
        };
        core.playersStats[character.viewID] = stats;
        if (stats.IsMine) MatchCarryOver.MinePlayerStats = stats;
        character.onKill += core.onKill;
    }

    /// <summary>The first fighter with that view id, or null.</summary>
    public static Character? GetPlayer(int viewId)
    {
        var list = PlayersInRoom;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && list[i].viewID == viewId) return list[i];
        return null;
    }

    private static CharacterStats? record(int viewId) =>
        instance != null && instance.playersStats.TryGetValue(viewId, out var s) ? s : null;

    public static void SetLevel(int viewId, int level) { if (record(viewId) is { } s) s.Level = level; }

    /// <summary>Sets (not adds) the kills of a record; a bot's first spawn uses it.</summary>
    public static void AddKills(int viewId, int kills) { if (record(viewId) is { } s) s.Kills = kills; }

    public static void AddHit(int viewId) { if (record(viewId) is { } s) s.Hits += 1; }

    public static void AddDamage(int viewId, long damage) { if (record(viewId) is { } s) s.Damage += damage; }

    public static void AddTime(int viewId, float seconds) { if (record(viewId) is { } s) s.GameTime += seconds; }

    public static void AddMeters(int viewId, float meters) { if (record(viewId) is { } s) s.MetersRun += meters; }

    public static void AddBottle(int viewId, int count) { if (record(viewId) is { } s) s.TakenBottles += count; }

    public static void SetBattleRoyalePlace(int viewId, int place) { if (record(viewId) is { } s) s.BattleRoyalePlace = place; }

    /// <summary>The statistics record of a fighter, or null.</summary>
    public static CharacterStats? GetStats(int viewId) => record(viewId);

    private void onKill(Character killer, Character victim)
    {
        var k = record(killer.viewID);
        var v = record(victim.viewID);
        if (k != null)
        {
            k.Kills += 1;
            k.TimeOfLastKill = (float)Runtime.Current.Time.TimeSinceStart;
        }
        if (v != null) v.Deaths += 1;
        if (killer.isMine && Core.Quests != null)
        {
            Core.Quests.Trigger(QuestType.q_make_n_kills, 1);
            Core.Quests.Trigger(QuestType.q_kill_in_the_first_n_seconds, (int)(k?.GameTime ?? 0));
            Core.Quests.Trigger(QuestType.q_kill_with_n_different_weapons, 1, killer.weaponId);
        }
        // The kill feed listens to the fighters itself (the match screen lends each one its panel).
    }

    // --- delayed steps ----------------------------------------------------------------------------

    /// <summary>
    /// Runs the action after a delay on the application root, but only while this match is still
    /// the current one: nothing of a match acts on a later one or on its destroyed fighters.
    /// </summary>
    public void WaitInMatch(float seconds, Action action) => Core.WaitBefore(seconds, () =>
    {
        if (instance == this && !IsDestroyed) action();
    });

    /// <summary>The same for the current match; nothing outside a match.</summary>
    public static void WaitInCurrentMatch(float seconds, Action action) => instance?.WaitInMatch(seconds, action);

    /// <summary>
    /// Sends the match back to the lobby after a delay (with the results screen when asked); the
    /// first request of a match wins and later ones do nothing, so a match leaves once.
    /// <paramref name="atLoad"/> runs just before the load.
    /// </summary>
    public bool RequestLobby(float delay, bool showResults, Action? atLoad = null)
    {
        if (leaving) return false;
        leaving = true;
        void load()
        {
            atLoad?.Invoke();
            Core.LoadLobbyScene(showResults ? () => Core.UI.SetState(UIState.GameRewards) : null);
        }
        if (delay <= 0) load();
        else WaitInMatch(delay, load);
        return true;
    }

    /// <summary>Starts the next match right from this one (the next arena of a world run, the arena after the tutorial); once.</summary>
    public bool RequestNextMatch()
    {
        if (leaving) return false;
        leaving = true;
        if (Core.UI?.lobby != null) Core.UI.lobby.StartTheGame();
        else Core.StartGame(false);
        return true;
    }

    /// <summary>
    /// Writes the one end line of the match: its mode and scene, the result, the player's place
    /// (the one the match gave, else the ranking's), kills and the seconds played.
    /// </summary>
    public void LogMatchEnd(string result)
    {
        if (endLogged) return;
        endLogged = true;
        var mine = MinePlayerStats;
        int place = mine != null && mine.BattleRoyalePlace > 0 ? mine.BattleRoyalePlace : InGameLeaderboard.PlaceOf(playersStats, mine);
        int of = gameMode is GameModeArena arena ? Math.Max(arena.MaxPlayers, playersInRoom.Count) : playersInRoom.Count;
        double seconds = gameStartTime < 0 ? 0 : Runtime.Current.Time.TimeSinceStart - gameStartTime;
        var c = CultureInfo.InvariantCulture;
        Log.Info(string.Format(c, "Match ended: {0} {1}, {2}, place {3} of {4}, kills {5}, {6:0.0} s",
            TargetGameMode, GameObject.Scene.Name, result, place, of, mine?.Kills ?? 0, seconds));
    }

    // --- the background pause -----------------------------------------------------------------------

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            pauseStartTime = clock();
            inBackground = true;
            return;
        }
        if (!inBackground) return;
        inBackground = false;
        returnedFromBackground(clock() - pauseStartTime);
    }

    private void returnedFromBackground(TimeSpan away)
    {
        if (respawnAds) return; // the respawn advertisement itself sends the game to the background
        if (away.TotalSeconds <= PauseLimitSeconds || tutorialGame || PUNConnection.GameEnded) return;
        Log.Info($"Back from the background after {away.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s: the match is lost");
        WorldProgress = null;
        WorldStats = null;
        Core.Connection.LeftRoom();
    }

    /// <summary>Forgets every match-side static, so each run in a process starts as a fresh launch would.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        MatchCarryOver.Reset();
        MapNavigation.ResetStatics();
        InputManager.ResetStatics();
        UIGame.ResetStatics();
        CharCamera.instance = null;
        PUNConnection.GameEnded = false;
        PUNConnection.ForceDisconnect = false;
        Character.RewardedAdReady = Character.DefaultRewardedAdReady;
        BotController.FireStepComplete = BotController.DefaultFireStepComplete;
        BotWeaponSense.ResetStatics();
        BotController.DecisionsHeld = false;
    }
}
