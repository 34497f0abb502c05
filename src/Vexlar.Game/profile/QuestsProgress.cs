namespace Vexlar;

/// <summary>The stored progress of the daily quests.</summary>
public sealed class QuestsProgress
{
    /// <summary>The quest-progress rewards already taken in the current quest set.</summary>
    public List<int>? c;

    /// <summary>One entry per active quest: quest id, progress, taken flag (1 once its reward was taken), then the distinct values recorded.</summary>
    public List<List<int>>? a;

    /// <summary>Start time of the current quest set, ticks.</summary>
    public long t;
}
