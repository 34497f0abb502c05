using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The perk choice over the running match: three cards roll like a slot machine, settle on three
/// different perks, and the one tapped is upgraded. Levels gained while a choice is up queue
/// their own choices, shown one after the other. The match does not pause meanwhile.
/// </summary>
public sealed class UIChoosePerk : UIBase
{
    /// <summary>Seconds between two steps of the roll.</summary>
    public const float waitTime = 0.035f;

    /// <summary>Seconds between a pick and the next queued choice.</summary>
    public const float NextChoiceDelay = 0.1f;

    /// <summary>Roll step at which each card settles on its real perk.</summary>
    private static readonly int[] settleStep = [5, 8, 9];

    private const int lastStep = 9;

    public readonly PerkItemUI[] perkItems = new PerkItemUI[3];

    /// <summary>The three perks on offer.</summary>
    public readonly PerkData?[] perksData = new PerkData?[3];

    public PerksProgress? progress;
    public Character? character;

    /// <summary>The cards have settled and can be chosen.</summary>
    public bool isGenerated;
    public bool isShowing;

    /// <summary>Further choices waiting behind this one.</summary>
    public int upgradesOrder;

    /// <summary>The roll is running.</summary>
    public bool playGenerateAnimation;
    public float waitTimer;
    public int iterationIndex;

    /// <summary>A pick, with the perk and its value texts before and after: the HUD's perk animation.</summary>
    public event Action<PerkType, string, string>? onPerkChosen;

    // The roll's flashing looks are drawn from a stream of their own, so they never disturb the match's.
    private readonly RandomSource rollRandom = new(0x5107);
    private readonly List<PerkData> rollLooks = new();
    private readonly string[] nextLevelTexts = ["", "", ""];
    private Action? nextChoice;
    private UICore? root;

    public override void Init()
    {
        for (int i = 0; i < perkItems.Length; i++)
        {
            int index = i;
            perkItems[i].btn?.onClick.AddListener(() => ChoosePerk(index));
        }
        nextChoice = showNextChoice;
        root = GameObject.GetComponentInParent<UICore>();
        if (root != null) root.onStateChanged += onStateChanged;
    }

    /// <summary>
    /// A level gained (or the island's perk point): opens a choice, or queues one behind the
    /// choice already up. A choice left over from another match is dropped first.
    /// </summary>
    public void Show(PerksProgress progress, Character character)
    {
        if (isShowing && (this.character == null || this.character.IsDestroyed || this.character != character)) resetChoice();
        if (isShowing)
        {
            upgradesOrder += 1;
            return;
        }
        this.progress = progress;
        this.character = character;
        foreach (var card in perkItems) card.SetTitleVisible(false);
        isGenerated = false;
        isShowing = true;
        drawOffer(progress);
        Show();
        iterationIndex = 0;
        waitTimer = 0;
        playGenerateAnimation = true;
    }

    /// <summary>The player's fighter came back: nothing is showing and nothing is queued.</summary>
    public void ResetOrder()
    {
        isShowing = false;
        upgradesOrder = 0;
    }

    /// <summary>Hides the screen and keeps the queue.</summary>
    public void HideWithoutReset()
    {
        playGenerateAnimation = false;
        Hide();
    }

    // Three draws of the offer rule, each passing the cards drawn so far, so they differ
    // whenever the catalogue has enough perks to offer.
    private void drawOffer(PerksProgress record)
    {
        Array.Clear(perksData);
        var catalogue = Core.GameData?.Perks;
        if (catalogue == null) return;
        for (int i = 0; i < perksData.Length; i++)
            perksData[i] = catalogue.GetRandomPerk(record, perksData, GameCore.Random);
        // The level each card will show is written with the offer, not while the cards roll.
        for (int i = 0; i < perksData.Length; i++)
            nextLevelTexts[i] = perksData[i] is { } perk ? Core.Localization?.Format(TextKeys.LevelShort, record.GetPerkLevel(perk.type) + 1) ?? "" : "";
        PrepareLooks();
    }

    /// <summary>
    /// Dresses every look the roll can flash, once: a match does it before the fight, so its
    /// first level-up opens the choice without making them.
    /// </summary>
    public void PrepareLooks()
    {
        var catalogue = Core.GameData?.Perks;
        if (rollLooks.Count > 0 || catalogue == null) return;
        foreach (var perk in catalogue.Perks)
            if (perk.availableInGame)
            {
                rollLooks.Add(perk);
                for (int i = 0; i < perkItems.Length; i++) perkItems[i].PrepareLook(perk);
            }
    }

