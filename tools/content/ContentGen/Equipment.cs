/*
 * Turns the armour and ring tables into the item catalogue and derives the older, flatter
 * equipment list from it. Build passes each row through item, which also registers the display
 * name in the shared TextKeys, so it must run before the keys are rendered. Its result goes into
 * the game data and then, together with the weapons, into BuildLegacy, which reads the finished
 * records and not the tables. Armour and ring ids both start at 1, so an id identifies an item
 * only together with its type.
 */
using Vexlar;

namespace Vexlar.ContentGen;

/// <summary>Armour (health and speed, some with a guard perk) and rings (small stats and perks).</summary>
public static class Equipment
{
    /// <summary>
    /// One shape serves both tables, so a stat left at 0 means that the item does not give it, and
    /// the program strips such zeros from the written file. Speed is a full running speed of about
    /// 4 on armour but a small addition, such as 0.1, on a ring. Null Perks means no perk.
    /// </summary>
    private sealed record Row(int Id, string Name, Quality Quality, long Health = 0, float Speed = 0, long Damage = 0, float Rate = 0,
        (PerkType Type, int Level)[]? Perks = null);

    /// <summary>
    /// Shorthand for a one-perk row; p(PerkType.Punch, 1) gives a single pair of type and level.
    /// </summary>
    private static (PerkType, int)[] p(PerkType t, int l) => [(t, l)];
    /// <summary>
    /// The two-perk form keeps the order of its arguments, and that order carries through to the
    /// item's perk list.
    /// </summary>
    private static (PerkType, int)[] p(PerkType t, int l, PerkType t2, int l2) => [(t, l), (t2, l2)];

    // Armour is what gives a fighter its health and speed: light pieces trade health for pace.
    private static readonly Row[] armours =
    [
        new(1, "Padded Vest", Quality.q1, Health: 100, Speed: 4.0f),
        new(2, "Leather Jerkin", Quality.q1, Health: 110, Speed: 3.9f),
        new(3, "Scout Cloak", Quality.q1, Health: 90, Speed: 4.2f),
        new(4, "Patchwork Coat", Quality.q1, Health: 105, Speed: 4.0f, Perks: p(PerkType.LowerDamageFromTraps, 1)),
        new(5, "Reed Wraps", Quality.q1, Health: 95, Speed: 4.1f, Perks: p(PerkType.LowerDamageFromPoison, 1)),
        new(6, "Studded Leather", Quality.q2, Health: 130, Speed: 4.0f),
        new(7, "Ranger Mantle", Quality.q2, Health: 115, Speed: 4.3f),
        new(8, "Chain Shirt", Quality.q2, Health: 145, Speed: 3.85f),
        new(9, "Marsh Coat", Quality.q2, Health: 125, Speed: 4.0f, Perks: p(PerkType.LowerDamageFromPoison, 1)),
        new(10, "Brigandine", Quality.q3, Health: 175, Speed: 4.0f),
        new(11, "Windrunner Garb", Quality.q3, Health: 155, Speed: 4.45f),
        new(12, "Bulwark Plate", Quality.q3, Health: 200, Speed: 3.8f, Perks: p(PerkType.LowerDamageFromPunches, 1)),
        new(13, "Thornmail", Quality.q3, Health: 170, Speed: 4.0f, Perks: p(PerkType.Punch, 1)),
        new(14, "Knight's Harness", Quality.q4, Health: 225, Speed: 4.0f, Perks: p(PerkType.LowerDamageFromWeapons, 1)),
        new(15, "Shadow Weave", Quality.q4, Health: 195, Speed: 4.6f),
        new(16, "Dragonhide", Quality.q4, Health: 240, Speed: 3.95f, Perks: p(PerkType.LowerDamageFromPoison, 2)),
        new(17, "Sentinel Plate", Quality.q4, Health: 260, Speed: 3.8f, Perks: p(PerkType.MaxHealth, 1)),
        new(18, "Aegis of Dawn", Quality.q5, Health: 290, Speed: 4.05f, Perks: p(PerkType.LowerDamageFromWeapons, 2)),
        new(19, "Phantom Shroud", Quality.q5, Health: 250, Speed: 4.8f, Perks: p(PerkType.MoveSpeed, 1)),
        new(20, "Titan Bastion", Quality.q5, Health: 330, Speed: 3.85f, Perks: p(PerkType.MaxHealth, 1, PerkType.LowerDamageFromPunches, 2)),
    ];

