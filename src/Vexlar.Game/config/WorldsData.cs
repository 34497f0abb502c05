using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>
/// The campaign: leagues of worlds of arenas. Lookups by world or arena work inside the player's
/// current league (the profile's league, the last league when it is beyond the catalogue).
/// </summary>
public sealed class WorldsData
{
    /// <summary>Index = league number: 0 bronze, 1 silver, 2 gold.</summary>
    [JsonRequired] public LeagueData[] leagues = [];

    /// <summary>League names by index.</summary>
    public static readonly string[] LeagueNameKeys = ["bronze_league_name", "silver_league_name", "gold_league_name"];

    /// <summary>The profile's league index.</summary>
    public static int CurrentLeagueIndex => Core.Player?.NewBalance.currentLeague ?? 0;

    /// <summary>League index, or the last league when the index is beyond the catalogue; null without leagues.</summary>
    public LeagueData? getLeague(int index)
    {
        if (leagues.Length == 0) return null;
        return leagues[Math.Clamp(index, 0, leagues.Length - 1)];
    }

    /// <summary>The player's current league.</summary>
    [JsonIgnore] public LeagueData? CurrentLeague => getLeague(CurrentLeagueIndex);

    private WorldData[] currentWorlds => CurrentLeague?.worlds ?? [];

    /// <summary>The world with that id in the current league, or null.</summary>
    public WorldData? GetWorld(int worldId)
    {
        foreach (var world in currentWorlds)
            if (world.id == worldId) return world;
        return null;
    }

    /// <summary>The arena with that id in the current league, or null.</summary>
    public ArenaData? GetArena(int arenaId)
    {
        foreach (var world in currentWorlds)
            foreach (var arena in world.arenas)
                if (arena.id == arenaId) return arena;
        return null;
    }

    /// <summary>The world of the current league that holds the arena, or null.</summary>
    public WorldData? GetWorldByArena(int arenaId)
    {
        foreach (var world in currentWorlds)
            foreach (var arena in world.arenas)
                if (arena.id == arenaId) return world;
        return null;
    }

    /// <summary>The arena's index inside its world, or −1.</summary>
    public int GetArenaIndex(int arenaId)
    {
        foreach (var world in currentWorlds)
            for (int i = 0; i < world.arenas.Length; i++)
                if (world.arenas[i].id == arenaId) return i;
        return -1;
    }

    /// <summary>The arena after it in the same world; null after a world's last arena or for an unknown arena.</summary>
    public ArenaData? GetNextArena(int arenaId)
    {
        foreach (var world in currentWorlds)
            for (int i = 0; i < world.arenas.Length; i++)
                if (world.arenas[i].id == arenaId)
                    return i + 1 < world.arenas.Length ? world.arenas[i + 1] : null;
        return null;
    }

    /// <summary>The first world whose first arena waits for that arena to be completed, or null.</summary>
    public WorldData? GetUnlockedWorldByArena(int arenaId)
    {
        foreach (var world in currentWorlds)
            if (world.arenas.Length > 0 && world.arenas[0].unlockArenaId == arenaId) return world;
        return null;
    }

    /// <summary>Whether the arena is the first arena of a world of the current league.</summary>
    public bool IsOnFirstArena(int arenaId)
    {
        foreach (var world in currentWorlds)
            if (world.arenas.Length > 0 && world.arenas[0].id == arenaId) return true;
        return false;
    }

    /// <summary>Every arena of every world of every league, in trophy-road order.</summary>
    public IEnumerable<ArenaData> AllArenas()
    {
        foreach (var league in leagues)
            foreach (var world in league.worlds)
                foreach (var arena in world.arenas)
                    yield return arena;
    }

    /// <summary>The number of arenas of the whole catalogue.</summary>
    public int TotalArenasNumber()
    {
        int n = 0;
        foreach (var league in leagues)
            foreach (var world in league.worlds)
                n += world.arenas.Length;
        return n;
    }
}

/// <summary>One league: its worlds in display order.</summary>
public sealed class LeagueData
{
    [JsonRequired] public WorldData[] worlds = [];
}

/// <summary>One world: its arenas in playing order and its in-match level curve.</summary>
public sealed class WorldData
{
    /// <summary>World id, 1 to 5.</summary>
    [JsonRequired] public int id;

    [JsonRequired] public ArenaData[] arenas = [];

    /// <summary>Exponent of the in-match level curve in this world's Arena matches.</summary>
    [JsonRequired] public float expModificator;

    /// <summary>Text key of the world's name.</summary>
    [JsonIgnore] public string titleKey => $"world_{id}_title";
}

/// <summary>One arena: where it is played, what opens it, how long it lasts and how often health drops.</summary>
public sealed class ArenaData
{
    /// <summary>Arena id, unique across the catalogue.</summary>
    [JsonRequired] public int id;

    /// <summary>0: open from the start; otherwise the arena that must be completed first.</summary>
    [JsonRequired] public int unlockArenaId;

    /// <summary>Game scene names; an Arena match loads the first.</summary>
    [JsonRequired] public string[] availableScenes = [];

    /// <summary>Number of spawns in the arena, the player's included.</summary>
    [JsonRequired] public int targetBotsNumber;

    /// <summary>Chance (0 to 1) that a dying fighter drops a health item.</summary>
    [JsonRequired] public float healDropChance;
}
