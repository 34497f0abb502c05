/*
 * Checks the combat arithmetic that can be called without starting a match: volley layout, hit
 * damage, bullet speed, the reload bar, health limits, kill streaks, perk records and the stats
 * shown to the player. The first part feeds plain numbers to static functions. The later part
 * builds small perk catalogues in code, through progressWith or by hand, upgrades a PerksProgress
 * and reads its values or texts. Random rolls and times are passed in as arguments, so each result
 * is repeatable.
 */
using System.Numerics;

namespace Vexlar.Game.Tests.Combat;

/// <summary>The rules of a throw and a hit that need no match: volleys, the damage chain, speeds, texts, levels.</summary>
public sealed class CombatRulesTests
{
    /// <summary>
    /// The start point lies away from the origin, so a plan that ignored it would fail. F is the
    /// heading and R its right-hand side.
    /// </summary>
    private static readonly Vector3 P = new(2, 0, 3);
    private static readonly Vector3 F = Vector3.UnitZ;
    private static readonly Vector3 R = Vector3.UnitX;

    /// <summary>
    /// Plan fills a buffer supplied by the caller and returns how many shots it wrote; only that
    /// part is returned. The defaults leave out side and back shots.
    /// </summary>
    private static VolleyShot[] plan(int extra, int sides = 0, float sidesValue = 0, int back = 0, float backValue = 0)
    {
        var shots = new VolleyShot[Volley.MaxShots];
        int n = Volley.Plan(extra, sides, sidesValue, back, backValue, P, F, R, shots);
        return shots[..n];
    }

    private static Vector3 n(Vector3 v) => Vector3.Normalize(v);

    /// <summary>
    /// Levels 0 and 1 keep a factor of 1; from level 2 the factor equals the level. Shots stop
    /// growing at four, so level 5 repeats the layout of level 3 and differs only in its factor.
    /// The slanted directions are expected as unit vectors, hence n.
    /// </summary>
    public static TheoryData<int, VolleyShot[]> MainVolleys => new()
    {
        { 0, [new(P, F, 1)] },
        { 1, [new(P + 0.35f * R, F, 1), new(P - 0.35f * R, F, 1)] },
        { 2, [new(P, F, 2), new(P + 0.4f * R, n(F + 0.2f * R), 2), new(P - 0.4f * R, n(F - 0.2f * R), 2)] },
        { 3, [new(P + 0.17f * R, F, 3), new(P - 0.17f * R, F, 3), new(P + 0.4f * R, n(F + 0.2f * R), 3), new(P - 0.4f * R, n(F - 0.2f * R), 3)] },
        { 5, [new(P + 0.17f * R, F, 5), new(P - 0.17f * R, F, 5), new(P + 0.4f * R, n(F + 0.2f * R), 5), new(P - 0.4f * R, n(F - 0.2f * R), 5)] },
    };

    [Theory]
    [MemberData(nameof(MainVolleys))]
    public void The_main_volley_grows_with_extra_bullet_and_each_bullet_carries_its_damage_factor(int level, VolleyShot[] expected)
    {
        var shots = plan(level);
        Assert.Equal(expected.Length, shots.Length);
        for (int i = 0; i < shots.Length; i++)
        {
            // The positions and directions come from float sums and a normalization, so they are
            // compared by distance; the damage factors must match exactly.
            Assert.True(Vector3.Distance(expected[i].Start, shots[i].Start) < 1e-5f, $"shot {i} starts at {shots[i].Start}");
            Assert.True(Vector3.Distance(expected[i].Direction, shots[i].Direction) < 1e-5f, $"shot {i} goes {shots[i].Direction}");
            Assert.Equal(expected[i].DamageFactor, shots[i].DamageFactor);
        }
    }

