/*
 * Checks the map's choices without a real match: where fighters spawn, which waypoint they get,
 * and how the ring sits and shrinks. Each test builds its scene from the helpers, with points as
 * child objects, fighters entered in `playersInRoom` and a ring handed to a game mode, all read
 * through the one `GameCore`. Points must exist before `Init` is called on their component, and
 * the mode before the choice that depends on its ring. Random choices are repeated many times, so
 * a wrong candidate has many chances to show up.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.Match;

/// <summary>Spawn points, waypoints and the ring on a small hand-made scene.</summary>
[Collection("runtime")]
public sealed class MatchMapTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the runtime stands before the first
    /// `GameObject` is made. xUnit creates the class anew for each test, which gives each its own
    /// scene.
    /// </summary>
    private readonly RuntimeFixture rt = new();
    private readonly GameCore core;

    public MatchMapTests() => core = new GameObject("GameCore").AddComponent<GameCore>();

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// The children are placed before the component is added, so their positions are final by the
    /// time a test calls `Init`.
    /// </summary>
    private static T withChildren<T>(string name, params Vector3[] points) where T : Component, new()
    {
        var go = new GameObject(name);
        for (int i = 0; i < points.Length; i++) new GameObject(name + i, go.Transform).Transform.Position = points[i];
        return go.AddComponent<T>();
    }

    // Only what the map's choices read: where it stands, whether it is set up, its health.
    private Character fighter(Vector3 at, bool initialized = true, long health = 100)
    {
        // The object is switched off before the component goes on and stays off, so the fighter is
        // only the data set here.
        var go = new GameObject("Fighter");
        go.SetActive(false);
        var c = go.AddComponent<Character>();
        c.perksProgress = new PerksProgress(new CharConfig()) { health = health };
        c.Transform.Position = at;
        c.Initialized = initialized;
        // Being in this list is what lets the spawn choice see the fighter.
        core.playersInRoom.Add(c);
        return c;
    }

    private T mode<T>(BattleRoyaleRing? ring = null) where T : GameModeBase, new()
    {
        // A ring only reaches modes derived from `RingGameMode`; for one such as IO the argument
        // stays null and is passed over.
        var m = new GameObject(typeof(T).Name).AddComponent<T>();
        if (m is RingGameMode r) r.ringObject = ring;
        // The mode hides the scene's ring until its game starts; these tests want it live.
        ring?.GameObject.SetActive(true);
        core.gameMode = m;
        return m;
    }

    private static BattleRoyaleRing ring(float radius, params Vector3[] centres)
    {
        var r = new GameObject("Ring").AddComponent<BattleRoyaleRing>();
        // The radius is this base times the scale: a radius of 10 gives a start scale of 100, and
        // 100 × 0.1 is 10 again.
        r.baseRadius = 0.1f;
        r.startScale = radius / 0.1f;
        r.minScale = 20;
        r.scaleSpeed = 10;
        r.spawnPoints = centres.Select(c => (Vector3?)c).ToArray();
        // `Init` draws the centre from the candidates, so they have to be set before it.
        r.Init();
        return r;
    }

    [Fact]
    public void A_free_spawn_point_is_taken_over_occupied_ones_and_the_not_yet_initialised_do_not_count()
    {
        var spawns = withChildren<SpawnPoints>("Spawns", new(0, 0, 0), new(10, 0, 0), new(20, 0, 0));
        spawns.Init();
        // At 2.9 from the first point the fighter still occupies it, so the third is the only free
        // one.
        fighter(new(0, 0, 2.9f));
        fighter(new(10, 0, 0), health: 0); // dead fighters still occupy
        fighter(new(20, 0, 0), initialized: false);
        for (int i = 0; i < 20; i++) Assert.Equal(new Vector3(20, 0, 0), spawns.GetRandomPoint());
    }

    [Fact]
    public void With_every_point_taken_a_point_inside_the_ring_is_still_chosen_and_the_edge_counts_as_outside()
    {
        GameCore.TargetGameMode = GameMode.Arena;
        mode<GameModeArena>(ring(10, Vector3.Zero));
        // (10, 0, 0) lies exactly on the edge: never used.
        var spawns = withChildren<SpawnPoints>("Spawns", new(0, 0, 0), new(5, 0, 0), new(10, 0, 0));
        spawns.Init();
        fighter(new(0, 0, 0));
        fighter(new(5, 0, 0));
        var seen = new HashSet<Vector3>();
        // Both inner points are occupied, so this is the fallback. Repeated draws have to show
        // each of them and never the one on the edge.
        for (int i = 0; i < 40; i++) seen.Add(spawns.GetRandomPoint());
        Assert.Equal(new HashSet<Vector3> { new(0, 0, 0), new(5, 0, 0) }, seen);
    }

    [Fact]
    public void When_every_point_lies_outside_the_battle_royale_ring_the_start_index_is_used()
    {
        GameCore.TargetGameMode = GameMode.BattleRoyale;
        // With radius 1 around (100, 0, 100) both points lie far outside, so neither passes the
        // ring test and either may be returned.
        mode<GameModeBattleRoyale>(ring(1, new Vector3(100, 0, 100)));
        var spawns = withChildren<SpawnPoints>("Spawns", new(0, 0, 0), new(5, 0, 0));
        spawns.Init();
        var p = spawns.GetRandomPoint();
        Assert.Contains(p, spawns.points);
        // Outside the ring does not matter in other modes.
        GameCore.TargetGameMode = GameMode.IO;
        // With the first point occupied, the answer must be (5, 0, 0), which the ring, still in
        // place, would rule out in battle royale.
        fighter(new(0, 0, 0));
        Assert.Equal(new Vector3(5, 0, 0), spawns.GetRandomPoint());
    }

    [Fact]
    public void Tutorial_points_are_taken_in_order_and_fall_back_to_the_first()
    {
        var spawns = withChildren<SpawnPoints>("Spawns", new Vector3(7, 0, 7));
        spawns.Init();
        // Without tutorial points the only ordinary spawn point is returned.
        Assert.Equal(new Vector3(7, 0, 7), spawns.GetTutorialSpawnPoint());
        spawns.tutorialPoints = [new Vector3(0, 0, 0), new Vector3(3, 0, 0)];
        // This fighter is 1.4 from the first point and about 3.3 from the second, so it occupies
        // only the first.
        fighter(new(0, 0, 1.4f));
        Assert.Equal(new Vector3(3, 0, 0), spawns.GetTutorialSpawnPoint());
        // Now both are occupied, and the first is returned even so.
        fighter(new(3, 0, 1.4f));
        Assert.Equal(new Vector3(0, 0, 0), spawns.GetTutorialSpawnPoint());
    }

    [Fact]
    public void Waypoints_first_pass_then_twice_the_distance_then_the_start_index()
    {
        var way = withChildren<WayPoints>("Way", new(3, 0, 0), new(8, 0, 0), new(50, 0, 0));
        way.Init();
        Assert.All(way.pointsRequestTimes, t => Assert.Equal(-999f, t));
        var me = fighter(Vector3.Zero);
        // The excepted point (-1, 0, 0) is none of the waypoints, so distance alone decides: 3 is
        // within 5, while 8 and 50 are not. The calls further down except the near point, and the
        // doubled reach of 10 then takes in 8 but not 50.
        for (int i = 0; i < 10; i++) Assert.Equal(new Vector3(3, 0, 0), way.GetRandomPointNearCharacter(me, 5, new Vector3(-1, 0, 0)));
        // The near point excepted: the second pass reaches (8, 0, 0), never the far one.
        for (int i = 0; i < 10; i++) Assert.Equal(new Vector3(8, 0, 0), way.GetRandomPointNearCharacter(me, 5, new Vector3(3, 0, 0)));
        // Nothing within 2 × 1: any point by the start index, the far one included.
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 40; i++) seen.Add(way.GetRandomPointNearCharacter(me, 1, new Vector3(-1, 0, 0)));
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Waypoints_keep_inside_most_of_the_arena_ring()
    {
        mode<GameModeIO>();
        var way = withChildren<WayPoints>("Way", new(3, 0, 0), new(9, 0, 0));
        // Set up while the mode has no ring. The arena mode replaces it before the first request,
        // so the ring must be read at the request and not here.
        way.Init();
        // From x = 6 both waypoints are 3 away and within the reach of 4, so distance can't decide
        // between them. The ring does: 0.8 × 10 is 8, which keeps 3 and drops 9.
        var me = fighter(new(6, 0, 0));
        mode<GameModeArena>(ring(10, Vector3.Zero));
        // 9 is inside the ring but outside 0.8 of it.
        for (int i = 0; i < 10; i++) Assert.Equal(new Vector3(3, 0, 0), way.GetRandomPointNearCharacter(me, 4, Vector3.Zero));
    }

    [Theory]
    [InlineData(9.99f, false, true)]
    [InlineData(10f, true, true)]
    [InlineData(4.99f, false, false)]
    [InlineData(5f, false, true)]
    public void Radius_and_the_inside_tests_are_planar(float distance, bool outside, bool notCloserThanHalf)
    {
        // A centre off the origin shows that distances are taken from the ring and not from the
        // world's zero point.
        var r = ring(10, new Vector3(2, 0, 2));
        Assert.Equal(10f, r.radius, 3);
        var p = new Vector3(2 + distance, 40, 2); // height never counts
        Assert.Equal(outside, r.IsOutside(p));
        // Both limits include equality: at exactly 10 the point is outside, and at exactly 5, half
        // the radius, it is already not closer.
        Assert.Equal(notCloserThanHalf, r.IsNotCloserThan(p, 0.5f));
    }

    [Fact]
    public void Ring_centre_is_one_of_the_candidates_skipping_missing_ones()
    {
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            // The helper has already drawn a centre from its own list. The list with gaps only
            // takes effect with the second `Init`, which replaces that draw.
            var r = ring(10, new(1, 0, 0), new(2, 0, 0));
            r.spawnPoints = [null, new Vector3(1, 0, 0), null, new Vector3(2, 0, 0)];
            r.Init();
            seen.Add(r.randomCenter);
            Assert.Equal(r.randomCenter, r.Transform.Position);
        }
        Assert.Equal(new HashSet<Vector3> { new(1, 0, 0), new(2, 0, 0) }, seen);
    }

    [Fact]
    public void The_arena_ring_shrinks_only_in_game_with_a_player_and_fewer_than_13_left_and_never_below_its_minimum()
    {
        core.states = new GameObject("States").AddComponent<GameStates>();
        var r = ring(10, Vector3.Zero); // scale 100, min 20, 10 per second
        var arena = mode<GameModeArena>(r);
        // Twelve left would allow shrinking, so the first two checks fail only if the state or the
        // missing player is ignored. A second of shrinking would take the scale from 100 to 90.
        arena.LeftPlayers = 12;
        rt.Host.RunSeconds(1);
        Assert.Equal(100f, r.scale); // state None
        core.states.state = GameState.Game;
        rt.Host.RunSeconds(1);
        Assert.Equal(100f, r.scale); // no player yet
        core.me = fighter(Vector3.Zero);
        fighter(new(40, 0, 40)); // two alive: the stage does not end
        arena.LeftPlayers = 13;
        rt.Host.RunSeconds(1);
        Assert.False(r.startScaling);
        arena.LeftPlayers = 12;
        rt.Host.RunSeconds(2);
        // Two seconds at 10 per second take 100 down to 80; the margin of 1 allows for whole
        // frames.
        Assert.InRange(r.scale, 79f, 81f);
        Assert.Equal(r.scale, r.Transform.LocalScale.X);
        Assert.Equal(r.scale, r.Transform.LocalScale.Z);
        // From 80 the minimum is reached after 6 s. The other 14 s show that the scale stops at
        // exactly 20.
        rt.Host.RunSeconds(20);
        Assert.Equal(20f, r.scale);
    }

    [Fact]
    public void Tutorial_walls_stay_only_on_the_first_launch()
    {
        Core.FirstLaunch = true;
        var kept = new GameObject("Walls").AddComponent<TutorialWalls>();
        // Changed before any frame has run. The first walls can only survive if the flag is read
        // as the component is added, not on the first frame.
        Core.FirstLaunch = false;
        var gone = new GameObject("Walls").AddComponent<TutorialWalls>();
        rt.Host.RunFrames(1);
        Assert.False(kept.IsDestroyed);
        Assert.True(gone.IsDestroyed);
    }

    [Fact]
    public void Map_colour_tints_the_ground_with_the_scheme_at_the_index()
    {
        MapColor.mapIndex = 1;
        var material = Material.Lit("Ground", Color.White);
        var colour = new GameObject("MapColor").AddComponent<MapColor>();
        colour.mapColorMaterial = material;
        colour.textures = [new("a", Color.Hex("112233")), new("b", Color.Hex("445566"))];
        // Material and schemes are assigned after the component was added, so the tint has to wait
        // for this frame. Index 1 picks the second entry.
        rt.Host.RunFrames(1);
        Assert.Equal(Color.Hex("445566"), material.BaseColor);
    }
}
