using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>
/// The upgrade arithmetic shared by weapons and equipment items: points per level and points
/// gained by destroying an item, both by quality. It has no authored values.
/// </summary>
public sealed class EquipUpgradeData
{
    public const int DefaultMaxLevel = 9;

    private static readonly int[] pointsPerLevel = [12, 25, 50, 100, 200];
    private static readonly int[] pointsFromDestroy = [10, 20, 40, 80, 160];

    /// <summary>Highest upgrade level; set from the equipment settings at initialisation.</summary>
    [JsonIgnore] public int maxEquipLevel = DefaultMaxLevel;

    public int getPointsToUpgrade(Quality q) => byQuality(pointsPerLevel, q);

    public int getPointsFromDestroy(Quality q) => byQuality(pointsFromDestroy, q);

    /// <summary>Points needed to reach a level from level 0.</summary>
    public int getPointToUpgrade(Quality q, int level) => level * getPointsToUpgrade(q);

    /// <summary>Points still missing to the highest level.</summary>
    public int getPointToUpgradeForMaxLevel(Quality q, int currentPoints) => maxEquipLevel * getPointsToUpgrade(q) - currentPoints;

    /// <summary>The level reached with these points, 0 to <see cref="maxEquipLevel"/>.</summary>
    public int getLevelFromUpgradePoints(Quality q, int points) =>
        Math.Clamp(Math.DivRem(points, getPointsToUpgrade(q)).Quotient, 0, Math.Max(0, maxEquipLevel));

    /// <summary>Points gained by destroying an item that holds these points.</summary>
    public int getPointFromDestroy(Quality q, int points) => getPointsFromDestroy(q) * (getLevelFromUpgradePoints(q, points) + 1);

    // A quality outside the table counts one point in both columns.
    private static int byQuality(int[] table, Quality q)
    {
        int i = (int)q;
        return i >= 0 && i < table.Length ? table[i] : 1;
    }
}
