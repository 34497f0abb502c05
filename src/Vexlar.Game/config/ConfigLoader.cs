using System.Text.Json;
using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>Reads configuration assets (JSON under content/) into their records.</summary>
public static class ConfigLoader
{
    /// <summary>General JSON setting for records with public fields (the profile's stored forms use it too).</summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Writes configuration records in the form <see cref="ConfigReader"/> reads: public fields,
    /// enumerations as names, colours as hex texts, 3-vectors as arrays, nothing computed.
    /// </summary>
    public static readonly JsonSerializerOptions ContentWriting = writingOptions(enumsAsNames: true);

    /// <summary>The same with enumerations as numbers, the form the daily-quest file keeps.</summary>
    public static readonly JsonSerializerOptions ContentWritingNumericEnums = writingOptions(enumsAsNames: false);

    private static JsonSerializerOptions writingOptions(bool enumsAsNames)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            IgnoreReadOnlyProperties = true,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            WriteIndented = true,
        };
        if (enumsAsNames) options.Converters.Add(new JsonStringEnumConverter());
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
