/*
 * Calls QuestPackDraw.Draw directly with fixed seeds, so each pack can be repeated. The tests
 * check what every seed must give and, by collecting results over many seeds, the exact set of
 * outcomes that can turn up. The first test reads the shipped catalogue; the others build small
 * ones with q, where the ids show which quest was taken.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.Profile;

namespace Vexlar.Game.Tests.Progression.Quests;

/// <summary>What a draw gives: the template the level allows, the categories it caps, distinct types, the level fallbacks.</summary>
[Collection("runtime")]
public sealed class QuestPackDrawTests
{
    private static DailyQuestData q(int id, QuestType type, int points, int minLevel = 0, int maxLevel = DailyQuestData.NoMaxLevel) =>
        new() { id = id, questType = type, targetNumber = 1, progressPoints = points, minLevel = minLevel, maxLevel = maxLevel };

    /// <summary>
    /// The levels sit on both sides of each step: template 1 joins at level 2, templates 2 and 3 at
    /// 6 and template 4 at 11, while the earlier ones stay in the draw.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(1, "0")]
    [InlineData(2, "0,1")]
    [InlineData(5, "0,1")]
    [InlineData(6, "0,1,2,3")]
    [InlineData(10, "0,1,2,3")]
    [InlineData(11, "0,1,2,3,4")]
    [InlineData(40, "0,1,2,3,4")]
    public void The_level_decides_the_templates_and_every_shipped_pack_fills_its_template_with_distinct_types(int level, string templates)
    {
        using var shipped = new ShippedCatalogue();
        var catalogue = shipped.Data.DailyQuestsData.QuestsDaily;
        var seen = new SortedSet<int>();
        // The set is compared as a whole, so a template the level forbids fails the test, and so
        // does an allowed one that none of the 200 seeds draws.
        for (int seed = 0; seed < 200; seed++)
        {
            var (ids, template) = QuestPackDraw.Draw(catalogue, level, new RandomSource(seed));
            seen.Add(template);
            var pack = ids.Select(id => catalogue.Single(c => c.id == id)).ToList();
            Assert.Equal(pack.Count, pack.Select(p => p.questType).Distinct().Count());
            // Counts follow the order of ProgressPointValues, which has to match the order of the
            // numbers in a setsTypes row.
            var perCategory = DailyQuestData.ProgressPointValues.Select(points => pack.Count(p => p.progressPoints == points));
            Assert.Equal(QuestsManager.setsTypes[template], perCategory);
            Assert.Equal(200, pack.Sum(p => p.progressPoints));
        }
        Assert.Equal(templates, string.Join(",", seen));
    }

    [Theory]
    // a quest of the player's level first...
    [InlineData(true, true, "9")]
    // ...when the level has none left, one of level 8 or below...
    [InlineData(false, true, "6,7")]
    // ...else any quest at all
    [InlineData(false, false, "8")]
    public void When_the_level_offers_nothing_more_the_pack_is_filled_from_the_easier_quests_first(bool levelFit, bool easier, string lastPicks)
    {
        // Quests 1 to 5 fill every slot but the 60-point one. Quest 8 needs level 20, so a level-0
        // player gets it only when nothing else is left.
        var catalogue = new List<DailyQuestData>
        {
            q(1, QuestType.q_make_n_throws, 20), q(2, QuestType.q_make_n_hits, 20), q(3, QuestType.q_make_n_kills, 20),
            q(4, QuestType.q_play_n_games, 35), q(5, QuestType.q_run_n_meters, 45),
            q(8, QuestType.q_get_n_bullseye, 60, minLevel: 20),
        };
        if (levelFit) catalogue.Add(q(9, QuestType.q_get_n_megakills, 60, maxLevel: 3));
        // Both need a level above 0, so they do not fit the player, yet their minimums of 5 and 8
        // keep them in the second group.
        if (easier) catalogue.AddRange([q(6, QuestType.q_get_n_lives, 60, minLevel: 5, maxLevel: 9), q(7, QuestType.q_collect_n_bottles, 60, minLevel: 8)]);
        var picks = new SortedSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            // Level 0: always the first template, so always three, one, one and one.
            var (ids, _) = QuestPackDraw.Draw(catalogue, 0, new RandomSource(seed));
            Assert.Equal([1, 2, 3, 4, 5], ids.Where(id => id <= 5).Order());
            Assert.Equal(6, ids.Count);
            // Single throws unless exactly one id above 5 was drawn.
            picks.Add(ids.Single(id => id > 5));
        }
        Assert.Equal(lastPicks, string.Join(",", picks));
    }

    [Fact]
    public void A_catalogue_too_thin_for_a_whole_pack_gives_a_short_pack_and_says_so()
    {
        using var shipped = new ShippedCatalogue();
        // Quests 1 and 2 share a type, so only one of them can join quest 3. Which one is left
        // open, hence the check for id 3 alone.
        var thin = new List<DailyQuestData> { q(1, QuestType.q_make_n_throws, 20), q(2, QuestType.q_make_n_throws, 60), q(3, QuestType.q_make_n_hits, 45) };

        var (ids, _) = QuestPackDraw.Draw(thin, 0, new RandomSource(1));
        Assert.Equal(2, ids.Count);
        Assert.Contains(3, ids);
        Assert.Empty(QuestPackDraw.Draw([], 0, new RandomSource(1)).ids);
        // Covers both draws above: two messages in all, although ten slots stayed empty.
        Assert.Equal(2, shipped.Count("nothing left to draw"));
    }
}
