using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The revival offer after the player's death: five seconds to come back, for a rewarded
/// advertisement or for hard currency. It answers the fighter exactly once: with success when
/// the video was watched or the price paid, with failure when the time runs out, a video is
/// closed unwatched or the offer is closed; and never once the match is gone.
/// </summary>
public sealed class UILifeForAds : UIBase
{
    /// <summary>Seconds the offer stays open.</summary>
    public const float WINDOW_DURATION = 5f;

    /// <summary>Grace after the countdown reaches 0, seconds.</summary>
    public const float Grace = 0.2f;

    /// <summary>Seconds a closed, unwatched video leaves before the offer counts as declined.</summary>
    public const float DismissGrace = 0.75f;

    public const int Ads = 0;
    public const int HardMoney = 1;

    /// <summary>What a paid revival is booked as.</summary>
    public const string PaidSource = "respawn_for_money";

    /// <summary>The revival video's placement name.</summary>
    public const string AdsPlacementName = "respawn_for_ads";

    public UIButton? adsBtn;
    public UIButton? hardBtn;
    public UIButton? closeBtn;
    public UIText? timerField;
    public UIText? priceField;
    public GameObject? noMoneyField;

    /// <summary>The line that tells what the free revival asks: a short video.</summary>
    public GameObject? videoHint;

    /// <summary>The ring that drains with the countdown.</summary>
    public UIImage? timerFill;

    public Character? target;
    public int popupType;
    public float startTime;
    public bool hidden = true;
    public bool requestedAds;

    /// <summary>Hard currency a paid revival costs: 5 doubled for every paid offer made before.</summary>
    public int hardPrice;

    /// <summary>Seconds left, shown rounded on the panel.</summary>
    public float remaining;

