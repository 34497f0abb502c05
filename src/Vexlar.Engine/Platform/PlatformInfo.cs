using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Vexlar.Engine;

/// <summary>The platforms the game can report itself as running on.</summary>
public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }

/// <summary>
/// Facts about the device and the process: the data folder, a device id generated once per data
/// folder (kept by <see cref="DeviceIdFiles"/>), the system language, the platform, the version,
/// the target frame rate, focus, quit and opening links.
/// </summary>
public sealed class PlatformInfo
{
    public PlatformInfo(string dataDirectory, bool headless)
    {
        DataDirectory = Path.GetFullPath(dataDirectory);
        Headless = headless;
        try
        {
            Directory.CreateDirectory(DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Everything kept in the folder then lives in memory only; each store says so itself.
            Log.Error("Data folder " + DataDirectory + " cannot be created: " + e.Message);
        }
        DeviceId = DeviceIdFiles.LoadOrCreate(DataDirectory);
        Platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;
        var asm = Assembly.GetEntryAssembly() ?? typeof(PlatformInfo).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        AppVersion = (info ?? asm.GetName().Version?.ToString(3) ?? "0.0.0").Split('+')[0];
        SystemLanguage = DetectLanguage();
    }

    public string DataDirectory { get; }
    public bool Headless { get; }
    public string DeviceId { get; }
    public RuntimePlatform Platform { get; set; }
    public string AppVersion { get; set; }

    /// <summary>The system's language as an English name ("English", "Russian", "Japanese", "Chinese"...).</summary>
    public string SystemLanguage { get; set; }

    /// <summary>The frame rate the host aims for (frames per second).</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool RunInBackground { get; set; }
    public bool NeverSleep { get; set; }
    public bool HasFocus { get; private set; } = true;
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when the window goes to the background (false) or comes back (true).</summary>
    public event Action<bool>? FocusChanged;

    public void Quit() => QuitRequested = true;

    /// <summary>A full collection of memory nothing refers to any more (asked for at calm moments, such as a screen change).</summary>
    public void CollectMemory() => GC.Collect();

    internal void SetFocus(bool focus)
    {
        if (HasFocus == focus) return;
        HasFocus = focus;
        FocusChanged?.Invoke(focus);
    }

    /// <summary>Links the game asked to open (also kept when running headless).</summary>
    public List<string> OpenedLinks { get; } = new();

    /// <summary>Opens an http or https link in the system browser; anything else is refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Refused to open a link that is not http or https: " + url);
            return false;
        }
        OpenedLinks.Add(uri.AbsoluteUri);
        if (Headless) return true;
        try
        {
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("Could not open link " + uri.AbsoluteUri + ": " + e.Message);
            return false;
        }
    }

    private static string DetectLanguage()
    {
        // LANG wins over the process culture: it is what the desktop session was set to.
        var lang = Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } a ? a
            : Environment.GetEnvironmentVariable("LANG") ?? "";
        string code = lang.Length >= 2 && lang != "C" && !lang.StartsWith("C.", StringComparison.Ordinal) && lang != "POSIX"
            ? lang[..2]
            : CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        bool traditional = lang.Contains("TW", StringComparison.Ordinal) || lang.Contains("HK", StringComparison.Ordinal) || lang.Contains("Hant", StringComparison.Ordinal);
        return code.ToLowerInvariant() switch
        {
            "ru" => "Russian",
            "de" => "German",
            "fr" => "French",
            "es" => "Spanish",
            "pt" => "Portuguese",
            "it" => "Italian",
            "ja" => "Japanese",
            "ko" => "Korean",
            "th" => "Thai",
            "tr" => "Turkish",
            "uk" => "Ukrainian",
            "pl" => "Polish",
            "zh" => traditional ? "ChineseTraditional" : "ChineseSimplified",
            _ => "English",
        };
    }
}
