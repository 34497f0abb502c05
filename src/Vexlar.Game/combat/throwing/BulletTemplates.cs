using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Makes the thrown weapon models throwable: each "bullet_" template gets, on its root, a body
/// driven by velocity on the "Bullet" layer, a trigger the size of a thrown weapon and the
/// <see cref="Bullet"/> that flies it. The look stays the model's own.
/// </summary>
public static class BulletTemplates
{
    public static void RegisterAll(Templates templates)
    {
        foreach (var design in WeaponDesigns.All)
        {
            string name = WeaponModels.BulletTemplatePrefix + design.Id;
            var model = templates.Get(name);
            if (model == null) continue;
            var factory = model.Factory;
            templates.Register(name, () => Equip(factory()));
        }
    }

    /// <summary>Adds the flight's parts to a thrown model's root.</summary>
    public static GameObject Equip(GameObject root)
    {
        root.Layer = Bullet.BulletLayer;
        var body = root.AddComponent<Rigidbody>();
        body.FixedRotation = true;
        body.Mass = 0.1f;
        var trigger = root.AddComponent<CircleCollider>();
        trigger.Radius = Bullet.Radius;
        trigger.IsTrigger = true;
        root.AddComponent<Bullet>();
        return root;
    }
}
