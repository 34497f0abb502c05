namespace Vexlar;

/// <summary>
/// The platform's game service for achievements: it holds the achievements, takes the game's
/// reports and has its own view of them. Answers may come later than the call; each call gets
/// exactly one answer.
/// </summary>
public interface IAchievementsService
{
    /// <summary>Reports progress of one achievement, in percent (100 unlocks it); answers whether the service took it.</summary>
    void ReportProgress(string id, double percent, Action<bool> done);

    /// <summary>Loads every achievement with its state; answers null when they could not be loaded.</summary>
    void LoadAchievements(Action<IReadOnlyList<AchievementState>?> done);

    /// <summary>Opens the service's own achievements view.</summary>
    void ShowAchievementsUI();
}

/// <summary>One achievement as the service holds it.</summary>
public readonly record struct AchievementState(string Id, bool Completed);
