namespace Vexlar;

/// <summary>
/// The choices a player makes on screens, taken for them when the run plays itself. Each screen
/// that asks something calls its one method here, so the whole of a self-playing run's answers
/// reads in one place.
/// </summary>
public static class AutoplayChoices
{
    /// <summary>The revival offer: declined, so a lost fight ends the match as it would for a player who lets it pass. True when answered.</summary>
    public static bool RevivalOffer(UILifeForAds offer)
    {
        if (!Core.Autoplay) return false;
        offer.Close();
        return true;
    }

    /// <summary>A results screen: the plain reward is collected and the run goes home. True when answered.</summary>
    public static bool GameRewards(UIGameRewards screen)
    {
        if (!Core.Autoplay || screen.leaving) return false;
        screen.Home();
        return true;
    }

    /// <summary>The perk choice: the first card, once the cards have settled. True when answered.</summary>
    public static bool PerkChoice(UIChoosePerk choice)
    {
        if (!Core.Autoplay || !choice.isGenerated) return false;
        choice.ChoosePerk(0);
        return true;
    }

    /// <summary>Seconds a self-playing run waits on the video-loading pop-up before giving up, as a player would.</summary>
    public const float AdsLoadingPatience = 3f;

    /// <summary>The video-loading pop-up: closed once it has waited a while. True when answered.</summary>
    public static bool AdsLoading(UIAdsLoading popup)
    {
        if (!Core.Autoplay || popup.waitTime < AdsLoadingPatience) return false;
        popup.closeBtn?.Press();
        return true;
    }
}
