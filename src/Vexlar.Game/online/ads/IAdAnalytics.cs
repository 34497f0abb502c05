namespace Vexlar;

/// <summary>
/// The advertising's analytics and attribution events. The analytics service takes them over by
/// implementing this; until it does they go nowhere.
/// </summary>
public interface IAdAnalytics
{
    /// <summary>"video_ads_available": an advertisement was asked for; whether one was ready.</summary>
    void VideoAdsAvailable(bool ready, AdsPlacement adType, string placement, int connection);

    /// <summary>"video_ads_started": an advertisement started (success) or its request was abandoned (canceled).</summary>
    void VideoAdsStarted(AdsPlacement adType, string placement, int connection, bool success);

    /// <summary>"video_ads_watch": an advertisement was hidden after showing.</summary>
    void VideoAdsWatch(AdsPlacement adType, string placement, int connection);

    /// <summary>The attribution service's "ad_watched".</summary>
    void AdWatched();
}

/// <summary>Sends the advertising's events to <see cref="Core.Analytics"/> when it takes them, else drops them.</summary>
public sealed class CoreAdAnalytics : IAdAnalytics
{
    public static readonly CoreAdAnalytics Instance = new();

    private static IAdAnalytics? target => (object?)Core.Analytics as IAdAnalytics;

    public void VideoAdsAvailable(bool ready, AdsPlacement adType, string placement, int connection) =>
        target?.VideoAdsAvailable(ready, adType, placement, connection);

    public void VideoAdsStarted(AdsPlacement adType, string placement, int connection, bool success) =>
        target?.VideoAdsStarted(adType, placement, connection, success);

    public void VideoAdsWatch(AdsPlacement adType, string placement, int connection) =>
        target?.VideoAdsWatch(adType, placement, connection);

    public void AdWatched() => target?.AdWatched();
}
