using System.Numerics;

namespace Vexlar.Engine;

/// <summary>
/// Where an agent of a given radius can walk on one map, and the shortest ways across it.
/// Built once per map from the ground outline and the obstacles' footprints (polygons of
/// (x, z) points); the walkable area is the ground minus every obstacle grown by the radius.
/// Paths are taut strings: straight legs bending only at the walkable area's outward corners,
/// found by A* on a graph of those corners that is built with the mesh, so a query only adds
/// its two ends. Heights are not navigated: every point it returns has y = 0. Queries
/// allocate nothing (the list-returning path aside) and belong to the main thread.
/// </summary>
public sealed partial class NavMesh
{
    private readonly int regionCount;

    // Graph: node k is ring vertex nodeVertex[k]; the nodes of region r are
    // [regionNodeStart[r], regionNodeStart[r + 1]); neighbours in adjacency arrays.
    private readonly int[] nodeVertex;
    private readonly int[] regionNodeStart;
    private readonly int[] adjStart;
    private readonly int[] adj;
    private readonly double[] adjCost;

    // Per query; two extra slots for the start and the end.
    private readonly double[] nodeX, nodeY, g;
    private readonly int[] parent, seenStamp, closedStamp, endStamp, route;
    private readonly bool[] seesEnd;
    private int[] heapNode;
    private double[] heapKey;
    private int heapCount;
    private int queryStamp;

    private NavMesh(NavMeshBuilder.Rings rings, float agentRadius)
    {
        AgentRadius = agentRadius;
        regionCount = rings.RegionCount;
        BuildRings(rings);

        // Only outward corners (where the walkable angle exceeds a half turn) can be bends of a
        // shortest path, so only they become nodes; grouped by region.
        var nodes = new List<int>();
        regionNodeStart = new int[regionCount + 1];
        for (int r = 0; r < regionCount; r++)
        {
            regionNodeStart[r] = nodes.Count;
            for (int v = 0; v < vertexCount; v++)
                if (vertexRegion[v] == r && IsOutwardCorner(v)) nodes.Add(v);
        }
        regionNodeStart[regionCount] = nodes.Count;
        nodeVertex = nodes.ToArray();
        int n = nodeVertex.Length;

        nodeX = new double[n + 2];
        nodeY = new double[n + 2];
        for (int k = 0; k < n; k++)
        {
            nodeX[k] = vx[nodeVertex[k]];
            nodeY[k] = vy[nodeVertex[k]];
        }

        // A leg of a shortest path grazes the corners at both its ends: keep only such pairs
        // that also see each other.
        var lists = new List<(int, double)>[n];
        for (int k = 0; k < n; k++) lists[k] = new();
        for (int r = 0; r < regionCount; r++)
            for (int a = regionNodeStart[r]; a < regionNodeStart[r + 1]; a++)
                for (int b = a + 1; b < regionNodeStart[r + 1]; b++)
                {
                    int va = nodeVertex[a], vb = nodeVertex[b];
                    if (!Grazes(va, vx[vb], vy[vb]) || !Grazes(vb, vx[va], vy[va])) continue;
                    if (!Visible(vx[va], vy[va], vx[vb], vy[vb], va, vb)) continue;
                    double cost = Distance(va, vb);
                    lists[a].Add((b, cost));
                    lists[b].Add((a, cost));
                }
        adjStart = new int[n + 1];
        for (int k = 0; k < n; k++) adjStart[k + 1] = adjStart[k] + lists[k].Count;
        adj = new int[adjStart[n]];
        adjCost = new double[adjStart[n]];
        for (int k = 0; k < n; k++)
            for (int i = 0; i < lists[k].Count; i++)
            {
                adj[adjStart[k] + i] = lists[k][i].Item1;
                adjCost[adjStart[k] + i] = lists[k][i].Item2;
            }

        g = new double[n + 2];
        parent = new int[n + 2];
        seenStamp = new int[n + 2];
        closedStamp = new int[n + 2];
        endStamp = new int[n + 2];
        seesEnd = new bool[n + 2];
        route = new int[n + 2];
        heapNode = new int[adj.Length + 2 * n + 8];
        heapKey = new double[heapNode.Length];
    }

