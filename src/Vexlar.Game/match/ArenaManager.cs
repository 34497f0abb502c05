using Vexlar.Engine;

namespace Vexlar;

/// <summary>The arena of the match and, in Arena mode, the world it belongs to.</summary>
public sealed class ArenaManager : Component
{
    public ArenaData? arenaData;

    /// <summary>The world of the arena; looked up only in Arena mode, so other modes have none.</summary>
    public WorldData? worldData;

    public void Init()
    {
        arenaData = GameCore.CurrentArenaData;
        worldData = GameCore.TargetGameMode == GameMode.Arena && arenaData != null
            ? Core.GameData?.Worlds.GetWorldByArena(arenaData.id)
            : null;
    }

    /// <summary>The arena's index in its world; −1 outside a world.</summary>
    public int ArenaIndex => worldData == null || arenaData == null ? -1 : Array.IndexOf(worldData.arenas, arenaData);
}
