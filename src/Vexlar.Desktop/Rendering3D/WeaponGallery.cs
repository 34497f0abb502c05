using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// Every weapon of the catalogue on one stage (developer option --weapon-gallery), taken from
/// the game's own pools once start-up has made them. At the back, one column per quality, each
/// weapon stands over its pedestal as held, rocking gently, and shows the weapon levels in turn
/// (the stands are out of step, so all four levels are always on show; now and then one glows
/// with quad damage). In front, thrown copies fly across the stage in three lanes, spinning at
/// their own speed with their trails, at every level too. The view changes every few seconds
/// between the close view and the match camera's, to judge the weapons at the size a match
/// shows them; Tab steps through the views by hand. Behind the shelf, plain stand-in fighters with
/// a hero's proportions hold every weapon at the catalogue's hand pose.
/// </summary>
internal static class WeaponGallery
{
    public const float ColumnSpacing = 1.55f;
    public const float LaneLength = 16f;

    /// <summary>The stands show the weapons this much larger than a hero holds them, to be looked at closely.</summary>
    public const float DisplayScale = 1.3f;

    /// <summary>Height and depth of the shelf's rows, from the back.</summary>
    private static readonly (float Y, float Z)[] rows = [(2.7f, 1.75f), (1.35f, 1.05f), (0f, 0.35f)];

    /// <summary>A player's bullet at the base speeds of a fighter: 4 × 1.4 × 1.4 units per second.</summary>
    public const float FlightSpeed = 7.84f;

    /// <summary>Seconds each weapon shows one level before the next.</summary>
    public const float LevelStep = 2.5f;

    /// <summary>Where the stage stands: far from the origin, where the game's own scenes put their maps.</summary>
    public static readonly Vector3 Origin = new(0, 0, 400);

    public static GameObject Build(Runtime runtime)
    {
        var root = new GameObject("WeaponGallery");
        root.Transform.LocalPosition = Origin;
        runtime.DontDestroyOnLoad(root);

        var lighting = root.AddComponent<SceneLighting>();
        lighting.SkyColor = Color.Hex("1E2740");
        lighting.FogColor = Color.Hex("1E2740");
        lighting.FogStart = 40;
        lighting.FogEnd = 90;
        lighting.AmbientColor = new Color(0.55f, 0.56f, 0.64f);
        lighting.LightColor = new Color(0.66f, 0.62f, 0.56f);
        lighting.FillLightColor = new Color(0.22f, 0.24f, 0.32f);
        lighting.LightDirection = new Vector3(0.4f, -1f, 0.5f);

        var stage = new GameObject("Stage", root.Transform).AddComponent<MeshRenderer>();
        stage.Mesh = Stage();

        root.AddComponent<WeaponGalleryStands>();

        var rig = new GameObject("Camera", root.Transform);
        var camera = rig.AddComponent<Camera>();
        camera.Depth = 10;
        rig.AddComponent<WeaponGalleryCamera>();
        return root;
    }

    /// <summary>Where the stand of a weapon stands: its quality's column, then the shelf's rows from the back.</summary>
    public static Vector3 StandAt(int column, int row) =>
        new((column - 2) * ColumnSpacing, rows[row].Y, rows[row].Z);

    /// <summary>The middle of the lane a thrown copy flies along.</summary>
    public static float LaneZ(int lane) => -2.05f - lane * 0.9f;

    /// <summary>A slate stage: a thick plinth, a tiled floor, a shelf of three steps at the back and three lanes marked in front.</summary>
    private static Mesh Stage()
    {
        var b = new MeshBuilder { Variation = 0.04f };
        b.Color = Color.Hex("2E3854");
        b.AddBevelledBox(new Vector3(0, -0.35f, 0.1f), new Vector3(18.5f, 0.7f, 13.8f), 0.25f);
        for (int r = 0; r < rows.Length; r++)
        {
            var (y, z) = rows[r];
            if (y <= 0) continue;
            float front = z - 0.45f, back = 2.6f;
            b.Color = r % 2 == 0 ? Color.Hex("3C4A6E") : Color.Hex("34405F");
            b.AddBevelledBox(new Vector3(0, y * 0.5f, (front + back) * 0.5f), new Vector3(ColumnSpacing * 5 + 0.6f, y, back - front), 0.06f);
        }
        b.Variation = 0;
        b.Color = Color.Hex("46557A");
        b.AddPlane(new Vector3(0, 0.002f, 0.1f), new Vector2(18, 13.2f), 18, 13, Color.Hex("4C5C83"));
        b.Color = Color.Hex("3A4768");
        for (int lane = 0; lane < 3; lane++)
            b.AddBox(new Vector3(0, 0.006f, LaneZ(lane)), new Vector3(LaneLength + 1, 0.004f, 0.62f));
        return b.ToMesh("WeaponGalleryStage");
    }

