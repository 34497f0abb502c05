namespace Vexlar;

/// <summary>How one trophy-road slot shows: its two rewards and whether its arena is reached.</summary>
/// <param name="HasFreeReward">The free track has a reward for this slot (a short track leaves the rest without).</param>
/// <param name="FreeTaken">Its free reward was claimed.</param>
/// <param name="FreeClaimable">Its free reward is the next one and its arena is complete (highlighted).</param>
/// <param name="HasVipReward">The VIP track has a reward for this slot.</param>
/// <param name="VipTaken">Its VIP reward was claimed.</param>
/// <param name="VipClaimable">VIP is on, its VIP reward is the next one and its arena is complete.</param>
/// <param name="ArenaReached">Its arena counts as complete (the progress marker).</param>
public readonly record struct TrophyRoadSlotState(
    bool HasFreeReward, bool FreeTaken, bool FreeClaimable,
    bool HasVipReward, bool VipTaken, bool VipClaimable,
    bool ArenaReached);
