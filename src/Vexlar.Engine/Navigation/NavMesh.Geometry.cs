namespace Vexlar.Engine;

// The walkable area's rings and the plane tests on them. Every ring keeps walkable ground on
// its left; edge v runs from vertex v to vertex next[v]. A uniform grid of edges keeps each test
// to the few edges near the points or segment in question.
public sealed partial class NavMesh
{
    // Orientation results this close to zero count as collinear.
    private const double Eps = 1e-9;

    private double[] vx = [], vy = [];
    private int[] prevOf = [], nextOf = [], vertexRegion = [];
    private int vertexCount;

    private double gridX, gridY, cellSize = 1;
    private int cols, rows;
    private int[] cellStart = [0];
    private int[] cellEdges = [];
    private int[] edgeStamp = [];
    private int edgeStampNow;
    private int[] regionParity = [];

    private void BuildRings(NavMeshBuilder.Rings rings)
    {
        foreach (var ring in rings.Outlines) vertexCount += ring.Length;
        vx = new double[vertexCount];
        vy = new double[vertexCount];
        prevOf = new int[vertexCount];
        nextOf = new int[vertexCount];
        vertexRegion = new int[vertexCount];
        int v = 0;
        for (int r = 0; r < rings.Outlines.Count; r++)
        {
            var ring = rings.Outlines[r];
            int first = v;
            for (int i = 0; i < ring.Length; i++, v++)
            {
                (vx[v], vy[v]) = ring[i];
                prevOf[v] = i == 0 ? first + ring.Length - 1 : v - 1;
                nextOf[v] = i == ring.Length - 1 ? first : v + 1;
                vertexRegion[v] = rings.RegionOfRing[r];
            }
        }
        edgeStamp = new int[vertexCount];
        regionParity = new int[Math.Max(1, regionCount)];
        BuildGrid();
    }

    private void BuildGrid()
    {
        if (vertexCount == 0) return;
        double minX = vx.Min(), maxX = vx.Max(), minY = vy.Min(), maxY = vy.Max();
        double w = maxX - minX, h = maxY - minY;
        // About two edges per cell on an evenly strewn map.
        cellSize = Math.Max(Math.Sqrt(Math.Max(w * h, 1) / Math.Max(vertexCount / 2.0, 1)), 0.25);
        cols = Math.Max(1, (int)Math.Ceiling(w / cellSize) + 1);
        rows = Math.Max(1, (int)Math.Ceiling(h / cellSize) + 1);
        gridX = minX - cellSize / 2;
        gridY = minY - cellSize / 2;

        var counts = new int[cols * rows + 1];
        ForEachEdgeCell((cell, _) => counts[cell + 1]++);
        for (int i = 0; i < cols * rows; i++) counts[i + 1] += counts[i];
        cellStart = (int[])counts.Clone();
        cellEdges = new int[counts[^1]];
        ForEachEdgeCell((cell, e) => cellEdges[counts[cell]++] = e);
    }

