/*
 * Turns the text of one scalar into a boxed value of the wanted type. TryParseValueType picks the
 * parser by type code, with chars and enums handed to their own helpers, and parses numbers and
 * times with the invariant culture so that stored data reads the same on every machine. The
 * returned flag tells whether the parse worked, but the value is set either way. Callers in the
 * other parts of the class log failures and decide whether to store the value.
 */
using System.Globalization;

namespace Rudevuz.Serialization.Json;

public static partial class JsonDeserializer
{
    /// <summary>
    /// Allows a sign and surrounding spaces but no decimal point or exponent, so "1.0" fails for an
    /// int and yields 0.
    /// </summary>
    private const NumberStyles IntegerStyle = NumberStyles.Integer;
    /// <summary>
    /// Also allows exponents and group separators: "1e3" gives 1000 and "1,234.5" gives 1234.5.
    /// </summary>
    private const NumberStyles AnyNumberStyle = NumberStyles.Any;

    /// <summary>Parses a scalar text for a type; a failed number parse yields zero and false.</summary>
    public static bool TryParseValueType(Type type, string text, JsonObjectType jsonObjectType, out object? value)
    {
        // A nullable type is parsed as the type it wraps, because GetTypeCode would answer Object
        // for the nullable itself.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        var invariant = CultureInfo.InvariantCulture;
        bool ok;
        switch (Type.GetTypeCode(target))
        {
            case TypeCode.Boolean:
                ok = bool.TryParse(text, out var b);
                value = b;
                return ok;
            case TypeCode.Byte:
                ok = byte.TryParse(text, IntegerStyle, invariant, out var u8);
                value = u8;
                return ok;
            case TypeCode.SByte:
                ok = sbyte.TryParse(text, IntegerStyle, invariant, out var i8);
                value = i8;
                return ok;
            case TypeCode.Int16:
                ok = short.TryParse(text, IntegerStyle, invariant, out var i16);
                value = i16;
                return ok;
            case TypeCode.UInt16:
                ok = ushort.TryParse(text, IntegerStyle, invariant, out var u16);
                value = u16;
                return ok;
            // GetTypeCode answers for an enum with the code of its underlying type. Without the
            // guard an enum based on int would be read as a plain int, and its member names would
            // fail to parse.
            case TypeCode.Int32 when !target.IsEnum:
                ok = int.TryParse(text, IntegerStyle, invariant, out var i32);
                value = i32;
                return ok;
            case TypeCode.UInt32 when !target.IsEnum:
                ok = uint.TryParse(text, IntegerStyle, invariant, out var u32);
                value = u32;
                return ok;
            case TypeCode.Int64 when !target.IsEnum:
                ok = long.TryParse(text, IntegerStyle, invariant, out var i64);
                value = i64;
                return ok;
            case TypeCode.UInt64 when !target.IsEnum:
                ok = ulong.TryParse(text, IntegerStyle, invariant, out var u64);
                value = u64;
                return ok;
            case TypeCode.Decimal:
                ok = decimal.TryParse(text, AnyNumberStyle, invariant, out var m);
                value = m;
                return ok;
            case TypeCode.Double:
                ok = double.TryParse(text, AnyNumberStyle, invariant, out var d);
                value = d;
                return ok;
            case TypeCode.Single:
                ok = float.TryParse(text, AnyNumberStyle, invariant, out var f);
                value = f;
                return ok;
            case TypeCode.Char:
                return TryParseChar(text, out value);
            case TypeCode.String:
                value = text;
                return true;
            case TypeCode.DateTime:
                // Text with a zone or offset is converted to local time; text without one keeps an
                // unspecified kind.
                ok = DateTime.TryParse(text, invariant, DateTimeStyles.None, out var dateTime);
                value = dateTime;
                return ok;
        }

        if (target.IsEnum)
        {
            return TryParseEnum(target, text, out value);
        }

        if (target == typeof(TimeSpan))
        {
            ok = TimeSpan.TryParse(text, invariant, out var span);
            value = span;
            return ok;
        }

        // Types with no parser of their own, object among them, get the text itself, so the number
        // 5 in an object list becomes the string "5". This reports success even where the text
        // can't go into the target, which is why SetScalarField also asks IsAssignable.
        value = jsonObjectType switch
        {
            JsonObjectType.String or JsonObjectType.Number or JsonObjectType.Boolean => text,
            JsonObjectType.Object or JsonObjectType.Array or JsonObjectType.Null => null,
            _ => throw new ArgumentOutOfRangeException(nameof(jsonObjectType)),
        };
        return true;
    }

    private static bool TryParseChar(string text, out object? value)
    {
        // Length is tested before the number, so "7" is the character '7' while "65" is the
        // character code of 'A'.
        if (text.Length == 1)
        {
            value = text[0];
            return true;
        }

        if (int.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out var code) && code is >= 0 and <= 65535)
        {
            value = (char)code;
            return true;
        }

        value = default(char);
        return false;
    }

    /// <summary>An integer or a defined member name (a combination of names for flags).</summary>
    private static bool TryParseEnum(Type enumType, string text, out object? value)
    {
        // The number needn't belong to a defined member, so combined flags such as 3 are kept as
        // they are.
        if (long.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out var number))
        {
            value = Enum.ToObject(enumType, number);
            return true;
        }

        // Names must match in case. Enum.TryParse takes number text too, so the digit check
        // refuses numbers that did not fit a long above.
        if (Enum.TryParse(enumType, text, ignoreCase: false, out var named) && !char.IsDigit(text.TrimStart('-').FirstOrDefault()))
        {
            value = named;
            return true;
        }

        // Unlike the number cases, a failure gives null and not zero, so it can't pass for the
        // member whose value is 0.
        value = null;
        return false;
    }
}
