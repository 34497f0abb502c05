/*
 * Starts real matches, makes fighters hit, kill, level up or pick perks, and reads what the match
 * screen shows for it. Most tests hold the bots first so that their own actions are what changes
 * the screen. Some results are written at once and read straight after the call, while others need
 * a frame or more to be run. The last test measures memory instead of content, repeating a fixed
 * pattern of effects after a warm-up.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.UI.Hud;

/// <summary>The match screen in running matches: what the fighters' hits, kills and levels show.</summary>
[Collection("app")]
public sealed class HudMatchTests
{
    /// <summary>
    /// Looked up at each use, so it follows the battle screen of the app that is running now.
    /// </summary>
    private static UIGame Hud => Core.UI.battle!;

    [Fact]
    public void Every_fighter_has_its_own_panel_hanging_over_its_head()
    {
        using var m = new MatchRun("BattleRoyale");
        m.HoldBots();
        m.Host.RunSeconds(1);
        var fighters = GameCore.PlayersInRoom;
        // Two fighters sharing a panel, or two without one, would make the distinct count smaller.
        Assert.Equal(fighters.Count, fighters.Select(f => f.playerUI).Distinct().Count());
        var camera = Runtime.Current.RenderWorld.MainCamera!;
        int checkedOnScreen = 0;
        foreach (var f in fighters)
        {
            var panel = f.playerUI!;
            Assert.Same(f, panel.targetChar);
            Assert.Equal(f.playerName, panel.playerNameField!.Text);
            Assert.Equal(f.perksProgress.health + " / " + f.perksProgress.maxHealth, panel.healthField!.Value);
            var at = camera.WorldToScreenPoint(f.Transform.Position + PlayerDataUI.HeadOffset);
            var r = panel.Rect().ScreenRect;
            // Heads projected outside the 1280 by 720 screen are skipped. The counter keeps the
            // test from passing when nearly all were skipped.
            if (at.X < 0 || at.X > 1280 || at.Y < 0 || at.Y > 720) continue;
            // The panel hangs from its bottom centre.
            Assert.InRange(r.X + r.Width / 2 - at.X, -2, 2);
            // Screen Y grows downwards, so Y plus height is the bottom edge.
            Assert.InRange(r.Y + r.Height - at.Y, -2, 2);
            checkedOnScreen++;
        }
        Assert.True(checkedOnScreen >= 2, "too few fighters on screen to check");
        // The battle's banner came up as the match started.
        Assert.Equal(UIGame.CountDownClip, Hud.countDownClip);
    }

    [Fact]
    public void Panels_go_back_to_the_pool_with_their_fighters_and_do_not_pile_up_match_after_match()
    {
        using var m = new MatchRun("IO");
        // Counts busy and free panels alike, as the baseline for the growth check after each later
        // match.
        int pool = Hud.playerDataUIs.Count;
        Assert.Equal(GameCore.PlayersInRoom.Count, Hud.playerDataUIs.Count(p => p.isBusy));
        for (int match = 0; match < 2; match++)
        {
            UIGame.Leave();
            // Waits for the rewards and for the old match to be gone, so the next start does not
            // overlap it.
            Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.GameRewards && !GameCore.IsHere, 10));
            GameCore.TargetGameMode = GameMode.BattleRoyale;
            Core.StartGame(false);
            Assert.True(m.Host.RunUntil(() => GameCore.States?.state == GameState.Game, 30));
            m.Host.RunFrames(2);
            var fighters = GameCore.PlayersInRoom;
            // A panel is either free or lent to a fighter of the present match.
            Assert.All(Hud.playerDataUIs, p => Assert.True(p.targetChar == null || fighters.Contains(p.targetChar), "a panel still lent to a fighter of a match gone"));
            Assert.Equal(fighters.Count, Hud.playerDataUIs.Count(p => p.isBusy));
            // The pool grows to the largest need and does not add up. Starting from 8 panels, a
            // match of 10 fighters must leave 10, not 18, and a match of 6 must leave 8.
            Assert.Equal(Math.Max(pool, fighters.Count), Hud.playerDataUIs.Count);
        }
    }

    [Fact]
    public void A_hit_shows_its_damage_over_the_victim_and_the_players_kill_fills_the_feed_flashes_and_counts()
    {
        using var m = new MatchRun("BattleRoyale");
        m.HoldBots();
        var bot = m.AliveBots[0];
        m.Me.ApplyHit(bot.viewID, 37, false, false, false);
        // Single also fails if the one hit lit a second slot.
        var slot = Hud.damageEffect!.textObjects.Single(s => s.enabled);
        Assert.Equal("37", slot.text.Value);
        // Height is zeroed on both sides because the number floats above the victim. The tolerance
        // leaves room for a small sideways offset.
        Assert.Equal(0, Vector3.Distance(bot.Transform.Position with { Y = 0 }, slot.worldPosition with { Y = 0 }), 0.36f);

        m.Kill(bot);
        m.Host.RunFrames(2);
        var line = Hud.killsActions!.items.Single(l => l.Showing);
        Assert.Equal(m.Me.playerName, line.nameField1.Text);
        Assert.Equal(bot.playerName, line.nameField2.Text);
        Assert.True(line.weaponImage.GameObject.ActiveSelf);
        Assert.True(Hud.killVignette!.GameObject.ActiveSelf);
        Assert.Equal("1", Hud.killsField!.Text);
        Assert.Equal(StringsCache.GetNumber(((RingGameMode)GameCore.GameMode!).AlivePlayersNumber), Hud.aliveField!.Text);
        // The extra tenth carries the clock safely past the end of the flash.
        m.Host.RunSeconds(UIGame.VignetteTime + 0.1);
        Assert.False(Hud.killVignette.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(7f, true)]
    [InlineData(10f, true)]
    public void A_hit_from_seven_units_or_more_is_a_bullseye(float distance, bool bullseye)
    {
        using var m = new MatchRun("BattleRoyale");
        m.HoldBots();
        var bot = m.AliveBots[0];
        // Placed along one axis, so the distance between the two is exactly the row's number. The
        // row with 7 pins the limit as inclusive.
        bot.PlaceAt(m.Me.Transform.Position + new Vector3(distance, 0, 0));
        m.Host.RunFrame();
        m.Me.ApplyHit(bot.viewID, 1, false, false, false);
        // A timer of zero or more means the effect is running, and a negative one that it is idle.
        Assert.Equal(bullseye, Hud.effects!.timer >= 0);
        if (bullseye) Assert.Equal("Bullseye!", Hud.effects.textField.Text);
    }

    [Fact]
    public void A_level_gained_shows_on_the_level_bar_and_pops_over_the_players_panel()
    {
        using var m = new MatchRun("Arena:1:0");
        var me = m.Me;
        int level = me.perksProgress.gameLevel;
        // Twice the experience needed assures at least one level. The check below asks for a rise,
        // not for exactly one.
        me.AddExp(PerksProgress.TargetExpFor(level) * 2);
        Assert.True(me.perksProgress.gameLevel > level);
        // Levels are stored from zero and shown from one, so a stored level of 1 reads "Level 2".
        Assert.Equal("Level " + (me.perksProgress.gameLevel + 1), Hud.levelField!.Text);
        Assert.Equal(me.perksProgress.gameExp / (float)me.perksProgress.targetExp, Hud.expImageFill!.FillAmount, 3);
        Assert.True(me.playerUI!.levelUpAnimation!.GameObject.ActiveSelf);
        m.Host.RunSeconds(PlayerDataUI.LevelUpTime + 0.1);
        Assert.False(me.playerUI.levelUpAnimation.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_perk_picked_at_the_level_up_shows_its_card_with_what_it_changed()
    {
        using var m = new MatchRun("Arena:1:0");
        m.HoldBots();
        var choice = (UIChoosePerk)Core.UI.choosePerk!;
        Perks.PerkChoiceTests.GainLevels(m.Me, 1);
        Assert.True(m.Host.RunUntil(() => choice.isGenerated, 2));
        var perk = choice.perkItems[0].GetPerkData()!.type;
        // Has to be read before the press, which changes the value. The same call afterwards gives
        // the other half of the card's text.
        string from = m.Me.perksProgress.GetValueForUI(perk, m.Me);
        choice.perkItems[0].btn!.Press();
        string to = m.Me.perksProgress.GetValueForUI(perk, m.Me);
        Assert.True(Hud.perkAnimation!.GameObject.ActiveSelf);
        bool described = Core.GameSettings.NeedPerkFeatureDescription(perk);
        Assert.Equal(described, Hud.perkFeatureValueChange!.GameObject.ActiveSelf);
        if (described) Assert.Equal(from + " -> " + to, Hud.perkFeatureValueChange.Text);
    }

    [Fact]
    public void A_fighters_name_is_cut_to_twelve_whole_characters()
    {
        using var m = new MatchRun("IO");
        // This character takes two UTF-16 units, so cutting by units would keep six of them or
        // split a pair. Twelve whole ones make a string of length 24.
        m.Me.setPlayerName(string.Concat(Enumerable.Repeat("\U0001F525", 20)));
        Assert.Equal(string.Concat(Enumerable.Repeat("\U0001F525", Character.maxPlayerNameLength)), m.Me.playerName);
        m.Host.RunFrame();
        Assert.Equal(m.Me.playerName, m.Me.playerUI!.playerNameField!.Text);
    }

    [Fact]
    public void Damage_numbers_and_feed_lines_coming_and_going_allocate_nothing()
    {
        using var m = new MatchRun("IO");
        m.HoldBots();
        var fighters = GameCore.PlayersInRoom;
        long[] damages = [40, 85, 100, 150, 12_345];
        void play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                var f = fighters[i % fighters.Count];
                // The intervals mix the effects: 600 frames bring 150 damage numbers, 40 kill
                // lines, 14 streak lines and 7 big texts.
                if (i % 4 == 0) Hud.damageEffect!.ShowDamage(damages[i % damages.Length], i % 8 == 0, f.Transform.Position);
                if (i % 15 == 0) Hud.killsActions!.Show(f.playerName, fighters[(i + 1) % fighters.Count].playerName, f.weaponId);
                if (i % 45 == 0) Hud.killsActions!.ShowStreak(f.playerName, EffectType.TripleKill);
                if (i % 90 == 0) Hud.ShowEffect(EffectType.MegaKill);
                m.Host.RunFrame();
            }
        }
        // Every slot, line and text once, then the same again measured.
        play(600);
        // The counter belongs to this thread, so work done on other threads does not disturb the
        // difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        play(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Numbers must still be showing at the end, or the zero above could come from effects that
        // never ran.
        Assert.True(Hud.damageEffect!.InUse > 0);
    }
}
