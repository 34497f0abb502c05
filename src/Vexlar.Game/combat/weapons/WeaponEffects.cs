using System.Numerics;
using Vexlar.Engine;
using static Vexlar.WeaponPalette;

namespace Vexlar;

/// <summary>
/// The effects shown on weapons: one level effect per weapon level and the quad-damage effect,
/// registered as templates under the names the game settings use. They are drawn at unit size;
/// the weapon's effect marker is scaled to its head, so one effect fits every weapon. Level 0
/// shows nothing, 1 a warm twinkle, 2 two cold twinkles beside the glowing runes, 3 a golden
/// aura with three twinkles; quad damage is a hot red halo that beats with the model's glow.
/// </summary>
public static class WeaponEffects
{
    /// <summary>The quad-damage effect's template.</summary>
    public const string QuadDamageTemplate = "fx_quad_damage";

    /// <summary>Prefix of the level effects' templates, followed by the level + 1.</summary>
    public const string LevelTemplatePrefix = "fx_weapon_level_";

    /// <summary>Level effects made here: levels 0 to 3.</summary>
    public const int DefaultLevelCount = WeaponLook.MaxLevel + 1;

    /// <summary>Registers the level effects and the quad-damage effect.</summary>
    public static void RegisterAll(Templates templates)
    {
        var meshes = new EffectMeshes();
        for (int level = 0; level < DefaultLevelCount; level++)
        {
            int l = level;
            string name = LevelTemplatePrefix + (level + 1);
            templates.Register(name, () => BuildLevelEffect(name, l, meshes));
        }
        templates.Register(QuadDamageTemplate, () => BuildQuadEffect(meshes));
    }

    /// <summary>Levels with an effect: those of the game settings, or the ones made here before they are read.</summary>
    public static int LevelCount => Core.GameSettings?.Templates?.weaponLevelEffects is { Length: > 0 } list ? list.Length : DefaultLevelCount;

    /// <summary>The template of a level's effect (the level already clamped).</summary>
    public static string LevelTemplate(int level) =>
        Core.GameSettings?.Templates?.GetWeaponEffectByLevel(level) ?? LevelTemplatePrefix + (level + 1);

    /// <summary>A copy of an effect: from its pool when there is one, else a new one.</summary>
    internal static GameObject? Take(string template) =>
        Core.HasPool(template) ? Core.GetFromPool(template) : Runtime.Current.Templates.Instantiate(template);

    /// <summary>Gives an effect back to its pool, or destroys a copy that has none.</summary>
    internal static void Release(GameObject effect)
    {
        if (Core.HasPool(effect.Name)) Core.ReturnToPool(effect);
        else Runtime.Current.Destroy(effect);
    }

    private static GameObject BuildLevelEffect(string name, int level, EffectMeshes meshes)
    {
        var root = new GameObject(name);
        var effect = root.AddComponent<WeaponLevelEffect>();
        if (level >= 3) effect.AddGlow(meshes.Halo, Aura.WithAlpha(0.5f), 1.35f);
        var twinkle = level >= 2 ? Runes : LevelSheen;
        if (level >= 1) effect.AddTwinkle(meshes.Twinkle, twinkle, new Vector3(-0.55f, 0.45f, 0.1f), 0.42f, 0f);
        if (level >= 2) effect.AddTwinkle(meshes.Twinkle, twinkle, new Vector3(0.4f, -0.35f, 0.1f), 0.34f, 2.1f);
        if (level >= 3) effect.AddTwinkle(meshes.Twinkle, LevelSheen, new Vector3(0.15f, 0.7f, 0.1f), 0.3f, 4.2f);
        return root;
    }

    private static GameObject BuildQuadEffect(EffectMeshes meshes)
    {
        var root = new GameObject(QuadDamageTemplate);
        var effect = root.AddComponent<WeaponLevelEffect>();
        effect.Beat = true;
        effect.AddGlow(meshes.Halo, QuadDamage.WithAlpha(0.7f), 1.55f);
        return root;
    }

