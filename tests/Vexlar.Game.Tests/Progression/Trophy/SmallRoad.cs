using Vexlar.Game.Tests.Profile;

namespace Vexlar.Game.Tests.Progression.Trophy;

/// <summary>
/// A campaign small enough to read at a glance, put in place of the shipped one: three leagues
/// of one world with two arenas (ids 11, 12 / 21, 22 / 31, 32), so the road has six slots. Free
/// reward k pays k + 1 soft coins, VIP reward k pays k + 1 gems; the free track may be cut short.
/// </summary>
public sealed class SmallRoad : IDisposable
{
    private readonly ShippedCatalogue cat = new();

    public SmallRoad(int freeRewards = 6)
    {
        cat.Data.Worlds = new WorldsData
        {
            leagues = [league(1), league(2), league(3)],
        };
        cat.Data.TrophyRoad = new TrophyRoadData
        {
            freeRewards = Enumerable.Range(1, freeRewards).Select(n => new Reward(RewardType.MoneySoft, n)).ToArray(),
            vipRewards = Enumerable.Range(1, 6).Select(n => new Reward(RewardType.MoneyHard, n)).ToArray(),
        };
        Road = new TrophyRoad(Player, cat.Data);
    }

    private static LeagueData league(int n) => new()
    {
        worlds = [new WorldData { id = 1, expModificator = 1, arenas = [arena(n * 10 + 1, 0), arena(n * 10 + 2, n * 10 + 1)] }],
    };

    private static ArenaData arena(int id, int unlock) => new() { id = id, unlockArenaId = unlock, availableScenes = ["World1_Arena0"], targetBotsNumber = 4 };

    public PlayerData Player => cat.Player;
    public PlayerBalanceNew B => Player.NewBalance;
    public TrophyRoad Road { get; }

    /// <summary>Puts the profile in a league with those arenas completed and those claim counters.</summary>
    public void Set(int league, string completed, int free = 0, int vip = 0, bool vipOn = false)
    {
        B.l = league;
        B.completeAranas = completed.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
        B.TrophyRoadLastFreeRewardTaken = free;
        B.TrophyRoadLastVipRewardTaken = vip;
        B.VipActive = vipOn;
    }

    public void Dispose() => cat.Dispose();
}
