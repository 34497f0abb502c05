/*
 * Plays matches to check what AddExp and a credited kill do to a fighter's record. Expected levels
 * and experience are worked out again from PerksProgress and Character.KillExp rather than written
 * down. A kill is credited on a later frame than the death, so the kill tests run two frames
 * before reading counts, and one uses that gap to let the killer die first.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.Combat;

/// <summary>Kills credited after death: counts, streaks, experience and the levels it brings.</summary>
[Collection("app")]
public sealed class KillCreditTests
{
    [Fact]
    public void Experience_in_an_arena_brings_several_levels_at_once_each_target_taken_anew()
    {
        using var m = new MatchRun("Arena:1:0");
        var me = m.Me;
        var record = me.perksProgress;
        Assert.Equal(0.8f, GameCore.ArenaManager!.worldData!.expModificator, 4);
        record.gameExp = 0;
        record.gameLevel = 0;
        record.updateMaxHealth();
        // Half health is set on purpose, so the last check can see that the share is kept when the
        // maximum grows.
        record.health = record.maxHealth / 2;
        float bonus = record.GetPerkValue(PerkType.BonusInGameExp);
        int levelUps = 0, lastTarget = -1;
        me.onLevelUp += () => levelUps++;
        me.onChangeExp += (_, target, _) => lastTarget = target;
        me.AddExp(350);
        // Repeats the levelling by hand. With a bonus of 1, 350 less 100 leaves 250, less 150
        // leaves 100, and that is short of the 187 for the third level: level 2 with 100 left
        // over.
        int exp = (int)(bonus * 350);
        int level = 0;
        while (exp >= PerksProgress.TargetExpFor(level)) exp -= PerksProgress.TargetExpFor(level++);
        Assert.Equal(level, record.gameLevel);
        Assert.Equal(exp, record.gameExp);
        Assert.True(level >= 2, "350 experience is at least two levels here");
        Assert.Equal(100, PerksProgress.TargetExpFor(0));
        Assert.Equal(150, PerksProgress.TargetExpFor(1));
        Assert.Equal(187, PerksProgress.TargetExpFor(2));
        // However many levels one gain brings, the event is raised once.
        Assert.Equal(1, levelUps);
        Assert.Equal(record.targetExp, lastTarget);
        // The new maximum counts the levels, and health keeps its half of it.
        Assert.Equal(PerksProgress.MaxHealthFor(me.charConfigs.baseHealth, level, record.GetPerkLevel(PerkType.MaxHealth)), record.maxHealth);
        // The one point of slack covers rounding to whole health.
        Assert.InRange(record.health, record.maxHealth / 2 - 1, record.maxHealth / 2);
    }

    [Fact]
    public void Outside_an_arena_experience_brings_no_level_but_is_still_reported()
    {
        using var m = new MatchRun("IO");
        int reports = 0;
        m.Me.onChangeExp += (_, _, _) => reports++;
        m.Me.AddExp(10_000);
        Assert.Equal(0, m.Me.perksProgress.gameLevel);
        Assert.Equal(1, reports);
    }

    [Fact]
    public void A_bot_takes_one_random_perk_for_every_level_it_gains()
    {
        using var m = new MatchRun("Arena:1:0");
        var bot = m.AliveBots[0];
        var record = bot.perksProgress;
        int perks = record.totalLevel, level = record.gameLevel;
        // Starts below zero by what the bot already holds, then adds three targets. From level 0
        // with 30 held: -30 + 100 + 150 + 187 = 407.
        int need = -record.gameExp;
        for (int l = level; l < level + 3; l++) need += PerksProgress.TargetExpFor(l);
        // AddExp multiplies by the bonus, so it is divided out first; rounding up keeps the result
        // from falling short of the third level.
        bot.AddExp((int)Math.Ceiling(need / record.GetPerkValue(PerkType.BonusInGameExp)));
        Assert.Equal(level + 3, record.gameLevel);
        Assert.Equal(perks + 3, record.totalLevel);
    }

    [Fact]
    public void A_kill_credits_its_killer_with_experience_by_level_and_two_kills_close_together_are_a_double_kill()
    {
        using var m = new MatchRun("Arena:1:0");
        var me = m.Me;
        var streaks = new List<EffectType>();
        me.onKillStreak += (_, e) => streaks.Add(e);
        var victims = m.AliveBots.Take(2).ToList();
        victims[0].SetGameLevel(3);
        me.perksProgress.gameExp = 0;
        int levelBefore = me.perksProgress.gameLevel;
        m.Kill(victims[0]);
        m.Host.RunFrames(2);
        Assert.Equal(1, me.Kills);
        Assert.Equal(1, victims[0].Deaths);
        Assert.Empty(streaks); // the first kill of the match is no streak
        int gained = (int)(me.perksProgress.GetPerkValue(PerkType.BonusInGameExp) * Character.KillExp(3, levelBefore));
        // If the kill brought a level, its target was taken off the experience and is added back
        // here. This accounts for one level gained, not several.
        Assert.Equal(gained, me.perksProgress.gameExp + (me.perksProgress.gameLevel > levelBefore ? PerksProgress.TargetExpFor(levelBefore) : 0));
        var stars = Runtime.Current.RenderWorld.Particles.EmitterOf(CombatEffects.Streak, 1)!;
        int starsBefore = stars.ParticleCount;
        m.Kill(victims[1]);
        m.Host.RunFrames(2);
        Assert.Equal(2, me.Kills);
        Assert.Equal([EffectType.DoubleKill], streaks);
        // The streak bursts round the killer.
        Assert.True(stars.ParticleCount > starsBefore, "no streak burst");
    }

    [Fact]
    public void A_killer_dead_before_the_credit_gets_the_experience_but_not_the_kill()
    {
        using var m = new MatchRun("Arena:1:0");
        var killer = m.AliveBots[0];
        var victim = m.AliveBots[1];
        killer.perksProgress.gameExp = 0;
        m.Kill(victim, killer);
        // No frame has run since the victim's death, so the killer is already dead when the credit
        // is handled. The trap damage has no attacker.
        killer.ApplyDamage(killer.health, null, false, false, false, DamageSource.Trap);
        m.Host.RunFrames(2);
        Assert.Equal(0, killer.Kills);
        Assert.Equal(1, victim.Deaths);
        // The experience may have been used up exactly by a level, so either sign of it will do.
        Assert.True(killer.perksProgress.gameExp > 0 || killer.perksProgress.gameLevel > 0);
    }
}
