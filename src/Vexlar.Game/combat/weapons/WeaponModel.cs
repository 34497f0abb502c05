using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// One weapon's model: its meshes, made from its design when the first copy is and shared by
/// every copy after, and the two ways it is built. The held copy is the model itself, its grip
/// at the root. The thrown copy keeps the bullet's layout: a root (where the flight and its body
/// go), child 0 the spin pivot with <see cref="WeaponSpin"/>, whose child 0 is the model lying
/// flat at <see cref="FlightHeight"/> with its balance point on the pivot's axis, and a trail on
/// the root at the same height, coloured by the weapon's quality.
/// </summary>
internal sealed class WeaponModel
{
    /// <summary>Height of a thrown weapon above the ground it flies over (about a fighter's hand), units.</summary>
    public const float FlightHeight = 0.5f;

    private Parts? parts;

    public WeaponModel(WeaponDesign design) => Design = design;

    public WeaponDesign Design { get; }

    /// <summary>The meshes of the handle, the head, the glowing trims and the runes (null where the weapon has none).</summary>
    public sealed record Parts(Mesh? Body, Mesh? Head, Mesh? Glow, Mesh? Runes, float SpinRadius);

    public Parts Meshes => parts ??= Build();

    /// <summary>The turn that lays the model's face flat, its length along the flight (+z).</summary>
    public static Quaternion LayFlat => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>A copy as held: the grip at the root's origin.</summary>
    public GameObject InstantiateHeld(string name)
    {
        var root = new GameObject(name);
        Dress(root);
        return root;
    }

    /// <summary>A copy as thrown, with its spin pivot and trail.</summary>
    public GameObject InstantiateThrown(string name)
    {
        var root = new GameObject(name);
        var pivot = new GameObject("Pivot", root.Transform);
        var spin = pivot.AddComponent<WeaponSpin>();
        spin.Rotating = Design.Spins;
        var model = new GameObject("Model", pivot.Transform);
        var lay = LayFlat;
        model.Transform.LocalRotation = lay;
        model.Transform.LocalPosition = new Vector3(0, FlightHeight, 0) - Vector3.Transform(new Vector3(Design.Balance, 0), lay);
        Dress(model);

        var trail = new GameObject("Trail", root.Transform).AddComponent<TrailRenderer>();
        trail.Transform.LocalPosition = new Vector3(0, FlightHeight, 0);
        var color = WeaponPalette.OfQuality(Design.Quality);
        float radius = Design.Spins ? Meshes.SpinRadius : 0.08f;
        trail.Capacity = 20;
        trail.MinVertexDistance = 0.08f;
        trail.Lifetime = 0.2f;
        trail.StartWidth = Math.Clamp(radius, 0.14f, 0.55f);
        trail.EndWidth = 0.02f;
        trail.StartColor = color.WithAlpha(0.8f);
        trail.EndColor = color.WithAlpha(0);
        return root;
    }

    /// <summary>Adds the parts, the look and the effect marker under an object.</summary>
    private void Dress(GameObject at)
    {
        var m = Meshes;
        var look = at.AddComponent<WeaponLook>();
        look.quality = Design.Quality;
        look.Bind(Part(at, "Body", m.Body), Part(at, "Head", m.Head), Part(at, "Glow", m.Glow), Part(at, "Runes", m.Runes));
        var marker = new GameObject(nameof(WeaponEffectPivot), at.Transform);
        marker.Transform.LocalPosition = new Vector3(Design.EffectAt, 0);
        marker.Transform.LocalScale = new Vector3(Design.EffectSize);
        marker.AddComponent<WeaponEffectPivot>();
    }

    private static MeshRenderer? Part(GameObject at, string name, Mesh? mesh)
    {
        if (mesh == null) return null;
        var r = new GameObject(name, at.Transform).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        return r;
    }

    private Parts Build()
    {
        var sketch = new WeaponSketch(Design.Quality);
        Design.Draw(sketch);
        var body = MeshOf(sketch.Body, "Body");
        var head = MeshOf(sketch.Head, "Head");
        var glow = MeshOf(sketch.Glow, "Glow");
        var runes = MeshOf(sketch.Runes, "Runes");
        float radius = 0;
        foreach (var mesh in (ReadOnlySpan<Mesh?>)[body, head, glow])
        {
            if (mesh == null) continue;
            foreach (var p in mesh.Positions)
                radius = MathF.Max(radius, Vector2.Distance(new Vector2(p.X, p.Y), Design.Balance));
        }
        return new Parts(body, head, glow, runes, radius);
    }

    private Mesh? MeshOf(MeshBuilder b, string part) => b.TriangleCount == 0 ? null : b.ToMesh($"Weapon{Design.Id}{part}");
}
