/*
 * Boots the game headless on temporary data folders and judges the start-up by its log lines, the
 * static game state and the texts handed to the canvas. A test creates the app or a runtime, steps
 * its host until an awaited log line appears or a limit runs out, then checks what came before it
 * and what stayed away. Running twice on one data folder plays a relaunch, since saved preferences
 * carry over. The damage tests give the app a spoiled copy of the content and expect the error
 * scene in place of the first one. Game state is static, so the classes share one xUnit collection
 * and do not run side by side.
 */
using Vexlar.Engine;

namespace Vexlar.Game.Tests.App;

[Collection("app")]
public class StartupTests
{
    [Fact]
    public void First_launch_plays_the_tutorial_match_and_the_second_reaches_the_lobby()
    {
        using var dir = new TempDir();
        using (var run = new AppRun(dir.Path))
        {
            Assert.True(run.RunUntilLog("Scene loaded: Level1"), "tutorial scene never loaded");
            // The first-launch mark is not yet stored in the frame the tutorial scene arrives, so
            // two more frames pass before the preferences are read below.
            run.Host.RunFrames(2);
            var log = run.LogSink;
            string[] order = ["Scene loaded: First", "Scene loaded: Preload", "Preload stage one", "Waited for ads",
                "Preload stage two", "Login started", "login success", "Got user data success", "Login completed", "Scene loaded: Level1"];
            // Takes the position of the first log line holding each text, or -1 when there is
            // none.
            var times = order.Select(o => log.Lines.FindIndex(l => l.Message.Contains(o))).ToArray();
            // Absence needs its own check: positions such as -1, 4, 9 are already sorted and would
            // pass the order comparison.
            Assert.All(times, i => Assert.True(i >= 0));
            Assert.Equal(times.OrderBy(i => i), times);
            Assert.Equal(GameMode.IO, GameCore.TargetGameMode);
            Assert.True(GameCore.IsHere);
            Assert.True(Core.FirstLaunch);
            Assert.Equal(1, run.App.Runtime.Prefs.GetInt("fs"));
            Assert.False(log.Has("Scene loaded: Lobby"));
        }
        // The first run is disposed by now, and this one opens the same folder, so the stored "fs"
        // mark makes it a returning player's start.
        using (var run = new AppRun(dir.Path))
        {
            Assert.True(run.RunToLobby());
            Assert.False(Core.FirstLaunch);
            Assert.False(run.LogSink.Has("Scene loaded: Level1"));
            Assert.Equal(UIState.Lobby, Core.UI.state);
            Assert.True(run.LogSink.Has("UI state: Lobby"));
            Assert.True(Core.Connected);
        }
    }

    [Fact]
    public void A_first_launch_cut_short_before_its_tutorial_plays_the_tutorial_again()
    {
        using var dir = new TempDir();
        var prefsFile = Path.Combine(dir.Path, "prefs.json");
        // Existence is tested first because a fresh folder has no preference file and reading it
        // would throw. The key is searched with its quotes, so the same letters inside another
        // word do not count.
        bool markOnDisk() => File.Exists(prefsFile) && File.ReadAllText(prefsFile).Contains("\"fs\"");
        using (var run = new AppRun(dir.Path))
        {
            // Up to the frame the tutorial scene arrives, nothing on disk says the game was played:
            // neither the mark nor a profile (whose version would count as progress).
            var profile = ProfileFiles.MainPath(dir.Path);
            // Stops at whichever comes first. A mark or profile written too early ends the wait
            // with true as well, and then fails one of the two checks that follow.
            Assert.True(run.Host.RunUntil(() => markOnDisk() || File.Exists(profile) || run.LogSink.Has("Scene loaded: Level1"), 15));
            Assert.False(markOnDisk());
            Assert.False(File.Exists(profile));
        }
        // Killed there: the next start is still a first launch.
        using (var run = new AppRun(dir.Path))
        {
            Assert.True(run.RunUntilLog("Scene loaded: Level1"));
            Assert.True(Core.FirstLaunch);
            run.Host.RunFrames(2);
            Assert.True(markOnDisk());
        }
    }

