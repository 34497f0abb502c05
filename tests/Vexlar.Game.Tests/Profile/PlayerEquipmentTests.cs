/*
 * Checks how a player's inventory hands out instance ids, renumbers them, converts old item lists
 * and repairs worn slots. The tests work on the inventory owned by a player set up in the
 * constructor, apart from the last, which binds its own. An item is stored as four numbers:
 * instance id, catalogue code, kind (0 weapon, 1 ring, 2 armour) and p. The slots wep, arm, r1 and
 * r2 hold instance ids, never catalogue codes, so renumbering must update both together.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.Profile;

[Collection("runtime")]
public sealed class PlayerEquipmentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the runtime exists before the player is built.
    /// </summary>
    private readonly RuntimeFixture rt = new();
    private readonly PlayerData player = new();

    /// <summary>
    /// Setup leaves VersionNew at 0, which is why the tests can assert absolute counts.
    /// </summary>
    public PlayerEquipmentTests()
    {
        player.SetDefaults(new RandomSource(1));
        player.Init();
    }

    public void Dispose() => rt.Dispose();

    private PlayerEquipment Inventory => player.Equipment!;

    private static List<int[]> Entries(params int[][] entries) => entries.ToList();

    [Fact]
    public void New_items_get_the_next_instance_ids_and_each_is_a_change()
    {
        // nextiid holds the last id issued, so three additions to a new inventory leave it at 3.
        var a = Inventory.AddWeapon(24);
        var b = Inventory.AddWeapon(7);
        Inventory.AddItem(new PlayerEquipmentItem { t = PlayerEquipmentItemType.r, c = 3, p = 40 });
        Assert.Equal((1, 2), (a.i, b.i));
        Assert.Equal(3, Inventory.nextiid);
        Assert.Equal(Entries([1, 24, 0, 0], [2, 7, 0, 0], [3, 3, 1, 40]), Inventory.itemsData!);
        Assert.Equal(3, player.VersionNew);
        Assert.Equal(["Equip"], player.GetChangedFields());
    }

    [Fact]
    public void Renumbering_carries_the_worn_slots_and_skips_two_ids()
    {
        // Old ids 5, 9, 12 become 1, 2, 3 by position, so wep 9 turns into 2 and arm 12 into 3.
        // nextiid ends at 3 + 2 = 5.
        Inventory.itemsData = Entries([5, 24, 0, 0], [9, 7, 0, 0], [12, 2, 2, 0]);
        Inventory.wep = 9;
        Inventory.arm = 12;
        Inventory.OptimizeIds();
        Assert.Equal([1, 2, 3], Inventory.itemsData.Select(e => e[0]));
        Assert.Equal((2, 3, 5), (Inventory.wep, Inventory.arm, Inventory.nextiid));
        Assert.Equal(1, player.VersionNew);

        Inventory.OptimizeIds(); // already in order: nothing to do
        Assert.Equal(5, Inventory.nextiid);
        Assert.Equal(1, player.VersionNew);
    }

    [Fact]
    public void Renumbering_moves_each_slot_at_most_once()
    {
        // Entry 0's old id 2 is the worn weapon; entry 1's old id 1 is ring 1. After the weapon
        // becomes 1, entry 1 must not be taken for the weapon again.
        Inventory.itemsData = Entries([2, 24, 0, 0], [1, 3, 1, 0], [7, 4, 1, 0]);
        (Inventory.wep, Inventory.r1, Inventory.r2) = (2, 1, 7);
        Inventory.OptimizeIds();
        Assert.Equal((1, 2, 3), (Inventory.wep, Inventory.r1, Inventory.r2));
    }

    [Fact]
    public void A_legacy_item_list_becomes_the_compact_entries()
    {
        // The stored order differs from the initialiser's: i=4, c=2, kind a=2, p=9.
        Inventory.items = [new() { t = PlayerEquipmentItemType.a, c = 2, i = 4, p = 9 }];
        Inventory.OptimizeItems();
        Assert.Null(Inventory.items);
        Assert.Equal(Entries([4, 2, 2, 9]), Inventory.itemsData!);
        Assert.Equal(1, player.VersionNew);

        // An empty legacy list is left in place and counts as no change.
        Inventory.items = [];
        Inventory.OptimizeItems();
        Assert.NotNull(Inventory.items);
        Assert.Equal(1, player.VersionNew);
    }

    [Fact]
    public void An_empty_inventory_gets_and_wears_the_starter_weapon_and_armour()
    {
        StarterEquipment.Source = () => (24, 2);
        Inventory.CheckCurrentEquip();
        Assert.Equal(Entries([1, 24, 0, 0], [2, 2, 2, 0]), Inventory.itemsData!);
        Assert.Equal((1, 2), (Inventory.wep, Inventory.arm));
        Assert.Equal(24, player.CurrentWeapon);
    }

    [Fact]
    public void A_slot_naming_a_missing_item_wears_the_first_item_of_its_kind()
    {
        StarterEquipment.Source = () => (24, 2);
        // No entry has id 8, so wep falls to the first entry of kind 0, which is id 2 and not the
        // armour listed first. CurrentWeapon then gives that entry's code, 7.
        Inventory.itemsData = Entries([1, 2, 2, 0], [2, 7, 0, 0], [3, 9, 0, 0]);
        (Inventory.wep, Inventory.arm, Inventory.nextiid) = (8, 1, 3);
        Inventory.CheckCurrentEquip();
        Assert.Equal((2, 1), (Inventory.wep, Inventory.arm));
        Assert.Equal(3, Inventory.itemsData.Count);
        Assert.Equal(7, player.CurrentWeapon);
    }

    [Fact]
    public void Without_configured_starter_items_nothing_is_invented()
    {
        Inventory.CheckCurrentEquip();
        Assert.Empty(Inventory.itemsData!);
        Assert.Equal(PlayerData.DefaultWeaponId, player.CurrentWeapon);
        Assert.True(rt.Logged(LogLevel.Warning, "No starter weapon"));
    }

    [Fact]
    public void Damaged_entries_are_dropped_when_the_inventory_is_bound()
    {
        // The second entry has two numbers instead of four. Dropping it does not renumber the
        // others, so ids 1 and 3 stay.
        var inventory = new PlayerEquipment { itemsData = Entries([1, 24, 0, 0], [2, 7], [3, 4, 1, 0]) };
        inventory.Init(player);
        Assert.Equal([1, 3], inventory.itemsData!.Select(e => e[0]));
        Assert.True(rt.Logged(LogLevel.Error, "damaged item entries"));
    }
}
