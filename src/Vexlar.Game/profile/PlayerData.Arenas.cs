using Vexlar.Engine;

namespace Vexlar;

// Arenas completed in the current league, and the step to the next league. Every lookup is in
// this profile's league (the last league when the index is beyond the catalogue, the first when
// it is damaged below 0). An arena or world id that league doesn't have is ignored (logged): it
// would sit in the completed list and never count towards anything.
public sealed partial class PlayerData
{
    /// <summary>Records a completed arena; true when it is new. A new one may open the next league.</summary>
    public bool CompleteArana(int arenaId)
    {
        if (findArena(arenaId) == null)
        {
            Log.Error($"CompleteArana: arena {arenaId} is not in league {NewBalance.l}; ignored");
            return false;
        }
        var completed = NewBalance.completeAranas;
        bool added = false;
        if (!completed.Contains(arenaId))
        {
            completed.Add(arenaId);
            CheckLeagueComplete();
            added = true;
        }
        CallOnChanged(PlayerDataField.Balance);
        return added;
    }

    /// <summary>Whether the arena is completed in the current league.</summary>
    public bool IsArenaComplete(int arenaId) => NewBalance.completeAranas.Contains(arenaId);

    /// <summary>Completed in that league: every arena of an earlier league is, none of a later one.</summary>
    public bool IsArenaComplete(int arenaId, int leagueId)
    {
        // The league read as the catalogue reads it: a stored index beyond the last league is
        // still playing the last league, so its arenas are not all complete.
        int current = playedLeagueIndex();
        if (leagueId == current) return IsArenaComplete(arenaId);
        return leagueId < current;
    }

    /// <summary>Whether the arena can be played: open from the start, or its unlocking arena is completed. False (logged) for an unknown arena.</summary>
    public bool IsArenaUnlocked(int arenaId)
    {
        var arena = findArena(arenaId);
        if (arena == null)
        {
            Log.Error($"IsArenaUnlocked: arena {arenaId} is not in league {NewBalance.l}");
            return false;
        }
        return arena.unlockArenaId == 0 || NewBalance.completeAranas.Contains(arena.unlockArenaId);
    }

    /// <summary>How many arenas of the world are completed; 0 (logged) for an unknown world.</summary>
    public int CompleteArenasNumber(int worldId)
    {
        var world = findWorld(worldId);
        if (world == null)
        {
            Log.Error($"CompleteArenasNumber: world {worldId} is not in league {NewBalance.l}");
            return 0;
        }
        var completed = NewBalance.completeAranas;
        int n = 0;
        foreach (var arena in world.arenas)
            if (completed.Contains(arena.id)) n++;
        return n;
    }

    /// <summary>
    /// Opens the next league when every arena of every world of the current one is completed:
    /// the league index goes up and the completed list starts empty. The last league, once
    /// complete, stays as it is. True when a league was opened.
    /// </summary>
    public bool CheckLeagueComplete()
    {
        var leagues = Core.GameData?.Worlds?.leagues;
        if (leagues == null) return false;
        var b = NewBalance;
        if (b.l < 0 || b.l >= leagues.Length) return false;
        var completed = b.completeAranas;
        foreach (var world in leagues[b.l].worlds)
            foreach (var arena in world.arenas)
                if (!completed.Contains(arena.id)) return false;
        if (b.l + 1 >= leagues.Length) return false;
        b.l += 1;
        completed.Clear();
        Log.Info($"League {b.l} opened");
        // The announcement grants nothing; the pop-up only names the new league.
        ShowRewardPopup(new Reward(RewardType.LeagueUnlock, 0, b.l));
        CallOnChanged(PlayerDataField.Balance);
        return true;
    }

    private LeagueData? currentLeague() => Core.GameData?.Worlds?.getLeague(NewBalance.l);

    private int playedLeagueIndex()
    {
        int count = Core.GameData?.Worlds?.leagues.Length ?? 0;
        int l = NewBalance.l;
        return count == 0 ? l : Math.Clamp(l, 0, count - 1);
    }

    private ArenaData? findArena(int arenaId)
    {
        var league = currentLeague();
        if (league == null) return null;
        foreach (var world in league.worlds)
            foreach (var arena in world.arenas)
                if (arena.id == arenaId) return arena;
        return null;
    }

    private WorldData? findWorld(int worldId)
    {
        var league = currentLeague();
        if (league == null) return null;
        foreach (var world in league.worlds)
            if (world.id == worldId) return world;
        return null;
    }
}
