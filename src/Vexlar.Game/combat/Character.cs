using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// One fighter of the match, the player's or a bot's: its identity, its progress record, the
/// damage it takes and from whom, poison, death and the respawn cycle, and its movement. A bot's
/// object also carries a <see cref="BotController"/>, which is its input.
/// </summary>
public sealed partial class Character : Component, ICollisionEnterHandler, ITriggerEnterHandler
{
    public const int maxPlayerNameLength = 12;

    /// <summary>Kills this close together (seconds) make a streak.</summary>
    public const float killStreakTime = 6.0f;

    /// <summary>Radius of a fighter's body, units.</summary>
    public const float BodyRadius = 0.45f;

    public int viewID;
    public string playerName = "Player";
    public PerksProgress perksProgress = null!;
    public CharConfig charConfigs = null!;
    public CharSkin? skin;
    public CharWeapon? weapon;
    public CharacterRotatingWeapon? rotationWeapon;
    public PlayerInput? input;
    public BotController? bot;

    /// <summary>The floating name and health bar the HUD lent this fighter.</summary>
    public PlayerDataUI? playerUI;

    /// <summary>The hero and the weapon the fighter wears (catalogue ids).</summary>
    public int skinId;
    public int weaponId;

    /// <summary>Set once a hero has been applied.</summary>
    public bool Initialized;

    /// <summary>Placed on the map and shown.</summary>
    public bool Spawned;

    /// <summary>Celebrating a won match; freezes the fighter.</summary>
    public bool isVictory;

    /// <summary>Left the match through <see cref="Suicide"/>.</summary>
    public bool suicied;

    public int Kills;
    public int Deaths;
    public int killStreakCounter;

    // Far in the past: the first kill of a run is never a streak, however early it comes.
    public float lastKillTime = float.NegativeInfinity;

    /// <summary>The respawn offer of the player's death: 0 for an advertisement, 1 for hard currency.</summary>
    public int adsForLifeType;

    /// <summary>Dead with the respawn offer open (the player's fighter).</summary>
    public bool waitingForAdsLife;

    /// <summary>The player's fighter is dead and its respawn offer is open.</summary>
    public static bool meWaitingForAdsLife => GameCore.Me?.waitingForAdsLife ?? false;

    /// <summary>Seconds dead, counted once a second.</summary>
    public float deathTimer;

    public bool isHastePowerUpActive, isRegenPowerUpActive, isQuadDamagePowerUpActive;
    public bool teleportTaken;

    /// <summary>Whether a rewarded video could be shown now (the advertising answers).</summary>
    internal static readonly Func<bool> DefaultRewardedAdReady = static () => Core.Ads != null && Core.Ads.IsRewardedVideoReady();

    public static Func<bool> RewardedAdReady = DefaultRewardedAdReady;

    public event Action<int, int>? onStatsChanged;
    public event Action<long, long>? onChangeHealth;
    public event Action<int, int, int>? onChangeExp;

    /// <summary>Raised by the victim with (killer, victim) when another fighter killed it.</summary>
    public event Action<Character, Character>? onKill;

    public event Action<Character>? onDead;

    /// <summary>Raised with (fighter, streak) when a kill makes a streak (for the kill feed and the big text).</summary>
    public event Action<Character, EffectType>? onKillStreak;
    public event Action? onLevelUp;
    public event Action<PerkType, int>? onPerksUpgraded;

    internal Rigidbody? rb;
    internal CircleCollider? col;
    private Transform? forwardDirection;
    private Action<float>? frameHandler;
    private Action? fixedHandler;
    private Action? secondHandler;
    private Action<PerkType, int>? upgradeHandler;

    public bool isBot => bot != null;
    public bool isMine => bot == null;
    public bool isDead => perksProgress.health == 0;
    public long health => perksProgress.health;
    public float scaleFactor => 1f;
    public Transform t => Transform;

    /// <summary>A fighter other fighters and bullets may go for: on the map and alive.</summary>
    public bool IsTarget => Spawned && !isDead;

    // --- creation ----------------------------------------------------------------------------

