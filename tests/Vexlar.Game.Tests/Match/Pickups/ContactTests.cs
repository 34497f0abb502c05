/*
 * Checks what happens when a fighter touches a trap, a power-up spot or a dropped heal, and when
 * it stays or leaves. Each test opens a `PickupStage`, takes a fighter with known health from it,
 * sets out the item and moves the fighter with `PlaceAt`. Contact is only noticed as frames run,
 * so each placement is followed by a short run of the host. The times run are chosen to fall
 * clearly before or after a deadline, which lets the checks allow for frame steps.
 */
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Match.Pickups;

/// <summary>Traps, power-ups and dropped heals acting on a fighter, on the simulated clock.</summary>
[Collection("app")]
public sealed class ContactTests
{
    [Theory]
    // maximum health, trap damage (%), traps stacked, health lost per bite
    [InlineData(300, 10, 1, 30)]
    [InlineData(300, 10, 2, 60)]
    [InlineData(1000, 15, 1, 150)]
    [InlineData(250, 5, 1, 12)] // 12.5 rounds to the even 12
    [InlineData(350, 5, 1, 18)] // 17.5 rounds to the even 18
    public void A_trap_bites_at_once_then_every_second_until_the_fighter_steps_out(long maxHealth, int damage, int traps, long bite)
    {
        using var stage = new PickupStage();
        var victim = stage.Victim(maxHealth, maxHealth);
        long start = victim.health;
        for (int i = 0; i < traps; i++) PickupStage.Trap(victim.Transform.Position, damage);
        stage.Host.RunSeconds(0.1);
        Assert.Equal(start - bite, victim.health);
        // Now 0.7 s after contact: the first bite has come and the second isn't due.
        stage.Host.RunSeconds(0.6);
        Assert.Equal(start - bite, victim.health);
        // This reaches 1.2 s, past the second bite at about one second and well before a third.
        stage.Host.RunSeconds(0.5);
        Assert.Equal(start - 2 * bite, victim.health);
        victim.PlaceAt(stage.S.At(7));
        // Long enough for two more bites, had the trap kept hold of the fighter after it left.
        stage.Host.RunSeconds(2.5);
        Assert.Equal(start - 2 * bite, victim.health);
        Assert.Empty(victim.activeTraps);
    }

    [Fact]
    public void A_dead_fighter_ignores_a_trap_it_lies_in()
    {
        using var stage = new PickupStage();
        var victim = stage.Victim(300, 300);
        victim.ApplyDamage(1000, null, false, false, false, DamageSource.Poison);
        // Laid only after the death, so the fighter has never been in it alive.
        PickupStage.Trap(victim.Transform.Position, 10);
        stage.Host.RunSeconds(1.5);
        Assert.Empty(victim.activeTraps);
        Assert.Equal(0, victim.health);
    }

    [Theory]
    [InlineData(PowerUpType.Haste, 6f)]
    [InlineData(PowerUpType.QuadDamage, 8f)]
    [InlineData(PowerUpType.Regenerate, 4f)]
    public void Standing_on_a_ready_spot_gives_its_power_up_for_its_duration_and_empties_the_spot(PowerUpType type, float duration)
    {
        using var stage = new PickupStage();
        var fighter = stage.Victim(1000, 1000);
        // With a single configuration the draw can only give this type. The 30 s until it refills
        // exceed the whole test, so the spot stays empty once taken.
        var spot = PickupStage.Spot(stage.S.At(6), 30, new PowerUpConfig { type = type, weight = 1, duration = duration });
        // The spot makes its draw as frames run and isn't ready before this one.
        stage.Host.RunFrame();
        Assert.True(spot.isReady);
        Assert.Equal(type, spot.Type);
        Assert.True(spot.visuals[0]!.ActiveSelf);
        fighter.PlaceAt(spot.Transform.Position);
        stage.Host.RunSeconds(0.1);
        Assert.False(spot.isReady);
        Assert.False(spot.visuals[0]!.ActiveSelf);
        Assert.True(fighter.IsPowerUpActive(type));
        Assert.Single(fighter.activePowerUps);
        // The time left is a share of the duration, from 1 down to 0: after 0.1 s of a 4 s
        // power-up it is about 0.975.
        Assert.InRange(fighter.GetPowerUpTimeLeft(type), 0.95f, 1f);
        bool flag() => type switch
        {
            PowerUpType.Haste => fighter.isHastePowerUpActive,
            PowerUpType.QuadDamage => fighter.isQuadDamagePowerUpActive,
            _ => fighter.isRegenPowerUpActive,
        };
        Assert.True(flag());
        // Leaving the spot must not end the power-up; only its own time does.
        fighter.PlaceAt(stage.S.At(2));
        stage.Host.RunSeconds(duration / 2 - 0.1);
        Assert.InRange(fighter.GetPowerUpTimeLeft(type), 0.45f, 0.55f);
        // Together with the runs before, this goes about 0.1 s past the end of the duration.
        stage.Host.RunSeconds(duration / 2 + 0.1);
        Assert.False(fighter.IsPowerUpActive(type));
        Assert.False(flag());
        Assert.Equal(0, fighter.GetPowerUpTimeLeft(type));
    }

