/*
 * Drives the running game on a simulated clock and checks the miner and energy through the same
 * managers and screens a player uses. The first test launches twice over one folder, so the
 * miner's state has to travel through the saved profile. The other two switch energy on in the
 * loaded settings and try to start a match, from a world card and from the results screen, first
 * with too little energy and then with enough. State is read through the static Core, which has to
 * belong to the launch that is currently running.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.App;
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.Progression.Energy;

/// <summary>Energy and the miner in the running game, on its simulated wall clock.</summary>
[Collection("app")]
public sealed class EnergyAppTests
{
    /// <summary>
    /// Launches the game over the caller's folder and leaves it in the lobby one frame on. The
    /// preferences have to be written before the launch, and the caller owns both folder and clock,
    /// so a second launch over the same folder finds the profile the first one saved.
    /// </summary>
    private static AppRun lobby(TempDir dir, SimulatedUtcClock clock)
    {
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        var run = new AppRun(dir.Path, offline: true, clock: clock);
        Assert.True(run.RunToLobby());
        run.Host.RunFrame();
        return run;
    }

    [Fact]
    public void A_miner_reward_starts_the_miner_and_claims_pay_what_the_hours_give_across_a_restart()
    {
        using var dir = new TempDir();
        var clock = new SimulatedUtcClock(AppRun.DefaultStart);
        // These outlive the first launch, because the second one compares its balance with them.
        long hard;
        TimeSpan period;
        int chest;
        using (var run = lobby(dir, clock))
        {
            period = TimeSpan.FromSeconds(Core.GameSettings.Miner.restorePeriodSec);
            chest = Core.GameSettings.Miner.maxMinerChest;
            Assert.False(Core.MinerManager.IsActive);
            new Reward(RewardType.Miner, 0).Take(false, "trophy_road");
            Assert.True(Core.MinerManager.IsActive);

            hard = Core.Player.NewBalance.HardMoney;
            Assert.Equal(chest, Core.MinerManager.Claim()); // full at once
            // Five whole periods pay five crystals; the claim moves the count by those five only,
            // leaving half a period under way.
            clock.Advance(5.5 * period);
            run.Host.RunSeconds(1);
            Assert.Equal(5, Core.MinerManager.Claim());
            Assert.Equal(hard + chest + 5, Core.Player.NewBalance.HardMoney);
            hard = Core.Player.NewBalance.HardMoney;
            run.Host.RunSeconds(1); // the profile is saved after the change
        }

        // The next launch, three periods later: the half period kept by the last claim counts too.
        var later = new SimulatedUtcClock(clock.UtcNow + 3 * period);
        using (var run = lobby(dir, later))
        {
            Core.MinerManager.UpdateRestoreByType();
            // Half a period kept plus three away make 3.5, of which three are whole.
            Assert.Equal(3, Core.MinerManager.CrystalsInside);
            Assert.Equal(3, Core.MinerManager.Claim());
            Assert.Equal(hard + 3, Core.Player.NewBalance.HardMoney);
            // The total covers the three claims of both launches: the full chest, then 5, then 3.
            Assert.Equal(chest + 8, Core.Player.NewBalance.MinerTotalCollected);
        }
    }

    [Fact]
    public void With_energy_on_a_world_card_spends_a_game_and_too_little_opens_the_pop_up_and_starts_nothing()
    {
        using var dir = new TempDir();
        var clock = new SimulatedUtcClock(AppRun.DefaultStart);
        using var run = lobby(dir, clock);
        var energy = Core.GameSettings.Energy;
        // Energy is switched on only once the lobby is up, so the first count happens after this
        // line.
        energy.EnableEnergy = true;
        var b = Core.Player.NewBalance;

        PlayerHands.Click(run.Host, Core.UI.lobby!.btnPlay!);
        Assert.Equal(UIState.GameWorlds, Core.UI.state);
        // The world list's money bar shows only the energy, filled to the cap on this first count.
        var bar = Core.UI.moneyButtons!;
        Assert.Equal((true, false, false), (bar.btnEnergy!.GameObject.ActiveSelf, bar.softButton!.GameObject.ActiveSelf, bar.hardButton!.GameObject.ActiveSelf));
        Assert.Equal(energy.maxEnergy, b.Energy);
        Assert.Equal(energy.maxEnergy.ToString(), bar.energyField!.Text);
        Assert.False(bar.timerContainer!.ActiveSelf);

        // The open world's card shows its price; the locked ones none.
        var worlds = Core.UI.gameWorlds!.items;
        var card = worlds[0];
        Assert.Equal([true, false], worlds.Take(2).Select(w => w.energyPriceContainer!.ActiveSelf));
        Assert.Equal((energy.energyPerGame.ToString(), UIStyle.TextMain), (card.energyPriceNumberField!.Text, card.energyPriceNumberField.Color));

        // One unit short of the price is the closest failing case. The balance is written
        // directly, so the change has to be announced by hand before the card's colour is checked.
        b.Energy = energy.energyPerGame - 1;
        Core.Player.CallOnChanged(PlayerDataField.Balance);
        Assert.Equal(WorldListItemUI.ShortOfEnergy, card.energyPriceNumberField.Color);
        PlayerHands.Click(run.Host, card);
        var popup = (UINoEnergy)Core.UI.noEnergy!;
        Assert.True(popup.Active);
        Assert.StartsWith("Next energy in ", popup.timerField!.Text);
        // The wait outlasts the lobby's start delay, so a match started by mistake would have left
        // the world list by now.
        run.Host.RunSeconds(UILobby.StartDelay + 0.5);
        Assert.Equal(UIState.GameWorlds, Core.UI.state);
        Assert.Equal(energy.energyPerGame - 1, b.Energy);
        PlayerHands.Click(run.Host, popup.btnClose!);
        run.Host.RunSeconds(0.5);
        Assert.False(popup.Active);

        b.Energy = energy.maxEnergy;
        PlayerHands.Click(run.Host, card);
        Assert.Equal(energy.maxEnergy - energy.energyPerGame, b.Energy);
        // The spend came from a full bar, so regeneration counts from that moment; the comparison
        // allows a second of difference.
        Assert.Equal(clock.UtcNow.Ticks, b.LastEnergyRestoreTime, TimeSpan.FromSeconds(1).Ticks);
        Assert.True(run.Host.RunUntil(() => Core.UI.state == UIState.Game, 10));
    }

    [Fact]
    public void With_energy_on_a_restart_without_a_game_of_energy_stays_on_the_results_and_one_with_it_plays_again()
    {
        using var m = new MatchRun("Arena:1:0");
        m.Host.RunSeconds(6);
        Core.GameSettings.Energy.EnableEnergy = true;
        Core.Player.NewBalance.lv = 2;
        UIGame.Leave();
        Assert.True(m.Host.RunUntil(() => Core.UI.state == UIState.GameRewards, 3));
        m.Host.RunFrame();
        var arena = Core.UI.gameRewardsArena!;
        // One unit does not pay for a game, and setting the restore time to now keeps earlier time
        // from being credited before the restart is pressed.
        var b = Core.Player.NewBalance;
        (b.Energy, b.LastEnergyRestoreTime) = (1, GameClock.UtcTicks);

        arena.btnRestart!.Press();
        Core.UI.exp?.Hide(); // the reward's level-up, which the restart waits for
        m.Host.RunSeconds(1);
        Assert.True(Core.UI.noEnergy!.Active);
        Assert.Equal(UIState.GameRewards, Core.UI.state);
        Assert.Equal(1, b.Energy);

        Core.UI.noEnergy.Hide();
        b.Energy = 20;
        arena.btnRestart.Press();
        Assert.True(m.Host.RunUntil(() => GameCore.States?.state == GameState.Game, 10));
        // Exactly one game's price is gone, taken by the restart that went through.
        Assert.Equal(20 - Core.GameSettings.Energy.energyPerGame, b.Energy);
    }
}