    /// <summary>Radius the obstacles were grown by, units.</summary>
    public float AgentRadius { get; }

    /// <summary>
    /// How far off the walkable area a path's ends may lie and still be taken onto it (units):
    /// a fighter pressed against a wall sits a hair inside the grown obstacle.
    /// </summary>
    public float PathEndTolerance { get; set; } = 0.1f;

    /// <summary>Separate walkable regions (no path joins two of them).</summary>
    public int RegionCount => regionCount;

    /// <summary>Corners in the path graph.</summary>
    public int NodeCount => nodeVertex.Length;

    /// <summary>Legs in the path graph (each counted once).</summary>
    public int LinkCount => adj.Length / 2;

    public bool IsEmpty => regionCount == 0;

    /// <summary>
    /// Builds the mesh. <paramref name="ground"/> and each obstacle are polygons of (x, z) corners
    /// in either winding; <paramref name="agentRadius"/> (units) is how far walkers keep from obstacles.
    /// Broken outlines are logged and repaired or left out; no ground gives an empty mesh.
    /// </summary>
    public static NavMesh Build(IReadOnlyList<Vector2> ground, IReadOnlyList<IReadOnlyList<Vector2>> obstacles, float agentRadius)
    {
        var rings = NavMeshBuilder.Build(ground, obstacles, Math.Max(0, agentRadius));
        if (rings.RegionCount == 0) Log.Error("Navigation mesh: no walkable ground; every query will fail");
        return new NavMesh(rings, agentRadius);
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> (x, z), if the point is on the
    /// walkable area or its nearest walkable point is strictly closer than <paramref name="maxDistance"/>.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        hit = default;
        if (IsEmpty || !(maxDistance >= 0)) return false;
        double x = point.X, y = point.Z;
        if (Locate(x, y) >= 0)
        {
            hit = new Vector3(point.X, 0, point.Z);
            return true;
        }
        if (!Nearest(x, y, maxDistance, out double nx, out double ny, out _)) return false;
        hit = new Vector3((float)nx, 0, (float)ny);
        return true;
    }

    /// <summary>
    /// The shortest walkable path from <paramref name="from"/> to <paramref name="to"/> as its
    /// corners, both ends included, written to <paramref name="cornerBuffer"/> (a longer path is
    /// cut to the buffer). False when either end is off the walkable area (beyond
    /// <see cref="PathEndTolerance"/>) or the two lie in regions no path joins.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, Vector3[] cornerBuffer, out int cornerCount)
    {
        cornerCount = 0;
        int corners = FindRoute(from, to);
        if (corners == 0) return false;
        cornerCount = Math.Min(corners, cornerBuffer.Length);
        for (int i = 0; i < cornerCount; i++) cornerBuffer[i] = Corner(route[i]);
        return true;
    }

    /// <summary>As the buffer form, in a new list: empty when there is no path.</summary>
    public List<Vector3> CalculatePath(Vector3 from, Vector3 to)
    {
        int corners = FindRoute(from, to);
        var list = new List<Vector3>(corners);
        for (int i = 0; i < corners; i++) list.Add(Corner(route[i]));
        return list;
    }

    private Vector3 Corner(int node) => new((float)nodeX[node], 0, (float)nodeY[node]);

