using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>One perk kind: its card look, its value by level and how it is offered in a match.</summary>
public sealed class PerkData : IWeighted
{
    [JsonRequired] public int id;
    [JsonRequired] public PerkType type;

    /// <summary>Image names of the perk card.</summary>
    public string? icon;
    public string? bg;

    /// <summary>Text key of the perk's name.</summary>
    [JsonRequired] public string title = "";

    /// <summary>Value by level: entry k is the value at level k; entry 0 is the value without the perk.</summary>
    [JsonRequired] public float[] upgrades = [];

    /// <summary>In-match level from which the perk can be offered.</summary>
    [JsonRequired] public int minLevel;

    /// <summary>Weight in the random perk choice.</summary>
    [JsonRequired] public int weight;

    /// <summary>Whether the perk can be offered in a match.</summary>
    [JsonRequired] public bool availableInGame;

    /// <summary>True while this record only names a perk of the catalogue and is not bound to it yet.</summary>
    [JsonIgnore] public bool IsReference { get; private set; }

    /// <summary>Text key of the perk's description.</summary>
    [JsonIgnore] public string description => "desc_" + title;

    /// <summary>The value at a level, the level clamped to the table; 0 for an empty table.</summary>
    public float ValueByUpgradeFloat(int upgradeIndex) =>
        upgrades.Length == 0 ? 0f : upgrades[Math.Clamp(upgradeIndex, 0, upgrades.Length - 1)];

    public int GetWeight() => weight;

    /// <summary>A stand-in naming a perk kind, bound to the catalogue's record by <see cref="PerksData.Resolve"/>.</summary>
    public static PerkData Reference(PerkType type) => new() { type = type, IsReference = true };
}
