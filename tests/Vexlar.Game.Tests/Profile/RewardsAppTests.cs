using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Profile;

/// <summary>Rewards and cases inside a whole run of the game, kept by its own save.</summary>
[Collection("app")]
public class RewardsAppTests
{
    [Theory]
    [InlineData(0.5)]
    [InlineData(0.05)]   // closed before the short wait before a save is over
    public void A_case_opened_just_before_the_game_closes_is_in_the_next_run(double closeAfterSeconds)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        List<int[]> itemsBefore;
        using (var run = new AppRun(dir.Path, offline: true))
        {
            Assert.True(run.RunToLobby());
            Core.Player.AddMoney(MoneyType.Key1, 1, "t", "t");
            var opening = new CaseOpening(MoneyType.Key1);
            Assert.Equal(CaseOpenResult.Opened, opening.Open(ChestOpenType.Key, null));
            new Reward(RewardType.Key2, 3).Take(true, "quest_reward");
            itemsBefore = Core.Player.Equipment!.itemsData!.Select(e => e.ToArray()).ToList();
            // The chest's animation would still be playing when the game is closed.
            run.Host.RunSeconds(closeAfterSeconds);
        }
        using (var run = new AppRun(dir.Path, offline: true))
        {
            Assert.True(run.RunToLobby());
            var b = Core.Player.NewBalance;
            Assert.Equal((0L, 3L, 1L), (b.k1, b.k2, b.Stats.a));
            Assert.Equal(itemsBefore, Core.Player.Equipment!.itemsData!);
            Assert.Contains(Core.Player.Equipment.itemsData!, e => e[1] == 3 && e[2] == (int)PlayerEquipmentItemType.w); // the first chest's weapon
        }
    }
}
