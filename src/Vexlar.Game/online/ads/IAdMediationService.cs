namespace Vexlar;

/// <summary>
/// The ad mediation service the ad wrapper talks to. A real network delivers its notifications
/// on a thread of its own; whatever the source, they come to the <see cref="IAdListener"/> and
/// never from inside a load or show call. Members past the start have defaults so a service that
/// only starts (a test's silent one) stays short.
/// </summary>
public interface IAdMediationService
{
    /// <summary>Starts the service; it reports its initialisation (and whether consent rules apply) once, later.</summary>
    void Start(string sdkKey, Action<ConsentStatus> onInitialized);

    /// <summary>Tells the service whether the user consents to personalised advertising.</summary>
    void SetHasUserConsent(bool consent);

    /// <summary>Who hears the load, display, reward and hide notifications.</summary>
    void SetListener(IAdListener? listener) { }

    void LoadInterstitial(string adUnit) { }

    void LoadRewardedAd(string adUnit) { }

    bool IsInterstitialReady(string adUnit) => false;

    bool IsRewardedAdReady(string adUnit) => false;

    /// <summary>Shows a loaded interstitial; <paramref name="placement"/> only labels it.</summary>
    void ShowInterstitial(string adUnit, string placement) { }

    /// <summary>Shows a loaded rewarded video; <paramref name="placement"/> only labels it.</summary>
    void ShowRewardedAd(string adUnit, string placement) { }

    /// <summary>Whether this platform has an offer wall at all.</summary>
    bool HasOfferWall => false;
}

/// <summary>
/// The notifications of the ad mediation service, per ad unit. Error codes are the network's own;
/// <see cref="ApplovinManager.NetworkErrorCode"/> is the one that means "no connection".
/// </summary>
public interface IAdListener
{
    void OnInterstitialLoaded(string adUnit);
    void OnInterstitialLoadFailed(string adUnit, int errorCode);
    void OnInterstitialDisplayFailed(string adUnit, int errorCode);
    void OnInterstitialDisplayed(string adUnit);
    void OnInterstitialHidden(string adUnit);

    void OnRewardedAdLoaded(string adUnit);
    void OnRewardedAdLoadFailed(string adUnit, int errorCode);
    void OnRewardedAdDisplayFailed(string adUnit, int errorCode);
    void OnRewardedAdDisplayed(string adUnit);
    void OnRewardedAdReceivedReward(string adUnit);
    void OnRewardedAdHidden(string adUnit);
}

/// <summary>Where the ad wrapper finds its service.</summary>
public static class AdServices
{
    public static IAdMediationService? Mediation;
}
