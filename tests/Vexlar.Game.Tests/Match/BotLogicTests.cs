using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Match;

/// <summary>The universal bot logic on a real map: chasing and throwing, walls, the ring, roaming, equipment.</summary>
[Collection("app")]
public sealed class BotLogicTests
{
    private static readonly int solidMask = PhysicsLayers.Mask("Obstacles", "PlayerObstacles");

    /// <summary>
    /// A battle royale with one bot left on the map, standing on open ground with a clear line of
    /// <paramref name="clear"/> units ahead of it; the ring is made wide and still around that spot.
    /// </summary>
    private static (Character bot, BotLogicUniversal logic, Vector3 at, Vector3 ahead) oneBotOnOpenGround(MatchRun m, float clear = 10f)
    {
        var (at, ahead) = openGround(clear);
        var ring = GameModeBattleRoyale.ring!;
        ring.scaleSpeed = 0;
        ring.randomCenter = at;
        ring.scale = 100f / ring.baseRadius;
        var bots = m.AliveBots;
        var bot = bots[0];
        foreach (var other in bots.Skip(1))
        {
            other.PlaceAt(new Vector3(500, 0, 500));
            other.SetActive(false); // alive, but off the map
        }
        bot.PlaceAt(at);
        return (bot, (BotLogicUniversal)bot.bot!.botLogic!, at, ahead);
    }

    private static (Vector3 at, Vector3 ahead) openGround(float clear)
    {
        var mesh = MapNavigation.Current!;
        foreach (var p in GameCore.Waypoints!.points)
            for (int k = 0; k < 16; k++)
            {
                float a = k * MathF.PI / 8;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                var at = p with { Y = 0 };
                if (!mesh.SamplePosition(at, 0.01f, out _) || !mesh.SamplePosition(at + dir * clear, 0.01f, out _)) continue;
                if (Physics.Raycast(at, dir, clear, solidMask) || Physics.Raycast(at, -dir, 1.5f, solidMask)) continue;
                return (at, dir);
            }
        throw new InvalidOperationException("the map has no open ground");
    }

    private static bool lineClear(Character from, Character to) =>
        !Physics.Raycast(from.Transform.Position, to.Transform.Position - from.Transform.Position, BotWeaponSense.ThrowDistance(from), PhysicsLayers.Mask("Obstacles"));

    [Fact]
    public void A_bot_that_sees_the_player_chases_and_throws_and_drops_the_player_while_the_revival_offer_is_open()
    {
        using var m = new MatchRun("BattleRoyale");
        var (bot, logic, at, ahead) = oneBotOnOpenGround(m);
        // Out of throwing range but within chasing range: the bot has to come closer first.
        m.Me.PlaceAt(at + ahead * 7.5f);
        Assert.True(7.5f > BotLogicUniversal.ThrowRangeShare * BotWeaponSense.ThrowDistance(bot) && 7.5f < logic.maxChaseDistance);
        float start = MatchRun.Planar(bot.Transform.Position, m.Me.Transform.Position);

        Assert.True(m.Host.RunUntil(() => bot.bot!.Fire, 4), "the bot never threw");
        Assert.Same(m.Me, logic.targetPlayer);
        Assert.True(MatchRun.Planar(bot.Transform.Position, m.Me.Transform.Position) < start, "the bot did not close in");
        Assert.True(MatchRun.Planar(bot.Transform.Position, m.Me.Transform.Position) < BotLogicUniversal.ThrowRangeShare * BotWeaponSense.ThrowDistance(bot));

        m.KillMe(bot);
        Assert.True(m.Me.waitingForAdsLife);
        m.Host.RunFrames(1);
        Assert.Null(logic.targetPlayer);
    }