    [Fact]
    public void Sides_and_back_with_a_single_throw_make_four_bullets_forward_right_left_and_back()
    {
        // Without extra bullets there is one shot forward at full damage. The sides add a right
        // and a left shot at 0.5 each, and the back adds one at 0.6. The checks below also fix
        // this order.
        var shots = plan(0, sides: 1, sidesValue: 0.5f, back: 1, backValue: 0.6f);
        Assert.Equal([F, R, -R, -F], shots.Select(s => s.Direction));
        Assert.All(shots, s => Assert.Equal(P, s.Start));
        Assert.Equal([1f, 0.5f, 0.5f, 0.6f], shots.Select(s => s.DamageFactor));
        // The largest volley there is fits the buffer.
        Assert.Equal(Volley.MaxShots, plan(4, 1, 1, 1, 1).Length);
    }

    [Fact]
    public void The_right_of_a_heading_is_a_quarter_turn_clockwise_seen_from_above()
    {
        // With Y up, the right of +Z is +X, and the right of +X is -Z, so two such turns reverse
        // the heading.
        Assert.Equal(Vector3.UnitX, Volley.RightOf(Vector3.UnitZ));
        Assert.Equal(-Vector3.UnitZ, Volley.RightOf(Vector3.UnitX));
    }

    [Theory]
    // final damage, quad, factor, crit level, roll → damage, critical
    [InlineData(100f, false, 1f, 0, 0.5f, 100f, false)]
    [InlineData(100f, false, 1f, 0, 0.05f, 150f, true)]
    [InlineData(100f, false, 1f, 0, 0.1f, 100f, false)] // the chance is strictly below 0.1
    [InlineData(100f, false, 1f, 2, 0.19f, 150f, true)] // 0.1 + 2 × 0.05
    [InlineData(100f, true, 1f, 0, 0.9f, 400f, false)]
    [InlineData(120f, true, 2f, 0, 0.01f, 1440f, true)] // 120 × 4 × 2 × 1.5
    [InlineData(100f, false, 0.5f, 0, 0.9f, 50f, false)]
    public void The_damage_chain_multiplies_quad_factor_and_critical(float final, bool quad, float factor, int critLevel, float roll, float expected, bool critical)
    {
        // Quad multiplies by 4 and a critical by 1.5. The roll is critical when it lies below 0.1
        // plus 0.05 for each critical level.
        float d = CharWeapon.HitDamage(final, quad, factor, critLevel, roll, out bool crit);
        Assert.Equal(expected, d, 3);
        Assert.Equal(critical, crit);
    }

    [Theory]
    [InlineData(5.6f, 5f, 5.6f)] // a bot's bullet from a fighter of speed 4: 4 × 1.4
    [InlineData(7.84f, 7f, 7.84f)] // a player's: × 1.4 again
    [InlineData(3f, 5f, 5f)] // never slower than the floor
    [InlineData(0f, 7f, 7f)] // no speed at all keeps the direction at the floor's speed
    public void A_flight_never_goes_slower_than_its_floor_and_keeps_its_direction(float speed, float floor, float expected)
    {
        var forward = Vector3.Normalize(new Vector3(1, 0, 2));
        var v = Bullet.FlightVelocity(forward, speed, floor);
        // Recovering the direction from a zero velocity by normalizing it would divide by zero, so
        // the row with speed 0 must still give real numbers.
        Assert.False(float.IsNaN(v.X) || float.IsNaN(v.Z));
        Assert.Equal(expected, v.Length(), 4);
        Assert.True(Vector3.Distance(forward, Vector3.Normalize(v)) < 1e-5f);
    }

    /// <summary>
    /// The counter holds the reload time still left: 0.4 of 0.8 means half is done. A counter that
    /// ran slightly below zero reads as full, not as more than 1.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f, 0f)]
    [InlineData(0.4f, 0.8f, 0.5f)]
    [InlineData(0f, 0.8f, 1f)]
    [InlineData(-0.02f, 0.8f, 1f)]
    [InlineData(0f, 0f, 1f)] // no reload at all reads full, not NaN
    [InlineData(0.3f, 0f, 1f)]
    public void The_reload_bar_reads_the_share_of_the_reload_done(float counter, float delay, float expected) =>
        Assert.Equal(expected, WeaponInSlot.ReloadBar(counter, delay), 5);

