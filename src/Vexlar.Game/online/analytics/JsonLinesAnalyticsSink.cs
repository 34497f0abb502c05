namespace Vexlar;

/// <summary>
/// Writes every event as one line to a file in the data folder: the desktop's own record of what
/// the player did, readable with any text tool.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    public JsonLinesAnalyticsSink(string path) => Path = path;

    public string Path { get; }

    // Events are rare (a few per match), so each line goes straight to the file.
    public void Send(AnalyticsEvent e, bool flush) => File.AppendAllText(Path, AnalyticsLines.Write(e) + "\n");
}
