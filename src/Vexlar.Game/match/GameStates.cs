using Vexlar.Engine;

namespace Vexlar;

/// <summary>The phase of a match.</summary>
public enum GameState { None = 0, Waiting = 1, Game = 2 }

/// <summary>
/// The match state machine on the scene's root object: half a second after the scene starts it
/// places the player and spawns the bots, then the match runs. It never goes back.
/// </summary>
public sealed class GameStates : Component
{
    /// <summary>Seconds from the scene's start to the first placement.</summary>
    public const float StartDelay = 0.5f;

    public bool initialized;
    public GameState state;
    public float waitingTime;
    public bool battleRoyaleCountdownInited;
    private float sinceStart;

    protected override void Update()
    {
        float dt = Runtime.Current.Time.DeltaTime;
        if (!initialized)
        {
            sinceStart += dt;
            if (sinceStart < StartDelay) return;
            initialized = true;
        }
        switch (state)
        {
            case GameState.None:
                // A join that never came (the player backed out) leaves nothing to place: wait for the lobby.
                if (GameCore.Me == null) return;
                setState(GameState.Waiting, spawn: true);
                spawnBots();
                if (GameCore.TargetGameMode == GameMode.BattleRoyale) Core.UI?.battle?.BattleRoyaleWait();
                break;
            case GameState.Waiting:
                waitingTime -= dt;
                // The battle royale's countdown banner shows once.
                if (waitingTime <= 2.5f && !battleRoyaleCountdownInited && GameCore.TargetGameMode == GameMode.BattleRoyale)
                {
                    battleRoyaleCountdownInited = true;
                    Core.UI?.battle?.BattleRoyaleCountDown();
                }
                if (waitingTime <= 0) setState(GameState.Game, spawn: false);
                break;
        }
    }

    public void setState(GameState newState, bool spawn)
    {
        state = newState;
        if (newState == GameState.Waiting)
        {
            battleRoyaleCountdownInited = false;
            Core.UI?.SetState(UIState.Game);
            if (spawn) GameCore.Me?.SpawnRandom(true);
        }
        else if (newState == GameState.Game && GameCore.instance is { } core)
        {
            core.gameStartTime = Runtime.Current.Time.TimeSinceStart;
            reserveForMatch();
            Log.Info($"Match started: {GameCore.TargetGameMode} {core.GameObject.Scene.Name}, {GameCore.PlayersInRoom.Count} fighters");
        }
    }

    // Everything the match can show is known now: the map, the fighters and the copies waiting in
    // pools. The broadphase and the frame loop get room for all of it at once, so neither grows
    // in the middle of a fight when a new peak of pickups, volleys or effects comes out.
    private static void reserveForMatch()
    {
        var runtime = Runtime.Current;
        runtime.Physics.ReserveFor(runtime.FindObjectsOfType<Collider>(includeInactive: true));
        runtime.ReserveFrameLoop();
    }

    /// <summary>How many bots a match of this kind holds.</summary>
    public static int BotsNumber()
    {
        var settings = Core.GameSettings;
        if (settings == null || settings.DebugWithoutBots) return 0;
        if (GameCore.TargetGameMode == GameMode.BattleRoyale) return settings.Bots.BotsNumberBattleRoyale;
        return GameCore.InTutorial ? settings.Bots.BotsNumberTutorial : settings.Bots.BotsNumber;
    }

    private static void spawnBots()
    {
        if (PUNConnection.ONLINE_MODE) return;
        var bots = GameCore.Bots;
        if (bots == null) return;
        int n = BotsNumber();
        for (int i = 0; i < n; i++) bots.SpawnBot();
    }
}
