using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The match screen: the player's level and reload, the floating panels over every fighter,
/// damage numbers, the kill feed and streak texts, the perk-gained card, the battle counters
/// with their banners, the ranking of an IO match, the stick and the throw button. Everything
/// that moves is pooled and every text it prints comes from a cache, so a running match
/// allocates nothing here.
/// </summary>
public sealed partial class UIGame : UIBase
{
    /// <summary>Floating panels made in advance.</summary>
    public const int PreparedPanels = 10;

    /// <summary>Seconds the perk-gained card stays up.</summary>
    public const float PerkAnimationTime = 2f;

    /// <summary>Seconds of the kill vignette's flash.</summary>
    public const float VignetteTime = 0.6f;

    /// <summary>Seconds the "fight!" banner is up.</summary>
    public const float CountDownTime = 1.6f;

    public UIButton? menuButton;
    public UIImage? expImageFill;
    public UIText? levelField;
    public UIImage? killVignette;
    public UIImage? reloadProgressImage;
    public PlayerDataUI? playerDataTemplate;
    public KillStrickEffects? effects;
    public KillsActionsUI? killsActions;
    public InGameLeaderboard? leaderboard;
    public RectTransform? battleRoyaleCotainer;
    public UIText? aliveField, killsField;
    public RectTransform? battleRoyaleCoundown;
    public UIText? countDownText;
    public RectTransform? battleRoyleStat;
    public HitDamageUI? damageEffect;
    public RectTransform? perkAnimation;
    public HudIcon? perkIcon;
    public UIImage? perkBg;
    public UIText? perkFeatureName, perkFeatureValueChange;

    /// <summary>The perk's own name on the card, for perks without a feature name.</summary>
    public UIText? perkTitle;
    public UIButton? btnThrow;

    /// <summary>The layer the floating panels are placed in.</summary>
    public RectTransform? panelsLayer;

    public readonly List<PlayerDataUI> playerDataUIs = new();

    /// <summary>The player's fighter whose experience, kills and reload are shown.</summary>
    public Character? character;

    /// <summary>Which clip the countdown banner plays: "CountDown" or "CountDownWait"; null when hidden.</summary>
    public string? countDownClip;

    private float vignetteTimer = -1, perkTimer = -1, countDownTimer = -1;
    private int shownAlive = -1, shownKills = -1, lastKills;
    private HudProjection view;
    private Action<int, int, int>? expHandler;
    private Action<int, int>? statsHandler;
    private Action<Character, Character>? killHandler;
    private Action<Character, EffectType>? streakHandler;
    private Action? meHandler;
    private GameCore? meSource;
    private UITweenPlayer? perkPlayer, vignettePlayer, countDownPlayer;

    /// <summary>Forgets the match screen's statics: the text caches and the damage numbers' instance.</summary>
    internal static void ResetStatics()
    {
        HudTexts.ResetStatics();
        HudIcon.ResetStatics();
        KillActionItemUI.ResetStatics();
        HitDamageUI.Instance = null;
        HitDamageUI.screenFactor = 0;
    }

    public override void Init()
    {
        menuButton?.onClick.AddListener(openMenu);
        InputManager.throwButton = btnThrow;
        // Made in advance so the first fighters of the first match take ready panels.
        while (playerDataUIs.Count < PreparedPanels) newPanel();
        playerDataTemplate?.GameObject.SetActive(false);
        perkAnimation?.GameObject.SetActive(false);
        // A perk picked at the level-up shows what it changed.
        if (Core.UI?.choosePerk is { } choice) choice.onPerkChosen += ShowPerkAnimation;
        // The experience sparks of a kill fly into the level bar.
        if (Core.UI?.levelProgressEffect is { } sparks && expImageFill != null) sparks.target = expImageFill.Rect();
    }

    private void openMenu()
    {
        // Until the in-match menu is there the button leaves at once: never a screen without a way out.
        if (Core.UI?.gameMenu != null) Core.UI.SetState(UIState.GameMenu);
        else Leave();
    }

