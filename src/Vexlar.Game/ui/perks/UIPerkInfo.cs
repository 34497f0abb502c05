/*
 * Creates a modal pop-up for one perk and fills it on demand. Build lays out the elements under a
 * parent and stores the ones that change in the public fields; Init then needs okBtn set to wire
 * closing. Each Show(perk, level) rewrites texts and art through those fields, so one instance can
 * serve many perks. Description and DescriptionNumber use no instance state, so a perk's text can
 * be had without the pop-up.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>The pop-up that explains one perk at a level (hero and equipment screens).</summary>
public sealed class UIPerkInfo : UIBase
{
    public UIButton? okBtn;
    public UIText? titleField;
    public UIText? levelField;
    public UIImage? iconImg;
    public UIImage? bgImg;
    public UIText? perkDescriptionField;

    /// <summary>
    /// Build assigns okBtn in its last step; if Init ran earlier, the null check would skip the
    /// listener silently and OK would not close the pop-up.
    /// </summary>
    public override void Init() => okBtn?.onClick.AddListener(Hide);

    public void Show(PerkData perk, int level)
    {
        if (titleField != null) titleField.Text = text(perk.title);
        if (levelField != null) levelField.Text = text(TextKeys.LevelShort).Replace("{0}", StatTexts.Integer(level));
        if (iconImg != null)
        {
            iconImg.Texture = PerksStyle.Art(perk.icon);
            // With no texture the image is switched off rather than drawn as a plain coloured box,
            // and the next perk that has art switches it on again.
            iconImg.Enabled = iconImg.Texture != null;
        }
        if (bgImg != null)
        {
            bgImg.Texture = PerksStyle.Art(perk.bg);
            bgImg.Enabled = bgImg.Texture != null;
        }
        if (perkDescriptionField != null) perkDescriptionField.Text = Description(perk, level, text(perk.description));
        // The inherited Show comes last, so the pop-up appears with this perk's content already in
        // place.
        Show();
    }

    /// <summary>
    /// A missing localization service, or a null result from it, shows the key itself.
    /// </summary>
    private static string text(string key) => Core.Localization?.Get(key) ?? key;

    /// <summary>The description with its "{0}" filled by the number that perk kind shows at that level.</summary>
    public static string Description(PerkData perk, int level, string template) =>
        template.Contains("{0}", StringComparison.Ordinal) ? template.Replace("{0}", DescriptionNumber(perk, level)) : template;

    /// <summary>The number a description shows for a perk at a level (percent points, a count or a plain value).</summary>
    public static string DescriptionNumber(PerkData perk, int level)
    {
        float v = perk.ValueByUpgradeFloat(level);
        // Multipliers lose their base 100 (MaxHealth 1.15 gives 15), while reductions count down
        // from it (ReloadSpeed 0.8 gives "20%"). CritChance ignores v and shows 5 per level, so
        // level 3 gives 15. Only two cases append "%" themselves.
        return perk.type switch
        {
            PerkType.ThrowDistance => StatTexts.Integer(round(v * 100) - 100) + "%",
            PerkType.BulletSpeed or PerkType.MoveSpeed or PerkType.FiremodeSides or PerkType.FiremodeBack => StatTexts.Integer(round(v * 100)),
            PerkType.ReloadSpeed => StatTexts.Integer(round((1 - v) * 100)) + "%",
            PerkType.MaxHealth or PerkType.BonusGold or PerkType.BonusExp or PerkType.BonusInGameExp => StatTexts.Integer(round(v * 100) - 100),
            PerkType.Damage => StatTexts.Integer(round(factor(perk, level) * 100) - 100),
            PerkType.CritChance => StatTexts.Integer(round(5f * level)),
            PerkType.LowerDamageFromWeapons or PerkType.LowerDamageFromPunches or PerkType.LowerDamageFromTraps or PerkType.LowerDamageFromPoison
                => StatTexts.Integer(100 - round(v * 100)),
            _ => StatTexts.Decimal(v),
        };
    }

    /// <summary>
    /// Damage compounds: values 1, 1.1 and 1.1 for levels 0 to 2 give 1.21 at level 2, shown as 21.
    /// The loop includes level itself; a negative level leaves 1, shown as 0.
    /// </summary>
    private static float factor(PerkData perk, int level)
    {
        float f = 1;
        for (int i = 0; i <= level; i++) f *= perk.ValueByUpgradeFloat(i);
        return f;
    }

    // Halves to even, through decimal so float noise (1.15 × 100 = 114.99999) is not judged a half.
    private static long round(float value) =>
        float.IsFinite(value) && MathF.Abs(value) < 9e15f ? (long)Math.Round((decimal)value, MidpointRounding.ToEven) : 0;

    private static readonly Vector2 PanelSize = new(620, 520);

    /// <summary>The pop-up: a dimmed screen with a card-like panel, the perk's disc, name, level, description and an OK button.</summary>
    public static void Build(Component parent)
    {
        var screen = UIFactory.Element(parent, "PerkInfo").GameObject.AddComponent<UIPerkInfo>();
        // The shade takes the taps, so they don't reach the screens beneath.
        UIFactory.Panel(screen, "Dim", PerksStyle.Shade).RaycastTarget = true;
        var panel = UIFactory.Image(screen, "Panel", PanelSize, PerksStyle.CardTop);
        panel.GradientBottom = PerksStyle.CardBottom;
        panel.CornerRadius = UIStyle.CardRadius;
        panel.OutlineWidth = 6;
        panel.OutlineColor = PerksStyle.CardRim;
        // Inset by 12 with a smaller radius, so the panel's rim stays visible around the perk's
        // background.
        var bg = UIFactory.Panel(panel, "Bg", Color.White.WithAlpha(0.35f), UIStyle.CardRadius - 8).Stretch(12, 12, 12, 12);
        bg.RaycastTarget = false;
        screen.bgImg = bg;

        const float disc = 168;
        // The offset is -168 / 2 + 10 = -74, which lifts the disc partly above the panel's top
        // edge and leaves room for the title at 104.
        var halo = UIFactory.Image(panel, "IconDisc", new Vector2(disc, disc), PerksStyle.DiscTop)
            .Place(Anchor.Top, new Vector2(0, -disc / 2 + 10), new Vector2(disc, disc));
        halo.GradientBottom = PerksStyle.DiscBottom;
        halo.CornerRadius = disc / 2;
        halo.OutlineWidth = 6;
        halo.OutlineColor = PerksStyle.CardRim;
        var icon = UIFactory.Image(halo, "Icon", new Vector2(disc * 0.78f, disc * 0.78f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        screen.iconImg = icon;

        screen.titleField = UIStyle.Title(UIFactory.Text(panel, "Title", "", UIStyle.HeadingSize + 4))
            .Place(Anchor.Top, new Vector2(0, 104), new Vector2(PanelSize.X - 60, 60));
        screen.titleField.AutoSize = true;
        screen.titleField.MinFontSize = 22;
        screen.levelField = UIStyle.Title(UIFactory.Text(panel, "Level", "", UIStyle.BodySize, PerksStyle.Gold), outline: 3)
            .Place(Anchor.Top, new Vector2(0, 166), new Vector2(300, 40));
        // Wraps first and shrinks to 18 at the least, so long translations stay within the 150
        // high box above the button.
        var description = UIFactory.Text(panel, "Description", "", UIStyle.BodySize + 2, UIStyle.TextMain)
            .Place(Anchor.Top, new Vector2(0, 222), new Vector2(PanelSize.X - 90, 150));
        description.Wrap = true;
        description.AutoSize = true;
        description.MinFontSize = 18;
        screen.perkDescriptionField = description;
        screen.okBtn = UIStyle.AccentButton(panel, "Ok", new Vector2(260, 88), UIStyle.ButtonSize - 10, 34, TextKeys.Ok);
    }
}
