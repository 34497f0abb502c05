using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Where the results screens reach services that live elsewhere: the rewarded video, the periodic
/// interstitial, the level-up and reward pop-ups, the rate-us prompt, achievements, leaderboards
/// and energy. Each is one replaceable entry, so a screen test swaps in a recording fake and a
/// service plugs in at one line; the defaults reach the services the game has.
/// </summary>
public static class ResultsLinks
{
    static ResultsLinks() => ResetStatics();

    /// <summary>
    /// Plays a rewarded video under a placement name: success when it was watched, dismiss when it
    /// closed. The game plays it through the video-loading pop-up and the ad service; a canvas
    /// without that pop-up (a screen built alone) counts every request as watched, at once.
    /// </summary>
    public static Action<string, Action, Action> ShowRewarded = null!;

    /// <summary>The periodic interstitial's chance as a results screen opens.</summary>
    public static Action TriggerPeriodicAds = null!;

    /// <summary>Whether the player-level pop-up is still up (a restart waits for it).</summary>
    public static Func<bool> LevelUpShown = null!;

    /// <summary>Announces a newly opened world in the reward pop-up (a <c>NewWorldUnlocked</c> reward of its id).</summary>
    public static Action<int> ShowNewWorldUnlocked = null!;

    /// <summary>The rate-us prompt, with the label of where it was asked.</summary>
    public static Action<string> RateUs = null!;

    /// <summary>Achievements: one more game played; coins earned in games.</summary>
    public static Action CountGame = null!;

    public static Action<int> CountMoney = null!;

    /// <summary>Leaderboard statistics of a finished battle: kills and score.</summary>
    public static Action<int, int> BattleStatistics = null!;

    /// <summary>Energy a player holds (only read while energy is switched on).</summary>
    public static Func<long> EnergyAmount = null!;

    /// <summary>Spends one game's energy; false, after the no-energy pop-up, when the player has too little.</summary>
    public static Func<bool> SpendEnergy = null!;

    internal static void DefaultShowRewarded(string placement, Action success, Action dismiss)
    {
        if (Core.UI?.loadingAds is UIAdsLoading loading)
        {
            loading.ShowAds(AdsPlacement.rewarded, placement, success, dismiss);
            return;
        }
        // Without the ad layer (a screen built alone) every video counts as watched, at once.
        if (placement == UILifeForAds.AdsPlacementName) GameCore.respawnAdsRequested = true;
        Log.Info("Rewarded video: " + placement);
        success();
        dismiss();
    }

    /// <summary>Puts every default back (a fresh run, the end of a test).</summary>
    internal static void ResetStatics()
    {
        ShowRewarded = DefaultShowRewarded;
        TriggerPeriodicAds = static () => Core.PeriodicAds?.Trigger();
        LevelUpShown = static () => Core.UI?.exp?.Active ?? false;
        ShowNewWorldUnlocked = static id => Core.Player?.ShowRewardPopup(new Reward(RewardType.NewWorldUnlocked, 0, id));
        RateUs = static label => { };
        CountGame = static () => { };
        CountMoney = static amount => { };
        BattleStatistics = static (kills, score) => Core.Leaderboards?.UpdateBattleStatistics(kills, score);
        EnergyAmount = static () => Core.Player?.NewBalance.Energy ?? 0;
        SpendEnergy = static () => Core.EnergyManager != null && Core.EnergyManager.SpendEnergy();
    }
}
