/*
 * Decides which fields of a type take part in JSON, checks number texts and lays JSON out for
 * reading. GetSerializableFields answers from a per-type cache unless attribute types are to be
 * ignored; SelectFields then walks the inheritance chain and IsSerializable judges each field. The
 * number check and the pretty printer are single passes over the text that keep no state between
 * calls. Only the field cache is shared, and it is a concurrent dictionary, so several threads can
 * fill it.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using Engine.Scenes;

namespace Rudevuz.Serialization.Json;

/// <summary>Field selection, the number grammar and pretty printing of the framework's JSON.</summary>
public static partial class JsonUtility
{
    /// <summary>
    /// JsonSerializer builds its number test from this list, so a type added here is written as a
    /// scalar there. Char and bool are left out and have a case of their own.
    /// </summary>
    public static readonly IReadOnlyList<Type> NumberTypes = new[]
    {
        typeof(byte), typeof(sbyte), typeof(decimal), typeof(double), typeof(float), typeof(int), typeof(uint),
        typeof(long), typeof(ulong), typeof(short), typeof(ushort),
    };

    /// <summary>
    /// Holds only lists selected without ignored attributes. Callers receive the cached list
    /// itself, so changing it would change the field selection for everyone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, List<FieldInfo>> PlainFieldLists = new();

    /// <summary>
    /// The instance fields that are written, the type's own first and then its bases': public fields unless marked
    /// not to be, non-public fields only when marked; delegates never.
    /// </summary>
    public static List<FieldInfo> GetSerializableFields(Type type, Type[]? ignoreFieldAttributesTypes)
    {
        if (ignoreFieldAttributesTypes is null || ignoreFieldAttributesTypes.Length == 0)
        {
            // Field lists never change for a type, so the common case is computed once per process.
            return PlainFieldLists.GetOrAdd(type, t => SelectFields(t, Type.EmptyTypes));
        }

        // The result depends on the ignored attributes, so it is built anew on each call and not
        // cached.
        return SelectFields(type, ignoreFieldAttributesTypes);
    }

    /// <summary>The number grammar of the JSON standard.</summary>
    public static bool IsValidJsonNumber(string text) => IsValidJsonNumber(text.AsSpan());

    /// <summary>
    /// Moves i through sign, integer part, fraction and exponent, and accepts only if that consumes
    /// the whole text. -0.5e+3 passes; an empty text, a lone minus, +1 and 1. fail.
    /// </summary>
    internal static bool IsValidJsonNumber(ReadOnlySpan<char> text)
    {
        var i = 0;
        if (i < text.Length && text[i] == '-')
        {
            i++;
        }

        if (i >= text.Length)
        {
            return false;
        }

        // A leading zero has to stand alone. For 01 only the zero is consumed, i stays at 1 with a
        // length of 2, and the final comparison rejects the text.
        if (text[i] == '0')
        {
            i++;
        }
        else if (text[i] is >= '1' and <= '9')
        {
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                i++;
            }
        }
        else
        {
            return false;
        }

        if (i < text.Length && text[i] == '.')
        {
            i++;
            if (!SkipDigits(text, ref i))
            {
                return false;
            }
        }

        if (i < text.Length && text[i] is 'e' or 'E')
        {
            i++;
            if (i < text.Length && text[i] is '+' or '-')
            {
                i++;
            }

            if (!SkipDigits(text, ref i))
            {
                return false;
            }
        }

        return i == text.Length;
    }

    /// <summary>Lays compact text out over lines, one tab per level, one blank after each ':'.</summary>
    public static string PrettyPrintJson(string text)
    {
        // Expects compact input: blanks and line breaks already outside strings are copied and add
        // to the new layout. {"a":1} becomes three lines, with "a": 1 indented by one tab in the
        // middle.
        var result = new StringBuilder(text.Length * 2);
        var indent = 0;
        var inString = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // An opening quotation mark switches the flag on and is copied by the branch below; a
            // closing one switches it off first and is copied by the default case. Braces, commas
            // and colons inside a string are therefore left alone.
            if (c == '"' && !IsEscaped(text, i))
            {
                inString = !inString;
            }

            if (inString)
            {
                result.Append(c);
                continue;
            }

            switch (c)
            {
                case '{' or '[':
                    result.Append(c);
                    // The level changes before the line break in both directions, so content sits
                    // one tab deeper and the closing bracket lines up with the line that opened
                    // it.
                    NewLine(result, ++indent);
                    break;
                case '}' or ']':
                    NewLine(result, --indent);
                    result.Append(c);
                    break;
                case ',':
                    result.Append(c);
                    NewLine(result, indent);
                    break;
                case ':':
                    result.Append(c).Append(' ');
                    break;
                default:
                    result.Append(c);
                    break;
            }
        }

        return result.ToString();
    }

    internal static bool HasAttribute<T>(MemberInfo member)
        where T : Attribute => member.IsDefined(typeof(T), true);

    private static List<FieldInfo> SelectFields(Type type, Type[] ignored)
    {
        var result = new List<FieldInfo>();
        // Reflection does not return a base type's private fields for a derived type, so each
        // level is asked separately, and DeclaredOnly keeps inherited fields from appearing twice.
        // A field hidden by one of the same name is listed too, after the derived one.
        for (var step = type; step is not null && step != typeof(object); step = step.BaseType)
        {
            foreach (var field in step.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsSerializable(field, ignored))
                {
                    result.Add(field);
                }
            }
        }

        return result;
    }

    private static bool IsSerializable(FieldInfo field, Type[] ignored)
    {
        // These exclusions come first, so no marker below can bring such a field back.
        if (field.IsLiteral || typeof(Delegate).IsAssignableFrom(field.FieldType) || HasAttribute<DontSerializeToJsonAttribute>(field))
        {
            return false;
        }

        var marked = HasAttribute<SerializeToJsonAttribute>(field);
        // On a public field the explicit marker overrides the platform's not-serialised one. A
        // non-public field needs one of the two markers.
        var kept = field.IsPublic
            ? !IsMarkedNotSerialized(field) || marked
            : marked || HasAttribute<AuthoredAttribute>(field);
        // Ignored attributes are compared by exact type, so one derived from an ignored type does
        // not exclude the field.
        return kept && !field.GetCustomAttributes(true).Any(a => Array.IndexOf(ignored, a.GetType()) >= 0);
    }

    /// <summary>The platform's not-serialised marker, read as an attribute (the flag itself is marked obsolete).</summary>
    private static bool IsMarkedNotSerialized(FieldInfo field) =>
        field.CustomAttributes.Any(a => a.AttributeType.FullName == "System.NonSerializedAttribute");

    /// <summary>
    /// Moves i past the digits and reports whether there was at least one, which is what rejects 1.
    /// and 1e.
    /// </summary>
    private static bool SkipDigits(ReadOnlySpan<char> text, ref int i)
    {
        var start = i;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
        {
            i++;
        }

        return i > start;
    }

    /// <summary>
    /// An odd number of backslashes directly before the quotation mark means it is escaped. With
    /// two, the first escapes the second and the mark really ends the string.
    /// </summary>
    private static bool IsEscaped(string text, int quote)
    {
        var backslashes = 0;
        for (var i = quote - 1; i >= 0 && text[i] == '\\'; i--)
        {
            backslashes++;
        }

        return backslashes % 2 == 1;
    }

    /// <summary>
    /// Surplus closing brackets can make the level negative, and appending a negative count would
    /// throw, so it is held at zero.
    /// </summary>
    private static void NewLine(StringBuilder result, int indent) => result.Append(Environment.NewLine).Append('\t', Math.Max(indent, 0));
}
