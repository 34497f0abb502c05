namespace Vexlar;

/// <summary>The kinds of equipment items.</summary>
public enum PlayerEquipmentItemType { w = 0, r = 1, a = 2 }

/// <summary>One owned item as handed to callers; built on demand from its stored entry.</summary>
public sealed class PlayerEquipmentItem
{
    /// <summary>The item's kind.</summary>
    public PlayerEquipmentItemType t;

    /// <summary>Catalogue id: a weapon id for weapons, an equipment item id for rings and armour.</summary>
    public int c;

    /// <summary>Instance id, unique within the inventory; 0 = no item.</summary>
    public int i;

    /// <summary>Upgrade points collected by this instance.</summary>
    public int p;
}
