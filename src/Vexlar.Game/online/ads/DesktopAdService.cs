using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The ad service of the desktop build. No ad network: videos "load" on the next turn of the main
/// loop and show as our own sponsor card, an in-house advert for the game's heroes and worlds. Like
/// a network, it answers only later, on the main loop, never inside a load or show call. The
/// <see cref="Switches"/> make it misbehave the ways real networks do.
/// </summary>
public sealed class DesktopAdService(MainLoopQueue mainLoop) : IAdMediationService
{
    /// <summary>Error code of a load with no advertisement to give.</summary>
    public const int NoFillErrorCode = 204;

    /// <summary>Error code of a show asked for a unit with nothing loaded, or with no card to show.</summary>
    public const int NotDisplayableErrorCode = -23;

    /// <summary>Seconds a rewarded card runs before it pays out.</summary>
    public const float RewardedCountdown = 5f;

    /// <summary>Seconds an interstitial card runs before it can be closed.</summary>
    public const float InterstitialCountdown = 3f;

    public bool? Consent { get; private set; }

    /// <summary>Settable at any time; a load or show already under way keeps the switches it began with.</summary>
    public AdTestSwitches Switches { get; set; }

    /// <summary>Makes the card on the first show; by default our canvas's card. Null for none (the show fails).</summary>
    public Func<ISponsorCard?> CardFactory { get; set; } = UISponsorCard.Create;

    /// <summary>How many cards have come up.</summary>
    public int ShownCount { get; private set; }

    private readonly HashSet<string> interstitials = new(StringComparer.Ordinal);
    private readonly HashSet<string> rewarded = new(StringComparer.Ordinal);
    private IAdListener? listener;
    private ISponsorCard? card;

    public void Start(string sdkKey, Action<ConsentStatus> onInitialized) =>
        mainLoop.Post(() => onInitialized(ConsentStatus.DoesNotApply));

    public void SetHasUserConsent(bool consent) => Consent = consent;

    public void SetListener(IAdListener? value) => listener = value;

    public void LoadInterstitial(string adUnit)
    {
        bool fill = !Switches.HasFlag(AdTestSwitches.NotReady);
        mainLoop.Post(() =>
        {
            if (!fill)
            {
                listener?.OnInterstitialLoadFailed(adUnit, NoFillErrorCode);
                return;
            }
            interstitials.Add(adUnit);
            listener?.OnInterstitialLoaded(adUnit);
        });
    }

    public void LoadRewardedAd(string adUnit)
    {
        bool fill = !Switches.HasFlag(AdTestSwitches.NotReady);
        mainLoop.Post(() =>
        {
            if (!fill)
            {
                listener?.OnRewardedAdLoadFailed(adUnit, NoFillErrorCode);
                return;
            }
            rewarded.Add(adUnit);
            listener?.OnRewardedAdLoaded(adUnit);
        });
    }

    public bool IsInterstitialReady(string adUnit) => interstitials.Contains(adUnit);

    public bool IsRewardedAdReady(string adUnit) => rewarded.Contains(adUnit);

    public void ShowInterstitial(string adUnit, string placement)
    {
        if (!interstitials.Remove(adUnit))
        {
            mainLoop.Post(() => listener?.OnInterstitialDisplayFailed(adUnit, NotDisplayableErrorCode));
            return;
        }
        var showing = new SponsorShowing { Countdown = InterstitialCountdown, Sponsor = ShownCount };
        showing.Displayed = () => mainLoop.Post(() => listener?.OnInterstitialDisplayed(adUnit));
        showing.Closed = () => mainLoop.Post(() => listener?.OnInterstitialHidden(adUnit));
        present(showing, () => listener?.OnInterstitialDisplayFailed(adUnit, NotDisplayableErrorCode));
    }

    public void ShowRewardedAd(string adUnit, string placement)
    {
        if (!rewarded.Remove(adUnit))
        {
            mainLoop.Post(() => listener?.OnRewardedAdDisplayFailed(adUnit, NotDisplayableErrorCode));
            return;
        }
        var switches = Switches;
        bool hiddenFirst = switches.HasFlag(AdTestSwitches.HiddenBeforeReward);
        bool earned = false;
        var showing = new SponsorShowing
        {
            Rewarded = true,
            Skippable = switches.HasFlag(AdTestSwitches.ClosedWithoutReward),
            Countdown = RewardedCountdown,
            Sponsor = ShownCount,
        };
        showing.Displayed = () => mainLoop.Post(() => listener?.OnRewardedAdDisplayed(adUnit));
        showing.RewardEarned = () =>
        {
            earned = true;
            if (!hiddenFirst) mainLoop.Post(() => listener?.OnRewardedAdReceivedReward(adUnit));
        };
        showing.Closed = () => mainLoop.Post(() =>
        {
            listener?.OnRewardedAdHidden(adUnit);
            // Posted from inside a turn of the queue, so the reward lands a frame after the hide.
            if (hiddenFirst && earned) mainLoop.Post(() => listener?.OnRewardedAdReceivedReward(adUnit));
        });
        present(showing, () => listener?.OnRewardedAdDisplayFailed(adUnit, NotDisplayableErrorCode));
    }

    private void present(SponsorShowing showing, Action failed)
    {
        mainLoop.Post(() =>
        {
            if (card is Component { IsDestroyed: true }) card = null;
            card ??= CardFactory();
            if (card == null || card.Showing)
            {
                Log.Warning(card == null ? "No sponsor card to show the advertisement on" : "A sponsor card is already up");
                failed();
                return;
            }
            ShownCount++;
            card.Present(showing);
        });
    }
}
