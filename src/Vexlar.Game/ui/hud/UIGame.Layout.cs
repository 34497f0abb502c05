/*
 * Creates the widget tree of the match screen in code and hands the parts that change during play
 * to a UIGame component. Build adds that component first, then runs one helper per region; most
 * helpers take the component, create their widgets under it and store the references in its
 * fields. The other half of the class reads those fields with null checks, so a part that was
 * never assigned is skipped silently rather than reported. Sibling order is drawing order, so the
 * order of the calls decides what covers what. Positive y offsets go down, so widgets anchored at
 * the bottom use negative ones to move up.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

public sealed partial class UIGame
{
    /// <summary>Rows of the in-match ranking.</summary>
    public const int InGameRankingRows = 5;

    /// <summary>
    /// Corner radii are taken from X alone, so the two stick sizes must stay square for the shapes
    /// to remain circles.
    /// </summary>
    private static readonly Vector2 StickBase = new(220, 220);
    private static readonly Vector2 StickKnob = new(100, 100);
    private static readonly Vector2 ThrowSize = new(168, 168);

    /// <summary>Builds the match screen, back to front: the world's floating layers first, the controls on top.</summary>
    internal static void Build(Component parent)
    {
        // The component exists before any of its widgets, with its widget fields still null. Init
        // has to run after this method: it hooks the menu button and passes the throw button to
        // InputManager, and would find neither earlier.
        var game = UIFactory.Element(parent, "Game").GameObject.AddComponent<UIGame>();

        // The fill is fully transparent, so only the 26-wide outline shows, as a frame round the
        // screen edge. KillVignette switches the object on and tickVignette switches it off after
        // VignetteTime.
        var vignette = UIFactory.Panel(game, "KillVignette", Color.Clear, 0);
        vignette.OutlineWidth = 26;
        vignette.OutlineColor = HudStyle.Vignette.WithAlpha(0.75f);
        vignette.RaycastTarget = false;
        UIFactory.Group(vignette).BlocksRaycasts = false;
        game.vignettePlayer = vignette.GameObject.AddComponent<UITweenPlayer>();
        game.killVignette = vignette;
        vignette.GameObject.SetActive(false);

        // Parent of the floating panels and also the reference for projecting them: Tick passes
        // this layer to the view and reads its pixel scale. It must exist before the template
        // below, which is built inside it.
        game.panelsLayer = UIFactory.Element(game, "FighterPanels");
        // Init hides this panel. The pool does not copy it: newPanel calls PlayerDataUI.Build
        // again for each panel.
        game.playerDataTemplate = PlayerDataUI.Build(game.panelsLayer, "PlayerDataTemplate");
        game.damageEffect = HitDamageUI.Build(game);

        BuildLevel(game);
        BuildCounters(game);
        BuildMenuButton(game);
        game.killsActions = KillsActionsUI.Build(game);
        BuildRanking(game);
        game.effects = KillStrickEffects.Build(game);
        BuildPerkAnimation(game);
        BuildCountDown(game);
        BuildStick(game);
        BuildThrowButton(game);
        // The lessons of the first launch are a screen of their own, over the match screen.
        UIInputTutorial.Build(parent);
    }

    /// <summary>Top left: "Level N" over the experience bar.</summary>
    private static void BuildLevel(UIGame game)
    {
        var block = UIFactory.Element(game, "Level");
        block.Place(Anchor.TopLeft, new Vector2(24, 14), new Vector2(300, 66));
        game.levelField = UIStyle.Title(UIFactory.Text(block, "Text", "", 28, Color.White, TextAlign.Left), outline: 3)
            .Place(Anchor.TopLeft, new Vector2(4, 0), new Vector2(296, 34));
        // The track starts at 38, 4 below the 34-high title, and ends at 62, inside the block's
        // 66.
        var track = UIFactory.Image(block, "Track", new Vector2(290, 24), UIStyle.Ink.WithAlpha(0.8f))
            .Place(Anchor.TopLeft, new Vector2(0, 38), new Vector2(290, 24));
        track.CornerRadius = 12;
        track.OutlineWidth = 3;
        track.OutlineColor = UIStyle.Ink;
        track.RaycastTarget = false;
        // The inset of 3 equals the track's outline, which leaves a fill 18 high, and the radius
        // of 9 is half of that. Changing the outline or the height means changing these numbers
        // together.
        var fill = UIFactory.Panel(track, "Fill", HudStyle.ExpTop, 9).Stretch(3, 3, 3, 3);
        fill.GradientBottom = HudStyle.ExpBottom;
        fill.FillMethod = FillMethod.Horizontal;
        // Empty until ShowExp sets the share earned: 30 of 120 gives 0.25, and a target of 0 or
        // less gives a full bar. Init also uses this image's rectangle as the target of the
        // experience sparks.
        fill.FillAmount = 0;
        game.expImageFill = fill;
        var shine = UIFactory.Panel(track, "Shine", Color.White.WithAlpha(0.22f), 5).Stretch(8, 5, 8, 13);
        shine.RaycastTarget = false;
    }

    /// <summary>Top centre: fighters left and the player's kills, for battle royale and Arena.</summary>
    private static void BuildCounters(UIGame game)
    {
        var stat = UIFactory.Element(game, "BattleStats");
        stat.Place(Anchor.Top, new Vector2(0, 14), new Vector2(340, 64));
        // Both fields point at the same element, so hiding or moving one affects the other.
        game.battleRoyleStat = stat;
        game.battleRoyaleCotainer = stat;
        // Each pill is 164 wide and centred 88 from the middle, so the pair spans -170 to 170,
        // exactly the 340 of the block, with a gap of 12 between them.
        game.aliveField = Counter(stat, "Alive", new Vector2(-88, 0), TextKeys.HudAlive, HudStyle.MineName, person: true);
        game.killsField = Counter(stat, "Kills", new Vector2(88, 0), TextKeys.HudKills, HudStyle.Vignette, person: false);
        // Hidden until SetLeaderboardActive finds battle royale or Arena as the target mode.
        stat.GameObject.SetActive(false);
    }

    // A pill: a drawn glyph in a disc, the caption over the number.
    private static UIText Counter(Component parent, string name, Vector2 at, string captionKey, Color accent, bool person)
    {
        var pill = UIFactory.Image(parent, name, new Vector2(164, 60), HudStyle.Pill.WithAlpha(0.82f)).Place(Anchor.Center, at, new Vector2(164, 60));
        pill.CornerRadius = 30;
        pill.OutlineWidth = 3;
        pill.OutlineColor = UIStyle.Ink;
        pill.RaycastTarget = false;
        var disc = UIFactory.Image(pill, "Icon", new Vector2(48, 48), accent).Place(Anchor.Left, new Vector2(6, 0), new Vector2(48, 48));
        disc.CornerRadius = 24;
        disc.GradientBottom = Color.Lerp(accent, Color.Black, 0.35f);
        disc.OutlineWidth = 2.5f;
        disc.OutlineColor = UIStyle.Ink;
        if (person)
        {
            var head = UIFactory.Image(disc, "Head", new Vector2(16, 16), Color.White).Place(Anchor.Top, new Vector2(0, 8), new Vector2(16, 16));
            head.CornerRadius = 8;
            var body = UIFactory.Image(disc, "Body", new Vector2(26, 14), Color.White).Place(Anchor.Top, new Vector2(0, 26), new Vector2(26, 14));
            body.CornerRadius = 7;
        }
        else
        {
            var ring = UIFactory.Image(disc, "Ring", new Vector2(30, 30), Color.Clear).Place(Anchor.Center, Vector2.Zero, new Vector2(30, 30));
            ring.CornerRadius = 15;
            ring.OutlineWidth = 4;
            ring.OutlineColor = Color.White;
            var dot = UIFactory.Image(disc, "Dot", new Vector2(10, 10), Color.White).Place(Anchor.Center, Vector2.Zero, new Vector2(10, 10));
            dot.CornerRadius = 5;
        }
        // Texts start at 62, 8 past the disc, which covers 6 to 54. Their width of 96 ends at 158,
        // within the pill's 164; a longer translation shrinks, down to size 10.
        var caption = UIFactory.Text(pill, "Caption", "", 15, UIStyle.TextSoft, TextAlign.Left).Localize(captionKey, upperCase: true)
            .Place(Anchor.TopLeft, new Vector2(62, 5), new Vector2(96, 20));
        caption.Bold = true;
        caption.AutoSize = true;
        caption.MinFontSize = 10;
        var number = UIStyle.Title(UIFactory.Text(pill, "Number", "0", 32, Color.White, TextAlign.Left), outline: 3)
            .Place(Anchor.TopLeft, new Vector2(62, 20), new Vector2(96, 38));
        number.ShadowOffset = new Vector2(0, 3);
        return number;
    }

    /// <summary>Top right: the round pause button to the in-match menu.</summary>
    private static void BuildMenuButton(UIGame game)
    {
        var size = new Vector2(72, 72);
        var button = UIFactory.Button(game, "Menu", "", size, UIStyle.CardTop, 20, Color.White).Place(Anchor.TopRight, new Vector2(-20, 14), size);
        // The image sits on the button's own object. Half the width as corner radius, 36 of 72,
        // turns it into a circle.
        var face = button.GetComponent<UIImage>()!;
        face.CornerRadius = size.X / 2;
        face.GradientBottom = UIStyle.CardBottom;
        face.OutlineWidth = 4;
        face.OutlineColor = UIStyle.Ink;
        // Two bars 12 wide at -10 and 10 cover -16 to -4 and 4 to 16, leaving a gap of 8. They
        // ignore raycasts, so the face beneath receives the press.
        foreach (float x in new[] { -10f, 10f })
        {
            var bar = UIFactory.Image(face, "Bar", new Vector2(12, 32), Color.White).Place(Anchor.Center, new Vector2(x, 0), new Vector2(12, 32));
            bar.CornerRadius = 4;
            bar.RaycastTarget = false;
        }
        game.menuButton = button;
    }

    /// <summary>Left, under the level: the ranking of an IO match.</summary>
    private static void BuildRanking(UIGame game)
    {
        var box = UIFactory.Element(game, "Ranking");
        // The height counts one row more than InGameRankingRows, for the player's own, plus the 8
        // that sets it apart. The 6 is the spacing between rows and must match the positions
        // computed below.
        box.Place(Anchor.TopLeft, new Vector2(24, 96), new Vector2(InGameLeaderboardItem.Width, (InGameLeaderboardItem.Height + 6) * (InGameRankingRows + 1) + 8));
        var ranking = box.GameObject.AddComponent<InGameLeaderboard>();
        for (int i = 0; i < InGameRankingRows; i++)
        {
            var row = InGameLeaderboardItem.Build(box, "Row" + i);
            row.Rect().AnchoredPosition = new Vector2(0, i * (InGameLeaderboardItem.Height + 6));
            // Rows are added from top to bottom, so index 0 is the highest line. The player's row
            // is kept out of this list and reached through playerItem.
            ranking.items.Add(row);
        }
        // The player's own row, a little apart under the others.
        var mine = InGameLeaderboardItem.Build(box, "PlayerRow");
        mine.Rect().AnchoredPosition = new Vector2(0, InGameRankingRows * (InGameLeaderboardItem.Height + 6) + 8);
        ranking.playerItem = mine;
        game.leaderboard = ranking;
        box.GameObject.SetActive(false);
    }

    /// <summary>Bottom middle, between the stick and the throw button: the perk-gained card, clear of the fight.</summary>
    private static void BuildPerkAnimation(UIGame game)
    {
        var card = UIFactory.Image(game, "PerkAnimation", new Vector2(480, 116), HudStyle.Pill.WithAlpha(0.88f))
            .Place(Anchor.Bottom, new Vector2(0, -34), new Vector2(480, 116));
        card.CornerRadius = 32;
        card.OutlineWidth = 4;
        card.OutlineColor = HudStyle.Gold;
        card.RaycastTarget = false;
        game.perkAnimation = card.Rect();
        UIFactory.Group(card).BlocksRaycasts = false;
        game.perkPlayer = card.GameObject.AddComponent<UITweenPlayer>();
        var bg = UIFactory.Image(card, "Background", new Vector2(96, 96), UIStyle.CardTop).Place(Anchor.Left, new Vector2(10, 0), new Vector2(96, 96));
        bg.CornerRadius = 24;
        bg.OutlineWidth = 3;
        bg.OutlineColor = UIStyle.Ink;
        bg.RaycastTarget = false;
        game.perkBg = bg;
        game.perkIcon = HudIcon.Build(bg, "Icon", new Vector2(76, 76));
        // Name and change share the card's right side with the title below, and overlap it.
        // ShowPerkAnimation therefore shows either this pair or the title, never both.
        game.perkFeatureName = UIStyle.Title(UIFactory.Text(card, "Feature", "", 28, Color.White, TextAlign.Left), outline: 3)
            .Place(Anchor.TopLeft, new Vector2(124, 14), new Vector2(340, 40));
        game.perkFeatureName.AutoSize = true;
        game.perkFeatureName.MinFontSize = 16;
        game.perkFeatureValueChange = UIStyle.Title(UIFactory.Text(card, "Change", "", 34, HudStyle.MineName, TextAlign.Left), outline: 4)
            .Place(Anchor.TopLeft, new Vector2(124, 56), new Vector2(340, 46));
        game.perkFeatureValueChange.AutoSize = true;
        game.perkFeatureValueChange.MinFontSize = 18;
        // A perk without a feature to name shows its own name instead.
        game.perkTitle = UIStyle.Title(UIFactory.Text(card, "Title", "", 34, HudStyle.Gold, TextAlign.Left), outline: 4)
            .Place(Anchor.Left, new Vector2(124, 0), new Vector2(340, 60));
        game.perkTitle.AutoSize = true;
        game.perkTitle.MinFontSize = 18;
        // ShowPerkAnimation brings the card up and tickPerk takes it down after PerkAnimationTime.
        card.GameObject.SetActive(false);
    }

    /// <summary>Upper middle: the battle's banner.</summary>
    private static void BuildCountDown(UIGame game)
    {
        var banner = UIFactory.Element(game, "CountDown");
        banner.Place(Anchor.Top, new Vector2(0, 240), new Vector2(800, 110));
        UIFactory.Group(banner).BlocksRaycasts = false;
        game.countDownPlayer = banner.GameObject.AddComponent<UITweenPlayer>();
        // Empty here because the wording depends on the clip: playCountDown writes the text and
        // colour each time. The "CountDown" banner hides itself after CountDownTime, while
        // "CountDownWait" stays until it is replaced or hidden.
        game.countDownText = UIStyle.Title(UIFactory.Text(banner, "Text", "", 84), outline: 7);
        game.countDownText.AutoSize = true;
        game.countDownText.MinFontSize = 36;
        game.battleRoyaleCoundown = banner;
        banner.GameObject.SetActive(false);
    }

    /// <summary>The stick: its zone is the lower left of the screen; base and knob sit in its corner.</summary>
    private static void BuildStick(Component game)
    {
        var zone = UIFactory.Element(game, "StickZone");
        // Anchors are fractions of the screen with y running down: the left 42 percent of the
        // width and the lower 65 percent of the height. Zero offsets make the zone fill exactly
        // that area.
        zone.SetAnchors(new Vector2(0, 0.35f), new Vector2(0.42f, 1)).SetOffsets(Vector2.Zero, Vector2.Zero);
        var stick = zone.GameObject.AddComponent<Joystick>();
        var bg = UIFactory.Image(zone, "Base", StickBase, UIStyle.Ink.WithAlpha(0.32f))
            .Place(Anchor.BottomLeft, new Vector2(70, -56), StickBase);
        bg.CornerRadius = StickBase.X / 2;
        bg.OutlineWidth = 5;
        bg.OutlineColor = Color.White.WithAlpha(0.6f);
        bg.RaycastTarget = false;
        var inner = UIFactory.Image(bg, "Ring", StickBase * 0.62f, Color.Clear).Place(Anchor.Center, Vector2.Zero, StickBase * 0.62f);
        // 0.31 is half of the 0.62 used for the size, which keeps the ring round; the dot's 0.18
        // and 0.36 are paired the same way.
        inner.CornerRadius = StickBase.X * 0.31f;
        inner.OutlineWidth = 2;
        inner.OutlineColor = Color.White.WithAlpha(0.22f);
        inner.RaycastTarget = false;
        var knob = UIFactory.Image(bg, "Knob", StickKnob, Color.White)
            .Place(Anchor.Center, Vector2.Zero, StickKnob);
        knob.CornerRadius = StickKnob.X / 2;
        knob.GradientBottom = UIStyle.TextSoft;
        knob.OutlineWidth = 4;
        knob.OutlineColor = UIStyle.Ink.WithAlpha(0.7f);
        knob.RaycastTarget = false;
        var dot = UIFactory.Image(knob, "Dot", StickKnob * 0.36f, UIStyle.CardOutline.WithAlpha(0.55f)).Place(Anchor.Center, Vector2.Zero, StickKnob * 0.36f);
        dot.CornerRadius = StickKnob.X * 0.18f;
        dot.RaycastTarget = false;
        stick.zone = zone;
        stick.center = bg.Rect();
        stick.handler = knob.Rect();
        // Gives (220 - 100) / 2 = 60, the distance at which the knob's edge meets the edge of the
        // base.
        stick.joystickRadius = (StickBase.X - StickKnob.X) / 2;
    }

    /// <summary>The throw button, held down to throw, with the reload ring round it.</summary>
    private static void BuildThrowButton(UIGame game)
    {
        var ringSize = ThrowSize + new Vector2(26, 26);
        // The track is 26 wider than the button, so its offsets are 13 smaller (67 against 80, 57
        // against 70) to keep both circles concentric. Change the margin and the offsets together.
        var track = UIFactory.Image(game, "ReloadTrack", ringSize, UIStyle.Ink.WithAlpha(0.45f))
            .Place(Anchor.BottomRight, new Vector2(-67, -57), ringSize);
        track.CornerRadius = ringSize.X / 2;
        track.RaycastTarget = false;
        // The radial fill is a whole disc, not a hollow ring. The button, created later, covers
        // its middle and leaves a band 10 wide: (188 - 168) / 2. SetReloadProgress drives the fill
        // and returns it to this colour at 1.
        var ring = UIFactory.Panel(track, "Reload", HudStyle.ReloadReady, ringSize.X / 2).Stretch(3, 3, 3, 3);
        ring.FillMethod = FillMethod.Radial360;
        ring.RaycastTarget = false;
        game.reloadProgressImage = ring;
        var button = UIFactory.Button(game, "Throw", "", ThrowSize, UIStyle.AccentTop, 34, UIStyle.TextMain)
            .Place(Anchor.BottomRight, new Vector2(-80, -70), ThrowSize);
        var face = button.GetComponent<UIImage>()!;
        face.CornerRadius = ThrowSize.X / 2;
        face.GradientBottom = UIStyle.AccentBottom;
        face.OutlineWidth = 5;
        face.OutlineColor = UIStyle.AccentOutline;
        // The button is created with an empty label, and its text comes from the localization key
        // here.
        UIStyle.Title(button.Label!, outline: 3).Localize(TextKeys.Throw, upperCase: true);
        game.btnThrow = button;
    }
}
