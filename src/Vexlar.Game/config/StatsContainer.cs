using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>
/// Combat stats an item or hero gives: damage, throws per second, health, speed and perks. The
/// configuration authors these values; summing and scaling them is the combat code's.
/// </summary>
public sealed partial class StatsContainer
{
    /// <summary>Weapon damage of one hit.</summary>
    public long damage;

    /// <summary>Throws per second.</summary>
    public float shotsPerSecond;

    /// <summary>Base health.</summary>
    public long health;

    /// <summary>Base running speed, units per second.</summary>
    public float moveSpeed;

    /// <summary>Perks granted; absent until something adds one.</summary>
    public List<EquipPerk>? perks;
}

/// <summary>A perk granted by an item, at a level.</summary>
public sealed class EquipPerk
{
    [JsonRequired, JsonConverter(typeof(PerkReferenceConverter))] public PerkData perk = null!;
    [JsonRequired] public int level;
}
