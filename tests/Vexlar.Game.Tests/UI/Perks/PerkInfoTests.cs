/*
 * Checks how a perk's upgrade table becomes the number in its description. The form depends on the
 * perk type: a change from 1 with or without a percent sign, the value times 100, or the raw value
 * to at most two decimals.
 */
namespace Vexlar.Game.Tests.UI.Perks;

/// <summary>The number the perk info pop-up puts into a description.</summary>
public sealed class PerkInfoTests
{
    /// <summary>
    /// The level indexes upgrades, so the first entry belongs to level 0.
    /// </summary>
    private static PerkData perk(PerkType type, params float[] upgrades) => new() { type = type, title = "t", upgrades = upgrades };

    public static TheoryData<PerkType, float[], int, string> Numbers => new()
    {
        { PerkType.ThrowDistance, [1, 1.15f, 1.3f], 1, "15%" },
        { PerkType.ThrowDistance, [1, 1.125f], 1, "12%" }, // 112.5 rounds to even
        { PerkType.BulletSpeed, [1, 1.3f], 1, "130" },
        { PerkType.FiremodeBack, [0, 0.5f], 1, "50" },
        { PerkType.ReloadSpeed, [1, 0.85f, 0.74f], 2, "26%" },
        { PerkType.MaxHealth, [1, 1.25f], 1, "25" },
        { PerkType.BonusInGameExp, [1, 1.2f, 1.5f], 5, "50" }, // the level clamps to the table
        { PerkType.Damage, [1, 1.2f, 1.5f], 2, "80" },
        { PerkType.CritChance, [0.1f, 0.15f], 3, "15" },
        { PerkType.LowerDamageFromPoison, [1, 0.8f], 1, "20" },
        { PerkType.HealOverTime, [0, 2.5f], 1, "2.5" },
        { PerkType.Punch, [0, 33.333f], 1, "33.33" },
    };

    /// <summary>
    /// The Damage row compounds its steps: 1 × 1.2 × 1.5 = 1.8, shown as 80, where the last entry
    /// alone would give 50.
    /// </summary>
    [Theory, MemberData(nameof(Numbers))]
    public void A_description_number_reads_as_its_perk_kind_counts_it(PerkType type, float[] upgrades, int level, string expected) =>
        Assert.Equal(expected, UIPerkInfo.DescriptionNumber(perk(type, upgrades), level));

    [Fact]
    public void Only_a_description_with_a_placeholder_gets_the_number()
    {
        var damage = perk(PerkType.Damage, 1, 1.2f);
        // Damage yields a bare 20; the percent sign comes from the text.
        Assert.Equal("Hits 20% harder", UIPerkInfo.Description(damage, 1, "Hits {0}% harder"));
        Assert.Equal("Hits harder", UIPerkInfo.Description(damage, 1, "Hits harder"));
    }
}
