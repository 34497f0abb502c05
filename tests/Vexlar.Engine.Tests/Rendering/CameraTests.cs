/*
 * Checks the camera's mapping between world and screen, its visibility test and its smoothed
 * following. Most projection tests start from MakeCamera, which aims at the known point (10, 0, 5)
 * from 30 units away, so the screen's centre and the depth there are known in advance. The tests
 * then go from pixel to ray and back, or place points and boxes along the camera's own axes. The
 * follow tests instead run engine frames, since the camera closes in on its target as time passes.
 */
using System.Numerics;

namespace Vexlar.Engine.Tests.Rendering;

[Collection("engine")]
public sealed class CameraTests : IDisposable
{
    private static readonly Vector2 screen = new(1280, 720);
    private readonly EngineFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>A match-style camera: 30 units back from (10, 0, 5), looking down at 50°.</summary>
    private Camera MakeCamera(bool orthographic)
    {
        var go = new GameObject("Camera");
        // The right-hand factor acts first, so the camera pitches down about X and is then turned
        // about the vertical.
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 50f * MathF.PI / 180f);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 8;
        // Forward depends on the rotation, so the rotation must be set before this line.
        go.Transform.LocalPosition = new Vector3(10, 0, 5) - cam.Forward * 30;
        // The screen's shape sets the width of the view: with a half height of 8, the half width
        // is 8 * 1280 / 720 = 14.2.
        fx.Runtime.RenderWorld.ScreenSize = screen;
        return cam;
    }

    [Theory]
    [InlineData(true, 640, 360)]
    [InlineData(true, 0, 0)]
    [InlineData(true, 1279, 719)]
    [InlineData(true, 100, 650)]
    [InlineData(false, 640, 360)]
    [InlineData(false, 5, 700)]
    [InlineData(false, 1200, 40)]
    public void A_point_on_the_ray_through_a_pixel_projects_back_onto_that_pixel(bool orthographic, float x, float y)
    {
        var cam = MakeCamera(orthographic);

        var ray = cam.ScreenPointToRay(new Vector2(x, y), screen);

        // Several depths, because a wrong perspective divide could still agree at a single
        // distance.
        foreach (float distance in new[] { 1f, 12f, 45f })
        {
            var back = cam.WorldToScreenPoint(ray.GetPoint(distance), screen);
            Assert.Equal(x, back.X, 0.05f);
            Assert.Equal(y, back.Y, 0.05f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_screen_keeps_the_cameras_right_to_the_right_and_up_at_the_top(bool orthographic)
    {
        var cam = MakeCamera(orthographic);
        var target = new Vector3(10, 0, 5);
        // Right and up come from the rotation alone, so a mirrored or flipped projection cannot
        // agree with itself here.
        var right = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, cam.Transform.Rotation);

        var centre = cam.WorldToScreenPoint(target, screen);
        var toRight = cam.WorldToScreenPoint(target + right, screen);
        var toTop = cam.WorldToScreenPoint(target + up, screen);

        Assert.Equal(640, centre.X, 0.01f);
        Assert.Equal(360, centre.Y, 0.01f);
        // Z of a screen point is the distance ahead of the camera in world units, not a normalised
        // depth.
        Assert.Equal(30, centre.Z, 0.001f);
        Assert.True(toRight.X > centre.X + 1 && MathF.Abs(toRight.Y - centre.Y) < 0.01f);
        // Screen Y grows downwards, so a point higher in the world has a smaller Y.
        Assert.True(toTop.Y < centre.Y - 1 && MathF.Abs(toTop.X - centre.X) < 0.01f);
        if (orthographic) Assert.Equal(360f / 8, centre.Y - toTop.Y, 0.01f); // half the height covers OrthographicSize units
    }

    [Fact]
    public void A_camera_on_a_turned_pivot_of_a_turned_rig_looks_the_way_its_world_matrix_says()
    {
        var rig = new GameObject("Rig");
        rig.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var pivot = new GameObject("Pivot", rig.Transform);
        pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);
        var cam = new GameObject("Camera", pivot.Transform).AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -20);
        var world = cam.Transform.WorldMatrix;

        // The third row of the world matrix is the local Z axis in world space. Pitching +Z down
        // by 45 degrees and then turning it by 90 gives (0.71, -0.71, 0), which the next line
        // checks.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(world.M31, world.M32, world.M33)), cam.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f), 0), cam.Forward) < 1e-5f);
        // Sitting 20 units back along its own axis, the camera looks straight through the rig's
        // origin.
        var centre = cam.WorldToScreenPoint(Vector3.Zero, screen);
        Assert.Equal(640, centre.X, 0.01f);
        Assert.Equal(360, centre.Y, 0.01f);
    }

    [Fact]
    public void A_ray_through_the_middle_of_the_screen_meets_the_ground_at_the_point_looked_at()
    {
        var cam = MakeCamera(orthographic: true);

        // The point looked at has height 0, so the middle ray must cross the ground exactly there.
        Assert.True(cam.ScreenPointToRay(new Vector2(640, 360), screen).TryIntersectHorizontalPlane(0, out var hit));
        Assert.Equal(10, hit.X, 0.001f);
        Assert.Equal(5, hit.Z, 0.001f);
    }

    [Theory]
    [InlineData(true, 0, 0, 30, 1, true)]      // where it looks
    [InlineData(true, 13, 0, 30, 1, true)]     // near the side edge (half width 14.2)
    [InlineData(true, 16, 0, 30, 1, false)]    // past it
    [InlineData(true, 0, 9, 30, 1, false)]     // above the top edge (half height 8)
    [InlineData(true, 0, 0, -5, 1, false)]     // behind the camera
    [InlineData(true, 0, 0, 310, 1, false)]    // past the far plane
    [InlineData(true, 0, 0, 0, 400, true)]     // bigger than the whole view, around the camera
    [InlineData(false, 0, 0, 30, 1, true)]
    [InlineData(false, 30, 0, 60, 1, true)]    // the view widens with distance...
    [InlineData(false, 30, 0, 30, 1, false)]   // ...so the same offset nearer is out
    [InlineData(false, 0, 0, -5, 1, false)]
    public void The_visibility_test_takes_boxes_in_view_and_leaves_the_rest(bool orthographic, float right, float up, float ahead, float size, bool visible)
    {
        var cam = MakeCamera(orthographic);
        var rotation = cam.Transform.Rotation;
        // The offsets follow the camera's axes while the box stays aligned to the world. A unit
        // box reaches at most 0.87 from its centre, so the one at 16 starts beyond 15.1 and is
        // clear of the 14.2 edge.
        var centre = cam.Position + Vector3.Transform(new Vector3(right, up, ahead), rotation);

        Assert.Equal(visible, cam.IsVisible(Bounds.FromCenterSize(centre, new Vector3(size))));
    }

    [Fact]
    public void Following_closes_in_on_the_target_the_same_way_at_any_frame_rate()
    {
        Vector3 FollowFor(float fps)
        {
            // Each rate gets an engine of its own with a matching frame length: 0.2 s is 6 frames
            // at 30 fps and 24 at 120.
            using var f = new EngineFixture(1f / fps);
            var target = new GameObject("Target");
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.FollowTarget = target.Transform;
            cam.FollowOffset = new Vector3(0, 20, -20);
            cam.FollowSmoothTime = 0.2f;
            // Snapping first puts the camera at its offset from the origin, so the target's jump
            // afterwards leaves exactly 10 units to cover along x.
            cam.SnapToTarget();
            target.Transform.LocalPosition = new Vector3(10, 0, 0);
            f.Host.RunSeconds(0.2);
            return cam.Transform.Position;
        }

        var at30 = FollowFor(30);
        var at120 = FollowFor(120);

        // After one smoothing time it has covered 1 − 1/e of the way, whatever the frame rate.
        Assert.Equal(10 * (1 - 1 / MathF.E), at30.X, 0.05f);
        Assert.Equal(at30.X, at120.X, 0.05f);
        Assert.Equal(20, at30.Y, 0.001f);
    }

    [Fact]
    public void Following_settles_on_the_target_and_lets_go_when_it_is_destroyed()
    {
        var target = new GameObject("Target");
        target.Transform.LocalPosition = new Vector3(3, 0, 4);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.FollowTarget = target.Transform;
        cam.FollowOffset = new Vector3(0, 10, -10);

        fx.Host.RunSeconds(2);
        // The resting place is target plus offset: (3, 0, 4) + (0, 10, -10) = (3, 10, -6).
        Assert.True(Vector3.Distance(new Vector3(3, 10, -6), cam.Transform.Position) < 1e-3f);

        fx.Runtime.Destroy(target);
        fx.Host.RunFrames(2);
        // The reference must be dropped, and the camera must stay where it was instead of drifting
        // off after the target is gone.
        Assert.Null(cam.FollowTarget);
        Assert.True(Vector3.Distance(new Vector3(3, 10, -6), cam.Transform.Position) < 1e-3f);
    }
}
