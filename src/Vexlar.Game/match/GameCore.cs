using Vexlar.Engine;

namespace Vexlar;

/// <summary>The mode of a match.</summary>
public enum GameMode { IO = 0, BattleRoyale = 1, BossFight = 2, Arena = 3 }

/// <summary>
/// The per-match registry on the root object of a game scene; it lives exactly as long as the
/// scene. Only the match selection persists between game scenes. The scene builder adds it
/// last, so everything it looks up is already there.
/// </summary>
public sealed class GameCore : Component
{
    public static GameCore? instance;
    public static GameMode TargetGameMode;
    public static ArenaData? CurrentArenaData;

    /// <summary>The local player's fighter; null before it is spawned.</summary>
    public static Character? Me;

    public static SpawnPoints? Spawns;
    public static WayPoints? Waypoints;
    public static GameStates? States;
    public static GameModeBase? GameMode;

    /// <summary>Every fighter of the match in registration order; the dead stay in it.</summary>
    public static List<Character> PlayersInRoom = new();

    /// <summary>True while a game scene is loaded.</summary>
    public static bool IsHere => instance != null;

    protected override void Awake()
    {
        instance = this;
        var runtime = Runtime.Current;
        Spawns = runtime.FindObjectOfType<SpawnPoints>(includeInactive: true);
        Waypoints = runtime.FindObjectOfType<WayPoints>(includeInactive: true);
        States = GetComponent<GameStates>();
        PlayersInRoom = new List<Character>();
        Spawns?.Init();
        Waypoints?.Init();
        GameMode = TargetGameMode switch
        {
            Vexlar.GameMode.BattleRoyale => AddComponent<GameModeBattleRoyale>(),
            Vexlar.GameMode.BossFight => AddComponent<GameModeBossFight>(),
            Vexlar.GameMode.Arena => AddComponent<GameModeArena>(),
            _ => AddComponent<GameModeIO>(),
        };
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics()
    {
        instance = null;
        TargetGameMode = Vexlar.GameMode.IO;
        CurrentArenaData = null;
        Me = null;
        Spawns = null;
        Waypoints = null;
        States = null;
        GameMode = null;
        PlayersInRoom = new List<Character>();
        GameModeArena.ResetStatics();
        MapNavigation.ResetStatics();
        GameModeBattleRoyale.ResetStatics();
    }
}