    [Fact]
    public void Haste_adds_its_speed_while_it_works()
    {
        using var stage = new PickupStage();
        var fighter = stage.Victim(1000, 1000);
        fighter.bot!.Move = new Vector2(0, 1);
        stage.Host.RunSeconds(0.5);
        // Read after half a second of steady movement, so the comparison is between two full
        // speeds and not with a fighter still starting up.
        float plain = fighter.velocity.Length();
        fighter.ActivatePowerUp(PowerUpType.Haste, 5);
        stage.Host.RunSeconds(0.2);
        // The bonus is added to the speed, not multiplied with it.
        Assert.Equal(plain + Character.HasteBonus, fighter.velocity.Length(), 2);
    }

    [Fact]
    public void Taking_a_running_power_up_again_starts_it_over_and_never_stacks()
    {
        using var stage = new PickupStage();
        var fighter = stage.Victim(1000, 1000);
        // The spot comes back after 15 s under a fighter still standing there, with 5 s left of its haste.
        var spot = PickupStage.Spot(stage.S.At(6), 15, new PowerUpConfig { type = PowerUpType.Haste, weight = 1, duration = 20 });
        stage.Host.RunFrame();
        fighter.PlaceAt(spot.Transform.Position);
        // About 5.1 s of the 20 s of haste are left here, and the spot is still empty for another
        // tenth of a second.
        stage.Host.RunSeconds(14.9);
        var entry = Assert.Single(fighter.activePowerUps);
        Assert.InRange(entry.timeLeft, 5f, 5.3f);
        stage.Host.RunSeconds(0.3);
        entry = Assert.Single(fighter.activePowerUps);
        // The spot came back at about 15 s and was taken at once, so at 15.2 s some 19.8 s remain.
        // Adding the old rest would have given about 25.
        Assert.InRange(entry.timeLeft, 19.7f, 20f);
        Assert.Equal(20f, entry.totalTime);
        Assert.False(spot.isReady);
    }

    [Fact]
    public void A_taken_spot_counts_down_from_twenty_to_zero_seconds_and_draws_again()
    {
        using var stage = new PickupStage();
        var fighter = stage.Victim(1000, 1000);
        var spot = PickupStage.Spot(stage.S.At(6), PowerUp.DefaultRestoreTime, new PowerUpConfig { type = PowerUpType.QuadDamage, weight = 3, duration = 2 });
        stage.Host.RunFrame();
        fighter.PlaceAt(spot.Transform.Position);
        // A few frames for the contact to be noticed. The fighter then leaves, or it would take
        // the spot again as soon as it came back.
        stage.Host.RunFrames(3);
        fighter.PlaceAt(stage.S.At(2));
        var texts = new List<string>();
        while (!spot.isReady && texts.Count < 5000)
        {
            // Only a changed text is noted, so each second appears once however many frames it
            // lasts.
            if (texts.Count == 0 || texts[^1] != spot.restoreTimerText) texts.Add(spot.restoreTimerText);
            stage.Host.RunFrame();
        }
        // Twenty-one texts, from "20 sec" down to "0 sec": the zero is shown too before the spot
        // is ready again.
        Assert.Equal(Enumerable.Range(0, 21).Reverse().Select(i => $"{i} sec"), texts);
        Assert.True(spot.isReady);
        Assert.Equal(PowerUpType.QuadDamage, spot.Type);
        Assert.True(spot.visuals[0]!.ActiveSelf);
    }

    /// <summary>
    /// Two ways to have nothing to draw: no configuration at all, and configurations whose weights
    /// add up to zero.
    /// </summary>
    public static TheoryData<PowerUpConfig[]> EmptySpots => new()
    {
        Array.Empty<PowerUpConfig>(),
        new[] { new PowerUpConfig { type = PowerUpType.Haste, weight = 0 }, new PowerUpConfig { type = PowerUpType.QuadDamage, weight = 0 } },
    };

    [Theory]
    [MemberData(nameof(EmptySpots))]
    public void A_spot_with_nothing_to_draw_stays_empty_and_gives_nothing(PowerUpConfig[] configs)
    {
        using var stage = new PickupStage();
        var fighter = stage.Victim(1000, 1000);
        var spot = PickupStage.Spot(stage.S.At(6), 1, configs);
        stage.Host.RunFrame();
        fighter.PlaceAt(spot.Transform.Position);
        // Three times the restore time of 1 s, so the spot would have refilled by now if an empty
        // draw could yield something.
        stage.Host.RunSeconds(3);
        Assert.False(spot.isReady);
        Assert.Equal(PowerUpType.None, spot.Type);
        Assert.Empty(fighter.activePowerUps);
        Assert.All(spot.visuals, v => Assert.False(v!.ActiveSelf));
        // The search is made at the spot itself, so it is the missing power-up and not the
        // distance that keeps it out.
        Assert.Null(GameCore.Bonuses!.GetBonusInRaius(spot.Transform.Position, 5));
    }

