/*
 * Answers questions about types by reflection: default values, element types of lists and arrays,
 * and the fields that hold an object's data. The methods keep no state and work from the type
 * alone. The collection helpers accept only arrays and closed or open generic classes that
 * implement the non-generic collection interfaces, and the element and value lookups throw for
 * other types.
 */
using System.Collections;
using System.Reflection;

namespace Rudevuz.Utility;

public static partial class ReflectionUtility
{
    private const BindingFlags DeclaredInstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Gives null for no type, void and reference types, and a boxed instance for a value type; a
    /// nullable such as int? also comes out as null.
    /// </summary>
    public static object? GetDefaultValue(Type? type)
    {
        if (type is null || !type.IsValueType || type == typeof(void))
        {
            return null;
        }

        // An open generic struct cannot be instantiated, so it is refused here with a clear
        // message.
        if (type.ContainsGenericParameters)
        {
            throw new ArgumentException(
                $"The supplied value type <{type}> contains generic parameters, so the default value cannot be retrieved");
        }

        if (!type.IsPrimitive && !type.IsVisible)
        {
            throw new ArgumentException(
                $"The supplied value type <{type}> is not a publicly-visible type, so the default value cannot be retrieved");
        }

        try
        {
            return Activator.CreateInstance(type);
        }
        catch (Exception e)
        {
            throw new ArgumentException($"Could not create the default value of <{type}>: {e.Message}", e);
        }
    }

    /// <summary>
    /// The generic test leaves out ArrayList and also a plain class derived from List&lt;int&gt;;
    /// the interface IList&lt;int&gt; fails too, since it does not extend IList.
    /// </summary>
    public static bool IsListOrArray(Type type) => type.IsArray || (type.IsGenericType && typeof(IList).IsAssignableFrom(type));

    public static bool IsDictionary(Type type) => type.IsGenericType && typeof(IDictionary).IsAssignableFrom(type);

    public static Type GetArrayTypeElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType()!;
        }

        if (type.IsGenericType && typeof(IList).IsAssignableFrom(type))
        {
            // Takes the first type argument as the element type, so List<string> gives string;
            // int[][] is handled above and gives int[].
            return type.GetGenericArguments()[0];
        }

        throw new ArgumentException("Give type is not an array type");
    }

    /// <summary>The field holding the values inside a dictionary's entry records (its type is the value type).</summary>
    public static FieldInfo? GetDictionaryValueFieldInfo(Type type)
    {
        if (!IsDictionary(type))
        {
            throw new ArgumentException("Give type is not an dictionary type");
        }

        // These are private fields of the dictionary class, so the names depend on its
        // implementation; both spellings are tried, and the result is null if no known layout
        // matches.
        var entries = type.GetField("entries", BindingFlags.Instance | BindingFlags.NonPublic)
                      ?? type.GetField("_entries", BindingFlags.Instance | BindingFlags.NonPublic);
        if (entries?.FieldType.GetElementType() is { } entryType)
        {
            return entryType.GetField("value", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        }

        return type.GetField("valueSlots", BindingFlags.Instance | BindingFlags.NonPublic);
    }

    /// <summary>All instance fields declared by the type, then those of its base class, up the chain.</summary>
    public static List<FieldInfo> GetAllFieldsForType(Type? type)
    {
        var result = new List<FieldInfo>();
        for (var step = type; step is not null; step = step.BaseType)
        {
            // Each level is asked for its own fields only, because reflection does not return a
            // base class's private fields through the derived type; this also keeps inherited
            // fields from appearing twice.
            result.AddRange(step.GetFields(DeclaredInstanceFields));
        }

        return result;
    }
}
