using Vexlar;

namespace Vexlar.ContentGen;

/// <summary>The player-level table.</summary>
public static class Progression
{
    public const int TableLength = 60;

    /// <summary>
    /// Level k costs 100 + 60 (k − 1) + 8 (k − 1)² experience, rounded to tens: a level or two per
    /// world run at first, about one every four runs by level 25. Entry 0 is never asked for.
    /// </summary>
    public static LevelsData BuildLevels()
    {
        var table = new int[TableLength];
        for (int k = 1; k < TableLength; k++)
        {
            int n = k - 1;
            table[k] = (100 + 60 * n + 8 * n * n + 5) / 10 * 10;
        }
        return new LevelsData { expForLevel = table };
    }
}
