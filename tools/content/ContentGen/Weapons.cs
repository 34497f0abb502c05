/*
 * Builds two parallel lists from one table of weapons: the game data (quality, damage, rate,
 * perks, price) and the view data (scale, poses, asset and sound names). Build walks the rows
 * once, and the row's id ties together a weapon's data, view, name key and asset names. It
 * registers each name in the given TextKeys on the way, so it has to run before the texts are
 * rendered. All hands out ids and qualities without building anything.
 */
using System.Numerics;
using Vexlar;

namespace Vexlar.ContentGen;

/// <summary>The weapons: damage and throws per second traded against each other, a perk on the special ones.</summary>
public static class Weapons
{
    /// <summary>
    /// Damage and ShotsPerSecond are to be weighed as a product: the Hatchet deals 100 × 1.0 = 100
    /// a second, the Cleaver 135 × 0.9 = 121.5. Sound ends the names of three sound effects, and
    /// the value "spear" also selects another pose.
    /// </summary>
    private sealed record Row(int Id, string Name, Quality Quality, int LevelLock, long Damage, float ShotsPerSecond, float Spin,
        string Sound, float Scale, MoneyType PriceType = MoneyType.Soft, PerkType Perk = PerkType.None, PerkType Perk2 = PerkType.None);

    // Damage per second climbs about a fifth per quality; fast weapons pay for their rate in damage per hit.
    private static readonly Row[] rows =
    [
        new(24, "Hatchet", Quality.q1, 0, 100, 1.0f, 720, "axe", 1f),
        new(1, "Kunai", Quality.q1, 1, 70, 1.45f, 900, "blade", 0.85f),
        new(2, "Boomerang", Quality.q1, 2, 80, 1.15f, 1080, "wood", 1f, Perk: PerkType.BulletObstaclesRebound),
        new(3, "Cleaver", Quality.q2, 4, 135, 0.9f, 600, "axe", 1.05f),
        new(4, "Shuriken", Quality.q2, 5, 80, 1.6f, 1440, "star", 0.8f),
        new(5, "Venom Sickle", Quality.q2, 7, 110, 1.1f, 800, "blade", 1f, Perk: PerkType.BulletPoison),
        new(6, "War Axe", Quality.q3, 9, 165, 0.95f, 650, "axe", 1.1f),
        new(7, "Chakram", Quality.q3, 11, 120, 1.3f, 1260, "star", 1f, Perk: PerkType.BulletObstaclesRebound),
        new(8, "Javelin", Quality.q3, 12, 150, 1.05f, 120, "spear", 1.15f, Perk: PerkType.BulletPlayersPenetration),
        new(9, "Frost Glaive", Quality.q4, 14, 195, 1.05f, 900, "blade", 1.1f),
        new(10, "Ember Hammer", Quality.q4, 17, 240, 0.8f, 540, "blunt", 1.15f, Perk: PerkType.Explosion),
        new(11, "Starfall Blade", Quality.q5, 20, 230, 1.15f, 1000, "blade", 1.1f, Perk: PerkType.CritChance),
        new(12, "Void Scythe", Quality.q5, 23, 260, 1.0f, 760, "blade", 1.2f, Perk: PerkType.BulletObstaclesPenetration),
        // Seasonal weapons, sold only in their bundles.
        new(41, "Candy Cane", Quality.q4, 8, 170, 1.1f, 840, "wood", 1f, MoneyType.Offer, PerkType.BulletPoison, PerkType.CandyPoison),
        new(42, "Jingle Star", Quality.q5, 12, 210, 1.1f, 1200, "star", 0.95f, MoneyType.Offer, PerkType.GiftForEveryone),
    ];

    /// <summary>
    /// Ids are written in the rows, not counted, so reordering rows changes the order of both lists
    /// but not what an id refers to.
    /// </summary>
    public static WeaponsData Build(TextKeys texts)
    {
        var weapons = new List<WeaponData>();
        var views = new List<WeaponView>();
        foreach (var r in rows)
        {
            // Two rows with the same id but different names fail here, because Add refuses a
            // second text for a key.
            texts.Add("equip_weapon_name_" + r.Id, r.Name);
            var perks = new List<EquipPerk>();
            // Perk goes in ahead of Perk2, so the Candy Cane lists BulletPoison, then CandyPoison.
            if (r.Perk != PerkType.None) perks.Add(Perks.Equip(r.Perk, 1));
            if (r.Perk2 != PerkType.None) perks.Add(Perks.Equip(r.Perk2, 1));
            // A weapon without perks gets null, not an empty list, so code that reads perks has to
            // allow for it. The price carries just the currency; its amount is 0 for every row.
            weapons.Add(new WeaponData
            {
                id = r.Id,
                quality = r.Quality,
                rotationSpeed = r.Spin,
                levelLock = r.LevelLock,
                bonusStats = new StatsContainer { damage = r.Damage, shotsPerSecond = r.ShotsPerSecond, perks = perks.Count > 0 ? perks : null },
                price = new Price(r.PriceType, 0),
            });
            // Only the Javelin has this sound. It gets its own angles and sits further along z,
            // 0.18 against 0.08.
            bool spear = r.Sound == "spear";
            views.Add(new WeaponView
            {
                id = r.Id,
                defScale = new Vector3(r.Scale),
                defPosition = new Vector3(0f, 0.02f, spear ? 0.18f : 0.08f),
                // The models stand along +y, face in x/y, edge towards −x: turned half round and
                // leant out from the body, a weapon shows its face beside its hero from every side.
                defRotation = spear ? new Vector3(90f, 0f, 0f) : new Vector3(-10f, 180f, 22f),
                lobbyPosition = new Vector3(0f, 0.04f, 0.1f),
                lobbyRotation = spear ? new Vector3(75f, 0f, 0f) : new Vector3(-20f, 180f, 34f),
                icon = "weapon_icon_" + r.Id,
                template = "weapon_" + r.Id,
                bulletTemplate = "bullet_" + r.Id,
                shotAudio = "sfx_throw_" + r.Sound,
                hitBodyAudio = "sfx_hit_body_" + r.Sound,
                hitGroundAudio = "sfx_hit_ground_" + r.Sound,
            });
        }
        return new WeaponsData { baseBulletTravelDistance = 7.5f, Weapons = weapons.ToArray(), Views = views.ToArray() };
    }

    /// <summary>
    /// Runs over the rows afresh at each enumeration, in table order, seasonal weapons included.
    /// </summary>
    public static IEnumerable<(int Id, Quality Quality)> All => rows.Select(r => (r.Id, r.Quality));
}
