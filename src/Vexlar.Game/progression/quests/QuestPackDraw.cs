using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Draws a pack of daily quests: a template chosen by the player's level caps how many quests of
/// each points category the pack takes, and no two quests of a pack share a type.
/// </summary>
public static class QuestPackDraw
{
    /// <summary>The points a pack is built up to.</summary>
    public const int PackPoints = 200;

    /// <summary>Quests up to this level fill a category the player's own level leaves empty.</summary>
    public const int FallbackMaxMinLevel = 8;

    /// <summary>How many templates, from the first, a player of that level may get.</summary>
    public static int AllowedTemplates(int level) => level switch
    {
        < 2 => 1,
        <= 5 => 2,
        <= 10 => 4,
        _ => 5,
    };

    /// <summary>The ids of a new pack, in draw order, and the template it followed.</summary>
    public static (List<int> ids, int template) Draw(IReadOnlyList<DailyQuestData> catalogue, int level, RandomSource random)
    {
        int template = random.Range(0, AllowedTemplates(level));
        var caps = QuestsManager.setsTypes[template];
        var counters = new int[caps.Length];
        var types = new List<QuestType>();
        var ids = new List<int>();
        var candidates = new List<DailyQuestData>();
        int sum = 0;
        while (sum < PackPoints)
        {
            collect(candidates, catalogue, caps, counters, types, q => q.minLevel <= level && (q.maxLevel == DailyQuestData.NoMaxLevel || q.maxLevel >= level));
            if (candidates.Count == 0) collect(candidates, catalogue, caps, counters, types, q => q.minLevel <= FallbackMaxMinLevel);
            if (candidates.Count == 0) collect(candidates, catalogue, caps, counters, types, _ => true);
            if (candidates.Count == 0)
            {
                // A thin catalogue gives a short pack rather than a game that hangs in the lobby.
                Log.Warning($"Quests: nothing left to draw for level {level} with template {template}; the pack has {ids.Count} quests worth {sum} points");
                break;
            }
            var quest = candidates[random.Range(0, candidates.Count)];
            ids.Add(quest.id);
            types.Add(quest.questType);
            counters[Category(quest)] += 1;
            sum += quest.progressPoints;
        }
        return (ids, template);
    }

    /// <summary>The points category of a quest, or -1 for points that are no category.</summary>
    public static int Category(DailyQuestData quest) => Array.IndexOf(DailyQuestData.ProgressPointValues, quest.progressPoints);

    private static void collect(List<DailyQuestData> into, IReadOnlyList<DailyQuestData> catalogue, int[] caps, int[] counters,
        List<QuestType> taken, Func<DailyQuestData, bool> byLevel)
    {
        into.Clear();
        foreach (var q in catalogue)
        {
            int cat = Category(q);
            if (cat < 0 || counters[cat] >= caps[cat] || taken.Contains(q.questType) || !byLevel(q)) continue;
            into.Add(q);
        }
    }
}