    /// <summary>
    /// The base gains a tenth per level and is multiplied by 1.25 per perk level: 100 becomes 120
    /// at level 2, then 150 with one perk level. With a million levels it is 100 × 100,001 =
    /// 10,000,100. Results past the limit stop at MaxHealthLimit instead of overflowing.
    /// </summary>
    [Theory]
    [InlineData(100, 2, 1, 150)] // (int)(1.25 × 120)
    [InlineData(100, 0, 0, 100)]
    [InlineData(100, 1_000_000, 0, 10_000_100)]
    [InlineData(100, 0, 500, PerksProgress.MaxHealthLimit)] // 1.25^500 would be far past the 64-bit range
    [InlineData(long.MaxValue / 2, 5, 3, PerksProgress.MaxHealthLimit)]
    public void Maximum_health_grows_with_level_and_perk_and_stops_at_its_limit(long baseHealth, int level, int perkLevel, long expected) =>
        Assert.Equal(expected, PerksProgress.MaxHealthFor(baseHealth, level, perkLevel));

    /// <summary>
    /// A gap of up to and including six seconds raises the counter, a longer one gives 0. Negative
    /// infinity as the last time makes the gap infinite, so a first kill cannot start a streak.
    /// </summary>
    [Theory]
    [InlineData(0f, 6.0f, 1)] // 6.0 s apart still make a double kill
    [InlineData(0f, 6.01f, 0)]
    [InlineData(float.NegativeInfinity, 0f, 0)] // the first kill of a run, even at time 0
    public void Kills_within_six_seconds_make_a_streak(float last, float now, int counter) =>
        Assert.Equal(counter, Character.NextStreakCounter(0, last, now));

    /// <summary>
    /// The counter holds the kills after the first, so 1 is already a double kill and 0 has no
    /// name. From 4 upwards the name stays Butcher.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, EffectType.DoubleKill)]
    [InlineData(2, EffectType.TripleKill)]
    [InlineData(3, EffectType.MegaKill)]
    [InlineData(4, EffectType.Butcher)]
    [InlineData(9, EffectType.Butcher)]
    public void Each_streak_has_its_name(int counter, EffectType? effect) => Assert.Equal(effect, Character.StreakEffect(counter));

    // --- texts ----------------------------------------------------------------------------------

    [Fact]
    public void A_record_started_over_is_a_new_record_on_that_base_that_keeps_its_listeners()
    {
        // Two perks are raised, so a reset that cleared only one of them would be noticed.
        var perks = new PerksData { Perks = [new PerkData { id = 1, type = PerkType.ReloadSpeed, title = "t", upgrades = [1f, 0.8f] }, new PerkData { id = 2, type = PerkType.Damage, title = "d", upgrades = [1f, 1.2f] }] };
        perks.Init();
        var record = new PerksProgress(new CharConfig(), perks);
        int heard = 0;
        record.onUpgraded += (_, _) => heard++;
        record.Upgrade(PerkType.ReloadSpeed);
        record.Upgrade(PerkType.Damage);
        // These fields are moved off their starting values so that Reset has something to undo.
        record.gameExp = 40;
        record.gameLevel = 3;
        record.health = 7;
        record.adsRespawnTaken = true;
        record.hardRespawnsTaken = 2;

        var config = new CharConfig { baseHealth = 250 };
        record.Reset(config);
        // A newly built record on the same config supplies the expected values, so the test does
        // not repeat the starting numbers. The base health of 250 also shows that the new config
        // is used.
        var fresh = new PerksProgress(config, perks);
        Assert.Same(config, record.charConfig);
        Assert.Equal((fresh.totalLevel, fresh.health, fresh.maxHealth, fresh.gameExp, fresh.gameLevel, fresh.adsRespawnTaken, fresh.hardRespawnsTaken, fresh.shotDelayWithPerk),
            (record.totalLevel, record.health, record.maxHealth, record.gameExp, record.gameLevel, record.adsRespawnTaken, record.hardRespawnsTaken, record.shotDelayWithPerk));
        Assert.Equal(fresh.progress, record.progress);
        record.Upgrade(PerkType.Damage);
        // Two upgrades came before the reset and one after. A total of three means that the
        // listener survived and that Reset itself raised no upgrade event.
        Assert.Equal(3, heard);
    }