    /// <summary>Where a stand-in fighter stands: two rows behind the shelf, out of the close views' sight.</summary>
    public static Vector3 FighterAt(int index) =>
        index < 8 ? new Vector3((index - 3.5f) * 1.05f, 0, 4.6f) : new Vector3((index - 11f) * 1.05f, 0, 5.65f);

    /// <summary>A pedestal for a stand, its rim in the quality's colour.</summary>
    public static Mesh Pedestal(Color rim)
    {
        var b = new MeshBuilder { Variation = 0.05f };
        b.Color = Color.Hex("5B6A91");
        b.AddCylinder(Vector3.Zero, 0.42f, 0.1f, 16);
        b.Color = rim;
        b.AddCylinder(new Vector3(0, 0.1f, 0), 0.36f, 0.04f, 16);
        b.Color = Color.Hex("6E7DA6");
        b.AddCylinder(new Vector3(0, 0.14f, 0), 0.3f, 0.02f, 16);
        return b.ToMesh("Pedestal");
    }
}

/// <summary>Fills the stands and the lanes as soon as the game's pools are there, and steps the levels.</summary>
internal sealed class WeaponGalleryStands : Component
{
    private readonly List<(WeaponEffectPivot Effects, int Index)> shown = new();
    private SceneLighting? lighting;
    private int step = -1;

    protected override void Start() => lighting = GetComponent<SceneLighting>();

    protected override void Update()
    {
        // A scene loaded after ours brings its own lighting; ours is taken back (the latest one on wins).
        if (lighting != null && Runtime.Current.RenderWorld.Lighting != lighting)
        {
            lighting.Enabled = false;
            lighting.Enabled = true;
        }
        if (shown.Count == 0)
        {
            if (!Ready()) return;
            Place();
        }
        int now = (int)(Runtime.Current.Time.TimeSinceStart / WeaponGallery.LevelStep);
        if (now == step) return;
        step = now;
        foreach (var (effects, index) in shown)
        {
            effects.SetLevel((index + step) % 4);
            effects.SetQuadDamage((index + step) % 7 == 3);
        }
    }

    private static bool Ready()
    {
        var weapons = Core.WeaponsData;
        if (weapons == null || weapons.Weapons.Length == 0 || !Core.HasPool(WeaponEffects.LevelTemplate(0))) return false;
        foreach (var w in weapons.Weapons)
            if (weapons.GetView(w.id) is { template: { } t } && !Core.HasPool(t)) return false;
        return true;
    }

