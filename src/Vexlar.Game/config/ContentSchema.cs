/*
 * Checks parsed JSON by reflection against the C# type it is to fill and passes each fault to a
 * callback as a path and a message. Check enters checkValue, which picks one rule from the
 * converter or the type. Arrays and lists call checkValue again per element, and classes go
 * through checkObject, which matches properties to fields and calls checkValue on their values, so
 * the recursion follows the nesting of the document. The walk returns no result: a caller learns
 * of faults only through the callback.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Walks a JSON document against the record type it must hold and reports every member that is
/// unknown, missing (when required), given twice, null where a value is needed, or of the wrong
/// kind, each with its member path. The deserialiser itself stops at the first fault and names
/// it poorly, so content goes through this walk first.
/// </summary>
internal sealed class ContentSchema
{
    private readonly NullabilityInfoContext nullability = new();
    /// <summary>
    /// Filled by shapesOf on a type's first use and kept as long as this instance. There is no
    /// lock, so one instance must not be shared by concurrent walks.
    /// </summary>
    private readonly Dictionary<Type, MemberShape[]> shapes = new();
    private readonly Action<string, string> report;

    public ContentSchema(Action<string, string> report) => this.report = report;

    /// <summary>
    /// Nullable speaks for reference types only; an int? is recognised from Type itself in
    /// checkValue.
    /// </summary>
    private sealed record MemberShape(string Name, Type Type, bool Required, bool Nullable, Type? Converter);

    /// <summary>
    /// The root may not be null unless its type is a Nullable value type. An empty path gives
    /// member paths without a leading dot.
    /// </summary>
    public void Check(JsonElement element, Type type, string path) => checkValue(element, type, path, nullable: false, converter: null);

    private void checkValue(JsonElement e, Type type, string path, bool nullable, Type? converter)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (!nullable && System.Nullable.GetUnderlyingType(type) == null) report(path, "must not be null");
            return;
        }
        // Unwrapped only after the null test, which needs the original type; from here an int? is
        // checked as an int.
        type = System.Nullable.GetUnderlyingType(type) ?? type;

        // Converters come before the type rules because the JSON form differs from the field's
        // type: defaultArmor is declared as a class but written as a number. Any other converter
        // falls through to the rule of the declared type.
        if (converter == typeof(PerkReferenceConverter))
        {
            checkEnum(e, typeof(PerkType), path);
            return;
        }
        if (converter == typeof(ArmorReferenceConverter))
        {
            // Only the number's form is checked; whether the id exists is found out later, in
            // EquipmentSettings.Init.
            checkInteger(e, path, int.MinValue, int.MaxValue);
            return;
        }

        // Strings, arrays and lists are classes too, so their branches must stay ahead of the
        // IsClass one.
        if (type == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String) report(path, "expected a text, found " + describe(e));
        }
        else if (type == typeof(bool))
        {
            if (e.ValueKind != JsonValueKind.True && e.ValueKind != JsonValueKind.False) report(path, "expected true or false, found " + describe(e));
        }
        else if (type == typeof(int)) checkInteger(e, path, int.MinValue, int.MaxValue);
        else if (type == typeof(long)) checkInteger(e, path, long.MinValue, long.MaxValue);
        else if (type == typeof(float) || type == typeof(double))
        {
            if (e.ValueKind != JsonValueKind.Number) report(path, "expected a number, found " + describe(e));
        }
        else if (type.IsEnum) checkEnum(e, type, path);
        else if (type == typeof(Color))
        {
            if (e.ValueKind != JsonValueKind.String || !ColorJsonConverter.IsHexColor(e.GetString()!))
                report(path, "expected a hex colour such as \"#FFAA00\", found " + describe(e));
        }
        else if (type == typeof(Vector3))
        {
            // The kind is tested first because GetArrayLength throws on anything but an array.
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3 || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
                report(path, "expected an array of three numbers, found " + describe(e));
        }
        else if (elementType(type) is { } item)
        {
            if (e.ValueKind != JsonValueKind.Array)
            {
                report(path, "expected an array, found " + describe(e));
                return;
            }
            int i = 0;
            // Null elements are faults unless the element type is a Nullable value type. The third
            // element of "items" gets the path "items[2]".
            foreach (var x in e.EnumerateArray()) checkValue(x, item, $"{path}[{i++}]", nullable: false, converter: null);
        }
        else if (type.IsClass)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                report(path, "expected an object, found " + describe(e));
                return;
            }
            checkObject(e, type, path);
        }
        else report(path, "cannot be read from content");
    }

    /// <summary>
    /// Unknown names are held back until all properties are read, since only then is it known which
    /// required members are missing.
    /// </summary>
    private void checkObject(JsonElement e, Type type, string path)
    {
        var members = shapesOf(type);
        var seen = new HashSet<MemberShape>();
        var unknown = new List<string>();
        foreach (var property in e.EnumerateObject())
        {
            var member = members.FirstOrDefault(m => string.Equals(m.Name, property.Name, StringComparison.OrdinalIgnoreCase));
            if (member == null)
            {
                unknown.Add(property.Name);
                continue;
            }
            var memberPath = join(path, property.Name);
            // Names match without regard to case, so "id" and "ID" are the same member; the second
            // value is reported but not checked.
            if (!seen.Add(member))
            {
                report(memberPath, "member given twice");
                continue;
            }
            checkValue(property.Value, member.Type, memberPath, member.Nullable, member.Converter);
        }
        // A required member given as null counts as seen, so it gets the null fault alone.
        var missing = members.Where(m => m.Required && !seen.Contains(m)).ToList();
        foreach (var name in unknown)
        {
            // A misspelt required member is one slip: name it once, with the member it was meant to be.
            var meant = missing.FirstOrDefault(m => editDistance(m.Name.ToLowerInvariant(), name.ToLowerInvariant()) <= 2);
            if (meant != null)
            {
                missing.Remove(meant);
                report(join(path, name), $"unknown member; did you mean {meant.Name}?");
            }
            else report(join(path, name), $"unknown member (not part of {type.Name})");
        }
        foreach (var member in missing) report(join(path, member.Name), "missing required member");
    }

    /// <summary>
    /// Levenshtein distance in a single row: after pass i, row[j] is the cost of turning the first
    /// i characters of a into the first j of b. "levl" to "level" gives 1.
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
                // Saved before being overwritten, as the next column needs the previous pass's
                // value as its diagonal.
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    private MemberShape[] shapesOf(Type type)
    {
        if (shapes.TryGetValue(type, out var known)) return known;
        var list = new List<MemberShape>();
        // Inherited public fields are included, so DailyQuestData also has id; properties are not,
        // and one named in the JSON is reported as unknown.
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly || f.IsDefined(typeof(JsonIgnoreAttribute))) continue;
            bool nullable = !f.FieldType.IsValueType && nullability.Create(f).ReadState == NullabilityState.Nullable;
            list.Add(new MemberShape(f.Name, f.FieldType, f.IsDefined(typeof(JsonRequiredAttribute)), nullable,
                f.GetCustomAttribute<JsonConverterAttribute>()?.ConverterType));
        }
        return shapes[type] = list.ToArray();
    }

    /// <summary>
    /// Only arrays and List&lt;T&gt; itself count; other collection types fall to the later rules
    /// in checkValue.
    /// </summary>
    private static Type? elementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    private void checkInteger(JsonElement e, string path, long min, long max)
    {
        // A fraction such as 1.5, or a number too big for a long, fails here; 3000000000 in an int
        // field parses and is reported as out of range.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out var v)) report(path, "expected a whole number, found " + describe(e));
        else if (v < min || v > max) report(path, $"{v} is out of range");
    }

    private void checkEnum(JsonElement e, Type type, string path)
    {
        var names = string.Join(", ", Enum.GetNames(type));
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            // Digits in quotes are refused, so "2" is not accepted for the value 2; names match in
            // any case.
            bool isName = !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
                          && Enum.GetNames(type).Any(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase));
            if (!isName) report(path, $"\"{text}\" is not a {type.Name} (one of {names})");
        }
        else if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var number))
        {
            // IsDefined throws if the number's type differs from the enum's underlying type, so
            // enums in content must be based on int.
            if (!Enum.IsDefined(type, number)) report(path, $"{number} is not a {type.Name} value");
        }
        else report(path, $"expected a {type.Name} name or number, found " + describe(e));
    }

    private static string join(string path, string member) => path.Length == 0 ? member : path + "." + member;

    private static string describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };
}
