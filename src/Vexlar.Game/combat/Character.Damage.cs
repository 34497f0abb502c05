using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

public sealed partial class Character
{
    /// <summary>Seconds a poison lasts.</summary>
    public float timeBeforePoison = 2f;

    /// <summary>Seconds between poison ticks.</summary>
    public float poisonStep = 0.25f;

    public float poisonTimer, candyPoisonTimer;
    public int poisonDamage, candyPoisonDamage;
    public Character? poisonAttacker, candyPoisonAttacker;
    public float poisonApplyTimer, candyPoisonApplyTimer;
    public int poisonsApplyed, candyPoisonsApplied;
    public float poisonParticlesTimer, candyPoisonParticlesTimer;

    public float poisonDamageReductionFactor = 1, weaponDamageReductionFactor = 1, trapsDamageReductionFactor = 1, punchDamageReductionFactor = 1;
    public float healOverTimeCounter;

    /// <summary>Seconds the player's death waits before a tutorial respawn.</summary>
    public const float TutorialRespawnDelay = 0.1f;

    /// <summary>Seconds from the player's end to the lobby.</summary>
    public const float LobbyDelay = 1f;

    /// <summary>A hit from this far (planar units) or farther is a bullseye.</summary>
    public const float BullseyeDistance = 7f;

    // --- hits and damage -----------------------------------------------------------------------

    /// <summary>A hit by this fighter on the fighter with that view id.</summary>
    public void ApplyHit(int toCharViewId, long damage, bool poisonAttack, bool candyPoisonAttack, bool isCritical, DamageSource source = DamageSource.Weapon)
    {
        var victim = GameCore.GetPlayer(toCharViewId);
        if (victim == null)
        {
            Log.Error("RpcApplyHit view not found " + toCharViewId);
            return;
        }
        if (isMine) Core.Quests?.Trigger(QuestType.q_make_n_hits, 1);
        victim.ApplyDamage(damage, this, isCritical, poisonAttack, candyPoisonAttack, source);
        // A hit counts even on a body that could take no more.
        GameCore.AddHit(viewID);
    }

    /// <summary>Takes damage from a source, scaled by that source's multiplier; health never goes below 0.</summary>
    public void ApplyDamage(long damage, Character? from, bool isCritical, bool poisonAttack, bool candyPoisonAttack, DamageSource damageSource)
    {
        // A body takes nothing more: dying twice would drop a second heal and count a second kill.
        if (isDead) return;
        // Not on the map: nothing can reach it.
        if (!Spawned) return;
        damage = damageSource switch
        {
            DamageSource.Weapon => (long)(damage * weaponDamageReductionFactor),
            DamageSource.Trap => (long)(damage * trapsDamageReductionFactor),
            DamageSource.Poison => (long)(damage * poisonDamageReductionFactor),
            DamageSource.Punch => (long)(damage * punchDamageReductionFactor),
            _ => damage,
        };
        bool byOther = from != null && from != this;
        if (byOther) GameCore.AddDamage(from!.viewID, damage);
        HitDamageUI.Instance?.ShowDamage(damage, isCritical, Transform.Position);
        FighterEffects.SpawnDust(Transform.Position);
        perksProgress.health = Math.Max(0, perksProgress.health - damage);
        Core.Audio?.PlayHitSound(Transform.Position);
        if (from != null && from.isMine && byOther)
        {
            if (damageSource != DamageSource.Poison)
            {
                if (!Utils.CheckPlanarDistance(from.Transform.Position, Transform.Position, BullseyeDistance))
                {
                    Core.UI?.battle?.ShowEffect(EffectType.Bullseye);
                    Core.Quests?.Trigger(QuestType.q_get_n_bullseye, 1);
                }
            }
            else if (isDead) Core.Quests?.Trigger(QuestType.q_kill_by_poison, 1);
        }
        raiseHealth();
        if (isDead)
        {
            // Nothing of this life flies on: the bullets in the air go, a throw on its way is dropped.
            skin?.DestroyBullets();
            weapon?.ClearPendingThrow();
            rotationWeapon?.ResetWeapon();
            resetContacts();
            logKill(from, damageSource);
            myDeath();
            if (byOther) scheduleKillCredit(from!.viewID, isCritical);
            onDead?.Invoke(this);
            return;
        }
        if (poisonAttack && from != null)
        {
            poisonTimer = timeBeforePoison;
            poisonDamage = (int)from.perksProgress.GetPerkValue(PerkType.BulletPoison);
            poisonAttacker = from;
        }
        if (candyPoisonAttack && from != null)
        {
            candyPoisonDamage = (int)from.perksProgress.GetPerkValue(PerkType.BulletPoison) + 50;
            candyPoisonTimer = timeBeforePoison;
            candyPoisonAttacker = from;
        }
    }

