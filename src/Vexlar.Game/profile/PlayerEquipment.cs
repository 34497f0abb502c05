using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The equipment inventory of the profile: which items are owned, each as one compact
/// [instance id, catalogue id, type, upgrade points] entry, and which are worn in the four slots.
/// An older layout kept item objects in <see cref="items"/>; it is converted at start-up.
/// </summary>
public sealed partial class PlayerEquipment : System.Text.Json.Serialization.IJsonOnDeserialized
{
    /// <summary>Instance id of the equipped weapon (0 = none).</summary>
    public int wep;

    /// <summary>Instance id of the equipped armour (0 = none).</summary>
    public int arm;

    /// <summary>Instance ids of the two equipped rings (0 = empty).</summary>
    public int r1;
    public int r2;

    /// <summary>The last instance id handed out.</summary>
    public int nextiid;

    /// <summary>Legacy item list; null once converted.</summary>
    public List<PlayerEquipmentItem>? items;

    /// <summary>One [instance id, catalogue id, type, upgrade points] entry per owned item.</summary>
    public List<int[]>? itemsData;

    private const int EntryLength = 4;

    private PlayerData? owner;

    private PlayerData profile => owner ?? Core.Player;

    /// <summary>Binds the record to its profile and makes sure there is an item list.</summary>
    public void Init(PlayerData player)
    {
        owner = player;
        itemsData ??= [];
        RemoveDamagedEntries();
    }

    // Runs as soon as a stored record is read, before the start-up's conversions touch it.
    void System.Text.Json.Serialization.IJsonOnDeserialized.OnDeserialized() => RemoveDamagedEntries();

    /// <summary>
    /// Drops entries that can't be items: every operation reads four numbers per entry, and a
    /// null or short one would stop the start-up on every launch.
    /// </summary>
    public void RemoveDamagedEntries()
    {
        int removed = itemsData?.RemoveAll(static entry => entry == null || entry.Length < EntryLength) ?? 0;
        removed += items?.RemoveAll(static item => item == null) ?? 0;
        if (removed > 0) Log.Error($"Equipment: {removed} damaged item entries removed");
    }

    /// <summary>
    /// Adds the item under the next instance id (written into the item). The id is always new:
    /// a counter that lags behind the stored entries (an old or damaged copy) is moved past them,
    /// so no two entries ever share an instance.
    /// </summary>
    public void AddItem(PlayerEquipmentItem item)
    {
        if (item == null)
        {
            Log.Error("Equipment: no item to add");
            return;
        }
        if (!Enum.IsDefined(item.t))
        {
            Log.Error($"Equipment: an item of unknown kind {(int)item.t} is not added");
            return;
        }
        itemsData ??= [];
        int highest = nextiid;
        foreach (var entry in itemsData) highest = Math.Max(highest, entry[0]);
        if (highest != nextiid) Log.Warning($"Equipment: the instance counter {nextiid} was behind the items; it goes on from {highest}");
        nextiid = highest + 1;
        item.i = nextiid;
        itemsData.Add([item.i, item.c, (int)item.t, item.p]);
        profile.CallOnChanged(PlayerDataField.Equip);
    }

    /// <summary>Adds a new item of that catalogue record (kind and id, no points) and returns it; null for no record.</summary>
    public PlayerEquipmentItem? AddItem(EquipItemData data)
    {
        if (data == null)
        {
            Log.Error("Equipment: no catalogue item to add");
            return null;
        }
        var item = new PlayerEquipmentItem { t = data.type, c = data.id, p = 0 };
        AddItem(item);
        return item;
    }

    /// <summary>Adds a new weapon item and returns it with its instance id.</summary>
    public PlayerEquipmentItem AddWeapon(int wid)
    {
        var item = new PlayerEquipmentItem { t = PlayerEquipmentItemType.w, c = wid };
        AddItem(item);
        return item;
    }

    /// <summary>
    /// Removes the entry of that instance. Slots that wore it are emptied, so nothing keeps naming
    /// an item that is gone; the start-up check fills the weapon and armour slots again. An item
    /// the inventory doesn't hold is ignored (logged).
    /// </summary>
    public void RemoveItem(PlayerEquipmentItem item)
    {
        if (item == null)
        {
            Log.Error("Equipment: no item to remove");
            return;
        }
        int index = GetItemIndex(item.i);
        if (index < 0)
        {
            Log.Error($"Equipment: item {item.i} is not in the inventory; nothing is removed");
            return;
        }
        itemsData!.RemoveAt(index);
        if (GetItemIndex(item.i) < 0)
        {
            if (wep == item.i) wep = 0;
            if (arm == item.i) arm = 0;
            if (r1 == item.i) r1 = 0;
            if (r2 == item.i) r2 = 0;
        }
        profile.CallOnChanged(PlayerDataField.Equip);
    }

