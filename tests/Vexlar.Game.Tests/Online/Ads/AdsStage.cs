using Vexlar.Engine;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.Online.Ads;

/// <summary>Records the advertising's analytics events as short lines ("available rewarded x success").</summary>
public sealed class RecordingAdAnalytics : IAdAnalytics
{
    public readonly List<string> Events = new();

    public void VideoAdsAvailable(bool ready, AdsPlacement adType, string placement, int connection) =>
        Events.Add($"available {adType} {placement} {(ready ? "success" : "not_available")}");

    public void VideoAdsStarted(AdsPlacement adType, string placement, int connection, bool success) =>
        Events.Add($"started {adType} {placement} {(success ? "success" : "canceled")}");

    public void VideoAdsWatch(AdsPlacement adType, string placement, int connection) => Events.Add($"watch {adType} {placement}");

    public void AdWatched() => Events.Add("ad_watched");
}

/// <summary>Sits between the ad service and the wrapper, writing down each notification as it passes.</summary>
public sealed class RecordingListener(IAdListener inner, List<string> log) : IAdListener
{
    public void OnInterstitialLoaded(string adUnit) { log.Add("loaded"); inner.OnInterstitialLoaded(adUnit); }
    public void OnInterstitialLoadFailed(string adUnit, int errorCode) { log.Add("load failed"); inner.OnInterstitialLoadFailed(adUnit, errorCode); }
    public void OnInterstitialDisplayFailed(string adUnit, int errorCode) { log.Add("display failed"); inner.OnInterstitialDisplayFailed(adUnit, errorCode); }
    public void OnInterstitialDisplayed(string adUnit) { log.Add("displayed"); inner.OnInterstitialDisplayed(adUnit); }
    public void OnInterstitialHidden(string adUnit) { log.Add("hidden"); inner.OnInterstitialHidden(adUnit); }
    public void OnRewardedAdLoaded(string adUnit) { log.Add("loaded"); inner.OnRewardedAdLoaded(adUnit); }
    public void OnRewardedAdLoadFailed(string adUnit, int errorCode) { log.Add("load failed"); inner.OnRewardedAdLoadFailed(adUnit, errorCode); }
    public void OnRewardedAdDisplayFailed(string adUnit, int errorCode) { log.Add("display failed"); inner.OnRewardedAdDisplayFailed(adUnit, errorCode); }
    public void OnRewardedAdDisplayed(string adUnit) { log.Add("displayed"); inner.OnRewardedAdDisplayed(adUnit); }
    public void OnRewardedAdReceivedReward(string adUnit) { log.Add("reward"); inner.OnRewardedAdReceivedReward(adUnit); }
    public void OnRewardedAdHidden(string adUnit) { log.Add("hidden"); inner.OnRewardedAdHidden(adUnit); }
}

/// <summary>
/// An engine runtime with the ad wrapper on the desktop's ad service, started and past its first
/// loads, the notifications and the callbacks written down in one list in the order they came.
/// The runtime is headless, so sponsor cards see themselves through.
/// </summary>
public sealed class AdsStage : IDisposable
{
    public AdsStage(AdTestSwitches switches = AdTestSwitches.None, Func<ISponsorCard?>? cardFactory = null)
    {
        Runtime = new RuntimeFixture();
        Service = new DesktopAdService(Runtime.Runtime.MainLoop) { Switches = switches };
        if (cardFactory != null) Service.CardFactory = cardFactory;
        AdServices.Mediation = Service;
        Ads = new GameObject("Ads").AddComponent<ApplovinManager>();
        Ads.Reports = Reports;
        Core.Ads = Ads;
        Ads.Init();
        Assert.True(Host.RunUntil(() => Ads.initialized, 1));
        Service.SetListener(new RecordingListener(Ads, Events));
        Ads.StartAdsLoading();
        Host.RunSeconds(ApplovinManager.LoadingStartDelay + 0.1);
    }

    public RuntimeFixture Runtime { get; }
    public HeadlessHost Host => Runtime.Host;
    public DesktopAdService Service { get; }
    public ApplovinManager Ads { get; }
    public RecordingAdAnalytics Reports { get; } = new();

    /// <summary>Notifications and callbacks, in order.</summary>
    public List<string> Events { get; } = new();

    public double Now => Runtime.Runtime.Time.TimeSinceStart;

    public Action Success => () => Events.Add("success");
    public Action Dismiss => () => Events.Add("dismiss");

    /// <summary>What happened around showing, without the loads.</summary>
    public List<string> ShowEvents => Events.Where(e => e != "loaded" && e != "load failed").ToList();

    public void Dispose() => Runtime.Dispose();
}
