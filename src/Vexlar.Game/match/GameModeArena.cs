using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// One stage of a world run: the arena's spawns are played out inside a ring that closes once
/// few are left; a stage won carries the player's progress to the next arena of the world.
/// </summary>
public sealed class GameModeArena : RingGameMode
{
    /// <summary>Seconds from the stage's end to the teleport or the results.</summary>
    public const float StageEndDelay = 2f;

    /// <summary>The ring of the current Arena match.</summary>
    public static BattleRoyaleRing? ring => (GameCore.GameMode as GameModeArena)?.ringObject;

    /// <summary>The last Arena match won its world's last arena.</summary>
    public static bool WorldWin
    {
        get => MatchCarryOver.WorldWin;
        set => MatchCarryOver.WorldWin = value;
    }

    /// <summary>World opened by the last Arena match on its first completion; 0 for none.</summary>
    public static int WorldUnlocked
    {
        get => MatchCarryOver.WorldUnlocked;
        set => MatchCarryOver.WorldUnlocked = value;
    }

    public PlayerTeleportPoint? teleportPoint;

    /// <summary>The stage is won and the player stands on the end island: the teleport leads on.</summary>
    public bool nextStageOpen;

    public override GameMode Type() => GameMode.Arena;

    protected override int FinishLimit => 11;

    /// <summary>The arena's spawns not yet dead: <c>targetBotsNumber</c> − deaths (revivals given back).</summary>
    public override int AlivePlayersNumber => MaxPlayers - Kills;

    protected override void Awake()
    {
        base.Awake();
        teleportPoint = Runtime.Current.FindObjectOfType<PlayerTeleportPoint>(includeInactive: true);
        Kills = 0;
        WorldWin = false;
        WorldUnlocked = 0;
        MaxPlayers = LeftPlayers = GameCore.CurrentArenaData?.targetBotsNumber ?? 0;
    }

    public override void AddSpawnedPlayer() => SpawnedPlayers += 1;

    public override void AddFakePlayerLeft()
    {
        Kills -= 1;
        LeftPlayers = AlivePlayersNumber;
    }

    protected override void onFighterDead(Character victim)
    {
        Kills += 1;
        LeftPlayers = AlivePlayersNumber;
    }

    /// <summary>Those still standing, then the player.</summary>
    public override int PlayerPlaceOnDefeat() => LeftPlayers + 1;

    protected override void finishedWithPlayerDead(Character me, int alive)
    {
        GameCore.WorldProgress = null;
        GameCore.WorldStats = null;
        GameCore.SetBattleRoyalePlace(me.viewID, AlivePlayersNumber + 1);
    }

    protected override void finishedWithPlayerAlive(Character me)
    {
        var core = GameCore.instance!;
        GameCore.WorldStats = GameCore.GetStats(me.viewID);
        GameCore.WorldProgress = me.perksProgress;
        WorldUnlocked = 0;
        var arena = GameCore.CurrentArenaData;
        var worlds = Core.GameData.Worlds;
        if (arena != null) Core.Analytics?.ArenaComplete(worlds.GetArenaIndex(arena.id) + 1, worlds.GetWorldByArena(arena.id)?.id ?? 0, GameCore.CurrentLeagueId);
        var next = arena == null ? null : worlds.GetNextArena(arena.id);
        WorldWin = next == null;
        bool first = arena != null && Core.Player.CompleteArana(arena.id);
        if (first && next == null && arena != null) WorldUnlocked = worlds.GetUnlockedWorldByArena(arena.id)?.id ?? 0;
        if (next == null)
        {
            core.RequestLobby(StageEndDelay, showResults: true, atLoad: () =>
            {
                GameCore.WorldProgress = null;
                GameCore.WorldStats = null;
            });
            return;
        }
        core.WaitInMatch(StageEndDelay, () => toEndIsland(core, me, next));
    }

    private void toEndIsland(GameCore core, Character me, ArenaData next)
    {
        if (core.Leaving || me.IsDestroyed) return; // the player left meanwhile
        ringObject?.GameObject.SetActive(false);
        GameCore.CurrentArenaData = next;
        GameCore.TargetGameMode = GameMode.Arena;
        teleportPoint?.SetType(IslandType.End);
        if (teleportPoint != null) me.PlaceAt(teleportPoint.Transform.Position);
        me.SetVictory(false);
        nextStageOpen = true;
        var world = core.arenaManager?.worldData;
        int index = core.arenaManager?.ArenaIndex ?? -1;
        Log.Info($"Next stage: arena {index + 1} of {world?.arenas.Length ?? 0} done, next is {next.id}");
    }
}
