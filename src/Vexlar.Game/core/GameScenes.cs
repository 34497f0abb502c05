using Vexlar.Engine;

namespace Vexlar;

/// <summary>Registers every scene of the game with the engine.</summary>
public static class GameScenes
{
    public const string First = "First";
    public const string Preload = "Preload";
    public const string Lobby = "Lobby";
    public const string Reset = "Reset";

    /// <summary>Every scene the game builds: its own four and one per map file.</summary>
    public static IEnumerable<string> AllNames(string contentRoot) => new[] { First, Preload, Lobby, Reset }.Concat(GameSceneNames(contentRoot));

    /// <summary>The game scenes: the four game levels and every map shipped in content/Maps/.</summary>
    public static IEnumerable<string> GameSceneNames(string contentRoot)
    {
        var maps = Path.Combine(contentRoot, "Maps");
        var shipped = Directory.Exists(maps)
            ? Directory.EnumerateFiles(maps, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)
            : Enumerable.Empty<string>();
        return ScenesLoader.GameLevels.Concat(shipped).Distinct();
    }

    public static void RegisterAll(Runtime runtime, AppOptions options)
    {
        var scenes = runtime.Scenes;
        WeaponModels.RegisterAll(runtime.Templates);
        BulletTemplates.RegisterAll(runtime.Templates);
        scenes.Register(First, BuildFirst);
        scenes.Register(Preload, BuildPreload);
        scenes.Register(Lobby, BuildLobby);
        scenes.Register(Reset, BuildReset);
        scenes.Register(Core.StartupErrorScene, _ => ContentErrorScreen.BuildStartupError(
            runtime.Fatal?.Message, DataFolder.PathOf(runtime.Platform.DataDirectory, DataFolder.Log)));
        foreach (var level in GameSceneNames(options.ContentRoot)) scenes.Register(level, MapSceneBuilder.For(level));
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
        var root = new GameObject("Reset");
        root.AddComponent<CoreChecker>();
        // The run's own loading screen goes with the run; this one stays up until the new start shows its own.
        UILoader.Build(root, UILoader.SortingOrder + 1, TextKeys.ResetInProgress);
        root.AddComponent<ResetProcess>();
        yield break;
    }
}
