using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>
/// The stored progress of the daily quests: the pack, its start time and the progress chests taken.
/// Only the one-letter fields are stored; the type and target of each quest are copied from the
/// catalogue at every refresh, so the match's triggers never look the catalogue up.
/// </summary>
public sealed class QuestsProgress
{
    /// <summary>The quest-progress rewards already taken in the current quest set.</summary>
    public List<int>? c;

    /// <summary>One entry per active quest: quest id, progress, taken flag (1 once its reward was taken), then the distinct values recorded.</summary>
    public List<List<int>>? a;

    /// <summary>Start time of the current quest set, ticks.</summary>
    public long t;

    /// <summary>Each entry's quest type, copied from the catalogue at the last refresh.</summary>
    [JsonIgnore] public readonly List<QuestType> types = new();

    /// <summary>Each entry's target, copied from the catalogue at the last refresh.</summary>
    [JsonIgnore] public readonly List<int> targetNumbers = new();

    /// <summary>Where in an entry the quest id, the progress, the taken flag and the first recorded value sit.</summary>
    public const int IdSlot = 0, NumberSlot = 1, TakenSlot = 2, FirstValueSlot = 3;

    [JsonIgnore] public List<List<int>>? questsProgress => a;

    [JsonIgnore] public List<int> takenCases => c ??= new List<int>();

    /// <summary>When the pack was drawn, server-time ticks.</summary>
    [JsonIgnore] public long startTime { get => t; set => t = value; }

    /// <summary>Active quests; 0 when there is no pack.</summary>
    [JsonIgnore] public int questsNumber => a?.Count ?? 0;

    public int GetQuestId(int index) => slot(index, IdSlot);

    public int GetQuestNumber(int index) => slot(index, NumberSlot);

    public void SetNumber(int index, int n) => setSlot(index, NumberSlot, n);

    public bool GetQuestTaken(int index) => slot(index, TakenSlot) == 1;

    public void SetTaken(int index, bool flag) => setSlot(index, TakenSlot, flag ? 1 : 0);

    /// <summary>The quest of an entry in the catalogue; null (logged) when the catalogue has no such id.</summary>
    public DailyQuestData? GetQuest(int index) =>
        index >= 0 && index < questsNumber ? Core.GameData?.GetDailyQuest(GetQuestId(index)) : null;

    /// <summary>
    /// Whether the entry's goal is met, against the catalogue's target: the earliest kill time must
    /// lie within the target (a time of 0 is no kill yet); every other quest must reach it.
    /// </summary>
    public bool IsQuestDone(int index)
    {
        if (GetQuest(index) is not { } quest) return false;
        int n = GetQuestNumber(index);
        return quest.questType == QuestType.q_kill_in_the_first_n_seconds
            ? n > 0 && n <= quest.targetNumber
            : n >= quest.targetNumber;
    }

    /// <summary>Points of the quests done and claimed: what fills the chests' bar.</summary>
    public int Progress()
    {
        int sum = 0;
        for (int i = 0; i < questsNumber; i++)
            if (IsQuestDone(i) && GetQuestTaken(i)) sum += GetQuest(i)!.progressPoints;
        return sum;
    }

    /// <summary>Points of the whole pack.</summary>
    public int TotalProgress()
    {
        int sum = 0;
        for (int i = 0; i < questsNumber; i++) sum += GetQuest(i)?.progressPoints ?? 0;
        return sum;
    }

    /// <summary>Appends a fresh entry for that quest.</summary>
    public void Add(int qid) => (a ??= new List<List<int>>()).Add([qid, 0, 0]);

    /// <summary>Empties the entries and the copied types and targets.</summary>
    public void reset()
    {
        a?.Clear();
        types.Clear();
        targetNumbers.Clear();
    }

    /// <summary>The values an entry has recorded (the weapon ids of a different-weapons quest).</summary>
    public IEnumerable<int> RecordedValues(int index) =>
        index >= 0 && index < questsNumber ? a![index].Skip(FirstValueSlot) : [];

    private int slot(int index, int at)
    {
        if (index < 0 || index >= questsNumber) return 0;
        var entry = a![index];
        return at < entry.Count ? entry[at] : 0;
    }

    private void setSlot(int index, int at, int value)
    {
        if (index < 0 || index >= questsNumber) return;
        var entry = a![index];
        while (entry.Count <= at) entry.Add(0);
        entry[at] = value;
    }
}
