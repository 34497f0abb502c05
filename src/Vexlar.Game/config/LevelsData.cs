using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>The experience table of the player level, read from the file "Data/Levels".</summary>
public sealed class LevelsData
{
    /// <summary>Entry k is the experience needed to go from level k−1 to level k.</summary>
    [JsonRequired] public int[] expForLevel = [];

    /// <summary>Cost of every level while the table is empty.</summary>
    public const int EmptyTableCost = 100000;

    /// <summary>Cost added per level beyond the table.</summary>
    public const int CostStepBeyondTable = 500;

    /// <summary>Experience needed to reach a level; beyond the table each level costs 500 more than the one before.</summary>
    public int GetExpForLevel(int level)
    {
        int n = expForLevel.Length;
        if (n == 0) return EmptyTableCost;
        if (level < 0) level = 0;
        if (level < n) return expForLevel[level];
        return expForLevel[n - 1] + CostStepBeyondTable * (level - n + 1);
    }
}

/// <summary>Gameplay thresholds.</summary>
public sealed class GameplayData
{
    /// <summary>Player level from which the battle royale mode can be chosen.</summary>
    [JsonRequired] public int battleRoyaleModeUnlockLevel;
}
