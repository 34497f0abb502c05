using Vexlar.Engine;

namespace Vexlar;

/// <summary>Whether consent rules apply to this user, as the ad service reports it.</summary>
public enum ConsentStatus { Unknown, Applies, DoesNotApply }

/// <summary>
/// Wrapper of the ad mediation service: keeps one interstitial and one rewarded video loaded,
/// shows them, and hands a rewarded video's outcome to the game on the main loop. The network's
/// notifications only set flags and times; the callbacks run from <see cref="Update"/>, the success
/// one before the dismiss one, each at most once per video.
/// </summary>
public sealed class ApplovinManager : Component, IAdListener
{
    /// <summary>The network's error code for "no connection".</summary>
    public const int NetworkErrorCode = -103;

    /// <summary>Seconds before a failed load is tried again.</summary>
    public const float ReloadDelay = 3f;

    /// <summary>Seconds from consent to the first loads.</summary>
    public const float LoadingStartDelay = 1f;

    /// <summary>
    /// Seconds a dismiss waits for a reward the network reports after hiding the video (some
    /// networks do): the player who watched to the end is paid, and the dismiss still comes last.
    /// </summary>
    public const float LateRewardGrace = 0.5f;

    /// <summary>Placement name the interstitial is reported under.</summary>
    public const string InterstitialPlacement = "instertial";

    public bool initialized;
    public ConsentStatus gdprStatus = ConsentStatus.Unknown;
    public bool consentGiven;

    /// <summary>−1 until a rewarded load answered; 1 after one loaded; 0 after one failed for lack of network.</summary>
    public int ConnectionState = -1;

    /// <summary>Engine time of the last granted rewarded video, seconds; never at start.</summary>
    public float LastRewardedAdsShownTime = float.NegativeInfinity;

    /// <summary>Per ad unit, the engine time of its last load request, seconds.</summary>
    public readonly Dictionary<string, float> videoRequestTimeByPlacement = new(StringComparer.Ordinal);

    public AdsPlacement placement;
    public string objectId = "";

    public Action? rewardCallback;
    public Action? rewardDissmisedCallback;
    public bool rewardCallbackRequest;
    public bool rewardDissmissCallbackRequest;
    public bool bannerInitialized;

    // The service's settings; a build of ours with a real network puts its own values here.
    public string sdkKey = "vX3kLr9-Qm2TpZ7wYd4Hs8Nc1Fb6Gj0Ke5Ua-Ro3Wi7Ty2Pq9Lx4Mz8Vn1Cb6Hd0Jf5Sg3Ak7Eu2Oy9Ri4Tw6x";
    public string interstitialAdUnit = "3f9a1c07b2d4e856";
    public string[] rewardedAdUnits = ["b71e0c94d2a3f658"];
    public string bannerAdUnit = "vexlar_banner";

    /// <summary>Where the advertising's analytics and attribution events go.</summary>
    public IAdAnalytics Reports = CoreAdAnalytics.Instance;

    /// <summary>The game's sound level the advertising asks for: 0 while an advertisement is up, else 1.</summary>
    public float ListenerVolume { get; private set; } = 1f;

    /// <summary>Engine time the game was last muted for an advertisement, seconds.</summary>
    public float MuteTime { get; private set; } = float.NegativeInfinity;

    /// <summary>An advertisement is up (the game is muted for it): the match's controls should wait.</summary>
    public bool IsShowingAd => ListenerVolume == 0f;

    /// <summary>A rewarded video has been shown and its dismiss has not been handed on yet.</summary>
    public bool RewardedShowing { get; private set; }

    private IAdMediationService? service;
    private float dismissHeldFor;

    // The shown video has not paid out yet: a reward may still come.
    private bool awaitingReward;

    private static float now => (float)Runtime.Current.Time.TimeSinceStart;

