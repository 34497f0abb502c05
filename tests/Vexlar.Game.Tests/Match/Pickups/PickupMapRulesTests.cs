/*
 * Breaks one setting of a real map at a time and checks that the map check names it with the exact
 * message. Each row of Faults carries a label, a change and the expected problem; check loads a
 * new copy of the map, applies the change and collects what MapRules.Check reports. No match is
 * started.
 */
using System.Numerics;

namespace Vexlar.Game.Tests.Match.Pickups;

/// <summary>What the map check says of a map's point grid, power-up spots and traps.</summary>
public sealed class PickupMapRulesTests
{
    /// <summary>
    /// The map is read from disk on each call, so a change made for one row cannot leak into the
    /// next. Problems come back as "path: message", the form the rows are written in.
    /// </summary>
    private static List<string> check(Action<MapData> change)
    {
        var text = File.ReadAllText(Path.Combine(App.TestPaths.ContentRoot, "Maps/World2_Arena1.json"));
        // Whatever the reader reports is dropped here, so only the findings of MapRules.Check
        // reach the list.
        var map = ConfigReader.Read<MapData>(text, (_, _) => { })!;
        change(map);
        var problems = new List<string>();
        MapRules.Check(map, (p, m) => problems.Add($"{p}: {m}"));
        return problems;
    }

    /// <summary>
    /// In the negative weight row the second entry weighs 4, so the list still has a weight above 0
    /// and the expected problem is about the entry with -1 alone.
    /// </summary>
    public static TheoryData<string, Action<MapData>, string> Faults => new()
    {
        // Past ±499 two cells would share a key: (1, -500) and (0, 500) are both 500.
        { "grid past the key range", m => m.bonuses.rightTop = new Vector3(500, 0, 20), "bonuses.rightTop: must lie within ±499 on x and z" },
        { "grid below the key range", m => m.bonuses.leftBottom = new Vector3(-20, 0, -500.5f), "bonuses.leftBottom: must lie within ±499 on x and z" },
        { "zero weights", m => m.powerUpConfigs = [new PowerUpConfig { type = PowerUpType.Haste, weight = 0, duration = 5 }], "powerUpConfigs: needs a weight above 0, or its spots never show anything" },
        { "negative weight", m => m.powerUpConfigs = [new PowerUpConfig { type = PowerUpType.Haste, weight = -1, duration = 5 }, new PowerUpConfig { type = PowerUpType.Regenerate, weight = 4, duration = 5 }], "powerUpConfigs[0].weight: must not be below 0" },
        { "no kind", m => m.powerUpConfigs = [new PowerUpConfig { type = PowerUpType.None, weight = 1, duration = 5 }], "powerUpConfigs[0].type: must name a power-up" },
        { "no duration", m => m.powerUpConfigs = [new PowerUpConfig { type = PowerUpType.Haste, weight = 1, duration = 0 }], "powerUpConfigs[0].duration: must be above 0" },
        { "no restore time", m => m.powerUpRestoreTime = 0, "powerUpRestoreTime: must be above 0" },
        { "spot in the sea", m => m.powerUps[1] = new Vector3(300, 0, 0), "powerUps[1]: is not inside the ground" },
        { "trap over 100%", m => m.traps[0].damage = 101, "traps[0].damage: must be between 0 and 100 percent" },
        { "flat trap", m => m.traps[0].size = new Vector3(2, 0, 0), "traps[0].size: needs a width and a depth above 0" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_pickup_setting_is_named(string what, Action<MapData> change, string problem)
    {
        var problems = check(change);
        // Other problems may be reported beside the expected one, so the list is searched, not
        // compared whole. On failure the message shows all that was found.
        Assert.True(problems.Contains(problem), $"{what}: got {string.Join(" | ", problems)}");
    }
}
