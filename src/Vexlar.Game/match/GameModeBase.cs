using Vexlar.Engine;

namespace Vexlar;

/// <summary>The rules of one kind of match, attached to the scene's root object by <see cref="GameCore"/>.</summary>
public abstract class GameModeBase : Component
{
    public int Kills;
    public int SpawnedPlayers;
    public int MaxPlayers;
    public int LeftPlayers;

    public abstract GameMode Type();

    public virtual void AddSpawnedPlayer() { }

    public virtual void AddFakePlayerLeft() { }

    /// <summary>The scene's ring, set up for a new match; null (logged) on a map without one.</summary>
    protected static BattleRoyaleRing? findRing()
    {
        var ring = Runtime.Current.FindObjectOfType<BattleRoyaleRing>(includeInactive: true);
        if (ring == null) Log.Warning("The scene has no ring");
        ring?.Init();
        return ring;
    }
}

public sealed class GameModeIO : GameModeBase
{
    public override GameMode Type() => GameMode.IO;
}

public sealed class GameModeBossFight : GameModeBase
{
    public override GameMode Type() => GameMode.BossFight;
}

public sealed class GameModeBattleRoyale : GameModeBase
{
    public static BattleRoyaleRing? ring;

    public override GameMode Type() => GameMode.BattleRoyale;

    protected override void Awake()
    {
        ring = findRing();
        LeftPlayers = 11;
    }

    internal static void ResetStatics() => ring = null;
}

public sealed class GameModeArena : GameModeBase
{
    public static BattleRoyaleRing? ring;

    public override GameMode Type() => GameMode.Arena;

    protected override void Awake()
    {
        ring = findRing();
        Kills = 0;
        MaxPlayers = LeftPlayers = GameCore.CurrentArenaData?.targetBotsNumber ?? 0;
    }

    internal static void ResetStatics() => ring = null;
}
