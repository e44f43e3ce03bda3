/*
 * Writes the values that contain other values: objects, lists, arrays and dictionaries. Each
 * method appends its own brackets and commas to the StringBuilder in args and passes every child
 * to Serialize, so output order is simply call order. Children get an empty name where no key
 * belongs to them or the key has already been written.
 */
using System.Collections;

namespace Rudevuz.Serialization.Json;

public static partial class JsonSerializer
{
    private static void WriteObject(object value, JsonFieldPlan? field, JsonSerializationArgs args, bool encodeInstanceType)
    {
        var builder = args.builder;
        var type = value.GetType();
        var plan = JsonTypePlan.For(type);
        // Must be set before any member is written, because GoDeeper copies the provider into the
        // child args at the moment they are created.
        if (value is IGenericDataProvider provider)
        {
            args.dataProvider = provider;
        }

        builder.Append('{');
        var first = true;
        if (encodeInstanceType || ShouldEncodeInstanceType(field, type))
        {
            builder.Append('"').Append(EncodedTypeKey).Append("\":\"");
            AppendEscaped(builder, plan.StrippedName);
            builder.Append('"');
            first = false;
        }

        // Without excluded attributes the type plan's own field list is used; otherwise the fields
        // are filtered again for this call.
        var members = args.dontSerializeFieldAttributesTypes.Length == 0
            ? plan.Fields
            : JsonUtility.GetSerializableFields(type, args.dontSerializeFieldAttributesTypes).Select(JsonFieldPlan.For).ToArray();
        foreach (var member in members)
        {
            if (!first)
            {
                builder.Append(',');
            }

            first = false;
            // When TryWriteTyped returns false, the field is read through reflection and takes the
            // general route. The comma is already out by then, so one of the two must write the
            // member.
            if (!TryWriteTyped(value, member, args))
            {
                Serialize(member.Field.GetValue(value), member.Name, member, args);
            }
        }

        builder.Append('}');
    }

    private static void WriteList(IEnumerable list, JsonSerializationArgs args)
    {
        var builder = args.builder;
        builder.Append('[');
        var index = 0;
        // Decided once from the list's type and applied to every element. Unlike array and
        // dictionary entries, each element also gets its own path step through GoDeeper.
        var encodeElements = JsonTypePlan.For(list.GetType()).HasOpenElementType;
        foreach (var element in list)
        {
            if (index > 0)
            {
                builder.Append(',');
            }

            Serialize(element, string.Empty, (JsonFieldPlan?)null, args.GoDeeper(index), encodeElements);
            index++;
        }

        builder.Append(']');
    }

    /// <summary>An array of any rank as nested JSON arrays, row-major.</summary>
    private static void WriteArray(Array array, JsonSerializationArgs args)
    {
        // Length is the product of all dimensions, so a 2 by 0 array is written as "[]", not as
        // "[[],[]]".
        if (array.Length == 0)
        {
            args.builder.Append("[]");
            return;
        }

        WriteDimension(array, 0, new int[array.Rank], JsonTypePlan.For(array.GetType()).HasOpenElementType, args);
    }

    /// <summary>
    /// All levels share the one indices array, each setting only its own slot, and the element is
    /// fetched at the last dimension. A 2 by 3 array holding 1 to 6 gives [[1,2,3],[4,5,6]].
    /// </summary>
    private static void WriteDimension(Array array, int dimension, int[] indices, bool encodeElements, JsonSerializationArgs args)
    {
        var builder = args.builder;
        builder.Append('[');
        for (var i = 0; i < array.GetLength(dimension); i++)
        {
            if (i > 0)
            {
                builder.Append(',');
            }

            indices[dimension] = i;
            if (dimension == array.Rank - 1)
            {
                Serialize(array.GetValue(indices), string.Empty, (JsonFieldPlan?)null, args, encodeElements);
            }
            else
            {
                WriteDimension(array, dimension + 1, indices, encodeElements, args);
            }
        }

        builder.Append(']');
    }

    private static void WriteDictionary(IDictionary dictionary, JsonSerializationArgs args)
    {
        var builder = args.builder;
        var type = dictionary.GetType();
        // The checks come before the opening brace, so a refused dictionary leaves a plain null
        // and the surrounding JSON stays well formed. The runtime type itself must be generic: a
        // non-generic class derived from Dictionary is refused too.
        if (!type.IsGenericType)
        {
            Log.Error("Can't serialize non-generic dictionary");
            builder.Append("null");
            return;
        }

        var typeArguments = type.GetGenericArguments();
        if (typeArguments.Length != 2)
        {
            Log.Error("Can't serialize dictionary of different number of args than 2!");
            builder.Append("null");
            return;
        }

        var keyType = typeArguments[0];
        // JSON keys are text, so only key types with a simple text form are let through.
        if (!keyType.IsPrimitive && !keyType.IsEnum && keyType != typeof(string))
        {
            Log.ErrorFormat("Type {0} can't be used as a key in serialized dictionary!", keyType);
            builder.Append("null");
            return;
        }

        builder.Append('{');
        var first = true;
        foreach (DictionaryEntry entry in dictionary)
        {
            if (!first)
            {
                builder.Append(',');
            }

            first = false;
            builder.Append('"').Append(ObjectValueToString(entry.Key)).Append("\":");
            Serialize(entry.Value, string.Empty, (JsonFieldPlan?)null, args);
        }

        builder.Append('}');
    }
}
