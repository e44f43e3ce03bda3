using System.Globalization;

namespace Engine.Android;

/// <summary>Moves values across the bridge: handles become Android objects going in, and the reverse coming out.</summary>
internal static class AndroidValues
{
    public static object?[] ToAndroid(object?[]? args)
    {
        if (args is null || args.Length == 0)
        {
            return [];
        }

        var converted = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            converted[i] = args[i] is AndroidJavaObject handle ? handle.Target : args[i];
        }

        return converted;
    }

    public static T FromAndroid<T>(object? value, string what)
    {
        switch (value)
        {
            // Null fits string or int?, but for int it falls through to the default case and
            // throws.
            case null when default(T) is null:
                return default!;
            case T same:
                return same;
            case IAndroidObject target when typeof(T) == typeof(AndroidJavaObject):
                return (T)(object)new AndroidJavaObject(target);
            case IConvertible when IsNumberOrText(typeof(T)):
                try
                {
                    // ChangeType rejects nullable targets, hence the underlying type: a long 5
                    // read as int? gives 5, while 300 read as byte overflows and is rethrown
                    // below.
                    return (T)Convert.ChangeType(value, Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T), CultureInfo.InvariantCulture);
                }
                catch (Exception exception) when (exception is InvalidCastException or FormatException or OverflowException)
                {
                    throw new AndroidBridgeException($"{what} returned {value} ({value.GetType().Name}), which is not a {typeof(T).Name}.", exception);
                }

            default:
                throw new AndroidBridgeException($"{what} returned {(value is null ? "null" : value.GetType().Name)}, not a {typeof(T).Name}.");
        }
    }

    private static bool IsNumberOrText(Type type)
    {
        // Enums and decimal are not primitive, so they only pass by exact type match.
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type.IsPrimitive || type == typeof(string);
    }
}
