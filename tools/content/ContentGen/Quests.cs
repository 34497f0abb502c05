/*
 * Turns a fixed table of quest tiers into the daily-quest data and supplies the English wording
 * for each goal. Wording and numbers are kept apart: TextKeys.AddFixedKeys reads Texts and
 * registers each entry under the name of its quest type, while Build walks the private rows and
 * gives each an id and a reward. A row's place in the table matters, since the id and the kind of
 * reward for 45-point quests both come from its index.
 */
using Vexlar;

namespace Vexlar.ContentGen;

/// <summary>The daily quests: a few tiers of each goal, harder tiers later, worth 20, 35, 45 or 60 points.</summary>
public static class Quests
{
    /// <summary>The quest texts; {0} is the target as the quests screen shows it.</summary>
    public static readonly (QuestType Type, string Text)[] Texts =
    [
        (QuestType.q_make_n_throws, "Throw your weapon {0} times"),
        (QuestType.q_make_n_hits, "Hit enemies {0} times"),
        (QuestType.q_make_n_kills, "Defeat {0} enemies"),
        (QuestType.q_reach_level, "Reach level {0} in one match"),
        (QuestType.q_play_n_games, "Play {0} matches"),
        (QuestType.q_earn_coins_in_game, "Earn {0} coins in matches"),
        (QuestType.q_be_alive_n_seconds, "Survive {0} minutes in one match"),
        (QuestType.q_kill_in_the_first_n_seconds, "Defeat an enemy in the first {0} seconds"),
        (QuestType.q_run_n_meters, "Run {0} meters"),
        (QuestType.q_kill_with_n_different_weapons, "Defeat enemies with {0} different weapons"),
        (QuestType.q_kill_by_poison, "Finish off {0} enemies with poison"),
        (QuestType.q_be_alive_after_poison, "Survive poison {0} times"),
        (QuestType.q_get_n_lives, "Restore {0} health"),
        (QuestType.q_get_n_doublekills, "Score {0} double kills"),
        (QuestType.q_get_n_triplekills, "Score {0} triple kills"),
        (QuestType.q_get_n_butchers, "Score {0} butcher streaks"),
        (QuestType.q_get_n_bullseye, "Land {0} bullseye hits"),
        (QuestType.q_collect_n_bottles, "Collect {0} bottles"),
        (QuestType.q_get_n_megakills, "Score {0} mega kills"),
    ];

    /// <summary>
    /// Several rows may share a Type, each becoming a quest of its own. Points does double duty: it
    /// is stored as the progress points and it also picks the reward.
    /// </summary>
    private sealed record Row(QuestType Type, int Target, int MinLevel, int MaxLevel, int Points);

    /// <summary>
    /// Marks a tier with no upper level; it reaches maxLevel unchanged.
    /// </summary>
    private const int Any = DailyQuestData.NoMaxLevel;

