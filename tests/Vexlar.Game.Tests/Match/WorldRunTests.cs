/*
 * Plays arena stages to a win and checks what the player carries into the next one, how the last
 * stage ends the world, and which arena the developer's button starts. killEveryBot wins a stage;
 * the tests then step the host and read the outcome from the timed log and from the static state
 * of Core and GameCore. Expected times are game time taken from log entries. A run ends at the
 * rewards screen, where GameCore.WorldProgress must be null again.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Match;

/// <summary>Arena stages end as a world run: won stages chain on, the last one wins the world.</summary>
[Collection("app")]
public sealed class WorldRunTests
{
    private static void killEveryBot(MatchRun m)
    {
        // Bots that return while the stage is being won are killed too.
        Assert.True(m.Host.RunUntil(() =>
        {
            // The killing sits inside the wait's condition, so it is repeated at each check until
            // the log shows the finish.
            foreach (var bot in m.AliveBots) m.Kill(bot);
            return m.Log.Has("finish ");
        }, 20), "the stage never finished");
    }

    [Fact]
    public void A_won_stage_moves_the_player_onto_the_end_island_and_its_teleport_starts_the_next_arena()
    {
        using var m = new MatchRun("Arena:1:0");
        Assert.True(m.Log.Has("Match started: Arena World1_Arena0, 8 fighters"));
        Assert.True(m.Log.Has("UI state: Game"));
        m.Host.RunSeconds(1);
        killEveryBot(m);
        double finished = m.Log.First("finish ")!.Value.Time;
        Assert.Equal("finish False", m.Log.First("finish ")!.Value.Message);
        Assert.False(GameModeArena.WorldWin);
        Assert.True(Core.Player.IsArenaComplete(1101));
        Assert.True(m.Log.Has("Match ended: Arena World1_Arena0, won, place 1 of 10, kills 7,"));

        var island = Runtime.Current.FindObjectOfType<PlayerTeleportPoint>()!;
        Assert.True(m.Host.RunUntil(() => MatchRun.Planar(m.Me.Transform.Position, island.Transform.Position) < 0.01f, 5));
        // The move to the island follows the finish by about two seconds of game time.
        Assert.InRange(m.Run.Now - finished, 1.95, 2.1);
        // The next arena's data is already current while the player stands on the island, before
        // the walk to the pad.
        Assert.Equal(1102, GameCore.CurrentArenaData!.id);
        Assert.Equal(IslandType.End, island.type);
        Assert.False(m.Me.isVictory);
        // The carry-over is the player's: the record itself and its kills.
        Assert.Same(m.Me.perksProgress, GameCore.WorldProgress);
        Assert.Equal(7, GameCore.WorldStats!.Kills);
        // Read after the jump and before the walk, so the range check further down sees only what
        // the jump added.
        float run = GameCore.MinePlayerStats!.MetersRun;

        // Walk into the next-arena pad.
        var pad = Runtime.Current.FindObjectOfType<NextArenaTeleport>()!.Transform.Position;
        Assert.True(m.Host.RunUntil(() =>
        {
            // The player can be gone while the scenes change, so the wait ends before a position
            // is read from it. The wait for the second match's start, below, still proves that the
            // next arena came up.
            if (GameCore.Me == null || m.Log.Has("Scene loaded: World1_Arena1")) return true;
            // Worked out afresh at each check, so the stick follows the pad as the player moves.
            // World X and Z become stick X and Y: a difference of 3 and 4 gives (0.6, 0.8).
            var d = pad - m.Me.Transform.Position;
            // The gamepad's stick, pointed at the pad.
            Runtime.Current.Input.Next.GamepadStick = Vector2.Normalize(new Vector2(d.X, d.Z));
            return m.Log.Has("Scene loaded: World1_Arena1");
        }, 15), "the teleport never took the player on");
        // The jump onto the island was no run; the walk to the pad was.
        Assert.InRange(run, 0, 0.5f);
        Runtime.Current.Input.Next.GamepadStick = Vector2.Zero;
        Assert.True(m.Host.RunUntil(() => m.Log.Has("Match started: Arena World1_Arena1"), 10));
        Assert.Equal(7, GameCore.MinePlayerStats!.Kills);
        Assert.Single(m.Log.All("Match ended: Arena World1_Arena0"));

        // Quitting the second stage ends the run: back in the lobby the profile is saved with the first arena done.
        m.Me.Suicide();
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.GameRewards, 5));
        Assert.Null(GameCore.WorldProgress);
        var file = ProfileFiles.MainPath(m.DataDir);
        // The file is polled because saving may lag behind the screen. A missing file, a null
        // profile or a null list all make the condition false, so the wait goes on until the arena
        // is in it.
        Assert.True(m.Host.RunUntil(() => File.Exists(file) && PlayerData.FromDeviceText(File.ReadAllText(file), out _)?.NewBalance.a?.Contains(1101) == true, 5),
            "arena 1101 never reached the profile file");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Winning_the_last_arena_wins_the_world_and_returns_once_even_when_the_player_quits_during_the_wait(bool quitDuringWait)
    {
        using var m = new MatchRun("Arena:1:2");
        // The log may already hold lobby loads from the start, so the return is counted against
        // this number.
        int lobbyLoadsBefore = m.Log.All("Scene loaded: Lobby").Count;
        killEveryBot(m);
        Assert.True(GameModeArena.WorldWin);
        Assert.Equal(2, GameModeArena.WorldUnlocked); // world 2 opens with arena 1103
        if (quitDuringWait)
        {
            m.Host.RunSeconds(1);
            m.Me.Suicide();
        }
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.GameRewards, 5));
        // Leaves time for a second return to show itself, such as one from the wait that the quit
        // cut short.
        m.Host.RunSeconds(3);
        Assert.Equal(lobbyLoadsBefore + 1, m.Log.All("Scene loaded: Lobby").Count);
        Assert.Single(m.Log.All("UI state: GameRewards"));
        Assert.Single(m.Log.All("Match ended:"));
        Assert.Null(GameCore.WorldProgress);
        Assert.Equal(1, GameCore.MinePlayerStats!.BattleRoyalePlace);
    }
}

/// <summary>The developer's arena button.</summary>
[Collection("app")]
public sealed class DebugSceneButtonTests
{
    /// <summary>
    /// The ids in these rows follow 1000 + 100 * world + index + 1, with -1 meaning unset. World 1
    /// with index 2 gives 1103; with both unset, world 3 and index 0 give 1301.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 1301)]
    [InlineData(2, -1, 1201)]
    [InlineData(-1, 1, 1302)]
    [InlineData(1, 2, 1103)]
    public void Fields_left_unset_take_world_3_and_its_first_arena(int world, int arena, int expected)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        using var run = new AppRun(dir.Path, offline: true);
        Assert.True(run.RunToLobby());
        var button = new GameObject("DebugButton").AddComponent<DebugSceneButton>();
        button.worldId = world;
        button.arenaIndex = arena;
        button.OnClick();
        Assert.True(run.Host.RunUntil(() => GameCore.States?.state == GameState.Game, 10));
        Assert.Equal(expected, GameCore.CurrentArenaData!.id);
    }
}