    /// <summary>Position of the entry with that instance id, −1 if none.</summary>
    public int GetItemIndex(int instanceId)
    {
        if (itemsData == null) return -1;
        for (int i = 0; i < itemsData.Count; i++)
            if (itemsData[i][0] == instanceId) return i;
        return -1;
    }

    /// <summary>A new item filled from the entry with that instance id, or null.</summary>
    public PlayerEquipmentItem? GetItemByInstanceId(int iid)
    {
        int index = GetItemIndex(iid);
        if (index < 0) return null;
        var entry = itemsData![index];
        return new PlayerEquipmentItem { i = entry[0], c = entry[1], t = (PlayerEquipmentItemType)entry[2], p = entry[3] };
    }

    public PlayerEquipmentItem? GetItem(int iid) => GetItemByInstanceId(iid);

    /// <summary>Fills <paramref name="outItem"/> (a new item when null) from entry <paramref name="i"/>; null when there is no such entry.</summary>
    public PlayerEquipmentItem? GetItemByIndex(int i, PlayerEquipmentItem? outItem)
    {
        if (itemsData == null || i < 0 || i >= itemsData.Count) return null;
        var entry = itemsData[i];
        outItem ??= new PlayerEquipmentItem();
        outItem.i = entry[0];
        outItem.c = entry[1];
        outItem.t = (PlayerEquipmentItemType)entry[2];
        outItem.p = entry[3];
        return outItem;
    }

    /// <summary>
    /// Wears the item. A weapon or an armour takes its slot. A ring takes an empty ring slot
    /// (ring 1 first); with both worn it replaces the one of lower quality, ring 1 on a tie. A ring
    /// slot whose ring is gone, unknown to the catalogue or the same instance as the other slot
    /// counts as empty. A ring already worn stays where it is. The kind is the stored entry's; an
    /// item the inventory doesn't hold is ignored (logged).
    /// </summary>
    public void EquipItem(PlayerEquipmentItem item)
    {
        if (item == null)
        {
            Log.Error("Equipment: no item to equip");
            return;
        }
        var stored = item.i == 0 ? null : GetItemByInstanceId(item.i);
        if (stored == null)
        {
            Log.Error($"Equipment: item {item.i} is not in the inventory; nothing is equipped");
            return;
        }
        switch (stored.t)
        {
            case PlayerEquipmentItemType.w:
                if (wep == stored.i) return;
                wep = stored.i;
                break;
            case PlayerEquipmentItemType.a:
                if (arm == stored.i) return;
                arm = stored.i;
                break;
            case PlayerEquipmentItemType.r:
                if (r1 == stored.i || r2 == stored.i) return;
                var ring1 = usableWorn(Slot.Ring1);
                var ring2 = usableWorn(Slot.Ring2);
                if (ring2 != null && ring1 != null && ring2.i == ring1.i) ring2 = null;
                if (ring1 == null) r1 = stored.i;
                else if (ring2 == null) r2 = stored.i;
                else if (ring2.GetQuality() < ring1.GetQuality()) r2 = stored.i;
                else r1 = stored.i;
                break;
            default:
                Log.Error($"Equipment: item {stored.i} is of unknown kind {(int)stored.t}; nothing is equipped");
                return;
        }
        profile.CallOnChanged(PlayerDataField.Equip);
    }

    /// <summary>Swaps the places of two entries in the list; false (logged) when either is not held.</summary>
    public bool SwapItems(PlayerEquipmentItem item1, PlayerEquipmentItem item2)
    {
        if (itemsData == null || item1 == null || item2 == null)
        {
            Log.Error("Equipment: nothing to swap");
            return false;
        }
        int a = GetItemIndex(item1.i), b = GetItemIndex(item2.i);
        if (a < 0 || b < 0)
        {
            Log.Error($"Equipment: item {(a < 0 ? item1.i : item2.i)} is not in the inventory; nothing is swapped");
            return false;
        }
        if (a == b) return true;
        (itemsData[a], itemsData[b]) = (itemsData[b], itemsData[a]);
        profile.CallOnChanged(PlayerDataField.Equip);
        return true;
    }

