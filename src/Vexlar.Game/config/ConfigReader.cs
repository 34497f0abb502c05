/*
 * Turns JSON text into configuration objects by reflection, and gives back nothing if any fault
 * was found. Read parses the text and starts a Walk over the element tree: Value picks a
 * conversion from the declared type, Record matches an object's properties to the fields listed by
 * shapeOf, and the two call each other for nested data. A fault is reported and counted but does
 * not stop the walk, so one run can list many. The path stack and the fault count belong to a
 * single Walk, while the shape cache and the nullability context are shared between reads.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Reads a configuration record from its JSON text and, in the same walk, reports every member
/// that is unknown, missing (when marked <see cref="JsonRequiredAttribute"/>), given twice, null
/// where a value is needed, or of the wrong kind, each with its member path. Public fields are
/// the members (names matched without regard to case); enumerations are names or numbers,
/// colours hex texts, 3-vectors arrays of three numbers. The game and the content check read
/// through here, so what the check accepts is exactly what the game reads. (A direct walk also
/// starts several times faster than the general serialiser, whose generic code the first load
/// of a process must compile.)
/// </summary>
public static class ConfigReader
{
    /// <summary>Reports one fault: member path ("" for the whole text) and message.</summary>
    public delegate void Report(string path, string message);

    /// <summary>
    /// Nullable speaks of reference types only: for an int? field it is false, and Value recognises
    /// such a field by its underlying type.
    /// </summary>
    private sealed record Member(string Name, byte[] Utf8Name, FieldInfo Field, bool Required, bool Nullable, Type? Converter);

    /// <summary>
    /// Reflection over a type's fields is done once and kept for later records of that type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Member[]> shapes = new();
    /// <summary>
    /// GetOrAdd may run its factory on several threads at once, and NullabilityInfoContext is not
    /// thread-safe, so its use is locked.
    /// </summary>
    private static readonly object nullabilityGate = new();
    private static readonly NullabilityInfoContext nullability = new();

    private static readonly JsonDocumentOptions documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The record in a JSON text, or null after reporting every fault found.</summary>
    public static T? Read<T>(string text, Report report) where T : class
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, documentOptions);
        }
        catch (JsonException e)
        {
            // The parser stops at its first syntax error, so unreadable text gives exactly one
            // report, with the empty path.
            report("", "unreadable JSON: " + describe(e));
            return null;
        }
        // Elements read from the document's memory and are unusable after disposal, so the walk
        // must finish inside this block.
        using (document)
        {
            var walk = new Walk(report);
            var value = walk.Value(document.RootElement, typeof(T), nullable: false, converter: null);
            // A record with any fault is dropped whole, so callers never receive a half-filled
            // one.
            return walk.Faults == 0 ? (T?)value : null;
        }
    }

    private static string describe(JsonException e)
    {
        // The parser's message ends with its own location note; the line and position are what a writer needs.
        var message = e.Message;
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut].TrimEnd();
        if (e.LineNumber is { } line) message += $" (line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1})";
        return message;
    }

    private sealed class Walk(Report report)
    {
        /// <summary>
        /// Record also compares this count before and after reading a member, to learn whether
        /// anything beneath it failed.
        /// </summary>
        public int Faults;

        // The member path as a stack of names and indexes, turned into text only for a fault.
        private readonly List<(string? Name, int Index)> at = new();

        /// <summary>
        /// A null name marks an array index: the entries "Weapons", index 3 and "quality" give
        /// "Weapons[3].quality".
        /// </summary>
        private string path
        {
            get
            {
                var sb = new System.Text.StringBuilder();
                foreach (var (name, index) in at)
                {
                    if (name == null) sb.Append('[').Append(index).Append(']');
                    else
                    {
                        if (sb.Length > 0) sb.Append('.');
                        sb.Append(name);
                    }
                }
                return sb.ToString();
            }
        }

        private void fault(string message) => fault(path, message);

        /// <summary>
        /// Takes the path explicitly so that Record can report members that are not on the stack.
        /// </summary>
        private void fault(string where, string message)
        {
            Faults++;
            report(where, message);
        }

        /// <summary>
        /// Null is returned both for an allowed null and after a fault; only a change in Faults
        /// tells them apart.
        /// </summary>
        public object? Value(JsonElement e, Type type, bool nullable, Type? converter)
        {
            if (e.ValueKind == JsonValueKind.Null)
            {
                if (!nullable && Nullable.GetUnderlyingType(type) == null) fault("must not be null");
                return null;
            }
            // From here int? is read as int; reflection accepts the boxed int for either field
            // type.
            type = Nullable.GetUnderlyingType(type) ?? type;

            // The converter type serves only as a marker and is never run. These two tests come
            // before the type tests because the JSON holds just a name or number, from which a
            // reference is made; a field with any other converter is read by its declared type.
            if (converter == typeof(PerkReferenceConverter))
                return Enumeration(e, typeof(PerkType)) is { } perk ? PerkData.Reference((PerkType)perk) : null;
            if (converter == typeof(ArmorReferenceConverter))
                return Integer(e) is { } id ? EquipItemData.Reference((int)id, PlayerEquipmentItemType.a) : null;

            if (type == typeof(string))
            {
                if (e.ValueKind == JsonValueKind.String) return e.GetString();
                fault("expected a text, found " + shown(e));
                return null;
            }
            if (type == typeof(bool))
            {
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
                fault("expected true or false, found " + shown(e));
                return null;
            }
            if (type == typeof(int))
            {
                // Reading as long first gives 3000000000 the message "out of range", while 2.5
                // fails in Integer as not whole.
                var v = Integer(e);
                if (v is null) return null;
                if (v < int.MinValue || v > int.MaxValue)
                {
                    fault($"{v} is out of range");
                    return null;
                }
                return (int)v.Value;
            }
            if (type == typeof(long)) return Integer(e);
            if (type == typeof(float) || type == typeof(double))
            {
                if (e.ValueKind != JsonValueKind.Number)
                {
                    fault("expected a number, found " + shown(e));
                    return null;
                }
                // Without the cast to object the conditional would widen the float to double, and
                // a boxed double cannot be set into a float field.
                return type == typeof(float) ? (object)e.GetSingle() : e.GetDouble();
            }
            if (type.IsEnum) return Enumeration(e, type);
            if (type == typeof(Color))
            {
                if (e.ValueKind == JsonValueKind.String && ColorJsonConverter.IsHexColor(e.GetString()!)) return Color.Hex(e.GetString()!);
                fault("expected a hex colour such as \"#FFAA00\", found " + shown(e));
                return null;
            }
            if (type == typeof(Vector3))
            {
                // The checks run first because GetSingle throws on an element that is not a
                // number.
                if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3 && e.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
                    return new Vector3(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
                fault("expected an array of three numbers, found " + shown(e));
                return null;
            }
            if (elementType(type) is { } item)
            {
                if (e.ValueKind != JsonValueKind.Array)
                {
                    fault("expected an array, found " + shown(e));
                    return null;
                }
                // An array gets its full length now and is filled by index, since Add throws on
                // arrays; a list starts empty and grows.
                var list = type.IsArray ? Array.CreateInstance(item, e.GetArrayLength()) : (IList)Activator.CreateInstance(type)!;
                int i = 0;
                foreach (var x in e.EnumerateArray())
                {
                    at.Add((null, i));
                    // Elements are never nullable, so a null inside an array is a fault, and a
                    // converter on the field does not reach them.
                    var v = Value(x, item, nullable: false, converter: null);
                    at.RemoveAt(at.Count - 1);
                    if (type.IsArray) list[i] = v;
                    else list.Add(v);
                    i++;
                }
                return list;
            }
            if (type.IsClass && type.GetConstructor(Type.EmptyTypes) != null)
            {
                if (e.ValueKind != JsonValueKind.Object)
                {
                    fault("expected an object, found " + shown(e));
                    return null;
                }
                return Record(e, type);
            }
            // Reached by declared types that no branch handles, such as byte, whatever the JSON
            // holds.
            fault("cannot be read from content");
            return null;
        }

        private object Record(JsonElement e, Type type)
        {
            // The constructor runs the field initialisers, so an optional member absent from the
            // JSON keeps its declared default.
            var record = Activator.CreateInstance(type)!;
            var members = shapeOf(type);
            Span<bool> seen = stackalloc bool[members.Length];
            List<string>? unknown = null;
            foreach (var property in e.EnumerateObject())
            {
                int found = -1;
                // Comparing the UTF-8 bytes avoids creating a string for names spelt exactly; only
                // a miss pays for the search without regard to case.
                for (int i = 0; i < members.Length && found < 0; i++)
                    if (property.NameEquals(members[i].Utf8Name)) found = i;
                if (found < 0)
                {
                    var name = property.Name;
                    for (int i = 0; i < members.Length && found < 0; i++)
                        if (string.Equals(members[i].Name, name, StringComparison.OrdinalIgnoreCase)) found = i;
                }
                if (found < 0)
                {
                    (unknown ??= new List<string>()).Add(property.Name);
                    continue;
                }
                var member = members[found];
                at.Add((property.Name, 0));
                // A repeat is found by member, so "Clicks" followed by "clicks" counts as one, and
                // its value is not examined.
                if (seen[found]) fault("member given twice");
                else
                {
                    // Marked before the value is read, so a member that is present but wrong is
                    // not also reported as missing.
                    seen[found] = true;
                    int before = Faults;
                    var value = Value(property.Value, member.Field.FieldType, member.Nullable, member.Converter);
                    if (Faults == before) member.Field.SetValue(record, value);
                }
                at.RemoveAt(at.Count - 1);
            }
            List<Member>? missing = null;
            for (int i = 0; i < members.Length; i++)
                if (members[i].Required && !seen[i]) (missing ??= new List<Member>()).Add(members[i]);
            // The record's own members are off the stack by now, so this is the path of the record
            // itself.
            var here = unknown != null || missing != null ? path : "";
            if (unknown != null)
                foreach (var name in unknown)
                {
                    // A misspelt required member is one slip: name it once, with the member it was meant to be.
                    var meant = missing?.FirstOrDefault(m => editDistance(m.Name.ToLowerInvariant(), name.ToLowerInvariant()) <= 2);
                    // If WeaponChoose is missing and "WeaponChose" is present, the distance is 1
                    // and one fault names both. The first missing member within distance 2 is
                    // taken, not the nearest.
                    if (meant != null)
                    {
                        // Removal keeps the member out of the missing reports below and stops a
                        // second unknown name from claiming it.
                        missing!.Remove(meant);
                        fault(join(here, name), $"unknown member; did you mean {meant.Name}?");
                    }
                    else fault(join(here, name), $"unknown member (not part of {type.Name})");
                }
            if (missing != null)
                foreach (var m in missing) fault(join(here, m.Name), "missing required member");
            return record;
        }

        private long? Integer(JsonElement e)
        {
            // The kind is tested first because TryGetInt64 throws on anything but a number; it
            // returns false for 2.5 and for values beyond long.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var v)) return v;
            fault("expected a whole number, found " + shown(e));
            return null;
        }

        private object? Enumeration(JsonElement e, Type type)
        {
            if (e.ValueKind == JsonValueKind.String)
            {
                var text = e.GetString()!;
                // Only a member's own name: no numbers in quotes, no combinations such as "q1, q2".
                foreach (var name in Enum.GetNames(type))
                    if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse(type, name);
                fault($"\"{text}\" is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
                return null;
            }
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var number))
            {
                // The number must equal a declared value, so combined flags fail; IsDefined needs
                // an int-based enumeration here, as it throws when the number's type differs from
                // the underlying one.
                if (Enum.IsDefined(type, number)) return Enum.ToObject(type, number);
                fault($"{number} is not a {type.Name} value");
                return null;
            }
            fault($"expected a {type.Name} name or number, found " + shown(e));
            return null;
        }
    }

    private static Member[] shapeOf(Type type) => shapes.GetOrAdd(type, t =>
    {
        var list = new List<Member>();
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Readonly and ignored fields are no members, so their names in the JSON are reported
            // as unknown.
            if (f.IsInitOnly || f.IsDefined(typeof(JsonIgnoreAttribute))) continue;
            bool nullable;
            lock (nullabilityGate) nullable = !f.FieldType.IsValueType && nullability.Create(f).ReadState == NullabilityState.Nullable;
            list.Add(new Member(f.Name, System.Text.Encoding.UTF8.GetBytes(f.Name), f, f.IsDefined(typeof(JsonRequiredAttribute)), nullable,
                f.GetCustomAttribute<JsonConverterAttribute>()?.ConverterType));
        }
        return list.ToArray();
    });

    /// <summary>
    /// Only arrays and List itself count as sequences; null sends the type on to the later tests in
    /// Value.
    /// </summary>
    private static Type? elementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    private static string join(string path, string member) => path.Length == 0 ? member : path + "." + member;

    private static string shown(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };

    /// <summary>
    /// Counts the single-letter inserts, deletions and replacements that turn a into b, keeping one
    /// row of the table. "ab" to "b" starts with row 0 1, becomes 1 1 after "a" and 2 1 after "b",
    /// so the result is 1. Two swapped neighbours cost 2, which Record still accepts as a slip.
    /// </summary>
    private static int editDistance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                // Saved before being overwritten, because the next column needs the previous row's
                // value as its diagonal.
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
