/*
 * Flies objects with a TrailRenderer through simulated frames and checks the points they leave and
 * the ribbon built from them. Fly moves the object and runs a frame, during which the trail may
 * lay a point; index 0 is the newest. BuildRibbon turns the points into pairs of vertices facing a
 * given camera, written into a buffer the caller owns and sizes by MaxVertexCount. The remaining
 * tests cover the fixed capacity, allocation, and switching the trail off and on.
 */
using System.Numerics;

namespace Vexlar.Engine.Tests.Rendering;

[Collection("engine")]
public sealed class TrailRendererTests : IDisposable
{
    /// <summary>
    /// Expected ages are multiples of this value, so they hold only while the host's frame lasts a
    /// sixtieth of a second.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly EngineFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static readonly Color Start = new(1f, 0.5f, 0.2f, 0.8f);
    private static readonly Color End = new(0.2f, 0.4f, 1f, 0f);

    /// <summary>
    /// Start and end differ in width and in each colour channel, so a swapped or constant value
    /// shows up. Tests vary the capacity and lifetime to choose which of the two limits drops
    /// points.
    /// </summary>
    private TrailRenderer MakeTrail(int capacity = 32, float lifetime = 0.25f)
    {
        var trail = new GameObject("Thrown").AddComponent<TrailRenderer>();
        trail.Capacity = capacity;
        trail.Lifetime = lifetime;
        trail.MinVertexDistance = 0.1f;
        trail.StartWidth = 0.4f;
        trail.EndWidth = 0.04f;
        trail.StartColor = Start;
        trail.EndColor = End;
        return trail;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Adds up the differences of the four channels, so the tolerance applies to the whole colour
    /// and not to each channel.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>Moves the trail's object by a step each frame, <paramref name="frames"/> times.</summary>
    private void Fly(TrailRenderer trail, Vector3 step, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Moves before the frame runs, so that a point laid in that frame lies at the object's
            // new position.
            trail.Transform.LocalPosition += step;
            fx.Host.RunFrame();
        }
    }

