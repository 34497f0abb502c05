using Vexlar.Engine;

namespace Vexlar.Game.Tests.App;

/// <summary>
/// The whole loop as a player plays it, by pointer: PLAY in the lobby, a world, a level-up and its
/// perk card, death, the revival offer declined, the arena results and home, with the profile
/// holding exactly the reward the results showed.
/// </summary>
[Collection("app")]
public sealed class PlayLoopTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the video's multiplier, with home pressed the moment the video has paid
    public void A_match_played_from_the_lobby_pays_what_its_results_show_once(bool watchVideo)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        using var run = new AppRun(dir.Path, offline: true);
        var host = run.Host;
        Assert.True(run.RunToLobby());

        PlayerHands.Click(host, Core.UI.lobby!.btnPlay!);
        Assert.True(host.RunUntil(() => Core.UI.state == UIState.GameWorlds, 3));
        host.RunSeconds(0.3);
        PlayerHands.Click(host, Core.UI.gameWorlds!.items[0]);
        Assert.True(host.RunUntil(() => GameCore.States?.state == GameState.Game, 30), "the world's first arena never started");
        // The bots keep still, so the player lives until this test's own blow.
        BotController.DecisionsHeld = true;
        host.RunSeconds(6);
        var me = GameCore.Me!;

        // A level gained: the cards roll, settle, and the first is taken by a tap.
        int perksBefore = me.perksProgress.totalLevel;
        me.AddExp(me.perksProgress.targetExp);
        var choice = Core.UI.choosePerk!;
        Assert.True(host.RunUntil(() => choice.isGenerated, 3), "the perk choice never settled");
        PlayerHands.Click(host, choice.perkItems[0].btn!);
        Assert.Equal(perksBefore + 1, me.perksProgress.totalLevel);
        Assert.True(host.RunUntil(() => !choice.Active, 1));

        // Killed by a bot: the revival offer comes, and "No, thanks" lets the match end.
        var bot = GameCore.PlayersInRoom.First(c => c.isBot && c.Spawned && !c.isDead);
        me.ApplyDamage(1_000_000_000, bot, false, false, false, DamageSource.Weapon);
        var offer = Core.UI.lifeForAds!;
        Assert.True(host.RunUntil(() => offer.Active, 2), "no revival offer");
        host.RunSeconds(0.4);
        PlayerHands.Click(host, offer.closeBtn!);
        Assert.True(host.RunUntil(() => Core.UI.state == UIState.GameRewards, 5));
        var results = Core.UI.gameRewardsArena!;
        Assert.True(host.RunUntil(() => results.Active && results.btnHome!.IsInteractable(), 3));
        host.RunSeconds(0.5);

        var shown = results.payout.reward;
        Assert.Equal(Utils.NumberWithSpacec(shown.Soft), results.softRewardField!.Text);
        Assert.True(shown.Soft > 0 && shown.Exp > 0, "a match with a kill pays something");
        var before = wallet();
        if (watchVideo)
        {
            Assert.Equal(Utils.NumberWithSpacec(shown.SoftPrem), results.softRewardAdsField!.Text);
            PlayerHands.Click(host, results.btnWatchAds!);
            // The sponsor card plays through and pays; home is pressed the moment the card is gone,
            // before the results have counted the multiplied amounts up.
            Assert.True(host.RunUntil(() => !results.btnWatchAds!.GameObject.ActiveSelf && !Core.Ads!.IsShowingAd, 15), "the video never paid");
        }
        // The experience may have brought an account level: its screen comes over the results, and
        // the player taps its OK once the bar has counted up.
        var levelUp = Core.UI.exp!;
        if (host.RunUntil(() => levelUp.Active, 0.2))
        {
            Assert.True(host.RunUntil(() => levelUp.animationEnded, 8), "the level-up screen never finished counting");
            PlayerHands.Click(host, levelUp.okButton!);
            Assert.True(host.RunUntil(() => !levelUp.Active, 1));
        }
        PlayerHands.Click(host, results.btnHome!);
        Assert.True(host.RunUntil(() => Core.UI.state == UIState.Lobby, 3));
        host.RunSeconds(2);

        var paid = watchVideo ? (shown.SoftPrem, shown.ExpPrem) : (shown.Soft, shown.Exp);
        Assert.Equal((before.soft + paid.Item1, before.exp + paid.Item2), wallet());
        Assert.True(Core.UI.lobby!.Active);
    }

    private static (long soft, int exp) wallet()
    {
        // Experience counted with what the levels reached took, so a level-up hides no gain.
        int total = Core.Player.NewBalance.e;
        for (int lv = 1; lv <= Core.Player.NewBalance.lv; lv++) total += Core.GameData.Levels.GetExpForLevel(lv);
        return (Core.Player.NewBalance.sm, total);
    }
}
