namespace Vexlar;

/// <summary>
/// The trophy road: a free and a VIP reward for every arena of every league, each track claimed
/// strictly in order, a reward only once its arena counts as complete. The profile keeps how many
/// of each track were claimed, which is also the index of the next one; the screen reads slot
/// states from here and claims through here.
/// </summary>
public sealed class TrophyRoad
{
    /// <summary>Analytics label of a free trophy-road reward.</summary>
    public const string FreeLabel = "trophy_road";

    /// <summary>Analytics label of a VIP trophy-road reward.</summary>
    public const string VipLabel = "trophy_road_vip";

    private readonly PlayerData player;
    private readonly TrophyRoadData rewards;

    /// <summary>The road of the running game's profile and catalogue.</summary>
    public TrophyRoad() : this(Core.Player, Core.GameData) { }

    public TrophyRoad(PlayerData player, GameData data)
    {
        this.player = player;
        rewards = data.TrophyRoad;
        Sequence = new TrophyRoadSequence(data.Worlds);
    }

    public TrophyRoadSequence Sequence { get; }

    private PlayerBalanceNew balance => player.NewBalance;

    /// <summary>What the slot at that index shows; nothing at all outside the road.</summary>
    public TrophyRoadSlotState GetSlotState(int index)
    {
        if (Sequence.Get(index) is not { } slot) return default;
        var b = balance;
        bool reached = player.IsArenaComplete(slot.Arena.id, slot.League);
        bool hasFree = index < rewards.freeRewards.Length;
        bool hasVip = index < rewards.vipRewards.Length;
        return new TrophyRoadSlotState(
            HasFreeReward: hasFree,
            FreeTaken: hasFree && index < b.TrophyRoadLastFreeRewardTaken,
            FreeClaimable: hasFree && index == b.TrophyRoadLastFreeRewardTaken && reached,
            HasVipReward: hasVip,
            VipTaken: hasVip && index < b.TrophyRoadLastVipRewardTaken,
            VipClaimable: hasVip && b.VipActive && index == b.TrophyRoadLastVipRewardTaken && reached,
            ArenaReached: reached);
    }

    /// <summary>Claims the free reward at that index; ignored (false) unless it is the next one, it exists and its arena is complete.</summary>
    public bool TakeFreeReward(int index)
    {
        if (!GetSlotState(index).FreeClaimable) return false;
        // Counted before the grant: anything the grant sets off (a pop-up, a screen refreshing
        // on the change) already sees this reward as taken and cannot claim it a second time.
        balance.TrophyRoadLastFreeRewardTaken += 1;
        rewards.freeRewards[index].Take(true, FreeLabel);
        player.CallOnChanged(PlayerDataField.Balance);
        return true;
    }

    /// <summary>Claims the VIP reward at that index; ignored (false) without VIP, unless it is the next one, it exists and its arena is complete.</summary>
    public bool TakeVipReward(int index)
    {
        if (!GetSlotState(index).VipClaimable) return false;
        balance.TrophyRoadLastVipRewardTaken += 1;
        rewards.vipRewards[index].Take(true, VipLabel);
        player.CallOnChanged(PlayerDataField.Balance);
        return true;
    }

    /// <summary>
    /// Whether a reward is waiting: walking the road from its start up to the first arena not yet
    /// complete, some reached slot's free reward (or, with VIP, its VIP reward) is not claimed.
    /// A slot beyond the end of a track has no reward there to wait for.
    /// </summary>
    public bool HasNotTakenRewards()
    {
        var b = balance;
        int free = b.TrophyRoadLastFreeRewardTaken;
        int vip = b.TrophyRoadLastVipRewardTaken;
        bool freeLeft = free < rewards.freeRewards.Length;
        bool vipLeft = b.VipActive && vip < rewards.vipRewards.Length;
        foreach (var slot in Sequence.Slots)
        {
            if (!player.IsArenaComplete(slot.Arena.id, slot.League)) return false;
            int n = slot.Index + 1;
            if (freeLeft && free < n) return true;
            if (vipLeft && vip < n) return true;
        }
        return false;
    }
}