    /// <summary>
    /// Builds a record whose catalogue holds just this perk, then upgrades it level times. The
    /// first value in the table belongs to level 0, and Init runs before the record reads the
    /// catalogue.
    /// </summary>
    private static PerksProgress progressWith(PerkType type, float[] values, int level, float moveSpeed = 4)
    {
        var perks = new PerksData { Perks = [new PerkData { id = 1, type = type, title = "t", upgrades = values }] };
        perks.Init();
        var record = new PerksProgress(new CharConfig { moveSpeed = moveSpeed }, perks);
        for (int i = 0; i < level; i++) record.Upgrade(type);
        return record;
    }

    /// <summary>
    /// ReloadSpeed shows what the delay saves on top of 100, so 0.74 reads 126%. Damage multiplies
    /// the values reached (1.2 × 1.15 = 138%), while MaxHealth shows the last value alone.
    /// MoveSpeed adds the base speed and scales by 100: (4 + 0.4) × 100 = 440. ExtraBullet counts
    /// the normal bullet too, and BulletPoison drops the fraction. Perks without a number to show
    /// give an empty text.
    /// </summary>
    [Theory]
    [InlineData(PerkType.ReloadSpeed, new[] { 1f, 0.8f }, 1, "120%")]
    [InlineData(PerkType.ReloadSpeed, new[] { 1f, 0.85f, 0.74f }, 2, "126%")]
    [InlineData(PerkType.MaxHealth, new[] { 1f, 1.25f, 1.5625f }, 2, "156%")]
    [InlineData(PerkType.Damage, new[] { 1f, 1.2f, 1.15f }, 2, "138%")]
    [InlineData(PerkType.MoveSpeed, new[] { 0f, 0.4f }, 1, "440")]
    [InlineData(PerkType.ExtraBullet, new[] { 0f, 1f, 2f }, 2, "3")]
    [InlineData(PerkType.BulletPoison, new[] { 0f, 40.7f }, 1, "40")]
    [InlineData(PerkType.RotatingWeapon1, new[] { 0f, 1f, 2f }, 2, "2")]
    [InlineData(PerkType.HealOverTime, new[] { 0f, 3f }, 1, "3")]
    [InlineData(PerkType.HealOverTime, new[] { 0f, 2.3333f }, 1, "2.33")]
    [InlineData(PerkType.ThrowDistance, new[] { 1f, 1.15f }, 1, "115%")]
    [InlineData(PerkType.LowerDamageFromWeapons, new[] { 1f, 0.82f }, 1, "82%")]
    [InlineData(PerkType.BulletObstaclesRebound, new[] { 0f, 1f }, 1, "")]
    [InlineData(PerkType.BulletElectric, new[] { 0f }, 0, "")]
    [InlineData(PerkType.CandyPoison, new[] { 0f, 1f }, 1, "")]
    [InlineData(PerkType.GiftForEveryone, new[] { 0f, 1f }, 1, "")]
    public void Perk_values_read_as_percents_counts_or_plain_numbers_without_float_noise(PerkType type, float[] values, int level, string text) =>
        Assert.Equal(text, progressWith(type, values, level).GetValueForUI(type, null));

