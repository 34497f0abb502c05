/*
 * Exercises the embedded backend's leaderboards, the profiles attached to their entries and the
 * country code, through a BackendFixture. xUnit builds a new instance of the class for each test
 * case, so each case starts on its own fixture and Dispose releases it afterwards. A post belongs
 * to the player who logged in last, so the tests log in, post, and then read back with Top or
 * Mine. The fixture's clock moves only when a test moves it, which makes tie order and period
 * changes repeatable.
 */
using Xunit;

namespace Vexlar.Tests.Backend;

public sealed class EmbeddedBackendLeaderboardTests : IDisposable
{
    private readonly BackendFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>Logs in as each player in turn and posts their value, one minute apart.</summary>
    private Dictionary<string, string> seed(string statistic, params (string Name, int Value)[] players)
    {
        var ids = new Dictionary<string, string>();
        foreach (var (name, value) in players)
        {
            ids[name] = f.Login("device-" + name);
            f.SetName(name);
            f.Post((statistic, value));
            // The gap gives each post its own time, so equal values rank in the order they were
            // seeded.
            f.Clock.Advance(TimeSpan.FromMinutes(1));
        }
        // The last player seeded is still logged in here; a test that needs another caller must
        // log in again.
        return ids;
    }

    [Fact]
    public void BoardIsBestFirstWithTiesToWhoeverGotThereFirst()
    {
        // Ann and Cid tie on 10. Ann posted at minute 0 and Cid at minute 2, so Ann takes position
        // 2 and Cid position 3.
        var ids = seed("MaxKills", ("Ann", 10), ("Ben", 30), ("Cid", 10), ("Dot", 20));
        // Ann posts a worse match later: her best, and the time she reached it, stand.
        f.Login("device-Ann");
        f.Post(("MaxKills", 4));

        var board = f.Top("MaxKills");

        Assert.Equal(new[] { "Ben", "Dot", "Ann", "Cid" }, board.Select(e => e.DisplayName));
        Assert.Equal(new[] { 0, 1, 2, 3 }, board.Select(e => e.Position));
        Assert.Equal(new[] { 30, 20, 10, 10 }, board.Select(e => e.StatValue));
        Assert.Equal(ids["Ben"], board[0].PlayFabId);
    }

    [Fact]
    public void TiesAtTheSameInstantGoByPlayerId()
    {
        // The clock stands still between the two posts, so both players reach 8 at the same
        // instant and only their ids can separate them.
        var a = f.Login("device-1");
        f.Post(("Kills", 8));
        var b = f.Login("device-2");
        f.Post(("Kills", 8));

        var board = f.Top("Kills");

        // Which id is smaller is not known beforehand, so the expected order is sorted here,
        // ordinally to stay independent of the culture.
        Assert.Equal(new[] { a, b }.Order(StringComparer.Ordinal), board.Select(e => e.PlayFabId));
    }

    /// <summary>
    /// With values 1 to 25 seeded, position p holds 25 - p. A start of 20 therefore opens at value
    /// 5 and has five entries left, while asking for 100 from the top is cut to 20.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 20, 25)]
    [InlineData(5, 0, 5, 25)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(20, 20, 5, 5)]
    public void TopIsCutToTwentyAndPagesByStartPosition(int asked, int start, int expectedCount, int expectedFirstValue)
    {
        seed("BestScore", Enumerable.Range(1, 25).Select(v => ("Player" + v, v)).ToArray());

        var board = f.Top("BestScore", max: asked, start: start);

        Assert.Equal(expectedCount, board.Count);
        // An empty page has no first entry to index.
        if (expectedCount == 0) return;
        Assert.Equal(expectedFirstValue, board[0].StatValue);
        // Positions count from the top of the whole board, not of the page: the page starting at
        // 20 carries 20 to 24.
        Assert.Equal(Enumerable.Range(start, expectedCount), board.Select(e => e.Position));
    }