    /// <summary>Starts the service; it reports back when it is ready.</summary>
    public void Init()
    {
        videoRequestTimeByPlacement[interstitialAdUnit] = 0f;
        foreach (var unit in rewardedAdUnits) videoRequestTimeByPlacement[unit] = 0f;
        service = AdServices.Mediation;
        if (service == null)
        {
            Log.Warning("No ad service configured");
            return;
        }
        service.Start(sdkKey, onInitialized);
    }

    private void onInitialized(ConsentStatus consent)
    {
        gdprStatus = consent;
        service?.SetListener(this);
        Log.Info("Ad service initialized, consent: " + consent);
        initialized = true;
    }

    public void SetUserConsent(bool consent)
    {
        consentGiven = consent;
        service?.SetHasUserConsent(consent);
    }

    /// <summary>Once consent is settled: a second later the interstitial and the first rewarded unit load.</summary>
    public void StartAdsLoading()
    {
        if (service == null) return;
        StartRoutine(after(LoadingStartDelay, () =>
        {
            LoadInterstitial();
            LoadRewardedAd(rewardedAdUnits[0]);
        }));
    }

    public void LoadInterstitial()
    {
        videoRequestTimeByPlacement[interstitialAdUnit] = now;
        service?.LoadInterstitial(interstitialAdUnit);
    }

    public void LoadRewardedAd(string adUnit)
    {
        Log.Info("Loading rewarded ad " + adUnit);
        videoRequestTimeByPlacement[adUnit] = now;
        service?.LoadRewardedAd(adUnit);
    }

    /// <summary>Whether an advertisement of the kind could be shown now.</summary>
    public bool IsVideoReady(AdsPlacement kind)
    {
        if (!initialized || service == null) return false;
        if (kind == AdsPlacement.periodic) return service.IsInterstitialReady(interstitialAdUnit);
        return firstLoadedRewarded() != null;
    }

    /// <summary>A rewarded video could be shown now.</summary>
    public bool IsRewardedVideoReady() => IsVideoReady(AdsPlacement.rewarded);

    /// <summary>
    /// Shows the first loaded rewarded video. <paramref name="callback"/> runs when it has paid out,
    /// <paramref name="dismissCallback"/> when it has gone (after the success one when both come).
    /// Nothing happens when none is loaded, or while another is still being answered.
    /// </summary>
    public void ShowRewarded(Action? callback, Action? dismissCallback, AdsPlacement kind, string placementName)
    {
        if (!initialized || service == null) return;
        if (RewardedShowing)
        {
            Log.Warning("A rewarded video is already showing; " + placementName + " waits its turn");
            return;
        }
        var unit = firstLoadedRewarded();
        if (unit == null)
        {
            Log.Info("No rewarded video loaded for " + placementName);
            return;
        }
        placement = kind;
        objectId = placementName;
        rewardCallback = callback;
        rewardDissmisedCallback = dismissCallback;
        rewardCallbackRequest = false;
        rewardDissmissCallbackRequest = false;
        RewardedShowing = true;
        awaitingReward = true;
        mute();
        service.ShowRewardedAd(unit, placementName);
    }

    /// <summary>Shows the interstitial when it is loaded.</summary>
    public void ShowInterstitial(AdsPlacement kind, string placementName)
    {
        if (!initialized || service == null || !service.IsInterstitialReady(interstitialAdUnit)) return;
        placement = kind;
        objectId = placementName;
        mute();
        service.ShowInterstitial(interstitialAdUnit, placementName);
    }

    private string? firstLoadedRewarded()
    {
        foreach (var unit in rewardedAdUnits)
            if (service!.IsRewardedAdReady(unit)) return unit;
        return null;
    }

    private void mute()
    {
        MuteTime = now;
        ListenerVolume = 0f;
        Core.Audio?.Mute();
    }

    private void unmute()
    {
        ListenerVolume = 1f;
        Core.Audio?.Unmute();
    }

    // --- the video's outcome, on the main loop ----------------------------------------------

