using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// A perk card: its background, icon, name and level. It shows one of a catalogue perk, a hero's
/// perk or an equipment perk; setting one clears the other two.
/// </summary>
public sealed class PerkItemUI : Component
{
    public UIImage? iconImg;
    public UIImage? bgImg;
    public UIText? titleFld;
    public UIButton? btn;
    public UIText? perkLevelField;

    /// <summary>The perk's initial, big in the disc, for a perk whose icon the content lacks.</summary>
    public UIText? iconFallback;

    /// <summary>Plays the card's settle pop.</summary>
    public UITweenPlayer? pop;

    /// <summary>A card landing on its perk: a little jump that settles.</summary>
    public static readonly TweenClip Settle = new TweenClip("PerkCardSettle", 0.25f).Scale(new Vector2(1.12f, 1.12f), Vector2.One, Ease.OutBack);

    public void PlaySettle() => pop?.Play(Settle);

    private PerkData? perkData;
    private SkinPerk? skinPerk;
    private EquipPerk? equipPerk;

    public void SetPerk(PerkData perk)
    {
        perkData = perk;
        skinPerk = null;
        equipPerk = null;
        setPerkData(perk, real: true);
    }

    public void SetPerk(SkinPerk perk)
    {
        perkData = null;
        skinPerk = perk;
        equipPerk = null;
        setPerkData(perk.perk, real: true);
    }

    public void SetPerk(EquipPerk perk)
    {
        perkData = null;
        skinPerk = null;
        equipPerk = perk;
        setPerkData(perk.perk, real: true);
    }

    /// <summary>The hero or equipment perk's level; 0 for a plain catalogue perk.</summary>
    public int GetPerkLevel() => skinPerk?.level ?? equipPerk?.level ?? 0;

    /// <summary>The perk of whichever is set.</summary>
    public PerkData? GetPerkData() => perkData ?? skinPerk?.perk ?? equipPerk?.perk;

    /// <summary>
    /// Dresses the card in a perk's icon and background; only a real perk also shows its name
    /// (the rolling cards flash looks without names).
    /// </summary>
    public void setPerkData(PerkData perk, bool real)
    {
        if (iconImg != null)
        {
            iconImg.Texture = PerksStyle.Art(perk.icon);
            iconImg.Enabled = iconImg.Texture != null;
        }
        if (iconFallback != null)
        {
            iconFallback.GameObject.SetActive(iconImg?.Texture == null);
            if (iconImg?.Texture == null) iconFallback.Text = initialOf(perk);
        }
        if (bgImg != null)
        {
            bgImg.Texture = PerksStyle.Art(perk.bg);
            bgImg.Enabled = bgImg.Texture != null;
        }
        if (titleFld == null) return;
        if (real) titleFld.Text = Core.Localization?.Get(perk.title) ?? perk.title;
        titleFld.GameObject.SetActive(real);
    }

    /// <summary>Looks up the perk's art and initial now, so showing it later makes nothing new.</summary>
    public void PrepareLook(PerkData perk)
    {
        PerksStyle.Art(perk.icon);
        PerksStyle.Art(perk.bg);
        initialOf(perk);
    }

    private readonly Dictionary<PerkData, string> initials = new();
    private PseudoLanguage initialsLanguage;

    // Kept per perk and language, so the rolling cards make no new strings.
    private string initialOf(PerkData perk)
    {
        var language = Core.Localization?.currentLang ?? PseudoLanguage.Unknown;
        if (language != initialsLanguage)
        {
            initials.Clear();
            initialsLanguage = language;
        }
        if (initials.TryGetValue(perk, out var initial)) return initial;
        var name = Core.Localization?.Get(perk.title) ?? perk.title;
        initial = name.Length > 0 ? char.ToUpperInvariant(name[0]).ToString() : "?";
        initials[perk] = initial;
        return initial;
    }

    /// <summary>Shows or hides the card's name.</summary>
    public void SetTitleVisible(bool visible) => titleFld?.GameObject.SetActive(visible);

    /// <summary>A card of the given size: a tall rounded panel with the icon in a disc, the name under it and a level strip at the bottom.</summary>
    public static PerkItemUI Build(Component parent, string name, Vector2 size)
    {
        var face = UIFactory.Image(parent, name, size, PerksStyle.CardTop);
        face.GradientBottom = PerksStyle.CardBottom;
        face.CornerRadius = UIStyle.CardRadius * 0.8f;
        face.OutlineWidth = 5;
        face.OutlineColor = PerksStyle.CardRim;
        var item = face.GameObject.AddComponent<PerkItemUI>();
        var button = face.GameObject.AddComponent<UIButton>();
        button.TargetGraphic = face;
        item.btn = button;
        item.pop = face.GameObject.AddComponent<UITweenPlayer>();

        // The catalogue's card art sits inside the frame; the frame keeps its look when the art is missing.
        var bg = UIFactory.Panel(face, "Bg", Color.White.WithAlpha(0.9f), UIStyle.CardRadius * 0.6f).Stretch(10, 10, 10, 10);
        bg.RaycastTarget = false;
        item.bgImg = bg;

        float disc = size.X * 0.62f;
        var halo = UIFactory.Image(face, "IconDisc", new Vector2(disc, disc), PerksStyle.DiscTop)
            .Place(Anchor.Top, new Vector2(0, size.Y * 0.1f), new Vector2(disc, disc));
        halo.GradientBottom = PerksStyle.DiscBottom;
        halo.CornerRadius = disc / 2;
        halo.OutlineWidth = 4;
        halo.OutlineColor = PerksStyle.CardRim;
        halo.RaycastTarget = false;
        var icon = UIFactory.Image(halo, "Icon", new Vector2(disc * 0.8f, disc * 0.8f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        item.iconImg = icon;
        var initial = UIStyle.Title(UIFactory.Text(halo, "Initial", "", disc * 0.5f, PerksStyle.CardTop), outline: 4);
        initial.OutlineColor = Color.White;
        initial.ShadowColor = PerksStyle.CardRim.WithAlpha(0.35f);
        initial.RaycastTarget = false;
        item.iconFallback = initial;

        var title = UIStyle.Title(UIFactory.Text(face, "Title", "", UIStyle.BodySize + 2), outline: 3)
            .Place(Anchor.Top, new Vector2(0, size.Y * 0.14f + disc), new Vector2(size.X - 28, size.Y * 0.2f));
        title.Wrap = true;
        title.AutoSize = true;
        title.MinFontSize = 16;
        title.RaycastTarget = false;
        item.titleFld = title;

        var strip = UIFactory.Image(face, "LevelStrip", new Vector2(size.X * 0.56f, 40), UIStyle.Ink.WithAlpha(0.55f))
            .Place(Anchor.Bottom, new Vector2(0, -18), new Vector2(size.X * 0.56f, 40));
        strip.CornerRadius = 20;
        strip.RaycastTarget = false;
        var level = UIStyle.Title(UIFactory.Text(strip, "Level", "", UIStyle.SmallSize + 2, PerksStyle.Gold), outline: 2);
        level.RaycastTarget = false;
        item.perkLevelField = level;
        return item;
    }
}