    protected override void Update()
    {
        if (!playGenerateAnimation)
        {
            if (isGenerated) AutoplayChoices.PerkChoice(this);
            return;
        }
        waitTimer += Runtime.Current.Time.UnscaledDeltaTime;
        // A long frame takes every step it covers, so the roll lasts the same on a slow device.
        while (playGenerateAnimation && waitTimer >= waitTime)
        {
            waitTimer -= waitTime;
            RollStep(iterationIndex);
            Core.Audio?.PlayUI(UISoundType.Click);
            iterationIndex += 1;
        }
    }

    /// <summary>One step of the roll: a card flashes a random look until its step comes, then shows its real perk.</summary>
    public void RollStep(int k)
    {
        for (int i = 0; i < perkItems.Length; i++)
        {
            if (k < settleStep[i] && rollLooks.Count > 0) perkItems[i].setPerkData(rollLooks[rollRandom.Range(0, rollLooks.Count)], real: false);
            else if (k == settleStep[i] && perksData[i] is { } real)
            {
                perkItems[i].SetPerk(real);
                perkItems[i].PlaySettle();
            }
        }
        if (k < lastStep) return;
        playGenerateAnimation = false;
        isGenerated = true;
        for (int i = 0; i < perkItems.Length; i++) showNextLevel(i);
    }

    private void showNextLevel(int i)
    {
        var field = perkItems[i].perkLevelField;
        if (field == null || perksData[i] == null || progress == null) return;
        field.Text = nextLevelTexts[i];
    }

    /// <summary>A tap on card <paramref name="index"/>: ignored until the cards have settled.</summary>
    public void ChoosePerk(int index)
    {
        if (!isGenerated || progress == null || perksData[index] is not { } perk) return;
        isShowing = false;
        isGenerated = false;
        string before = progress.GetValueForUI(perk.type, character);
        progress.Upgrade(perk.type);
        string after = progress.GetValueForUI(perk.type, character);
        onPerkChosen?.Invoke(perk.type, before, after);
        if (upgradesOrder <= 0)
        {
            resetChoice();
            return;
        }
        HideWithoutReset();
        Core.WaitBefore(NextChoiceDelay, nextChoice ??= showNextChoice);
    }

    private void showNextChoice()
    {
        // The delay outlives nothing: a match that ended or a fighter that died meanwhile gets no choice.
        var fighter = character;
        if (fighter == null || fighter.IsDestroyed || progress == null || fighter.isDead || !GameCore.IsHere || GameCore.Me != fighter) return;
        if (upgradesOrder <= 0) return;
        upgradesOrder -= 1;
        Show(progress, fighter);
    }

    private void resetChoice()
    {
        ResetOrder();
        isGenerated = false;
        playGenerateAnimation = false;
        if (Active) Hide();
    }

    // The choice belongs to its match: leaving the match's screens drops it with the match, so
    // the next match's levels open their own choices.
    private void onStateChanged(UIState state)
    {
        if (state is UIState.Game or UIState.GameMenu or UIState.GameSettings) return;
        resetChoice();
        progress = null;
        character = null;
    }

    protected override void OnDestroy()
    {
        if (root != null) root.onStateChanged -= onStateChanged;
    }

    private static readonly Vector2 CardSize = new(260, 360);

    /// <summary>The screen: a dark band across the middle with the heading and the three cards; the rest of the match stays in view and in reach.</summary>
    public static void Build(Component parent)
    {
        var screen = UIFactory.Element(parent, "ChoosePerk").GameObject.AddComponent<UIChoosePerk>();
        var band = UIFactory.Panel(screen, "Band", PerksStyle.Shade).Place(Anchor.Center, new Vector2(0, 10), new Vector2(1400, 540));
        band.GradientBottom = PerksStyle.Shade.WithAlpha(0.5f);
        // Only the cards take taps: the match goes on around them, stick and throw button included.
        band.RaycastTarget = false;
        var heading = UIStyle.Title(UIFactory.Text(band, "Heading", "", UIStyle.HeadingSize + 8, PerksStyle.Gold))
            .Place(Anchor.Top, new Vector2(0, 22), new Vector2(900, 64));
        heading.Localize(TextKeys.ChoosePerk, upperCase: true);
        heading.RaycastTarget = false;
        var row = UIFactory.Element(band, "Cards").Place(Anchor.Center, new Vector2(0, 34), new Vector2(3 * CardSize.X + 2 * 48, CardSize.Y));
        for (int i = 0; i < screen.perkItems.Length; i++)
        {
            var card = PerkItemUI.Build(row, "Card" + i, CardSize);
            card.Rect().Place(Anchor.Left, new Vector2(i * (CardSize.X + 48), 0), CardSize);
            screen.perkItems[i] = card;
        }
        var hint = UIFactory.Text(band, "Hint", "", UIStyle.BodySize - 2, UIStyle.TextSoft)
            .Place(Anchor.Bottom, new Vector2(0, -18), new Vector2(600, 40));
        hint.Localize(TextKeys.TapToChoose);
        hint.RaycastTarget = false;
    }
}