    /// <summary>The effects' meshes, made with the first effect and shared by every copy.</summary>
    private sealed class EffectMeshes
    {
        private Mesh? halo, twinkle;

        /// <summary>A soft round glow lying in x/z: bright and dense in the middle, nothing at the rim.</summary>
        public Mesh Halo => halo ??= new MeshBuilder()
            .AddAnnulus(Vector3.Zero, 0, 0.35f, 24, Color.White, Color.White.WithAlpha(0.55f))
            .AddAnnulus(Vector3.Zero, 0.35f, 1f, 24, Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0))
            .ToMesh("WeaponHalo");

        /// <summary>A four-pointed twinkle lying in x/z, one unit from tip to tip.</summary>
        public Mesh Twinkle => twinkle ??= BuildTwinkle();

        private static Mesh BuildTwinkle()
        {
            var b = new MeshBuilder { Color = Color.White };
            for (int k = 0; k < 4; k++)
            {
                float a = MathF.PI / 2 * k;
                var tip = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.5f;
                var wing = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * 0.09f;
                b.AddTriangle(wing, tip, -wing, Vector3.UnitY);
            }
            b.Color = Color.White.WithAlpha(0.5f);
            b.AddAnnulus(Vector3.Zero, 0, 0.14f, 10);
            return b.ToMesh("WeaponTwinkle");
        }
    }
}

/// <summary>
/// A weapon effect's moving parts: glows that face the camera and breathe (or beat, for quad
/// damage), and twinkles that flare and fade in turn. Each copy has its own materials, so two
/// weapons never pulse in step; nothing is allocated once made.
/// </summary>
public sealed class WeaponLevelEffect : Component
{
    private readonly List<Part> parts = new();

    /// <summary>Beats with the quad-damage pulse rather than breathing slowly.</summary>
    public bool Beat;

    private sealed class Part
    {
        public required Transform Transform;
        public required Material Material;
        public required Color Color;
        public required float Size;
        public required float Phase;
        public required bool Twinkle;
    }

    internal void AddGlow(Mesh mesh, Color color, float size) => AddPart(mesh, color, Vector3.Zero, size, 0, false);

    internal void AddTwinkle(Mesh mesh, Color color, Vector3 at, float size, float phase) => AddPart(mesh, color, at, size, phase, true);

    private void AddPart(Mesh mesh, Color color, Vector3 at, float size, float phase, bool twinkle)
    {
        var go = new GameObject(twinkle ? "Twinkle" : "Glow", Transform);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = new Vector3(size);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Material.Glow(go.Name, color, doubleSided: true);
        r.SortingOrder = twinkle ? 12 : 10;
        parts.Add(new Part { Transform = go.Transform, Material = r.Material, Color = color, Size = size, Phase = phase, Twinkle = twinkle });
    }

    protected override void LateUpdate()
    {
        var camera = Runtime.Current.RenderWorld.MainCamera;
        float t = (float)(Runtime.Current.Time.TimeSinceStart % 1000.0);
        // Flat pieces lying in x/z: turned so their face looks back at the camera.
        var facing = camera == null ? Quaternion.Identity : camera.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            float k;
            if (p.Twinkle)
            {
                // A flare that swells, holds a moment and shrinks, each twinkle in its own turn.
                float s = MathF.Max(0, MathF.Sin(t * 2.6f + p.Phase));
                k = 0.25f + 0.75f * s * s;
                p.Transform.Rotation = facing * Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 1.5f + p.Phase);
            }
            else
            {
                k = Beat ? 0.55f + 0.45f * WeaponLook.QuadPulse(t) : 0.8f + 0.2f * MathF.Sin(t * 2.2f + p.Phase);
                p.Transform.Rotation = facing;
            }
            p.Transform.LocalScale = new Vector3(p.Size * (0.85f + 0.15f * k));
            p.Material.BaseColor = p.Color.WithAlpha(p.Color.A * k);
        }
    }
}
