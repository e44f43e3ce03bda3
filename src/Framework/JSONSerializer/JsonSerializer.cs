/*
 * Writes a value of any type as JSON by choosing a form from its runtime type. Serialize writes
 * the key first, then sends generic-data fields and nulls to WriteGenericData and everything else
 * to WriteValue, which handles scalars itself and passes containers and objects on to their own
 * writers. The builder, the optional data provider and the current path travel in
 * JsonSerializationArgs, and GoDeeper gives the arguments for a field's own level. Output is
 * appended in order and not taken back, so once a key is written a value has to follow.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Rudevuz.Serialization.Json;

/// <summary>Writes object graphs as JSON text by field reflection.</summary>
public static partial class JsonSerializer
{
    public const string EncodedTypeKey = "core_InstanceType";
    /// <summary>
    /// WriteGenericData looks for this key to unwrap an entry that stands for a plain value rather
    /// than an object.
    /// </summary>
    public const string EncodedValueKey = "core_InstanceValue";

    /// <summary>The text for one value, preceded by <c>"key":</c> when the key is not empty.</summary>
    public static string Serialize(object? value, string key)
    {
        var builder = JsonTextBuffer.Rent();
        try
        {
            var args = new JsonSerializationArgs(builder);
            // The cast picks the overload that takes a plan; a bare null would fit the FieldInfo
            // overload just as well and not compile.
            Serialize(value, key, (JsonFieldPlan?)null, args);
            // The string is created before the finally block runs, so clearing the builder there
            // does not affect the result.
            return builder.ToString();
        }
        finally
        {
            JsonTextBuffer.Return(builder);
        }
    }

    internal static void Serialize(object? value, string key, FieldInfo? field, JsonSerializationArgs args, bool encodeInstanceType = false) =>
        Serialize(value, key, field is null ? null : JsonFieldPlan.For(field), args, encodeInstanceType);

    private static void Serialize(object? value, string key, JsonFieldPlan? field, JsonSerializationArgs args, bool encodeInstanceType = false)
    {
        var builder = args.builder;
        // For such a field the passed value is ignored: what is written comes from the data
        // provider, or is null when there is no provider or no entry.
        if (field is { IsGenericObject: true })
        {
            WriteKey(builder, key, field);
            WriteGenericData(args.GoDeeper(field.Field));
            return;
        }

        WriteKey(builder, key, field);
        if (value is null)
        {
            if (args.dataProvider is null)
            {
                builder.Append("null");
            }
            else
            {
                // The field's own entry of the generic data, not the entry of the object holding it.
                WriteGenericData(field is null ? args : args.GoDeeper(field.Field));
            }

            return;
        }

        WriteValue(value, key, field, args, encodeInstanceType);
    }

    /// <summary>
    /// Expects the key to be written already and the value not to be null. The order of the cases
    /// matters: string, dictionaries and arrays are enumerable too, so they have to be matched
    /// before the general IEnumerable case.
    /// </summary>
    private static void WriteValue(object value, string key, JsonFieldPlan? field, JsonSerializationArgs args, bool encodeInstanceType)
    {
        var builder = args.builder;
        var type = value.GetType();
        var asString = field is { AsString: true };
        switch (value)
        {
            case string text:
                AppendQuoted(builder, text);
                return;
            case Enum:
                // Either the field or the enum type itself can ask for the name instead of the
                // number.
                WriteEnum(builder, value, asString || JsonTypePlan.For(type).EnumByName);
                return;
            case char or bool:
            case var _ when IsNumber(type):
                WriteScalar(builder, value, asString);
                return;
            case DateTime or TimeSpan:
                WriteScalar(builder, value, quoted: true);
                return;
            case PropertyTree tree:
                JsonParser.WriteTree(builder, tree);
                return;
            case ICustomJsonSerialization custom:
                JsonParser.WriteTree(builder, custom.Serialize());
                return;
            case IDictionary dictionary:
                WriteDictionary(dictionary, field is null ? args : args.GoDeeper(field.Field));
                return;
            case Array array:
                WriteArray(array, args);
                return;
            // An enumerable type marked to be written directly skips this case and is written by
            // its fields as an object.
            case IEnumerable enumerable when !JsonTypePlan.For(type).WrittenDirectly:
                WriteList(enumerable, field is null ? args : args.GoDeeper(field.Field));
                return;
        }

        // With char, bool and the number types handled above, the primitives left are the
        // native-sized integers, nint and nuint.
        if (type.IsPrimitive)
        {
            // The key is already written: "null" keeps the text valid JSON.
            Log.ErrorFormat("Unable to parse object {0} of type {1} with key {2}", value, type, key);
            builder.Append("null");
            return;
        }

        WriteObject(value, field, field is null ? args : args.GoDeeper(field.Field), encodeInstanceType);
    }

    private static void WriteKey(StringBuilder builder, string key, JsonFieldPlan? field)
    {
        if (key.Length == 0)
        {
            return;
        }

        // Comparing references is cheap and enough to recognise the plan's own name; an equal text
        // in another instance simply takes the longer way below.
        if (field is not null && ReferenceEquals(key, field.Name))
        {
            builder.Append(field.Key);
            return;
        }

        // A key that contains a quotation mark is taken as already quoted and gets only the colon.
        // Other keys are wrapped in quotation marks, with their characters as they stand.
        if (key.Contains('"'))
        {
            builder.Append(key);
        }
        else
        {
            builder.Append('"').Append(key).Append('"');
        }

        builder.Append(':');
    }

    /// <summary>
    /// By name, a flags value can give "A, B", and a value without a name gives its number in
    /// quotation marks. Otherwise the value is converted to its underlying type first, so that the
    /// number is written and not the name.
    /// </summary>
    private static void WriteEnum(StringBuilder builder, object value, bool byName)
    {
        if (byName)
        {
            builder.Append('"').Append(value).Append('"');
            return;
        }

        var underlying = Convert.ChangeType(value, Enum.GetUnderlyingType(value.GetType()), CultureInfo.InvariantCulture);
        builder.Append(Convert.ToString(underlying, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The quotation marks are added here because AppendScalar writes bare text: a TimeSpan of 90
    /// seconds becomes "00:01:30".
    /// </summary>
    private static void WriteScalar(StringBuilder builder, object value, bool quoted)
    {
        if (quoted)
        {
            builder.Append('"');
        }

        AppendScalar(builder, value);
        if (quoted)
        {
            builder.Append('"');
        }
    }

    /// <summary>
    /// Matches exact types, so an enum is not a number here although its underlying type is.
    /// </summary>
    private static readonly HashSet<Type> NumberTypeSet = new(JsonUtility.NumberTypes);

    private static bool IsNumber(Type type) => NumberTypeSet.Contains(type);

    /// <summary>
    /// Writes the provider's entry for the current path, or null without a provider or an entry. A
    /// wrapped property is tried first, then a wrapped tree; an entry with neither is itself the
    /// object and is written whole.
    /// </summary>
    private static void WriteGenericData(JsonSerializationArgs args)
    {
        var data = args.dataProvider?.GetGenericData(args.currentPath);
        if (data is null)
        {
            args.builder.Append("null");
        }
        else if (data.Properties.TryGetValue(EncodedValueKey, out var wrapped))
        {
            // A wrapped text, number or enum: the value itself, as it was written.
            if (wrapped is JsonProperty { EnquoteValue: false })
            {
                args.builder.Append(wrapped.Value);
            }
            else
            {
                AppendQuoted(args.builder, wrapped.Value ?? string.Empty);
            }
        }
        else if (data.PropertyTrees.TryGetValue(EncodedValueKey, out var wrappedTree))
        {
            JsonParser.WriteTree(args.builder, wrappedTree);
        }
        else
        {
            JsonParser.WriteTree(args.builder, data);
        }
    }

    /// <summary>Whether "core_InstanceType" is written for an object: first matching rule wins.</summary>
    internal static bool ShouldEncodeInstanceType(FieldInfo? field, Type type) =>
        ShouldEncodeInstanceType(field is null ? null : JsonFieldPlan.For(field), type);

    /// <summary>
    /// A field can only add the type name, not suppress it: when the type asks for it, the field's
    /// setting makes no difference.
    /// </summary>
    private static bool ShouldEncodeInstanceType(JsonFieldPlan? field, Type type) =>
        JsonTypePlan.For(type).EncodesInstanceType || field is { ForcesInstanceType: true };
}
