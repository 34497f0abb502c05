using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// One hero's model: its meshes, made once on first use and shared by every copy, and the
/// making of a copy as a tree of bones (hips, torso, head, arms, legs, the loose parts), each
/// drawing its own mesh, with the two animators, the footstep relay and the hand anchor.
/// </summary>
public sealed class HeroModel
{
    /// <summary>Lit parts take the vertex colours as they are; gems and embers ignore the light.</summary>
    private static readonly Material glow = Material.Flat("HeroGlow", Color.White);

    /// <summary>The drawn outline: its width in model units, and how dark it is against the part's colour.</summary>
    public const float OutlineWidth = 0.016f, OutlineDarkness = 0.22f;

    /// <summary>
    /// Below this height on screen (pixels) a copy draws its coarse meshes: in a match a hero
    /// stands well under a hundred pixels tall, where the finer rounds only cost the rasteriser;
    /// close-ups (the gallery, near 150 pixels, and the icons) keep every face.
    /// </summary>
    public const float CoarseBelowPixels = 110f;

    private readonly HeroLook look;
    private readonly Quality quality;
    private Meshes? meshes, coarseMeshes;

    public HeroModel(string templateName, HeroLook look, Quality quality)
    {
        TemplateName = templateName;
        this.look = look;
        this.quality = quality;
    }

    public string TemplateName { get; }
    public HeroLook Look => look;
    public Quality Quality => quality;

    /// <summary>Meshes of the model, made on first use.</summary>
    public IReadOnlyList<Mesh> AllMeshes => Built.All;

    /// <summary>The coarse stand-ins of <see cref="AllMeshes"/>, one for one.</summary>
    public IReadOnlyList<Mesh> AllCoarseMeshes => BuiltCoarse.All;

    private sealed class Meshes
    {
        public Mesh Body = null!, Head = null!, ArmL = null!, ArmR = null!, LegL = null!, LegR = null!, Shadow = null!;
        public Mesh? BodyGlow, HeadGlow;
        public (string Parent, Vector3 At)? Rig;
        public List<(string Bone, Vector3 At, Quaternion Turn, Mesh Mesh, bool Glow)> Features = new();
        public List<Mesh> All = new();
    }

    private Meshes Built => meshes ??= Build(coarse: false);
    private Meshes BuiltCoarse => coarseMeshes ??= Build(coarse: true);

    private Meshes Build(bool coarse)
    {
        var kit = new HeroKit(look, quality, coarse);
        HeroBody.Build(kit);
        look.Dress(kit);
        float s = look.Build.Scale;
        var m = new Meshes();
        Mesh Make(MeshBuilder b, string part, bool outline = true)
        {
            if (outline) b.AddOutline(OutlineWidth, OutlineDarkness);
            var mesh = b.ToMesh(TemplateName + "_" + part + (coarse ? "_Coarse" : ""));
            if (s != 1f)
            {
                var p = mesh.Positions;
                for (int i = 0; i < p.Length; i++) p[i] *= s;
                mesh.MarkChanged();
            }
            m.All.Add(mesh);
            return mesh;
        }
        m.Body = Make(kit.Body, HeroBones.Body);
        m.Head = Make(kit.Head, HeroBones.Head);
        m.ArmL = Make(kit.ArmL, HeroBones.ArmL);
        m.ArmR = Make(kit.ArmR, HeroBones.ArmR);
        m.LegL = Make(kit.LegL, HeroBones.LegL);
        m.LegR = Make(kit.LegR, HeroBones.LegR);
        if (kit.BodyGlow.TriangleCount > 0) m.BodyGlow = Make(kit.BodyGlow, "BodyGlow", outline: false);
        if (kit.HeadGlow.TriangleCount > 0) m.HeadGlow = Make(kit.HeadGlow, "HeadGlow", outline: false);
        m.Rig = kit.FeatureRig;
        foreach (var (bone, at, turn, b, lit) in kit.FeatureBones) m.Features.Add((bone, at, turn, Make(b, bone, outline: !lit), lit));
        // A speck of contact shade at the feet: the renderer the blob shadow is cast from, so the
        // shadow stays on the ground however the body moves.
        m.Shadow = Make(new MeshBuilder { Color = new Color(0.1f, 0.1f, 0.14f) }.AddDisc(new Vector3(0, 0.004f, 0), 0.05f, 8), "Shadow", outline: false);
        return m;
    }

