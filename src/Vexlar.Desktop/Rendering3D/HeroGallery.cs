using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// Every hero of the catalogue on one stage (developer option --hero-gallery), worn the way the
/// game wears them: a hero component per stand taking its model from the hero's pool once
/// start-up has made the pools. The back row idles, the middle one stands as in the lobby, the
/// front one runs on the spot, kicking up dust and leaving footprints; now and then one of them
/// throws, and a punch bursts in the middle of the stage. Tab switches between the close view
/// and the match camera's view, to judge the heroes at the size a match shows them.
/// </summary>
internal static class HeroGallery
{
    public const int Columns = 6;
    public const float Spacing = 1.7f;
    public const float RowDepth = 2.3f;

    public static GameObject Build(Runtime runtime)
    {
        var root = new GameObject("HeroGallery");
        runtime.DontDestroyOnLoad(root);

        var lighting = root.AddComponent<SceneLighting>();
        lighting.SkyColor = Color.Hex("2A2350");
        lighting.FogColor = Color.Hex("2A2350");
        lighting.FogStart = 40;
        lighting.FogEnd = 90;
        lighting.AmbientColor = new Color(0.56f, 0.56f, 0.66f);
        lighting.LightColor = new Color(0.62f, 0.58f, 0.52f);
        lighting.FillLightColor = new Color(0.2f, 0.22f, 0.3f);
        lighting.LightDirection = new Vector3(0.45f, -1f, 0.55f);

        var stage = new GameObject("Stage", root.Transform).AddComponent<MeshRenderer>();
        stage.Mesh = Stage();

        root.AddComponent<GalleryStands>();

        var rig = new GameObject("Camera", root.Transform);
        var camera = rig.AddComponent<Camera>();
        camera.Depth = 10;
        rig.AddComponent<GalleryCamera>().Close();
        return root;
    }

    /// <summary>Where the stand of the hero at an index stands, in rows of <see cref="Columns"/> from the back.</summary>
    public static Vector3 StandAt(int index, int count)
    {
        int rows = (count + Columns - 1) / Columns;
        int row = index / Columns, column = index % Columns;
        int inRow = Math.Min(Columns, count - row * Columns);
        float x = (column - (inRow - 1) * 0.5f) * Spacing;
        float z = ((rows - 1) * 0.5f - row) * RowDepth;
        return new Vector3(x, 0, z);
    }

    /// <summary>A round stage: a thick plinth, a lawn with light rings, and a pale disc under each stand.</summary>
    private static Mesh Stage()
    {
        var b = new MeshBuilder { Variation = 0.04f };
        b.Color = Color.Hex("6B4A8A");
        b.AddCylinder(new Vector3(0, -0.6f, 0), 8.2f, 0.6f, 40);
        b.Color = Color.Hex("4A3266");
        b.AddCylinder(new Vector3(0, -1.2f, 0), 7.6f, 0.6f, 40);
        b.Variation = 0;
        b.Color = Color.Hex("7BC86C");
        b.AddDisc(new Vector3(0, 0.001f, 0), 7.9f, 40);
        b.Color = Color.Hex("8ED47E");
        b.AddAnnulus(new Vector3(0, 0.004f, 0), 5.2f, 5.5f, 40);
        b.AddAnnulus(new Vector3(0, 0.004f, 0), 2.6f, 2.8f, 40);
        b.Color = Color.Hex("A6E094");
        for (int i = 0; i < 18; i++)
        {
            var at = StandAt(i, 18);
            b.AddDisc(at with { Y = 0.006f }, 0.62f, 20);
        }
        return b.ToMesh("GalleryStage");
    }
}

/// <summary>Puts a hero on each stand as soon as the game's pools are there, and keeps the stage busy.</summary>
internal sealed class GalleryStands : Component
{
    private readonly List<(CharSkin Skin, int Row)> stands = new();
    private float nextThrow = 1.2f, nextPunch = 0.6f;
    private int thrower;

