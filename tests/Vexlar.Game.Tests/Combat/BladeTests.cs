/*
 * Runs fighters on a CombatStage and checks the blades that the RotatingWeapon1 perk puts around
 * them. A test places bots, upgrades the perk and runs frames so that the weapon can act, then
 * reads blade positions from the scene or health changes from an event. The tests cover spacing,
 * damage, independence from the fighter's facing, and removal at death.
 */
using System.Numerics;
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.Combat;

/// <summary>The RotatingWeapon1 blades: how many, where, how fast in the world, whom they hurt and when they go.</summary>
[Collection("app")]
public sealed class BladeTests
{
    /// <summary>
    /// A blade counts as shown when its point is active and has a child; the child's position is
    /// the one measured.
    /// </summary>
    private static List<Vector3> bladePositions(Character c) =>
        c.rotationWeapon!.points.Where(p => p.GameObject.ActiveSelf && p.ChildCount > 0).Select(p => p.GetChild(0).Position).ToList();

    /// <summary>
    /// The number of blades stops at five, but the damage goes on rising with the level, from 70 at
    /// level 3 to 110 at level 7.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 70)]
    [InlineData(7, 5, 110)] // five blades at most, spaced for seven
    public void Blades_circle_their_fighter_one_unit_out_and_hurt_by_their_number(int level, int shown, int damage)
    {
        using var s = new CombatStage();
        var owner = s.Bot(s.At(0));
        for (int i = 0; i < level; i++) owner.perksProgress.Upgrade(PerkType.RotatingWeapon1);
        s.Host.RunFrame();
        var blades = bladePositions(owner);
        Assert.Equal(shown, blades.Count);
        Assert.All(blades, b => Assert.Equal(1f, MatchRun.Planar(b, owner.Transform.Position), 3));
        var angles = blades.Select(b => MathF.Atan2(b.Z - owner.Transform.Position.Z, b.X - owner.Transform.Position.X)).ToList();
        // The spacing follows the level, not the blades shown: at level 7 five blades stand a
        // seventh of a turn apart, about 0.898 radians, which leaves a wider gap between the last
        // and the first.
        float step = MathF.Tau / level;
        for (int i = 1; i < angles.Count; i++)
        {
            // Atan2 jumps from π to -π, and % keeps the sign of its left side, so whole turns are
            // added first. From 3.0 to -3.0 the raw difference of -6 becomes about 0.283.
            float d = (angles[i] - angles[i - 1] + 2 * MathF.Tau) % MathF.Tau;
            Assert.Equal(step, d, 3);
        }
        Assert.Equal(damage, owner.rotationWeapon!.GetDamage());
    }

    [Fact]
    public void Another_fighter_in_the_ring_is_hurt_by_each_blade_that_enters_it_and_the_owner_never()
    {
        using var s = new CombatStage();
        var owner = s.Bot(s.At(0));
        var victim = s.Bot(s.At(1.2f));
        for (int i = 0; i < 3; i++) owner.perksProgress.Upgrade(PerkType.RotatingWeapon1);
        var seen = new List<long>();
        victim.onChangeHealth += (h, _) => seen.Add(h);
        s.Host.RunSeconds(1);
        // Putting the starting health in front pairs each reading with the one before it, so each
        // difference is one loss. Readings where health did not fall are dropped.
        var steps = seen.Prepend(CombatStage.Plenty).Zip(seen, (a, b) => a - b).Where(d => d > 0).ToList();
        Assert.InRange(steps.Count, 2, 4); // three blades pass in one turn
        // A blade of a level 3 owner deals 70, scaled by the victim's own reduction factor and cut
        // to a whole number.
        Assert.All(steps, d => Assert.Equal((long)(70 * victim.weaponDamageReductionFactor), d));
        Assert.Equal(0, s.Lost(owner));
    }

    [Fact]
    public void A_fighter_turning_on_the_spot_does_not_turn_its_blades_in_the_world()
    {
        using var s = new CombatStage();
        var still = s.Bot(s.At(0));
        var turning = s.Bot(s.At(0, 3));
        foreach (var c in new[] { still, turning }) c.perksProgress.Upgrade(PerkType.RotatingWeapon1);
        s.Host.RunFrame();
        float angle(Character c) { var b = bladePositions(c)[0] - c.Transform.Position; return MathF.Atan2(b.Z, b.X); }
        float a0 = angle(still), b0 = angle(turning);
        for (int i = 0; i < 15; i++)
        {
            // The fighter faces a new direction each frame, up to 14 × 0.4 = 5.6 radians from the
            // lane. Blades that followed its body would drift away from those of the fighter
            // standing still.
            CombatStage.Face(turning, Vector3.Transform(s.Lane, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f)));
            s.Host.RunFrame();
        }
        // Each difference is brought into one positive turn, so crossing the ±π seam does not
        // upset the comparison.
        float da = (angle(still) - a0 + 2 * MathF.Tau) % MathF.Tau, db = (angle(turning) - b0 + 2 * MathF.Tau) % MathF.Tau;
        Assert.Equal(da, db, 2);
    }

    [Fact]
    public void Death_takes_the_blades_and_a_bot_comes_back_without_them()
    {
        using var s = new CombatStage();
        var owner = s.Bot(s.At(0));
        owner.perksProgress.Upgrade(PerkType.RotatingWeapon1);
        owner.perksProgress.Upgrade(PerkType.RotatingWeapon1);
        s.Host.RunFrame();
        Assert.Equal(2, bladePositions(owner).Count);
        owner.ApplyDamage(owner.health, null, false, false, false, DamageSource.Trap);
        // No frame runs between the fatal damage and this check, so the blades must go at the
        // moment of death.
        Assert.Empty(bladePositions(owner));
        owner.SpawnRandom(false);
        // A frame after the respawn gives the weapon the chance to show blades, so an empty ring
        // means the perk did not come back either.
        s.Host.RunFrame();
        Assert.Empty(bladePositions(owner));
    }
}
