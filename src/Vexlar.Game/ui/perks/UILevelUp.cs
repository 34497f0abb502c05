using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The player-level screen after a match: the experience bar counts up to the new amount, the
/// heroes the coming levels unlock are shown, and a level reached pops the new level. The key and
/// the energy of a level are paid the moment the profile reaches the level, whatever the screen
/// does; the count-up only shows it.
/// </summary>
public sealed class UILevelUp : UIBase
{
    /// <summary>Seconds between showing and the start of the count-up.</summary>
    public const float CountUpDelay = 0.5f;

    /// <summary>The level badge's pop: it jumps large and settles back with a bounce.</summary>
    public static readonly TweenClip LevelPop = new TweenClip("LevelUpPop", 0.5f).Scale(new Vector2(1.45f, 1.45f), Vector2.One, Ease.OutBack);

    /// <summary>Every this many levels (as the player sees them) the key is the second chest's.</summary>
    public const int Key2Every = 5;

    public const string KeySource = "level_up_key";
    public const string EnergySource = "level_up_energy";

    public UIText? levelField;
    public UIText? expField;
    public UIImage? expImage;
    public UIButton? okButton;

    /// <summary>The level badge that pops when the count-up reaches the level.</summary>
    public UITweenPlayer? levelUpAnimation;

    public readonly List<RewardSlot> rewards = new();

    public bool animationEnded;
    public int exp, addExp, expForNextLevel;
    public float currentExp, targetExp;

    /// <summary>The count-up is running.</summary>
    public bool go;

    /// <summary>Shares of the gain counted per second.</summary>
    public float speed = 2;

    /// <summary>The count-up ended on the level boundary.</summary>
    public bool reachedLevel;

    private float startTimer;
    private int shownLevel;
    private Action<ExpGain>? gainHandler;

    /// <summary>One slot of the coming unlocks: its holder, the reward's image, the level text and the check mark.</summary>
    public sealed class RewardSlot
    {
        public GameObject parent = null!;
        public UIImage img = null!;
        public UIText level = null!;
        public GameObject check = null!;
    }

    public override void Init()
    {
        okButton?.onClick.AddListener(OnOk);
        gainHandler ??= onExpGained;
        Core.Player.onExpGained -= gainHandler;
        Core.Player.onExpGained += gainHandler;
    }

    protected override void OnDestroy()
    {
        if (gainHandler != null) Core.Player.onExpGained -= gainHandler;
    }

    // The profile has already taken the gain: its levels are paid now, then the screen tells the story.
    private void onExpGained(ExpGain gain)
    {
        GrantLevelRewards(gain.Level, Core.Player.NewBalance.lv);
        Show(gain.Level, gain.Exp, gain.AddExp, gain.ExpForNextLevel);
    }

    /// <summary>
    /// Pays every level from <paramref name="levelBefore"/> up to <paramref name="levelNow"/> (profile
    /// level values, shown one higher): one key each, the second chest's at every fifth level shown,
    /// and the level-up energy.
    /// </summary>
    public static void GrantLevelRewards(int levelBefore, int levelNow)
    {
        for (int lv = levelBefore + 1; lv <= levelNow; lv++)
        {
            var key = (lv + 1) % Key2Every == 0 ? RewardType.Key2 : RewardType.Key1;
            new Reward(key, 1).Take(false, KeySource);
            new Reward(RewardType.Energy, Core.GameSettings?.Energy.LevelUpReward ?? 0).Take(false, EnergySource);
        }
    }

    /// <summary>Shows the count-up from <paramref name="exp"/> of <paramref name="expForNextLevel"/> at profile level <paramref name="level"/> by <paramref name="addExp"/>.</summary>
    public void Show(int level, int exp, int addExp, int expForNextLevel)
    {
        this.exp = exp;
        this.addExp = addExp;
        this.expForNextLevel = expForNextLevel;
        setLevelText(level + 1);
        targetExp = Math.Clamp((long)exp + addExp, 0, Math.Max(expForNextLevel, 0));
        currentExp = exp;
        showExp();
        bool crosses = expForNextLevel > 0 && (long)exp + addExp >= expForNextLevel;
        fillRewardSlots(level, crosses);
        reachedLevel = false;
        levelUpAnimation?.Stop();
        if (levelUpAnimation != null) levelUpAnimation.RectTransform.LocalScale = Vector2.One;
        // Nothing to count (no gain, or the bar already full): the count-up is over before it starts.
        go = false;
        animationEnded = currentExp >= targetExp;
        startTimer = animationEnded ? -1 : CountUpDelay;
        if (animationEnded) endCountUp();
        Show();
    }

