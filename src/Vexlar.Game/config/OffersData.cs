using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>The offer bundles.</summary>
public sealed class OffersData
{
    [JsonRequired] public List<OfferData> all = new();

    /// <summary>The offer with that id, or null.</summary>
    public OfferData? GetOffer(int id) => all.FirstOrDefault(o => o.id == id);
}

/// <summary>One offer bundle and what it gives.</summary>
public sealed class OfferData
{
    [JsonRequired] public int id;
    [JsonRequired] public List<Reward> rewards = new();
}
