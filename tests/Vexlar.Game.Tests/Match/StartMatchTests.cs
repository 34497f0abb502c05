/*
 * Runs the app with a start-match request and checks the match that comes of it, the memory its
 * steady frames allocate, and how an impossible request ends the run. Each test goes through
 * start, which puts the parsed request in Core.StartMatch, then steps the host until the wanted
 * state is reached. The allocation tests bring the scene to a steady state first, then compare the
 * thread's allocation counter before and after 120 frames. Core, GameCore and BotController hold
 * static state, so the classes share one xUnit collection, whose tests do not run in parallel.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Match;

[Collection("app")]
public sealed class StartMatchTests
{
    /// <summary>
    /// The request is set before the caller steps the host, and one that does not parse fails here
    /// with the parser's own error. The caller owns the run and declares it after the directory, so
    /// it is disposed first, while its data directory still exists.
    /// </summary>
    private static AppRun start(TempDir dir, string request)
    {
        var run = new AppRun(dir.Path);
        Assert.True(StartMatchRequest.TryParse(request, out var parsed, out var error), error);
        Core.StartMatch = parsed;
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
        // Bots left to their own decisions fight, die and come back with fresh records; the
        // frames of fighting fighters are measured by the throwing test below.
        BotController.DecisionsHeld = true;
        run.Host.RunSeconds(3); // settle: saves, first draws, camera catch-up
        // The counter covers the current thread only, so whatever other threads allocate during
        // these frames is not measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_steady_frame_of_twelve_fighters_running_into_each_other_allocates_nothing()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        using var run = start(dir, "IO");
        Assert.True(run.Host.RunUntil(() => GameCore.States?.state == GameState.Game, 20));
        // Four more bots make up the twelve fighters asserted below, so the match must already
        // hold eight.
        for (int i = 0; i < 4; i++) GameCore.Bots!.SpawnBot();
        run.Host.RunFrames(2);
        // The bots run where the test sends them: into each other.
        BotController.DecisionsHeld = true;
        var fighters = GameCore.PlayersInRoom;
        Assert.Equal(12, fighters.Count);
        Assert.All(fighters, f => Assert.True(f.Spawned));
        var centre = GameCore.Me!.Transform.Position;
        for (int i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            // Nobody dies of a punch in the window.
            f.perksProgress.maxHealth = f.perksProgress.health = long.MaxValue / 4;
            // Spreads the fighters evenly on a circle of radius 2.5. With twelve of them, i = 3
            // gives an angle of pi/2 and an offset of about (2.5, 0, 0); that bot's Move is then
            // (-1, 0), straight at the centre.
            float a = i * MathF.PI * 2 / fighters.Count;
            var offset = new System.Numerics.Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 2.5f;
            f.PlaceAt(centre + offset);
            if (f.bot != null) f.bot.Move = -System.Numerics.Vector2.Normalize(new System.Numerics.Vector2(offset.X, offset.Z));
        }
        // Move is set only on fighters with a bot, so the local player is driven through the
        // gamepad instead.
        run.App.Runtime.Input.Next.GamepadStick = new System.Numerics.Vector2(0.3f, 1);
        // No points to collect: a point brings experience and its sound, events rather than steady frames.
        GameCore.Bonuses!.ReturnAllPoints();
        run.Host.RunSeconds(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int pushes = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            run.Host.RunFrame();
            // This loop runs inside the measured window, so it must not allocate either; indexing
            // avoids the enumerator or delegate that foreach or LINQ might create.
            for (int i = 0; i < fighters.Count; i++)
                if (fighters[i].collisionVelocity != System.Numerics.Vector3.Zero) pushes++;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without a collision the zero above would prove nothing about fighters pushing each
        // other.
        Assert.True(pushes > 0, "nobody pushed anybody");
    }

    [Fact]
    public void A_steady_frame_of_twelve_fighters_throwing_at_each_other_allocates_nothing()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        using var run = start(dir, "IO");
        Assert.True(run.Host.RunUntil(() => GameCore.States?.state == GameState.Game, 20));
        // No points to collect: the levels they bring are events, not steady frames.
        GameCore.Bonuses!.ReturnAllPoints();
        for (int i = 0; i < 4; i++) GameCore.Bots!.SpawnBot();
        run.Host.RunFrames(2);
        var fighters = GameCore.PlayersInRoom;
        Assert.Equal(12, fighters.Count);
        var centre = GameCore.Me!.Transform.Position;
        // Throws of every kind: volleys, sides and back, gifts, blasts, poison, passing through; blades too.
        PerkType[] perks = [PerkType.ExtraBullet, PerkType.FiremodeSides, PerkType.FiremodeBack, PerkType.GiftForEveryone, PerkType.Explosion,
            PerkType.BulletPoison, PerkType.CandyPoison, PerkType.BulletPlayersPenetration, PerkType.BulletObstaclesRebound, PerkType.RotatingWeapon1];
        for (int i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            f.perksProgress.maxHealth = f.perksProgress.health = long.MaxValue / 4;
            // Ten perks for twelve fighters: the index wraps, so fighters 10 and 11 get
            // ExtraBullet and FiremodeSides again.
            f.perksProgress.Upgrade(perks[i % perks.Length]);
            float a = i * MathF.PI * 2 / fighters.Count;
            var offset = new System.Numerics.Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 4f;
            f.PlaceAt(centre + offset);
            // Turns the fighter to the centre, with +Z as forward. An offset of (4, 0, 0) gives
            // Atan2(-4, 0), a yaw of -90 degrees, which looks along -X. The transform gets the
            // same angle, so that yaw and rotation agree.
            f.yaw = MathF.Atan2(-offset.X, -offset.Z) * 180f / MathF.PI;
            f.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, f.yaw * MathF.PI / 180f);
            if (f.bot != null)
            {
                f.bot.botLogic = null;
                f.bot.Fire = true;
            }
        }
        run.App.Runtime.Input.Next.GamepadFire = true;
        run.Host.RunSeconds(12);
        // Which weapons the bots carry and when blasts meet is the match's draw: a mix heavy on one
        // weapon keeps its bullet and blast pools growing for a while. Steady means after they settled.
        static int pooled() => Runtime.Current.FindObjectsOfType<PoolController>(true).Sum(p => p.objectsNumber);
        // Checks every 5 seconds and stops when two totals in a row are equal, after 60 seconds at
        // most. Running out of tries does not fail here; the allocation check then decides.
        for (int settled = pooled(), tries = 0; tries < 12; tries++)
        {
            run.Host.RunSeconds(5);
            if (pooled() == settled) break;
            settled = pooled();
        }
        // The sums allocate through their delegates, so they are taken before the counter is first
        // read.
        int throwsBefore = fighters.Sum(f => f.weapon!.throwsCount);
        int hitsBefore = fighters.Sum(f => GameCore.GetStats(f.viewID)!.Hits);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.RunFrames(120);
        // Read before the asserts, whose LINQ sums would otherwise be counted as allocations of
        // the frames.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(fighters.Sum(f => f.weapon!.throwsCount) > throwsBefore + 12, "nobody threw");
        Assert.True(fighters.Sum(f => GameCore.GetStats(f.viewID)!.Hits) > hitsBefore, "nobody hit anybody");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A request reads Arena:world:index. These are all well formed, since start asserts that they
    /// parse; they are refused only once the app runs, through the runtime's Fatal.
    /// </summary>
    [Theory]
    [InlineData("Arena:9:0", "there is no world 9 in the current league")]
    [InlineData("Arena:0:0", "there is no world 0 in the current league")]
    [InlineData("Arena:99:1", "there is no world 99")]
    [InlineData("Arena:1:3", "world 1 has arenas 0 to 2, not 3")]
    public void A_request_the_catalogue_cannot_honour_ends_the_run_with_exit_2(string request, string reason)
    {
        using var dir = new TempDir();
        using var run = start(dir, request);
        Assert.True(run.Host.RunUntil(() => run.App.Runtime.Fatal != null, 20));
        var fatal = run.App.Runtime.Fatal!;
        Assert.Equal(2, fatal.ExitCode);
        Assert.Contains(reason, fatal.Message);
        // Another second of frames shows that no match comes up after the fatal error.
        run.Host.RunSeconds(1);
        Assert.False(GameCore.IsHere);
    }
}
