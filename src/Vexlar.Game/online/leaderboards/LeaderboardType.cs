namespace Vexlar;

/// <summary>What a board ranks.</summary>
public enum LeaderboardType
{
    Kills = 0,
    MaxKills = 1,
    Score = 2,
    PlayerLevel = 3,
}

/// <summary>The period a board covers.</summary>
public enum LeaderboardTime
{
    Daily = 0,
    Weekly = 1,
    Total = 2,
}
