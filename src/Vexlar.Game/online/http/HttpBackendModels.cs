/*
 * Holds data only: the Body records take their values through the constructor, while the Answer
 * classes can be created empty and filled afterwards.
 */
namespace Vexlar;

// The shapes our backend server speaks beyond the shared models (see Vexlar.Backend's API).

internal sealed record LoginBody(string CustomId, bool CreateAccount);

internal sealed class LoginAnswer
{
    public string PlayFabId { get; set; } = "";
    public bool NewlyCreated { get; set; }
    public string SessionToken { get; set; } = "";
    /// <summary>
    /// Stays DateTime.MinValue until set, so an unset expiry compares as long past.
    /// </summary>
    public DateTime ExpiresUtc { get; set; }
}

internal sealed record DisplayNameBody(string DisplayName);

internal sealed record StatisticsBody(List<StatisticUpdate> Statistics);

internal sealed record AnalyticsBody(IReadOnlyList<AnalyticsEvent> Events);

internal sealed class AnalyticsAnswer
{
    public int Accepted { get; set; }
}

internal sealed class ErrorAnswer
{
    /// <summary>
    /// Null until set, unlike LoginAnswer's strings, which start empty.
    /// </summary>
    public string? Error { get; set; }
}
