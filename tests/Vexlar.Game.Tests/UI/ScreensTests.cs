/*
 * Walks through the screens outside a running match as a player would, with each test building its
 * own ScreenBed and so its own profile, statics and simulated clock. A test sets the profile,
 * switches to a state, clicks elements by their path and reads texts, flags or stored preferences.
 * Clicks go through the pointer and hit whatever lies on top, so entry clips and button delays
 * have to be waited out with Seconds before the next step. What must be in place when a screen
 * first shows, such as league or name, goes into the PlayerData handed to the bed.
 */
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar.Game.Tests.UI;

[Collection(ScreenCollection.Name)]
public class ScreensTests
{
    /// <summary>
    /// The back button shared by the screens below; the settings card has one of its own and names
    /// it in its row.
    /// </summary>
    private const string BackButton = "Back/BtnBack";

    public static TheoryData<string, UIState, string, string> LobbyButtons => new()
    {
        // button, the state it opens, a text the screen draws, the button that comes back
        { "Lobby/Card/Play", UIState.GameWorlds, "Worlds", BackButton },
        { "Lobby/Buttons/Quests", UIState.Quests, "Quests", BackButton },
        { "Lobby/Buttons/Equip", UIState.Equip, "Equipment", BackButton },
        { "Lobby/Buttons/Heroes", UIState.Skins, "Heroes", BackButton },
        { "Lobby/Buttons/Shop", UIState.Bank, "Shop", BackButton },
        { "Lobby/Buttons/Leaderboards", UIState.Leaderboards, "Leaderboards", BackButton },
        { "Lobby/Buttons/Settings", UIState.Settings, "Settings", "Settings/Card/BtnBack" },
        { "MoneyButtons/Soft", UIState.BankSoft, "Shop", BackButton },
        { "MoneyButtons/Hard", UIState.BankHard, "Shop", BackButton },
    };

