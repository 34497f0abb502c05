using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>Shared images (by name) and colours of the screens.</summary>
public sealed class UIIcons
{
    [JsonRequired] public string SoftMoneySmall = "";
    [JsonRequired] public string SoftMoneyBig = "";
    [JsonRequired] public string HardMoneySmall = "";
    [JsonRequired] public string HardMoneyBig = "";
    [JsonRequired] public string MedkitBig = "";

    /// <summary>Backgrounds of the five qualities.</summary>
    [JsonRequired] public string q1Bg = "";
    [JsonRequired] public string q2Bg = "";
    [JsonRequired] public string q3Bg = "";
    [JsonRequired] public string q4Bg = "";
    [JsonRequired] public string q5Bg = "";

    [JsonRequired] public Color Quality1Color = Color.White;
    [JsonRequired] public Color Quality2Color = Color.White;
    [JsonRequired] public Color Quality3Color = Color.White;
    [JsonRequired] public Color Quality4Color = Color.White;
    [JsonRequired] public Color Quality5Color = Color.White;

    /// <summary>League backgrounds, by league.</summary>
    [JsonRequired] public string[] leaguesBg = [];

    [JsonRequired] public string EmptyInventoryCell = "";
    [JsonRequired] public string ChestClosed = "";
    [JsonRequired] public string ChestOpened = "";
    [JsonRequired] public QuestIconData[] QuestIcons = [];
    [JsonRequired] public WorldIconData[] WorldsIcons = [];
    [JsonRequired] public string Key1Icon = "";
    [JsonRequired] public string Key2Icon = "";
    [JsonRequired] public string Energy = "";

    private readonly Dictionary<QuestType, string> questIcons = new();

    /// <summary>Indexes the quest icons by quest type.</summary>
    public void Init()
    {
        questIcons.Clear();
        foreach (var q in QuestIcons)
            if (!questIcons.TryAdd(q.type, q.icon)) Log.Error("repeated quest icon " + q.type);
    }

    /// <summary>The icon of a quest type, or null.</summary>
    public string? GetQuestIcon(QuestType type) => questIcons.GetValueOrDefault(type);

    /// <summary>The icon of the first entry for that world, or null.</summary>
    public string? GetWorldIcon(int worldId) => WorldsIcons.FirstOrDefault(w => w.worldId == worldId)?.icon;

    /// <summary>The small icon of a currency or key reward; null for any other type.</summary>
    public string? GetMoneyIcon(RewardType type) => type switch
    {
        RewardType.MoneySoft => SoftMoneySmall,
        RewardType.MoneyHard => HardMoneySmall,
        RewardType.Key1 => Key1Icon,
        RewardType.Key2 => Key2Icon,
        _ => null,
    };

    /// <summary>The background of a quality, or null.</summary>
    public string? GetBackgroundByQuality(Quality q) => q switch
    {
        Quality.q1 => q1Bg,
        Quality.q2 => q2Bg,
        Quality.q3 => q3Bg,
        Quality.q4 => q4Bg,
        Quality.q5 => q5Bg,
        _ => null,
    };
}

/// <summary>The icon of a world.</summary>
public sealed class WorldIconData
{
    [JsonRequired] public int worldId;
    [JsonRequired] public string icon = "";
}
