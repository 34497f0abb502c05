namespace Vexlar;

// The catalogue side of an inventory item: what it is, how far it is upgraded and what it gives.
// An item whose record the catalogue lacks (or whose kind is unknown) answers neutrally: quality
// q1, the name "Item", no icon, no upgrades, level 0 and no stats.
public sealed partial class PlayerEquipmentItem
{
    /// <summary>Name shown for an item the catalogue doesn't know.</summary>
    public const string UnknownItemName = "Item";

    public Quality GetQuality() => catalogue()?.Quality ?? Quality.q1;

    /// <summary>Text key of the item's name; <see cref="UnknownItemName"/> for an item the catalogue lacks.</summary>
    public string GetItemName() => catalogue()?.ItemName ?? UnknownItemName;

    /// <summary>Image name of the icon: the weapon look's icon for weapons, the item's own otherwise.</summary>
    public string? GetIcon() => catalogue()?.Icon;

    /// <summary>The upgrade table: the weapon's equipment upgrades, the item's upgrades otherwise; null when unknown.</summary>
    public EquipUpgradeData? GetUpgradeData() => catalogue()?.Upgrades;

    /// <summary>Upgrade level reached with this instance's points, 0 to the settings' highest level.</summary>
    public int GetLevel()
    {
        if (catalogue() is not { } entry) return 0;
        return Math.Clamp(entry.Upgrades.getLevelFromUpgradePoints(entry.Quality, p), 0, Math.Max(0, EquipmentCatalogue.MaxLevel));
    }

    /// <summary>The catalogue bonus in a new container, damage and health scaled to this item's level.</summary>
    public StatsContainer GetStats()
    {
        var stats = new StatsContainer();
        if (catalogue() is not { } entry) return stats;
        EquipmentStats.Add(stats, entry.BonusStats);
        EquipmentStats.ApplyLevel(stats, GetLevel(), t);
        return stats;
    }

    /// <summary>Whether the profile's inventory wears this instance in one of its four slots.</summary>
    public bool IsItemEquiped() => IsItemEquiped(Core.Player?.Equipment);

    /// <summary>Whether that inventory wears this instance; an item without an instance id (0) is never worn.</summary>
    public bool IsItemEquiped(PlayerEquipment? inventory) =>
        inventory != null && i != 0 && (i == inventory.wep || i == inventory.arm || i == inventory.r1 || i == inventory.r2);

    /// <summary>True when the catalogue has a record for this item.</summary>
    internal bool isInCatalogue() => catalogue() != null;

    private EquipmentCatalogue.Entry? catalogue() => EquipmentCatalogue.Find(t, c);
}