    protected override void Awake()
    {
        viewID = GameCore.Random.Range(0, int.MaxValue);
        charConfigs = new CharConfig();
        perksProgress = new PerksProgress(charConfigs);
        forwardDirection = Runtime.Current.FindWithTag(ForwardDirectionTag)?.Transform;
        if (forwardDirection == null)
        {
            Log.Error("GameFailed 5: the scene has no forward direction; the fighter is switched off");
            Core.Analytics?.GameFailed(Analytics.NoForwardDirection);
            GameObject.SetActive(false);
            return;
        }
        rb = GetComponent<Rigidbody>();
        col = GetComponent<CircleCollider>();
        bot = GetComponent<BotController>();
        input = GetComponent<PlayerInput>();
        skin = GetComponent<CharSkin>();
        weapon = GetComponent<CharWeapon>();
        rotationWeapon = GetComponent<CharacterRotatingWeapon>();
        rotationWeapon?.SetChar(this);
        // Not on the map yet: nothing can touch it or aim at it.
        if (col != null) col.Enabled = false;
        weapon?.Init();
        skin?.Init(this);
        if (skin != null) skin.onStep = SpawnStepParticles;
        moveSpeedFactor = 1;
        if (bot == null)
        {
            SetCharSkin(Core.Player.NewBalance.CurrentSkin);
            weaponId = Core.Player.CurrentWeapon;
            weapon?.SetWeapon(weaponId);
            SetActive(false);
            setPlayerName(Core.Player.PlayerName ?? "");
            GameCore.AddPlayer(this);
            playerUI = Core.UI?.battle?.GetPlayerUI(this);
            turnSpeed = PlayerTurnSpeed;
        }
        else
        {
            bot.Init();
            bot.RandomizeBot(true);
            bot.GetEquipStats();
            SetCharSkin(bot.skinId);
            weaponId = bot.weaponId;
            weapon?.SetWeapon(weaponId);
            setPlayerName(bot.botName);
            SetActive(false);
            GameCore.AddPlayer(this);
            playerUI = Core.UI?.battle?.GetPlayerUI(this);
            turnSpeed = BotTurnSpeed;
        }
        yaw = headingOf(Transform.Rotation);
        lastPosition = prevPosition = Transform.Position;
    }

    /// <summary>Tag of the scene object whose frame the move input is given in.</summary>
    public const string ForwardDirectionTag = "ForwardDirection";

    protected override void OnEnable() => SetTicking(true);

    protected override void OnDisable() => SetTicking(false);

    /// <summary>Joins or leaves the game's per-frame, per-step and once-a-second ticks.</summary>
    internal void SetTicking(bool on)
    {
        frameHandler ??= tick;
        fixedHandler ??= fixedTick;
        secondHandler ??= secondTick;
        GlobalEvents.onUpdateDelta -= frameHandler;
        GlobalEvents.onFixedUpdate -= fixedHandler;
        GlobalEvents.onSecondUpdate -= secondHandler;
        if (!on) return;
        GlobalEvents.onUpdateDelta += frameHandler;
        GlobalEvents.onFixedUpdate += fixedHandler;
        GlobalEvents.onSecondUpdate += secondHandler;
    }

    protected override void OnDestroy()
    {
        if (upgradeHandler != null && perksProgress != null) perksProgress.onUpgraded -= upgradeHandler;
        if (isMine && CharCamera.instance?.target == this) CharCamera.SetCharacter(null);
    }

    /// <summary>Stores the name: "Player" for an empty one, else at most 12 characters of it (whole characters, never half of one).</summary>
    public void setPlayerName(string newName)
    {
        playerName = string.IsNullOrEmpty(newName) ? "Player" : HudTexts.Cut(newName, maxPlayerNameLength);
    }

    /// <summary>Applies a hero; the fighter counts as set up from then on.</summary>
    public void SetCharSkin(int id)
    {
        skinId = id;
        skin?.SetSkin(id);
        Initialized = true;
    }

    /// <summary>Shows or hides the fighter; the match camera follows the player's while it is shown.</summary>
    public void SetActive(bool active)
    {
        if (isMine) CharCamera.SetCharacter(active ? this : null);
        skin?.SetActive(active);
        Spawned = active;
    }

    /// <summary>The won match's pose; it freezes the fighter until cleared.</summary>
    public void SetVictory(bool active)
    {
        isVictory = active;
        skin?.SetVictory(active);
    }

    // --- the periodic work ---------------------------------------------------------------------------

