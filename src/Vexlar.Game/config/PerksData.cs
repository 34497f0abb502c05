using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>The perk levels of a fighter, as the perk offer rule reads them.</summary>
public interface IPerkProgress
{
    /// <summary>The fighter's in-match level.</summary>
    int GameLevel { get; }

    /// <summary>The fighter's level of a perk kind; 0 for a kind it does not have.</summary>
    int GetPerkLevel(PerkType type);
}

/// <summary>The perk catalogue "Data/PerksData" and the rule that offers perks in a match.</summary>
public sealed class PerksData
{
    /// <summary>All perk kinds, in offer order.</summary>
    [JsonRequired] public PerkData[] Perks = [];

    /// <summary>The perk handed out when nothing can be offered.</summary>
    [JsonRequired, JsonConverter(typeof(PerkReferenceConverter))] public PerkData DefaultPerk = new();

    [JsonIgnore] public readonly Dictionary<PerkType, PerkData> PerksDic = new();
    [JsonIgnore] public readonly Dictionary<int, PerkData> PerksIdsDic = new();

    // Working lists of the offer rule, kept between calls so an offer allocates nothing.
    private readonly List<PerkData> availablePerks = new();
    private readonly List<PerkData> exceptedPerks = new();

    /// <summary>Indexes the perks by kind and by id; a second perk of a kind or an id is logged and skipped.</summary>
    public void Init()
    {
        PerksDic.Clear();
        PerksIdsDic.Clear();
        foreach (var perk in Perks)
        {
            if (!PerksDic.TryAdd(perk.type, perk)) Log.Error("repeated perk kind " + perk.type);
            if (!PerksIdsDic.TryAdd(perk.id, perk)) Log.Error("repeated perk id " + perk.id);
        }
        DefaultPerk = Resolve(DefaultPerk);
    }

    /// <summary>The perk with that id; an empty record (logged) for an id the catalogue lacks.</summary>
    public PerkData GetPerk(int id)
    {
        if (PerksIdsDic.TryGetValue(id, out var perk)) return perk;
        Log.Error("not found perk id " + id);
        return new PerkData { id = id };
    }

    /// <summary>The perk of that kind; an empty record (logged) for a kind the catalogue lacks.</summary>
    public PerkData GetPerk(PerkType type)
    {
        if (PerksDic.TryGetValue(type, out var perk)) return perk;
        Log.Error("not found perk " + type);
        return new PerkData { type = type };
    }

    /// <summary>The catalogue's record for a perk reference; records already bound come back as they are.</summary>
    public PerkData Resolve(PerkData perk) => perk.IsReference ? GetPerk(perk.type) : perk;

    /// <summary>Binds the perk references of granted perks to the catalogue.</summary>
    public void Resolve(IEnumerable<EquipPerk>? perks)
    {
        if (perks == null) return;
        foreach (var p in perks) p.perk = Resolve(p.perk);
    }

    /// <summary>Binds the perk references of a hero's perks to the catalogue.</summary>
    public void Resolve(IEnumerable<SkinPerk>? perks)
    {
        if (perks == null) return;
        foreach (var p in perks) p.perk = Resolve(p.perk);
    }

    /// <summary>
    /// The perk offered to a fighter: drawn by weight among the perks it can still take, leaving
    /// out those already on offer unless nothing else is left; <see cref="DefaultPerk"/> when
    /// nothing can be offered at all. Draws from <paramref name="random"/> (a match's stream), else the run's. Not re-entrant.
    /// </summary>
    public PerkData GetRandomPerk(IPerkProgress progress, PerkData?[]? exceptPerks, RandomSource? random = null)
    {
        availablePerks.Clear();
        exceptedPerks.Clear();
        foreach (var perk in Perks)
        {
            if (!perk.availableInGame) continue;
            if (progress.GameLevel < perk.minLevel) continue;
            if (progress.GetPerkLevel(perk.type) >= perk.upgrades.Length) continue;
            if (excludedByItsOpposite(perk.type, progress)) continue;
            if (isOnOffer(perk, exceptPerks)) exceptedPerks.Add(perk);
            else availablePerks.Add(perk);
        }
        if (availablePerks.Count == 0)
        {
            availablePerks.AddRange(exceptedPerks);
            exceptedPerks.Clear();
        }
        return availablePerks.Count > 0 ? WeightedRandomization.Choose(availablePerks, random ?? Runtime.Current.Random)! : DefaultPerk;
    }

    // Passing through and bouncing off are exclusive: a fighter holding one is never offered the other.
    private static bool excludedByItsOpposite(PerkType type, IPerkProgress progress) => type switch
    {
        PerkType.BulletObstaclesPenetration => progress.GetPerkLevel(PerkType.BulletObstaclesRebound) > 0,
        PerkType.BulletObstaclesRebound => progress.GetPerkLevel(PerkType.BulletObstaclesPenetration) > 0,
        PerkType.BulletPlayersPenetration => progress.GetPerkLevel(PerkType.BulletPlayerRebound) > 0,
        PerkType.BulletPlayerRebound => progress.GetPerkLevel(PerkType.BulletPlayersPenetration) > 0,
        _ => false,
    };

    private static bool isOnOffer(PerkData perk, PerkData?[]? exceptPerks)
    {
        if (exceptPerks == null) return false;
        foreach (var e in exceptPerks)
            if (e != null && e.type == perk.type) return true;
        return false;
    }
}
