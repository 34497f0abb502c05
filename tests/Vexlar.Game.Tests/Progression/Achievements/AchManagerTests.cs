/*
 * Checks which achievements AchManager reports, how it treats the service's answers, and how
 * unlocks are stored in the profile. Most manager tests swap in a recording service and raise game
 * events by hand. The desktop test leaves a second manager its own service, which writes to the
 * balance's ac list, and the last two tests read and write that list as JSON. ShippedCatalogue is
 * built by a field initialiser, so the runtime and profile are there before the constructor
 * creates the GameObject.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.Profile;

namespace Vexlar.Game.Tests.Progression.Achievements;

/// <summary>What the achievements manager reports, and the desktop's own service that keeps unlocks in the profile.</summary>
[Collection("runtime")]
public sealed class AchManagerTests : IDisposable
{
    private readonly ShippedCatalogue cat = new();
    private readonly RecordingAchievementsService service = new();
    private readonly AchManager manager;

    public AchManagerTests()
    {
        manager = new GameObject("Achievements").AddComponent<AchManager>();
        manager.Service = service;
    }

    public void Dispose() => cat.Dispose();

    /// <summary>
    /// Attribute arguments must be constants, so the cases name their event and look up the call
    /// here. "counters" makes all the counting calls in one go, because none of them may lead to a
    /// report.
    /// </summary>
    private static readonly Dictionary<string, Action<AchManager>> events = new()
    {
        ["DoubleKill"] = m => m.DoubleKill(),
        ["TripleKill"] = m => m.TripleKill(),
        ["Butcher"] = m => m.Butcher(),
        ["MegaKill"] = m => m.MegaKill(),
        ["streak DoubleKill"] = m => m.KillStreak(EffectType.DoubleKill),
        ["streak TripleKill"] = m => m.KillStreak(EffectType.TripleKill),
        ["streak MegaKill"] = m => m.KillStreak(EffectType.MegaKill),
        ["streak Butcher"] = m => m.KillStreak(EffectType.Butcher),
        ["counters"] = m =>
        {
            m.AddKill(); m.AddThrow(); m.AddGame(); m.AddMoney(5000); m.AddWeapon(); m.AddHero();
        },
    };

    [Theory]
    [InlineData("DoubleKill", "ACH_DOUBLE_KILL")]
    [InlineData("TripleKill", "ACH_TRIPLE_KILL")]
    [InlineData("Butcher", "ACH_BUTCHER")]
    [InlineData("MegaKill", null)]
    [InlineData("streak DoubleKill", "ACH_DOUBLE_KILL")]
    [InlineData("streak TripleKill", "ACH_TRIPLE_KILL")]
    [InlineData("streak MegaKill", null)]
    [InlineData("streak Butcher", "ACH_BUTCHER")]
    [InlineData("counters", null)]
    public void Only_the_kill_streaks_are_reported_each_as_its_own_achievement_in_full(string happened, string? reported)
    {
        events[happened](manager);
        Assert.Equal(reported == null ? [] : [(reported, 100.0)], service.Reports);
        Assert.Equal(reported == null ? 0 : 1, cat.Count("achivement unlock status True"));

        // The same event is raised again while signed out. The counts must stay as they were, and
        // neither loading nor the achievements view may reach the service.
        manager.Authenticated = false;
        events[happened](manager);
        manager.LoadAchProgress();
        manager.ShowAchsUI();
        Assert.Equal(reported == null ? 0 : 1, service.Reports.Count);
        Assert.Equal((0, 0), (service.Loads, service.ViewsOpened));
    }

    [Fact]
    public void A_refused_report_is_logged_with_its_flag_and_not_tried_again()
    {
        service.Accept = false;
        manager.DoubleKill();
        Assert.True(cat.Logged(LogLevel.Info, "achivement unlock status False"));
        // One entry, although the service refused it, shows that the call did not report again by
        // itself.
        Assert.Single(service.Reports);
    }

    [Fact]
    public void Loaded_progress_is_counted_logged_and_handed_to_the_lobby_and_a_failed_load_changes_nothing()
    {
        var counters = new List<(int, int)>();
        manager.onProgressLoaded += (done, total) => counters.Add((done, total));
        // Two of three are complete, which gives the (2, 3) below. The null set later stands for a
        // failed load: the callback must not run, so the list of counters keeps its one entry.
        service.Loaded = [new("ACH_DOUBLE_KILL", true), new("ACH_TRIPLE_KILL", false), new("ACH_BUTCHER", true)];
        manager.LoadAchProgress();
        Assert.Equal([(2, 3)], counters);
        Assert.True(cat.Logged(LogLevel.Info, "achs progress: 2/3"));
        Assert.True(cat.Logged(LogLevel.Info, "ach ACH_TRIPLE_KILL not complete"));

        service.Loaded = null;
        manager.LoadAchProgress();
        Assert.Single(counters);
        manager.ShowAchsUI();
        Assert.Equal(1, service.ViewsOpened);
    }

    [Fact]
    public void The_desktop_service_keeps_an_unlock_in_the_profile_once_and_counts_it_among_every_achievement()
    {
        var desktop = new GameObject("Desktop achievements").AddComponent<AchManager>(); // its own service
        var b = cat.Player.NewBalance;
        desktop.Butcher();
        desktop.Butcher();
        Assert.Equal(["ACH_BUTCHER"], b.ac);
        Assert.Equal(1, cat.Player.VersionNew); // the second unlock is no change
        Assert.Equal(["Balance"], cat.Player.GetChangedFields()); // so it goes to the backend with the balance
        // The repeated unlock is still answered with success, although it changes nothing in the
        // profile.
        Assert.Equal(2, cat.Count("achivement unlock status True"));

        // Packs both numbers into one: 1 done of 22 becomes 122, and -1 would mean the callback
        // never ran.
        int progress = -1;
        desktop.onProgressLoaded += (done, total) => progress = done * 100 + total;
        desktop.LoadAchProgress();
        Assert.Equal(1 * 100 + 22, progress);

        bool? answer = null;
        // An id outside the game's own achievements is answered with false and must not get into
        // the profile.
        desktop.Service.ReportProgress("ACH_NOT_OURS", 100, ok => answer = ok);
        Assert.False(answer);
        Assert.Equal(["ACH_BUTCHER"], b.ac);
    }

    [Theory]
    [InlineData("\"ac\":[\"ACH_BUTCHER\",\"ACH_DOUBLE_KILL\"],", "ACH_BUTCHER,ACH_DOUBLE_KILL", false)]
    [InlineData("", null, false)]                                  // a profile from before achievements were kept
    [InlineData("\"ac\":null,", null, false)]
    [InlineData("\"ac\":7,", null, true)]                          // damaged: read as none, the rest still loads
    [InlineData("\"ac\":[\"ACH_BUTCHER\",{\"x\":1}],", null, true)]
    [InlineData("\"zz\":{\"new\":[1,2]},\"ac\":[\"ACH_BUTCHER\"],", "ACH_BUTCHER", false)] // a member of a later game is skipped
    public void Stored_achievements_are_read_leniently_and_never_cost_the_rest_of_the_balance(string member, string? expected, bool warned)
    {
        // The member is placed between sm and lv, so reading lv as 4 proves that the reader got
        // past a damaged value to the exact place where the next member begins.
        var text = "{\"sm\":120," + member + "\"lv\":4}";
        var balance = ProfileJson.TryDeserialize<PlayerBalanceNew>(text, "balance");
        Assert.NotNull(balance);
        Assert.Equal((120L, 4), (balance.sm, balance.lv));
        // A missing or unreadable list stays null rather than becoming an empty one, so the two
        // are kept apart here.
        Assert.Equal(expected, balance.ac == null ? null : string.Join(",", balance.ac));
        Assert.Equal(warned, cat.Logged(LogLevel.Warning, "A stored list of texts could not be read"));
    }

    [Fact]
    public void A_balance_without_achievements_is_stored_as_before_and_one_with_them_round_trips()
    {
        var b = new PlayerBalanceNew { sm = 5 };
        // A null list is left out of the text altogether, so a balance without unlocks gains no
        // new member.
        Assert.DoesNotContain("\"ac\"", ProfileJson.Serialize(b));
        b.ac = ["ACH_TRIPLE_KILL"];
        var back = ProfileJson.TryDeserialize<PlayerBalanceNew>(ProfileJson.Serialize(b), "balance");
        Assert.Equal(["ACH_TRIPLE_KILL"], back!.ac);
    }
}