    // Rings add a little of one stat and most carry a perk; the coin and learning rings pay off between matches.
    private static readonly Row[] rings =
    [
        new(1, "Copper Band", Quality.q1, Damage: 8),
        new(2, "Iron Loop", Quality.q1, Health: 10),
        new(3, "Bone Ring", Quality.q1, Rate: 0.05f),
        new(4, "Lucky Coin Ring", Quality.q1, Perks: p(PerkType.BonusGold, 1)),
        new(5, "Student's Ring", Quality.q1, Perks: p(PerkType.BonusExp, 1)),
        new(6, "Feather Ring", Quality.q1, Speed: 0.1f),
        new(7, "Silver Band", Quality.q2, Damage: 14, Perks: p(PerkType.CritChance, 1)),
        new(8, "Jade Ring", Quality.q2, Health: 18, Perks: p(PerkType.HealOverTime, 1)),
        new(9, "Hawk Ring", Quality.q2, Perks: p(PerkType.ThrowDistance, 1)),
        new(10, "Merchant's Ring", Quality.q2, Perks: p(PerkType.BonusGold, 2)),
        new(11, "Sage's Ring", Quality.q2, Perks: p(PerkType.BonusExp, 2)),
        new(12, "Gold Band", Quality.q3, Damage: 22, Perks: p(PerkType.Damage, 1)),
        new(13, "Ruby Ring", Quality.q3, Health: 28, Perks: p(PerkType.MaxHealth, 1)),
        new(14, "Quicksilver Ring", Quality.q3, Rate: 0.1f, Perks: p(PerkType.ReloadSpeed, 1)),
        new(15, "Viper Ring", Quality.q3, Damage: 10, Perks: p(PerkType.BulletPoison, 1)),
        new(16, "Miser's Ring", Quality.q3, Perks: p(PerkType.BonusGold, 3)),
        new(17, "Sapphire Ring", Quality.q4, Damage: 30, Perks: p(PerkType.BulletSpeed, 1, PerkType.CritChance, 1)),
        new(18, "Emerald Ring", Quality.q4, Health: 40, Perks: p(PerkType.HealOverTime, 2)),
        new(19, "Storm Ring", Quality.q4, Perks: p(PerkType.ExtraBullet, 1)),
        new(20, "Tycoon's Ring", Quality.q4, Perks: p(PerkType.BonusGold, 4, PerkType.BonusExp, 2)),
        new(21, "Twin Fang Ring", Quality.q4, Damage: 15, Perks: p(PerkType.FiremodeBack, 1)),
        new(22, "Sun Ring", Quality.q5, Damage: 45, Perks: p(PerkType.Damage, 2)),
        new(23, "Heart of the Mountain", Quality.q5, Health: 60, Perks: p(PerkType.MaxHealth, 2)),
        new(24, "Whirlwind Ring", Quality.q5, Speed: 0.2f, Perks: p(PerkType.RotatingWeapon1, 1)),
        new(25, "Crown Signet", Quality.q5, Perks: p(PerkType.BonusGold, 5, PerkType.BonusExp, 4)),
    ];

    /// <summary>
    /// Indexed by the numeric value of Quality, so q1 to q5 have to cast to 0 to 4: a q1 item
    /// weighs 100 and a q5 item 20. A further quality needs a further entry here, or item throws an
    /// index error.
    /// </summary>
    private static readonly int[] weightByQuality = [100, 80, 60, 40, 20];

