using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>Energy: what a match costs and how it comes back.</summary>
public sealed class EnergyData
{
    /// <summary>Whether energy is in use at all.</summary>
    [JsonRequired] public bool EnableEnergy;

    /// <summary>Cap reached by regeneration.</summary>
    [JsonRequired] public int maxEnergy;

    /// <summary>Seconds per regeneration step.</summary>
    [JsonRequired] public int restorePeriodSec;

    /// <summary>Energy added per step.</summary>
    [JsonRequired] public int restoreEnergyByPeriod;

    /// <summary>Energy that starting a match costs.</summary>
    [JsonRequired] public int energyPerGame;

    /// <summary>Paid by the free-energy button after an ad.</summary>
    [JsonRequired] public Reward AdsReward = new();

    /// <summary>Energy paid at each player level-up.</summary>
    [JsonRequired] public int LevelUpReward;
}

/// <summary>The miner: a run that produces hard currency over real time into a chest.</summary>
public sealed class MinerData
{
    /// <summary>The most crystals one run can produce.</summary>
    [JsonRequired] public int totalMinerCrystals;

    /// <summary>How long a run lasts after it starts, seconds.</summary>
    [JsonRequired] public long minerDurationSec;

    /// <summary>The most crystals that can wait in the miner before they are claimed.</summary>
    [JsonRequired] public int maxMinerChest;

    /// <summary>Seconds per crystal.</summary>
    [JsonRequired] public int restorePeriodSec;

    /// <summary>Authored, read by no rule: one crystal is produced per period.</summary>
    public int restoreCrystalsByPeriod;
}

/// <summary>Factors of the match rewards.</summary>
public sealed class GameRewardData
{
    /// <summary>Experience of a match before bonuses.</summary>
    [JsonRequired] public int baseExpReward;

    /// <summary>Experience per kill, per in-match level and per second played.</summary>
    [JsonRequired] public float killsFactor;
    [JsonRequired] public float levelFactor;
    [JsonRequired] public float timeFactor;

    /// <summary>Soft currency per experience point.</summary>
    [JsonRequired] public float expToSoftFactor;
}

/// <summary>A reward that comes with a player level.</summary>
public sealed class LevelUpReward
{
    public int level;
    public Reward reward = new();
}
