/*
 * Drives the lobby's level-up screen through real experience gains and records the money events
 * they raise. Each test gets a fresh app run, brought to the lobby by the constructor, and edits
 * the player's balance directly to sit at a chosen distance from the next level. Payment happens
 * with the gain, while the count-up is only display, so the tests check the two separately.
 */
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.UI.Perks;

/// <summary>The player-level screen in the lobby: the count-up, its end, its unlock slots and what a level pays.</summary>
[Collection("app")]
public sealed class LevelUpTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly AppRun run;
    private readonly List<MoneyChange> paid = new();

    public LevelUpTests()
    {
        // The preferences must be on disk before AppRun is built on the same folder.
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        run = new AppRun(dir.Path, offline: true);
        Assert.True(run.RunToLobby());
        // Subscribed only once the lobby is reached, so nothing paid during start-up enters the
        // list.
        Core.Player.onMoneyAdded += paid.Add;
    }

    public void Dispose()
    {
        // The app goes first, because its folder is deleted next.
        run.Dispose();
        dir.Dispose();
    }

    private static UILevelUp Screen => Core.UI.exp!;
    /// <summary>
    /// The table is asked for the level after the profile level, which gives the experience needed
    /// to leave lv.
    /// </summary>
    private static int Need(int lv) => Core.GameData.Levels.GetExpForLevel(lv + 1);
    /// <summary>
    /// Picks out level rewards by their source, so other payments can't disturb the comparison.
    /// </summary>
    private List<MoneyChange> levelPay() => paid.Where(p => p.Item is UILevelUp.KeySource or UILevelUp.EnergySource).ToList();

    [Fact]
    public void A_gain_across_the_level_pays_at_once_counts_up_only_to_the_boundary_and_shows_the_new_level()
    {
        // With energy off the second expected payment would not be made.
        Core.GameSettings.Energy.EnableEnergy = true;
        var b = Core.Player.NewBalance;
        int lv = b.lv, need = Need(lv);
        // Ten short of the boundary, so a gain of 40 crosses it with 30 left over.
        b.e = need - 10;
        Core.Player.AddExp(40);
        Assert.Equal(lv + 1, b.lv);

        // The gain reaches profile level lv + 1, shown as lv + 2. From profile level 3 the player
        // reaches 4, shown as 5, and gets the second key type.
        var key = (lv + 2) % 5 == 0 ? MoneyType.Key2 : MoneyType.Key1;
        var expected = new[]
        {
            new MoneyChange(key, 1, "reward", UILevelUp.KeySource),
            new MoneyChange(MoneyType.Energy, Core.GameSettings.Energy.LevelUpReward, "reward", UILevelUp.EnergySource),
        };
        // Paid with the gain, before a single frame of the count-up.
        Assert.Equal(expected, levelPay());
        var screen = Screen;
        Assert.True(screen.Active);
        Assert.False(screen.animationEnded);
        Assert.Equal(Core.Localization.Get(TextKeys.IngameLevel).Replace("{0}", (lv + 1).ToString()), screen.levelField!.Text);
        // Confirming during the count-up must leave the screen open; the same call closes it once
        // the animation has ended.
        screen.OnOk();
        Assert.True(screen.Active);

        run.Host.RunSeconds(UILevelUp.CountUpDelay - 0.05);
        Assert.Equal(need - 10, screen.currentExp);
        run.Host.RunSeconds(1.5);
        Assert.True(screen.animationEnded && screen.reachedLevel);
        // The count stops at the boundary and leaves out the 30 experience beyond it.
        Assert.Equal(need, screen.currentExp);
        Assert.Equal(1f, screen.expImage!.FillAmount);
        Assert.Equal(Core.Localization.Get(TextKeys.IngameLevel).Replace("{0}", (lv + 2).ToString()), screen.levelField.Text);
        Assert.Equal(expected, levelPay());
        screen.OnOk();
        Assert.False(screen.Active);
    }

    [Fact]
    public void With_nothing_to_count_the_count_up_is_over_at_once_and_pays_nothing()
    {
        Core.Player.AddExp(0);
        var screen = Screen;
        Assert.True(screen.Active && screen.animationEnded && !screen.reachedLevel);
        screen.OnOk();
        Assert.False(screen.Active);
        Assert.Empty(levelPay());
    }

    [Fact]
    public void Every_level_reached_pays_one_key_the_second_chests_at_every_fifth_level_shown()
    {
        // (profile level before, after, first-chest keys, second-chest keys); shown levels are one higher.
        (int Before, int After, int Key1, int Key2)[] cases = [(0, 1, 1, 0), (3, 4, 0, 1), (4, 5, 1, 0), (2, 6, 3, 1), (8, 14, 4, 2), (5, 5, 0, 0)];
        // For (2, 6) the levels reached are 3 to 6, shown as 4 to 7: only 5 is a multiple of five,
        // giving one second-type key and three of the first. For (8, 14) the shown levels run from
        // 10 to 15, so both 10 and 15 count.
        foreach (var c in cases)
        {
            paid.Clear();
            UILevelUp.GrantLevelRewards(c.Before, c.After);
            Assert.Equal((c.Key1, c.Key2), (paid.Count(p => p.Type == MoneyType.Key1), paid.Count(p => p.Type == MoneyType.Key2)));
            // Energy stays out while energy is switched off.
            Assert.DoesNotContain(paid, p => p.Type == MoneyType.Energy);
        }
    }

    [Fact]
    public void The_unlock_slots_list_the_coming_heroes_and_tick_the_one_this_gain_reaches()
    {
        var b = Core.Player.NewBalance;
        var coming = Core.Player.GetNextLevelRewards();
        Assert.NotEmpty(coming);
        // Placed one experience point below the first coming hero's level, so a gain of 5 reaches
        // it.
        b.lv = coming[0].level - 1;
        b.e = Need(b.lv) - 1;
        Core.Player.AddExp(5);
        var slots = Screen.rewards;
        int shown = Math.Min(slots.Count, coming.Count);
        for (int i = 0; i < slots.Count; i++)
        {
            Assert.Equal(i < shown, slots[i].parent.ActiveSelf);
            if (i >= shown) continue;
            Assert.Equal(Core.Localization.Get(TextKeys.IngameLevel).Replace("{0}", (coming[i].level + 1).ToString()), slots[i].level.Text);
            // Compared by level and not by slot index, since several heroes may share the level
            // just reached.
            Assert.Equal(coming[i].level == coming[0].level, slots[i].check.ActiveSelf);
        }

        // A gain that stops short of the level ticks nothing.
        Screen.OnOk();
        // The count-up has to finish before OnOk will close the screen for the next gain.
        run.Host.RunSeconds(3);
        Screen.OnOk();
        b.lv = coming[0].level - 1;
        b.e = 0;
        Core.Player.AddExp(1);
        Assert.All(Screen.rewards, s => Assert.False(s.check.ActiveSelf));
    }
}
