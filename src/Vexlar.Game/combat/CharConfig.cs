namespace Vexlar;

/// <summary>A fighter's base combat values before perks.</summary>
public sealed class CharConfig
{
    public const long DefaultHealth = 100;
    public const float DefaultShotsPerSecond = 1;
    public const long DefaultDamage = 100;
    public const float DefaultMoveSpeed = 4;

    /// <summary>Health at level 0 without the MaxHealth perk.</summary>
    public long baseHealth = DefaultHealth;

    /// <summary>Throws per second.</summary>
    public float shotsPerSecond = DefaultShotsPerSecond;

    /// <summary>Damage of one hit before perks.</summary>
    public long baseDamage = DefaultDamage;

    /// <summary>Running speed, units per second.</summary>
    public float moveSpeed = DefaultMoveSpeed;

    /// <summary>Perks granted by the equipment.</summary>
    public List<EquipPerk>? perks;

    public void SetBaseValues()
    {
        baseHealth = DefaultHealth;
        shotsPerSecond = DefaultShotsPerSecond;
        baseDamage = DefaultDamage;
        moveSpeed = DefaultMoveSpeed;
        perks = null;
    }

    /// <summary>Takes the summed equipment stats as the base values.</summary>
    public void setStats(StatsContainer stats)
    {
        baseHealth = stats.health;
        moveSpeed = stats.moveSpeed;
        shotsPerSecond = stats.shotsPerSecond;
        baseDamage = stats.damage;
        perks = stats.perks;
    }
}
