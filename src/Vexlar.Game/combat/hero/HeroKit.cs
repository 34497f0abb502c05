using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// A hero's proportions, units. The model stands on the ground at its origin and faces +z;
/// hips, torso, head and limbs are separate bones, so the sizes here decide the silhouette.
/// </summary>
public sealed record HeroBuild
{
    /// <summary>Height of the hips above the ground (the legs' length).</summary>
    public float LegLength { get; init; } = 0.36f;
    public float LegRadius { get; init; } = 0.1f;

    /// <summary>Sideways distance of each leg from the middle.</summary>
    public float HipSpread { get; init; } = 0.12f;

    public float TorsoHeight { get; init; } = 0.46f;
    public float TorsoWidth { get; init; } = 0.5f;
    public float TorsoDepth { get; init; } = 0.38f;

    public float HeadRadius { get; init; } = 0.34f;

    /// <summary>Shoulder to the middle of the hand.</summary>
    public float ArmLength { get; init; } = 0.34f;
    public float ArmRadius { get; init; } = 0.075f;
    public float HandRadius { get; init; } = 0.095f;

    public float BootLength { get; init; } = 0.27f;

    /// <summary>The whole model, drawn larger or smaller (a tiny sprinter, a hulking guard).</summary>
    public float Scale { get; init; } = 1f;

    public static readonly HeroBuild Standard = new();
    public static readonly HeroBuild Small = new() { LegLength = 0.3f, TorsoHeight = 0.38f, TorsoWidth = 0.44f, TorsoDepth = 0.34f, HeadRadius = 0.33f, ArmLength = 0.3f, Scale = 0.92f };
    public static readonly HeroBuild Slim = new() { LegLength = 0.4f, LegRadius = 0.085f, TorsoHeight = 0.48f, TorsoWidth = 0.42f, TorsoDepth = 0.32f, HeadRadius = 0.32f, ArmLength = 0.36f, ArmRadius = 0.065f, HandRadius = 0.085f };
    public static readonly HeroBuild Stocky = new() { LegLength = 0.32f, LegRadius = 0.12f, HipSpread = 0.15f, TorsoHeight = 0.5f, TorsoWidth = 0.66f, TorsoDepth = 0.48f, HeadRadius = 0.33f, ArmLength = 0.36f, ArmRadius = 0.1f, HandRadius = 0.125f, BootLength = 0.3f, Scale = 1.06f };

    public float ShoulderHeight => TorsoHeight - 0.1f;
    public float ShoulderSpread => TorsoWidth * 0.5f + ArmRadius * 0.6f;

    /// <summary>Where the head bone sits on the torso bone.</summary>
    public float NeckHeight => TorsoHeight + 0.02f;

    /// <summary>The middle of the head ball in the head bone's space.</summary>
    public Vector3 HeadCenter => new(0, HeadRadius * 0.9f, 0.02f);
}

/// <summary>A hero's colours: skin, clothes (top, bottom), details, hair and eyes.</summary>
public sealed record HeroPalette(Color Skin, Color Top, Color Bottom, Color Accent, Color Hair, Color Eye, Color Boots);

/// <summary>How a hero looks at you.</summary>
public enum EyeStyle
{
    /// <summary>Big round eyes with a shine.</summary>
    Round,

    /// <summary>Round eyes under a frowning brow.</summary>
    Fierce,

    /// <summary>Half-closed, unimpressed.</summary>
    Sleepy,

    /// <summary>Two glowing points (in a hood or a helmet's shadow).</summary>
    Glow,

    /// <summary>No eyes drawn: the hero's dress covers them (a visor, a mask with its own slits).</summary>
    None,
}

/// <summary>One hero's design: proportions, colours, eyes and the dressing that makes it itself.</summary>
public sealed record HeroLook(int Id, string Name, HeroBuild Build, HeroPalette Palette, EyeStyle Eyes, Action<HeroKit> Dress);

