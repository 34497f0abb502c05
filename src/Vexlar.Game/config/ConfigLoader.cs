using System.Text.Json;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>Reads configuration assets (JSON under content/) into their records.</summary>
public static class ConfigLoader
{
    public static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The asset at a resource path; an empty record (with the error logged) when it is missing or broken.</summary>
    public static T LoadAsset<T>(string resourcePath) where T : new()
    {
        var text = Runtime.Current.Resources.LoadText(resourcePath);
        if (text == null) return new T();
        try
        {
            return JsonSerializer.Deserialize<T>(text, Json) ?? new T();
        }
        catch (JsonException e)
        {
            Log.Error($"{resourcePath}: {e.Message}");
            return new T();
        }
    }
}
