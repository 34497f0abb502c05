using Vexlar.Engine;

namespace Vexlar.Game.Tests.Localization;

/// <summary>
/// An engine runtime on a throw-away data folder and content folder holding the given text
/// table, with the log captured. Not the whole app: the texts service is made by hand.
/// </summary>
public sealed class LocalizationFixture : IDisposable
{
    public const string Header = "key\tru\ten\tes-eu\tpt-eu\tfr\tde\tja\tko\tzh-s\tzh-t\tth";

    private readonly string root = Path.Combine(Path.GetTempPath(), "vexlar-l10n-" + Guid.NewGuid().ToString("N"));

    /// <param name="table">The table file's text; null for no table at all.</param>
    /// <param name="prefsJson">Preference file to start from, if any.</param>
    public LocalizationFixture(string? table, string deviceLanguage = "English", string? prefsJson = null)
    {
        StaticState.ResetAll();
        Log.AddSink(LogCapture);
        var data = Path.Combine(root, "data");
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(Path.Combine(content, "Localizations"));
        if (table != null) File.WriteAllText(Path.Combine(content, "Localizations", "localization.tsv"), table);
        if (prefsJson != null) File.WriteAllText(Path.Combine(data, "prefs.json"), prefsJson);
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = data, ContentRoot = content, Headless = true, Seed = 1 });
        Runtime.Platform.SystemLanguage = deviceLanguage;
        Host = new HeadlessHost(Runtime);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public CaptureLogSink LogCapture { get; } = new();

    /// <summary>A texts service, not yet initialised and not yet registered in Core.</summary>
    public Vexlar.Localization NewService() => new GameObject("Localization").AddComponent<Vexlar.Localization>();

    /// <summary>A texts service started as Core starts it, after the local settings.</summary>
    public Vexlar.Localization Started()
    {
        Core.LocalSettings = new LocalSettings();
        var service = NewService();
        service.Init();
        Core.Localization = service;
        return service;
    }

    public int StoredLanguage => Runtime.Prefs.GetInt("LANGUAGE", -1);

    public void Dispose()
    {
        StaticState.ResetAll();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>A table line: the key, then one cell per given text.</summary>
    public static string Line(string key, params string[] texts) => key + "\t" + string.Join('\t', texts);

    /// <summary>A line with a text in all eleven languages: the prefix followed by the locale.</summary>
    public static string Full(string key, string prefix) =>
        Line(key, Vexlar.Localization.locales.Select(l => prefix + l).ToArray());
}

/// <summary>A text element that remembers what it was given.</summary>
public sealed class FakeText : Component, ITextTarget
{
    public string? Shown;
    public int Writes;

    public string Text
    {
        set
        {
            Shown = value;
            Writes++;
        }
    }
}

/// <summary>A button that, like the canvas's, ignores presses while not interactable.</summary>
public sealed class FakeButton : Component, IClickTarget
{
    private readonly List<Action> listeners = new();

    public bool IsInteractable { get; private set; } = true;

    public bool Interactable { set => IsInteractable = value; }

    public void AddClickListener(Action onClick) => listeners.Add(onClick);

    public void RemoveClickListener(Action onClick) => listeners.Remove(onClick);

    public void Press()
    {
        if (!IsInteractable) return;
        foreach (var l in listeners.ToArray()) l();
    }
}
