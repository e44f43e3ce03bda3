/*
 * Reads one scalar from the text and converts it for its target. ReadScalar yields a Scalar that
 * points into the text unless the parser had to read it; SetField hands it to a typed setter, or
 * to JsonDeserializer where there is none, and AddElement shares the Parse methods. These look at
 * the characters and not at the kind, so a quoted "5" fills an int like a bare 5.
 */
using System.Globalization;

namespace Rudevuz.Serialization.Json;

internal sealed partial class JsonDirectReader
{
    /// <summary>
    /// Allows a sign but no exponent, so 1e3 for an int is logged and gives 0; AnyNumberStyle reads
    /// it as 1000.
    /// </summary>
    private const NumberStyles IntegerStyle = NumberStyles.Integer;
    private const NumberStyles AnyNumberStyle = NumberStyles.Any;

    /// <summary>The quoted text or unquoted token at <paramref name="i"/>; <paramref name="next"/> is just after it.</summary>
    private Scalar ReadScalar(int i, out int next)
    {
        if (json[i] == '"')
        {
            var start = i + 1;
            // stop counts from start, not from the beginning of the text: for "ab" with its
            // opening quote at 0, start is 1, stop is 2 and next is 4.
            var stop = json.AsSpan(start).IndexOfAny('"', '\\');
            if (stop >= 0 && json[start + stop] == '"')
            {
                next = start + stop + 1;
                return new Scalar(json.AsSpan(start, stop), null, JsonObjectType.String);
            }

            // Escapes and unclosed texts: the parser's own reading, with its errors.
            var text = JsonParser.ReadString(json, start, out next);
            return new Scalar(default, text, JsonObjectType.String);
        }

        var end = JsonParser.EndOfUnquoted(json, i);
        var token = json.AsSpan(i, end - i).Trim();
        // Taken from the untrimmed end, so the walk resumes at what ended the token, not in its
        // trailing space.
        next = end;
        return new Scalar(token, null, JsonParser.KindOfToken(token));
    }

    /// <summary>
    /// Matches lower-case null exactly, quoted or not. Under another treatment the word reaches the
    /// parsers, and a number field logs a failure.
    /// </summary>
    private bool IsNullText(Scalar value) => args.stringNullTreatment == StringNullTreatment.Default && value.IsNullText;

    /// <summary>A scalar into a field, as the tree reader sets it; typed where the field allows.</summary>
    private void SetField(object instance, JsonFieldPlan field, Scalar value)
    {
        // Collections, read-only fields and fields of a struct have no typed setter.
        if (field.Setter is null)
        {
            JsonDeserializer.SetScalarField(instance, field.Field, value.Text, value.Kind, args);
            return;
        }

        var isNull = IsNullText(value);
        var name = field.Field.Name;
        // Kind and Setter both follow from the field's type, which keeps each cast valid; a new
        // scalar kind needs a case here and in JsonFieldPlan.MakeSetter.
        switch (field.Kind)
        {
            case JsonFieldKind.Int32:
                ((Action<object, int>)field.Setter)(instance, isNull ? 0 : ParseInt32(value, name));
                return;
            case JsonFieldKind.Int64:
                ((Action<object, long>)field.Setter)(instance, isNull ? 0 : ParseInt64(value, name));
                return;
            case JsonFieldKind.Double:
                ((Action<object, double>)field.Setter)(instance, isNull ? 0 : ParseDouble(value, name));
                return;
            case JsonFieldKind.Single:
                ((Action<object, float>)field.Setter)(instance, isNull ? 0 : ParseSingle(value, name));
                return;
            case JsonFieldKind.Boolean:
                ((Action<object, bool>)field.Setter)(instance, !isNull && ParseBoolean(value, name));
                return;
            case JsonFieldKind.String:
                ((Action<object, string?>)field.Setter)(instance, isNull ? null : value.Text);
                return;
            default:
                JsonDeserializer.SetScalarField(instance, field.Field, value.Text, value.Kind, args);
                return;
        }
    }

    private static int ParseInt32(Scalar value, string? name, int index = 0) => ParseNumber<int>(value, IntegerStyle, name, index);

    private static long ParseInt64(Scalar value, string? name, int index = 0) => ParseNumber<long>(value, IntegerStyle, name, index);

    private static double ParseDouble(Scalar value, string? name, int index = 0) => ParseNumber<double>(value, AnyNumberStyle, name, index);

    private static float ParseSingle(Scalar value, string? name, int index = 0) => ParseNumber<float>(value, AnyNumberStyle, name, index);

    /// <summary>The invariant parse the tree reader makes of the text; a failure is logged and gives zero.</summary>
    private static T ParseNumber<T>(Scalar value, NumberStyles style, string? name, int index)
        where T : System.Numerics.INumberBase<T>
    {
        // A failed TryParse leaves zero in result. 3000000000 overflows an int and is logged,
        // while 1e999 as a double becomes infinity without a log line.
        if (!T.TryParse(value.Span, style, CultureInfo.InvariantCulture, out var result))
        {
            LogFailure(name, index, value);
        }

        return result!;
    }

    private static bool ParseBoolean(Scalar value, string? name, int index = 0)
    {
        // Case is ignored, so True is accepted; 1 is not, and gives false with a log line.
        if (!bool.TryParse(value.Span, out var result))
        {
            LogFailure(name, index, value);
        }

        return result;
    }

    /// <summary>A field's name, or (for none) the list element's "array[index]", as the tree reader names failures.</summary>
    private static void LogFailure(string? name, int index, Scalar value) =>
        Log.ErrorFormat("Can't parse and match type for field: {0} with value '{1}'", name ?? $"array[{index}]", value.Text);
}
