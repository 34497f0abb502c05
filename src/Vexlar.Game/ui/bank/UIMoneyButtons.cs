using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The money bar, top right: the player's soft and hard currency, each opening its page of the
/// shop, and, while energy is in use, the energy with the countdown to its next step.
/// </summary>
public sealed class UIMoneyButtons : UIBase
{
    public UIButton? softButton;
    public UIButton? hardButton;
    public UIButton? btnEnergy;
    public UIText? softField;
    public UIText? hardField;
    public UIText? energyField;
    public GameObject? timerContainer;
    public UIText? timerField;

    private long shownSoft = -1, shownHard = -1, shownEnergy = -1;
    private float sinceEnergyUpdate;

    public UIMoneyButtons()
    {
        // Part of the frame around the screens: it stays put from state to state.
        instaShow = true;
    }

    public override void Init()
    {
        softButton?.onClick.AddListener(openSoft);
        hardButton?.onClick.AddListener(openHard);
        btnEnergy?.onClick.AddListener(openEnergy);
        Core.Player.OnChanged += refresh;
        Core.UI.onStateChanged += _ => showButtons();
    }

    public override void Show()
    {
        base.Show();
        refresh();
        showButtons();
    }

    protected override void Update()
    {
        if (!EnergyManager.EnergyEnabled || btnEnergy is not { GameObject.ActiveSelf: true }) return;
        sinceEnergyUpdate += Runtime.Current.Time.DeltaTime;
        if (sinceEnergyUpdate <= 1f) return;
        sinceEnergyUpdate = 0;
        Core.EnergyManager.UpdateRestoreByType();
        refreshEnergyTimer();
    }

    /// <summary>States whose bar carries the energy (while energy is in use).</summary>
    public static bool EnergyShown(UIState s) =>
        s is UIState.BankSoft or UIState.BankHard or UIState.GameRewards or UIState.BankEnergy or UIState.GameWorlds or UIState.Lobby;

    /// <summary>States whose bar carries the hard currency.</summary>
    public static bool HardShown(UIState s) =>
        s is UIState.Lobby or UIState.BankSoft or UIState.BankHard or UIState.Weapons or UIState.Skins or UIState.Equip or UIState.BankEnergy;

    /// <summary>The world list leaves the soft currency out: what a world costs there is energy.</summary>
    public static bool SoftShown(UIState s) => s != UIState.GameWorlds;

    // The pills of the state line up from the right edge, so none leaves a gap.
    private void showButtons()
    {
        if (!Active || Core.UI == null) return;
        var state = Core.UI.state;
        float fromRight = PillMargin;
        place(hardButton, HardShown(state), ref fromRight);
        place(softButton, SoftShown(state), ref fromRight);
        bool energy = EnergyManager.EnergyEnabled && EnergyShown(state);
        place(btnEnergy, energy, ref fromRight);
        if (!energy) return;
        Core.EnergyManager.UpdateRestoreByType();
        sinceEnergyUpdate = 0;
        refresh();
        refreshEnergyTimer();
    }

    private static void place(UIButton? pill, bool shown, ref float fromRight)
    {
        if (pill == null) return;
        pill.GameObject.SetActive(shown);
        if (!shown) return;
        pill.Rect().AnchoredPosition = new Vector2(-fromRight, PillTop);
        fromRight += PillSize.X + PillGap;
    }

    private void refreshEnergyTimer()
    {
        if (timerContainer == null || timerField == null) return;
        var energy = Core.EnergyManager;
        bool counting = energy.BelowCap;
        timerContainer.SetActive(counting);
        if (counting) timerField.Text = energy.NextEnergyText;
    }

    // On the results screen the player cannot shop, so the energy button only tells what is missing.
    private static void openEnergy()
    {
        if (Core.UI.state == UIState.GameRewards) EnergyManager.ShowNoEnergy();
        else Core.UI.SetState(UIState.BankEnergy);
    }

    private static void openSoft() => Core.UI.SetState(UIState.BankSoft);

    private static void openHard() => Core.UI.SetState(UIState.BankHard);

    // Texts are rebuilt only when an amount changed.
    private void refresh()
    {
        if (!Active) return;
        var b = Core.Player.NewBalance;
        if (b.sm != shownSoft && shownSoft >= 0) Core.Audio?.PlayUI(UISoundType.Reward);
        if (b.sm != shownSoft && softField != null) softField.Text = Utils.NumberWithSpacec(shownSoft = b.sm);
        if (b.hm != shownHard && hardField != null) hardField.Text = Utils.NumberWithSpacec(shownHard = b.hm);
        if (b.Energy != shownEnergy && energyField != null) energyField.Text = Utils.NumberWithSpacec(shownEnergy = b.Energy);
    }

    internal static void Build(Component parent)
    {
        var bar = ScreenKit.Screen<UIMoneyButtons>(parent, "MoneyButtons");
        (bar.hardButton, bar.hardField) = pill(bar, "Hard", MoneyColors.Hard, PillMargin);
        (bar.softButton, bar.softField) = pill(bar, "Soft", MoneyColors.Soft, PillMargin + PillSize.X + PillGap);
        (bar.btnEnergy, bar.energyField) = pill(bar, "Energy", MoneyColors.Energy, PillMargin + 2 * (PillSize.X + PillGap));
        // The countdown hangs under the energy pill while the bar refills.
        var timer = UIFactory.Panel(bar.btnEnergy, "Timer", UIStyle.Ink.WithAlpha(0.75f), 14)
            .Place(Anchor.Bottom, new Vector2(0, 34), new Vector2(120, 32));
        timer.RaycastTarget = false;
        bar.timerField = UIStyle.Title(UIFactory.Text(timer, "Time", "", UIStyle.SmallSize, UIStyle.TextMain), outline: 2);
        bar.timerField.RaycastTarget = false;
        bar.timerContainer = timer.GameObject;
        bar.btnEnergy.GameObject.SetActive(false);
    }

    private static readonly Vector2 PillSize = new(230, 64);
    private const float PillMargin = 20, PillGap = 16, PillTop = 18;

    private static (UIButton, UIText) pill(Component bar, string name, Color color, float fromRight)
    {
        var button = UIFactory.Button(bar, name, "", PillSize, UIStyle.Track.WithAlpha(0.85f))
            .Place(Anchor.TopRight, new Vector2(-fromRight, PillTop), PillSize);
        var face = button.GetComponent<UIImage>()!;
        face.CornerRadius = PillSize.Y / 2;
        face.OutlineWidth = 3;
        face.OutlineColor = UIStyle.CardOutline;
        button.Label!.Text = "";
        ScreenKit.Icon(button, "Icon", MoneyColors.IconOf(color), 52).Place(Anchor.Left, new Vector2(6, 0), new Vector2(52, 52));
        var amount = UIStyle.Title(UIFactory.Text(button, "Amount", "0", UIStyle.BodySize + 2, UIStyle.TextMain, TextAlign.Right), outline: 3)
            .Stretch(64, 0, 56, 0);
        amount.AutoSize = true;
        amount.MinFontSize = 14;
        amount.Wrap = false;
        amount.RaycastTarget = false;
        var plus = UIFactory.Image(button, "Plus", new Vector2(38, 38), UIStyle.Good).Place(Anchor.Right, new Vector2(-10, 0), new Vector2(38, 38));
        plus.CornerRadius = 12;
        plus.RaycastTarget = false;
        UIStyle.Title(UIFactory.Text(plus, "Sign", "+", 32), outline: 2).RaycastTarget = false;
        return (button, amount);
    }
}
