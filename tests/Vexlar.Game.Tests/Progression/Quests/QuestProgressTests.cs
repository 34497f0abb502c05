/*
 * Sends match events through Quests.Trigger and reads back the number stored in each pack entry.
 * Events count only once UpdateDailyQuests has copied the quest types beside the entries; those
 * copies are not saved, so a loaded pack needs that call first. QuestBed supplies the player, the
 * clock and the pack. The second class needs no pack: it checks how a target and a stored number
 * are turned into text.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.Localization;

namespace Vexlar.Game.Tests.Progression.Quests;

/// <summary>How the match's events move the quests of a pack, and which quests a new match starts again.</summary>
[Collection("runtime")]
public sealed class QuestProgressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each data row, so no progress carries over
    /// from one row to the next.
    /// </summary>
    private readonly QuestBed bed = new();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// The empty list is caught first, because Split would return one empty piece and int.Parse
    /// would throw on it.
    /// </summary>
    private static int[] numbers(string list) => list.Length == 0 ? [] : list.Split(',').Select(int.Parse).ToArray();

    /// <summary>
    /// Counts add up and are then limited: 10 + 25 gives 30, and 10 - 25 gives 0. The 2147483647
    /// row must still read 300 after 5 more, where an unlimited int sum would wrap to a negative
    /// number. For kill times lower is better, and a time equal to the target is done. For weapons,
    /// 4,7,4,9 holds three distinct ids.
    /// </summary>
    [Theory]
    // the earliest kill time is kept; a kill at 0 s holds nothing that lasts
    [InlineData(QuestType.q_kill_in_the_first_n_seconds, 30, false, "45", 45, false)]
    [InlineData(QuestType.q_kill_in_the_first_n_seconds, 30, false, "45,20", 20, true)]
    [InlineData(QuestType.q_kill_in_the_first_n_seconds, 30, false, "45,20,50", 20, true)]
    [InlineData(QuestType.q_kill_in_the_first_n_seconds, 30, false, "0,25", 25, true)]
    [InlineData(QuestType.q_kill_in_the_first_n_seconds, 30, false, "30", 30, true)]
    // counts stay between 0 and the target
    [InlineData(QuestType.q_make_n_throws, 30, false, "10,25", 30, true)]
    [InlineData(QuestType.q_make_n_throws, 30, false, "10,-25", 0, false)]
    [InlineData(QuestType.q_make_n_throws, 30, false, "29", 29, false)]
    [InlineData(QuestType.q_get_n_lives, 300, false, "2147483647,5", 300, true)]
    // distinct weapon ids
    [InlineData(QuestType.q_kill_with_n_different_weapons, 3, true, "4,4,4", 1, false)]
    [InlineData(QuestType.q_kill_with_n_different_weapons, 3, true, "4,7,4,9", 3, true)]
    [InlineData(QuestType.q_kill_with_n_different_weapons, 2, true, "4,7,9", 2, true)]
    public void A_quest_moves_by_its_own_rule(QuestType type, int target, bool byId, string reports, int expected, bool done)
    {
        bed.Pack((type, target, 20), (QuestType.q_make_n_hits, 1000, 20));
        foreach (int n in numbers(reports))
        {
            // Here n is a weapon id and the amount stays 1; in the other branch n is the amount
            // itself.
            if (byId) bed.Quests.Trigger(type, 1, n);
            else bed.Quests.Trigger(type, n);
        }
        Assert.Equal(expected, bed.P.GetQuestNumber(0));
        Assert.Equal(done, bed.P.IsQuestDone(0));
        Assert.Equal(0, bed.P.GetQuestNumber(1)); // another type is left alone
    }

    [Fact]
    public void Distinct_weapon_ids_are_kept_in_the_entry_and_survive_the_file()
    {
        bed.Pack((QuestType.q_kill_with_n_different_weapons, 5, 45));
        foreach (int id in new[] { 4, 7, 4 }) bed.Quests.Trigger(QuestType.q_kill_with_n_different_weapons, 1, id);

        var json = ProfileJson.Serialize(bed.P);
        var back = ProfileJson.TryDeserialize<QuestsProgress>(json, "quests")!;
        // The entry holds the quest id, the number 2, a 0, and then the weapon ids in the order
        // they were first seen. The repeated 4 adds neither an id nor a count.
        Assert.Equal([bed.P.GetQuestId(0), 2, 0, 4, 7], back.a![0]);
        // The copied types stay out of the file, so they have to be rebuilt after loading.
        Assert.DoesNotContain("types", json);
    }

    [Fact]
    public void Events_before_the_first_refresh_of_a_run_move_nothing()
    {
        // As loaded from the file: entries, but no copied types yet.
        var loaded = new QuestsProgress { t = bed.NowTicks, a = [[bed.Quest(QuestType.q_make_n_throws, 30).id, 3, 0]] };
        bed.Player.NewBalance.q = loaded;
        bed.Quests.Trigger(QuestType.q_make_n_throws, 1);
        // The reset also has to cope with a pack whose types are not there yet.
        bed.Quests.ResetOneGameQuests();
        Assert.Equal(3, loaded.GetQuestNumber(0));

        // The pack is stamped with the current time, so this refresh keeps it and only fills in
        // the types. The next event then moves 3 to 4.
        bed.Quests.UpdateDailyQuests(loaded);
        bed.Quests.Trigger(QuestType.q_make_n_throws, 1);
        Assert.Equal(4, loaded.GetQuestNumber(0));

        // No pack at all: nothing to move and nothing breaks.
        bed.Player.NewBalance.q = new QuestsProgress();
        bed.Quests.Trigger(QuestType.q_make_n_throws, 1);
        bed.Quests.Trigger(QuestType.q_kill_with_n_different_weapons, 1, 3);
        Assert.Equal(0, bed.P.questsNumber);
    }

    [Theory]
    [InlineData(QuestType.q_reach_level, 4, 2, 0)]
    [InlineData(QuestType.q_reach_level, 4, 4, 4)] // done: stays done
    [InlineData(QuestType.q_be_alive_n_seconds, 120, 119, 0)]
    [InlineData(QuestType.q_be_alive_n_seconds, 120, 120, 120)]
    [InlineData(QuestType.q_make_n_throws, 30, 12, 12)] // not a one-match quest
    public void A_new_match_starts_the_unfinished_one_match_quests_again(QuestType type, int target, int before, int after)
    {
        bed.Pack((type, target, 20));
        // The pack starts at 0, so one event of this size stores exactly the wanted number.
        bed.Quests.Trigger(type, before);
        bed.Quests.ResetOneGameQuests();
        Assert.Equal(after, bed.P.GetQuestNumber(0));
    }

    [Fact]
    public void The_match_progress_is_told_to_the_profile_once_the_match_is_over()
    {
        bed.Pack((QuestType.q_make_n_throws, 30, 20));
        // Read after the pack is set up, so that only the events are measured.
        long v = bed.Player.VersionNew;
        bed.Quests.Trigger(QuestType.q_make_n_throws, 1);
        bed.Quests.Trigger(QuestType.q_make_n_throws, 1);
        new HeadlessHost(Runtime.Current).RunFrames(2);
        // Two events may cost one version step between them; a step for each Trigger would give v
        // + 2.
        Assert.Equal(v + 1, bed.Player.VersionNew);
    }
}

/// <summary>What a quest's line says.</summary>
[Collection("runtime")]
public sealed class QuestTextTests
{
    /// <summary>
    /// Levels are stored as levels gained, so both numbers are shown one higher: a target of 4
    /// reads as level 5, and 2 gained reads as 3 / 5. Survival targets are named in whole minutes,
    /// 150 seconds giving 2, while the progress line stays in seconds.
    /// </summary>
    [Theory]
    [InlineData(QuestType.q_make_n_kills, 15, 4, "Defeat 15 enemies", "4 / 15")]
    [InlineData(QuestType.q_reach_level, 4, 2, "Reach level 5", "3 / 5")]
    [InlineData(QuestType.q_be_alive_n_seconds, 150, 61, "Survive 2 minutes", "61 / 150")]
    public void A_quest_names_its_target_and_its_progress(QuestType type, int target, int progress, string text, string line)
    {
        // The table holds its own wording, so a change to the shipped texts cannot break these
        // checks.
        string table = string.Join("\n", LocalizationFixture.Header,
            LocalizationFixture.Line("q_make_n_kills", "-", "Defeat {0} enemies"),
            LocalizationFixture.Line("q_reach_level", "-", "Reach level {0}"),
            LocalizationFixture.Line("q_be_alive_n_seconds", "-", "Survive {0} minutes"));
        using var texts = new LocalizationFixture(table);
        texts.Started();
        var quest = new QuestData { questType = type, targetNumber = target };
        Assert.Equal(text, QuestTexts.Text(quest));
        Assert.Equal(line, QuestTexts.ProgressLine(type, progress, target));
    }
}
