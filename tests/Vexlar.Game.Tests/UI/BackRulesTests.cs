/*
 * Puts the interface into a state, sends the back action and reads where it ended up, without a
 * running match. The table covers states with one fixed answer, while separate tests cover the
 * cases where an open overlay, the first launch or a missing screen changes that answer. Back
 * reaches the interface by several ways here: the key, the gamepad button, the on-screen button
 * with its delay, and a direct call.
 */
namespace Vexlar.Game.Tests.UI;

[Collection(ScreenCollection.Name)]
public class BackRulesTests
{
    private static ScreenBed bed(bool firstLaunch = false) =>
        new(firstLaunch: firstLaunch, also: StandIn.Build<UIOpenCase>("OpenCase"));

    /// <summary>
    /// A row naming the same state twice expects back to leave it unchanged.
    /// </summary>
    public static TheoryData<UIState, UIState> Leaves => new()
    {
        // state, the state back leads to
        { UIState.BankSoft, UIState.Lobby },
        { UIState.BankHard, UIState.Lobby },
        { UIState.BankFreeItems, UIState.Lobby },
        { UIState.BankEnergy, UIState.Lobby },
        { UIState.Bank, UIState.Lobby },
        { UIState.Leaderboards, UIState.Lobby },
        { UIState.Quests, UIState.Lobby },
        { UIState.Skins, UIState.Lobby },
        { UIState.GameWorlds, UIState.Lobby },
        { UIState.Equip, UIState.Lobby },
        { UIState.Settings, UIState.Lobby },
        { UIState.GameSettings, UIState.GameMenu },
        // States with only the back button on screen: back is the way out.
        { UIState.Player, UIState.Lobby },
        { UIState.Info, UIState.Lobby },
        { UIState.GameModes, UIState.Lobby },
        { UIState.Weapons, UIState.Lobby },
        { UIState.BossFightMenu, UIState.GameModes },
        // States without a back action stay put.
        { UIState.Loading, UIState.Loading },
        { UIState.Disconnected, UIState.Disconnected },
        { UIState.GameRewards, UIState.GameRewards },
        { UIState.GameMenu, UIState.GameMenu },
    };

    [Theory]
    [MemberData(nameof(Leaves))]
    public void The_back_key_leads_each_state_where_its_rule_says(UIState from, UIState to)
    {
        using var b = bed();
        b.State(from);
        b.Back();
        Assert.Equal(to, b.UI.state);
    }

    [Fact]
    public void Back_in_the_lobby_toggles_the_quit_question()
    {
        using var b = bed();
        b.State(UIState.Lobby);
        // The same key opens the question and then closes it. The lobby remains the state
        // throughout, since the question is laid over it.
        b.Back();
        Assert.True(b.UI.quit!.Active);
        b.Back();
        Assert.False(b.UI.quit.Active);
        Assert.Equal(UIState.Lobby, b.UI.state);
    }

    [Theory]
    [InlineData(true, "quit")]
    [InlineData(false, "gameMenu")]
    public void Back_in_a_match_opens_the_quit_question_on_the_first_launch_and_the_menu_later_and_closes_either(bool firstLaunch, string opens)
    {
        using var b = bed(firstLaunch);
        b.State(UIState.Game);
        b.Back();
        Assert.Equal(opens == "quit", b.UI.quit!.Active);
        Assert.Equal(opens == "gameMenu", b.UI.gameMenu!.Active);
        // Reads as input being available exactly when the menu is closed. On the first launch the
        // quit question is up, the menu is not, and the player can still act.
        Assert.False(b.UI.GameInputAvailable() == (opens == "gameMenu"));
        b.Back();
        Assert.False(b.UI.quit.Active);
        Assert.False(b.UI.gameMenu.Active);
        Assert.Equal(UIState.Game, b.UI.state);
        Assert.True(b.UI.GameInputAvailable());
    }