    /// <summary>Adds upgrade points to the entry of that instance; false (logged) for an item not held or a negative amount.</summary>
    public bool AddItemUpgradePoints(int itemId, int points)
    {
        if (points < 0)
        {
            Log.Error($"Equipment: {points} upgrade points for item {itemId} are refused; points are never taken away");
            return false;
        }
        int index = GetItemIndex(itemId);
        if (index < 0)
        {
            Log.Error($"Equipment: item {itemId} is not in the inventory; no upgrade points are added");
            return false;
        }
        var entry = itemsData![index];
        entry[3] = (int)Math.Min((long)entry[3] + points, int.MaxValue);
        profile.CallOnChanged(PlayerDataField.Equip);
        return true;
    }

    /// <summary>The bonus of the worn items with a fighter's own values where they give nothing (<see cref="GetStats(StatsContainer)"/>).</summary>
    public StatsContainer GetStats() => GetStats(EquipmentStats.FighterBase());

    /// <summary>
    /// The summed bonus of the worn items, armour, weapon, ring 1, ring 2 in that order, each
    /// scaled to its own level. A slot that is empty, names an item that is gone, an item of
    /// another kind or one the catalogue lacks adds nothing, and one instance counts once however
    /// many slots name it. Damage, health, throws per second or speed that come out at 0 or below
    /// take the value of <paramref name="baseValues"/>, so a broken slot never leaves a fighter
    /// without health or speed. Each such problem is logged once for this inventory.
    /// </summary>
    public StatsContainer GetStats(StatsContainer baseValues)
    {
        var total = new StatsContainer { perks = [] };
        var counted = new HashSet<int>();
        foreach (var slot in statsOrder)
        {
            var item = worn(slot);
            if (item == null) continue;
            if (!counted.Add(item.i))
            {
                reportOnce($"Equipment: {nameOf(slot)} names item {item.i}, which another slot already wears; it counts once");
                continue;
            }
            if (!item.isInCatalogue())
            {
                reportOnce($"Equipment: {nameOf(slot)} wears item {item.i}, {kindName(item.t)} {item.c}, which the catalogue lacks; it gives nothing");
                continue;
            }
            EquipmentStats.Add(total, item.GetStats());
        }
        if (total.damage <= 0) total.damage = keepBase("damage", baseValues.damage);
        if (total.health <= 0) total.health = keepBase("health", baseValues.health);
        if (total.shotsPerSecond <= 0) total.shotsPerSecond = keepBase("throws per second", baseValues.shotsPerSecond);
        if (total.moveSpeed <= 0) total.moveSpeed = keepBase("speed", baseValues.moveSpeed);
        return total;
    }

    private T keepBase<T>(string stat, T value) where T : IFormattable
    {
        reportOnce($"Equipment: the worn items give no {stat}; the fighter keeps its own {value.ToString(null, System.Globalization.CultureInfo.InvariantCulture)}", LogLevel.Warning);
        return value;
    }

    /// <summary>Moves a legacy item list into the compact entries.</summary>
    public void OptimizeItems()
    {
        if (items == null || items.Count == 0) return;
        itemsData = items.Select(item => new[] { item.i, item.c, (int)item.t, item.p }).ToList();
        items = null;
        profile.CallOnChanged(PlayerDataField.Equip);
    }

    /// <summary>Renumbers the entries 1..n in list order, carrying the equipped slots along.</summary>
    public void OptimizeIds()
    {
        if (itemsData == null || itemsData.Count == 0) return;
        int n = itemsData.Count;
        bool inOrder = true;
        for (int j = 0; j < n && inOrder; j++) inOrder = itemsData[j][0] == j + 1;
        if (inOrder) return;

        bool wepDone = false, r1Done = false, r2Done = false, armDone = false;
        for (int j = 0; j < n; j++)
        {
            int old = itemsData[j][0], id = j + 1;
            if (!wepDone && old == wep) { wep = id; wepDone = true; }
            else if (!r1Done && old == r1) { r1 = id; r1Done = true; }
            else if (!r2Done && old == r2) { r2 = id; r2Done = true; }
            else if (!armDone && old == arm) { arm = id; armDone = true; }
        }
        for (int j = 0; j < n; j++) itemsData[j][0] = j + 1;
        // Ids n + 1 and n + 2 stay unused: the next item gets n + 3.
        nextiid = n + 2;
        profile.CallOnChanged(PlayerDataField.Equip);
    }

    /// <summary>Makes sure a weapon and an armour are worn: the first owned one, else the starter item.</summary>
    public void CheckCurrentEquip()
    {
        var starter = StarterEquipment.Current;
        CheckCurrentEquip(starter?.weaponId, starter?.armorId);
    }

