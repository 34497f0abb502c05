using System.Numerics;

namespace Vexlar.Engine;

/// <summary>
/// A view of the scene from its object's position, looking along the object's forward (+z)
/// with its +x to the right of the screen and +y up; pitch the object down to look at the
/// ground at an angle. Orthographic by default. Screen points are pixels from the top-left
/// corner, y down, as the canvas and input use. The enabled camera with the highest
/// <see cref="Depth"/> is the one drawn (ties: the first one enabled).
/// </summary>
public sealed class Camera : Component
{
    internal RenderWorld? world;
    internal int worldIndex = -1;
    internal long serial;

    /// <summary>Parallel projection (no perspective), the match's look; off, perspective with <see cref="FieldOfView"/>.</summary>
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the view's height, world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 10f;

    /// <summary>Vertical view angle, degrees, when perspective.</summary>
    public float FieldOfView { get; set; } = 40f;

    /// <summary>Nearest distance drawn, world units along the view.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn, world units along the view.</summary>
    public float FarClip { get; set; } = 300f;

    public int Depth { get; set; }

    /// <summary>Followed object; its position plus <see cref="FollowOffset"/> is where the camera heads after each frame's updates.</summary>
    public Transform? FollowTarget { get; set; }

    /// <summary>World offset from the followed object to the camera.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>
    /// Seconds for the camera to close about 63% of its distance to the followed point; 0 sticks
    /// to it. Smoothing of this kind (exponential) gives the same path at any frame rate.
    /// </summary>
    public float FollowSmoothTime { get; set; } = 0.12f;

    public Vector3 Position => Transform.Position;
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Transform.Rotation);

    /// <summary>Width over height of the window the camera draws into.</summary>
    public float Aspect
    {
        get
        {
            var s = world?.ScreenSize ?? new Vector2(16, 9);
            return s.X > 0 && s.Y > 0 ? s.X / s.Y : 16f / 9f;
        }
    }

    /// <summary>World to view space (right-handed, looking down −z; the screen's x is the camera's +x).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            // Kept while the camera holds still: visibility tests ask for it many times a frame.
            var rotation = Transform.Rotation;
            var position = Transform.Position;
            if (viewValid && rotation == viewRotation && position == viewPosition) return view;
            var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            Matrix4x4.Invert(pose, out var inverse);
            // The camera looks along its +z; view space looks along −z, so the depth axis is mirrored.
            view = inverse * Matrix4x4.CreateScale(1, 1, -1);
            viewRotation = rotation;
            viewPosition = position;
            viewValid = true;
            return view;
        }
    }

    private Matrix4x4 view;
    private Quaternion viewRotation;
    private Vector3 viewPosition;
    private bool viewValid;

    /// <summary>View to clip space for a window of this width over height (depth 0 at the near plane, 1 at the far one).</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float near = MathF.Max(NearClip, 1e-3f);
        float far = MathF.Max(FarClip, near + 1e-2f);
        if (Orthographic)
        {
            float h = MathF.Max(OrthographicSize, 1e-3f) * 2;
            return Matrix4x4.CreateOrthographic(h * aspect, h, near, far);
        }
        float fov = Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 180f;
        return Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, far);
    }

    public Matrix4x4 GetViewProjection(float aspect) => ViewMatrix * GetProjectionMatrix(aspect);

    public Frustum GetFrustum(float aspect) => new(GetViewProjection(aspect));

    /// <summary>
    /// Pixel position of a world point in a window of <paramref name="screenSize"/> pixels (from the
    /// top-left, y down); z is the distance in front of the camera along its view, negative behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 point, Vector2 screenSize)
    {
        var m = GetViewProjection(AspectOf(screenSize));
        var clip = Vector4.Transform(new Vector4(point, 1), m);
        float w = MathF.Abs(clip.W) > 1e-7f ? clip.W : 1e-7f;
        float depth = Vector3.Dot(point - Transform.Position, Forward);
        return new Vector3((clip.X / w + 1) * 0.5f * screenSize.X, (1 - clip.Y / w) * 0.5f * screenSize.Y, depth);
    }

    /// <summary>The same in the window the scene is drawn into.</summary>
    public Vector3 WorldToScreenPoint(Vector3 point) => WorldToScreenPoint(point, WindowSize);

    /// <summary>The ray from the near plane through a pixel (from the top-left, y down) into the scene.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var m = GetViewProjection(AspectOf(screenSize));
        Matrix4x4.Invert(m, out var inverse);
        float x = screenPoint.X / MathF.Max(screenSize.X, 1) * 2 - 1;
        float y = 1 - screenPoint.Y / MathF.Max(screenSize.Y, 1) * 2;
        var near = Unproject(new Vector4(x, y, 0, 1), inverse);
        var far = Unproject(new Vector4(x, y, 1, 1), inverse);
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(screenPoint, WindowSize);

    /// <summary>Whether a world box is (at least partly) in this camera's view of the current window.</summary>
    public bool IsVisible(Bounds bounds) => GetFrustum(Aspect).Intersects(bounds);

    /// <summary>Jumps straight to the followed point (after a spawn or a cut).</summary>
    public void SnapToTarget()
    {
        if (FollowTarget != null && !FollowTarget.GameObject.IsDestroyed) Transform.Position = FollowTarget.Position + FollowOffset;
    }

    protected internal override void OnEnable()
    {
        world = Runtime.Current.RenderWorld;
        world.Add(this);
    }

    protected internal override void OnDisable() => world?.Remove(this);

    protected internal override void LateUpdate()
    {
        var target = FollowTarget;
        if (target == null) return;
        if (target.GameObject.IsDestroyed)
        {
            FollowTarget = null;
            return;
        }
        var goal = target.Position + FollowOffset;
        float dt = Runtime.Current.Time.DeltaTime;
        if (FollowSmoothTime <= 0)
        {
            Transform.Position = goal;
            return;
        }
        float k = 1 - MathF.Exp(-dt / FollowSmoothTime);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
    }

    private Vector2 WindowSize => world?.ScreenSize ?? new Vector2(1280, 720);

    private static float AspectOf(Vector2 size) => size.X > 0 && size.Y > 0 ? size.X / size.Y : 16f / 9f;

    private static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inverse)
    {
        var p = Vector4.Transform(ndc, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
