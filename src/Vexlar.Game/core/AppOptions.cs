using Vexlar.Engine;

namespace Vexlar;

/// <summary>How one run of the game is set up (from the command line or a test).</summary>
public sealed class AppOptions
{
    public required string DataDirectory { get; init; }
    public string ContentRoot { get; init; } = Resources.DefaultRoot;
    public bool Headless { get; init; }
    public int? Seed { get; init; }

    /// <summary>A match to go straight into after start-up.</summary>
    public StartMatchRequest? StartMatch { get; init; }

    /// <summary>The player's fighter is steered by the bot logic and the screens' choices are taken for the player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Starts with the backend unreachable, as with no network.</summary>
    public bool Offline { get; init; }

    /// <summary>Our backend server (an http or https URL); the embedded backend when null.</summary>
    public Uri? BackendUrl { get; init; }

    /// <summary>Where the server's requests go instead of the network (tests put an in-process server here).</summary>
    public HttpMessageHandler? BackendHandler { get; init; }

    /// <summary>
    /// This run renders the weapons' and heroes' icons from their models, so those files may
    /// still be missing: the start-up check lets them be.
    /// </summary>
    public bool RenderingModelIcons { get; init; }

    /// <summary>The ad mediation service; the desktop one when not given.</summary>
    public IAdMediationService? AdService { get; init; }

    /// <summary>Ways the desktop's ad service misbehaves on purpose (--ad-test).</summary>
    public AdTestSwitches AdSwitches { get; init; }

    /// <summary>Once in the lobby, ask for a rewarded video so the sponsor card shows (--show-ad).</summary>
    public bool ShowAd { get; init; }

    /// <summary>
    /// The wall clock the day- and hour-based rules read; when not given, a headless run gets a
    /// simulated clock that starts at the machine's time and runs with the frames, a window the
    /// machine's clock.
    /// </summary>
    public IUtcClock? UtcClock { get; init; }

    /// <summary>Where the sound goes; silent when not given (the desktop window puts its sound card here).</summary>
    public IAudioDevice? Audio { get; init; }

    /// <summary>Further log sinks attached before anything is logged (tests capture the log this way).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>Also write the log to stdout (the data folder's log.txt is always written).</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>The default data folder: $XDG_DATA_HOME/vexlar, else ~/.local/share/vexlar.</summary>
    public static string DefaultDataDirectory => UserDataFolder.Default("vexlar");
}
