using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The logic of every bot outside the tutorial. This part sets a bot up for its life: a skill
/// level (drawn per arena), equipment bought from a points budget by that skill, its speed, start
/// health and start level. Its decisions on the map (chasing, throwing, roaming, keeping inside
/// the ring) are not written yet: until then the bot stands where it spawned.
/// </summary>
public sealed class BotLogicUniversal : BotLogicBase
{
    public int worldId;
    public int arenaIndex;
    public int skillLevel;
    public ArenaBot? arenaData;
    public bool firstSpawn;

    public float maxChaseDistance = 10;
    public float aimAngle = 3;
    public bool attackPlayer;
    public bool prioritizeLocalPlayer;
    public float bonusChaseRange = 5;
    public Vector2 randomVector2;
    public float pauseTimeAfterShoot;
    public float updateTargetTimer;
    public BattleRoyaleRing? ring;

    /// <summary>Cached result of <see cref="GetEquipStats"/>.</summary>
    public StatsContainer? equipStats;

    /// <summary>Points one quality step of an item costs, by quality.</summary>
    public readonly Dictionary<Quality, int> itemsPointsByQuality = new()
    {
        [Quality.q1] = 20, [Quality.q2] = 20, [Quality.q3] = 20, [Quality.q4] = 20, [Quality.q5] = 20,
    };

    /// <summary>The cost of one level step of an item.</summary>
    public const int LevelStepCost = 20;

    /// <summary>The upgrade level a level step gives.</summary>
    public const int SteppedLevel = 2;

    /// <summary>The equipment points budget of a skill level (−1 to 11): 60, 180, then 120 more per level.</summary>
    public static int itemsSumBySkillLevel(int skill) => 180 + 120 * Math.Clamp(skill, -1, 11);

    /// <summary>What a skill level means in a fight: (attacks the player, goes for the player first, power-up range, speed factor).</summary>
    public static (bool attackPlayer, bool prioritizeLocalPlayer, float bonusChaseRange, float speedFactor) SkillTable(int skill) => skill switch
    {
        <= -1 => (false, false, 3, 0.75f),
        0 => (true, false, 3, 0.80f),
        1 => (true, false, 4, 0.82f),
        2 => (true, false, 5, 0.85f),
        3 => (true, true, 6, 0.90f),
        4 => (true, true, 7, 1.0f),
        _ => (true, false, 7, 1.0f),
    };

    public override void InitArenaValues(int worldId, int arenaIndex, bool firstSpawn)
    {
        this.worldId = worldId;
        this.arenaIndex = arenaIndex;
        this.firstSpawn = firstSpawn;
        arenaData = Core.GameSettings?.ArenaBots.GetBotForArena(worldId, arenaIndex);
        if (arenaData != null) skillLevel = GameCore.Random.Range(arenaData.skillMinLevel, arenaData.skillMaxLevel + 1);
    }

    public override void Init(BotController controller)
    {
        base.Init(controller);
        ring = GameCore.TargetGameMode switch
        {
            GameMode.Arena => GameModeArena.ring,
            GameMode.BattleRoyale => GameModeBattleRoyale.ring,
            _ => null,
        };
        pauseTimeAfterShoot = GameCore.Random.Range(0.2f, 1.0f);
    }

    public override void onSpawned()
    {
        var r = GameCore.Random;
        updateTargetTimer = r.Range(-0.25f, 0.25f);
        var skill = SkillTable(skillLevel);
        attackPlayer = skill.attackPlayer;
        prioritizeLocalPlayer = skill.prioritizeLocalPlayer;
        bonusChaseRange = skill.bonusChaseRange;
        maxChaseDistance = r.Range(8f, 12f);
        aimAngle = r.Range(1f, 6f);
        randomVector2 = new Vector2(r.Range(-0.2f, 0.2f), r.Range(-0.2f, 0.2f));
        character.SetMoveSpeedFactor(skill.speedFactor);
        if (arenaIndex != 0 && r.Range(0f, 1f) <= 0.5f) character.SetHealthPercent(r.Range(0.3f, 0.95f));
        int? level = startLevel(r);
        if (level is { } l) character.SetGameLevel(l);
    }

