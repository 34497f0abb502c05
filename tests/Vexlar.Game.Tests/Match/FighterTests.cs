/*
 * Takes single fighters in a running match and checks what hits, poison, healing and death do to
 * their health, statistics and log lines. The tests write health or reduction factors straight
 * into the fighter, apply one action, and then read the result. Direct damage shows at once, the
 * credit for a kill comes on a later frame, and poison and healing run on timers, so the time a
 * test lets pass is part of what it checks. Where fights between bots would spoil the numbers,
 * HoldBots stops them first.
 */
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Match;

/// <summary>A fighter's life in a running match: damage by source, poison, healing, death and the kill it credits.</summary>
[Collection("app")]
public sealed class FighterTests
{
    /// <summary>
    /// The last number is the damage times the factor with the fraction dropped: 333 at 0.95 is
    /// 316.35, so 316 is removed.
    /// </summary>
    [Theory]
    [InlineData(DamageSource.Weapon, 0.9f, 100, 90)]
    [InlineData(DamageSource.Weapon, 0.95f, 333, 316)]
    [InlineData(DamageSource.Trap, 0.75f, 40, 30)]
    [InlineData(DamageSource.Punch, 0.8f, 55, 44)]
    [InlineData(DamageSource.Poison, 0.4f, 25, 10)]
    public void Damage_is_scaled_by_its_source_and_truncated(DamageSource source, float factor, long damage, long removed)
    {
        using var m = new MatchRun("IO");
        var victim = m.AliveBots[0];
        // All four factors start at 0.5 and the switch then sets the one under test. If the wrong
        // factor were used, 100 weapon damage would remove 50 instead of 90.
        victim.weaponDamageReductionFactor = victim.trapsDamageReductionFactor = victim.punchDamageReductionFactor = victim.poisonDamageReductionFactor = 0.5f;
        switch (source)
        {
            case DamageSource.Weapon: victim.weaponDamageReductionFactor = factor; break;
            case DamageSource.Trap: victim.trapsDamageReductionFactor = factor; break;
            case DamageSource.Punch: victim.punchDamageReductionFactor = factor; break;
            case DamageSource.Poison: victim.poisonDamageReductionFactor = factor; break;
        }
        // Current and maximum health are both fixed at 1000, far above the largest hit, so the
        // victim survives and the loss can be read off directly.
        victim.perksProgress.maxHealth = victim.perksProgress.health = 1000;
        victim.ApplyDamage(damage, m.Me, false, false, false, source);
        Assert.Equal(1000 - removed, victim.health);
        // The attacker's statistics count the damage after reduction, not the amount that was
        // sent.
        Assert.Equal(removed, GameCore.MinePlayerStats!.Damage);
    }

    [Fact]
    public void A_death_is_raised_before_the_killer_is_credited_a_hundredth_of_a_second_later()
    {
        using var m = new MatchRun("Arena:1:0");
        var victim = m.AliveBots[0];
        // Less than the hit of 50 below, so that one hit kills.
        victim.perksProgress.health = 30;
        int killsAtDeath = -1;
        // Copies the killer's count at the moment of death. The starting value of -1 would remain
        // if the event were never raised, so 0 proves both that it ran and that no kill was
        // credited yet.
        victim.onDead += _ => killsAtDeath = m.Me.Kills;
        m.Me.ApplyHit(victim.viewID, 50, false, false, false);
        // Health stops at 0 and does not go to 30 - 50 = -20.
        Assert.Equal(0, victim.health);
        Assert.Equal(0, killsAtDeath);
        Assert.Equal(0, m.Me.Kills);
        Assert.Equal(1, GameCore.MinePlayerStats!.Hits);
        Assert.True(m.Log.Has($"Kill: {m.Me.playerName} -> {victim.playerName} (Weapon)"));
        // One frame is enough for the delayed credit, and with it the deaths, experience and
        // level, to arrive.
        m.Host.RunFrame();
        Assert.Equal(1, m.Me.Kills);
        Assert.Equal(1, victim.Deaths);
        Assert.Equal(1, GameCore.MinePlayerStats.Kills);
        Assert.Equal(1, GameCore.GetStats(victim.viewID)!.Deaths);
        // Killer and victim at level 0: 100 experience, exactly what level 0 needs.
        Assert.Equal(1, m.Me.perksProgress.gameLevel);
        Assert.Equal(0, m.Me.perksProgress.gameExp);
        Assert.Equal(1, GameCore.MinePlayerStats.Level);

        // The body takes nothing more, though the hit still counts.
        m.Me.ApplyHit(victim.viewID, 50, false, false, false);
        m.Host.RunFrame();
        Assert.Equal(1, m.Me.Kills);
        Assert.Equal(2, GameCore.MinePlayerStats.Hits);
        // A second kill line for the same victim would mean that the hit on the body was taken for
        // another death.
        Assert.Single(m.Log.All("-> " + victim.playerName));
    }

    [Fact]
    public void Kill_experience_follows_the_levels_of_killer_and_victim()
    {
        // Equal levels give 100, as in the test above. A victim three levels higher doubles that
        // and one three levels lower halves it.
        Assert.Equal(200, Character.KillExp(victimLevel: 3, killerLevel: 0));
        Assert.Equal(50, Character.KillExp(victimLevel: 0, killerLevel: 3));
    }

