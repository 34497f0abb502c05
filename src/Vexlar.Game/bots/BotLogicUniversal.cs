using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The logic of every bot outside the tutorial. It sets a bot up for its life (a skill level drawn
/// per arena, equipment bought from a points budget by that skill, speed, start health and start
/// level) and then decides every frame between four things: running back inside the ring, chasing
/// and throwing at a target, backing off while its weapon is away, and roaming. It acts only by
/// writing the fighter's input record.
/// </summary>
public sealed class BotLogicUniversal : BotLogicBase
{
    /// <summary>Corners a path keeps; a longer path is cut.</summary>
    public const int PathBufferSize = 100;

    /// <summary>Seconds between target searches.</summary>
    public const float TargetUpdatePeriod = 0.4f;

    /// <summary>Share of the ring's radius from which a bot heads back in.</summary>
    public const float RingRunShare = 0.85f;

    /// <summary>Share of the throw distance within which a bot throws.</summary>
    public const float ThrowRangeShare = 0.85f;

    /// <summary>A roaming corner or destination this close (units) is reached.</summary>
    public const float RoamReach = 0.6f;

    /// <summary>A corner of the way back into the ring this close (units) is reached.</summary>
    public const float RingReach = 0.5f;

    /// <summary>How far off the mesh a destination may be and still count as walkable, units.</summary>
    public const float SampleDistance = 0.05f;

    /// <summary>A bot that found a way into the ring keeps to it this long, seconds.</summary>
    public const float RunInsideTime = 1.5f;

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

    public Character? targetPlayer;

    /// <summary>Aim jitter added to the target's position; y is always 0.</summary>
    public Vector3 aimingRandomOffset;

    /// <summary>Where the bot roams to; y is 0.</summary>
    public Vector3 targetPoint;

    public bool pathFound;
    public int pathLength;
    public int currentPathPoint;

    /// <summary>The current path's corners, the first <see cref="pathLength"/> of them.</summary>
    public readonly Vector3[] pathCorners = new Vector3[PathBufferSize];

    public BattleRoyaleRing? ring;
    public bool isInside = true;
    public bool isRunningInside;

    public float updateRandomOffsetTimer;
    public float updateTargetTimer;
    public float shotTimer;
    public float timerAfterShoot;
    public float updateRunFromTargetTimer;
    public float inputOverrideByCollisionTimer;
    public float runningInsideTimer;
    public float pauseTimeAfterShoot;

    private int obstaclesMask;

    /// <summary>Cached result of <see cref="GetEquipStats"/>.</summary>
    public StatsContainer? equipStats;

    /// <summary>Points one quality step of an item costs, by quality: the same for every quality.</summary>
    public static readonly IReadOnlyDictionary<Quality, int> DefaultItemsPoints = new Dictionary<Quality, int>
    {
        [Quality.q1] = 20, [Quality.q2] = 20, [Quality.q3] = 20, [Quality.q4] = 20, [Quality.q5] = 20,
    };

    /// <summary>Points one quality step of an item costs, by quality.</summary>
    public readonly Dictionary<Quality, int> itemsPointsByQuality = new(DefaultItemsPoints);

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

    /// <summary>
    /// Back to exactly how a new logic starts, for the bot's next life: a respawn starts its
    /// logic over instead of making a new one.
    /// </summary>
    public void StartOver()
    {
        worldId = arenaIndex = skillLevel = 0;
        arenaData = null;
        firstSpawn = false;
        maxChaseDistance = 10;
        aimAngle = 3;
        attackPlayer = prioritizeLocalPlayer = false;
        bonusChaseRange = 5;
        randomVector2 = Vector2.Zero;
        targetPlayer = null;
        aimingRandomOffset = targetPoint = Vector3.Zero;
        pathFound = false;
        pathLength = currentPathPoint = 0;
        Array.Clear(pathCorners);
        ring = null;
        isInside = true;
        isRunningInside = false;
        updateRandomOffsetTimer = updateTargetTimer = shotTimer = timerAfterShoot = 0;
        updateRunFromTargetTimer = inputOverrideByCollisionTimer = runningInsideTimer = pauseTimeAfterShoot = 0;
        obstaclesMask = 0;
        equipStats = null;
        itemsPointsByQuality.Clear();
        foreach (var (quality, points) in DefaultItemsPoints) itemsPointsByQuality[quality] = points;
    }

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
        setUp();
    }

    /// <summary>
    /// Lets the logic steer the player's own fighter at a fixed skill (a run that plays itself).
    /// Only its decisions are used: the fighter's body, equipment and level stay the player's.
    /// </summary>
    public void InitAutopilot(Character fighter, PlayerInput record, int skill)
    {
        bind(fighter, record);
        skillLevel = skill;
        setUp();
    }

    private void setUp()
    {
        ring = GameCore.TargetGameMode switch
        {
            GameMode.Arena => GameModeArena.ring,
            GameMode.BattleRoyale => GameModeBattleRoyale.ring,
            _ => null,
        };
        obstaclesMask = PhysicsLayers.Mask("Obstacles");
        pauseTimeAfterShoot = GameCore.Random.Range(0.2f, 1.0f);
        pathFound = false;
    }

    public override void onSpawned()
    {
        prepareForLife();
        var r = GameCore.Random;
        character.SetMoveSpeedFactor(SkillTable(skillLevel).speedFactor);
        if (arenaIndex != 0 && r.Range(0f, 1f) <= 0.5f) character.SetHealthPercent(r.Range(0.3f, 0.95f));
        int? level = startLevel(r);
        if (level is { } l) character.SetGameLevel(l);
    }

    /// <summary>How this life fights: searches spread over time, chase range, aim and retreat drift drawn anew.</summary>
    public void prepareForLife()
    {
        var r = GameCore.Random;
        pathFound = false;
        updateTargetTimer = r.Range(-0.25f, 0.25f);
        var skill = SkillTable(skillLevel);
        attackPlayer = skill.attackPlayer;
        prioritizeLocalPlayer = skill.prioritizeLocalPlayer;
        bonusChaseRange = skill.bonusChaseRange;
        maxChaseDistance = r.Range(8f, 12f);
        aimAngle = r.Range(1f, 6f);
        randomVector2 = new Vector2(r.Range(-0.2f, 0.2f), r.Range(-0.2f, 0.2f));
    }

    // --- every frame ----------------------------------------------------------------------------

    public override void update(float deltaTime)
    {
        var r = GameCore.Random;
        updateRandomOffsetTimer -= deltaTime;
        if (updateRandomOffsetTimer <= 0)
        {
            updateRandomOffsetTimer = r.Range(0f, 1f);
            aimingRandomOffset = new Vector3(r.Range(-0.25f, 0.25f), 0, r.Range(-0.25f, 0.25f));
        }
        if (Character.meWaitingForAdsLife) targetPlayer = null;
        input.Fire = false;
        runningInsideTimer -= deltaTime;
        if (inputOverrideByCollisionTimer > 0) inputOverrideByCollisionTimer -= deltaTime;
        timerAfterShoot += deltaTime;

        var activeRing = currentRing;
        if (activeRing != null && (activeRing.IsNotCloserThan(t.Position, RingRunShare) || runningInsideTimer > 0))
        {
            inputOverrideByCollisionTimer = 0;
            runInsideRing(activeRing);
            isRunningInside = true;
            return;
        }
        if (!isInside) pathFound = false;
        isInside = true;

        updateTarget(deltaTime);
        if (targetPlayer != null)
        {
            if (shotTimer > 0) shotTimer -= deltaTime;
            if ((BotWeaponSense.HasWeaponInHands(character) && timerAfterShoot > pauseTimeAfterShoot) || shotTimer > 0) chase(targetPlayer);
            else backOff(targetPlayer, deltaTime);
        }
        else roam();
        isRunningInside = false;
    }

    /// <summary>The ring while it stands on the map (the end of an Arena stage takes it away).</summary>
    private BattleRoyaleRing? currentRing => ring != null && !ring.IsDestroyed && ring.IsActiveAndEnabled && ring.radius > 0 ? ring : null;

    // --- targets ----------------------------------------------------------------------------------

    private void updateTarget(float dt)
    {
        if (Character.meWaitingForAdsLife)
        {
            targetPlayer = null;
            return;
        }
        updateTargetTimer += dt;
        if (updateTargetTimer < TargetUpdatePeriod) return;
        updateTargetTimer = 0;

        var position = t.Position;
        // A fighter off the map (dead and taken away, or not yet come in) is no target.
        if (targetPlayer != null && (targetPlayer.IsDestroyed || !targetPlayer.IsTarget)) targetPlayer = null;
        float d = 9999f;
        if (targetPlayer != null)
        {
            d = Utils.GetPlanarDistance(position, targetPlayer.Transform.Position);
            if (d > maxChaseDistance || obstacleTowards(targetPlayer.Transform.Position)) targetPlayer = null;
            else return;
        }

        var fighters = GameCore.PlayersInRoom;
        int n = fighters.Count;
        if (n == 0) return;
        var me = GameCore.Me;
        int meIndex = me != null ? fighters.IndexOf(me) : -1;
        int start = prioritizeLocalPlayer && attackPlayer ? meIndex : meIndex + 1;
        start = ((start % n) + n) % n;
        for (int k = 0; k < n; k++)
        {
            var f = fighters[(start + k) % n];
            if (f == null || f == character || f.IsDestroyed || !f.IsTarget) continue;
            if (f == me && !attackPlayer) continue;
            float fd = Utils.GetPlanarDistance(position, f.Transform.Position);
            if (!(fd < d) || !(fd < maxChaseDistance)) continue;
            if (obstacleTowards(f.Transform.Position)) continue;
            targetPlayer = f;
            return;
        }
    }

    /// <summary>Whether an obstacle stands on the throw's line towards the point, as far as a throw flies (also beyond the point).</summary>
    private bool obstacleTowards(Vector3 point)
    {
        var position = t.Position;
        var direction = new Vector3(point.X - position.X, 0, point.Z - position.Z);
        float reach = BotWeaponSense.ThrowDistance(character);
        return reach > 0 && Physics.Raycast(position, direction, reach, obstaclesMask);
    }

    // --- chasing and backing off -------------------------------------------------------------------

    private void chase(Character target)
    {
        if (inputOverrideByCollisionTimer > 0) return;
        var position = t.Position;
        var targetPosition = target.Transform.Position;
        var aim = targetPosition + aimingRandomOffset;
        var toAim = new Vector3(aim.X - position.X, 0, aim.Z - position.Z);
        steerAlong(toAim);
        if (BotWeaponSense.HasWeaponInHands(character)
            && Utils.GetPlanarDistance(position, targetPosition) < ThrowRangeShare * BotWeaponSense.ThrowDistance(character)
            && angleFromFacing(toAim) < aimAngle)
        {
            input.Fire = true;
            shotTimer = GameCore.Random.Range(0.1f, 0.3f);
            timerAfterShoot = 0;
        }
        updateRunFromTargetTimer = 0;
    }

    /// <summary>Degrees between the way the fighter faces and a direction on the ground.</summary>
    private float angleFromFacing(Vector3 direction)
    {
        var facing = character.Heading;
        float dot = facing.X * direction.X + facing.Z * direction.Z;
        float cross = facing.X * direction.Z - facing.Z * direction.X;
        return MathF.Abs(MathF.Atan2(cross, dot)) * 180f / MathF.PI;
    }

    private void backOff(Character target, float dt)
    {
        updateRunFromTargetTimer -= dt;
        if (updateRunFromTargetTimer > 0 || inputOverrideByCollisionTimer > 0) return;
        updateRunFromTargetTimer = GameCore.Random.Range(0.5f, 1.2f);
        var position = t.Position;
        var targetPosition = target.Transform.Position;
        steerAlong(new Vector3(position.X - targetPosition.X, 0, position.Z - targetPosition.Z));
        // Not normalised again: the drift makes the retreat a little sideways, differently per life.
        input.Move += randomVector2;
    }

    // --- roaming ------------------------------------------------------------------------------------

    private void roam()
    {
        if (inputOverrideByCollisionTimer > 0) return;
        input.Move = Vector2.Zero;
        if (!pathFound)
        {
            chooseDestination();
            return;
        }
        var position = t.Position;
        // Past the last corner counts as arrived as well: a path may end short of its destination
        // (cut to the buffer, or taken onto the mesh), and standing there would freeze the bot.
        if (Utils.CheckPlanarDistance(position, targetPoint, RoamReach) || currentPathPoint >= pathLength)
        {
            pathFound = false;
            chooseDestination();
            return;
        }
        followPath(position, RoamReach);
    }

    /// <summary>Towards the next corner; a corner within reach is passed (without a step this frame).</summary>
    private void followPath(Vector3 position, float reach)
    {
        var corner = pathCorners[currentPathPoint];
        if (Utils.CheckPlanarDistance(position, corner, reach)) currentPathPoint += 1;
        else steerAlong(new Vector3(corner.X - position.X, 0, corner.Z - position.Z));
    }

    private void chooseDestination()
    {
        var r = GameCore.Random;
        var mesh = MapNavigation.Current;
        // A ready power-up within bonusChaseRange comes first; the map has none to offer on this build.
        var me = GameCore.Me;
        var activeRing = currentRing;
        for (int attempt = 0; attempt < 10; attempt++)
        {
            Vector3 p;
            if (activeRing != null)
            {
                var direction = new Vector3(r.Range(-1f, 1f), 0, r.Range(-1f, 1f));
                direction = direction == Vector3.Zero ? Vector3.UnitX : Vector3.Normalize(direction);
                p = activeRing.randomCenter + direction * r.Range(0.05f, 0.7f * activeRing.radius);
            }
            else p = waypointNearPlayer(me) + new Vector3(r.Range(-5f, 5f), 0, r.Range(-5f, 5f));
            targetPoint = new Vector3(p.X, 0, p.Z);
            if (me != null && !me.IsDestroyed && (activeRing == null || !activeRing.IsOutside(me.Transform.Position)))
            {
                var mine = me.Transform.Position;
                var away = new Vector3(targetPoint.X - mine.X, 0, targetPoint.Z - mine.Z);
                away = away == Vector3.Zero ? Vector3.UnitX : Vector3.Normalize(away);
                var pulled = mine + away * r.Range(4f, 15f);
                targetPoint = new Vector3(pulled.X, 0, pulled.Z);
            }
            if (mesh != null && mesh.SamplePosition(targetPoint, SampleDistance, out _) && computePath(mesh, targetPoint)) return;
        }
        targetPoint = waypointNearPlayer(me);
        if (mesh != null) computePath(mesh, targetPoint);
    }

    private Vector3 waypointNearPlayer(Character? me)
    {
        var around = me != null && !me.IsDestroyed ? me : character;
        return GameCore.Waypoints?.GetRandomPointNearCharacter(around, 10, null) ?? around.Transform.Position;
    }

    private bool computePath(NavMesh mesh, Vector3 to)
    {
        pathFound = mesh.CalculatePath(t.Position, to, pathCorners, out pathLength);
        currentPathPoint = 0;
        return pathFound;
    }

    // --- back into the ring ----------------------------------------------------------------------------

    private void runInsideRing(BattleRoyaleRing activeRing)
    {
        if (!isRunningInside || (pathFound && pathLength > 0 && activeRing.IsOutside(pathCorners[pathLength - 1]))) pathFound = false;
        input.Move = Vector2.Zero;
        var mesh = MapNavigation.Current;
        var position = t.Position;
        if (pathFound && pathLength > 0 && !Utils.CheckPlanarDistance(position, pathCorners[pathLength - 1], RingReach) && currentPathPoint < pathLength)
        {
            followPath(position, RingReach);
            isInside = false;
            return;
        }
        pathFound = false;
        if (mesh != null) newPathInsideRing(mesh, activeRing);
        isInside = false;
    }

    private void newPathInsideRing(NavMesh mesh, BattleRoyaleRing activeRing)
    {
        var r = GameCore.Random;
        float s = 0.7f * activeRing.radius;
        var centre = activeRing.randomCenter;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            var p = new Vector3(centre.X + r.Range(-s, s), 0, centre.Z + r.Range(-s, s));
            if (mesh.SamplePosition(p, SampleDistance, out _) && computePath(mesh, p))
            {
                runningInsideTimer = RunInsideTime;
                return;
            }
        }
        computePath(mesh, centre with { Y = 0 });
    }

    // --- bumps ------------------------------------------------------------------------------------------

    public override void CollisionWithObstacle(Collision collision)
    {
        if (!isObstacleBump(collision)) return;
        steerAlong(collision.GetContact(0).Normal);
        inputOverrideByCollisionTimer = GameCore.Random.Range(0.1f, 0.2f);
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
        var (quality, level) = EquipmentPlan(skillLevel, itemsPointsByQuality);
        equipStats = buy(quality, level);
        return equipStats;
    }

    /// <summary>Slots of the equipment plan: armour, weapon, hero, ring, ring.</summary>
    public const int EquipSlots = 5;

    /// <summary>The top quality index (q5).</summary>
    public const int TopQuality = 4;

    /// <summary>
    /// What a skill's budget buys: per slot a quality index (−1 for nothing, 0 = q1 … 4 = q5) and an
    /// upgrade level. A quality step on an item already at the top quality keeps its level: raising
    /// nothing must not strip the upgrades, or a richer bot would end up weaker than a poorer one.
    /// </summary>
    public static (int[] quality, int[] level) EquipmentPlan(int skill, IReadOnlyDictionary<Quality, int> pointsByQuality)
    {
        var quality = new int[EquipSlots];
        Array.Fill(quality, -1);
        var level = new int[EquipSlots];
        int budget = itemsSumBySkillLevel(skill);
        int cursor = 0;
        bool qualityMode = true;
        while (budget > 0)
        {
            int cost = qualityMode ? pointsByQuality[(Quality)Math.Clamp(quality[cursor] + 1, 0, TopQuality)] : LevelStepCost;
            if (budget < cost) break;
            budget -= cost;
            if (qualityMode)
            {
                if (quality[cursor] < TopQuality)
                {
                    quality[cursor] += 1;
                    level[cursor] = 0;
                }
            }
            else level[cursor] = SteppedLevel;
            cursor++;
            if (cursor == EquipSlots)
            {
                cursor = 0;
                qualityMode = !qualityMode;
            }
        }
        return (quality, level);
    }

    // The bot's equipment is bought into these over its lives, not into new ones each respawn.
    private readonly StatsContainer bought = new();
    private readonly StatsContainer itemStats = new();

    private StatsContainer buy(int[] quality, int[] level)
    {
        var total = bought;
        total.Clear();
        var r = GameCore.Random;
        var equip = Core.GameData?.Equip;
        if (quality[0] >= 0 && equip != null)
        {
            var armour = quality[0] == 0 ? equip.defaultArmor : equip.GetRandomItemByQuality(PlayerEquipmentItemType.a, (Quality)quality[0], r);
            addScaled(total, armour?.bonusStats, level[0], PlayerEquipmentItemType.a);
        }
        if (quality[1] >= 0 && Core.WeaponsData != null)
        {
            var weapon = Core.WeaponsData.GetRandomWeaponByQuality((Quality)quality[1], r);
            addScaled(total, weapon.bonusStats, level[1], PlayerEquipmentItemType.w);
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
            addScaled(total, ringItem?.bonusStats, level[slot], PlayerEquipmentItemType.r);
        }
        return total;
    }

    private void addScaled(StatsContainer total, StatsContainer? bonus, int level, PlayerEquipmentItemType type)
    {
        if (bonus == null) return;
        itemStats.Clear();
        itemStats.Add(bonus);
        itemStats.ApplyLevel(level, type);
        total.Add(itemStats);
    }
}