    protected override void Update()
    {
        if (rewardCallbackRequest)
        {
            rewardCallbackRequest = false;
            var success = rewardCallback;
            rewardCallback = null; // paid once, however often the network says so
            success?.Invoke();
        }
        if (!rewardDissmissCallbackRequest) return;
        if (awaitingReward && dismissHeldFor < LateRewardGrace)
        {
            dismissHeldFor += Runtime.Current.Time.UnscaledDeltaTime;
            return;
        }
        rewardDissmissCallbackRequest = false;
        var dismiss = rewardDissmisedCallback;
        rewardDissmisedCallback = null;
        rewardCallback = null;
        awaitingReward = false; // a reward reported after this is too late to pay
        RewardedShowing = false;
        dismiss?.Invoke();
    }

    // --- interstitial notifications -----------------------------------------------------------

    public void OnInterstitialLoaded(string adUnit) { }

    public void OnInterstitialLoadFailed(string adUnit, int errorCode)
    {
        Log.Info($"Interstitial {adUnit} failed to load, error {errorCode}");
        StartRoutine(after(ReloadDelay, LoadInterstitial));
    }

    public void OnInterstitialDisplayFailed(string adUnit, int errorCode)
    {
        Log.Info($"Interstitial {adUnit} failed to display, error {errorCode}");
        unmute(); // it never came up, so nothing will hide it
        LoadInterstitial();
    }

    public void OnInterstitialDisplayed(string adUnit) =>
        Reports.VideoAdsStarted(AdsPlacement.periodic, InterstitialPlacement, ConnectionState, true);

    public void OnInterstitialHidden(string adUnit)
    {
        unmute();
        Reports.AdWatched();
        LoadInterstitial();
        Reports.VideoAdsWatch(AdsPlacement.periodic, InterstitialPlacement, ConnectionState);
    }

    // --- rewarded notifications ---------------------------------------------------------------

    public void OnRewardedAdLoaded(string adUnit)
    {
        float asked = videoRequestTimeByPlacement.GetValueOrDefault(adUnit);
        Log.Info($"Rewarded ad {adUnit} loaded in {now - asked:0.00}s");
        ConnectionState = 1;
    }

    public void OnRewardedAdLoadFailed(string adUnit, int errorCode)
    {
        Log.Info($"Rewarded ad {adUnit} failed to load, error {errorCode}");
        if (errorCode == NetworkErrorCode) ConnectionState = 0;
        StartRoutine(after(ReloadDelay, () => LoadRewardedAd(rewardedAdUnits[0])));
    }

    public void OnRewardedAdDisplayFailed(string adUnit, int errorCode)
    {
        Log.Info($"Rewarded ad {adUnit} failed to display, error {errorCode}");
        LoadRewardedAd(rewardedAdUnits[0]);
        // The video never came up, so no hide will follow: the caller hears it was not watched
        // instead of waiting for ever.
        unmute();
        if (RewardedShowing)
        {
            awaitingReward = false;
            requestDismiss();
        }
    }

    public void OnRewardedAdDisplayed(string adUnit) =>
        Reports.VideoAdsStarted(placement, objectId, ConnectionState, true);

    public void OnRewardedAdReceivedReward(string adUnit)
    {
        Log.Info("Rewarded ad reward received: " + adUnit);
        if (!awaitingReward)
        {
            Log.Info("The reward came after its video was answered; nothing more is paid");
            return;
        }
        awaitingReward = false;
        LastRewardedAdsShownTime = now;
        rewardCallbackRequest = true;
    }

    public void OnRewardedAdHidden(string adUnit)
    {
        Log.Info("Rewarded ad hidden: " + adUnit);
        unmute();
        Reports.AdWatched();
        LoadRewardedAd(rewardedAdUnits[0]);
        requestDismiss();
        Reports.VideoAdsWatch(placement, objectId, ConnectionState);
    }

    private void requestDismiss()
    {
        rewardDissmissCallbackRequest = true;
        dismissHeldFor = 0f;
    }

    private static IEnumerator<object?> after(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