    /// <summary>Leaving the match: the player's fighter quits as a suicide; without one the match is left at once.</summary>
    public static void Leave()
    {
        if (GameCore.Me is { } me) me.Suicide();
        else if (GameCore.IsHere) Core.Connection.LeftRoom();
        else Core.LoadLobbyScene(null);
    }

    public override void Show()
    {
        // Back from the in-match menu the screen was up all along: nothing starts over.
        bool wasShown = Active;
        base.Show();
        if (wasShown) return;
        SetLeaderboardActive(true);
        hideCountDown();
        menuButton?.GameObject.SetActive(!Core.FirstLaunch);
        perkFeatureName?.GameObject.SetActive(false);
        perkFeatureValueChange?.GameObject.SetActive(false);
        followMatch();
        follow(GameCore.Me);
    }

    // The registry's "me" event belongs to each match: joined anew for every match shown.
    private void followMatch()
    {
        var core = GameCore.instance;
        if (core == meSource) return;
        meHandler ??= () => follow(GameCore.Me);
        GameCore.onMeUpdated -= meHandler;
        GameCore.onMeUpdated += meHandler;
        meSource = core;
    }

    /// <summary>Shows the experience and kills of that fighter (null: of nobody).</summary>
    private void follow(Character? fighter)
    {
        if (fighter == character) return;
        expHandler ??= ShowExp;
        statsHandler ??= onStatsChanged;
        if (character != null && !character.IsDestroyed)
        {
            character.onChangeExp -= expHandler;
            character.onStatsChanged -= statsHandler;
        }
        character = fighter;
        if (fighter == null) return;
        fighter.onChangeExp += expHandler;
        fighter.onStatsChanged += statsHandler;
        lastKills = fighter.Kills;
        var record = fighter.perksProgress;
        if (record != null) ShowExp(record.gameExp, record.targetExp, record.gameLevel);
        refreshNumbers();
    }

    /// <summary>The level bar and text for that experience; a target of 0 or less shows a full bar.</summary>
    internal void ShowExp(int exp, int targetExp, int level)
    {
        // A target of 0 has nothing left to earn: the bar is full.
        if (expImageFill != null) expImageFill.FillAmount = targetExp <= 0 ? 1f : Math.Clamp(exp / (float)targetExp, 0, 1);
        if (levelField != null) levelField.Text = HudTexts.Level(level);
    }

    private void onStatsChanged(int kills, int deaths)
    {
        if (kills > lastKills) KillVignette();
        lastKills = kills;
        refreshNumbers();
    }

    /// <summary>A floating panel for a fighter: a free one, or a new one when all are lent.</summary>
    public PlayerDataUI GetPlayerUI(Character forChar)
    {
        PlayerDataUI? ui = null;
        for (int i = 0; i < playerDataUIs.Count; i++)
        {
            var p = playerDataUIs[i];
            if (p.targetChar == forChar) return p;
            // A panel whose fighter is gone is free again.
            if (p.targetChar != null && p.targetChar.IsDestroyed) p.Release();
            if (ui == null && !p.isBusy) ui = p;
        }
        ui ??= newPanel();
        ui.Bind(forChar);
        killHandler ??= onKill;
        streakHandler ??= onKillStreak;
        forChar.onKill -= killHandler;
        forChar.onKill += killHandler;
        forChar.onKillStreak -= streakHandler;
        forChar.onKillStreak += streakHandler;
        return ui;
    }

    private PlayerDataUI newPanel()
    {
        var layer = panelsLayer ?? this.Rect();
        var ui = PlayerDataUI.Build(layer, "PlayerData" + playerDataUIs.Count);
        ui.Transform.LocalScale = new Vector3(HudStyle.PanelScale, HudStyle.PanelScale, 1);
        playerDataUIs.Add(ui);
        reserveDrawing();
        return ui;
    }

