using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Vexlar.Desktop.Rendering;
using Vexlar.Engine;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// The offscreen step behind `--render-icons DIR`: once start-up has made the game's pools,
/// every weapon and every hero of the catalogue is taken from them and stood in a studio far
/// from any scene, in a three-quarter view; each is drawn alone into a transparent target four
/// times the icon size, finished like the drawn icons (<see cref="IconFinish"/>) and written
/// as DIR/ICON.png under the icon name the catalogue gives it. Weapons are framed to fill the
/// icon; heroes all share one frame, so they stand at one size side by side on a screen.
/// </summary>
internal sealed class IconStudio : Component
{
    public const int IconSize = 256;
    public const int Supersample = 4;

    /// <summary>Where the studio stands: far from every scene the game loads.</summary>
    public static readonly Vector3 Origin = new(3000, 0, 3000);

    /// <summary>Seconds of start-up after which a studio still waiting for the game's pools gives up.</summary>
    public const double GiveUpSeconds = 30;

    /// <summary>Frames the poses are given to settle before the shots (the hero's lobby stand blends in).</summary>
    private const int SettleFrames = 4;

    private readonly List<Subject> subjects = new();
    private Camera camera = null!;
    private int settled = -1;

    private sealed record Subject(string Icon, GameObject Root, bool Hero);

    /// <summary>True once every model stands posed and the shots can be taken.</summary>
    public bool Ready => settled >= SettleFrames;

    public static IconStudio Build(Runtime runtime)
    {
        var root = new GameObject("IconStudio");
        root.Transform.LocalPosition = Origin;
        runtime.DontDestroyOnLoad(root);
        var lighting = root.AddComponent<SceneLighting>();
        lighting.SkyColor = new Color(0, 0, 0, 0);
        lighting.FogEnabled = false;
        lighting.AmbientColor = new Color(0.58f, 0.58f, 0.64f);
        lighting.LightColor = new Color(0.62f, 0.58f, 0.52f);
        lighting.FillLightColor = new Color(0.22f, 0.24f, 0.32f);
        lighting.LightDirection = new Vector3(0.55f, -0.8f, 0.45f);
        var studio = root.AddComponent<IconStudio>();
        var rig = new GameObject("Camera", root.Transform);
        studio.camera = rig.AddComponent<Camera>();
        studio.camera.Depth = 100;
        studio.camera.Orthographic = true;
        studio.camera.NearClip = 1;
        studio.camera.FarClip = 60;
        return studio;
    }

    protected override void Update()
    {
        // A scene loaded after ours brings its own lighting; ours is taken back (the latest one on wins).
        var lighting = GetComponent<SceneLighting>();
        if (lighting != null && Runtime.Current.RenderWorld.Lighting != lighting)
        {
            lighting.Enabled = false;
            lighting.Enabled = true;
        }
        if (settled >= 0)
        {
            settled++;
            return;
        }
        if (!PoolsReady()) return;
        Place();
        settled = 0;
    }

    private static bool PoolsReady()
    {
        if (Core.Instance == null || Core.WeaponsData == null || Core.GameData == null) return false;
        foreach (var v in Core.WeaponsData.Views)
            if (!string.IsNullOrEmpty(v.template) && !Core.HasPool(v.template)) return false;
        foreach (var s in Core.GameData.Skins)
            if (!string.IsNullOrEmpty(s.template) && !Core.HasPool(s.template)) return false;
        return true;
    }

