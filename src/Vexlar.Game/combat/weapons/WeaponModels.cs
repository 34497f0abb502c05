using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The weapons' models as object templates: for every weapon of <see cref="WeaponDesigns"/> the
/// held model under "weapon_" + id and the thrown one under "bullet_" + id (the names the
/// catalogue's weapon views use), and the weapon effects. Registered before the catalogue asks
/// for its pools, so the pools fill with real copies.
/// <para>
/// A model's grip is at its local origin, its length along +y, its face in the x/y plane and its
/// edge towards −x; at the catalogue's usual hand pose (Euler −10, 180, 22) the head stands over
/// the fist leaning out from the body, its face to the front and its edge looking out. A thrown
/// copy spins about its pivot's +y, the model lying flat with its balance point on that axis.
/// </para>
/// </summary>
public static class WeaponModels
{
    public const string ModelTemplatePrefix = "weapon_";
    public const string BulletTemplatePrefix = "bullet_";

    public static void RegisterAll(Templates templates)
    {
        foreach (var design in WeaponDesigns.All)
        {
            // One model per weapon: both templates share its meshes.
            var model = new WeaponModel(design);
            string held = ModelTemplatePrefix + design.Id, thrown = BulletTemplatePrefix + design.Id;
            templates.Register(held, () => model.InstantiateHeld(held));
            templates.Register(thrown, () => model.InstantiateThrown(thrown));
        }
        WeaponEffects.RegisterAll(templates);
    }

    /// <summary>The rotation of Euler angles in degrees as the weapon views give them: about z, then x, then y.</summary>
    public static Quaternion EulerRotation(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * MathF.PI / 180f, degrees.X * MathF.PI / 180f, degrees.Z * MathF.PI / 180f);
}
