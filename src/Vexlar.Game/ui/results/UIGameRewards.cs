using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// What every results screen does: shows the match's reward, offers to multiply it for a video,
/// pays it exactly once and leads home or into a new match. The modes differ in their formula,
/// their texts and where the buttons lead. The first way out pressed is the one taken: it
/// switches the other result buttons off, so a second press can neither pay again nor send the
/// player two places at once.
/// </summary>
public abstract class UIGameRewards : UIBase
{
    public UIButton? btnWatchAds;
    public UIButton? btnHome;
    public UIButton? btnRestart;
    public UIText? softRewardField;
    public UIText? expRewardField;
    public UIText? softRewardAdsField;
    public UIText? expRewardAdsField;
    public UIText? getXField;

    /// <summary>The multiplier on its badge, "×4".</summary>
    public UIText? multiplierField;

    public int totalSoftReward;
    public int totalExpReward;
    public int totalSoftPremReward;
    public int totalExpPremReward;

    /// <summary>The reward has been paid.</summary>
    public bool collected;

    /// <summary>A way out (home, restart, new world) has been taken.</summary>
    public bool leaving;

    /// <summary>A video was asked for and has not answered yet.</summary>
    public bool adsRequested;

    /// <summary>The payment's bookkeeping.</summary>
    public readonly RewardPayout payout = new();

    /// <summary>The results shown: the player's record of the match that ended.</summary>
    protected CharacterStats stats = new();

    /// <summary>Seconds the multiplied amounts take to replace the plain ones on screen after the video.</summary>
    public const float AdsTextDelay = 0.5f;

    /// <summary>Seconds before the lobby after home, or before a restart, once the reward was already paid.</summary>
    public const float CollectedDelay = 0.1f;

    /// <summary>The analytics item of the plain and of the multiplied reward.</summary>
    protected abstract string SimpleItem { get; }
    protected abstract string AdsItem { get; }

    /// <summary>The rewarded video's placement name.</summary>
    protected abstract string AdsPlacement { get; }

    /// <summary>Seconds from home to the lobby when the press paid the reward.</summary>
    protected abstract float HomeDelay { get; }

    /// <summary>The match's reward for the player's record.</summary>
    protected abstract MatchReward Compute(CharacterStats stats);

    /// <summary>The screen's own texts of the match (time, kills, place...).</summary>
    protected abstract void ShowMatchTexts(CharacterStats stats, MatchReward reward);

    /// <summary>Whether the video button goes once watched (the arena's); elsewhere it stays, switched off.</summary>
    protected virtual bool HidesWatchedAdsButton => false;

    /// <summary>Survival time counts as a quest on every screen but the battle royale's.</summary>
    protected virtual bool CountsSurvival => true;

    public override void Init()
    {
        btnWatchAds?.onClick.AddListener(WatchAds);
        btnHome?.onClick.AddListener(Home);
        btnRestart?.onClick.AddListener(Restart);
        var root = GameObject.GetComponentInParent<UICore>();
        if (root != null && ShowsAfter(GameMode.IO) | ShowsAfter(GameMode.BattleRoyale) | ShowsAfter(GameMode.BossFight))
            root.onStateChanged += onStateChanged;
    }

    /// <summary>
    /// Whether this screen brings itself up in the results state after a match of that mode. The
    /// arena's screen is shown by the screen state machine itself; the others follow the state here.
    /// </summary>
    public virtual bool ShowsAfter(GameMode mode) => false;

    private void onStateChanged(UIState state) => SetActive(state == UIState.GameRewards && ShowsAfter(MatchCarryOver.LastMatchMode));

