using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>The kill-feed effects.</summary>
public enum EffectType { DoubleKill = 0, TripleKill = 1, Butcher = 2, Bullseye = 3, Poison = 4, MegaKill = 5 }

/// <summary>Colours and text keys of the kill-feed effects.</summary>
public sealed class KillEffectSettings
{
    [JsonRequired] public EffectColors[] colors = [];

    private readonly Dictionary<EffectType, Color> colorsDic = new();
    private readonly Dictionary<EffectType, string> effectKeys = new();

    /// <summary>Indexes the colours and fills the text keys (poison has none).</summary>
    public void Init()
    {
        colorsDic.Clear();
        foreach (var c in colors)
            if (!colorsDic.TryAdd(c.type, c.color)) Log.Error("repeated kill effect colour " + c.type);
        effectKeys.Clear();
        effectKeys[EffectType.Bullseye] = "bullseye";
        effectKeys[EffectType.Butcher] = "butcher";
        effectKeys[EffectType.MegaKill] = "megakill";
        effectKeys[EffectType.TripleKill] = "triple_kill";
        effectKeys[EffectType.DoubleKill] = "double_kill";
    }

    /// <summary>The text key of the effect; empty for an effect without one.</summary>
    public string GetKey(EffectType type) => effectKeys.GetValueOrDefault(type, "");

    /// <summary>The colour of the effect; white when none is configured.</summary>
    public Color GetColor(EffectType type) => colorsDic.GetValueOrDefault(type, Color.White);
}

/// <summary>The colour of one kill-feed effect.</summary>
public sealed class EffectColors
{
    [JsonRequired] public EffectType type;
    [JsonRequired] public Color color = Color.White;
}