/// <summary>
/// What a hero model is built from: one mesh builder per bone (each in its bone's own space),
/// glowing parts kept apart for an unlit material, and the optional loose parts moved by the
/// second animator. The base body comes first; the hero's dressing adds to it.
/// </summary>
public sealed class HeroKit
{
    /// <param name="coarse">Rounds with fewer faces: the copy drawn when the hero is small on screen.</param>
    public HeroKit(HeroLook look, Quality quality, bool coarse = false)
    {
        Look = look;
        Quality = quality;
        Coarse = coarse;
        foreach (var b in new[] { Body, Head, ArmL, ArmR, LegL, LegR }) b.Variation = 0.035f;
        foreach (var b in new[] { Body, Head, ArmL, ArmR, LegL, LegR, BodyGlow, HeadGlow }) b.Coarse = coarse;
    }

    public bool Coarse { get; }

    public HeroLook Look { get; }
    public Quality Quality { get; }
    public HeroBuild B => Look.Build;
    public HeroPalette P => Look.Palette;

    public readonly MeshBuilder Body = new();
    public readonly MeshBuilder Head = new();
    public readonly MeshBuilder ArmL = new();
    public readonly MeshBuilder ArmR = new();
    public readonly MeshBuilder LegL = new();
    public readonly MeshBuilder LegR = new();

    /// <summary>Unlit parts on the torso and on the head: gems, embers, halos.</summary>
    public readonly MeshBuilder BodyGlow = new();
    public readonly MeshBuilder HeadGlow = new();

    /// <summary>The second animator's rig, if the hero has loose parts: the bone it hangs from and where.</summary>
    public (string Parent, Vector3 At)? FeatureRig { get; private set; }

    /// <summary>The loose parts, by bone name: where each sits in the rig and its mesh.</summary>
    public readonly List<(string Bone, Vector3 At, Quaternion Turn, MeshBuilder Mesh, bool Glow)> FeatureBones = new();

    /// <summary>Starts the loose-part rig under a bone (one rig per hero).</summary>
    public void Rig(string parent, Vector3 at) => FeatureRig = (parent, at);

    /// <summary>A loose part of the rig, posed at its place; returns its builder (in the part's own space).</summary>
    public MeshBuilder Feature(string bone, Vector3 at, Quaternion? turn = null, bool glow = false)
    {
        var b = new MeshBuilder { Variation = 0.035f, Coarse = Coarse };
        FeatureBones.Add((bone, at, turn ?? Quaternion.Identity, b, glow));
        return b;
    }

    /// <summary>The torso's half-widths (x, z) at a height of the torso bone, following its rounded shape.</summary>
    public Vector2 TorsoHalfWidth(float y)
    {
        float h = B.TorsoHeight;
        float dy = (y - h * 0.46f) / (h * 0.6f);
        float k = MathF.Sqrt(MathF.Max(0.05f, 1 - dy * dy));
        return new Vector2(B.TorsoWidth * 0.5f * k, B.TorsoDepth * 0.5f * k);
    }

    /// <summary>A band around the torso at a height (sashes, stripes, collars).</summary>
    public void TorsoRing(MeshBuilder b, float y, float height, Color color, float grow = 0.014f)
    {
        var w = TorsoHalfWidth(y);
        Cylinder(b, new Vector3(0, y - height * 0.5f, 0), 1, height, 18, color, squash: new Vector3(w.X + grow, 1, w.Y + grow), smooth: true);
    }

    /// <summary>A point on the torso's front at a height, pushed out by <paramref name="out_"/> units.</summary>
    public Vector3 Chest(float y, float out_ = 0.01f) => new(0, y, TorsoHalfWidth(y).Y + out_);

    /// <summary>A point on the torso's back at a height.</summary>
    public Vector3 Back(float y, float out_ = 0.01f) => new(0, y, -TorsoHalfWidth(y).Y - out_);

    // --- quality ------------------------------------------------------------------------------

    /// <summary>The trim colour of each quality: silver, green, blue, purple, gold.</summary>
    public static Color TrimOf(Quality q) => q switch
    {
        Quality.q2 => Color.Hex("43D66B"),
        Quality.q3 => Color.Hex("2F9BFF"),
        Quality.q4 => Color.Hex("B45CFF"),
        Quality.q5 => Color.Hex("FFC21F"),
        _ => Color.Hex("C3CBD3"),
    };

    public Color Trim => TrimOf(Quality);

    /// <summary>Heroes of the three higher qualities have glowing gems.</summary>
    public bool Glows => Quality >= Quality.q3;

    // --- primitives in a bone's space ---------------------------------------------------------

