using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// What battle royale and Arena share: the ring, a death handler on every fighter from the first
/// frame of the game, and an end check every half second that finishes the match once fewer
/// than two fighters have stayed alive over consecutive checks.
/// </summary>
public abstract class RingGameMode : GameModeBase
{
    /// <summary>Seconds between end checks.</summary>
    public const float FinishCheckPeriod = 0.5f;

    internal BattleRoyaleRing? ringObject;

    public bool inited;
    public float updateArenaFinishTimer;
    public bool gameFinished;
    public int finishCounter;

    /// <summary>With the player dead the match finishes once the counter passes this.</summary>
    protected abstract int FinishLimit { get; }

    /// <summary>Fighters still in the match, as this mode counts them.</summary>
    public abstract int AlivePlayersNumber { get; }

    private Action<Character>? deathHandler;

    protected override void Awake() => ringObject = findRing();

    protected override void Update()
    {
        if (GameCore.States?.state != GameState.Game) return;
        var me = GameCore.Me;
        if (me == null) return;
        if (!inited) init();
        if (gameFinished || PUNConnection.GameEnded) return;
        updateArenaFinishTimer += Runtime.Current.Time.DeltaTime;
        if (updateArenaFinishTimer <= FinishCheckPeriod) return;
        updateArenaFinishTimer = 0;
        endCheck(me);
    }

    private void init()
    {
        ringObject?.GameObject.SetActive(true);
        deathHandler ??= onDeath;
        var list = GameCore.PlayersInRoom;
        for (int i = 0; i < list.Count; i++) list[i].onDead += deathHandler;
        inited = true;
    }

    private void onDeath(Character victim)
    {
        if (gameFinished) return;
        onFighterDead(victim);
    }

    /// <summary>A fighter died while the match runs.</summary>
    protected abstract void onFighterDead(Character victim);

    private void endCheck(Character me)
    {
        int alive = CountAlive();
        if (alive >= 2)
        {
            finishCounter = 0;
            return;
        }
        finishCounter += 1;
        if (finishCounter > FinishLimit || (finishCounter >= 2 && !me.isDead)) finish(me, alive);
    }

    private void finish(Character me, int alive)
    {
        gameFinished = true;
        var list = GameCore.PlayersInRoom;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && !list[i].isDead) list[i].SetVictory(true);
        Log.Info("finish " + (me.isDead ? "True" : "False"));
        if (me.isDead)
        {
            finishedWithPlayerDead(me, alive);
            // A revival accepted now would leave a live player in a finished match that never
            // ends: an offer still open is closed as declined.
            if (Character.meWaitingForAdsLife) Core.UI?.lifeForAds?.Close();
            return;
        }
        GameCore.SetBattleRoyalePlace(me.viewID, 1);
        PUNConnection.GameEnded = true;
        GameCore.instance?.LogMatchEnd("won");
        finishedWithPlayerAlive(me);
    }

    protected abstract void finishedWithPlayerDead(Character me, int alive);

    protected abstract void finishedWithPlayerAlive(Character me);

    protected override void OnDestroy()
    {
        if (deathHandler == null) return;
        var list = GameCore.PlayersInRoom;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null) list[i].onDead -= deathHandler;
    }
}

/// <summary>Battle royale: every bot spawns once and the ring closes in from the start.</summary>
public sealed class GameModeBattleRoyale : RingGameMode
{
    /// <summary>The ring of the current battle royale match.</summary>
    public static BattleRoyaleRing? ring => (GameCore.GameMode as GameModeBattleRoyale)?.ringObject;

    public override GameMode Type() => GameMode.BattleRoyale;

    protected override int FinishLimit => 7;

    public override int AlivePlayersNumber => CountAlive();

    protected override void Awake()
    {
        base.Awake();
        LeftPlayers = 11;
    }

    protected override void onFighterDead(Character victim) => LeftPlayers = AlivePlayersNumber + 1;

    /// <summary>The place of the fighter that died last, which is the player's.</summary>
    public override int PlayerPlaceOnDefeat() => LeftPlayers;

    protected override void finishedWithPlayerDead(Character me, int alive) =>
        GameCore.SetBattleRoyalePlace(me.viewID, alive + 1);

    protected override void finishedWithPlayerAlive(Character me)
    {
        GameCore.instance?.RequestLobby(2f, showResults: true);
    }
}
