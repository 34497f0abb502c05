/*
 * Runs the content checker over a temporary copy of the shipped data files after one deliberate
 * change, and compares its problems and warnings with the expected text. Each test makes its own
 * ContentCopy, edits or deletes a file in it, and only then calls the shared check helper, so the
 * shipped files stay as they are. Expecting a single problem also requires the shipped content to
 * have none. Since the messages quote ids, indexes and counts from that content, a change to the
 * data may call for a change here.
 */
namespace Vexlar.Game.Tests.Config;

/// <summary>Each slip in a content file comes back as one message naming the file, the member and the fault.</summary>
[Collection("config")]
public class ContentCheckTests
{
    /// <summary>
    /// The scene list decides which arena scenes draw a warning, so adding a name to BuiltScenes
    /// changes what the checker reports.
    /// </summary>
    private static ContentCheckResult check(ContentCopy content) => ContentCheck.Run(content.Root, BuiltScenes.Names);

    /// <summary>
    /// The third value is raw JSON, so a text brings its own quotes (\"q9\") and a number does not
    /// (2); null removes the member. Removing an array element shifts the rest down, which is how
    /// 66 free rewards become 65 against 66 arenas. For a repeated id the message sits on the later
    /// record and points back to the earlier one. The \"q1, q2\" row matters because .NET enum
    /// parsing accepts a comma-separated list of names, while the checker must refuse it.
    /// </summary>
    [Theory]
    [InlineData("Data/GameData.json", "Skins[4].id", "2", "Data/GameData.json: Skins[4].id: repeated id 2 (also at Skins[1])")]
    [InlineData("Data/GameData.json", "Skins[0].quality", null, "Data/GameData.json: Skins[0].quality: missing required member")]
    [InlineData("Data/GameData.json", "Skins[0].quality", "\"q9\"", "Data/GameData.json: Skins[0].quality: \"q9\" is not a Quality (one of q1, q2, q3, q4, q5)")]
    [InlineData("Data/WeaponsData.json", "Weapons[3].quality", "\"q1, q2\"", "Data/WeaponsData.json: Weapons[3].quality: \"q1, q2\" is not a Quality (one of q1, q2, q3, q4, q5)")]
    [InlineData("Data/WeaponsData.json", "Weapons[2].id", "\"seven\"", "Data/WeaponsData.json: Weapons[2].id: expected a whole number, found the text \"seven\"")]
    [InlineData("Data/GameData.json", "TrophyRoad.freeRewards[0]", null, "Data/GameData.json: TrophyRoad.freeRewards: 65 rewards for 66 arenas; the track needs one reward per arena")]
    [InlineData("Data/GameData.json", "TrophyRoad.vipRewards[22].valueInt", "99", "Data/GameData.json: TrophyRoad.vipRewards[22].valueInt: no weapon 99 in Data/WeaponsData.json")]
    [InlineData("Data/GameData.json", "Skins[5].perks[0].perk", "\"Haste\"", "Data/GameData.json: Skins[5].perks[0].perk: \"Haste\" is not a PerkType (one of None, ThrowDistance, BulletSpeed, ReloadSpeed, BulletSize, MoveSpeed, Removed1, BulletPlayersPenetration, BulletObstaclesPenetration, BulletPlayerRebound, BulletObstaclesRebound, ExtraBullet, FiremodeSides, FiremodeBack, BulletWithAimAssist, BulletPoison, BulletElectric, MaxHealth, Damage, CritChance, Punch, RotatingWeapon1, Explosion, BonusGold, BonusExp, BonusInGameExp, HealOverTime, LowerDamageFromWeapons, LowerDamageFromPunches, LowerDamageFromTraps, LowerDamageFromPoison, CandyPoison, GiftForEveryone)")]
    [InlineData("Data/GameData.json", "Worlds.leagues[1].worlds[0].arenas[2].unlockArenaId", "1101", "Data/GameData.json: Worlds.leagues[1].worlds[0].arenas[2].unlockArenaId: no arena 1101 in this league; the arena could never open")]
    [InlineData("Data/GameSettings.json", "ArenaBots.leagues[2].World4Bots[0]", null, "Data/GameSettings.json: ArenaBots.leagues[2].World4Bots: 5 bot records for 6 arenas of world 4; one per arena")]
    [InlineData("Data/GameSettings.json", "Offers.all[2].rewards[0].valueInt", "77", "Data/GameSettings.json: Offers.all[2].rewards[0].valueInt: no hero 77 in Data/GameData.json")]
    [InlineData("Data/PerksData.json", "Perks[6].id", "1", "Data/PerksData.json: Perks[6].id: repeated id 1 (also at Perks[0])")]
    [InlineData("Data/GameSettings.json", "ArenaBots.leagues[0].World1Bots[0].startLevel", "101", "Data/GameSettings.json: ArenaBots.leagues[0].World1Bots[0].startLevel: must lie within 0 to 100")]
    [InlineData("Data/PerksData.json", "Perks[1].upgrades[0]", "1.1", "Data/PerksData.json: Perks[1].upgrades[0]: ThrowDistance multiplies, so its value without the perk must be 1")]
    [InlineData("Data/PerksData.json", "Perks[18].upgrades[2]", "0", "Data/PerksData.json: Perks[18].upgrades[2]: Damage multiplies, so every value must be above 0")]
    [InlineData("Data/PerksData.json", "Perks[27].upgrades[1]", "-0.9", "Data/PerksData.json: Perks[27].upgrades[1]: LowerDamageFromWeapons multiplies, so every value must be above 0")]
    [InlineData("Data/DailyQuestsData.json", "QuestsDaily[7].progressPoints", "50", "Data/DailyQuestsData.json: QuestsDaily[7].progressPoints: 50 is not one of 20, 35, 45, 60")]
    [InlineData("Data/Levels.json", "expForLevel[3]", "0", "Data/Levels.json: expForLevel[3]: a level must cost more than 0 experience")]
    [InlineData("Data/BotNames.json", "namesDefault[0]", "\"Bartholomew_the_Bold\"", "Data/BotNames.json: namesDefault[0]: a name has 1 to 12 characters")]
    public void A_single_slip_gives_one_message_naming_file_member_and_fault(string file, string member, string? value, string expected)
    {
        using var content = new ContentCopy();
        content.Set(file, member, value);

        var result = check(content);

        Assert.False(result.Ok);
        // Single also fails when one slip sets off follow-up messages, so a new rule in the
        // checker must not report the same fault a second time.
        Assert.Equal(expected, Assert.Single(result.Problems).ToString());
        Assert.Equal("content has 1 problem", result.Summary);
    }

