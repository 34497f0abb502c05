using Vexlar.Engine;

/// <summary>Loads scenes asynchronously and picks the game scene of a match.</summary>
public sealed class ScenesLoader : Component
{
    /// <summary>The game scenes of the modes other than Arena, in this order.</summary>
    public static readonly string[] GameLevels = ["Level1", "Level2", "World1_Arena0", "World1_Arena1"];

    private string? checkedScene;
    private Vexlar.MapData? checkedMap;

    /// <summary>
    /// Loads the named scene in place of the current one, then calls back (unless null). A game
    /// scene loads only on a map that passes its rules: otherwise the player goes back to the
    /// lobby, told why, and the callback (which would start the match) never runs.
    /// </summary>
    public void LoadScene(string name, Vexlar.OnSceneLoaded? callback)
    {
        if (Vexlar.MapFile.SceneNames(Vexlar.Core.GameData).Contains(name))
        {
            var problems = new List<string>();
            var map = Vexlar.MapFile.Load(Runtime.Current.Resources, name, problems.Add);
            if (map == null)
            {
                Vexlar.MapProblem.BackToLobby(name, problems);
                return;
            }
            (checkedScene, checkedMap) = (name, map);
        }
        StartRoutine(loadRoutine(name, callback));
    }

    /// <summary>The map checked for this scene's load, handed to its builder once; null when there is none.</summary>
    public Vexlar.MapData? TakeCheckedMap(string sceneName)
    {
        var map = checkedScene == sceneName ? checkedMap : null;
        (checkedScene, checkedMap) = (null, null);
        return map;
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
        // Drawn from the stream of the match about to be made, so the same seed picks the same
        // scene for that match whatever the run drew before it.
        var stream = new RandomSource(Vexlar.GameCore.MatchSeed(Runtime.Current.Random.Seed, Vexlar.MatchCarryOver.MatchesCreated + 1));
        var level = GameLevels[stream.Range(0, GameLevels.Length)];
        Log.Info("Random level: " + level);
        return level;
    }

    /// <summary>The first scene of the current arena.</summary>
    public static string GetArenaLevel() => Vexlar.GameCore.CurrentArenaData!.availableScenes[0];
}
