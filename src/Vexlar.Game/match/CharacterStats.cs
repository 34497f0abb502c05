namespace Vexlar;

/// <summary>One fighter's statistics in a match, kept by its view id; the dead keep theirs.</summary>
public sealed class CharacterStats
{
    /// <summary>Match seconds of the fighter, counted once a second while the match runs (also while dead).</summary>
    public float GameTime;
    public string PlayerName = "";
    public int SkinId;
    public int Kills;
    public int Deaths;
    public int Hits;
    public long Damage;
    public int Level;
    public bool IsMine;

    /// <summary>Engine time (seconds since start) of the last kill.</summary>
    public float TimeOfLastKill;

    /// <summary>Collectible points picked up.</summary>
    public int TakenBottles;

    /// <summary>Distance moved, units.</summary>
    public float MetersRun;

    /// <summary>Final place, set when the match ends for this fighter; 0 until then.</summary>
    public int BattleRoyalePlace;

    /// <summary>What the rankings order by: (hits + points) × 10 + (kills + level) × 100.</summary>
    public int Score => (Hits + TakenBottles) * 10 + (Kills + Level) * 100;

    /// <summary>Takes over what a world run carries from the previous arena: time and kills add up, the level is taken.</summary>
    public void CopyFrom(CharacterStats other)
    {
        GameTime += other.GameTime;
        Kills += other.Kills;
        Level = other.Level;
    }
}
