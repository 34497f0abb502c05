using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>Kinds of the older equipment list.</summary>
public enum EquipmentType { None = 0, Armor = 1, Weapon = 2, Ring = 3 }

/// <summary>Qualities of the older equipment list.</summary>
public enum EquipmentQuality { None = 0, Common = 1, Rare = 2, Legendary = 3 }

/// <summary>The older equipment list "Data/EquipmentData": loaded at start-up, read by no rule.</summary>
public sealed class EquipmentData
{
    public List<EquipmentItem> items = new();
}

/// <summary>One entry of the older equipment list.</summary>
public sealed class EquipmentItem
{
    [JsonRequired] public int id;
    [JsonRequired] public EquipmentType type;
    [JsonRequired] public EquipmentQuality quality;
    public StatsContainer charBonus = new();
    public int weaponId;
}
