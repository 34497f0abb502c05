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

    /// <summary>Back to no values and no perks; the perk list is kept for the next fill.</summary>
    public void Clear()
    {
        damage = 0;
        shotsPerSecond = 0;
        health = 0;
        moveSpeed = 0;
        perks?.Clear();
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

    /// <summary>A new entry for the catalogue's perk of that kind, its level the sum of the granted levels of that kind.</summary>
    public EquipPerk GetTotalPerkLevel(PerkType type)
    {
        int level = 0;
        if (perks != null)
            foreach (var p in perks)
                if (p.perk != null && p.perk.type == type) level += p.level;
        var catalogue = Core.GameData?.Perks;
        var perk = catalogue != null && catalogue.PerksDic.TryGetValue(type, out var known) ? known : new PerkData { type = type };
        return new EquipPerk { perk = perk, level = level };
    }

    /// <summary>Display rows built by <see cref="updateData"/>.</summary>
    public int statsNumber;
    public string[] statsNames = new string[StatRows];
    public string[] statsValues = new string[StatRows];
    public float[] statsNumbers = new float[StatRows];
    public bool[] statsUpgradable = new bool[StatRows];

    /// <summary>An item shows at most this many stats.</summary>
    public const int StatRows = 3;

    /// <summary>One row for each positive stat, in the order damage, throw rate, health, speed (at most three).</summary>
    public void updateData()
    {
        statsNames = new string[StatRows];
        statsValues = new string[StatRows];
        statsNumbers = new float[StatRows];
        statsUpgradable = new bool[StatRows];
        statsNumber = 0;
        if (damage > 0) row("stats_damage", StatTexts.Integer(damage), damage, true);
        if (shotsPerSecond > 0) row("stats_reload_speed", StatTexts.Round(shotsPerSecond * 100f), shotsPerSecond * 100f, false);
        if (health > 0) row("stats_health", StatTexts.Integer(health), health, true);
        if (moveSpeed > 0) row("stats_move_speed", StatTexts.Decimal(moveSpeed * 100f), moveSpeed * 100f, false);
    }

    private void row(string name, string value, float number, bool upgradable)
    {
        if (statsNumber >= StatRows) return;
        statsNames[statsNumber] = name;
        statsValues[statsNumber] = value;
        statsNumbers[statsNumber] = number;
        statsUpgradable[statsNumber] = upgradable;
        statsNumber++;
    }

    public override string ToString()
    {
        var text = FormattableString.Invariant($"Stats: dmg-{damage}; sps-{shotsPerSecond}; health-{health}; ms-{moveSpeed}");
        return perks != null ? text + "; perks-" + perks.Count : text;
    }
}