    /// <summary>Fills <see cref="route"/> with the path's nodes from start to end; returns their count, 0 for none.</summary>
    private int FindRoute(Vector3 from, Vector3 to)
    {
        if (IsEmpty) return 0;
        int n = nodeVertex.Length, start = n, end = n + 1;
        if (!TakeOnto(from.X, from.Z, start, out int region) || !TakeOnto(to.X, to.Z, end, out int endRegion)) return 0;
        if (region != endRegion) return 0;
        double sx = nodeX[start], sy = nodeY[start], ex = nodeX[end], ey = nodeY[end];
        if (Visible(sx, sy, ex, ey, -1, -1))
        {
            route[0] = start;
            route[1] = end;
            return 2;
        }

        if (++queryStamp == int.MaxValue)
        {
            queryStamp = 1;
            Array.Clear(seenStamp);
            Array.Clear(closedStamp);
            Array.Clear(endStamp);
        }
        heapCount = 0;
        Reach(start, -1, 0);
        while (heapCount > 0)
        {
            int u = Pop();
            if (closedStamp[u] == queryStamp) continue;
            closedStamp[u] = queryStamp;
            if (u == end) return Unwind(end);
            if (u == start)
            {
                for (int k = regionNodeStart[region]; k < regionNodeStart[region + 1]; k++)
                {
                    int v = nodeVertex[k];
                    if (Grazes(v, sx, sy) && Visible(sx, sy, nodeX[k], nodeY[k], -1, v))
                        Reach(k, start, Hypot(nodeX[k] - sx, nodeY[k] - sy));
                }
                continue;
            }
            for (int i = adjStart[u]; i < adjStart[u + 1]; i++) Reach(adj[i], u, adjCost[i]);
            if (SeesEnd(u)) Reach(end, u, Hypot(ex - nodeX[u], ey - nodeY[u]));
        }
        return 0; // a region is connected, so this means the end sits where no corner sees it
    }

    private bool SeesEnd(int node)
    {
        if (endStamp[node] != queryStamp)
        {
            endStamp[node] = queryStamp;
            int v = nodeVertex[node];
            int end = nodeVertex.Length + 1;
            seesEnd[node] = Grazes(v, nodeX[end], nodeY[end]) && Visible(nodeX[node], nodeY[node], nodeX[end], nodeY[end], v, -1);
        }
        return seesEnd[node];
    }

    private void Reach(int node, int from, double cost)
    {
        if (closedStamp[node] == queryStamp) return;
        double d = from < 0 ? 0 : g[from] + cost;
        if (seenStamp[node] == queryStamp && d >= g[node]) return;
        seenStamp[node] = queryStamp;
        g[node] = d;
        parent[node] = from;
        int end = nodeVertex.Length + 1;
        Push(node, d + Hypot(nodeX[end] - nodeX[node], nodeY[end] - nodeY[node]));
    }

    private int Unwind(int end)
    {
        int count = 0;
        for (int v = end; v >= 0; v = parent[v]) route[count++] = v;
        Array.Reverse(route, 0, count);
        return count;
    }

    /// <summary>Puts a path's end onto the walkable area (within the tolerance) into a node slot.</summary>
    private bool TakeOnto(float x, float y, int slot, out int region)
    {
        region = Locate(x, y);
        if (region >= 0)
        {
            nodeX[slot] = x;
            nodeY[slot] = y;
            return true;
        }
        if (!Nearest(x, y, PathEndTolerance, out double nx, out double ny, out int edge)) return false;
        nodeX[slot] = nx;
        nodeY[slot] = ny;
        region = vertexRegion[edge];
        return true;
    }

    private void Push(int node, double key)
    {
        if (heapCount == heapNode.Length)
        {
            Array.Resize(ref heapNode, heapNode.Length * 2);
            Array.Resize(ref heapKey, heapKey.Length * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKey[up] <= key) break;
            heapNode[i] = heapNode[up];
            heapKey[i] = heapKey[up];
            i = up;
        }
        heapNode[i] = node;
        heapKey[i] = key;
    }

    private int Pop()
    {
        int top = heapNode[0];
        int lastNode = heapNode[--heapCount];
        double lastKey = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child]) child++;
            if (heapKey[child] >= lastKey) break;
            heapNode[i] = heapNode[child];
            heapKey[i] = heapKey[child];
            i = child;
        }
        heapNode[i] = lastNode;
        heapKey[i] = lastKey;
        return top;
    }

    private static double Hypot(double dx, double dy) => Math.Sqrt(dx * dx + dy * dy);

    private double Distance(int a, int b) => Hypot(vx[a] - vx[b], vy[a] - vy[b]);
}