    [Fact]
    public void Points_are_laid_as_the_object_travels_and_drop_off_once_older_than_their_lifetime()
    {
        var trail = MakeTrail();
        // 0.06 a frame against a spacing of 0.1: a point every second frame.
        Fly(trail, new Vector3(0.06f, 0, 0), 10);

        // Points are laid at x = 0.06, 0.18, 0.30, 0.42 and 0.54. The tenth frame ends at 0.60,
        // just 0.06 past the last, and lays none. The oldest is 8 frames or 0.13 s old, well
        // inside its lifetime of 0.25 s.
        Assert.Equal(5, trail.PointCount);
        Near(new Vector3(0.54f, 0, 0), trail.GetPoint(0));
        for (int i = 0; i + 1 < trail.PointCount; i++)
        {
            Assert.Equal(0.12f, Vector3.Distance(trail.GetPoint(i), trail.GetPoint(i + 1)), 4);
            Assert.Equal(2 * Frame * (i + 1), trail.GetAge(i + 1) - trail.GetAge(0), 4);
        }

        // At rest, nothing new is laid and the old points run out.
        fx.Host.RunSeconds(0.3);
        var ribbon = new TrailVertex[trail.MaxVertexCount];
        // One point may remain, but a ribbon needs a stretch between two points, so nothing is
        // built either way.
        Assert.True(trail.PointCount <= 1, $"{trail.PointCount} points outlived their lifetime");
        Assert.Equal(0, trail.BuildRibbon(new Vector3(0, 10, 0), -Vector3.UnitY, true, ribbon));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ribbon_faces_the_camera_and_narrows_and_fades_from_the_object_to_the_tail(bool orthographic)
    {
        var trail = MakeTrail();
        trail.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        // Steps of 0.13 exceed the spacing of 0.1, so each of the 12 frames lays a point. They
        // take 0.2 s, less than the lifetime, so none has expired when the ribbon is built.
        Fly(trail, new Vector3(0.13f, 0, 0), 12);
        // The perspective camera stands off to one side, so the line of sight differs from point
        // to point. The orthographic view has one direction throughout.
        var camera = orthographic ? new Vector3(0, 20, 0) : new Vector3(0.8f, 6, -9);
        var forward = -Vector3.UnitY;

        var ribbon = new TrailVertex[trail.MaxVertexCount];
        int n = trail.BuildRibbon(camera, forward, orthographic, ribbon);

        // A point is laid every frame, under the object itself: the ribbon starts at it.
        Assert.Equal(trail.PointCount * 2, n);
        float lastWidth = float.MaxValue, lastAlpha = float.MaxValue;
        for (int k = 0; k < n / 2; k++)
        {
            // Two neighbouring vertices form the left and right edge of the ribbon at one point;
            // their middle is the path and their distance the width.
            var (a, b) = (ribbon[k * 2], ribbon[k * 2 + 1]);
            var middle = (a.Position + b.Position) * 0.5f;
            var side = a.Position - b.Position;
            float width = side.Length();
            // Across the flight and square to the line of sight: seen flat on, never edge on.
            Assert.Equal(0, Vector3.Dot(side, Vector3.UnitX), 4);
            var toCamera = orthographic ? -forward : camera - middle;
            // Dividing by both lengths leaves the cosine of the angle, so the tolerance does not
            // tighten or loosen with the ribbon's width or the camera's distance.
            Assert.Equal(0, Vector3.Dot(side, toCamera) / (width * toCamera.Length()), 3);
            Assert.True(width <= lastWidth + 1e-5f && a.Color.A <= lastAlpha + 1e-5f, $"corner pair {k} is wider or brighter than the one before it");
            Assert.Equal(a.Color, b.Color);
            lastWidth = width;
            lastAlpha = a.Color.A;
        }
        var head = (ribbon[0].Position + ribbon[1].Position) * 0.5f;
        Near(trail.Transform.Position, head);
        Assert.Equal(0.4f, Vector3.Distance(ribbon[0].Position, ribbon[1].Position), 4);
        Near(Start, ribbon[0].Color);
        // The last pair must reach the end width and colour exactly, so the taper is spread over
        // the points present and not over the capacity.
        Assert.Equal(0.04f, Vector3.Distance(ribbon[n - 2].Position, ribbon[n - 1].Position), 4);
        Near(End, ribbon[n - 1].Color);
    }

    [Fact]
    public void A_long_flight_keeps_the_newest_points_in_a_ring_that_never_grows()
    {
        // A thousand frames last about 17 s, far below the lifetime of 100 s, so points can drop
        // off only because the eight places are full.
        var trail = MakeTrail(capacity: 8, lifetime: 100);
        int vertices = trail.MaxVertexCount;

        Fly(trail, new Vector3(0.2f, 0, 0.05f), 1000);

        Assert.Equal(8, trail.Capacity);
        Assert.Equal(8, trail.PointCount);
        Assert.Equal(vertices, trail.MaxVertexCount);
        Near(trail.Transform.Position, trail.GetPoint(0));
        // Each step is about 0.206 long and lays a point, so the oldest of the eight is seven
        // steps and seven frames behind the object.
        Near(trail.Transform.Position - new Vector3(0.2f, 0, 0.05f) * 7, trail.GetPoint(7));
        Assert.Equal(7 * Frame, trail.GetAge(7), 3);
    }

    /// <summary>
    /// Moves several trails along curves and builds their ribbons each frame. The first 120 frames
    /// are warm-up, long enough for points to expire many times over at a lifetime of 0.2 s, and
    /// the next 600 must allocate nothing on this thread.
    /// </summary>
    [Fact]
    public void A_flying_trail_allocates_nothing_frame_after_frame()
    {
        var trails = new TrailRenderer[4];
        for (int i = 0; i < trails.Length; i++) trails[i] = MakeTrail(capacity: 20, lifetime: 0.2f);
        // One buffer serves the four trails in turn, which works because they have the same
        // capacity and each ribbon may be overwritten by the next.
        var ribbon = new TrailVertex[trails[0].MaxVertexCount];
        void Step(int frame)
        {
            for (int i = 0; i < trails.Length; i++)
                trails[i].Transform.LocalPosition = new Vector3(MathF.Sin(frame * 0.05f + i) * 6, 0.5f, frame * 0.13f % 16);
            fx.Host.RunFrame();
            for (int i = 0; i < trails.Length; i++) trails[i].BuildRibbon(new Vector3(0, 20, -15), Vector3.Normalize(new Vector3(0, -1, 0.8f)), true, ribbon);
        }
        for (int f = 0; f < 120; f++) Step(f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 120; f < 720; f++) Step(f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Switched_off_a_trail_leaves_the_drawing_and_on_again_it_starts_from_where_it_is()
    {
        var trail = MakeTrail();
        Fly(trail, new Vector3(0.15f, 0, 0), 6);
        Assert.Contains(trail, fx.Runtime.RenderWorld.Trails);

        trail.Enabled = false;
        Assert.DoesNotContain(trail, fx.Runtime.RenderWorld.Trails);
        // Moves the object far away while the trail is off. Old points kept across the gap would
        // draw a streak from the former place to this one.
        trail.Transform.LocalPosition = new Vector3(-20, 0, 5);
        trail.Enabled = true;
        fx.Host.RunFrame();

        Assert.Contains(trail, fx.Runtime.RenderWorld.Trails);
        // A single point at the new place shows that the six laid before were dropped.
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector3(-20, 0, 5), trail.GetPoint(0));
    }
}
