/*
 * Sends a bot and then the player onto the island's bonus points and its teleport to the next
 * arena, and checks that only the player sets anything off. Both tests start an arena match, hold
 * the bots still and move fighters through enter, which steps off the points before stepping on.
 * For the bonuses, point supplies the position, the popup type and the label to check, and it must
 * run before anyone walks because it also turns the island to the side that carries the bonus.
 */
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Match.Pickups;

/// <summary>The end island's bonus points and its teleport: the player's alone, each bonus once per match.</summary>
[Collection("app")]
public sealed class IslandTests
{
    public enum Bonus { Heal, Perk, Damage, MaxHealth }

    /// <summary>
    /// Changes the match as well as reading it: SetType is applied before the label and position
    /// are picked. The label may be null, so the caller asserts on it.
    /// </summary>
    private static (Vector3 At, int Type, GameObject? Label) point(Bonus bonus)
    {
        var island = Runtime.Current.FindObjectOfType<PlayerTeleportPoint>(includeInactive: true)!;
        // The end side labels heal and perk, the start side damage and maximum health.
        island.SetType(bonus is Bonus.Heal or Bonus.Perk ? IslandType.End : IslandType.Start);
        return bonus switch
        {
            Bonus.Heal => (Runtime.Current.FindObjectOfType<HealPoint>()!.Transform.Position, UIConfirmGameBonusAds.Heal, island.healthLabel),
            Bonus.Perk => (Runtime.Current.FindObjectOfType<PerkPoint>()!.Transform.Position, UIConfirmGameBonusAds.Perk, island.trainerLabel),
            Bonus.Damage => (Runtime.Current.FindObjectOfType<DamagePoint>()!.Transform.Position, UIConfirmGameBonusAds.Damage, island.damageLabel),
            _ => (Runtime.Current.FindObjectOfType<MaxHealthPoint>()!.Transform.Position, UIConfirmGameBonusAds.MaxHealth, island.maxHealthLabel),
        };
    }

    private static void enter(MatchRun m, Character fighter, Vector3 at)
    {
        // Off every point first: the landing spot stands clear of them all.
        fighter.PlaceAt(Runtime.Current.FindObjectOfType<PlayerTeleportPoint>(includeInactive: true)!.Transform.Position);
        // These frames let the match see the fighter off the points. Without them a fighter who
        // already stood at the target would never leave it, and the second move would not count as
        // walking on.
        m.Host.RunFrames(3);
        fighter.PlaceAt(at);
        m.Host.RunFrames(3);
    }

    [Theory]
    [InlineData(Bonus.Heal)]
    [InlineData(Bonus.Perk)]
    [InlineData(Bonus.Damage)]
    [InlineData(Bonus.MaxHealth)]
    public void A_bonus_point_offers_its_bonus_to_the_player_only_until_the_player_takes_it(Bonus bonus)
    {
        using var m = new MatchRun("Arena:1:0");
        m.HoldBots();
        var popup = Core.UI.confirmGameBonusAds!;
        var (at, type, label) = point(bonus);
        Assert.True(label!.ActiveSelf);

        var bot = m.AliveBots[0];
        // The bot goes first, while the bonus is still untaken, so a closed popup can only be due
        // to who walked on.
        enter(m, bot, at);
        Assert.False(popup.Active);

        var me = m.Me;
        enter(m, me, at);
        Assert.True(popup.Active);
        Assert.Equal(type, popup.type);
        // Refused: nothing is taken, and walking on again offers it again.
        popup.Close();
        Assert.False(popup.Active);
        enter(m, me, at);
        Assert.True(popup.Active);

        // Health is lowered so that the heal case can tell a full heal from no heal at all.
        me.perksProgress.health = 10;
        long maxBefore = me.perksProgress.maxHealth;
        // Both levels are read before the bonus is given and serve as the base for the checks
        // after the first and the second success.
        int damageLevel = me.perksProgress.GetPerkLevel(PerkType.Damage), maxHealthLevel = me.perksProgress.GetPerkLevel(PerkType.MaxHealth);
        // The video was watched: its success is the island's.
        popup.successCallback!();
        switch (bonus)
        {
            case Bonus.Heal:
                Assert.True(me.islandBonusHealTaken);
                Assert.Equal(me.perksProgress.maxHealth, me.health);
                break;
            case Bonus.Perk:
                Assert.True(me.islandBonusPerkTaken);
                Assert.True(Core.UI.choosePerk!.Active, $"showing {Core.UI.choosePerk.isShowing}, queued {Core.UI.choosePerk.upgradesOrder}, state {Core.UI.state}");
                break;
            case Bonus.Damage:
                Assert.True(me.islandBonusDamageTaken);
                Assert.Equal(damageLevel + 1, me.perksProgress.GetPerkLevel(PerkType.Damage));
                break;
            case Bonus.MaxHealth:
                Assert.True(me.islandBonusMaxHealthTaken);
                Assert.Equal(maxHealthLevel + 1, me.perksProgress.GetPerkLevel(PerkType.MaxHealth));
                Assert.True(me.perksProgress.maxHealth > maxBefore);
                break;
        }
        Assert.False(label.ActiveSelf);
        // The popup is hidden but its callback is still callable, which is how a late answer can
        // arrive.
        popup.Hide();
        // A second success (a late answer of the same video) gives nothing more.
        popup.successCallback!();
        // For the damage bonus this expects one damage level more and no maximum health level
        // more, though success was reported twice. Heal and perk expect both levels unchanged, as
        // the perk bonus only opens the choice.
        Assert.Equal(damageLevel + (bonus == Bonus.Damage ? 1 : 0), me.perksProgress.GetPerkLevel(PerkType.Damage));
        Assert.Equal(maxHealthLevel + (bonus == Bonus.MaxHealth ? 1 : 0), me.perksProgress.GetPerkLevel(PerkType.MaxHealth));
        enter(m, me, at);
        Assert.False(popup.Active);
    }

    [Fact]
    public void A_bot_on_the_open_teleport_starts_nothing_the_player_starts_the_next_arena()
    {
        using var m = new MatchRun("Arena:1:0");
        m.HoldBots();
        ((GameModeArena)GameCore.GameMode!).nextStageOpen = true;
        var pad = Runtime.Current.FindObjectOfType<NextArenaTeleport>()!.Transform.Position;
        var bot = m.AliveBots[0];
        // The bot must try before the player, whose entry sets Leaving and would hide whether the
        // bot had done so.
        enter(m, bot, pad);
        Assert.False(GameCore.instance!.Leaving);
        Assert.False(bot.teleportTaken);
        enter(m, m.Me, pad);
        Assert.True(m.Me.teleportTaken);
        Assert.True(GameCore.instance.Leaving);
    }
}