    [Theory]
    [InlineData(UIState.Lobby)]
    [InlineData(UIState.Game)]
    [InlineData(UIState.Bank)]
    [InlineData(UIState.Equip)]
    public void Back_with_the_settings_overlay_open_closes_just_the_overlay(UIState state)
    {
        using var b = bed();
        b.State(state);
        b.UI.settings!.Show();
        // The overlay comes before the state's own rule: without it, back would leave the bank for
        // the lobby, or raise the quit question in the lobby.
        b.Back();
        Assert.False(b.UI.settings.Active);
        Assert.Equal(state, b.UI.state);
        Assert.False(b.UI.quit!.Active);
        Assert.False(b.UI.gameMenu!.Active);
    }

    [Theory]
    [InlineData(UIState.BankSoft)]
    [InlineData(UIState.Bank)]
    [InlineData(UIState.BankEnergy)]
    public void Back_in_the_shop_while_a_case_opens_does_nothing(UIState state)
    {
        using var b = bed();
        b.State(state);
        b.UI.openCase!.Show();
        b.Back();
        Assert.Equal(state, b.UI.state);
        // With the case hidden the same key leaves the shop, which shows that the open case was
        // what held it.
        b.UI.openCase.Hide();
        b.Back();
        Assert.Equal(UIState.Lobby, b.UI.state);
    }

    [Fact]
    public void Back_on_the_equipment_screen_closes_the_upgrade_then_the_hero_screen_over_it_then_goes_home()
    {
        using var b = bed();
        b.State(UIState.Equip);
        // Two screens are laid over the equipment state. Each press takes away one layer, the
        // upgrade first, and the state itself changes on the third press.
        b.UI.skins!.Show();
        b.UI.equipUpgrade!.Show();
        b.Back();
        Assert.False(b.UI.equipUpgrade.Active);
        Assert.True(b.UI.skins.Active);
        b.Back();
        Assert.False(b.UI.skins.Active);
        Assert.Equal(UIState.Equip, b.UI.state);
        b.Back();
        Assert.Equal(UIState.Lobby, b.UI.state);
    }

    [Fact]
    public void Without_every_screen_the_back_key_does_nothing()
    {
        // Builds three screens in place of the full set. Bank and lobby are then tried because
        // with the full set back would act in both.
        using var b = new ScreenBed(StandIn.All(UILobby.Build, UIPopupQuit.Build, UIBank.Build));
        b.State(UIState.Bank);
        b.Back();
        Assert.Equal(UIState.Bank, b.UI.state);
        b.State(UIState.Lobby);
        b.Back();
        Assert.False(b.UI.quit!.Active);
    }

    [Fact]
    public void The_gamepad_back_button_is_the_back_key()
    {
        using var b = bed();
        b.State(UIState.Quests);
        // Sets the raw edge the gamepad would give, which takes effect when the next frame is run.
        b.Raw.GamepadBackEdge = true;
        b.Frame();
        Assert.Equal(UIState.Lobby, b.UI.state);
    }

    [Fact]
    public void The_back_button_goes_back_a_tenth_of_a_second_after_its_click_and_once_for_a_double_tap()
    {
        using var b = bed();
        b.State(UIState.Quests);
        var button = b.UI.back!.btnBack!;
        // Counts arrivals in the lobby, so the test can tell that none came before the delay ran
        // out and one came after it.
        int leaves = 0;
        b.UI.onStateChanged += s => { if (s == UIState.Lobby) leaves++; };
        b.Click(button);
        b.Click(button); // within the tenth: dropped
        Assert.Equal(0, leaves);
        b.Seconds(UIBack.Delay);
        Assert.Equal(1, leaves);
        // The button accepts clicks again once its delayed action has run.
        Assert.False(b.UI.back.blocked);
    }

    [Fact]
    public void Back_while_joining_a_match_gives_up_and_returns_to_the_lobby()
    {
        using var b = bed();
        b.State(UIState.ConnectingToGame);
        // Called directly and without a frame, so the disconnect flag and the loading state are
        // seen before the return to the lobby plays out.
        b.UI.BackAction();
        Assert.True(PUNConnection.ForceDisconnect);
        Assert.Equal(UIState.Loading, b.UI.state);
        Assert.True(b.Host.RunUntil(() => b.UI.state == UIState.Lobby, 2));
        // One more frame in the lobby gives late failures the chance to show up among the errors.
        b.Frame();
        Assert.Empty(b.Errors);
    }
}