    /// <summary>Seconds from a death to the killer's credit.</summary>
    public const float KillCreditDelay = 0.01f;

    // Its own method: a closure over the damage's arguments would be made on every hit.
    private void scheduleKillCredit(int killer, bool isCritical) =>
        GameCore.WaitInCurrentMatch(KillCreditDelay, () =>
        {
            if (!IsDestroyed) RpcCountKillFor(killer, isCritical);
        });

    private void logKill(Character? from, DamageSource source)
    {
        string killer = from != null ? from.playerName : source.ToString().ToLowerInvariant();
        Log.Info($"Kill: {killer} -> {playerName} ({source})");
    }

    /// <summary>Health := that share of the maximum.</summary>
    public void SetHealthPercent(float percent)
    {
        perksProgress.health = (long)(perksProgress.maxHealth * percent);
        raiseHealth();
    }

    private void raiseHealth() => onChangeHealth?.Invoke(perksProgress.health, perksProgress.maxHealth);

    /// <summary>Heals up to the maximum; the health actually gained.</summary>
    public long addHealth(int amount)
    {
        long before = perksProgress.health;
        perksProgress.health = Math.Min(perksProgress.maxHealth, before + amount);
        // Quests count the health gained, not what a full fighter was offered.
        long gained = perksProgress.health - before;
        if (isMine && gained > 0) Core.Quests?.Trigger(QuestType.q_get_n_lives, (int)gained);
        raiseHealth();
        return gained;
    }

    private void healOverTime(float dt)
    {
        healOverTimeCounter += dt;
        if (healOverTimeCounter <= 1f) return;
        healOverTimeCounter = 0;
        int value = (int)perksProgress.GetPerkValue(PerkType.HealOverTime);
        if (perksProgress.health < perksProgress.maxHealth && value > 0) addHealth(value);
    }

    // --- poison ------------------------------------------------------------------------------------

    private void updatePoison(float dt)
    {
        tickPoison(dt, ref poisonTimer, ref poisonApplyTimer, ref poisonsApplyed, ref poisonParticlesTimer, poisonDamage, 4, poisonAttacker);
        if (isDead) return;
        tickPoison(dt, ref candyPoisonTimer, ref candyPoisonApplyTimer, ref candyPoisonsApplied, ref candyPoisonParticlesTimer, candyPoisonDamage, 8, candyPoisonAttacker);
    }

    private void tickPoison(float dt, ref float timer, ref float applyTimer, ref int applied, ref float particles, int baseDamage, int divisor, Character? attacker)
    {
        if (timer <= 0) return;
        timer -= dt;
        particles += dt;
        applyTimer -= dt;
        if (applyTimer <= 0)
        {
            // The first tick of a life only starts the clock.
            if (applied > 0 && !isDead) ApplyDamage(baseDamage / divisor, attacker, false, false, false, DamageSource.Poison);
            applied += 1;
            applyTimer = poisonStep;
        }
        if (timer <= 0)
        {
            if (isMine && !isDead) Core.Quests?.Trigger(QuestType.q_be_alive_after_poison, 1);
        }
        else if (particles > 0.1f) particles = 0;
    }

    /// <summary>Outside the ring: a poison of 30 % of the maximum health that credits nobody.</summary>
    public void battleRoyalePoison()
    {
        if (isDead || poisonTimer > 0) return;
        poisonAttacker = null;
        poisonTimer = timeBeforePoison;
        poisonDamage = (int)(perksProgress.maxHealth * 0.3f);
    }

