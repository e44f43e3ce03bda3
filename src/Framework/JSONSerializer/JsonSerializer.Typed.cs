/*
 * Writes fields of common types without boxing their values or creating temporary strings for
 * numbers. TryWriteTyped picks the delegate type from the field's kind, calls the getter, and
 * appends the key followed by the value. Scalars go through AppendNumber, texts through
 * AppendQuoted, and collections through AppendList or AppendMap, which end in the same scalar and
 * escape routines as the general writer. A false result means that nothing has been appended, so
 * the caller can still write the whole field the general way.
 */
namespace Rudevuz.Serialization.Json;

public static partial class JsonSerializer
{
    /// <summary>
    /// Writes a field of one of the common types straight from its typed getter, with the text the general way
    /// gives; false where only the general way knows the answer (a generic-data field, a null that a data
    /// provider fills, a collection of a derived type).
    /// </summary>
    private static bool TryWriteTyped(object instance, JsonFieldPlan field, JsonSerializationArgs args)
    {
        // These fields are turned away before the getter is touched, since the casts below rely on
        // the kind naming the getter's exact delegate type; a mismatch would throw an
        // InvalidCastException.
        if (field.IsGenericObject || field.Kind == JsonFieldKind.Other)
        {
            return false;
        }

        var builder = args.builder;
        switch (field.Kind)
        {
            case JsonFieldKind.Int32:
                // The prepared key text already includes its quotation marks and colon, so the
                // value follows directly.
                builder.Append(field.Key);
                AppendNumber(builder, ((Func<object, int>)field.Getter!)(instance), field.AsString);
                return true;
            case JsonFieldKind.Int64:
                builder.Append(field.Key);
                AppendNumber(builder, ((Func<object, long>)field.Getter!)(instance), field.AsString);
                return true;
            case JsonFieldKind.Double:
                builder.Append(field.Key);
                AppendNumber(builder, ((Func<object, double>)field.Getter!)(instance), field.AsString);
                return true;
            case JsonFieldKind.Single:
                builder.Append(field.Key);
                AppendNumber(builder, ((Func<object, float>)field.Getter!)(instance), field.AsString);
                return true;
            case JsonFieldKind.Boolean:
                builder.Append(field.Key);
                AppendNumber(builder, ((Func<object, bool>)field.Getter!)(instance), field.AsString);
                return true;
            case JsonFieldKind.String:
                var text = ((Func<object, string?>)field.Getter!)(instance);
                // The null test comes before the key is appended. Otherwise the general way, which
                // writes the key itself, would put it into the text twice.
                if (text is null)
                {
                    return false;
                }

                builder.Append(field.Key);
                AppendQuoted(builder, text);
                return true;
        }

        var collection = ((Func<object, object?>)field.Getter!)(instance);
        // Only an instance of exactly the declared type is written here, and only without a data
        // provider. All three tests run before the key is appended, so that false leaves the
        // builder untouched.
        if (collection is null || collection.GetType() != field.Field.FieldType || args.dataProvider is not null)
        {
            return false;
        }

        builder.Append(field.Key);
        // A collection kind needs a matching case here: without one the key would stand in the
        // text with no value, yet the method would return true.
        switch (collection)
        {
            case List<int> ints:
                AppendList(builder, ints);
                break;
            case List<long> longs:
                AppendList(builder, longs);
                break;
            case List<double> doubles:
                AppendList(builder, doubles);
                break;
            case List<float> floats:
                AppendList(builder, floats);
                break;
            case List<bool> flags:
                AppendList(builder, flags);
                break;
            case List<string?> texts:
                AppendList(builder, texts);
                break;
            case Dictionary<string, string?> map:
                AppendMap(builder, map);
                break;
        }

        return true;
    }

    /// <summary>
    /// Also serves bool. With quoted set, 5 becomes "5" and true becomes "true"; no escaping is
    /// needed, as none of these texts contains a special character.
    /// </summary>
    private static void AppendNumber<T>(System.Text.StringBuilder builder, T value, bool quoted)
        where T : struct
    {
        if (quoted)
        {
            builder.Append('"');
        }

        AppendTyped(builder, value);
        if (quoted)
        {
            builder.Append('"');
        }
    }

    /// <summary>
    /// An empty list gives []. The comma goes before each element but the first, so 1 and 2 give
    /// [1,2] with no trailing comma.
    /// </summary>
    private static void AppendList<T>(System.Text.StringBuilder builder, List<T> list)
        where T : struct
    {
        builder.Append('[');
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                builder.Append(',');
            }

            AppendTyped(builder, list[i]);
        }

        builder.Append(']');
    }

    /// <summary>
    /// Texts need their own overload because string does not meet the struct constraint of the
    /// generic one. Null elements are kept as null, so positions in the list do not shift.
    /// </summary>
    private static void AppendList(System.Text.StringBuilder builder, List<string?> list)
    {
        builder.Append('[');
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                builder.Append(',');
            }

            AppendQuotedOrNull(builder, list[i]);
        }

        builder.Append(']');
    }

    /// <summary>
    /// Entries come out in the dictionary's enumeration order, which is not sorted. An empty map
    /// gives {}, and a null value keeps its key: {"a":null}.
    /// </summary>
    private static void AppendMap(System.Text.StringBuilder builder, Dictionary<string, string?> map)
    {
        builder.Append('{');
        var first = true;
        foreach (var (key, value) in map)
        {
            if (!first)
            {
                builder.Append(',');
            }

            first = false;
            builder.Append('"');
            // Keys are escaped like values, since any text can be a key here, including one with
            // quotation marks or line breaks.
            AppendEscaped(builder, key);
            builder.Append("\":");
            AppendQuotedOrNull(builder, value);
        }

        builder.Append('}');
    }

    /// <summary>
    /// Keeps null and the empty text apart: null is written bare, the empty text as a pair of
    /// quotation marks.
    /// </summary>
    private static void AppendQuotedOrNull(System.Text.StringBuilder builder, string? text)
    {
        if (text is null)
        {
            builder.Append("null");
        }
        else
        {
            AppendQuoted(builder, text);
        }
    }
}
