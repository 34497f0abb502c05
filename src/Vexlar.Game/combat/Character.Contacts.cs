using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>One power-up working on a fighter: its kind and its seconds left of the whole.</summary>
public sealed class ActivePowerUp
{
    public PowerUpType type;
    public float timeLeft;
    public float totalTime;
}

public sealed partial class Character : ITriggerStayHandler, ITriggerExitHandler
{
    /// <summary>Experience a collected point gives.</summary>
    public const int PointExp = 5;

    /// <summary>Seconds between trap bites while standing in one.</summary>
    public const float TrapPeriod = 1f;

    /// <summary>Regeneration heals <see cref="RegenerationHeal"/> each time more than this many seconds passed.</summary>
    public const float RegenerationPeriod = 0.3f;
    public const int RegenerationHeal = 5;

    /// <summary>Scene labels of the island's bonuses, hidden once their bonus is taken.</summary>
    public const string HealForAdLabel = "HealForAdLabel", PerkForAdLabel = "PerkForAdLabel",
        DamageForAdLabel = "DamageForAdLabel", MaxHealthForAdLabel = "MaxHealthForAdLabel";

    public readonly List<Trap> activeTraps = new(TrapsAtOnce);

    // Room for the traps a fighter may stand in at once, so stepping into the first costs nothing.
    private const int TrapsAtOnce = 4;
    public float applyTrapDamageTimer;
    public readonly List<ActivePowerUp> activePowerUps = new(PowerUpKinds);

    /// <summary>Kinds of power-up there are; a fighter never holds more entries than that.</summary>
    private const int PowerUpKinds = 3;
    public float timeFromRegeneration;
    public bool islandBonusHealTaken, islandBonusPerkTaken, islandBonusDamageTaken, islandBonusMaxHealthTaken;

    // Entries leave the list when they run out and come back from here: a power-up costs nothing after the first.
    private readonly Stack<ActivePowerUp> spentPowerUps = new(PowerUpKinds);
    private Action? healBonus, perkBonus, damageBonus, maxHealthBonus;

    public bool IsPowerUpActive(PowerUpType type)
    {
        for (int i = 0; i < activePowerUps.Count; i++)
            if (activePowerUps[i].type == type) return true;
        return false;
    }

    /// <summary>The share of the first power-up of that kind still left, 0..1; 0 without one.</summary>
    public float GetPowerUpTimeLeft(PowerUpType type)
    {
        for (int i = 0; i < activePowerUps.Count; i++)
        {
            var p = activePowerUps[i];
            if (p.type == type) return p.totalTime <= 0 ? 0 : p.timeLeft / p.totalTime;
        }
        return 0;
    }

    /// <summary>Starts a power-up for <paramref name="duration"/> seconds; one already running starts over, never stacks.</summary>
    public void ActivatePowerUp(PowerUpType type, float duration)
    {
        for (int i = 0; i < activePowerUps.Count; i++)
        {
            var p = activePowerUps[i];
            if (p.type != type) continue;
            p.timeLeft = p.totalTime = duration;
            return;
        }
        var entry = spentPowerUps.Count > 0 ? spentPowerUps.Pop() : new ActivePowerUp();
        entry.type = type;
        entry.timeLeft = entry.totalTime = duration;
        activePowerUps.Add(entry);
    }

    /// <summary>What shows on the fighter while Regenerate and Haste work; made with its first life.</summary>
    public GameObject? regenEffect, hasteEffect;

    /// <summary>A new life stands in no trap and carries no power-up.</summary>
    private void resetContacts()
    {
        // The entries are made with the first life, so taking a power-up later costs nothing.
        while (spentPowerUps.Count + activePowerUps.Count < PowerUpKinds) spentPowerUps.Push(new ActivePowerUp());
        regenEffect ??= PickupLooks.BuildFighterEffect(Transform, PickupLooks.RegenerationAura, 0.2f);
        hasteEffect ??= PickupLooks.BuildFighterEffect(Transform, PickupLooks.HasteTrail, 0.15f);
        activeTraps.Clear();
        applyTrapDamageTimer = 0;
        for (int i = activePowerUps.Count - 1; i >= 0; i--) spentPowerUps.Push(activePowerUps[i]);
        activePowerUps.Clear();
        timeFromRegeneration = 0;
        powerUpFlags();
    }

