using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// Every hero of the catalogue on one stage (developer option --hero-gallery), worn the way the
/// game wears them: a hero component per stand taking its model from the hero's pool once
/// start-up has made the pools. The back row idles, the middle one stands as in the lobby, the
/// front one runs on the spot, kicking up dust; now and then a standing hero throws. Two more
/// run to and fro across the front of the stage, leaving footprints, and a punch bursts where
/// they cross. Tab switches between the close view and the match camera's view, to judge the
/// heroes at the size a match shows them.
/// </summary>
internal static class HeroGallery
{
    public const int Columns = 6;
    public const float Spacing = 2.0f;
    public const float RowDepth = 2.7f;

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

    /// <summary>A round stage: a thick plinth and a lawn with light rings.</summary>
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
        return b.ToMesh("GalleryStage");
    }

    /// <summary>A pale disc under each of the stands.</summary>
    public static Mesh StandDiscs(int count)
    {
        var b = new MeshBuilder { Color = Color.Hex("A6E094") };
        for (int i = 0; i < count; i++) b.AddDisc(StandAt(i, count) with { Y = 0.006f }, 0.62f, 20);
        return b.ToMesh("GalleryStands");
    }
}

/// <summary>Puts a hero on each stand as soon as the game's pools are there, and keeps the stage busy.</summary>
internal sealed class GalleryStands : Component
{
    private readonly List<CharSkin> stands = new();
    private SceneLighting? lighting;
    private float nextThrow = 1.2f;
    private int thrower;

    protected override void Start() => lighting = GetComponent<SceneLighting>();

    protected override void Update()
    {
        // A scene loaded after ours brings its own lighting; ours is taken back (the latest one on wins).
        if (lighting != null && Runtime.Current.RenderWorld.Lighting != lighting)
        {
            lighting.Enabled = false;
            lighting.Enabled = true;
        }
        if (stands.Count == 0)
        {
            if (!Ready()) return;
            Place();
        }
        nextThrow -= Runtime.Current.Time.DeltaTime;
        if (nextThrow <= 0)
        {
            // The standing heroes take turns to throw.
            nextThrow = 0.7f;
            var skin = stands[thrower % Math.Min(stands.Count, HeroGallery.Columns * 2)];
            thrower += 5;
            skin.animator?.SetTrigger(AnimHashes.Throw_t);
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
        new GameObject("StandDiscs", Transform).AddComponent<MeshRenderer>().Mesh = HeroGallery.StandDiscs(skins.Count);
        for (int i = 0; i < skins.Count; i++)
        {
            int row = i / HeroGallery.Columns;
            var go = new GameObject("Stand" + skins[i].id, Transform);
            go.Transform.LocalPosition = HeroGallery.StandAt(i, skins.Count);
            // Facing the camera (which looks along +z); the running row turned three-quarters so the stride shows.
            float heading = row == 2 ? 140 : 180;
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
            var skin = go.AddComponent<CharSkin>();
            skin.Init(null);
            skin.SetSkin(skins[i].id);
            if (row == 1) skin.SetLobby(true);
            if (row == 2)
            {
                skin.UpdateRun(true);
                var stand = go.Transform;
                skin.onStep = _ => FighterEffects.SpawnDust(stand.Position + new Vector3(0, 0.05f, 0));
            }
            // The stands start out of step with each other.
            skin.animator?.Advance(i * 0.37f);
            stands.Add(skin);
        }
        var track = new GameObject("Track", Transform);
        foreach (var (id, phase) in new[] { (2, 0f), (16, 0.5f) })
        {
            var go = new GameObject("Runner" + id, track.Transform);
            var skin = go.AddComponent<CharSkin>();
            skin.Init(null);
            skin.SetSkin(id);
            var runner = go.AddComponent<GalleryRunner>();
            runner.Skin = skin;
            runner.Phase = phase;
        }
    }
}

/// <summary>
/// Runs back and forth across the front of the stage as a fighter does: footprints and a puff
/// at every step, a burst of dust on each turn, and a punch where the two runners meet.
/// </summary>
internal sealed class GalleryRunner : Component
{
    private const float HalfLength = 4.8f, Lane = -4.7f, Speed = 3.4f;
    private float heading, turnDust, dustTimer;
    private bool wasLeft;

    public CharSkin? Skin { get; set; }

    /// <summary>Where along its lap the runner starts, 0 to 1.</summary>
    public float Phase { get; set; }

    protected override void Start()
    {
        if (Skin == null) return;
        Skin.UpdateRun(true);
        var t = Transform;
        Skin.onStep = step =>
        {
            FighterEffects.SpawnFootprint(t.Position, heading, step);
            FighterEffects.SpawnDust(t.Position + new Vector3(0, 0.05f, 0));
        };
    }

    protected override void Update()
    {
        float time = (float)Runtime.Current.Time.TimeSinceStart;
        float lap = HalfLength * 4 / Speed;
        float u = (time / lap + Phase) % 1f;
        // Out along +x for the first half of the lap, back along −x for the second.
        bool left = u >= 0.5f;
        float x = left ? HalfLength - (u - 0.5f) * 4 * HalfLength : -HalfLength + u * 4 * HalfLength;
        Transform.LocalPosition = new Vector3(x, 0, Lane + (Phase > 0 ? -0.8f : 0));
        float want = left ? -90 : 90;
        heading += Math.Clamp(want - heading, -720 * Runtime.Current.Time.DeltaTime, 720 * Runtime.Current.Time.DeltaTime);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        if (left != wasLeft) turnDust = 0.3f;
        wasLeft = left;

        // Dust puffs for a moment after every turn, as a fighter's do after a sharp change of course.
        float dt = Runtime.Current.Time.DeltaTime;
        turnDust -= dt;
        dustTimer += dt;
        if (turnDust > 0 && dustTimer > 0.07f)
        {
            dustTimer = 0;
            FighterEffects.SpawnDust(Transform.Position + new Vector3(0, 0.05f, 0));
        }
        if (Phase == 0 && MathF.Abs(x) < Speed * dt * 0.51f) FighterEffects.SpawnPunch(Transform.Position + new Vector3(0, 0, -0.45f));
    }
}

/// <summary>The gallery's two views: close and slightly from above, or the match camera's tilt and size.</summary>
internal sealed class GalleryCamera : Component
{
    private bool matchView;

    public void Close()
    {
        // Orthographic like the game's own camera, so every hero shows at one size, but lower and nearer.
        var cam = GetComponent<Camera>()!;
        cam.Orthographic = true;
        cam.OrthographicSize = 4.1f;
        cam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 38f * MathF.PI / 180f);
        cam.Transform.Position = new Vector3(0, 0.7f, -1.35f) - cam.Forward * 30f;
    }

    public void Match()
    {
        var cam = GetComponent<Camera>()!;
        cam.Orthographic = true;
        cam.OrthographicSize = 8.5f;
        cam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 52f * MathF.PI / 180f);
        cam.Transform.Position = new Vector3(0, 0.8f, 0) - cam.Forward * 30f;
    }

    protected override void Update()
    {
        if (!Runtime.Current.Input.GetKeyDown(Key.Tab)) return;
        matchView = !matchView;
        if (matchView) Match();
        else Close();
    }
}
