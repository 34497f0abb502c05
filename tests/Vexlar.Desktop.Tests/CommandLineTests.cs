/*
 * Pins down what the command line accepts, what it answers to a bad line, and what --help and
 * --check-content print. Good lines go straight to CommandLine.Parse, and their options are
 * compared whole. Bad lines and the two answering options go through RunProgram, which calls
 * Program.Run with in-memory writers and hands back the exit code and both texts. Lines are cut at
 * spaces by Split, so no row can hold a value with a space in it.
 */
using Vexlar.Desktop;

namespace Vexlar.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each expected value sets only what its line asks for, so the comparison also catches an
    /// option that disturbs another one's default. The rows mix "--name value" with "--name=value",
    /// and "arena" and "ON" show that case does not matter for a mode or a smoothing choice.
    /// </summary>
    public static TheoryData<string, DesktopOptions> GoodLines => new()
    {
        { "", new DesktopOptions() },
        { "--headless --run-seconds 2.5 --data-dir /tmp/v", new DesktopOptions { Headless = true, RunSeconds = 2.5, DataDirectory = "/tmp/v" } },
        { "--seed=-12 --offline", new DesktopOptions { Seed = -12, Offline = true } },
        { "--headless --autoplay --start-match BattleRoyale", new DesktopOptions { Headless = true, Autoplay = true, StartMatch = new StartMatchRequest(GameMode.BattleRoyale, null, null) } },
        { "--screenshot shots/a.png --run-seconds=3", new DesktopOptions { ScreenshotPath = "shots/a.png", RunSeconds = 3 } },
        { "--start-match IO", new DesktopOptions { StartMatch = new StartMatchRequest(GameMode.IO, null, null) } },
        { "--start-match arena:1:0", new DesktopOptions { StartMatch = new StartMatchRequest(GameMode.Arena, 1, 0) } },
        { "--start-match BossFight --check-content", new DesktopOptions { StartMatch = new StartMatchRequest(GameMode.BossFight, null, null), CheckContent = true } },
        { "--ui-demo", new DesktopOptions { UiDemo = true } },
        { "--show-ad --ad-test not-ready,hidden-first", new DesktopOptions { ShowAd = true, AdSwitches = AdTestSwitches.NotReady | AdTestSwitches.HiddenBeforeReward } },
        { "--ad-test=no-reward", new DesktopOptions { AdSwitches = AdTestSwitches.ClosedWithoutReward } },
        { "--render-icons content/Textures --icon-gallery", new DesktopOptions { RenderIconsDirectory = "content/Textures", IconGallery = true } },
        { "--backend https://vexlar.example:8443/", new DesktopOptions { BackendUrl = new Uri("https://vexlar.example:8443/") } },
        { "--backend=http://127.0.0.1:5080 --offline", new DesktopOptions { BackendUrl = new Uri("http://127.0.0.1:5080"), Offline = true } },
        { "--utc-now 2027-01-01T09:00:00Z", new DesktopOptions { UtcNow = new DateTime(2027, 1, 1, 9, 0, 0, DateTimeKind.Utc) } },
        // An offset is taken to UTC.
        { "--utc-now=2027-01-01T18:30:00+09:00", new DesktopOptions { UtcNow = new DateTime(2027, 1, 1, 9, 30, 0, DateTimeKind.Utc) } },
        { "--smoothing off", new DesktopOptions { Smoothing = EdgeSmoothing.Off } },
        { "--smoothing=ON", new DesktopOptions { Smoothing = EdgeSmoothing.On } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_command_lines_give_their_options(string line, DesktopOptions expected)
    {
        var result = CommandLine.Parse(Split(line));

        // The error is looked at first, so a refused line fails with its own message rather than
        // with a mismatch of options.
        Assert.Null(result.Error);
        Assert.False(result.ShowHelp);
        // These are two separate objects, so the test can pass only while DesktopOptions compares
        // by value.
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// A following word that starts with two dashes is not taken as a value, so "--seed --headless"
    /// lacks one, whereas "-1" is taken and then refused for its range. 99999999999 is past the
    /// 32-bit limit of 2147483647 and gets the same answer as a word. "localhost:5080" reads as a
    /// URL whose scheme is "localhost", so it takes a check of the scheme to refuse it. "Arena:1"
    /// has two parts where one or three are allowed.
    /// </summary>
    [Theory]
    [InlineData("--foo", "vexlar: unknown option '--foo' (see --help)")]
    [InlineData("--headless --frobnicate=3", "vexlar: unknown option '--frobnicate' (see --help)")]
    [InlineData("stray", "vexlar: unexpected argument 'stray' (see --help)")]
    [InlineData("--data-dir", "vexlar: --data-dir needs a value (see --help)")]
    [InlineData("--render-icons --headless", "vexlar: --render-icons needs a value (see --help)")]
    [InlineData("--render-icons out --headless", "vexlar: --render-icons needs a window (run it under Xvfb, without --headless) (see --help)")]
    [InlineData("--seed --headless", "vexlar: --seed needs a value (see --help)")]
    [InlineData("--seed twelve", "vexlar: --seed needs a whole number, got 'twelve' (see --help)")]
    [InlineData("--seed 99999999999", "vexlar: --seed needs a whole number, got '99999999999' (see --help)")]
    [InlineData("--run-seconds -1", "vexlar: --run-seconds needs a number of seconds above 0, got '-1' (see --help)")]
    [InlineData("--run-seconds NaN", "vexlar: --run-seconds needs a number of seconds above 0, got 'NaN' (see --help)")]
    [InlineData("--start-match IO:1:1", "vexlar: --start-match IO picks its own arena; WORLD:ARENA only go with Arena, got 'IO:1:1' (see --help)")]
    [InlineData("--start-match BossFight:2:1", "vexlar: --start-match BossFight picks its own arena; WORLD:ARENA only go with Arena, got 'BossFight:2:1' (see --help)")]
    [InlineData("--start-match Arena:1", "vexlar: --start-match takes MODE or Arena:WORLD:ARENA, got 'Arena:1' (see --help)")]
    [InlineData("--start-match Deathmatch", "vexlar: --start-match mode must be one of IO, BattleRoyale, BossFight, Arena, got 'Deathmatch' (see --help)")]
    [InlineData("--start-match Arena:x:2", "vexlar: --start-match WORLD and ARENA must be whole numbers of 0 or more, got 'Arena:x:2' (see --help)")]
    [InlineData("--start-match Arena:-1:2", "vexlar: --start-match WORLD and ARENA must be whole numbers of 0 or more, got 'Arena:-1:2' (see --help)")]
    [InlineData("--headless=yes", "vexlar: --headless takes no value (see --help)")]
    [InlineData("--backend ftp://host/x", "vexlar: --backend needs an http or https URL such as http://127.0.0.1:5080, got 'ftp://host/x' (see --help)")]
    [InlineData("--backend localhost:5080", "vexlar: --backend needs an http or https URL such as http://127.0.0.1:5080, got 'localhost:5080' (see --help)")]
    [InlineData("--backend /srv/backend", "vexlar: --backend needs an http or https URL such as http://127.0.0.1:5080, got '/srv/backend' (see --help)")]
    [InlineData("--utc-now yesterday", "vexlar: --utc-now needs a date and time such as 2027-01-01T09:00:00Z, got 'yesterday' (see --help)")]
    [InlineData("--smoothing 4x", "vexlar: --smoothing needs auto, on or off, got '4x' (see --help)")]
    [InlineData("--ad-test sometimes", "vexlar: --ad-test takes not-ready, no-reward, hidden-first, got 'sometimes' (see --help)")]
    [InlineData("--ad-test ,", "vexlar: --ad-test needs at least one switch (see --help)")]
    public void Bad_command_lines_print_one_line_and_exit_2(string line, string message)
    {
        var (code, stdout, stderr) = RunProgram(Split(line));

        Assert.Equal(2, code);
        // The whole of stderr is compared, so a second line, a usage text or a missing line end
        // fails the test.
        Assert.Equal(message + Environment.NewLine, stderr);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void Help_lists_every_option_the_data_folder_and_the_controls()
    {
        // "--foo" alone is an error with exit code 2, so this also shows that --help wins over a
        // bad option after it.
        var (code, stdout, stderr) = RunProgram(["--help", "--foo"]);

        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        foreach (var option in new[] { "--data-dir", "--headless", "--run-seconds", "--screenshot", "--seed", "--start-match", "--check-content", "--offline", "--autoplay", "--help" })
            Assert.Contains(option, stdout);
        Assert.Contains(AppOptions.DefaultDataDirectory, stdout);
        // --ui-demo is accepted by the parser, as GoodLines shows, but must stay out of the help
        // text.
        Assert.DoesNotContain("--ui-demo", stdout);
        foreach (var control in new[] { "mouse", "WASD", "Space", "gamepad", "Escape", "F11" })
            Assert.Contains(control, stdout);
    }

    [Fact]
    public void Check_content_answers_without_starting_the_game()
    {
        // A fresh name that nobody creates: if the folder exists afterwards, the check has started
        // something that writes to the data folder.
        var dataDir = Path.Combine(Path.GetTempPath(), "vexlar-never-made-" + Guid.NewGuid());
        var (code, stdout, _) = RunProgram(["--check-content", "--data-dir", dataDir]);

        Assert.Equal(0, code);
        // Only the last line is the verdict; lines printed before it don't fail the test.
        Assert.StartsWith("content OK:", stdout.TrimEnd().Split('\n')[^1]);
        Assert.False(Directory.Exists(dataDir));
    }

    [Fact]
    public void Start_match_is_handed_on_in_its_canonical_spelling()
    {
        var options = CommandLine.Parse(["--start-match", "arena:2:1"]).Options!;

        // The text is built from the parsed mode and numbers, not from what was typed, so "arena"
        // comes back as "Arena".
        Assert.Equal("Arena:2:1", options.StartMatch.ToString());
    }

    /// <summary>
    /// Empty pieces are dropped, so the empty line gives no arguments at all instead of one empty
    /// argument.
    /// </summary>
    internal static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Runs the program inside the test process, not as a child. An exception that escapes
    /// Program.Run therefore reaches the test, and the game's statics are shared with other tests,
    /// which is why classes that run the whole app join WholeAppCollection.
    /// </summary>
    internal static (int Code, string Stdout, string Stderr) RunProgram(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
