using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Decides when the full-screen advertisement runs as a results screen opens: never for players
/// who bought it away or are new, at most once a minute, and not right after a rewarded video.
/// </summary>
public sealed class PeriodicAds : Component
{
    /// <summary>Seconds between two interstitials at the least.</summary>
    public const float MinInterval = 60f;

    /// <summary>Seconds after a granted rewarded video with no interstitial.</summary>
    public const float AfterRewardedPause = 10f;

    /// <summary>Placement name the interstitial is shown with.</summary>
    public const string ShowPlacement = "periodic";

    /// <summary>Engine time of the last trigger that passed the checks, seconds; never at start.</summary>
    public float lastAdsTime = float.NegativeInfinity;

    /// <summary>A results screen has opened.</summary>
    public void Trigger()
    {
        var ads = Core.Ads;
        var balance = Core.Player?.NewBalance;
        if (ads == null || balance == null) return;
        if (balance.na == 1 || balance.c == 1 || balance.lv == 0) return;
        float now = (float)Runtime.Current.Time.TimeSinceStart;
        if (now - ads.LastRewardedAdsShownTime < AfterRewardedPause || now - lastAdsTime < MinInterval) return;

        bool ready = ads.IsVideoReady(AdsPlacement.periodic);
        ads.Reports.VideoAdsAvailable(ready, AdsPlacement.periodic, ApplovinManager.InterstitialPlacement, ads.ConnectionState);
        if (ready) ads.ShowInterstitial(AdsPlacement.periodic, ShowPlacement);
        else ads.Reports.VideoAdsStarted(AdsPlacement.periodic, ApplovinManager.InterstitialPlacement, ads.ConnectionState, false);
        lastAdsTime = now;
    }
}
