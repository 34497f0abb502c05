using System.Numerics;
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Match;

/// <summary>
/// The whole game headless, gone straight into a requested match on a data folder that has
/// started before, and run until the match is in its game state.
/// </summary>
public sealed class MatchRun : IDisposable
{
    private readonly TempDir dir;

    public MatchRun(string request, bool firstLaunch = false, Action<AppRun>? inLobby = null, int seed = 7, bool autoplay = false)
    {
        dir = new TempDir();
        if (!firstLaunch) File.WriteAllText(System.IO.Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        Run = new AppRun(dir.Path, offline: true, seed: seed, autoplay: autoplay);
        Assert.True(StartMatchRequest.TryParse(request, out var parsed, out var error), error);
        Core.StartMatch = parsed;
        if (inLobby != null)
        {
            // The lobby takes the request up as soon as it is there.
            Assert.True(Run.RunUntilLog("Starting the requested match", 20));
            inLobby(Run);
        }
        Assert.True(Host.RunUntil(() => GameCore.States?.state == GameState.Game, 30), "the match never started");
        // The bots enter the map on their first frame in the match.
        Host.RunFrames(2);
    }

    public AppRun Run { get; }
    public HeadlessHost Host => Run.Host;
    public TimedLogSink Log => Run.LogSink;
    public string DataDir => dir.Path;
    public Character Me => GameCore.Me!;
    public List<Character> Bots => GameCore.PlayersInRoom.Where(c => c.isBot).ToList();
    public List<Character> AliveBots => Bots.Where(b => b.Spawned && !b.isDead).ToList();

    /// <summary>The bots stop deciding: they keep the input a test gives them and leave everyone alone.</summary>
    public void HoldBots() => BotController.DecisionsHeld = true;

    /// <summary>A hit from the player that no health survives.</summary>
    public void Kill(Character victim, Character? by = null) =>
        (by ?? Me).ApplyHit(victim.viewID, 1_000_000_000, false, false, false);

    /// <summary>The player's death at the hand of a bot (or of the ring's poison when none is given).</summary>
    public void KillMe(Character? by = null) =>
        Me.ApplyDamage(1_000_000_000, by, false, false, false, by == null ? DamageSource.Poison : DamageSource.Weapon);

    public void KillBots(int count)
    {
        foreach (var bot in AliveBots.Take(count)) Kill(bot);
        Host.RunFrames(2); // kill credit
    }

    /// <summary>The match's own log lines (start, kills, end), in order.</summary>
    public List<string> MatchLines() => MatchLinesOf(Log);

    /// <summary>The match lines (start, kills, end) of any run's log, in order.</summary>
    public static List<string> MatchLinesOf(TimedLogSink log) => log.Lines
        .Select(l => l.Message)
        .Where(m => m.StartsWith("Match started", StringComparison.Ordinal) || m.StartsWith("Kill:", StringComparison.Ordinal) || m.StartsWith("Match ended", StringComparison.Ordinal))
        .ToList();

    public static float Planar(Vector3 a, Vector3 b) => Utils.GetPlanarDistance(a, b);

    public void Dispose()
    {
        Run.Dispose();
        dir.Dispose();
    }
}