    private void Place()
    {
        int slot = 0;
        // Far enough apart that each shot's narrow view holds one model only.
        Vector3 next() => new(slot++ * 25f, 0, 0);
        foreach (var view in Core.WeaponsData.Views)
        {
            if (string.IsNullOrEmpty(view.icon) || string.IsNullOrEmpty(view.template)) continue;
            if (Core.GetFromPool(view.template) is not { } model) continue;
            var stand = new GameObject("Weapon" + view.id, Transform);
            stand.Transform.LocalPosition = next();
            model.Transform.SetParent(stand.Transform);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalScale = Vector3.One;
            // Head up and to the right, the face turned a little towards the camera.
            model.Transform.LocalRotation =
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, 28f * MathF.PI / 180f) *
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -38f * MathF.PI / 180f);
            Quiet(model);
            subjects.Add(new Subject(view.icon, stand, Hero: false));
        }
        foreach (var skin in Core.GameData.Skins)
        {
            if (string.IsNullOrEmpty(skin.icon) || string.IsNullOrEmpty(skin.template)) continue;
            var stand = new GameObject("Hero" + skin.id, Transform);
            stand.Transform.LocalPosition = next();
            // Facing the camera (which looks along +z), turned three-quarters.
            stand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 150f * MathF.PI / 180f);
            var wearer = stand.AddComponent<CharSkin>();
            wearer.Init(null);
            wearer.SetSkin(skin.id);
            if (wearer.skinView == null) continue;
            wearer.SetLobby(true);
            // The same moment of the stand for every hero, then held still.
            foreach (var a in stand.GetComponentsInChildren<Animator>(includeInactive: true))
            {
                for (int k = 0; k < 30; k++) a.Advance(1f / 30);
                a.Speed = 0;
            }
            Quiet(stand);
            subjects.Add(new Subject(skin.icon, stand, Hero: true));
        }
    }

    /// <summary>No blob shadow under the model: the icon's ground is clear.</summary>
    private static void Quiet(GameObject model)
    {
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.CastsShadow = false;
    }

    /// <summary>Shoots every subject and writes the icons; returns how many were written.</summary>
    public int RenderAll(GraphicsDevice device, SceneRenderer renderer, string directory, TextWriter log)
    {
        const int size = IconSize * Supersample;
        using var target = new RenderTarget2D(device, size, size, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.DiscardContents);
        var pixels = new byte[size * size * 4];
        Directory.CreateDirectory(directory);
        float heroFrame = HeroFrame();
        int written = 0;
        foreach (var s in subjects)
        {
            Aim(s, heroFrame);
            device.SetRenderTarget(target);
            renderer.Draw(Runtime.Current.RenderWorld, size, size);
            device.SetRenderTarget(null);
            target.GetData(pixels);
            var icon = IconFinish.Finish(pixels, size, Supersample);
            var path = Path.Combine(directory, s.Icon + ".png");
            PngWriter.WriteFile(path, IconSize, IconSize, icon);
            written++;
        }
        log.WriteLine($"{written} icons rendered from the models into {directory}");
        return written;
    }

    /// <summary>The camera's view: a little from above, looking along +z.</summary>
    private static Quaternion ViewRotation => Quaternion.CreateFromAxisAngle(Vector3.UnitX, 16f * MathF.PI / 180f);

    /// <summary>Half the height of the heroes' shared frame: the tallest hero's, with room for the contour.</summary>
    private float HeroFrame()
    {
        float frame = 0;
        foreach (var s in subjects)
            if (s.Hero)
            {
                var (_, half) = Extent(s.Root, ViewRotation);
                frame = MathF.Max(frame, MathF.Max(half.X, half.Y));
            }
        return frame;
    }

    private void Aim(Subject s, float heroFrame)
    {
        var rotation = ViewRotation;
        var (centre, half) = Extent(s.Root, rotation);
        // Room for the contour and the shadow: the model fills about four fifths of the icon.
        camera.OrthographicSize = (s.Hero ? heroFrame : MathF.Max(half.X, half.Y)) * 1.12f;
        camera.Transform.Rotation = rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        camera.Transform.Position = centre - forward * 30f + Vector3.Transform(new Vector3(0, 0.06f * camera.OrthographicSize, 0), rotation);
    }

    /// <summary>The middle (world) and half size (in the view's x and y) of everything the subject draws, as seen along the view.</summary>
    private static (Vector3 Centre, Vector2 Half) Extent(GameObject root, Quaternion view)
    {
        var inverse = Quaternion.Inverse(view);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null || !r.Visible) continue;
            var b = r.Mesh.Bounds;
            var world = r.Transform.WorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var local = new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z);
                var seen = Vector3.Transform(Vector3.Transform(local, world), inverse);
                min = Vector3.Min(min, seen);
                max = Vector3.Max(max, seen);
            }
        }
        if (min.X > max.X) return (root.Transform.Position, Vector2.One);
        var mid = Vector3.Transform((min + max) * 0.5f, view);
        return (mid, new Vector2(max.X - min.X, max.Y - min.Y) * 0.5f);
    }
}
