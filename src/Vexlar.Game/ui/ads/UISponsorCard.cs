/*
 * Shows a full-screen advert on demand and reports its progress through the callbacks carried by
 * the SponsorShowing it is given. Create builds the whole card once and wires its close button;
 * after that Present reuses it, switching on one prebuilt page and resetting the clock. Update
 * then advances the clock, marks the countdown as finished, pays out a rewarded showing and
 * redraws through refresh, while Close ends the showing. These methods share the current field:
 * null means no advert is up, and Update, refresh and Close then do nothing.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The desktop's full-screen advertisement: one of our sponsor adverts for the game's own heroes
/// and worlds, a short countdown, and a close button once it has been seen through (at once when
/// it may be skipped). It sits on its own canvas above everything, as a network's video would. In
/// self-playing and headless runs it closes itself shortly after its countdown.
/// </summary>
public sealed class UISponsorCard : UIBase, ISponsorCard
{
    /// <summary>Sorting order of the card's canvas: above every screen of the game.</summary>
    public const int SortingOrder = 1000;

    /// <summary>Seconds after the countdown at which a card closes by itself when nobody is there to close it.</summary>
    public const float AutoCloseDelay = 0.5f;

    /// <summary>Seconds into a skippable card at which a run that plays itself skips it.</summary>
    public const float AutoSkipAfter = 1.5f;

    /// <summary>
    /// Shown from the start on a skippable card, otherwise switched on when the countdown ends.
    /// </summary>
    public UIButton? closeBtn;
    /// <summary>The countdown's ring and number, which give way to the close button.</summary>
    public GameObject? timer;
    /// <summary>
    /// Drains from full to empty while progressFill grows from empty to full; refresh sets both
    /// from the same share.
    /// </summary>
    public UIImage? timerRing;
    public UIText? timerText;
    public UIImage? progressFill;
    public UIText? rewardText;
    public UIImage? backdrop;
    public UIImage? glow;
    /// <summary>
    /// One page per advert, in the order of SponsorAds.All; Present picks by index, so the order
    /// matters and the list must not be empty.
    /// </summary>
    public readonly List<GameObject> pages = new();

    /// <summary>
    /// The showing now on screen, or null between showings.
    /// </summary>
    private SponsorShowing? current;
    private float elapsed;
    /// <summary>
    /// Set once per showing when the countdown is reached; it also keeps the reward from being paid
    /// again on later frames.
    /// </summary>
    private bool finished;
    /// <summary>
    /// The number last written to the texts, so refresh can skip frames on which it has not
    /// changed; -1 matches no real number and forces the first write.
    /// </summary>
    private int shownSeconds = -1;

    /// <summary>
    /// Indexed by the seconds left, so it has to cover the whole 0 to 9 range that refresh clamps
    /// to.
    /// </summary>
    private static readonly string[] digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public bool Showing => current != null;

    /// <summary>Seconds the current card has been up.</summary>
    public float Elapsed => elapsed;

    /// <summary>The current card's countdown has run out.</summary>
    public bool Finished => finished;

    /// <summary>
    /// Needs closeBtn to be set already, which is why Create calls Build first; with no button the
    /// hook-up is silently skipped.
    /// </summary>
    public override void Init() => closeBtn?.onClick.AddListener(Close);

    /// <summary>
    /// Puts a showing on screen, replacing whatever state the last one left. The contents are set
    /// and drawn before Show, so the card does not appear with the previous advert's numbers, and
    /// Displayed is invoked last, when the card is fully set up.
    /// </summary>
    public void Present(SponsorShowing showing)
    {
        current = showing;
        elapsed = 0f;
        finished = false;
        shownSeconds = -1;
        var ad = SponsorAds.For(showing.Sponsor);
        // The unsigned cast keeps the index in range for negative numbers too: with 4 pages, 6
        // gives page 2, and -1 becomes 4294967295 and gives page 3. A plain signed remainder would
        // give -1 and match no page.
        int page = (int)((uint)showing.Sponsor % (uint)pages.Count);
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == page);
        if (backdrop != null)
        {
            backdrop.Color = ad.Deep;
            backdrop.GradientBottom = Color.Lerp(ad.Deep, UIStyle.Ink, 0.7f);
        }
        if (glow != null) glow.Color = ad.Glow.WithAlpha(0.22f);
        closeBtn?.GameObject.SetActive(showing.Skippable);
        // The close button takes the timer's corner; the bar along the bottom still shows the time.
        timer?.SetActive(!showing.Skippable);
        rewardText?.GameObject.SetActive(showing.Rewarded);
        refresh();
        Show();
        showing.Displayed?.Invoke();
    }

    /// <summary>The close button: the card goes, paid out or not.</summary>
    public void Close()
    {
        // The showing is kept in a local and current is cleared before Closed runs. A second call
        // therefore returns early, and a callback that presents another advert does not have it
        // wiped out afterwards.
        var showing = current;
        if (showing == null) return;
        current = null;
        Hide();
        showing.Closed?.Invoke();
    }

    protected override void Update()
    {
        var showing = current;
        if (showing == null) return;
        // Unscaled time keeps the countdown running even when the game's time scale is zero.
        elapsed += Runtime.Current.Time.UnscaledDeltaTime;
        if (!finished && elapsed >= showing.Countdown)
        {
            // Set before the callback, so the payout happens once however long the card then stays
            // open. The reward belongs to reaching the countdown, not to closing: a skippable card
            // closed earlier never gets here.
            finished = true;
            closeBtn?.GameObject.SetActive(true);
            timer?.SetActive(false);
            if (showing.Rewarded) showing.RewardEarned?.Invoke();
        }
        // Comes after the finish check, so the frame that ends the countdown already draws the
        // finished state. It reads current again, so it is harmless if the reward callback closed
        // the card.
        refresh();
        if (!nobodyToClose) return;
        // With a countdown of 5 a finished card closes at 5.5 seconds, while a skippable one goes
        // at 1.5 seconds, before its countdown ends and so without a reward.
        if (finished ? elapsed >= showing.Countdown + AutoCloseDelay : showing.Skippable && elapsed >= AutoSkipAfter) Close();
    }

    private static bool nobodyToClose => Core.Autoplay || Runtime.Current.Platform.Headless;

    /// <summary>
    /// Draws the state held in elapsed and finished. The bar and ring move on every call; the texts
    /// change when the whole number of seconds does.
    /// </summary>
    private void refresh()
    {
        var showing = current;
        if (showing == null) return;
        // A countdown of zero counts as complete, which also avoids dividing by zero.
        float share = showing.Countdown > 0 ? Math.Clamp(elapsed / showing.Countdown, 0f, 1f) : 1f;
        if (progressFill != null) progressFill.FillAmount = share;
        if (timerRing != null) timerRing.FillAmount = 1f - share;
        // Rounding up keeps 1 on screen until the time is really over: with a countdown of 5, 0.2
        // seconds in shows 5 and 4.1 seconds in shows 1. Longer countdowns are capped to one
        // digit, so 15 stays at 9 until 7 seconds have passed.
        int seconds = finished ? 0 : Math.Clamp((int)MathF.Ceiling(showing.Countdown - elapsed), 0, 9);
        // While a positive countdown runs the number is at least 1, so the drop to 0 at the finish
        // gets past this test and lets the earned text and its colour be set.
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (timerText != null) timerText.Text = digits[seconds];
        if (rewardText != null && showing.Rewarded)
        {
            var texts = Core.Localization;
            rewardText.Text = finished
                ? texts?.Get(TextKeys.AdsRewardEarned) ?? ""
                : string.Format(texts?.Get(TextKeys.AdsRewardIn) ?? "{0}", seconds);
            rewardText.Color = finished ? UIStyle.Good : UIStyle.TextMain;
        }
    }

    // --- building -----------------------------------------------------------------------------

    /// <summary>A card on its own top-level canvas that survives scene loads.</summary>
    public static UISponsorCard Create()
    {
        // No parent is passed, so the canvas stands by itself and can be kept across scene loads
        // together with the card beneath it.
        var canvas = UIFactory.Canvas("SponsorCardCanvas", SortingOrder);
        Runtime.Current.DontDestroyOnLoad(canvas.GameObject);
        var card = Build(canvas);
        card.Init();
        return card;
    }

    /// <summary>Builds the card (hidden) under <paramref name="parent"/>.</summary>
    public static UISponsorCard Build(Component parent)
    {
        var card = UIFactory.Element(parent, "SponsorCard").GameObject.AddComponent<UISponsorCard>();
        card.backdrop = UIStyle.Backdrop(card);

        // Soft rings of light behind the picture.
        var art = UIFactory.Element(card, "ArtArea").Place(Anchor.Center, new Vector2(-290, 20), new Vector2(460, 460));
        card.glow = round(art, "Glow", 560, UIStyle.AccentTop.WithAlpha(0.22f));
        round(art, "GlowInner", 420, Color.White.WithAlpha(0.07f));

        // Every advert gets its page up front, its art in the same box as the glow so that the
        // light sits centred on it. Present later just switches pages on and off.
        foreach (var ad in SponsorAds.All)
        {
            var page = UIFactory.Element(card, "Sponsor").GameObject;
            var pageArt = UIFactory.Element(page.GetComponent<RectTransform>()!, "Art").Place(Anchor.Center, new Vector2(-290, 20), new Vector2(460, 460));
            ad.DrawArt(pageArt);
            buildPitch(page.GetComponent<RectTransform>()!, ad);
            card.pages.Add(page);
        }

        buildCorner(card);
        buildTimer(card);
        buildProgress(card);
        return card;
    }

    /// <summary>
    /// Makes a disc by rounding a square's corners by half its side, so a diameter of 560 gets a
    /// radius of 280. Raycasts are off so that it takes no clicks.
    /// </summary>
    private static UIImage round(Component parent, string name, float diameter, Color color)
    {
        var image = UIFactory.Image(parent, name, new Vector2(diameter), color);
        image.CornerRadius = diameter * 0.5f;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Fills the text side of one page from the advert's own colours and text keys. The texts start
    /// empty because Localize supplies them, and they auto-size down to a minimum font size so that
    /// longer translations can fit.
    /// </summary>
    private static void buildPitch(RectTransform page, SponsorAd ad)
    {
        var column = UIFactory.Element(page, "Pitch").Place(Anchor.Center, new Vector2(270, 10), new Vector2(600, 460));

        var ribbon = UIFactory.Image(column, "Ribbon", new Vector2(280, 52), ad.Glow).Place(Anchor.Top, new Vector2(0, 10), new Vector2(280, 52));
        ribbon.CornerRadius = 26;
        ribbon.GradientBottom = Color.Lerp(ad.Glow, UIStyle.Ink, 0.2f);
        ribbon.OutlineWidth = 3;
        ribbon.OutlineColor = UIStyle.Ink;
        var kind = UIFactory.Text(ribbon, "Kind", "", UIStyle.SmallSize + 4, UIStyle.Ink).Localize(ad.KindKey, upperCase: true);
        kind.Bold = true;
        kind.AutoSize = true;
        kind.MinFontSize = 14;
        kind.Stretch(14, 4, 14, 4);

        var name = UIStyle.Title(UIFactory.Text(column, "Name", "", 92)).Place(Anchor.Top, new Vector2(0, 78), new Vector2(600, 120))
            .Localize(ad.NameKey, upperCase: true);
        name.AutoSize = true;
        name.MinFontSize = 40;

        var pitch = UIFactory.Text(column, "Text", "", UIStyle.BodySize + 2, UIStyle.TextSoft).Place(Anchor.Top, new Vector2(0, 196), new Vector2(600, 100))
            .Localize(ad.PitchKey);
        pitch.Bold = true;
        pitch.AutoSize = true;
        pitch.MinFontSize = 18;

        // Looks like the store's button; the advert itself is only there to be seen.
        var cta = UIFactory.Image(column, "CallToAction", new Vector2(360, 100), UIStyle.AccentTop).Place(Anchor.Bottom, new Vector2(0, -20), new Vector2(360, 100));
        cta.CornerRadius = 30;
        cta.GradientBottom = UIStyle.AccentBottom;
        cta.OutlineWidth = 4;
        cta.OutlineColor = UIStyle.AccentOutline;
        cta.RaycastTarget = false;
        var shine = UIFactory.Image(cta, "Shine", new Vector2(320, 30), Color.White.WithAlpha(0.25f)).Place(Anchor.Top, new Vector2(0, 8), new Vector2(320, 30));
        shine.CornerRadius = 15;
        shine.RaycastTarget = false;
        var label = UIStyle.Title(UIFactory.Text(cta, "Label", "", 44), outline: 3).Localize(TextKeys.AdsPlayNow, upperCase: true);
        label.AutoSize = true;
        label.MinFontSize = 20;
        label.Stretch(16, 6, 16, 6);
    }

    private static void buildCorner(UISponsorCard card)
    {
        var tag = UIFactory.Image(card, "AdTag", new Vector2(64, 38), Color.Hex("#FFD23F")).Place(Anchor.TopLeft, new Vector2(28, 26), new Vector2(64, 38));
        tag.CornerRadius = 10;
        tag.RaycastTarget = false;
        var ad = UIFactory.Text(tag, "Text", "AD", UIStyle.SmallSize + 2, UIStyle.Ink);
        ad.Bold = true;
        var sponsored = UIFactory.Text(card, "Sponsored", "", UIStyle.SmallSize + 2, UIStyle.TextSoft, TextAlign.Left)
            .Place(Anchor.TopLeft, new Vector2(104, 26), new Vector2(400, 38)).Localize(TextKeys.AdsSponsored);
        sponsored.Bold = true;
    }

    /// <summary>
    /// Builds the countdown and the close button with the same size and place, since Present and
    /// Update show one or the other. The 60-wide hole over the 78-wide ring leaves a band 9 wide.
    /// </summary>
    private static void buildTimer(UISponsorCard card)
    {
        var size = new Vector2(78, 78);
        var at = new Vector2(-30, 22);
        var track = UIFactory.Image(card, "TimerTrack", size, UIStyle.Ink.WithAlpha(0.7f)).Place(Anchor.TopRight, at, size);
        track.CornerRadius = 39;
        track.RaycastTarget = false;
        var ring = UIFactory.Image(track, "Ring", size, UIStyle.AccentTop);
        ring.CornerRadius = 39;
        ring.FillMethod = FillMethod.Radial360;
        ring.RaycastTarget = false;
        var hole = UIFactory.Image(track, "Hole", new Vector2(60, 60), UIStyle.Ink);
        hole.CornerRadius = 30;
        hole.RaycastTarget = false;
        var number = UIFactory.Text(track, "Seconds", "5", UIStyle.HeadingSize - 6, UIStyle.TextMain);
        number.Bold = true;
        card.timerRing = ring;
        card.timerText = number;
        card.timer = track.GameObject;

        var close = UIFactory.Button(card, "Close", "×", size, UIStyle.Ink.WithAlpha(0.75f), 58, UIStyle.TextMain)
            .Place(Anchor.TopRight, at, size);
        var face = close.GetComponent<UIImage>()!;
        face.CornerRadius = 39;
        face.OutlineWidth = 3;
        face.OutlineColor = Color.White.WithAlpha(0.85f);
        close.Label!.RectTransform.Stretch(0, -6, 0, 0);
        card.closeBtn = close;
    }

    private static void buildProgress(UISponsorCard card)
    {
        var track = UIFactory.Image(card, "ProgressTrack", new Vector2(0, 12), UIStyle.Ink.WithAlpha(0.6f));
        // The anchors span the full width along the bottom edge, so a size delta of 0 by 12 means
        // as wide as the card and 12 high.
        track.Rect().SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        track.Rect().Pivot = new Vector2(0.5f, 1);
        track.Rect().SizeDelta = new Vector2(0, 12);
        track.Rect().AnchoredPosition = Vector2.Zero;
        track.RaycastTarget = false;
        var fill = UIFactory.Panel(track, "Fill", UIStyle.AccentTop);
        fill.GradientBottom = UIStyle.AccentBottom;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        card.progressFill = fill;

        var reward = UIFactory.Text(card, "Reward", "", UIStyle.BodySize, UIStyle.TextMain, TextAlign.Right)
            .Place(Anchor.BottomRight, new Vector2(-32, -28), new Vector2(520, 44));
        reward.Bold = true;
        reward.OutlineWidth = 3;
        reward.OutlineColor = UIStyle.Ink;
        card.rewardText = reward;
    }
}
