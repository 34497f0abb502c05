namespace Vexlar.Game.Tests.Match;

/// <summary>A run that plays itself: the player's fighter steered by the bot logic, the same seed the same match.</summary>
[Collection("app")]
public sealed class AutoplayTests
{
    /// <summary>A whole battle royale played by the autopilot; the match's own log lines.</summary>
    private static List<string> playedMatch(int seed)
    {
        using var m = new MatchRun("BattleRoyale", seed: seed, autoplay: true);
        Assert.True(m.Host.RunUntil(() => m.Log.Has("Match ended"), 600), "the match never ended");
        // The player's fighter took part: it moved on its own.
        Assert.True(GameCore.MinePlayerStats!.MetersRun > 1f);
        return m.MatchLines();
    }

    [Fact]
    public void The_same_seed_plays_the_same_match_line_for_line_and_another_seed_another_match()
    {
        var first = playedMatch(11);
        var again = playedMatch(11);
        var other = playedMatch(12);
        Assert.StartsWith("Match started: BattleRoyale", first[0]);
        Assert.Single(first, l => l.StartsWith("Match ended", StringComparison.Ordinal));
        Assert.Contains(first, l => l.StartsWith("Kill:", StringComparison.Ordinal));
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }
}
