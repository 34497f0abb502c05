/*
 * Plays whole throws on a CombatStage and checks when a bullet leaves, what stops it, whom it
 * hurts and when it goes. Each test builds its own stage, places bots by their distance along the
 * stage's lane, and starts a throw through ThrowOnce, the bot's Fire flag or Bullet.Throw. It then
 * runs the host for some frames, for a time, or until a condition holds, and reads the result from
 * the weapon, the skin's spawnedBullets and the fighters' health. Damage is looked up among the
 * amounts OneHit lists for a pair of fighters, so a hit need not have one exact value.
 */
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Combat;

/// <summary>Throws in a running match: timing, hits, walls, lines of fighters, gifts and blasts.</summary>
[Collection("app")]
public sealed class ThrowingTests
{
    [Fact]
    public void A_throw_leaves_a_moment_after_the_trigger_hits_once_and_makes_the_thrower_ready_again()
    {
        using var s = new CombatStage();
        var thrower = s.Bot(s.At(0));
        var victim = s.Bot(s.At(3));
        var expected = CombatStage.OneHit(thrower, victim);
        var skin = thrower.skin!;
        // Taken before the trigger, so any time ThrowOnce itself uses counts towards the release
        // delay.
        double start = s.Host.Runtime.Time.TimeSinceStart;
        s.ThrowOnce(thrower);
        // The throw is counted and the reload bar emptied at the trigger, while the bullet list is
        // still empty; neither waits for the release.
        Assert.Equal(1, thrower.weapon!.throwsCount);
        Assert.Equal(0f, thrower.weapon.reloadBar);
        Assert.Empty(skin.spawnedBullets);
        Assert.True(s.Host.RunUntil(() => skin.spawnedBullets.Count > 0, 1));
        double released = s.Host.Runtime.Time.TimeSinceStart - start;
        // The release is noticed only between frames, so the check is a window around a tenth of a
        // second, not an exact time.
        Assert.InRange(released, 0.08, 0.12);
        Assert.False(skin.weaponView!.ActiveSelf); // the hand is empty while the weapon flies
        // Baseline for the zero read after the hit: here more than half a second of reload is
        // still to run.
        Assert.True(thrower.weapon.chosenSlot.shotDelayCounter > 0.5f);
        Assert.True(s.Host.RunUntil(() => victim.health < CombatStage.Plenty, 2));
        Assert.Contains(s.Lost(victim), expected);
        Assert.Equal(0, thrower.weapon.chosenSlot.shotDelayCounter); // a hit reloads at once
        s.Host.RunFrames(2);
        Assert.Empty(skin.spawnedBullets);
        Assert.True(skin.weaponView.ActiveSelf);
        // Another second gives a second hit time to show; the total loss must still be the amount
        // of one.
        s.Host.RunSeconds(1);
        Assert.Contains(s.Lost(victim), expected); // once
    }

    [Fact]
    public void Holding_the_control_throws_at_the_reload_rate_with_the_reload_perk()
    {
        using var s = new CombatStage();
        var thrower = s.Bot(s.At(0));
        thrower.perksProgress.Upgrade(PerkType.ReloadSpeed);
        float delay = thrower.weapon!.chosenSlot.GetShotDelayWithPerk(thrower.perksProgress);
        // The perk value is a factor on the delay, and the next check needs it below one: a better
        // perk means a shorter wait.
        Assert.Equal(thrower.weapon.chosenSlot.shotDelay * thrower.perksProgress.GetPerkValue(PerkType.ReloadSpeed), delay, 5);
        Assert.True(delay < thrower.weapon.chosenSlot.shotDelay);
        thrower.bot!.Fire = true;
        s.Host.RunSeconds(3);
        thrower.bot.Fire = false;
        // The first throw needs no wait, hence the plus one. With a delay of 0.8 s, floor(3.75) +
        // 1 = 4 throws, at 0, 0.8, 1.6 and 2.4 s. One fewer is accepted because throws can start
        // only on a frame. The test places no victim, as a hit would cut the reload short.
        int expected = (int)MathF.Floor(3 / delay) + 1;
        Assert.InRange(thrower.weapon.throwsCount, expected - 1, expected);
    }

