using System.Text.Json;
using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Reads a list of texts; anything else (a number, an object, a list holding other things) reads
/// as no list (logged), so one damaged member never makes the whole profile unreadable.
/// </summary>
public sealed class LenientStringListConverter : JsonConverter<List<string>?>
{
    public override List<string>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            var list = new List<string>();
            bool damaged = false;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType == JsonTokenType.String) list.Add(reader.GetString()!);
                else
                {
                    damaged = true;
                    reader.Skip();
                }
            }
            if (!damaged) return list;
        }
        else reader.Skip();
        Log.Warning("A stored list of texts could not be read; it counts as empty");
        return null;
    }

    public override void Write(Utf8JsonWriter writer, List<string>? value, JsonSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartArray();
        foreach (var item in value) writer.WriteStringValue(item);
        writer.WriteEndArray();
    }
}
