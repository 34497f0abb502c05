using System.Text.Json.Nodes;
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Config;

// Configuration lookups reach the engine runtime, the registry and the log, all process-wide,
// so these tests never run beside others.
[CollectionDefinition("config", DisableParallelization = true)]
public class ConfigCollection { }

/// <summary>
/// An engine runtime over a content folder of its own, with the log captured; everything static
/// is reset when it is disposed.
/// </summary>
public sealed class ConfigWorld : IDisposable
{
    private readonly TempDir data = new();

    public ConfigWorld(int seed = 3, params string[] scenes)
    {
        StaticState.ResetAll();
        Directory.CreateDirectory(ContentRoot);
        Log.AddSink(LogSink);
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = data.Path, ContentRoot = ContentRoot, Headless = true, Seed = seed });
        foreach (var scene in scenes) Runtime.Scenes.Register(scene, _ => []);
        ConfigPools.CreatePool = (name, n) => Pools.Add((name, n));
    }

    public string ContentRoot => Path.Combine(data.Path, "content");
    public Runtime Runtime { get; }
    public CaptureLogSink LogSink { get; } = new();
    public List<(string Name, int Number)> Pools { get; } = new();

    public IEnumerable<string> Errors => LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>Writes a file under the content folder ("Data/Levels.json").</summary>
    public void Write(string relativePath, string text)
    {
        var path = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        StaticState.ResetAll();
        data.Dispose();
    }
}

public static class Json
{
    /// <summary>A record from a JSON text, read as the game reads its files.</summary>
    public static T Read<T>(string json) where T : class =>
        ConfigLoader.Parse<T>(json, "test") ?? throw new InvalidOperationException("fixture did not parse");
}

/// <summary>A copy of the shipped content folder that a test may change.</summary>
public sealed class ContentCopy : IDisposable
{
    private readonly TempDir dir = new();

    public ContentCopy()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(TestPaths.ContentRoot, "Data")))
        {
            Directory.CreateDirectory(Path.Combine(Root, "Data"));
            File.Copy(file, Path.Combine(Root, "Data", Path.GetFileName(file)));
        }
    }

    public string Root => Path.Combine(dir.Path, "content");

    public string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>Replaces the member at a path such as "Skins[4].id" with raw JSON, or removes it when the value is null.</summary>
    public void Set(string file, string memberPath, string? rawJson)
    {
        var root = JsonNode.Parse(File.ReadAllText(PathOf(file)))!;
        var parts = memberPath.Replace("]", "").Split('.', '[');
        JsonNode parent = root;
        for (int i = 0; i < parts.Length - 1; i++) parent = step(parent, parts[i]);
        var last = parts[^1];
        if (parent is JsonArray array)
        {
            int index = int.Parse(last);
            if (rawJson == null) array.RemoveAt(index);
            else array[index] = JsonNode.Parse(rawJson);
        }
        else
        {
            var obj = (JsonObject)parent;
            if (rawJson == null) obj.Remove(last);
            else obj[last] = JsonNode.Parse(rawJson);
        }
        File.WriteAllText(PathOf(file), root.ToJsonString());
    }

    private static JsonNode step(JsonNode node, string part) =>
        node is JsonArray a ? a[int.Parse(part)]! : node[part]!;

    public void Dispose() => dir.Dispose();
}

/// <summary>The scenes the game registers today.</summary>
public static class BuiltScenes
{
    public static readonly string[] Names = ["First", "Preload", "Lobby", "Reset", "Level1", "Level2", "World1_Arena0", "World1_Arena1"];
}
