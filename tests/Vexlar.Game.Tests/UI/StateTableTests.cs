/*
 * Drives the screen root through its UI states and checks what each leaves on screen. Each test
 * makes its own ScreenBed through bed(), puts panels or pop-ups into a known starting condition,
 * enters a state and then reads the flags on the root. The table test covers the main panels, both
 * bars and the lobby fighter. The others cover what one table row cannot express: the game mode,
 * the moment listeners are called, and pop-ups that depend on the state entered next.
 */
namespace Vexlar.Game.Tests.UI;

/// <summary>
/// Adds the arena results panel and a bare trophy road screen to the bed. The default mode is IO,
/// which is why the GameRewards row of the table expects no panel; the arena case passes its own
/// mode.
/// </summary>
[Collection(ScreenCollection.Name)]
public class StateTableTests
{
    private static ScreenBed bed(GameMode mode = GameMode.IO) =>
        new(mode: mode, also: StandIn.All(c => UIGameRewardsArena.Build(c), StandIn.Build<UITrophyRoad>("TrophyRoad")));

    /// <summary>The panels of the root by name, as <see cref="UICore"/> holds them.</summary>
    private static readonly string[] Panels =
        ["loader", "battle", "lobby", "bank", "leaderboards", "quests", "settings", "gameMenu", "gameRewardsArena", "skins", "gameWorlds", "equip", "playerLevel"];

    /// <summary>
    /// Looks the panel up by reflection, which finds public fields only. A name in Panels that
    /// matches no public field of UICore fails here with a null reference, so renaming a field
    /// there means changing the string too.
    /// </summary>
    private static UIBase? panel(UICore ui, string name) => (UIBase?)typeof(UICore).GetField(name)!.GetValue(ui);

    /// <summary>
    /// The second column holds panel names parted by spaces, so "lobby playerLevel" expects two
    /// panels. Each name must also stand in Panels, because the test gathers the visible ones from
    /// that list alone.
    /// </summary>
    public static TheoryData<UIState, string, bool, bool, bool> Table => new()
    {
        // state, panels shown, back button, money bar, lobby fighter
        { UIState.Loading, "loader", false, false, false },
        { UIState.Lobby, "lobby playerLevel", false, true, true },
        { UIState.Game, "battle", false, false, false },
        { UIState.BankSoft, "bank", true, true, true },
        { UIState.BankHard, "bank", true, true, true },
        { UIState.Leaderboards, "leaderboards", true, false, false },
        { UIState.Player, "", true, false, false },
        { UIState.Quests, "quests", true, true, false },
        { UIState.Settings, "settings", true, false, false },
        { UIState.Disconnected, "", false, false, false },
        { UIState.ConnectingToGame, "", true, false, false },
        { UIState.GameRewards, "", false, true, true }, // not an arena match: its mode's results screen brings itself up
        { UIState.GameSettings, "settings", true, false, false },
        { UIState.GameMenu, "battle gameMenu", false, false, false },
        { UIState.BankFreeItems, "bank", true, true, true },
        { UIState.GameModes, "", true, false, false },
        { UIState.Weapons, "", true, true, true },
        { UIState.Skins, "skins", true, true, true },
        { UIState.Info, "", true, false, false },
        { UIState.BossFightMenu, "", true, false, false },
        { UIState.GameWorlds, "gameWorlds", true, true, false },
        { UIState.Equip, "equip", true, true, true },
        { UIState.BankEnergy, "bank", true, true, true },
        { UIState.Bank, "bank", true, true, true },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_state_shows_its_panels_and_bars_and_nothing_else(UIState state, string shown, bool back, bool money, bool fighter)
    {
        using var b = bed();
        // Compared as a set, so the order of names in a row does not matter.
        var expected = shown.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        // From every panel shown at once, so each one the state does not list must be hidden by it.
        foreach (var name in Panels) panel(b.UI, name)!.Show();
        // Both bars start opposite to what the row expects, so a state that leaves one untouched
        // fails.
        b.UI.moneyButtons!.SetActive(!money);
        b.UI.back!.SetActive(!back);
        b.State(state);

        var actual = Panels.Where(n => panel(b.UI, n)!.Active).ToHashSet();
        Assert.True(expected.SetEquals(actual), $"{state}: shown {string.Join(' ', actual)}");
        Assert.Equal(back, b.UI.back.Active);
        Assert.Equal(back, b.UI.showBack());
        Assert.Equal(money, b.UI.moneyButtons.Active);
        Assert.Equal(fighter, b.UI.lobbyCharacterActive);
        Assert.Equal(state, b.UI.state);
        Assert.True(b.Logged("UI state: " + state));
    }

    [Theory]
    [InlineData(GameMode.Arena, true)]
    [InlineData(GameMode.IO, false)]
    [InlineData(GameMode.BattleRoyale, false)]
    public void The_arena_results_panel_shows_after_arena_matches_only(GameMode mode, bool results)
    {
        using var b = bed(mode);
        b.State(UIState.GameRewards);
        Assert.Equal(results, b.UI.gameRewardsArena!.Active);
        Assert.False(b.UI.lobby!.Active);
    }

    [Fact]
    public void Listeners_hear_each_state_after_its_panels_are_in_place()
    {
        using var b = bed();
        var heard = new List<(UIState, bool)>();
        // Reads the quests panel inside the callback, so the pair records what a listener sees at
        // that moment. Raising the event before switching panels would give (Quests, false) first.
        // Comparing the whole list also requires one call per state, in order.
        b.UI.onStateChanged += s => heard.Add((s, b.UI.quests!.Active));
        b.UI.SetState(UIState.Quests);
        b.UI.SetState(UIState.Lobby);
        Assert.Equal([(UIState.Quests, true), (UIState.Lobby, false)], heard);
    }

    [Theory]
    [InlineData(UIState.BankSoft, true)]
    [InlineData(UIState.BankHard, true)]
    [InlineData(UIState.Bank, true)]
    [InlineData(UIState.BankFreeItems, false)]
    [InlineData(UIState.BankEnergy, false)]
    [InlineData(UIState.Lobby, false)]
    public void The_shop_pages_of_money_close_the_trophy_road(UIState state, bool closes)
    {
        using var b = bed();
        // Opened beforehand, so the false rows prove that the state leaves it open.
        b.UI.trophyRoad!.Show();
        b.State(state);
        Assert.Equal(!closes, b.UI.trophyRoad.Active);
    }

    [Theory]
    [InlineData(UIState.Equip, false)]
    [InlineData(UIState.Lobby, true)]
    [InlineData(UIState.Skins, true)]
    [InlineData(UIState.Bank, true)]
    public void Leaving_the_equipment_screen_closes_its_item_and_upgrade_pop_ups(UIState next, bool closes)
    {
        using var b = bed();
        // The Equip row enters the same state twice and expects both pop-ups to survive it.
        b.State(UIState.Equip);
        b.UI.equipItem!.Show();
        b.UI.equipUpgrade!.Show();
        b.State(next);
        Assert.Equal(!closes, b.UI.equipItem.Active);
        Assert.Equal(!closes, b.UI.equipUpgrade.Active);
    }
}
