/*
 * Rewards an IO match or a boss fight from its time, kills and level, raised by a bonus for the
 * number of heroes owned. HeroBonus is the one source of that bonus: Compute feeds it into the
 * experience, ShowMatchTexts prints it, and the battle royale results call it as well. Coins then
 * follow from the experience.
 */
using Vexlar.Engine;

namespace Vexlar;

/// <summary>The results of an IO match (and of a boss fight, which pays by the same rule): time, kills and level, with the hero collection's bonus.</summary>
public sealed class UIGameRewardsIO : UIGameRewards
{
    public Engine.UI.UIText? timeValueField;
    public Engine.UI.UIText? killsValueField;
    public Engine.UI.UIText? weaponBonusValueField;
    public Engine.UI.UIText? levelValueField;
    public Engine.UI.UIText? skinsBonusValueField;

    protected override string SimpleItem => "simple_reward_io";
    protected override string AdsItem => "ads_reward_io";
    protected override string AdsPlacement => "game_reward_io";
    protected override float HomeDelay => 1f;

    public override bool ShowsAfter(GameMode mode) => mode is GameMode.IO or GameMode.BossFight;

    /// <summary>The hero collection's share on top of match rewards for the heroes the player owns.</summary>
    public static decimal HeroBonus()
    {
        var bonus = Core.GameData?.SkinsBonus;
        // Without a player the count is 0, and without a bonus table the bonus is 0, so the share
        // can be asked for at any time.
        int heroes = Core.Player?.NewBalance.Skins.Count ?? 0;
        return GameRewardFormulas.Share(bonus?.GetCurrentBonus(heroes) ?? 0f);
    }

    protected override MatchReward Compute(CharacterStats s)
    {
        var r = Core.GameData.GameReward;
        // The level goes in as stored, counted from 0, while the screen shows it one higher. The
        // random source takes part in the result, so a second call for the same stats need not
        // give the same experience.
        int e = GameRewardFormulas.IOExp(r, (int)s.GameTime, s.Kills, s.Level, HeroBonus(), Runtime.Current.Random);
        return GameRewardFormulas.Offer(r, e, GameRewardFormulas.Soft(r, e), false);
    }

    protected override void ShowMatchTexts(CharacterStats s, MatchReward reward)
    {
        if (timeValueField != null) timeValueField.Text = GameRewardFormulas.TimeText((int)s.GameTime);
        if (killsValueField != null) killsValueField.Text = Utils.NumberWithSpacec(s.Kills);
        if (weaponBonusValueField != null) weaponBonusValueField.Text = "0%";
        if (levelValueField != null) levelValueField.Text = Utils.NumberWithSpacec(s.Level + 1L);
        // HeroBonus is a share on top, with 0 as no bonus, so nothing is taken off before it
        // becomes a percentage.
        if (skinsBonusValueField != null) skinsBonusValueField.Text = GameRewardFormulas.Percent(HeroBonus(), overOne: false) + "%";
    }

    public static UIGameRewardsIO Build(Component parent)
    {
        var screen = BuildScreen<UIGameRewardsIO>(parent, "GameRewardsIO");
        // The order of the columns is the order of values: moving one here means moving its index
        // below.
        var values = StatRow(screen, (TextKeys.ResultTime, 168), (TextKeys.ResultKills, 168), (TextKeys.ResultWeaponBonus, 168),
            (TextKeys.GameResultLevel, 168), (TextKeys.ResultHeroBonus, 168));
        screen.timeValueField = values[0];
        screen.killsValueField = values[1];
        screen.weaponBonusValueField = values[2];
        screen.levelValueField = values[3];
        screen.skinsBonusValueField = values[4];
        return screen;
    }
}