    private void Place()
    {
        var weapons = Core.WeaponsData.Weapons.OrderBy(w => w.quality).ThenBy(w => w.levelLock).ToList();
        var rows = new int[5];
        var pedestals = new Dictionary<Quality, Mesh>();
        for (int i = 0; i < weapons.Count; i++)
        {
            var data = weapons[i];
            var view = Core.WeaponsData.GetView(data.id);
            int column = (int)data.quality, row = rows[column]++;
            var stand = new GameObject("Stand" + data.id, Transform);
            stand.Transform.LocalPosition = WeaponGallery.StandAt(column, row);
            if (!pedestals.TryGetValue(data.quality, out var pedestal))
                pedestals[data.quality] = pedestal = WeaponGallery.Pedestal(WeaponPalette.OfQuality(data.quality));
            stand.AddComponent<MeshRenderer>().Mesh = pedestal;

            if (view.template != null && Core.GetFromPool(view.template) is { } held)
            {
                held.Transform.SetParent(stand.Transform);
                held.Transform.LocalScale = view.defScale * WeaponGallery.DisplayScale;
                held.Transform.LocalPosition = new Vector3(0, 0.2f - Lowest(held) * held.Transform.LocalScale.Y, 0);
                var rock = held.AddComponent<GalleryRock>();
                rock.Phase = i * 0.7f;
                Show(held, shown.Count);
            }

            if (view.template != null && Core.GetFromPool(view.template) is { } inHand)
            {
                var fighter = GalleryFighter.Build(Transform, i);
                inHand.Transform.SetParent(fighter.Hand);
                inHand.Transform.LocalPosition = view.defPosition;
                inHand.Transform.LocalRotation = WeaponModels.EulerRotation(view.defRotation);
                inHand.Transform.LocalScale = view.defScale;
                Show(inHand, shown.Count + 2);
            }

            if (view.bulletTemplate != null && Core.GetFromPool(view.bulletTemplate) is { } thrown)
            {
                thrown.Transform.SetParent(Transform);
                var flight = thrown.AddComponent<GalleryFlight>();
                flight.Lane = i % 3;
                flight.Phase = (i / 3) / 5f + (i % 3) * 0.07f;
                var spin = thrown.GetComponentInChildren<WeaponSpin>(includeInactive: true);
                // Thrown by the player at base perks: the catalogue's spin times the player's 1.4.
                if (spin != null) spin.rotationSpeed = data.rotationSpeed * 1.4f;
                Show(thrown, shown.Count + 1);
            }
        }
    }

    /// <summary>The lowest point of a model in its own space.</summary>
    private static float Lowest(GameObject model)
    {
        float lowest = 0;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.Mesh != null && r.Transform.Parent == model.Transform) lowest = MathF.Min(lowest, r.Mesh.Bounds.Min.Y);
        return lowest;
    }

    private void Show(GameObject weapon, int index)
    {
        var effects = weapon.GetComponentInChildren<WeaponEffectPivot>(includeInactive: true);
        if (effects != null) shown.Add((effects, index));
    }
}

/// <summary>
/// A stand-in fighter in plain clay with a hero's proportions (hips at 0.36, a 0.46 torso, a big
/// head, arms hanging from the shoulders with the hand at hip height), turning slowly from side
/// to side so the weapon in its right hand is seen all round.
/// </summary>
internal sealed class GalleryFighter : Component
{
    private static Mesh? body, arm;

    /// <summary>The right hand's anchor, where a hero's weapon pivot is.</summary>
    public Transform Hand { get; private set; } = null!;

    public float Phase { get; set; }

    /// <summary>Degrees about the vertical it swings round; 180 faces the camera.</summary>
    public float Heading { get; set; }

    public static GalleryFighter Build(Transform parent, int index)
    {
        var go = new GameObject("Fighter" + index, parent);
        go.Transform.LocalPosition = WeaponGallery.FighterAt(index);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = body ??= Body();
        r.CastsShadow = true;
        r.ShadowRadius = 0.4f;
        var fighter = go.AddComponent<GalleryFighter>();
        fighter.Phase = index * 0.9f;
        // The front row faces the camera (which looks along +z), the back row away from it.
        fighter.Heading = FacesCamera(index) ? 180 : 0;
        foreach (float side in new[] { -1f, 1f })
        {
            var shoulder = new GameObject(side > 0 ? "ArmR" : "ArmL", go.Transform);
            shoulder.Transform.LocalPosition = new Vector3(0.295f * side, 0.72f, 0);
            shoulder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 7f * MathF.PI / 180f * side);
            shoulder.AddComponent<MeshRenderer>().Mesh = arm ??= Arm();
            if (side > 0)
            {
                var hand = new GameObject("HandR", shoulder.Transform);
                hand.Transform.LocalPosition = new Vector3(0, -0.34f, 0);
                fighter.Hand = hand.Transform;
            }
        }
        return fighter;
    }

    protected override void Update()
    {
        float t = (float)Runtime.Current.Time.TimeSinceStart;
        float heading = Heading + 50f * MathF.Sin(t * 0.6f + Phase);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
    }

    private static bool FacesCamera(int index) => WeaponGallery.FighterAt(index).Z < 5f;

    private static Mesh Body()
    {
        var b = new MeshBuilder { Smooth = true, Color = Color.Hex("A39CB6") };
        b.AddCapsule(new Vector3(-0.12f, 0, 0), 0.1f, 0.46f, 10, 2);
        b.AddCapsule(new Vector3(0.12f, 0, 0), 0.1f, 0.46f, 10, 2);
        b.Smooth = false;
        b.Color = Color.Hex("8F88A6");
        b.AddBevelledBox(new Vector3(0, 0.59f, 0), new Vector3(0.5f, 0.46f, 0.38f), 0.08f);
        b.Smooth = true;
        b.Color = Color.Hex("B7B0C8");
        b.AddSphere(new Vector3(0, 1.16f, 0.02f), 0.34f, 2);
        b.Smooth = false;
        b.Color = Color.Hex("3B3550");
        b.AddSphere(new Vector3(-0.12f, 1.2f, 0.32f), 0.05f, 1);
        b.AddSphere(new Vector3(0.12f, 1.2f, 0.32f), 0.05f, 1);
        return b.ToMesh("GalleryFighter");
    }

    private static Mesh Arm()
    {
        var b = new MeshBuilder { Smooth = true, Color = Color.Hex("8F88A6") };
        b.AddCapsule(new Vector3(0, -0.36f, 0), 0.075f, 0.4f, 8, 2);
        b.Color = Color.Hex("B7B0C8");
        b.AddSphere(new Vector3(0, -0.34f, 0), 0.095f, 1);
        return b.ToMesh("GalleryArm");
    }
}

