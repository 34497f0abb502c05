/*
 * Tests LeaderboardsManager, which counts matches and uploads the totals, and which loads boards
 * for display. UpdateBattleStatistics both counts a match and, once enough matches and time have
 * passed, starts the upload, so the tests only play matches and then answer or fail the held call.
 * Tests that never call lastUpload rely on a missing time counting as long ago. The load tests
 * check the requests made and the answers passed back.
 */
using System.Globalization;
using Vexlar.Engine;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.Online;

[Collection("runtime")]
public sealed class LeaderboardsManagerTests : IDisposable
{
    private const string UploadKey = "iruwetnu47t67435353dddd";
    private static readonly DateTime Now = new(2026, 3, 11, 12, 0, 0, DateTimeKind.Utc);
    private readonly RuntimeFixture rt = new();
    private readonly HeldBackend backend = new();
    private readonly SimulatedUtcClock clock = new(Now);
    private readonly LeaderboardsManager boards;

    public LeaderboardsManagerTests()
    {
        Backend.Service = backend;
        GameClock.Current = clock;
        boards = new GameObject("Leaderboards").AddComponent<LeaderboardsManager>();
        Vexlar.Core.Player.SetDefaults(new RandomSource(1));
        Vexlar.Core.Player.Init();
    }

    public void Dispose() => rt.Dispose();

    private const string Stats = nameof(IBackendService.UpdatePlayerStatistics);

