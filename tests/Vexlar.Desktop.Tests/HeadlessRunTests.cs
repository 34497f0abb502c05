/*
 * Defines the collection that keeps whole-app tests from running side by side, and runs the game
 * without a window to see how it ends. Each test gives the run a data folder of its own, then
 * reads the exit code, stderr and the log.txt left there. Between them the tests cover a normal
 * end, a warning, a refused request and an error in mid-run.
 */
namespace Vexlar.Desktop.Tests;

/// <summary>Whole-app runs share the game's statics, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeAppCollection
{
    /// <summary>
    /// A constant, because attribute arguments must be known at compile time.
    /// </summary>
    public const string Name = "whole app";
}

[Collection(WholeAppCollection.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vexlar-desktop-test-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_headless_run_of_one_second_exits_0_and_writes_the_log()
    {
        var (code, _, stderr) = CommandLineTests.RunProgram(["--headless", "--run-seconds", "1", "--data-dir", dataDir, "--seed", "3"]);

        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        var log = File.ReadAllText(Path.Combine(dataDir, "log.txt"));
        // Exit code 0 alone would not show that the game got as far as loading a scene.
        Assert.Contains("Scene loaded: First", log);
    }

    [Fact]
    public void A_headless_screenshot_request_warns_once_and_the_run_goes_on()
    {
        var shot = Path.Combine(dataDir, "shot.png");

        var (code, _, stderr) = CommandLineTests.RunProgram(["--headless", "--run-seconds", "0.1", "--data-dir", dataDir, "--screenshot", shot]);

        Assert.Equal(0, code);
        var lines = stderr.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--screenshot needs a window", lines[0]);
        Assert.False(File.Exists(shot));
        // The log shows that the run really took place after the warning.
        Assert.True(File.Exists(Path.Combine(dataDir, "log.txt")));
    }

    /// <summary>
    /// Both requests are well formed, so the parser lets them through and they are refused only
    /// against the game's own worlds. Arenas count from 0: world 1 has three, 0 to 2, which makes 3
    /// the first one outside.
    /// </summary>
    [Theory]
    [InlineData("Arena:9:0", "vexlar: --start-match Arena:9:0: there is no world 9 in the current league (worlds: 1, 2, 3, 4, 5)")]
    [InlineData("Arena:1:3", "vexlar: --start-match Arena:1:3: world 1 has arenas 0 to 2, not 3")]
    public void A_start_request_the_game_cannot_honour_prints_one_line_and_exits_2(string request, string line)
    {
        var (code, _, stderr) = CommandLineTests.RunProgram(["--headless", "--run-seconds", "30", "--data-dir", dataDir, "--start-match", request]);

        Assert.Equal(2, code);
        Assert.Equal([line], stderr.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void An_error_during_the_run_gives_one_line_to_the_player_and_the_whole_story_to_the_log()
    {
        var stderr = new StringWriter();

        // Guarded takes the run as a delegate, so the test can throw from inside it. Console
        // logging is off so that stderr holds just the player's line.
        int code = AppRun.Guarded(new AppOptions { DataDirectory = dataDir, Headless = true, LogToConsole = false }, stderr,
            _ => throw new InvalidOperationException("the ring collapsed"));

        Assert.Equal(1, code);
        var lines = stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("vexlar: the game stopped on an error: the ring collapsed", lines[0]);
        var log = File.ReadAllText(Path.Combine(dataDir, "log.txt"));
        Assert.Contains("InvalidOperationException: the ring collapsed", log);
        // The message has no " at " in it, so this can only match the stack trace.
        Assert.Contains(" at ", log);
    }

    public void Dispose()
    {
        // A folder that is missing or still in use must not fail a test that has already passed.
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }
}
