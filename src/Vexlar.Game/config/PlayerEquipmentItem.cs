using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>The kinds of inventory item: weapon, ring, armour.</summary>
public enum PlayerEquipmentItemType { w = 0, r = 1, a = 2 }

/// <summary>
/// One inventory item: its kind, catalogue id, instance id and upgrade points. The configuration
/// uses it for fixed case contents, where only the kind and the catalogue id matter.
/// </summary>
public sealed partial class PlayerEquipmentItem
{
    [JsonRequired] public PlayerEquipmentItemType t;

    /// <summary>Catalogue id: a weapon id for weapons, an equipment item id for rings and armour.</summary>
    [JsonRequired] public int c;

    /// <summary>Instance id, unique within the inventory; 0 = no item.</summary>
    public int i;

    /// <summary>Upgrade points collected by this instance.</summary>
    public int p;
}
