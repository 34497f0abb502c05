using System.Text.Json.Serialization;

namespace Vexlar;

/// <summary>
/// The current balance record: nearly the whole profile in one compact record whose JSON members
/// have one- and two-letter names, so the text stays short on the device and on the backend.
/// Only the fields are stored; the named accessors below are the way the game reads them.
/// </summary>
public sealed class PlayerBalanceNew
{
    /// <summary>Chosen hero id.</summary>
    public int cs;

    /// <summary>Version: how many changes were ever made to the profile.</summary>
    public long v;

    /// <summary>Owned hero ids.</summary>
    public List<int>? ss;

    public PlayerTimers? t;
    public PlayerStatsLight? s;
    public QuestsProgress? q;

    /// <summary>Soft currency.</summary>
    public long sm;

    /// <summary>Hard currency.</summary>
    public long hm;

    /// <summary>1: periodic advertisements are not shown to this player.</summary>
    public int na;

    /// <summary>1: a second flag with the same effect as <see cref="na"/>.</summary>
    public int c;

    /// <summary>Player level (0 for a new profile).</summary>
    public int lv;

    /// <summary>Experience within the current level.</summary>
    public int e;

    /// <summary>1: the player followed the game's social account.</summary>
    public int i;

    /// <summary>Miner start time, ticks.</summary>
    public long h;

    /// <summary>Miner last claim time, ticks.</summary>
    public long p;

    /// <summary>Miner total collected.</summary>
    public long o;

    /// <summary>Free trophy-road rewards claimed (the index of the next one).</summary>
    public int y;

    /// <summary>VIP trophy-road rewards claimed (the index of the next one).</summary>
    public int x;

    /// <summary>1: the VIP line of the trophy road is open.</summary>
    public int z;

    /// <summary>Application version at the last start-up migration.</summary>
    public string? vv;

    /// <summary>1: the legacy balance record has been moved in, so it is never added twice.</summary>
    public int m;

    /// <summary>Keys of the first kind.</summary>
    public long k1;

    /// <summary>Keys of the second kind.</summary>
    public long k2;

    /// <summary>Current league index.</summary>
    public int l;

    /// <summary>Ids of the arenas completed in the current league.</summary>
    public List<int>? a;

    /// <summary>
    /// Ids of the achievements unlocked on the desktop's own achievements service. Left out of
    /// the text while there are none, so a profile without any is stored as before; an older
    /// game skips it as an unknown member, and a damaged value reads as none.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    [JsonConverter(typeof(LenientStringListConverter))]
    public List<string>? ac;

    // Energy came late to the record, so it sits at the end: a save without these reads 0 for
    // both, and a restore time of 0 means "never counted", which fills the bar at the first update.

    /// <summary>Current energy.</summary>
    public long en;

    /// <summary>UTC ticks from which the next energy step is counted; 0 = never.</summary>
    public long er;

    /// <summary>Chosen hero id; a stored 0 reads (and is stored) as hero 1.</summary>
    public int CurrentSkin
    {
        get
        {
            if (cs == 0) cs = 1;
            return cs;
        }
        set => cs = value;
    }

    /// <summary>Owned hero ids; a profile without any owns hero 1.</summary>
    public List<int> Skins
    {
        get => ss ??= [1];
        set => ss = value;
    }

    public PlayerTimers Timers
    {
        get => t ??= new PlayerTimers();
        set => t = value;
    }

    public PlayerStatsLight Stats
    {
        get => s ??= new PlayerStatsLight();
        set => s = value;
    }

    public QuestsProgress QuestsProgress
    {
        get => q ??= new QuestsProgress();
        set => q = value;
    }

    public long SoftMoney { get => sm; set => sm = value; }
    public long HardMoney { get => hm; set => hm = value; }

    public bool NoAds { get => na == 1; set => na = value ? 1 : 0; }
    public bool NoAds2 { get => c == 1; set => c = value ? 1 : 0; }

    public int Level { get => lv; set => lv = value; }
    public int Exp { get => e; set => e = value; }
    public int Instagram { get => i; set => i = value; }

    public long MinerStart { get => h; set => h = value; }
    public long MinerLastClaim { get => p; set => p = value; }
    public long MinerTotalCollected { get => o; set => o = value; }

    public int TrophyRoadLastFreeRewardTaken { get => y; set => y = value; }
    public int TrophyRoadLastVipRewardTaken { get => x; set => x = value; }
    public bool VipActive { get => z == 1; set => z = value ? 1 : 0; }

    public long Key1 { get => k1; set => k1 = value; }
    public long Key2 { get => k2; set => k2 = value; }

    public int currentLeague { get => l; set => l = value; }

    public List<int> completeAranas
    {
        get => a ??= [];
        set => a = value;
    }

    public long Energy { get => en; set => en = value; }
    public long LastEnergyRestoreTime { get => er; set => er = value; }
}
