using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>Every kind of prize the game pays.</summary>
public enum RewardType
{
    MoneySoft = 0,
    MoneyHard = 1,
    SkinUnlock = 2,
    WeaponUnlock = 3,
    WeaponPoint = 4,
    AbilityUnlock = 5,
    AbilityPoint = 6,
    SlotUnlock = 7,
    SimpleCase = 8,
    MedKit = 9,
    Empty = 10,
    MoneySoftByLevel = 11,
    RandomWeapon = 12,
    RandomHero = 13,
    NoAds = 14,
    UnlockWeaponInApp = 15,
    UnlockSkinInApp = 16,
    Offer = 17,
    Key1 = 18,
    Key2 = 19,
    NewWorldUnlocked = 20,
    LeagueUnlock = 21,
    Energy = 22,
    EquipItem = 23,
    Miner = 24,
    Vip = 25,
}

/// <summary>Which weighted list a case reward is drawn from.</summary>
public enum CaseRewardType { General = 0, Money = 1 }

/// <summary>How a case is opened: after an ad, with a key, or for hard currency.</summary>
public enum ChestOpenType { Ads = 0, Key = 1, Hard = 2 }

/// <summary>
/// One prize as the configuration authors it (and as the game builds it at run time). How each
/// type is paid belongs to the rewards code.
/// </summary>
public partial class Reward
{
    [JsonRequired] public RewardType type;

    /// <summary>The amount for currency-like types; the item type for <see cref="RewardType.EquipItem"/>.</summary>
    public int number;

    /// <summary>The catalogue id the reward names: hero, weapon, offer, world, league or item.</summary>
    public int valueInt;

    /// <summary>Set once a random pick has been made for this record (run time only).</summary>
    [JsonIgnore] public bool RandomRewardInitialized;

    public Reward() { }

    public Reward(RewardType type, int number = 0, int valueInt = 0)
    {
        this.type = type;
        this.number = number;
        this.valueInt = valueInt;
    }
}

/// <summary>A weighted entry of a case's reward list with the range its amount is drawn from.</summary>
public sealed partial class CaseReward : Reward, IWeighted
{
    [JsonRequired, JsonPropertyOrder(1)] public int Weight;
    [JsonRequired, JsonPropertyOrder(1)] public int ValueMin;
    [JsonRequired, JsonPropertyOrder(1)] public int ValueMax;

    /// <summary>Amounts are rounded down to a multiple of this; 0 keeps them as drawn.</summary>
    [JsonPropertyOrder(1)] public int Round;

    public int GetWeight() => Weight;

    /// <summary>A copy with an amount drawn uniformly from [ValueMin, ValueMax), rounded down to <see cref="Round"/>.</summary>
    public CaseReward InitializeReward(Vexlar.Engine.RandomSource? random = null)
    {
        int amount = (random ?? GameCore.Random).Range(ValueMin, ValueMax);
        if (Round != 0) amount = Round * (amount / Round);
        return new CaseReward { type = type, valueInt = valueInt, number = amount };
    }
}
