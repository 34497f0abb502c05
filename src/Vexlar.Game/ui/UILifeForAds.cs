using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The revival offer after the player's death: five seconds to come back, for a rewarded
/// advertisement or for hard currency. This is the offer's logic without its panel (the panel
/// comes with the match's results screens): it answers the fighter exactly once, with failure
/// when the time runs out or the offer is closed, and never once the match is gone.
/// </summary>
public sealed class UILifeForAds : UIBase
{
    /// <summary>Seconds the offer stays open.</summary>
    public const float WINDOW_DURATION = 5f;

    /// <summary>Grace after the countdown reaches 0, seconds.</summary>
    public const float Grace = 0.2f;

    public const int Ads = 0;
    public const int HardMoney = 1;

    /// <summary>What a paid revival is booked as.</summary>
    public const string PaidSource = "respawn_for_money";

    public Character? target;
    public int popupType;
    public float startTime;
    public bool hidden = true;
    public bool requestedAds;

    /// <summary>Hard currency a paid revival costs: 5 doubled for every paid offer made before.</summary>
    public int hardPrice;

    /// <summary>Seconds left, shown rounded on the panel.</summary>
    public float remaining;

    public void Show(Character character, int type, int restoreIndex)
    {
        target = character;
        popupType = type;
        hardPrice = 5 * (1 << Math.Clamp(restoreIndex, 0, 20));
        requestedAds = false;
        startTime = (float)Runtime.Current.Time.TimeSinceStart;
        hidden = false;
        remaining = WINDOW_DURATION;
        Show();
    }

    /// <summary>Whether the player has the hard currency the paid revival costs.</summary>
    public bool CanPay => Core.Player.EnoughMoney(MoneyType.Hard, hardPrice);

    /// <summary>The player takes the revival: pays it when it is the paid one (refused when it can't be paid).</summary>
    public bool Accept()
    {
        if (hidden) return false;
        if (popupType == HardMoney && !Core.Player.SpendMoney(MoneyType.Hard, hardPrice, PaidSource, PaidSource)) return false;
        // The video sends the game to the background while it plays; that is no pause.
        if (popupType == Ads) GameCore.respawnAdsRequested = true;
        answer(true);
        return true;
    }

    /// <summary>Closes the offer as declined.</summary>
    public void Close() => answer(false);

    protected override void Update()
    {
        if (hidden || requestedAds) return;
        if (AutoplayChoices.RevivalOffer(this)) return;
        remaining = startTime + WINDOW_DURATION + Grace - (float)Runtime.Current.Time.TimeSinceStart;
        if (remaining < 0) answer(false);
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
}