    // Drawing commands the screen may need at most, everything pooled in use: a floating panel
    // with two long numbers, every damage number, feed line and ranking row, and the rest.
    private const int PanelCommands = 72, OtherScreensCommands = 512, FixedCommands = 256;

    private void reserveDrawing()
    {
        if (!Runtime.HasCurrent) return;
        Runtime.Current.Canvas.DrawList.EnsureCapacity(OtherScreensCommands + FixedCommands + playerDataUIs.Count * PanelCommands);
    }

    private void onKill(Character killer, Character victim) => killsActions?.Show(killer.playerName, victim.playerName, killer.weaponId);

    private void onKillStreak(Character fighter, EffectType effect)
    {
        killsActions?.ShowStreak(fighter.playerName, effect);
        if (fighter.isMine) ShowEffect(effect);
    }

    /// <summary>The flash round the screen edge when the player scores a kill.</summary>
    public void KillVignette()
    {
        if (killVignette == null) return;
        vignetteTimer = 0;
        killVignette.GameObject.SetActive(true);
        vignettePlayer?.Play(HudClips.KillVignette);
    }

    /// <summary>The reload ring round the throw button: 0 just thrown, 1 ready.</summary>
    public void SetReloadProgress(float v)
    {
        if (reloadProgressImage == null) return;
        reloadProgressImage.FillAmount = v;
        reloadProgressImage.Color = v >= 1 ? HudStyle.ReloadReady : Color.White.WithAlpha(0.85f);
    }

    /// <summary>The big streak text.</summary>
    public void ShowEffect(EffectType type) => effects?.ShowEffect(type);

    /// <summary>
    /// The perk-gained card: the perk's icon on its background and, for perks with a feature
    /// name, that name and "from -> to"; up for two seconds.
    /// </summary>
    public void ShowPerkAnimation(PerkType perkType, string valueFrom, string valueTo)
    {
        if (perkAnimation == null) return;
        var settings = Core.GameSettings;
        bool described = settings != null && settings.NeedPerkFeatureDescription(perkType);
        if (described)
        {
            string key = settings!.GetPerkFeatureName(perkType);
            if (key.Length > 0 && perkFeatureName != null && Core.Localization != null) perkFeatureName.Text = Core.Localization.Get(key);
            if (perkFeatureValueChange != null) perkFeatureValueChange.Text = HudTexts.ValueChange(valueFrom, valueTo);
        }
        perkFeatureName?.GameObject.SetActive(described);
        perkFeatureValueChange?.GameObject.SetActive(described);
        var perk = Core.GameData?.Perks.GetPerk(perkType);
        string title = perk != null && Core.Localization != null && perk.title.Length > 0 ? Core.Localization.Get(perk.title) : perkType.ToString();
        perkIcon?.Set(perk?.icon, HudStyle.Gold, title);
        if (perkTitle != null)
        {
            perkTitle.Text = title;
            perkTitle.GameObject.SetActive(!described);
        }
        if (perkBg != null)
        {
            bool bg = HudIcon.TextureExists(perk?.bg);
            perkBg.Texture = bg ? perk!.bg : null;
            perkBg.Color = bg ? Color.White : UIStyle.CardTop;
        }
        perkTimer = 0;
        perkAnimation.GameObject.SetActive(true);
        perkPlayer?.Play(HudClips.PerkCard);
    }

    /// <summary>The counters of a battle royale or Arena match: fighters left and the player's kills.</summary>
    public void UpdateBattleRoyaleNumbers(int alive, int kills)
    {
        if (alive != shownAlive && aliveField != null) aliveField.Text = HudTexts.Number(Math.Max(alive, 0));
        if (kills != shownKills && killsField != null) killsField.Text = HudTexts.Number(Math.Max(kills, 0));
        shownAlive = alive;
        shownKills = kills;
    }

    // The counters again, from the mode and the player (the player's kill lands after the death it follows).
    private void refreshNumbers()
    {
        if (GameCore.GameMode is not RingGameMode mode) return;
        UpdateBattleRoyaleNumbers(mode.AlivePlayersNumber, character?.Kills ?? 0);
    }