    [Fact]
    public void A_bullet_sticks_in_a_wall_for_four_seconds_and_outlives_its_thrower_while_one_in_the_air_does_not()
    {
        using var s = new CombatStage();
        // Keeps the stuck bullet on screen; off screen it would go long before its four seconds
        // are up.
        s.WatchLane();
        var thrower = s.Bot(s.At(0));
        s.Wall(3);
        s.ThrowOnce(thrower);
        var skin = thrower.skin!;
        Assert.True(s.Host.RunUntil(() => skin.spawnedBullets.Count == 1 && skin.spawnedBullets[0].IsStoped, 2));
        var stuck = skin.spawnedBullets[0];
        var at = stuck.Transform.Position;
        // The dot product keeps only the distance along the lane, to be compared with the wall
        // placed at 3.
        Assert.InRange(Vector3.Dot(at - s.Origin, s.Lane), 2.4f, 3.2f);
        s.Host.RunSeconds(1);
        Assert.Equal(at, stuck.Transform.Position);
        // A second throw is in the air when the thrower dies: it goes, the stuck one stays.
        CombatStage.Face(thrower, -s.Lane);
        s.ThrowOnce(thrower);
        Assert.True(s.Host.RunUntil(() => skin.spawnedBullets.Count == 2, 1));
        // Plenty is a fighter's full health on this stage, so this one blow kills, and with no
        // attacker to credit.
        thrower.ApplyDamage(CombatStage.Plenty, null, false, false, false, DamageSource.Trap);
        Assert.Single(skin.spawnedBullets);
        Assert.Same(stuck, skin.spawnedBullets[0]);
        Assert.True(s.Host.RunUntil(() => !stuck.IsThrown, 4));
        // The timer counts down, and a value at or just under zero shows that the bullet left
        // because its time ran out, overshooting by a frame at most.
        Assert.InRange(stuck.returnTimer, -0.1f, 0f);
    }

    [Fact]
    public void A_stuck_bullet_goes_as_soon_as_it_is_off_screen()
    {
        using var s = new CombatStage();
        s.WatchLane();
        var thrower = s.Bot(s.At(0));
        s.Wall(3);
        s.ThrowOnce(thrower);
        var skin = thrower.skin!;
        Assert.True(s.Host.RunUntil(() => skin.spawnedBullets.Count == 1 && skin.spawnedBullets[0].IsStoped, 2));
        var stuck = skin.spawnedBullets[0];
        s.Host.RunSeconds(0.5);
        // Shows that the bullet would have stayed, so its going below is due to the view alone.
        Assert.True(stuck.IsThrown);
        s.LookAway();
        Assert.False(stuck.IsThrown);
        // About 3.5 of the four seconds should be left, which rules out the timer as the reason.
        Assert.True(stuck.returnTimer > 3);
    }

    [Fact]
    public void A_bullet_thrown_from_inside_a_wall_sticks_once_it_has_flown_a_quarter_unit()
    {
        using var s = new CombatStage();
        s.WatchLane();
        var thrower = s.Bot(s.At(0));
        s.Wall(0.5f, thickness: 2f);
        s.ThrowOnce(thrower);
        var skin = thrower.skin!;
        Assert.True(s.Host.RunUntil(() => skin.spawnedBullets.Count == 1 && skin.spawnedBullets[0].IsStoped, 2));
        // The lower bound is the quarter unit flown before walls count; the rest of the range
        // allows for the length of the step that crosses it.
        Assert.InRange(skin.spawnedBullets[0].distanceCounter, 0.25f, 0.4f);
    }

