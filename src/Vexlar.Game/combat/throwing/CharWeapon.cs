using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// A fighter's weapon: the slot, the reload, the trigger of a throw and the damage of a hit. The
/// volley itself leaves from the hero (<see cref="CharSkin"/>), a few physics steps after the trigger.
/// </summary>
public sealed class CharWeapon : Component
{
    /// <summary>Seconds from the trigger to the throw animation and the release request.</summary>
    public const float TriggerDelay = 0.01f;

    /// <summary>Base chance of a critical hit, and what each CritChance level adds.</summary>
    public const float BaseCritChance = 0.1f, CritChancePerLevel = 0.05f;

    /// <summary>A critical hit's factor; the QuadDamage power-up's factor.</summary>
    public const float CritFactor = 1.5f, QuadFactor = 4f;

    public Character character = null!;
    public WeaponInSlot chosenSlot = new();
    public int playerLayer;

    /// <summary>Raised with the slot after every change of it and after every throw.</summary>
    public event Action<WeaponInSlot>? onSlotsUpdated;

    /// <summary>The reload bar the HUD shows: 0 right after a throw, 1 when ready.</summary>
    public float reloadBar = 1f;

    /// <summary>A throw triggered, waiting out <see cref="TriggerDelay"/> before its animation and release request.</summary>
    public bool throwPending;
    public float throwDelayCounter;

    /// <summary>Throws started this match (the throw counter of achievements reads the player's).</summary>
    public int throwsCount;

    public void Init()
    {
        character = GetComponent<Character>()!;
        playerLayer = PhysicsLayers.NameToLayer("Player");
    }

    /// <summary>The slot takes the weapon afresh from the fighter's current stats; the hero then shows it.</summary>
    public void SetWeapon(int weaponId)
    {
        // The slot is the fighter's for the whole match: each life's weapon is written into it.
        var slot = chosenSlot;
        slot.data = null;
        slot.view = null;
        slot.shotDelay = slot.shotDelayCounter = slot.damage = slot.distance = 0;
        if (weaponId > 0)
        {
            var weapons = Core.WeaponsData;
            slot.data = weapons?.GetWeapon(weaponId);
            slot.view = weapons?.GetView(weaponId);
            slot.shotDelayCounter = 0;
            float sps = character.charConfigs.shotsPerSecond;
            // No throws per second means no reload to speak of, not an endless one.
            slot.shotDelay = sps > 0 ? 1f / sps : 0f;
            slot.damage = character.charConfigs.baseDamage;
            slot.distance = weapons?.baseBulletTravelDistance ?? 0;
        }
        chosenSlot = slot;
        character.skin?.SetWeapon(weaponId);
    }

    /// <summary>Ready at once (each spawn); a throw still on its way from the last life is dropped.</summary>
    public void Reset()
    {
        if (chosenSlot.data != null) chosenSlot.shotDelayCounter = 0;
        ClearPendingThrow();
        reloadBar = 1f;
        onSlotsUpdated?.Invoke(chosenSlot);
    }

    /// <summary>Forgets a throw triggered but not yet released (death, spawn).</summary>
    public void ClearPendingThrow()
    {
        throwPending = false;
        throwDelayCounter = 0;
        character.skin?.ClearBulletRequest();
    }

    /// <summary>Reload and trigger, each frame while the fighter is on the map and alive in the game.</summary>
    public void update(float dt)
    {
        var slot = chosenSlot;
        if (throwPending)
        {
            throwDelayCounter -= dt;
            if (throwDelayCounter <= 0)
            {
                throwPending = false;
                character.skin?.SetThrow();
                character.skin?.SpawnBullet();
            }
        }
        if (slot.shotDelayCounter > 0) slot.shotDelayCounter -= character.isHastePowerUpActive ? 2 * dt : dt;
        reloadBar = WeaponInSlot.ReloadBar(slot.shotDelayCounter, slot.GetShotDelayWithPerk(character.perksProgress));
        if (character.input is { Fire: true } && slot.shotDelayCounter <= 0 && slot.CanThrow) startThrow(slot);
    }

    private void startThrow(WeaponInSlot slot)
    {
        throwPending = true;
        throwDelayCounter = TriggerDelay;
        slot.shotDelayCounter = slot.GetShotDelayWithPerk(character.perksProgress);
        reloadBar = WeaponInSlot.ReloadBar(slot.shotDelayCounter, slot.GetShotDelayWithPerk(character.perksProgress));
        Core.Audio?.PlayWorldAudio(slot.view?.shotAudio, character.Transform.Position);
        throwsCount++;
        if (character.isMine)
        {
            Core.Quests?.Trigger(QuestType.q_make_n_throws, 1);
            UIInputTutorial.OnPlayerThrew();
        }
        onSlotsUpdated?.Invoke(slot);
    }

    /// <summary>A bullet of this fighter hit another one: ready again at once.</summary>
    public void ResetShotDelay() => chosenSlot.shotDelayCounter = 0;

    /// <summary>The damage of one hit with the Damage perk.</summary>
    public float getFinalDamage() => chosenSlot.damage * character.perksProgress.GetPerkValueFactor(PerkType.Damage);

    /// <summary>
    /// A hit of one of this fighter's bullets on the target: the weapon's damage, × 4 under
    /// QuadDamage, × the bullet's factor, × 1.5 when critical, truncated.
    /// </summary>
    public void CallHitNet(Character target, float damageFactor)
    {
        var progress = character.perksProgress;
        bool quad = character.isQuadDamagePowerUpActive;
        float roll = GameCore.Random.Value;
        float d = HitDamage(getFinalDamage(), quad, damageFactor, progress.GetPerkLevel(PerkType.CritChance), roll, out bool critical);
        character.ApplyHit(target.viewID, (long)d, progress.GetPerkLevel(PerkType.BulletPoison) > 0,
            progress.GetPerkLevel(PerkType.CandyPoison) > 0, critical || quad, DamageSource.Weapon);
    }

    /// <summary>The damage chain of one hit, before truncation; <paramref name="roll"/> is the critical draw in [0, 1).</summary>
    public static float HitDamage(float finalDamage, bool quad, float damageFactor, int critLevel, float roll, out bool critical)
    {
        float d = finalDamage * (quad ? QuadFactor : 1f) * damageFactor;
        critical = roll < BaseCritChance + CritChancePerLevel * critLevel;
        if (critical) d *= CritFactor;
        return d;
    }
}