    public override void Show()
    {
        if (Active) return;
        base.Show();
        ResultsLinks.TriggerPeriodicAds();
        collected = false;
        leaving = false;
        adsRequested = false;
        stats = GameCore.MinePlayerStats ?? new CharacterStats();
        var reward = Compute(stats);
        payout.Reset(reward);
        totalSoftReward = reward.Soft;
        totalExpReward = reward.Exp;
        totalSoftPremReward = reward.SoftPrem;
        totalExpPremReward = reward.ExpPrem;
        ShowMatchTexts(stats, reward);
        showAmounts(reward.Soft, reward.Exp, reward.SoftPrem, reward.ExpPrem);
        if (getXField != null) getXField.Text = string.Format(Core.Localization?.Get(TextKeys.GetX) ?? "x{0}", reward.Multiplier);
        if (multiplierField != null) multiplierField.Text = "×" + reward.Multiplier;
        countMatch();
        if (btnWatchAds != null)
        {
            btnWatchAds.GameObject.SetActive(true);
            btnWatchAds.Interactable = true;
        }
        if (btnHome != null) btnHome.Interactable = true;
        if (btnRestart != null) btnRestart.Interactable = true;
        ShowButtons(reward);
    }

    /// <summary>Which ways out the screen offers; all by default.</summary>
    protected virtual void ShowButtons(MatchReward reward)
    {
        btnHome?.GameObject.SetActive(true);
        btnRestart?.GameObject.SetActive(true);
    }

    private void countMatch()
    {
        var quests = Core.Quests;
        if (quests != null)
        {
            quests.Trigger(QuestType.q_play_n_games, 1);
            if (CountsSurvival) quests.Trigger(QuestType.q_be_alive_n_seconds, (int)stats.GameTime);
            quests.Trigger(QuestType.q_collect_n_bottles, stats.TakenBottles);
            quests.Trigger(QuestType.q_run_n_meters, (int)stats.MetersRun);
        }
        ResultsLinks.BattleStatistics(stats.Kills, stats.Score);
        ResultsLinks.CountGame();
    }

    private void showAmounts(int soft, int exp, int softAds, int expAds)
    {
        if (softRewardField != null) softRewardField.Text = Utils.NumberWithSpacec(soft);
        if (expRewardField != null) expRewardField.Text = Utils.NumberWithSpacec(exp);
        if (softRewardAdsField != null) softRewardAdsField.Text = Utils.NumberWithSpacec(softAds);
        if (expRewardAdsField != null) expRewardAdsField.Text = Utils.NumberWithSpacec(expAds);
    }

    protected override void Update()
    {
        if (Active) AutoplayChoices.GameRewards(this);
    }

    // --- paying ---------------------------------------------------------------------------

    /// <summary>Pays the plain reward unless something was paid already.</summary>
    public void PayPlain()
    {
        if (collected) return;
        var (soft, exp) = payout.TakePlain();
        grant(soft, exp, SimpleItem);
        collected = true;
        totalSoftReward = totalExpReward = totalSoftPremReward = totalExpPremReward = 0;
    }

    /// <summary>
    /// The video's reward, paid the moment the video reports it was watched, whatever the screen
    /// is doing by then (a wait could be cut short by a state change and the reward lost).
    /// </summary>
    private void adsWatched()
    {
        adsRequested = false;
        bool wasCollected = collected;
        var (soft, exp) = payout.TakeMultiplied();
        collected = true;
        if (btnWatchAds != null)
        {
            btnWatchAds.Interactable = false;
            if (HidesWatchedAdsButton) btnWatchAds.GameObject.SetActive(false);
        }
        grant(soft, exp, AdsItem);
        if (wasCollected) return;
        var r = payout.reward;
        // The numbers change a moment later, so the player sees the reward grow.
        Core.WaitBefore(AdsTextDelay, () =>
        {
            if (Active) showAmounts(r.SoftPrem, r.ExpPrem, r.SoftPrem, r.ExpPrem);
        });
    }

    private void adsDismissed()
    {
        // A watched video also reports its closing; only an unwatched one gives the button back.
        if (!adsRequested) return;
        adsRequested = false;
        if (btnWatchAds != null && !collected) btnWatchAds.Interactable = true;
    }

