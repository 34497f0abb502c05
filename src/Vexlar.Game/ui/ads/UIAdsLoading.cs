using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The way every screen asks for a rewarded video, and the small waiting pop-up shown while none
/// has loaded yet. The reward is the caller's to give in <c>callback</c>, which runs only once the
/// video has paid out; closing the pop-up runs neither callback, so the asking screen stays as it was.
/// </summary>
public sealed class UIAdsLoading : UIBase
{
    /// <summary>Seconds between two accepted requests.</summary>
    public const float REQUEST_TIMEOUT = 0.5f;

    /// <summary>Seconds between two looks at whether a video has loaded while the pop-up waits.</summary>
    public const float CheckInterval = 0.5f;

    /// <summary>The placement name of the revival offer, which the match must not take for a pause.</summary>
    public const string RespawnPlacement = "respawn_for_ads";

    /// <summary>Sorting order of the pop-up's canvas: over the game's screens and the loading screen.</summary>
    public const int SortingOrder = 150;

    public UIButton? closeBtn;
    public string source = "";
    public AdsPlacement placement;
    public Action? callback;
    public Action? dissmissCallback;

    /// <summary>Engine time of the last accepted request, seconds.</summary>
    public float timeOfPrevRequest = float.NegativeInfinity;

    /// <summary>Seconds the pop-up has waited so far.</summary>
    public float waitTime;

    /// <summary>Seconds since the last readiness check.</summary>
    public float checkPeriod;

    public UIImage? spinner;

    public override void Init() => closeBtn?.onClick.AddListener(closeByPlayer);

    /// <summary>
    /// Asks for a rewarded video: shows it at once when one is loaded, else waits on the pop-up
    /// until one is. Ignored while the pop-up is up and within <see cref="REQUEST_TIMEOUT"/> of the
    /// previous accepted request (a double tap asks once).
    /// </summary>
    public void ShowAds(AdsPlacement placement, string source, Action? callback, Action? dissmissCallback)
    {
        float now = (float)Runtime.Current.Time.TimeSinceStart;
        if (Active || now - timeOfPrevRequest < REQUEST_TIMEOUT) return;
        var ads = Core.Ads;
        if (ads == null)
        {
            Log.Warning("No ad service for " + source);
            return;
        }
        this.placement = placement;
        this.source = source;
        this.callback = callback;
        this.dissmissCallback = dissmissCallback;
        timeOfPrevRequest = now;
        bool ready = ads.IsVideoReady(placement);
        ads.Reports.VideoAdsAvailable(ready, placement, source, ads.ConnectionState);
        if (ready)
        {
            showVideo(ads);
            return;
        }
        waitTime = 0f;
        checkPeriod = 0f;
        Show();
    }

    private void showVideo(ApplovinManager ads)
    {
        if (source == RespawnPlacement) GameCore.respawnAdsRequested = true;
        ads.ShowRewarded(callback, dissmissCallback, placement, source);
    }

    protected override void Update()
    {
        float dt = Runtime.Current.Time.UnscaledDeltaTime;
        if (spinner != null)
        {
            float turn = spinner.FillAmount + dt * 0.9f;
            spinner.FillAmount = turn >= 1f ? turn - 1f : turn;
        }
        waitTime += dt;
        checkPeriod += dt;
        if (AutoplayChoices.AdsLoading(this)) return;
        if (checkPeriod < CheckInterval) return;
        checkPeriod = 0f;
        var ads = Core.Ads;
        if (ads == null || !ads.IsVideoReady(placement)) return;
        Hide();
        showVideo(ads);
    }

    private void closeByPlayer()
    {
        if (!Active) return;
        Hide();
        if (Core.Ads is { } ads) ads.Reports.VideoAdsStarted(placement, source, ads.ConnectionState, false);
    }

    /// <summary>Builds the pop-up (hidden) on a canvas of its own under <paramref name="parent"/>.</summary>
    public static void Build(Component parent)
    {
        var canvas = UIFactory.Canvas("AdsLoadingCanvas", SortingOrder, parent.Transform);
        canvas.OverrideSorting = true;
        var popup = UIFactory.Element(canvas, "AdsLoading").GameObject.AddComponent<UIAdsLoading>();

        var dim = UIFactory.Panel(popup, "Dim", UIStyle.Ink.WithAlpha(0.72f));
        dim.RaycastTarget = true; // the screen behind waits with the player

        var size = new Vector2(540, 320);
        var card = UIFactory.Panel(popup, "Card", UIStyle.CardTop, UIStyle.CardRadius).Place(Anchor.Center, Vector2.Zero, size);
        card.GradientBottom = UIStyle.CardBottom;
        card.OutlineWidth = 3;
        card.OutlineColor = UIStyle.CardOutline;

        var ring = UIFactory.Image(card, "Track", new Vector2(96, 96), UIStyle.Track).Place(Anchor.Top, new Vector2(0, 44), new Vector2(96, 96));
        ring.CornerRadius = 48;
        var spinner = UIFactory.Image(ring, "Spinner", new Vector2(96, 96), UIStyle.AccentTop);
        spinner.CornerRadius = 48;
        spinner.FillMethod = FillMethod.Radial360;
        spinner.FillAmount = 0.3f;
        var hole = UIFactory.Image(ring, "Hole", new Vector2(66, 66), UIStyle.CardTop);
        hole.CornerRadius = 33;
        // A play symbol in the middle says what is loading.
        var play = UIStyle.Title(UIFactory.Text(hole, "Play", "▶", 30, UIStyle.AccentTop), outline: 0);
        play.ShadowOffset = Vector2.Zero;
        popup.spinner = spinner;

        var title = UIStyle.Title(UIFactory.Text(card, "Title", "", UIStyle.HeadingSize - 4), outline: 4)
            .Place(Anchor.Top, new Vector2(0, 164), new Vector2(480, 56)).Localize(TextKeys.AdsLoadingVideo);
        title.AutoSize = true;
        title.MinFontSize = 20;
        var hint = UIFactory.Text(card, "Hint", "", UIStyle.SmallSize + 2, UIStyle.TextSoft)
            .Place(Anchor.Top, new Vector2(0, 228), new Vector2(460, 60)).Localize(TextKeys.AdsLoadingHint);
        hint.Bold = true;
        hint.AutoSize = true;
        hint.MinFontSize = 14;

        var closeSize = new Vector2(64, 64);
        var close = UIFactory.Button(card, "Close", "×", closeSize, UIStyle.AccentBottom, 48, UIStyle.TextMain)
            .Place(Anchor.TopRight, new Vector2(22, -22), closeSize);
        var face = close.GetComponent<UIImage>()!;
        face.CornerRadius = 32;
        face.OutlineWidth = 4;
        face.OutlineColor = UIStyle.AccentOutline;
        close.Label!.RectTransform.Stretch(0, -6, 0, 0);
        popup.closeBtn = close;
    }
}