    private void tick(float dt)
    {
        if (isVictory || !Initialized) return;
        input?.update(dt);
        if (GameCore.States?.state != GameState.Game)
        {
            velocity = Vector3.Zero;
            return;
        }
        if (!Spawned || isDead) return;
        steer(dt);
        weapon?.update(dt);
        skin?.SetQuadDamage(isQuadDamagePowerUpActive);
        countDistance();
        healOverTime(dt);
        updatePoison(dt);
        powerUpFlags();
        regenerate(dt);
        cloudParticles(dt);
    }

    private void fixedTick()
    {
        if (isVictory) return;
        physicsStep(TimeState.FixedDeltaTime);
        if (!Spawned || isDead) return;
        contactsStep(TimeState.FixedDeltaTime);
        skin?.UpdateBullets(TimeState.FixedDeltaTime);
    }

    private void secondTick()
    {
        checkTutorialEnd();
        if (isVictory || !Initialized || GameCore.States?.state != GameState.Game) return;
        GameCore.AddTime(viewID, 1);
        if (!isDead)
        {
            if (PUNConnection.GameEnded) return;
            var ring = GameCore.TargetGameMode switch
            {
                GameMode.BattleRoyale => GameModeBattleRoyale.ring,
                GameMode.Arena => GameModeArena.ring,
                _ => null,
            };
            if (Spawned && ring != null && ring.IsActiveAndEnabled && ring.IsOutside(Transform.Position)) battleRoyalePoison();
            return;
        }
        deathTimer += 1;
        if (deathTimer > 2 && Spawned) SetActive(false);
    }

    private void checkTutorialEnd()
    {
        if (!isMine || !GameCore.InTutorial || Kills <= 1 || PUNConnection.GameEnded) return;
        Core.FirstLaunch = false;
        PUNConnection.GameEnded = true;
        UIInputTutorial.OnTutorialEnd();
        if (GameCore.instance is { } core) endTutorial(core);
    }

    // Apart from the check above: the check runs every second and must not allocate.
    private static void endTutorial(GameCore core)
    {
        core.LogMatchEnd("won");
        core.WaitInMatch(0.2f, () => core.WaitInMatch(1f, () =>
        {
            var firstArena = Core.GameData.Worlds.GetWorld(1)?.arenas.FirstOrDefault();
            if (firstArena == null) return;
            GameCore.CurrentArenaData = firstArena;
            GameCore.TargetGameMode = GameMode.Arena;
            core.RequestNextMatch();
        }));
    }

    // --- perks, experience and level -------------------------------------------------------------------

    /// <summary>Follows a new progress record's perk changes.</summary>
    private void adoptRecord(PerksProgress record)
    {
        upgradeHandler ??= onUpgraded;
        if (perksProgress != null) perksProgress.onUpgraded -= upgradeHandler;
        perksProgress = record;
        record.onUpgraded += upgradeHandler;
    }

    private void onUpgraded(PerkType perk, int level)
    {
        if (perk == PerkType.MaxHealth && !isDead)
        {
            perksProgress.updateMaxHealth();
            raiseHealth();
        }
        poisonDamageReductionFactor = perksProgress.GetPerkValue(PerkType.LowerDamageFromPoison);
        trapsDamageReductionFactor = perksProgress.GetPerkValue(PerkType.LowerDamageFromTraps);
        punchDamageReductionFactor = perksProgress.GetPerkValue(PerkType.LowerDamageFromPunches);
        weaponDamageReductionFactor = perksProgress.GetPerkValue(PerkType.LowerDamageFromWeapons);
        moveSpeed = GetMoveSpeed;
        skin?.OnOwnerPerkChanged(perk, level);
        rotationWeapon?.OnPerkChanged(perk, level);
        if (isMine) Core.Analytics?.SkillUpgrade(perk, perksProgress.gameLevel);
        onPerksUpgraded?.Invoke(perk, level);
    }

    /// <summary>In-match experience: levels raise the maximum health (a bot takes a random perk per level).</summary>
    public void AddExp(int exp)
    {
        int gained = perksProgress.AddExp(exp, isBot);
        if (gained > 0)
        {
            perksProgress.updateMaxHealth();
            raiseHealth();
            updateScale();
            GameCore.SetLevel(viewID, perksProgress.gameLevel);
            if (isMine)
            {
                Core.Quests?.Trigger(QuestType.q_reach_level, gained);
                Core.Audio?.PlayUI(UISoundType.LevelUp);
                // One choice per level: the screen queues those that come while one is up.
                if (Core.UI?.choosePerk is { } choice)
                    for (int i = 0; i < gained; i++) choice.Show(perksProgress, this);
            }
            onLevelUp?.Invoke();
        }
        onChangeExp?.Invoke(perksProgress.gameExp, perksProgress.targetExp, perksProgress.gameLevel);
    }