    [Fact]
    public void A_wall_between_bot_and_player_keeps_the_bot_from_throwing_at_the_player()
    {
        using var m = new MatchRun("BattleRoyale");
        var (bot, logic, at, ahead) = oneBotOnOpenGround(m);
        m.Me.PlaceAt(at + ahead * 5f);
        var wall = new GameObject("TestWall") { Layer = "Obstacles" };
        wall.Transform.Position = at + ahead * 2.5f;
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X, ahead.Z));
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 0.4f);

        bool blockedAtFirst = true;
        for (int frame = 0; frame < 180; frame++)
        {
            m.Host.RunFrames(1);
            if (frame < 60 && (bot.bot!.Fire || logic.targetPlayer != null)) blockedAtFirst = false;
            // Walking round the wall is fair; a throw is only ever made with a clear line.
            if (bot.bot!.Fire) Assert.True(lineClear(bot, m.Me), $"thrown through the wall at frame {frame}");
        }
        Assert.True(blockedAtFirst, "the bot went for the player through the wall");
    }

    [Fact]
    public void A_bot_outside_the_ring_walks_back_in()
    {
        using var m = new MatchRun("BattleRoyale");
        var (bot, _, at, ahead) = oneBotOnOpenGround(m);
        var ring = GameModeBattleRoyale.ring!;
        // The bot stands at 0.9 of the radius: already past the line where a bot turns back.
        ring.scale = 6f / 0.9f / ring.baseRadius;
        bot.PlaceAt(at + ahead * 6f);
        m.Me.PlaceAt(at);

        Assert.True(m.Host.RunUntil(() => MatchRun.Planar(bot.Transform.Position, at) < 0.7f * ring.radius, 6), "the bot never came back into the ring");
        Assert.False(bot.isDead);
    }

    [Fact]
    public void A_bot_with_nobody_on_the_map_to_fight_roams_and_walks_on_when_its_path_ends_short()
    {
        using var m = new MatchRun("BattleRoyale");
        var (bot, logic, at, ahead) = oneBotOnOpenGround(m);
        // Alive fighters that have not come onto the map are no targets, however close.
        var waiting = m.Bots.First(b => b != bot);
        waiting.PlaceAt(at + ahead * 3f);
        m.Me.PlaceAt(at + ahead * 4f);
        m.Me.SetActive(false);

        float travelled = 0;
        var last = bot.Transform.Position;
        for (int frame = 0; frame < 240; frame++)
        {
            m.Host.RunFrames(1);
            Assert.Null(logic.targetPlayer);
            travelled += MatchRun.Planar(last, bot.Transform.Position);
            last = bot.Transform.Position;
        }
        Assert.True(travelled > 3f, $"the bot roamed only {travelled} units");

        // A path whose corners are all passed while the destination is still away: the bot picks
        // a new destination rather than standing there.
        Assert.True(m.Host.RunUntil(() => logic.pathFound && logic.inputOverrideByCollisionTimer <= 0
            && MatchRun.Planar(bot.Transform.Position, logic.targetPoint) > 2f, 5));
        var goal = logic.targetPoint;
        logic.currentPathPoint = logic.pathLength;
        m.Host.RunFrames(1);
        Assert.NotEqual(goal, logic.targetPoint);
        Assert.True(logic.pathFound);
        m.Host.RunFrames(30);
        Assert.NotEqual(Vector2.Zero, bot.bot!.Move);
    }

    [Fact]
    public void A_bot_runs_its_life_at_its_skill_speed_and_holds_its_hero_perks_once()
    {
        using var m = new MatchRun("IO");
        Assert.All(m.Bots, b =>
        {
            Assert.Equal(BotLogicUniversal.SkillTable(0).speedFactor, b.moveSpeedFactor);
            Assert.Equal(b.GetMoveSpeed, b.moveSpeed);
            // An IO bot next to a level-0 player starts at level 0: its perks are exactly those its equipment and hero brought.
            Assert.Equal(0, b.perksProgress.gameLevel);
            var hero = Core.GameData.GetSkin(b.skinId);
            foreach (var granted in hero.perks)
            {
                int fromStats = b.charConfigs.perks!.Where(p => p.perk.type == granted.perk.type).Sum(p => p.level);
                Assert.Equal(fromStats, b.perksProgress.GetPerkLevel(granted.perk.type));
            }
        });
    }

    public static TheoryData<int, int, int[], int[]> Budgets => new()
    {
        // skill, points, quality per slot (armour, weapon, hero, ring, ring; −1 none, 0 = q1), level per slot
        { -1, 60, [0, 0, 0, -1, -1], [0, 0, 0, 0, 0] },
        { 0, 180, [0, 0, 0, 0, 0], [2, 2, 2, 2, 0] },
        { 1, 300, [1, 1, 1, 1, 1], [0, 0, 0, 0, 0] },
        { 2, 420, [2, 1, 1, 1, 1], [0, 2, 2, 2, 2] },
        { 3, 540, [2, 2, 2, 2, 2], [2, 2, 0, 0, 0] },
        { 4, 660, [3, 3, 3, 2, 2], [0, 0, 0, 2, 2] },
        { 5, 780, [3, 3, 3, 3, 3], [2, 2, 2, 2, 0] },
        { 6, 900, [4, 4, 4, 4, 4], [0, 0, 0, 0, 0] },
        { 7, 1020, [4, 4, 4, 4, 4], [2, 2, 2, 2, 2] },
        { 10, 1380, [4, 4, 4, 4, 4], [2, 2, 2, 2, 2] },
        { 11, 1500, [4, 4, 4, 4, 4], [2, 2, 2, 2, 2] },
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void A_skill_buys_this_equipment(int skill, int points, int[] quality, int[] level)
    {
        var prices = BotLogicUniversal.DefaultItemsPoints;
        Assert.Equal(points, BotLogicUniversal.itemsSumBySkillLevel(skill));
        var plan = BotLogicUniversal.EquipmentPlan(skill, prices);
        Assert.Equal(quality, plan.quality);
        Assert.Equal(level, plan.level);
    }

    [Fact]
    public void A_higher_skill_never_buys_a_weaker_slot()
    {
        var prices = BotLogicUniversal.DefaultItemsPoints;
        for (int skill = -1; skill < 11; skill++)
        {
            var lower = BotLogicUniversal.EquipmentPlan(skill, prices);
            var higher = BotLogicUniversal.EquipmentPlan(skill + 1, prices);
            for (int slot = 0; slot < BotLogicUniversal.EquipSlots; slot++)
            {
                bool notWeaker = higher.quality[slot] > lower.quality[slot]
                    || (higher.quality[slot] == lower.quality[slot] && higher.level[slot] >= lower.level[slot]);
                Assert.True(notWeaker, $"skill {skill + 1} slot {slot} is weaker than at skill {skill}");
            }
        }
    }
}
