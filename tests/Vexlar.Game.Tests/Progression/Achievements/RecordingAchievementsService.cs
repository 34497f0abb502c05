namespace Vexlar.Game.Tests.Progression.Achievements;

/// <summary>An achievements service that records every call and answers as it is told.</summary>
public sealed class RecordingAchievementsService : IAchievementsService
{
    public readonly List<(string Id, double Percent)> Reports = new();
    public int ViewsOpened;
    public int Loads;

    /// <summary>What reports are answered with.</summary>
    public bool Accept = true;

    /// <summary>What a load answers with; null is a failed load.</summary>
    public IReadOnlyList<AchievementState>? Loaded = [];

    public void ReportProgress(string id, double percent, Action<bool> done)
    {
        Reports.Add((id, percent));
        done(Accept);
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementState>?> done)
    {
        Loads++;
        done(Loaded);
    }

    public void ShowAchievementsUI() => ViewsOpened++;
}
