using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>The two reward tracks of the trophy road: one reward per arena of the whole catalogue on each.</summary>
public sealed class TrophyRoadData
{
    [JsonRequired] public Reward[] freeRewards = [];
    [JsonRequired] public Reward[] vipRewards = [];

    /// <summary>Logs whether both tracks hold one reward per arena of the configured catalogue.</summary>
    public void CheckRewardsNumber() => CheckRewardsNumber(Core.GameData?.Worlds);

    public void CheckRewardsNumber(WorldsData? worlds)
    {
        int arenas = worlds?.TotalArenasNumber() ?? 0;
        if (freeRewards.Length == arenas) Log.Info("Free rewards check complete");
        else Log.Error("Free rewards check error " + freeRewards.Length + "/" + arenas);
        if (vipRewards.Length == arenas) Log.Info("Vip rewards check complete");
        else Log.Error("Vip rewards check error " + vipRewards.Length + "/" + arenas);
    }
}
