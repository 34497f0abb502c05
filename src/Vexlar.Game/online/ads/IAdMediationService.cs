using Vexlar.Engine;

namespace Vexlar;

/// <summary>The ad mediation service the ad wrapper talks to.</summary>
public interface IAdMediationService
{
    /// <summary>Starts the service; it reports its initialisation (and whether consent rules apply) once, later.</summary>
    void Start(string sdkKey, Action<ConsentStatus> onInitialized);

    /// <summary>Tells the service whether the user consents to personalised advertising.</summary>
    void SetHasUserConsent(bool consent);
}

/// <summary>The ad service of the desktop build: no ad network, ready on the next frame, no consent rules.</summary>
public sealed class DesktopAdService(MainLoopQueue mainLoop) : IAdMediationService
{
    public bool? Consent { get; private set; }

    public void Start(string sdkKey, Action<ConsentStatus> onInitialized) =>
        mainLoop.Post(() => onInitialized(ConsentStatus.DoesNotApply));

    public void SetHasUserConsent(bool consent) => Consent = consent;
}

/// <summary>Where the ad wrapper finds its service.</summary>
public static class AdServices
{
    public static IAdMediationService? Mediation;
}
