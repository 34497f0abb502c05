using System.Numerics;

namespace Vexlar.Engine;

/// <summary>One corner of a trail's ribbon in the world, with its colour (straight, not premultiplied, alpha).</summary>
public struct TrailVertex
{
    public Vector3 Position;
    public Color Color;
}

/// <summary>
/// A ribbon left behind a moving object through its last positions. A point is laid whenever
/// the object has moved <see cref="MinVertexDistance"/> from the last one; points older than
/// <see cref="Lifetime"/> drop off the tail, and at most <see cref="Capacity"/> are kept (the
/// oldest give way). Width and colour run from the start values at the object to the end values
/// at the tail, by age or by length, whichever is further along, so even a trail just begun
/// fades out at its end. The points live in a ring of fixed size and the host turns them into
/// camera-facing geometry with <see cref="BuildRibbon"/>: frame after frame nothing is allocated.
/// Positions are sampled after every frame's updates, so the trail sees where physics put the
/// object. Switching the component on starts an empty trail, so a pooled copy thrown from a new
/// place never draws a streak from where it was last.
/// </summary>
public sealed class TrailRenderer : Component
{
    private Vector3[] points = new Vector3[16];
    private double[] times = new double[16];
    private int newest = -1;
    private int count;
    private Vector3 head;
    private double now;
    private float lifetime = 0.25f;
    internal RenderWorld? world;
    internal int worldIndex = -1;

    /// <summary>Most points laid behind the object; setting it empties the trail (not for every frame).</summary>
    public int Capacity
    {
        get => points.Length;
        set
        {
            int n = Math.Max(2, value);
            if (n == points.Length) return;
            points = new Vector3[n];
            times = new double[n];
            Clear();
        }
    }

    /// <summary>How far the object moves before the next point is laid, world units.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Seconds a point stays.</summary>
    public float Lifetime { get => lifetime; set => lifetime = MathF.Max(1e-3f, value); }

    /// <summary>Width at the object and at the tail, world units.</summary>
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }

    /// <summary>Colour at the object and at the tail; alpha fades the ribbon.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Whether new points are laid; off, the trail only shrinks away.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Points laid behind the object now (the object's own position not counted).</summary>
    public int PointCount => count;

    /// <summary>Corners <see cref="BuildRibbon"/> may write: two per point and two for the object's position.</summary>
    public int MaxVertexCount => (points.Length + 1) * 2;

    /// <summary>A laid point, 0 the newest.</summary>
    public Vector3 GetPoint(int index) => points[RingIndex(index)];

    /// <summary>Seconds since the point was laid, 0 the newest.</summary>
    public float GetAge(int index) => (float)(now - times[RingIndex(index)]);

    /// <summary>Forgets every point; the ribbon starts again from where the object is.</summary>
    public void Clear()
    {
        count = 0;
        newest = -1;
    }

    protected internal override void OnEnable()
    {
        Clear();
        head = Transform.Position;
        now = Runtime.Current.Time.TimeSinceStart;
        world = Runtime.Current.RenderWorld;
        world.Add(this);
    }

    protected internal override void OnDisable() => world?.Remove(this);

    protected internal override void LateUpdate() => Sample(Transform.Position, Runtime.Current.Time.TimeSinceStart);

    /// <summary>Takes the object's position at a time (seconds): lays a point when it has moved far enough and drops the expired ones.</summary>
    internal void Sample(Vector3 position, double time)
    {
        now = time;
        head = position;
        if (Emitting && (count == 0 || Vector3.DistanceSquared(position, points[newest]) >= MinVertexDistance * MinVertexDistance))
        {
            newest = (newest + 1) % points.Length;
            points[newest] = position;
            times[newest] = time;
            if (count < points.Length) count++;
        }
        while (count > 0 && time - times[RingIndex(count - 1)] > lifetime) count--;
    }

    /// <summary>
    /// Writes the ribbon as pairs of corners, from the object back to the tail, each pair spread
    /// across the trail's direction and turned to face the camera; returns the corners written
    /// (0 when there is less than a segment to draw). <paramref name="into"/> needs
    /// <see cref="MaxVertexCount"/> entries.
    /// </summary>
    public int BuildRibbon(Vector3 cameraPosition, Vector3 cameraForward, bool orthographic, Span<TrailVertex> into)
    {
        // The object's own position leads the ribbon unless a point was just laid there.
        int first = count > 0 && Vector3.DistanceSquared(head, points[newest]) < 1e-8f ? 1 : 0;
        int total = count + 1 - first;
        if (total < 2 || into.Length < total * 2) return 0;

        float length = 0;
        for (int k = 1; k < total; k++) length += Vector3.Distance(RibbonPoint(k - 1, first), RibbonPoint(k, first));
        if (length < 1e-6f) return 0;

        var lastSide = Vector3.UnitX;
        float along = 0;
        var previous = RibbonPoint(0, first);
        for (int k = 0; k < total; k++)
        {
            var p = RibbonPoint(k, first);
            along += Vector3.Distance(previous, p);
            var before = k > 0 ? previous : p;
            var after = k + 1 < total ? RibbonPoint(k + 1, first) : p;
            var toCamera = orthographic ? -cameraForward : cameraPosition - p;
            var side = Vector3.Cross(before - after, toCamera);
            float sideLength = side.Length();
            side = sideLength > 1e-6f ? side / sideLength : lastSide;
            lastSide = side;

            float age = k + first == 0 ? 0 : (float)(now - times[RingIndex(k + first - 1)]);
            float u = MathF.Min(1, MathF.Max(age / lifetime, along / length));
            float halfWidth = (StartWidth + (EndWidth - StartWidth) * u) * 0.5f;
            var color = Color.Lerp(StartColor, EndColor, u);
            into[k * 2] = new TrailVertex { Position = p + side * halfWidth, Color = color };
            into[k * 2 + 1] = new TrailVertex { Position = p - side * halfWidth, Color = color };
            previous = p;
        }
        return total * 2;
    }

    /// <summary>Point k of the ribbon: the object's position, then the laid points newest first.</summary>
    private Vector3 RibbonPoint(int k, int first)
    {
        int i = k + first;
        return i == 0 ? head : points[RingIndex(i - 1)];
    }

    private int RingIndex(int index) => ((newest - index) % points.Length + points.Length) % points.Length;
}