    private int shownSeconds = -1;
    private static readonly string[] digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];

    public override void Init()
    {
        adsBtn?.onClick.AddListener(() => Accept());
        hardBtn?.onClick.AddListener(() => Accept());
        closeBtn?.onClick.AddListener(Close);
    }

    public void Show(Character character, int type, int restoreIndex)
    {
        target = character;
        popupType = type;
        hardPrice = 5 * (1 << Math.Clamp(restoreIndex, 0, 20));
        requestedAds = false;
        bool canPay = CanPay;
        adsBtn?.GameObject.SetActive(type == Ads);
        hardBtn?.GameObject.SetActive(type == HardMoney);
        if (hardBtn != null) hardBtn.Interactable = canPay;
        noMoneyField?.SetActive(type == HardMoney && !canPay);
        videoHint?.SetActive(type == Ads);
        if (priceField != null) priceField.Text = Utils.NumberWithSpacec(hardPrice);
        startTime = (float)Runtime.Current.Time.TimeSinceStart;
        hidden = false;
        remaining = WINDOW_DURATION;
        showTimer(WINDOW_DURATION);
        Show();
    }

    /// <summary>Whether the player has the hard currency the paid revival costs.</summary>
    public bool CanPay => Core.Player != null && Core.Player.EnoughMoney(MoneyType.Hard, hardPrice);

    /// <summary>
    /// The player takes the revival: the paid one is paid at once (refused when it can't be
    /// paid); the free one asks for its video, which answers when it is done. False when nothing happened.
    /// </summary>
    public bool Accept()
    {
        if (hidden) return false;
        if (popupType == HardMoney)
        {
            if (!Core.Player.SpendMoney(MoneyType.Hard, hardPrice, PaidSource, PaidSource)) return false;
            answer(true);
            return true;
        }
        if (requestedAds) return false;
        requestedAds = true; // the countdown stops while the video is asked for
        ResultsLinks.ShowRewarded(AdsPlacementName, adsWatched, adsDismissed);
        return true;
    }

    private void adsWatched() => answer(true);

    private void adsDismissed()
    {
        if (hidden) return;
        Core.WaitBefore(DismissGrace, () => { if (!hidden) answer(false); });
    }

    /// <summary>Closes the offer as declined.</summary>
    public void Close() => answer(false);

    protected override void Update()
    {
        if (hidden || requestedAds) return;
        if (AutoplayChoices.RevivalOffer(this)) return;
        remaining = startTime + WINDOW_DURATION + Grace - (float)Runtime.Current.Time.TimeSinceStart;
        showTimer(remaining);
        if (remaining < 0) answer(false);
    }

    private void showTimer(float seconds)
    {
        if (timerFill != null) timerFill.FillAmount = seconds / (WINDOW_DURATION + Grace);
        int s = (int)MathF.Round(Math.Clamp(seconds, 0f, 10f), MidpointRounding.AwayFromZero);
        if (s == shownSeconds || timerField == null) return;
        shownSeconds = s;
        timerField.Text = digits[s];
    }

    private void answer(bool success)
    {
        if (hidden) return;
        hidden = true;
        var fighter = target;
        target = null;
        Hide();
        if (fighter != null && !fighter.IsDestroyed && GameCore.IsHere) fighter.AdsForLife(success);
    }

    public static UILifeForAds Build(Component parent)
    {
        var offer = ScreenKit.Screen<UILifeForAds>(parent, "LifeForAds");
        var card = ResultsStyle.PopupCard(offer, new Vector2(600, 540), ResultsStyle.Gold.WithAlpha(0.8f));
        UIStyle.Title(UIFactory.Text(card, "Title", "", UIStyle.HeadingSize + 8), outline: 4)
            .Place(Anchor.Top, new Vector2(0, 26), new Vector2(520, 60)).Localize(TextKeys.ReviveTitle, upperCase: true).AutoSize = true;

        // The countdown: a gold ring that drains around the seconds left.
        var ringSize = new Vector2(160, 160);
        var ring = UIFactory.Image(card, "Timer", ringSize, UIStyle.Track).Place(Anchor.Top, new Vector2(0, 98), ringSize);
        ring.CornerRadius = 80;
        ring.RaycastTarget = false;
        var fill = UIFactory.Image(ring, "Fill", ringSize, ResultsStyle.Gold);
        fill.CornerRadius = 80;
        fill.GradientBottom = ResultsStyle.GoldDark;
        fill.FillMethod = FillMethod.Radial360;
        fill.RaycastTarget = false;
        offer.timerFill = fill;
        var face = UIFactory.Image(ring, "Face", new Vector2(128, 128), UIStyle.CardBottom);
        face.CornerRadius = 64;
        face.GradientBottom = UIStyle.Ink;
        face.RaycastTarget = false;
        offer.timerField = UIStyle.Title(UIFactory.Text(face, "Seconds", "5", 88, UIStyle.TextMain));

        var noMoney = UIFactory.Text(card, "NoMoney", "", UIStyle.BodySize, ResultsStyle.Short).Place(Anchor.Top, new Vector2(0, 274), new Vector2(520, 40))
            .Localize(TextKeys.NotEnoughGems);
        noMoney.Bold = true;
        offer.noMoneyField = noMoney.GameObject;
        var hint = UIFactory.Text(card, "VideoHint", "", UIStyle.BodySize - 2, UIStyle.TextSoft).Place(Anchor.Top, new Vector2(0, 274), new Vector2(520, 40))
            .Localize(TextKeys.ReviveHint);
        hint.Bold = true;
        hint.AutoSize = true;
        hint.MinFontSize = 16;
        offer.videoHint = hint.GameObject;

        var buttonSize = new Vector2(380, 100);
        var ads = ResultsStyle.Green(card, "Ads", TextKeys.ReviveFree, Anchor.Bottom, new Vector2(0, -92), buttonSize, 42);
        ResultsStyle.VideoMark(ads, 70);
        ads.Label!.Stretch(96, 4, 28, 4);
        offer.adsBtn = ads;

        var hard = ResultsStyle.Accent(card, "Hard", TextKeys.Revive, Anchor.Bottom, new Vector2(0, -92), buttonSize, 40);
        hard.Label!.Stretch(24, 4, 150, 4);
        var price = UIFactory.Panel(hard, "Price", UIStyle.Ink.WithAlpha(0.35f), 26).Place(Anchor.Right, new Vector2(-18, 0), new Vector2(128, 56));
        price.RaycastTarget = false;
        ResultsStyle.Gem(price, "Gem", 34).Place(Anchor.Left, new Vector2(10, 0), new Vector2(34, 34));
        offer.priceField = UIStyle.Title(UIFactory.Text(price, "Amount", "", 38, UIStyle.TextMain, TextAlign.Left), outline: 2).Stretch(52, 0, 6, 0);
        offer.hardBtn = hard;

        var close = UIFactory.Button(card, "Close", "", new Vector2(280, 56), Color.Clear, 28, UIStyle.TextSoft).Place(Anchor.Bottom, new Vector2(0, -22), new Vector2(280, 56));
        close.Label!.Localize(TextKeys.NoThanks);
        offer.closeBtn = close;
        return offer;
    }
}
