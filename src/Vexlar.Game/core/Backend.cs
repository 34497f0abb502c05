namespace Vexlar;

/// <summary>The backend service the game talks to (the embedded one unless a test swaps it).</summary>
public static class Backend
{
    public static IBackendService? Service;

    /// <summary>The embedded backend when that is what runs (null for a test double).</summary>
    public static EmbeddedBackend? Embedded => Service as EmbeddedBackend;
}
