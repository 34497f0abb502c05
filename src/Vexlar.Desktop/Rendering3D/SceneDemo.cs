using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// A showcase arena for the scene renderer (developer option --scene-demo): a 60 × 60 island
/// with a checkered floor and a low border wall, 60 obstacles (crates, pillars, bent walls,
/// rocks, bushes; merged into a few meshes), 15 capsule fighters in bold colours wandering about, and a safe-zone ring
/// that shrinks and grows again. The camera follows the first fighter; Tab steps through a view
/// of the whole arena and a perspective one, and back. Everything lives in the
/// persistent scene so the game's own scene changes leave it standing. Layout is seeded, and it
/// does not touch the game's random source.
/// </summary>
internal static class SceneDemo
{
    public const float ArenaSize = 60f;
    public const int ObstacleCount = 60;
    public const int FighterCount = 15;

    private static readonly Color[] fighterColors =
    [
        Color.Hex("FF4D5E"), Color.Hex("3A86FF"), Color.Hex("FFBE0B"), Color.Hex("2EC4B6"), Color.Hex("8338EC"),
        Color.Hex("FB5607"), Color.Hex("06D6A0"), Color.Hex("FF70A6"), Color.Hex("5BC0EB"), Color.Hex("9BC53D"),
        Color.Hex("E55934"), Color.Hex("F9C80E"), Color.Hex("7B2CBF"), Color.Hex("00A6FB"), Color.Hex("F15BB5"),
    ];