    [Fact]
    public void A_poison_first_starts_its_clock_then_takes_a_quarter_of_its_base_every_quarter_second_for_two_seconds()
    {
        using var m = new MatchRun("IO");
        m.HoldBots(); // nobody punches the victim in between
        m.Me.perksProgress.Upgrade(PerkType.BulletPoison); // a base of 40
        var victim = m.AliveBots[0];
        victim.perksProgress.maxHealth = victim.perksProgress.health = 1000;
        var seen = new List<long>();
        victim.onChangeHealth += (h, _) => seen.Add(h);
        // The hit itself does 0 damage and carries the poison, so any health lost afterwards is
        // the poison's work.
        m.Me.ApplyHit(victim.viewID, 0, true, false, false);
        Assert.Equal(40, victim.poisonDamage);
        // Still short of the first quarter second, so nothing may be taken yet.
        m.Host.RunSeconds(0.2);
        Assert.Equal(1000, victim.health);
        m.Host.RunSeconds(3);
        // Subtracts each reported health from the one before it, so 1000, 990, 980 gives 10 and
        // 10. Reports that left the health unchanged give 0 and are dropped.
        var steps = seen.Zip(seen.Skip(1), (a, b) => a - b).Where(d => d != 0).ToList();
        Assert.All(steps, d => Assert.Equal(10, d));
        // Two seconds hold eight quarters, but the last tick may fall just after the poison has
        // run out, so seven is accepted too.
        Assert.InRange(steps.Count, 7, 8);
        // Ties the steps to the real health. It holds only if the first report was the full 1000;
        // a list that began at 990 would be one step short.
        Assert.Equal(1000 - 10 * steps.Count, victim.health);
    }

    [Fact]
    public void The_ring_poisons_for_three_tenths_of_the_maximum_and_credits_nobody()
    {
        using var m = new MatchRun("IO");
        var f = m.AliveBots[0];
        f.perksProgress.maxHealth = 200;
        // An attacker is set beforehand so that the null below shows the ring clearing it;
        // otherwise an earlier poisoner would be credited with the ring's damage.
        f.poisonAttacker = m.Me;
        f.battleRoyalePoison();
        Assert.Equal(60, f.poisonDamage);
        Assert.Null(f.poisonAttacker);
        Assert.Equal(2f, f.poisonTimer);
    }

    [Fact]
    public void Heal_over_time_adds_its_value_every_second_up_to_the_maximum()
    {
        using var m = new MatchRun("IO");
        m.Me.perksProgress.Upgrade(PerkType.HealOverTime);
        int perSecond = (int)m.Me.perksProgress.GetPerkValue(PerkType.HealOverTime);
        Assert.True(perSecond > 0);
        // The gap is two ticks and one point. At 5 a second it would be 11: two ticks leave 1
        // missing, and the third has to stop at the maximum instead of passing it by 4.
        m.Me.perksProgress.health = m.Me.perksProgress.maxHealth - (2 * perSecond + 1);
        // Restarts the clock, so the first tick comes a full second from here.
        m.Me.healOverTimeCounter = 0;
        // The extra tenth makes sure the second tick has happened while the third is still far
        // off.
        m.Host.RunSeconds(2.1);
        Assert.Equal(m.Me.perksProgress.maxHealth - 1, m.Me.health);
        m.Host.RunSeconds(1.1);
        Assert.Equal(m.Me.perksProgress.maxHealth, m.Me.health);
    }

    [Theory]
    [InlineData("", "Player")]
    [InlineData("ABCDEFGHIJKLMNOPQRST", "ABCDEFGHIJKL")]
    [InlineData("Short", "Short")]
    public void Names_are_at_most_twelve_characters_and_never_empty(string name, string stored)
    {
        using var m = new MatchRun("IO");
        m.Me.setPlayerName(name);
        Assert.Equal(stored, m.Me.playerName);
    }

    [Fact]
    public void A_fighter_not_yet_on_the_map_has_no_collider_and_takes_no_hit_and_an_unknown_id_is_logged()
    {
        using var m = new MatchRun("BattleRoyale");
        PUNConnection.GameEnded = true; // an ended match lets no bot in
        GameCore.Bots!.SpawnBot();
        // SpawnBot enters the fighter in the room even though it stays off the map, and the newest
        // one is last in the list.
        var late = GameCore.PlayersInRoom[^1];
        m.Host.RunSeconds(1);
        Assert.False(late.Spawned);
        Assert.False(late.IsTarget);
        Assert.False(late.col!.Enabled);
        long health = late.health;
        m.Kill(late);
        Assert.Equal(health, late.health);

        // No fighter has the id 123, so the hit must end in a log line and not in an exception.
        m.Me.ApplyHit(123, 10, false, false, false);
        Assert.True(m.Log.Has("RpcApplyHit view not found 123"));
    }

    [Fact]
    public void A_dying_fighter_may_drop_a_heal_that_the_first_fighter_to_touch_it_takes()
    {
        using var m = new MatchRun("Arena:1:0");
        m.HoldBots();
        // A chance of 1 makes the drop certain.
        GameCore.CurrentArenaData!.healDropChance = 1;
        var victim = m.AliveBots[0];
        var where = victim.Transform.Position;
        m.Kill(victim);
        // This is the game's own list and not a snapshot, so the final check sees the item leave
        // it.
        var items = GameCore.Healths!.healthOnBoard;
        var item = Assert.Single(items);
        m.Host.RunSeconds(1);
        Assert.InRange(MatchRun.Planar(item.Transform.Position, where), 0.05f, 6f); // it popped out sideways
        m.Me.perksProgress.health = 10;
        m.Me.PlaceAt(item.Transform.Position);
        m.Host.RunSeconds(0.2);
        Assert.True(item.taken);
        // The heal gives 100, so 10 becomes 110 unless the fighter's maximum is lower.
        Assert.Equal(Math.Min(110, m.Me.perksProgress.maxHealth), m.Me.health);
        // A taken item stays on the list for a moment; this wait outlasts that.
        m.Host.RunSeconds(1.5);
        Assert.Empty(items);
        Assert.False(item.GameObject.ActiveSelf); // back in its pool
    }
}
