/*
 * Turns the stats of a finished arena run into a reward and fills the results screen with it.
 * Compute settles the experience first, then the coins from it, and leaves firstLevelUp behind for
 * ShowButtons, which therefore has to run after it. The static state of GameModeArena decides the
 * title and whether the new world's button takes the place of home and restart. While shown, the
 * screen listens to the player's profile to keep the energy price on the restart button current.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The results of a world run in the arenas: time, kills and level, the experience and coins
/// they earn with the equipment's bonuses, the first account level always reached, a victory
/// title for a won world and the way into a world it opened.
/// </summary>
public sealed class UIGameRewardsArena : UIGameRewards
{
    public UIButton? btnNewWorldUnlocked;
    public UIText? timeValueField;
    public UIText? killsValueField;
    public UIText? levelValueField;
    public UIText? skinsBonusValueField;
    public UIText? energyForRestartField;
    public GameObject? victoryTitle;
    public GameObject? defeatTitle;
    /// <summary>
    /// Written by Compute through FirstLevelMinimum; while true, ShowButtons withholds the restart
    /// button.
    /// </summary>
    public bool firstLevelUp;

    protected override string SimpleItem => "simple_reward_arena";
    protected override string AdsItem => "ads_reward_arena";
    protected override string AdsPlacement => "game_reward_arena";
    protected override float HomeDelay => 1f;
    protected override bool HidesWatchedAdsButton => true;

    public override void Init()
    {
        base.Init();
        btnNewWorldUnlocked?.onClick.AddListener(NewWorld);
    }

    /// <summary>The equipment's coin and experience factors (1 = no bonus).</summary>
    public static (decimal gold, decimal exp) EquipmentFactors()
    {
        var equipment = Core.Player?.Equipment;
        // Without a player or equipment both factors are neutral, so the reward formulas need no
        // null case.
        if (equipment == null) return (1m, 1m);
        var worn = equipment.GetStats();
        return (perkFactor(worn, PerkType.BonusGold), perkFactor(worn, PerkType.BonusExp));
    }

    private static decimal perkFactor(StatsContainer worn, PerkType type)
    {
        var total = worn.GetTotalPerkLevel(type);
        // A perk that no worn item carries enters the formula as 0.
        return GameRewardFormulas.Factor(total.perk?.ValueByUpgradeFloat(total.level) ?? 0f);
    }

    protected override MatchReward Compute(CharacterStats s)
    {
        var r = Core.GameData.GameReward;
        var (gold, exp) = EquipmentFactors();
        // The cast drops the fraction: 59.9 seconds count as 59, here and in the time shown.
        int seconds = (int)s.GameTime;
        int e = GameRewardFormulas.ArenaExp(r, seconds, s.Kills, s.Level, exp, Runtime.Current.Random);
        var b = Core.Player.NewBalance;
        // The minimum is applied before the coins, so ArenaSoft works from the raised experience.
        e = GameRewardFormulas.FirstLevelMinimum(e, b.lv, Core.GameData.Levels.GetExpForLevel(1), out firstLevelUp);
        int soft = GameRewardFormulas.ArenaSoft(r, e, gold, exp);
        // gold is a whole factor with 1 as no bonus, not a share like the IO screen's hero bonus,
        // hence overOne.
        if (skinsBonusValueField != null) skinsBonusValueField.Text = GameRewardFormulas.Percent(gold, overOne: true) + "%";
        return GameRewardFormulas.Offer(r, e, soft, firstLevelUp);
    }

    protected override void ShowMatchTexts(CharacterStats s, MatchReward reward)
    {
        if (timeValueField != null) timeValueField.Text = GameRewardFormulas.TimeText((int)s.GameTime);
        if (killsValueField != null) killsValueField.Text = Utils.NumberWithSpacec(s.Kills);
        // The level is counted from 0 in the stats: 0 is shown as 1, 4 as 5.
        if (levelValueField != null) levelValueField.Text = Utils.NumberWithSpacec(s.Level + 1L);
        bool won = GameModeArena.WorldWin;
        victoryTitle?.SetActive(won);
        defeatTitle?.SetActive(!won);
    }

    protected override void ShowButtons(MatchReward reward)
    {
        // 0 means that the run opened no new world.
        bool unlocked = GameModeArena.WorldUnlocked != 0;
        if (btnNewWorldUnlocked != null)
        {
            btnNewWorldUnlocked.GameObject.SetActive(unlocked);
            // DisableOtherButtons may have switched it off on an earlier showing.
            btnNewWorldUnlocked.Interactable = true;
        }
        // Three layouts follow: an opened world leaves neither home nor restart, a first level-up
        // leaves home alone, and otherwise both stand side by side with home at HomeX.
        bool restart = !unlocked && !firstLevelUp;
        btnHome?.GameObject.SetActive(!unlocked);
        btnRestart?.GameObject.SetActive(restart);
        // Alone, home takes the middle.
        if (btnHome != null) btnHome.Rect().AnchoredPosition = new Vector2(restart ? HomeX : 0, HomeY);
        refreshEnergy();
    }

    protected override void DisableOtherButtons()
    {
        if (btnNewWorldUnlocked != null) btnNewWorldUnlocked.Interactable = false;
    }

    /// <summary>
    /// Keeps the profile handler attached at most once and lets Hide run without an earlier Show.
    /// </summary>
    private bool energySubscribed;

    public override void Show()
    {
        if (Active) return;
        base.Show();
        if (!energySubscribed && Core.Player != null)
        {
            Core.Player.OnChanged += onProfileChanged;
            energySubscribed = true;
        }
    }

    public override void Hide()
    {
        if (energySubscribed && Core.Player != null) Core.Player.OnChanged -= onProfileChanged;
        // Cleared even when the player is gone, so the next Show subscribes again.
        energySubscribed = false;
        base.Hide();
    }

    private void onProfileChanged() => refreshEnergy();

    private void refreshEnergy()
    {
        // Runs from ShowButtons and on every profile change while subscribed, so energy gained
        // with the screen open recolours the price at once.
        if (energyForRestartField == null) return;
        var energy = Core.GameSettings?.Energy;
        bool on = energy != null && energy.EnableEnergy;
        energyForRestartField.GameObject.SetActive(on);
        if (!on) return;
        energyForRestartField.Text = "⚡" + energy!.energyPerGame;
        // Holding exactly the price is enough: at a price of 5, 4 is drawn as short and 5 in the
        // normal colour.
        energyForRestartField.Color = ResultsLinks.EnergyAmount() < energy.energyPerGame ? ResultsStyle.Short : UIStyle.TextMain;
    }

    /// <summary>The world run again from the first arena of the world last played; energy is spent when it is in use.</summary>
    protected override void RunRestart()
    {
        GameCore.TargetGameMode = GameMode.Arena;
        var last = GameCore.CurrentArenaData;
        var world = last != null ? Core.GameData.Worlds.GetWorldByArena(last.id) : null;
        // A run that ended in a world's third arena restarts at arenas[0]. If no world is found,
        // or it has no arenas, the current arena stays as it was.
        if (world != null && world.arenas.Length > 0) GameCore.CurrentArenaData = world.arenas[0];
        var energy = Core.GameSettings?.Energy;
        // The order of the conditions matters: SpendEnergy is reached only when energy is in use,
        // and its false result prevents the start.
        if (energy == null || !energy.EnableEnergy || ResultsLinks.SpendEnergy())
        {
            StartSilently();
            return;
        }
        // No start follows a refused payment, so the player must be able to choose a way out
        // again.
        GiveWayOutBack();
    }

    /// <summary>Pays if needed and opens the world list with the new world announced.</summary>
    public void NewWorld()
    {
        // Comes before the payment, so a refused press neither pays nor announces anything.
        if (!TakeWayOut()) return;
        float delay = PayThenDelay(1f);
        int world = GameModeArena.WorldUnlocked;
        ResultsLinks.ShowNewWorldUnlocked(world);
        Core.WaitBefore(delay, () =>
        {
            // The state is checked again after the delay: if the player has left the results
            // meanwhile, they are not pulled to the world list.
            if (Core.UI != null && Core.UI.state == UIState.GameRewards) Core.UI.SetState(UIState.GameWorlds);
        });
    }

    public static UIGameRewardsArena Build(Component parent)
    {
        var screen = BuildScreen<UIGameRewardsArena>(parent, "GameRewardsArena");
        // The title BuildScreen made serves as the defeat title; the victory title is added beside
        // it, and ShowMatchTexts shows one of the two.
        var title = screen.Transform.Find("Title")!.GameObject;
        screen.defeatTitle = title;
        screen.victoryTitle = ResultsStyle.ScreenTitle(screen, "Victory", TextKeys.Victory, 22, ResultsStyle.Gold).GameObject;
        var values = StatRow(screen, (TextKeys.ResultTime, 200), (TextKeys.ResultKills, 200), (TextKeys.GameResultLevel, 200), (TextKeys.ResultHeroBonus, 200));
        screen.timeValueField = values[0];
        screen.killsValueField = values[1];
        screen.levelValueField = values[2];
        screen.skinsBonusValueField = values[3];

        screen.btnNewWorldUnlocked = ResultsStyle.Accent(screen, "NewWorld", TextKeys.NewWorld, Anchor.Bottom, new Vector2(0, -34), new Vector2(440, 96));
        // As a child of the restart button the price disappears with it; its text stays empty
        // until refreshEnergy fills it.
        var energy = UIStyle.Title(UIFactory.Text(screen.btnRestart!, "Energy", "", UIStyle.SmallSize + 4), outline: 2)
            .Place(Anchor.TopRight, new Vector2(-18, -14), new Vector2(80, 30));
        screen.energyForRestartField = energy;
        return screen;
    }
}
