namespace Vexlar;

/// <summary>The profile's counters.</summary>
public sealed class PlayerStatsLight
{
    /// <summary>Matches started.</summary>
    public long g;

    /// <summary>Chests of the first key kind opened.</summary>
    public long a;

    /// <summary>Chests of the second key kind opened.</summary>
    public long b;

    /// <summary>Counts a chest opened with a key of that kind; other kinds count nothing but are still a change.</summary>
    public void AddOpenedChest(MoneyType keyType)
    {
        if (keyType == MoneyType.Key2) b += 1;
        else if (keyType == MoneyType.Key1) a += 1;
        Core.Player.CallOnChanged(PlayerDataField.Balance);
    }
}
