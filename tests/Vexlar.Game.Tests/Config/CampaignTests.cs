/*
 * Checks how the campaign's worlds, arenas and bot records are looked up for the player's current
 * league. The data is built by hand in worlds and bots, while the league is read from the shared
 * Core.Player. Each test therefore creates its ConfigWorld first and only then calls league, if it
 * needs one other than the first.
 */
namespace Vexlar.Game.Tests.Config;

[Collection("config")]
public class CampaignTests
{
    private static ArenaData arena(int id, int unlock) => new() { id = id, unlockArenaId = unlock, availableScenes = ["S" + id] };

    // Two leagues; in each, world 1 has two arenas and world 2 one, chained one after another.
    private static WorldsData worlds() => new()
    {
        leagues =
        [
            new LeagueData { worlds = [new WorldData { id = 1, arenas = [arena(11, 0), arena(12, 11)] }, new WorldData { id = 2, arenas = [arena(21, 12)] }] },
            new LeagueData { worlds = [new WorldData { id = 1, arenas = [arena(111, 0), arena(112, 111)] }, new WorldData { id = 2, arenas = [arena(121, 112)] }] },
        ],
    };

    /// <summary>
    /// Counts from zero, as the index into the leagues lists: 0 is the first league.
    /// </summary>
    private static void league(int l) => Core.Player.NewBalance.currentLeague = l;

    [Fact]
    public void Lookups_work_inside_the_current_league()
    {
        using var world = new ConfigWorld();
        var w = worlds();

        Assert.Equal(12, w.GetArena(12)!.id);
        Assert.Null(w.GetArena(112));
        league(1);
        Assert.Null(w.GetArena(12));
        Assert.Equal(112, w.GetArena(112)!.id);
        Assert.Equal([111, 112], w.GetWorld(1)!.arenas.Select(a => a.id));
        Assert.Equal(2, w.GetWorldByArena(121)!.id);
        // The index is the place within the arena's own world, so 112 gives 1; an arena of another
        // league gives −1.
        Assert.Equal(1, w.GetArenaIndex(112));
        Assert.Equal(-1, w.GetArenaIndex(12));
    }

    [Fact]
    public void A_league_beyond_the_last_reads_the_last_league()
    {
        using var world = new ConfigWorld();
        var w = worlds();
        league(7);

        // Only two leagues exist, so 7 is held to index 1.
        Assert.Same(w.leagues[1], w.getLeague(7));
        Assert.Equal(121, w.GetArena(121)!.id);
    }

    [Fact]
    public void The_next_arena_stays_inside_its_world()
    {
        using var world = new ConfigWorld();
        var w = worlds();

        Assert.Equal(12, w.GetNextArena(11)!.id);
        // Arena 21 is unlocked by 12 but lies in world 2, so world 1 ends here; an unknown id
        // gives null as well.
        Assert.Null(w.GetNextArena(12));
        Assert.Null(w.GetNextArena(99));
    }

    [Fact]
    public void A_world_is_found_by_the_arena_that_opens_it_and_first_arenas_are_known()
    {
        using var world = new ConfigWorld();
        var w = worlds();

        // Arena 12 opens 21, the first of world 2. Arena 11 opens only 12, in its own world, so it
        // unlocks none.
        Assert.Equal(2, w.GetUnlockedWorldByArena(12)!.id);
        Assert.Null(w.GetUnlockedWorldByArena(11));
        Assert.True(w.IsOnFirstArena(21));
        Assert.False(w.IsOnFirstArena(12));
        // Both leagues count, three arenas each, whatever the current one is.
        Assert.Equal(6, w.TotalArenasNumber());
    }

    private static ArenaBot bot(int start) => new() { startLevel = start };

    private static ArenaBotSettings bots() => new()
    {
        leagues =
        [
            new LeagueBotSettings { World1Bots = [bot(1), bot(2)], World3Bots = [bot(30), bot(31)] },
            new LeagueBotSettings { World1Bots = [bot(101)] },
        ],
    };

    [Theory]
    [InlineData(3, 1, 31)]
    [InlineData(3, 5, 30)]
    [InlineData(3, -1, 30)]
    [InlineData(6, 1, 2)]
    [InlineData(0, 0, 1)]
    public void The_bot_record_of_an_arena_falls_back_to_the_first_and_unknown_worlds_read_world_one(int worldId, int arenaIndex, int expectedStart)
    {
        using var world = new ConfigWorld();
        // World 3 holds 30 and 31: index 1 reads 31, while 5 and −1 fall back to 30. Worlds 6 and
        // 0 read world 1's list, where index 1 gives 2 and index 0 gives 1.
        Assert.Equal(expectedStart, bots().GetBotForArena(worldId, arenaIndex)!.startLevel);
    }

    [Fact]
    public void Bot_records_follow_the_current_league_and_its_last_beyond()
    {
        using var world = new ConfigWorld();
        league(4);
        Assert.Equal(101, bots().GetBotForArena(1, 0)!.startLevel);
        // World 2 is a known world with no bots set, so it gives null and does not borrow world
        // 1's.
        Assert.Null(bots().GetBotForArena(2, 0));
    }
}
