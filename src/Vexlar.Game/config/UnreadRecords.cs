using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

// Records the root asset holds but no rule reads: they keep the asset's shape whole, and two of
// them still build the lookups they always built.

/// <summary>Bot settings of the root asset; the bot numbers the game reads are in <see cref="GameSettings.Bots"/>.</summary>
public sealed class BotSettings { }

/// <summary>Weapon slots; nothing in the game reads them.</summary>
public sealed class SlotsData { }

/// <summary>Medkits; nothing in the game reads them.</summary>
public sealed class MedkitData { }

/// <summary>A named entry of the bullet-type and weapon-ability tables.</summary>
public sealed class NamedEntry
{
    [JsonRequired] public int id;
    public string? name;
}

/// <summary>Bullet types: indexed at initialisation, never read.</summary>
public sealed class BulletTypesData
{
    public NamedEntry[] types = [];
    private readonly Dictionary<int, NamedEntry> byId = new();

    public void Init()
    {
        byId.Clear();
        foreach (var t in types)
            if (!byId.TryAdd(t.id, t)) Log.Error("repeated bullet type id " + t.id);
    }
}

/// <summary>Weapon abilities: indexed at initialisation, never read.</summary>
public sealed class WeaponAbilitiesData
{
    public NamedEntry[] abilities = [];
    private readonly Dictionary<int, NamedEntry> byId = new();

    public void Init()
    {
        byId.Clear();
        foreach (var a in abilities)
            if (!byId.TryAdd(a.id, a)) Log.Error("repeated weapon ability id " + a.id);
    }
}
