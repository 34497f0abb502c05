namespace Vexlar;

/// <summary>What a board entry may tell of its player, as a store keeps it.</summary>
public sealed record BoardPlayer(string? DisplayName, string CountryCode, long? LastLoginTicks);

/// <summary>A stored statistic value with the period it was posted in.</summary>
public sealed record PeriodValue(string Name, int Value, string Period);

/// <summary>Builds board entries the same way in every backend.</summary>
public static class LeaderboardEntries
{
    /// <summary>Whether the entry's profile lists the player's statistics (only then need they be read).</summary>
    public static bool WantsStatistics(PlayerProfileViewConstraints? show) => show is { ShowStatistics: true };

    /// <param name="player">Null for a player the store no longer knows.</param>
    /// <param name="statistics">The player's stored values; those of ended periods are left out.</param>
    /// <param name="utcNow">Names the current periods.</param>
    public static PlayerLeaderboardEntry Build(string playerId, int position, int value, BoardPlayer? player,
        IEnumerable<PeriodValue> statistics, PlayerProfileViewConstraints? show, DateTime utcNow)
    {
        var profile = new PlayerProfileModel { PlayerId = playerId };
        if (show == null || show.ShowDisplayName) profile.DisplayName = player?.DisplayName;
        if (show != null && player != null)
        {
            if (show.ShowStatistics)
            {
                foreach (var s in statistics)
                {
                    if (s.Period == StatisticRules.PeriodKey(s.Name, utcNow))
                        profile.Statistics.Add(new StatisticModel { Name = s.Name, Value = s.Value });
                }
            }
            if (show.ShowLastLogin && player.LastLoginTicks is long ticks) profile.LastLogin = new DateTime(ticks, DateTimeKind.Utc);
            if (show.ShowLocations) profile.Locations.Add(new LocationModel { CountryCode = player.CountryCode });
        }
        return new PlayerLeaderboardEntry
        {
            Position = position,
            StatValue = value,
            PlayFabId = playerId,
            DisplayName = player?.DisplayName,
            Profile = profile,
        };
    }
}
