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

    /// <summary>Adds the item under the next instance id (written into the item).</summary>
    public void AddItem(PlayerEquipmentItem item)
    {
        item.i = nextiid + 1;
        nextiid += 1;
        itemsData ??= [];
        itemsData.Add([item.i, item.c, (int)item.t, item.p]);
        profile.CallOnChanged(PlayerDataField.Equip);
    }

    /// <summary>Adds a new weapon item and returns it with its instance id.</summary>
    public PlayerEquipmentItem AddWeapon(int wid)
    {
        var item = new PlayerEquipmentItem { t = PlayerEquipmentItemType.w, c = wid };
        AddItem(item);
        return item;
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
        if (GetItemIndex(wep) < 0)
        {
            int first = firstOfType(PlayerEquipmentItemType.w);
            if (first != 0) equip(PlayerEquipmentItemType.w, first);
            else if (defaultWeaponId is int weaponId) equip(PlayerEquipmentItemType.w, AddWeapon(weaponId).i);
            else Log.Warning("No starter weapon is configured; the inventory has no weapon to wear");
        }
        if (GetItemIndex(arm) < 0)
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
}
