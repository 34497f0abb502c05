using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

public sealed partial class Character
{
    /// <summary>
    /// Places the fighter on the map and brings it to life. A bot starts every life from a fresh
    /// record (its own, started over); the player's record is made at the first spawn and kept
    /// over respawns.
    /// </summary>
    public void SpawnRandom(bool firstSpawn)
    {
        if (isBot || firstSpawn)
        {
            // A record already adopted (a later life) is started over instead of replaced.
            bool reuse = !firstSpawn && upgradeHandler != null;
            var config = reuse ? charConfigs : new CharConfig();
            config.SetBaseValues();
            charConfigs = config;
            if (reuse) perksProgress.Reset(config);
            else adoptRecord(new PerksProgress(config));
            var stats = isBot ? bot!.GetEquipStats() : Core.Player.Equipment?.GetStats() ?? new StatsContainer();
            if (isMine && GameCore.TutorialGame) stats = withDamage(stats, TutorialDamage);
            config.setStats(stats);
            resetDamageFactors();
        }
        if (isMine) waitingForAdsLife = false;
        // Back from death: the choices queued in the last life are gone.
        if (isMine && !firstSpawn) Core.UI?.choosePerk?.ResetOrder();
        GameCore.GameMode?.AddSpawnedPlayer();
        if (isMine && firstSpawn)
        {
            if (GameCore.WorldProgress is { } carried) perksProgress.CopyFrom(carried);
            if (GameCore.WorldStats is { } carriedStats && GameCore.GetStats(viewID) is { } mine) mine.CopyFrom(carriedStats);
        }
        if (firstSpawn && grantsStartPerks()) applyStartPerks();
        perksProgress.updateMaxHealth();
        raiseHealth();
        rotationWeapon?.ResetWeapon();
        deathTimer = 0;
        if (isBot)
        {
            bot!.RandomizeBot(firstSpawn);
            SetCharSkin(bot.skinId);
            weaponId = bot.weaponId;
            weapon?.SetWeapon(weaponId);
            setPlayerName(bot.botName);
            // A bot's name changes with each life: the ranking shows the one it carries now.
            if (GameCore.GetStats(viewID) is { } record)
            {
                record.PlayerName = playerName;
                record.SkinId = skinId;
            }
        }
        else
        {
            SetCharSkin(Core.Player.NewBalance.CurrentSkin);
            weaponId = Core.Player.CurrentWeapon;
            weapon?.SetWeapon(weaponId);
        }
        chooseSpawnPosition(firstSpawn);
        if (isBot && firstSpawn)
        {
            if (GameCore.TargetGameMode == GameMode.BattleRoyale)
            {
                perksProgress.gameLevel = 0;
                Kills = 0;
            }
            GameCore.SetLevel(viewID, perksProgress.gameLevel);
            GameCore.AddKills(viewID, Kills);
        }
        raiseHealth();
        weapon?.Reset();
        SetActive(true);
        if (rb != null) rb.IsKinematic = false;
        if (isMine) Core.Audio?.PlayUI(UISoundType.Respawn);
        updateScale();
        AddExp(0);
        skin?.SetDeath(false);
        if (col != null) col.Enabled = true;
        poisonTimer = 0;
        candyPoisonTimer = 0;
        resetContacts();
        isVictory = false;
        collisionVelocity = Vector3.Zero;
        rotationWeapon?.CheckLevel();
        moveSpeed = GetMoveSpeed;
        if (isMine) UIInputTutorial.OnPlayerSpawned();
    }

    /// <summary>The player's hit in the tutorial match, so the first fights are short.</summary>
    public const long TutorialDamage = 400;

    private static StatsContainer withDamage(StatsContainer stats, long damage)
    {
        stats.damage = damage;
        return stats;
    }

    private void resetDamageFactors() =>
        poisonDamageReductionFactor = weaponDamageReductionFactor = trapsDamageReductionFactor = punchDamageReductionFactor = 1;

    /// <summary>Hero and equipment perks come with the first arena of a world (later arenas carry them over) and in every other mode.</summary>
    private static bool grantsStartPerks()
    {
        if (GameCore.TargetGameMode != GameMode.Arena) return true;
        var manager = GameCore.ArenaManager;
        return manager?.arenaData != null && manager.ArenaIndex == 0;
    }

    private void applyStartPerks()
    {
        // A bot's logic already put its hero's perks among the equipment's when it chose the
        // hero: granting them from the hero as well would give a bot every hero perk twice.
        var heroPerks = isBot ? null : skin?.skinData?.perks ?? Core.GameData?.GetSkin(skinId).perks;
        if (heroPerks != null)
            foreach (var p in heroPerks)
                for (int i = 0; i < p.level; i++) perksProgress.Upgrade(p.perk.type);
        if (charConfigs.perks != null)
            foreach (var p in charConfigs.perks)
                for (int i = 0; i < p.level; i++) perksProgress.Upgrade(p.perk.type);
    }

    private void chooseSpawnPosition(bool firstSpawn)
    {
        var spawns = GameCore.Spawns;
        var position = spawns == null ? Vector3.Zero : GameCore.InTutorial ? spawns.GetTutorialSpawnPoint() : spawns.GetRandomPoint();
        PlaceAt(position with { Y = 0 });
        if (isBot)
        {
            var r = GameCore.Random;
            var look = new Vector3(r.Range(-1f, 1f), 0, r.Range(-1f, 1f));
            if (look != Vector3.Zero) setYaw(MathF.Atan2(look.X, look.Z) * 180f / MathF.PI);
        }
    }

    /// <summary>
    /// Puts the fighter at a point at once (spawns, revivals, the end island): the body goes with
    /// it and the jump does not count as distance run.
    /// </summary>
    public void PlaceAt(Vector3 position)
    {
        Transform.Position = position;
        lastPosition = prevPosition = position;
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = 0;
        }
        if (isMine && CharCamera.instance?.target == this) CharCamera.instance.Snap();
    }
}
