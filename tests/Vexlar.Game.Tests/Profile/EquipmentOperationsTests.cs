/*
 * Drives the player's inventory with real catalogue items and checks the slots, the version
 * counter, the log and the computed stats. Two numbers run side by side: a catalogue id says what
 * an item is, while the instance id in i says which held item it is, and the slots store the
 * latter. A test usually adds items through the small helpers, notes VersionNew, acts, and
 * compares. Damaged or old copies are imitated by writing to the slot fields directly, past the
 * checks in EquipItem. The property at the end replays random histories through apply and checks
 * what must hold after any of them.
 */
using FsCheck.Xunit;
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Profile;

/// <summary>The inventory's operations over the shipped catalogue: wearing, the ring rule, swaps, removal, upgrade points and the stats of what is worn.</summary>
[Collection("runtime")]
public sealed class EquipmentOperationsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test, so the inventory, player and log
    /// captured here start afresh each time and Dispose ends them with the test.
    /// </summary>
    private readonly ShippedCatalogue cat = new();

    public void Dispose() => cat.Dispose();

    private PlayerEquipment Inventory => cat.Inventory;
    private PlayerData Player => cat.Player;

    /// <summary>
    /// The id is a catalogue id and has meaning only together with the kind: ring 1 gives damage 8,
    /// while armour 1 gives health 100.
    /// </summary>
    private PlayerEquipmentItem ring(int id, int points = 0) => add(PlayerEquipmentItemType.r, id, points);
    private PlayerEquipmentItem armour(int id, int points = 0) => add(PlayerEquipmentItemType.a, id, points);
    private PlayerEquipmentItem weapon(int id, int points = 0) => add(PlayerEquipmentItemType.w, id, points);

    /// <summary>
    /// The record goes in without an instance id, and AddItem writes the new one into this same
    /// object. That is why callers can compare the returned item's i with a slot.
    /// </summary>
    private PlayerEquipmentItem add(PlayerEquipmentItemType type, int id, int points)
    {
        var item = new PlayerEquipmentItem { t = type, c = id, p = points };
        Inventory.AddItem(item);
        return item;
    }

    /// <summary>
    /// The four slots as instance ids, where 0 stands for an empty slot.
    /// </summary>
    private (int wep, int arm, int r1, int r2) Slots => (Inventory.wep, Inventory.arm, Inventory.r1, Inventory.r2);

    // --- wearing -----------------------------------------------------------------------------

    [Fact]
    public void A_weapon_and_an_armour_take_their_slots_and_each_is_one_change()
    {
        var w = weapon(24);
        var a = armour(1);
        // Read after the items are added, so that the difference below counts the wearing alone.
        long v = Player.VersionNew;
        Inventory.EquipItem(w);
        Inventory.EquipItem(a);
        Assert.Equal((w.i, a.i, 0, 0), Slots);
        Assert.Equal(v + 2, Player.VersionNew);
        // Two changes of the same part leave one entry in the list, although the version moved
        // twice.
        Assert.Equal(["Equip"], Player.GetChangedFields());

        Inventory.EquipItem(w); // already worn: nothing to record
        Assert.Equal(v + 2, Player.VersionNew);
    }

    [Fact]
    public void Rings_fill_ring_one_then_ring_two_then_replace_the_lower_quality()
    {
        var q3 = ring(12);
        var q2 = ring(7);
        var third = ring(1);
        // The order of these calls sets the scene: ring 12 takes the empty r1, ring 7 the empty
        // r2. Quality is compared only once both slots are taken.
        Inventory.EquipItem(q3);
        Inventory.EquipItem(q2);
        Assert.Equal((q3.i, q2.i), (Inventory.r1, Inventory.r2));

        Inventory.EquipItem(third); // r2 holds the lower quality
        Assert.Equal((q3.i, third.i), (Inventory.r1, Inventory.r2));
    }

    [Fact]
    public void On_equal_ring_qualities_ring_one_is_replaced()
    {
        var a = ring(7);
        var b = ring(8);
        var c = ring(9);
        Inventory.EquipItem(a);
        Inventory.EquipItem(b);
        // The worn rings 7 and 8 tie, and a tie goes to r1, so ring 9 pushes out ring 7 while ring
        // 8 stays in r2.
        Inventory.EquipItem(c);
        Assert.Equal((c.i, b.i), (Inventory.r1, Inventory.r2));
    }

    [Fact]
    public void A_ring_slot_naming_a_missing_item_counts_as_empty()
    {
        var kept = ring(22); // q5: the quality rule would never replace it
        var added = ring(1);
        (Inventory.r1, Inventory.r2) = (77, kept.i); // 77 is not held
        // Were 77 taken for a worn ring, the choice would fall to quality. The slot is instead
        // treated as free, so the new ring lands in r1 and the q5 ring keeps r2.
        Inventory.EquipItem(added);
        Assert.Equal((added.i, kept.i), (Inventory.r1, Inventory.r2));

        // A ring the catalogue has lost gives nothing either, so it makes room first.
        var lost = ring(999);
        var next = ring(2);
        (Inventory.r1, Inventory.r2) = (kept.i, lost.i);
        // Here r2 names a ring that is held but has no catalogue record. It gives way before the
        // q5 ring in r1, so a slot is judged by what its ring can give, not just by whether the
        // item exists.
        Inventory.EquipItem(next);
        Assert.Equal((kept.i, next.i), (Inventory.r1, Inventory.r2));
    }

    [Fact]
    public void A_ring_already_worn_stays_where_it_is_and_both_slots_never_wear_one_instance()
    {
        var a = ring(12);
        Inventory.EquipItem(a);
        long v = Player.VersionNew;
        // Without the check for a ring already worn, the second call would find r2 empty and put
        // the same instance there too.
        Inventory.EquipItem(a);
        Assert.Equal((a.i, 0), (Inventory.r1, Inventory.r2));
        Assert.Equal(v, Player.VersionNew);

        // Both slots naming one instance (an old copy): the second slot is free for a new ring.
        Inventory.r2 = a.i;
        var b = ring(1);
        Inventory.EquipItem(b);
        Assert.Equal((a.i, b.i), (Inventory.r1, Inventory.r2));
    }

    [Fact]
    public void The_stored_kind_decides_the_slot_and_an_item_not_held_is_ignored()
    {
        var r = ring(3);
        // The record passed in claims to be weapon 24, but its i belongs to the held ring 3. The
        // inventory looks the instance up and trusts its own row, so r1 is filled and the weapon
        // slot stays at 0.
        Inventory.EquipItem(new PlayerEquipmentItem { i = r.i, t = PlayerEquipmentItemType.w, c = 24 });
        Assert.Equal((0, 0, r.i, 0), Slots);

        long v = Player.VersionNew;
        Inventory.EquipItem(new PlayerEquipmentItem { i = 40, t = PlayerEquipmentItemType.w, c = 24 });
        // With i left at 0 this record names no instance, and 0 is also the mark of an empty slot,
        // so it must not match anything.
        Inventory.EquipItem(new PlayerEquipmentItem { t = PlayerEquipmentItemType.w, c = 24 }); // no instance at all
        Assert.Equal((0, 0, r.i, 0), Slots);
        Assert.Equal(v, Player.VersionNew);
        Assert.True(cat.Logged(LogLevel.Error, "item 40 is not in the inventory; nothing is equipped"));
    }

    // --- removing, swapping, points ----------------------------------------------------------

    [Fact]
    public void Removing_an_item_empties_the_slots_that_wore_it()
    {
        var w = weapon(24);
        var other = weapon(3);
        var r = ring(12);
        Inventory.EquipItem(w);
        Inventory.EquipItem(r);
        Inventory.r2 = r.i; // an old copy that names it twice
        long v = Player.VersionNew;

        // One removal is one change even when it clears two slots: taking r away empties r1 and r2
        // together, so the two removals raise the version by 2, not 3.
        Inventory.RemoveItem(w);
        Inventory.RemoveItem(r);
        Assert.Equal([other.i], Inventory.itemsData!.Select(e => e[0]));
        Assert.Equal((0, 0, 0, 0), Slots);
        Assert.Equal(v + 2, Player.VersionNew);
        // With the weapon slot at 0, CurrentWeapon falls back to the default weapon's id. Removal
        // does not put on the other held weapon by itself.
        Assert.Equal(PlayerData.DefaultWeaponId, Player.CurrentWeapon);

        // The start-up check wears the weapon that is left.
        Inventory.CheckCurrentEquip();
        Assert.Equal(other.i, Inventory.wep);
        // CurrentWeapon is a catalogue id, here 3, whereas wep above holds the instance id of that
        // same weapon.
        Assert.Equal(3, Player.CurrentWeapon);
    }

    [Fact]
    public void Removing_an_item_not_held_changes_nothing()
    {
        var w = weapon(24);
        Inventory.EquipItem(w);
        long v = Player.VersionNew;
        // Kind and catalogue id match the worn weapon exactly and only i differs, which shows that
        // removal goes by instance id and spares a look-alike.
        Inventory.RemoveItem(new PlayerEquipmentItem { i = 9, t = PlayerEquipmentItemType.w, c = 24 });
        Assert.Single(Inventory.itemsData!);
        Assert.Equal(w.i, Inventory.wep);
        Assert.Equal(v, Player.VersionNew);
        Assert.True(cat.Logged(LogLevel.Error, "item 9 is not in the inventory; nothing is removed"));
    }

    [Fact]
    public void Swapping_exchanges_two_places_and_refuses_items_not_held()
    {
        var a = weapon(24);
        var b = ring(1);
        var c = armour(2);
        long v = Player.VersionNew;
        // The items stand at places 0 and 2, so the exchange must leave the ring between them
        // where it is.
        Assert.True(Inventory.SwapItems(a, c));
        Assert.Equal([c.i, b.i, a.i], Inventory.itemsData!.Select(e => e[0]));
        Assert.Equal(v + 1, Player.VersionNew);

        Assert.False(Inventory.SwapItems(a, new PlayerEquipmentItem { i = 50 }));
        // A new inventory has null for itemsData until Init has run; the swap answers false
        // instead of throwing.
        Assert.False(new PlayerEquipment().SwapItems(a, c));
        Assert.Equal([c.i, b.i, a.i], Inventory.itemsData!.Select(e => e[0]));
        Assert.Equal(v + 1, Player.VersionNew);
    }

    [Fact]
    public void Upgrade_points_go_to_the_held_instance_only_and_never_below_what_it_has()
    {
        var a = weapon(24, points: 5);
        long v = Player.VersionNew;
        Assert.True(Inventory.AddItemUpgradePoints(a.i, 20));
        // 5 points and 20 more make 25. The value is read back through GetItem, so it is the
        // stored row that is checked, not the record the test still holds.
        Assert.Equal(25, Inventory.GetItem(a.i)!.p);
        Assert.Equal(v + 1, Player.VersionNew);

        // A negative amount is refused whole: false comes back, the 25 points stay and no change
        // is recorded.
        Assert.False(Inventory.AddItemUpgradePoints(a.i, -10));
        Assert.False(Inventory.AddItemUpgradePoints(99, 10));
        Assert.Equal(25, Inventory.GetItem(a.i)!.p);
        Assert.Equal(v + 1, Player.VersionNew);
        Assert.True(cat.Logged(LogLevel.Error, "item 99 is not in the inventory"));
    }

    [Fact]
    public void Items_are_read_by_place_into_a_given_or_a_new_record()
    {
        weapon(24);
        var r = ring(3, points: 7);
        var reused = new PlayerEquipmentItem();
        // A record passed in is filled and handed back, so a caller can reuse one object while
        // walking the list; with null a new record is made.
        Assert.Same(reused, Inventory.GetItemByIndex(1, reused));
        Assert.Equal((r.i, 3, PlayerEquipmentItemType.r, 7), (reused.i, reused.c, reused.t, reused.p));
        Assert.Equal(24, Inventory.GetItemByIndex(0, null)!.c);
        // Two items are held, so 2 is the first place past the end. A place outside the list gives
        // null, as does an inventory whose list is still null.
        Assert.Null(Inventory.GetItemByIndex(2, null));
        Assert.Null(Inventory.GetItemByIndex(-1, null));
        Assert.Null(new PlayerEquipment().GetItemByIndex(0, null));
    }

    [Fact]
    public void A_catalogue_item_is_added_with_its_kind_and_id_and_no_points()
    {
        var item = Inventory.AddItem(cat.Item(PlayerEquipmentItemType.a, 12))!;
        // This is the layout of a stored row: instance id, catalogue id, kind, points. Other tests
        // read e[0] for the instance id.
        Assert.Equal([item.i, 12, (int)PlayerEquipmentItemType.a, 0], Inventory.itemsData!.Single());
    }

    [Fact]
    public void A_counter_behind_the_stored_items_never_hands_out_an_id_twice()
    {
        Inventory.itemsData = [[1, 24, 0, 0], [2, 3, 1, 0], [3, 2, 2, 0]];
        Inventory.nextiid = 0; // as an old copy may hold it; already in order, so renumbering leaves it
        Inventory.OptimizeIds();
        // The highest stored id is 3, so the new item must get 4 and the counter must end there
        // too. Counting on from 0 would give 1, which the first row already has, and a slot naming
        // 1 could then mean either item.
        var added = weapon(3);
        Assert.Equal(4, added.i);
        Assert.Equal(4, Inventory.nextiid);
        Assert.Equal(4, Inventory.itemsData.Select(e => e[0]).Distinct().Count());
    }

    // --- item operations ---------------------------------------------------------------------

    [Fact]
    public void An_item_reads_quality_name_icon_and_level_from_its_catalogue_record()
    {
        var w = weapon(6, points: 100); // q3 weapon: 50 points a level
        Assert.Equal(Quality.q3, w.GetQuality());
        Assert.Equal("equip_weapon_name_6", w.GetItemName());
        Assert.Equal("weapon_icon_6", w.GetIcon());
        // The upgrade data is the catalogue's own object, not a copy, so writing to it would
        // change every weapon of that id.
        Assert.Same(Core.WeaponsData.GetWeapon(6).equipUpgrades, w.GetUpgradeData());
        Assert.Equal(2, w.GetLevel());

        var a = armour(1, points: 1000); // far past the top
        Assert.Equal("equip_armor_name_1", a.GetItemName());
        Assert.Equal(cat.Item(PlayerEquipmentItemType.a, 1).icon, a.GetIcon());
        // The level stops at 9 however many points are spent.
        Assert.Equal(9, a.GetLevel());

        var r = ring(25);
        Assert.Equal((Quality.q5, "equip_ring_name_25", 0), (r.GetQuality(), r.GetItemName(), r.GetLevel()));
    }

    [Fact]
    public void An_item_the_catalogue_lacks_answers_neutrally()
    {
        // Three ways to have no record: a weapon id and a ring id the catalogue does not know, and
        // a kind number of 7. The 80 points of the first two still give level 0, because without
        // upgrade data there is no number of points per level.
        foreach (var item in new[] { weapon(555, 80), ring(555, 80), new PlayerEquipmentItem { t = (PlayerEquipmentItemType)7, c = 1 } })
        {
            Assert.Equal(Quality.q1, item.GetQuality());
            Assert.Equal("Item", item.GetItemName());
            Assert.Null(item.GetIcon());
            Assert.Null(item.GetUpgradeData());
            Assert.Equal(0, item.GetLevel());
            var stats = item.GetStats();
            Assert.Equal((0L, 0L, 0f, 0f), (stats.damage, stats.health, stats.shotsPerSecond, stats.moveSpeed));
        }
    }

    [Fact]
    public void An_item_is_worn_when_a_slot_names_its_instance_and_a_new_item_never_is()
    {
        var w = weapon(24);
        var r = ring(1);
        Inventory.EquipItem(r);
        // Holding is not wearing: both items are in the inventory, but only the ring's instance id
        // stands in a slot.
        Assert.True(r.IsItemEquiped());
        Assert.False(w.IsItemEquiped());
        Assert.False(new PlayerEquipmentItem { t = PlayerEquipmentItemType.r, c = 1 }.IsItemEquiped()); // id 0 while r2 is 0
    }

    [Fact]
    public void An_item_s_stats_are_its_bonus_scaled_to_its_level()
    {
        var w = weapon(24, points: 36); // q1: 12 points a level, so level 3
        var stats = w.GetStats();
        Assert.Equal(3, w.GetLevel());
        // 36 / 12 is level 3, and 1.025^3 × 100 is about 107.69. The cast cuts the fraction off,
        // so the result is 107 where rounding would give 108.
        Assert.Equal(107, stats.damage); // (64-bit)(1.025^3 × 100)
        Assert.Equal(1f, stats.shotsPerSecond); // not scaled

        var a = armour(12, points: 150); // q3: 50 points a level, so level 3
        var armourStats = a.GetStats();
        // 150 / 50 is level 3, and 1.05^3 × 200 is about 231.53, cut to 231. The speed of 3.8 is
        // left unscaled, as the throws per second are above.
        Assert.Equal(231, armourStats.health); // (64-bit)(1.05^3 × 200)
        Assert.Equal(3.8f, armourStats.moveSpeed);
        Assert.Equal(PerkType.LowerDamageFromPunches, Assert.Single(armourStats.perks!).perk.type);

        // The catalogue's record is untouched.
        Assert.Equal(200, cat.Item(PlayerEquipmentItemType.a, 12).bonusStats.health);
    }

    // --- the stats of what is worn -------------------------------------------------------------

    [Fact]
    public void The_worn_stats_sum_armour_weapon_and_both_rings_each_at_its_level()
    {
        Inventory.EquipItem(weapon(24, points: 36)); // damage 107, 1 throw a second
        Inventory.EquipItem(armour(4));              // health 105, speed 4, a trap perk
        Inventory.EquipItem(ring(1));                // damage 8
        Inventory.EquipItem(ring(13));               // health 28 and MaxHealth 1
        var stats = Inventory.GetStats();
        // Damage is 107 + 8 = 115 and health is 105 + 28 = 133. The weapon alone sets the throws
        // and the armour alone the speed.
        Assert.Equal(115, stats.damage);
        Assert.Equal(133, stats.health);
        Assert.Equal(1f, stats.shotsPerSecond);
        Assert.Equal(4f, stats.moveSpeed);
        // The order is part of the check: the armour's perk comes before the ring's.
        Assert.Equal([PerkType.LowerDamageFromTraps, PerkType.MaxHealth], stats.perks!.Select(p => p.perk.type));
        // A complete and valid outfit must not write any of the warnings that start with this
        // prefix.
        Assert.DoesNotContain(cat.LogCapture.Entries, e => e.Message.StartsWith("Equipment:"));
    }

    [Fact]
    public void One_instance_named_by_both_ring_slots_counts_once()
    {
        Inventory.EquipItem(weapon(24));
        Inventory.EquipItem(armour(1));
        var r = ring(22); // damage 45 and Damage 2
        Inventory.EquipItem(r);
        // EquipItem would not put one instance into both slots, so the state is made by hand.
        Inventory.r2 = r.i;
        var stats = Inventory.GetStats();
        // Weapon 100 plus ring 45 is 145; counting the ring for each slot would give 190 and two
        // perks.
        Assert.Equal(145, stats.damage);
        Assert.Single(stats.perks!);
        Assert.True(cat.Logged(LogLevel.Error, "ring slot 2 names item " + r.i + ", which another slot already wears"));
    }

    [Fact]
    public void A_stat_the_worn_items_leave_at_nothing_keeps_the_fighter_s_own_value_and_is_logged_once()
    {
        Inventory.EquipItem(armour(1));
        Inventory.wep = 42; // names nothing held
        // Called twice on purpose: both results must carry the same values, while the counts below
        // show that the messages are not repeated by the second call.
        var first = Inventory.GetStats();
        var second = Inventory.GetStats();
        foreach (var stats in new[] { first, second })
        {
            Assert.Equal(EquipmentStats.BaseDamage, stats.damage);
            Assert.Equal(EquipmentStats.BaseShotsPerSecond, stats.shotsPerSecond);
            Assert.Equal(100, stats.health); // the armour's own
            Assert.Equal(4f, stats.moveSpeed);
        }
        Assert.Equal(1, cat.Count("the weapon slot names item 42, which is not in the inventory"));
        Assert.Equal(1, cat.Count("the worn items give no damage; the fighter keeps its own 100"));
        Assert.Equal(1, cat.Count("the worn items give no throws per second; the fighter keeps its own 1"));
        // Health comes from the armour, so no fallback is used for it and none is reported.
        Assert.Equal(0, cat.Count("give no health"));
    }

    [Fact]
    public void A_slot_naming_an_item_of_another_kind_or_one_the_catalogue_lacks_gives_nothing()
    {
        var r = ring(1);
        Inventory.EquipItem(r);
        Inventory.wep = r.i;                          // the weapon slot names a ring
        Inventory.EquipItem(armour(999));             // armour unknown to the catalogue
        // These are the fighter's own values, passed in as the fallback. They do not add to the
        // equipment: damage becomes the ring's 8, not 68, while health, throws and speed keep 80,
        // 2 and 5 because nothing worn gives any.
        var mine = new StatsContainer { damage = 60, health = 80, shotsPerSecond = 2, moveSpeed = 5 };
        var stats = Inventory.GetStats(mine);
        Assert.Equal(8, stats.damage);                // only the ring, counted once, in its own slot
        Assert.Equal(80, stats.health);
        Assert.Equal(2f, stats.shotsPerSecond);
        Assert.Equal(5f, stats.moveSpeed);
        Assert.True(cat.Logged(LogLevel.Error, $"the weapon slot names item {r.i}, a ring; it counts as empty"));
        Assert.True(cat.Logged(LogLevel.Error, "armour 999, which the catalogue lacks"));
        Assert.Equal(PlayerData.DefaultWeaponId, Player.CurrentWeapon);
    }

    [Fact]
    public void The_start_up_check_wears_a_weapon_when_the_weapon_slot_names_a_ring()
    {
        var r = ring(1);
        var w = weapon(3);
        Inventory.EquipItem(armour(1));
        Inventory.wep = r.i;
        // The slot names an item that is held, so checking for presence alone would accept it; the
        // kind has to be compared as well.
        Inventory.CheckCurrentEquip(24, 1);
        Assert.Equal(w.i, Inventory.wep);
        // Still the ring, the weapon and the armour: the check wore the weapon already held and
        // did not add another.
        Assert.Equal(3, Inventory.itemsData!.Count);
    }

    [Fact]
    public void A_new_player_after_start_up_wears_the_starter_kit_and_fights_with_its_stats()
    {
        // The check without arguments takes the starter weapon and armour ids from this function,
        // so it must be set before the call.
        StarterEquipment.Source = () => (cat.Data.Equip.defaultWeaponId, cat.Data.Equip.defaultArmor.id);
        Inventory.CheckCurrentEquip();
        var stats = Inventory.GetStats();
        Assert.Equal((100L, 100L, 1f, 4f), (stats.damage, stats.health, stats.shotsPerSecond, stats.moveSpeed));
        Assert.Empty(cat.Errors);
    }

    // --- whatever happens ----------------------------------------------------------------------

    // One step of a random history: add a catalogue item, wear, remove, swap, upgrade, or point a
    // slot at whatever number (as a damaged or old copy might).
    private void apply(uint step)
    {
        // The top three bits choose one of eight operations and the other 29 are its argument. For
        // example 0x60000005 gives op 3 and arg 5, which with three items held wears the one at
        // place 5 % 3 = 2.
        uint op = step >> 29, arg = step & 0x1FFF_FFFF;
        var data = Inventory.itemsData!;
        // An empty inventory gives null before the remainder is taken, since dividing by a count
        // of 0 would throw. The callers then skip their step.
        PlayerEquipmentItem? at(uint n) => data.Count == 0 ? null : Inventory.GetItemByIndex((int)(n % (uint)data.Count), null);
        switch (op)
        {
            case 0:
                var weapons = Core.WeaponsData.Weapons;
                weapon(weapons[arg % (uint)weapons.Length].id, (int)(arg % 300));
                break;
            case 1:
            case 2:
                var kind = op == 1 ? PlayerEquipmentItemType.r : PlayerEquipmentItemType.a;
                var items = cat.Data.Equip.items.Where(i => i.type == kind).ToList();
                // An arg divisible by 9 adds id 999, which the catalogue lacks, so histories also
                // hold items without a record.
                add(kind, arg % 9 == 0 ? 999 : items[(int)(arg % (uint)items.Count)].id, (int)(arg % 500));
                break;
            case 3:
                if (at(arg) is { } worn) Inventory.EquipItem(worn);
                break;
            case 4:
                if (at(arg) is { } gone) Inventory.RemoveItem(gone);
                break;
            case 5:
                // The second place comes from arg / 7 so that it varies apart from the first; the
                // two may still be the same item.
                if (at(arg) is { } a && at(arg / 7) is { } b) Inventory.SwapItems(a, b);
                break;
            case 6:
                // Values run from 0 to 8: 0 empties a slot, the others may name a held item of any
                // kind or nothing at all. For arg 20 the value is 3 and 20 % 6 = 2 selects r1.
                int value = (int)(arg / 6 % 9);
                switch (arg % 6)
                {
                    case 0: Inventory.wep = value; break;
                    case 1: Inventory.arm = value; break;
                    case 2: Inventory.r1 = value; break;
                    case 3: Inventory.r2 = value; break;
                    // The last two cases build states that random numbers would seldom hit: one
                    // instance in both ring slots, and a ring slot naming whatever the weapon slot
                    // names.
                    case 4: Inventory.r2 = Inventory.r1; break;
                    default: Inventory.r1 = Inventory.wep; break;
                }
                break;
            default:
                if (at(arg) is { } up) Inventory.AddItemUpgradePoints(up.i, (int)(arg % 100));
                break;
        }
    }

    /// <summary>
    /// Flattens the stats into a tuple that compares by value. Perks enter by their number, with a
    /// null list counting as 0.
    /// </summary>
    private static (long, long, float, float, int) summary(StatsContainer s) => (s.damage, s.health, s.shotsPerSecond, s.moveSpeed, s.perks?.Count ?? 0);

    [Property(MaxTest = 200)]
    public void Whatever_happens_ids_stay_distinct_worn_stats_stay_positive_and_nothing_counts_twice(int seed, byte length)
    {
        // Every case must begin with an empty inventory, and Init has to run first because apply
        // and the checks below read itemsData, which is null in a new one.
        Player.Equipment = new PlayerEquipment();
        Inventory.Init(Player);
        // A history drawn from the seed: every kind of step equally likely (the top bits choose it).
        var random = new System.Random(seed);
        // The upper bound is exclusive, so every 32-bit value can be drawn. Being a byte, length
        // allows 0 to 255 steps, and the same seed and length replay the same history.
        for (int n = 0; n < length; n++) apply((uint)random.NextInt64(0, 1L << 32));

        var ids = Inventory.itemsData!.Select(e => e[0]).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // An item with id 0 would look worn in every empty slot.
        Assert.DoesNotContain(0, ids);

        var stats = Inventory.GetStats();
        // Holds even with nothing worn, because a stat the items leave at nothing takes the
        // fighter's own value.
        Assert.True(stats.damage > 0 && stats.health > 0 && stats.shotsPerSecond > 0 && stats.moveSpeed > 0, stats.ToString());

        // Each slot only wears its own kind, so the one way to name an instance twice is both ring
        // slots: the second adds nothing.
        var before = summary(stats);
        // Clearing the repeated name must not change the result; if it did, the second slot had
        // been adding something. When both slots are 0 this writes the same value back.
        if (Inventory.r2 == Inventory.r1) Inventory.r2 = 0;
        Assert.Equal(before, summary(Inventory.GetStats()));
    }
}
