using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>One hero (skin): its model, price, unlock level and the perks it brings into every match.</summary>
public sealed class SkinData
{
    [JsonRequired] public int id;

    /// <summary>Template name of the hero model.</summary>
    public string? template;

    /// <summary>Image name of the hero icon.</summary>
    public string? icon;

    [JsonRequired] public Quality quality;

    /// <summary>Player level from which the hero can be bought.</summary>
    [JsonRequired] public int levelLock;

    [JsonRequired] public Price price = new();

    /// <summary>Perks the fighter starts its first life with.</summary>
    [JsonRequired] public SkinPerk[] perks = [];

    /// <summary>The hero's name in the current language; empty while the texts are not loaded.</summary>
    [JsonIgnore] public string skinName => Core.Localization?.Get("skin_name_" + id) ?? "";

    /// <summary>"q3_12": the quality in lower case and the id, as analytics reports heroes.</summary>
    [JsonIgnore] public string analyticsName => quality.ToString().ToLowerInvariant() + "_" + id;

    private static readonly int[] hardPrices = [5, 15, 25, 55, 100];

    /// <summary>The hero's price in hard currency, by quality.</summary>
    public Price GetHardPrice()
    {
        int q = (int)quality;
        return new Price(MoneyType.Hard, q >= 0 && q < hardPrices.Length ? hardPrices[q] : hardPrices[0]);
    }
}

/// <summary>A perk a hero brings, at a level.</summary>
public sealed class SkinPerk
{
    [JsonRequired, JsonConverter(typeof(PerkReferenceConverter))] public PerkData perk = null!;
    [JsonRequired] public int level;
}

/// <summary>The extra share of match rewards earned by owning many heroes.</summary>
public sealed class SkinsBonusData
{
    /// <summary>Hero counts, ascending.</summary>
    [JsonRequired] public int[] skinsNumber = [];

    /// <summary>The bonus share at each count (0.1 = 10 % more).</summary>
    [JsonRequired] public float[] incomeBonus = [];

    /// <summary>The bonus of the highest count reached; the first bonus when none is reached.</summary>
    public float GetCurrentBonus(int heroCount)
    {
        if (incomeBonus.Length == 0) return 0f;
        for (int i = Math.Min(skinsNumber.Length, incomeBonus.Length) - 1; i >= 0; i--)
            if (heroCount >= skinsNumber[i]) return incomeBonus[i];
        return incomeBonus[0];
    }
}
