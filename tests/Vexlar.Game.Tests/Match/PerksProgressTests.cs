/*
 * Checks the record that holds a fighter's perks, level, experience and health during a match. A
 * small perk catalogue of known numbers is passed to each record, and the expected results follow
 * from it. The experience curve also depends on static state, since `TargetGameMode` and the
 * current `GameCore` decide which curve applies, so tests set those before they ask.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.Match;

/// <summary>A fighter's in-match record: perk values, level curve, maximum health and the world run's copy.</summary>
[Collection("runtime")]
public sealed class PerksProgressTests : IDisposable
{
    private readonly RuntimeFixture rt = new();
    /// <summary>
    /// The index into `upgrades` is the perk's level, with the value before any upgrade at 0. Punch
    /// starts at 0 and not at 1, so it adds nothing until it is upgraded.
    /// </summary>
    private readonly PerksData perks = new()
    {
        Perks =
        [
            new PerkData { id = 1, type = PerkType.Damage, upgrades = [1, 1.2f, 1.5f] },
            new PerkData { id = 2, type = PerkType.MaxHealth, upgrades = [1, 1.25f, 1.5625f] },
            new PerkData { id = 3, type = PerkType.BonusInGameExp, upgrades = [1, 1.15f] },
            new PerkData { id = 4, type = PerkType.Punch, upgrades = [0, 30] },
        ],
    };

    public PerksProgressTests() => perks.Init();

    public void Dispose() => rt.Dispose();

    private PerksProgress record(long baseHealth = 100) => new(new CharConfig { baseHealth = baseHealth }, perks);

    [Fact]
    public void Values_are_read_at_the_level_clamped_to_the_table_and_factors_multiply_every_level_up_to_it()
    {
        var p = record();
        var values = new List<(float, float)>();
        // Level 3 is past the end of the table: the value stays at 1.5, while the factor goes on
        // multiplying, 1 × 1.2 × 1.5 × 1.5 = 2.7.
        for (int level = 0; level <= 3; level++)
        {
            values.Add((p.GetPerkValue(PerkType.Damage), p.GetPerkValueFactor(PerkType.Damage)));
            p.Upgrade(PerkType.Damage);
        }
        Assert.Equal([1f, 1.2f, 1.5f, 1.5f], values.Select(v => v.Item1));
        Assert.Equal([1f, 1.2f, 1.8f, 2.7f], values.Select(v => MathF.Round(v.Item2, 4)));
        Assert.Equal(0, p.GetPerkValue(PerkType.CritChance)); // not in the catalogue
        p.Upgrade(PerkType.CritChance);
        Assert.Equal(0, p.GetPerkLevel(PerkType.CritChance));
        // The four Damage upgrades all count, even those past the table; the one for the unknown
        // perk doesn't.
        Assert.Equal(4, p.totalLevel);
    }

    [Fact]
    public void Maximum_health_grows_with_level_and_the_MaxHealth_perk_and_health_keeps_its_share()
    {
        var p = record();
        p.Upgrade(PerkType.MaxHealth);
        p.gameLevel = 2;
        p.health = 60;
        // The old maximum is set by hand so that the share is known: 60 of 120 is one half. The
        // new maximum is 100 × 1.25 for the perk × 1.2 at level 2, which is 150, and half of it is
        // 75.
        p.maxHealth = 120;
        p.updateMaxHealth();
        Assert.Equal(150, p.maxHealth);
        Assert.Equal(75, p.health);
    }

    [Fact]
    public void In_an_arena_of_a_world_experience_levels_up_by_the_world_curve()
    {
        GameCore.TargetGameMode = GameMode.Arena;
        var core = new GameObject("GameCore").AddComponent<GameCore>();
        core.arenaManager!.worldData = new WorldData { expModificator = 0.8f };
        var p = record();
        // The return value is the number of levels gained. Of the 350 points the two levels use up
        // 250, and the remaining 100 count towards the next target of 187.
        Assert.Equal(2, p.AddExp(350, isBot: false));
        Assert.Equal(2, p.gameLevel);
        Assert.Equal(100, p.gameExp);
        Assert.Equal(187, p.targetExp);

        // Outside Arena mode there is no world: no level.
        core.arenaManager.worldData = null;
        var other = record();
        Assert.Equal(0, other.AddExp(1000, isBot: false));
        Assert.Equal(0, other.gameLevel);
    }

    [Theory]
    [InlineData(GameMode.IO, 4, 252)]
    [InlineData(GameMode.BattleRoyale, 4, 200)]
    [InlineData(GameMode.BossFight, 0, 100)]
    public void Outside_a_world_the_level_curve_depends_on_the_mode(GameMode mode, int level, int target)
    {
        GameCore.TargetGameMode = mode;
        // Only the level is passed; the mode is read from `GameCore`, so it has to be set first.
        Assert.Equal(target, PerksProgress.TargetExpFor(level));
    }

    [Fact]
    public void Copying_a_carried_record_reports_only_the_perks_whose_level_changes()
    {
        var carried = record();
        carried.Upgrade(PerkType.Damage);
        carried.Upgrade(PerkType.Damage);
        carried.Upgrade(PerkType.Punch);
        carried.gameLevel = 3;
        carried.health = 42;
        carried.hardRespawnsTaken = 2;
        var fresh = record();
        // Upgraded before the listener is attached, and level with the carried record, so Punch
        // has no reason to be reported.
        fresh.Upgrade(PerkType.Punch);
        var reported = new List<(PerkType, int)>();
        fresh.onUpgraded += (t, l) => reported.Add((t, l));
        fresh.CopyFrom(carried);
        // Damage goes from 0 to 2 in a single report with the final level, not one for each step.
        Assert.Equal([(PerkType.Damage, 2)], reported);
        Assert.Equal(3, fresh.gameLevel);
        Assert.Equal(42, fresh.health);
        Assert.Equal(2, fresh.hardRespawnsTaken);
        Assert.Equal(carried.totalLevel, fresh.totalLevel);
    }
}
