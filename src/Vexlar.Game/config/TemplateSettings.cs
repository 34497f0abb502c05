using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>Object templates (by name) of points, effects, the health item, the blades and the fighters.</summary>
public sealed class TemplateSettings
{
    [JsonRequired] public string[] pointTemplates = [];
    [JsonRequired] public string gemPickUpFX = "";
    [JsonRequired] public string healthItem = "";

    /// <summary>Weapon level effects, by level.</summary>
    [JsonRequired] public string[] weaponLevelEffects = [];
    [JsonRequired] public string[] punchEffects = [];
    [JsonRequired] public string rotatingWeapon = "";
    [JsonRequired] public string[] explosions = [];
    [JsonRequired] public string quadPowerUpEffect = "";
    [JsonRequired] public string PlayerTemplate = "";
    [JsonRequired] public string BotTemplate = "";

    // Pool sizes, chosen for the most a busy match shows at once.
    public const int PointPoolSize = 300;
    // Level effects sit on every weapon in a hand and on every thrown one in the air.
    public const int WeaponLevelEffectPoolSize = 48;
    public const int ExplosionPoolSize = 3;
    public const int GemPickUpPoolSize = 10;
    public const int HealthItemPoolSize = 10;
    public const int PunchEffectPoolSize = 3;
    public const int RotatingWeaponPoolSize = 5;

    /// <summary>Asks for the pools of the templates, each array entry a pool of its own.</summary>
    public void CreatePools()
    {
        foreach (var t in pointTemplates) ConfigPools.Create(t, PointPoolSize);
        foreach (var t in weaponLevelEffects) ConfigPools.Create(t, WeaponLevelEffectPoolSize);
        foreach (var t in explosions) ConfigPools.Create(t, ExplosionPoolSize);
        ConfigPools.Create(gemPickUpFX, GemPickUpPoolSize);
        ConfigPools.Create(healthItem, HealthItemPoolSize);
        foreach (var t in punchEffects) ConfigPools.Create(t, PunchEffectPoolSize);
        ConfigPools.Create(rotatingWeapon, RotatingWeaponPoolSize);
    }

    /// <summary>The effect of a weapon level, the level clamped to the array; null without effects.</summary>
    public string? GetWeaponEffectByLevel(int level) =>
        weaponLevelEffects.Length == 0 ? null : weaponLevelEffects[Math.Clamp(level, 0, weaponLevelEffects.Length - 1)];

    /// <summary>A punch effect chosen uniformly; null without effects.</summary>
    public string? GetPunchEffect(RandomSource? random = null) => pickUniform(punchEffects, random);

    /// <summary>An explosion effect chosen uniformly; null without effects.</summary>
    public string? GetExplosionEffect(RandomSource? random = null) => pickUniform(explosions, random);

    private static string? pickUniform(string[] names, RandomSource? random) =>
        names.Length == 0 ? null : names[(random ?? Runtime.Current.Random).Range(0, names.Length)];
}
