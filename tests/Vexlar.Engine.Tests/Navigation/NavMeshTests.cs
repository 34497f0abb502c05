/*
 * Checks path finding and point sampling on a NavMesh built from a ground outline, obstacle
 * outlines and an agent radius. Small hand-made maps pin down exact corners, grazing lines, closed
 * pockets and search distances. Random maps are compared with Oracle, which works out the walkable
 * area with NetTopologySuite and searches every vertex of it, slowly but independently of the
 * mesh. Outlines are Vector2 values whose Y holds the world's z, while paths are Vector3 values at
 * height 0.
 */
using System.Numerics;
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Prepared;
using NetTopologySuite.Operation.Union;

namespace Vexlar.Engine.Tests.Navigation;

public class NavMeshTests
{
    private const float Radius = 0.5f;
    private static readonly GeometryFactory Nts = new();

    /// <summary>
    /// Index 0 is the low corner and index 2 the high one. Oracle grows the boxes by these two, so
    /// the order must stay.
    /// </summary>
    private static Vector2[] Rect(float x0, float z0, float x1, float z1) => [new(x0, z0), new(x1, z0), new(x1, z1), new(x0, z1)];

    private static Vector3 P(float x, float z) => new(x, 0, z);

    private static float Length(IReadOnlyList<Vector3> corners)
    {
        float sum = 0;
        for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    /// <summary>A 30 by 30 ground with axis-aligned boxes that do not touch the border.</summary>
    private static List<Vector2[]> RandomBoxes(int seed, int count)
    {
        var rnd = new Random(seed);
        var boxes = new List<Vector2[]>();
        for (int i = 0; i < count; i++)
        {
            // The low corner lies from 3 to 25 and the sides are 1 to 5 long, so a box reaches 30
            // at most. Boxes may overlap. The order of the draws fixes the map for a seed, so
            // changing it changes the maps in all tests that use them.
            float x = 3 + (float)rnd.NextDouble() * 22, z = 3 + (float)rnd.NextDouble() * 22;
            float w = 1 + (float)rnd.NextDouble() * 4, d = 1 + (float)rnd.NextDouble() * 4;
            boxes.Add(Rect(x, z, x + w, z + d));
        }
        return boxes;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Paths_match_a_brute_force_search_over_every_corner_and_keep_clear_of_obstacles(int seed)
    {
        var ground = Rect(0, 0, 30, 30);
        var boxes = RandomBoxes(seed, 9);
        var mesh = NavMesh.Build(ground, boxes, Radius);
        var oracle = new Oracle(ground, boxes, Radius);
        var rnd = new Random(seed * 7919);
        var buffer = new Vector3[100];
        int checkedPaths = 0, bentPaths = 0;

        // Many random pairs are passed over, so there are up to 200 attempts to gather 25 paths.
        for (int attempt = 0; attempt < 200 && checkedPaths < 25; attempt++)
        {
            var from = P((float)rnd.NextDouble() * 30, (float)rnd.NextDouble() * 30);
            var to = P((float)rnd.NextDouble() * 30, (float)rnd.NextDouble() * 30);
            // Points inside a grown box are left out, as the mesh may move a point slightly off
            // the walkable area onto its edge, and the two lengths would then differ.
            if (!oracle.Walkable(from) || !oracle.Walkable(to)) continue;
            double best = oracle.ShortestLength(from, to);
            if (double.IsPositiveInfinity(best))
            {
                // Both ends are walkable but no chain of clear lines joins them, so the mesh has
                // to refuse as well.
                Assert.False(mesh.CalculatePath(from, to, buffer, out _), $"a path {from} -> {to} between regions");
                continue;
            }
            checkedPaths++;

            Assert.True(mesh.CalculatePath(from, to, buffer, out int count), $"no path {from} -> {to}");
            var corners = buffer.Take(count).ToList();
            Assert.Equal(from, corners[0]);
            Assert.Equal(to, corners[^1]);
            // The overload that returns a list must agree with the one that fills a buffer.
            Assert.Equal(corners, mesh.CalculatePath(from, to));
            if (count > 2) bentPaths++;

            // Equal length catches both detours and short cuts, without requiring the same corners
            // where two routes tie.
            Assert.Equal(best, Length(corners), 2);
            for (int i = 1; i < count; i++)
                Assert.True(oracle.LegIsWalkable(corners[i - 1], corners[i]), $"leg {corners[i - 1]} -> {corners[i]} cuts an obstacle");
            // Only the bends are measured, against the boxes as given and not as grown; 1e-3
            // allows for float rounding.
            foreach (var c in corners.Skip(1).SkipLast(1))
                Assert.True(oracle.ClearanceOf(c) >= Radius - 1e-3, $"corner {c} is {oracle.ClearanceOf(c)} from an obstacle");
        }
        // Without enough paths, and enough with a bend, the loop could pass while proving little.
        Assert.True(checkedPaths >= 20 && bentPaths >= 5, $"{checkedPaths} paths, {bentPaths} bent: the map isn't what this test means");
    }

    [Fact]
    public void A_path_around_a_wall_bends_at_its_grown_corners()
    {
        // Grown by 0.5, the wall spans x 8.5 to 11.5 and z 0.5 to 17.5, leaving a narrow way below
        // it as well. Over the top costs about 8.28 + 3 + 8.28 = 19.55, underneath about 10.12 + 3
        // + 10.12 = 23.25.
        var mesh = NavMesh.Build(Rect(0, 0, 20, 20), [Rect(9, 1, 11, 17)], Radius);

        var path = mesh.CalculatePath(P(5, 10), P(15, 10));

        // Over the top, the shorter way: round the wall's far corners grown by the radius.
        Vector3[] expected = [P(5, 10), P(8.5f, 17.5f), P(11.5f, 17.5f), P(15, 10)];
        Assert.Equal(expected.Length, path.Count);
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], path[i]) < 1e-4f, $"corner {i}: {path[i]}");
    }

    [Theory]
    [InlineData(0f, 0f, 6f, 6f, 3, 8.944f)]  // the straight line runs corner to corner through the box
    [InlineData(0f, 4f, 6f, 4f, 2, 6f)]      // along the box's grown face: grazing counts as clear
    [InlineData(3f, 0f, 3f, 6f, 4, 6.472f)]  // from below to above: round two corners
    public void Lines_through_corners_are_judged_exactly(float x0, float z0, float x1, float z1, int corners, float length)
    {
        // The box grows to 2..4 on both axes. The diagonal bends at one corner: twice the root of
        // 2² + 4², or 8.944. The path from below to above takes two corners: 2.236 + 2 + 2.236 =
        // 6.472.
        var mesh = NavMesh.Build(Rect(-10, -10, 10, 10), [Rect(2.5f, 2.5f, 3.5f, 3.5f)], Radius);

        var path = mesh.CalculatePath(P(x0, z0), P(x1, z1));

        Assert.Equal(corners, path.Count);
        Assert.Equal(length, Length(path), 3);
    }

    [Theory]
    [InlineData(15f, 10f, true)]     // open ground
    [InlineData(10f, 10f, false)]    // inside the wall
    [InlineData(3f, 3f, false)]      // in the pocket walled off on every side
    [InlineData(25f, 10f, false)]    // far off the ground
    [InlineData(20.05f, 10f, true)]  // a hair off the ground's edge: taken onto it
    public void Unreachable_or_far_off_targets_give_no_path(float x, float z, bool reachable)
    {
        // Four thin boxes form a closed ring. After growing, the free space inside it is 2..5 on
        // both axes.
        var pocket = new[] { Rect(1, 1, 6, 1.5f), Rect(1, 5.5f, 6, 6), Rect(1, 1, 1.5f, 6), Rect(5.5f, 1, 6, 6) };
        var mesh = NavMesh.Build(Rect(0, 0, 20, 20), [Rect(9, 2, 11, 18), .. pocket], Radius);
        // One region is the inside of the ring. The wall leaves gaps at both ends, so all the rest
        // is the other.
        Assert.Equal(2, mesh.RegionCount);

        var buffer = new Vector3[100];
        Assert.Equal(reachable, mesh.CalculatePath(P(15, 2), P(x, z), buffer, out int count));
        // The reachable targets are in plain sight of the start, so their paths are just the two
        // ends; a refused path reports a count of 0.
        Assert.Equal(reachable ? 2 : 0, count);
        if (reachable) Assert.Equal(Math.Min(x, 20), buffer[1].X, 4);
        // The same holds the other way round.
        Assert.Equal(reachable, mesh.CalculatePath(P(x, z), P(15, 2)).Count > 0);
    }

    [Fact]
    public void A_path_to_where_one_stands_is_that_point_twice()
    {
        var mesh = NavMesh.Build(Rect(0, 0, 20, 20), [Rect(9, 2, 11, 18)], Radius);
        var buffer = new Vector3[4];

        Assert.True(mesh.CalculatePath(P(4, 4), P(4, 4), buffer, out int count));

        // A path has at least a start and an end, even when they are the same point.
        Assert.Equal([P(4, 4), P(4, 4)], buffer.Take(count));
    }

    [Theory]
    [InlineData(5f, 5f, 0f, true, 5f, 5f)]         // on open ground even with no search distance
    [InlineData(9.03f, 10f, 0.05f, false, 0, 0)]   // inside the wall, near its face: the walkable edge is 0.53 away
    [InlineData(9.03f, 10f, 0.6f, true, 8.5f, 10f)]
    [InlineData(8.53f, 10f, 0.05f, true, 8.5f, 10f)] // inside the grown margin, within reach of its edge
    [InlineData(-0.04f, 7f, 0.05f, true, 0f, 7f)]  // just off the ground
    [InlineData(-0.06f, 7f, 0.05f, false, 0, 0)]
    [InlineData(5f, 5f, -1f, false, 0, 0)]
    public void Sampling_finds_the_nearest_walkable_point_strictly_within_reach(float x, float z, float reach, bool found, float hx, float hz)
    {
        var mesh = NavMesh.Build(Rect(0, 0, 20, 20), [Rect(9, 2, 11, 18)], Radius);

        // The query is made at height 3 and still succeeds with a reach of 0.05, so height does
        // not count towards the distance; the hit comes back at height 0.
        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, 3, z), reach, out var hit));

        if (!found) return;
        Assert.Equal(hx, hit.X, 4);
        Assert.Equal(0, hit.Y);
        Assert.Equal(hz, hit.Z, 4);
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        var mesh = NavMesh.Build(Rect(0, 0, 30, 30), RandomBoxes(2, 9), Radius);
        var buffer = new Vector3[100];
        var rnd = new Random(5);
        var points = Enumerable.Range(0, 200).Select(_ => P((float)rnd.NextDouble() * 30, (float)rnd.NextDouble() * 30)).ToArray();
        int found = 0;
        // A first pass over the same pairs keeps one-time work, such as buffers growing to size,
        // out of the count.
        for (int i = 1; i < points.Length; i++) mesh.CalculatePath(points[i - 1], points[i], buffer, out _);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < points.Length; i++)
        {
            if (mesh.CalculatePath(points[i - 1], points[i], buffer, out int n) && n > 2) found++;
            mesh.SamplePosition(points[i], 0.8f, out _);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Bent paths are the ones that need a real search, so enough of them must occur for the
        // zero to mean something.
        Assert.True(found > 20, $"only {found} bent paths: the queries aren't what this test means");
    }

    /// <summary>
    /// The walkable area made directly (boxes grown by the radius stay boxes), seen through the
    /// geometry library's own predicates, and a plain Dijkstra over every vertex of it.
    /// </summary>
    private sealed class Oracle
    {
        /// <summary>
        /// The ground less the grown boxes. Covers counts the edge as inside, so lines that graze a
        /// box are allowed.
        /// </summary>
        private readonly Geometry walkable;
        /// <summary>
        /// Used only to judge the mesh's legs; the oracle's own search uses the exact area.
        /// </summary>
        private readonly IPreparedGeometry covering;
        /// <summary>
        /// The boxes as given, not grown, so that clearance can be compared with the radius.
        /// </summary>
        private readonly List<Geometry> obstacles = new();
        private readonly List<Coordinate> vertices = new();
        /// <summary>
        /// Straight distance where one vertex sees another, infinity where it does not. Worked out
        /// once, so a query tests only the lines that touch its two ends.
        /// </summary>
        private readonly double[,] between;

        public Oracle(Vector2[] ground, List<Vector2[]> boxes, float radius)
        {
            var grown = new List<Geometry>();
            foreach (var b in boxes)
            {
                obstacles.Add(Poly(b));
                // Corners stay square, so a path bends at the points of a larger box and not along
                // an arc.
                grown.Add(Poly(Rect(b[0].X - radius, b[0].Y - radius, b[2].X + radius, b[2].Y + radius)));
            }
            walkable = Poly(ground).Difference(UnaryUnionOp.Union(grown));
            // A hair of slack, as the path's corners come back as single-precision floats.
            covering = PreparedGeometryFactory.Prepare(walkable.Buffer(1e-4));
            // A closed ring repeats its first point as its last, so repeats are dropped to keep
            // one row for each vertex.
            foreach (var c in walkable.Coordinates)
                if (!vertices.Any(v => v.Equals2D(c))) vertices.Add(c);
            int n = vertices.Count;
            between = new double[n, n];
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                    between[i, j] = i != j && Sees(vertices[i], vertices[j]) ? vertices[i].Distance(vertices[j]) : double.PositiveInfinity;
        }

        public bool Walkable(Vector3 p) => walkable.Covers(Nts.CreatePoint(new Coordinate(p.X, p.Z)));

        public bool LegIsWalkable(Vector3 a, Vector3 b) => covering.Covers(Line(new(a.X, a.Z), new(b.X, b.Z)));

        public double ClearanceOf(Vector3 p) => obstacles.Min(o => o.Distance(Nts.CreatePoint(new Coordinate(p.X, p.Z))));

        /// <summary>
        /// Dijkstra over the vertices plus the two ends; infinity means they cannot be joined.
        /// </summary>
        public double ShortestLength(Vector3 from, Vector3 to)
        {
            // The start and end take the two indexes after the vertices, so indexes below n still
            // match the table.
            int n = vertices.Count, s = n, e = n + 1;
            var pts = vertices.Append(new Coordinate(from.X, from.Z)).Append(new Coordinate(to.X, to.Z)).ToArray();
            double Cost(int i, int j) =>
                i < n && j < n ? between[i, j] : Sees(pts[i], pts[j]) ? pts[i].Distance(pts[j]) : double.PositiveInfinity;

            var dist = Enumerable.Repeat(double.PositiveInfinity, n + 2).ToArray();
            var done = new bool[n + 2];
            dist[s] = 0;
            for (int round = 0; round < n + 2; round++)
            {
                // Picks the nearest point not yet settled. Each earlier round settled exactly one,
                // so there is one left to pick and u cannot stay -1.
                int u = -1;
                for (int i = 0; i < n + 2; i++)
                    if (!done[i] && (u < 0 || dist[i] < dist[u])) u = i;
                // If even the nearest is at infinity, nothing more can be reached, and an
                // unsettled end keeps its infinity.
                if (double.IsPositiveInfinity(dist[u])) break;
                done[u] = true;
                for (int v = 0; v < n + 2; v++)
                    if (!done[v]) dist[v] = Math.Min(dist[v], dist[u] + Cost(u, v));
            }
            return dist[e];
        }

        /// <summary>
        /// Equal points are answered first, as a line between them would have no length. This
        /// happens when a path end falls on a vertex.
        /// </summary>
        private bool Sees(Coordinate a, Coordinate b) => a.Equals2D(b) || walkable.Covers(Line(a, b));

        private static LineString Line(Coordinate a, Coordinate b) => Nts.CreateLineString([a, b]);

        /// <summary>
        /// The library wants closed rings, so the first point is added again at the end.
        /// </summary>
        private static Polygon Poly(Vector2[] pts) =>
            Nts.CreatePolygon(pts.Select(p => new Coordinate(p.X, p.Y)).Append(new Coordinate(pts[0].X, pts[0].Y)).ToArray());
    }
}
