/*
 * Builds the screens in a test bed and feeds the match screen values directly, so bars, feed,
 * banners and texts can be checked without fighters. Each test brings the screen up through the
 * game state, calls one of its parts, advances the bed's clock where something is timed, and reads
 * the resulting widgets. Limits are probed on purpose: zero or negative maximums, more entries
 * than there are slots, and texts too long for their place.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar.Game.Tests.UI.Hud;

/// <summary>The match screen built with every other screen, shown without a match.</summary>
[Collection(ScreenCollection.Name)]
public sealed class HudScreenTests
{
    /// <summary>
    /// Entering the game state is what brings the screen up. It belongs to the bed, so it must not
    /// be used after the bed is disposed.
    /// </summary>
    private static UIGame shown(ScreenBed bed)
    {
        bed.State(UIState.Game);
        return bed.Screen<UIGame>();
    }

    [Theory]
    [InlineData(GameMode.IO, false, true, false)]
    [InlineData(GameMode.IO, true, false, false)]
    [InlineData(GameMode.BattleRoyale, false, false, true)]
    [InlineData(GameMode.Arena, false, false, true)]
    [InlineData(GameMode.BossFight, false, false, false)]
    public void The_ranking_shows_in_io_after_the_first_launch_and_the_counters_in_battles(GameMode mode, bool firstLaunch, bool ranking, bool counters)
    {
        using var bed = new ScreenBed(mode: mode, firstLaunch: firstLaunch);
        var hud = shown(bed);
        // Visibility in the hierarchy is read, so a part under a hidden parent counts as hidden
        // too.
        Assert.Equal(ranking, hud.leaderboard!.GameObject.ActiveInHierarchy);
        Assert.Equal(counters, hud.battleRoyleStat!.GameObject.ActiveInHierarchy);
        // The way to the menu is hidden on the first launch, whose match is the tutorial.
        Assert.Equal(!firstLaunch, hud.menuButton!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_menu_button_opens_the_in_match_menu()
    {
        using var bed = new ScreenBed();
        var hud = shown(bed);
        // Starts the waiting banner before the menu opens, so there is something a rebuilt or
        // restarted screen would lose.
        hud.BattleRoyaleWait();
        bed.Click(hud.menuButton!);
        Assert.Equal(UIState.GameMenu, bed.UI.state);
        Assert.True(hud.Active);
        // Back to the match: the screen was up all along, and its banner goes on.
        bed.State(UIState.Game);
        Assert.Equal(UIGame.CountDownWaitClip, hud.countDownClip);
    }

    [Fact]
    public void A_kills_experience_sparks_fly_to_the_level_bar()
    {
        using var bed = new ScreenBed(mode: GameMode.Arena);
        var hud = shown(bed);
        // Compares the object itself, so the sparks keep aiming at the bar wherever layout puts
        // it.
        Assert.Same(hud.expImageFill!.Rect(), bed.UI.levelProgressEffect!.target);
    }

    /// <summary>
    /// 50 of 100 fills half. Targets of 0 and -1 fill the bar instead of dividing, and 300 of 150
    /// is held at 1. The level passed in counts from zero, so 9 reads "Level 10".
    /// </summary>
    [Theory]
    [InlineData(50, 100, 0.5f, "Level 1", 0)]
    [InlineData(0, 0, 1f, "Level 4", 3)]
    [InlineData(5, -1, 1f, "Level 1", 0)]
    [InlineData(300, 150, 1f, "Level 10", 9)]
    public void The_level_bar_fills_with_experience_and_counts_levels_from_one(int exp, int target, float fill, string text, int level)
    {
        using var bed = new ScreenBed(mode: GameMode.Arena);
        var hud = shown(bed);
        hud.ShowExp(exp, target, level);
        Assert.Equal(fill, hud.expImageFill!.FillAmount, 3);
        Assert.Equal(text, hud.levelField!.Text);
    }

    /// <summary>
    /// A maximum of 250 has ticks at 100 and 200, hence two, and a width of 100 x 1000 / 250 = 400.
    /// At 1000 there are nine, as none is counted at the very end. A maximum of 4000 expects the
    /// same nine ticks and width of 100, so both stop changing there. A zero maximum has no ticks
    /// and a full bar.
    /// </summary>
    public static TheoryData<long, long, bool, float, float, float, int> Bars => new()
    {
        // health, maximum, mine: fill, tick container width, tick extent, ticks shown
        { 125, 250, false, 0.5f, 400, 0.24f, 2 },
        { 1000, 1000, true, 1f, 100, 0.99f, 9 },
        { 1000, 4000, false, 0.25f, 100, 0.99f, 9 },
        { 0, 0, false, 1f, 100, 0f, 0 },
        { 30, 0, true, 1f, 100, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void A_health_bar_fills_ticks_every_hundred_and_shows_full_for_a_zero_maximum(long health, long max, bool mine, float fill, float width, float extent, int ticks)
    {
        using var bed = new ScreenBed();
        // Built straight onto the layer with no fighter attached, so the values come from the call
        // below alone.
        var panel = PlayerDataUI.Build(shown(bed).panelsLayer!, "Panel");
        panel.SetHealth(health, max, mine);
        // Zero health over a zero maximum would divide 0 by 0, which gives NaN in floating point.
        Assert.False(float.IsNaN(panel.healthFill!.FillAmount));
        Assert.Equal(fill, panel.healthFill.FillAmount, 3);
        Assert.Equal(mine ? PlayerDataUI.MineFill : PlayerDataUI.OthersFill, panel.healthFill.Color);
        Assert.Equal(new Vector2(width, 15), panel.healthBordersContainer!.SizeDelta);
        Assert.Equal(extent, panel.healthBordersImage!.FillAmount, 3);
        Assert.Equal(ticks, panel.ticks.Count(t => t.GameObject.ActiveSelf));
        Assert.Equal(health + " / " + max, panel.healthField!.Value);
    }

    /// <summary>
    /// Numbers up to 9999 stay whole. Longer ones keep at most one decimal and are cut, not
    /// rounded: 99,960,000 gives 99.9M, where rounding would give 100M. A quarter of the largest
    /// long is about 2.3 x 10^18, hence 2.3Qi.
    /// </summary>
    [Theory]
    [InlineData(9_999L, 9_999L, "9999 / 9999")]
    [InlineData(12_500L, 250_000L, "12.5K / 250K")]
    [InlineData(3_000_000L, 99_960_000L, "3M / 99.9M")]
    [InlineData(long.MaxValue / 4, long.MaxValue / 4, "2.3Qi / 2.3Qi")]
    public void Long_health_is_shortened_to_fit_the_bar(long health, long max, string expected)
    {
        using var bed = new ScreenBed();
        var digits = DigitsText.Build(shown(bed), "Digits", 12, TextAlign.Center, Color.White);
        digits.SetPair(health, max);
        Assert.Equal(expected, digits.Value);
        // A frame is run before the cells are read. Spaces are left out of the count on both
        // sides.
        bed.Frame();
        // Every character drawn is a cell of its own.
        Assert.Equal(expected.Count(c => c != ' '), digits.cells.Count(c => c.Text.Length > 0 && c.Text != " "));
    }

    [Fact]
    public void Twenty_damage_numbers_show_at_once_and_their_slots_come_back_after_two_seconds()
    {
        using var bed = new ScreenBed();
        var numbers = shown(bed).damageEffect!;
        // Values 100 to 124 are offered to twenty slots. The first twenty take them in order, so
        // slot 19 holds 119, and the last five are dropped without replacing slot 0's 100.
        for (int i = 0; i < 25; i++) numbers.ShowDamage(100 + i, isCritical: i == 0, Vector3.Zero);
        Assert.Equal(HitDamageUI.SlotCount, numbers.InUse);
        Assert.Equal("100", numbers.textObjects[0].text.Value);
        Assert.Equal(numbers.criticalDamageColor, numbers.textObjects[0].text.color);
        Assert.Equal(numbers.damageColor, numbers.textObjects[1].text.color);
        Assert.Equal("119", numbers.textObjects[19].text.Value);
        bed.Seconds(HitDamageUI.SlotTime + 0.05);
        Assert.Equal(0, numbers.InUse);
        // A number shown after the timeout must find a free slot again.
        numbers.ShowDamage(7, false, Vector3.Zero);
        Assert.Equal(1, numbers.InUse);
    }

    [Fact]
    public void The_feed_reuses_its_oldest_line_and_puts_the_newest_on_top()
    {
        using var bed = new ScreenBed();
        var feed = shown(bed).killsActions!;
        // Seven lines go into five places, so Killer0 and Killer1 are overwritten and Killer2 to
        // Killer6 remain.
        for (int i = 0; i < KillsActionsUI.LineCount + 2; i++) feed.Show("Killer" + i, "Victim" + i, 1);
        bed.Frame();
        // Lines are reused in place, so their order in the list is not the order on screen.
        // Sorting by slot puts the newest first, at slot 0.
        var showing = feed.items.Where(l => l.Showing).OrderBy(l => l.slot).ToList();
        Assert.Equal(KillsActionsUI.LineCount, showing.Count);
        Assert.Equal(Enumerable.Range(0, KillsActionsUI.LineCount), showing.Select(l => l.slot));
        Assert.Equal(["Killer6", "Killer5", "Killer4", "Killer3", "Killer2"], showing.Select(l => l.nameField1.Text));
        bed.Seconds(KillActionItemUI.LifeTime + 0.1);
        Assert.DoesNotContain(feed.items, l => l.Showing);
    }

    [Fact]
    public void A_streak_line_shows_the_streak_by_the_fighters_first_fifteen_characters_in_its_colour()
    {
        using var bed = new ScreenBed();
        var feed = shown(bed).killsActions!;
        // The name has twenty characters, and its first fifteen end just before "Name!".
        feed.ShowStreak("TwentyCharacterName!", EffectType.DoubleKill);
        var line = feed.items.Single(l => l.Showing);
        Assert.Equal("TwentyCharacter: Double kill!", line.streakField.Text);
        Assert.Equal(Core.GameSettings.KillEffects.GetColor(EffectType.DoubleKill), line.streakField.Color);
        // A streak uses the same kind of line as a kill, so the parts made for a kill have to be
        // off.
        Assert.False(line.nameField1.GameObject.ActiveSelf);
        Assert.False(line.weaponImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_kill_line_without_the_weapon_image_shows_a_tile_with_the_weapons_initial()
    {
        using var bed = new ScreenBed();
        var feed = shown(bed).killsActions!;
        var weapon = Core.WeaponsData.Weapons[0];
        feed.Show("A", "B", weapon.id);
        var icon = feed.items.Single(l => l.Showing).weaponImage;
        // The expectation follows whether the texture exists, so the test holds with or without
        // the image. Either way exactly one of picture and tile may show.
        bool hasImage = HudIcon.TextureExists(Core.WeaponsData.GetView(weapon.id).icon);
        Assert.Equal(hasImage, icon.image.GameObject.ActiveSelf);
        Assert.Equal(!hasImage, icon.tile.GameObject.ActiveSelf);
        if (!hasImage) Assert.Equal(HudIcon.Initial(Core.Localization.Get(weapon.itemName)), icon.glyph.Text);
    }

    [Theory]
    [InlineData(EffectType.DoubleKill, "Double kill!")]
    [InlineData(EffectType.Bullseye, "Bullseye!")]
    public void The_big_streak_text_punches_in_and_goes(EffectType effect, string text)
    {
        using var bed = new ScreenBed();
        var hud = shown(bed);
        hud.ShowEffect(effect);
        // Half a second in, the text must be drawn. Waiting the full show time on top of that
        // passes its end.
        bed.Seconds(0.5);
        Assert.True(bed.Drawn(text));
        Assert.Equal(Core.GameSettings.KillEffects.GetColor(effect), hud.effects!.textField.Color);
        bed.Seconds(KillStrickEffects.ShowTime);
        Assert.False(hud.effects.parentObject.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_battle_banner_waits_then_calls_the_fight_and_goes()
    {
        using var bed = new ScreenBed(mode: GameMode.BattleRoyale);
        var hud = shown(bed);
        hud.BattleRoyaleWait();
        // The waiting banner has no end of its own and is still up after two seconds. The fight
        // call replaces it and does run out.
        bed.Seconds(2);
        Assert.Equal(UIGame.CountDownWaitClip, hud.countDownClip);
        Assert.True(bed.Drawn("Get ready!"));
        hud.BattleRoyaleCountDown();
        bed.Seconds(0.4);
        Assert.True(bed.Drawn("Fight!"));
        bed.Seconds(UIGame.CountDownTime);
        Assert.Null(hud.countDownClip);
        Assert.False(hud.battleRoyaleCoundown!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(PerkType.ThrowDistance, true)]
    [InlineData(PerkType.BulletPlayersPenetration, false)]
    public void The_perk_card_names_the_feature_and_its_change_for_perks_that_have_one(PerkType perk, bool described)
    {
        using var bed = new ScreenBed(mode: GameMode.Arena);
        var hud = shown(bed);
        // Confirms that the settings agree with the row before the card is judged by it.
        Assert.Equal(described, Core.GameSettings.NeedPerkFeatureDescription(perk));
        // Both values are passed even for a perk without a description, so leaving them out is the
        // screen's own decision.
        hud.ShowPerkAnimation(perk, "5", "6");
        bed.Seconds(0.5);
        Assert.True(hud.perkAnimation!.GameObject.ActiveSelf);
        Assert.Equal(described, bed.Drawn("5 -> 6"));
        Assert.Equal(described, bed.Drawn("Throw distance"));
        bed.Seconds(UIGame.PerkAnimationTime);
        Assert.False(hud.perkAnimation.GameObject.ActiveSelf);
        Assert.False(hud.perkFeatureValueChange!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_seven_digit_score_shows_in_a_ranking_row_in_groups_of_three()
    {
        using var bed = new ScreenBed();
        var row = shown(bed).leaderboard!.items[0];
        // The null stands for no flag, which is why the flag image is expected to be hidden.
        row.SetInfo("Somebody", 3, 1234567, null, isMe: true);
        Assert.Equal("1 234 567", row.scoreField!.Value);
        Assert.Equal("#3", row.placeField!.Text);
        Assert.True(row.meMarker!.GameObject.ActiveSelf);
        Assert.False(row.flagImage!.GameObject.ActiveSelf);
        row.Hide();
        // Hiding a row works through its group's alpha, so that is what is read here and not an
        // active flag.
        Assert.Equal(0, row.group!.Alpha);
    }
}