    [Fact]
    public void A_start_up_step_that_throws_ends_on_the_error_screen_instead_of_the_loading_screen()
    {
        using var dir = new TempDir();
        using var run = new AppRun(dir.Path, offline: true);
        // Brings the run to the middle of the start-up, so the failure hits while the loading
        // screen is still waiting.
        Assert.True(run.RunUntilLog("Preload stage two"));
        // A service breaking in the middle of the start-up.
        Core.StartRoutineGlobal(failing());
        Assert.True(run.Host.RunUntil(() => run.App.Runtime.Fatal != null, 5));
        var fatal = run.App.Runtime.Fatal!;
        Assert.Equal(1, fatal.ExitCode);
        Assert.Equal("The game could not start: the audio device vanished", fatal.Message);
        Assert.True(run.RunUntilLog("Scene loaded: StartupError", 2));
        // Gives the start-up time to carry on wrongly. Without these two seconds the checks for
        // the lobby and the tutorial could pass only because neither was due yet.
        run.Host.RunSeconds(2);
        Assert.False(run.LogSink.Has("Scene loaded: Lobby"));
        Assert.False(run.LogSink.Has("Scene loaded: Level1"));
        var texts = new List<string>();
        // Collects the strings queued for drawing, which shows that the message reaches the screen
        // and not just the log.
        foreach (var cmd in run.App.Runtime.Canvas.DrawList.AsSpan())
            if (cmd.Kind == Vexlar.Engine.UI.UIDrawKind.Text) texts.Add(cmd.Text!);
        // This asks for one drawn text equal to the whole heading, while the next check accepts
        // the cause anywhere inside a longer text.
        Assert.Contains("Vexlar couldn't start", texts);
        Assert.Contains(texts, t => t.Contains("the audio device vanished"));

        // The first step only yields and the second throws, so the exception comes out of a
        // resumed routine and not out of its very first step.
        static IEnumerator<object?> failing()
        {
            yield return null;
            throw new InvalidOperationException("the audio device vanished");
        }
    }

    [Fact]
    public void Without_the_backend_the_lobby_comes_a_fifth_of_a_second_after_the_failed_login()
    {
        using var dir = new TempDir();
        // Seeds the first-launch mark, without which this run would go to the tutorial and never
        // log the lobby.
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        using var run = new AppRun(dir.Path, offline: true);
        Assert.True(run.RunToLobby());
        var failed = run.LogSink.First("Login failed")!.Value;
        var lobby = run.LogSink.First("Scene loaded: Lobby")!.Value;
        // The upper bound is about 0.267 s: the fifth of a second plus four sixtieths, as both
        // lines can only be logged on a frame.
        Assert.InRange(lobby.Time - failed.Time, 0.2, 0.2 + 4 / 60.0);
        Assert.False(Core.connectedPlayfab);
        // The game's clock must be ready even with no connection, so being initialized and being
        // connected are separate states.
        Assert.True(Core.Time.Initialized);
        Assert.False(Core.Connected);
        Assert.True(run.LogSink.Has("network unreachable"));
    }

    [Fact]
    public void A_garbage_preference_file_is_set_aside_and_the_game_starts()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(Path.Combine(dir.Path, "prefs.json"), [0xFF, 0x00, 0x13, 0x37, 0x7B]);
        using var run = new AppRun(dir.Path, offline: true);
        // The first-launch mark is lost along with the unreadable preferences, so the game starts
        // with the tutorial and not the lobby.
        Assert.True(run.RunUntilLog("Scene loaded: Level1"));
        Assert.Contains(run.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("is unreadable"));
        // The bad file is kept under a new name, and exactly one such file shows it was set aside
        // once.
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.unreadable-*"));
    }

    [Fact]
    public void A_game_scene_started_without_the_bootstrap_goes_back_to_first()
    {
        using var dir = new TempDir();
        // This test builds its runtime by hand, so it clears the static state itself, here and
        // again in the finally block, where a failed check cannot skip it.
        StaticState.ResetAll();
        var log = new TimedLogSink();
        Log.AddSink(log);
        var runtime = new Runtime(new RuntimeOptions { DataDirectory = dir.Path, ContentRoot = TestPaths.ContentRoot, Headless = true });
        try
        {
            GameScenes.RegisterAll(runtime, new AppOptions { DataDirectory = dir.Path });
            runtime.Scenes.LoadAsync("Level2");
            var host = new HeadlessHost(runtime);
            // This line is logged after both First and Preload have loaded, so reaching it proves
            // that the regular start-up is running again, beyond the mere change of scene.
            Assert.True(host.RunUntil(() => log.Has("Preload stage one"), 5));
            Assert.True(log.Has("Scene started without the bootstrap"));
            // Level2 really loads before the game turns back, so its line must stand ahead of the
            // one for First.
            Assert.True(log.Lines.FindIndex(l => l.Message == "Scene loaded: Level2") < log.Lines.FindIndex(l => l.Message == "Scene loaded: First"));
        }
        finally
        {
            StaticState.ResetAll();
        }
    }
}