    /// <summary>The contacts' share of a physics step, while on the map and alive.</summary>
    private void contactsStep(float dt)
    {
        // Every second step: the player always, a bot only where the camera sees it.
        if (skipFixedUpdate && (isMine || skin == null || !skin.IsOffScreen)) collectPoints();
        trapStep(dt);
        powerUpStep(dt);
    }

    private void trapStep(float dt)
    {
        if (activeTraps.Count == 0) return;
        applyTrapDamageTimer -= dt;
        if (applyTrapDamageTimer > 0) return;
        applyTrapDamageTimer = TrapPeriod;
        for (int i = 0; i < activeTraps.Count && !isDead; i++)
            ApplyDamage(activeTraps[i].DamageFor(perksProgress.maxHealth), null, false, false, false, DamageSource.Trap);
    }

    private void powerUpStep(float dt)
    {
        for (int i = activePowerUps.Count - 1; i >= 0; i--)
        {
            var p = activePowerUps[i];
            p.timeLeft -= dt;
            if (p.timeLeft > 0) continue;
            activePowerUps.RemoveAt(i);
            spentPowerUps.Push(p);
        }
    }

    /// <summary>The frame's power-up flags and the regeneration's heals.</summary>
    private void powerUpFlags()
    {
        isHastePowerUpActive = IsPowerUpActive(PowerUpType.Haste);
        isRegenPowerUpActive = IsPowerUpActive(PowerUpType.Regenerate);
        isQuadDamagePowerUpActive = IsPowerUpActive(PowerUpType.QuadDamage);
        if (regenEffect != null && regenEffect.ActiveSelf != isRegenPowerUpActive) regenEffect.SetActive(isRegenPowerUpActive);
        if (hasteEffect != null && hasteEffect.ActiveSelf != isHastePowerUpActive) hasteEffect.SetActive(isHastePowerUpActive);
    }

    private void regenerate(float dt)
    {
        if (!isRegenPowerUpActive) return;
        timeFromRegeneration += dt;
        if (timeFromRegeneration <= RegenerationPeriod) return;
        timeFromRegeneration = 0;
        addHealth(RegenerationHeal);
    }

    // --- collectible points --------------------------------------------------------------------------

    /// <summary>The even grid corner a position's cell scan starts from: odd coordinates step away from zero.</summary>
    public static int GridOrigin(float coordinate)
    {
        int v = (int)coordinate;
        return v + v % 2;
    }

    private void collectPoints()
    {
        var spawner = GameCore.Bonuses;
        if (spawner == null) return;
        var p = Transform.Position;
        int ox = GridOrigin(p.X), oz = GridOrigin(p.Z);
        for (int i = 0; ; i++)
        {
            bool counted = false;
            for (int j = 0; j <= i; j++)
            {
                counted |= tryCell(spawner, ox + i, oz + j, p);
                if (i > 0) counted |= tryCell(spawner, ox + j, oz + i, p);
            }
            if (!counted) return;
        }
    }

    private bool tryCell(BonusesSpawner spawner, int x, int z, Vector3 p)
    {
        float dx = x - p.X, dz = z - p.Z;
        if (dx * dx + dz * dz >= 1f) return false;
        if (spawner.TryToGetPoint(x, z)) takePoint(p);
        return true;
    }

    private void takePoint(Vector3 at)
    {
        AddExp(PointExp);
        GameCore.AddBottle(viewID, 1);
        PickupLooks.SpawnCollect(at);
        if (!isMine) return;
        Core.Audio?.PlayUI(UISoundType.CollectGem);
        PickupLooks.ShowPickUpEffect(at);
        Core.UI?.levelProgressEffect?.Emit(GameCore.Random.Range(1, 3), at);
    }

    // --- triggers ------------------------------------------------------------------------------------

