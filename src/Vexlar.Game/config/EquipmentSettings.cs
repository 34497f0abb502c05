using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>The equipment catalogue: armour and rings, the starting kit and the upgrade cap.</summary>
public sealed class EquipmentSettings
{
    /// <summary>Weapon given to a fresh inventory.</summary>
    [JsonRequired] public int defaultWeaponId;

    /// <summary>Armour given to a fresh inventory (named by its id in the files).</summary>
    [JsonRequired, JsonConverter(typeof(ArmorReferenceConverter))] public EquipItemData defaultArmor = new();

    /// <summary>Highest upgrade level of a weapon or an item.</summary>
    public int maxEquipLevel = EquipUpgradeData.DefaultMaxLevel;

    [JsonRequired] public List<EquipItemData> items = new();

    private Dictionary<Quality, List<EquipItemData>> itemsByQuality = Qualities.EmptyLists<EquipItemData>();
    private readonly Dictionary<PlayerEquipmentItemType, Dictionary<Quality, List<EquipItemData>>> itemsByTypeAndQuality = new();

    /// <summary>Builds the quality maps and binds the starting armour and the items' perks to their catalogue records.</summary>
    public void Init() => Init(Core.GameData?.Perks);

    public void Init(PerksData? perks)
    {
        itemsByQuality = Qualities.EmptyLists<EquipItemData>();
        itemsByTypeAndQuality.Clear();
        foreach (var type in new[] { PlayerEquipmentItemType.a, PlayerEquipmentItemType.w, PlayerEquipmentItemType.r })
            itemsByTypeAndQuality[type] = new Dictionary<Quality, List<EquipItemData>>();
        foreach (var item in items)
        {
            item.upgrades.maxEquipLevel = maxEquipLevel;
            perks?.Resolve(item.bonusStats.perks);
            if (itemsByQuality.TryGetValue(item.quality, out var list)) list.Add(item);
            if (!itemsByTypeAndQuality.TryGetValue(item.type, out var byQuality))
                itemsByTypeAndQuality[item.type] = byQuality = new Dictionary<Quality, List<EquipItemData>>();
            if (!byQuality.TryGetValue(item.quality, out var pair)) byQuality[item.quality] = pair = new List<EquipItemData>();
            pair.Add(item);
        }
        if (defaultArmor.IsReference)
        {
            var armor = GetItem(defaultArmor.id, (int)PlayerEquipmentItemType.a);
            if (armor != null) defaultArmor = armor;
            else Log.Error("not found default armor " + defaultArmor.id);
        }
    }

    /// <summary>The first item with that id and type, or null.</summary>
    public EquipItemData? GetItem(int id, int type)
    {
        foreach (var item in items)
            if (item.id == id && (int)item.type == type) return item;
        return null;
    }

    /// <summary>The items of a quality, in catalogue order.</summary>
    public IReadOnlyList<EquipItemData> GetItemsByQuality(Quality q) =>
        itemsByQuality.TryGetValue(q, out var list) ? list : [];

    /// <summary>The items of a type and quality, in catalogue order.</summary>
    public IReadOnlyList<EquipItemData> GetItems(PlayerEquipmentItemType type, Quality q) =>
        itemsByTypeAndQuality.TryGetValue(type, out var byQuality) && byQuality.TryGetValue(q, out var list) ? list : [];

    /// <summary>An item of that type and quality chosen uniformly; null (logged) when there is none.</summary>
    public EquipItemData? GetRandomItemByQuality(PlayerEquipmentItemType type, Quality quality, RandomSource? random = null)
    {
        var list = GetItems(type, quality);
        if (list.Count == 0)
        {
            Log.Error($"no equipment item of type {type} and quality {quality}");
            return null;
        }
        return list[(random ?? Runtime.Current.Random).Range(0, list.Count)];
    }
}

/// <summary>One equipment item of the catalogue; the pair (id, type) identifies it.</summary>
public sealed class EquipItemData : IWeighted
{
    /// <summary>Catalogue id, unique within its type.</summary>
    [JsonRequired] public int id;

    [JsonRequired] public PlayerEquipmentItemType type;

    [JsonRequired] public Quality quality;

    /// <summary>Image names of the item icon and background.</summary>
    public string? icon;
    public string? bg;

    /// <summary>The authored title (the shown name comes from <see cref="itemName"/>).</summary>
    public string? title;

    /// <summary>Weight in weighted draws.</summary>
    [JsonRequired] public int weight;

    public EquipUpgradeData upgrades = new();

    /// <summary>Stats the item gives to its wearer.</summary>
    [JsonRequired] public StatsContainer bonusStats = new();

    /// <summary>True while this record only names an item of the catalogue.</summary>
    [JsonIgnore] public bool IsReference { get; private set; }

    /// <summary>Text key of the item's name.</summary>
    [JsonIgnore]
    public string itemName => type switch
    {
        PlayerEquipmentItemType.r => "equip_ring_name_" + id,
        PlayerEquipmentItemType.a => "equip_armor_name_" + id,
        _ => "equip_item_name_" + id,
    };

    public int GetWeight() => weight;

    public static EquipItemData Reference(int id, PlayerEquipmentItemType type) => new() { id = id, type = type, IsReference = true };
}