/// <summary>
/// Covers an ad service that never answers, where only the start-up's own time limit can end the
/// wait.
/// </summary>
[Collection("app")]
public class AdServiceWaitTests
{
    /// <summary>
    /// Start drops the callback without calling it, so initialization is never reported. The
    /// consent handed over is kept for the test to read.
    /// </summary>
    private sealed class SilentAds : IAdMediationService
    {
        /// <summary>
        /// Stays null until consent is passed on, and Assert.True fails on null, so the test also
        /// notices a call that never came.
        /// </summary>
        public bool? Consent;
        public void Start(string sdkKey, Action<ConsentStatus> onInitialized) { }
        public void SetHasUserConsent(bool consent) => Consent = consent;
    }

    [Fact]
    public void A_silent_ad_service_holds_the_start_up_for_four_seconds_at_most()
    {
        using var dir = new TempDir();
        var ads = new SilentAds();
        var log = new TimedLogSink();
        using var app = VexlarApp.Create(new AppOptions
        {
            DataDirectory = dir.Path, ContentRoot = TestPaths.ContentRoot, Headless = true,
            Offline = true, LogToConsole = false, AdService = ads, LogSinks = [log],
        });
        var host = new HeadlessHost(app.Runtime);
        CoreTests.FileWorkers.RunToEnd();
        Assert.True(host.RunUntil(() => log.Has("Preload stage two"), 10));
        // One second of stage one and four of waiting make 5.0 s; the remaining 0.3 s allows for
        // steps that land on a later frame.
        double waited = log.First("Preload stage two")!.Value.Time - log.First("Preload stage one")!.Value.Time;
        // Stage one itself takes a second: the device profile is polled for after one.
        Assert.InRange(waited, 5.0, 5.3);
        // Shows that the wait ended by its limit and not because the service had reported in.
        Assert.Contains("initialized: False", log.First("Waited for ads")!.Value.Message);
        Assert.True(ads.Consent); // consent is settled (no consent rules reported) and passed on
        Assert.True(host.RunUntil(() => log.Has("Scene loaded: Level1"), 5));
    }
}

[Collection("app")]
public class BrokenContentTests
{
    [Fact]
    public void Broken_data_shows_its_problem_and_the_game_does_not_start()
    {
        using var dir = new TempDir();
        using var content = new ShippedContentCopy();
        content.Replace("Data/WeaponsData.json", content.Shipped("Data/WeaponsData.json")[..200]); // cut off mid-file

        var log = new TimedLogSink();
        using var app = VexlarApp.Create(new AppOptions
        {
            DataDirectory = Path.Combine(dir.Path, "data"), ContentRoot = content.Root, Headless = true,
            Offline = true, LogToConsole = false, LogSinks = [log],
        });
        // One damaged file must give one problem, with no follow-up complaints from data that
        // refers to it.
        var problem = Assert.Single(app.ContentProblems);
        Assert.StartsWith("Data/WeaponsData.json", problem);
        var host = new HeadlessHost(app.Runtime);
        host.RunSeconds(2);
        Assert.True(log.Has("Scene loaded: ContentError"));
        Assert.False(log.Has("Scene loaded: First"));
        // The game's core object must not exist behind the error screen.
        Assert.Null(Core.Instance);
        var texts = new List<string>();
        foreach (var cmd in app.Runtime.Canvas.DrawList.AsSpan())
            if (cmd.Kind == Vexlar.Engine.UI.UIDrawKind.Text) texts.Add(cmd.Text!);
        Assert.Contains("The game's data is damaged", texts);
        Assert.Contains(texts, t => t.Contains("WeaponsData.json"));
    }
}

