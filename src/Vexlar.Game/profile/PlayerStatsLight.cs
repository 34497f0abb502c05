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
}