    /// <summary>A trap bites from the next step; then the first map point that applies is handled.</summary>
    private void enterMapObject(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag(Trap.Tag) && go.GetComponent<Trap>() is { } trap)
        {
            if (!activeTraps.Contains(trap)) activeTraps.Add(trap);
            applyTrapDamageTimer = 0;
        }
        // The island's offers and its way on are the player's: a bot walking over them opens nothing.
        if (!isMine) return;
        if (go.GetComponent<NextArenaTeleport>() != null)
        {
            if (!teleportTaken) takeTeleport();
            return;
        }
        if (go.GetComponent<HealPoint>() != null)
        {
            if (!islandBonusHealTaken) offerBonus(UIConfirmGameBonusAds.Heal, healBonus ??= takeHealBonus);
            return;
        }
        if (go.GetComponent<PerkPoint>() != null)
        {
            if (!islandBonusPerkTaken) offerBonus(UIConfirmGameBonusAds.Perk, perkBonus ??= takePerkBonus);
            return;
        }
        if (go.GetComponent<DamagePoint>() != null)
        {
            if (!islandBonusDamageTaken) offerBonus(UIConfirmGameBonusAds.Damage, damageBonus ??= takeDamageBonus);
            return;
        }
        if (go.GetComponent<MaxHealthPoint>() != null && !islandBonusMaxHealthTaken)
            offerBonus(UIConfirmGameBonusAds.MaxHealth, maxHealthBonus ??= takeMaxHealthBonus);
    }

    private void takeTeleport()
    {
        // The stage's carry-over was stored when it was won; the next arena was set then too.
        var core = GameCore.instance;
        if (core == null || GameCore.GameMode is not GameModeArena { nextStageOpen: true }) return;
        Core.Analytics?.PlayerBattleFinish(this);
        teleportTaken = true;
        Core.UI?.loadingAds?.Hide();
        Core.UI?.confirmGameBonusAds?.Hide();
        core.RequestNextMatch();
    }

    private static void offerBonus(int type, Action success) => Core.UI?.confirmGameBonusAds?.Show(success, null, type);

    private void takeHealBonus()
    {
        if (islandBonusHealTaken || isDead) return;
        islandBonusHealTaken = true;
        perksProgress.health = perksProgress.maxHealth;
        raiseHealth();
        hideLabel(HealForAdLabel);
        PickupLooks.SpawnHeal(Transform.Position);
    }

    private void takePerkBonus()
    {
        if (islandBonusPerkTaken) return;
        islandBonusPerkTaken = true;
        Core.UI?.choosePerk?.Show(perksProgress, this);
        hideLabel(PerkForAdLabel);
        PickupLooks.SpawnPerk(Transform.Position);
    }

    private void takeDamageBonus()
    {
        if (islandBonusDamageTaken) return;
        islandBonusDamageTaken = true;
        upgradeIslandPerk(PerkType.Damage, DamageForAdLabel);
    }

    private void takeMaxHealthBonus()
    {
        if (islandBonusMaxHealthTaken) return;
        islandBonusMaxHealthTaken = true;
        upgradeIslandPerk(PerkType.MaxHealth, MaxHealthForAdLabel);
    }

    private void upgradeIslandPerk(PerkType perk, string label)
    {
        string from = perksProgress.GetValueForUI(perk, this);
        perksProgress.Upgrade(perk);
        Core.UI?.battle?.ShowPerkAnimation(perk, from, perksProgress.GetValueForUI(perk, this));
        hideLabel(label);
        PickupLooks.SpawnPerk(Transform.Position);
    }

    private static void hideLabel(string tag) => Runtime.Current.FindWithTag(tag)?.SetActive(false);

    public void OnTriggerStay(Collider other)
    {
        if (isDead || !Spawned || !other.GameObject.CompareTag(PowerUp.Tag)) return;
        var powerUp = other.GameObject.GetComponent<PowerUp>();
        if (powerUp == null || !powerUp.isReady || powerUp.currentConfig is not { } config) return;
        ActivatePowerUp(config.type, config.duration);
        powerUp.PowerUpTaken();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(Trap.Tag)) return;
        if (other.GameObject.GetComponent<Trap>() is { } trap) activeTraps.Remove(trap);
    }
}
