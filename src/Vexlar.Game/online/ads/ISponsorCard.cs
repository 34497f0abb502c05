namespace Vexlar;

/// <summary>
/// The full-screen card the desktop's ad service shows in place of a network's video. It tells
/// the service what the player saw; the service turns that into the network's notifications.
/// </summary>
public interface ISponsorCard
{
    /// <summary>Whether a card is up now.</summary>
    bool Showing { get; }

    void Present(SponsorShowing showing);
}

/// <summary>One showing of the sponsor card.</summary>
public sealed class SponsorShowing
{
    /// <summary>A rewarded video (pays out when its countdown ends) rather than an interstitial.</summary>
    public bool Rewarded;

    /// <summary>The close button is there from the start, so the player can leave before the end.</summary>
    public bool Skippable;

    /// <summary>Seconds until the card has been seen through (and a rewarded one pays out).</summary>
    public float Countdown;

    /// <summary>Which of the sponsor adverts to show.</summary>
    public int Sponsor;

    /// <summary>The card came up.</summary>
    public Action? Displayed;

    /// <summary>The countdown ran out on a rewarded card.</summary>
    public Action? RewardEarned;

    /// <summary>The card went away.</summary>
    public Action? Closed;
}