    private void fillRewardSlots(int level, bool crosses)
    {
        foreach (var slot in rewards) slot.parent.SetActive(false);
        var coming = Core.Player.GetNextLevelRewards(level);
        for (int i = 0; i < coming.Count && i < rewards.Count; i++)
        {
            var slot = rewards[i];
            var reward = coming[i];
            slot.parent.SetActive(true);
            slot.img.Texture = PerksStyle.Art(reward.reward.icon);
            slot.img.Enabled = slot.img.Texture != null;
            slot.level.Text = format(TextKeys.IngameLevel, reward.level + 1);
            slot.check.SetActive(crosses && reward.level == level + 1);
        }
    }

    protected override void Update()
    {
        float dt = Runtime.Current.Time.UnscaledDeltaTime;
        if (startTimer >= 0)
        {
            startTimer -= dt;
            if (startTimer < 0)
            {
                go = true;
                Core.Audio?.PlayUI(UISoundType.AddExp);
            }
            return;
        }
        if (!go)
        {
            if (animationEnded) AutoplayChoices.LevelUpScreen(this);
            return;
        }
        float a = MathF.Round(speed * dt * addExp, MidpointRounding.ToEven);
        currentExp += Math.Clamp(a, 1, MathF.Max(targetExp - currentExp, 1));
        if (currentExp >= targetExp || currentExp >= expForNextLevel)
        {
            currentExp = MathF.Min(currentExp, targetExp);
            go = false;
            animationEnded = true;
            endCountUp();
        }
        showExp();
    }

    private void endCountUp()
    {
        if (expForNextLevel <= 0 || currentExp < expForNextLevel) return;
        reachedLevel = true;
        // The profile's level already counts the gain; a sample shown without one still reads a level on.
        setLevelText(Math.Max(Core.Player.NewBalance.lv, shownLevel) + 1);
        levelUpAnimation?.Play(LevelPop);
        Core.Audio?.PlayUI(UISoundType.LevelUp);
    }

    private void showExp()
    {
        int shown = (int)currentExp;
        if (expField != null) expField.Text = StatTexts.Integer(shown) + " / " + StatTexts.Integer(expForNextLevel);
        if (expImage != null) expImage.FillAmount = expForNextLevel > 0 ? currentExp / expForNextLevel : 1;
    }

    private void setLevelText(int shownLevel)
    {
        this.shownLevel = shownLevel;
        if (levelField != null) levelField.Text = format(TextKeys.IngameLevel, shownLevel);
    }

    private static string format(string key, int number) =>
        Core.Localization?.Format(key, number) ?? key.Replace("{0}", StatTexts.Integer(number));

    /// <summary>OK closes the screen once the count-up is over.</summary>
    public void OnOk()
    {
        if (animationEnded) Hide();
    }

    public override bool BackAction()
    {
        if (!Active) return false;
        OnOk();
        return true;
    }

    /// <summary>Slots of coming unlocks.</summary>
    public const int RewardSlots = 3;

    private static readonly Vector2 PanelSize = new(700, 590);
    private static readonly Vector2 SlotSize = new(150, 170);