    /// <summary>
    /// The default weapon id 24 and default armour id 1, the Padded Vest, are literals, so they
    /// must be kept in step if the weapons or armours are renumbered.
    /// </summary>
    public static EquipmentSettings Build(TextKeys texts)
    {
        var items = new List<EquipItemData>();
        foreach (var r in armours) items.Add(item(r, PlayerEquipmentItemType.a, texts, "equip_armor_name_", "armor"));
        foreach (var r in rings) items.Add(item(r, PlayerEquipmentItemType.r, texts, "equip_ring_name_", "ring"));
        return new EquipmentSettings
        {
            defaultWeaponId = 24,
            defaultArmor = EquipItemData.Reference(1, PlayerEquipmentItemType.a),
            maxEquipLevel = EquipUpgradeData.DefaultMaxLevel,
            items = items,
        };
    }

    /// <summary>
    /// The key prefix and art word keep the two kinds apart where their ids collide: id 1 gives
    /// equip_armor_name_1 and armor_icon_1 for the vest, but equip_ring_name_1 and ring_icon_1 for
    /// the Copper Band.
    /// </summary>
    private static EquipItemData item(Row r, PlayerEquipmentItemType type, TextKeys texts, string keyPrefix, string art)
    {
        texts.Add(keyPrefix + r.Id, r.Name);
        // The Quicksilver Ring, row 14, becomes icon ring_icon_14 and background item_bg_q3 with
        // weight 60 and shotsPerSecond 0.1. The background takes the enum member's own name, so
        // renaming a Quality value also renames the asset. Without perks the list stays null
        // rather than empty.
        return new EquipItemData
        {
            id = r.Id,
            type = type,
            quality = r.Quality,
            icon = $"{art}_icon_{r.Id}",
            bg = "item_bg_" + r.Quality,
            title = r.Name,
            weight = weightByQuality[(int)r.Quality],
            bonusStats = new StatsContainer
            {
                health = r.Health,
                moveSpeed = r.Speed,
                damage = r.Damage,
                shotsPerSecond = r.Rate,
                perks = r.Perks?.Select(x => Perks.Equip(x.Type, x.Level)).ToList(),
            },
        };
    }

    /// <summary>The older equipment list, kept in step with the catalogue.</summary>
    public static EquipmentData BuildLegacy(EquipmentSettings equip, WeaponsData weapons)
    {
        // Folds five qualities into three, so q2 and q3 can no longer be told apart, nor can q4
        // and q5. The last arm also catches any value added later, which would become Legendary
        // without an error.
        static EquipmentQuality legacy(Quality q) => q switch
        {
            Quality.q1 => EquipmentQuality.Common,
            Quality.q2 or Quality.q3 => EquipmentQuality.Rare,
            _ => EquipmentQuality.Legendary,
        };
        var list = new List<EquipmentItem>();
        // Only health and damage are carried over; speed, fire rate and perks are not. The Scout
        // Cloak keeps its 90 health and loses its 4.2 speed. Any type other than a is listed as a
        // Ring, so equip.items may hold nothing but armours and rings.
        foreach (var i in equip.items)
            list.Add(new EquipmentItem
            {
                id = i.id,
                type = i.type == PlayerEquipmentItemType.a ? EquipmentType.Armor : EquipmentType.Ring,
                quality = legacy(i.quality),
                charBonus = new StatsContainer { health = i.bonusStats.health, damage = i.bonusStats.damage },
            });
        // Weapons follow the armours and rings, and only they set weaponId, to the same number as
        // id. Their ids may repeat those of other items, so look entries up by type and id
        // together.
        foreach (var w in weapons.Weapons)
            list.Add(new EquipmentItem
            {
                id = w.id,
                type = EquipmentType.Weapon,
                quality = legacy(w.quality),
                charBonus = new StatsContainer { damage = w.bonusStats.damage },
                weaponId = w.id,
            });
        return new EquipmentData { items = list };
    }
}