/// <summary>Rocks a standing weapon a little about the vertical, so its face and its edge both catch the light.</summary>
internal sealed class GalleryRock : Component
{
    public float Phase { get; set; }

    protected override void Update()
    {
        float t = (float)Runtime.Current.Time.TimeSinceStart;
        float turn = (-25f + 22f * MathF.Sin(t * 0.8f + Phase)) * MathF.PI / 180f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
    }
}

/// <summary>Flies a thrown copy along its lane at a bullet's speed, from one end to the other and round again, its trail starting afresh each time.</summary>
internal sealed class GalleryFlight : Component
{
    private TrailRenderer? trail;
    private float last = -1;

    public int Lane { get; set; }

    /// <summary>Where along the lane it starts, 0 to 1.</summary>
    public float Phase { get; set; }

    protected override void Start() => trail = GetComponentInChildren<TrailRenderer>(includeInactive: true);

    protected override void Update()
    {
        float t = (float)Runtime.Current.Time.TimeSinceStart;
        float u = (t * WeaponGallery.FlightSpeed / WeaponGallery.LaneLength + Phase) % 1f;
        // Every other lane flies the other way, so both sides of the spin show.
        float x = (u - 0.5f) * WeaponGallery.LaneLength * (Lane == 1 ? -1 : 1);
        if (u < last) trail?.Clear();
        last = u;
        Transform.LocalPosition = new Vector3(x, 0, WeaponGallery.LaneZ(Lane));
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Lane == 1 ? -MathF.PI / 2 : MathF.PI / 2);
    }
}

/// <summary>
/// The gallery's views, in turn every few seconds or stepped with Tab: close over the stands,
/// close over the lanes, close over the fighters, then the match camera (its angle and size)
/// over the whole stage.
/// </summary>
internal sealed class WeaponGalleryCamera : Component
{
    public const float ViewSeconds = 5f;
    private const int Views = 4;
    private int manual = -1;
    private int shownView = -1;

    protected override void Update()
    {
        if (Runtime.Current.Input.GetKeyDown(Key.Tab)) manual = (Math.Max(manual, shownView) + 1) % Views;
        int view = manual >= 0 ? manual : (int)(Runtime.Current.Time.TimeSinceStart / ViewSeconds) % Views;
        if (view == shownView) return;
        shownView = view;
        var cam = GetComponent<Camera>()!;
        cam.Orthographic = true;
        var (tilt, size, look) = view switch
        {
            0 => (12f, 2.75f, new Vector3(0, 1.85f, 1.0f)),
            1 => (52f, 2.6f, new Vector3(0, 0.5f, -2.95f)),
            2 => (52f, 2.3f, new Vector3(0, 0.6f, 5.1f)),
            _ => (52f, 7.5f, new Vector3(0, 0.4f, 0.4f)),
        };
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathF.PI / 180f);
        cam.OrthographicSize = size;
        Transform.Position = WeaponGallery.Origin + look - cam.Forward * 30f;
    }
}
