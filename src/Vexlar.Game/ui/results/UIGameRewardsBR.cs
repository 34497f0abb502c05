/*
 * Pays experience for the place and kills of a battle royale and shows both beside the player's
 * name. Compute borrows the hero bonus from UIGameRewardsIO, so a change to HeroBonus alters the
 * rewards here too. Game time and level play no part in the sum.
 */
using Vexlar.Engine;

namespace Vexlar;

/// <summary>The results of a battle royale: the place reached, kills and the player's name; experience by place and kills.</summary>
public sealed class UIGameRewardsBR : UIGameRewards
{
    public Engine.UI.UIText? placeValueField;
    public Engine.UI.UIText? killsValueField;
    public Engine.UI.UIText? nameValueField;

    /// <summary>Longest name shown, in characters as the player sees them.</summary>
    public const int NameLength = 20;

    protected override string SimpleItem => "simple_reward_battleroyale";
    protected override string AdsItem => "ads_reward_battleroyale";
    protected override string AdsPlacement => "game_reward_battle_royale";
    protected override float HomeDelay => 0.5f;
    protected override bool CountsSurvival => false;

    public override bool ShowsAfter(GameMode mode) => mode == GameMode.BattleRoyale;

    protected override MatchReward Compute(CharacterStats s)
    {
        var r = Core.GameData.GameReward;
        int e = GameRewardFormulas.BattleRoyaleExp(r, s.BattleRoyalePlace, s.Kills, UIGameRewardsIO.HeroBonus());
        // Coins derive from the experience alone; the false stands where the arena screen passes
        // its first level-up flag.
        return GameRewardFormulas.Offer(r, e, GameRewardFormulas.Soft(r, e), false);
    }

    protected override void ShowMatchTexts(CharacterStats s, MatchReward reward)
    {
        // A place of 0 or less counts as unknown and shows a dash; 3 shows as "#3".
        if (placeValueField != null) placeValueField.Text = s.BattleRoyalePlace > 0 ? "#" + s.BattleRoyalePlace : "—";
        if (killsValueField != null) killsValueField.Text = Utils.NumberWithSpacec(s.Kills);
        var name = Core.Player?.PlayerName ?? s.PlayerName;
        // The ?? above catches only a null profile name, so an empty one is replaced here by the
        // name from the match stats.
        if (nameValueField != null) nameValueField.Text = TextCut.Cut(string.IsNullOrEmpty(name) ? s.PlayerName : name, NameLength);
    }

    public static UIGameRewardsBR Build(Component parent)
    {
        var screen = BuildScreen<UIGameRewardsBR>(parent, "GameRewardsBR");
        // The fields below are taken by index, so they must follow the order of these columns.
        var values = StatRow(screen, (TextKeys.ResultPlace, 200), (TextKeys.ResultKills, 200), (TextKeys.ResultName, 420));
        screen.placeValueField = values[0];
        screen.killsValueField = values[1];
        screen.nameValueField = values[2];
        return screen;
    }
}
