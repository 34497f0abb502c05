namespace Vexlar;

/// <summary>The backend service the game talks to (the embedded one unless a test swaps it).</summary>
public static class Backend
{
    public static IBackendService? Service;

    /// <summary>The embedded backend when that is what runs (null for a test double).</summary>
    public static EmbeddedBackend? Embedded => (Service as SessionBackend)?.Inner as EmbeddedBackend ?? Service as EmbeddedBackend;

    /// <summary>Where analytics events can go: our server's client takes them, the embedded backend does not (null).</summary>
    public static IAnalyticsUpload? AnalyticsUpload => ((Service as SessionBackend)?.Inner ?? Service) as IAnalyticsUpload;

    /// <summary>Drops the answers still to come to the calls made so far (a progress reset starts a new run).</summary>
    public static void EndSession() => (Service as SessionBackend)?.EndSession();
}
