using Vexlar.Engine;

namespace Vexlar;

// Currencies and keys. Amounts are never negative: adding or spending a negative amount is a
// caller's mistake that would quietly turn a spending into a gift, so it is refused and logged.
public sealed partial class PlayerData
{
    /// <summary>Adds an amount: soft and hard currency, both kinds of key and energy are kept; offers are not kept in the profile.</summary>
    public void AddMoney(MoneyType type, long number, string source, string item)
    {
        if (number < 0)
        {
            Log.Error($"AddMoney: a negative amount ({number} {type} from {source}) is refused");
            return;
        }
        if (!Enum.IsDefined(type))
        {
            Log.Error($"AddMoney: unknown money type {(int)type} (from {source}); nothing is added");
            return;
        }
        var b = NewBalance;
        switch (type)
        {
            case MoneyType.Soft: b.sm = saturatingAdd(b.sm, number); break;
            case MoneyType.Hard: b.hm = saturatingAdd(b.hm, number); break;
            case MoneyType.Key1: b.k1 = saturatingAdd(b.k1, number); break;
            case MoneyType.Key2: b.k2 = saturatingAdd(b.k2, number); break;
            // A reward may take energy above the cap; regeneration only stops below it.
            case MoneyType.Energy: b.en = saturatingAdd(b.en, number); break;
            case MoneyType.Offer:
                break;
        }
        CallOnChanged(PlayerDataField.Balance);
        onMoneyAdded?.Invoke(new MoneyChange(type, number, source, item));
    }

    /// <summary>Whether the profile holds that much; offers never hold anything.</summary>
    public bool EnoughMoney(MoneyType type, long number)
    {
        var b = NewBalance;
        return type switch
        {
            MoneyType.Soft => b.sm >= number,
            MoneyType.Hard => b.hm >= number,
            MoneyType.Key1 => b.k1 >= number,
            MoneyType.Key2 => b.k2 >= number,
            MoneyType.Energy => b.en >= number,
            _ => false,
        };
    }

    public bool EnoughMoney(Price price) => price != null && EnoughMoney(price.priceType, price.priceValue);

    /// <summary>Takes an amount if there is enough; false, with nothing changed and nothing reported, otherwise.</summary>
    public bool SpendMoney(MoneyType type, long number, string source, string item)
    {
        if (number < 0)
        {
            Log.Error($"SpendMoney: a negative amount ({number} {type} for {source}) is refused");
            return false;
        }
        if (!EnoughMoney(type, number)) return false;
        var b = NewBalance;
        switch (type)
        {
            case MoneyType.Soft: b.sm -= number; break;
            case MoneyType.Hard: b.hm -= number; break;
            case MoneyType.Key1: b.k1 -= number; break;
            case MoneyType.Key2: b.k2 -= number; break;
            case MoneyType.Energy: b.en -= number; break;
        }
        CallOnChanged(PlayerDataField.Balance);
        onMoneySpent?.Invoke(new MoneyChange(type, number, source, item));
        return true;
    }

    public bool SpendMoney(Price price, string source, string item)
    {
        if (price == null)
        {
            Log.Error($"SpendMoney: no price (for {source})");
            return false;
        }
        return SpendMoney(price.priceType, price.priceValue, source, item);
    }

    // A balance that reaches the top stays there instead of wrapping round to a debt.
    private static long saturatingAdd(long value, long number) => value > long.MaxValue - number ? long.MaxValue : value + number;
}