    [Theory]
    // health below the maximum at the start, health gained in one second of regeneration
    [InlineData(100, 15)]
    [InlineData(7, 7)]
    [InlineData(0, 0)]
    public void Regeneration_heals_five_each_time_more_than_three_tenths_of_a_second_pass_never_above_the_maximum(long missing, long gained)
    {
        using var stage = new PickupStage();
        var fighter = stage.Victim(1000, 1000 - missing);
        fighter.ActivatePowerUp(PowerUpType.Regenerate, 10);
        // 1/60 s frames: the 19th passes 0.3 s, so one second holds three heals.
        stage.Host.RunFrames(60);
        // Heals fall on frames 19, 38 and 57, three times 5 making 15. With 7 missing the second
        // heal gives only 2 and the third nothing.
        Assert.Equal(1000 - missing + gained, fighter.health);
    }

    [Theory]
    [InlineData(500, 100)]
    [InlineData(950, 50)]
    [InlineData(1000, 0)]
    public void A_heal_gives_and_reports_only_what_fits_under_the_maximum(long health, long gained)
    {
        using var stage = new PickupStage();
        var fighter = stage.Victim(1000, health);
        // The amount is 100, so at 950 of 1000 only 50 fit, and the return value must be that 50
        // and not the full heal.
        Assert.Equal(gained, fighter.addHealth(HealthItem.HealAmount));
        Assert.Equal(health + gained, fighter.health);
    }

    /// <summary>
    /// Drops one heal, gives it a second to come down, then puts the fighter on it at ground
    /// height. The item is returned after the contact, so callers expect it to be taken already.
    /// </summary>
    private static HealthItem dropUnder(PickupStage stage, Character fighter)
    {
        var healths = GameCore.Healths!;
        healths.SpawnHealthItem(stage.S.At(5) + Vector3.UnitY, 1);
        // The newest item is last in the list, so this is the one just dropped.
        var item = healths.healthOnBoard[^1];
        stage.Host.RunSeconds(1);
        fighter.PlaceAt(item.Transform.Position with { Y = 0 });
        stage.Host.RunSeconds(0.1);
        return item;
    }

    [Fact]
    public void A_dropped_heal_heals_the_first_toucher_once_and_goes_a_second_and_a_half_later()
    {
        using var stage = new PickupStage();
        var first = stage.Victim(1000, 500);
        var second = stage.Victim(1000, 500, along: 1);
        var item = dropUnder(stage, first);
        Assert.True(item.taken);
        Assert.Equal(600, first.health);
        // Hidden as soon as it is taken, although the item itself stays on the board until its
        // removal.
        Assert.False(item.graphics!.ActiveSelf);
        // Another fighter walking into the taken item gets nothing.
        first.PlaceAt(stage.S.At(1.5f, 3));
        second.PlaceAt(item.Transform.Position with { Y = 0 });
        // Between 1.3 and 1.4 s after the taking, so the item is still on the board and the second
        // fighter has stood on it all that time without being healed.
        stage.Host.RunSeconds(1.3);
        Assert.Equal(500, second.health);
        Assert.Contains(item, GameCore.Healths!.healthOnBoard);
        // Taken within the last tenth of a second before takenAt: gone by 1.6 s after it.
        stage.Host.RunSeconds(0.3);
        Assert.DoesNotContain(item, GameCore.Healths.healthOnBoard);
        // The object is switched off and not destroyed, which lets the pool hand it out again.
        Assert.False(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_removal_due_for_a_taken_heal_leaves_the_copy_alone_once_it_is_dropped_again()
    {
        using var stage = new PickupStage();
        var fighter = stage.Victim(1000, 500);
        var item = dropUnder(stage, fighter);
        Assert.True(item.taken);
        var healths = GameCore.Healths!;
        // Cleared away before its removal came, and the same copy dropped anew from the pool.
        healths.RemoveItem(item);
        // The fighter moves away so that it can't take the new drop; `taken` would then be true
        // for another reason.
        fighter.PlaceAt(stage.S.At(1));
        healths.SpawnHealthItem(stage.S.At(6) + Vector3.UnitY, 1);
        // The test rests on this: with a different copy the old removal couldn't hit the new drop
        // in any case.
        Assert.Same(item, healths.healthOnBoard[^1]);
        // Counted from the new drop, this passes the moment at which the removal for the first
        // taking was due.
        stage.Host.RunSeconds(HealthItem.RemoveDelay + 0.5);
        Assert.Contains(item, healths.healthOnBoard);
        Assert.False(item.taken);
        Assert.True(item.GameObject.ActiveSelf);
    }
}
