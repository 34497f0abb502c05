using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The collectible points of the map: one possible point per even grid cell between the two
/// corners, filled up to <see cref="MaxBonuses"/> when the match is joined and topped up one per
/// physics step afterwards. Fighters collect by direct cell lookups, never by physics contacts.
/// Also the list of the scene's traps and power-ups.
/// </summary>
public sealed class BonusesSpawner : Component
{
    /// <summary>Grid keys are x × <see cref="KeyStride"/> + z; coordinates stay within ±<see cref="MaxCoordinate"/> so no two cells share a key.</summary>
    public const int KeyStride = 1000;
    public const int MaxCoordinate = KeyStride / 2 - 1;

    /// <summary>How far a point may be from its cell's corner, units.</summary>
    public const float Spread = 0.6f;

    /// <summary>A point stands at most this far from its cell once put on the walkable ground, units.</summary>
    public const float CellReach = 0.8f;

    /// <summary>Candidates tried per placement: the first and up to ten steps along the grid.</summary>
    public const int MaxCandidates = 11;

    /// <summary>Points float this high above the ground, units.</summary>
    public const float PointHeight = 0.07f;

    public bool isEnabled;
    public Vector3 leftBottom, rightTop;

    /// <summary>The point templates, taken in turn.</summary>
    public string[] pointTemplates = [];

    public int MaxBonuses = 3000;
    public int pointsNumber;
    public readonly Dictionary<int, GameObject?> points = new();
    public int minx, maxx, minz, maxz;
    public readonly List<Trap> traps = new();
    public readonly List<PowerUp> powerUps = new();

    /// <summary>Where points may lie; null places nothing.</summary>
    public NavMesh? navMesh;

    public static int Key(int x, int z) => x * KeyStride + z;

    /// <summary>The grid: an empty entry per cell between the corners; refilling waits for the join.</summary>
    public void Init(Vector3 corner1, Vector3 corner2, int maxBonuses, string[] templates, NavMesh? mesh)
    {
        leftBottom = corner1;
        rightTop = corner2;
        MaxBonuses = maxBonuses;
        pointTemplates = templates;
        navMesh = mesh;
        minx = (int)leftBottom.X;
        minz = (int)leftBottom.Z;
        maxx = (int)rightTop.X;
        maxz = (int)rightTop.Z;
        points.Clear();
        // Out-of-range corners are refused by the map check; here they only shrink the grid.
        minx = Math.Max(minx, -MaxCoordinate);
        minz = Math.Max(minz, -MaxCoordinate);
        maxx = Math.Min(maxx, MaxCoordinate);
        maxz = Math.Min(maxz, MaxCoordinate);
        for (int x = minx; x <= maxx; x++)
            for (int z = minz; z <= maxz; z++) points[Key(x, z)] = null;
        pointsNumber = 0;
        isEnabled = false;
    }

    protected override void Start()
    {
        traps.Clear();
        traps.AddRange(Runtime.Current.FindObjectsOfType<Trap>());
        powerUps.Clear();
        powerUps.AddRange(Runtime.Current.FindObjectsOfType<PowerUp>());
    }

    /// <summary>Fills the map to its target and turns the refill on.</summary>
    public void OnJoinedRoomCustom()
    {
        // A grid too small for the target would never fill: the tries are bounded instead.
        int tries = MaxBonuses * 4 + 64;
        while (pointsNumber < MaxBonuses && tries-- > 0) PlaceRandomPoint();
        isEnabled = true;
    }

    protected override void FixedUpdate()
    {
        if (isEnabled && pointsNumber < MaxBonuses) PlaceRandomPoint();
    }

    /// <summary>The smallest even number at or above <paramref name="v"/>.</summary>
    public static int EvenUp(int v) => v % 2 != 0 ? v + 1 : v;

    /// <summary>Puts one point on a free even cell near a random one; false when eleven candidates gave nothing.</summary>
    public bool PlaceRandomPoint()
    {
        if (pointTemplates.Length == 0 || navMesh == null) return false;
        var random = GameCore.Random;
        int x = EvenUp(random.Range(minx, maxx + 1));
        int z = EvenUp(random.Range(minz, maxz + 1));
        var offset = new Vector3(random.Range(-Spread, Spread), 0, random.Range(-Spread, Spread));
        bool ok = accept(x, z, ref offset, CellReach);
        for (int step = 1; step < MaxCandidates && (!ok || !isFree(x, z)); step++)
        {
            x += 2;
            if (x > maxx)
            {
                // Back to the first even column, never an odd one the collectors' scan only meets from one side.
                x = EvenUp(minx);
                z += 2;
                if (z > maxz) z = EvenUp(minz);
            }
            ok = accept(x, z, ref offset, 0);
        }
        if (!ok || !isFree(x, z)) return false;
        var name = pointTemplates[pointsNumber % pointTemplates.Length];
        var point = Core.GetFromPool(name);
        if (point == null) return false;
        points[Key(x, z)] = point;
        point.Transform.SetParent(Transform);
        point.Transform.Position = new Vector3(x, 0, z) + offset + new Vector3(0, PointHeight, 0);
        point.SetActive(true);
        pointsNumber += 1;
        return true;
    }

    private bool isFree(int x, int z) => points.TryGetValue(Key(x, z), out var held) && held == null;

    // The candidate is the cell's corner moved by the offset, put on the walkable ground.
    private bool accept(int x, int z, ref Vector3 offset, float searchDistance)
    {
        var cell = new Vector3(x, 0, z);
        if (!navMesh!.SamplePosition(cell + offset, searchDistance, out var hit)) return false;
        if (Utils.GetPlanarDistance(hit, cell) >= CellReach) return false;
        offset = (hit - cell) with { Y = 0 };
        return true;
    }

    /// <summary>Takes the point of cell (x, z) back to its pool; false when the cell holds none.</summary>
    public bool TryToGetPoint(int x, int z)
    {
        int key = Key(x, z);
        if (!points.TryGetValue(key, out var point) || point == null) return false;
        points[key] = null;
        pointsNumber -= 1;
        if (!point.IsDestroyed) Core.ReturnToPool(point);
        return true;
    }

    /// <summary>The first ready power-up strictly within the radius (planar), or null.</summary>
    public Vector3? GetBonusInRaius(Vector3 position, float radius)
    {
        for (int i = 0; i < powerUps.Count; i++)
        {
            var p = powerUps[i];
            if (p.isReady && Utils.GetPlanarDistance(p.Transform.Position, position) < radius) return p.Transform.Position;
        }
        return null;
    }

    /// <summary>Gives every point back to its pool and stops the refill; the grid stays, empty.</summary>
    public void ReturnAllPoints()
    {
        isEnabled = false;
        for (int x = minx; x <= maxx; x++)
            for (int z = minz; z <= maxz; z++) TryToGetPoint(x, z);
    }

    protected override void OnDestroy() => ReturnAllPoints();
}
