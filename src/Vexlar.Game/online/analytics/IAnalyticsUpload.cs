namespace Vexlar;

/// <summary>One analytics event as it is kept on disk and sent to the backend server.</summary>
public sealed class AnalyticsEvent
{
    public string Name { get; set; } = "";

    /// <summary>When it happened, in UTC (the game's clock).</summary>
    public DateTime Time { get; set; }

    /// <summary>Parameter name to value: a string, a 32- or 64-bit integer or a float.</summary>
    public Dictionary<string, object> Params { get; set; } = new();
}

/// <summary>
/// A backend that takes analytics events (the HTTP client of our server does; the embedded
/// backend does not). Answers exactly once, on the main loop, like every backend call.
/// </summary>
public interface IAnalyticsUpload
{
    void UploadEvents(IReadOnlyList<AnalyticsEvent> events, Action onDelivered, Action<BackendError> onError);
}