    /// <summary>The start-up check with the starter items given; null skips giving one.</summary>
    public void CheckCurrentEquip(int? defaultWeaponId, int? defaultArmorId)
    {
        if (itemsData == null) return;
        if (wornEntry(wep, PlayerEquipmentItemType.w) == null)
        {
            int first = firstOfType(PlayerEquipmentItemType.w);
            if (first != 0) equip(PlayerEquipmentItemType.w, first);
            else if (defaultWeaponId is int weaponId) equip(PlayerEquipmentItemType.w, AddWeapon(weaponId).i);
            else Log.Warning("No starter weapon is configured; the inventory has no weapon to wear");
        }
        if (wornEntry(arm, PlayerEquipmentItemType.a) == null)
        {
            int first = firstOfType(PlayerEquipmentItemType.a);
            if (first != 0) equip(PlayerEquipmentItemType.a, first);
            else if (defaultArmorId is int armorId)
            {
                var armour = new PlayerEquipmentItem { t = PlayerEquipmentItemType.a, c = armorId };
                AddItem(armour);
                equip(PlayerEquipmentItemType.a, armour.i);
            }
            else Log.Warning("No starter armour is configured; the inventory has no armour to wear");
        }
    }

    private int firstOfType(PlayerEquipmentItemType type)
    {
        foreach (var entry in itemsData!)
            if (entry[2] == (int)type) return entry[0];
        return 0;
    }

    // Weapon and armour slots take the item outright; ring choice needs the catalogue's qualities.
    private void equip(PlayerEquipmentItemType type, int instanceId)
    {
        if (type == PlayerEquipmentItemType.w) wep = instanceId;
        else arm = instanceId;
        profile.CallOnChanged(PlayerDataField.Equip);
    }

    // --- the four slots ------------------------------------------------------------------

    private enum Slot { Armour, Weapon, Ring1, Ring2 }

    private static readonly Slot[] statsOrder = [Slot.Armour, Slot.Weapon, Slot.Ring1, Slot.Ring2];

    private int valueOf(Slot slot) => slot switch
    {
        Slot.Armour => arm,
        Slot.Weapon => wep,
        Slot.Ring1 => r1,
        _ => r2,
    };

    private static PlayerEquipmentItemType kindOf(Slot slot) => slot switch
    {
        Slot.Armour => PlayerEquipmentItemType.a,
        Slot.Weapon => PlayerEquipmentItemType.w,
        _ => PlayerEquipmentItemType.r,
    };

    private static string nameOf(Slot slot) => slot switch
    {
        Slot.Armour => "the armour slot",
        Slot.Weapon => "the weapon slot",
        Slot.Ring1 => "ring slot 1",
        _ => "ring slot 2",
    };

    private static string kindName(PlayerEquipmentItemType type) => type switch
    {
        PlayerEquipmentItemType.w => "weapon",
        PlayerEquipmentItemType.a => "armour",
        PlayerEquipmentItemType.r => "ring",
        _ => "item of kind " + (int)type,
    };

    /// <summary>The held item of that kind with that instance id; null for 0, an item not held or one of another kind.</summary>
    internal PlayerEquipmentItem? wornEntry(int instanceId, PlayerEquipmentItemType kind)
    {
        if (instanceId == 0) return null;
        var item = GetItemByInstanceId(instanceId);
        return item != null && item.t == kind ? item : null;
    }

    /// <summary>What the slot wears, or null when it is empty or names nothing usable (said once).</summary>
    private PlayerEquipmentItem? worn(Slot slot)
    {
        int id = valueOf(slot);
        if (id == 0) return null;
        var item = GetItemByInstanceId(id);
        if (item == null)
        {
            reportOnce($"Equipment: {nameOf(slot)} names item {id}, which is not in the inventory; it counts as empty");
            return null;
        }
        if (item.t != kindOf(slot))
        {
            reportOnce($"Equipment: {nameOf(slot)} names item {id}, a {kindName(item.t)}; it counts as empty");
            return null;
        }
        return item;
    }

    /// <summary>What the slot wears when the catalogue knows it too; null otherwise.</summary>
    private PlayerEquipmentItem? usableWorn(Slot slot)
    {
        var item = worn(slot);
        return item != null && item.isInCatalogue() ? item : null;
    }

    // Problems of the stored slots show up every time the stats are read (each spawn, each
    // results screen); one line each is enough.
    private HashSet<string>? reported;

    private void reportOnce(string message, LogLevel level = LogLevel.Error)
    {
        reported ??= [];
        if (reported.Add(message)) Log.Write(level, message);
    }
}
