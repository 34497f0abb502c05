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

    public void OnClick() => Core.StartRoutineGlobal(run());

    private IEnumerator<object?> run()
    {
        if (worldId == -1 && arenaIndex == -1)
        {
            worldId = 3;
            arenaIndex = 0;
            MapColor.mapIndex = 1;
        }
        GameCore.TargetGameMode = GameMode.Arena;
        GameCore.CurrentArenaData = Core.GameData.Worlds?.GetWorld(worldId)?.arenas.ElementAtOrDefault(arenaIndex);
        Core.UI.SetState(UIState.Loading);
        Log.Info("Connected waitAndStartGame");
        yield return new WaitForSeconds(0.5f);
        Core.Quests.ResetOneGameQuests();
        if (GameCore.CurrentArenaData == null)
        {
            Log.Error($"No arena {arenaIndex} in world {worldId}");
            yield break;
        }
        Core.LoadGameScene(GameCore.CurrentArenaData.availableScenes[0], () =>
        {
            Core.UI.SetState(UIState.ConnectingToGame);
            Core.Connection.JoinRoom();
        });
    }
}
