/*
 * Runs a popup that offers one of four bonuses in exchange for a rewarded video. Build stacks all
 * four sets of emblem, message and button in the same places on one card, and Show switches on the
 * set that matches the bonus type. Control then leaves by Watch, which hands the stored callbacks
 * to the video request, or by Close, which the back action also uses and which runs the dismiss
 * callback itself. Init skips buttons that are still null, so the button fields must be filled
 * before it runs.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The end island's offer: one bonus (full health, a perk, double damage or more maximum health)
/// for a rewarded video. Only the offered bonus's message and button show; the video's answer
/// goes straight to the island's callbacks.
/// </summary>
public sealed class UIConfirmGameBonusAds : UIBase
{
    /// <summary>
    /// These values index Placements and Heal and MaxHealth are also the clamp bounds in Show, so
    /// they must stay consecutive from 0 and in the same order as that array.
    /// </summary>
    public const int Heal = 0, Perk = 1, Damage = 2, MaxHealth = 3;

    /// <summary>The video's placement name of each bonus, by type.</summary>
    public static readonly string[] Placements = ["arena_heal", "arena_perk", "arena_damage", "arena_maxhealth"];

    public UIButton? healBtn, perkBtn, damageBtn, maxHealthBtn, closeBtn;
    public GameObject? healMessage, perkMessage, damageMessage, maxHealthMessage;
    /// <summary>
    /// Only these two emblems have fields; the heal and perk ones are held by the onShow handler
    /// that Build adds.
    /// </summary>
    public GameObject? maxHealthImage, damageImage;
    public Action? successCallback;
    public Action? dissmissCallback;
    public int type;

    public override void Init()
    {
        healBtn?.onClick.AddListener(Watch);
        perkBtn?.onClick.AddListener(Watch);
        damageBtn?.onClick.AddListener(Watch);
        maxHealthBtn?.onClick.AddListener(Watch);
        closeBtn?.onClick.AddListener(Close);
    }

    public void Show(Action? success, Action? dismiss, int bonusType)
    {
        successCallback = success;
        dissmissCallback = dismiss;
        // Keeps the later Placements[type] lookup in range: a bonusType of 7 becomes 3 (MaxHealth)
        // and -1 becomes 0 (Heal).
        type = Math.Clamp(bonusType, Heal, MaxHealth);
        healMessage?.SetActive(type == Heal);
        perkMessage?.SetActive(type == Perk);
        damageMessage?.SetActive(type == Damage);
        maxHealthMessage?.SetActive(type == MaxHealth);
        healBtn?.GameObject.SetActive(type == Heal);
        perkBtn?.GameObject.SetActive(type == Perk);
        damageBtn?.GameObject.SetActive(type == Damage);
        maxHealthBtn?.GameObject.SetActive(type == MaxHealth);
        damageImage?.SetActive(type == Damage);
        maxHealthImage?.SetActive(type == MaxHealth);
        // Comes last so that type already holds the new offer when the onShow handler from Build
        // reads it.
        Show();
    }

    /// <summary>Asks for the bonus's video and closes; the island hears the video's answer.</summary>
    public void Watch()
    {
        if (!Active) return;
        // Taken into locals before hiding, so the video answers this offer even if a later Show
        // replaces the fields. A missing callback becomes a no-op, so the request gets a delegate
        // for both answers.
        var success = successCallback ?? noop;
        var dismiss = dissmissCallback ?? noop;
        Hide();
        ResultsLinks.ShowRewarded(Placements[type], success, dismiss);
    }

    /// <summary>Declines the bonus.</summary>
    public void Close()
    {
        if (!Active) return;
        // Hides before calling back, so a callback that opens this popup again does not have its
        // new offer hidden on return.
        Hide();
        dissmissCallback?.Invoke();
    }

    private static readonly Action noop = static () => { };

    public override bool BackAction()
    {
        // Returns false when the popup is not active, leaving the back press unhandled; otherwise
        // back counts as declining and runs the dismiss callback.
        if (!Active) return false;
        Close();
        return true;
    }

    public static UIConfirmGameBonusAds Build(Component parent)
    {
        var popup = ScreenKit.Screen<UIConfirmGameBonusAds>(parent, "ConfirmGameBonusAds");
        var card = ResultsStyle.PopupCard(popup, new Vector2(640, 460), ResultsStyle.Gold.WithAlpha(0.8f));
        UIStyle.Title(UIFactory.Text(card, "Title", "", UIStyle.HeadingSize + 6), outline: 4)
            .Place(Anchor.Top, new Vector2(0, 28), new Vector2(540, 60)).Localize(TextKeys.BonusTitle, upperCase: true).AutoSize = true;

        // Each bonus's emblem: a big round badge with its picture.
        UIImage emblem(string name, string glyph, Color top, Color bottom)
        {
            // All emblems share this spot because at most one is visible at a time; the corner
            // radius of 65 is half the 130 side, which makes the square a circle.
            var e = UIFactory.Image(card, name, new Vector2(130, 130), top).Place(Anchor.Top, new Vector2(0, 100), new Vector2(130, 130));
            e.CornerRadius = 65;
            e.GradientBottom = bottom;
            e.OutlineWidth = 5;
            e.OutlineColor = UIStyle.Ink;
            e.RaycastTarget = false;
            ResultsStyle.Icon(e, "Glyph", 96, glyph);
            return e;
        }
        var heal = emblem("HealImage", UIGlyphs.Regeneration, Color.Hex("#FF7A8A"), Color.Hex("#D6204A"));
        var perk = emblem("PerkImage", UIGlyphs.Star, ResultsStyle.Xp, ResultsStyle.XpDark);
        popup.damageImage = emblem("DamageImage", UIGlyphs.QuadDamage, UIStyle.AccentTop, UIStyle.AccentBottom).GameObject;
        popup.maxHealthImage = emblem("MaxHealthImage", UIGlyphs.Heart, ResultsStyle.GreenTop, ResultsStyle.GreenBottom).GameObject;

        GameObject message(string name, string key)
        {
            var t = UIFactory.Text(card, name, "", UIStyle.BodySize + 2, UIStyle.TextMain).Place(Anchor.Top, new Vector2(0, 248), new Vector2(560, 80)).Localize(key);
            t.Bold = true;
            t.AutoSize = true;
            t.MinFontSize = 16;
            return t.GameObject;
        }
        popup.healMessage = message("HealMessage", TextKeys.BonusHeal);
        popup.perkMessage = message("PerkMessage", TextKeys.BonusPerk);
        popup.damageMessage = message("DamageMessage", TextKeys.BonusDamage);
        popup.maxHealthMessage = message("MaxHealthMessage", TextKeys.BonusMaxHealth);
        // Heal and perk show their emblems with their messages.
        heal.GameObject.SetActive(false);
        perk.GameObject.SetActive(false);
        // Captures the two local emblems and reads popup.type on each showing, so they follow the
        // current offer rather than the one at build time.
        popup.onShow += () =>
        {
            heal.GameObject.SetActive(popup.type == Heal);
            perk.GameObject.SetActive(popup.type == Perk);
        };

        UIButton watch(string name)
        {
            var b = ResultsStyle.Green(card, name, TextKeys.BonusWatch, Anchor.Bottom, new Vector2(0, -34), new Vector2(360, 96), 40);
            ResultsStyle.VideoMark(b, 66);
            // Insets the caption by 92 on one side to leave room for the video mark of size 66.
            b.Label!.Stretch(92, 4, 28, 4);
            return b;
        }
        popup.healBtn = watch("Heal");
        popup.perkBtn = watch("Perk");
        popup.damageBtn = watch("Damage");
        popup.maxHealthBtn = watch("MaxHealth");
        popup.closeBtn = ResultsStyle.CloseCross(card);
        return popup;
    }
}