    private void ForEachEdgeCell(Action<int, int> visit)
    {
        for (int e = 0; e < vertexCount; e++)
        {
            int b = nextOf[e];
            int c0 = Col(Math.Min(vx[e], vx[b]) - Eps), c1 = Col(Math.Max(vx[e], vx[b]) + Eps);
            int r0 = Row(Math.Min(vy[e], vy[b]) - Eps), r1 = Row(Math.Max(vy[e], vy[b]) + Eps);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++) visit(r * cols + c, e);
        }
    }

    private int Col(double x) => Math.Clamp((int)Math.Floor((x - gridX) / cellSize), 0, cols - 1);
    private int Row(double y) => Math.Clamp((int)Math.Floor((y - gridY) / cellSize), 0, rows - 1);

    private static double Cross(double ax, double ay, double bx, double by) => ax * by - ay * bx;

    private static int Sign(double v) => v > Eps ? 1 : v < -Eps ? -1 : 0;

    private static double Orient(double ax, double ay, double bx, double by, double cx, double cy) =>
        (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);

    /// <summary>The walkable angle at the vertex is more than a half turn (an obstacle's corner).</summary>
    private bool IsOutwardCorner(int v)
    {
        int p = prevOf[v], q = nextOf[v];
        return Cross(vx[v] - vx[p], vy[v] - vy[p], vx[q] - vx[v], vy[q] - vy[v]) < -Eps;
    }

    /// <summary>The line from (x, y) through corner v leaves both of v's edges on one side: it grazes the corner.</summary>
    private bool Grazes(int v, double x, double y)
    {
        int p = prevOf[v], q = nextOf[v];
        int a = Sign(Orient(x, y, vx[v], vy[v], vx[p], vy[p]));
        int b = Sign(Orient(x, y, vx[v], vy[v], vx[q], vy[q]));
        return a * b >= 0;
    }

    /// <summary>Whether direction (dx, dy) from vertex v starts into walkable ground (its edges included).</summary>
    private bool Enters(int v, double dx, double dy)
    {
        int p = prevOf[v], q = nextOf[v];
        double ux = vx[q] - vx[v], uy = vy[q] - vy[v]; // along the outgoing edge
        double rx = vx[p] - vx[v], ry = vy[p] - vy[v]; // back along the incoming one
        double a = Cross(ux, uy, dx, dy), b = Cross(dx, dy, rx, ry);
        // Walkable ground is swept counter-clockwise from u round to r.
        return Cross(ux, uy, rx, ry) > Eps ? a >= -Eps && b >= -Eps : a >= -Eps || b >= -Eps;
    }

    /// <summary>
    /// Whether the segment from p to q lies in the walkable area, edges included. pv and qv name
    /// the ring vertex an end is, or -1 for a free point (which must itself be walkable).
    /// </summary>
    private bool Visible(double px, double py, double qx, double qy, int pv, int qv)
    {
        double dx = qx - px, dy = qy - py;
        double len2 = dx * dx + dy * dy;
        if (len2 < Eps * Eps) return true;
        if (pv >= 0 && !Enters(pv, dx, dy)) return false;
        if (qv >= 0 && !Enters(qv, -dx, -dy)) return false;
        if (++edgeStampNow == int.MaxValue)
        {
            edgeStampNow = 1;
            Array.Clear(edgeStamp);
        }

        // Rows the segment passes, and in each row the columns its part in that band spans.
        double y0 = Math.Min(py, qy), y1 = Math.Max(py, qy);
        int r0 = Row(y0 - Eps), r1 = Row(y1 + Eps);
        for (int r = r0; r <= r1; r++)
        {
            double bandLo = gridY + r * cellSize - Eps, bandHi = bandLo + cellSize + 2 * Eps;
            double t0 = 0, t1 = 1;
            if (Math.Abs(dy) > Eps)
            {
                double ta = (bandLo - py) / dy, tb = (bandHi - py) / dy;
                t0 = Math.Max(0, Math.Min(ta, tb));
                t1 = Math.Min(1, Math.Max(ta, tb));
                if (t0 > t1) continue;
            }
            double xa = px + dx * t0, xb = px + dx * t1;
            int c0 = Col(Math.Min(xa, xb) - Eps), c1 = Col(Math.Max(xa, xb) + Eps);
            for (int c = c0; c <= c1; c++)
            {
                int cell = r * cols + c;
                for (int i = cellStart[cell]; i < cellStart[cell + 1]; i++)
                {
                    int e = cellEdges[i];
                    if (edgeStamp[e] == edgeStampNow) continue;
                    edgeStamp[e] = edgeStampNow;
                    if (!EdgeLets(e, px, py, qx, qy, dx, dy, len2, pv, qv)) return false;
                }
            }
        }
        return true;
    }

    /// <summary>Whether edge e (and its first vertex) lets the segment p→q pass.</summary>
    private bool EdgeLets(int e, double px, double py, double qx, double qy, double dx, double dy, double len2, int pv, int qv)
    {
        int b = nextOf[e];
        double ax = vx[e], ay = vy[e], bx = vx[b], by = vy[b];
        int s1 = Sign(Orient(px, py, qx, qy, ax, ay));
        int s2 = Sign(Orient(px, py, qx, qy, bx, by));

        // The segment passing through this edge's first vertex must stay in walkable ground there.
        // (Each vertex is the first vertex of exactly one edge, so each is judged once.)
        if (s1 == 0 && e != pv && e != qv)
        {
            double t = ((ax - px) * dx + (ay - py) * dy) / len2;
            double tol = Eps / Math.Sqrt(len2);
            if (t > tol && t < 1 - tol)
            {
                if (!Enters(e, dx, dy) || !Enters(e, -dx, -dy)) return false;
            }
            else if (Math.Abs(t) <= tol)
            {
                if (!Enters(e, dx, dy)) return false;
            }
            else if (Math.Abs(t - 1) <= tol)
            {
                if (!Enters(e, -dx, -dy)) return false;
            }
        }

        // Edges meeting at an end vertex were judged by the corner test at that end.
        if (e == pv || e == qv || b == pv || b == qv) return true;
        if (s1 * s2 >= 0) return true;
        int s3 = Sign(Orient(ax, ay, bx, by, px, py));
        int s4 = Sign(Orient(ax, ay, bx, by, qx, qy));
        if (s3 * s4 < 0) return false; // a proper crossing
        // An end lying on the edge: the segment must leave it towards the walkable side.
        if (s3 == 0 && Cross(bx - ax, by - ay, dx, dy) <= Eps) return false;
        if (s4 == 0 && Cross(bx - ax, by - ay, -dx, -dy) <= Eps) return false;
        return true;
    }

    /// <summary>The walkable region holding the point (edges count as inside), or -1.</summary>
    private int Locate(double x, double y)
    {
        if (vertexCount == 0) return -1;
        double cellLeft = gridX, cellBottom = gridY;
        if (x < cellLeft || y < cellBottom || x > cellLeft + cols * cellSize || y > cellBottom + rows * cellSize) return -1;
        int row = Row(y), col = Col(x);

        int home = row * cols + col;
        for (int i = cellStart[home]; i < cellStart[home + 1]; i++)
        {
            int e = cellEdges[i];
            if (SegmentDistance2(x, y, e, out _, out _) <= Eps * Eps) return vertexRegion[e];
        }

        // Crossings of a ray to +x, counted per region; each crossing in the cell it falls in.
        Array.Clear(regionParity);
        for (int c = col; c < cols; c++)
        {
            int cell = row * cols + c;
            for (int i = cellStart[cell]; i < cellStart[cell + 1]; i++)
            {
                int e = cellEdges[i], b = nextOf[e];
                if ((vy[e] > y) == (vy[b] > y)) continue;
                double xi = vx[e] + (y - vy[e]) * (vx[b] - vx[e]) / (vy[b] - vy[e]);
                if (xi > x && Col(xi) == c) regionParity[vertexRegion[e]] ^= 1;
            }
        }
        for (int r = 0; r < regionCount; r++)
            if (regionParity[r] != 0) return r;
        return -1;
    }

    /// <summary>The nearest point of any ring strictly within maxDistance of (x, y).</summary>
    private bool Nearest(double x, double y, double maxDistance, out double nx, out double ny, out int edge)
    {
        nx = ny = 0;
        edge = -1;
        if (vertexCount == 0 || !(maxDistance > 0)) return false;
        double best = maxDistance * maxDistance;
        int c0 = Col(x - maxDistance), c1 = Col(x + maxDistance), r0 = Row(y - maxDistance), r1 = Row(y + maxDistance);
        bool scanAll = (long)(c1 - c0 + 1) * (r1 - r0 + 1) > vertexCount;
        if (scanAll)
        {
            for (int e = 0; e < vertexCount; e++) Closer(e, x, y, ref best, ref nx, ref ny, ref edge);
        }
        else
        {
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++)
                {
                    int cell = r * cols + c;
                    for (int i = cellStart[cell]; i < cellStart[cell + 1]; i++) Closer(cellEdges[i], x, y, ref best, ref nx, ref ny, ref edge);
                }
        }
        return edge >= 0;
    }

    private void Closer(int e, double x, double y, ref double best, ref double nx, ref double ny, ref int edge)
    {
        double d2 = SegmentDistance2(x, y, e, out double cx, out double cy);
        if (d2 >= best) return;
        best = d2;
        nx = cx;
        ny = cy;
        edge = e;
    }

    private double SegmentDistance2(double x, double y, int e, out double cx, out double cy)
    {
        int b = nextOf[e];
        double ax = vx[e], ay = vy[e], ex = vx[b] - ax, ey = vy[b] - ay;
        double len2 = ex * ex + ey * ey;
        double t = len2 > 0 ? Math.Clamp(((x - ax) * ex + (y - ay) * ey) / len2, 0, 1) : 0;
        cx = ax + ex * t;
        cy = ay + ey * t;
        return (x - cx) * (x - cx) + (y - cy) * (y - cy);
    }
}
