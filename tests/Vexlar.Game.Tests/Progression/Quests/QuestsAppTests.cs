/*
 * Runs the whole game without a screen and compares the quests with what the game itself stored,
 * logged or paid. Restart tests open a second AppRun on the same folder with a later clock, after
 * the first run is disposed. Match tests swap the drawn pack in the lobby for one made by
 * unreachablePack, play, and then read the numbers back by quest type through number.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Vexlar.Engine;
using Vexlar.Game.Tests.App;
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.Progression.Quests;

/// <summary>The daily quests in the whole game: the first pack, a restart, matches played by the autopilot, a claim.</summary>
[Collection("app")]
public sealed partial class QuestsAppTests
{
    /// <summary>
    /// Written once per folder, before its first run and not again before a restart, which has to
    /// start from what the earlier run left.
    /// </summary>
    private const string PastTutorial = "{\"ints\":{\"fs\":1}}";

    private static string prefs(TempDir dir) => Path.Combine(dir.Path, "prefs.json");

    /// <summary>
    /// Copies the inner lists too, so later changes to the live entries cannot alter the snapshot.
    /// </summary>
    private static List<List<int>> copy(QuestsProgress p) => p.a!.Select(e => e.ToList()).ToList();

    [Fact]
    public void The_first_lobby_draws_six_quests_that_a_restart_keeps_until_their_8_hours_are_over()
    {
        using var dir = new TempDir();
        File.WriteAllText(prefs(dir), PastTutorial);
        List<List<int>> pack;
        long drawn;
        DateTime leftAt;
        using (var run = new AppRun(dir.Path, offline: true))
        {
            Assert.True(run.RunToLobby());
            var p = QuestsManager.Current!;
            Assert.Equal(6, p.questsNumber);
            Assert.Equal(6, p.types.Distinct().Count());
            // Progress a match would have left.
            Core.Quests.Trigger(p.types[0], 1);
            Core.Quests.Trigger(p.types[1], 1);
            // The game runs on for a second before it is disposed, since the restart has to find
            // this progress in the stored profile.
            run.Host.RunSeconds(1);
            pack = copy(p);
            drawn = p.startTime;
            leftAt = run.Clock.UtcNow;
        }
        // Makes sure the snapshot holds real progress; otherwise the comparison after the restart
        // could pass on zeros.
        Assert.Equal(1, pack[0][1]);

        // The pack's age is these 7 hours plus the time the first run spent after drawing it,
        // still under 8.
        using (var again = new AppRun(dir.Path, offline: true, clock: new SimulatedUtcClock(leftAt.AddHours(7))))
        {
            Assert.True(again.RunToLobby());
            Assert.Equal(pack, copy(QuestsManager.Current!));
            Assert.Equal(drawn, QuestsManager.Current!.startTime);
            Assert.False(again.LogSink.Has("Quests: a new pack"));
        }

        // The pack was drawn before leftAt, so 8 hours after leaving it is at least 8 hours old,
        // and an age of exactly 8 hours already ends it.
        using var later = new AppRun(dir.Path, offline: true, clock: new SimulatedUtcClock(leftAt.AddHours(8)));
        Assert.True(later.RunToLobby());
        Assert.True(later.LogSink.Has("Quests: a new pack"));
        Assert.True(QuestsManager.Current!.startTime > drawn);
        Assert.All(QuestsManager.Current!.a!, e => Assert.Equal(0, e[1]));
    }

    [Fact]
    public void Coming_back_from_a_match_replaces_a_pack_that_ran_out_while_it_was_played()
    {
        using var dir = new TempDir();
        File.WriteAllText(prefs(dir), PastTutorial);
        using var run = new AppRun(dir.Path, offline: true);
        Assert.True(run.RunToLobby());
        long drawn = QuestsManager.Current!.startTime;

        ((SimulatedUtcClock)run.Clock).Advance(TimeSpan.FromHours(9));
        // No match is played here: the clock jumps and the lobby scene is loaded again, as on the
        // way back from one.
        Core.LoadLobbyScene(null);
        // The first message came from the pack drawn on entering the lobby, so the replacement is
        // the second.
        Assert.True(run.Host.RunUntil(() => run.LogSink.All("Quests: a new pack").Count == 2, 10), "the old pack stayed");
        Assert.True(QuestsManager.Current!.startTime > drawn);
    }

    /// <summary>A pack of those quest types with targets no match reaches, so nothing is cut at the target.</summary>
    private static void unreachablePack(params QuestType[] types)
    {
        var p = QuestsManager.Current!;
        p.reset();
        p.takenCases.Clear();
        // A fresh stamp keeps the refresh at the end from replacing this pack with a drawn one.
        p.startTime = GameClock.Now.Ticks;
        foreach (var type in types)
        {
            var quest = Core.GameData.DailyQuestsData.QuestsDaily.First(q => q.questType == type);
            // This changes the quest in the running game's own catalogue, since a pack entry holds
            // only the quest's id and not its target.
            quest.targetNumber = 1_000_000;
            p.Add(quest.id);
        }
        // Copies the types of the new entries; without it events would move nothing and number
        // could not find its quest.
        Core.Quests.UpdateDailyQuests(p);
    }

    private static int number(QuestType type)
    {
        var p = QuestsManager.Current!;
        // Types and entries share their indexes. The pack must contain the type, as IndexOf gives
        // -1 otherwise.
        return p.GetQuestNumber(p.types.IndexOf(type));
    }

    /// <summary>
    /// Group 1 is the kill count and group 2 the match length in seconds.
    /// </summary>
    [GeneratedRegex(@"^Match ended: .*, kills (\d+), ([\d.]+) s$")]
    private static partial Regex MatchEnded();

    [Theory]
    [InlineData("IO", 2, true)]
    [InlineData("BattleRoyale", 1, false)] // survival time is not a battle royale's quest
    public void A_match_played_by_the_autopilot_moves_the_quests_by_what_it_logged(string mode, int seed, bool countsSurvival)
    {
        QuestType[] types =
        [
            QuestType.q_make_n_throws, QuestType.q_make_n_kills, QuestType.q_kill_by_poison,
            QuestType.q_be_alive_n_seconds, QuestType.q_run_n_meters, QuestType.q_collect_n_bottles,
        ];
        // The pack is swapped while still in the lobby, so it is in place before the first event
        // of the match.
        using var m = new MatchRun(mode, seed: seed, autoplay: true, inLobby: _ => unreachablePack(types));
        var me = m.Me;
        string name = me.playerName;
        // A poisoned blade, so some kills may be the poison's.
        for (int i = 0; i < 3; i++) me.perksProgress.Upgrade(PerkType.BulletPoison);
        int throws = 0;
        CharacterStats? stats = null;
        // The condition also takes samples: each time it is checked it keeps the latest throw
        // count and stats, so the last values remain if the player or the stats are gone when the
        // results show.
        Assert.True(m.Host.RunUntil(() =>
        {
            if (GameCore.Me is { weapon: { } w }) throws = w.throwsCount;
            stats = GameCore.MinePlayerStats ?? stats;
            return Core.UI.state == UIState.GameRewards;
        }, 900), "the results never came");
        m.Host.RunSeconds(0.5);

        var ended = MatchEnded().Match(m.Log.First("Match ended")!.Value.Message);
        int loggedKills = int.Parse(ended.Groups[1].Value, CultureInfo.InvariantCulture);
        // The log writes a decimal point, so the parse must not follow the machine's own culture.
        double seconds = double.Parse(ended.Groups[2].Value, CultureInfo.InvariantCulture);
        var myKills = m.Log.All($"Kill: {name} -> ");

        // Without this, a match in which nothing happened would pass the comparisons below as 0
        // against 0.
        Assert.True(throws > 0 && loggedKills > 0, "the autopilot fought");
        Assert.Equal(throws, number(QuestType.q_make_n_throws));
        Assert.Equal(loggedKills, myKills.Count);
        Assert.Equal(loggedKills, number(QuestType.q_make_n_kills));
        // Poison kills are part of myKills, so such a kill moves both this quest and
        // q_make_n_kills. Zero is a valid result.
        Assert.Equal(myKills.Count(l => l.Message.EndsWith("(Poison)", StringComparison.Ordinal)), number(QuestType.q_kill_by_poison));
        Assert.Equal(countsSurvival ? (int)stats!.GameTime : 0, number(QuestType.q_be_alive_n_seconds));
        // Counted once a second of the match: never more than the match lasted.
        if (countsSurvival) Assert.InRange(number(QuestType.q_be_alive_n_seconds), (int)seconds - 2, (int)seconds);
        Assert.True(stats!.MetersRun > 1);
        // The quest holds whole metres, so the fraction is cut before comparing; the check above
        // makes sure there is at least one.
        Assert.Equal((int)stats.MetersRun, number(QuestType.q_run_n_meters));
        Assert.Equal(stats.TakenBottles, number(QuestType.q_collect_n_bottles));
    }

    [Fact]
    public void A_level_gain_of_several_levels_counts_every_level_towards_reaching_a_level()
    {
        using var m = new MatchRun("Arena:1:0", inLobby: _ => unreachablePack(QuestType.q_reach_level));
        m.HoldBots();
        var me = m.Me;
        int before = me.perksProgress.gameLevel;
        int exp = 0;
        // Adds up the cost of three levels in a row; from level 1 that would be the targets of
        // levels 1, 2 and 3. All of it is then given in a single AddExp call.
        for (int level = before; level < before + 3; level++) exp += PerksProgress.TargetExpFor(level);
        me.AddExp(exp);
        int gained = me.perksProgress.gameLevel - before;
        Assert.True(gained >= 3, $"{gained} levels gained");
        // Compared with the levels really gained, which may be more than three. The quest counts
        // gains, not the level reached.
        Assert.Equal(gained, number(QuestType.q_reach_level));
    }

    [Fact]
    public void A_claim_pays_its_reward_once_even_across_a_restart()
    {
        using var dir = new TempDir();
        File.WriteAllText(prefs(dir), PastTutorial);
        long soft;
        int index;
        DateTime leftAt;
        using (var run = new AppRun(dir.Path, offline: true))
        {
            Assert.True(run.RunToLobby());
            var p = QuestsManager.Current!;
            // A soft money reward is chosen so the payment can be read from the balance. First
            // throws if the drawn pack has none.
            index = Enumerable.Range(0, p.questsNumber).First(i => p.GetQuest(i)!.reward.type == RewardType.MoneySoft);
            var quest = p.GetQuest(index)!;
            long before = Core.Player.NewBalance.SoftMoney;
            // An unfinished quest cannot be claimed.
            Assert.False(Core.Quests.ClaimQuest(index));
            // Reporting the whole target at once finishes a counting quest, and a kill time equal
            // to its limit is done as well.
            Core.Quests.Trigger(quest.questType, quest.targetNumber);
            Assert.True(Core.Quests.HasActions);
            Assert.True(Core.Quests.ClaimQuest(index));
            Assert.False(Core.Quests.ClaimQuest(index));
            // Read after the second claim, so a double payment would show up in the comparison
            // with the reward.
            soft = Core.Player.NewBalance.SoftMoney;
            Assert.Equal(before + quest.reward.number, soft);
            run.Host.RunSeconds(1);
            leftAt = run.Clock.UtcNow;
        }

        // Five minutes keep the pack well inside its 8 hours, so index still points at the claimed
        // quest.
        using var again = new AppRun(dir.Path, offline: true, clock: new SimulatedUtcClock(leftAt.AddMinutes(5)));
        Assert.True(again.RunToLobby());
        // The taken mark has to come back from the stored profile, or the claim below would pay
        // again.
        Assert.True(QuestsManager.Current!.GetQuestTaken(index));
        Assert.False(Core.Quests.ClaimQuest(index));
        Assert.Equal(soft, Core.Player.NewBalance.SoftMoney);
    }
}
