using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Match;

[Collection("app")]
public sealed class StartMatchTests
{
    private static AppRun start(TempDir dir, string request)
    {
        var run = new AppRun(dir.Path);
        Core.StartMatch = request;
        return run;
    }

    [Fact]
    public void Start_match_arena_goes_from_the_lobby_into_the_arena_scene_built_from_its_map()
    {
        using var dir = new TempDir();
        using var run = start(dir, "Arena:1:0");
        Assert.True(run.Host.RunUntil(() => Core.UI?.state == UIState.Game, 20));
        Assert.True(run.LogSink.Has("Scene loaded: Lobby"));
        Assert.True(run.LogSink.Has("Scene loaded: World1_Arena0"));
        Assert.Equal(GameMode.Arena, GameCore.TargetGameMode);
        Assert.Equal(1101, GameCore.CurrentArenaData!.id);
        Assert.NotNull(GameCore.instance);
        Assert.True(GameCore.Spawns!.points.Count > 10);
        Assert.True(GameCore.Waypoints!.points.Count > 10);
        Assert.IsType<GameModeArena>(GameCore.GameMode);
        Assert.NotNull(GameModeArena.ring);
        Assert.True(GameModeArena.ring!.spawnPoints.Contains(GameModeArena.ring.randomCenter));
        // A first launch: the requested match replaces the tutorial.
        Assert.True(Core.FirstLaunch);
        Assert.False(run.LogSink.Has("Scene loaded: Level1"));
    }

    [Fact]
    public void A_steady_arena_frame_allocates_nothing()
    {
        using var dir = new TempDir();
        using var run = start(dir, "Arena:1:0");
        Assert.True(run.Host.RunUntil(() => Core.UI?.state == UIState.Game, 20));
        run.Host.RunSeconds(3); // settle: saves, first draws, camera catch-up
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_bad_arena_logs_one_error_and_stays_in_the_lobby()
    {
        using var dir = new TempDir();
        using var run = start(dir, "Arena:9:0");
        Assert.True(run.RunUntilLog("No arena 0 in world 9", 20));
        run.Host.RunSeconds(2);
        Assert.Equal(UIState.Lobby, Core.UI.state);
        Assert.Single(run.LogSink.All("No arena"));
        Assert.False(GameCore.IsHere);
    }
}
