using Vexlar.Engine;

namespace Vexlar;

// Application services created by Core at start-up. Each is the home of its subsystem; the
// behaviour behind these entry points arrives with that subsystem's work.

/// <summary>Whether consent rules apply to this user, as the ad service reports it.</summary>
public enum ConsentStatus { Unknown, Applies, DoesNotApply }

/// <summary>Wrapper of the ad mediation service.</summary>
public sealed class ApplovinManager : Component
{
    public bool initialized;
    public ConsentStatus gdprStatus = ConsentStatus.Unknown;
    public bool consentGiven;

    /// <summary>Key the mediation service is started with (a build setting).</summary>
    public string sdkKey = "vexlar-desktop";

    /// <summary>Starts the service; it reports back when it is ready.</summary>
    public void Init()
    {
        var service = AdServices.Mediation;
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
        Log.Info("Ad service initialized, consent: " + consent);
        initialized = true;
    }

    public void SetUserConsent(bool consent)
    {
        consentGiven = consent;
        AdServices.Mediation?.SetHasUserConsent(consent);
    }

    public void StartAdsLoading() { }

    /// <summary>A rewarded video is loaded and could be shown now (the advertising's videos arrive with it).</summary>
    public bool rewardedVideoReady;

    public bool IsRewardedVideoReady() => initialized && rewardedVideoReady;
}

/// <summary>Wrapper of the offer-wall service.</summary>
public sealed class FyberManager : Component
{
    public bool consentGiven;
    public void Init() { }
    public void SetUserConsent(bool consent) => consentGiven = consent;
}

public sealed class AppsFlyerManager : Component { }

public sealed class AudioManager : Component
{
    public void Init() { }
    public void PlayLobbyTheme() { }
    public void PauseLobbyTheme() { }
}

public sealed class LeaderboardsManager : Component { }

public sealed class QuestsManager : Component
{
    public void UpdateDailyQuests(QuestsProgress? progress) { }
    public void ResetOneGameQuests() { }

    /// <summary>A quest event of the match (the counters behind it arrive with the quests).</summary>
    public void Trigger(QuestType type, int value) { }

    /// <summary>A quest event that also names the thing it counted (a weapon id).</summary>
    public void Trigger(QuestType type, int value, int id) { }
}

public sealed class LobbyAutoActions : Component
{
    public void Init() { }
}

public sealed class AchManager : Component
{
    public void Init() { }
}

public sealed class PeriodicAds : Component { }

public sealed class Analytics : Component
{
    /// <summary>The analytics service's standard login event.</summary>
    public void ReportLogin() { }

    public void GetLevel(int level) => Log.Info("Analytics: level " + level);
}

public sealed class EnergyManager : Component { }

public sealed class MinerManager : Component { }


/// <summary>The platform vibrator.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);
}

public sealed class IOSVibrator : IVibrator { public void Vibrate(long milliseconds) { } }

public sealed class AndroidVibrator : IVibrator { public void Vibrate(long milliseconds) { } }

/// <summary>Desktop: no vibration motor.</summary>
public sealed class OtherPlatformsVibrator : IVibrator { public void Vibrate(long milliseconds) { } }
