/*
 * Drives the leaderboard screen against a backend that holds its requests until the test answers
 * them. open() puts that backend and fresh managers in place and enters the Leaderboards state,
 * and answer() then completes the top list and the around-player request together. The tests read
 * rows, loading text and error controls straight after that. The backend and the managers are
 * reached through shared statics, so the class runs inside the screen collection.
 */
using Vexlar.Game.Tests.UI;

namespace Vexlar.Game.Tests.Online;

[Collection(ScreenCollection.Name)]
public class LeaderboardsScreenTests
{
    private const string Me = "me-id";

    /// <summary>
    /// Replaces the services after the bed is built. The caller must dispose the returned bed.
    /// </summary>
    private static (ScreenBed bed, HeldBackend backend, UILeaderboards screen) open(bool loggedIn = true)
    {
        var bed = new ScreenBed(build: UILeaderboards.Build);
        var backend = new HeldBackend { LoggedIn = loggedIn };
        Backend.Service = backend;
        Core.Leaderboards = Core.CreateInstance<LeaderboardsManager>();
        Core.Auth = Core.CreateInstance<AuthManager>();
        Core.Auth.PlayFabUserId = Me;
        var screen = bed.Screen<UILeaderboards>();
        // Entering the state sends the requests, so the backend, the managers and the own id must
        // be set before this line.
        bed.State(UIState.Leaderboards);
        return (bed, backend, screen);
    }

    /// <summary>
    /// Positions count from zero: position 4 is shown as "#5". The score falls as the position
    /// grows.
    /// </summary>
    private static PlayerLeaderboardEntry entry(int position, string id) =>
        new() { Position = position, PlayFabId = id, DisplayName = id, StatValue = 1000 - position };

    /// <summary>
    /// Completes one pending request of each kind. A null mine gives an empty around-player list,
    /// as for a player who isn't ranked.
    /// </summary>
    private static void answer(HeldBackend backend, IEnumerable<PlayerLeaderboardEntry> top, PlayerLeaderboardEntry? mine)
    {
        backend.Answer(nameof(IBackendService.GetLeaderboard), new GetLeaderboardResult { Leaderboard = top.ToList() });
        backend.Answer(nameof(IBackendService.GetLeaderboardAroundPlayer),
            new GetLeaderboardAroundPlayerResult { Leaderboard = mine == null ? [] : [mine] });
    }

    [Theory]
    [InlineData(20, 4, 4, 20)]    // ranked 5th: the own row is row 4, row 20 hidden
    [InlineData(20, 56, 20, 21)]  // ranked 57th: row 20 shows place 57
    [InlineData(7, 7, 7, 8)]      // a board of 7 others: the player comes right under them
    [InlineData(7, -1, -1, 7)]    // a player not on the board: only the others
    public void The_board_shows_the_top_and_then_the_players_own_place(int others, int myPosition, int mineRow, int visibleRows)
    {
        var (bed, backend, screen) = open();
        using var _ = bed;
        // With position 4 the player's entry takes the place of p4. Positions 56 of 20 and 7 of 7
        // lie outside the range, so only the around-player answer brings the player in.
        var top = Enumerable.Range(0, others).Select(i => i == myPosition ? entry(i, Me) : entry(i, "p" + i));
        answer(backend, top, myPosition < 0 ? null : entry(myPosition, Me));

        Assert.Equal(visibleRows, screen.items.Count(r => r.GameObject.ActiveInHierarchy));
        Assert.Equal(mineRow < 0 ? [] : [mineRow], Enumerable.Range(0, UILeaderboards.Rows).Where(i => screen.items[i].bgMineImage!.GameObject.ActiveInHierarchy));
        if (mineRow >= 0) Assert.Equal("#" + (myPosition + 1), screen.items[mineRow].placeField!.Text);
        Assert.False(screen.loadingText!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Answers_to_an_earlier_request_are_ignored()
    {
        var (bed, backend, screen) = open();
        using var _ = bed;
        bed.State(UIState.Lobby);
        bed.State(UIState.Leaderboards); // a second request before the first answered
        // This reaches the requests of the first visit. The loading text staying up shows that
        // they were dropped, and the next pair fills row 0.
        answer(backend, [entry(0, "old")], null);
        Assert.True(screen.loadingText!.GameObject.ActiveInHierarchy);
        answer(backend, [entry(0, "new")], null);
        Assert.Equal("new", screen.items[0].nameField!.Text);
    }

    [Fact]
    public void Offline_the_error_and_retry_show_at_once()
    {
        var (bed, _, screen) = open(loggedIn: false);
        using var __ = bed;
        Assert.True(screen.loadingError!.GameObject.ActiveInHierarchy);
        Assert.True(screen.retryLoading!.GameObject.ActiveInHierarchy);
        Assert.False(screen.container!.GameObject.ActiveInHierarchy);
    }
}
