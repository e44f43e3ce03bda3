/*
 * Turns single values and texts into JSON text, either as a new string or straight into a
 * StringBuilder. AppendScalar switches on a boxed value and hands the common types to AppendTyped,
 * which formats them on the stack; other types fall back to ObjectValueToString, so both routes
 * have to give the same text for a value. Texts pass through AppendEscaped, which asks EscapeOf
 * what to write for each character the CharactersToEscape search stops at. That read-only set is
 * computed from EscapeOf, so a change to the escape table is made in one place.
 */
using System.Buffers;
using System.Globalization;
using System.Text;

namespace Rudevuz.Serialization.Json;

public static partial class JsonSerializer
{
    /// <summary>The scalar text of a value: invariant numbers, floats with 7 and doubles with 15 significant digits.</summary>
    public static string ObjectValueToString(object? value) => value switch
    {
        null => "null",
        float f => FloatText(f),
        double d => DoubleText(d),
        bool b => b ? "true" : "false",
        char c => ((int)c).ToString(CultureInfo.InvariantCulture),
        DateTime dateTime => dateTime.ToString("s", CultureInfo.InvariantCulture),
        TimeSpan span => span.ToString("c", CultureInfo.InvariantCulture),
        byte or sbyte or short or ushort or int or uint or long or ulong or decimal => ((IFormattable)value).ToString(null, CultureInfo.InvariantCulture),
        _ => Escape(value.ToString()),
    };

    /// <summary>The escaped form of a text (without quotation marks).</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var builder = new StringBuilder(text.Length + 8);
        AppendEscaped(builder, text);
        return builder.ToString();
    }

    internal static void AppendEscaped(StringBuilder builder, string text)
    {
        var rest = text.AsSpan();
        Span<char> code = stackalloc char[6];
        code[0] = '\\';
        code[1] = 'u';
        while (true)
        {
            var at = rest.IndexOfAny(CharactersToEscape);
            if (at < 0)
            {
                builder.Append(rest);
                return;
            }

            builder.Append(rest[..at]);
            var c = rest[at];
            var replacement = EscapeOf(c);
            // The replacement cannot be null here, because the search set holds exactly the
            // characters for which EscapeOf returns a text. An empty one asks for the four-digit
            // hexadecimal form.
            if (replacement!.Length == 0)
            {
                ((int)c).TryFormat(code[2..], out _, "x4", CultureInfo.InvariantCulture);
                builder.Append(code);
            }
            else
            {
                builder.Append(replacement);
            }

            // When the special character was the last one this leaves an empty span, and the next
            // search returns -1 and ends the loop.
            rest = rest[(at + 1)..];
        }
    }

    /// <summary>
    /// An empty text still gives a pair of quotation marks.
    /// </summary>
    private static void AppendQuoted(StringBuilder builder, string text)
    {
        builder.Append('"');
        AppendEscaped(builder, text);
        builder.Append('"');
    }

    /// <summary>Every character <see cref="EscapeOf"/> gives a replacement for, found by a vectorised search.</summary>
    private static readonly SearchValues<char> CharactersToEscape = SearchValues.Create(
        Enumerable.Range(0, char.MaxValue + 1).Select(c => (char)c).Where(c => EscapeOf(c) is not null).ToArray());

    /// <summary>None to copy the character; an empty text for the \u form; otherwise the short escape.</summary>
    private static string? EscapeOf(char c) => c switch
    {
        '\b' => "\\b",
        '\t' => "\\t",
        '\n' => "\\n",
        '\f' => "\\f",
        '\r' => "\\r",
        '"' => "\\\"",
        '\\' => "\\\\",
        < ' ' => string.Empty,
        >= '\u007f' and <= '\u009f' => string.Empty,
        '\u00ad' => string.Empty,
        >= '\u0600' and <= '\u0604' => string.Empty,
        '\u070f' or '\u17b4' or '\u17b5' => string.Empty,
        >= '\u200c' and <= '\u200f' => string.Empty,
        >= '\u2028' and <= '\u202f' => string.Empty,
        >= '\u2060' and <= '\u206f' => string.Empty,
        '\ufeff' => string.Empty,
        >= '\ufff0' => string.Empty,
        _ => null,
    };

    /// <summary>The scalar text of <see cref="ObjectValueToString"/>, formatted into the builder.</summary>
    private static void AppendScalar(StringBuilder builder, object value)
    {
        // Types without a case of their own, such as decimal, char and DateTime, take the default
        // branch at the cost of a temporary string. A char comes out as its code there: 'A' gives
        // 65.
        switch (value)
        {
            case int i:
                AppendTyped(builder, i);
                return;
            case long l:
                AppendTyped(builder, l);
                return;
            case double d:
                AppendTyped(builder, d);
                return;
            case float f:
                AppendTyped(builder, f);
                return;
            case bool b:
                AppendTyped(builder, b);
                return;
            default:
                builder.Append(ObjectValueToString(value));
                return;
        }
    }

    /// <summary>An int, long, double, float or bool as <see cref="ObjectValueToString"/> writes it, without a text in between.</summary>
    private static void AppendTyped<T>(StringBuilder builder, T value)
        where T : struct
    {
        // The longest results fit, so the TryFormat return values are not checked: long.MinValue
        // takes 20 characters, and a double in G15 at most 22, as in -1.23456789012345E-308. A
        // longer format needs a larger buffer.
        Span<char> text = stackalloc char[32];
        int length;
        // T is a struct, so the runtime compiles this method separately for each T and can drop
        // the branches that do not apply, together with the boxing in the casts.
        if (typeof(T) == typeof(int))
        {
            ((int)(object)value).TryFormat(text, out length, default, CultureInfo.InvariantCulture);
        }
        else if (typeof(T) == typeof(long))
        {
            ((long)(object)value).TryFormat(text, out length, default, CultureInfo.InvariantCulture);
        }
        else if (typeof(T) == typeof(double))
        {
            var d = (double)(object)value;
            if (!double.IsFinite(d))
            {
                builder.Append(DoubleText(d));
                return;
            }

            d.TryFormat(text, out length, "G15", CultureInfo.InvariantCulture);
        }
        else if (typeof(T) == typeof(float))
        {
            var f = (float)(object)value;
            if (!float.IsFinite(f))
            {
                builder.Append(FloatText(f));
                return;
            }

            f.TryFormat(text, out length, "G7", CultureInfo.InvariantCulture);
        }
        else if (typeof(T) == typeof(bool))
        {
            builder.Append((bool)(object)value ? "true" : "false");
            return;
        }
        else
        {
            // Any other struct still gets its scalar text, through a string.
            builder.Append(ObjectValueToString(value));
            return;
        }

        builder.Append(text[..length]);
    }

    /// <summary>
    /// Seven significant digits round the value: 16777216 becomes 1.677722E+07. AppendTyped calls
    /// this only for NaN and the infinities, and uses the same G7 format itself for finite values.
    /// </summary>
    private static string FloatText(float value) =>
        float.IsNaN(value) ? "NaN" : float.IsPositiveInfinity(value) ? "Infinity" : float.IsNegativeInfinity(value) ? "-Infinity"
        : value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>
    /// Fifteen digits hide binary rounding noise: the sum 0.1 + 0.2 is written as 0.3. The format
    /// has to match the one in AppendTyped.
    /// </summary>
    private static string DoubleText(double value) =>
        double.IsNaN(value) ? "NaN" : double.IsPositiveInfinity(value) ? "Infinity" : double.IsNegativeInfinity(value) ? "-Infinity"
        : value.ToString("G15", CultureInfo.InvariantCulture);
}
