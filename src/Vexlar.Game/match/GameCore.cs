using Vexlar.Engine;

namespace Vexlar;

/// <summary>The mode of a match.</summary>
public enum GameMode { IO = 0, BattleRoyale = 1, BossFight = 2, Arena = 3 }

/// <summary>
/// The per-match registry on the root object of a game scene; it lives exactly as long as the
/// scene. Only the match selection persists between game scenes.
/// </summary>
public sealed class GameCore : Component
{
    public static GameCore? instance;
    public static GameMode TargetGameMode;
    public static ArenaData? CurrentArenaData;

    /// <summary>True while a game scene is loaded.</summary>
    public static bool IsHere => instance != null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics()
    {
        instance = null;
        TargetGameMode = GameMode.IO;
        CurrentArenaData = null;
    }
}
