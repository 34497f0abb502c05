using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vexlar.Engine;

/// <summary>
/// The device's key-value store of ints, floats and strings, kept as a JSON file in the data
/// folder. Changes are written at the end of the frame they happen in (atomically), and on
/// quit. A file that cannot be read is logged, kept aside, and the game starts with an empty
/// store rather than refusing to start.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;

    public PreferenceStore(string? path)
    {
        this.path = path;
        if (path != null) Load();
    }

    /// <summary>An in-memory store (nothing is written).</summary>
    public static PreferenceStore InMemory() => new(null);

    public bool IsDirty { get; private set; }
    public string? FilePath => path;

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

    /// <summary>Writes the store if anything changed since the last write.</summary>
    public void Save()
    {
        if (!IsDirty || path == null) return;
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stays dirty, so the next frame tries again.
            Log.Error($"Preferences couldn't be saved to {path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path!)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (k, v) in Section(root, "ints")) values[k] = v!.GetValue<int>();
            foreach (var (k, v) in Section(root, "floats")) values[k] = v!.GetValue<float>();
            foreach (var (k, v) in Section(root, "strings")) values[k] = v!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or ArgumentException)
        {
            values.Clear();
            string aside;
            try { aside = AtomicFile.SetAside(path!, "unreadable"); }
            catch (IOException) { aside = "(could not be moved)"; }
            Log.Error($"Preferences file {path} is unreadable ({e.Message}); kept aside as {aside}, starting with empty preferences");
        }
    }

    private static IEnumerable<KeyValuePair<string, JsonNode?>> Section(JsonObject root, string name) =>
        root[name] switch
        {
            null => [],
            JsonObject o => o,
            _ => throw new JsonException($"'{name}' is not an object"),
        };
}
