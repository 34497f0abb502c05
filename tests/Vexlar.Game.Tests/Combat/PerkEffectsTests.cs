/*
 * Checks perks by comparison: measure plays the same short scene with one thrower and one victim
 * before and after the perk is taken, and returns named numbers. Kinds lists for each perk which
 * of those names must differ; the others must stay equal within a tolerance. A switch then checks
 * the size of the change for many kinds. Since both runs use the same two fighters, measure first
 * has to undo what the previous run left behind.
 */
using System.Numerics;

namespace Vexlar.Game.Tests.Combat;

/// <summary>
/// Every perk kind in a running fighter: one life is measured, the perk taken, and measured again.
/// Each kind must change exactly what it is for and nothing else.
/// </summary>
[Collection("app")]
public sealed class PerkEffectsTests
{
    /// <summary>
    /// Each row holds the perk, the levels to take and the names of the measures that must change.
    /// An empty list means that none of these measures may move. CritChance takes four levels so
    /// that its effect stands clear of the random spread.
    /// </summary>
    public static TheoryData<PerkType, int, string[]> Kinds => new()
    {
        { PerkType.None, 1, [] },
        { PerkType.ThrowDistance, 1, ["reach"] },
        { PerkType.BulletSpeed, 1, ["speed"] },
        { PerkType.ReloadSpeed, 1, ["reload"] },
        { PerkType.BulletSize, 1, ["scale", "held scale"] },
        { PerkType.MoveSpeed, 1, ["move speed", "speed"] }, // a faster runner throws faster too
        { PerkType.Removed1, 1, [] },
        { PerkType.BulletPlayersPenetration, 1, ["passes fighters"] },
        { PerkType.BulletObstaclesPenetration, 1, ["passes walls"] },
        { PerkType.BulletPlayerRebound, 1, [] },
        { PerkType.BulletObstaclesRebound, 1, ["rebounds"] },
        { PerkType.ExtraBullet, 1, ["shots"] },
        { PerkType.FiremodeSides, 1, ["shots"] },
        { PerkType.FiremodeBack, 1, ["shots"] },
        { PerkType.BulletWithAimAssist, 1, [] },
        { PerkType.BulletPoison, 1, ["poisons", "victim poisoned"] },
        { PerkType.BulletElectric, 1, [] },
        { PerkType.MaxHealth, 1, ["max health"] },
        { PerkType.Damage, 1, ["damage", "weapon level"] },
        { PerkType.CritChance, 4, ["critical share"] },
        { PerkType.Punch, 1, ["punch"] },
        { PerkType.RotatingWeapon1, 1, ["blades out"] },
        { PerkType.Explosion, 1, ["thrower hurt"] },
        { PerkType.BonusGold, 1, [] },
        { PerkType.BonusExp, 1, [] },
        { PerkType.BonusInGameExp, 1, ["exp"] },
        { PerkType.HealOverTime, 1, ["healed"] },
        { PerkType.LowerDamageFromWeapons, 1, ["weapon damage taken"] },
        { PerkType.LowerDamageFromPunches, 1, ["punch damage taken"] },
        { PerkType.LowerDamageFromTraps, 1, ["trap damage taken"] },
        { PerkType.LowerDamageFromPoison, 1, ["poison damage taken"] },
        { PerkType.CandyPoison, 1, ["victim candy-poisoned"] },
        { PerkType.GiftForEveryone, 1, ["gifts"] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_perk_changes_what_it_is_for_and_nothing_else(PerkType kind, int levels, string[] changes)
    {
        using var s = new CombatStage("Arena:1:0");
        var thrower = s.Bot(s.At(0));
        var victim = s.Bot(s.At(1.5f));
        var before = measure(s, thrower, victim);
        for (int i = 0; i < levels; i++) thrower.perksProgress.Upgrade(kind);
        Assert.Equal(levels, thrower.perksProgress.GetPerkLevel(kind));
        var after = measure(s, thrower, victim);
        foreach (var (name, was) in before)
        {
            // The critical share is drawn at random, and 300 hits spread by up to about 0.03,
            // hence the wide 0.08. Other values may drift by one part in ten thousand, with a
            // floor for small ones: 200 allows 0.02 and 0 allows 0.0001.
            double now = after[name];
            bool same = name == "critical share" ? Math.Abs(now - was) < 0.08 : Math.Abs(now - was) < 1e-4 * Math.Max(1, Math.Abs(was));
            if (changes.Contains(name)) Assert.False(same, $"{kind} left {name} at {was}");
            else Assert.True(same, $"{kind} changed {name} from {was} to {now}");
        }
        float value = thrower.perksProgress.GetPerkValue(kind);
        // Checks the amount, not just the change. MoveSpeed adds its value, while reach, speed,
        // reload and held scale are multiplied by theirs. Kinds without a case rest on the
        // comparison above.
        switch (kind)
        {
            case PerkType.ThrowDistance: Assert.Equal(before["reach"] * value, after["reach"], 3); break;
            case PerkType.BulletSpeed: Assert.Equal(before["speed"] * value, after["speed"], 3); break;
            case PerkType.ReloadSpeed: Assert.Equal(before["reload"] * value, after["reload"], 4); break;
            case PerkType.BulletSize: Assert.Equal(before["held scale"] * value, after["held scale"], 4); break;
            case PerkType.MoveSpeed: Assert.Equal(before["move speed"] + value, after["move speed"], 4); break;
            case PerkType.ExtraBullet or PerkType.FiremodeBack: Assert.Equal(2, after["shots"]); break;
            case PerkType.FiremodeSides: Assert.Equal(3, after["shots"]); break;
            case PerkType.Damage: Assert.Equal(before["damage"] * thrower.perksProgress.GetPerkValueFactor(kind), after["damage"], 2); break;
            case PerkType.CritChance: Assert.InRange(after["critical share"], 0.22, 0.38); break;
            case PerkType.Punch: Assert.Equal((int)value, after["punch"]); break;
            case PerkType.HealOverTime: Assert.Equal((int)value, after["healed"]); break;
            case PerkType.GiftForEveryone: Assert.Equal(4, after["gifts"]); break;
            case PerkType.RotatingWeapon1: Assert.Equal(1, after["blades out"]); break;
            case PerkType.BonusInGameExp: Assert.Equal((int)(value * 50), after["exp"]); break;
            case PerkType.LowerDamageFromWeapons: Assert.Equal(value, after["weapon damage taken"], 4); break;
            case PerkType.Explosion:
                Assert.Equal((long)(thrower.perksProgress.GetPerkValueFactor(kind) * thrower.weapon!.getFinalDamage()), after["thrower hurt"]);
                break;
        }
    }

    /// <summary>
    /// Order matters here: the standing values are read first, then one real throw is followed
    /// until it hits, then come the direct hits, the punch, the healing and the experience. Both
    /// runs fill the same names, which lets the caller pair them up.
    /// </summary>
    private static Dictionary<string, double> measure(CombatStage s, Character thrower, Character victim)
    {
        var m = new Dictionary<string, double>();
        var weapon = thrower.weapon!;
        var skin = thrower.skin!;
        var progress = thrower.perksProgress;
        thrower.PlaceAt(s.At(0));
        CombatStage.Face(thrower, s.Lane);
        victim.PlaceAt(s.At(1.5f));
        victim.perksProgress.maxHealth = victim.perksProgress.health = CombatStage.Plenty;
        // Poison left from the previous run would keep hurting the victim and pass for an effect
        // of this throw.
        victim.poisonTimer = victim.candyPoisonTimer = 0;
        s.Host.RunSeconds(1.2); // reloaded, nothing of the last throw left
        // The first bullet in this list is later taken as the one just thrown, so it has to be
        // empty now.
        Assert.Empty(skin.spawnedBullets);

        m["reload"] = weapon.chosenSlot.GetShotDelayWithPerk(progress);
        m["move speed"] = thrower.moveSpeed;
        m["max health"] = progress.maxHealth;
        m["damage"] = weapon.getFinalDamage();
        m["held scale"] = skin.weaponView!.Transform.LocalScale.X;
        m["weapon level"] = skin.weaponEffectPivot!.Level;
        m["weapon damage taken"] = thrower.weaponDamageReductionFactor;
        m["punch damage taken"] = thrower.punchDamageReductionFactor;
        m["trap damage taken"] = thrower.trapsDamageReductionFactor;
        m["poison damage taken"] = thrower.poisonDamageReductionFactor;
        // A blade counts as out when its point is active and has something hanging from it.
        m["blades out"] = thrower.rotationWeapon!.points.Count(p => p.GameObject.ActiveSelf && p.ChildCount > 0);

        long throwerHealth = thrower.health;
        s.ThrowOnce(thrower);
        // Stops on the first frame with a bullet, so its speed, reach and flags are read close to
        // the throw.
        Assert.True(s.Host.RunUntil(() => skin.spawnedBullets.Count > 0, 1));
        m["shots"] = skin.spawnedBullets.Count;
        var first = skin.spawnedBullets[0];
        m["speed"] = first.GetComponent<Vexlar.Engine.Rigidbody>()!.Velocity.Length();
        m["reach"] = first.maxDistance;
        m["scale"] = first.Transform.GetChild(0).GetChild(0).LocalScale.X;
        m["passes fighters"] = first.isActivePlayersPenetration ? 1 : 0;
        m["passes walls"] = first.isActiveObstaclesPenetration ? 1 : 0;
        m["rebounds"] = first.isActiveObstaclesRebound ? 1 : 0;
        m["poisons"] = first.hasPoison ? 1 : 0;
        Assert.True(s.Host.RunUntil(() => victim.health < CombatStage.Plenty, 2));
        // Counts bullets told to leave the victim alone, read right after the hit.
        m["gifts"] = skin.spawnedBullets.Count(b => b.dontTouchThisCharacter == victim);
        m["victim poisoned"] = victim.poisonTimer > 0 ? 1 : 0;
        m["victim candy-poisoned"] = victim.candyPoisonTimer > 0 ? 1 : 0;
        m["thrower hurt"] = throwerHealth - thrower.health;

        // Critical hits: the share of many hits that came out at one and a half times the damage.
        victim.perksProgress.health = CombatStage.Plenty;
        // Worked out with the perks now held: a final damage of 100 gives 150, then the victim's
        // reduction factor is applied.
        var crit = CombatStage.OneHit(thrower, victim)[1];
        int crits = 0;
        const int hits = 300;
        for (int i = 0; i < hits; i++)
        {
            long h = victim.health;
            // Hits directly, without a flight. No frame runs inside the loop, so each drop in
            // health comes from this one hit, and the victim has health enough for all 300.
            weapon.CallHitNet(victim, 1);
            if (h - victim.health == crit) crits++;
        }
        m["critical share"] = crits / (double)hits;

        long v = victim.health;
        thrower.pushApart(victim);
        m["punch"] = v - victim.health;

        // Leaves 100 points of room, so that healing isn't hidden by the maximum, and restarts the
        // counter. The 1.05 seconds then take in a single heal.
        progress.health = progress.maxHealth - 100;
        thrower.healOverTimeCounter = 0;
        long h0 = thrower.health;
        s.Host.RunSeconds(1.05);
        m["healed"] = thrower.health - h0;
        progress.health = progress.maxHealth;

        // Zeroed because the earlier run left experience here; what is read back is then this gain
        // alone.
        progress.gameExp = 0;
        thrower.AddExp(50); // short of a level, which would bring a random perk
        m["exp"] = progress.gameExp;
        return m;
    }
}
