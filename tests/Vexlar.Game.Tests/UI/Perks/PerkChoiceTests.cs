/*
 * Runs real arena matches and feeds the fighter experience to open the perk choice. A choice opens
 * at once, rolls its cards for a moment, accepts a pick, and then opens the next queued one after
 * a short delay. The tests step the host's clock to either side of those moments, and check that a
 * match end or a respawn empties the queue. The last test covers the spark effect that a kill
 * sends to the level bar.
 */
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.UI.Perks;

/// <summary>The perk choice in a running arena: the roll, the pick, the queue and its resets.</summary>
[Collection("app")]
public sealed class PerkChoiceTests
{
    /// <summary>Experience for exactly <paramref name="levels"/> more levels of the fighter's record.</summary>
    internal static void GainLevels(Character fighter, int levels)
    {
        var record = fighter.perksProgress;
        // Starts from minus the experience already held, then adds each level's target. With 30
        // held and targets of 100 and 150, need is 220.
        int need = -record.gameExp;
        for (int l = record.gameLevel; l < record.gameLevel + levels; l++) need += PerksProgress.TargetExpFor(l);
        int before = record.gameLevel;
        // AddExp applies the experience perk, so the amount is divided by it first and rounded up
        // to avoid falling short: 220 at a factor of 1.2 becomes 184, which yields 220.8.
        fighter.AddExp((int)Math.Ceiling(need / record.GetPerkValue(PerkType.BonusInGameExp)));
        Assert.Equal(before + levels, record.gameLevel);
    }

    /// <summary>
    /// Looked up at each use, so a test that starts a second match doesn't hold on to an earlier
    /// screen.
    /// </summary>
    private static UIChoosePerk Screen => Core.UI.choosePerk!;

    [Fact]
    public void Two_levels_at_once_open_one_choice_and_queue_the_next_shown_a_tenth_of_a_second_after_the_pick()
    {
        using var m = new MatchRun("Arena:1:0");
        m.HoldBots();
        var record = m.Me.perksProgress;
        var choice = Screen;
        var picks = new List<(PerkType Perk, string From, string To)>();
        choice.onPerkChosen += (p, from, to) => picks.Add((p, from, to));

        GainLevels(m.Me, 2);
        Assert.True(choice.Active && choice.isShowing && !choice.isGenerated);
        // Counts only the choices still waiting, not the open one, so two levels give 1.
        Assert.Equal(1, choice.upgradesOrder);
        // Copied to an array now, so that the cards can be compared with the offer after the roll.
        var offered = choice.perksData.Select(p => p!).ToArray();
        Assert.Equal(3, offered.Select(p => p.type).Distinct().Count());
        Assert.All(choice.perkItems, card => Assert.False(card.titleFld!.GameObject.ActiveSelf));

        // A tap while the cards roll is ignored.
        int total = record.totalLevel;
        choice.perkItems[0].btn!.Press();
        Assert.Equal(total, record.totalLevel);

        m.Host.RunSeconds(0.3);
        // Still rolling at 0.3 seconds and settled by 0.4, which brackets the length of the roll.
        Assert.False(choice.isGenerated);
        m.Host.RunSeconds(0.1);
        Assert.True(choice.isGenerated);
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(offered[i], choice.perkItems[i].GetPerkData());
            Assert.True(choice.perkItems[i].titleFld!.GameObject.ActiveSelf);
            Assert.Equal(Core.Localization.Get(offered[i].title), choice.perkItems[i].titleFld!.Text);
        }

        var perk = offered[1].type;
        int level = record.GetPerkLevel(perk);
        // Read before the press, because the event reports the value text from both before and
        // after the upgrade.
        string from = record.GetValueForUI(perk, m.Me);
        choice.perkItems[1].btn!.Press();
        Assert.Equal(level + 1, record.GetPerkLevel(perk));
        Assert.Equal(total + 1, record.totalLevel);
        Assert.Equal([(perk, from, record.GetValueForUI(perk, m.Me))], picks);
        Assert.False(choice.Active);

        m.Host.RunSeconds(0.05);
        // Closed at 0.05 seconds after the pick and open at 0.15, on either side of the tenth of a
        // second.
        Assert.False(choice.Active);
        m.Host.RunSeconds(0.1);
        Assert.True(choice.Active && choice.isShowing);
        Assert.Equal(0, choice.upgradesOrder);