    /// <summary>Raises the in-match level (bot logic), a random perk per level.</summary>
    public void SetGameLevel(int level)
    {
        perksProgress.SetGameLevel(level);
        onLevelUp?.Invoke();
        perksProgress.updateMaxHealth();
        raiseHealth();
        updateScale();
        GameCore.SetLevel(viewID, perksProgress.gameLevel);
    }

    /// <summary>A kill the bot logic makes up (IO only): counted, worth the experience of an equal.</summary>
    public void AddFakeKill()
    {
        if (GameCore.TargetGameMode != GameMode.IO) return;
        addKill(false);
        AddKillExp(perksProgress.gameLevel);
    }

    /// <summary>The experience of killing a fighter of that level: 100 × √((victim + 1) / (killer + 1)), rounded.</summary>
    public static int KillExp(int victimLevel, int killerLevel) =>
        (int)Math.Round(100 * Math.Sqrt((victimLevel + 1) / (double)(killerLevel + 1)), MidpointRounding.ToEven);

    public void AddKillExp(int victimLevel) => AddExp(KillExp(victimLevel, perksProgress.gameLevel));

    private void addKill(bool streak)
    {
        if (isDead) return;
        Kills += 1;
        if (streak) checkKillstreak();
        onStatsChanged?.Invoke(Kills, Deaths);
    }

    private void checkKillstreak()
    {
        float now = (float)Runtime.Current.Time.TimeSinceStart;
        killStreakCounter = NextStreakCounter(killStreakCounter, lastKillTime, now);
        lastKillTime = now;
        if (StreakEffect(killStreakCounter) is not { } effect) return;
        if (isMine)
        {
            Core.Quests?.Trigger(effect switch
            {
                EffectType.DoubleKill => QuestType.q_get_n_doublekills,
                EffectType.TripleKill => QuestType.q_get_n_triplekills,
                EffectType.MegaKill => QuestType.q_get_n_megakills,
                _ => QuestType.q_get_n_butchers,
            }, 1);
            Core.Achivements?.KillStreak(effect);
        }
        CombatEffects.SpawnStreak(Transform.Position);
        onKillStreak?.Invoke(this, effect);
    }

    /// <summary>The streak counter after a kill at <paramref name="now"/> (seconds): one more within the window, else back to 0.</summary>
    public static int NextStreakCounter(int counter, float lastKillTime, float now) =>
        now - lastKillTime <= killStreakTime ? counter + 1 : 0;

    /// <summary>What a streak counter is worth: 1 a double kill, 2 a triple, 3 a mega kill, more a butcher; nothing for a single kill.</summary>
    public static EffectType? StreakEffect(int counter) => counter switch
    {
        <= 0 => null,
        1 => EffectType.DoubleKill,
        2 => EffectType.TripleKill,
        3 => EffectType.MegaKill,
        _ => EffectType.Butcher,
    };

    /// <summary>Credits the killer, run on the victim a moment after its death.</summary>
    public void RpcCountKillFor(int killerViewId, bool isCriticalDamage)
    {
        var killer = GameCore.GetPlayer(killerViewId);
        if (killer == null || killer.IsDestroyed) return;
        killer.addKill(true);
        killer.AddKillExp(perksProgress.gameLevel);
        Deaths += 1;
        onStatsChanged?.Invoke(Kills, Deaths);
        onKill?.Invoke(killer, this);
        if (killer.isMine) Core.UI?.levelProgressEffect?.Emit(KillSparks, Transform.Position);
    }

    /// <summary>Experience sparks that fly from a fighter the player killed to the level bar.</summary>
    public const int KillSparks = 10;

    /// <summary>Scale 1 at the ground; the match camera and the hero's animation speed go back to normal.</summary>
    private void updateScale()
    {
        Transform.LocalScale = Vector3.One;
        var p = Transform.Position;
        if (p.Y != 0) Transform.Position = p with { Y = 0 };
        if (isMine) CharCamera.SetScale(1);
        skin?.SetSpeedFactor(Math.Clamp(1f, 0.5f, 5f));
    }
}
