using System.Text.Json;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// One event as one line of JSON, the form both analytics files on disk use:
/// <c>{"Name":"login","Time":"2026-03-11T12:00:00Z","Params":{"version":"1.0"}}</c>.
/// </summary>
public static class AnalyticsLines
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = false };

    public static string Write(AnalyticsEvent e) => JsonSerializer.Serialize(e, Options);

    /// <summary>
    /// The event of a line, or null for a line that is not one (a write cut short by a crash).
    /// Parameter values come back as text, an integer (32-bit when it fits, else 64-bit) or a
    /// float; JSON does not tell a small 64-bit value from a 32-bit one.
    /// </summary>
    public static AnalyticsEvent? Read(string line)
    {
        if (string.IsNullOrWhiteSpace(line)) return null;
        try
        {
            var e = JsonSerializer.Deserialize<AnalyticsEvent>(line, Options);
            if (e == null || e.Name.Length == 0) return null;
            e.Time = DateTime.SpecifyKind(e.Time, DateTimeKind.Utc);
            var typed = new Dictionary<string, object>(e.Params.Count);
            foreach (var (key, value) in e.Params) typed[key] = value is JsonElement json ? fromJson(json) : value;
            e.Params = typed;
            return e;
        }
        catch (JsonException ex)
        {
            Log.Warning("Skipped an analytics line that is not an event: " + ex.Message);
            return null;
        }
    }

    private static object fromJson(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => json.GetString() ?? "",
        JsonValueKind.Number when json.TryGetInt32(out var i) => i,
        JsonValueKind.Number when json.TryGetInt64(out var l) => l,
        JsonValueKind.Number => json.GetSingle(),
        JsonValueKind.True => "True",
        JsonValueKind.False => "False",
        _ => json.GetRawText(),
    };
}