    [Fact]
    public void With_rebound_a_bullet_comes_back_off_the_wall_and_with_penetration_it_flies_on()
    {
        using var s = new CombatStage();
        var bouncer = s.Bot(s.At(0));
        var piercer = s.Bot(s.At(0, 3));
        bouncer.perksProgress.Upgrade(PerkType.BulletObstaclesRebound);
        piercer.perksProgress.Upgrade(PerkType.BulletObstaclesPenetration);
        // Wide enough to stand in front of both throwers, who are 3 apart across the lane.
        s.Wall(3, width: 12);
        // Both controls are held for exactly one frame, so each fighter throws once and the two
        // flights can be compared at the same moment.
        bouncer.bot!.Fire = piercer.bot!.Fire = true;
        s.Host.RunFrame();
        bouncer.bot.Fire = piercer.bot.Fire = false;
        Assert.True(s.Host.RunUntil(() => bouncer.skin!.spawnedBullets.Count == 1 && piercer.skin!.spawnedBullets.Count == 1, 1));
        var back = bouncer.skin!.spawnedBullets[0];
        var through = piercer.skin!.spawnedBullets[0];
        s.Host.RunSeconds(1);
        Assert.False(back.IsStoped);
        // A dot product near −1 means the opposite direction; −0.99 allows about 8 degrees of
        // deviation.
        Assert.True(Vector3.Dot(back.Transform.Forward, s.Lane) < -0.99f, "the rebound turns the bullet round");
        Assert.True(Vector3.Dot(back.Transform.Position - s.Origin, s.Lane) < 3);
        Assert.False(through.IsStoped);
        Assert.True(Vector3.Dot(through.Transform.Position - s.Origin, s.Lane) > 4);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void A_bullet_stops_at_the_first_fighter_of_a_line_or_with_penetration_hits_each_once(bool penetration, int hit)
    {
        using var s = new CombatStage();
        var thrower = s.Bot(s.At(0));
        if (penetration) thrower.perksProgress.Upgrade(PerkType.BulletPlayersPenetration);
        var line = new[] { s.Bot(s.At(2)), s.Bot(s.At(3.5f)), s.Bot(s.At(5)) };
        s.ThrowOnce(thrower);
        s.Host.RunSeconds(2);
        for (int i = 0; i < line.Length; i++)
        {
            // The parameter hit counts fighters from the front of the line: with 1 only the one at
            // 2 is hurt, with 3 all of them are, each by a single hit.
            if (i < hit) Assert.Contains(s.Lost(line[i]), CombatStage.OneHit(thrower, line[i]));
            else Assert.Equal(0, s.Lost(line[i]));
        }
    }

    [Fact]
    public void A_gift_volley_springs_from_the_victim_hits_a_bystander_and_never_its_victim_thrower_or_more_gifts()
    {
        using var s = new CombatStage();
        var thrower = s.Bot(s.At(0));
        thrower.perksProgress.Upgrade(PerkType.GiftForEveryone);
        var victim = s.Bot(s.At(3));
        // Standing on the map's x axis through the victim, where one of the four gift bullets goes.
        var bystander = s.Bot(victim.Transform.Position + Vector3.UnitX * 2);
        var skin = thrower.skin!;
        s.ThrowOnce(thrower);
        Assert.True(s.Host.RunUntil(() => victim.health < CombatStage.Plenty, 2));
        // The volley is already out when the victim's loss is first seen. Four bullets, all barred
        // from touching the victim, also mean that the thrown one has left the list.
        Assert.Equal(4, skin.spawnedBullets.Count);
        Assert.All(skin.spawnedBullets, b => Assert.Same(victim, b.dontTouchThisCharacter));
        s.Host.RunSeconds(2);
        // One hit each: the bystander's gift hit gave no gifts back along the axis to the victim.
        Assert.Contains(s.Lost(victim), CombatStage.OneHit(thrower, victim));
        Assert.Contains(s.Lost(bystander), CombatStage.OneHit(thrower, bystander));
        Assert.Equal(0, s.Lost(thrower));
    }

    [Fact]
    public void An_explosion_hurts_everyone_near_even_its_thrower_but_nobody_not_on_the_map()
    {
        // A battle royale brings nobody back, so the fighter taken off the map stays off it.
        using var s = new CombatStage("BattleRoyale");
        var thrower = s.Bot(s.At(0));
        thrower.perksProgress.Upgrade(PerkType.Explosion);
        var victim = s.Bot(s.At(1.2f));
        var away = s.Bot(s.At(1.2f, 4));
        // About 1.17 from both thrower and victim, closer than the 1.2 between those two, who are
        // both hurt. Distance therefore can't be what spares this fighter.
        var absent = s.Bot(s.At(0.6f, -1f));
        // As a fighter not yet on the map: hidden, its body not touchable.
        absent.SetActive(false);
        absent.col!.Enabled = false;
        // The cast drops the fraction, as it must for the exact comparison with the thrower's loss
        // below.
        long blast = (long)(thrower.perksProgress.GetPerkValueFactor(PerkType.Explosion) * thrower.weapon!.getFinalDamage());
        Assert.True(blast > 0);
        // Hits are compared as a difference, so the count need not start at zero.
        int hitsBefore = GameCore.GetStats(thrower.viewID)!.Hits;
        s.ThrowOnce(thrower);
        Assert.True(s.Host.RunUntil(() => victim.health < CombatStage.Plenty, 2));
        Assert.Equal(blast, s.Lost(thrower));
        var bullet = CombatStage.OneHit(thrower, victim);
        // The victim takes bullet and blast together, the blast scaled by its reduction factor and
        // cut to a whole number. A blast of 50 at 0.9 takes 45, and what remains must be one
        // bullet hit. The thrower's own loss above is the unscaled blast.
        Assert.Contains(s.Lost(victim) - (long)(blast * victim.weaponDamageReductionFactor), bullet);
        Assert.Equal(0, s.Lost(away));
        Assert.Equal(CombatStage.Plenty, absent.health);
        Assert.Equal(hitsBefore + 3, GameCore.GetStats(thrower.viewID)!.Hits); // the bullet, the victim's and its own blast
    }

    [Fact]
    public void Dying_of_ones_own_blast_credits_nobody()
    {
        using var s = new CombatStage();
        var thrower = s.Bot(s.At(0));
        thrower.perksProgress.Upgrade(PerkType.Explosion);
        var victim = s.Bot(s.At(1.2f));
        // Leaves so little health that the thrower's own blast is sure to kill.
        thrower.perksProgress.health = 1;
        // ToList takes a snapshot; a lazy query would read the counters only at the comparison and
        // so match itself whatever happened.
        var kills = GameCore.PlayersInRoom.Select(f => f.Kills).ToList();
        s.ThrowOnce(thrower);
        Assert.True(s.Host.RunUntil(() => thrower.isDead, 2));
        s.Host.RunFrames(3);
        Assert.Equal(kills, GameCore.PlayersInRoom.Select(f => f.Kills));
        Assert.Equal(0, thrower.Deaths);
        // The log still names the thrower as killer and victim, although no kill or death is
        // counted.
        Assert.True(s.M.Log.Has($"Kill: {thrower.playerName} -> {thrower.playerName} (Weapon)"));
    }

    [Fact]
    public void A_throw_on_its_way_when_the_fighter_dies_never_leaves_after_the_respawn()
    {
        using var s = new CombatStage();
        var thrower = s.Bot(s.At(0));
        var pool = Runtime.Current.FindObjectsOfType<PoolController>(includeInactive: true)
            .Single(p => p.GameObject.Name == PoolController.ObjectNamePrefix + thrower.weapon!.chosenSlot.view!.bulletTemplate);
        // Copies may already be out, so the check at the end is for an unchanged number, not for
        // zero.
        int inUse = pool.InUse;
        s.ThrowOnce(thrower);
        // A throw not yet released waits either in the weapon or as a request to the skin; both
        // must be dropped at death.
        Assert.True(thrower.weapon!.throwPending || thrower.skin!.spawnBulletRequest);
        thrower.ApplyDamage(CombatStage.Plenty, null, false, false, false, DamageSource.Trap);
        thrower.SpawnRandom(false);
        thrower.PlaceAt(s.At(0));
        // Well past the tenth of a second a release takes, so a surviving throw would have shown
        // itself.
        s.Host.RunSeconds(0.5);
        Assert.Empty(thrower.skin!.spawnedBullets);
        // Catches a copy that was taken from the pool without ever reaching the bullet list.
        Assert.Equal(inUse, pool.InUse);
    }

    public static TheoryData<string> Unthrowable => new() { "no weapon record", "no thrown model" };

    [Theory]
    [MemberData(nameof(Unthrowable))]
    public void A_weapon_with_nothing_to_throw_never_starts_a_throw(string what)
    {
        using var s = new CombatStage();
        var thrower = s.Bot(s.At(0));
        // The strings of Unthrowable pick the branch, and only the first is compared; a new entry
        // would silently run as the second case. The else branch builds a new view that leaves
        // bulletTemplate unset, so the old view object stays as it was.
        if (what == "no weapon record") thrower.weapon!.SetWeapon(987654);
        else thrower.weapon!.chosenSlot.view = new WeaponView { id = thrower.weapon.chosenSlot.view!.id, template = thrower.weapon.chosenSlot.view.template };
        thrower.bot!.Fire = true;
        s.Host.RunSeconds(1);
        Assert.Equal(0, thrower.weapon.throwsCount);
        // A refused throw must not start a reload either.
        Assert.Equal(0, thrower.weapon.chosenSlot.shotDelayCounter);
        Assert.Empty(thrower.skin!.spawnedBullets);
    }

    [Fact]
    public void A_copy_thrown_while_a_step_reports_its_contacts_takes_none_of_that_step()
    {
        using var s = new CombatStage();
        var thrower = s.Bot(s.At(0));
        var victim = s.Bot(s.At(0.2f));
        var slot = thrower.weapon!.chosenSlot;
        // Taken from the pool and thrown by hand, which skips the release delay and lets the test
        // deliver a contact between two steps.
        var bullet = Core.GetFromPool(slot.view!.bulletTemplate!)!.GetComponent<Bullet>()!;
        bullet.Transform.Position = s.At(0.2f);
        bullet.Throw(s.Lane, s.At(0.2f), Quaternion.Identity, slot.distance, thrower, slot.data!.id, null, 1);
        // A report of the step the copy was handed out in belongs to its previous flight.
        bullet.OnTriggerEnter(victim.col!);
        // The early report must neither hurt the victim nor end the flight.
        Assert.Equal(CombatStage.Plenty, victim.health);
        Assert.True(bullet.IsThrown);
        // The next step's report is its own.
        s.Host.RunFrame();
        Assert.True(victim.health < CombatStage.Plenty);
    }
}