/// <summary>The start-up refuses whatever `--check-content` refuses, short of each map's playing rules (those wait for the map's scene).</summary>
[Collection("app")]
public class StartUpContentGateTests
{
    /// <summary>
    /// Each row holds a name for the failure message, the damage to do to a fresh copy, and a text
    /// that one reported problem must contain. In the bad-byte row the added line is "stray", a tab
    /// and "x", seven bytes, so 0xFF is its byte 8, counted from one. A missing icon is reported
    /// against the data entry that names it, not against the image.
    /// </summary>
    public static TheoryData<string, Action<ShippedContentCopy>, string> Damage() => new()
    {
        { "missing map", c => c.Delete("Maps/World2_Arena3.json"), "Maps/World2_Arena3.json: file not found" },
        { "unreadable map", c => c.Replace("Maps/World1_Arena2.json", "{ \"style\": \"meadow\", "), "Maps/World1_Arena2.json: unreadable JSON" },
        { "map of the wrong shape", c => c.Replace("Maps/Level2.json", "{ \"style\": 3 }"), "Maps/Level2.json: style: expected a text, found the number 3" },
        { "missing text table", c => c.Delete("Localizations/localization.tsv"), "Localizations/localization.tsv: the text table is missing" },
        { "text table with a bad byte", c => c.Replace("Localizations/localization.tsv", c.Shipped("Localizations/localization.tsv").Concat("stray\tx"u8.ToArray()).Append((byte)0xFF).ToArray()), "the line is not valid UTF-8 (byte 0xFF at byte 8 of the line)" },
        { "damaged font", c => c.Replace("Fonts/NotoSansThai-Bold.ttf", c.Shipped("Fonts/NotoSansThai-Bold.ttf")[..9000]), "Fonts/NotoSansThai-Bold.ttf: is damaged: its 'DSIG' table runs past the end of the file" },
        { "missing icon", c => c.Delete("Textures/perk_icon_punch.png"), "Data/PerksData.json: Perks[20].icon: image 'perk_icon_punch' not found" },
        { "glyph that is not a picture", c => c.Replace("Textures/ui_skull.png", "not a picture"), "ui/UIGlyphs.cs: UIGlyphs.Skull: Textures/ui_skull.png is not a PNG file" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Content_the_full_check_rejects_keeps_the_game_from_starting(string fixture, Action<ShippedContentCopy> damage, string problem)
    {
        using var dir = new TempDir();
        using var content = new ShippedContentCopy();
        damage(content);

        var log = new TimedLogSink();
        using var app = VexlarApp.Create(new AppOptions
        {
            DataDirectory = dir.Path, ContentRoot = content.Root, Headless = true, Offline = true, LogToConsole = false, LogSinks = [log],
        });

        // Damage may cause further problems, so only those with the expected text are counted, and
        // exactly one must match.
        var found = app.ContentProblems.Where(p => p.Contains(problem, StringComparison.Ordinal)).ToList();
        // Uses a plain count so that a failure prints the fixture's name with everything that was
        // found.
        Assert.True(found.Count == 1, $"{fixture}: {string.Join("; ", app.ContentProblems)}");
        // The full check must report the identical string, which keeps the start-up and the full
        // check in step word for word.
        Assert.Contains(found[0], GameContentCheck.Run(content.Root, GameScenes.AllNames(content.Root), ContentCheckDepth.Full).Problems);
        new HeadlessHost(app.Runtime).RunSeconds(1);
        Assert.True(log.Has("Scene loaded: ContentError"));
        Assert.False(log.Has("Scene loaded: First"));
    }
}
