using System.Globalization;

namespace Vexlar.Desktop;

/// <summary>Everything the command line asked for.</summary>
public sealed record DesktopOptions
{
    public string? DataDirectory { get; init; }
    public bool Headless { get; init; }

    /// <summary>Quit cleanly after this much game time, seconds; null = run until the game quits.</summary>
    public double? RunSeconds { get; init; }

    public string? ScreenshotPath { get; init; }
    public int? Seed { get; init; }
    public StartMatchRequest? StartMatch { get; init; }
    public bool CheckContent { get; init; }
    public bool Offline { get; init; }

    /// <summary>Our backend server instead of the embedded backend.</summary>
    public Uri? BackendUrl { get; init; }

    /// <summary>The bot logic steers the player's fighter and every screen's choice is taken for the player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Developer option: draws a fixed showcase of the canvas renderer instead of the game's UI.</summary>
    public bool UiDemo { get; init; }

    /// <summary>Developer option: every weapon on one stage, held and thrown, at each level, and hides the game's UI.</summary>
    public bool WeaponGallery { get; init; }

    /// <summary>Developer option: builds a showcase arena for the scene renderer and hides the game's UI.</summary>
    public bool SceneDemo { get; init; }

    /// <summary>Developer option: every hero on one stage, idling, standing and running, and hides the game's UI.</summary>
    public bool HeroGallery { get; init; }

    /// <summary>Once in the lobby, ask for a rewarded video so the sponsor card shows.</summary>
    public bool ShowAd { get; init; }

    /// <summary>Ways the desktop's ad service misbehaves on purpose.</summary>
    public AdTestSwitches AdSwitches { get; init; }
    /// <summary>Developer option: every icon drawn by the canvas renderer, at the sizes screens use, instead of the game's UI.</summary>
    public bool IconGallery { get; init; }

    /// <summary>Developer option: renders every weapon's and hero's icon from its model into this folder, then quits.</summary>
    public string? RenderIconsDirectory { get; init; }

    /// <summary>Developer option: frames run unpaced and the average frame time is printed at exit.</summary>
    public bool FrameStats { get; init; }

    /// <summary>Developer option: opens a perk or level screen with sample values once its state is up (a name of <see cref="PerkScreens.LookNames"/>).</summary>
    public string? OpenScreen { get; init; }

    /// <summary>The wall clock starts at this UTC instant and runs with the frames (day, hour and energy checks).</summary>
    public DateTime? UtcNow { get; init; }

    /// <summary>Whether the 3D scene's edges are smoothed by multisampling; by default only with a graphics card.</summary>
    public EdgeSmoothing Smoothing { get; init; }
}

/// <summary>The --smoothing choice.</summary>
public enum EdgeSmoothing
{
    /// <summary>On with a graphics card, off on a software renderer, where it costs more than the rest of the frame.</summary>
    Auto,
    On,
    Off,
}

/// <summary>What parsing gave: options to run with, the help page, or one line of error.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, bool ShowHelp, string? Error)
{
    public const int UsageExitCode = 2;
}

/// <summary>
/// Parses the executable's options. Values follow their option as the next argument or after
/// '=' ("--seed 7", "--seed=7"). Parsing stops at the first problem or at --help.
/// </summary>
public static class CommandLine
{
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            if (!arg.StartsWith('-'))
                return Fail($"unexpected argument '{arg}'");

