using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The floating name and health bar over one fighter: poison drops and power-up dials beside the
/// bar, a tick every 100 health, and a level-up pop for the player. A panel is lent to a fighter
/// for as long as the fighter exists, and comes back to the HUD's pool when the fighter is gone.
/// </summary>
public sealed class PlayerDataUI : Component
{
    /// <summary>Seconds a dead fighter's panel stays up.</summary>
    public const float DeadShowTime = 2f;

    /// <summary>How far above the fighter's feet the panel hangs, world units.</summary>
    public static readonly Vector3 HeadOffset = new(0, 3, 0);

    /// <summary>Width of the health bar's inside, canvas units: the ticks' arithmetic is in these units.</summary>
    public const float BarWidth = 100;
    public const float BarHeight = 15;

    /// <summary>Seconds of the level-up pop.</summary>
    public const float LevelUpTime = 1.4f;

    public static readonly Color MineFill = new(163 / 255f, 253 / 255f, 37 / 255f);
    public static readonly Color OthersFill = new(219 / 255f, 75 / 255f, 61 / 255f);

    public RectTransform? levelUpAnimation;
    public UIText? levelUpText;
    public UIText? playerNameField;
    public UIImage? poisonMarkerImage, candyPoisonMarkerImage;
    public UIImage? powerUpRegeneration, powerUpHaste, powerUpQuadDamage;
    public DigitsText? healthField;
    public UIImage? healthFill;
    public RectTransform? healthBordersContainer;
    public UIImage? healthBordersImage;

    /// <summary>The ticks inside the container, one every tenth of its width.</summary>
    public readonly UIImage[] ticks = new UIImage[9];

    public Character? targetChar;
    public CanvasGroup? cnvGroup;
    public float deadTimer = DeadShowTime;

    /// <summary>Screen pixels per canvas unit of the layer the panels are laid out in.</summary>
    public float screenFactor = 1;

    public bool isBusy => targetChar != null;

    private Action<long, long>? healthHandler;
    private Action? levelUpHandler;
    private string? shownName;
    private float levelUpTimer = -1;
    private UITweenPlayer? levelUpPlayer;

    /// <summary>Lends the panel to a fighter: its name and health from now on.</summary>
    public void Bind(Character fighter)
    {
        if (targetChar != null) Release();
        targetChar = fighter;
        healthHandler ??= onHealth;
        levelUpHandler ??= onLevelUp;
        fighter.onChangeHealth += healthHandler;
        fighter.onLevelUp += levelUpHandler;
        deadTimer = DeadShowTime;
        shownName = null;
        levelUpTimer = -1;
        if (levelUpAnimation != null) levelUpAnimation.GameObject.SetActive(false);
        if (fighter.perksProgress != null) SetHealth(fighter.perksProgress.health, fighter.perksProgress.maxHealth, fighter.isMine);
        SetAlpha(0);
        GameObject.SetActive(true);
    }

    /// <summary>Gives the panel back: hidden and free for the next fighter.</summary>
    public void Release()
    {
        var fighter = targetChar;
        targetChar = null;
        if (fighter != null)
        {
            if (healthHandler != null) fighter.onChangeHealth -= healthHandler;
            if (levelUpHandler != null) fighter.onLevelUp -= levelUpHandler;
        }
        GameObject.SetActive(false);
    }

    private void onHealth(long health, long maxHealth)
    {
        if (targetChar != null) SetHealth(health, maxHealth, targetChar.isMine);
    }

    private void onLevelUp()
    {
        if (targetChar is { isMine: true }) PlayLevelUp();
    }

    /// <summary>The player's level-up pop over the name.</summary>
    public void PlayLevelUp()
    {
        levelUpTimer = 0;
        if (levelUpAnimation == null) return;
        levelUpAnimation.GameObject.SetActive(true);
        levelUpPlayer?.Play(HudClips.LevelUp);
    }