    private static void grant(int soft, int exp, string item)
    {
        var player = Core.Player;
        if (player == null) return;
        if (soft > 0) player.AddMoney(MoneyType.Soft, soft, "reward", item);
        if (exp > 0) player.AddExp(exp);
        ResultsLinks.CountMoney(soft);
        Core.Quests?.Trigger(QuestType.q_earn_coins_in_game, soft);
    }

    // --- buttons --------------------------------------------------------------------------

    /// <summary>Asks for the video that multiplies the reward.</summary>
    public void WatchAds()
    {
        if (collected || leaving || adsRequested || !Active) return;
        adsRequested = true;
        if (btnWatchAds != null) btnWatchAds.Interactable = false;
        ResultsLinks.ShowRewarded(AdsPlacement, adsWatched, adsDismissed);
    }

    /// <summary>Takes a way out once: false when one was taken already. Switches every result button off.</summary>
    protected bool TakeWayOut()
    {
        if (leaving || !Active) return false;
        leaving = true;
        if (btnWatchAds != null) btnWatchAds.Interactable = false;
        if (btnHome != null) btnHome.Interactable = false;
        if (btnRestart != null) btnRestart.Interactable = false;
        DisableOtherButtons();
        return true;
    }

    /// <summary>Screens with more ways out switch those off too.</summary>
    protected virtual void DisableOtherButtons() { }

    /// <summary>A way out that could not be taken (a restart without energy): the buttons work again.</summary>
    protected void GiveWayOutBack()
    {
        leaving = false;
        if (btnHome != null) btnHome.Interactable = true;
        if (btnRestart != null) btnRestart.Interactable = true;
        if (btnWatchAds != null) btnWatchAds.Interactable = !collected;
    }

    /// <summary>The delay before leaving: short when the reward had been paid before the press.</summary>
    protected float PayThenDelay(float delay)
    {
        bool wasCollected = collected;
        PayPlain();
        return wasCollected ? CollectedDelay : delay;
    }

    /// <summary>Pays if needed and goes back to the lobby.</summary>
    public void Home()
    {
        if (!TakeWayOut()) return;
        float delay = PayThenDelay(HomeDelay);
        if (stats.Kills > 10) ResultsLinks.RateUs("game_rewards_gohome");
        Core.WaitBefore(delay, goHome);
    }

    private void goHome()
    {
        if (Core.UI == null || Core.UI.state != UIState.GameRewards) return;
        Core.UI.SetState(UIState.Lobby);
    }

    /// <summary>Pays if needed and, once the level-up pop-up is closed, starts the same kind of match again.</summary>
    public void Restart()
    {
        if (!TakeWayOut()) return;
        bool wasCollected = collected;
        PayPlain();
        if (wasCollected) Core.WaitBefore(CollectedDelay, RunRestart);
        else Core.StartRoutineGlobal(restartAfterLevelUp());
    }

    private IEnumerator<object?> restartAfterLevelUp()
    {
        while (ResultsLinks.LevelUpShown()) yield return new WaitForSeconds(0.1f);
        RunRestart();
    }

    /// <summary>The restart itself: the lobby starts a match of the same mode without a word.</summary>
    protected virtual void RunRestart()
    {
        GameCore.TargetGameMode = MatchCarryOver.LastMatchMode;
        StartSilently();
    }

    protected static void StartSilently()
    {
        if (Core.UI?.lobby != null) Core.UI.lobby.StartTheGameSilent();
        else Core.StartGame(false);
    }

    // --- building -------------------------------------------------------------------------

    /// <summary>Top of the row of match figures, canvas units.</summary>
    public const float StatsTop = 142;

    private static readonly Vector2 rewardCard = new(920, 250);

    /// <summary>Where home sits beside restart, from the bottom centre.</summary>
    protected const float HomeX = -180, HomeY = -34;

