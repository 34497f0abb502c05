/*
 * Checks the order of the ranking, the player's extra row and the pace of refreshing without
 * starting a match. The constructor builds a bare GameCore and a board of three rows plus the
 * player's own; add then enters a fighter and its statistics in the core's tables, and a test
 * calls Refresh or runs frames and reads the rows shown. The runtime fixture is a field, so it is
 * set up before the constructor body makes the first GameObject, and Dispose takes it down again.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.Match;

/// <summary>The once-a-second ranking of the match, on a hand-made statistics table.</summary>
[Collection("runtime")]
public sealed class InGameLeaderboardTests : IDisposable
{
    private readonly RuntimeFixture rt = new();
    private readonly GameCore core;
    private readonly InGameLeaderboard board;

    public InGameLeaderboardTests()
    {
        core = new GameObject("GameCore").AddComponent<GameCore>();
        var hud = new GameObject("Hud");
        board = hud.AddComponent<InGameLeaderboard>();
        // Three rows, so a fighter in fourth place falls below the list.
        for (int i = 0; i < 3; i++) board.items.Add(new GameObject("Row" + i, hud.Transform).AddComponent<InGameLeaderboardItem>());
        board.playerItem = new GameObject("Mine", hud.Transform).AddComponent<InGameLeaderboardItem>();
    }

    public void Dispose() => rt.Dispose();

    private CharacterStats add(string name, int hits, bool mine = false)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var c = go.AddComponent<Character>();
        // The id is taken before the fighter joins the list, so the first gets 100 and the next
        // 101. The same id keys the statistics, which links the two tables.
        c.viewID = core.playersInRoom.Count + 100;
        core.playersInRoom.Add(c);
        var stats = new CharacterStats { PlayerName = name, Hits = hits, IsMine = mine };
        core.playersStats[c.viewID] = stats;
        return stats;
    }

    private string[] rows() => board.items.Where(r => r.visible).Select(r => $"{r.placeText} {r.nameText} {r.scoreText}").ToArray();

    [Fact]
    public void Equal_scores_keep_the_order_the_fighters_joined_in_and_no_score_shows_as_0()
    {
        add("Ann", 0);
        add("Bob", 3);
        add("Cid", 3);
        // A hit is worth 10 points. Bob and Cid tie at 30 and keep their joining order, while Ann
        // joined first but ranks last.
        board.Refresh();
        Assert.Equal(["#1 Bob 30", "#2 Cid 30", "#3 Ann 0"], rows());
        // The second refresh shows that a tie does not swap places from one second to the next.
        board.Refresh();
        Assert.Equal(["#1 Bob 30", "#2 Cid 30", "#3 Ann 0"], rows());
    }

    [Fact]
    public void Below_the_rows_the_player_gets_an_extra_row_with_the_real_place_and_inside_them_none()
    {
        add("Ann", 5);
        add("Bob", 4);
        add("Cid", 3);
        var me = add("Me", 1, mine: true);
        add("Dan", 0);
        board.Refresh();
        Assert.Equal(4, board.PlayerPlace);
        Assert.True(board.playerItem!.visible);
        Assert.Equal("#4", board.playerItem.placeText);
        Assert.True(board.playerItem.isMeMarker);
        Assert.Equal(4, InGameLeaderboard.PlaceOf(GameCore.PlayersStats, me));

        me.Kills = 1; // 110 points: first
        // The kill brings 100 points and the hit 10, which beats Ann's 50 and moves the player
        // into the three rows, so the extra row has to go.
        board.Refresh();
        Assert.Equal(1, board.PlayerPlace);
        Assert.False(board.playerItem.visible);
        Assert.True(board.items[0].isMeMarker);
    }

    [Fact]
    public void It_refreshes_when_shown_and_then_once_a_second()
    {
        add("Ann", 1);
        // Refresh is not called here: the board has to fill itself on its first frame.
        rt.Host.RunFrame();
        Assert.Equal(["#1 Ann 10"], rows());
        add("Bob", 2);
        // Bob has more points, but stays unseen until the full second is over; the next 0.2
        // seconds carry the clock past it.
        rt.Host.RunSeconds(0.9);
        Assert.Equal(["#1 Ann 10"], rows());
        rt.Host.RunSeconds(0.2);
        Assert.Equal(["#1 Bob 20", "#2 Ann 10"], rows());
    }
}