    [Fact]
    public void A_misspelt_member_is_named_once_with_the_member_it_was_meant_to_be()
    {
        using var content = new ContentCopy();
        var path = content.PathOf("Data/WeaponsData.json");
        // The edit works on the plain text. If the shipped file no longer held this member,
        // Replace would change nothing and the test would fail for want of a problem. The properly
        // spelt member is now absent too, yet that must not add a second message.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"baseBulletTravelDistance\"", "\"baseBuletTravelDistance\""));

        var problem = Assert.Single(check(content).Problems);

        Assert.Equal("Data/WeaponsData.json: baseBuletTravelDistance: unknown member; did you mean baseBulletTravelDistance?", problem.ToString());
    }

    [Fact]
    public void A_broken_file_gives_one_message_with_its_line_and_nothing_about_the_files_that_refer_to_it()
    {
        using var content = new ContentCopy();
        var path = content.PathOf("Data/WeaponsData.json");
        var lines = File.ReadAllLines(path);
        // Trailing commas are trimmed first so that the line ends in exactly two, whatever it held
        // before. The second comma is the one the parser cannot accept.
        lines[5] = lines[5].TrimEnd(',') + " ,,";
        File.WriteAllLines(path, lines);

        // Other files refer to weapons by id, as the trophy road rewards do. With the weapons
        // unreadable those references cannot be judged, so they must stay silent.
        var problem = Assert.Single(check(content).Problems);

        Assert.Equal("Data/WeaponsData.json", problem.File);
        Assert.StartsWith("unreadable JSON: ", problem.Message);
        Assert.EndsWith("(line 6, position " + (lines[5].Length) + ")", problem.Message);
    }

    [Fact]
    public void A_scene_that_is_not_built_is_a_warning_at_its_first_use_and_not_a_problem()
    {
        using var content = new ContentCopy();
        // The whole scene list is replaced by one name, which is why the warning below points at
        // index 0.
        content.Set("Data/GameData.json", "Worlds.leagues[0].worlds[0].arenas[1].availableScenes", "[\"Moonbase\"]");

        var result = check(content);

        // Warnings leave the result Ok, so content may name scenes that are yet to be built.
        Assert.True(result.Ok);
        // The filter on the name lets the shipped content have warnings about other scenes without
        // failing this test.
        var warning = Assert.Single(result.Warnings, w => w.Message.Contains("Moonbase"));
        Assert.Equal("Data/GameData.json: Worlds.leagues[0].worlds[0].arenas[1].availableScenes[0]: scene \"Moonbase\" is not built yet", warning.ToString());
        // World1_Arena0 is in the list of built scenes and must not be reported. The quotes in the
        // search text keep it from matching a longer scene name.
        Assert.DoesNotContain(result.Warnings, w => w.Message.Contains("\"World1_Arena0\""));
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        using var content = new ContentCopy();
        File.Delete(content.PathOf("Data/BotNames.json"));

        // The absent file gives one problem under its own name, with no further message from the
        // checks that would have used it.
        var problem = Assert.Single(check(content).Problems);

        Assert.Equal("Data/BotNames.json", problem.File);
        Assert.StartsWith("file not found", problem.Message);
    }
}
