namespace Vexlar;

// The profile operations a match needs, in their smallest form, until the profile's own
// operations take their place.

public sealed partial class PlayerData
{
    /// <summary>Records the arena as completed; true on its first completion (which may open the next league).</summary>
    public bool CompleteArana(int arenaId)
    {
        var completed = NewBalance.completeAranas;
        bool first = !completed.Contains(arenaId);
        if (first)
        {
            completed.Add(arenaId);
            CheckLeagueComplete();
        }
        CallOnChanged(PlayerDataField.Balance);
        return first;
    }

    /// <summary>Whether the arena is among the completed ones of the current league.</summary>
    public bool IsArenaComplete(int arenaId) => NewBalance.completeAranas.Contains(arenaId);

    /// <summary>Whether the profile holds that much of a currency (energy is not stored: only 0 or less).</summary>
    public bool EnoughMoney(MoneyType type, long number) => type switch
    {
        MoneyType.Soft => NewBalance.sm >= number,
        MoneyType.Hard => NewBalance.hm >= number,
        MoneyType.Key1 => NewBalance.k1 >= number,
        MoneyType.Key2 => NewBalance.k2 >= number,
        MoneyType.Energy => number <= 0,
        _ => false,
    };

    /// <summary>Takes a currency away; false, with nothing changed, when there is not enough.</summary>
    public bool SpendMoney(MoneyType type, long number, string source, string item)
    {
        if (!EnoughMoney(type, number)) return false;
        var b = NewBalance;
        switch (type)
        {
            case MoneyType.Soft: b.sm -= number; break;
            case MoneyType.Hard: b.hm -= number; break;
            case MoneyType.Key1: b.k1 -= number; break;
            case MoneyType.Key2: b.k2 -= number; break;
        }
        CallOnChanged(PlayerDataField.Balance);
        return true;
    }

    /// <summary>How many listen to <see cref="OnChanged"/> (for leak checks).</summary>
    internal int OnChangedListenerCount => OnChanged?.GetInvocationList().Length ?? 0;
}

public sealed partial class PlayerEquipment
{
    /// <summary>The stats of the worn items (armour, weapon, two rings), each scaled to its upgrade level.</summary>
    public StatsContainer GetStats()
    {
        var total = new StatsContainer();
        foreach (int slot in (ReadOnlySpan<int>)[arm, wep, r1, r2])
        {
            var item = GetItemByInstanceId(slot);
            if (item != null) total.Add(itemStats(item));
        }
        return total;
    }

    private static StatsContainer? itemStats(PlayerEquipmentItem item)
    {
        StatsContainer? bonus;
        EquipUpgradeData? upgrades;
        Quality quality;
        if (item.t == PlayerEquipmentItemType.w)
        {
            var weapon = Core.WeaponsData?.GetWeapon(item.c);
            bonus = weapon?.bonusStats;
            upgrades = weapon?.equipUpgrades;
            quality = weapon?.quality ?? Quality.q1;
        }
        else
        {
            var entry = Core.GameData?.Equip.GetItem(item.c, (int)item.t);
            bonus = entry?.bonusStats;
            upgrades = entry?.upgrades;
            quality = entry?.quality ?? Quality.q1;
        }
        if (bonus == null) return null;
        var stats = new StatsContainer();
        stats.Add(bonus);
        int level = upgrades?.getLevelFromUpgradePoints(quality, item.p) ?? 0;
        stats.ApplyLevel(level, item.t);
        return stats;
    }
}