    // --- death and the player's end --------------------------------------------------------------------

    private void myDeath()
    {
        var arena = GameCore.CurrentArenaData;
        if (isMine && arena != null && GameCore.TargetGameMode == GameMode.Arena) Core.Analytics?.Death(arena.id);
        if (arena != null && GameCore.Random.Value < arena.healDropChance)
            GameCore.Healths?.SpawnHealthItem(Transform.Position + Vector3.UnitY, 1);
        if (isMine && GameCore.InTutorial && Kills < 2)
        {
            GameCore.WaitInCurrentMatch(TutorialRespawnDelay, () =>
            {
                if (IsDestroyed || !isDead) return;
                perksProgress.health = perksProgress.maxHealth;
                SpawnRandom(false);
            });
            return;
        }
        skin?.SetDeath(true);
        if (col != null) col.Enabled = false;
        if (rb != null)
        {
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = 0;
        }
        velocity = Vector3.Zero;
        if (isBot) return;
        Core.Audio?.PlayUI(UISoundType.Death);
        var core = GameCore.instance;
        if (core == null) return;
        if (suicied)
        {
            leaveMatch(core);
            return;
        }
        // A match already over has its way out on the go: no offer to come back into it.
        if (PUNConnection.GameEnded) return;
        var mode = GameCore.GameMode;
        var type = mode?.Type();
        bool manyLeft = type == GameMode.IO || ((type == GameMode.BattleRoyale || type == GameMode.Arena) && mode!.LeftPlayers > 4);
        adsForLifeType = manyLeft && !perksProgress.adsRespawnTaken && RewardedAdReady() ? 0 : 1;
        waitingForAdsLife = true;
        var offer = Core.UI?.lifeForAds;
        if (offer != null) offer.Show(this, adsForLifeType, perksProgress.hardRespawnsTaken);
        else AdsForLife(false);
    }

    /// <summary>The player leaves the match: nothing is carried on, and the results follow a second later.</summary>
    private static void leaveMatch(GameCore core)
    {
        PUNConnection.GameEnded = true;
        GameCore.WorldProgress = null;
        GameCore.WorldStats = null;
        core.LogMatchEnd("left");
        core.RequestLobby(LobbyDelay, showResults: true);
    }

    /// <summary>The respawn offer's answer: back with full health, or the end of the match.</summary>
    public void AdsForLife(bool success)
    {
        if (!waitingForAdsLife) return; // answered already
        if (adsForLifeType == 1) perksProgress.hardRespawnsTaken += 1;
        waitingForAdsLife = false;
        var mode = GameCore.GameMode;
        var core = GameCore.instance;
        if (mode == null || core == null) return;
        if (success && !PUNConnection.GameEnded)
        {
            perksProgress.adsRespawnTaken = true;
            perksProgress.health = perksProgress.maxHealth;
            raiseHealth();
            SpawnRandom(false);
            mode.AddFakePlayerLeft();
            return;
        }
        Core.Analytics?.PlayerBattleFinish(this);
        PUNConnection.GameEnded = true;
        int id = viewID;
        core.RequestLobby(LobbyDelay, showResults: true, atLoad: () =>
        {
            GameCore.SetBattleRoyalePlace(id, mode.PlayerPlaceOnDefeat());
            GameCore.WorldProgress = null;
            GameCore.WorldStats = null;
            core.LogMatchEnd("lost");
        });
    }

    /// <summary>
    /// Leaving through the in-match menu: the fighter dies as a suicide and the match ends. A
    /// fighter already dead does not die again: its open offer is declined, or the match is left.
    /// </summary>
    public void Suicide()
    {
        var core = GameCore.instance;
        if (isDead || !Spawned)
        {
            if (waitingForAdsLife)
            {
                if (Core.UI?.lifeForAds is { } offer && offer.Active) offer.Close();
                else AdsForLife(false);
                return;
            }
            if (core != null && !core.Leaving && isMine) leaveMatch(core);
            return;
        }
        suicied = true;
        ApplyDamage(perksProgress.health, this, false, false, false, DamageSource.Suicide);
    }
}