            switch (name)
            {
                case "--help":
                case "-h":
                    if (inlineValue != null) return Fail($"{name} takes no value");
                    return new CommandLineResult(null, true, null);
                case "--headless":
                case "--check-content":
                case "--weapon-gallery":
                case "--offline":
                case "--autoplay":
                case "--ui-demo":
                case "--scene-demo":
                case "--hero-gallery":
                case "--frame-stats":
                case "--show-ad":
                case "--icon-gallery":
                    if (inlineValue != null) return Fail($"{name} takes no value");
                    o = name switch
                    {
                        "--headless" => o with { Headless = true },
                        "--check-content" => o with { CheckContent = true },
                        "--weapon-gallery" => o with { WeaponGallery = true },
                        "--offline" => o with { Offline = true },
                        "--autoplay" => o with { Autoplay = true },
                        "--scene-demo" => o with { SceneDemo = true },
                        "--hero-gallery" => o with { HeroGallery = true },
                        "--frame-stats" => o with { FrameStats = true },
                        "--show-ad" => o with { ShowAd = true },
                        "--icon-gallery" => o with { IconGallery = true },
                        _ => o with { UiDemo = true },
                    };
                    break;
                case "--data-dir":
                case "--run-seconds":
                case "--screenshot":
                case "--seed":
                case "--start-match":
                case "--open-screen":
                case "--ad-test":
                case "--render-icons":
                case "--utc-now":
                case "--backend":
                case "--smoothing":
                {
                    string? value = inlineValue;
                    if (value == null)
                    {
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                            return Fail($"{name} needs a value");
                        value = args[++i];
                    }
                    if (value.Length == 0) return Fail($"{name} needs a value");
                    var error = Apply(ref o, name, value);
                    if (error != null) return Fail(error);
                    break;
                }
                default:
                    return Fail($"unknown option '{name}'");
            }
        }
        // The models are drawn by the graphics card: there is none without a window.
        if (o.RenderIconsDirectory != null && o.Headless) return Fail("--render-icons needs a window (run it under Xvfb, without --headless)");
        return new CommandLineResult(o, false, null);
    }

    private static string? Apply(ref DesktopOptions o, string name, string value)
    {
        switch (name)
        {
            case "--data-dir":
                o = o with { DataDirectory = value };
                return null;
            case "--screenshot":
                o = o with { ScreenshotPath = value };
                return null;
            case "--render-icons":
                o = o with { RenderIconsDirectory = value };
                return null;
            case "--run-seconds":
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s <= 0)
                    return $"--run-seconds needs a number of seconds above 0, got '{value}'";
                o = o with { RunSeconds = s };
                return null;
            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    return $"--seed needs a whole number, got '{value}'";
                o = o with { Seed = seed };
                return null;
            case "--open-screen":
                if (!PerkScreens.LookNames.Contains(value, StringComparer.Ordinal))
                    return $"--open-screen: '{value}' is none of {string.Join(", ", PerkScreens.LookNames)}";
                o = o with { OpenScreen = value };
                return null;
            case "--utc-now":
                if (!DateTime.TryParse(value, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
                    return $"--utc-now needs a date and time such as 2027-01-01T09:00:00Z, got '{value}'";
                o = o with { UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc) };
                return null;
            case "--backend":
                if (!Uri.TryCreate(value, UriKind.Absolute, out var url) || !HttpBackend.IsServerUrl(url))
                    return $"--backend needs an http or https URL such as http://127.0.0.1:5080, got '{value}'";
                o = o with { BackendUrl = url };
                return null;
            case "--smoothing":
                EdgeSmoothing? smoothing = value.ToLowerInvariant() switch
                {
                    "auto" => EdgeSmoothing.Auto,
                    "on" => EdgeSmoothing.On,
                    "off" => EdgeSmoothing.Off,
                    _ => null,
                };
                if (smoothing == null) return $"--smoothing needs auto, on or off, got '{value}'";
                o = o with { Smoothing = smoothing.Value };
                return null;
            case "--ad-test":
                if (!AdTestSwitchNames.TryParse(value, out var switches, out var switchError)) return switchError;
                o = o with { AdSwitches = switches };
                return null;
            default: // --start-match
                if (!StartMatchRequest.TryParse(value, out var request, out var error)) return error;
                o = o with { StartMatch = request };
                return null;
        }
    }

    private static CommandLineResult Fail(string message) =>
        new(null, false, "vexlar: " + message + " (see --help)");

    /// <summary>The help page.</summary>
    public static string HelpText(string defaultDataDirectory) =>
        $"""
        Usage: vexlar [options]

        Options:
          --data-dir DIR        where the profile, settings and log are kept
                                (default: {defaultDataDirectory})
          --headless            no window and no sound; runs as fast as the CPU allows
          --run-seconds S       quit cleanly after S seconds of game time
          --screenshot FILE     save the last frame as a PNG just before quitting (needs a window)
          --seed N              seed every random source, for repeatable runs
          --start-match MODE[:WORLD:ARENA]
                                go straight into a match: IO, BattleRoyale, BossFight or Arena
          --check-content       check every data file, map and the text table, then exit
          --offline             start with the online service unreachable
          --backend URL         use our backend server at URL (http or https) instead of
                                the one built into the game
          --autoplay            the game plays itself: your fighter is steered like a bot
                                and every screen's choice is made for you
          --open-screen NAME    open ChoosePerk (in a match), LevelUp or PerkInfo (in the
                                lobby) with sample values, to look at them
          --show-ad             once in the lobby, show a rewarded advertisement
          --ad-test SWITCHES    make the advertisements misbehave, comma-separated:
                                not-ready, no-reward, hidden-first
          --utc-now TIME        the wall clock starts at this UTC time (2027-01-01T09:00:00Z)
                                and runs with the game, for day and hour checks
          --smoothing MODE      smooth the 3D scene's edges: auto (the default: on with a
                                graphics card, off on a software renderer), on or off
          --help                show this page

        Controls:
          mouse / touch         press buttons, drag to aim and move
          WASD or arrows        move; Space throws
          gamepad               left stick moves, A throws, B goes back
          Escape                back / pause
          F11                   toggle fullscreen
        """;
}