    public static GameObject Build(Runtime runtime)
    {
        var random = new System.Random(20240611);
        var root = new GameObject("SceneDemo");
        runtime.DontDestroyOnLoad(root);

        var lighting = root.AddComponent<SceneLighting>();
        lighting.FogStart = 42;
        lighting.FogEnd = 80;

        var scenery = new GameObject("Scenery", root.Transform);
        AddRenderer(scenery, "Island", Island(), null);

        var crate = Crate();
        var pillar = Pillar();
        var rock = Rock();
        var bush = Bush();
        var wall = BentWall();
        var occupied = new List<(Vector2 At, float R)> { (Vector2.Zero, 3f) };
        for (int i = 0; i < ObstacleCount; i++)
        {
            var (mesh, radius, name) = (i % 5) switch
            {
                0 => (crate, 1.2f, "Crate"),
                1 => (pillar, 1f, "Pillar"),
                2 => (wall, 2.6f, "Wall"),
                3 => (rock, 1.2f, "Rock"),
                _ => (bush, 1.1f, "Bush"),
            };
            var at = FreeSpot(random, occupied, radius);
            var go = AddRenderer(scenery, name + i, mesh, null);
            go.Transform.LocalPosition = new Vector3(at.X, 0, at.Y);
            // Crates and walls keep to the grid's axes; rocks and bushes turn freely.
            float turn = i % 5 is 0 or 2 ? MathF.PI * 0.5f * random.Next(4) : (float)random.NextDouble() * MathF.Tau;
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        }
        // The scenery never moves: a few merged meshes draw it in a handful of calls.
        StaticBatching.Combine(scenery);

        Transform? hero = null;
        for (int i = 0; i < FighterCount; i++)
        {
            var go = AddRenderer(root, "Fighter" + i, Fighter(fighterColors[i]), null);
            var r = go.GetComponent<MeshRenderer>()!;
            r.CastsShadow = true;
            r.ShadowRadius = 0.72f;
            var at = FreeSpot(random, occupied, 0.8f);
            go.Transform.LocalPosition = new Vector3(at.X, 0, at.Y);
            var walker = go.AddComponent<DemoWanderer>();
            walker.Seed = 1000 + i;
            hero ??= go.Transform;
        }
        // The followed fighter starts near the ring's edge, so the first frames show it.
        hero!.LocalPosition = new Vector3(6, 0, -13);

        var ring = new GameObject("Ring", root.Transform);
        var visual = ring.AddComponent<RingVisual>();
        visual.Radius = 0.13f;
        ring.AddComponent<DemoRingPulse>();

        var rig = new GameObject("Camera", root.Transform);
        rig.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 52f * MathF.PI / 180f);
        var camera = rig.AddComponent<Camera>();
        camera.OrthographicSize = 7.5f;
        camera.FollowTarget = hero;
        camera.FollowOffset = -camera.Forward * 30f + new Vector3(0, 0.8f, 0);
        camera.SnapToTarget();
        rig.AddComponent<DemoCameraSwitch>();
        return root;
    }

    private static GameObject AddRenderer(GameObject root, string name, Mesh mesh, Material? material)
    {
        var go = new GameObject(name, root.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    private static Vector2 FreeSpot(System.Random random, List<(Vector2 At, float R)> occupied, float radius)
    {
        float half = ArenaSize * 0.5f - 2.5f;
        var best = Vector2.Zero;
        for (int attempt = 0; attempt < 200; attempt++)
        {
            var p = new Vector2((float)(random.NextDouble() * 2 - 1) * half, (float)(random.NextDouble() * 2 - 1) * half);
            bool free = true;
            foreach (var (at, r) in occupied)
                if (Vector2.Distance(at, p) < r + radius + 1.2f) { free = false; break; }
            best = p;
            if (free) break;
        }
        occupied.Add((best, radius));
        return best;
    }

    // --- props --------------------------------------------------------------------------------

    /// <summary>The island: a thick earthen slab, a checkered lawn on top and a low stone wall around.</summary>
    private static Mesh Island()
    {
        float s = ArenaSize;
        var b = new MeshBuilder { Variation = 0.04f };
        b.Color = Color.Hex("8A5A3C");
        b.AddBevelledBox(new Vector3(0, -1.6f, 0), new Vector3(s + 2, 3.2f, s + 2), 0.6f);
        b.Color = Color.Hex("6B4430");
        b.AddBevelledBox(new Vector3(0, -3.6f, 0), new Vector3(s - 4, 1.4f, s - 4), 0.5f);
        b.Variation = 0;
        b.Color = Color.Hex("6CC24A");
        b.AddPlane(new Vector3(0, 0.005f, 0), new Vector2(s, s), 20, 20, Color.Hex("63B843"));

        b.Variation = 0.05f;
        b.Color = Color.Hex("E8DCC8");
        float h = 1.1f, t = 0.9f, half = s * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            b.Transform = Matrix4x4.CreateRotationY(MathF.PI * 0.5f * i);
            b.AddBevelledBox(new Vector3(0, h * 0.5f, half - t * 0.5f), new Vector3(s - t, h, t), 0.18f);
            b.Color = Color.Hex("D4C4AA");
            b.AddCylinder(new Vector3(half - t * 0.5f, 0, half - t * 0.5f), t * 0.75f, h + 0.35f, 8, angleOffset: MathF.PI / 8);
            b.Color = Color.Hex("E8DCC8");
        }
        b.Transform = Matrix4x4.Identity;
        return b.ToMesh("Island");
    }

    /// <summary>A wooden crate: a bevelled body, darker framing planks across each side, a lighter lid.</summary>
    internal static Mesh Crate()
    {
        var b = new MeshBuilder { Variation = 0.06f };
        b.Color = Color.Hex("D9A066");
        b.AddBevelledBox(new Vector3(0, 0.8f, 0), new Vector3(1.6f, 1.6f, 1.6f), 0.12f);
        b.Color = Color.Hex("9C6434");
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(0, 0.8f, side * 0.81f), new Vector3(1.3f, 0.22f, 0.06f));
            b.AddBox(new Vector3(side * 0.81f, 0.8f, 0), new Vector3(0.06f, 0.22f, 1.3f));
            b.AddBox(new Vector3(0, 1.61f, side * 0.45f), new Vector3(1.3f, 0.04f, 0.2f));
        }
        b.ShadeByHeight(0, 0.7f, 0.7f);
        return b.ToMesh("Crate");
    }

    /// <summary>A stone pillar: a wide foot, an eight-sided shaft and a cap.</summary>
    internal static Mesh Pillar()
    {
        var b = new MeshBuilder { Variation = 0.05f };
        b.Color = Color.Hex("B8B3C9");
        b.AddCylinder(Vector3.Zero, 0.95f, 0.35f, 8, angleOffset: MathF.PI / 8);
        b.Color = Color.Hex("CFCBE0");
        b.AddCylinder(new Vector3(0, 0.35f, 0), 0.7f, 2.3f, 8, angleOffset: MathF.PI / 8);
        b.Color = Color.Hex("B8B3C9");
        b.AddCylinder(new Vector3(0, 2.65f, 0), 0.9f, 0.3f, 8, angleOffset: MathF.PI / 8);
        b.ShadeByHeight(0, 1.2f, 0.72f);
        return b.ToMesh("Pillar");
    }

    /// <summary>An L-shaped garden wall raised from its floor outline, with a lighter coping on top.</summary>
    internal static Mesh BentWall()
    {
        var b = new MeshBuilder { Variation = 0.05f };
        Vector2[] outline = [new(-2.4f, -0.4f), new(2.4f, -0.4f), new(2.4f, 2.2f), new(1.6f, 2.2f), new(1.6f, 0.4f), new(-2.4f, 0.4f)];
        b.Color = Color.Hex("F0A36B");
        b.AddExtrusion(outline, 0, 1.3f);
        Vector2[] coping = [new(-2.5f, -0.5f), new(2.5f, -0.5f), new(2.5f, 2.3f), new(1.5f, 2.3f), new(1.5f, 0.5f), new(-2.5f, 0.5f)];
        b.Color = Color.Hex("FFD2A8");
        b.AddExtrusion(coping, 1.3f, 0.18f);
        b.ShadeByHeight(0, 0.9f, 0.7f);
        return b.ToMesh("BentWall");
    }

    /// <summary>A boulder: a squashed low-poly ball with a pebble beside it.</summary>
    internal static Mesh Rock()
    {
        var b = new MeshBuilder { Variation = 0.08f };
        b.Color = Color.Hex("9AA5B1");
        b.Transform = Matrix4x4.CreateScale(1.3f, 0.85f, 1.05f) * Matrix4x4.CreateTranslation(0, 0.6f, 0);
        b.AddSphere(Vector3.Zero, 1, 1);
        b.Transform = Matrix4x4.CreateScale(0.5f, 0.38f, 0.45f) * Matrix4x4.CreateTranslation(1.15f, 0.22f, 0.55f);
        b.AddSphere(Vector3.Zero, 1, 1);
        b.Transform = Matrix4x4.Identity;
        b.ShadeByHeight(0, 0.8f, 0.7f);
        return b.ToMesh("Rock");
    }

    /// <summary>A round bush of three leafy balls.</summary>
    internal static Mesh Bush()
    {
        var b = new MeshBuilder { Variation = 0.1f };
        b.Color = Color.Hex("3FA34D");
        b.AddSphere(new Vector3(0, 0.75f, 0), 0.85f, 1);
        b.Color = Color.Hex("4DB85A");
        b.AddSphere(new Vector3(0.6f, 0.55f, 0.3f), 0.6f, 1);
        b.Color = Color.Hex("37954A");
        b.AddSphere(new Vector3(-0.5f, 0.5f, -0.35f), 0.58f, 1);
        b.ShadeByHeight(0, 0.9f, 0.65f);
        return b.ToMesh("Bush");
    }

    /// <summary>A capsule fighter: a smooth body in its colour, a pale face plate and two eyes looking along +z.</summary>
    internal static Mesh Fighter(Color color)
    {
        var b = new MeshBuilder { Smooth = true, Color = color };
        b.AddCapsule(Vector3.Zero, 0.45f, 1.5f, 16, 4);
        b.Smooth = false;
        b.Color = Color.Hex("FFF4E6");
        b.Transform = Matrix4x4.CreateScale(1, 0.7f, 0.55f) * Matrix4x4.CreateTranslation(0, 1.08f, 0.2f);
        b.AddSphere(Vector3.Zero, 0.34f, 1);
        b.Transform = Matrix4x4.Identity;
        b.Color = Color.Hex("1B1B2F");
        b.AddSphere(new Vector3(-0.12f, 1.12f, 0.39f), 0.065f, 1);
        b.AddSphere(new Vector3(0.12f, 1.12f, 0.39f), 0.065f, 1);
        b.ShadeByHeight(0, 0.5f, 0.8f);
        return b.ToMesh("Fighter");
    }
}

