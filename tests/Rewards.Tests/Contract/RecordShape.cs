/*
 * Walks a type and a JSON tree side by side and gathers the differences as text instead of
 * stopping at the first. Check picks a rule by the type's kind and calls itself for list elements,
 * and through CheckRecord for fields, while the path grows from "$" to forms such as
 * "$.data[2].id". MappedFields decides by reflection which fields count, and its answer is cached
 * per type. The one list of findings is passed down through the whole walk.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rewards.Tests.Contract;

/// <summary>
/// Holds a reply's JSON against the record the client maps it onto, field by field as the engine's mapper sees
/// the record (public, writable, not marked non-serialized, of a kind the mapper reads): every field is present,
/// or may be absent only when it is declared nullable; its value has the JSON kind the field's type needs; whole
/// numbers fit the field's range; nested records and list elements are held against their own types.
/// </summary>
internal static class RecordShape
{
    private static readonly NullabilityInfoContext Nullability = new();
    /// <summary>
    /// Reflection over a type is done once and reused, as the same record types come back with many
    /// replies.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsOf = new();

    /// <summary>Each place where <paramref name="node"/> departs from <paramref name="record"/>, as "path: what".</summary>
    public static IReadOnlyList<string> Mismatches(Type record, JsonNode? node)
    {
        var found = new List<string>();
        // The root may not be null, so an empty reply gives one finding. An empty result means the
        // reply fits.
        Check(record, node, "$", nullable: false, found);
        return found;
    }

    private static void Check(Type type, JsonNode? node, string path, bool nullable, List<string> found)
    {
        // A JSON null is a C# null in this node model, so this must come before the node is asked
        // for its kind.
        if (node is null)
        {
            if (!nullable)
            {
                found.Add(path + ": null where " + Describe(type) + " is needed");
            }

            return;
        }

        var kind = node.GetValueKind();
        if (type == typeof(string))
        {
            Expect(kind == JsonValueKind.String, type, kind, path, found);
        }
        else if (type == typeof(bool))
        {
            Expect(kind is JsonValueKind.True or JsonValueKind.False, type, kind, path, found);
        }
        else if (IsWhole(type))
        {
            CheckWhole(type, node, kind, path, found);
        }
        else if (type == typeof(float) || type == typeof(double))
        {
            // Only the kind is checked here; fractions and size are not judged for floating types.
            Expect(kind == JsonValueKind.Number, type, kind, path, found);
        }
        else if (ElementOf(type) is { } element)
        {
            if (Expect(kind == JsonValueKind.Array, type, kind, path, found))
            {
                var items = node.AsArray();
                for (var i = 0; i < items.Count; i++)
                {
                    // Elements are held as not nullable, so a null inside a list is reported even
                    // if the list itself may be absent.
                    Check(element, items[i], path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", nullable: false, found);
                }
            }
        }
        else if (IsRecord(type) && Expect(kind == JsonValueKind.Object, type, kind, path, found))
        {
            CheckRecord(type, node.AsObject(), path, found);
        }
    }

    private static void CheckRecord(Type type, JsonObject json, string path, List<string> found)
    {
        // The loop runs over the record's fields, so extra keys in the reply are not reported.
        foreach (var field in FieldsOf.GetOrAdd(type, MappedFields))
        {
            var nullable = IsNullable(field);
            // A key with a null value is still found here. Only an absent key counts as missing,
            // and Check judges the null.
            if (!json.TryGetPropertyValue(field.Name, out var value))
            {
                if (!nullable)
                {
                    found.Add(path + "." + field.Name + ": missing (" + Describe(field.FieldType) + ")");
                }

                continue;
            }

            Check(field.FieldType, value, path + "." + field.Name, nullable, found);
        }
    }

    private static void CheckWhole(Type type, JsonNode node, JsonValueKind kind, string path, List<string> found)
    {
        if (!Expect(kind == JsonValueKind.Number, type, kind, path, found))
        {
            return;
        }

        var text = node.ToJsonString();
        // Decimal holds the full long and ulong ranges exactly. By value, 5.0 and 1e3 are whole
        // and 2.5 is not; a number too large for decimal fails to parse and is reported here as
        // well.
        if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || decimal.Truncate(number) != number)
        {
            found.Add(path + ": " + text + " is no whole number (" + Describe(type) + ")");
            return;
        }

        // An enum has no MinValue or MaxValue, so its underlying type gives the limits. For an
        // int, 2147483648 is reported as out of range.
        var target = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        var min = Convert.ToDecimal(target.GetField("MinValue")!.GetValue(null), CultureInfo.InvariantCulture);
        var max = Convert.ToDecimal(target.GetField("MaxValue")!.GetValue(null), CultureInfo.InvariantCulture);
        if (number < min || number > max)
        {
            found.Add(path + ": " + text + " is out of the range of " + Describe(type));
        }
    }

    /// <summary>
    /// The result lets callers stop before AsArray, AsObject or the number parsing, which need the
    /// right kind.
    /// </summary>
    private static bool Expect(bool fits, Type type, JsonValueKind kind, string path, List<string> found)
    {
        if (!fits)
        {
            found.Add(path + ": " + kind.ToString().ToLowerInvariant() + " where " + Describe(type) + " is needed");
        }

        return fits;
    }

    private static FieldInfo[] MappedFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            // Base types go in front, so the loop below meets the most derived field last and that
            // one wins.
            chain.Insert(0, t);
        }

        // A field hiding a base field of the same name takes its key, as in the mapper.
        var byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var declaring in chain)
        {
            foreach (var field in declaring.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (!field.IsInitOnly && !field.IsDefined(typeof(NonSerializedAttribute), inherit: false) && IsMapped(field.FieldType))
                {
                    byName[field.Name] = field;
                }
            }
        }

        return [.. byName.Values];
    }

    // Types outside the mapper's reach (dictionaries, dates, delegates) are neither read nor written by it, so a
    // reply has nothing to say about them.
    private static bool IsMapped(Type type) =>
        type == typeof(string) || type == typeof(bool) || IsWhole(type) || type == typeof(float) || type == typeof(double)
        || (ElementOf(type) is { } element && IsMapped(element)) || IsRecord(type);

    /// <summary>
    /// A value type field must be present. A reference field is required only when annotated as not
    /// null; one without nullable annotations may be absent.
    /// </summary>
    private static bool IsNullable(FieldInfo field) =>
        !field.FieldType.IsValueType && Nullability.Create(field).ReadState != NullabilityState.NotNull;

    private static bool IsWhole(Type type) => type.IsEnum || Type.GetTypeCode(type) is
        TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64;

    /// <summary>
    /// Only arrays and List&lt;T&gt; itself count as lists; for other collections the result is
    /// null.
    /// </summary>
    private static Type? ElementOf(Type type) =>
        type.IsArray ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
        : null;

    private static bool IsRecord(Type type)
    {
        if (type.IsPrimitive || type.IsInterface || type.IsAbstract || typeof(Delegate).IsAssignableFrom(type))
        {
            return false;
        }

        // Library types are told apart by namespace, which also keeps out dates, decimals and
        // nullable values such as int?. The dot in "System." matters: a namespace that merely
        // begins with the same letters is still accepted, as is a type with no namespace.
        var ns = type.Namespace ?? string.Empty;
        return !(ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
    }

    /// <summary>
    /// A List&lt;int&gt; reads as "list of int"; enums and records keep their type name.
    /// </summary>
    private static string Describe(Type type) => type.Name switch
    {
        "Int32" => "int",
        "Int64" => "long",
        "Single" => "float",
        "Double" => "double",
        "String" => "string",
        "Boolean" => "bool",
        _ when ElementOf(type) is { } element => "list of " + Describe(element),
        _ => type.Name,
    };
}
