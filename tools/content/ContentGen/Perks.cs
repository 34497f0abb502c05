/*
 * Defines the perk catalogue and creates the references through which heroes and equipment point
 * into it. Build turns each row into a PerkData and registers its title and description in the
 * shared TextKeys, so it must run before the keys are rendered. Equip and Hero work from a perk
 * type and a level alone and do not read the rows, so the item and hero tables depend on the
 * catalogue only through PerkType.
 */
using Vexlar;

namespace Vexlar.ContentGen;

/// <summary>The perk catalogue: one level table per perk kind.</summary>
public static class Perks
{
    /// <summary>
    /// Key names the icon and both texts, so the enum member can be renamed without touching
    /// assets, whereas a changed Key moves all three. Values is indexed by level, so four entries
    /// mean a highest level of 3. MaxHealth holds ready powers of 1.25, as in 1.25 × 1.25 = 1.5625
    /// for level 2, but not every table climbs: Damage runs 1.2, 1.15, 1.12, 1.1, so do not assume
    /// sorted values. Rows with InGame false have weight 0 and the others a positive one; keep both
    /// in step when switching a perk on or off.
    /// </summary>
    private sealed record Row(PerkType Type, string Key, string Name, string Description, float[] Values, int MinLevel, int Weight, bool InGame);

    // Entry 0 of each table is the value a fighter has without the perk. Factors (distance, speed,
    // size, reload, damage taken) start at 1; additive values (speed bonus, poison, punch, heal) at 0.
    private static readonly Row[] rows =
    [
        new(PerkType.None, "none", "None", "No effect.", [0f], 0, 0, false),
        new(PerkType.ThrowDistance, "throw_distance", "Long Arm", "Your weapons fly farther.", [1f, 1.15f, 1.3f, 1.45f], 0, 100, true),
        new(PerkType.BulletSpeed, "bullet_speed", "Swift Throw", "Your weapons fly and spin faster.", [1f, 1.15f, 1.3f, 1.45f], 0, 100, true),
        new(PerkType.ReloadSpeed, "reload_speed", "Quick Hands", "Your weapon comes back to your hand sooner.", [1f, 0.85f, 0.74f, 0.65f, 0.58f], 0, 110, true),
        new(PerkType.BulletSize, "bullet_size", "Giant Blade", "Your weapons grow bigger and easier to land.", [1f, 1.2f, 1.4f, 1.6f], 0, 80, true),
        new(PerkType.MoveSpeed, "move_speed", "Light Feet", "You run faster.", [0f, 0.4f, 0.75f, 1.05f], 0, 90, true),
        new(PerkType.Removed1, "retired", "Retired", "No effect.", [0f], 0, 0, false),
        new(PerkType.BulletPlayersPenetration, "pierce_fighters", "Skewer", "Your weapons pass through fighters and hit each one.", [0f, 1f], 3, 35, true),
        new(PerkType.BulletObstaclesPenetration, "pierce_walls", "Ghost Edge", "Your weapons pass through walls.", [0f, 1f], 2, 40, true),
        new(PerkType.BulletPlayerRebound, "fighter_rebound", "Ricochet Guard", "Your weapons glance off fighters.", [0f, 1f], 0, 0, false),
        new(PerkType.BulletObstaclesRebound, "wall_rebound", "Bounce", "Your weapons bounce off walls.", [0f, 1f], 2, 40, true),
        new(PerkType.ExtraBullet, "extra_bullet", "Volley", "Throw one more weapon at a time.", [0f, 1f, 2f, 3f], 1, 60, true),
        new(PerkType.FiremodeSides, "side_throws", "Fan Throw", "Also throw weapons to both sides.", [0f, 0.5f, 0.75f, 1f], 2, 55, true),
        new(PerkType.FiremodeBack, "back_throw", "Cover Fire", "Also throw a weapon behind you.", [0f, 0.6f, 0.85f, 1.1f], 2, 45, true),
        new(PerkType.BulletWithAimAssist, "aim_assist", "Homing", "No effect.", [0f], 0, 0, false),
        new(PerkType.BulletPoison, "poison", "Venom", "Your hits poison the target.", [0f, 40f, 70f, 100f], 1, 60, true),
        new(PerkType.BulletElectric, "electric", "Spark", "No effect.", [0f], 0, 0, false),
        new(PerkType.MaxHealth, "max_health", "Vitality", "More maximum health.", [1f, 1.25f, 1.5625f, 1.953125f, 2.4414062f], 0, 100, true),
        new(PerkType.Damage, "damage", "Sharpen", "Your weapons hit harder.", [1f, 1.2f, 1.15f, 1.12f, 1.1f], 0, 110, true),
        new(PerkType.CritChance, "crit_chance", "Keen Eye", "A better chance of critical hits.", [0.1f, 0.15f, 0.2f, 0.25f, 0.3f], 1, 70, true),
        new(PerkType.Punch, "punch", "Brawler", "Bumping into a fighter hurts them.", [0f, 30f, 55f, 80f], 0, 50, true),
        new(PerkType.RotatingWeapon1, "orbit_blades", "Blade Storm", "Blades circle around you.", [0f, 1f, 2f, 3f, 4f, 5f], 3, 45, true),
        new(PerkType.Explosion, "explosion", "Blast", "Your hits explode and hurt fighters nearby.", [1f, 0.3f, 1.5f, 1.3333334f], 4, 35, true),
        new(PerkType.BonusGold, "bonus_gold", "Treasure Hunter", "More coins from arena runs.", [1f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.65f, 1.8f], 0, 0, false),
        new(PerkType.BonusExp, "bonus_exp", "Scholar", "More experience from arena runs.", [1f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.65f, 1.8f], 0, 0, false),
        new(PerkType.BonusInGameExp, "bonus_match_exp", "Fast Learner", "Gain match levels faster.", [1f, 1.15f, 1.3f, 1.45f], 0, 60, true),
        new(PerkType.HealOverTime, "heal_over_time", "Regrowth", "Heal a little every second.", [0f, 3f, 6f, 9f, 12f], 1, 60, true),
        new(PerkType.LowerDamageFromWeapons, "weapon_guard", "Iron Skin", "Take less damage from weapons.", [1f, 0.9f, 0.82f, 0.75f], 2, 50, true),
        new(PerkType.LowerDamageFromPunches, "punch_guard", "Sturdy", "Take less damage from punches.", [1f, 0.8f, 0.65f, 0.5f], 1, 35, true),
        new(PerkType.LowerDamageFromTraps, "trap_guard", "Sure Step", "Take less damage from traps.", [1f, 0.75f, 0.55f, 0.4f], 1, 35, true),
        new(PerkType.LowerDamageFromPoison, "poison_guard", "Antidote", "Take less damage from poison.", [1f, 0.75f, 0.55f, 0.4f], 1, 35, true),
        new(PerkType.CandyPoison, "candy_poison", "Sugar Rush", "Your hits also leave a sticky sweet poison.", [0f, 1f], 6, 20, true),
        new(PerkType.GiftForEveryone, "gift", "Gift for Everyone", "Every hit bursts four more weapons out of the target.", [0f, 1f], 8, 15, true),
    ];

