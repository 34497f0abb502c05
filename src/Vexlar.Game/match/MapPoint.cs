using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// A named place of the map for the match's later rules to find: power-ups, traps, the bonus
/// grid's corners and the end island's points. Its kind is the map file's name for it.
/// </summary>
public sealed class MapPoint : Component
{
    public string kind = "";

    /// <summary>Width and depth of the area it covers (units); zero for a point.</summary>
    public System.Numerics.Vector3 size;

    /// <summary>Traps: percent of a fighter's maximum health per second.</summary>
    public int damage;

    /// <summary>The bonus grid's target number of points.</summary>
    public int maxBonuses;
}
