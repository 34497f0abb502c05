/*
 * Pins how statistics are kept: how a repeated post folds into the value already there, when daily
 * and weekly values expire, and that a refused batch changes nothing. Two tests call
 * StatisticRules directly for the arithmetic and the period keys; the others post through the
 * backend and read back with Mine or Top. The period tests set the fixture's clock to exact UTC
 * instants, because the passing of time alone ends a period, with no reset call.
 */
using Xunit;

namespace Vexlar.Tests.Backend;

public sealed class EmbeddedBackendStatisticsTests : IDisposable
{
    private readonly BackendFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The Kills rows and GamePlayed add up (3 + 4 = 7), the Max and Best rows keep the larger post
    /// in either order, and PlayerLevel, Weapon and an unlisted name take the latest post even when
    /// it is lower.
    /// </summary>
    [Theory]
    [InlineData("Kills", 3, 4, 7)]
    [InlineData("KillsDaily", 3, 4, 7)]
    [InlineData("KillsWeekly", 3, 4, 7)]
    [InlineData("GamePlayed", 21, 21, 42)]
    [InlineData("MaxKills", 5, 3, 5)]
    [InlineData("MaxKillsWeekly", 3, 5, 5)]
    [InlineData("BestScore", 900, 1200, 1200)]
    [InlineData("BestScoreDaily", 1200, 900, 1200)]
    [InlineData("PlayerLevel", 7, 6, 6)]
    [InlineData("Weapon", 24, 3, 3)]
    [InlineData("SomethingNew", 1, 2, 2)]
    public void EachStatisticFoldsPostsByItsOwnRule(string name, int first, int second, int expected)
    {
        f.Login("device-A");
        f.Post((name, first));
        f.Post((name, second));

        Assert.Equal(expected, f.Mine(name).Single().StatValue);
    }

    [Fact]
    public void TotalsStopAtTheLargestValueInsteadOfWrapping()
    {
        // A plain 32-bit sum of these two would wrap to a negative number; the total stays at
        // int.MaxValue instead.
        Assert.Equal(int.MaxValue, StatisticRules.Aggregate(StatisticAggregation.Sum, int.MaxValue - 1, 5));
        // Null means there is no earlier value, so the first post is taken as it is and -3 is not
        // compared with 0.
        Assert.Equal(-3, StatisticRules.Aggregate(StatisticAggregation.Max, null, -3));
    }

    /// <summary>
    /// Only the equality of the two keys matters, not their format. Kills has no period, so dates
    /// six years apart still share a key.
    /// </summary>
    [Theory]
    [InlineData("KillsDaily", "2026-03-04T00:00:00", "2026-03-04T23:59:59", true)]
    [InlineData("KillsDaily", "2026-03-04T23:59:59", "2026-03-05T00:00:00", false)]
    [InlineData("KillsWeekly", "2026-03-02T00:00:00", "2026-03-08T23:59:59", true)] // Monday to Sunday
    [InlineData("KillsWeekly", "2026-03-08T23:59:59", "2026-03-09T00:00:00", false)] // Sunday to Monday
    [InlineData("BestScoreWeekly", "2025-12-29T00:00:00", "2026-01-04T12:00:00", true)] // a week across new year
    [InlineData("Kills", "2020-01-01T00:00:00", "2026-03-04T00:00:00", true)]
    public void PeriodsChangeAtUtcMidnightAndMondays(string name, string a, string b, bool samePeriod)
    {
        // The texts carry no offset, so the parsed hours stay as written whatever the machine's
        // time zone.
        var keyA = StatisticRules.PeriodKey(name, DateTime.Parse(a, null, System.Globalization.DateTimeStyles.AdjustToUniversal));
        var keyB = StatisticRules.PeriodKey(name, DateTime.Parse(b, null, System.Globalization.DateTimeStyles.AdjustToUniversal));

        Assert.Equal(samePeriod, keyA == keyB);
    }

    [Fact]
    public void DailyValuesVanishAtMidnightAndStartAgainFromTheNextPost()
    {
        f.Login("device-A");
        f.Post(("Kills", 5), ("KillsDaily", 5));
        f.Clock.Now = new DateTime(2026, 3, 4, 23, 59, 59, DateTimeKind.Utc);
        Assert.Equal(5, f.Mine("KillsDaily").Single().StatValue);

        f.Clock.Now = new DateTime(2026, 3, 5, 0, 0, 0, DateTimeKind.Utc);
        // Nothing was posted since midnight, yet the old value has left the board. Mine still
        // answers with one entry, now reading 0.
        Assert.Empty(f.Top("KillsDaily"));
        Assert.Equal(0, f.Mine("KillsDaily").Single().StatValue);
        Assert.Equal(5, f.Mine("Kills").Single().StatValue);

        // The daily value restarts at 2 rather than going on to 7, while the total does reach 5 +
        // 2 = 7.
        f.Post(("Kills", 2), ("KillsDaily", 2));
        Assert.Equal(2, f.Mine("KillsDaily").Single().StatValue);
        Assert.Equal(7, f.Mine("Kills").Single().StatValue);
    }

    [Fact]
    public void WeeklyValuesLastUntilMondayMidnight()
    {
        f.Login("device-A");
        // One statistic keeps a maximum and the other a sum, so the restart is checked for both
        // kinds of folding.
        f.Post(("MaxKillsWeekly", 9), ("KillsWeekly", 4));

        f.Clock.Now = new DateTime(2026, 3, 8, 23, 59, 59, DateTimeKind.Utc); // Sunday
        Assert.Equal(9, f.Top("MaxKillsWeekly").Single().StatValue);

        f.Clock.Now = new DateTime(2026, 3, 9, 0, 0, 0, DateTimeKind.Utc); // Monday
        Assert.Empty(f.Top("MaxKillsWeekly"));
        // Both posts are chosen to expose leftovers: last week's values would give a maximum of 9
        // and a sum of 5.
        f.Post(("MaxKillsWeekly", 2), ("KillsWeekly", 1));
        Assert.Equal(2, f.Mine("MaxKillsWeekly").Single().StatValue);
        Assert.Equal(1, f.Mine("KillsWeekly").Single().StatValue);
    }

    [Fact]
    public void BatchWithANamelessStatisticIsRefusedWhole()
    {
        f.Login("device-A");
        // The valid entry stands first, so applying entries one by one would already have stored
        // Kills before reaching the nameless one.
        var batch = new List<StatisticUpdate>
        {
            new() { StatisticName = "Kills", Value = 3 },
            new() { StatisticName = "", Value = 1 },
        };

        f.Call<UpdatePlayerStatisticsResult>((ok, fail) => f.Backend.UpdatePlayerStatistics(batch, ok, fail)).Failed();

        Assert.Empty(f.Top("Kills"));
    }
}