    /// <summary>A smooth ball; detail 1 (80 faces) for small parts, 2 (320) for the big round shapes.</summary>
    public static void Ball(MeshBuilder b, Vector3 at, float radius, Color color, int detail = 1) =>
        Blob(b, at, new Vector3(radius), color, detail);

    /// <summary>A smooth ellipsoid, turned by <paramref name="turn"/> when given.</summary>
    public static void Blob(MeshBuilder b, Vector3 at, Vector3 radii, Color color, int detail = 1, Quaternion? turn = null, bool smooth = true)
    {
        b.Color = color;
        b.Smooth = smooth;
        b.Transform = Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(turn ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at);
        b.AddSphere(Vector3.Zero, 1, detail);
        b.Transform = Matrix4x4.Identity;
        b.Smooth = false;
    }

    /// <summary>A box with softened edges, centred on its point.</summary>
    public static void Box(MeshBuilder b, Vector3 at, Vector3 size, Color color, float bevel = 0.025f, Quaternion? turn = null)
    {
        b.Color = color;
        b.Transform = Matrix4x4.CreateFromQuaternion(turn ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at);
        b.AddBevelledBox(Vector3.Zero, size, bevel);
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>A cylinder (or prism) standing on its base point along <paramref name="up"/>.</summary>
    public static void Cylinder(MeshBuilder b, Vector3 at, float radius, float height, int sides, Color color, Vector3? up = null, bool smooth = false, Vector3? squash = null)
    {
        b.Color = color;
        b.Smooth = smooth;
        b.Transform = Matrix4x4.CreateScale(squash ?? Vector3.One) * Align(up ?? Vector3.UnitY) * Matrix4x4.CreateTranslation(at);
        b.AddCylinder(Vector3.Zero, radius, height, sides, angleOffset: MathF.PI / sides);
        b.Transform = Matrix4x4.Identity;
        b.Smooth = false;
    }

    /// <summary>A cone from its base point along <paramref name="up"/> to its tip.</summary>
    public static void Cone(MeshBuilder b, Vector3 at, float radius, float height, int sides, Color color, Vector3? up = null, Vector3? squash = null)
    {
        b.Color = color;
        b.Transform = Matrix4x4.CreateScale(squash ?? Vector3.One) * Align(up ?? Vector3.UnitY) * Matrix4x4.CreateTranslation(at);
        b.AddCone(Vector3.Zero, radius, height, sides, MathF.PI / sides);
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>A smooth capsule from one point to another.</summary>
    public static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color color, int sides = 10)
    {
        var d = to - from;
        float len = d.Length();
        b.Color = color;
        b.Smooth = true;
        b.Transform = Align(d) * Matrix4x4.CreateTranslation(from - Vector3.Normalize(d) * radius);
        b.AddCapsule(Vector3.Zero, radius, len + radius * 2, sides, 3);
        b.Transform = Matrix4x4.Identity;
        b.Smooth = false;
    }

    /// <summary>A turn that takes +y onto the direction.</summary>
    public static Matrix4x4 Align(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f) return Matrix4x4.Identity;
        var d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f) return Matrix4x4.Identity;
        if (dot < -0.9999f) return Matrix4x4.CreateRotationX(MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Matrix4x4.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    public static Quaternion Turn(float xDegrees, float yDegrees = 0, float zDegrees = 0) =>
        Quaternion.CreateFromYawPitchRoll(yDegrees * MathF.PI / 180f, xDegrees * MathF.PI / 180f, zDegrees * MathF.PI / 180f);

    public static Color Shade(Color c, float k) => new(MathF.Min(1, c.R * k), MathF.Min(1, c.G * k), MathF.Min(1, c.B * k), c.A);

    // --- head places ----------------------------------------------------------------------------

    /// <summary>A point on the head ball: yaw from the face (degrees, + to the hero's right), pitch up from the equator, and how far out (1 = on the surface).</summary>
    public Vector3 OnHead(float yawDegrees, float pitchDegrees, float out_ = 1f)
    {
        float yaw = yawDegrees * MathF.PI / 180f, pitch = pitchDegrees * MathF.PI / 180f;
        var dir = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        return B.HeadCenter + dir * B.HeadRadius * out_;
    }

    /// <summary>The outward direction of a point on the head.</summary>
    public Vector3 HeadNormal(Vector3 p) => Vector3.Normalize(p - B.HeadCenter);
}
