namespace Vexlar;

/// <summary>
/// Where an inventory item finds its catalogue record: weapons in the weapons catalogue, rings
/// and armour in the equipment settings by id and kind. Lookups are quiet; the inventory decides
/// what a missing record means and says so once.
/// </summary>
internal static class EquipmentCatalogue
{
    /// <summary>What the item operations read of a catalogue record.</summary>
    internal readonly record struct Entry(Quality Quality, string ItemName, string? Icon, EquipUpgradeData Upgrades, StatsContainer BonusStats);

    /// <summary>The record of that kind and id, or null when the catalogue lacks it (or isn't loaded).</summary>
    public static Entry? Find(PlayerEquipmentItemType type, int id)
    {
        switch (type)
        {
            case PlayerEquipmentItemType.w:
                var weapons = Core.WeaponsData;
                if (weapons == null) return null;
                foreach (var weapon in weapons.Weapons)
                    if (weapon.id == id) return new Entry(weapon.quality, weapon.itemName, weaponIcon(weapons, id), weapon.equipUpgrades, weapon.bonusStats);
                return null;
            case PlayerEquipmentItemType.r:
            case PlayerEquipmentItemType.a:
                var item = Core.GameData?.Equip?.GetItem(id, (int)type);
                return item == null ? null : new Entry(item.quality, item.itemName, item.icon, item.upgrades, item.bonusStats);
            default:
                return null;
        }
    }

    /// <summary>The highest upgrade level of the equipment settings (9 without them).</summary>
    public static int MaxLevel => Core.GameData?.Equip?.maxEquipLevel ?? EquipUpgradeData.DefaultMaxLevel;

    private static string? weaponIcon(WeaponsData weapons, int id)
    {
        foreach (var view in weapons.Views)
            if (view.id == id) return view.icon;
        return null;
    }
}