        m.Host.RunSeconds(0.4);
        choice.ChoosePerk(2);
        // Long enough for another choice to open if one were still queued.
        m.Host.RunSeconds(0.5);
        Assert.False(choice.Active);
        Assert.Equal(total + 2, record.totalLevel);
        Assert.Equal(2, picks.Count);
    }

    [Fact]
    public void A_choice_open_when_the_match_ends_goes_with_it_and_the_next_match_shows_its_own()
    {
        using var m = new MatchRun("Arena:1:0");
        m.HoldBots();
        GainLevels(m.Me, 2);
        Assert.True(Screen.isShowing);
        // Ends the match with one choice open and another waiting; both must go.
        m.Me.Suicide();
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.GameRewards, 5));
        Assert.False(Screen.Active);
        Assert.False(Screen.isShowing);
        Assert.Equal(0, Screen.upgradesOrder);

        Assert.True(DebugSceneButton.StartArena(1, 0));
        Assert.True(m.Host.RunUntil(() => GameCore.States?.state == GameState.Game, 30));
        m.Host.RunFrames(2);
        GainLevels(GameCore.Me!, 1);
        Assert.True(Screen.Active && Screen.isShowing);
        // The choice must belong to the new match's fighter, not to the one that died.
        Assert.Same(GameCore.Me, Screen.character);
        Assert.Equal(0, Screen.upgradesOrder);
        m.Host.RunSeconds(0.4);
        Assert.True(Screen.isGenerated);
    }

    [Fact]
    public void A_queued_choice_waits_out_a_death_and_is_dropped_at_the_respawn()
    {
        using var m = new MatchRun("Arena:1:0");
        m.HoldBots();
        GainLevels(m.Me, 3);
        Assert.Equal(2, Screen.upgradesOrder);
        m.Host.RunSeconds(0.4);
        Screen.ChoosePerk(0);
        // Killed straight after the pick, before the next choice can open. The count is lowered
        // when a queued choice opens, not at the pick, so it stays at 2 throughout the death.
        m.KillMe();
        m.Host.RunSeconds(0.3);
        Assert.False(Screen.Active);
        Assert.Equal(2, Screen.upgradesOrder);

        m.Me.AdsForLife(true);
        Assert.False(m.Me.isDead);
        Assert.Equal(0, Screen.upgradesOrder);
        // Waits past the usual delay to show that no opening scheduled before the death fires
        // after the respawn.
        m.Host.RunSeconds(0.3);
        Assert.False(Screen.Active);

        GainLevels(m.Me, 1);
        Assert.True(Screen.Active && Screen.isShowing);
        Assert.Equal(0, Screen.upgradesOrder);
    }

    [Fact]
    public void A_self_playing_run_takes_the_first_card_once_the_cards_settle()
    {
        using var m = new MatchRun("Arena:1:0", autoplay: true);
        m.HoldBots();
        GainLevels(m.Me, 1);
        // Noted before the automatic pick, which falls between 0.3 and 0.5 seconds after opening.
        var first = Screen.perksData[0]!.type;
        int level = m.Me.perksProgress.GetPerkLevel(first);
        m.Host.RunSeconds(0.3);
        Assert.True(Screen.Active);
        m.Host.RunSeconds(0.2);
        Assert.False(Screen.Active);
        Assert.Equal(level + 1, m.Me.perksProgress.GetPerkLevel(first));
    }

    [Fact]
    public void A_kill_by_the_player_sends_ten_sparks_to_the_level_bar_and_they_land()
    {
        using var m = new MatchRun("Arena:1:0");
        m.HoldBots();
        var sparks = Core.UI.levelProgressEffect!;
        m.Kill(m.AliveBots[0]);
        m.Host.RunFrames(2);
        Assert.Equal(Character.KillSparks, sparks.Flying);
        // A bot's kill sends none.
        m.Kill(m.AliveBots[0], by: m.AliveBots[1]);
        m.Host.RunFrames(2);
        Assert.Equal(Character.KillSparks, sparks.Flying);
        // A crowd of bursts takes over the oldest sparks instead of making more.
        sparks.Emit(UILevelProgressEffect.Capacity + 15, m.Me.Transform.Position);
        // Ten were flying and Capacity + 15 more were asked for, yet the number in flight stops at
        // Capacity.
        Assert.Equal(UILevelProgressEffect.Capacity, sparks.Flying);
        m.Host.RunSeconds(UILevelProgressEffect.MaxFlight + 0.05);
        Assert.Equal(0, sparks.Flying);
        Assert.All(sparks.particles, p => Assert.False(p.GameObject.ActiveSelf));
    }
}
