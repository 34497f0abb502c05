using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Match.Pickups;

/// <summary>The collectible points on a real map: where they lie, how many, and how a fighter takes them.</summary>
[Collection("app")]
public sealed class PointGridTests
{
    // World1_Arena1's grid starts on odd columns and rows (-25, -24 after truncation), where a wrap could go wrong.
    private const string OddGridArena = "Arena:1:1";

    private static List<(int X, int Z, GameObject Point)> held(BonusesSpawner s)
    {
        var list = new List<(int, int, GameObject)>();
        for (int x = s.minx; x <= s.maxx; x++)
            for (int z = s.minz; z <= s.maxz; z++)
                if (s.points.TryGetValue(BonusesSpawner.Key(x, z), out var p) && p != null) list.Add((x, z, p));
        return list;
    }

    [Fact]
    public void The_join_fills_the_map_to_its_target_on_even_walkable_cells_from_pools_made_big_enough()
    {
        using var m = new MatchRun(OddGridArena);
        var s = GameCore.Bonuses!;
        Assert.Equal((-25, -24, 24, 24), (s.minx, s.minz, s.maxx, s.maxz));
        Assert.True(s.isEnabled);
        Assert.Equal(220, s.MaxBonuses);
        Assert.Equal(s.MaxBonuses, s.pointsNumber);
        var points = held(s);
        Assert.Equal(s.pointsNumber, points.Count);
        Assert.Equal(points.Count, points.Select(p => p.Point).Distinct().Count());
        var mesh = MapNavigation.Current!;
        foreach (var (x, z, point) in points)
        {
            Assert.True(x % 2 == 0 && z % 2 == 0, $"a point on odd cell ({x}, {z})");
            var at = point.Transform.Position;
            Assert.True(MatchRun.Planar(at, new Vector3(x, 0, z)) < BonusesSpawner.CellReach, $"point of ({x}, {z}) stands at {at}");
            Assert.Equal(BonusesSpawner.PointHeight, at.Y, 3);
            Assert.True(mesh.SamplePosition(at, 0.01f, out _), $"point of ({x}, {z}) is off the walkable ground");
        }
        // Every template's pool was made before the match and none had to grow.
        foreach (var name in s.pointTemplates)
        {
            var pool = Runtime.Current.FindObjectsOfType<PoolController>().Single(p => p.template?.Name == name);
            Assert.Equal(TemplateSettings.PointPoolSize, pool.initialNumber);
            Assert.Equal(pool.initialNumber, pool.objectsNumber);
        }
    }

    [Fact]
    public void A_nearly_full_grid_wraps_onto_even_cells_only_and_an_overfull_one_still_finishes()
    {
        using var m = new MatchRun(OddGridArena);
        var main = GameCore.Bonuses!;
        PickupStage.ClearPoints();
        // A second grid over the same ground asked for more points than it has even walkable cells:
        // the last ones come only after many steps along the grid and its wraps.
        var go = new GameObject("TestGrid");
        var s = go.AddComponent<BonusesSpawner>();
        s.Init(new Vector3(-25.34f, 0, -24.99f), new Vector3(24.29f, 0, 24.77f), 800, main.pointTemplates, MapNavigation.Current);
        s.OnJoinedRoomCustom();
        var points = held(s);
        Assert.InRange(points.Count, 400, 799);
        Assert.Equal(points.Count, s.pointsNumber);
        Assert.All(points, p => Assert.True(p.X % 2 == 0 && p.Z % 2 == 0, $"a point on odd cell ({p.X}, {p.Z})"));
        Assert.True(s.isEnabled);
        Runtime.Current.Destroy(go);
    }