    /// <summary>A new copy, named after the template, standing at the origin.</summary>
    public GameObject Instantiate()
    {
        var m = Built;
        var b = look.Build;
        float s = b.Scale;
        var root = new GameObject(TemplateName);
        var hips = Bone(root.Transform, HeroBones.Hips, new Vector3(0, b.LegLength, 0) * s, null);
        var body = Bone(hips, HeroBones.Body, Vector3.Zero, m.Body);
        var head = Bone(body, HeroBones.Head, new Vector3(0, b.NeckHeight, 0) * s, m.Head);
        if (m.HeadGlow != null) Glow(head, m.HeadGlow);
        Bone(body, HeroBones.ArmL, new Vector3(-b.ShoulderSpread, b.ShoulderHeight, 0) * s, m.ArmL, HeroKit.Turn(0, 0, -7));
        var armR = Bone(body, HeroBones.ArmR, new Vector3(b.ShoulderSpread, b.ShoulderHeight, 0) * s, m.ArmR, HeroKit.Turn(0, 0, 7));
        var hand = new GameObject(HeroBones.HandR, armR);
        hand.Transform.LocalPosition = new Vector3(0, -b.ArmLength, 0) * s;
        hand.AddComponent<WeaponPivot>();
        if (m.BodyGlow != null) Glow(body, m.BodyGlow);
        Bone(hips, HeroBones.LegL, new Vector3(-b.HipSpread, 0, 0) * s, m.LegL);
        Bone(hips, HeroBones.LegR, new Vector3(b.HipSpread, 0, 0) * s, m.LegR);

        if (m.Rig is var (parentName, at))
        {
            var parent = parentName switch { HeroBones.Head => head, HeroBones.Hips => hips, _ => body };
            var rig = new GameObject("Features", parent) { Tag = HeroBones.AdditionalAnimatorTag };
            rig.Transform.LocalPosition = at * s;
            foreach (var (bone, boneAt, turn, mesh, lit) in m.Features)
            {
                var t = Bone(rig.Transform, bone, boneAt * s, lit ? null : mesh, turn);
                if (lit) Glow(t, mesh);
            }
            // Added after its bones, so it finds them when it first plays.
            var second = rig.AddComponent<Animator>();
            second.KeepStateOnDisable = true;
            second.Controller = HeroAnimations.Feature;
        }

        var shadow = new GameObject("Shadow", root.Transform).AddComponent<MeshRenderer>();
        shadow.Mesh = m.Shadow;
        shadow.CastsShadow = true;
        shadow.ShadowRadius = (b.TorsoWidth * 0.5f + 0.3f) * s;

        GiveCoarseMeshes(root, m);
        root.AddComponent<CharStep>();
        var animator = root.AddComponent<Animator>();
        animator.KeepStateOnDisable = true;
        animator.Controller = HeroAnimations.Main;
        return root;
    }

    /// <summary>Hands every part its coarse stand-in (the two sets are built part for part in the same order).</summary>
    private void GiveCoarseMeshes(GameObject root, Meshes m)
    {
        var coarse = BuiltCoarse;
        float height = (look.Build.LegLength + look.Build.NeckHeight + look.Build.HeadRadius * 2) * look.Build.Scale;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            int i = r.Mesh == null ? -1 : m.All.IndexOf(r.Mesh);
            if (i < 0 || i >= coarse.All.Count) continue;
            r.CoarseMesh = coarse.All[i];
            r.CoarseSpan = height;
            r.CoarseBelowPixels = CoarseBelowPixels;
        }
    }

    private static Transform Bone(Transform parent, string name, Vector3 at, Mesh? mesh, Quaternion? turn = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = turn ?? Quaternion.Identity;
        if (mesh != null) go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go.Transform;
    }

    private static void Glow(Transform bone, Mesh mesh)
    {
        var r = new GameObject(bone.GameObject.Name + "Glow", bone).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = glow;
    }
}