    /// <summary>
    /// The parts every results screen has: the backdrop, the title, the reward card with the
    /// plain and the video's amounts and the video button, and home and restart at the bottom.
    /// </summary>
    internal static T BuildScreen<T>(Component parent, string name) where T : UIGameRewards, new()
    {
        var screen = ScreenKit.Screen<T>(parent, name);
        UIStyle.Backdrop(screen);
        ResultsStyle.ScreenTitle(screen, "Title", TextKeys.ResultsTitle, 22, UIStyle.TextMain);

        var card = ResultsStyle.Card(screen, "Reward", Anchor.Top, new Vector2(0, 282), rewardCard);
        var plainHeading = UIFactory.Text(card, "Heading", "", UIStyle.SmallSize + 2, UIStyle.TextSoft)
            .Place(Anchor.TopLeft, new Vector2(44, 24), new Vector2(380, 32)).Localize(TextKeys.ResultReward, upperCase: true);
        plainHeading.Bold = true;
        plainHeading.Align = TextAlign.Left;
        var plain = UIFactory.Element(card, "Plain").Place(Anchor.TopLeft, new Vector2(40, 64), new Vector2(380, 160));
        screen.softRewardField = ResultsStyle.Amount(plain, "Soft", true, new Vector2(0, 0), 380, 56);
        screen.expRewardField = ResultsStyle.Amount(plain, "Exp", false, new Vector2(0, 82), 380, 56);

        var bonus = UIFactory.Panel(card, "Video", UIStyle.Track.WithAlpha(0.6f), 28).Place(Anchor.TopRight, new Vector2(-20, 18), new Vector2(440, 214));
        bonus.OutlineWidth = 3;
        bonus.OutlineColor = ResultsStyle.Gold.WithAlpha(0.8f);
        var amounts = UIFactory.Element(bonus, "Amounts").Place(Anchor.Top, new Vector2(0, 14), new Vector2(360, 120));
        screen.softRewardAdsField = ResultsStyle.Amount(amounts, "Soft", true, new Vector2(-80, 0), 180, 36);
        screen.expRewardAdsField = ResultsStyle.Amount(amounts, "Exp", false, new Vector2(110, 0), 170, 36);
        // The caption carries the multiplier, so it is written on show rather than kept to a key.
        var watch = ResultsStyle.Green(bonus, "WatchAds", null, Anchor.Bottom, new Vector2(0, -18), new Vector2(340, 92), 40);
        screen.getXField = watch.Label;
        screen.btnWatchAds = watch;
        // A gold badge on the video panel's edge: how many times the video multiplies the reward.
        var badge = UIFactory.Image(card, "Multiplier", new Vector2(92, 92), ResultsStyle.Gold).Place(Anchor.Left, new Vector2(414, 0), new Vector2(92, 92));
        badge.CornerRadius = 46;
        badge.GradientBottom = ResultsStyle.GoldDark;
        badge.OutlineWidth = 4;
        badge.OutlineColor = ResultsStyle.GoldRim;
        badge.RaycastTarget = false;
        screen.multiplierField = UIStyle.Title(UIFactory.Text(badge, "Times", "", 38, UIStyle.TextMain), outline: 3);
        ResultsStyle.VideoMark(watch, 64);
        watch.Label!.Stretch(86, 4, 20, 4);

        screen.btnHome = ResultsStyle.Blue(screen, "Home", TextKeys.Home, Anchor.Bottom, new Vector2(HomeX, HomeY), ResultsStyle.ResultButton);
        screen.btnRestart = ResultsStyle.Accent(screen, "Restart", TextKeys.Restart, Anchor.Bottom, new Vector2(-HomeX, HomeY), ResultsStyle.ResultButton);
        return screen;
    }

    /// <summary>A row of figure tiles centred under the title; returns their value texts in order.</summary>
    internal static UIText[] StatRow(Component screen, params (string key, float width)[] tiles)
    {
        const float gap = 18, height = 108;
        float total = -gap;
        foreach (var t in tiles) total += t.width + gap;
        float x = -total / 2;
        var values = new UIText[tiles.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            var (key, width) = tiles[i];
            values[i] = ResultsStyle.StatTile(screen, "Stat" + i, key, new Vector2(x + width / 2, StatsTop), new Vector2(width, height));
            x += width + gap;
        }
        return values;
    }
}
