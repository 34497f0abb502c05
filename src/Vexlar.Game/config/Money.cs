using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>The kinds of balance; also the type of every price and of a chest's key.</summary>
public enum MoneyType { Soft = 0, Hard = 1, Offer = 2, Key1 = 3, Key2 = 4, Energy = 5 }

/// <summary>A price in one of the game's currencies.</summary>
public sealed partial class Price
{
    [JsonRequired] public MoneyType priceType;
    [JsonRequired] public int priceValue;

    public Price() { }

    public Price(MoneyType type, int value)
    {
        priceType = type;
        priceValue = value;
    }
}
