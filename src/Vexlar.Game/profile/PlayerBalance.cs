using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>
/// The legacy balance record of older profiles. It is only read, from old files and old backend
/// data, and moved into <see cref="PlayerBalanceNew"/> by the balance migration.
/// </summary>
public sealed class PlayerBalance
{
    // Older versions guarded these six numbers; where they are plain numbers they read as such,
    // anything else reads as 0 rather than costing the whole profile.
    [JsonConverter(typeof(LenientInt64Converter))] public long sm;
    [JsonConverter(typeof(LenientInt64Converter))] public long hm;
    [JsonConverter(typeof(LenientInt32Converter))] public int na;
    [JsonConverter(typeof(LenientInt32Converter))] public int na2;
    [JsonConverter(typeof(LenientInt32Converter))] public int lv;
    [JsonConverter(typeof(LenientInt32Converter))] public int exp;
    public int inst;
    public long ms;
    public long mlc;
    public long mct;
    public int lfrt;
    public int lvrt;
    public int vip;
    public long k1;
    public long k2;
    public int currentLeague;
    public List<int>? completeAranas;

    public long SoftMoney => sm;
    public long HardMoney => hm;
    public bool NoAds => na == 1;
    public bool NoAds2 => na2 == 1;
    public int Level => lv;
    public int Exp => exp;
    public bool VipActive => vip == 1;
    public long Key1 => k1;
    public long Key2 => k2;
    public int Energy => 0;
    public long LastEnergyRestoreTime => 0;
}