    protected override void Update()
    {
        if (stands.Count == 0)
        {
            if (!Ready()) return;
            Place();
        }
        float dt = Runtime.Current.Time.DeltaTime;
        nextThrow -= dt;
        if (nextThrow <= 0)
        {
            // Idle heroes take turns to throw.
            nextThrow = 0.7f;
            var (skin, _) = stands[thrower % Math.Min(stands.Count, HeroGallery.Columns * 2)];
            thrower += 5;
            skin.animator?.SetTrigger(AnimHashes.Throw_t);
        }
        nextPunch -= dt;
        if (nextPunch <= 0)
        {
            nextPunch = 1.6f;
            FighterEffects.SpawnPunch(new Vector3(0, 0, -HeroGallery.RowDepth * 1.6f));
        }
    }

    private static bool Ready()
    {
        var data = Core.GameData;
        if (data == null || Core.Instance == null || data.Skins.Length == 0) return false;
        foreach (var s in data.Skins)
            if (!string.IsNullOrEmpty(s.template) && !Core.Instance.pools.ContainsKey(s.template)) return false;
        return true;
    }

    private void Place()
    {
        var skins = Core.GameData.Skins.OrderBy(s => s.quality).ThenBy(s => s.levelLock).ToList();
        for (int i = 0; i < skins.Count; i++)
        {
            var go = new GameObject("Stand" + skins[i].id, Transform);
            go.Transform.LocalPosition = HeroGallery.StandAt(i, skins.Count);
            // Facing the camera, which looks along +z.
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var skin = go.AddComponent<CharSkin>();
            skin.Init(null);
            skin.SetSkin(skins[i].id);
            int row = i / HeroGallery.Columns;
            if (row == 1) skin.SetLobby(true);
            if (row == 2)
            {
                skin.UpdateRun(true);
                var stand = go.Transform;
                skin.onStep = step => FighterEffects.SpawnFootprint(stand.Position, 180, step);
                go.AddComponent<GalleryDust>().Skin = skin;
            }
            // Start the stands out of step with each other.
            skin.animator?.Advance(i * 0.37f);
            stands.Add((skin, row));
        }
    }
}

/// <summary>Puffs of dust behind a hero running on the spot.</summary>
internal sealed class GalleryDust : Component
{
    private float timer;

    public CharSkin? Skin { get; set; }

    protected override void Update()
    {
        timer += Runtime.Current.Time.DeltaTime;
        if (timer < 0.12f) return;
        timer = 0;
        FighterEffects.SpawnDust(Transform.Position + new Vector3(0, 0.05f, 0.25f));
    }
}

/// <summary>The gallery's two views: close and slightly from above, or the match camera's tilt and size.</summary>
internal sealed class GalleryCamera : Component
{
    private bool matchView;

    public void Close()
    {
        var cam = GetComponent<Camera>()!;
        cam.Orthographic = false;
        cam.FieldOfView = 30;
        var target = new Vector3(0, 0.7f, 0.2f);
        var eye = new Vector3(0, 6.2f, -15.5f);
        Look(cam, eye, target);
    }

    public void Match()
    {
        var cam = GetComponent<Camera>()!;
        cam.Orthographic = true;
        cam.OrthographicSize = 8.5f;
        cam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 52f * MathF.PI / 180f);
        cam.Transform.Position = new Vector3(0, 0.8f, 0) - cam.Forward * 30f;
    }

    private static void Look(Camera cam, Vector3 eye, Vector3 target)
    {
        var f = Vector3.Normalize(target - eye);
        float yaw = MathF.Atan2(f.X, f.Z), pitch = MathF.Asin(-f.Y);
        cam.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
        cam.Transform.Position = eye;
    }

    protected override void Update()
    {
        if (!Runtime.Current.Input.GetKeyDown(Key.Tab)) return;
        matchView = !matchView;
        if (matchView) Match();
        else Close();
    }
}