/// <summary>Walks its object from one random point of the arena to the next, turning smoothly.</summary>
internal sealed class DemoWanderer : Component
{
    private System.Random random = null!;
    private Vector2 goal;
    private float heading;

    public int Seed { get; set; }

    protected override void Start()
    {
        random = new System.Random(Seed);
        PickGoal();
        heading = (float)random.NextDouble() * MathF.Tau;
    }

    protected override void Update()
    {
        float dt = Runtime.Current.Time.DeltaTime;
        var p = Transform.LocalPosition;
        var to = goal - new Vector2(p.X, p.Z);
        if (to.Length() < 0.5f) PickGoal();
        // Heading 0 looks along +z; positive turns towards +x.
        float want = MathF.Atan2(to.X, to.Y);
        float diff = MathF.IEEERemainder(want - heading, MathF.Tau);
        heading += Math.Clamp(diff, -4f * dt, 4f * dt);
        var forward = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
        const float speed = 3.2f;
        Transform.LocalPosition = p + new Vector3(forward.X, 0, forward.Y) * speed * dt;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
    }

    private void PickGoal()
    {
        float half = SceneDemo.ArenaSize * 0.5f - 4;
        goal = new Vector2((float)(random.NextDouble() * 2 - 1) * half, (float)(random.NextDouble() * 2 - 1) * half);
    }
}