    /// <summary>
    /// The bar: "health / maximum", the fill (full for a maximum of 0 or less: nothing to lose),
    /// green for the player and red for the rest, and the ticks. With m the maximum up to 1000,
    /// the tick container is 1000 / m × 100 wide, so its ten tiles are 100 health each, and the
    /// ticks show up to (m − 10) / 1000 of it: none at or past the bar's end.
    /// </summary>
    public void SetHealth(long health, long maxHealth, bool isMine)
    {
        healthField?.SetPair(health, maxHealth);
        if (healthFill != null)
        {
            healthFill.FillAmount = maxHealth <= 0 ? 1f : (float)Math.Clamp(health / (double)maxHealth, 0, 1);
            healthFill.Color = isMine ? MineFill : OthersFill;
            healthFill.GradientBottom = Color.Lerp(healthFill.Color, Color.Black, 0.25f);
        }
        float m = Math.Min(maxHealth, 1000);
        float width = m > 0 ? 1000 / m * BarWidth : BarWidth;
        float shown = m > 10 ? (m - 10) / 1000 : 0;
        if (healthBordersContainer != null) healthBordersContainer.SizeDelta = new Vector2(width, BarHeight);
        if (healthBordersImage != null) healthBordersImage.FillAmount = shown;
        for (int i = 0; i < ticks.Length; i++)
        {
            var tick = ticks[i];
            if (tick == null) continue;
            float at = (i + 1) / 10f;
            tick.Rect().AnchoredPosition = new Vector2(at * width - 1, 0);
            bool on = at <= shown;
            if (tick.GameObject.ActiveSelf != on) tick.GameObject.SetActive(on);
        }
    }

    /// <summary>Follows the fighter on screen, after the frame's movement.</summary>
    public void LateTick(in HudProjection view, float dt)
    {
        var fighter = targetChar;
        if (fighter == null) return;
        if (fighter.IsDestroyed)
        {
            Release();
            return;
        }
        // A fighter off the map (before its first spawn, hidden after death) shows nothing.
        if (!fighter.Spawned)
        {
            SetAlpha(0);
            return;
        }
        if (fighter.isDead)
        {
            deadTimer = Math.Max(0, deadTimer - dt);
            // The last moments fade rather than blink out.
            SetAlpha(Math.Clamp(deadTimer / 0.3f, 0, 1));
        }
        else
        {
            deadTimer = DeadShowTime;
            SetAlpha(1);
        }
        if (!view.Project(fighter.Transform.Position + HeadOffset, out var at))
        {
            SetAlpha(0);
            return;
        }
        this.Rect().AnchoredPosition = at;
        if (!ReferenceEquals(fighter.playerName, shownName) && playerNameField != null)
        {
            shownName = fighter.playerName;
            playerNameField.Text = shownName;
            playerNameField.Color = fighter.isMine ? HudStyle.MineName : Color.White;
        }
        SetShown(poisonMarkerImage, fighter.poisonTimer > 0);
        SetShown(candyPoisonMarkerImage, fighter.candyPoisonTimer > 0);
        SetShown(powerUpRegeneration, fighter.isRegenPowerUpActive);
        SetShown(powerUpHaste, fighter.isHastePowerUpActive);
        SetShown(powerUpQuadDamage, fighter.isQuadDamagePowerUpActive);
        animateLevelUp(dt);
    }

    private void animateLevelUp(float dt)
    {
        if (levelUpTimer < 0 || levelUpAnimation == null) return;
        levelUpTimer += dt;
        if (levelUpTimer < LevelUpTime) return;
        levelUpTimer = -1;
        levelUpAnimation.GameObject.SetActive(false);
    }

    // A panel that shows nothing is switched off, so the canvas skips it altogether.
    private void SetAlpha(float alpha)
    {
        if (cnvGroup != null) cnvGroup.Alpha = alpha;
        bool on = alpha > 0;
        if (GameObject.ActiveSelf != on) GameObject.SetActive(on);
    }

    private static void SetShown(UIImage? image, bool on)
    {
        if (image != null && image.GameObject.ActiveSelf != on) image.GameObject.SetActive(on);
    }

