using Vexlar.Engine;

namespace Vexlar;

/// <summary>Registers every scene of the game with the engine.</summary>
public static class GameScenes
{
    public static void RegisterAll(Runtime runtime, AppOptions options)
    {
        runtime.Scenes.Register("First", Empty);
    }

    private static IEnumerable<object?> Empty(Scene scene)
    {
        yield break;
    }
}
