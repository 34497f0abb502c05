using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Wrapper of the offer-wall service. The desktop has no offer wall: <see cref="IsOfferWallAvailable"/>
/// is false there, and the lobby hides the button that would open it.
/// </summary>
public sealed class FyberManager : Component
{
    public bool consentGiven;

    // The service's settings; a build of ours with a real offer wall puts its own values here.
    public string applicationId = "418203";
    public string securityToken = "9c2e4b71a0f36d58e1b7c4a92f05d613";

    /// <summary>Whether this platform has an offer wall to open.</summary>
    public bool IsOfferWallAvailable => AdServices.Mediation?.HasOfferWall ?? false;

    public void Init()
    {
        if (!IsOfferWallAvailable) Log.Info("No offer wall on this platform");
    }

    public void SetUserConsent(bool consent) => consentGiven = consent;

    /// <summary>The lobby's offer-wall button.</summary>
    public void RequestOfferWall()
    {
        if (!IsOfferWallAvailable) Log.Info("Offer wall asked for, but this platform has none");
    }
}