/// <summary>Shrinks the ring from a radius of about 20 to 8 and lets it grow back, over and over, by scaling its local x/z.</summary>
internal sealed class DemoRingPulse : Component
{
    private const float BaseRadius = 0.13f;

    protected override void Update()
    {
        float t = (float)Runtime.Current.Time.TimeSinceStart;
        float radius = 14f + 6f * MathF.Cos(t * 0.25f);
        float scale = radius / BaseRadius;
        Transform.LocalScale = new Vector3(scale, 1, scale);
    }
}

/// <summary>
/// Tab steps the demo camera through its views: following its fighter, the whole arena from
/// above, and a low perspective view across the arena; then back to following.
/// </summary>
internal sealed class DemoCameraSwitch : Component
{
    private const float OverviewDistance = 60f;
    private int view;
    private Transform? followed;
    private float followSize;
    private Quaternion followRotation;
    private float fogStart, fogEnd;

    protected override void Update()
    {
        if (!Runtime.Current.Input.GetKeyDown(Key.Tab)) return;
        var cam = GetComponent<Camera>()!;
        var lighting = Runtime.Current.RenderWorld.Lighting;
        if (view == 0)
        {
            followed = cam.FollowTarget;
            followSize = cam.OrthographicSize;
            followRotation = cam.Transform.LocalRotation;
            if (lighting != null) (fogStart, fogEnd) = (lighting.FogStart, lighting.FogEnd);
        }
        view = (view + 1) % 3;
        cam.FollowTarget = null;
        cam.Orthographic = view != 2;
        if (view == 1)
        {
            cam.OrthographicSize = SceneDemo.ArenaSize * 0.42f;
            cam.Transform.Position = -cam.Forward * OverviewDistance;
        }
        else if (view == 2)
        {
            cam.FieldOfView = 50;
            cam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.42f);
            cam.Transform.Position = new Vector3(-22, 12, -38);
        }
        else
        {
            cam.Transform.LocalRotation = followRotation;
            cam.OrthographicSize = followSize;
            cam.FollowTarget = followed;
            cam.SnapToTarget();
        }
        if (lighting != null)
        {
            // Fog is by distance from the camera, so the far views push it back.
            float shift = view == 0 ? 0 : OverviewDistance - cam.FollowOffset.Length();
            lighting.FogStart = fogStart + shift;
            lighting.FogEnd = fogEnd + shift;
        }
    }
}
