using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>Free-currency buttons and the weighted reward lists of cases.</summary>
public sealed class CaseSettings
{
    /// <summary>Paid by the free-soft-currency button after an ad.</summary>
    [JsonRequired] public Reward advSoftReawrd = new();

    /// <summary>Paid by the free-hard-currency button after an ad, and by a case that holds nothing.</summary>
    [JsonRequired] public Reward advHardReward = new();

    /// <summary>Seconds between free-soft uses; after <see cref="advSoftNumber"/> uses the long wait applies.</summary>
    [JsonRequired] public double advSoftPeriod;
    [JsonRequired] public double advSoftBigPeriod;
    [JsonRequired] public int advSoftNumber;

    /// <summary>The same for the free-hard button.</summary>
    [JsonRequired] public double advHardPeriod;
    [JsonRequired] public double advHardBigPeriod;
    [JsonRequired] public int advHardNumber;

    // Authored, read by no rule.
    public double freeCasePeriod;
    public double advCasePeriod;
    public int advCasesNumber;

    [JsonRequired] public List<CaseReward> GeneralRewards = new();
    [JsonRequired] public List<CaseReward> MoneyRewards = new();
    [JsonRequired] public List<CaseReward> DailyCaseRewards = new();

    /// <summary>A weighted draw from the daily case list; null when the list is empty.</summary>
    public CaseReward? GetDailyCaseReward() => WeightedRandomization.Choose(DailyCaseRewards);
}