    /// <summary>
    /// Rows are written in table order, and MinLevel and Weight are passed on unchanged. BonusGold
    /// and BonusExp stay in the catalogue although they are not available in a match, because rings
    /// refer to them.
    /// </summary>
    public static PerksData Build(TextKeys texts)
    {
        // ToArray makes the projection run once, here, so that the text keys it adds are
        // registered before Build returns and are not added again on a later enumeration.
        var perks = rows.Select(r =>
        {
            // The title stored in the record is this key and not the readable name: Punch stores
            // perk_punch, and the text Brawler goes into the text keys under it.
            var title = "perk_" + r.Key;
            texts.Add(title, r.Name);
            // The description key is derived from the title key, as in desc_perk_punch, and is not
            // stored in the record, so a reader has to build it the same way.
            texts.Add("desc_" + title, r.Description);
            // The id is the enum's number plus one, so a type numbered 3 gets id 4; reordering
            // PerkType would shift the ids of existing perks. The upgrades member is given the
            // row's own array, so a change made through it could reach the static table as well.
            return new PerkData
            {
                id = (int)r.Type + 1,
                type = r.Type,
                icon = "perk_icon_" + r.Key,
                bg = r.InGame ? "perk_card_bg" : "perk_card_bg_passive",
                title = title,
                upgrades = r.Values,
                minLevel = r.MinLevel,
                weight = r.Weight,
                availableInGame = r.InGame,
            };
        }).ToArray();
        // Vitality keeps helping at any level, so it is the card handed out when nothing else is left.
        return new PerksData { Perks = perks, DefaultPerk = PerkData.Reference(PerkType.MaxHealth) };
    }

    /// <summary>
    /// The level is passed on unchecked, so the equipment tables must stay within the perk's value
    /// table. MaxHealth has five entries, which allows levels up to 4; the Heart of the Mountain
    /// asks for 2.
    /// </summary>
    public static EquipPerk Equip(PerkType type, int level) => new() { perk = PerkData.Reference(type), level = level };
    /// <summary>
    /// The counterpart for heroes has the same rule for levels: GiftForEveryone has two entries, so
    /// Sovereign's level 1 is already its highest.
    /// </summary>
    public static SkinPerk Hero(PerkType type, int level) => new() { perk = PerkData.Reference(type), level = level };
}
