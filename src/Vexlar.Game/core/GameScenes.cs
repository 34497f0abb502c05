using Vexlar.Engine;

namespace Vexlar;

/// <summary>Registers every scene of the game with the engine.</summary>
public static class GameScenes
{
    public const string First = "First";
    public const string Preload = "Preload";
    public const string Lobby = "Lobby";
    public const string Reset = "Reset";

    /// <summary>Every scene the game builds today.</summary>
    public static IEnumerable<string> AllNames => new[] { First, Preload, Lobby, Reset }.Concat(ScenesLoader.GameLevels);

    public static void RegisterAll(Runtime runtime, AppOptions options)
    {
        var scenes = runtime.Scenes;
        scenes.Register(First, BuildFirst);
        scenes.Register(Preload, BuildPreload);
        scenes.Register(Lobby, BuildLobby);
        scenes.Register(Reset, BuildReset);
        foreach (var level in ScenesLoader.GameLevels) scenes.Register(level, BuildGameScene);
    }

    private static IEnumerable<object?> BuildFirst(Scene scene)
    {
        new GameObject("Core").AddComponent<Core>();
        yield break;
    }

    private static IEnumerable<object?> BuildPreload(Scene scene)
    {
        var root = new GameObject("UICore");
        root.AddComponent<UICore>();
        UIScreenBuilder.Build(root);
        yield break;
    }

    private static IEnumerable<object?> BuildLobby(Scene scene)
    {
        new GameObject("Lobby").AddComponent<CoreChecker>();
        yield break;
    }

    private static IEnumerable<object?> BuildReset(Scene scene)
    {
        new GameObject("Reset").AddComponent<CoreChecker>();
        yield break;
    }

    private static IEnumerable<object?> BuildGameScene(Scene scene)
    {
        var root = new GameObject("GameCore");
        root.AddComponent<CoreChecker>();
        root.AddComponent<GameCore>();
        var marker = new GameObject("OfflineModeMarker", root.Transform);
        marker.AddComponent<OfflineModeMarker>();
        yield break;
    }
}
