using Vexlar.Engine;

namespace Vexlar;

/// <summary>The rules of one kind of match, attached to the scene's root object by <see cref="GameCore"/>.</summary>
public abstract class GameModeBase : Component
{
    public int Kills;
    public int SpawnedPlayers;
    public int MaxPlayers;
    public int LeftPlayers;

    public abstract GameMode Type();

    /// <summary>Every spawn of a fighter (first spawns, respawns and revivals).</summary>
    public virtual void AddSpawnedPlayer() { }

    /// <summary>The player was revived.</summary>
    public virtual void AddFakePlayerLeft() { }

    /// <summary>
    /// The place of a player who died and did not come back. Modes without places of their own
    /// take the in-match ranking's.
    /// </summary>
    public virtual int PlayerPlaceOnDefeat() => InGameLeaderboard.PlaceOf(GameCore.PlayersStats, GameCore.MinePlayerStats);

    /// <summary>The scene's ring, set up for a new match and hidden; null (logged) on a map without one.</summary>
    protected static BattleRoyaleRing? findRing()
    {
        var ring = Runtime.Current.FindObjectOfType<BattleRoyaleRing>(includeInactive: true);
        if (ring == null)
        {
            Log.Warning("The scene has no ring");
            return null;
        }
        ring.Init();
        ring.GameObject.SetActive(false);
        return ring;
    }

    /// <summary>Fighters of the match not dead (those waiting for their first spawn included).</summary>
    public static int CountAlive()
    {
        var list = GameCore.PlayersInRoom;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && !list[i].isDead) n++;
        return n;
    }
}

/// <summary>IO: bots come back after dying; only the player ends the match.</summary>
public sealed class GameModeIO : GameModeBase
{
    public override GameMode Type() => GameMode.IO;
}

/// <summary>Boss fight: bots never come back; only the player ends the match.</summary>
public sealed class GameModeBossFight : GameModeBase
{
    public override GameMode Type() => GameMode.BossFight;
}
