namespace Vexlar;

/// <summary>
/// Everything of a match that outlives its scene on purpose, in one place: the selection of the
/// next match, the world run's carry-over between arenas, and what the results screen reads of
/// the match that just ended. All other match state lives on the scene's <see cref="GameCore"/>
/// and goes with it.
/// </summary>
public static class MatchCarryOver
{
    /// <summary>Mode of the match to load or being played.</summary>
    public static GameMode TargetGameMode;

    /// <summary>Arena played in Arena mode.</summary>
    public static ArenaData? CurrentArenaData;

    /// <summary>The player's in-match progression carried into the next arena of a world run.</summary>
    public static PerksProgress? WorldProgress;

    /// <summary>The player's statistics carried into the next arena of a world run.</summary>
    public static CharacterStats? WorldStats;

    /// <summary>The local player's record of the last match (the results screen reads it after the scene is gone).</summary>
    public static CharacterStats? MinePlayerStats;

    /// <summary>The mode of the last match, for the results screen.</summary>
    public static GameMode LastMatchMode;

    /// <summary>The last Arena match won its world's last arena.</summary>
    public static bool WorldWin;

    /// <summary>World id opened by the last Arena match on its first completion; 0 for none.</summary>
    public static int WorldUnlocked;

    /// <summary>Number of match scenes created in this run; the current match's ordinal.</summary>
    public static int MatchesCreated;

    /// <summary>
    /// A run started with a match request (a developer's <c>--start-match</c>) plays that match by
    /// its normal rules: a first launch keeps its tutorial for a real start.
    /// </summary>
    public static bool TutorialSkipped;

    internal static void Reset()
    {
        TargetGameMode = GameMode.IO;
        CurrentArenaData = null;
        WorldProgress = null;
        WorldStats = null;
        MinePlayerStats = null;
        LastMatchMode = GameMode.IO;
        WorldWin = false;
        WorldUnlocked = 0;
        MatchesCreated = 0;
        TutorialSkipped = false;
    }
}