    [Theory]
    [MemberData(nameof(LobbyButtons))]
    public void Every_lobby_button_opens_its_screen_and_its_back_button_comes_home(string button, UIState opens, string title, string back)
    {
        using var bed = new ScreenBed();
        bed.State(UIState.Lobby);
        bed.Click(button);
        // The lobby opens a screen only after this delay, so the state is not yet the new one
        // right after the click.
        bed.Seconds(UILobby.OpenDelay);
        Assert.Equal(opens, bed.UI.state);
        bed.Seconds(0.3); // past the entry clip
        Assert.True(bed.Drawn(title), string.Join(" | ", bed.DrawnTexts()));
        // PLAY is a text of the lobby, so its absence shows that the lobby is gone and not merely
        // covered by the new state.
        Assert.False(bed.Drawn("PLAY"));

        bed.Click(back);
        bed.Seconds(UIBack.Delay);
        Assert.Equal(UIState.Lobby, bed.UI.state);
        bed.Seconds(0.3);
        Assert.True(bed.Drawn("PLAY"));
        // Catches errors that were only logged along the way and did not stop the test.
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void The_money_bar_and_the_shop_show_the_purse_with_digits_grouped_and_follow_its_changes()
    {
        var player = new PlayerData();
        player.SetDefaults(new RandomSource(1));
        // Seven digits need two separators, which shows that grouping goes on beyond the first
        // thousand.
        player.NewBalance.sm = 1234567;
        player.NewBalance.hm = 42;
        using var bed = new ScreenBed(player: player);
        bed.State(UIState.Lobby);
        Assert.Equal("1 234 567", bed.Text("MoneyButtons/Soft/Amount"));
        Assert.Equal("42", bed.Text("MoneyButtons/Hard/Amount"));

        bed.Player.AddMoney(MoneyType.Hard, 8, "test", "test");
        bed.Player.AddMoney(MoneyType.Key1, 3, "test", "test");
        // 42 + 8. No frame has run since AddMoney, so the bar has to follow the change notice and
        // not the next draw.
        Assert.Equal("50", bed.Text("MoneyButtons/Hard/Amount"));
        bed.State(UIState.Bank);
        bed.Seconds(0.3);
        foreach (var shown in new[] { "1 234 567", "50", "3", "0" })
            Assert.Contains(shown, bed.DrawnTexts());
    }

    [Theory]
    [InlineData(MoneyType.Key1)]
    [InlineData(MoneyType.Key2)]
    public void The_shop_button_is_marked_while_a_chest_key_waits(MoneyType key)
    {
        using var bed = new ScreenBed();
        bed.State(UIState.Lobby);
        var mark = bed.UI.lobby!.shopAlert!;
        Assert.False(mark.ActiveSelf);
        bed.Player.AddMoney(key, 1, "test", "test");
        // Read without a frame in between: the mark has to react to the purse's change itself,
        // both when the key comes and when it is spent.
        Assert.True(mark.ActiveSelf);
        Assert.True(bed.Player.SpendMoney(key, 1, "test", "test"));
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void The_quests_button_is_marked_while_a_finished_quest_waits_for_its_claim()
    {
        using var bed = new ScreenBed();
        // The bed creates no TimeManager, so this test supplies the one the quests need.
        Core.Time = Core.CreateInstance<TimeManager>();
        Core.Time.Init();
        var pack = bed.Player.NewBalance.QuestsProgress;
        var quest = Core.GameData.DailyQuestsData.QuestsDaily[0];
        // Puts one known quest into the pack, with a start time of now, before UpdateDailyQuests
        // sees it. Index 0 below is then this quest, whatever the daily choice would have been.
        pack.Add(quest.id);
        pack.startTime = GameClock.Now.Ticks;
        Core.Quests.UpdateDailyQuests(pack);
        bed.State(UIState.Lobby);
        var mark = bed.UI.lobby!.questsAlert!;
        Assert.False(mark.ActiveSelf);

        pack.SetNumber(0, quest.targetNumber);
        // Raises the change notice by hand after the progress was written straight into the pack,
        // so that the button looks at the quests again.
        bed.Player.CallOnChanged(PlayerDataField.Balance);
        Assert.True(mark.ActiveSelf);
        Assert.True(Core.Quests.ClaimQuest(0));
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void The_level_badge_shows_the_level_from_one_and_the_experience_towards_the_next()
    {
        var player = new PlayerData();
        player.SetDefaults(new RandomSource(1));
        player.PlayerName = "Rook";
        using var bed = new ScreenBed(player: player);
        bed.State(UIState.Lobby);
        // A new player's stored level is 0 and is shown as 1, and GetExpForLevel(1) is what the
        // step from shown level 1 to 2 costs.
        int need = Core.GameData.Levels.GetExpForLevel(1);
        Assert.Equal("Lv. 1", bed.Text("PlayerLevel/Container/LevelDisc/Level"));
        Assert.Equal("0/" + need, bed.Text("PlayerLevel/Container/ExpTrack/Exp"));

        // Five points more than the level needs: the level takes its share and the remaining 5
        // count towards the next one.
        bed.Player.AddExp(need + 5);
        Assert.Equal("Lv. 2", bed.Text("PlayerLevel/Container/LevelDisc/Level"));
        Assert.Equal("5/" + Core.GameData.Levels.GetExpForLevel(2), bed.Text("PlayerLevel/Container/ExpTrack/Exp"));
        var fill = bed.Find("PlayerLevel/Container/ExpTrack/ExpFill").GetComponent<UIImage>()!;
        // The bar shows the same fraction as the text, 5 over the need of level 2, compared to
        // four decimals.
        Assert.Equal(5f / Core.GameData.Levels.GetExpForLevel(2), fill.FillAmount, 4);
        Assert.Equal("Rook", bed.UI.playerLevel!.nickNameField!.Text);
    }

    /// <summary>
    /// The scale is the width over 1050, held between 0.5 and 1: 1280 gives 1.22 and is cut to 1,
    /// 720 gives 0.686, and 300 gives 0.286 and is raised to 0.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(720, 720, 720f / 1050)]
    [InlineData(300, 720, 0.5f)]
    public void The_level_badge_shrinks_on_narrow_screens_down_to_half(float width, float height, float scale)
    {
        using var bed = new ScreenBed();
        // The size is changed before the lobby is shown, so the badge meets the narrow screen when
        // it opens.
        bed.Runtime.Canvas.ScreenSize = new System.Numerics.Vector2(width, height);
        bed.Frame();
        bed.State(UIState.Lobby);
        Assert.Equal(scale, bed.UI.playerLevel!.container!.LocalScale.X, 3);
        Assert.Equal(scale, bed.UI.playerLevel.container.LocalScale.Y, 3);
    }

    /// <summary>
    /// "Ash" has exactly the three characters needed and "Al" is one short. The last row types the
    /// name already held, which is valid but must not raise a change.
    /// </summary>
    [Theory]
    [InlineData("Ash", "Ash", true)]
    [InlineData("Al", "Rook", false)]
    [InlineData("", "Rook", false)]
    [InlineData("Rook", "Rook", false)]
    public void A_new_name_needs_three_characters(string typed, string kept, bool changes)
    {
        var player = new PlayerData();
        player.SetDefaults(new RandomSource(1));
        player.PlayerName = "Rook";
        using var bed = new ScreenBed(player: player);
        bed.State(UIState.Lobby);
        int changed = 0;
        bed.Player.OnChanged += () => changed++;
        // Setting the text and calling the handler stands for typing a name and finishing the
        // edit.
        bed.UI.playerLevel!.nickNameField!.Text = typed;
        bed.UI.playerLevel.OnNameEdited(typed);
        Assert.Equal(kept, bed.Player.PlayerName);
        // After a refused name the field has to show the kept one again, or screen and profile
        // would disagree.
        Assert.Equal(kept, bed.UI.playerLevel.nickNameField.Text);
        Assert.Equal(changes ? 1 : 0, changed);
    }

    [Theory]
    [InlineData("PopupConfirm/Card/BtnYes", "yes")]
    [InlineData("PopupConfirm/Card/BtnNo", "no")]
    [InlineData("PopupConfirm/Shade", "no")]
    public void A_confirmation_hides_and_answers_once(string click, string answer)
    {
        using var bed = new ScreenBed();
        bed.State(UIState.Lobby);
        var answers = new List<string>();
        bed.UI.confirm!.Confirm("Sure?", () => answers.Add("yes"), () => answers.Add("no"));
        bed.Seconds(0.3);
        Assert.True(bed.Drawn("Sure?"));
        // The shade is tapped beside the card, in its corner.
        bed.ClickAt(center(bed, click, corner: click.EndsWith("Shade")));
        // Comparing the whole list also fails on a second answer, not only on a wrong one.
        Assert.Equal([answer], answers);
        Assert.False(bed.UI.confirm.Active);
    }

    private static System.Numerics.Vector2 center(ScreenBed bed, string path, bool corner)
    {
        // Lays the canvas out first, because ScreenRect is read here without a frame having run
        // for it.
        bed.Runtime.Canvas.Refresh();
        var r = bed.Find(path).GetComponent<RectTransform>()!.ScreenRect;
        // A shade reaches behind its card, so its centre would hit the card; a point 10 units
        // inside the corner hits the shade itself.
        return corner ? new System.Numerics.Vector2(r.X + 10, r.Y + 10) : new System.Numerics.Vector2(r.CenterX, r.CenterY);
    }

    [Theory]
    [InlineData("PopupQuit/Card/BtnYes", true)]
    [InlineData("PopupQuit/Card/BtnNo", false)]
    public void The_quit_question_ends_the_application_only_on_yes(string click, bool quits)
    {
        using var bed = new ScreenBed();
        bed.State(UIState.Lobby);
        // In the lobby there is no screen to go back to, so the back key brings up the quit
        // question.
        bed.Back();
        bed.Seconds(0.3);
        Assert.True(bed.Drawn("Quit the game?"));
        bed.Click(click);
        // The headless platform only records the request, so the test can read it after a yes and
        // carry on.
        Assert.Equal(quits, bed.Runtime.Platform.QuitRequested);
        Assert.False(bed.UI.quit!.Active);
    }

    [Theory]
    [InlineData("GameMenu/Card/Buttons/BtnContinue")]
    [InlineData("GameMenu/Shade")]
    public void The_match_menu_goes_back_to_the_match(string click)
    {
        using var bed = new ScreenBed();
        bed.State(UIState.GameMenu);
        bed.Seconds(0.3);
        // The open menu has to keep input away from the match; the same check turns true once the
        // state is Game again.
        Assert.False(bed.UI.GameInputAvailable());
        if (click.EndsWith("Shade")) bed.ClickAt(center(bed, click, corner: true));
        else bed.Click(click);
        Assert.Equal(UIState.Game, bed.UI.state);
        Assert.False(bed.UI.gameMenu!.Active);
        Assert.True(bed.UI.GameInputAvailable());
    }

    [Fact]
    public void Leaving_from_the_match_menu_asks_first_and_no_keeps_the_match()
    {
        using var bed = new ScreenBed();
        bed.State(UIState.GameMenu);
        bed.Click("GameMenu/Card/Buttons/BtnQuit");
        Assert.True(bed.UI.confirm!.Active);
        Assert.Equal(Core.Localization.Get(TextKeys.LeaveGameConfirm), bed.UI.confirm.messageField!.Text);
        bed.Click("PopupConfirm/Card/BtnNo");
        Assert.True(bed.UI.gameMenu!.Active);
        // Asking first must not change the state, so a no finds the menu just as it was.
        Assert.Equal(UIState.GameMenu, bed.UI.state);

        // Yes: with no match around, leaving goes straight back to the lobby.
        bed.Click("GameMenu/Card/Buttons/BtnQuit");
        bed.Click("PopupConfirm/Card/BtnYes");
        Assert.False(bed.UI.gameMenu.Active);
        // Leaving loads the lobby scene, so the state follows some frames after the click.
        Assert.True(bed.Host.RunUntil(() => bed.UI.state == UIState.Lobby, 2));
    }

    [Fact]
    public void Leaving_a_match_without_a_fighter_ends_it_back_in_the_lobby()
    {
        using var bed = new ScreenBed(mode: GameMode.IO);
        // Supplies a GameCore without fighters, so leaving has to work without a character of the
        // player's to take out.
        bed.Match();
        Assert.True(GameCore.IsHere);
        bed.State(UIState.GameMenu);
        bed.Click("GameMenu/Card/Buttons/BtnQuit");
        bed.Click("PopupConfirm/Card/BtnYes");
        // Waits for both, because the match object goes with the scene load while the UI state is
        // switched separately.
        Assert.True(bed.Host.RunUntil(() => !GameCore.IsHere && bed.UI.state == UIState.Lobby, 2));
        Assert.Equal(GameScenes.Lobby, bed.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void The_match_menu_opens_the_settings_over_itself_and_back_closes_just_them()
    {
        using var bed = new ScreenBed();
        bed.State(UIState.GameMenu);
        bed.Click("GameMenu/Card/Buttons/BtnSettings");
        Assert.True(bed.UI.settings!.Active);
        bed.Back();
        Assert.False(bed.UI.settings.Active);
        Assert.True(bed.UI.gameMenu!.Active);
        // The settings opened without a state change, which is why one back step can close them
        // and leave the menu standing.
        Assert.Equal(UIState.GameMenu, bed.UI.state);
    }

    [Theory]
    [InlineData("Settings/Card/Toggles/Fps", false)]
    [InlineData("Settings/Card/Toggles/Sound", false)]
    public void The_settings_toggles_store_their_values(string toggle, bool after)
    {
        using var bed = new ScreenBed();
        bed.State(UIState.Settings);
        bed.Click(toggle);
        var stored = toggle.EndsWith("Fps") ? Core.LocalSettings.FPS60 : Core.LocalSettings.Sound;
        Assert.Equal(after, stored);
        // The default of -1 tells a value that was never written from a stored 0.
        Assert.Equal(after ? 1 : 0, bed.Runtime.Prefs.GetInt(toggle.EndsWith("Fps") ? LocalSettings.FpsKey : LocalSettings.SoundKey, -1));
        bed.Click("Settings/Card/BtnBack");
        Assert.False(bed.UI.settings!.Active);
    }

    private static PlayerData inLeague(int league)
    {
        var player = new PlayerData();
        player.SetDefaults(new RandomSource(1));
        // The league is set before the bed is built, so the screens and CurrentLeague meet it from
        // the start.
        player.NewBalance.l = league;
        return player;
    }

    /// <summary>The bed's league with the arenas of its first worlds completed.</summary>
    private static WorldData[] complete(ScreenBed bed, int worlds)
    {
        // Needs a finished bed, since the game data and the profile behind CurrentLeague are set
        // up by its constructor.
        var all = Core.GameData.Worlds.CurrentLeague!.worlds;
        // With 0 worlds nothing is completed and the call just hands back the league's worlds.
        foreach (var w in all.Take(worlds))
            foreach (var a in w.arenas) bed.Player.NewBalance.completeAranas.Add(a.id);
        return all;
    }

    [Fact]
    public void The_sensitivity_follows_the_slider_and_is_kept()
    {
        using var bed = new ScreenBed();
        bed.State(UIState.Settings);
        bed.Seconds(0.3);
        bed.Runtime.Canvas.Refresh();
        var r = bed.UI.settings!.sensitivitySlider!.RectTransform.ScreenRect;
        // Clicks at nine tenths of the slider's width, so the value should lie nine tenths of the
        // way from MinSens to MaxSens.
        bed.ClickAt(new System.Numerics.Vector2(r.X + r.Width * 0.9f, r.CenterY));
        float expected = LocalSettings.MinSens + (LocalSettings.MaxSens - LocalSettings.MinSens) * 0.9f;
        Assert.Equal(expected, Core.LocalSettings.Sens, 2);
        Assert.Equal(expected, bed.Runtime.Prefs.GetFloat(LocalSettings.SensKey, -1), 2);
    }

    [Fact]
    public void A_language_button_switches_every_text_and_rests_while_its_language_is_on()
    {
        using var bed = new ScreenBed();
        bed.State(UIState.Settings);
        bed.Seconds(0.3);
        var japanese = bed.Find("Settings/Card/Languages/Japanese").GetComponent<UIButton>()!;
        Assert.True(japanese.Interactable);
        // The button of the current language cannot be pressed, so exactly the roles of these two
        // are expected to change with the click.
        Assert.False(bed.Find("Settings/Card/Languages/English").GetComponent<UIButton>()!.Interactable);
        bed.Click(japanese);
        // One more frame, so that the texts read below were drawn after the switch.
        bed.Frame();
        Assert.Equal(PseudoLanguage.Japanese, Core.Localization.currentLang);
        Assert.False(japanese.Interactable);
        Assert.True(bed.Drawn("設定"), string.Join(" | ", bed.DrawnTexts()));
        Assert.Equal((int)PseudoLanguage.Japanese, bed.Runtime.Prefs.GetInt(Vexlar.Localization.LanguageKey, 0));
    }

    [Fact]
    public void A_new_player_can_start_the_first_world_only_and_the_next_names_the_world_to_finish()
    {
        using var bed = new ScreenBed();
        var worlds = complete(bed, 0);
        bed.State(UIState.GameWorlds);
        var cards = bed.UI.gameWorlds!.items;
        Assert.Equal(worlds.Length, cards.Count);
        Assert.Equal("0 / " + worlds[0].arenas.Length, cards[0].arenasNumberField!.Text);
        Assert.False(cards[0].lockedObject!.ActiveSelf);
        Assert.True(cards[1].lockedObject!.ActiveSelf);
        Assert.False(cards[1].arenasNumber!.ActiveSelf);
        Assert.Equal("Complete " + Core.Localization.Get(worlds[0].titleKey) + " to unlock", cards[1].lockText!.Text);
        Assert.Equal("Bronze League", bed.UI.gameWorlds.leagueField!.Text);

        bed.Click(cards[1]);
        // Waits past the start delay, so a start wrongly begun by the locked card would have shown
        // by now.
        bed.Seconds(UILobby.StartDelay + 0.05);
        Assert.Equal(UIState.GameWorlds, bed.UI.state);

        bed.Click(cards[0]);
        // Play is switched off while a start is pending, so a second start cannot be asked for in
        // the meantime; it is usable again once loading has begun.
        Assert.False(bed.UI.lobby!.btnPlay!.Interactable);
        bed.Seconds(UILobby.StartDelay + 0.05);
        Assert.Equal(GameMode.Arena, GameCore.TargetGameMode);
        Assert.Same(worlds[0].arenas[0], GameCore.CurrentArenaData);
        Assert.Equal(UIState.Loading, bed.UI.state);
        Assert.True(bed.UI.lobby.btnPlay.Interactable);
    }

    /// <summary>
    /// In league 0 a finished world shows its mark and ignores clicks. In league 2 it shows its
    /// arena count instead and starts again from its first arena.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void A_completed_world_shows_its_mark_and_is_played_again_only_in_the_last_league(int league, bool replays)
    {
        using var bed = new ScreenBed(player: inLeague(league));
        var worlds = complete(bed, 1);
        bed.State(UIState.GameWorlds);
        var cards = bed.UI.gameWorlds!.items;
        Assert.Equal(!replays, cards[0].complete!.ActiveSelf);
        Assert.Equal(replays, cards[0].arenasNumber!.ActiveSelf);
        // Completing world 0 unlocks world 1 in either league.
        Assert.False(cards[1].lockedObject!.ActiveSelf);

        bed.Click(cards[0]);
        bed.Seconds(UILobby.StartDelay + 0.05);
        // Compares by reference. The bed resets the statics, so an arena chosen by an earlier test
        // cannot pass for a start here.
        Assert.Equal(replays, GameCore.CurrentArenaData == worlds[0].arenas[0]);
    }

    [Fact]
    public void Of_two_cards_pressed_in_quick_succession_only_the_first_starts()
    {
        // In league 2 with world 0 complete, both cards can be started, so only the order of the
        // clicks decides which one does.
        using var bed = new ScreenBed(player: inLeague(2));
        var worlds = complete(bed, 1);
        bed.State(UIState.GameWorlds);
        var cards = bed.UI.gameWorlds!.items;
        bed.Click(cards[1]);
        bed.Click(cards[0]);
        bed.Seconds(UILobby.StartDelay + 0.05);
        Assert.Same(worlds[1].arenas[0], GameCore.CurrentArenaData);
    }

    [Fact]
    public void A_close_button_hides_the_screen_it_sits_in_and_nothing_without_one()
    {
        using var bed = new ScreenBed();
        bed.State(UIState.Equip);
        bed.UI.equipItem!.Show();
        bed.Seconds(0.3);
        bed.Click("EquipItem/Card/BtnClose");
        Assert.False(bed.UI.equipItem.Active);
        Assert.True(bed.UI.equip!.Active);

        // Hangs straight on the root canvas, outside any screen, so its CloseButton has nothing to
        // hide and must neither close the equipment nor log an error.
        var loose = UIFactory.Button(bed.UI.GetComponent<Canvas>()!, "Loose", "x", new System.Numerics.Vector2(60, 60));
        loose.GameObject.AddComponent<CloseButton>();
        bed.Click(loose);
        Assert.True(bed.UI.equip.Active);
        Assert.Empty(bed.Errors);
    }

    [Theory]
    [InlineData("Japanese", "クエスト")]
    [InlineData("Korean", "퀘스트")]
    [InlineData("Thai", "ภารกิจ")]
    [InlineData("ChineseSimplified", "任务")]
    public void The_screens_speak_the_players_language(string language, string quests)
    {
        // The language is given as the device's own and no setting is touched, so the texts have
        // to pick it up at start.
        using var bed = new ScreenBed(language: language);
        bed.State(UIState.Quests);
        bed.Seconds(0.3);
        Assert.True(bed.Drawn(quests), string.Join(" | ", bed.DrawnTexts()));
    }
}