    private int? startLevel(RandomSource r)
    {
        switch (GameCore.TargetGameMode)
        {
            case GameMode.IO:
                var me = GameCore.Me;
                if (me == null) return r.Range(0, Math.Min(Math.Max(2 * skillLevel, 0), 100));
                int g = me.perksProgress.gameLevel;
                float factor = g < 4 ? r.Range(0.5f, 0.7f) : g < 10 ? r.Range(0.7f, 0.9f) : r.Range(0.9f, 1.2f);
                return (int)Math.Clamp(factor * g, 0, 1000);
            case GameMode.BattleRoyale:
                return r.Range(0, 2);
            case GameMode.Arena:
                int cur = arenaData?.startLevel ?? 0;
                if (firstSpawn) return Math.Clamp(cur, 0, 999);
                int next = cur;
                var world = GameCore.ArenaManager?.worldData;
                if (world != null && arenaIndex + 1 < world.arenas.Length)
                    next = Core.GameSettings.ArenaBots.GetBotForArena(worldId, arenaIndex + 1)?.startLevel ?? cur;
                var mode = GameCore.GameMode;
                int max = Math.Max(1, mode?.MaxPlayers ?? 1);
                int c = Math.Clamp(next - (mode?.LeftPlayers ?? 0) * (next - cur) / max, 0, 999);
                return (int)Math.Clamp(r.Range(0.8f, 1.2f) * c, 0, 999);
            default:
                return null;
        }
    }

    /// <summary>
    /// Buys the bot's equipment from its skill's budget: quality steps for armour, weapon, hero and
    /// two rings in turn, then level steps, round after round while the budget lasts.
    /// </summary>
    public override StatsContainer GetEquipStats()
    {
        if (equipStats != null) return equipStats;
        var quality = new[] { -1, -1, -1, -1, -1 };
        var level = new int[5];
        int budget = itemsSumBySkillLevel(skillLevel);
        int cursor = 0;
        bool qualityMode = true;
        while (budget > 0)
        {
            int cost = qualityMode ? itemsPointsByQuality[(Quality)Math.Clamp(quality[cursor] + 1, 0, 4)] : LevelStepCost;
            if (budget < cost) break;
            budget -= cost;
            if (qualityMode)
            {
                quality[cursor] = Math.Min(quality[cursor] + 1, 4);
                level[cursor] = 0;
            }
            else level[cursor] = SteppedLevel;
            cursor++;
            if (cursor == 5)
            {
                cursor = 0;
                qualityMode = !qualityMode;
            }
        }
        equipStats = buy(quality, level);
        return equipStats;
    }

    private StatsContainer buy(int[] quality, int[] level)
    {
        var total = new StatsContainer();
        var r = GameCore.Random;
        var equip = Core.GameData?.Equip;
        if (quality[0] >= 0 && equip != null)
        {
            var armour = quality[0] == 0 ? equip.defaultArmor : equip.GetRandomItemByQuality(PlayerEquipmentItemType.a, (Quality)quality[0], r);
            total.Add(scaled(armour?.bonusStats, level[0], PlayerEquipmentItemType.a));
        }
        if (quality[1] >= 0 && Core.WeaponsData != null)
        {
            var weapon = Core.WeaponsData.GetRandomWeaponByQuality((Quality)quality[1], r);
            total.Add(scaled(weapon.bonusStats, level[1], PlayerEquipmentItemType.w));
            c.weaponId = weapon.id;
        }
        if (quality[2] >= 0 && Core.GameData != null)
        {
            var hero = Core.GameData.GetRandomSkinByQuality((Quality)quality[2], r);
            total.AddSkinPerks(hero.perks);
            c.skinId = hero.id;
        }
        for (int slot = 3; slot < 5; slot++)
        {
            if (quality[slot] < 0 || equip == null) continue;
            var ringItem = equip.GetRandomItemByQuality(PlayerEquipmentItemType.r, (Quality)quality[slot], r);
            total.Add(scaled(ringItem?.bonusStats, level[slot], PlayerEquipmentItemType.r));
        }
        return total;
    }

    private static StatsContainer? scaled(StatsContainer? bonus, int level, PlayerEquipmentItemType type)
    {
        if (bonus == null) return null;
        var s = new StatsContainer();
        s.Add(bonus);
        s.ApplyLevel(level, type);
        return s;
    }
}
