using System.Globalization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Forwards attribution events. Every value travels as text. By default they are written as JSON
/// lines to their own file in the data folder, apart from the analytics events.
/// </summary>
public sealed class AppsFlyerManager : Component
{
    /// <summary>The attribution file's name in the data folder.</summary>
    public const string FileName = "attribution.jsonl";

    /// <summary>Where attribution events go; empty drops them.</summary>
    public readonly List<IAnalyticsSink> Sinks = new();

    protected override void Awake() =>
        Sinks.Add(new JsonLinesAnalyticsSink(DataFolder.PathOf(Runtime.Current.Platform.DataDirectory, FileName)));

    public void TrackEvent(Dictionary<string, object>? values, string name)
    {
        try
        {
            var text = new Dictionary<string, object>();
            if (values != null)
                foreach (var (key, value) in values) text[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
            var e = new AnalyticsEvent { Name = name, Time = GameClock.UtcNow, Params = text };
            foreach (var sink in Sinks) sink.Send(e, false);
        }
        catch (Exception ex)
        {
            Log.Error("Error while sending attribution event " + ex.Message);
        }
    }

    /// <summary>"ad_watched": an interstitial or a rewarded video was hidden.</summary>
    public void TrackAdWatched() => TrackEvent(null, "ad_watched");
}
