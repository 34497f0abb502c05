namespace Vexlar;

/// <summary>What a quest counts. The member names are also the text keys of the quest texts.</summary>
public enum QuestType
{
    q_make_n_throws = 0,
    q_make_n_hits = 1,
    q_make_n_kills = 2,
    q_reach_level = 3,
    q_play_n_games = 4,
    q_earn_coins_in_game = 5,
    q_be_alive_n_seconds = 6,
    q_kill_in_the_first_n_seconds = 7,
    q_run_n_meters = 8,
    q_kill_with_n_different_weapons = 9,
    q_kill_by_poison = 10,
    q_be_alive_after_poison = 11,
    q_get_n_lives = 12,
    q_get_n_doublekills = 13,
    q_get_n_triplekills = 14,
    q_get_n_butchers = 15,
    q_get_n_bullseye = 16,
    q_collect_n_bottles = 17,
    q_get_n_megakills = 18,
}
