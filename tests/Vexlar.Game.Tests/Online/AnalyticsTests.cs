/*
 * Checks what Analytics hands to its sinks: event names, parameters, times and the flush flag. The
 * constructor fixes the clock, seeds a default profile, swaps the component's own sinks for a
 * recording one and registers the component in Vexlar.Core. Each test then calls Player.Init
 * itself where it needs a loaded profile, raises events and reads them back from the recorder in
 * the order they came. The advertising test adds a second recorder behind AppsFlyerManager to tell
 * the two channels apart.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.CoreTests;

namespace Vexlar.Game.Tests.Online;

[Collection("runtime")]
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime is up before the
    /// GameObject is created there.
    /// </summary>
    private readonly RuntimeFixture rt = new();
    private readonly RecordingAnalyticsSink sink = new();
    private readonly Analytics analytics;

    public AnalyticsTests()
    {
        // The clock stands still, so an event's Time can be compared with GameClock.UtcNow for
        // equality.
        GameClock.Current = new SimulatedUtcClock(new DateTime(2026, 3, 11, 12, 0, 0, DateTimeKind.Utc));
        Vexlar.Core.Player.SetDefaults(new RandomSource(1));
        analytics = new GameObject("Analytics").AddComponent<Analytics>();
        // Whatever sinks the component set up for itself are removed, so events reach the recorder
        // alone.
        analytics.Sinks.Clear();
        analytics.Sinks.Add(sink);
        Vexlar.Core.Analytics = analytics;
    }

    public void Dispose() => rt.Dispose();

    private static PlayerData Player => Vexlar.Core.Player;

    private sealed class BrokenSink : IAnalyticsSink
    {
        public void Send(AnalyticsEvent e, bool flush) => throw new IOException("disk full");
    }

    [Fact]
    public void Account_level_comes_from_the_loaded_profile_unless_the_caller_set_it()
    {
        // Set before Init and still reported as 6 after it, so Init has to leave this value in
        // place.
        Player.NewBalance.lv = 6;
        analytics.GetLevel(1); // the profile is not loaded yet
        Player.Init();
        analytics.GetLevel(2);
        analytics.sendEvent("custom", new() { ["account_level"] = 99 });

        Assert.Equal([false, true, true], sink.Events.Select(e => e.Params.ContainsKey("account_level")));
        // The first event is skipped because it has no account_level, and indexing a missing key
        // would throw. The second takes 6 from the profile, and the third keeps the caller's 99.
        Assert.Equal([6, 99], sink.Events.Skip(1).Select(e => e.Params["account_level"]));
        Assert.All(sink.Events, e => Assert.Equal("release", e.Params["ab_group"]));
        Assert.All(sink.Events, e => Assert.Equal(GameClock.UtcNow, e.Time));
    }

    [Fact]
    public void A_failing_sink_is_logged_and_never_reaches_the_caller()
    {
        // Placed ahead of the recorder, the throwing sink ends the sending before the recorder has
        // its turn. That is why the recorder is still empty at the end, after both logins.
        analytics.Sinks.Insert(0, new BrokenSink());
        analytics.LoginEvent();
        Assert.True(rt.Logged(LogLevel.Error, "Error while sending custom event disk full"));
        analytics.Sinks.Clear();
        analytics.LoginEvent(); // no service: dropped quietly
        Assert.Empty(sink.Events);
    }

    [Fact]
    public void Only_battle_starts_and_tutorial_steps_are_flushed_at_once()
    {
        Player.Init();
        analytics.PlayerBattleStart();
        analytics.Tutorial(Analytics.MoveStart);
        analytics.GameLoaded(GameMode.Arena);
        analytics.Death(12);
        // Two of the four events carry the flush flag. The name check that follows shows that the
        // other two are still sent, in call order.
        Assert.Equal(2, sink.Flushed);
        Assert.Equal(["player_battle_start", "tutorial", "game_loaded", "death"], sink.Events.Select(e => e.Name));
        Assert.Equal("战场", sink.Events[2].Params["mode"]);
    }

    [Fact]
    public void A_battle_start_describes_the_kit_with_none_for_empty_slots()
    {
        Player.Init();
        Player.NewBalance.Stats.g = 8;
        Player.Equipment!.EquipItem(Player.Equipment.AddWeapon(24));
        analytics.PlayerBattleStart();
        var p = sink.Events.Single().Params;
        // The weapon and online_mode travel as text, while counts and levels stay numbers; a
        // change of type here changes the event.
        Assert.Equal(Player.CurrentWeapon.ToString(), p["weapon"]);
        Assert.Equal(8L, p["battle_count"]);
        Assert.Equal("False", p["online_mode"]);
        Assert.Equal(("none", "none", 0, 0), (p["ring1"], p["ring2"], p["ring1_level"], p["skin_level"]));
        Assert.Equal(1, p["weapon_level"]); // a new weapon's level 0, counted from 1
    }

    [Fact]
    public void Money_and_hero_reports_of_the_profile_become_events()
    {
        Player.Init();
        // The money calls below are made on the profile, not on analytics; this subscription is
        // what turns them into events.
        analytics.Listen(Player);
        Player.AddMoney(MoneyType.Soft, 40, "PlayGame", "arena");
        Player.AddMoney(MoneyType.Key1, 1, "quest", "q");
        // This direct write makes no event of its own: the four expected below all come from the
        // three money calls.
        Player.NewBalance.hm = 10;
        Assert.True(Player.SpendMoney(MoneyType.Hard, 4, "buy", "hero"));

        // Adding soft money gives two events, soft_currency and add_money; adding a key gives
        // add_money alone; spending hard money gives hard_currency with a negative value. So index
        // 2 is the key and index 3 the spend.
        Assert.Equal(["soft_currency", "add_money", "add_money", "hard_currency"], sink.Events.Select(e => e.Name));
        // The tuple elements are boxed and compared with Equals, so the type counts as well: 40L
        // matches a long, and an int 40 would fail.
        Assert.Equal(("PlayGame", "arena", 40L), (sink.Events[0].Params["category"], sink.Events[0].Params["item_id"], sink.Events[0].Params["value"]));
        Assert.Equal(("Key1", 1L, "quest"), (sink.Events[2].Params["type"], sink.Events[2].Params["number"], sink.Events[2].Params["source"]));
        Assert.Equal(-4L, sink.Events[3].Params["value"]);
    }

    [Fact]
    public void Advertising_events_name_their_placement_and_a_hidden_ad_tells_attribution()
    {
        var attribution = new GameObject("AppsFlyer").AddComponent<AppsFlyerManager>();
        var heard = new RecordingAnalyticsSink();
        attribution.Sinks.Clear();
        attribution.Sinks.Add(heard);
        // CoreAdAnalytics.Instance is handed neither manager, so both must stand in Vexlar.Core
        // before the calls below.
        Vexlar.Core.AppsFlyer = attribution;

        IAdAnalytics ads = CoreAdAnalytics.Instance;
        ads.VideoAdsAvailable(false, AdsPlacement.rewarded, "respawn_for_ads", 0);
        ads.VideoAdsStarted(AdsPlacement.periodic, "instertial", 1, false);
        ads.AdWatched();

        Assert.Equal(("not_available", "rewarded", "respawn_for_ads", 0),
            (sink.Events[0].Params["result"], sink.Events[0].Params["ad_type"], sink.Events[0].Params["placement"], sink.Events[0].Params["connection"]));
        Assert.Equal(("periodic", "canceled"), (sink.Events[1].Params["ad_type"], sink.Events[1].Params["result"]));
        // Of the three calls, only AdWatched reaches attribution; availability and start stay with
        // analytics.
        var watched = Assert.Single(heard.Events);
        Assert.Equal("ad_watched", watched.Name);
        Assert.Empty(watched.Params);
    }
}
