/*
 * Builds two result widgets in code on an empty canvas, without starting the app. The bonus offer
 * asks for its video through the static ResultsLinks.ShowRewarded, which the tests replace with a
 * delegate that records the request. The kills table is filled from a list of records and read
 * back row by row.
 */
using Vexlar.Engine;
using Vexlar.Engine.UI;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.UI.Results;

/// <summary>The end island's bonus offer and the kills table, each built alone on a bare canvas.</summary>
[Collection("runtime")]
public sealed class PopupAndTableTests : IDisposable
{
    /// <summary>
    /// Created by a field initializer, so the runtime exists before the constructor makes its first
    /// GameObject.
    /// </summary>
    private readonly RuntimeFixture rt = new();
    private readonly RectTransform canvas;

    public PopupAndTableTests()
    {
        var root = new GameObject("UI");
        canvas = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
    }

    public void Dispose()
    {
        // The replaced delegate is static and would otherwise reach later tests.
        ResultsLinks.ResetStatics();
        rt.Dispose();
    }

    [Theory]
    [InlineData(UIConfirmGameBonusAds.Heal, "arena_heal")]
    [InlineData(UIConfirmGameBonusAds.Perk, "arena_perk")]
    [InlineData(UIConfirmGameBonusAds.Damage, "arena_damage")]
    [InlineData(UIConfirmGameBonusAds.MaxHealth, "arena_maxhealth")]
    public void The_bonus_offer_shows_only_its_bonus_and_hands_the_video_its_callbacks(int type, string placement)
    {
        var popup = UIConfirmGameBonusAds.Build(canvas);
        popup.Init();
        int successes = 0, dismissals = 0;
        string? asked = null;
        // Calls both callbacks straight away, as if the video had been watched and then closed.
        ResultsLinks.ShowRewarded = (p, s, d) => { asked = p; s(); d(); };
        popup.Show(() => successes++, () => dismissals++, type);
        var buttons = new[] { popup.healBtn!, popup.perkBtn!, popup.damageBtn!, popup.maxHealthBtn! };
        var messages = new[] { popup.healMessage!, popup.perkMessage!, popup.damageMessage!, popup.maxHealthMessage! };
        // The type doubles as the index into both arrays, so their order has to follow the values
        // of the type constants.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == type, buttons[i].GameObject.ActiveSelf);
            Assert.Equal(i == type, messages[i].ActiveSelf);
        }
        // Only the damage and max health offers have a picture of their own to check.
        Assert.Equal(type == UIConfirmGameBonusAds.Damage, popup.damageImage!.ActiveSelf);
        Assert.Equal(type == UIConfirmGameBonusAds.MaxHealth, popup.maxHealthImage!.ActiveSelf);
        buttons[type].Press();
        Assert.Equal(placement, asked);
        // Exactly one of each: closing the pop-up after the press must not report a second
        // dismissal.
        Assert.Equal((1, 1), (successes, dismissals));
        Assert.False(popup.Active);
    }

    [Fact]
    public void Closing_the_bonus_offer_dismisses_it_once_without_a_video()
    {
        var popup = UIConfirmGameBonusAds.Build(canvas);
        popup.Init();
        bool asked = false;
        int dismissals = 0;
        ResultsLinks.ShowRewarded = (p, s, d) => asked = true;
        popup.Show(() => { }, () => dismissals++, UIConfirmGameBonusAds.Perk);
        popup.closeBtn!.Press();
        // A second close after the button has already closed it must not run the dismissal
        // callback again.
        popup.Close();
        Assert.False(asked);
        Assert.Equal(1, dismissals);
        Assert.False(popup.Active);
    }

    [Fact]
    public void The_kills_table_lists_fighters_by_kills_and_hides_the_rows_left_over()
    {
        var table = UIGameResults.Build(canvas, rows: 5);
        var records = new List<CharacterStats>
        {
            new() { PlayerName = "Yara", Kills = 1, Deaths = 2 },
            new() { PlayerName = "Me", Kills = 3, IsMine = true },
            new() { PlayerName = "Nikita", Kills = 1, Deaths = 1 },
            new() { PlayerName = "Bo", Kills = 4 },
        };
        // Fill sorts the caller's list in place, which is why the order is read back from records.
        // Yara and Nikita both have one kill and must stay in that order, so an unstable sort such
        // as List.Sort would not do.
        table.Fill(records);
        Assert.Equal(["Bo", "Me", "Yara", "Nikita"], records.Select(r => r.PlayerName)); // ties keep their order
        // The rank is the row's position counted from one, written before the name.
        Assert.Equal("2.  Me", table.items[1].nameField!.Text);
        Assert.Equal("3", table.items[1].killsField!.Text);
        Assert.Equal("2", table.items[2].deathsField!.Text);
        Assert.Equal(3, table.items[1].background!.OutlineWidth); // the player's own row stands out
        Assert.Equal(0, table.items[0].background!.OutlineWidth);
        // Five rows for four records, so the last one is hidden.
        Assert.Equal([true, true, true, true, false], table.items.Select(i => i.GameObject.ActiveSelf));
    }
}