    /// <summary>The ranking shows in IO matches after the first launch; the counters in battle royale and Arena.</summary>
    public void SetLeaderboardActive(bool active)
    {
        var mode = GameCore.TargetGameMode;
        leaderboard?.GameObject.SetActive(active && mode == GameMode.IO && !Core.FirstLaunch);
        battleRoyleStat?.GameObject.SetActive(active && mode is GameMode.BattleRoyale or GameMode.Arena);
    }

    /// <summary>The "fight!" banner as the battle starts.</summary>
    public void BattleRoyaleCountDown() => playCountDown(CountDownClip);

    /// <summary>The "get ready" banner while the battle waits to start.</summary>
    public void BattleRoyaleWait() => playCountDown(CountDownWaitClip);

    public const string CountDownClip = "CountDown", CountDownWaitClip = "CountDownWait";

    private void playCountDown(string clip)
    {
        if (battleRoyaleCoundown == null) return;
        battleRoyaleCoundown.GameObject.SetActive(true);
        countDownClip = clip;
        countDownTimer = 0;
        if (countDownText != null)
        {
            countDownText.Text = Core.Localization?.Get(clip == CountDownClip ? TextKeys.HudFight : TextKeys.HudGetReady) ?? "";
            countDownText.Color = clip == CountDownClip ? HudStyle.Gold : Color.White;
        }
        countDownPlayer?.Play(clip == CountDownClip ? HudClips.CountDown : HudClips.CountDownWait);
    }

    private void hideCountDown()
    {
        countDownClip = null;
        countDownTimer = -1;
        battleRoyaleCoundown?.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        float dt = Runtime.Current.Time.UnscaledDeltaTime;
        Tick(dt);
    }

    /// <summary>One frame of the screen's work after the frame's movement.</summary>
    public void Tick(float dt)
    {
        if (GameCore.Me != character) follow(GameCore.Me);
        if (character is { weapon: { } weapon } && !character.IsDestroyed) SetReloadProgress(weapon.reloadBar);
        var layer = panelsLayer ?? this.Rect();
        var runtime = Runtime.Current;
        view.Begin(runtime.RenderWorld.MainCamera, runtime.RenderWorld.ScreenSize, layer);
        float factor = layer.PixelScale.X > 0 ? layer.PixelScale.X : 1;
        HitDamageUI.screenFactor = factor;
        for (int i = 0; i < playerDataUIs.Count; i++)
        {
            playerDataUIs[i].screenFactor = factor;
            playerDataUIs[i].LateTick(view, dt);
        }
        damageEffect?.LateTick(view, dt);
        killsActions?.LateTick(dt);
        effects?.Tick(dt);
        if (GameCore.GameMode is RingGameMode) refreshNumbers();
        tickVignette(dt);
        tickPerk(dt);
        tickCountDown(dt);
    }

    // The clips draw; these timers say when each element's time is up.
    private void tickVignette(float dt)
    {
        if (vignetteTimer < 0 || killVignette == null) return;
        vignetteTimer += dt;
        if (vignetteTimer < VignetteTime) return;
        vignetteTimer = -1;
        killVignette.GameObject.SetActive(false);
    }

    private void tickPerk(float dt)
    {
        if (perkTimer < 0 || perkAnimation == null) return;
        perkTimer += dt;
        if (perkTimer < PerkAnimationTime) return;
        perkTimer = -1;
        perkAnimation.GameObject.SetActive(false);
        perkFeatureName?.GameObject.SetActive(false);
        perkFeatureValueChange?.GameObject.SetActive(false);
    }

    private void tickCountDown(float dt)
    {
        if (countDownTimer < 0) return;
        countDownTimer += dt;
        if (countDownClip == CountDownClip && countDownTimer >= CountDownTime) hideCountDown();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        vignetteTimer = perkTimer = -1;
        killVignette?.GameObject.SetActive(false);
        perkAnimation?.GameObject.SetActive(false);
    }
}
