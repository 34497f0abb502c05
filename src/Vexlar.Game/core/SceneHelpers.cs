using Vexlar.Engine;

namespace Vexlar;

/// <summary>Scene guard: a scene started without the bootstrap goes back to "First".</summary>
public sealed class CoreChecker : Component
{
    protected override void Awake()
    {
        if (Core.GameData == null)
        {
            Log.Warning("Scene started without the bootstrap; loading First");
            Runtime.Current.Scenes.LoadAsync("First");
        }
    }
}

/// <summary>Shows its object once the match connection service exists; never hides it again.</summary>
public sealed class OfflineModeMarker : Component
{
    /// <summary>The object made visible (a child, so the marker keeps ticking while it is hidden).</summary>
    public GameObject? target;

    protected override void Awake() => GlobalEvents.onSecondUpdate += refresh;

    protected override void OnEnable() => refresh();

    protected override void OnDestroy() => GlobalEvents.onSecondUpdate -= refresh;

    private void refresh()
    {
        if (Core.Connection != null) (target ?? GameObject).SetActive(true);
    }
}

/// <summary>Developer control that jumps straight into an arena of a world.</summary>
public sealed class DebugSceneButton : Component
{
    public int worldId = -1;
    public int arenaIndex = -1;

    public void OnClick() => StartArena(worldId, arenaIndex);

    /// <summary>The showcase a button with nothing set goes to.</summary>
    public const int ShowcaseWorld = 3, ShowcaseArenaIndex = 0;

    /// <summary>
    /// Goes into an Arena match of arena <paramref name="arenaIndex"/> of world
    /// <paramref name="worldId"/>; a value left unset (-1) takes the showcase's, world 3 and its
    /// first arena (with nothing set, in the showcase's colours too). False, logged, when there is no such arena.
    /// </summary>
    public static bool StartArena(int worldId, int arenaIndex)
    {
        if (worldId == -1 && arenaIndex == -1) MapColor.mapIndex = 1;
        if (worldId == -1) worldId = ShowcaseWorld;
        if (arenaIndex == -1) arenaIndex = ShowcaseArenaIndex;
        var arena = Core.GameData.Worlds?.GetWorld(worldId)?.arenas.ElementAtOrDefault(arenaIndex);
        if (arena == null || arena.availableScenes.Length == 0)
        {
            Log.Error($"No arena {arenaIndex} in world {worldId}; staying in the lobby");
            return false;
        }
        Core.StartRoutineGlobal(run(arena));
        return true;
    }

    private static IEnumerator<object?> run(ArenaData arena)
    {
        GameCore.TargetGameMode = GameMode.Arena;
        GameCore.CurrentArenaData = arena;
        Core.UI.SetState(UIState.Loading);
        Log.Info("Connected waitAndStartGame");
        yield return new WaitForSeconds(0.5f);
        Core.Quests.ResetOneGameQuests();
        Core.LoadGameScene(arena.availableScenes[0], () =>
        {
            Core.UI.SetState(UIState.ConnectingToGame);
            Core.Connection.JoinRoom();
        });
    }
}
