using System.Text.Json;
using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>Reads configuration assets (JSON under content/) into their records.</summary>
public static class ConfigLoader
{
    /// <summary>
    /// The one reader setting of every configuration file: records with public fields, member
    /// names matched without regard to case, enumerations as names or numbers, colours as hex
    /// texts and 3-vectors as arrays of three numbers.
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

    /// <summary>The record in a JSON text, or null (with the error logged) when the text does not hold one.</summary>
    public static T? Parse<T>(string text, string sourceName) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Json);
        }
        catch (JsonException e)
        {
            Log.Error($"{sourceName}: {e.Message}");
            return null;
        }
    }
}
