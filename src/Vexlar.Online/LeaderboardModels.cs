namespace Vexlar;

// Requests and answers of the statistics and leaderboard operations.

public sealed class StatisticUpdate
{
    public string StatisticName { get; set; } = "";
    public int Value { get; set; }
}

public sealed class UpdatePlayerStatisticsResult
{
}

/// <summary>Which parts of a player's profile a leaderboard entry carries.</summary>
public sealed class PlayerProfileViewConstraints
{
    public bool ShowDisplayName { get; set; }
    public bool ShowStatistics { get; set; }
    public bool ShowLastLogin { get; set; }
    public bool ShowLocations { get; set; }
}

public sealed class GetLeaderboardRequest
{
    /// <summary>The most entries one request may ask for; larger requests are cut to this.</summary>
    public const int MaxEntries = 20;

    public string StatisticName { get; set; } = "";

    /// <summary>0-based position of the first entry returned.</summary>
    public int StartPosition { get; set; } = 0;

    public int MaxResultsCount { get; set; } = MaxEntries;

    /// <summary>Null gives each entry a profile with only the player id and display name.</summary>
    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class GetLeaderboardAroundPlayerRequest
{
    /// <summary>Only the player's own entry is ever returned; 0 asks for none.</summary>
    public const int MaxEntries = 1;

    public string StatisticName { get; set; } = "";

    public int MaxResultsCount { get; set; } = MaxEntries;

    /// <summary>Null gives the entry a profile with only the player id and display name.</summary>
    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class PlayerLeaderboardEntry
{
    /// <summary>0-based place on the board.</summary>
    public int Position { get; set; }

    public int StatValue { get; set; }

    public string PlayFabId { get; set; } = "";

    /// <summary>Null for a player who never set a name.</summary>
    public string? DisplayName { get; set; }

    public PlayerProfileModel? Profile { get; set; }
}

public sealed class PlayerProfileModel
{
    public string PlayerId { get; set; } = "";

    public string? DisplayName { get; set; }

    /// <summary>The player's statistics of the current period; empty unless asked for.</summary>
    public List<StatisticModel> Statistics { get; set; } = new();

    /// <summary>UTC time of the player's latest login; null unless asked for.</summary>
    public DateTime? LastLogin { get; set; }

    /// <summary>Empty unless asked for.</summary>
    public List<LocationModel> Locations { get; set; } = new();
}

public sealed class StatisticModel
{
    public string Name { get; set; } = "";
    public int Value { get; set; }
}

public sealed class LocationModel
{
    /// <summary>Two-letter country code, upper case.</summary>
    public string CountryCode { get; set; } = "";
}

public sealed class GetLeaderboardResult
{
    public List<PlayerLeaderboardEntry> Leaderboard { get; set; } = new();
}

public sealed class GetLeaderboardAroundPlayerResult
{
    public List<PlayerLeaderboardEntry> Leaderboard { get; set; } = new();
}
