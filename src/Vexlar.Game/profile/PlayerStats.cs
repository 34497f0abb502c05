namespace Vexlar;

/// <summary>The legacy counters record; moved into <see cref="PlayerStatsLight"/> by the stats migration.</summary>
public sealed class PlayerStats
{
    public long GamesPlayed;
    public long Chest1Opened;
    public long Chest2Opened;
}
