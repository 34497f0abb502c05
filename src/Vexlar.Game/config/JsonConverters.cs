using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>A colour as a hex text: "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a colour is a hex text such as \"#FFAA00\"");
        var text = reader.GetString()!;
        if (!IsHexColor(text)) throw new JsonException($"\"{text}\" is not a hex colour such as \"#FFAA00\"");
        return Color.Hex(text);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        // Clamping before scaling keeps the result within 0 to 255, so `X2` gives exactly two
        // digits; 0.5 becomes 127.5, rounds to 128 and prints as 80.
        static int B(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        var hex = $"#{B(value.R):X2}{B(value.G):X2}{B(value.B):X2}";
        // Alpha is compared after rounding, so a colour that rounds to opaque keeps the six-digit
        // form.
        if (B(value.A) != 255) hex += $"{B(value.A):X2}";
        writer.WriteStringValue(hex);
    }

    /// <summary>
    /// The leading # is optional, and the short form "#FFF" is refused because three digits are
    /// neither six nor eight.
    /// </summary>
    public static bool IsHexColor(string text)
    {
        var s = text.StartsWith('#') ? text[1..] : text;
        return (s.Length == 6 || s.Length == 8) && s.All(Uri.IsHexDigit);
    }
}

/// <summary>A 3-vector as an array of three numbers: [x, y, z].</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a 3-vector is an array of three numbers");
        Span<float> v = stackalloc float[3];
        int n = 0;
        // The loop must stop on the closing bracket, since the serializer expects a converter to
        // finish on the last token of its value.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Testing the count before storing makes a fourth number a format error instead of a
            // write past the span.
            if (reader.TokenType != JsonTokenType.Number || n == 3) throw new JsonException("a 3-vector is an array of three numbers");
            v[n++] = reader.GetSingle();
        }
        if (n != 3) throw new JsonException("a 3-vector is an array of three numbers");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}

/// <summary>
/// A perk named by its kind (a <see cref="PerkType"/> name or number) where a record refers to a
/// perk of the catalogue; the reference is bound to the catalogue's record at initialisation.
/// </summary>
public sealed class PerkReferenceConverter : JsonConverter<PerkData>
{
    public override PerkData? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return null;
            // A fraction or a number beyond the int range fails this guard and reaches the default
            // case.
            case JsonTokenType.Number when reader.TryGetInt32(out var number):
                return PerkData.Reference((PerkType)number);
            // `Enum.TryParse` also accepts digits in quotes, so the second test turns "3" away;
            // numeric kinds must be bare numbers.
            case JsonTokenType.String when Enum.TryParse<PerkType>(reader.GetString(), ignoreCase: true, out var type)
                                           && !int.TryParse(reader.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _):
                return PerkData.Reference(type);
            default:
                throw new JsonException("a perk is named by its kind, such as \"Damage\"");
        }
    }

    /// <summary>
    /// Only the kind is written, so reading it back gives a reference that needs binding again.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, PerkData value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.type.ToString());
}

/// <summary>An armour item named by its catalogue id; bound to the catalogue's record at initialisation.</summary>
public sealed class ArmorReferenceConverter : JsonConverter<EquipItemData>
{
    public override EquipItemData? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        // The token type is tested first because `TryGetInt32` throws on a token that is not a
        // number.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var id))
            throw new JsonException("an armour item is named by its id");
        return EquipItemData.Reference(id, PlayerEquipmentItemType.a);
    }

    public override void Write(Utf8JsonWriter writer, EquipItemData value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(value.id);
}