    /// <summary>
    /// Stored as ticks in culture-independent text, the form in which the manager keeps the time.
    /// </summary>
    private void lastUpload(DateTime at) => rt.Runtime.Prefs.SetString(UploadKey, at.Ticks.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// All matches of one call are alike, so they add matches times kills to the sum and leave the
    /// maximum at kills.
    /// </summary>
    private void play(int matches, int kills = 1, int score = 100)
    {
        for (int i = 0; i < matches; i++) boards.UpdateBattleStatistics(kills, score);
    }

    /// <summary>
    /// The two limits differ at their edge: exactly 20 matches are not enough, while exactly 24
    /// hours are.
    /// </summary>
    [Theory]
    [InlineData(20, true, -48, false)]  // the 20th match is not sent
    [InlineData(21, true, -48, true)]   // the 21st is
    [InlineData(21, false, -48, false)] // offline: counted only
    [InlineData(21, true, -23, false)]  // uploaded 23 h ago
    [InlineData(21, true, -24, true)]   // a full day ago
    [InlineData(21, true, 72, false)]   // a time in the future counts as now
    public void Statistics_go_after_more_than_twenty_matches_and_a_day(int matches, bool loggedIn, int lastUploadHours, bool sent)
    {
        backend.LoggedIn = loggedIn;
        lastUpload(Now.AddHours(lastUploadHours));
        play(matches);
        Assert.Equal(sent ? 1 : 0, backend.PendingOf(Stats).Count);
        // Holds in the sent cases too: the counters go down when the upload is answered, not when
        // it starts.
        Assert.Equal(matches, boards.gamesPlayed);
    }

    [Fact]
    public void A_clock_set_back_starts_the_day_again_from_now()
    {
        lastUpload(Now.AddDays(3));
        Assert.True(boards.savedOnServer);
        // The time three days ahead has been replaced by the present. Had it been kept, the flag
        // would have stayed true for four days instead of one.
        Assert.Equal(Now.Ticks, boards.lastSaveDataOnServer);
        clock.Advance(TimeSpan.FromHours(24));
        Assert.False(boards.savedOnServer);
    }

    [Fact]
    public void The_twelve_statistics_carry_the_counters_level_and_weapon()
    {
        Vexlar.Core.Player.NewBalance.lv = 4;
        // 19 matches of 2 kills, one of 7 and one of 0 make 45 kills, with 7 as the maximum and
        // 1200 as the best score. The last match is the 21st and sets off the upload, so its zero
        // kills are already counted in.
        play(19, kills: 2, score: 300);
        play(1, kills: 7, score: 1200);
        play(1, kills: 0, score: 50);
        var sent = (List<StatisticUpdate>)backend.PendingOf(Stats).Single().Request;
        // PlayerLevel is sent one above the 4 set at the start. The total, daily and weekly forms
        // of a statistic carry the same number.
        Assert.Equal(
            [("PlayerLevel", 5), ("Weapon", Vexlar.Core.Player.CurrentWeapon), ("Kills", 45), ("KillsDaily", 45), ("KillsWeekly", 45),
             ("MaxKills", 7), ("MaxKillsDaily", 7), ("MaxKillsWeekly", 7), ("BestScore", 1200), ("BestScoreDaily", 1200), ("BestScoreWeekly", 1200),
             ("GamePlayed", 21)],
            sent.Select(s => (s.StatisticName, s.Value)));
    }

    [Fact]
    public void A_success_takes_off_what_it_sent_and_keeps_the_matches_played_meanwhile()
    {
        play(21, kills: 3, score: 500);
        // The limit is already passed and no upload time is recorded yet, so it is the upload on
        // its way that keeps these two matches from starting another.
        play(1, kills: 9, score: 2000); // finished while the upload travels
        play(1, kills: 1, score: 100);
        backend.Answer(Stats);

        // The sum reached 21 × 3 + 9 + 1 = 73, and the 63 that were sent come off, which leaves
        // 10. In the same way 23 matches less 21 leave 2. Subtracting rather than zeroing is what
        // saves the later matches.
        Assert.Equal(10, boards.killsSum);
        Assert.Equal(2, boards.gamesPlayed);
        // Both maxima come from the matches played meanwhile, which beat the 3 kills and 500
        // points already sent.
        Assert.Equal(9, boards.killsMax);
        Assert.Equal(2000, boards.scoreMax);
        Assert.True(boards.savedOnServer);
        Assert.Single(backend.Made); // nothing more was sent while the first was on its way
    }

    [Fact]
    public void A_failed_upload_keeps_counting_and_the_next_match_tries_again()
    {
        play(21);
        backend.Fail(Stats);
        Assert.Equal(21, boards.gamesPlayed);
        Assert.False(boards.savedOnServer);
        Assert.True(rt.Logged(LogLevel.Error, "no network"));
        // One more match is enough, with the clock unmoved: a failure records no upload time. The
        // new request carries all 22 matches, not just the latest.
        play(1);
        Assert.Equal(22, ((List<StatisticUpdate>)backend.PendingOf(Stats).Single().Request).Single(s => s.StatisticName == "GamePlayed").Value);
    }

    /// <summary>
    /// Daily and Weekly are added to the name and Total adds nothing. PlayerLevel has a single
    /// statistic, so asking for its daily board gives the plain name.
    /// </summary>
    [Theory]
    [InlineData(LeaderboardType.Kills, LeaderboardTime.Daily, "KillsDaily")]
    [InlineData(LeaderboardType.MaxKills, LeaderboardTime.Weekly, "MaxKillsWeekly")]
    [InlineData(LeaderboardType.Score, LeaderboardTime.Total, "BestScore")]
    [InlineData(LeaderboardType.PlayerLevel, LeaderboardTime.Daily, "PlayerLevel")]
    public void A_board_loads_its_top_twenty_and_the_players_entry(LeaderboardType type, LeaderboardTime time, string statistic)
    {
        var answers = new List<string>();
        // The 7 is the caller's own number; it comes back with the answer, so a caller can tell
        // which request is being answered.
        boards.LoadTop(type, time, (r, id) => answers.Add("top " + r.Leaderboard.Count + " #" + id), (e, id) => answers.Add("error #" + id), 7);
        boards.LoadMyself(type, time, (list, id) => answers.Add("me " + list.Count + " #" + id), (e, id) => answers.Add("error #" + id), 7);

        var top = (GetLeaderboardRequest)backend.PendingOf(nameof(IBackendService.GetLeaderboard)).Single().Request;
        var me = (GetLeaderboardAroundPlayerRequest)backend.PendingOf(nameof(IBackendService.GetLeaderboardAroundPlayer)).Single().Request;
        Assert.Equal((statistic, 20), (top.StatisticName, top.MaxResultsCount));
        // One result around the player is the player's own entry, without neighbours.
        Assert.Equal((statistic, 1), (me.StatisticName, me.MaxResultsCount));
        Assert.True(top.ProfileConstraints is { ShowDisplayName: true, ShowStatistics: true, ShowLastLogin: true, ShowLocations: true });

        backend.Answer(nameof(IBackendService.GetLeaderboard), new GetLeaderboardResult { Leaderboard = [new PlayerLeaderboardEntry()] });
        // A player not on the board yet: the answer holds no entry, and still answers.
        backend.Answer(nameof(IBackendService.GetLeaderboardAroundPlayer), new GetLeaderboardAroundPlayerResult());
        Assert.Equal(["top 1 #7", "me 0 #7"], answers);
    }

    [Fact]
    public void Offline_loads_fail_at_once_with_no_error()
    {
        backend.LoggedIn = false;
        var errors = new List<(BackendError?, int)>();
        // The error callback runs before the load returns, and its error is null, so a caller must
        // be ready for both.
        boards.LoadScoreWeeklyTop((_, _) => { }, (e, id) => errors.Add((e, id)), 3);
        boards.LoadPlayerLevelTotalMyself((_, _) => { }, (e, id) => errors.Add((e, id)), 4);
        Assert.Equal([(null, 3), (null, 4)], errors);
        Assert.Empty(backend.Made);
    }
}