    /// <summary>Builds one panel, hidden, under the layer the panels are placed in.</summary>
    public static PlayerDataUI Build(Component layer, string name)
    {
        var root = UIFactory.Element(layer, name);
        // Hangs from its bottom centre over the fighter's head.
        root.AnchorMin = root.AnchorMax = Vector2.Zero;
        root.Pivot = new Vector2(0.5f, 1);
        root.SizeDelta = new Vector2(BarWidth + 12, 52);
        root.Transform.LocalScale = new Vector3(HudStyle.PanelScale, HudStyle.PanelScale, 1);
        var ui = root.GameObject.AddComponent<PlayerDataUI>();
        ui.cnvGroup = UIFactory.Group(root);
        ui.cnvGroup.BlocksRaycasts = false;

        var nameText = UIStyle.Title(UIFactory.Text(root, "Name", "", 19), outline: 3)
            .Place(Anchor.Top, Vector2.Zero, new Vector2(200, 24));
        nameText.ShadowOffset = new Vector2(0, 2);
        ui.playerNameField = nameText;

        var frame = UIFactory.Image(root, "BarFrame", new Vector2(BarWidth + 6, BarHeight + 6), UIStyle.Ink.WithAlpha(0.85f))
            .Place(Anchor.Top, new Vector2(0, 26), new Vector2(BarWidth + 6, BarHeight + 6));
        frame.CornerRadius = 7;
        frame.RaycastTarget = false;
        var track = UIFactory.Panel(frame, "Track", Color.Hex("#3A1420"), 5).Stretch(3, 3, 3, 3);
        var fill = UIFactory.Panel(track, "Fill", MineFill, 5);
        fill.FillMethod = FillMethod.Horizontal;
        ui.healthFill = fill;
        var ticksBox = UIFactory.Element(track, "Ticks");
        ticksBox.Place(Anchor.TopLeft, Vector2.Zero, new Vector2(BarWidth, BarHeight));
        ui.healthBordersContainer = ticksBox;
        // The ticks' extent: what share of the container they may cover.
        var extent = UIFactory.Panel(ticksBox, "Extent", Color.Clear);
        extent.FillMethod = FillMethod.Horizontal;
        ui.healthBordersImage = extent;
        for (int i = 0; i < ui.ticks.Length; i++)
        {
            var tick = UIFactory.Image(ticksBox, "Tick" + i, new Vector2(2, BarHeight), UIStyle.Ink.WithAlpha(0.55f))
                .Place(Anchor.TopLeft, Vector2.Zero, new Vector2(2, BarHeight));
            ui.ticks[i] = tick;
        }
        ui.healthField = DigitsText.Build(track, "Health", 12, TextAlign.Center, Color.White, outline: 2, prepared: 2 * DigitsText.ShortMaxLength + 3);

        ui.poisonMarkerImage = Marker(frame, "Poison", HudStyle.Poison, new Vector2(-20, 0));
        ui.candyPoisonMarkerImage = Marker(frame, "CandyPoison", HudStyle.CandyPoison, new Vector2(-38, 0));
        ui.powerUpRegeneration = Dial(frame, "Regeneration", HudStyle.Regeneration, 0);
        ui.powerUpHaste = Dial(frame, "Haste", HudStyle.Haste, 1);
        ui.powerUpQuadDamage = Dial(frame, "QuadDamage", HudStyle.QuadDamage, 2);

        var levelUp = UIFactory.Element(root, "LevelUp");
        levelUp.Place(Anchor.Top, new Vector2(0, -24), new Vector2(200, 30));
        ui.levelUpText = UIStyle.Title(UIFactory.Text(levelUp, "Text", "", 24, HudStyle.Gold), outline: 3).Localize(TextKeys.HudLevelUp, upperCase: true);
        ui.levelUpAnimation = levelUp;
        UIFactory.Group(levelUp).BlocksRaycasts = false;
        ui.levelUpPlayer = levelUp.GameObject.AddComponent<UITweenPlayer>();
        levelUp.GameObject.SetActive(false);
        root.GameObject.SetActive(false);
        return ui;
    }

    // A drop at the bar's left end.
    private static UIImage Marker(Component frame, string name, Color color, Vector2 offset)
    {
        var marker = UIFactory.Image(frame, name, new Vector2(16, 16), color).Place(Anchor.Left, offset, new Vector2(16, 16));
        marker.CornerRadius = 8;
        marker.OutlineWidth = 2;
        marker.OutlineColor = UIStyle.Ink;
        marker.GradientBottom = Color.Lerp(color, Color.Black, 0.3f);
        marker.GameObject.SetActive(false);
        return marker;
    }

    // A dial right of the bar, one slot per power-up.
    private static UIImage Dial(Component frame, string name, Color color, int slot)
    {
        var dial = UIFactory.Image(frame, name, new Vector2(16, 16), color).Place(Anchor.Right, new Vector2(20 + slot * 18, 0), new Vector2(16, 16));
        dial.CornerRadius = 8;
        dial.FillMethod = FillMethod.Radial360;
        dial.OutlineWidth = 2;
        dial.OutlineColor = UIStyle.Ink;
        dial.GameObject.SetActive(false);
        return dial;
    }
}
