using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>Bot strength per arena, by league and world.</summary>
public sealed class ArenaBotSettings
{
    /// <summary>Indexed by league, like the leagues of the worlds catalogue.</summary>
    [JsonRequired] public LeagueBotSettings[] leagues = [];

    public void Init() { }

    /// <summary>League index, or the last league when the index is beyond the array; null without leagues.</summary>
    public LeagueBotSettings? GetLeague(int index)
    {
        if (leagues.Length == 0) return null;
        return leagues[Math.Clamp(index, 0, leagues.Length - 1)];
    }

    /// <summary>The bot records of a world of the current league; world 1's for an id outside 2 to 5.</summary>
    public ArenaBot[] GetBotsForWorld(int worldId)
    {
        var league = GetLeague(WorldsData.CurrentLeagueIndex);
        if (league == null) return [];
        return worldId switch
        {
            2 => league.World2Bots,
            3 => league.World3Bots,
            4 => league.World4Bots,
            5 => league.World5Bots,
            _ => league.World1Bots,
        };
    }

    /// <summary>The bot record of an arena by its index; the world's first record for an index out of range.</summary>
    public ArenaBot? GetBotForArena(int worldId, int arenaIndex)
    {
        var bots = GetBotsForWorld(worldId);
        if (bots.Length == 0) return null;
        return arenaIndex >= 0 && arenaIndex < bots.Length ? bots[arenaIndex] : bots[0];
    }
}

/// <summary>The bot records of the five worlds of a league, one per arena.</summary>
public sealed class LeagueBotSettings
{
    [JsonRequired] public ArenaBot[] World1Bots = [];
    [JsonRequired] public ArenaBot[] World2Bots = [];
    [JsonRequired] public ArenaBot[] World3Bots = [];
    [JsonRequired] public ArenaBot[] World4Bots = [];
    [JsonRequired] public ArenaBot[] World5Bots = [];

    /// <summary>The record array of world 1 to 5 (null for any other id).</summary>
    public ArenaBot[]? ForWorld(int worldId) => worldId switch
    {
        1 => World1Bots,
        2 => World2Bots,
        3 => World3Bots,
        4 => World4Bots,
        5 => World5Bots,
        _ => null,
    };
}

/// <summary>How strong the bots of one arena are.</summary>
public sealed class ArenaBot
{
    /// <summary>In-match level of a bot at its first spawn in the arena.</summary>
    [JsonRequired] public int startLevel;

    /// <summary>Lowest and highest skill level (−1 to 11) a bot may draw.</summary>
    [JsonRequired] public int skillMinLevel;
    [JsonRequired] public int skillMaxLevel;
}

/// <summary>How many bots a match holds, by kind of match.</summary>
public sealed class BotsSettings
{
    /// <summary>Bots on the map in IO, boss-fight and Arena matches.</summary>
    [JsonRequired] public int BotsNumber;

    /// <summary>Bots in the tutorial match.</summary>
    [JsonRequired] public int BotsNumberTutorial;

    /// <summary>Bots in battle royale.</summary>
    [JsonRequired] public int BotsNumberBattleRoyale;
}