    [Fact]
    public void Perk_texts_do_not_follow_the_machine_culture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes a decimal comma, so a text that followed the culture would
            // read "2,5".
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("2.5", progressWith(PerkType.HealOverTime, [0f, 2.5f], 1).GetValueForUI(PerkType.HealOverTime, null));
        }
        finally
        {
            // Restored even when the assertion fails, because other tests may run later on the
            // same thread.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Perk_values_and_factors_read_the_table_clamped()
    {
        // Three table values are read at levels 0 to 3, so the last reading lies past the end of
        // the table and repeats 1.5.
        var record = progressWith(PerkType.Damage, [1f, 1.2f, 1.5f], 0);
        float[] values = new float[4], factors = new float[4];
        for (int level = 0; level < 4; level++)
        {
            values[level] = record.GetPerkValue(PerkType.Damage);
            factors[level] = record.GetPerkValueFactor(PerkType.Damage);
            record.Upgrade(PerkType.Damage);
        }
        Assert.Equal([1f, 1.2f, 1.5f, 1.5f], values);
        // The factor is the running product of the values, and the clamped level multiplies once
        // more: 1.2 × 1.5 = 1.8, then 1.8 × 1.5 = 2.7. Rounding removes the float error.
        Assert.Equal(new[] { 1f, 1.2f, 1.8f, 2.7f }, factors.Select(f => MathF.Round(f, 4)));
        // A perk missing from the catalogue reads 0 instead of throwing.
        Assert.Equal(0, record.GetPerkValue(PerkType.BulletSpeed)); // not in this catalogue
    }

    [Fact]
    public void Stat_rows_show_the_positive_stats_in_order_with_clean_numbers()
    {
        // Zero damage gets no row. Shots per second and move speed are shown times 100, health as
        // it is. As a float, 1.15 lies slightly below its written value, so cutting off the
        // fraction could show 114 instead of 115.
        var stats = new StatsContainer { damage = 0, shotsPerSecond = 1.15f, health = 231, moveSpeed = 4.2f };
        stats.updateData();
        Assert.Equal(3, stats.statsNumber);
        Assert.Equal(["stats_reload_speed", "stats_health", "stats_move_speed"], stats.statsNames);
        Assert.Equal(["115", "231", "420"], stats.statsValues);
        Assert.Equal([false, true, false], stats.statsUpgradable);
        // All four stats are positive here but there are only three rows, so move speed is dropped
        // from them; ToString still lists it.
        var four = new StatsContainer { damage = 107, shotsPerSecond = 1, health = 200, moveSpeed = 4 };
        four.updateData();
        Assert.Equal(["stats_damage", "stats_reload_speed", "stats_health"], four.statsNames); // a fourth stat has no row
        Assert.Equal("Stats: dmg-107; sps-1; health-200; ms-4", four.ToString());
    }

    /// <summary>
    /// The item type picks the growth: at level 3 one row gains 7 percent, the other 15.5 percent
    /// (200 to 231), with fractions gone from the result.
    /// </summary>
    [Theory]
    [InlineData(3, PlayerEquipmentItemType.w, 100, 107)]
    [InlineData(3, PlayerEquipmentItemType.a, 200, 231)]
    public void Item_levels_scale_damage_and_health(int level, PlayerEquipmentItemType type, long value, long expected)
    {
        // Both stats start equal, so the checks show that one item type scales damage and health
        // alike.
        var stats = new StatsContainer { damage = value, health = value };
        stats.ApplyLevel(level, type);
        Assert.Equal(expected, stats.damage);
        Assert.Equal(expected, stats.health);
    }

    [Fact]
    public void The_total_level_of_a_perk_kind_adds_up_its_entries_and_is_0_without_any()
    {
        var damage = new PerkData { type = PerkType.Damage };
        var stats = new StatsContainer { perks = [new EquipPerk { perk = damage, level = 1 }, new EquipPerk { perk = damage, level = 2 }] };
        Assert.Equal(3, stats.GetTotalPerkLevel(PerkType.Damage).level);
        // A kind without entries still returns an object with its type set and level 0, so a
        // caller can read it without a null check.
        var none = stats.GetTotalPerkLevel(PerkType.Punch);
        Assert.Equal(0, none.level);
        Assert.Equal(PerkType.Punch, none.perk.type);
    }
}
