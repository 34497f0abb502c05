/*
 * Plain request and answer bodies; request members are nullable because clients may omit them, so
 * handlers must check before use.
 */
using System.Text.Json;

namespace Vexlar.Server.Api;

// The shapes of the HTTP API that are not the game's own models.

public sealed class LoginRequest
{
    public string? CustomId { get; set; }
    public bool CreateAccount { get; set; }
}

public sealed record LoginAnswer(string PlayFabId, bool NewlyCreated, string SessionToken, DateTime ExpiresUtc);

public sealed class DisplayNameRequest
{
    public string? DisplayName { get; set; }
}

public sealed class StatisticsRequest
{
    public List<StatisticUpdate?>? Statistics { get; set; }
}

public sealed class AnalyticsRequest
{
    /// <summary>
    /// Entries are nullable as well, since a JSON array may hold null; the analytics handler
    /// refuses the whole request if one does.
    /// </summary>
    public List<AnalyticsEventBody?>? Events { get; set; }
}

public sealed class AnalyticsEventBody
{
    public string? Name { get; set; }
    public DateTime Time { get; set; }
    public Dictionary<string, JsonElement>? Params { get; set; }
}

public sealed record AnalyticsAnswer(int Accepted);

public sealed record StatusAnswer(string Status);