    [Fact]
    public void The_refill_tops_the_map_up_one_point_per_physics_step()
    {
        using var m = new MatchRun(OddGridArena);
        var s = GameCore.Bonuses!;
        var taken = held(s).Take(5).ToList();
        foreach (var (x, z, _) in taken) Assert.True(s.TryToGetPoint(x, z));
        Assert.False(s.TryToGetPoint(taken[0].X, taken[0].Z));
        Assert.False(s.TryToGetPoint(s.maxx + 10, 0));
        Assert.Equal(s.MaxBonuses - 5, s.pointsNumber);
        m.Host.RunSeconds(0.02 * 3 + 0.001);
        // At most one per step; the player standing among them may take one meanwhile.
        Assert.InRange(s.pointsNumber, s.MaxBonuses - 4, s.MaxBonuses - 2);
        m.Host.RunSeconds(0.2);
        Assert.Equal(s.MaxBonuses, s.pointsNumber);
    }

    [Theory]
    // Offsets from a point's cell: strictly within 1 collects, exactly 1 does not.
    [InlineData(0.9f, 0f, true)]
    [InlineData(-0.6f, 0.7f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, -1f, false)]
    [InlineData(0.75f, 0.75f, false)]
    public void A_fighter_collects_the_point_of_a_cell_strictly_within_one_unit(float dx, float dz, bool collects)
    {
        using var stage = new PickupStage("Arena:1:1");
        var me = stage.M.Me;
        var s = PickupStage.Spawner;
        // A cell at the player's spawn, on an otherwise empty map.
        int cx = Character.GridOrigin(stage.S.Origin.X), cz = Character.GridOrigin(stage.S.Origin.Z);
        var point = Core.GetFromPool(s.pointTemplates[0])!;
        s.points[BonusesSpawner.Key(cx, cz)] = point;
        s.pointsNumber = 1;
        int exp = me.perksProgress.gameExp, bottles = GameCore.MinePlayerStats!.TakenBottles;
        me.PlaceAt(new Vector3(cx + dx, 0, cz + dz));
        stage.Host.RunSeconds(0.1);
        Assert.Equal(collects, s.points[BonusesSpawner.Key(cx, cz)] == null);
        Assert.Equal(collects ? 0 : 1, s.pointsNumber);
        Assert.Equal(exp + (collects ? Character.PointExp : 0), me.perksProgress.gameExp);
        Assert.Equal(bottles + (collects ? 1 : 0), GameCore.MinePlayerStats.TakenBottles);
    }

    [Fact]
    public void Collecting_points_and_the_refill_allocate_nothing()
    {
        // IO: no ring, so the bots parked off the map are not poisoned meanwhile.
        using var stage = new PickupStage("IO");
        var me = stage.M.Me;
        var s = PickupStage.Spawner;
        int cx = Character.GridOrigin(stage.S.Origin.X), cz = Character.GridOrigin(stage.S.Origin.Z);
        me.PlaceAt(new Vector3(cx, 0, cz));
        int refills = 0;
        void round()
        {
            // A point under the player, taken on the next collecting step; the refill puts one back elsewhere.
            s.points[BonusesSpawner.Key(cx, cz)] = Core.GetFromPool(s.pointTemplates[0]);
            s.pointsNumber += 1;
            me.perksProgress.gameExp = 0; // no level-up: that is an event of its own
            stage.Host.RunFrames(6);
            // Counted, not asserted here: the check itself would allocate in the measured stretch.
            if (s.pointsNumber == 1) refills++;
            s.ReturnAllPoints();
            s.isEnabled = true;
        }
        s.MaxBonuses = 1;
        s.isEnabled = true;
        for (int i = 0; i < 30; i++) round();
        int bottles = GameCore.MinePlayerStats!.TakenBottles;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(bottles + 30, GameCore.MinePlayerStats.TakenBottles);
        Assert.Equal(60, refills);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(-0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(-1.5f, -2)]
    [InlineData(-3.2f, -4)]
    [InlineData(2f, 2)]
    public void The_scan_starts_on_the_even_corner_odd_coordinates_stepping_away_from_zero(float coordinate, int origin) =>
        Assert.Equal(origin, Character.GridOrigin(coordinate));
}
