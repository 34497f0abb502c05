namespace Vexlar;

public sealed partial class StatsContainer
{
    /// <summary>Growth per upgrade level, by item kind: armour 5 %, weapon 2.5 %, ring 5 %.</summary>
    public static float upgradePercent(PlayerEquipmentItemType type) => type switch
    {
        PlayerEquipmentItemType.w => 1.025f,
        _ => 1.05f,
    };

    /// <summary>Adds another container's values and appends its perks.</summary>
    public void Add(StatsContainer? stats)
    {
        if (stats == null) return;
        damage += stats.damage;
        shotsPerSecond += stats.shotsPerSecond;
        health += stats.health;
        moveSpeed += stats.moveSpeed;
        perks ??= new List<EquipPerk>();
        if (stats.perks != null) perks.AddRange(stats.perks);
    }

    /// <summary>Scales damage and health to an item's upgrade level (speed and throw rate stay).</summary>
    public void ApplyLevel(int level, PlayerEquipmentItemType type)
    {
        float p = MathF.Pow(upgradePercent(type), level);
        damage = (long)(p * damage);
        health = (long)(p * health);
    }

    /// <summary>Appends a hero's perks as granted perks.</summary>
    public void AddSkinPerks(SkinPerk[]? skinPerks)
    {
        if (skinPerks == null) return;
        perks ??= new List<EquipPerk>();
        foreach (var p in skinPerks) perks.Add(new EquipPerk { perk = p.perk, level = p.level });
    }

    /// <summary>The sum of the levels of one perk kind among the granted perks.</summary>
    public int GetTotalPerkLevel(PerkType type)
    {
        int level = 0;
        if (perks == null) return 0;
        foreach (var p in perks)
            if (p.perk != null && p.perk.type == type) level += p.level;
        return level;
    }
}
