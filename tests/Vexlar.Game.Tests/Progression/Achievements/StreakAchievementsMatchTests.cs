/*
 * Plays one match with a recording service in place of the real one: the player kills three bots
 * in a row, then one bot kills two others, and only the player's streak may show up in the
 * reports.
 */
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.Progression.Achievements;

/// <summary>The player's kill streaks in a running match reach the achievements service; a bot's don't.</summary>
[Collection("app")]
public sealed class StreakAchievementsMatchTests
{
    [Fact]
    public void The_players_double_and_triple_kill_are_reported_and_a_bots_streak_is_not()
    {
        using var m = new MatchRun("Arena:1:0");
        m.HoldBots();
        var service = new RecordingAchievementsService();
        Core.Achivements.Service = service;
        Assert.True(m.AliveBots.Count >= 5, "the arena needs five bots for this");

        m.KillBots(1);
        m.KillBots(1);
        m.KillBots(1);
        Assert.Equal([("ACH_DOUBLE_KILL", 100.0), ("ACH_TRIPLE_KILL", 100.0)], service.Reports);

        var bot = m.AliveBots[0];
        m.Kill(m.AliveBots[1], bot);
        m.Host.RunFrames(2);
        m.Kill(m.AliveBots[1], bot);
        m.Host.RunFrames(2);
        // The bot's two kills must have counted, or the unchanged report count below would prove
        // nothing.
        Assert.Equal(2, bot.Kills);
        Assert.Equal(2, service.Reports.Count);
    }
}
