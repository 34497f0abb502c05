using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>The daily-quest catalogue, read from the file "Data/DailyQuestsData".</summary>
public sealed class DailyQuestsData
{
    [JsonRequired] public List<DailyQuestData> QuestsDaily = new();
}

/// <summary>A goal and its reward.</summary>
public class QuestData
{
    [JsonRequired] public int id;
    [JsonRequired] public QuestType questType;
    [JsonRequired] public int targetNumber;
    [JsonRequired] public Reward reward = new();
}

/// <summary>A daily quest: the player-level range it is drawn in and the points it adds to the day's bar.</summary>
public sealed class DailyQuestData : QuestData
{
    /// <summary>No upper level bound.</summary>
    public const int NoMaxLevel = 1000;

    /// <summary>The points a quest may be worth; they also sort quests into the categories packs are built from.</summary>
    public static readonly int[] ProgressPointValues = [20, 35, 45, 60];

    [JsonRequired, JsonPropertyOrder(1)] public int minLevel;
    [JsonRequired, JsonPropertyOrder(1)] public int maxLevel;
    [JsonRequired, JsonPropertyOrder(1)] public int progressPoints;
}

/// <summary>The icon of a quest type.</summary>
public sealed class QuestIconData
{
    [JsonRequired] public QuestType type;
    [JsonRequired] public string icon = "";
}
