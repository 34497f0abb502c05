using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// A bot's input and its identity for the current life (name, weapon, hero). It decides when the
/// bot enters the map again and hands every frame on the map to its decision logic, which is
/// replaced at every spawn.
/// </summary>
public sealed class BotController : PlayerInput
{
    public Character character = null!;
    public string botName = "";
    public Transform t = null!;
    public int weaponId = PlayerData.DefaultWeaponId;
    public int skinId = 1;
    public bool isWaitingForSpawn;
    public bool firstSpawn;
    public BotLogicBase? botLogic;

    public void Init()
    {
        character = GetComponent<Character>()!;
        t = Transform;
        GameCore.Bots?.OnBotSpawned(this);
        firstSpawn = true;
    }

    /// <summary>A new name and a new logic for the coming life.</summary>
    public void RandomizeBot(bool firstSpawn)
    {
        int language = (int)(Core.Localization?.currentLang ?? PseudoLanguage.English);
        botName = Core.GameData?.BotNames.GetRandom(language, GameCore.Random) ?? "Bot";
        switchBotLogic(firstSpawn);
    }

    /// <summary>The equipment the current logic chose for the next life.</summary>
    public StatsContainer GetEquipStats() => botLogic?.GetEquipStats() ?? new StatsContainer();

    private void switchBotLogic(bool firstSpawn)
    {
        BotLogicBase logic;
        var manager = GameCore.ArenaManager;
        if (GameCore.TargetGameMode == GameMode.Arena)
        {
            var universal = universalLogic();
            universal.InitArenaValues(manager?.worldData?.id ?? 0, Math.Max(0, manager?.ArenaIndex ?? 0), firstSpawn);
            logic = universal;
        }
        else if (GameCore.InTutorial && GameCore.Me != null && GameCore.Me.Kills == 0)
        {
            dropLogics();
            botLogic = AddComponent<BotLogicIOTutorial>();
            botLogic.Init(this);
            return;
        }
        else
        {
            logic = universalLogic();
            logic.InitGeneralValues(firstSpawn);
        }
        botLogic = logic;
        logic.Init(this);
    }

    // The last life's universal logic is started over for the next one (a bot respawns many
    // times a match); any other logic gives way to a new one.
    private BotLogicUniversal universalLogic()
    {
        // Each switch leaves one logic on the bot, so the last one is alone.
        if (botLogic is BotLogicUniversal last && !last.IsDestroyed)
        {
            last.StartOver();
            return last;
        }
        dropLogics();
        return AddComponent<BotLogicUniversal>();
    }

    private void dropLogics()
    {
        foreach (var old in GameObject.GetComponents<BotLogicBase>()) Runtime.Current.Destroy(old);
    }

    public override void update(float deltaTime)
    {
        base.update(deltaTime);
        if (GameCore.Me == null) return;
        if (character.Spawned)
        {
            if (!DecisionsHeld) botLogic?.update(deltaTime);
        }
        else spawnRule();
    }

    /// <summary>Whether the input tutorial lets bots in yet: not before the player has learnt to throw.</summary>
    internal static readonly Func<bool> DefaultFireStepComplete = static () => UIInputTutorial.FireStepComplete;

    public static Func<bool> FireStepComplete = DefaultFireStepComplete;

    /// <summary>Bots on the map keep their last input instead of deciding (a scripted scene, a test).</summary>
    public static bool DecisionsHeld;

    private void spawnRule()
    {
        if (PUNConnection.GameEnded) return;
        var mode = GameCore.TargetGameMode;
        if (!firstSpawn && GameCore.InTutorial && mode == GameMode.IO) return;
        if (GameCore.InTutorial && !FireStepComplete()) return;
        if (!firstSpawn)
        {
            bool again = mode switch
            {
                GameMode.IO => true,
                GameMode.Arena => GameCore.GameMode != null && GameCore.GameMode.SpawnedPlayers < (GameCore.CurrentArenaData?.targetBotsNumber ?? 0),
                _ => false,
            };
            if (!again) return;
        }
        character.SpawnRandom(firstSpawn);
        isWaitingForSpawn = false;
        firstSpawn = false;
        botLogic?.onSpawned();
    }

    /// <summary>The bot's fighter touched something.</summary>
    public void OnCollision(Collision collision) => botLogic?.CollisionWithObstacle(collision);
}