    /// <summary>
    /// Add new rows at the end: one inserted higher up shifts the id of each row below it and swaps
    /// key and coins among the 45-point quests there. Level ranges of neighbouring tiers may
    /// overlap, as with 30 throws for levels 0 to 5 and 80 throws from level 4.
    /// </summary>
    private static readonly Row[] rows =
    [
        new(QuestType.q_make_n_throws, 30, 0, 5, 20),
        new(QuestType.q_make_n_throws, 80, 4, Any, 35),
        new(QuestType.q_make_n_throws, 200, 0, Any, 60),
        new(QuestType.q_make_n_hits, 15, 0, 7, 20),
        new(QuestType.q_make_n_hits, 40, 5, Any, 35),
        new(QuestType.q_make_n_hits, 80, 12, Any, 45),
        new(QuestType.q_make_n_kills, 5, 0, 5, 20),
        new(QuestType.q_make_n_kills, 15, 3, Any, 35),
        new(QuestType.q_make_n_kills, 30, 10, Any, 60),
        // The target of a level quest is the level reached minus one (the screen shows the level itself).
        new(QuestType.q_reach_level, 4, 0, 6, 20),
        new(QuestType.q_reach_level, 7, 4, Any, 35),
        new(QuestType.q_reach_level, 10, 10, Any, 60),
        new(QuestType.q_play_n_games, 2, 0, Any, 20),
        new(QuestType.q_play_n_games, 5, 5, Any, 35),
        new(QuestType.q_earn_coins_in_game, 300, 0, 8, 20),
        new(QuestType.q_earn_coins_in_game, 1000, 6, Any, 45),
        // Survival targets are seconds; the screen shows whole minutes.
        new(QuestType.q_be_alive_n_seconds, 120, 0, Any, 20),
        new(QuestType.q_be_alive_n_seconds, 240, 0, Any, 45),
        new(QuestType.q_kill_in_the_first_n_seconds, 30, 2, Any, 35),
        new(QuestType.q_kill_in_the_first_n_seconds, 15, 9, Any, 60),
        new(QuestType.q_run_n_meters, 500, 0, Any, 20),
        new(QuestType.q_run_n_meters, 1500, 5, Any, 35),
        new(QuestType.q_kill_with_n_different_weapons, 2, 4, Any, 45),
        new(QuestType.q_kill_by_poison, 3, 3, Any, 45),
        new(QuestType.q_kill_by_poison, 8, 10, Any, 60),
        new(QuestType.q_be_alive_after_poison, 3, 2, Any, 35),
        new(QuestType.q_get_n_lives, 300, 0, Any, 20),
        new(QuestType.q_get_n_lives, 1000, 7, Any, 45),
        new(QuestType.q_get_n_doublekills, 2, 0, Any, 35),
        new(QuestType.q_get_n_doublekills, 5, 6, Any, 45),
        new(QuestType.q_get_n_triplekills, 1, 2, Any, 45),
        new(QuestType.q_get_n_triplekills, 3, 8, Any, 60),
        new(QuestType.q_get_n_butchers, 1, 8, Any, 60),
        new(QuestType.q_get_n_bullseye, 3, 0, Any, 35),
        new(QuestType.q_get_n_bullseye, 10, 6, Any, 60),
        new(QuestType.q_collect_n_bottles, 20, 0, Any, 20),
        new(QuestType.q_collect_n_bottles, 60, 5, Any, 35),
        new(QuestType.q_get_n_megakills, 1, 5, Any, 60),
    ];

    /// <summary>
    /// Makes one quest per row, in table order, from new objects on each call, so changing the
    /// result leaves the table as it was.
    /// </summary>
    public static DailyQuestsData Build(TextKeys texts)
    {
        var list = new List<DailyQuestData>();
        // The loop counts because the index itself feeds the id and the reward.
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            // The id is the index plus one, so ids run from 1 without gaps: 15 hits, at index 3,
            // gets id 4. The reward takes the bare index, whose parity settles the 45-point
            // quests: two different weapons, at index 22, pays one key, while 80 hits, at index 5,
            // pays 450 coins.
            list.Add(new DailyQuestData
            {
                id = i + 1,
                questType = r.Type,
                targetNumber = r.Target,
                minLevel = r.MinLevel,
                maxLevel = r.MaxLevel,
                progressPoints = r.Points,
                reward = reward(r, i),
            });
        }
        return new DailyQuestsData { QuestsDaily = list };
    }

    // Bigger goals pay more; every other 45-point quest pays a key instead of coins.
    private static Reward reward(Row r, int i) => r.Points switch
    {
        20 => new Reward(RewardType.MoneySoft, 150),
        35 => new Reward(RewardType.MoneySoft, 300),
        45 => i % 2 == 0 ? new Reward(RewardType.Key1, 1) : new Reward(RewardType.MoneySoft, 450),
        _ => new Reward(RewardType.MoneyHard, 10),
    };
}
