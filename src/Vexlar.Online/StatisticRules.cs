using System.Globalization;

namespace Vexlar;

public enum StatisticAggregation
{
    /// <summary>Each posted value adds to the stored one.</summary>
    Sum,
    /// <summary>The highest value posted is kept.</summary>
    Max,
    /// <summary>The latest value posted replaces the stored one.</summary>
    Last,
}

public enum StatisticReset
{
    Never,
    /// <summary>At each UTC midnight.</summary>
    Daily,
    /// <summary>At each Monday 00:00 UTC.</summary>
    Weekly,
}

/// <summary>
/// The title's statistic definitions. The game uploads what it gathered since its last upload,
/// so match totals must add up here, per-match bests must keep the highest, and level and weapon
/// simply follow the player. A statistic the game has not told us about keeps its latest value.
/// </summary>
public static class StatisticRules
{
    private static readonly HashSet<string> summed = new(StringComparer.Ordinal)
    {
        "Kills", "KillsDaily", "KillsWeekly", "GamePlayed",
    };

    public static StatisticAggregation AggregationOf(string statisticName)
    {
        if (summed.Contains(statisticName)) return StatisticAggregation.Sum;
        if (statisticName.StartsWith("MaxKills", StringComparison.Ordinal)
            || statisticName.StartsWith("BestScore", StringComparison.Ordinal))
            return StatisticAggregation.Max;
        return StatisticAggregation.Last;
    }

    public static StatisticReset ResetOf(string statisticName)
    {
        if (statisticName.EndsWith("Daily", StringComparison.Ordinal)) return StatisticReset.Daily;
        if (statisticName.EndsWith("Weekly", StringComparison.Ordinal)) return StatisticReset.Weekly;
        return StatisticReset.Never;
    }

    /// <summary>
    /// Names the period a value posted at <paramref name="utcNow"/> belongs to. A stored value whose
    /// key differs from the current one belongs to a period that has ended and counts as absent,
    /// which resets the daily and weekly boards without any job that has to run at midnight.
    /// </summary>
    public static string PeriodKey(string statisticName, DateTime utcNow)
    {
        var day = utcNow.Date;
        switch (ResetOf(statisticName))
        {
            case StatisticReset.Daily:
                return "D" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            case StatisticReset.Weekly:
                int daysSinceMonday = ((int)day.DayOfWeek + 6) % 7;
                return "W" + day.AddDays(-daysSinceMonday).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            default:
                return "";
        }
    }

    /// <summary>Folds a posted value into the current one (null when the period has none yet).</summary>
    public static int Aggregate(StatisticAggregation aggregation, int? current, int posted)
    {
        if (current is not int stored) return posted;
        return aggregation switch
        {
            // A long-lived total must stop at the top rather than wrap to a negative score.
            StatisticAggregation.Sum => (int)Math.Clamp((long)stored + posted, int.MinValue, int.MaxValue),
            StatisticAggregation.Max => Math.Max(stored, posted),
            _ => posted,
        };
    }
}
