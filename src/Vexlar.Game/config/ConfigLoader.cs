using System.Text.Json;
using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>Reads configuration assets (JSON under content/) into their records.</summary>
public static class ConfigLoader
{
    /// <summary>
    /// The serialiser setting that writes configuration records in the form <see cref="ConfigReader"/>
    /// reads: public fields, enumerations as names, colours as hex texts, 3-vectors as arrays.
    /// </summary>
    public static readonly JsonSerializerOptions Json = CreateOptions(enumsAsNames: true);

    /// <summary>
    /// The same, but writing enumerations as numbers: the daily-quest file keeps the numeric
    /// form other tools expect of it.
    /// </summary>
    public static readonly JsonSerializerOptions JsonNumericEnums = CreateOptions(enumsAsNames: false);

    private static JsonSerializerOptions CreateOptions(bool enumsAsNames)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            // Computed members (names, lookups) are never part of a file.
            IgnoreReadOnlyProperties = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            WriteIndented = true,
        };
        if (enumsAsNames) options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: true));
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new Vector3JsonConverter());
        return options;
    }

    /// <summary>The asset at a resource path; an empty record (with the error logged) when it is missing or broken.</summary>
    public static T LoadAsset<T>(string resourcePath) where T : class, new() => TryLoad<T>(resourcePath) ?? new T();

    /// <summary>The record at a resource path, or null (with the error logged) when it is missing or broken.</summary>
    public static T? TryLoad<T>(string resourcePath) where T : class
    {
        var text = Runtime.Current.Resources.LoadText(resourcePath);
        if (text == null) return null;
        return Parse<T>(text, resourcePath);
    }

    /// <summary>The record in a JSON text, or null with each fault logged as an error.</summary>
    public static T? Parse<T>(string text, string sourceName) where T : class =>
        ConfigReader.Read<T>(text, (path, message) => Log.Error(path.Length == 0 ? $"{sourceName}: {message}" : $"{sourceName}: {path}: {message}"));
}
