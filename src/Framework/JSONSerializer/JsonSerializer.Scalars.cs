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
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var replacement = EscapeOf(c);
            if (replacement is null)
            {
                continue;
            }

            builder.Append(text, start, i - start);
            if (replacement.Length == 0)
            {
                builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(replacement);
            }

            start = i + 1;
        }

        builder.Append(text, start, text.Length - start);
    }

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

    private static string FloatText(float value) =>
        float.IsNaN(value) ? "NaN" : float.IsPositiveInfinity(value) ? "Infinity" : float.IsNegativeInfinity(value) ? "-Infinity"
        : value.ToString("G7", CultureInfo.InvariantCulture);

    private static string DoubleText(double value) =>
        double.IsNaN(value) ? "NaN" : double.IsPositiveInfinity(value) ? "Infinity" : double.IsNegativeInfinity(value) ? "-Infinity"
        : value.ToString("G15", CultureInfo.InvariantCulture);
}