    [Fact]
    public void OwnEntryCarriesItsRealPlaceBeyondTheTop()
    {
        // Player3 holds 30, and the 27 players with 40 to 300 stand above, so its zero-based
        // position is 27, far outside a top five.
        var ids = seed("Kills", Enumerable.Range(1, 30).Select(v => ("Player" + v, v * 10)).ToArray());
        f.Login("device-Player3");

        var mine = f.Mine("Kills", max: 5).Single();

        Assert.Equal(ids["Player3"], mine.PlayFabId);
        Assert.Equal(27, mine.Position);
        Assert.Equal(30, mine.StatValue);
        Assert.Empty(f.Mine("Kills", max: 0));
    }

    [Fact]
    public void PlayerWithoutAValueComesAfterEveryoneWhoHasOne()
    {
        seed("KillsDaily", ("Ann", 3), ("Ben", 0), ("Cid", 7));
        // Ben's posted 0 counts as a value, so the newcomer, who has none, ranks behind him at
        // position 3 and is reported with 0.
        var newcomer = f.Login("device-New");

        var mine = f.Mine("KillsDaily").Single();

        Assert.Equal(newcomer, mine.PlayFabId);
        Assert.Equal(3, mine.Position);
        Assert.Equal(0, mine.StatValue);
    }

    [Fact]
    public void ProfileShowsWhatWasAskedForWithCurrentPeriodStatisticsOnly()
    {
        var me = f.Login("device-A");
        f.SetName("Ann");
        f.Post(("KillsDaily", 4), ("Kills", 4), ("Weapon", 7));
        // The next day puts the KillsDaily post in a past period, so the profile must drop it
        // while Kills and Weapon stay.
        f.Clock.Advance(TimeSpan.FromDays(1));
        f.Login("device-A");
        var loginTime = f.Clock.Now;
        f.Post(("Kills", 1));
        var all = new PlayerProfileViewConstraints { ShowDisplayName = true, ShowStatistics = true, ShowLastLogin = true, ShowLocations = true };

        var profile = f.Top("Kills", show: all).Single().Profile!;

        Assert.Equal(me, profile.PlayerId);
        Assert.Equal("Ann", profile.DisplayName);
        // Kills adds up to 4 + 1 = 5. Sorting the pairs keeps the check independent of the order
        // the profile lists them in.
        Assert.Equal(new[] { ("Kills", 5), ("Weapon", 7) }, profile.Statistics.Select(s => (s.Name, s.Value)).Order());
        Assert.Equal(loginTime, profile.LastLogin);
        Assert.Equal(DateTimeKind.Utc, profile.LastLogin!.Value.Kind);
        Assert.Matches("^[A-Z]{2}$", profile.Locations.Single().CountryCode);

        // Without any constraints passed, the profile still names its player but leaves out the
        // statistics, login time and locations.
        var bare = f.Mine("Kills").Single().Profile!;
        Assert.Equal(me, bare.PlayerId);
        Assert.Empty(bare.Statistics);
        Assert.Null(bare.LastLogin);
        Assert.Empty(bare.Locations);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("Kills", -1)]
    public void BadTopRequestIsAnError(string statistic, int start)
    {
        // Logging in first makes the request itself the cause of the failure, not a missing
        // session.
        f.Login("device-A");

        f.Call<GetLeaderboardResult>((ok, fail) => f.Backend.GetLeaderboard(
            new GetLeaderboardRequest { StatisticName = statistic, StartPosition = start }, ok, fail)).Failed();
    }

    /// <summary>
    /// A usable region comes back in upper case, so "de" gives "DE". The numeric, empty, null and
    /// invariant regions name no country and end at "US".
    /// </summary>
    [Theory]
    [InlineData("de", "DE")]
    [InlineData("GB", "GB")]
    [InlineData("IV", "US")] // the invariant culture's region
    [InlineData("419", "US")]
    [InlineData("", "US")]
    [InlineData(null, "US")]
    public void CountryComesFromTheSystemRegionOrFallsBack(string? region, string expected)
    {
        Assert.Equal(expected, EmbeddedBackend.CountryCodeFrom(region));
    }
}
