using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Developer option --show-ad: once the lobby is up, asks for a rewarded video as a screen would,
/// so the sponsor card (and the loading pop-up, when nothing has loaded) can be seen without a match.
/// </summary>
public static class AdShowcase
{
    /// <summary>Placement name the showcase asks with.</summary>
    public const string Placement = "show_ad";

    public static void Attach(Runtime runtime)
    {
        void onFrame()
        {
            var ads = Core.Ads;
            if (Core.UI == null || Core.UI.state != UIState.Lobby || ads == null || !ads.initialized) return;
            var loading = Core.UI.loadingAds as UIAdsLoading ?? runtime.FindObjectOfType<UIAdsLoading>(includeInactive: true);
            // Once a video is loaded, so the card itself is what the run shows.
            if (!ads.IsVideoReady(AdsPlacement.rewarded)) return;
            runtime.FrameStarted -= onFrame;
            Log.Info("Showing an advertisement (--show-ad)");
            Action granted = () => Log.Info("Advertisement reward granted");
            Action gone = () => Log.Info("Advertisement closed");
            if (loading != null) loading.ShowAds(AdsPlacement.rewarded, Placement, granted, gone);
            else ads.ShowRewarded(granted, gone, AdsPlacement.rewarded, Placement);
        }
        runtime.FrameStarted += onFrame;
    }
}
