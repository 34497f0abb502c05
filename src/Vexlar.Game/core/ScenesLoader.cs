using Vexlar.Engine;

/// <summary>Loads scenes asynchronously and picks the game scene of a match.</summary>
public sealed class ScenesLoader : Component
{
    /// <summary>The game scenes of the modes other than Arena, in this order.</summary>
    public static readonly string[] GameLevels = ["Level1", "Level2", "World1_Arena0", "World1_Arena1"];

    /// <summary>Loads the named scene in place of the current one, then calls back (unless null).</summary>
    public void LoadScene(string name, Vexlar.OnSceneLoaded? callback)
    {
        StartRoutine(loadRoutine(name, callback));
    }

    private static IEnumerator<object?> loadRoutine(string name, Vexlar.OnSceneLoaded? callback)
    {
        var op = Runtime.Current.Scenes.LoadAsync(name);
        if (op.Failed) yield break;
        while (!op.IsDone) yield return null;
        callback?.Invoke();
    }

    /// <summary>"Level1" on the first launch, otherwise one of the game levels at random.</summary>
    public static string GetRandomLevel()
    {
        if (Vexlar.Core.FirstLaunch) return GameLevels[0];
        var level = GameLevels[Runtime.Current.Random.Range(0, GameLevels.Length)];
        Log.Info("Random level: " + level);
        return level;
    }

    /// <summary>The first scene of the current arena.</summary>
    public static string GetArenaLevel() => Vexlar.GameCore.CurrentArenaData!.availableScenes[0];
}
