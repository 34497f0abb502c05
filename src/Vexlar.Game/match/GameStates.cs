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
    // pools. The broadphase, the frame loop and the trails get room for all of it at once, so none
    // grows in the middle of a fight when a new peak of pickups, volleys or effects comes out; the
    // sound sources take their voices now that the host's device is the one in place, and the
    // texts of screens not shown yet are written, so a screen first opened mid-fight makes nothing.
    private static void reserveForMatch()
    {
        var runtime = Runtime.Current;
        reserveModelPools();
        runtime.Physics.ReserveFor(runtime.FindObjectsOfType<Collider>(includeInactive: true));
        runtime.ReserveFrameLoop();
        runtime.RenderWorld.ReserveTrails(runtime.FindObjectsOfType<TrailRenderer>(includeInactive: true).Count);
        Core.Audio?.PrepareVoices();
        foreach (var text in runtime.FindObjectsOfType<TranslateByKey>(includeInactive: true)) text.Bind();
        Core.UI?.choosePerk?.PrepareLooks();
    }

    // Every fighter on the map may wear the same hero and hold the same weapon: those pools hold
    // a copy for each, made now, so a respawn wearing a hero already out does not build one.
    private static void reserveModelPools()
    {
        int fighters = GameCore.PlayersInRoom.Count;
        if (Core.GameData?.Skins is { } skins)
            foreach (var skin in skins) Core.ReservePool(skin.template, fighters);
        if (Core.WeaponsData?.Views is { } views)
            foreach (var view in views) Core.ReservePool(view.template, fighters);
        // A copy's animator finds its bones the first time it is bound: the waiting copies do it now.
        foreach (var animator in Runtime.Current.FindObjectsOfType<Animator>(includeInactive: true))
            if (!animator.GameObject.ActiveInHierarchy) animator.Rebind();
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
