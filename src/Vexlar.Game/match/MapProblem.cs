using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// A game scene whose map can't be used (missing, unreadable or breaking its rules): no match is
/// played on it. Each fault goes to the log as "Map problem: …", and the player is taken back to
/// the lobby and shown why.
/// </summary>
public static class MapProblem
{
    public static void BackToLobby(string sceneName, IReadOnlyList<string> problems)
    {
        foreach (var problem in problems) Log.Error("Map problem: " + problem);
        Log.Error($"Map problem: {sceneName} can't be played; back to the lobby");
        var detail = problems.Count > 1 ? $"{problems[0]} (and {problems.Count - 1} more)" : problems.FirstOrDefault() ?? sceneName;
        Core.LoadLobbyScene(() => Core.UI.message?.Show(TextKeys.MapProblemTitle, TextKeys.MapProblemText, detail));
    }
}
