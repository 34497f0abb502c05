namespace Vexlar;

/// <summary>
/// The stats arithmetic the inventory needs: summing one item's bonus into a total and scaling
/// a bonus to an item's upgrade level, and the values a fighter has when its equipment gives
/// nothing. Damage and health grow by a percentage per level; speed and throws per second don't.
/// </summary>
public static class EquipmentStats
{
    /// <summary>Health of a fighter whose equipment gives none.</summary>
    public const long BaseHealth = CharConfig.DefaultHealth;

    /// <summary>Damage of one hit of a fighter whose equipment gives none.</summary>
    public const long BaseDamage = CharConfig.DefaultDamage;

    /// <summary>Throws per second of a fighter whose equipment gives none.</summary>
    public const float BaseShotsPerSecond = CharConfig.DefaultShotsPerSecond;

    /// <summary>Running speed, units per second, of a fighter whose equipment gives none.</summary>
    public const float BaseMoveSpeed = CharConfig.DefaultMoveSpeed;

    /// <summary>A fighter's own values before any equipment: 100 health, 100 damage, 1 throw per second, 4 units per second.</summary>
    public static StatsContainer FighterBase() => new()
    {
        health = BaseHealth,
        damage = BaseDamage,
        shotsPerSecond = BaseShotsPerSecond,
        moveSpeed = BaseMoveSpeed,
    };

    /// <summary>Growth factor per upgrade level of damage and health: weapons 1.025, armour and rings 1.05.</summary>
    public static float UpgradePercent(PlayerEquipmentItemType type) => type == PlayerEquipmentItemType.w ? 1.025f : 1.05f;

    /// <summary>Adds damage, health, throws per second and speed of <paramref name="from"/> and appends copies of its perks.</summary>
    public static void Add(StatsContainer into, StatsContainer from)
    {
        into.damage += from.damage;
        into.shotsPerSecond += from.shotsPerSecond;
        into.health += from.health;
        into.moveSpeed += from.moveSpeed;
        into.perks ??= [];
        if (from.perks == null) return;
        // Copies: the catalogue's own records must never change through a fighter's stats.
        foreach (var perk in from.perks)
            if (perk != null) into.perks.Add(new EquipPerk { perk = perk.perk, level = perk.level });
    }

    /// <summary>Scales damage and health to an upgrade level: (64-bit)(p^level × value), truncated, p by item kind.</summary>
    public static void ApplyLevel(StatsContainer stats, int level, PlayerEquipmentItemType type)
    {
        if (level <= 0) return;
        float factor = MathF.Pow(UpgradePercent(type), level);
        stats.damage = (long)(factor * stats.damage);
        stats.health = (long)(factor * stats.health);
    }
}