    /// <summary>The screen: a dimmed backdrop, a panel under a gold ribbon, the level badge, the bar, the coming unlocks and OK.</summary>
    public static void Build(Component parent)
    {
        var screen = UIFactory.Element(parent, "LevelUp").GameObject.AddComponent<UILevelUp>();
        UIFactory.Panel(screen, "Dim", PerksStyle.Shade).RaycastTarget = true;
        var panel = UIFactory.Image(screen, "Panel", PanelSize, UIStyle.CardTop).Place(Anchor.Center, new Vector2(0, 24), PanelSize);
        panel.GradientBottom = UIStyle.CardBottom;
        panel.CornerRadius = UIStyle.CardRadius;
        panel.OutlineWidth = 6;
        panel.OutlineColor = PerksStyle.CardRim;

        var ribbon = UIFactory.Image(panel, "Ribbon", new Vector2(520, 96), UIStyle.AccentTop).Place(Anchor.Top, new Vector2(0, -52), new Vector2(520, 96));
        ribbon.GradientBottom = UIStyle.AccentBottom;
        ribbon.CornerRadius = 30;
        ribbon.OutlineWidth = 5;
        ribbon.OutlineColor = UIStyle.AccentOutline;
        var heading = UIStyle.Title(UIFactory.Text(ribbon, "Heading", "", UIStyle.HeadingSize + 12)).Localize(TextKeys.LevelUp, upperCase: true);
        heading.AutoSize = true;
        heading.MinFontSize = 24;

        var badge = UIFactory.Image(panel, "LevelBadge", new Vector2(340, 76), PerksStyle.Gold).Place(Anchor.Top, new Vector2(0, 70), new Vector2(340, 76));
        badge.GradientBottom = Color.Hex("#FF9F1C");
        badge.CornerRadius = 38;
        badge.OutlineWidth = 5;
        badge.OutlineColor = UIStyle.AccentOutline;
        screen.levelUpAnimation = badge.GameObject.AddComponent<UITweenPlayer>();
        screen.levelField = UIStyle.Title(UIFactory.Text(badge, "Level", "", UIStyle.HeadingSize), outline: 4);
        screen.levelField.AutoSize = true;
        screen.levelField.MinFontSize = 20;

        var track = UIFactory.Image(panel, "ExpTrack", new Vector2(560, 48), UIStyle.Track).Place(Anchor.Top, new Vector2(0, 170), new Vector2(560, 48));
        track.CornerRadius = 24;
        track.OutlineWidth = 4;
        track.OutlineColor = PerksStyle.CardRim;
        var fill = UIFactory.Panel(track, "Fill", PerksStyle.BarTop, 18).Stretch(6, 6, 6, 6);
        fill.GradientBottom = PerksStyle.BarBottom;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        screen.expImage = fill;
        screen.expField = UIStyle.Title(UIFactory.Text(track, "Exp", "", UIStyle.BodySize - 2), outline: 3);

        var row = UIFactory.Element(panel, "Rewards").Place(Anchor.Top, new Vector2(0, 246), new Vector2(RewardSlots * SlotSize.X + (RewardSlots - 1) * 28, SlotSize.Y));
        for (int i = 0; i < RewardSlots; i++) screen.rewards.Add(buildSlot(row, i));

        screen.okButton = UIStyle.AccentButton(panel, "Ok", new Vector2(280, 92), UIStyle.ButtonSize - 8, 30, TextKeys.Ok);
    }

    private static RewardSlot buildSlot(Component row, int i)
    {
        var frame = UIFactory.Image(row, "Slot" + i, SlotSize, UIStyle.CardTop).Place(Anchor.Left, new Vector2(i * (SlotSize.X + 28), 0), SlotSize);
        frame.GradientBottom = UIStyle.Ink;
        frame.CornerRadius = 24;
        frame.OutlineWidth = 4;
        frame.OutlineColor = UIStyle.CardOutline;
        frame.RaycastTarget = false;
        // Behind the reward's art: a mystery disc, so a slot without art still reads as a prize to come.
        var mystery = UIFactory.Image(frame, "Mystery", new Vector2(96, 96), UIStyle.CardOutline).Place(Anchor.Top, new Vector2(0, 16), new Vector2(96, 96));
        mystery.GradientBottom = UIStyle.CardBottom;
        mystery.CornerRadius = 48;
        mystery.OutlineWidth = 4;
        mystery.OutlineColor = UIStyle.TextSoft;
        mystery.RaycastTarget = false;
        UIStyle.Title(UIFactory.Text(mystery, "Mark", "?", 56, UIStyle.TextSoft), outline: 3).RaycastTarget = false;
        var img = UIFactory.Image(frame, "Icon", new Vector2(104, 104)).Place(Anchor.Top, new Vector2(0, 12), new Vector2(104, 104));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        var level = UIStyle.Title(UIFactory.Text(frame, "Level", "", UIStyle.SmallSize + 2, PerksStyle.Gold), outline: 2)
            .Place(Anchor.Bottom, new Vector2(0, -10), new Vector2(SlotSize.X - 12, 36));
        level.AutoSize = true;
        level.MinFontSize = 12;
        var check = UIFactory.Image(frame, "Check", new Vector2(52, 52), UIStyle.Good).Place(Anchor.TopRight, new Vector2(14, -14), new Vector2(52, 52));
        check.CornerRadius = 26;
        check.OutlineWidth = 4;
        check.OutlineColor = Color.White;
        check.RaycastTarget = false;
        UIStyle.Title(UIFactory.Text(check, "Mark", "✓", 32), outline: 2).RaycastTarget = false;
        return new RewardSlot { parent = frame.GameObject, img = img, level = level, check = check.GameObject };
    }
}
