using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vexlar.Engine;

/// <summary>
/// The device's key-value store of ints, floats and strings, kept as a JSON file in the data
/// folder. Changes are written at the end of the frame they happen in (atomically), and on
/// quit. A file that cannot be used is logged and kept aside (what could still be read of it is
/// kept), and the game starts rather than refusing to. A write that fails is logged once and
/// retried after a growing delay, so a read-only disk costs neither the log nor the frame rate.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>A store larger than this is not ours: real ones hold a few hundred keys.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Func<double> clock;
    private readonly RepeatingFailure writeFailure = new("Preferences couldn't be saved");

    /// <param name="path">The file; null keeps the store in memory.</param>
    /// <param name="clock">Seconds of unscaled time, for spacing out retries of a failing write.</param>
    public PreferenceStore(string? path, Func<double>? clock = null)
    {
        this.path = path;
        this.clock = clock ?? (static () => 0);
        if (path != null) Load();
    }

    /// <summary>An in-memory store (nothing is written).</summary>
    public static PreferenceStore InMemory() => new(null);

    public bool IsDirty { get; private set; }
    public string? FilePath => path;

    /// <summary>True while the last write failed and a retry is waiting.</summary>
    public bool WriteFailing => writeFailure.Failing;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        IsDirty = true;
    }

    public IEnumerable<string> Keys => values.Keys;

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        IsDirty = true;
    }

    /// <summary>
    /// Writes the store if anything changed since the last write. After a failed write the next
    /// try waits its turn unless <paramref name="force"/> (quitting) asks for one now.
    /// </summary>
    public void Save(bool force = false)
    {
        if (!IsDirty || path == null) return;
        double now = clock();
        if (!force && !writeFailure.Due(now)) return;
        var root = new JsonObject();
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (k, v) in values)
        {
            switch (v)
            {
                case int i: ints[k] = i; break;
                case float f: floats[k] = f; break;
                case string s: strings[k] = s; break;
            }
        }
        root["ints"] = ints;
        root["floats"] = floats;
        root["strings"] = strings;
        try
        {
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            IsDirty = false;
            writeFailure.Succeeded();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stays dirty; the retry waits a while.
            writeFailure.Failed(now, $"{path}: {e.Message}");
        }
    }

    private void Load()
    {
        string text;
        try
        {
            if (Directory.Exists(path))
            {
                setAside(values.Count, "a folder is in its place");
                return;
            }
            if (!File.Exists(path)) return;
            long length = new FileInfo(path!).Length;
            if (length > MaxFileBytes)
            {
                setAside(0, $"it is {length} bytes, far more than preferences take");
                return;
            }
            text = File.ReadAllText(path!, new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            setAside(0, e.Message);
            return;
        }

        JsonObject root;
        try
        {
            root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("the file does not hold a JSON object");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            setAside(0, e.Message);
            return;
        }

        // A damaged entry costs that entry, not the others.
        int dropped = 0;
        foreach (var (section, _) in root)
            if (section is not ("ints" or "floats" or "strings")) dropped++;
        dropped += read(root, "ints", static n => n.GetValueKind() == JsonValueKind.Number && n.AsValue().TryGetValue(out int i) ? i : null);
        dropped += read(root, "floats", static n => n.GetValueKind() == JsonValueKind.Number && n.AsValue().TryGetValue(out float f) && float.IsFinite(f) ? f : null);
        dropped += read(root, "strings", static n => n.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : null);
        if (dropped > 0) setAside(values.Count, $"{dropped} entr{(dropped == 1 ? "y" : "ies")} of the wrong kind");
    }

    private int read(JsonObject root, string name, Func<JsonNode, object?> convert)
    {
        var node = root[name];
        if (node == null) return root.ContainsKey(name) ? 1 : 0;
        if (node is not JsonObject section) return 1;
        int dropped = 0;
        foreach (var (k, v) in section)
        {
            if (v != null && convert(v) is { } value) values[k] = value;
            else dropped++;
        }
        return dropped;
    }

    private void setAside(int kept, string reason)
    {
        string aside;
        try { aside = AtomicFile.SetAside(path!, "unreadable"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + e.Message + ")"; }
        Log.Error(kept > 0
            ? $"Preferences file {path} is damaged ({reason}); kept aside as {aside}, going on with the {kept} entries that could be read"
            : $"Preferences file {path} is unreadable ({reason}); kept aside as {aside}, starting with empty preferences");
    }
}
